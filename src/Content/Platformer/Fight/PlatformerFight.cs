using System.Numerics;
using Kestrel.Content.Platformer.Effects;
using Kestrel.Content.Platformer.Items;
using Kestrel.Content.Platformer.Sound;
using Kestrel.Engine;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Hud;
using MissionProjectile = Kestrel.Game.Mission.Combat.Projectile;

namespace Kestrel.Content.Platformer.Fight;

/// <summary>
/// The hero's fighting kit as content: dart, power dart, arrow, enemy shot and bomb templates
/// with their hit effects and explosions, the hero's attack animations with their events, and
/// the settings of his sword, darts and dash.
/// </summary>
public static class PlatformerFight
{
    public const float DartSpeed = 14f;
    public const float PowerDartSpeed = 12f;
    public const float FireRate = 0.25f;
    public const float MeleeLength = 0.3f;
    public const float MeleeHitAt = 0.07f;
    public const float ComboEndAt = 0.28f;
    /// <summary>Dash energy spent per second of dashing: a quarter of the bar a dash.</summary>
    public const float DashConsume = 100f;
    public const float DashRecharge = 12f;

    static GameObject? _dart, _powerDart, _arrow, _shot, _bomb, _spark, _puff, _explosion, _powerBlast, _arrowBlast;
    static AnimatorController? _heroController;

    static int Layer(string name) => Layers.NameToLayer(name);

    // ---- effects ----

    /// <summary>A white spark where a blow or a dart lands.</summary>
    public static GameObject HitSpark() => _spark.Alive() ? _spark! : _spark = PlatformerEffects.Burst("Hit Spark", new Color(1f, 0.95f, 0.7f, 1f), 0.7f, 1.0f);

    /// <summary>The little puff of a dart that ends.</summary>
    public static GameObject DartPuff() => _puff.Alive() ? _puff! : _puff = PlatformerEffects.Burst("Dart Puff", new Color(0.85f, 0.88f, 0.95f, 0.9f), 0.35f, 0.5f);

    /// <summary>A large orange flash: an explosion on the ground.</summary>
    public static GameObject Explosion() => _explosion.Alive() ? _explosion! : _explosion = PlatformerEffects.Burst("Explosion", new Color(1f, 0.55f, 0.2f, 1f), 2.2f, 2.8f);

    /// <summary>An explosion that blows up where it is made (power darts, arrows): hurts what is in its radius.</summary>
    static GameObject Blast(string name, int hurts, int damage, float radius)
    {
        var go = GameObject.CreateTemplate(name);
        var g = go.AddComponent<Grenade2>();
        g.collisionLayer = hurts;
        g.makeDamage = damage;
        g.radius = radius;
        g.DestroyFX = new GameObject?[] { Explosion() };
        g.soundDestroy = PlatformerSounds.Sfx("Platformer/Blast");
        return go;
    }

    public static GameObject PowerBlast() => _powerBlast.Alive() ? _powerBlast! : _powerBlast = Blast("Power Blast", LayerMask.GetMask(PlatformerNames.Enemies), 40, 1.5f);

    public static GameObject ArrowBlast() => _arrowBlast.Alive() ? _arrowBlast! : _arrowBlast = Blast("Arrow Blast", LayerMask.GetMask(PlatformerNames.Player), 100, 1f);

    // ---- shots ----

    /// <summary>
    /// A shot's object. Only a shot that others must find (an enemy's, which the hero's blows and
    /// darts stop) gets a collider: the hero's darts and arrows sweep without being swept, and a
    /// collider on each would only add trigger pairs among the shots.
    /// </summary>
    static GameObject ShotBody(string name, Sprite sprite, float radius, int layer)
    {
        var go = GameObject.CreateTemplate(name);
        go.layer = layer;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingOrder = 15;
        if (radius > 0f)
        {
            var col = go.AddComponent<CircleCollider2D>();
            col.radius = radius;
            col.isTrigger = true;
        }
        return go;
    }

