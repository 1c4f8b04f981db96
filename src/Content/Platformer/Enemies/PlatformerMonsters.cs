using System.Numerics;
using Kestrel.Content.Platformer.Fight;
using Kestrel.Content.Platformer.Hazards;
using Kestrel.Content.Platformer.Sound;
using Kestrel.Engine;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Hazards;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Items;

namespace Kestrel.Content.Platformer.Enemies;

/// <summary>
/// The templates of the stand-alone kinds a map places by their own names: the classic walker, the
/// small enemies, the walking and physics monsters, the falling rock, the two simple bosses. Each has
/// its body, picture and look, animator (whose clips call the blows), sounds, drops and, where it
/// hurts by touch, its touch damage. Walkers stand on their point; flyers and hanging kinds are centred on it.
/// </summary>
public static class PlatformerMonsters
{
    public const int HeroDamage = PlatformerEnemies.HeroDamage;

    static readonly ContentCache<string, GameObject> Cache = new(CacheLifetime.Run, StringComparer.Ordinal);
    static readonly ContentCache<string, AnimatorController> Controllers = new(CacheLifetime.Run, StringComparer.Ordinal);

    /// <summary>The map kinds built from a template, with the component the map's fields go to.</summary>
    public static readonly IReadOnlyDictionary<string, Type> Kinds = new Dictionary<string, Type>(StringComparer.Ordinal)
    {
        ["EnemyGrounded"] = typeof(EnemyGrounded),
        ["EnemyHitAndHide"] = typeof(EnemyHitAndHide),
        ["EnemySpider"] = typeof(EnemySpider),
        ["SimpleFlyingEnemy"] = typeof(SimpleFlyingEnemy),
        ["SimpleChasePlayer"] = typeof(SimpleChasePlayer),
        ["FishAI"] = typeof(FishAI),
        ["MonsterUpDown"] = typeof(MonsterUpDown),
        ["MonsterSnail"] = typeof(MonsterSnail),
        ["BirdAI"] = typeof(BirdAI),
        ["MonsterSimpleAI"] = typeof(MonsterSimpleAI),
        ["MonsterFish"] = typeof(MonsterFish),
        ["MonsterIV"] = typeof(MonsterIV),
        ["FireBallAI"] = typeof(FireBallAI),
        ["FireEvil"] = typeof(FireEvil),
        ["FallingRock"] = typeof(Rigidbody2D),
        ["BOSS_2"] = typeof(BOSS_2),
        ["BOSS_3"] = typeof(BOSS_3),
        ["MonsterFishDetect"] = typeof(MonsterFishDetect),
        ["DetectMonsterFalling"] = typeof(DetectMonsterFalling),
        ["BirdDetectPlayerHelper"] = typeof(BirdDetectPlayerHelper),
        ["MonsterTriggerHelper"] = typeof(MonsterTriggerHelper),
        ["CloseGateBoss"] = typeof(CloseGateBoss),
        ["GroupEnemySystem"] = typeof(GroupEnemySystem),
    };

    /// <summary>The kinds that are a trigger box of the map's `size` standing on their point.</summary>
    public static bool IsTrigger(string kind) => kind is "MonsterFishDetect" or "DetectMonsterFalling" or "BirdDetectPlayerHelper" or "MonsterTriggerHelper" or "CloseGateBoss" or "GroupEnemySystem";

    /// <summary>The gate of a boss room: one unit wide and this high, centred on its point.</summary>
    public static readonly Vector2 GateSize = new(1f, 6f);

    public static GameObject? Template(string kind) => Kinds.ContainsKey(kind) ? Cache.Get(kind, () => Make(kind)) : null;

