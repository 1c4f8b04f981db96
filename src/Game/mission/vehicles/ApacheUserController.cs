using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>
/// The hero flies the attack helicopter: the helicopters' flight model runs here, the gun aims at
/// what the camera looks at, the primary fire shoots it and the secondary fire launches one rocket
/// at a time from the pods in turn. Runs after the vehicle's own step, so its forces are this frame's.
/// </summary>
[StepOrder(10)]
public class ApacheUserController : VehicleInputController
{
    public Apache? apache;
    public ApacheData? apacheData;
    public float maxSpeed = HelicopterFlight.MaxSpeed;
    public Vector3 accelerationMultiplier = HelicopterFlight.AccelerationMultiplier;
    public Vector3 dragMultiplier = HelicopterFlight.DragMultiplier;
    public float maxPitchAngle = HelicopterFlight.MaxPitchAngle;
    public float maxRollAngle = HelicopterFlight.MaxRollAngle;
    public RaycastHit rayCastHit;
    /// <summary>Rockets launched plus 1; modulo 4 it picks the pod.</summary>
    public int currentLauncher = 1;
    public float deltaTime;
    public bool continuesX = true;
    public float storedY;
    public float maxAngle = 25f;
    public float lerpFactor = 0.7f;

    public override void Initialize()
    {
        apache = GetComponent<Apache>();
        if (apache == null) return;
        apacheData = apache.apacheData;
        var e = transform.eulerAngles;
        transform.rotation = Rot.Euler(0f, e.Y, 0f);
        apacheData.rotorSpeed = Helicopter.UserRotorSpeed;
        AircraftParts.Hold(apache.rigidBody, false);
        AircraftParts.SetSound(apacheData.rotorSound, true);
        continuesX = !GameData.mobile;
    }

    public override void FrameStep()
    {
        if (Data.pause || apache == null || apacheData == null) return;
        deltaTime = Time.deltaTime;
        UserInput();
        Aim();
        var d = apacheData;
        if (primaryFire)
        {
            d.currentRof -= deltaTime;
            if (d.currentRof < 0f)
            {
                d.currentRof = d.rof;
                Fire1();
            }
        }
        else d.currentRof = 0f;

        if (secondaryFire)
        {
            d.currentRof2 -= deltaTime;
            if (d.currentRof2 < 0f)
            {
                currentLauncher++;
                d.currentRof2 = d.rof2;
                var pod = d.launchers[currentLauncher % 4];
                if (pod != null) Fire2(pod);
            }
        }
        else d.currentRof2 = 0f;
    }

    void UserInput()
    {
        var d = apacheData!;
        horAxis = MissionActions.MoveX.value;
        verAxis = MissionActions.MoveY.value;
        up = MissionActions.Climb.held;
        down = MissionActions.Descend.held;
        primaryFire = MissionActions.Fire.held;
        // The button launches nothing while descending; the trigger still does.
        secondaryFire = (MissionActions.SecondaryButton.held && !down) || MissionActions.SecondaryTrigger.held;
        use = MissionActions.UseVehicle.pressed;

        AircraftParts.Yaw(transform, MissionActions.LookX.value, continuesX, ref storedY, maxAngle, lerpFactor);
        var body = apache!.rigidBody;
        if (body != null)
        {
            var v = HelicopterFlight.Fly(apache, body, d.body, this);
            if (d.rotorSound != null) d.rotorSound.pitch = HelicopterFlight.RotorPitch(v);
        }
        d.rotorSpeed = Helicopter.UserRotorSpeed;

        if (use) Leave();
    }

    void Leave()
    {
        var d = apacheData!;
        AircraftParts.Release(apache!.rigidBody);
        d.rotorSpeed = 0f;
        AircraftParts.SetSound(d.rotorSound, false);
        apache.ExitVehicle();
    }

    void Aim()
    {
        var gun = apacheData!.gun;
        if (gun != null) gun.transform.LookAt(AircraftParts.CameraAimPoint(transform));
    }

    /// <summary>One gun shot along the gun.</summary>
    public void Fire1()
    {
        var d = apacheData!;
        if (d.gun == null || d.muzzleFlash5 == null) return;
        Scripts.audioManager?.PlaySFX3D("Weapons/M4Fire", d.gun, "FireGun");
        ProjectileManager.AddProjectile(d.projectile, d.muzzleFlash5.transform.position, d.gun.transform.forward, AircraftParts.NoHit, null);
        AircraftParts.Play(d.muzzleFlash5);
    }

    /// <summary>One rocket from the pod, along the gun's aim.</summary>
    public void Fire2(GameObject muzzleFlash)
    {
        var d = apacheData!;
        if (d.gun == null) return;
        Scripts.audioManager?.PlaySFX3D("Weapons/TankShot", d.rocketLauncher, "FireGun");
        ProjectileManager.AddProjectile(d.projectile2, muzzleFlash.transform.position, d.gun.transform.forward, AircraftParts.NoHit, null, gameObject);
        AircraftParts.Play(muzzleFlash);
    }
}
