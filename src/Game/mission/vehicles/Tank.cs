/*
 * Sets up a tank from its tuning rows and model parts. InitializeSpecific gathers the records and
 * parts first, then fills the cannon record, adds the body and lets TankHull build the tracks,
 * wheels and springs. The controllers drive the tank through that cannon record.
 */
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>The tank: the tracked hull with a turret that turns, a barrel that pitches and one cannon.</summary>
public class Tank : TankHull
{
    public const string TrackMaterial = "Vehicles/TankTrack_Material";
    public const string EngineSound = "Vehicles/TankDriving";

    public TankData tankData = new();
    public TankCarData tankCarData => hullData;
    /// <summary>The tank's own object.</summary>
    public GameObject? tank;

    public override void InitializeSpecific()
    {
        // Lookups come before assignments: when FindHull throws over a missing renderer, the old
        // records are still in place and no body has been added.
        var data = ArmourParts.Row(TankSettingsTable, vehicleData.typeSetting, new TankData());
        var car = ArmourParts.Row(CarSettingsTable, vehicleData.typeSetting, new TankCarData());
        string m = vehicleData.prefab;
        var turret = ArmourParts.Part(gameObject, m + "/" + m + "Turret");
        var barrel = ArmourParts.Part(gameObject, m + "/" + m + "Turret/" + m + "TurretBarrel");
        var anchor = ArmourParts.Part(gameObject, m + "/" + m + "Turret/" + m + "TurretBarrel/" + m + "MuzzleFlash");
        string effect = ArmourParts.EffectPath(data.muzzleFlash);
        ArmourParts.RequireSound(data.sound);
        var hull = FindHull("LeftTrack", "RightTrack", TrackMaterial, EngineSound);

        tankData = data;
        hullData = car;
        data.currentRof = data.rof;
        data.turret = turret;
        data.barrel = barrel;
        var body = AddBody(turret, out data.collider);
        data.rigidBody = body;
        data.muzzleFlash1 = ArmourParts.AddMuzzle(anchor, effect);
        data.drivingSound = ArmourParts.LoopSound(EngineSound, hull.Model);
        data.aimingSound = ArmourParts.LoopSound(ArmourParts.AimSound, turret);
        tank = gameObject;
        // Comes last, since it derives the ride height and reverse speed from hullData and sets
        // the centre of mass on the body.
        SetUpHull(hull, body);
    }
}