    static GameObject Make(string kind) => kind switch
    {
        "EnemyGrounded" => Walker(),
        "EnemyHitAndHide" => Popper(),
        "EnemySpider" => Spider(),
        "SimpleFlyingEnemy" => Bat(),
        "SimpleChasePlayer" => Runner(),
        "FishAI" => OneHit<FishAI>("FishAI", MonsterArt.Kind.Fish, f => { f.DestroyEffect = PlatformerFight.HitSpark(); f.deadSound = Sfx("Monsters/Splash"); }),
        "MonsterUpDown" => OneHit<MonsterUpDown>("MonsterUpDown", MonsterArt.Kind.Blob, m => { m.destroyFX = PlatformerFight.HitSpark(); m.deadSound = Sfx("Monsters/Squish"); }),
        "MonsterSnail" => Monster<MonsterSnail>("MonsterSnail", MonsterArt.Kind.Snail, 1.5f, m => { m.maxHitToKill = 2; m.timeBackToAlive = 3f; }),
        "BirdAI" => Bird(),
        "MonsterSimpleAI" => Monster<MonsterSimpleAI>("MonsterSimpleAI", MonsterArt.Kind.Beetle, 2f, m => { m.maxHitToKill = 2; m.hitEventName = "hurt"; m.deadEventName = "die"; }),
        "MonsterFish" => Leaper(),
        "MonsterIV" => Hanger(),
        "FireBallAI" => Fireball(),
        "FireEvil" => Flame(),
        "FallingRock" => Rock(),
        "BOSS_2" => Golem(),
        "BOSS_3" => Wyvern(),
        _ => Trigger(kind),
    };

    /// <summary>A trigger kind: its box (the map sizes it) and its component with its sounds.</summary>
    static GameObject Trigger(string kind)
    {
        var go = GameObject.CreateTemplate(kind);
        Box(go, Vector2.One, standing: true, trigger: true);
        var c = go.AddComponent(Kinds[kind]);
        switch (c)
        {
            case DetectMonsterFalling d: d.soundShowUp = Sfx("Monsters/Screech"); break;
            case CloseGateBoss g: g.sound = Sfx("Monsters/Gate"); break;
            case GroupEnemySystem a:
                a.soundShowUp = Sfx("Monsters/ShowUp");
                a.soundWarning = Sfx("Monsters/Warning");
                a.soundClean = Sfx("Monsters/Clean");
                a.soundGetKey = Sfx("Platformer/Key");
                break;
        }
        return go;
    }

    /// <summary>The gate's slab: solid on the ground layer, so nothing walks through it.</summary>
    public static void DressGate(GameObject gate)
    {
        gate.layer = PlatformerLayers.Ground;
        gate.AddComponent<BoxCollider2D>().size = GateSize;
        var rb = gate.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        var sr = gate.AddComponent<SpriteRenderer>();
        sr.sprite = MonsterArt.Picture(MonsterArt.Kind.Gate);
        sr.sortingOrder = 6;
    }

    static AudioClip? Sfx(string name) => PlatformerSounds.Sfx(name);
    static int HeroMask => LayerMask.GetMask(PlatformerNames.Player);
    static int GroundMask => LayerMask.GetMask(PlatformerNames.Ground, PlatformerNames.Platform);