    static SimpleProjectile2 Simple(GameObject go, float speed, int damage, int hits, float life)
    {
        var p = go.AddComponent<SimpleProjectile2>();
        p.Speed = speed;
        p.Damage = damage;
        p.LayerCollision = hits;
        p.timeToLive = life;
        p.DestroyEffect = DartPuff();
        p.soundHitEnemy = PlatformerSounds.Sfx("Platformer/HitTarget");
        p.soundHitNothing = PlatformerSounds.Sfx("Platformer/HitWall");
        return p;
    }

    // Blocks and treasure on "Platform" take the hero's blows too.
    static int HeroShotHits => LayerMask.GetMask(PlatformerNames.Ground, PlatformerNames.Enemies, PlatformerNames.Platform);

    /// <summary>The hero's dart. It carries the mission game's projectile marker (switched off) that the dart thrower's template fields name.</summary>
    public static GameObject Dart()
    {
        if (_dart.Alive()) return _dart!;
        var go = ShotBody("Dart", FightArt.Dart(), 0f, Layer(PlatformerNames.IgnoreAll));
        Simple(go, DartSpeed, 30, HeroShotHits, 1.4f);
        go.AddComponent<MissionProjectile>().enabled = false;
        return _dart = go;
    }

    /// <summary>The power dart: homes in, and leaves a small blast where it ends.</summary>
    public static GameObject PowerDart()
    {
        if (_powerDart.Alive()) return _powerDart!;
        var go = ShotBody("Power Dart", FightArt.PowerDart(), 0f, Layer(PlatformerNames.IgnoreAll));
        var p = Simple(go, PowerDartSpeed, 30, HeroShotHits, 1.8f);
        p.newBulletEffect = PowerBlast();
        p.DestroyEffect = HitSpark();
        p.radarRadius = 3f;
        go.AddComponent<MissionProjectile>().enabled = false;
        return _powerDart = go;
    }

    /// <summary>An enemy's shot: it hurts the hero, and the hero's blows and darts can stop it.</summary>
    public static GameObject Shot()
    {
        if (_shot.Alive()) return _shot!;
        var go = ShotBody("Shot", FightArt.Shot(), 0.2f, Layer(PlatformerNames.Enemies));
        var p = Simple(go, 6f, 1, LayerMask.GetMask(PlatformerNames.Ground, PlatformerNames.Player), 3f);
        p.pointToGivePlayer = 10;
        return _shot = go;
    }

    /// <summary>An arrow on a ballistic arc: its body carries it, it kills what it hits and sticks in walls.</summary>
    public static GameObject Arrow()
    {
        if (_arrow.Alive()) return _arrow!;
        var go = ShotBody("Arrow", FightArt.Arrow(), 0f, Layer(PlatformerNames.IgnoreAll));
        var body = go.AddComponent<Rigidbody2D>();
        body.gravityScale = 1f;
        body.freezeRotation = true;
        var a = go.AddComponent<ArrowProjectile>();
        a.LayerCollision = LayerMask.GetMask(PlatformerNames.Ground, PlatformerNames.Player);
        a.DestroyEffect = DartPuff();
        a.soundHitEnemy = PlatformerSounds.Sfx("Platformer/HitTarget");
        a.soundHitNothing = PlatformerSounds.Sfx("Platformer/ArrowThud");
        a._grenade = ArrowBlast().GetComponent<Grenade2>();
        return _arrow = go;
    }

