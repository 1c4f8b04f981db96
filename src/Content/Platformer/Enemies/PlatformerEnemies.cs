/*
 * Assembles the enemies' templates in code and keeps them for the run. Template picks a recipe by
 * name: Smart and Jumper both start from Body, which adds the shared parts, and then set their
 * own; Minion adjusts what Smart returns. In Smart the attack type decides which attack component
 * is added. The animator from Controller is shared by the kinds and calls the attack methods by
 * name through clip events. Drops and the bomber's bomb are built on demand and lie in the same
 * Cache as the enemies, so their keys must not match an enemy name.
 */
using System.Numerics;
using Kestrel.Content.Platformer.Effects;
using Kestrel.Content.Platformer.Fight;
using Kestrel.Content.Platformer.Hazards;
using Kestrel.Content.Platformer.Level;
using Kestrel.Content.Platformer.Sound;
using Kestrel.Engine;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Items;

namespace Kestrel.Content.Platformer.Enemies;

/// <summary>
/// The enemy templates the level maps place: the smart grounded enemy walking (one for each
/// attack kind), swimming and flying, the jumping enemy and the summoner's minion. Each has its
/// body and mover, target check, animator whose clips call the blows, shaker, alert mark, health
/// bar offset, drop table, effects and sounds.
/// </summary>
public static class PlatformerEnemies
{
    /// <summary>
    /// One box for every kind built here, whatever its picture; the child points below are placed
    /// to suit its half width of 0.4.
    /// </summary>
    public static readonly Vector2 BodySize = new(0.8f, 0.9f);
    /// <summary>
    /// Used by the melee blow, the shot, the grenade and the jumper's touch. The bomber sets its
    /// own, larger damage.
    /// </summary>
    public const int HeroDamage = 1;

    static readonly ContentCache<string, GameObject> Cache = new(CacheLifetime.Run, StringComparer.Ordinal);
    static AnimatorController? _controller;
    static GameObject? _frozenShards;

    /// <summary>
    /// Cache follows its own Run lifetime; these two plain fields are not in it and need this
    /// reset, or a new run would start with the last one's objects.
    /// </summary>
    static PlatformerEnemies() => RunState.Register(static () => { _controller = null; _frozenShards = null; });

    /// <summary>
    /// Must list the same names as the switch in Template; a name found only here would give null.
    /// </summary>
    public static readonly IReadOnlyList<string> Names = new[] { "Grunt", "Shooter", "Thrower", "Bomber", "Summoner", "Swimmer", "Flyer", "Jumper", "Minion" };

    /// <summary>The template of an enemy kind, built once (null for an unknown name).</summary>
    public static GameObject? Template(string name)
    {
        // Looks up and stores in two steps, so that an unknown name can return null without being
        // stored, and so that making the summoner can call Template again for its minion.
        if (Cache.TryGet(name, out var t)) return t;
        GameObject? made = name switch
        {
            "Grunt" => Smart(EnemyArt.Kind.Grunt, ATTACKTYPE.MELEE, 90, 2.2f, 3.6f),
            "Shooter" => Smart(EnemyArt.Kind.Shooter, ATTACKTYPE.RANGE, 60, 1.8f, 1.8f),
            "Thrower" => Smart(EnemyArt.Kind.Thrower, ATTACKTYPE.THROW, 60, 1.6f, 1.6f),
            "Bomber" => Smart(EnemyArt.Kind.Bomber, ATTACKTYPE.BOMBER, 40, 2.4f, 4.4f),
            "Summoner" => Smart(EnemyArt.Kind.Summoner, ATTACKTYPE.CALLMINION, 120, 1.2f, 1.2f),
            "Swimmer" => Smart(EnemyArt.Kind.Swimmer, ATTACKTYPE.MELEE, 60, 2f, 3f, ENEMYTYPE.INWATER),
            "Flyer" => Smart(EnemyArt.Kind.Flyer, ATTACKTYPE.MELEE, 50, 2f, 3f, ENEMYTYPE.FLY),
            "Jumper" => Jumper(),
            "Minion" => Minion(),
            _ => null,
        };
        if (made != null) Cache.Set(name, made);
        return made;
    }

