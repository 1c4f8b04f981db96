using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Vehicles;
using Hero = Kestrel.Game.Mission.Combat.Hero.Kestrel;

namespace Kestrel.Mission.Tests.Vehicles;

/// <summary>The vehicle yard with tanks and emplacements of the shipped rows, and the hero as their target.</summary>
public sealed class ArmourWorld : IDisposable
{
    public readonly VehicleWorld Vehicles = new();
    public HeadlessHost Host => Vehicles.Host;
    public Combat.CombatWorld Combat => Vehicles.World;

    public void Dispose() => Vehicles.Dispose();

    /// <summary>A vehicle of the row on the yard, facing its yaw, acting, with the controller asked for.</summary>
    public static T Add<T>(string row, Vector3 at, float yaw = 0f, VehicleManager.CONTROLLER controller = VehicleManager.CONTROLLER.Empty) where T : Vehicle
    {
        var placement = new SpawnData { gameObject = null, position = at, rotation = Rot.Euler(0f, yaw, 0f) };
        var v = VehicleManager.AddVehicle(row, controller, placement, false);
        Assert.NotNull(v);
        v!.SetVehicleActive(true);
        Physics.SyncTransforms();
        return Assert.IsType<T>(v);
    }

    /// <summary>The hero standing at a point, his own input off.</summary>
    public Hero Hero(Vector3 at) => Vehicles.Hero(at);

    /// <summary>The hero gets in (as his "Use" does).</summary>
    public Hero Man(Vehicle v, float settle = 0.5f)
    {
        var hero = Hero(v.transform.position + new Vector3(6f, 0f, 0f));
        hero.vehicleData.vehicle = v.gameObject;
        hero.vehicleData.isInVehicle = v.EnterVehicle(VehicleManager.CONTROLLER.User, hero.gameObject);
        Host.StepSeconds(settle);
        return hero;
    }

    /// <summary>The camera held still at a point looking at another (its follow switched off).</summary>
    public static void HoldCamera(Vector3 eye, Vector3 at)
    {
        CameraManager.activeCameraScript!.enabled = false;
        CameraManager.activeCamera!.transform.SetPositionAndRotation(eye, Rot.LookRotation(at - eye));
        Physics.SyncTransforms();
    }
}
