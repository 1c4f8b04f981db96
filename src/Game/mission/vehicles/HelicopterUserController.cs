using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>
/// The hero flies the light helicopter: the axes steer it, "Jump" climbs, "Crouch" descends, the
/// look axis turns it, the guns aim at what the camera looks at and fire in turn, "Use" leaves.
/// Reads the controls before the helicopter's own step, so its flight model acts on this frame's.
/// </summary>
[StepOrder(-10)]
public class HelicopterUserController : VehicleInputController
{
    public Helicopter? helicopter;
    public HelicopterData? helicopterData;
    public RaycastHit rayCastHit;
    /// <summary>Shots fired so far; its parity picks the gun.</summary>
    public int currentBarrel;
    public float deltaTime;
    public bool continuesX = true;
    public float storedY;
    public float maxAngle = 25f;
    public float lerpFactor = 0.7f;

    public override void Initialize()
    {
        helicopter = GetComponent<Helicopter>();
        if (helicopter == null) return;
        helicopterData = helicopter.helicopterData;
        var e = transform.eulerAngles;
        transform.rotation = Rot.Euler(0f, e.Y, 0f);
        AircraftParts.Hold(helicopter.rigidBody, false);
        AircraftParts.SetSound(helicopterData.rotorSound, true);
        continuesX = !GameData.mobile;
    }

    public override void FrameStep()
    {
        if (Data.pause || helicopter == null || helicopterData == null) return;
        deltaTime = Time.deltaTime;
        UserInput();
        var d = helicopterData;
        if (primaryFire)
        {
            d.currentRof -= deltaTime;
            if (d.currentRof < 0f)
            {
                d.currentRof = d.rof;
                currentBarrel++;
                var gun = currentBarrel % 2 == 1 ? d.muzzleFlash2 : d.muzzleFlash1;
                if (gun != null) helicopter.Fire(gun);
            }
        }
        else d.currentRof = 0f;
    }

    void UserInput()
    {
        horAxis = MissionActions.MoveX.value;
        verAxis = MissionActions.MoveY.value;
        up = MissionActions.Climb.held;
        down = MissionActions.Descend.held;
        primaryFire = MissionActions.Fire.held;
        use = MissionActions.UseVehicle.pressed;

        AircraftParts.Yaw(transform, MissionActions.LookX.value, continuesX, ref storedY, maxAngle, lerpFactor);
        helicopter!.Aim(AircraftParts.CameraAimPoint(transform));

        if (use) Leave();
    }

    /// <summary>The rotor stops and gravity takes the helicopter; the empty controller follows at the end of the frame.</summary>
    void Leave()
    {
        var d = helicopterData!;
        AircraftParts.Release(helicopter!.rigidBody);
        d.rotorSpeed = 0f;
        AircraftParts.SetSound(d.rotorSound, false);
        helicopter.ExitVehicle();
    }
}
