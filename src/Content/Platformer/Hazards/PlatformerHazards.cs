using System.Numerics;
using Kestrel.Content.Platformer.Effects;
using Kestrel.Content.Platformer.Fight;
using Kestrel.Content.Platformer.Sound;
using Kestrel.Engine;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Hazards;
using MissionProjectile = Kestrel.Game.Mission.Combat.Projectile;

namespace Kestrel.Content.Platformer.Hazards;

/// <summary>
/// The enemy shots and hazards as templates: the tornado and the spread with their pooled shots,
/// the falling row and its bullets, the chasing stone, the flame pillar with its three looks,
/// the pathed projectile and its spawner, and the flame jet with its animator. Every one hurts
/// the hero by one heart, so a few hits, not one, end a life.
/// </summary>
public static class PlatformerHazards
{
    public const int HeroDamage = 1;
    public const float ShotSpeed = 5f;

    /// <summary>The flame jet's trigger (standing on its point) and the length of one jet.</summary>
    public static readonly Vector2 JetSize = new(0.8f, 2.4f);
    public const float JetLength = 1.2f;
    public const float JetRate = 3f;

    static readonly ContentCache<string, GameObject> Cache = new(CacheLifetime.Run, StringComparer.Ordinal);
    static AnimatorController? _jetController;

    static PlatformerHazards() => RunState.Register(static () => _jetController = null);

    static int HeroAndGround => LayerMask.GetMask(PlatformerNames.Ground, PlatformerNames.Player);

    static GameObject Cached(string key, Func<GameObject> make) => Cache.Get(key, make);

    static GameObject Picture(GameObject parent, Sprite sprite, int order)
    {
        var go = GameObject.CreateTemplate("Picture");
        go.transform.SetParent(parent.transform, false);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingOrder = order;
        return go;
    }

    /// <summary>A body on "Enemies" (the hero's blows and darts find it) with a trigger circle.</summary>
    static GameObject Body(string name, Sprite? sprite, float radius)
    {
        var go = GameObject.CreateTemplate(name);
        go.layer = PlatformerLayers.Enemies;
        if (sprite != null)
        {
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = sprite;
            sr.sortingOrder = 15;
        }
        var col = go.AddComponent<CircleCollider2D>();
        col.radius = radius;
        col.isTrigger = true;
        return go;
    }

    static SimpleProjectile2 Shot(GameObject go, float life)
    {
        var p = go.AddComponent<SimpleProjectile2>();
        p.Speed = ShotSpeed;
        p.Damage = HeroDamage;
        p.LayerCollision = HeroAndGround;
        p.timeToLive = life;
        p.DestroyEffect = PlatformerFight.DartPuff();
        p.soundHitEnemy = PlatformerSounds.Sfx("Platformer/HitTarget");
        p.soundHitNothing = PlatformerSounds.Sfx("Platformer/HitWall");
        return p;
    }

    /// <summary>Grey dust where a stone breaks.</summary>
    public static GameObject StoneDust() => Cached("Stone Dust", static () => PlatformerEffects.Burst("Stone Dust", new Color(0.7f, 0.66f, 0.6f, 1f), 0.9f, 1.5f));

    /// <summary>An orange flash at a spawner's mouth.</summary>
    public static GameObject SpawnFlash() => Cached("Spawn Flash", static () => PlatformerEffects.Burst("Spawn Flash", new Color(1f, 0.7f, 0.3f, 1f), 0.5f, 0.9f));

    // ---- the boss's spawners and shots ----

    /// <summary>The tornado's shot: a whirl that runs along the ground.</summary>
    public static GameObject TornadoShot() => Cached("Tornado Shot", static () =>
    {
        // The whirl is drawn by an upright child, not by the shot that turns to fly left.
        var go = Body("Tornado Shot", null, 0.35f);
        var picture = Picture(go, HazardArt.Tornado(), 15);
        picture.AddComponent<UprightPicture>();
        Shot(go, 4f).pointToGivePlayer = 10;
        return go;
    });

    /// <summary>The tornado: switched on, it sends its whirls right and left and switches off.</summary>
    public static GameObject Tornado() => Cached("Tornado", static () =>
    {
        var go = GameObject.CreateTemplate("Tornado");
        // Copies come switched off: the creator gives the values, then switches one on to fire.
        go.SetActive(false);
        var t = go.AddComponent<TornadoBullet>();
        t.projectile = TornadoShot().GetComponent<Projectile2>();
        t.damagePerBullet = HeroDamage;
        t.bulletSpeed = ShotSpeed;
        t.sound = PlatformerSounds.Sfx("Hazards/Whirl");
        return go;
    });

