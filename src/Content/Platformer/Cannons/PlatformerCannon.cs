using System.Numerics;
using Kestrel.Content.Platformer.Effects;
using Kestrel.Content.Platformer.Sound;
using Kestrel.Engine;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Cannons;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Fight;

namespace Kestrel.Content.Platformer.Cannons;

/// <summary>
/// The level cannon the maps place: a carriage with a barrel that the ballistic launcher turns to
/// its searched angle, a muzzle flash, a boom and a recoil, and its own cannonball, which costs
/// the hero one heart (the fight kit's arrow kills outright, far too hard for a three-heart hero).
/// </summary>
public static class PlatformerCannon
{
    public const int BallDamage = 1;
    public static readonly Vector2 Size = new(1.25f, 1.1f);
    /// <summary>The breech the barrel turns about, above the cannon's point.</summary>
    public static readonly Vector2 Breech = new(0f, 0.75f);

    static GameObject? _template, _ball, _smoke, _crumble;
    static AnimatorController? _controller;

    static PlatformerCannon() => RunState.Register(static () => { _template = null; _ball = null; _smoke = null; _crumble = null; _controller = null; });

    static GameObject Child(GameObject parent, string name, Vector2 at)
    {
        var go = GameObject.CreateTemplate(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = new Vector3(at, 0f);
        return go;
    }

    /// <summary>The cannon, built once: it aims at the hero within its range and lobs on a searched arc.</summary>
    public static GameObject Template()
    {
        if (_template.Alive()) return _template!;
        var go = GameObject.CreateTemplate("Cannon");
        var csr = go.AddComponent<SpriteRenderer>();
        csr.sprite = CannonArt.Carriage();
        csr.sortingOrder = 17;

        var barrel = Child(go, "Barrel", Breech);
        // Aimed up and to the left until its first shot: the hero comes from the left.
        barrel.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 135f * MathF.PI / 180f);
        var art = Child(barrel, "Art", Vector2.Zero);
        var bsr = art.AddComponent<SpriteRenderer>();
        bsr.sprite = CannonArt.Barrel();
        // Over the ball, so a new ball comes out of the barrel rather than sitting on it.
        bsr.sortingOrder = 16;
        var muzzle = Child(barrel, "Muzzle", new Vector2(1f, 0f));

        var anim = go.AddComponent<Animator>();
        anim.controller = Controller();

        var l = go.AddComponent<SmartProjectileAttack>();
        l.shootingType = ShootingType.FixedForce;
        l.shootingTarget = ShootingTarget.DetectedTarget;
        l.force = 9.5f;
        l.shootRate = 2.2f;
        l.gravityScale = 1f;
        l.stepCheck = 0.5f;
        l.stepAngleCheck = 1f;
        l.stepForceCheck = 0.25f;
        l.arrow = Ball().GetComponent<ArrowProjectile>();
        l.cannonBody = barrel.transform;
        // The ball leaves from the breech, under the barrel, so the searched arc starts where it turns.
        l.firePoint = barrel.transform;
        l.headPos = muzzle.transform;
        l.startFX = Smoke();
        l.soundShoot = new[] { PlatformerSounds.Sfx("Enemies/Cannon") };
        l.soundShootVolume = 0.6f;

        var aim = go.AddComponent<CannonAim>();
        aim.launcher = l;
        aim.carriage = csr;
        return _template = go;
    }

    /// <summary>The cannonball: an arc on its own body; it hurts the hero and breaks on the ground.</summary>
    public static GameObject Ball()
    {
        if (_ball.Alive()) return _ball!;
        var go = GameObject.CreateTemplate("Cannonball");
        go.layer = Layers.NameToLayer(PlatformerNames.IgnoreAll);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = CannonArt.Ball();
        sr.sortingOrder = 15;
        var body = go.AddComponent<Rigidbody2D>();
        body.gravityScale = 1f;
        body.freezeRotation = true;
        var b = go.AddComponent<CannonBall>();
        b.Damage = BallDamage;
        b.LayerCollision = LayerMask.GetMask(PlatformerNames.Ground, PlatformerNames.Player);
        b.destroyWhenContact = true;
        b.parentToHitObject = false;
        b.DestroyEffect = Crumble();
        b.soundHitEnemy = PlatformerSounds.Sfx("Platformer/HitTarget");
        b.soundHitNothing = PlatformerSounds.Sfx("Platformer/ArrowThud");
        return _ball = go;
    }

    static GameObject Smoke() => _smoke.Alive() ? _smoke! : _smoke = PlatformerEffects.Burst("Cannon Smoke", new Color(0.85f, 0.85f, 0.8f, 0.9f), 0.8f, 1.4f);

    static GameObject Crumble() => _crumble.Alive() ? _crumble! : _crumble = PlatformerEffects.Burst("Cannonball Dust", new Color(0.55f, 0.5f, 0.45f, 0.9f), 0.6f, 1.1f);

    /// <summary>The cannon's animator: "fire" kicks the barrel back along itself, "idle" rests it.</summary>
    static AnimatorController Controller()
    {
        if (_controller != null) return _controller;
        var c = new AnimatorController("Cannon");
        c.AddTrigger("fire");
        c.AddTrigger("idle");
        var idle = c.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        var recoil = new AnimationClip("Fire", 0.3f, loop: false)
            .AddPositionKey("Barrel/Art", 0f, Vector3.Zero)
            .AddPositionKey("Barrel/Art", 0.05f, new Vector3(-0.18f, 0f, 0f))
            .AddPositionKey("Barrel/Art", 0.3f, Vector3.Zero);
        var fire = c.AddState("Fire", recoil);
        c.AddAnyStateTransition(fire).When("fire");
        fire.AddTransition(idle).ExitTime(1f);
        c.AddAnyStateTransition(idle).When("idle");
        return _controller = c;
    }
}
