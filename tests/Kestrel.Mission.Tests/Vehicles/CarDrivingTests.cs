using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Vehicles;
using Kestrel.Mission.Tests.DataLayer;

namespace Kestrel.Mission.Tests.Vehicles;

[Collection(MissionGlobalsCollection.Name)]
public sealed class CarDrivingTests : IDisposable
{
    readonly VehicleWorld _world = new();
    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_driven_car_rests_near_its_hover_height_and_accelerates_on_the_throttle()
    {
        var car = VehicleWorld.Car();
        _world.Drive(car);
        Assert.False(car.frozen);
        Assert.True(car.hovering);
        Assert.InRange(car.transform.position.Y, -0.1f, 0.15f);
        _world.Host.Press(KeyCode.W);
        _world.Host.StepSeconds(2f);
        float s = _world.ForwardSpeed(car);
        Assert.InRange(s, 10f, 32f);
        Assert.True(car.transform.position.Z > 10f);
    }
}

