using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>The base of every vehicle kind: its record and the one damage entry.</summary>
public class Vehicle : Behaviour
{
    public VehicleData vehicleData = new();
    /// <summary>The vehicle acts: its per-frame work runs and its controller may be enabled.</summary>
    public bool vehicleActive;

    public void SetVehicleActive(bool aBool) => vehicleActive = aBool;

    public virtual void Damage(ProjectileData aProjectileData, HitData aHitData)
    {
        vehicleData.health -= aProjectileData.damage;
    }
}
