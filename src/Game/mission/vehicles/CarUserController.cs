/*
 * Copies the hero's driving controls into the controller fields that the car's physics and wheel
 * code read, adds the car's sound while he drives, and passes his request to get out on to the
 * car.
 */
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>The hero drives a car: the record comes from his controls each frame, and "Use" gets him out.</summary>
public class CarUserController : VehicleInputController
{
    public Car? car;
    public CarData? carData;

    public override void Initialize()
    {
        car = GetComponent<Car>();
        if (car == null) return;
        // Must run after the car's InitializeSpecific, which replaces carData; an earlier
        // reference would miss the speeds that the sound follows.
        carData = car.carData;
        carData.sound = gameObject.AddComponent<CarSound>();
        carData.sound.Initialize(carData, car.controller ?? this);
        if (GameData.mobile) Scripts.interfaceScript?.gamePanelScript?.UpdateJoystickSet(GamePanel.JoystickSets.Car);
    }

    public override void FrameStep()
    {
        // While paused, the inputs keep their last values.
        if (!Data.pause) UserInput();
    }

    void UserInput()
    {
        horAxis = MissionActions.Steer.value;
        verAxis = MissionActions.Throttle.value;
        horAxisAsBool = MissionActions.SteerHeld.held;
        verAxisAsBool = MissionActions.ThrottleHeld.held;
        drift = MissionActions.Drift.held;
        use = MissionActions.UseVehicle.pressed;
        if (use && car != null) car.ExitVehicle();
    }

    public override void Destroy()
    {
        if (GameData.mobile) Scripts.interfaceScript?.gamePanelScript?.UpdateJoystickSet(GamePanel.JoystickSets.Normal);
        carData?.sound?.Destroy();
        base.Destroy();
    }
}
