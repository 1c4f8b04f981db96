/*
 * Drives the Apache through its user controller, its AI controller and with nobody in it, and
 * follows its rockets from launch to burst. Each test places an aircraft or a rocket through the
 * static managers, steps the host frame by frame and reads the public fields afterwards. Timings
 * are therefore counted in steps, at 60 to the second unless a test changes the host's delta.
 * Rockets are watched through the projectile holder, where the helpers find those still flying and
 * work out which pod they left.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Vehicles;
using Kestrel.Mission.Tests.Combat;
using Kestrel.Mission.Tests.Foundation.TextData;
using State = Kestrel.Game.Mission.Vehicles.ApacheAIController.State;

namespace Kestrel.Mission.Tests.Vehicles;

/// <summary>
/// xUnit builds a new instance for each test and each theory row, so each gets a world of its own;
/// the collection keeps tests on the same static managers from running at the same time.
/// </summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class ApacheTests : IDisposable
{
    readonly AircraftWorld _world = new();
    public void Dispose() => _world.Dispose();

    static Transform Flying => ProjectileManager.projectileHolder!.transform;

    /// <summary>
    /// Counts only rockets whose component is enabled. A spent one drops out of this list, which is
    /// how the tests below see that a rocket has ended.
    /// </summary>
    static List<ApacheRocket> Rockets() => Flying.GetComponentsInChildren<ApacheRocket>().Where(static r => r.enabled).ToList();

    /// <summary>The pod a new rocket left from: the one whose anchor is nearest its start.</summary>
    static int Pod(Apache apache, ApacheRocket rocket)
    {
        // By the time a test sees the rocket it may have moved, so the recorded start is compared
        // and not its present place. Pods are numbered from 1, and on a tie the lower number
        // stays.
        var from = rocket.projectileData.startPosition;
        var pods = apache.apacheData.launchers;
        int best = 0;
        for (int n = 1; n < 4; n++)
            if (Vector3.Distance(pods[n]!.transform.position, from) < Vector3.Distance(pods[best]!.transform.position, from)) best = n;
        return best + 1;
    }

    [Fact]
    public void HeldSecondaryFireLaunchesAtOnceThenEveryRof2FromPods3412()
    {
        var apache = AircraftWorld.Add<Apache>("Apache", new Vector3(0f, 20f, 0f));
        apache.apacheData.rof2 = 0.5f;
        _world.Fly(apache);
        var launches = new List<(int Frame, int Pod)>();
        var seen = new HashSet<ApacheRocket>();
        VirtualInput.SetButton("Fire2", true);
        // At 0.5 s a launch is due every 30 steps, or 31 when rounding delays it. The fifth then
        // comes at step 121 to 125, so 130 steps are enough for the five pods compared below.
        for (int n = 1; n <= 130; n++)
        {
            _world.Host.Step();
            foreach (var r in Rockets())
                if (seen.Add(r)) launches.Add((n, Pod(apache, r)));
        }
        VirtualInput.SetButton("Fire2", false);
        Assert.Equal(1, launches[0].Frame);
        Assert.Equal(new[] { 3, 4, 1, 2, 3 }, launches.Take(5).Select(static l => l.Pod));
        Assert.All(launches.Zip(launches.Skip(1)), p => Assert.InRange(p.Second.Frame - p.First.Frame, 30, 31));

        // The last launch was at most 15 steps ago when the button goes down again, well inside
        // the 30 of rof2. The new press must still launch in its first step, so it does not wait
        // out the old interval.
        _world.Host.Step(5);
        int count = launches.Count;
        VirtualInput.SetButton("Fire2", true);
        _world.Host.Step();
        VirtualInput.SetButton("Fire2", false);
        Assert.Contains(Rockets(), r => seen.Add(r));
        _ = count;
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)] // descending blocks the button ...
    [InlineData(true, true, true)]   // ... not the trigger
    public void DescendingBlocksTheSecondaryButtonButNotTheTrigger(bool descend, bool trigger, bool launches)
    {
        var apache = AircraftWorld.Add<Apache>("Apache", new Vector3(0f, 20f, 0f));
        _world.Fly(apache);
        VirtualInput.SetButton("Crouch", descend);
        if (trigger) VirtualInput.SetAxis("Fire2 Joystick Trigger", 1f);
        else VirtualInput.SetButton("Fire2", true);
        _world.Host.Step(2);
        // The inputs are cleared before the assertion, so a failing row leaves no button held in
        // the static input for the next test.
        VirtualInput.SetButton("Crouch", false);
        VirtualInput.SetButton("Fire2", false);
        VirtualInput.SetAxis("Fire2 Joystick Trigger", 0f);
        Assert.Equal(launches, Rockets().Count > 0);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void TheRotorTurnsByItsSpeedOnceAFrame(float delta)
    {
        var apache = AircraftWorld.Add<Apache>("Apache", new Vector3(0f, 0f, 0f));
        _world.Host.Delta = delta;
        apache.apacheData.rotorSpeed = 3f;
        var rotor = apache.apacheData.mainRotor!.transform;
        var tail = apache.apacheData.tailRotor!.transform;
        // Ten frames at 3 degrees give 30 for the main rotor, and the tail turns twice as fast, to
        // 60. Both frame lengths must give the same angles, because the speed is per frame and is
        // not scaled by the delta.
        _world.Host.Step(10);
        Assert.Equal(30f, rotor.localEulerAngles.Y, 2);
        Assert.Equal(60f, tail.localEulerAngles.X, 2);
    }

    [Fact]
    public void LeftEmptyTheAttackHelicopterFallsFreely()
    {
        var apache = AircraftWorld.Add<Apache>("Apache", new Vector3(0f, 60f, 0f));
        apache.rigidBody!.velocity = new Vector3(10f, 0f, 0f);
        // From 60 up, a second of free fall covers only about 5 units, so the aircraft meets
        // nothing that could change its speed.
        _world.Host.StepSeconds(1f);
        var v = apache.rigidBody.velocity;
        // No damping and no drive: the sideways speed stays, gravity adds 9.81 a second.
        Assert.Equal(10f, v.X, 0);
        Assert.InRange(v.Y, -10.5f, -9.3f);
    }

    /// <summary>An attack helicopter up at its height and spun up, in IDLE, with the hero in range below.</summary>
    (Apache Apache, ApacheAIController Ai) Hovering(Vector3 hero)
    {
        var apache = AircraftWorld.Add<Apache>("Apache", new Vector3(0f, 25f, 0f), VehicleManager.CONTROLLER.AI);
        var ai = (ApacheAIController)apache.controller!;
        // Sets by hand what the spin-up and the climb would have reached, before the first step
        // runs, so the caller's frame count starts with the attack itself.
        apache.apacheData.rotorSpeed = ApacheAIController.SpunUp;
        apache.apacheData.baseHeight = 25f;
        ai.state = State.IDLE;
        _world.Hero(hero);
        return (apache, ai);
    }

    [Fact]
    public void TheAiFiresTwoSeriesOfFiveRestingASecondThenTwoRocketPairsAndGlides()
    {
        var (apache, ai) = Hovering(new Vector3(0f, 0f, 40f));
        apache.apacheData.rof = 0.3f;
        var shots = new List<int>();
        var pairs = new List<(int Frame, int PodA, int PodB)>();
        var seen = new HashSet<ApacheRocket>();
        var states = new List<(int Frame, State State)>();
        State last = ai.state;
        // Runs until the AI starts to glide, or for 600 steps if it never does; the assertion
        // after the loop then prints all that was recorded.
        for (int n = 1; n <= 60 * 10 && ai.state != State.MOVING; n++)
        {
            int before = ProjectileManager.projectileCounter;
            _world.Host.Step();
            // Two new rockets in one step make a pair; only otherwise does a risen projectile
            // counter count as a gun shot. The order of the branches keeps a pair from being taken
            // for a shot as well.
            var fresh = Rockets().Where(r => seen.Add(r)).ToList();
            if (fresh.Count == 2) pairs.Add((n, Pod(apache, fresh[0]), Pod(apache, fresh[1])));
            else if (ProjectileManager.projectileCounter > before) shots.Add(n);
            if (ai.state != last) states.Add((n, ai.state));
            last = ai.state;
        }
        Assert.True(ai.state == State.MOVING, string.Join(" ", states) + " shots " + string.Join(",", shots) + " pairs " + string.Join(",", pairs));
        Assert.Equal(10, shots.Count);
        Assert.Equal(2, pairs.Count);
        Assert.Equal((1, 2), (pairs[0].PodA, pairs[0].PodB));
        Assert.Equal((3, 4), (pairs[1].PodA, pairs[1].PodB));
        Assert.True(pairs[1].Frame - pairs[0].Frame >= 60, "the pairs are rof2 apart at least");
        Assert.True(pairs[0].Frame > shots[^1]);
        // A second's rest after each series of five.
        var rest = states.First(s => s.State == State.COOLDOWN);
        var back = states.First(s => s.State == State.IDLE && s.Frame > rest.Frame);
        Assert.InRange(back.Frame - rest.Frame, 59, 62);
        // Aligned, the gun's timer runs down twice a frame: shots about rof / 2 apart.
        Assert.InRange(shots[2] - shots[1], 9, 12);
    }

    [Fact]
    public void TheBobFlipsAQuarterUnitEverySixteenthOfASecondButNotDuringTheSpinUpOrTheClimb()
    {
        var apache = AircraftWorld.Add<Apache>("Apache", new Vector3(0f, 0f, 0f), VehicleManager.CONTROLLER.AI);
        var ai = (ApacheAIController)apache.controller!;
        _world.Hero(new Vector3(0f, 0f, -300f));
        // After 100 steps the aircraft is still on the ground, and the bob's step and timer must
        // hold their starting values.
        _world.Host.Step(100);
        Assert.Equal(0.25f, ai.upAndDownMovement);
        Assert.Equal(0f, ai.upAndDownTimer);
        Assert.Equal(0f, apache.transform.position.Y, 3);
        Assert.True(_world.Host.StepUntil(() => ai.state == State.IDLE, 900));
        Assert.True(ai.upAndDownTimer > 0f, "the frame that ends the climb bobs");

        var flips = new List<int>();
        float sign = ai.upAndDownMovement;
        // A sixteenth of a second is 3.75 steps, so a timer that starts from zero passes it on the
        // fourth step; the check allows a fifth for rounding. The height is checked in each step
        // too, and may stray 0.3 from the base height.
        for (int n = 0; n < 60; n++)
        {
            _world.Host.Step();
            if (ai.upAndDownMovement != sign) flips.Add(n);
            sign = ai.upAndDownMovement;
            Assert.InRange(apache.transform.position.Y, ai.apacheData!.baseHeight - 0.3f, ai.apacheData.baseHeight + 0.3f);
        }
        Assert.All(flips.Zip(flips.Skip(1)), p => Assert.InRange(p.Second - p.First, 4, 5));
    }

    static ApacheRocket Launch(Vector3 from, Vector3 direction)
    {
        ProjectileManager.AddProjectile("ApacheRocket", from, direction, new HitData(), null, null);
        // Takes the last enabled rocket as the new one, which relies on a fresh rocket coming
        // after those already flying under the holder.
        return Rockets().Last();
    }

    [Fact]
    public void ARocketBendsAFractionOfADegreeAFrameAndBurstsOnWhatLiesOnItsWay()
    {
        var rocket = Launch(new Vector3(0f, 5f, 0f), Vector3.UnitZ);
        var up = rocket.transform.up;
        _world.Host.Step(20);
        // A rocket flies along its up axis, so the angle between the old and the new one is the
        // bend. Twenty steps of 0.15 degrees make 3, and the range leaves room for one bend more.
        // The clamp matters because rounding can push the dot product past 1, where Acos gives
        // NaN.
        float bent = MathF.Acos(Math.Clamp(Vector3.Dot(up, rocket.transform.up), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(bent, 20 * 0.15f - 0.2f, 21 * 0.15f + 0.2f);
        // The ray looks the way it flies now.
        Assert.Equal(rocket.transform.up, rocket.projectileData.direction);

        // A wall on the bent path: after a long bend the launch line would miss it.
        var r2 = Launch(new Vector3(0f, 5f, 40f), Vector3.UnitZ);
        // Ninety steps bend the path by about 13.5 degrees. The block is then set 6 units along
        // the present direction, so only a ray that follows the bend meets it within the ten steps
        // allowed.
        _world.Host.Step(90);
        var p = r2.transform.position;
        var ahead = r2.transform.up;
        CombatWorld.Block("Thin", p + ahead * 6f, new Vector3(1.5f, 1.5f, 1.5f), 0);
        Physics.SyncTransforms();
        // Counted just before the wait, so a blast already under way is not taken for this
        // rocket's.
        int explosions = CountExplosions();
        Assert.True(_world.Host.StepUntil(() => CountExplosions() > explosions, 10));
        Assert.DoesNotContain(r2, Rockets());
    }

    /// <summary>The blasts under way: each burst leaves its area damage for a fraction of a second.</summary>
    static int CountExplosions() => EngineObject.FindObjectsOfType<AreaDamage>().Count;

    [Fact]
    public void ARocketThatMeetsAWallInItsFirstStepBurstsAtOnceAndOneThatRunsOutMakesNoBlast()
    {
        CombatWorld.Block("Wall", new Vector3(0f, 5f, 3.5f), new Vector3(4f, 4f, 0.5f), 0);
        Physics.SyncTransforms();
        var rocket = Launch(new Vector3(0f, 5f, 0f), Vector3.UnitZ);
        _world.Host.Step();
        Assert.DoesNotContain(rocket, Rockets());
        Assert.Equal(1, CountExplosions());
        // Lets the first blast's area damage run out; otherwise it would still be counted at the
        // end, where none may be left.
        _world.Host.Step(60);

        var free = Launch(new Vector3(0f, 50f, -20f), -Vector3.UnitZ);
        // A tenth of a second is 6 steps, so the rocket runs out within the ten below, high up and
        // flying away from the wall.
        free.projectileData.lifetime = 0.1f;
        _world.Host.Step(10);
        Assert.DoesNotContain(free, Rockets());
        Assert.Equal(0, CountExplosions());
    }

    [Fact]
    public void RocketsLaunchedTogetherBendToSidesOfTheirOwn()
    {
        var rolls = new HashSet<int>();
        for (int n = 0; n < 4; n++)
        {
            var r = Launch(new Vector3(n * 3f, 80f, 0f), Vector3.UnitZ);
            // The flight is along world z, so the rocket's own z axis lies across it in the XY
            // plane, and its angle there is the roll: 0 when it points to +y, 90 when it points to
            // +x. Whole degrees go into the set, and two different ones are enough.
            var side = Vector3.Transform(Vector3.UnitZ, r.transform.rotation);
            rolls.Add((int)MathF.Round(MathF.Atan2(side.X, side.Y) * 180f / MathF.PI));
        }
        Assert.True(rolls.Count > 1, "each rocket takes its own random roll");
    }

    [Fact]
    public void AFadedTrailIsTakenByTheNextRocketInsteadOfANewOne()
    {
        var first = Launch(new Vector3(0f, 80f, 0f), Vector3.UnitZ);
        var trail = first.trail!;
        // The lifetime ends after about 3 steps, so after five the rocket is gone while its trail
        // must still be switched on.
        first.projectileData.lifetime = 0.05f;
        _world.Host.Step(5);
        Assert.DoesNotContain(first, Rockets());
        // Its smoke lingers where it was left, then it waits switched off.
        Assert.True(trail.activeSelf);
        _world.Host.StepSeconds(2.2f);
        Assert.False(trail.activeSelf);
        // The same trail object has to come back, switched on again and hung under the new rocket.
        var next = Launch(new Vector3(10f, 80f, 0f), Vector3.UnitZ);
        Assert.Same(trail, next.trail);
        Assert.True(trail.activeSelf);
        Assert.True(trail.transform.IsChildOf(next.transform));
    }
}