    /// <summary>The spread's orb, with the mission game's projectile marker its template field names.</summary>
    public static GameObject SpreadShot() => Cached("Spread Shot", static () =>
    {
        var go = Body("Spread Shot", HazardArt.Orb(), 0.22f);
        Shot(go, 3f).pointToGivePlayer = 10;
        go.AddComponent<MissionProjectile>().enabled = false;
        return go;
    });

    /// <summary>The spread: switched on, it sends a ring of orbs out and switches off.</summary>
    public static GameObject Spread() => Cached("Spread", static () =>
    {
        var go = GameObject.CreateTemplate("Spread");
        go.SetActive(false);
        var s = go.AddComponent<SpreadBullet>();
        s.projectile = SpreadShot().GetComponent<MissionProjectile>();
        s.numberBullet = 8;
        s.damagePerBullet = HeroDamage;
        s.bulletSpeed = ShotSpeed;
        return go;
    });

    /// <summary>A bolt of the falling row: still until the row lets go, bursts on the ground or the hero.</summary>
    public static GameObject FallingBullet() => Cached("Falling Bullet", static () =>
    {
        var go = Body("Falling Bullet", HazardArt.Bolt(), 0.25f);
        var b = go.AddComponent<FallingProjectileBulletBullet>();
        b.targetLayer = HeroAndGround;
        b.damageToGive = HeroDamage;
        b.ExplosionFX = PlatformerFight.HitSpark();
        b.soundExplosion = PlatformerSounds.Sfx("Hazards/Sizzle");
        return go;
    });

    /// <summary>The row of falling bolts.</summary>
    public static GameObject FallingRow() => Cached("Falling Row", static () =>
    {
        var go = GameObject.CreateTemplate("Falling Row");
        var r = go.AddComponent<FallingProjectileBullet>();
        r.bullet = FallingBullet().GetComponent<FallingProjectileBulletBullet>();
        r.speed = 7f;
        return go;
    });

    /// <summary>The thrown stone: it hurts by touch and breaks under the hero's blows.</summary>
    public static GameObject Stone() => Cached("Chasing Stone", static () =>
    {
        var go = Body("Chasing Stone", HazardArt.Stone(), 0.4f);
        // Its body's circle is its touch.
        PlatformerZones.Touch(go, HeroDamage);
        var s = go.AddComponent<ChasingStone>();
        s.ExplosionFx = StoneDust();
        s.destroySound = PlatformerSounds.Sfx("Hazards/Crumble");
        return go;
    });

    static readonly Color[][] FlameLooks =
    {
        new[] { new Color(1f, 0.85f, 0.35f, 1f), new Color(0.9f, 0.25f, 0.05f, 0f) },
        new[] { new Color(0.6f, 0.9f, 1f, 1f), new Color(0.15f, 0.3f, 0.95f, 0f) },
        new[] { new Color(0.8f, 1f, 0.5f, 1f), new Color(0.2f, 0.7f, 0.15f, 0f) },
    };

