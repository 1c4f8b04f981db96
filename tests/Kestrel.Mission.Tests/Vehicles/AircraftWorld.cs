using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Vehicles;
using Hero = Kestrel.Game.Mission.Combat.Hero.Kestrel;

namespace Kestrel.Mission.Tests.Vehicles;

/// <summary>The combat yard with aircraft of the shipped rows and templates.</summary>
public sealed class AircraftWorld : IDisposable
{
    public readonly VehicleWorld Vehicles;
    public HeadlessHost Host => Vehicles.Host;

    public AircraftWorld() => Vehicles = new VehicleWorld();

    public void Dispose() => Vehicles.Dispose();

    /// <summary>An aircraft of the row at a point, facing +z, acting, with the controller asked for.</summary>
    public static T Add<T>(string row, Vector3 at, VehicleManager.CONTROLLER controller = VehicleManager.CONTROLLER.Empty, float yaw = 0f) where T : Vehicle
    {
        var placement = new SpawnData { gameObject = null, position = at, rotation = Rot.Euler(0f, yaw, 0f) };
        var vehicle = VehicleManager.AddVehicle(row, controller, placement, false);
        Assert.NotNull(vehicle);
        vehicle!.SetVehicleActive(true);
        Physics.SyncTransforms();
        return (T)vehicle;
    }

    /// <summary>The hero on his feet, unhurt by what is fired at him (the aircraft's series outlast his health).</summary>
    public Hero Hero(Vector3 at)
    {
        var hero = Vehicles.Hero(at);
        hero.characterData.godMode = true;
        return hero;
    }

    /// <summary>The hero gets into the aircraft as his "Use" does.</summary>
    public Hero Fly(Vehicle vehicle)
    {
        var hero = Hero(vehicle.transform.position + new Vector3(4f, 0f, 0f));
        vehicle.EnterVehicle(VehicleManager.CONTROLLER.User, hero.gameObject);
        Host.Step();
        return hero;
    }
}
