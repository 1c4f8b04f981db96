/*
 * Launches darts, shots, arrows and grenades into small hand-built scenes and checks what they
 * hit, when they end and how they return to the pool. Launch takes a shot from EffectPool, while
 * other tests instantiate a template directly; either way Initialize sets owner, direction, damage
 * and speed. HitProbe objects record the damage they receive, and Box supplies walls and floors.
 * The pool hands its objects out in turn, and the reuse tests rely on that to get the same shot
 * back.
 */
using System.Numerics;
using Kestrel.Content.Platformer;
using Kestrel.Content.Platformer.Fight;
using Kestrel.Engine;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Level;
using MissionProjectile = Kestrel.Game.Mission.Combat.Projectile;
using static Kestrel.Platformer.Tests.PlatformerTestWorld;

namespace Kestrel.Platformer.Tests.Fight;

public class ProjectileTests
{
    static int Enemies => PlatformerLayers.Enemies;

    /// <summary>A dart from the pool launched from a point along a direction.</summary>
    static SimpleProjectile2 Launch(GameObject template, GameObject? owner, Vector2 from, Vector2 dir, float speed = 0f, int damage = -1)
    {
        // Position and Initialize come before activation, so the shot wakes at its launch point
        // with its direction and owner already known. The defaults, speed 0 and damage -1, keep
        // the shot's own values.
        var go = EffectPool.Take(template)!;
        go.transform.position = new Vector3(from, 0f);
        var p = go.GetComponent<SimpleProjectile2>()!;
        p.Initialize(owner, dir, Vector2.Zero, false, false, damage, speed);
        go.SetActive(true);
        return p;
    }

    [Fact]
    public void ContactsGoToTheOwnersShotsTheTargetsAndEverythingElse()
    {
        using var w = new PlatformerTestWorld();
        var owner = new GameObject("Shooter");
        var dart = PlatformerFight.Dart();
        EffectPool.Prepare(dart, 8);

        // A shot of the same owner, standing still in the path, is flown through.
        var blocker = Launch(PlatformerFight.Shot(), owner, new Vector2(2f, 0f), Vector2.UnitX, 0.0001f);
        // An empty mask and a tiny speed make the blocker a passive obstacle that stays near x =
        // 2.
        blocker.LayerCollision = 0;
        var a = Launch(dart, owner, Vector2.Zero, Vector2.UnitX);
        a.LayerCollision = LayerMask.GetMask(PlatformerNames.Enemies);
        w.Host.StepSeconds(0.3f);
        Assert.True(a.gameObject.activeSelf);
        // Beyond x = 3 the dart has passed the blocker at 2, and both are still active.
        Assert.True(a.transform.position.X > 3f);
        Assert.True(blocker.gameObject.activeSelf);

        // Something that can be hurt takes the dart's damage from its owner; the dart ends.
        var probe = HitProbe.At(new Vector2(7f, 0f), new Vector2(1f, 2f), Enemies);
        w.Host.StepSeconds(0.5f);
        // Exactly one hit is expected, so a dart that struck again on a later frame would fail
        // here.
        Assert.Equal(new[] { (30, (GameObject?)owner) }, probe.Hits);
        Assert.False(a.gameObject.activeSelf);

        // A hurtable object that is a mission projectile counts as "other": the dart ends, nothing is hurt.
        var marked = HitProbe.At(new Vector2(2f, 3f), new Vector2(1f, 2f), Enemies, "Marked");
        // Disabled so that it does nothing itself; its mere presence on the object is what changes
        // how the dart treats it.
        marked.gameObject.AddComponent<MissionProjectile>().enabled = false;
        var b = Launch(dart, owner, new Vector2(0f, 3f), Vector2.UnitX);
        w.Host.StepSeconds(0.3f);
        Assert.False(b.gameObject.activeSelf);
        Assert.Empty(marked.Hits);

        // A wall ends it too.
        Box(new Vector2(3f, 5f), new Vector2(4f, 7f), "Wall");
        var c = Launch(dart, owner, new Vector2(0f, 6f), Vector2.UnitX);
        w.Host.StepSeconds(0.3f);
        Assert.False(c.gameObject.activeSelf);
        // The wall's near face is at x = 3; the range allows for the dart's length and for one
        // frame of travel.
        Assert.InRange(c.transform.position.X, 2.5f, 3.4f);
        Assert.Equal(0, w.Logs.Errors);
    }

