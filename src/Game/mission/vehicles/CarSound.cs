using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>
/// A driven car's idle, engine and drift sounds: the engine's pitch climbs through five notional
/// gears with the speed, its level follows the throttle.
/// </summary>
public class CarSound : Behaviour
{
    public const string SoundTable = "CarSoundSettings";
    public const string SoundSet = "CarAudio";
    public const string BrakeSound = "Vehicles/Brake";
    public const int Gears = 5;

    public CarData? carData;
    public VehicleInputController? controller;
    public bool drift;
    public AudioSource? driftSound;
    public AudioSource? idleSound;
    public AudioSource? drivingSound;
    public float currentVolume = 1f;
    public float currentGear = 1f;
    public float gearSwitch;
    public float rpm;

    public void Initialize(CarData aCarData, VehicleInputController aController)
    {
        carData = aCarData;
        controller = aController;
        string sound = SoundBase(aCarData.soundSet);
        var audio = Scripts.audioManager;
        if (audio == null) return;
        idleSound = audio.PlaySFX3D("Vehicles/" + sound + "Stationair", gameObject, SoundSet);
        drivingSound = audio.PlaySFX3D("Vehicles/" + sound + "Driving", gameObject, SoundSet);
        driftSound = audio.PlaySFX3D(BrakeSound, gameObject, SoundSet);
    }

    /// <summary>The base name of a sound set's engine sounds; "" when the set or its "sound" is missing.</summary>
    static string SoundBase(string? aSet)
    {
        if (aSet != null && Data.Shared.TryGetValue(SoundTable, out var table)
            && table.d.TryGetValue(aSet, out var row) && row.d.TryGetValue("sound", out var sound))
            return sound.s;
        return "";
    }

    protected override void Update()
    {
        if (Data.pause || carData == null) return;
        drift = controller != null && controller.drift;
        gearSwitch = currentGear / Gears;
        bool throttle = MissionActions.Throttle.value > 0f;
        ShiftGear(throttle);
        rpm = MathF.Abs(carData.currentSpeedPerc / gearSwitch) * 1.2f;
        float target = throttle ? 1f : 0.5f;
        currentVolume = target + (currentVolume - target) * 0.01f;

        float a = MathF.Abs(carData.currentSpeed) * 4f;
        if (drivingSound.Alive())
        {
            drivingSound!.pitch = DrivingPitch(rpm);
            drivingSound.volume = currentVolume * MathF.Min(1f, a / 10f) * 0.7f;
        }
        if (idleSound.Alive()) idleSound!.volume = 1f - MathF.Min(1f, a / 40f);
        if (driftSound.Alive()) driftSound!.volume = drift ? currentVolume * MathF.Min(1f, a / 10f) * 0.35f : 0f;
    }

    public static float DrivingPitch(float rpm) => MathF.Min(rpm * 1.6f, 5f);

    /// <summary>Up one gear a frame past the gear's share of the top speed while the throttle is held; down below the gear under it.</summary>
    void ShiftGear(bool throttle)
    {
        float p = carData!.currentSpeedPerc;
        if (p > gearSwitch)
        {
            if (throttle && currentGear < Gears) currentGear += 1f;
        }
        else if (currentGear > 1f && p < (currentGear - 1f) * 20f / 100f) currentGear -= 1f;
    }

    public void Destroy()
    {
        if (idleSound.Alive()) EngineObject.Destroy(idleSound);
        if (drivingSound.Alive()) EngineObject.Destroy(drivingSound);
        if (driftSound.Alive()) EngineObject.Destroy(driftSound);
        EngineObject.Destroy(this);
    }
}
