/*
 * Turns the rotors, applies the flight model and fires the guns of a helicopter.
 * InitializeSpecific gathers the parts and tuning into one record, which the frame step, Aim and
 * Fire then read. Each frame step hands the current controller to HelicopterFlight.Fly, whose
 * result sets the pitch of the rotor sound. A bullet leaves along its gun, so Aim has to come
 * before Fire for the shot to go towards the chosen point.
 */
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>
/// The light helicopter: two rotors, two guns side by side, and the arcade flight model, which acts
/// under every controller (so a helicopter left empty keeps its damping and tilt).
/// </summary>
public class Helicopter : Vehicle
{
    public const string SettingsTable = "HelicopterSettings";
    public const string RotorLoop = "Vehicles/HelicopterLoop";
    public const float UserRotorSpeed = 1200f;

    public HelicopterData helicopterData = new();
    /// <summary>
    /// The flight limits start as copies of HelicopterFlight's values, so changing them on one
    /// helicopter leaves the others alone.
    /// </summary>
    public float maxSpeed = HelicopterFlight.MaxSpeed;
    public Vector3 accelerationMultiplier = HelicopterFlight.AccelerationMultiplier;
    public Vector3 dragMultiplier = HelicopterFlight.DragMultiplier;
    public float maxPitchAngle = HelicopterFlight.MaxPitchAngle;
    public float maxRollAngle = HelicopterFlight.MaxRollAngle;

    public override void InitializeSpecific()
    {
        var data = AircraftParts.Settings(SettingsTable, vehicleData.typeSetting, new HelicopterData());
        var root = gameObject;
        data.body = AircraftParts.Part(root, "Helicopter");
        data.barrel = AircraftParts.Part(root, "Helicopter/HelicopterGuns");
        data.mainRotor = AircraftParts.Part(root, "Helicopter/HelicopterMainRotor");
        data.tailRotor = AircraftParts.Part(root, "Helicopter/HelicopterTailRotor");
        // Both gun anchors lie under the mount, so turning the mount carries them with it.
        var gun1 = AircraftParts.Part(root, "Helicopter/HelicopterGuns/HelicopterMuzzleFlash1");
        var gun2 = AircraftParts.Part(root, "Helicopter/HelicopterGuns/HelicopterMuzzleFlash2");
        data.collider = AircraftParts.ConvexCollider(vehicle, vehicleData.prefab);

        data.currentRof = data.rof;
        data.rigidBody = AircraftParts.AddBody(root, vehicleData.mass);
        // Without an effect the anchor itself is where a shot leaves.
        data.muzzleFlash1 = AircraftParts.MuzzleFlash(data.muzzleFlash, gun1) ?? gun1;
        data.muzzleFlash2 = AircraftParts.MuzzleFlash(data.muzzleFlash, gun2) ?? gun2;
        data.rotorSound = AircraftParts.LoopSound(RotorLoop, vehicle ?? root);
        helicopterData = data;
    }

    protected override void UpdateSpecific()
    {
        var d = helicopterData;
        float dt = Time.deltaTime;
        // At a rotor speed of 1200 and a frame of 1/60 second, the main rotor turns 20 degrees and
        // the tail rotor 40. Both turn before the check below, so they need neither a body nor a
        // controller.
        if (d.mainRotor != null) d.mainRotor.transform.Rotate(0f, d.rotorSpeed * dt, 0f, Space.Self);
        if (d.tailRotor != null) d.tailRotor.transform.Rotate(2f * d.rotorSpeed * dt, 0f, 0f, Space.Self);
        var body = rigidBody;
        var input = controller;
        if (body == null || input == null) return;
        var v = HelicopterFlight.Fly(this, body, d.body, input);
        // Fly has already run, so an empty helicopter still gets the flight model, while its rotor
        // speed and sound pitch stay as they were.
        if (input.type == nameof(VehicleManager.CONTROLLER.Empty)) return;
        if (d.rotorSound != null) d.rotorSound.pitch = HelicopterFlight.RotorPitch(v);
        // Set after the rotors have turned, so the new speed shows from the next frame.
        if (input.type == nameof(VehicleManager.CONTROLLER.User)) d.rotorSpeed = UserRotorSpeed;
    }

    protected override void EnterVehicleSpecific()
    {
        // Levels the body part against the root, so that a tilt left from before does not carry
        // over to whoever enters.
        if (helicopterData.body != null) helicopterData.body.transform.localRotation = Quaternion.Identity;
    }

    /// <summary>Both guns look at the point; the mount follows the first gun's pitch.</summary>
    public void Aim(Vector3 targetPosition)
    {
        var d = helicopterData;
        d.muzzleFlash1?.transform.LookAt(targetPosition);
        d.muzzleFlash2?.transform.LookAt(targetPosition);
        // Reads the pitch the first gun has just been given, so it must follow the LookAt calls.
        // Yaw and roll are set to zero: the mount nods but does not swing sideways with the guns.
        if (d.barrel != null && d.muzzleFlash1 != null)
            d.barrel.transform.localRotation = Rot.Euler(d.muzzleFlash1.transform.eulerAngles.X, 0f, 0f);
    }

    /// <summary>The user's shot from one gun: its sound, a bullet along the gun and the flash.</summary>
    public void Fire(GameObject aMuzzleFlash)
    {
        var d = helicopterData;
        Foundation.Scripts.audioManager?.PlaySFX3D(d.sound, d.barrel, "FireGun");
        var t = aMuzzleFlash.transform;
        // No target is passed; the gun's own forward gives the bullet its direction.
        Combat.ProjectileManager.AddProjectile(d.projectile, t.position, t.forward, AircraftParts.NoHit, null);
        AircraftParts.Play(aMuzzleFlash);
    }
}
