using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>The base of every vehicle kind: its record, its driver and the one damage entry.</summary>
public class Vehicle : Behaviour
{
    public VehicleData vehicleData = new();
    /// <summary>The vehicle acts: its per-frame work runs and its controller may be enabled.</summary>
    public bool vehicleActive;
    public bool inUse;
    public GameObject? driver;

    public void SetVehicleActive(bool aBool) => vehicleActive = aBool;

    public virtual void Damage(ProjectileData aProjectileData, HitData aHitData)
    {
        vehicleData.health -= aProjectileData.damage;
    }

    /// <summary>A driver takes the vehicle; his object goes inactive until he leaves. Always true.</summary>
    public virtual bool EnterVehicle(VehicleManager.CONTROLLER aController, GameObject aDriver)
    {
        inUse = true;
        driver = aDriver;
        aDriver.SetActive(false);
        return true;
    }
}