    /// <summary>A thrown bomb: it bounces until it lies on the ground, then blows up after its fuse.</summary>
    public static GameObject Bomb()
    {
        if (_bomb.Alive()) return _bomb!;
        var go = GameObject.CreateTemplate("Bomb");
        go.layer = Layer(PlatformerNames.IgnoreAll);
        // The bomb's point is its bottom, so the fuse's ground check finds the floor it lies on
        // and not a wall it bounces off.
        const float r = 0.28f;
        var picture = GameObject.CreateTemplate("Picture");
        picture.transform.SetParent(go.transform, false);
        picture.transform.localPosition = new Vector3(0f, r, 0f);
        var sr = picture.AddComponent<SpriteRenderer>();
        sr.sprite = FightArt.Bomb();
        sr.sortingOrder = 15;
        var col = go.AddComponent<CircleCollider2D>();
        col.radius = r;
        col.offset = new Vector2(0f, r);
        col.sharedMaterial = new PhysicsMaterial2D(0.4f, 0.45f);
        var body = go.AddComponent<Rigidbody2D>();
        body.gravityScale = 1f;
        body.freezeRotation = true;
        var g = go.AddComponent<Grenade2>();
        g.collisionLayer = LayerMask.GetMask(PlatformerNames.Player, PlatformerNames.Enemies);
        g.DestroyFX = new GameObject?[] { Explosion() };
        g.soundDestroy = PlatformerSounds.Sfx("Platformer/Blast");
        var anim = go.AddComponent<Animator>();
        anim.controller = FuseController();
        return _bomb = go;
    }

    static AnimatorController FuseController()
    {
        var c = new AnimatorController("Bomb");
        var clip = new AnimationClip("Fuse", 0.3f, loop: true);
        clip.AddScaleKey("Picture", 0f, Vector3.One).AddScaleKey("Picture", 0.15f, new Vector3(1.12f, 0.92f, 1f)).AddScaleKey("Picture", 0.3f, Vector3.One);
        c.AddState("Fuse", clip);
        return c;
    }

    static GameObject? _uiDart;

    /// <summary>The dart that flies onto a dart-hit panel button where it was clicked.</summary>
    public static GameObject UiDart()
    {
        if (_uiDart.Alive()) return _uiDart!;
        var go = GameObject.CreateTemplate("Dart Hit");
        go.AddComponent<RectTransform>().sizeDelta = new Vector2(72f, 72f);
        var image = go.AddComponent<Image>();
        image.sprite = PickUpArt.DartIcon();
        image.raycastTarget = false;
        var hit = go.AddComponent<UiDartHit>();
        hit.picture = image;
        hit.whistle = PlatformerSounds.Sfx("Platformer/DartWhistle");
        hit.thunk = PlatformerSounds.Sfx("Platformer/DartThunk");
        return _uiDart = go;
    }

    /// <summary>Makes a panel button a dart-hit button: the dart strikes it first, the message follows.</summary>
    public static void DartHit(Button button, GameObject target, string message)
    {
        var b = button.gameObject.AddComponent<BtnShowDartHitFX>();
        b.dartFX = UiDart();
        b.targetScript = target;
        b.functionCall = message;
    }

    // ---- the hero ----

    /// <summary>Gives a hero template his sword, darts, dash and the attack animations.</summary>
    public static void Equip(GameObject hero, Player p)
    {
        int enemies = LayerMask.GetMask(PlatformerNames.Enemies);
        p.allowMeleeAttack = true;
        p.allowRangeAttack = true;
        p.meleeVocalSound = new[] { PlatformerSounds.Sfx("Platformer/Shout"), PlatformerSounds.Sfx("Platformer/ShoutHigh") };
        p.rangeVocalSound = new[] { PlatformerSounds.Sfx("Platformer/ShoutHigh") };
        p.soundDogge = PlatformerSounds.Sfx("Platformer/Dash");
        p.doggeTargetLayer = enemies;
        p.unlimitedDogge = false;
        p.doggeConsume = DashConsume;
        p.allowRechargeDoggeEnegry = true;
        p.doggeEnegryRecharge = DashRecharge;

        var meleePoint = Point(hero, "MeleePoint", new Vector2(0.55f, 0.05f));
        var firePoint = Point(hero, "FirePoint", new Vector2(0.4f, 0.15f));

        var melee = hero.AddComponent<MeleeAttack>();
        melee.CollisionMask = LayerMask.GetMask(PlatformerNames.Enemies, PlatformerNames.Platform);
        melee.multiDamage = true;
        melee.damageToGive = 50;
        melee.pushObject = new Vector2(3f, 2f);
        melee.MeleePoint = meleePoint;
        melee.areaSize = 0.75f;
        melee.soundCombo1 = PlatformerSounds.Sfx("Platformer/Swing1");
        melee.soundCombo2 = PlatformerSounds.Sfx("Platformer/Swing2");
        melee.hitEffect = HitSpark();

        var range = hero.GetComponent<RangeAttack>() ?? hero.AddComponent<RangeAttack>();
        range.FirePoint = firePoint;
        range.fireDelay = 0.05f;
        range.fireRate = FireRate;
        range.bulletSpeed = DartSpeed;
        range.Projectile = Dart().GetComponent<MissionProjectile>();
        range.ProjectilePower = PowerDart().GetComponent<MissionProjectile>();
        range.useTrack = true;
        range.soundAttack = PlatformerSounds.Sfx("Platformer/Throw");

        var slash = GameObject.CreateTemplate("Slash");
        slash.transform.SetParent(hero.transform, false);
        slash.transform.localPosition = new Vector3(0.55f, 0.05f, 0f);
        slash.AddComponent<SpriteRenderer>().sortingOrder = 12;

        var anim = hero.GetComponent<Animator>() ?? hero.AddComponent<Animator>();
        anim.controller = HeroController();
    }