    static GameObject Child(GameObject parent, string name, Vector2 at)
    {
        var go = GameObject.CreateTemplate(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = new Vector3(at, 0f);
        return go;
    }

    /// <summary>A template on "Enemies" with its picture child and look.</summary>
    static GameObject Shell(string name, MonsterArt.Kind art, out SpriteRenderer picture, float bob = 0f)
    {
        var go = GameObject.CreateTemplate(name);
        go.layer = PlatformerLayers.Enemies;
        var image = Child(go, "Image", Vector2.Zero);
        picture = image.AddComponent<SpriteRenderer>();
        picture.sprite = MonsterArt.Picture(art);
        picture.sortingOrder = 9;
        var look = go.AddComponent<MonsterLook>();
        look.picture = picture;
        look.bob = bob;
        return go;
    }

    static BoxCollider2D Box(GameObject go, Vector2 size, bool standing, bool trigger = false)
    {
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.offset = standing ? new Vector2(0f, size.Y * 0.5f) : Vector2.Zero;
        box.isTrigger = trigger;
        return box;
    }

    static Controller2D Mover(GameObject go, BoxCollider2D box)
    {
        var m = go.AddComponent<Controller2D>();
        m.collisionMask = GroundMask;
        m.boxcollider = box;
        return m;
    }

    /// <summary>The kind hurts by touch through the triggers on its own object (see <see cref="PlatformerZones.Touch"/>).</summary>
    static void Touch(GameObject go) => PlatformerZones.Touch(go, HeroDamage);

    /// <summary>
    /// A trigger twin of a solid body's circle for its touch: the body stays solid for its physics. Only
    /// for kinds that die of one hit, as a blow reaching both colliders hurts twice.
    /// </summary>
    static void TouchCircle(GameObject go, float radius)
    {
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = radius;
        c.isTrigger = true;
        Touch(go);
    }

    /// <summary>A damage zone on the kind's trigger: it hurts and pushes the hero it touches.</summary>
    static void Zone(GameObject go)
    {
        var z = go.AddComponent<GiveDamageToPlayer>();
        z.DamageToPlayer = HeroDamage;
        z.rateDamage = 1f;
        z.pushPlayerBack = new Vector2(6f, 4f);
    }

    /// <summary>A coin for sure and sometimes a heart, tossed up where the kind fell.</summary>
    static void Drops(GameObject go, float heartChance = 0.3f)
    {
        var d = go.AddComponent<EnemySpawnItem>();
        d.chanceSpawn = heartChance;
        d.randomChanceItem = new ItemType?[] { PlatformerEnemies.DropOf("Heart") };
        d.forceSpawnRandomItem = new ItemType?[] { PlatformerEnemies.DropOf("Coin") };
        d.localOffset = new Vector2(0f, 0.5f);
        d.spawnForce = new Vector2(0f, 4f);
    }

    /// <summary>An animator whose triggers start short clips; a clip's event (if any) deals the blow halfway in.</summary>
    static AnimatorController Clips(string name, string[] bools, params (string Trigger, string? Event)[] blows) => Controllers.Get(name, () =>
    {
        var c = new AnimatorController(name);
        foreach (var (t, _) in blows) c.AddTrigger(t);
        foreach (var b in bools) c.AddBool(b);
        c.AddFloat("speed");
        var idle = c.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        foreach (var (trigger, ev) in blows)
        {
            var clip = new AnimationClip(trigger, 0.4f, loop: false);
            if (ev != null) clip.AddEvent(0.2f, ev);
            var s = c.AddState(trigger, clip);
            c.AddAnyStateTransition(s).When(trigger);
            if (trigger is not ("die" or "Dead")) s.AddTransition(idle).ExitTime(1f);
        }
        return c;
    });

    static Animator Anim(GameObject go, AnimatorController c)
    {
        var a = go.AddComponent<Animator>();
        a.controller = c;
        return a;
    }

    // ---- the classic walker ----

    static readonly Vector2 WalkerSize = new(0.8f, 0.95f);

    static GameObject Walker()
    {
        var go = Shell("EnemyGrounded", MonsterArt.Kind.Walker, out _);
        // A trigger: the mover needs no solid box, and the box is the walker's touch.
        var box = Box(go, WalkerSize, standing: true, trigger: true);
        Mover(go, box);
        // The Fire clip's event fires the shot; the others only show the blow.
        Anim(go, Clips("Walker", Array.Empty<string>(), ("throw", "AnimFire"), ("attack", null), ("spawn", "AnimSpawn"), ("hurt", null), ("die", null)));
        var check = go.AddComponent<CheckTargetHelper>();
        check.targetLayer = HeroMask;
        check.checkPoint = Child(go, "Eyes", new Vector2(0.2f, 0.6f)).transform;
        check.detectDistance = 5f;
        check.width = 2f;
        check.numberLineCheck = 4;
        var e = go.AddComponent<EnemyGrounded>();
        e.health = 40f;
        e.moveSpeed = 2f;
        e.localLimitLeft = e.localLimitRight = 3f;
        e.attackType = EnemyGrounded.WeaponsType.Melee;
        e.attackRate = 1.6f;
        e.healthBarOffset = new Vector2(0f, 1.3f);
        e.meleePoint = Child(go, "meleePoint", new Vector2(0.6f, 0.5f)).transform;
        e.meleeAttackZone = 0.6f;
        e.meleeDamage = HeroDamage;
        e.meleeAttackCheckPlayer = 0.2f;
        e.rangePoint = Child(go, "rangePoint", new Vector2(0.5f, 0.55f)).transform;
        e.rangeprojectile = PlatformerFight.Shot().GetComponent<Projectile2>();
        e.bulletDamage = HeroDamage;
        e.bulletSpeed = 6f;
        e.throwPosition = Child(go, "throwPosition", new Vector2(0.3f, 0.9f)).transform;
        e._Grenade = PlatformerFight.Bomb();
        e.throwForce = 320f;
        e.spawnPoint = Child(go, "spawnPoint", new Vector2(1.1f, 0.2f)).transform;
        e.maxSpawnActive = 2;
        e.HurtEffect = PlatformerFight.HitSpark();
        e.DestroyEffect = PlatformerFight.Explosion();
        e.soundRangAttack = Sfx("Enemies/Shoot");
        e.soundSpawnttack = Sfx("Enemies/Spawn");
        e.hurtSound = Sfx("Enemies/Hit");
        e.deadSound = Sfx("Enemies/Die");
        Touch(go);
        Drops(go);
        return go;
    }

    // ---- the small enemies ----

    static GameObject Popper()
    {
        var go = Shell("EnemyHitAndHide", MonsterArt.Kind.Popper, out _);
        var box = Box(go, new Vector2(0.9f, 1f), standing: true, trigger: true);
        go.GetComponent<MonsterLook>()!.showWith = box;
        Anim(go, Clips("Popper", new[] { "showUp" }, ("throw", "AnimThrow")));
        var check = go.AddComponent<CheckTargetHelper>();
        check.checkTargetType = CheckTargetType.Circle;
        check.radius = 6f;
        check.targetLayer = HeroMask;
        var e = go.AddComponent<EnemyHitAndHide>();
        e.health = 30f;
        e.healthBarOffset = new Vector2(0f, 1.3f);
        e.projectile = PlatformerFight.Shot().GetComponent<Projectile2>();
        e.throwPoint = Child(go, "throwPoint", new Vector2(0f, 0.9f)).transform;
        e.DestroyEffect = PlatformerFight.Explosion();
        e.soundHit = Sfx("Enemies/Hit");
        e.soundDead = Sfx("Enemies/Die");
        e.soundThrow = Sfx("Monsters/Throw");
        Drops(go);
        return go;
    }

    static GameObject Spider()
    {
        var go = Shell("EnemySpider", MonsterArt.Kind.Spider, out _);
        Box(go, new Vector2(0.8f, 0.8f), standing: false, trigger: true);
        var line = go.AddComponent<LineRenderer>();
        line.startWidth = line.endWidth = 0.05f;
        line.startColor = line.endColor = new Color(0.9f, 0.9f, 0.95f, 0.8f);
        line.sortingOrder = 8;
        var e = go.AddComponent<EnemySpider>();
        e.lineRen = line;
        e.health = 20f;
        e.healthBarOffset = new Vector2(0f, 0.8f);
        e.soundAttack = Sfx("Monsters/Screech");
        e.soundHit = Sfx("Enemies/Hit");
        e.soundDie = Sfx("Monsters/Squish");
        // It deals no damage by itself: its damage zone does.
        Zone(go);
        return go;
    }

    static GameObject Bat()
    {
        var go = Shell("SimpleFlyingEnemy", MonsterArt.Kind.Bat, out _);
        Box(go, new Vector2(0.8f, 0.6f), standing: false, trigger: true);
        var e = go.AddComponent<SimpleFlyingEnemy>();
        e.health = 30;
        e.minX = e.maxX = 2.5f;
        e.minY = e.maxY = 1f;
        e.speedX = 2.5f;
        e.speedY = 2f;
        e.makeDamage = HeroDamage;
        e.rateDamage = 1f;
        e.healthBarOffset = new Vector2(0f, 0.8f);
        e.DestroyEffect = PlatformerFight.Explosion();
        e.soundHit = Sfx("Enemies/Hit");
        e.soundDead = Sfx("Monsters/Screech");
        Drops(go, 0.2f);
        return go;
    }

    static GameObject Runner()
    {
        var go = Shell("SimpleChasePlayer", MonsterArt.Kind.Runner, out var picture);
        Box(go, new Vector2(0.9f, 0.8f), standing: true, trigger: true);
        var e = go.AddComponent<SimpleChasePlayer>();
        e.speed = 6f;
        e.image = picture;
        e.soundShowUp = Sfx("Monsters/Flame");
        e.sound = Sfx("Monsters/Engine");
        // It deals no damage by itself: its damage zone does.
        Zone(go);
        return go;
    }

    static GameObject OneHit<T>(string name, MonsterArt.Kind art, Action<T> set) where T : Behaviour, new()
    {
        var go = Shell(name, art, out _, bob: 0.1f);
        Box(go, new Vector2(0.8f, 0.8f), standing: false, trigger: true);
        set(go.AddComponent<T>());
        Touch(go);
        Drops(go, 0.2f);
        return go;
    }

    // ---- the walking monsters ----

    static GameObject Monster<T>(string name, MonsterArt.Kind art, float speed, Action<T> set) where T : EnemyAI, new()
    {
        var go = Shell(name, art, out _);
        // A trigger: the mover needs no solid box, and the box is the monster's touch.
        var box = Box(go, new Vector2(0.85f, 0.8f), standing: true, trigger: true);
        Mover(go, box);
        Anim(go, Clips(name, new[] { "hit" }, ("shake", null), ("hurt", null), ("die", null)));
        var e = go.AddComponent<T>();
        e.moveSpeed = speed;
        e.HurtEffect = PlatformerFight.HitSpark();
        e.DestroyEffect = PlatformerFight.Explosion();
        e.hurtSound = Sfx("Enemies/Hit");
        e.deadSound = Sfx("Monsters/Squish");
        e.PointSpawn = Child(go, "PointSpawn", new Vector2(0f, 0.45f)).transform;
        e.projectile = PlatformerFight.Shot().GetComponent<Projectile2>();
        e.fireSound = Sfx("Enemies/Shoot");
        e.shootableLayer = LayerMask.GetMask(PlatformerNames.Player, PlatformerNames.Ground);
        e.detectDistance = 8f;
        e.fireRate = 1.5f;
        set(e);
        Touch(go);
        Drops(go);
        return go;
    }

    static GameObject Bird()
    {
        var go = Monster<BirdAI>("BirdAI", MonsterArt.Kind.Bird, 0f, b =>
        {
            // It hovers until the hero wakes it.
            b.gravity = 0f;
            b.chaseSpeed = 3.5f;
            b.hitEventName = "hurt";
            b.deadEventName = "die";
            b.deadSound = Sfx("Monsters/Screech");
        });
        go.GetComponent<BoxCollider2D>()!.offset = Vector2.Zero;
        go.GetComponent<MonsterLook>()!.bob = 0.08f;
        return go;
    }

    // ---- the physics monsters ----

    static Rigidbody2D Body(GameObject go, RigidbodyType2D type, float gravity = 1f)
    {
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = type;
        rb.gravityScale = gravity;
        rb.freezeRotation = true;
        return rb;
    }

    static GameObject Leaper()
    {
        var go = Shell("MonsterFish", MonsterArt.Kind.Leaper, out _);
        go.AddComponent<CircleCollider2D>().radius = 0.4f;
        Body(go, RigidbodyType2D.Kinematic, 2f);
        TouchCircle(go, 0.4f);
        var e = go.AddComponent<MonsterFish>();
        e.Attackdirection = new Vector2(0f, 1f);
        e.AttackForce = 750f;
        e.soundAttack = Sfx("Monsters/Splash");
        e.soundDead = Sfx("Monsters/Squish");
        e.deadFx = PlatformerFight.HitSpark();
        Drops(go, 0.2f);
        return go;
    }

    static GameObject Hanger()
    {
        var go = Shell("MonsterIV", MonsterArt.Kind.Hanger, out _);
        go.AddComponent<CircleCollider2D>().radius = 0.45f;
        Body(go, RigidbodyType2D.Kinematic, 1.5f);
        TouchCircle(go, 0.45f);
        var spring = go.AddComponent<SpringJoint2D>();
        spring.autoConfigureDistance = false;
        spring.frequency = 2f;
        spring.dampingRatio = 0.3f;
        var line = go.AddComponent<LineRenderer>();
        line.startWidth = line.endWidth = 0.06f;
        line.startColor = line.endColor = new Color(0.55f, 0.4f, 0.25f, 1f);
        line.sortingOrder = 8;
        var e = go.AddComponent<MonsterIV>();
        e.soundDead = Sfx("Monsters/Squish");
        e.deadFx = PlatformerFight.HitSpark();
        e.linePoint = Child(go, "linePoint", new Vector2(0f, 3f)).transform;
        Drops(go, 0.2f);
        return go;
    }

    static GameObject Fireball()
    {
        var go = Shell("FireBallAI", MonsterArt.Kind.Fireball, out _);
        // It bounces for ever on the ground below, rising and falling.
        var col = go.AddComponent<CircleCollider2D>();
        col.radius = 0.4f;
        col.sharedMaterial = new PhysicsMaterial2D(0f, 1f);
        Body(go, RigidbodyType2D.Dynamic, 1f);
        TouchCircle(go, 0.4f);
        go.AddComponent<FireBallAI>();
        return go;
    }

    static GameObject Flame()
    {
        var go = Shell("FireEvil", MonsterArt.Kind.Flame, out _);
        Box(go, new Vector2(0.7f, 0.9f), standing: true, trigger: true);
        var e = go.AddComponent<FireEvil>();
        e.speed = 4f;
        e.timeLive = 6f;
        e.showUpSound = Sfx("Monsters/Flame");
        e.deadSound = Sfx("Hazards/Crumble");
        Touch(go);
        return go;
    }

    static GameObject Rock()
    {
        var go = Shell("FallingRock", MonsterArt.Kind.Rock, out _);
        go.AddComponent<BoxCollider2D>().size = new Vector2(0.85f, 0.85f);
        Body(go, RigidbodyType2D.Dynamic, 2f).freezeRotation = false;
        // It lands and rolls on its solid box, and hurts through a trigger twin of it.
        Box(go, new Vector2(0.85f, 0.85f), standing: false, trigger: true);
        Touch(go);
        return go;
    }

    // ---- the simple bosses ----

    /// <summary>The picture's blink: filled white, as the main boss's.</summary>
    static Material White() => MainBoss.White();

    static GameObject Golem()
    {
        var go = Shell("BOSS_2", MonsterArt.Kind.Golem, out var picture);
        // It never moves from where it stands, so its one box can be the trigger of its touch (a solid
        // twin would take every blow twice); the body holds it in place.
        Box(go, new Vector2(1.7f, 1.9f), standing: true, trigger: true);
        Body(go, RigidbodyType2D.Kinematic, 3f);
        Anim(go, Clips("Golem", Array.Empty<string>(), ("Attack", "ThrowStone"), ("Dead", null)));
        var b = go.AddComponent<BOSS_2>();
        b.health = 300;
        b.healthBarOffset = new Vector2(0f, 2.4f);
        b.Stone = PlatformerHazards.Stone();
        b.attackPoint = Child(go, "attackPoint", new Vector2(-0.6f, 1.7f)).transform;
        b.MinAttackTime = 1.6f;
        b.MaxAttackTime = 3f;
        b.characterImage = picture;
        b.whiteMaterial = White();
        b.deadFX = PlatformerFight.Explosion();
        b.deadSound = Sfx("Monsters/Roar");
        b.throwSound = Sfx("Monsters/Throw");
        b.hurtSound = Sfx("Enemies/Hit");
        Touch(go);
        Drops(go, 0.8f);
        return go;
    }

    static GameObject Wyvern()
    {
        var go = Shell("BOSS_3", MonsterArt.Kind.Wyvern, out var picture, bob: 0.06f);
        // A solid box takes the hero's blows, a trigger circle bounces him.
        go.AddComponent<BoxCollider2D>().size = new Vector2(1.6f, 1.2f);
        var touch = go.AddComponent<CircleCollider2D>();
        touch.radius = 0.9f;
        touch.isTrigger = true;
        Body(go, RigidbodyType2D.Kinematic, 2f);
        Anim(go, Clips("Wyvern", Array.Empty<string>(), ("Attack", null), ("Dead", null)));
        var b = go.AddComponent<BOSS_3>();
        b.health = 400;
        b.healthBarOffset = new Vector2(0f, 1.4f);
        b.speedFly = 3f;
        b.speedAttack = 9f;
        b.attackMin = 3f;
        b.attackMax = 5f;
        b.DamageToPlayer = HeroDamage;
        b.rateDamage = 0.5f;
        b.characterImage = picture;
        b.whiteMaterial = White();
        b.deadFX = PlatformerFight.Explosion();
        b.attackSound = Sfx("Monsters/Screech");
        b.deadSound = Sfx("Monsters/Roar");
        b.hurtSound = Sfx("Enemies/Hit");
        return go;
    }
}
