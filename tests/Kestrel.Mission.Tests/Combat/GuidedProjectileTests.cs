/*
 * Flies missiles, rockets, shells and bombs through the real ProjectileManager and checks their
 * homing, launch speed, bursts and return to the pool. A test adds a projectile by type name,
 * picks it up again from the holder with Fired, then steps the world until it has moved, burst or
 * expired. Bursts are read from the static explosion and area damage counters, and hits from a
 * recording vehicle. Colliders placed or moved by hand need Physics.SyncTransforms before physics
 * can be relied on to see them there.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Vehicles;
using Kestrel.Mission.Tests.Foundation.TextData;

namespace Kestrel.Mission.Tests.Combat;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters because the managers,
/// pools and counters used here are static.
/// </summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class GuidedProjectileTests : IDisposable
{
    readonly CombatWorld _world = new();
    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looked up on each use instead of being stored, so it follows whichever holder the manager
    /// has at that moment.
    /// </summary>
    static Transform Flying => ProjectileManager.projectileHolder!.transform;

    /// <summary>
    /// Returns the one projectile of the type in flight. It fails if there are none or several, so
    /// a test must call it before firing a second shot of that type.
    /// </summary>
    static T Fired<T>() where T : Projectile
    {
        var found = Flying.GetComponentsInChildren<T>();
        Assert.Single(found);
        return found[0];
    }

    /// <summary>A vehicle that writes down every hit it takes.</summary>
    public sealed class Target : Vehicle
    {
        public readonly List<ProjectileData> hits = new();
        /// <summary>
        /// Does not call the base method, so the vehicle only records the hit and is not worn down
        /// by it during a test.
        /// </summary>
        public override void Damage(ProjectileData aProjectileData, HitData aHitData) => hits.Add(aProjectileData);
    }

    /// <summary>
    /// Builds a vehicle whose collider sits on a child object. Moving the root therefore carries
    /// the hull along, and a hit on the hull has to be traced up to the Target on the root.
    /// </summary>
    static Target Box(Vector3 at, int layer, Vector3? size = null)
    {
        var root = new GameObject("Box_Prefab") { layer = layer };
        root.transform.position = at;
        var target = root.AddComponent<Target>();
        var body = CombatWorld.Block("Hull", at, size ?? new Vector3(3f, 3f, 3f), layer);
        // The second argument keeps the hull's world position, so it stays at the requested place
        // instead of being offset by the root's own position.
        body.transform.SetParent(root.transform, true);
        Physics.SyncTransforms();
        return target;
    }

    /// <summary>
    /// The aim lies 30 to the side while the missile is fired straight along Z from X = 0, so any
    /// sideways drift can only come from homing. A target is passed in every row; its layer alone
    /// decides.
    /// </summary>
    [Theory]
    [InlineData(10, true)]
    [InlineData(14, true)]
    [InlineData(15, true)]
    [InlineData(0, false)]
    [InlineData(11, false)]
    [InlineData(13, false)]
    public void AMissileHomesOnlyOnTheHeroBuildingsAndVehicles(int layer, bool homes)
    {
        var target = CombatWorld.Block("Aim", new Vector3(30f, 1f, 40f), Vector3.One, layer);
        ProjectileManager.AddProjectile("Missile", new Vector3(0f, 1f, 0f), Vector3.UnitZ, new HitData(), target);
        var missile = Fired<Missile>();
        Assert.Equal(homes, missile.homeTo);
        _world.Host.Step(30);
        float side = missile.transform.position.X;
        if (homes) Assert.True(side > 1f, "drifted " + side);
        else Assert.Equal(0f, side, 2);
    }

    [Fact]
    public void AHomingMissileFollowsAMovingTargetAndBurstsOnIt()
    {
        var target = Box(new Vector3(0f, 2f, 40f), 15);
        ProjectileManager.AddProjectile("Missile", new Vector3(0f, 2f, 0f), Vector3.UnitZ, new HitData(), target.gameObject);
        var missile = Fired<Missile>();
        // Ends when the missile is destroyed or switched off, which is how its burst shows here;
        // the limit of 240 frames stops a missile that never arrives.
        for (int n = 0; n < 240 && missile.Alive() && missile.isActiveAndEnabled; n++)
        {
            target.transform.position += new Vector3(0.15f, 0f, 0f);
            Physics.SyncTransforms();
            _world.Host.Step();
        }
        // At 0.15 a frame this takes about 20 frames of flight, so the missile met a target that
        // had clearly left its starting place.
        Assert.True(target.transform.position.X > 3f);
        Assert.Equal(1, AreaDamageManager.areaDamageCounter);
        // The burst and the damage it deals are not simultaneous, so the blast gets half a second
        // to reach the target.
        _world.Host.StepSeconds(0.5f);
        // Only the blast reaches it: the area damage's own record, never the missile's.
        Assert.NotEmpty(target.hits);
        Assert.All(target.hits, h => Assert.Equal("None", h.prefab));
    }

    [Fact]
    public void ARocketWithATargetCurvesToTheAimPointAndBurstsOncePastIt()
    {
        // The marker stands far from the hit position on purpose: the rocket must curve to
        // aim.position at (6, 1, 30), not to the object at (50, 1, 50).
        var marker = CombatWorld.Block("Marker", new Vector3(50f, 1f, 50f), Vector3.One, 0);
        var aim = new HitData { result = true, gameObject = marker, position = new Vector3(6f, 1f, 30f), distance = 30f };
        ProjectileManager.AddProjectile("RpgRocket", new Vector3(0f, 1f, 0f), Vector3.UnitZ, aim, marker);
        var rocket = Fired<Rocket>();
        Assert.True(rocket.homeTo);
        Assert.True(_world.Host.StepUntil(() => ExplosionManager.explosionCounter > 0, 300));
        Assert.InRange(Vector3.Distance(rocket.projectileData.position, aim.position), 0f, 2f);
        Assert.Equal(1, AreaDamageManager.areaDamageCounter);
    }

    [Fact]
    public void ARocketWithoutATargetFliesStraightAndGoesBackToItsPoolUnexploded()
    {
        var pool = PoolManager.availablePools!["RpgRocket"];
        int free = pool.freeObjects.Count;
        ProjectileManager.AddProjectile("RpgRocket", new Vector3(0f, 30f, 0f), Vector3.UnitX, new HitData());
        var rocket = Fired<Rocket>();
        Assert.False(rocket.homeTo);
        Assert.Equal(free - 1, pool.freeObjects.Count);
        // After two seconds it must be more than 50 along X and still at height 30, so it neither
        // drops nor turns.
        _world.Host.StepSeconds(2f);
        Assert.Equal(30f, rocket.transform.position.Y, 1);
        Assert.True(rocket.transform.position.X > 50f);
        // By 4.5 seconds in all its lifetime is over. The pool is back to its first count and no
        // explosion was counted, so expiry alone does not set it off.
        _world.Host.StepSeconds(2.5f);
        Assert.Equal(free, pool.freeObjects.Count);
        Assert.Equal(0, ExplosionManager.explosionCounter);
    }

    /// <summary>
    /// The rows fit speed² = gravity × (level distance + height), split equally between up and
    /// level. In the third, the level distance is 50 and the height -10, giving 40: √(40 × 9.81) =
    /// 19.81, so 14.007 goes up and 14.007 level, shared 3:4 as 8.405 and 11.206.
    /// </summary>
    [Theory]
    // to the aim, from the shell: launch velocity
    [InlineData(10f, 0f, 0f, 7.004f, 7.004f, 0f)]
    [InlineData(0f, 0f, -20f, 0f, 9.905f, -9.905f)]
    [InlineData(30f, -10f, 40f, 8.405f, 14.007f, 11.206f)]
    public void AShellIsLaunchedAt45DegreesFastEnoughToReachItsAim(float x, float y, float z, float vx, float vy, float vz)
    {
        var v = Shell.LaunchVelocity(new Vector3(x, y, z), 9.81f);
        Assert.Equal(vx, v.X, 2);
        Assert.Equal(vy, v.Y, 2);
        Assert.Equal(vz, v.Z, 2);
    }

    [Fact]
    public void AShellWithoutATargetIsLobbedAt45DegreesTowardsAPoint100Below()
    {
        // Fired straight up, so the given direction has no level part; the 45 degrees must come
        // from the aim point the shell chooses for itself.
        ProjectileManager.AddProjectile("Shell", new Vector3(0f, 3f, 0f), Vector3.UnitY, new HitData());
        var shell = Fired<Shell>();
        var v = shell.GetComponent<Rigidbody>()!.velocity;
        float level = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        Assert.Equal(v.Y, level, 2);
        // The aim lies 100 below, scattered by up to 12 either way.
        Assert.InRange(v.Length(), MathF.Sqrt(76f * 9.81f) - 0.1f, MathF.Sqrt(112f * 9.81f) + 0.1f);
    }

    [Fact]
    public void AShellLobbedAtATargetLandsByItAndHurtsOnlyThroughItsBlast()
    {
        // The hull is 30 wide and 30 deep, so a scattered landing still comes down on or beside
        // it.
        var target = Box(new Vector3(0f, 1.5f, 40f), 15, new Vector3(30f, 3f, 30f));
        ProjectileManager.AddProjectile("Shell", new Vector3(0f, 3f, 0f), Vector3.UnitZ, new HitData(), target.gameObject);
        Assert.True(_world.Host.StepUntil(() => ExplosionManager.explosionCounter > 0, 60 * 10));
        _world.Host.StepSeconds(0.5f);
        Assert.NotEmpty(target.hits);
        // A record whose prefab is None belongs to the area damage; a direct hit would carry the
        // shell's own record.
        Assert.All(target.hits, h => Assert.Equal("None", h.prefab));
    }

    [Fact]
    public void ABombIsPushedOutAlongItsFlightAndFalls()
    {
        ProjectileManager.AddProjectile("Bomb", new Vector3(0f, 40f, 0f), Vector3.UnitZ, new HitData());
        var bomb = Fired<Bomb>();
        // The push is given through the rigidbody, so physics has to run before its velocity can
        // be read. By then gravity has already turned the vertical part negative.
        _world.Host.Step(2);
        var body = bomb.GetComponent<Rigidbody>()!;
        Assert.InRange(body.velocity.Z, 8.5f, 9.5f);
        Assert.True(body.velocity.Y < 0f);
        Assert.True(_world.Host.StepUntil(() => ExplosionManager.explosionCounter > 0, 60 * 10));
        Assert.Equal(1, AreaDamageManager.areaDamageCounter);
    }

    /// <summary>
    /// The trail is a separate field on each flight class, so it is picked by type. The pool test
    /// uses the result without a null check, so a new projectile type in its rows needs a matching
    /// arm here.
    /// </summary>
    static GameObject? TrailOf(Projectile p) => p switch
    {
        BallisticFlight b => b.trail,
        Missile m => m.trail,
        ApacheRocket r => r.trail,
        _ => null,
    };

    /// <summary>
    /// The push is the extra distance a type starts ahead of the common muzzle lead: 1 for the two
    /// falling shots, 0 for the self-propelled ones.
    /// </summary>
    [Theory]
    [InlineData("Shell", 1f)]
    [InlineData("Bomb", 1f)]
    [InlineData("Missile", 0f)]
    [InlineData("F22Missile", 0f)]
    [InlineData("ApacheRocket", 0f)]
    public void AHeavyShotFliesAgainFromItsPoolAsANewOneAndNoShotInFlightIsTakenBack(string type, float push)
    {
        // The shots below start 10 apart at a height of 200, clear of one another and of the
        // ground for the start of their flight.
        var pool = PoolManager.availablePools![type];
        int copies = pool.freeObjects.Count;
        // One more than the pool holds: every shot flies, the last on a fresh copy.
        for (int n = 0; n <= copies; n++)
            ProjectileManager.AddProjectile(type, new Vector3(10f * n, 200f, 0f), Vector3.UnitX, new HitData());
        // All copies + 1 shots are in flight together, so the extra one was not served by
        // recalling an earlier shot.
        Assert.Equal(copies + 1, Flying.GetComponentsInChildren<Projectile>().Length);
        Assert.True(_world.Host.StepUntil(() => Flying.GetComponentsInChildren<Projectile>().Length == 0, 60 * 12));
        // The extra copy joins the pool as well, which therefore grows by one instead of
        // discarding it.
        Assert.Equal(copies + 1, pool.freeObjects.Count);
        // Their trails fade and wait for the next shots.
        _world.Host.StepSeconds(3f);

        // The pool hands out from the front of its list, so this object must be the one the next
        // shot flies on.
        var next = pool.freeObjects[0];
        var start = new Vector3(0f, 200f, 50f);
        ProjectileManager.AddProjectile(type, start, Vector3.UnitZ, new HitData());
        var again = Fired<Projectile>();
        Assert.Same(next, again.gameObject);
        // Reuse must not stack a second Projectile component on the object, or two scripts would
        // move the same shot.
        Assert.Single(next.AllComponents, c => c is Projectile);
        Assert.True(Vector3.Distance(start + (ProjectileManager.MuzzleLead + push) * Vector3.UnitZ, again.transform.position) < 1e-3f);
        Assert.Equal(ProjectileManager.projectileLayer, next.layer);
        // A lifetime left over from the first flight would end the second one early, so it must be
        // full again at launch.
        Assert.Equal(again.projectileData.sourceLifeTime, again.projectileData.lifetime);
        var trail = TrailOf(again)!;
        Assert.Same(next.transform, trail.transform.parent);
        // The trail is back under its shot but still silent at launch; two frames later at least
        // one of its systems is emitting again.
        Assert.All(trail.GetComponentsInChildren<ParticleSystem>(), ps => Assert.False(ps.emission.enabled));
        _world.Host.Step(2);
        Assert.Contains(trail.GetComponentsInChildren<ParticleSystem>(), ps => ps.emission.enabled);
    }

    [Fact]
    public void APooledShellFallsClearOfItsSenderOnlyWhileItFlies()
    {
        var sender = CombatWorld.Block("Launcher", new Vector3(0f, 100f, 0f), new Vector3(2f, 2f, 2f), 15);
        var own = sender.GetComponent<BoxCollider>()!;
        Physics.SyncTransforms();
        ProjectileManager.AddProjectile("Shell", new Vector3(0f, 100f, 0f), Vector3.UnitY, new HitData(), null, sender);
        var shell = Fired<Shell>();
        var box = shell.GetComponent<BoxCollider>()!;
        Assert.True(Physics.GetIgnoreCollision(box, own));
        // Destroy puts the shell back in its pool. The same collider will serve other senders
        // later, so the ignored pair has to be undone here or it would go on passing through this
        // launcher.
        shell.Destroy();
        Assert.False(Physics.GetIgnoreCollision(box, own));
        // The returned shell is at the end of the free list, with the very collider that was
        // checked above.
        Assert.Same(box, PoolManager.availablePools!["Shell"].freeObjects[^1].GetComponent<BoxCollider>());
    }
}
