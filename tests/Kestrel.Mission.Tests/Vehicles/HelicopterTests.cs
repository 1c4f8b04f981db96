/*
 * Checks helicopter flight on two levels: the plain force and tilt formulas of HelicopterFlight,
 * and whole helicopters stepped frame by frame in a simulated AircraftWorld. A stepped test adds a
 * helicopter, places a hero or seats him with Fly, advances the host, then reads state, position
 * and rotor speed. AI tests either run through lift-off or start from Hovering, which sets rotor,
 * height and state by hand. Projectile counts and virtual input are static, so shots are measured
 * as differences and buttons are released inside the test.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Vehicles;
using Kestrel.Mission.Tests.Combat;
using Kestrel.Mission.Tests.Foundation.TextData;
using State = Kestrel.Game.Mission.Vehicles.HelicopterAIController.State;

namespace Kestrel.Mission.Tests.Vehicles;

/// <summary>
/// These tests read and write static managers, and xUnit does not run classes of one collection in
/// parallel, so membership keeps other users of those globals from stepping in between.
/// </summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class HelicopterTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case and disposes it afterwards, so
    /// each case starts from its own world.
    /// </summary>
    readonly AircraftWorld _world = new();
    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Drive is 1.4 times the gap between the held direction's 50 and the current speed, and
    /// damping is taken off whether or not an axis is held. Damping is 0.9 sideways and forward but
    /// 0.95 vertically. The "up" and "down" rows start at speed 0, where damping vanishes, so
    /// "both" is the row that pins the 0.95.
    /// </summary>
    [Theory]
    // own velocity along one axis, the axis held (or the climb buttons), mass 1: the force along that axis
    [InlineData("x", 10f, 1f, 47f)]     // 1.4 * (50 - 10) - 0.9 * 10
    [InlineData("x", 60f, 1f, -68f)]    // beyond the top speed the drive pulls back
    [InlineData("x", 10f, 0f, -9f)]     // no axis: the damping alone
    [InlineData("x", -10f, -1f, -47f)]
    [InlineData("x", -60f, -1f, 68f)]
    [InlineData("z", 0f, 1f, 70f)]
    [InlineData("z", 20f, -1f, -116f)]  // -1.4 * 70 - 18
    [InlineData("up", 0f, 1f, 70f)]
    [InlineData("down", 0f, 1f, -70f)]
    [InlineData("both", 10f, 1f, -37.5f)] // climb and descend each pull by their own gap: 56 - 84 - 9.5
    public void TheFlightForcesPushTowardsTheTopSpeedAndDampEveryComponent(string axis, float speed, float held, float expected)
    {
        Vector3 v;
        Vector3 f;
        switch (axis)
        {
            case "x": v = new(speed, 0f, 0f); f = HelicopterFlight.Forces(v, 1f, held, 0f, false, false); Assert.Equal(expected, f.X, 3); break;
            case "z": v = new(0f, 0f, speed); f = HelicopterFlight.Forces(v, 1f, 0f, held, false, false); Assert.Equal(expected, f.Z, 3); break;
            default:
                v = new(0f, speed, 0f);
                // The two flags are climb and descend. Testing for the opposite name lets "both"
                // set the pair at once, while "up" and "down" set one each.
                f = HelicopterFlight.Forces(v, 1f, 0f, 0f, axis != "down", axis != "up");
                Assert.Equal(expected, f.Y, 3);
                break;
        }
    }

    /// <summary>
    /// Tilt is half the speed in degrees, with roll taking the opposite sign of sideways speed. The
    /// value is cut at 25 on one side: vz 60 would give 30 but yields 25, while vz -60 passes
    /// through as -30. For roll the cut is at -25, so vx 60 gives -25 and vx -60 gives the full 30.
    /// </summary>
    [Theory]
    [InlineData(0f, 25f, 12.5f, 0f)]
    [InlineData(60f, 0f, 0f, -25f)]   // the roll stops at full tilt that way ...
    [InlineData(-60f, 0f, 0f, 30f)]   // ... not the other
    [InlineData(0f, 60f, 25f, 0f)]
    [InlineData(0f, -60f, -30f, 0f)]
    [InlineData(0f, 12.5f, 6.25f, 0f)]
    public void TheBodyTiltIsClampedOnOneSideOnly(float vx, float vz, float pitch, float roll)
    {
        var (p, r) = HelicopterFlight.Tilt(new Vector3(vx, 0f, vz));
        Assert.Equal(pitch, p, 3);
        Assert.Equal(roll, r, 3);
    }

    /// <summary>
    /// Lift-off waits for a hero to exist: after 300 frames, more than the 200 a full spin-up
    /// takes, the rotor has not gained a single step and the state is still LIFTOFF.
    /// </summary>
    [Fact]
    public void WithoutTheHeroAnEnemyHelicopterStaysOnTheGroundWithAStillRotor()
    {
        var heli = AircraftWorld.Add<Helicopter>("Helicopter", new Vector3(0f, 0f, 30f), VehicleManager.CONTROLLER.AI);
        _world.Host.Step(300);
        Assert.Equal(0f, heli.helicopterData.rotorSpeed);
        Assert.Equal(0f, heli.transform.position.Y, 2);
        Assert.Equal(State.LIFTOFF, ((HelicopterAIController)heli.controller!).state);
    }

    /// <summary>
    /// Follows one lift-off from start to finish. The rotor gains 6 a frame, so 199 frames give
    /// 1194 and the 200th reaches 1200, and on that same frame baseHeight becomes 25 above the
    /// start. Until then the body must stay on the ground.
    /// </summary>
    [Fact]
    public void TheAiSpinsUpFor200FramesClimbs25AndWaitsForTheHero()
    {
        var heli = AircraftWorld.Add<Helicopter>("Helicopter", new Vector3(0f, 0f, 30f), VehicleManager.CONTROLLER.AI);
        var ai = (HelicopterAIController)heli.controller!;
        // Out of its range, so it waits once up.
        _world.Hero(new Vector3(0f, 0f, -150f));
        _world.Host.Step(199);
        Assert.Equal(1194f, heli.helicopterData.rotorSpeed, 1);
        Assert.Equal(0f, heli.transform.position.Y, 2);
        _world.Host.Step(1);
        Assert.Equal(1200f, heli.helicopterData.rotorSpeed, 1);
        Assert.Equal(25f, heli.helicopterData.baseHeight, 2);

        // 6.25 a second at first, slowing as the step is a share of a fixed 25.
        _world.Host.StepSeconds(1f);
        Assert.InRange(heli.transform.position.Y, 6.0f, 6.5f);
        // The climb ends in IDLE at or above the hover height, and the glide positions are laid
        // out from the place reached: index 0 is that point itself and index 4 lies 25 behind it
        // on z. With the hero 180 away the state must then hold for another 60 frames.
        Assert.True(_world.Host.StepUntil(() => ai.state == State.IDLE, 600));
        Assert.True(heli.transform.position.Y >= 25f);
        Assert.Equal(heli.transform.position, ai.movingPositions[0]);
        Assert.Equal(heli.transform.position + new Vector3(0f, 0f, -25f), ai.movingPositions[4]);
        _world.Host.Step(60);
        Assert.Equal(State.IDLE, ai.state);
    }

    /// <summary>A helicopter already up at its hover height, spun up, in the IDLE state, with the hero in range.</summary>
    (Helicopter Heli, HelicopterAIController Ai) Hovering(Vector3 hero)
    {
        // Setting 1200 and 25 by hand gives the values a finished lift-off leaves behind, which
        // spares each caller the 200 spin-up frames and the climb.
        var heli = AircraftWorld.Add<Helicopter>("Helicopter", new Vector3(0f, 25f, 0f), VehicleManager.CONTROLLER.AI);
        var ai = (HelicopterAIController)heli.controller!;
        heli.helicopterData.rotorSpeed = 1200f;
        heli.helicopterData.baseHeight = 25f;
        // SetPositions lays the glide points around the current place, so it has to run after the
        // helicopter stands at its hover height. A test that moves the body later keeps the points
        // of this spot.
        ai.SetPositions();
        ai.state = State.IDLE;
        _world.Hero(hero);
        return (heli, ai);
    }

    /// <summary>
    /// Plays 14 seconds and logs each change of state with its frame and the shots fired so far.
    /// Five volleys of two make 10 shots at the first rest, and the second series brings the total
    /// to 20 when the glide begins.
    /// </summary>
    [Fact]
    public void TheAiFiresSeriesOfFiveVolleysRestsThenGlidesAfterEverySecondSeries()
    {
        var (heli, ai) = Hovering(new Vector3(0f, 0f, 30f));
        var shots = 0;
        var trace = new List<(State, int, int)>();
        State last = ai.state;
        for (int frame = 0; frame < 60 * 14; frame++)
        {
            int before = ProjectileManager.projectileCounter;
            _world.Host.Step();
            // Shots are added before the state is compared, so a volley fired in the same step as
            // a state change already counts in that change's entry.
            shots += ProjectileManager.projectileCounter - before;
            if (ai.state != last) trace.Add((ai.state, _world.Host.Frames, shots));
            last = ai.state;
        }
        // Two shots a volley; the first series ends in a rest of 2 s, the second in a glide.
        var rests = trace.Where(t => t.Item1 == State.COOLDOWN).ToList();
        var glides = trace.Where(t => t.Item1 == State.MOVING).ToList();
        Assert.NotEmpty(rests);
        Assert.NotEmpty(glides);
        Assert.Equal(10, rests[0].Item3);
        Assert.Equal(20, glides[0].Item3);
        // A rest lasts from its COOLDOWN entry to the next IDLE entry, and frames divided by 60
        // give seconds. The first must be about 2 s, the second about 3 s.
        var afterFirstRest = trace.First(t => t.Item1 == State.IDLE && t.Item2 > rests[0].Item2);
        Assert.InRange((afterFirstRest.Item2 - rests[0].Item2) / 60f, 1.95f, 2.1f);
        // A second rest is checked if it began within the 14 seconds. It must also end within
        // them, since First throws when no later IDLE entry exists.
        if (rests.Count > 1)
        {
            var afterSecondRest = trace.First(t => t.Item1 == State.IDLE && t.Item2 > rests[1].Item2);
            Assert.InRange((afterSecondRest.Item2 - rests[1].Item2) / 60f, 2.95f, 3.1f);
        }
        // The glide has moved the index on from its starting 0.
        Assert.Equal(1, ai.currentPosition >= 1 ? 1 : 0);
        _ = heli;
    }

    /// <summary>
    /// Two parts: direct calls show that the index wraps from 4 to 0, then a wall shows how a
    /// blocked position is passed over. The hero stands 300 away so that no attack mixes in.
    /// </summary>
    [Fact]
    public void TheMovePositionsAreVisitedInTurnAndABlockedOneIsSkippedOneIndexAFrame()
    {
        var (heli, ai) = Hovering(new Vector3(0f, 0f, -300f));
        var order = new List<int>();
        for (int n = 0; n < 5; n++)
        {
            ai.CalculateNewPosition();
            Assert.True(ai.clearPath);
            order.Add(ai.currentPosition);
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 0 }, order);

        // A wall across +x: position 1 is blocked, so the glide starts for position 2 a frame later.
        CombatWorld.Block("Wall", heli.transform.position + new Vector3(12f, 0f, 0f), new Vector3(1f, 10f, 10f), 0);
        // The wall was created between steps, so its place is pushed to the physics before the
        // controller tests the path against it.
        Physics.SyncTransforms();
        // MOVING is entered by hand, so the fields a glide works from are set too: the index to
        // advance from, the path not yet found and the starting point. The first step then tries 1
        // and fails, and the second takes 2.
        ai.currentPosition = 0;
        ai.state = State.MOVING;
        ai.clearPath = false;
        ai.startPosition = heli.transform.position;
        _world.Host.Step();
        Assert.Equal(1, ai.currentPosition);
        Assert.False(ai.clearPath);
        _world.Host.Step();
        Assert.Equal(2, ai.currentPosition);
        Assert.True(ai.clearPath);
        Assert.True(_world.Host.StepUntil(() => ai.state == State.IDLE, 200));
        Assert.True(Vector3.Distance(heli.transform.position, ai.movingPositions[2]) < 1f);
    }

    /// <summary>
    /// The glide points still surround the hover point while the body stands 5 away from it, with a
    /// wall 3 away on each of the four sides. Even index 0 therefore needs a path through a wall,
    /// and the search goes round all five indices without settling.
    /// </summary>
    [Fact]
    public void WhenEveryMovePositionIsBlockedTheAiKeepsTryingAndNeitherAimsNorFires()
    {
        var (heli, ai) = Hovering(new Vector3(0f, 0f, 20f));
        // Off its hover point, boxed in: even the way back to it is blocked.
        var q = heli.transform.position + new Vector3(0f, 0f, 5f);
        heli.transform.position = q;
        foreach (var d in new[] { Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitZ })
            CombatWorld.Block("Wall", q + d * 3f, new Vector3(d.X != 0f ? 1f : 40f, 10f, d.Z != 0f ? 1f : 40f), 0);
        Physics.SyncTransforms();
        ai.state = State.MOVING;
        ai.clearPath = false;
        int before = ProjectileManager.projectileCounter;
        var seen = new HashSet<int>();
        // One index is tried per frame, so 120 frames cover the five positions many times over,
        // and the set must end up holding all of them.
        for (int n = 0; n < 120; n++)
        {
            _world.Host.Step();
            seen.Add(ai.currentPosition);
        }
        Assert.Equal(State.MOVING, ai.state);
        Assert.False(ai.clearPath);
        Assert.Equal(5, seen.Count);
        Assert.Equal(before, ProjectileManager.projectileCounter);
        // No glide: only the walls' contact nudges it.
        Assert.True(Vector3.Distance(q, heli.transform.position) < 1f);
    }

    /// <summary>
    /// Reads shots from currentBarrel, which goes up by one per shot and whose parity names the
    /// gun. Frames are counted from the press, so the first shot belongs to frame 1.
    /// </summary>
    [Fact]
    public void HoldingFireShootsAtOnceThenEveryTenthOfASecondFromTheSecondGunFirst()
    {
        var heli = AircraftWorld.Add<Helicopter>("Helicopter", new Vector3(0f, 0f, 0f));
        heli.helicopterData.rof = 0.1f;
        _world.Fly(heli);
        var user = (HelicopterUserController)heli.controller!;
        var fired = new List<(int Frame, int Barrel)>();
        VirtualInput.SetButton("Fire1", true);
        int start = _world.Host.Frames;
        for (int n = 0; n < 30; n++)
        {
            int before = user.currentBarrel;
            _world.Host.Step();
            if (user.currentBarrel != before) fired.Add((_world.Host.Frames - start, user.currentBarrel));
        }
        VirtualInput.SetButton("Fire1", false);
        // The first in the frame of the press, then the first frame past each further 0.1 s (6 frames of 1/60 s, and a 7th now and then).
        Assert.Equal(1, fired[0].Frame);
        // Pairs each shot with the one after it, which checks each gap rather than an average.
        Assert.All(fired.Zip(fired.Skip(1)), pair => Assert.InRange(pair.Second.Frame - pair.First.Frame, 6, 7));
        Assert.True(fired.Count >= 4);
        // An odd count is the second gun.
        Assert.Equal(1, fired[0].Barrel % 2);
        Assert.Equal(0, fired[1].Barrel % 2);

        // Released and pressed again: at once.
        _world.Host.Step(3);
        int again = user.currentBarrel;
        VirtualInput.SetButton("Fire1", true);
        _world.Host.Step();
        // Exactly one more than before: releasing the button does not reset the count, so the guns
        // carry on in turn.
        Assert.Equal(again + 1, user.currentBarrel);
        VirtualInput.SetButton("Fire1", false);
    }

    /// <summary>
    /// Compares the stepped velocity with the exact solution of the force equation, within 5
    /// percent, so that a force applied per frame instead of per second would show up at 30 or 144
    /// frames. Drive and damping balance at 70 / 2.3, about 30.4, well below the 50 the drive aims
    /// for.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void TheDriveClimbAndDampingPerSecondHoldAtAnyFrameRate(float delta)
    {
        var heli = AircraftWorld.Add<Helicopter>("Helicopter", new Vector3(0f, 20f, 0f));
        _world.Fly(heli);
        _world.Host.Delta = delta;
        VirtualInput.SetAxis("Vertical", 1f);
        VirtualInput.SetButton("Jump", true);
        _world.Host.StepSeconds(1f);
        // Velocity is turned into the helicopter's own axes because the expected values are
        // forward and up as the body sees them.
        var v = heli.transform.InverseTransformDirection(heli.rigidBody!.velocity);
        VirtualInput.SetAxis("Vertical", 0f);
        VirtualInput.SetButton("Jump", false);
        // dv/dt = 1.4 (50 - v) - 0.9 v forward, 1.4 (50 - v) - 0.95 v up: about 27.4 and 27.1 after a second.
        float forward = 70f / 2.3f * (1f - MathF.Exp(-2.3f));
        float up = 70f / 2.35f * (1f - MathF.Exp(-2.35f));
        Assert.InRange(v.Z, forward * 0.95f, forward * 1.05f);
        Assert.InRange(v.Y, up * 0.95f, up * 1.05f);
        // With the controls let go, damping alone acts, so forward speed falls by the factor
        // exp(-0.9), about 0.41: some 27.4 becomes 11.1.
        _world.Host.StepSeconds(1f);
        var after = heli.transform.InverseTransformDirection(heli.rigidBody!.velocity);
        Assert.InRange(after.Z, v.Z * MathF.Exp(-0.9f) * 0.95f, v.Z * MathF.Exp(-0.9f) * 1.05f);
    }

    /// <summary>
    /// Taking the seat gives a rotor at 1200 within 10 frames, without the AI's long spin-up.
    /// Leaving swaps in EmptyVehicleController, brings the hero back and sets the rotor to 0, after
    /// which nothing holds the body up.
    /// </summary>
    [Fact]
    public void UseLeavesTheHelicopterWhichFallsWithItsRotorStopped()
    {
        var heli = AircraftWorld.Add<Helicopter>("Helicopter", new Vector3(0f, 30f, 0f));
        var hero = _world.Fly(heli);
        _world.Host.Step(10);
        Assert.Equal(1200f, heli.helicopterData.rotorSpeed);
        VirtualInput.SetButton("Use", true);
        _world.Host.Step();
        VirtualInput.SetButton("Use", false);
        // A further frame with the button up lets the exit finish before the results are read.
        _world.Host.Step();
        Assert.False(heli.inUse);
        Assert.True(hero.gameObject.activeSelf);
        Assert.Equal(0f, heli.helicopterData.rotorSpeed);
        Assert.IsType<EmptyVehicleController>(heli.controller);
        float y = heli.transform.position.Y;
        _world.Host.StepSeconds(1f);
        Assert.True(heli.transform.position.Y < y - 1f);
    }
}