    [Fact]
    public void ALaunchSpeedIsRememberedAndAZeroSpeedRestoresThePreviousOne()
    {
        using var w = new PlatformerTestWorld();
        var go = EngineObject.Instantiate(PlatformerFight.Dart());
        var p = go.GetComponent<SimpleProjectile2>()!;
        float template = p.Speed;
        // Nothing has been remembered yet, so a zero speed leaves the template's speed in place.
        p.Initialize(null, Vector2.UnitX, Vector2.Zero, false, false, -1, 0f);
        Assert.Equal(template, p.Speed);
        p.Initialize(null, Vector2.UnitX, Vector2.Zero, false, false, -1, 25f);
        Assert.Equal(25f, p.Speed);
        // Launching at 40 while the speed is 25 stores 25 as originalSpeed. The zero launch that
        // follows goes back to that 25, not to the template's speed, and clears newSpeed.
        p.Initialize(null, Vector2.UnitX, Vector2.Zero, false, false, -1, 40f);
        Assert.Equal(25f, p.originalSpeed);
        p.Initialize(null, Vector2.UnitX, Vector2.Zero, false, false, -1, 0f);
        Assert.Equal(25f, p.Speed);
        Assert.False(p.newSpeed);
        // A damage below zero keeps the shot's own.
        int damage = p.Damage;
        p.Initialize(null, Vector2.UnitX, Vector2.Zero, false, false, -1, 0f);
        Assert.Equal(damage, p.Damage);
    }

    [Fact]
    public void AReusedShotSweepsFromWhereItIsLaunchedNotFromItsLastFlight()
    {
        using var w = new PlatformerTestWorld();
        var dart = PlatformerFight.Dart();
        // The probe lies between the wall, where the first flight ends, and x = 10, where the
        // second begins. A sweep from the old position would therefore cross it.
        var probe = HitProbe.At(new Vector2(5f, 0f), new Vector2(1f, 1f), Enemies);
        // The first flight ends on a wall left of the probe.
        Box(new Vector2(2f, -2f), new Vector2(3f, 2f), "Wall");
        var p = Launch(dart, null, Vector2.Zero, Vector2.UnitX);
        w.Host.StepSeconds(0.3f);
        Assert.False(p.gameObject.activeSelf);
        // Re-launched far beyond the probe: its first sweep must not cross the probe on the way.
        for (int i = 0; i < EffectPool.SizeOf(dart) - 1; i++) EffectPool.Take(dart);
        var again = Launch(dart, null, new Vector2(10f, 0f), Vector2.UnitX);
        Assert.Same(p, again);
        w.Host.Step(2);
        Assert.Empty(probe.Hits);
    }

    [Fact]
    public void ASimpleShotEndsWhenItsLifeRunsOutWithItsEffectAndNoSound()
    {
        using var w = new PlatformerTestWorld();
        var go = EngineObject.Instantiate(PlatformerFight.Shot());
        // Switched off so that its lifetime and speed are set before it is activated and its life
        // begins.
        go.SetActive(false);
        go.transform.position = new Vector3(0f, 20f, 0f);
        var p = go.GetComponent<SimpleProjectile2>()!;
        p.timeToLive = 2f;
        p.Initialize(null, Vector2.UnitX, Vector2.Zero, false, false, -1, 1f);
        go.SetActive(true);
        // With a life of 2 s, the shot must be active at 1.9 s and gone at 2.05 s.
        w.Host.StepSeconds(1.9f);
        Assert.True(go.activeSelf);
        w.Host.StepSeconds(0.15f);
        Assert.False(go.activeSelf);
        Assert.True(p.isDestroy);
        // The shot was instantiated and not taken from the pool, so the one set counted here
        // belongs to its end effect.
        Assert.Equal(1, EffectPool.SetCount);
    }

