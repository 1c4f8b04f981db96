/*
 * Builds the heavy tank from its prefab and settings. InitializeSpecific reads two rows, finds the
 * turret's parts, adds the body, muzzles and sounds, then passes hull and body to SetUpHull. The
 * filled MammothTankData becomes the record that the AI and user controllers aim, time and fire
 * with. They fetch it once in their Initialize, so the tank has to be set up first: a reference
 * taken earlier would stay on the replaced object.
 */
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>The heavy tank: the tank's hull under a turret with two cannons and two shell launchers.</summary>
public class MammothTank : TankHull
{
    public const string TrackMaterial = "Vehicles/MammothTankTrack_Material";
    public const string EngineSound = "Vehicles/TankLoop";

    public MammothTankData mammothTankData = new();
    public MammothTankCarData mammothTankCarData => (MammothTankCarData)hullData;
    /// <summary>The heavy tank's own object.</summary>
    public GameObject? mammothTank;

    public MammothTank()
    {
        trackSpeedMultiplier = 0.01f;
        trackSpeedMultiplier2 = 0.1f;
    }

    public override void InitializeSpecific()
    {
        var data = ArmourParts.Row(TankSettingsTable, vehicleData.typeSetting, new MammothTankData());
        var car = ArmourParts.Row(CarSettingsTable, vehicleData.typeSetting, new MammothTankCarData());
        string m = vehicleData.prefab;
        // Part paths are nested and repeat the prefab's name: for a prefab "Abc" the barrels are
        // at "Abc/AbcTurret/AbcBarrels", so renaming a child object breaks its lookup.
        string head = m + "/" + m + "Turret";
        var turret = ArmourParts.Part(gameObject, head);
        var barrel = ArmourParts.Part(gameObject, head + "/" + m + "Barrels");
        var launcher = ArmourParts.Part(gameObject, head + "/" + m + "Launchers");
        var anchor1 = ArmourParts.Part(gameObject, head + "/" + m + "Barrels/" + m + "MuzzleFlash1");
        var anchor2 = ArmourParts.Part(gameObject, head + "/" + m + "Barrels/" + m + "MuzzleFlash2");
        var anchor3 = ArmourParts.Part(gameObject, head + "/" + m + "Launchers/" + m + "MuzzleFlash3");
        var anchor4 = ArmourParts.Part(gameObject, head + "/" + m + "Launchers/" + m + "MuzzleFlash4");
        string cannonEffect = ArmourParts.EffectPath(data.muzzleFlash);
        string launcherEffect = ArmourParts.EffectPath(data.muzzleFlashImage2);
        ArmourParts.RequireSound(data.sound);
        ArmourParts.RequireSound(data.sound2);
        var hull = FindHull("TrackLeft", "TrackRight", TrackMaterial, EngineSound);

        // The lookups come first, so an exception in one of them leaves both data fields as they
        // were.
        mammothTankData = data;
        hullData = car;
        // Both timers start full, so an AI tank waits out a whole interval before its first shot.
        data.currentRof = data.rof;
        data.currentRof2 = data.rof2;
        data.turret = turret;
        data.barrel = barrel;
        data.launcher = launcher;
        var body = AddBody(turret, out data.collider);
        data.rigidBody = body;
        data.muzzleFlash1 = ArmourParts.AddMuzzle(anchor1, cannonEffect);
        data.muzzleFlash2 = ArmourParts.AddMuzzle(anchor2, cannonEffect);
        data.muzzleFlash3 = ArmourParts.AddMuzzle(anchor3, launcherEffect);
        data.muzzleFlash4 = ArmourParts.AddMuzzle(anchor4, launcherEffect);
        data.drivingSound = ArmourParts.LoopSound(EngineSound, hull.Model);
        data.aimingSound = ArmourParts.LoopSound(ArmourParts.AimSound, turret);
        mammothTank = gameObject;
        SetUpHull(hull, body);
    }
}