    static Transform Point(GameObject parent, string name, Vector2 at)
    {
        var go = GameObject.CreateTemplate(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = new Vector3(at, 0f);
        return go.transform;
    }

    /// <summary>
    /// The hero's animator: an idle state, the two sword steps (their events play the swing, strike on
    /// the hitting frame and end the combo) and the throw. The second step follows the first once the
    /// first has struck and the combo counter reads 2.
    /// </summary>
    public static AnimatorController HeroController()
    {
        if (_heroController != null) return _heroController;
        var c = new AnimatorController("Hero");
        c.AddFloat("speed");
        c.AddFloat("height_speed");
        c.AddBool("isGrounded");
        c.AddBool("isWall");
        c.AddBool("isDogging");
        c.AddBool("isDoggingSkill");
        c.AddInt("combo_");
        foreach (var t in new[] { "sitDown", "doubleJump", "reset", "range_attack", "hurt", "dead", "finish" }) c.AddTrigger(t);

        var idle = c.AddState("Idle", new AnimationClip("Idle", 0.5f, loop: true).AddSpriteKey(0f, null, "Slash"));
        var melee1 = c.AddState("Melee1", Swing("Melee1", 1, 0));
        var melee2 = c.AddState("Melee2", Swing("Melee2", 2, 1));
        var range = c.AddState("Range", new AnimationClip("Range", 0.2f).AddSpriteKey(0f, null, "Slash"));

        idle.AddTransition(melee1).When("combo_", AnimatorConditionMode.Equals, 1);
        idle.AddTransition(range).When("range_attack");
        melee1.AddTransition(melee2).When("combo_", AnimatorConditionMode.Equals, 2).ExitTime(MeleeHitAt / MeleeLength + 0.05f);
        melee1.AddTransition(idle).When("combo_", AnimatorConditionMode.Equals, 0);
        melee2.AddTransition(idle).When("combo_", AnimatorConditionMode.Equals, 0);
        range.AddTransition(idle).ExitTime(1f);
        range.AddTransition(melee1).When("combo_", AnimatorConditionMode.Equals, 1);
        return _heroController = c;
    }

    static AnimationClip Swing(string name, int step, int turn)
    {
        var clip = new AnimationClip(name, MeleeLength);
        for (int i = 0; i < 3; i++) clip.AddSpriteKey(i * 0.05f, FightArt.Slash(i), "Slash");
        clip.AddSpriteKey(0.16f, null, "Slash");
        // The second swing comes from below: the arc is mirrored upside down.
        clip.AddScaleKey("Slash", 0f, new Vector3(1f, turn == 0 ? 1f : -1f, 1f));
        clip.AddEvent(0f, nameof(MeleeAttack.PlaySoundAttack), step);
        clip.AddEvent(MeleeHitAt, nameof(MeleeAttack.Check4Hit));
        clip.AddEvent(ComboEndAt, nameof(MeleeAttack.ComboEnd));
        return clip;
    }
}