    /// <summary>A rising column of glowing particles, switched off until the flame lights.</summary>
    static ParticleSystem Column(GameObject parent, string name, Color from, Color to, float rate, float speed, float size)
    {
        var go = GameObject.CreateTemplate(name);
        go.transform.SetParent(parent.transform, false);
        // The cone points along its local z: turned to point up.
        go.transform.localRotation = Rot.Euler(-90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.loop = true;
        ps.main.duration = 1f;
        ps.main.playOnAwake = true;
        ps.main.startLifetime = new MinMaxCurve(0.4f, 0.55f);
        ps.main.startSpeed = new MinMaxCurve(speed * 0.7f, speed);
        ps.main.startSize = new MinMaxCurve(size * 0.6f, size);
        ps.main.startColor = from;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.main.maxParticles = (int)(rate * 0.7f) + 8;
        ps.emission.rateOverTime = rate;
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = 6f;
        ps.shape.radius = 0.3f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.startColor = from;
        ps.colorOverLifetime.endColor = to;
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.startMultiplier = 1f;
        ps.sizeOverLifetime.endMultiplier = 0.4f;
        go.AddComponent<ParticleSystemRenderer>().sortingOrder = 16;
        return ps;
    }

    /// <summary>The flame pillar of the boss's super attack in one of its three looks.</summary>
    public static GameObject SuperFlame(EffectType look = EffectType.Effect1) => Cached("Super Flame " + look, () =>
    {
        var go = GameObject.CreateTemplate("Super Flame");
        var box = go.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(1f, 3f);
        box.offset = new Vector2(0f, 1.5f);
        var f = go.AddComponent<Boss_SuperAttackFlame>();
        f.layerGround = LayerMask.GetMask(PlatformerNames.Ground, PlatformerNames.Platform);
        f.damage = HeroDamage;
        f.effectChoose = look;
        f.sound = PlatformerSounds.Sfx("Hazards/FlameOn");
        var warn = Column(go, "Warning", new Color(1f, 0.55f, 0.2f, 0.9f), new Color(1f, 0.3f, 0.1f, 0f), 30f, 1.2f, 0.5f);
        f.beginParticSys = warn;
        var sets = new ParticleSystem?[3][];
        for (int i = 0; i < 3; i++)
        {
            var (from, to) = (FlameLooks[i][0], FlameLooks[i][1]);
            sets[i] = new ParticleSystem?[]
            {
                Column(go, "Flame " + (i + 1), from, to, 110f, 5.5f, 1.2f),
                Column(go, "Embers " + (i + 1), Color.white, to, 25f, 7f, 0.3f),
            };
        }
        f.FX1 = sets[0];
        f.FX2 = sets[1];
        f.FX3 = sets[2];
        return go;
    });

    // ---- level hazards ----

    /// <summary>The fireball a spawner sends; killable ones may pay the hero points.</summary>
    public static GameObject PathedShot(bool canBeKill, int points) => Cached("Pathed Shot " + canBeKill + " " + points, () =>
    {
        var go = Body("Fireball", HazardArt.Fireball(), 0.3f);
        PlatformerZones.Touch(go, HeroDamage);
        var p = go.AddComponent<PathedProjectile>();
        p.canBeKill = canBeKill;
        p.pointToGivePlayer = points;
        p.DestroyEffect = PlatformerFight.HitSpark();
        p.soundDestroy = PlatformerSounds.Sfx("Hazards/Pop");
        return go;
    });

    /// <summary>Fills a map's spawner: its shot, spawn effect and sound, and the stone mouth it sits in.</summary>
    public static void DressSpawner(PathedProjectileSpawner s, bool canBeKill, int points)
    {
        s.Projectile = PathedShot(canBeKill, points).GetComponent<PathedProjectile>();
        s.SpawnEffect = SpawnFlash();
        s.spawnSound = PlatformerSounds.Sfx("Hazards/Spit");
        var sr = s.gameObject.AddComponent<SpriteRenderer>();
        sr.sprite = HazardArt.SpawnerMouth();
        sr.sortingOrder = 6;
    }

    /// <summary>Fills a map's flame jet: damage, its flame picture and the animator whose jet ends with "Stopped".</summary>
    public static void DressJet(Component c)
    {
        var jet = (FlameFire)c;
        jet.damageToPlayer = HeroDamage;
        jet.fireRate = JetRate;
        var flame = Picture(jet.gameObject, HazardArt.Flame(0), 7);
        flame.name = "Flame";
        flame.transform.localScale = new Vector3(1f, 0f, 1f);
        var anim = jet.gameObject.AddComponent<Animator>();
        anim.controller = JetController();
    }

    /// <summary>Idle keeps the flame folded away; "fire" grows it, flickers, folds it and calls "Stopped".</summary>
    public static AnimatorController JetController()
    {
        if (_jetController != null) return _jetController;
        var c = new AnimatorController("Flame Jet");
        c.AddTrigger("fire");
        var idleClip = new AnimationClip("Idle", 1f, loop: true).AddScaleKey("Flame", 0f, new Vector3(1f, 0f, 1f));
        var idle = c.AddState("Idle", idleClip);
        var fire = new AnimationClip("fire", JetLength, loop: false);
        fire.AddScaleKey("Flame", 0f, new Vector3(0.6f, 0.1f, 1f))
            .AddScaleKey("Flame", 0.12f, new Vector3(1f, 1f, 1f))
            .AddScaleKey("Flame", JetLength - 0.15f, new Vector3(1f, 1f, 1f))
            .AddScaleKey("Flame", JetLength, new Vector3(0.6f, 0f, 1f));
        for (int i = 0; i * 0.08f < JetLength; i++) fire.AddSpriteKey(i * 0.08f, HazardArt.Flame(i % 3), "Flame");
        // Just before the end, so the event is not lost to the exit into idle.
        fire.AddEvent(JetLength - 0.02f, nameof(FlameFire.Stopped));
        var s = c.AddState("fire", fire);
        c.AddAnyStateTransition(s).When("fire");
        s.AddTransition(idle).ExitTime(1f);
        return _jetController = c;
    }
}
