using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>
/// The hero flies the jet: the stick pitches and rolls it at fixed rates per frame, its forward
/// speed holds a target that "Jump" raises and "Crouch" lowers, sideways and vertical drift die
/// away; missiles leave the rails in turn at what the camera looks at, bombs fall on what lies
/// below. Runs after the vehicle's own step, so its forces are this frame's.
/// </summary>
[StepOrder(10)]
public class F22UserController : VehicleInputController
{
    public const float Boost = 35f;

    public F22? f22;
    public F22Data? f22Data;
    public bool boost;
    public bool brake;
    public float speed = 600f;
    public float multiply = 1f;
    public float horAxisSmooth;
    public float verAxisSmooth;
    /// <summary>Seconds between two bombs.</summary>
    public float rof2 = 2f;
    public float currentRof2;
    /// <summary>The rail of the next missile, 1 to 4.</summary>
    public int currentLauncher = 1;
    /// <summary>The forward speed held without boost or brake.</summary>
    public float maxSpeed = 65f;
    public float rotX;
    public float rotY;
    public float deltaTime;

    public override void Initialize()
    {
        f22 = GetComponent<F22>();
        if (f22 == null) return;
        f22Data = f22.f22Data;
        var e = transform.eulerAngles;
        transform.rotation = Rot.Euler(0f, e.Y, 0f);
        AircraftParts.Hold(f22.rigidBody, false);
        f22.ActivateRearThrust();
        AircraftParts.SetSound(f22Data.flyingSound, true);
        if (GameData.mobile) Scripts.interfaceScript?.gamePanelScript?.SetJoystick(GamePanel.Joysticks.Right, false);
    }

    public override void FrameStep()
    {
        if (Data.pause || f22 == null || f22Data == null) return;
        var d = f22Data;
        deltaTime = Time.deltaTime;
        d.currentRof -= deltaTime;
        currentRof2 -= deltaTime;
        if (d.flyingSound != null) d.flyingSound.pitch = multiply;
        UserInput();

        if (!primaryFire) d.currentRof = 0f;
        else if (d.currentRof < 0f)
        {
            d.currentRof = d.rof;
            var rail = GetCurrentLauncher();
            if (rail != null) Fire1(rail);
        }

        if (!secondaryFire) currentRof2 = 0f;
        else if (currentRof2 < 0f)
        {
            currentRof2 = rof2;
            Fire2();
        }
    }

    void UserInput()
    {
        horAxis = MissionActions.MoveX.value;
        verAxis = MissionActions.MoveY.value;
        horAxisAsBool = MissionActions.SteerHeld.held || horAxis != 0f;
        verAxisAsBool = MissionActions.ThrottleHeld.held || verAxis != 0f;
        primaryFire = MissionActions.Fire.held;
        secondaryFire = MissionActions.Throw.held;
        boost = MissionActions.Climb.held;
        brake = MissionActions.Descend.held;
        use = MissionActions.UseVehicle.pressed;

        (rotX, rotY) = Stick(rotX, rotY, horAxisAsBool, horAxis, verAxisAsBool, verAxis);
        var t = transform;
        t.rotation = t.rotation * Rot.AngleAxis(rotY, Vector3.UnitX) * Rot.AngleAxis(rotX, Vector3.UnitZ);

        var body = f22!.rigidBody;
        if (body != null)
        {
            var v = t.InverseTransformDirection(body.velocity);
            f22.AddFrameRelativeForce(Forces(v, body.mass, TargetSpeed(maxSpeed, boost, brake)));
        }

        if (use) Leave();
    }

    /// <summary>This frame's roll and pitch in degrees: a held stick sets the fixed rate, a released one fades it.</summary>
    public static (float RotX, float RotY) Stick(float rotX, float rotY, bool horHeld, float hor, bool verHeld, float ver)
    {
        rotX *= 0.25f;
        rotY *= 0.25f;
        if (verHeld) rotY = ver < 0f ? -1f : 1f;
        if (horHeld) rotX = hor < 0f ? 1.5f : -1.5f;
        return (rotX, rotY);
    }

    /// <summary>The forward speed to hold: boost wins over brake.</summary>
    public static float TargetSpeed(float aMaxSpeed, bool aBoost, bool aBrake)
        => aBoost ? aMaxSpeed + Boost : aBrake ? aMaxSpeed - Boost : aMaxSpeed;

    /// <summary>The frame's force in the jet's own axes: towards the target speed at 2 per second, drift damped at 5.</summary>
    public static Vector3 Forces(Vector3 v, float mass, float target)
        => new(-v.X * mass * 5f, -v.Y * mass * 5f, (target - v.Z) * mass * 2f);

    void Leave()
    {
        var d = f22Data!;
        var body = f22!.rigidBody;
        if (body != null)
        {
            body.drag = 0.5f;
            body.angularDrag = 0.5f;
        }
        AircraftParts.Release(body);
        AircraftParts.SetSound(d.flyingSound, false);
        f22.DeactivateRearThrust();
        f22.ExitVehicle();
    }

    /// <summary>The rail of the next missile; the count moves on, back to 1 after 4.</summary>
    GameObject? GetCurrentLauncher()
    {
        var d = f22Data!;
        var rail = currentLauncher switch { 1 => d.muzzleFlash1, 2 => d.muzzleFlash2, 3 => d.muzzleFlash3, 4 => d.muzzleFlash4, _ => null };
        currentLauncher = currentLauncher >= 4 ? 1 : currentLauncher + 1;
        return rail;
    }

    /// <summary>One missile from the rail, slightly above the camera's line, at what the camera looks at.</summary>
    public void Fire1(GameObject aMuzzleFlash)
    {
        var d = f22Data!;
        var camera = CameraManager.activeCamera;
        var forward = camera.Alive() ? camera!.transform.forward : transform.forward;
        Scripts.audioManager?.PlaySFX3D(d.sound, d.barrel, "FireGun");
        ProjectileManager.AddProjectile(d.projectile, aMuzzleFlash.transform.position, forward + new Vector3(0f, 0.05f, 0f), AircraftParts.NoHit,
            GetMissileTarget(), gameObject);
    }

    /// <summary>What the camera looks at, unless it is the jet itself (any of its parts).</summary>
    public GameObject? GetMissileTarget() => AircraftParts.CameraTarget(transform);

    /// <summary>One bomb from the body along its forward, aimed at what lies below.</summary>
    public void Fire2()
    {
        var d = f22Data!;
        if (d.turret == null) return;
        Scripts.audioManager?.PlaySFX3D(d.sound2, d.barrel, "FireGun");
        var t = d.turret.transform;
        ProjectileManager.AddProjectile(d.projectile2, t.position, t.forward, AircraftParts.NoHit, GetBombTarget(), gameObject);
    }

    /// <summary>What lies straight below within 1000 (the jet's own parts aside), or none.</summary>
    public GameObject? GetBombTarget() => AircraftParts.FirstHitBesides(transform.position, -Vector3.UnitY, transform);

    public override void Destroy()
    {
        if (GameData.mobile) Scripts.interfaceScript?.gamePanelScript?.UpdateJoystickSet(GamePanel.JoystickSets.Normal);
        base.Destroy();
    }
}
