using Kestrel.Engine;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>
/// The attack helicopter: rotors, a turning gun under the nose and four rocket pods. It only sets
/// up its parts and turns its rotors; it flies only while the hero does (its user controller holds
/// the flight model), so left empty it falls freely.
/// </summary>
public class Apache : Vehicle
{
    public const string RotorLoop = "Vehicles/HeavyHelicopterLoop";

    public ApacheData apacheData = new();

    public override void InitializeSpecific()
    {
        var data = AircraftParts.Settings(Helicopter.SettingsTable, vehicleData.typeSetting, new ApacheData());
        if (string.IsNullOrEmpty(data.projectile2) || data.rof2 <= 0f)
            throw new VehicleContentError("the row " + vehicleData.typeSetting + " of " + Helicopter.SettingsTable + " needs projectile2 and rof2");
        var root = gameObject;
        data.body = AircraftParts.Part(root, "Apache");
        data.gun = AircraftParts.Part(root, "Apache/ApacheGun");
        data.rocketLauncher = AircraftParts.Part(root, "Apache/ApacheMissilePods");
        data.mainRotor = AircraftParts.Part(root, "Apache/ApacheMainRotor");
        data.tailRotor = AircraftParts.Part(root, "Apache/ApacheTailRotor");
        var gunAnchor = AircraftParts.Part(root, "Apache/ApacheGun/ApacheMuzzleFlash5");
        for (int n = 0; n < 4; n++)
            data.launchers[n] = AircraftParts.Part(root, "Apache/ApacheMissilePods/ApacheMuzzleFlash" + (n + 1));
        data.collider = AircraftParts.ConvexCollider(vehicle, vehicleData.prefab);

        data.currentRof = data.rof;
        data.rigidBody = AircraftParts.AddBody(root, vehicleData.mass);
        data.muzzleFlash5 = AircraftParts.MuzzleFlash(data.muzzleFlash, gunAnchor) ?? gunAnchor;
        data.muzzleFlash1 = AircraftParts.MuzzleFlash(data.muzzleFlash, data.launchers[0]!) ?? data.launchers[0];
        data.muzzleFlash2 = AircraftParts.MuzzleFlash(data.muzzleFlash, data.launchers[1]!) ?? data.launchers[1];
        data.muzzleFlash3 = AircraftParts.MuzzleFlash(data.muzzleFlash, data.launchers[2]!) ?? data.launchers[2];
        data.muzzleFlash4 = AircraftParts.MuzzleFlash(data.muzzleFlash, data.launchers[3]!) ?? data.launchers[3];
        data.rotorSound = AircraftParts.LoopSound(RotorLoop, vehicle ?? root);
        apacheData = data;
    }

    /// <summary>The rotors turn by their speed once a frame, whatever the frame's length.</summary>
    protected override void UpdateSpecific()
    {
        var d = apacheData;
        if (d.mainRotor != null) d.mainRotor.transform.Rotate(0f, d.rotorSpeed, 0f, Space.Self);
        if (d.tailRotor != null) d.tailRotor.transform.Rotate(2f * d.rotorSpeed, 0f, 0f, Space.Self);
    }

    protected override void EnterVehicleSpecific()
    {
        if (apacheData.body != null) apacheData.body.transform.localRotation = System.Numerics.Quaternion.Identity;
    }
}
