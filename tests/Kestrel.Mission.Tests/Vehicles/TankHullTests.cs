/*
 * Checks the tank hull at two levels: the force maths of TankHull.DriveForces on its own, and
 * whole tanks stepped in an ArmourWorld. The maths tests share one Tuning record of round numbers,
 * so the expected forces can be worked out by hand. The world tests place a tank, set its pose,
 * velocity or keys, step the host and read what the hull stored, such as grounded, currentSpeed or
 * the track offsets. xUnit builds a new instance per test case, so worlds are not shared, and the
 * common collection keeps tests that touch the mission's static state from running side by side.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Vehicles;
using Kestrel.Mission.Tests.Foundation.TextData;

namespace Kestrel.Mission.Tests.Vehicles;

[Collection(MissionGlobalsCollection.Name)]
public sealed class TankHullTests : IDisposable
{
    readonly ArmourWorld _world = new();
    public void Dispose() => _world.Dispose();

    /// <summary>
    /// With a mass of 1000, a force divided by 1000 is the acceleration. The two gains differ, 0.5
    /// forwards and 0.4 in reverse, so a result shows which one was applied.
    /// </summary>
    static TankCarData Tuning() => new()
    {
        maxSpeed = 14f, maxSpeedInverse = -7f, accelerationGain = 0.5f, decelerationGain = 0.4f, turnGain = 3f, drag = 0.5f, grip = 6f, mass = 1000f,
    };

    public enum Case { FullThrottleFromRest, CappedAt30, HalfTheWheels, AboveTopSpeedBrakes, InsideTheDeadZone, Coasting, ReversingTurnsTheOtherWay, ForwardTurn, Reverse, NoWheels }

    /// <summary>
    /// Drive is the target speed minus c, capped at 30, times gain, mass and wheel share: (14 - 4)
    /// x 0.5 x 1000 x 0.5 = 2500. In reverse it is (-7 + 3) x 0.4 x 1000 = -1600. Roll is -5 x 0.5
    /// x 1000 = -2500 and ignores the wheel share, as NoWheels shows. A throttle of 0.005 gives
    /// neither drive nor roll.
    /// </summary>
    [Theory]
    // forward speed c, share of wheels g, throttle, steering, side speed: drive, turn, grip, roll
    [InlineData(Case.FullThrottleFromRest, 0f, 1f, 1f, 0f, 0f, 7000f, 0f, 0f, 0f)]
    [InlineData(Case.CappedAt30, -40f, 1f, 1f, 0f, 0f, 15000f, 0f, 0f, 0f)]
    [InlineData(Case.HalfTheWheels, 4f, 0.5f, 1f, 1f, 2f, 2500f, 1500f, -6000f, 0f)]
    [InlineData(Case.AboveTopSpeedBrakes, 20f, 1f, 1f, 0f, 0f, -3000f, 0f, 0f, 0f)]
    [InlineData(Case.InsideTheDeadZone, 5f, 1f, 0.005f, 0.005f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(Case.Coasting, 5f, 1f, 0f, 0f, 0f, 0f, 0f, 0f, -2500f)]
    [InlineData(Case.ReversingTurnsTheOtherWay, -3f, 1f, -1f, 1f, 0f, -1600f, -3000f, 0f, 0f)]
    [InlineData(Case.ForwardTurn, 3f, 1f, 1f, 1f, 0f, 5500f, 3000f, 0f, 0f)]
    [InlineData(Case.Reverse, -7f, 1f, -1f, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(Case.NoWheels, 5f, 0f, 0f, 1f, 3f, 0f, 0f, 0f, -2500f)]
    public void TheDriveBlockScalesByMassAndTouchingWheels(Case name, float c, float g, float ver, float hor, float side, float drive, float turn, float grip, float roll)
    {
        // The label only tells the rows apart in the test output; the discard marks it as unused
        // on purpose.
        _ = name;
        var f = TankHull.DriveForces(Tuning(), c, g, ver, hor, 0f, side);
        Assert.Equal(drive, f.drive, 1);
        Assert.Equal(turn, f.turn, 1);
        Assert.Equal(grip, f.grip, 1);
        Assert.Equal(roll, f.roll, 1);
    }

    [Fact]
    public void YawIsDampedByTheTurnGainWhateverTheInput()
    {
        // The sixth argument is the yaw rate, so the result is -2 x 3 x 1000 x 0.5 = -3000 with
        // the steering at zero.
        var f = TankHull.DriveForces(Tuning(), 0f, 0.5f, 0f, 0f, 2f, 0f);
        Assert.Equal(-3000f, f.yawDamping, 1);
    }

    [Fact]
    public void AHullWithOnlyItsFrontWheelsCountsHalvesOfTheGround()
    {
        // The shipped tank without its back axles, made where it stands.
        var group = new GameObject("Fixture");
        var copy = Loader.LoadGameObject("Vehicles/Tank_Prefab")!;
        copy.transform.SetParent(group.transform, false);
        var model = copy.transform.Find("Tank")!;
        // DestroyImmediate removes the back wheels at once, so the set-up below finds just the
        // front pair.
        for (int k = 1; k <= 4; k++)
            foreach (var side in new[] { "L", "R" })
                if (model.Find("TankWheel" + side + "B" + k) is { } wheel) EngineObject.DestroyImmediate(wheel.gameObject);
        VehicleManager.AddVehiclesFromChildren(group, VehicleManager.CONTROLLER.Empty, false);
        var tank = copy.GetComponent<Tank>()!;
        Assert.Equal(2, tank.wheelList.Count);
        tank.SetVehicleActive(true);

        float Grounded(Vector3 at)
        {
            // Clearing the velocity stops a fall from one placement carrying over into the next.
            tank.rigidBody!.velocity = Vector3.Zero;
            tank.transform.SetPositionAndRotation(at, Quaternion.Identity);
            // Hands the new pose to the physics engine before the step, so the wheel rays start
            // from there.
            Physics.SyncTransforms();
            _world.Host.Step();
            return tank.grounded;
        }
        Assert.Equal(1f, Grounded(new Vector3(0f, 0.05f, 0f)), 3);
        // The ground ends at x = 100: the right wheel's ray misses.
        Assert.Equal(0.5f, Grounded(new Vector3(100f, 0.05f, 0f)), 3);
        // Five units up, both rays end short of the ground, so 0 of 2 wheels count.
        Assert.Equal(0f, Grounded(new Vector3(0f, 5f, 0f)), 3);
    }

    [Fact]
    public void TheHullRestsOnItsSpringsAndTurnsOnTheSpot()
    {
        var tank = ArmourWorld.Add<Tank>("Tank", new Vector3(0f, 0.5f, 0f));
        _world.Man(tank, 1.5f);
        Assert.True(tank.hovering);
        Assert.Equal(1f, tank.grounded, 3);
        Assert.InRange(tank.transform.position.Y, 0f, tank.tankCarData.hoverOffset);
        var from = tank.transform.position;
        // Steering without throttle must turn the hull by more than 20 degrees in 1.5 seconds
        // while it shifts by less than one unit.
        _world.Host.Press(KeyCode.D);
        _world.Host.StepSeconds(1.5f);
        _world.Host.Release(KeyCode.D);
        Assert.True(tank.transform.eulerAngles.Y > 20f, "turned " + tank.transform.eulerAngles.Y);
        Assert.True(Vector3.Distance(from, tank.transform.position) < 1f);
        _world.Host.Press(KeyCode.W);
        _world.Host.StepSeconds(2f);
        _world.Host.Release(KeyCode.W);
        Assert.True(tank.tankCarData.currentSpeed > 5f, "speed " + tank.tankCarData.currentSpeed);
        Assert.True(tank.tankCarData.currentSpeed <= tank.tankCarData.maxSpeed + 0.5f);
    }

    [Fact]
    public void TracksScrollWithSpeedAndTheHeavyTanksAThirdAsFar()
    {
        var tank = ArmourWorld.Add<Tank>("Tank", new Vector3(-20f, 0.1f, 0f));
        var heavy = ArmourWorld.Add<MammothTank>("MammothTank", new Vector3(20f, 0.1f, 0f));
        _world.Host.StepSeconds(1f);
        // Returns the scroll of one frame per unit of speed. At speed 6 a rate of 0.03 moves the
        // texture by about 0.18, well inside the half wrap that Delta can resolve.
        float Rate(TankHull hull, out float turning)
        {
            hull.rigidBody!.velocity = hull.transform.forward * 6f;
            hull.rigidBody.angularVelocity = new Vector3(0f, 2f, 0f);
            float left = hull.trackLeft!.mainTextureOffset.Y, right = hull.trackRight!.mainTextureOffset.Y;
            _world.Host.Step();
            float dl = Delta(left, hull.trackLeft.mainTextureOffset.Y), dr = Delta(right, hull.trackRight.mainTextureOffset.Y);
            turning = dl - dr;
            return -dl / hull.hullData.currentSpeed;
        }
        // No steering input: the spin does not move the tracks apart.
        Assert.Equal(0.03f, Rate(tank, out float t1), 4);
        Assert.Equal(0f, t1, 5);
        Assert.Equal(0.01f, Rate(heavy, out float t2), 4);
        Assert.Equal(0f, t2, 5);
        // The offset lives on the material, so a shared one would scroll both tracks, or both
        // tanks, together.
        Assert.NotSame(tank.trackLeft, tank.trackRight);
        Assert.NotSame(tank.trackLeft, heavy.trackLeft);
    }

    /// <summary>The change of a wrapped offset.</summary>
    static float Delta(float from, float to)
    {
        // Holds for real changes of under half a wrap. From 0.95 to 0.05 the raw difference is
        // -0.9, and adding 1 gives the true step of 0.1.
        float d = to - from;
        if (d > 0.5f) d -= 1f;
        if (d < -0.5f) d += 1f;
        return d;
    }

    [Fact]
    public void AHullOnItsSideIsStoppedAfterTwoSecondsAndLeftLying()
    {
        var tank = ArmourWorld.Add<Tank>("Tank", new Vector3(0f, 2f, 0f));
        tank.transform.rotation = Rot.Euler(0f, 0f, 90f);
        _world.Host.StepSeconds(1.5f);
        // The two-second limit is bracketed: no message after 1.5 seconds, and one by 2.5.
        Assert.DoesNotContain(Car.NotWorkingYet, _world.Combat.Logs.Texts);
        _world.Host.StepSeconds(1f);
        Assert.Contains(Car.NotWorkingYet, _world.Combat.Logs.Texts);
        // Upright gives 1 and flat on the side gives 0, so a value under 0.3 means nothing has
        // righted the hull.
        Assert.True(Vector3.Dot(tank.transform.up, Vector3.UnitY) < 0.3f);
    }
}
