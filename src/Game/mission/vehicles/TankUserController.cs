using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>
/// The hero drives a tank: the hull from his steering and throttle, the turret from the look axis, the
/// barrel at whatever the camera looks at (held at 20 degrees up at most), the cannon while fire is held.
/// </summary>
public class TankUserController : VehicleInputController
{
    public const float CameraShake = 5f;

    public Tank? tank;
    public TankData? tankData;
    /// <summary>True: the look axis turns the turret on (mouse); false: it sets an offset from the stored yaw (touch stick).</summary>
    public bool continuesX = true;
    public float storedY;
    public float maxAngle = 45f;
    public float lerpFactor = 0.7f;

    public override void Initialize()
    {
        tank = GetComponent<Tank>();
        tankData = tank?.tankData;
        continuesX = !GameData.mobile;
    }

    public override void FrameStep()
    {
        if (Data.pause || tank == null || tankData == null) return;
        UserInput();
        Aim();
    }

    void UserInput()
    {
        var d = tankData!;
        ReadDriving(this);
        ArmourParts.Switch(d.drivingSound, horAxis != 0f || verAxis != 0f);
        float x = MissionActions.LookX.value;
        TurretAim.Turn(d.turret!.transform, x, continuesX, ref storedY, maxAngle, lerpFactor, true);
        ArmourParts.Switch(d.aimingSound, x != 0f);
        if (primaryFire)
        {
            d.currentRof -= Time.deltaTime;
            if (d.currentRof < 0f)
            {
                d.currentRof = d.rof;
                Fire();
            }
        }
        else d.currentRof = 0f;
        if (use) tank!.ExitVehicle();
    }

    /// <summary>The hull's axes, the held buttons, fire and use from the hero's controls.</summary>
    internal static void ReadDriving(VehicleInputController into)
    {
        into.horAxis = MissionActions.Steer.value;
        into.verAxis = MissionActions.Throttle.value;
        into.horAxisAsBool = MissionActions.SteerHeld.held;
        into.verAxisAsBool = MissionActions.ThrottleHeld.held;
        into.primaryFire = MissionActions.Fire.held;
        into.use = MissionActions.UseVehicle.pressed;
    }

    void Aim()
    {
        var barrel = tankData!.barrel!;
        // The barrel lets the ray through while it is cast.
        barrel.layer = TurretAim.IgnoreRaycastLayer;
        bool camera = TurretAim.CameraAim(0f, out var aimRay, out var hit, out bool hitSomething);
        barrel.layer = VehicleManager.vehicleLayer;
        if (!camera) return;
        bool has = hitSomething && !TurretAim.OverHull(tank!.vehicle?.GetComponent<Renderer>(), tank.transform.position, hit.point);
        TurretAim.PointBarrel(barrel.transform, TurretAim.OrFar(aimRay, has, hit.point), true);
    }

    void Fire()
    {
        var d = tankData!;
        ArmourParts.FireSound(d.sound, d.barrel!);
        ProjectileManager.AddProjectile(d.projectile, d.muzzleFlash1!.position, d.barrel!.transform.forward, TurretAim.NoHit, null, tank!.gameObject);
        d.muzzleFlash1.Play();
        ArmourParts.Shake(CameraShake);
    }
}
