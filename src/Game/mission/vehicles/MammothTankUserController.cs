/*
 * Turns the hero's controls into a heavy tank's driving, turret, shots and exit. Each frame
 * UserInput runs before Aim, so a shot leaves along the barrel pitch and towards the marker
 * position set in the frame before. Both weapons count down in the tank's shared data record,
 * which Initialize fetches and which the tank must have filled by then.
 */
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>
/// The hero drives a heavy tank: as a tank, with the cannons firing 2, 1, 2 … on fire and the launchers
/// 4, 3, 4 … on the second fire, their shells lobbed at the marker that the aim puts on the aimed-at point.
/// </summary>
public class MammothTankUserController : VehicleInputController
{
    public const string GrenadeTargetName = "MammothTankGrenadeTarget";
    public const float CannonShake = 12f;
    public const float LauncherShake = 8f;

    public MammothTank? mammothTank;
    public MammothTankData? mammothTankData;
    public float deltaTime;
    /// <summary>The launchers' target, shared by every heavy tank.</summary>
    public GameObject? grenadeTarget;
    /// <summary>
    /// Raised before the gun is picked, so the first shot has 1, an odd number, and takes muzzle 2.
    /// Letting go of the trigger does not reset it, so the guns keep alternating across presses.
    /// </summary>
    public int currentBarrel1;
    public int currentBarrel2;
    public bool continuesX = true;
    public float storedY;
    public float maxAngle = 45f;
    public float lerpFactor = 0.7f;

    public override void Initialize()
    {
        mammothTank = GetComponent<MammothTank>();
        mammothTankData = mammothTank?.mammothTankData;
        // Found by name first, so a second tank reuses the marker instead of adding another.
        grenadeTarget = GameObject.Find(GrenadeTargetName) ?? new GameObject(GrenadeTargetName);
        continuesX = !GameData.mobile;
    }

    public override void FrameStep()
    {
        if (Data.pause || mammothTank == null || mammothTankData == null) return;
        deltaTime = Time.deltaTime;
        UserInput();
        Aim();
    }

    void UserInput()
    {
        var d = mammothTankData!;
        TankUserController.ReadDriving(this);
        secondaryFire = MissionActions.Throw.held;
        ArmourParts.Switch(d.drivingSound, horAxis != 0f || verAxis != 0f);
        float x = MissionActions.LookX.value;
        TurretAim.Turn(d.turret!.transform, x, continuesX, ref storedY, maxAngle, lerpFactor, true);
        ArmourParts.Switch(d.aimingSound, x != 0f);
        if (primaryFire)
        {
            // The timer runs only while fire is held and is zero otherwise, so a new press fires
            // in its first frame. With a rof of 0.5, holding on gives the next shot once more than
            // 0.5 s have passed.
            d.currentRof -= deltaTime;
            if (d.currentRof < 0f)
            {
                currentBarrel1++;
                d.currentRof = d.rof;
                Fire1(currentBarrel1 % 2 != 0 ? d.muzzleFlash2! : d.muzzleFlash1!);
            }
        }
        else d.currentRof = 0f;
        if (secondaryFire)
        {
            d.currentRof2 -= deltaTime;
            if (d.currentRof2 < 0f)
            {
                d.currentRof2 = d.rof2;
                currentBarrel2++;
                Fire2(currentBarrel2 % 2 != 0 ? d.muzzleFlash4! : d.muzzleFlash3!, grenadeTarget);
            }
        }
        else d.currentRof2 = 0f;
        if (use) mammothTank!.ExitVehicle();
    }

    void Aim()
    {
        var d = mammothTankData!;
        // Without a camera aim, the barrel and the marker keep their last place.
        if (!TurretAim.CameraAim(0f, out var aimRay, out var hit, out bool hitSomething)) return;
        // A hit that OverHull reports as over the tank's own hull counts as no hit, so the guns
        // take the far point on the ray instead of aiming at their own tank.
        bool has = hitSomething && !TurretAim.OverHull(mammothTank!.vehicle?.GetComponent<Renderer>(), mammothTank.transform.position, hit.point);
        var p = TurretAim.OrFar(aimRay, has, hit.point);
        if (grenadeTarget.Alive()) grenadeTarget!.transform.position = p;
        TurretAim.PointBarrel(d.barrel!.transform, p, true);
    }

    void Fire1(Muzzle muzzle)
    {
        var d = mammothTankData!;
        ArmourParts.FireSound(d.sound, d.barrel!);
        ProjectileManager.AddProjectile(d.projectile, muzzle.position, d.barrel!.transform.forward, TurretAim.NoHit, null);
        muzzle.Play();
        ArmourParts.Shake(CannonShake);
    }

    void Fire2(Muzzle muzzle, GameObject? target)
    {
        var d = mammothTankData!;
        ArmourParts.FireSound(d.sound2, d.launcher!);
        // The shell receives the marker object, not a fixed point, and Aim goes on moving that
        // object after the shot.
        ProjectileManager.AddProjectile(d.projectile2, muzzle.position, d.barrel!.transform.forward, TurretAim.NoHit, target, mammothTank!.gameObject);
        muzzle.Play();
        ArmourParts.Shake(LauncherShake);
    }
}