    [Fact]
    public void AHomingDartWaitsThenIgnoresPlatformsAndVanishesAtItsTarget()
    {
        using var w = new PlatformerTestWorld();
        // A plank inside the search circle but off the dart's path.
        var platform = HitProbe.At(new Vector2(1.5f, -1.5f), new Vector2(1f, 0.2f), PlatformerLayers.Platform, "Plank");
        var target = HitProbe.At(new Vector2(2.5f, 2f), new Vector2(0.4f, 0.4f), Enemies, "Bird");
        var go = EngineObject.Instantiate(PlatformerFight.PowerDart());
        go.SetActive(false);
        var p = go.GetComponent<SimpleProjectile2>()!;
        // Platforms are deliberately in the mask, so passing over the plank is the search's own
        // choice and not a result of layer filtering.
        p.LayerCollision = LayerMask.GetMask(PlatformerNames.Platform, PlatformerNames.Enemies);
        // At speed 2 the dart covers at most 0.7 units in the 0.35 s before the search is checked,
        // so the bird at x = 2.5 is still ahead.
        p.Initialize(null, Vector2.UnitX, Vector2.Zero, false, true, -1, 2f);
        go.SetActive(true);
        w.Host.StepSeconds(0.25f);
        Assert.False(p.isUseRadar);
        w.Host.StepSeconds(0.1f);
        Assert.True(p.isUseRadar);
        Assert.True(p.isDetect);
        Assert.Same(target.transform, p.target);
        // It homes in on the bird above the straight line and vanishes on reaching it.
        Assert.True(w.Host.StepUntil(() => !go.activeSelf, 120));
        Assert.Empty(platform.Hits);
        var at = go.transform.position;
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(2.5f, 2f)) < 0.6f, "ended at " + at);
    }

    [Fact]
    public void AnArrowSticksForThreeSecondsThenExplodesWhenAsked()
    {
        using var w = new PlatformerTestWorld();
        var wall = Box(new Vector2(3f, -2f), new Vector2(4f, 4f), "Wall");
        // The victim spans x = 2.4 to 2.8, right in the arrow's path. The arrow's mask holds only
        // the ground, so it flies through unharming and sticks in the wall, close enough for the
        // later explosion to reach the victim.
        var victim = HitProbe.At(new Vector2(2.6f, 0f), new Vector2(0.4f, 0.4f), PlatformerLayers.Player, "Victim");
        var go = EngineObject.Instantiate(PlatformerFight.Arrow());
        var a = go.GetComponent<ArrowProjectile>()!;
        a.doExplosionDamage = true;
        a.LayerCollision = LayerMask.GetMask(PlatformerNames.Ground);
        go.transform.position = new Vector3(0f, 0f, 0f);
        a.Initialize(null, Vector2.UnitX, Vector2.Zero, false, false, -1, 0f);
        // Init follows Initialize and gives the arrow its flight velocity, here 12 units a second
        // to the right.
        a.Init(new Vector2(12f, 0f), 0f);
        Assert.True(w.Host.StepUntil(() => a.isEnding, 60));
        Assert.Same(wall.transform, a.stuckTo);
        // The arrow is still there after 2.8 s and gone after 3.1 s, which brackets the three
        // seconds. The victim stays unhurt until the end.
        w.Host.StepSeconds(2.8f);
        Assert.True(go.activeSelf);
        Assert.Empty(victim.Hits);
        w.Host.StepSeconds(0.3f);
        Assert.False(go.activeSelf);
        // Only the damage is compared; the instigator is dropped from both sides.
        Assert.Equal(new[] { (100, (GameObject?)null) }.Select(h => h.Item1), victim.Hits.Select(h => h.Damage));
        Assert.Equal(0, w.Logs.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnArrowStuckInAnObjectThatGoesIsLetGoAtOnce(bool destroy)
    {
        using var w = new PlatformerTestWorld();
        var crate = Box(new Vector2(3f, -1f), new Vector2(4f, 1f), "Crate");
        var body = crate.AddComponent<Rigidbody2D>();
        // Kinematic, so the crate does not fall and moves only when the test moves it.
        body.bodyType = RigidbodyType2D.Kinematic;
        var template = PlatformerFight.Arrow();
        EffectPool.Prepare(template, 4);
        var go = EffectPool.Take(template)!;
        go.transform.position = Vector3.Zero;
        var a = go.GetComponent<ArrowProjectile>()!;
        a.LayerCollision = LayerMask.GetMask(PlatformerNames.Ground);
        a.Initialize(null, Vector2.UnitX, Vector2.Zero, false, false, -1, 0f);
        go.SetActive(true);
        a.Init(new Vector2(12f, 0f), 0f);
        Assert.True(w.Host.StepUntil(() => a.isEnding, 60));
        // It moves with what it stuck in.
        float before = go.transform.position.X;
        crate.transform.position += new Vector3(1f, 0f, 0f);
        w.Host.Step();
        Assert.Equal(before + 1f, go.transform.position.X, 3);

        // Both ways of losing the crate must give the same result: the arrow object survives,
        // inactive and without a parent, so the pool can hand it out again.
        if (destroy) EngineObject.Destroy(crate); else crate.SetActive(false);
        w.Host.Step(2);
        Assert.True(go.Alive());
        Assert.False(go.activeSelf);
        Assert.Null(go.transform.parent);
        // Back in the pool, it flies again.
        for (int i = 0; i < EffectPool.SizeOf(template) - 1; i++) EffectPool.Take(template);
        Assert.Same(go, EffectPool.Take(template));
    }

    [Fact]
    public void AGrenadeKeepsBouncingOffWallsAndBurnsItsFuseOnTheGround()
    {
        using var w = new PlatformerTestWorld();
        Box(new Vector2(-10f, -2f), new Vector2(10f, 0f), "Floor");
        // Built by the same helper as the floor, so the grenade has to tell the two apart by how
        // it touches them.
        Box(new Vector2(2f, 0f), new Vector2(3f, 6f), "Wall");
        var gm = new GameObject("GM").AddComponent<GameManager2>();
        gm.groundLayer = LayerMask.GetMask(PlatformerNames.Ground);
        var probe = HitProbe.At(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), PlatformerLayers.Player, "Near");
        var bomb = EngineObject.Instantiate(PlatformerFight.Bomb(), new Vector3(0f, 3f, 0f), Quaternion.Identity);
        var g = bomb.GetComponent<Grenade2>()!;
        // At 8 units a second the bomb reaches the wall at x = 2 in about a quarter of a second,
        // while it is still in the air.
        bomb.GetComponent<Rigidbody2D>()!.velocity = new Vector2(8f, 0f);
        // Off the wall first: a wall is no ground, so no fuse yet.
        Assert.True(w.Host.StepUntil(() => bomb.GetComponent<Rigidbody2D>()!.velocity.X < 0f, 60));
        w.Host.Step(5);
        Assert.False(g.isBlowingUp);
        Assert.True(w.Host.StepUntil(() => g.isBlowingUp, 120));
        Assert.True(bomb.Alive());
        // The bomb exists 0.45 s after the fuse starts and is gone by 0.6 s.
        w.Host.StepSeconds(0.45f);
        Assert.True(bomb.Alive());
        w.Host.StepSeconds(0.15f);
        Assert.False(bomb.Alive());
        // The hit names the bomb itself as its source, not an owner.
        Assert.Contains(probe.Hits, h => h.Damage == 100 && h.By == bomb);
    }

    [Fact]
    public void AHeroDartShootsDownAnEnemyShotAndOnlyAShotOfTheHerosGivesPoints()
    {
        using var r = new FightRig();
        var shot = EngineObject.Instantiate(PlatformerFight.Shot());
        shot.SetActive(false);
        shot.transform.position = new Vector3(3f, 0.7f, 0f);
        var s = shot.GetComponent<SimpleProjectile2>()!;
        // Almost at rest, so the hero's dart meets it close to x = 3.
        s.Initialize(null, -Vector2.UnitX, Vector2.Zero, false, false, -1, 0.01f);
        shot.SetActive(true);
        // Gives the hero ammunition for the ranged attack below.
        GlobalValue.Bullets = 3;
        r.Hero.RangeAttack(false);
        r.W.Host.StepSeconds(0.5f);
        Assert.False(shot.activeSelf);
        // The dart hands its owner on as the instigator, so this shooting down earns nothing.
        Assert.Equal(0, r.Gm.Point);

        // Shot down by a shot that the hero owns: points.
        var again = EngineObject.Instantiate(PlatformerFight.Shot());
        var dart = EngineObject.Instantiate(PlatformerFight.Dart());
        dart.GetComponent<SimpleProjectile2>()!.Initialize(r.Hero.gameObject, Vector2.UnitX, Vector2.Zero, false, false, -1, 0f);
        // The dart object is passed as the instigator, and the points depend on the hero being its
        // owner.
        again.GetComponent<SimpleProjectile2>()!.TakeDamage(30, Vector2.Zero, dart, Vector3.Zero);
        Assert.Equal(10, r.Gm.Point);
    }
}