    /// <summary>
    /// A layer's index, for an object's own layer. The masks below are sets of layers for searches
    /// and collisions; the two are not interchangeable.
    /// </summary>
    static int Layer(string name) => Layers.NameToLayer(name);
    static int HeroMask => LayerMask.GetMask(PlatformerNames.Player);
    static int GroundMask => LayerMask.GetMask(PlatformerNames.Ground, PlatformerNames.Platform);

    /// <summary>
    /// The enemy's sound fields take arrays; this wraps a single clip as an array of one.
    /// </summary>
    static AudioClip?[] Sounds(string name) => new[] { PlatformerSounds.Sfx(name) };

    static GameObject Child(GameObject parent, string name, Vector2 at)
    {
        var go = GameObject.CreateTemplate(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = new Vector3(at, 0f);
        return go;
    }

    /// <summary>Pale blue shards where a frozen enemy breaks.</summary>
    public static GameObject FrozenShards() => _frozenShards.Alive() ? _frozenShards! : _frozenShards = PlatformerEffects.Burst("Frozen Shards", new Color(0.6f, 0.85f, 1f, 1f), 1.2f, 1.8f);

    /// <summary>The body every kind shares; returns the template with its picture child.</summary>
    static GameObject Body<T>(string name, EnemyArt.Kind kind, out T enemy) where T : Enemy2, new()
    {
        // The new object carries the name, but storing it in Cache is left to Template, so calling
        // Smart or Jumper directly would build another copy.
        var go = GameObject.CreateTemplate(name);
        go.layer = Layer(PlatformerNames.Enemies);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = BodySize;
        var mover = go.AddComponent<Controller2D>();
        mover.collisionMask = GroundMask;
        // The mover works with the very box sized above, so BodySize settles both what can be hit
        // and what stops at walls.
        mover.boxcollider = box;

        var image = Child(go, "Image", new Vector2(0f, 0.05f));
        var sr = image.AddComponent<SpriteRenderer>();
        sr.sprite = EnemyArt.Frame(kind, 0);
        sr.sortingOrder = 9;
        var look = go.AddComponent<EnemyLook>();
        look.picture = sr;
        // The three pictures go to EnemyLook because the clips in Controller hold no sprite keys,
        // only events.
        look.frames = new[] { EnemyArt.Frame(kind, 0), EnemyArt.Frame(kind, 1), EnemyArt.Frame(kind, 2) };

        var anim = go.AddComponent<Animator>();
        anim.controller = Controller();

        var shaker = go.AddComponent<ShakingHelper>();
        // The shaker moves the picture child and not the root, so shaking leaves the collider
        // where it is.
        shaker.Target = image;
        shaker.shakeIntensity = 0.08f;
        shaker.shakeDecay = 0.008f;
        shaker.sound = PlatformerSounds.Sfx("Enemies/Zap");

        // The type parameter picks the enemy script while the rest stays the same. The out value
        // gives the caller that script typed, ready for its own settings.
        enemy = go.AddComponent<T>();
        // A starting value only; Smart and Jumper both set their own health afterwards.
        enemy.health = 60;
        enemy.hitFX = PlatformerFight.HitSpark();
        enemy.explosionFX = new GameObject?[] { PlatformerFight.Explosion() };
        enemy.dieFrozenFX = FrozenShards();
        enemy.healthBarOffset = new Vector2(0f, 0.85f);
        enemy.soundHit = Sounds("Enemies/Hit");
        enemy.soundDie = Sounds("Enemies/Die");
        enemy.soundDieBlow = Sounds("Platformer/Blast");
        enemy.soundSpawn = Sounds("Enemies/Spawn");
        enemy.soundDetectPlayer = Sounds("Enemies/Alert");
        enemy.soundRushToPlayerAttack = PlatformerSounds.Sfx("Enemies/Alert");
        enemy.waterLayer = LayerMask.GetMask(PlatformerNames.Water);

        // Placed at 0.6, above the body's top at 0.45 and below the health bar at 0.85, so the
        // three do not overlap.
        var alert = Child(go, "Alert", new Vector2(0f, 0.6f));
        var asr = alert.AddComponent<SpriteRenderer>();
        asr.sprite = EnemyArt.Alert();
        asr.sortingOrder = 12;
        enemy.warningIconDetectPlayer = alert;

        var drops = go.AddComponent<EnemySpawnItem>();
        drops.chanceSpawn = 0.35f;
        // A heart is the chance drop and a coin the forced one. Both tables are set for every kind
        // here; the minion turns them off again.
        drops.randomChanceItem = new ItemType?[] { DropItem("Heart") };
        drops.forceSpawnRandomItem = new ItemType?[] { DropItem("Coin") };
        drops.localOffset = new Vector2(0f, 0.5f);
        drops.spawnForce = new Vector2(0f, 4f);
        return go;
    }

    /// <summary>A pick-up of a map kind as a drop template: its picture, trigger and settings.</summary>
    /// <summary>A pick-up of a map kind as a drop template, for the other enemy kinds' drop tables.</summary>
    public static ItemType DropOf(string kind) => DropItem(kind);

    /// <summary>
    /// Builds a pick-up from its entry in LevelMapLoader.Kinds, so drops and placed items get the
    /// same picture, tag and preset. The kind must exist there and its component must be an
    /// ItemType, or the cast below fails.
    /// </summary>
    static ItemType DropItem(string kind)
    {
        string key = "Drop " + kind;
        // The cache holds objects, so the component is fetched from the stored one; the prefix
        // keeps these keys apart from the enemy names.
        if (Cache.TryGet(key, out var t)) return t.GetComponent<ItemType>()!;
        var k = LevelMapLoader.Kinds[kind];
        var go = GameObject.CreateTemplate(kind + " Drop");
        if (k.Tag != null) go.tag = k.Tag;
        var size = k.DefaultSize ?? new Vector2(0.75f, 0.75f);
        var col = go.AddComponent<BoxCollider2D>();
        col.isTrigger = true;
        col.size = size;
        // Lifts the trigger by half its height so that it stands on the object's origin: at the
        // default 0.75 the centre is at 0.375 and the lower edge at 0.
        col.offset = new Vector2(0f, size.Y * 0.5f);
        if (k.Art != null)
        {
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = k.Art();
            sr.sortingOrder = 5;
        }
        var item = (ItemType)go.AddComponent(k.Component!);
        // Runs on the new component before the object is stored, so later callers get the item
        // with its preset applied.
        k.Preset?.Invoke(item);
        Cache.Set(key, go);
        return item;
    }

    /// <summary>
    /// Makes a walking, swimming or flying enemy: common settings first, then eyes and hand, then
    /// the attack. Cases in the switch may overwrite what was set before it, so moving the common
    /// part below the switch would undo their changes.
    /// </summary>
    static GameObject Smart(EnemyArt.Kind kind, ATTACKTYPE attack, int health, float walk, float run, ENEMYTYPE where = ENEMYTYPE.ONGROUND)
    {
        var go = Body<SmartEnemyGrounded2>(kind.ToString(), kind, out var e);
        e.attackType = attack;
        e.enemyType = where;
        e.health = health;
        e.walkSpeed = walk;
        e.runSpeed = run;
        // The grunt, 3.6 against 2.2, gets the running behaviour; the shooter, 1.8 against 1.8,
        // the walking one.
        e.detectPlayerAct = run > walk ? DETECTPLAYER.RunAndCheckAttack : DETECTPLAYER.WalkAndCheckAttack;
        // Larger than the detect distances below, 5 or 7; the shooter raises it to 11. Keep it
        // above them when changing either.
        e.dismissPlayerDistance = 9f;
        e.patrolLimitLeft = 2f;
        e.patrolLimitRight = 2f;
        // Without gravity a flyer keeps its height when nothing moves it.
        if (where == ENEMYTYPE.FLY) e.gravity = 0f;
        // A swimmer left by the hero sinks back to the bottom slowly, yet soon enough that the rise
        // it swam with ends well under the surface (at its run speed, about 0.4 units higher).
        if (where == ENEMYTYPE.INWATER) e.gravity = 12f;

        var check = go.AddComponent<CheckTargetHelper>();
        check.targetLayer = HeroMask;
        check.checkPoint = Child(go, "Eyes", new Vector2(0.2f, 0.1f)).transform;
        check.detectDistance = attack == ATTACKTYPE.RANGE || attack == ATTACKTYPE.THROW ? 7f : 5f;
        check.width = 3f;
        check.numberLineCheck = 6;
        // Swimmers and flyers can have the hero above or below them, so they search a circle
        // around them instead of looking ahead.
        if (where != ENEMYTYPE.ONGROUND)
        {
            check.checkTargetType = CheckTargetType.Circle;
            check.radius = 4.5f;
        }

        var hand = Child(go, "Hand", new Vector2(0.45f, 0.05f)).transform;
        switch (attack)
        {
            case ATTACKTYPE.MELEE:
            {
                var m = go.AddComponent<EnemyMeleeAttack>();
                m.targetPlayer = HeroMask;
                m.checkPoint = hand;
                m.meleePoint = Child(go, "Blow", new Vector2(0.6f, 0f)).transform;
                // Swimmers and flyers strike from further off than walkers, 1.4 against 0.8.
                m.detectDistance = where == ENEMYTYPE.ONGROUND ? 0.8f : 1.4f;
                m.meleeAttackZone = 0.55f;
                m.meleeDamage = HeroDamage;
                m.meleeRate = 1.2f;
                m.soundAttacks = Sounds("Enemies/Swing");
                break;
            }
            case ATTACKTYPE.RANGE:
            {
                var r = go.AddComponent<EnemyRangeAttack>();
                r.firePoint = hand;
                // The attack keeps the Projectile2 of the shared shot template, so the template
                // must carry one.
                r.bullet = PlatformerFight.Shot().GetComponent<Projectile2>();
                r.bulletSpeed = 6f;
                r.damage = HeroDamage;
                r.shootingRate = 2.2f;
                r.multiShoot = 2;
                r.multiShootRate = 0.3f;
                r.soundAttack = PlatformerSounds.Sfx("Enemies/Shoot");
                e.dismissPlayerDistance = 11f;
                break;
            }
            case ATTACKTYPE.THROW:
            {
                var t = go.AddComponent<EnemyThrowAttack>();
                t.throwPosition = Child(go, "Throw", new Vector2(0.3f, 0.6f)).transform;
                t._Grenade = PlatformerFight.Bomb().GetComponent<Grenade2>();
                t.makeDamage = HeroDamage;
                t.radius = 1.2f;
                t.delayWhenContactGround = 0.6f;
                t.throwForce = 320f;
                t.angleThrow = 55f;
                t.throwRate = 2.4f;
                t.targetPlayer = HeroMask;
                // The same 7 as the thrower's detect distance above; change the two together, or
                // it will notice a hero it does not throw at, or the reverse.
                t.radiusDetectPlayer = 7f;
                break;
            }
            case ATTACKTYPE.BOMBER:
            {
                var b = go.AddComponent<EnemyBomberAttack>();
                b.targetPlayer = HeroMask;
                // The trigger radius is smaller than the 2.2 of the blast: a hero who sets the
                // bomber off at 1.3 has the 0.9 second delay to get another 0.9 units away.
                b.checkRadius = 1.3f;
                b.enemyBomb = Blast();
                b.damageMax = 3;
                b.damageRadius = 2.2f;
                b.delayBlowUp = 0.9f;
                b.soundActiveBomb = PlatformerSounds.Sfx("Enemies/Fuse");
                break;
            }
            case ATTACKTYPE.CALLMINION:
            {
                var c = go.AddComponent<EnemyCallMinion>();
                // Goes through Template, so the minion is built and cached the first time a
                // summoner is made. The minion itself is a melee enemy, so this does not call
                // itself again.
                c.minion = Template("Minion");
                c.layerAsGround = GroundMask;
                c.numberMinionMax = 2;
                c.delayCallMin = 3f;
                c.delayCallMax = 5f;
                // Set outright, so the summoner still walks if its running speed is ever raised
                // above its walking speed.
                e.detectPlayerAct = DETECTPLAYER.WalkAndCheckAttack;
                e.dismissDetectPlayerAct = DISMISSDETECTPLAYER.WalkAndPatrol;
                break;
            }
        }
        return go;
    }

    /// <summary>
    /// A weaker melee enemy that starts out chasing and jumps up as it appears, instead of
    /// patrolling first.
    /// </summary>
    static GameObject Minion()
    {
        var go = Smart(EnemyArt.Kind.Minion, ATTACKTYPE.MELEE, 30, 2.6f, 2.6f);
        go.name = "Minion";
        var e = go.GetComponent<SmartEnemyGrounded2>()!;
        e.startAction = STARTACTION.CHASING;
        e.startBehavior = STARTBEHAVIOR.JUMPUP;
        e.jumpShowUpForce = 6f;
        // Body has already filled the drop tables, so switching off both kinds of drop is what
        // keeps a called minion from leaving hearts and coins.
        var drops = go.GetComponent<EnemySpawnItem>()!;
        drops.useSpawn = false;
        drops.useForceSpawnItem = false;
        return go;
    }

    /// <summary>
    /// Uses Body directly and not Smart, so it has no target check and no attack component; attack
    /// type NONE goes with that.
    /// </summary>
    static GameObject Jumper()
    {
        var go = Body<EnemyJumping>("Jumper", EnemyArt.Kind.Jumper, out var e);
        e.health = 60;
        e.attackType = ATTACKTYPE.NONE;
        e.jumpForce = new Vector2(3f, 9f);
        e.jumpSound = PlatformerSounds.Sfx("Enemies/Jump");
        // It hurts by touch: its body is a trigger (the mover needs no solid box), and its death switches it off.
        go.GetComponent<BoxCollider2D>()!.isTrigger = true;
        PlatformerZones.Touch(go, HeroDamage);
        return go;
    }

    /// <summary>The bomber's bomb: blows up where it is left.</summary>
    static Miner Blast()
    {
        // One bomb template serves all bombers of a run, and its Miner component is what the
        // attack receives.
        if (Cache.TryGet("Bomber Bomb", out var t)) return t.GetComponent<Miner>()!;
        var go = GameObject.CreateTemplate("Bomber Bomb");
        var m = go.AddComponent<Miner>();
        m.blinking = false;
        // Enemies are included beside the hero, so the blast can also strike other enemies near
        // it.
        m.targetLayer = LayerMask.GetMask(PlatformerNames.Player, PlatformerNames.Enemies);
        m.ExplosionFX = new GameObject?[] { PlatformerFight.Explosion() };
        m.soundDestroy = PlatformerSounds.Sfx("Platformer/Blast");
        m._eqTime = 0.2f; m._eqSize = 0.3f;
        Cache.Set("Bomber Bomb", go);
        return m;
    }

    /// <summary>The enemies' animator: the triggers start clips whose events deal the blows.</summary>
    public static AnimatorController Controller()
    {
        // Shared by every kind, so a clip changed here changes for all of them.
        if (_controller != null) return _controller;
        var c = new AnimatorController("Enemy");
        foreach (var t in new[] { "shoot", "melee", "throw", "callMinion", "hit", "die", "jump", "spawn", "rushIntoPlayer", "bomberBlinking" }) c.AddTrigger(t);
        c.AddFloat("speed");
        foreach (var b in new[] { "isRunning", "parachute", "isGrounded", "eating" }) c.AddBool(b);
        var idle = c.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        // Makes a one-shot state with its events and sends it back to idle at the end. It can
        // start from any state, so a different trigger that comes before an event cuts the clip
        // off and that event is never called.
        void Blow(string trigger, float length, params (float At, string Event)[] events)
        {
            var clip = new AnimationClip(trigger, length, loop: false);
            // Event names are plain strings and must match the attack components' methods letter
            // for letter; the compiler does not check them.
            foreach (var (at, ev) in events) clip.AddEvent(at, ev);
            var s = c.AddState(trigger, clip);
            c.AddAnyStateTransition(s).When(trigger);
            s.AddTransition(idle).ExitTime(1f);
        }
        Blow("shoot", 0.35f, (0.12f, "AnimShoot"));
        // The start and end events bound the strike: it lasts from 0.22 to 0.36, or 0.14 seconds
        // of the half second clip.
        Blow("melee", 0.5f, (0.22f, "AnimMeleeAttackStart"), (0.36f, "AnimMeleeAttackEnd"));
        Blow("throw", 0.45f, (0.2f, "AnimThrow"));
        Blow("callMinion", 0.6f, (0.3f, "AnimCallMinion"));
        Blow("jump", 0.15f, (0.05f, "AnimJump"));
        // Built without Blow because death must not return to idle: this state has no way out of
        // its own.
        var dead = c.AddState("die", new AnimationClip("die", 1f, loop: false));
        c.AddAnyStateTransition(dead).When("die");
        return _controller = c;
    }
}
