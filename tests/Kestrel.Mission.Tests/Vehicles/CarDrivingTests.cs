/*
 * Tests the car from its bare formulas up to whole drives. The first theories call static
 * functions of Car with plain numbers and need no physics. The later tests place a car in the
 * vehicle yard, get the hero into it with Drive, hold keys through the headless host and step time
 * on before reading speed, position or flags. Key presses and the step length stay set on the host
 * until they are changed, so a test that drives more than once has to put them back itself.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Vehicles;
using Kestrel.Mission.Tests.Combat;
using Kestrel.Mission.Tests.Foundation.TextData;

namespace Kestrel.Mission.Tests.Vehicles;

/// <summary>
/// The game keeps its managers in statics, and xUnit does not run tests of one collection in
/// parallel, so these tests do not disturb one another's state.
/// </summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class CarDrivingTests : IDisposable
{
    readonly VehicleWorld _world = new();
    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Round numbers that can be checked by hand. With a mass of 1000, a gain of 0.5 gives 500 of
    /// force for a unit of missing speed.
    /// </summary>
    static CarData Tuning() => new()
    {
        maxSpeed = 40f, maxSpeedInverse = -20f, accelerationGain = 0.5f, decelerationGain = 0.4f, turnGain = 4f, drag = 0.3f, mass = 1000f,
        grip = 8f, driftGrip = 1.5f,
    };

    /// <summary>
    /// The names serve to label the rows in the test report; the calculation does not use them.
    /// </summary>
    public enum Case { FullThrottleFromRest, HalfTheWheels, BrakingOnPc, BrakingElsewhere, ReverseAtItsTop, Reversing, Coasting }

    /// <summary>
    /// Half the wheels at speed 20: 1000 * 0.5 * 0.5 * (40 - 20) = 5000 drive. Braking at 20 aims
    /// for the reverse top speed: 1000 * 0.4 * (-20 - 20) = -16000. Rolling drag is -0.3 * 1000 *
    /// s, so -6000 at 20, and it is absent under forward throttle. From rest the drive is 15000,
    /// below the 20000 of the plain product. Steering is 1000 * 4 times the wheel share, changes
    /// sign in reverse, and drops out while braking on PC.
    /// </summary>
    [Theory]
    // forward speed s, share of wheels g, throttle, steering, PC: drive, steer, roll
    [InlineData(Case.FullThrottleFromRest, 0f, 1f, 1f, 0f, true, 15000f, 0f, 0f)]
    [InlineData(Case.HalfTheWheels, 20f, 0.5f, 1f, 1f, true, 5000f, 2000f, 0f)]
    [InlineData(Case.BrakingOnPc, 20f, 1f, -1f, 1f, true, -16000f, 0f, -6000f)]
    [InlineData(Case.BrakingElsewhere, 20f, 1f, -1f, 1f, false, -16000f, 4000f, -6000f)]
    [InlineData(Case.ReverseAtItsTop, -20f, 1f, -1f, 0f, true, 0f, 0f, 6000f)]
    [InlineData(Case.Reversing, -10f, 1f, -1f, 1f, true, -4000f, -4000f, 3000f)]
    [InlineData(Case.Coasting, 10f, 1f, 0f, 0f, true, 0f, 0f, -3000f)]
    public void TheDriveBlockScalesByMassAndTouchingWheels(Case name, float s, float g, float ver, float hor, bool pc, float drive, float steer, float roll)
    {
        _ = name;
        var f = Car.DriveForces(Tuning(), s, g, ver, hor, 0f, pc);
        Assert.Equal(drive, f.drive, 1);
        Assert.Equal(steer, f.steer, 1);
        Assert.Equal(roll, f.roll, 1);
    }

    /// <summary>
    /// Below 9 the gain is the share of 9 times the full 4: 4.5 / 9 * 4 = 2, in reverse as well as
    /// forward. At 0.1 the ramp gives about 0.044, which is under the 0.05 limit and becomes 0.
    /// </summary>
    [Theory]
    // top speed 40: the gain is full above 9, grows with speed below, none under 0.05
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0f)]
    [InlineData(4.5f, 2f)]
    [InlineData(-4.5f, 2f)]
    [InlineData(9f, 4f)]
    [InlineData(30f, 4f)]
    public void TheTurnGainRampsUpWithSpeed(float s, float gain) => Assert.Equal(gain, Car.TurnGain(4f, 40f, s), 4);

    /// <summary>
    /// Past 360 degrees either way one whole turn is taken off and the sign is kept, so -361
    /// becomes -1. Anything smaller passes through, negative or not.
    /// </summary>
    [Theory]
    [InlineData(350f, 350f)]
    [InlineData(361f, 1f)]
    [InlineData(-361f, -1f)]
    [InlineData(-200f, -200f)]
    public void TheWheelSpinWrapsPastAWholeTurn(float spin, float kept) => Assert.Equal(kept, Car.WrapSpin(spin), 4);

    [Fact]
    public void HoldingDriftDropsTheGripAndItClimbsBackATenthAStep()
    {
        var car = VehicleWorld.Car();
        car.carData.grip = 2f;
        car.carData.driftGrip = 1f;
        car.vehicleAdjGrip = 2f;
        // One step does both halves: the grip drops to the drift value 1 and then climbs by 0.1,
        // which gives 1.1. Holding on repeats the drop, so the value stays at 1.1 and does not add
        // up.
        car.StepGrip(true);
        Assert.Equal(1.1f, car.vehicleAdjGrip, 4);
        car.StepGrip(true);
        Assert.Equal(1.1f, car.vehicleAdjGrip, 4);
        // Five free steps add 5 * 0.1 to 1.1, which makes 1.6.
        for (int n = 0; n < 5; n++) car.StepGrip(false);
        Assert.Equal(1.6f, car.vehicleAdjGrip, 3);
        // Ten more steps would reach 2.6; the climb stops at the car's own grip of 2, and the slip
        // flag is off by then.
        for (int n = 0; n < 10; n++) car.StepGrip(false);
        Assert.Equal(2f, car.vehicleAdjGrip);
        Assert.False(car.vehicleSlip);
    }

    [Fact]
    public void ADrivenCarRestsNearItsHoverHeightAndAcceleratesOnTheThrottle()
    {
        var car = VehicleWorld.Car();
        _world.Drive(car);
        Assert.False(car.frozen);
        Assert.True(car.hovering);
        Assert.All(car.wheelOnGroundArray, Assert.True);
        Assert.InRange(car.transform.position.Y, 0f, 0.1f);
        _world.Host.Press(KeyCode.W);
        _world.Host.StepSeconds(2f);
        // The speed is checked within a wide range, because it comes out of the physics and not
        // from a closed formula.
        Assert.InRange(_world.ForwardSpeed(car), 12f, 32f);
        Assert.True(car.transform.position.Z > 10f);
        Assert.True(car.carData.currentSpeedPerc > 0.3f);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void FullThrottleFor2SGivesTheSameSpeedAtAnyFrameRate(int fps)
    {
        // A run uses a new car in its own lane at x, so the cars left from earlier runs are not in
        // the way. It releases the key, sets the step back to 1/60 and leaves the car before it
        // returns, as the next run starts from that state.
        float Speed(float delta, float x)
        {
            var car = VehicleWorld.Car(at: new Vector3(x, 0f, -80f));
            _world.Drive(car);
            _world.Host.Delta = delta;
            _world.Host.Press(KeyCode.W);
            _world.Host.StepSeconds(2f);
            _world.Host.Release(KeyCode.W);
            _world.Host.Delta = 1f / 60f;
            float s = _world.ForwardSpeed(car);
            car.ExitVehicle();
            return s;
        }
        // The yard's first drive is left out: it starts a little slower than every later one, at any rate.
        Speed(1f / 60f, -40f);
        float at60 = Speed(1f / 60f, 0f);
        float other = Speed(1f / fps, 40f);
        // The two speeds are compared as a ratio, within 2 percent, so the test does not depend on
        // the car's tuning.
        Assert.InRange(other / at60, 0.98f, 1.02f);
    }

    [Fact]
    public void AfterTheExitTheCarCoastsThenFreezes()
    {
        var car = VehicleWorld.Car();
        _world.Drive(car);
        _world.Host.Press(KeyCode.W);
        _world.Host.StepSeconds(1.5f);
        _world.Host.Release(KeyCode.W);
        car.ExitVehicle();
        // One step after the exit the car must still be rolling; freezing it at once would stop it
        // dead in the street.
        _world.Host.Step();
        Assert.False(car.frozen);
        Assert.True(_world.ForwardSpeed(car) > 1f);
        // The car has to slow down by itself first, so the wait is long. Once frozen its body is
        // kinematic, and forces no longer move it.
        Assert.True(_world.Host.StepUntil(() => car.frozen, 60 * 30));
        Assert.True(car.rigidBody!.isKinematic);
    }

    /// <summary>
    /// The car is not driven, so it is frozen from the start. It is hit by a blast 2 units to its
    /// side and by a second car that comes at full throttle from 8 units behind. It must lose
    /// health and yet keep exactly the same position.
    /// </summary>
    [Fact]
    public void AFrozenCarStaysPutWhenBlastedOrRammed()
    {
        var car = VehicleWorld.Car();
        car.vehicleData.health = 500f;
        var at = car.transform.position;
        AreaDamageManager.AddAreaDamage("Large", new Vector3(2f, 0.5f, 0f));
        var rammer = VehicleWorld.Car(at: new Vector3(0f, 0f, -8f));
        _world.Drive(rammer);
        _world.Host.Press(KeyCode.W);
        _world.Host.StepSeconds(1.5f);
        Assert.True(car.vehicleData.health < 500f);
        Assert.Equal(at, car.transform.position);
        Assert.True(car.frozen);
    }

    [Fact]
    public void AWheelOverALooseBodyPushesWithoutMovingItsModel()
    {
        var car = VehicleWorld.Car();
        var anchor = car.wheelLocalList[0];
        // The crate is 0.1 high and centred at 0.05, so it lies on the ground under the first
        // wheel with its top at 0.1.
        var crate = CombatWorld.Block("Crate", new Vector3(anchor.X, 0.05f, anchor.Z), new Vector3(0.5f, 0.1f, 0.5f), 13);
        crate.AddComponent<Rigidbody>().mass = 30f;
        var model = car.wheelList[0].transform.localPosition;
        _world.Drive(car, 0.5f);
        // The wheel is pushed up by the crate but does not count as standing on ground, and its
        // model keeps its place. The second wheel, clear of the crate, shows that the car is
        // otherwise on the ground.
        Assert.True(car.wheelOffsetList[0] > 0f);
        Assert.False(car.wheelOnGroundArray[0]);
        Assert.Equal(model, car.wheelList[0].transform.localPosition);
        Assert.True(car.wheelOnGroundArray[1]);
    }

    [Fact]
    public void ACarOnItsRoofAtRestIsStoppedAfter2SWithANote()
    {
        var car = VehicleWorld.Car(at: new Vector3(0f, 1.6f, 0f));
        car.transform.rotation = Rot.Euler(0f, 0f, 180f);
        _world.Drive(car, 0.1f);
        // About 1.6 seconds have passed here, short of the 2 the car waits; the next 1.5 bring it
        // to about 3.1, past the limit.
        _world.Host.StepSeconds(1.5f);
        Assert.False(car.hovering);
        Assert.DoesNotContain(_world.World.Logs.Lines, l => l.Text == Car.NotWorkingYet);
        _world.Host.StepSeconds(1.5f);
        Assert.Contains(_world.World.Logs.Lines, l => l.Text == Car.NotWorkingYet);
    }

    [Fact]
    public void OnePressOfUseGetsTheHeroInAndTheNextPressOut()
    {
        var car = VehicleWorld.Car(at: new Vector3(0f, 0f, -4f));
        var hero = _world.Hero(new Vector3(3f, 0f, -4f), input: true);
        _world.Host.Step(5);
        Assert.True(hero.vehicleData.canEnterVehicle);
        // The press reaches the hero's input record in its frame and the hero the next; the car's new
        // controller starts a frame later still, when the press is over.
        _world.Host.Press(KeyCode.F);
        _world.Host.Step();
        _world.Host.Release(KeyCode.F);
        _world.Host.Step();
        Assert.True(car.vehicleInUseData.inUse);
        Assert.IsType<CarUserController>(car.controller);
        // Ten steps with the key up show that the press that got him in is not taken for the one
        // that gets him out.
        _world.Host.Step(10);
        Assert.True(car.vehicleInUseData.inUse);
        _world.Host.Press(KeyCode.F);
        _world.Host.Step(2);
        Assert.False(car.vehicleInUseData.inUse);
        Assert.True(hero.gameObject.activeSelf);
    }

    [Fact]
    public void DriftingLaysMarksAndSmokeThatGoWithTheExit()
    {
        var car = VehicleWorld.Car();
        _world.Drive(car, 0.5f);
        Assert.Equal(4, car.pSkidMarkObject.Length);
        _world.Host.Press(KeyCode.W);
        _world.Host.StepSeconds(1f);
        _world.Host.Press(KeyCode.Space);
        _world.Host.Press(KeyCode.D);
        _world.Host.StepSeconds(0.5f);
        var marks = car.pSkidMarkScript[0]!;
        Assert.True(marks.quadCount > 10);
        Assert.All(car.pDriftSmokeObject, s => Assert.True(s!.activeSelf));
        _world.Host.Release(KeyCode.Space);
        _world.Host.Step(2);
        // An index of -1 tells the skid marks that there is no previous section, so the next drift
        // starts a new strip and does not join the old one.
        Assert.All(car.pSkidMarkLastIndex, i => Assert.Equal(-1, i));
        Assert.All(car.pDriftSmokeObject, s => Assert.False(s!.activeSelf));
        // Copied before the exit, so the test still holds the objects if the car clears its array.
        var objects = car.pSkidMarkObject.ToArray();
        car.ExitVehicle();
        _world.Host.Step();
        Assert.All(objects, o => Assert.False(o.Alive()));
        Assert.False(car.skidMarksActive);
    }
}
