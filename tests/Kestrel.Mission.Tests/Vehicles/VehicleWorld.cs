using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;
using Hero = Kestrel.Game.Mission.Combat.Hero.Kestrel;
using Kestrel.Game.Mission.Vehicles;
using Kestrel.Mission.Tests.Combat;

namespace Kestrel.Mission.Tests.Vehicles;

/// <summary>The combat yard with cars of the shipped rows and templates, and the hero beside them.</summary>
public sealed class VehicleWorld : IDisposable
{
    public readonly CombatWorld World;
    public HeadlessHost Host => World.Host;

    public VehicleWorld(bool mobile = false)
    {
        World = new CombatWorld(mobile);
    }

    public void Dispose() => World.Dispose();

    /// <summary>A car of the row on the yard, facing +z, acting (as with the mission's input on).</summary>
    public static Car Car(string row = "TrafficSedan", Vector3? at = null, float yaw = 0f, bool active = true)
    {
        var placement = new SpawnData { gameObject = null, position = at ?? Vector3.Zero, rotation = Rot.Euler(0f, yaw, 0f) };
        var car = (Car)VehicleManager.AddVehicle(row, VehicleManager.CONTROLLER.Empty, placement, false)!;
        Assert.NotNull(car);
        car.SetVehicleActive(active);
        Physics.SyncTransforms();
        return car;
    }

    /// <summary>The hero on his feet with the camera behind him, his input on when asked.</summary>
    public Hero Hero(Vector3 at, bool input = false)
    {
        var hero = (Hero)CombatWorld.Spawn("Kestrel", at);
        CameraManager.UpdateSettings("Kestrel", hero.transform);
        if (input) hero.AllowInput(true);
        return hero;
    }

    /// <summary>The hero gets in (as his "Use" does) and the car settles on its springs.</summary>
    public Hero Drive(Car car, float settle = 1f)
    {
        var hero = Hero(car.transform.position + new Vector3(3f, 0f, 0f));
        car.EnterVehicle(VehicleManager.CONTROLLER.User, hero.gameObject);
        Host.StepSeconds(settle);
        return hero;
    }

    public float ForwardSpeed(Car car) => Vector3.Dot(car.rigidBody!.velocity, car.transform.forward);
}
