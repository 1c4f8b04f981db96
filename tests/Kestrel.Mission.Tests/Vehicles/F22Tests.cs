/*
 * Tests the jet under both of its controllers. Fly gives it an F22UserController, which reads the
 * virtual axes and buttons; jets added with the AI controller follow a marker on patrol and switch
 * to a bombing pass when the hero is in range. Pure formulas are checked with plain numbers, the
 * rest by stepping the host and reading the jet, its controller and the projectiles in flight. The
 * AI needs a hero in the world to act, so tests add one far away for a quiet patrol or near for an
 * attack.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Game.Mission.Vehicles;
using Kestrel.Mission.Tests.Combat;
using Kestrel.Mission.Tests.Foundation.TextData;
using State = Kestrel.Game.Mission.Vehicles.F22AIController.State;

namespace Kestrel.Mission.Tests.Vehicles;

[Collection(MissionGlobalsCollection.Name)]
public sealed class F22Tests : IDisposable
{
    readonly AircraftWorld _world = new();
    /// <summary>
    /// Some tests set the static mission number to the low-flying mission, so it is put back to 1
    /// before the world goes.
    /// </summary>
    public void Dispose()
    {
        MissionManager.missionData.mission = 1;
        _world.Dispose();
    }

    /// <summary>
    /// Projectiles in flight hang under this holder, so the tests find and count missiles and bombs
    /// among its children.
    /// </summary>
    static Transform Flying => ProjectileManager.projectileHolder!.transform;

    /// <summary>
    /// The jet's own speed of 65 holds with neither button. Boost gives 100 and brake 30.
    /// </summary>
    [Theory]
    [InlineData(false, false, 65f)]
    [InlineData(true, false, 100f)]
    [InlineData(false, true, 30f)]
    [InlineData(true, true, 100f)] // boost wins
    public void BoostRaisesAndBrakeLowersTheSpeedTheJetHolds(bool boost, bool brake, float speed)
        => Assert.Equal(speed, F22UserController.TargetSpeed(65f, boost, brake));

    /// <summary>
    /// Deflections of 0.3 and 0.2 turn as far as full ones would; just their sign counts, and the
    /// vertical one is turned round, so 0.2 gives -1.5. On release the last values shrink to a
    /// quarter: -1.5 becomes -0.375 and 1 becomes 0.25.
    /// </summary>
    [Theory]
    // held stick: fixed rates whatever the deflection; released: a quarter of the last each frame
    [InlineData(true, 0.3f, true, 0.2f, -1.5f, 1f)]
    [InlineData(true, -1f, true, -1f, 1.5f, -1f)]
    [InlineData(false, 0f, false, 0f, -0.375f, 0.25f)]
    public void TheStickTurnsAtFixedRatesAFrame(bool horHeld, float hor, bool verHeld, float ver, float rotX, float rotY)
    {
        var (x, y) = F22UserController.Stick(-1.5f, 1f, horHeld, hor, verHeld, ver);
        Assert.Equal(rotX, x, 4);
        Assert.Equal(rotY, y, 4);
    }

    [Fact]
    public void HeldVerticalPitchesTheJetOneDegreeAFrame()
    {
        var jet = AircraftWorld.Add<F22>("F22", new Vector3(0f, 80f, 0f));
        _world.Fly(jet);
        var before = jet.transform.forward;
        VirtualInput.SetAxis("Vertical", 1f);
        _world.Host.Step(10);
        VirtualInput.SetAxis("Vertical", 0f);
        // The angle between the old and new nose directions comes from their dot product. Rounding
        // can push that just past 1, where Acos gives NaN, hence the clamp. Ten frames make about
        // 10 degrees.
        float pitched = MathF.Acos(Math.Clamp(Vector3.Dot(before, jet.transform.forward), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(pitched, 9.5f, 10.5f);
        Assert.True(jet.transform.forward.Y < 0f, "pushing the stick puts the nose down");
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void TheJetClosesOnItsSpeedAtTheSameRateAtAnyFrameRate(float delta)
    {
        var jet = AircraftWorld.Add<F22>("F22", new Vector3(0f, 80f, 0f));
        _world.Fly(jet);
        _world.Host.Delta = delta;
        // The jet starts with sideways speed and no forward speed, so one run shows both rates.
        jet.rigidBody!.velocity = new Vector3(10f, 0f, 0f);
        _world.Host.StepSeconds(1f);
        var v = jet.transform.InverseTransformDirection(jet.rigidBody.velocity);
        // The gap to 65 closes at a rate of 2 a second, so after one second about 56.2 is
        // expected. The sideways 10 fades at a rate of 5 to about 0.07, and 0.3 is allowed on top.
        float expected = 65f * (1f - MathF.Exp(-2f));
        Assert.InRange(v.Z, expected * 0.95f, expected * 1.05f);
        Assert.InRange(MathF.Abs(v.X), 0f, 10f * MathF.Exp(-5f) + 0.3f);
    }

    [Fact]
    public void MissilesLeaveTheRailsInTurnTheFirstInTheFrameOfThePress()
    {
        var jet = AircraftWorld.Add<F22>("F22", new Vector3(0f, 80f, 0f));
        // Half a second between shots is 30 frames at 60 a second, so shots fall near frames 1,
        // 31, 61, 91 and 121, and 130 frames hold five of them.
        jet.f22Data.rof = 0.5f;
        _world.Fly(jet);
        var user = (F22UserController)jet.controller!;
        var rails = new List<(int Frame, int Rail)>();
        VirtualInput.SetButton("Fire1", true);
        int last = user.currentLauncher;
        for (int n = 1; n <= 130; n++)
        {
            _world.Host.Step();
            // The launcher number moves on with a shot, so a change means that the number seen
            // before it is the rail just used. After rail 4 it goes back to 1.
            if (user.currentLauncher != last) rails.Add((n, last));
            last = user.currentLauncher;
        }
        VirtualInput.SetButton("Fire1", false);
        Assert.Equal(new[] { 1, 2, 3, 4, 1 }, rails.Take(5).Select(static r => r.Rail));
        Assert.Equal(1, rails[0].Frame);
        Assert.All(rails.Zip(rails.Skip(1)), p => Assert.InRange(p.Second.Frame - p.First.Frame, 30, 31));
        Assert.Equal(5, Flying.GetComponentsInChildren<F22Missile>().Length);
    }

    [Fact]
    public void TheMissileTargetIsWhatTheCameraLooksAtButNeverThePartsOfTheJet()
    {
        var jet = AircraftWorld.Add<F22>("F22", new Vector3(0f, 80f, 0f));
        _world.Fly(jet);
        var user = (F22UserController)jet.controller!;
        var camera = CameraManager.activeCamera!.transform;

        // Straight through the jet's body, with nothing beyond.
        camera.SetPositionAndRotation(jet.transform.position + new Vector3(0f, 1.5f, -30f), Rot.LookRotation(Vector3.UnitZ));
        Physics.SyncTransforms();
        Assert.Null(user.GetMissileTarget());

        // Open sky.
        camera.SetPositionAndRotation(jet.transform.position + new Vector3(0f, 30f, 0f), Rot.LookRotation(Vector3.UnitY));
        Assert.Null(user.GetMissileTarget());

        // A vehicle beyond the jet.
        var other = CombatWorld.Block("Other", jet.transform.position + new Vector3(0f, 1.5f, 60f), new Vector3(4f, 4f, 4f), 15);
        Physics.SyncTransforms();
        // The same view as in the first case, now with a block 60 beyond the jet. The search has
        // to go on through the jet and return the block.
        camera.SetPositionAndRotation(jet.transform.position + new Vector3(0f, 1.5f, -30f), Rot.LookRotation(Vector3.UnitZ));
        Assert.Same(other, user.GetMissileTarget());
    }

    [Fact]
    public void ABombOverOpenSkyHasNoTarget()
    {
        var jet = AircraftWorld.Add<F22>("F22", new Vector3(0f, 80f, 0f));
        _world.Fly(jet);
        var user = (F22UserController)jet.controller!;
        // At first the ground lies below the jet and is the target; at x = 600 the jet is past its
        // edge.
        Assert.Same(_world.Vehicles.World.Ground, user.GetBombTarget());
        jet.transform.position = new Vector3(600f, 80f, 0f);
        Physics.SyncTransforms();
        Assert.Null(user.GetBombTarget());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BombsFallClearOfTheirOwnJetAndBurstBelow(bool user)
    {
        // The hero's jet drops its bomb through the button, the enemy's through a direct call of
        // Fire, so both ways of release are covered.
        var jet = AircraftWorld.Add<F22>("F22", new Vector3(0f, 40f, 0f), user ? VehicleManager.CONTROLLER.Empty : VehicleManager.CONTROLLER.AI);
        if (user) _world.Fly(jet);
        else _world.Hero(new Vector3(0f, 0f, 30f));
        float health = jet.vehicleData.health;
        if (user) VirtualInput.SetButton("Fire2", true);
        else ((F22AIController)jet.controller!).Fire(null);
        // The button is down for a single step, so one bomb falls, and Single below relies on
        // that.
        _world.Host.Step();
        VirtualInput.SetButton("Fire2", false);
        var bomb = Flying.GetComponentsInChildren<Bomb>().Single();
        var blasts = new List<Vector3>();
        Assert.True(_world.Host.StepUntil(() =>
        {
            // A blast may be gone again soon, so the search runs in every step and notes the
            // position as soon as one is there.
            foreach (var a in EngineObject.FindObjectsOfType<AreaDamage>()) blasts.Add(a.transform.position);
            return blasts.Count > 0;
        }, 400));
        // Unchanged health shows that the bomb did not hit the jet on its way out and that the
        // blast did not reach up to it.
        Assert.Equal(health, jet.vehicleData.health);
        Assert.InRange(blasts[0].Y, -1f, 3f);
    }

    /// <summary>An enemy jet up at its height on patrol, the hero on the ground.</summary>
    (F22 Jet, F22AIController Ai) Patrolling(Vector3 at, float yaw, Vector3 hero)
    {
        // The state is set to PATROL by hand, so the jet begins at the given height and in the
        // wanted state. The hero comes last, since the jet holds still until there is one.
        var jet = AircraftWorld.Add<F22>("F22", at, VehicleManager.CONTROLLER.AI, yaw);
        var ai = (F22AIController)jet.controller!;
        ai.state = State.PATROL;
        _world.Hero(hero);
        return (jet, ai);
    }

    [Fact]
    public void WithoutTheHeroTheJetAndItsMarkerHangStill()
    {
        var jet = AircraftWorld.Add<F22>("F22", new Vector3(0f, 0f, 0f), VehicleManager.CONTROLLER.AI);
        var marker = GameObject.Find(F22AIController.PatrolObjectName)!;
        var m = marker.transform.position;
        // Without a hero neither the jet nor its marker may move at all, so the positions are
        // compared exactly.
        _world.Host.Step(60);
        Assert.Equal(Vector3.Zero, jet.transform.position);
        Assert.Equal(m, marker.transform.position);
    }

    [Fact]
    public void TheMarkerFliesACircleOfAbout86()
    {
        // The hero is 3000 away, out of attack range, so the marker is not disturbed by a pass.
        var (_, _) = Patrolling(new Vector3(0f, 130f, 0f), 0f, new Vector3(0f, 0f, -3000f));
        var marker = GameObject.Find(F22AIController.PatrolObjectName)!.transform;
        var points = new List<Vector3>();
        for (int n = 0; n < 8 * 60; n++)
        {
            _world.Host.Step();
            points.Add(marker.position);
        }
        // The greatest distance between any two recorded points is the circle's diameter, whatever
        // its centre, and half of it is the radius.
        float widest = 0f;
        foreach (var a in points)
            foreach (var b in points) widest = MathF.Max(widest, Vector3.Distance(a, b));
        Assert.InRange(widest / 2f, 84f, 88f);
    }

    /// <summary>
    /// The first row is an ordinary frame. The other two are a very short and a very long one,
    /// which stop at the limits 0.2 and 10.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 0.998f)]
    [InlineData(1f / 1000f, 0.2f)]
    [InlineData(1f, 10f)]
    public void TheCircleFactorFollowsTheFrameWithinItsClamp(float delta, float factor)
        => Assert.Equal(factor, F22AIController.CircleFactor(delta), 2);

    [Fact]
    public void AHeroAheadInRangeStartsAStraightPassThatEndsAfterFourBombsBeyondHisDistancePlus150()
    {
        var (jet, ai) = Patrolling(new Vector3(0f, 60f, -150f), 0f, new Vector3(0f, 0f, 0f));
        _world.Host.Step();
        Assert.Equal(State.FIRE, ai.state);
        Assert.Equal(Vector3.Zero, ai.targetPosition);
        // The distance is measured level: the hero is 150 ahead, and with the height of 60 it
        // would be about 161.6, outside the range allowed. Adding 150 gives about 300, with some
        // room for the first step's movement.
        Assert.InRange(ai.returnToPatrolDistance, 150f + 145f, 150f + 152f);
        var start = ai.attackPosition;
        int bombs = 0;
        // A bomb hangs in the air for many steps, so the set makes sure it is counted once.
        var seen = new HashSet<Bomb>();
        Assert.True(_world.Host.StepUntil(() =>
        {
            foreach (var b in Flying.GetComponentsInChildren<Bomb>()) if (seen.Add(b)) bombs++;
            return ai.state == State.PATROL;
        }, 60 * 12));
        Assert.Equal(4, bombs);
        // Four bombs are not enough to end the pass; the jet must also be far enough from where it
        // began. The count and the in-range flag are then cleared for the next pass.
        Assert.True(Vector3.Distance(jet.transform.position, start) > ai.returnToPatrolDistance - 1f);
        Assert.Equal(0, ai.fired);
        Assert.False(ai.targetInRange);
    }

    [Fact]
    public void APassWithFewerThanFourBombsNeverEnds()
    {
        var (jet, ai) = Patrolling(new Vector3(0f, 60f, -150f), 0f, new Vector3(0f, 0f, 0f));
        // With 30 seconds between bombs, fewer than four can fall in the 12 seconds of the run.
        // The jet stays in FIRE, as distance alone does not end a pass.
        jet.f22Data.rof = 30f;
        _world.Host.StepSeconds(12f);
        Assert.Equal(State.FIRE, ai.state);
        Assert.True(ai.fired < 4);
    }

    [Fact]
    public void TheJetCrashesOnWhatLiesJustAheadOfItsNoseAndDiesOnce()
    {
        var (jet, ai) = Patrolling(new Vector3(0f, 60f, 0f), 0f, new Vector3(0f, 0f, -3000f));
        var marker = GameObject.Find(F22AIController.PatrolObjectName)!;
        // The block is 2 thick and centred at z = 30, so its face is 29 ahead of the jet, at the
        // same height.
        CombatWorld.Block("Cliff", new Vector3(0f, 60f, 30f), new Vector3(40f, 40f, 2f), 13);
        Physics.SyncTransforms();
        int score = MissionManager.missionData.score;
        Assert.True(_world.Host.StepUntil(() => jet.vehicleData.destroyed, 60));
        _world.Host.Step(2);
        // The crash has to take the patrol marker away with the jet and remove the jet from the
        // list of vehicles.
        Assert.False(marker.Alive());
        Assert.DoesNotContain(jet.gameObject, VehicleManager.vehicles);
        // A second Kill on the destroyed jet has to return without an error.
        jet.Kill();
        _ = score;
        _ = ai;
    }

    [Fact]
    public void InTheLowFlyingMissionJetsFlyAt80To120AndCannotCrashButCanBeShotDown()
    {
        // Set before the jets are added, because their height and trigger collider are checked
        // right after AddVehicle, without a step between.
        MissionManager.missionData.mission = F22AIController.LowFlightMission;
        var heights = new HashSet<float>();
        for (int n = 0; n < 6; n++)
        {
            var jet = AircraftWorld.Add<F22>("F22", new Vector3(n * 40f, 0f, 0f), VehicleManager.CONTROLLER.AI);
            heights.Add(jet.f22Data.baseHeight);
            Assert.True(jet.f22Data.collider!.isTrigger);
            Assert.InRange(jet.f22Data.baseHeight, 80f, 120f);
        }
        // Six jets with more than one height among them show that the height is chosen for a jet
        // and not fixed for the mission.
        Assert.True(heights.Count > 1);

        // The same flight at the same cliff as in the crash test, but here the jet must come
        // through.
        var (low, _) = Patrolling(new Vector3(0f, 60f, 0f), 0f, new Vector3(0f, 0f, -3000f));
        CombatWorld.Block("Cliff", new Vector3(0f, 60f, 30f), new Vector3(40f, 40f, 2f), 13);
        Physics.SyncTransforms();
        _world.Host.Step(60);
        Assert.False(low.vehicleData.destroyed);

        // A bullet's ray and a blast still find its trigger collider; without the hero the jet holds still for it.
        EngineObject.Destroy(Scripts.kestrel!.gameObject);
        _world.Host.Step();
        float health = low.vehicleData.health;
        var at = low.vehicle!.transform.position;
        ProjectileManager.AddProjectile("DefaultBullet", at + new Vector3(-30f, 0f, 2f), Vector3.UnitX, new HitData());
        _world.Host.Step(12);
        Assert.True(low.vehicleData.health < health);
        // Read again after the bullet, so the blast's damage is measured by itself.
        health = low.vehicleData.health;
        AreaDamageManager.AddAreaDamage("Small", low.vehicle.transform.position);
        _world.Host.Step(2);
        Assert.True(low.vehicleData.health < health);
    }

    [Fact]
    public void AJetKilledByDamageLeavesASolidWreckThatFalls()
    {
        // In this mission the living jet's collider is a trigger, so the wreck's solid one must
        // come from the kill.
        MissionManager.missionData.mission = F22AIController.LowFlightMission;
        var (jet, _) = Patrolling(new Vector3(0f, 40f, 0f), 0f, new Vector3(0f, 0f, -3000f));
        // Taken before the damage, because the fall is followed on the model and not on the jet's
        // own object.
        var model = jet.vehicle!;
        jet.Damage(new ProjectileData { damage = 1000f }, new HitData());
        var collider = model.GetComponent<MeshCollider>()!;
        Assert.True(collider.convex);
        Assert.False(collider.isTrigger);
        float y = model.transform.position.Y;
        _world.Host.StepSeconds(1.5f);
        Assert.True(model.transform.position.Y < y - 3f);
    }

    [Theory]
    [InlineData(15, true)]
    [InlineData(10, true)]
    [InlineData(0, false)]
    public void TheJetsMissileHomesOnlyOnTheHeroBuildingsAndVehicles(int layer, bool homes)
    {
        // The target stands off to the side of the flight line. The rows differ just in its layer:
        // 15 and 10 are homed on, 0 is not.
        var target = CombatWorld.Block("Aim", new Vector3(30f, 1f, 60f), Vector3.One, layer);
        ProjectileManager.AddProjectile("F22Missile", new Vector3(0f, 1f, 0f), Vector3.UnitZ, new HitData(), target, null);
        var missile = Flying.GetComponentsInChildren<F22Missile>().Single();
        // The flag is read right after launch, without a step, so the choice is made when the
        // missile is set up.
        Assert.Equal(homes, missile.homeTo);
    }
}
