/*
 * Pins down the behaviour that vehicles share: damage, smoke and fire, ramming, the kill sequence,
 * getting in and out, the camera target and the return after a fall. Most checks use a sedan in a
 * VehicleWorld, hit it through Damage, Kill or Ram, step the host and compare health, flags and
 * the static registries. ProbeCar overrides two hooks to record the order of a kill and the state
 * visible at that moment. Mission progress is static, so the tests that count kills switch the
 * mission on and clear the counts first, and Dispose switches it off again.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Combat.Destructibles;
using Kestrel.Game.Mission.Combat.Enemies;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Game.Mission.Vehicles;
using Kestrel.Mission.Tests.Combat;
using Kestrel.Mission.Tests.Foundation.TextData;

namespace Kestrel.Mission.Tests.Vehicles;

/// <summary>A car that writes down when its hooks run and what it saw then.</summary>
public sealed class ProbeCar : Car
{
    /// <summary>
    /// Entries stand in the order the hooks ran, so one comparison checks both the sequence and the
    /// state seen in each.
    /// </summary>
    public readonly List<string> events = new();
    protected override void ExitVehicleSpecific()
    {
        // Written before the base call, so the entry shows the state on arrival in the hook and
        // not what the base method leaves behind.
        events.Add("exit " + (vehicleData.destroyed ? "destroyed" : "alive") + " " + controller!.GetType().Name);
        base.ExitVehicleSpecific();
    }
    /// <summary>
    /// The base hook is not called here. The entry notes whether the car is still registered, its
    /// controller, and how many kills of its prefab are already counted, with 0 when there is no
    /// entry.
    /// </summary>
    protected override void KillSpecific(ProjectileData aProjectileData, HitData aHitData)
        => events.Add("kill " + (VehicleManager.vehicles.Contains(gameObject) ? "registered" : "removed") + " " + controller!.GetType().Name
            + " " + (MissionManager.targetProgress.TryGetValue(vehicleData.prefab, out int n) ? n : 0));
}

[Collection(MissionGlobalsCollection.Name)]
public sealed class VehicleBaseTests : IDisposable
{
    readonly VehicleWorld _world = new();
    /// <summary>
    /// The flag is static and would outlive this test, so it is cleared before the world goes.
    /// </summary>
    public void Dispose()
    {
        MissionManager.missionInProgress = false;
        _world.Dispose();
    }

    /// <summary>
    /// Health is overwritten after creation, which lets a test start right beside a threshold
    /// whatever the table row says.
    /// </summary>
    static Car Sedan(float health, bool active = true)
    {
        var car = VehicleWorld.Car(active: active);
        car.vehicleData.health = health;
        return car;
    }

    /// <summary>
    /// The hit data stays empty because these tests look only at the amount of damage.
    /// </summary>
    static void Hit(Vehicle v, float damage) => v.Damage(new ProjectileData { damage = damage }, new HitData());

    /// <summary>
    /// Driven, 100 damage counts as 10, so 60 becomes 50, and 60 counts as 6, so 5 becomes -1.
    /// Health is not clamped at zero. The row with 0 damage shows that the smoke threshold is
    /// tested on any hit, even one that takes nothing.
    /// </summary>
    [Theory]
    // driven, start health, damage: health after, smoke, killed
    [InlineData(false, 60f, 20f, 40f, false, false)]
    [InlineData(true, 60f, 100f, 50f, false, false)]
    [InlineData(false, 15f, 6f, 9f, true, false)]
    [InlineData(false, 8f, 0f, 8f, true, false)]
    [InlineData(false, 30f, 40f, -10f, true, true)]
    [InlineData(true, 5f, 60f, -1f, true, true)]
    public void DamageTakesATenthWhileDrivenSmokesAt10AndKillsAt0(bool driven, float start, float damage, float health, bool smoke, bool killed)
    {
        var car = Sedan(start);
        if (driven) _world.Drive(car, 0.1f);
        Hit(car, damage);
        Assert.Equal(health, car.vehicleData.health, 3);
        Assert.Equal(smoke, car.vehicleData.damageEffect);
        Assert.Equal(killed, car.vehicleData.destroyed);
        // A kill takes the vehicle off the static list within the same call, before any frame is
        // stepped.
        Assert.Equal(!killed, VehicleManager.vehicles.Contains(car.gameObject));
        if (!killed) return;
        // The smoke of a vehicle killed at once stops and is gone 2.5 s later.
        var effect = car.vehicleData.vehicleDamageEffect!;
        // The effect was fetched beforehand because the car itself is gone by the end of the three
        // seconds.
        Assert.True(effect.smoke.Alive());
        _world.Host.StepSeconds(3f);
        Assert.False(effect.smoke.Alive());
        Assert.False(car.Alive());
    }

    [Fact]
    public void AWreckIgnoresDamageAndASecondKill()
    {
        MissionManager.missionInProgress = true;
        // Clearing drops counts left by earlier tests, so the 1 below can come only from this car.
        MissionManager.targetProgress.Clear();
        var car = Sedan(10f);
        car.Kill();
        car.Kill();
        Hit(car, 50f);
        // Kill leaves the health as it was, so an unchanged 10 proves that the later hit was
        // ignored.
        Assert.Equal(10f, car.vehicleData.health);
        Assert.Equal(1, MissionManager.targetProgress["TrafficSedan"]);
    }

    [Fact]
    public void FireStartsAt5AndBurns1ASecondUntilTheVehicleDies()
    {
        var car = Sedan(5.5f);
        // Takes the health to exactly 5.0, which shows that the fire threshold includes 5 itself.
        Hit(car, 0.5f);
        _world.Host.Step();
        var effect = car.vehicleData.vehicleDamageEffect!;
        Assert.True(effect.onFire);
        Assert.True(effect.fire.Alive());
        _world.Host.StepSeconds(2.5f);
        // The fire burns in whole ticks: after 2.5 seconds two have passed and 5 has become 3, not
        // 2.5. After 4.5 seconds 1 is left, and the fifth tick kills.
        Assert.Equal(3f, car.vehicleData.health, 3);
        _world.Host.StepSeconds(2f);
        Assert.False(car.vehicleData.destroyed);
        _world.Host.StepSeconds(1f);
        Assert.True(car.vehicleData.destroyed);
    }

    [Fact]
    public void ADrivenBurningVehicleLosesATenthASecond()
    {
        var car = Sedan(5f);
        _world.Drive(car, 0.1f);
        // A hit of zero is enough to make the vehicle check its health and catch fire.
        Hit(car, 0f);
        _world.Host.StepSeconds(3.05f);
        // Three ticks of 1, each cut to a tenth by the driver, take 5 down to 4.7.
        Assert.Equal(4.7f, car.vehicleData.health, 2);
    }

    [Fact]
    public void ARamOfMass1500At20Deals03AndPushesWith06()
    {
        var record = new ProjectileData();
        // Only the speed along the normal counts: 1500 x 20 / 100000 = 0.3, and the strength is
        // twice that. With the sideways 3 included, the speed would be about 20.22 and the damage
        // about 0.3034.
        Vehicle.RamRecord(1500f, -Vector3.UnitZ, new Vector3(3f, 0f, 20f), record);
        Assert.Equal(0.3f, record.damage, 5);
        Assert.Equal(0.6f, record.strength, 5);
    }

    public enum Rammed { Destructible, Building, Vehicle, Soldier, SoldierLayerProp, Ground }

    /// <summary>
    /// The rammer's share is a quarter of the ram: 0.3 / 4 = 0.075, or 5 / 4 = 1.25 for a soldier.
    /// It also pays against a wall or the ground, which take nothing, but not against a prop that
    /// merely sits on the soldier layer.
    /// </summary>
    [Theory]
    // what is hit: its damage, the rammer's own damage
    [InlineData(Rammed.Destructible, 0.3f, 0.075f)]
    [InlineData(Rammed.Building, 0f, 0.075f)]
    [InlineData(Rammed.Vehicle, 0.3f, 0.075f)]
    [InlineData(Rammed.Soldier, 5f, 1.25f)]
    [InlineData(Rammed.SoldierLayerProp, 0f, 0f)]
    [InlineData(Rammed.Ground, 0f, 0.075f)]
    public void TheContactHandlerDamagesByLayer(Rammed rammed, float otherDamage, float ownDamage)
    {
        // A row of its own fixes the mass at 1500 and the health at 100, so the expected figures
        // do not depend on the shipped tables.
        CombatWorld.Rows("Vehicles", "Rammer [#type: Car, #prefab: TrafficSedan, #typeSetting: Compact, #mass: 1500, #health: 100.0, #dynamic: true, #impact: Metal, #explosion: Default]");
        var car = VehicleWorld.Car("Rammer");
        _world.Drive(car, 0.2f);
        // Driven, the rammer takes a tenth of its share.
        ownDamage *= 0.1f;
        var at = new Vector3(0f, 1f, 5f);
        GameObject other;
        // Returns the health lost by the object that was hit; things without health keep this
        // default of 0.
        Func<float> health = () => 0f;
        switch (rammed)
        {
            case Rammed.Destructible:
            {
                // The last argument is the layer, which the contact handler goes by.
                other = CombatWorld.Block("Crate", at, Vector3.One, 13);
                var d = other.AddComponent<Destructible>();
                d.destructibleData.health = 10f;
                health = () => 10f - d.destructibleData.health;
                break;
            }
            case Rammed.Building:
                other = CombatWorld.Block("Wall", at, Vector3.One, 14);
                break;
            case Rammed.Vehicle:
            {
                var parked = VehicleWorld.Car(at: at);
                parked.vehicleData.health = 50f;
                other = parked.vehicle!;
                health = () => 50f - parked.vehicleData.health;
                break;
            }
            case Rammed.Soldier:
            {
                var soldier = (Enemy)CombatWorld.Spawn("EnemyArmored", at);
                other = soldier.gameObject;
                // Relies on this enemy starting with 120 health; a change to that value shifts the
                // measured loss.
                health = () => 120f - soldier.characterData.health;
                break;
            }
            case Rammed.SoldierLayerProp:
                // A plain block with no enemy component, so the layer alone must not lead to
                // damage on either side.
                other = CombatWorld.Block("Sign", at, Vector3.One, 11);
                break;
            default:
                other = _world.World.Ground;
                break;
        }
        // Velocity and stored speed differ on purpose, so the final velocity tells which of them
        // was kept.
        car.rigidBody!.velocity = new Vector3(0f, 0f, 12f);
        car.speed = new Vector3(0f, 0f, 15f);
        // Calling the handler directly with a closing speed of 20 keeps the damage independent of
        // the velocities set above.
        car.Ram(other, at, -Vector3.UnitZ, new Vector3(0f, 0f, 20f));
        Assert.Equal(otherDamage, health(), 4);
        // With the driver's tenth applied, the rammer ends at 99.875 after the soldier and at
        // 99.9925 in the 0.075 cases.
        Assert.Equal(100f - ownDamage, car.vehicleData.health, 4);
        // Only running a soldier over keeps the speed of the last physics step.
        Assert.Equal(rammed == Rammed.Soldier ? 15f : 12f, car.rigidBody.velocity.Z, 3);
    }

    [Fact]
    public void AKillPutsTheDriverOutFirstThenReportsTheModelAndScore()
    {
        MissionManager.missionInProgress = true;
        MissionManager.targetProgress.Clear();
        // The probe is assembled by hand because the table row would create an ordinary car. It
        // has to be initialised, registered and activated before the hero can drive it.
        var go = Loader.LoadGameObject("Vehicles/TrafficPolice_Prefab")!;
        var car = go.AddComponent<ProbeCar>();
        var data = GenericFunctionsScript.ParseDictionaryToClass(Data.Shared["Vehicles"].d["TrafficPolice"].d, new VehicleData());
        car.Initialize(data, VehicleManager.CONTROLLER.Empty, new SpawnData { position = Vector3.Zero, rotation = Quaternion.Identity });
        // Without this entry the kill hook would report "removed" even if Kill never touched the
        // list.
        VehicleManager.vehicles.Add(go);
        car.SetVehicleActive(true);
        _world.Host.Step();
        var hero = _world.Drive(car, 0.3f);
        int pickUps = PickUpManager.pickUps.Count;
        // Held separately because the root object is destroyed while the model lives on as a
        // wreck.
        var model = car.vehicle!;

        car.Kill();
        // The exit hook runs first, while the car is not yet marked destroyed, and the empty
        // controller is already in place. By the kill hook the car is off the list and its kill is
        // counted.
        Assert.Equal(new[] { "exit alive EmptyVehicleController", "kill removed EmptyVehicleController 1" }, car.events);
        Assert.True(hero.gameObject.activeSelf);
        Assert.Equal("Kestrel", CameraManager.activeCameraData!.settings);
        // The police car's own spawner reports the soldier it still held, and the wreck drops its pick-up.
        Assert.Equal(1, MissionManager.targetProgress["EnemySwat"]);
        Assert.Equal(pickUps + 1, PickUpManager.pickUps.Count);
        // The model moves under the debris holder with a body of its own, so it survives the
        // destruction of the root one step later.
        Assert.Same(DestructibleManager.debrisHolder!.transform, model.transform.parent);
        Assert.NotNull(model.GetComponent<Rigidbody>());
        _world.Host.Step();
        Assert.False(go.Alive());
        Assert.True(model.Alive());
    }

    [Fact]
    public void EnteringFollowsTheSetsTargetAndLeavingPutsTheDriverOnTheRoofFacingItsWay()
    {
        // The turned car gives the driver's heading a value that an unset rotation would not
        // match.
        var car = VehicleWorld.Car(at: new Vector3(2f, 0f, 3f), yaw: 90f);
        var hero = _world.Drive(car, 0.5f);
        Assert.False(hero.gameObject.activeSelf);
        Assert.Equal("Car", CameraManager.activeCameraData!.settings);
        Assert.Same(GenericFunctionsScript.FindChild(car.gameObject, "CarCameraTarget")!.transform, CameraManager.activeCameraScript!.follow.target);

        car.ExitVehicle();
        var bounds = car.vehicle!.GetComponent<Renderer>()!.bounds;
        var p = car.vehicle.transform.position;
        Assert.True(hero.gameObject.activeSelf);
        // The height of the model's bounds plus a gap of 0.1 puts the driver just clear of the
        // roof, which is why the motor must not count as grounded yet.
        Assert.Equal(new Vector3(p.X, p.Y + bounds.size.Y + 0.1f, p.Z), hero.transform.position);
        Assert.Equal(car.vehicle.transform.eulerAngles.Y, hero.transform.eulerAngles.Y, 2);
        Assert.False(hero.characterMotor!.grounded);
        Assert.Equal("", car.vehicleInUseData.previousCameraSetting);
        Assert.IsType<EmptyVehicleController>(car.controller);
    }

    [Fact]
    public void ASetWhoseTargetIsTheRootNameFollowsTheRoot()
    {
        // The target name fits both the root, once "_Prefab" is added, and the model inside it;
        // the root has to win.
        CombatWorld.Rows("Cameras", "SedanRoot [#state: Follow, #targetName: TrafficSedan, #targetOffset: [0.0, 1.0, 0.0], #lookAtOffset: [0.0, 0.0, 5.0], #positionOffset: [0.0, 2.0, -6.0], #lerp: false, #fov: 60.0, #mouseSettings: Default]");
        CombatWorld.Rows("Vehicles", "RootCam [#type: Car, #prefab: TrafficSedan, #typeSetting: Compact, #cameraSetting: SedanRoot, #mass: 1400, #health: 60.0, #dynamic: true, #impact: Metal, #explosion: Default]");
        var car = VehicleWorld.Car("RootCam");
        Assert.Same(car.gameObject, car.CameraTarget());
    }

    [Fact]
    public void OnlyADrivenVehicleThatFallsOutOfTheTownComesBack()
    {
        var parked = VehicleWorld.Car(at: new Vector3(10f, 0f, 0f));
        var driven = VehicleWorld.Car(at: new Vector3(-10f, 0f, 0f));
        _world.Drive(driven, 0.2f);
        // Both cars are put at the same depth, so being driven is what separates them.
        parked.transform.position = new Vector3(10f, -30f, 0f);
        driven.transform.position = new Vector3(-10f, -30f, 0f);
        driven.rigidBody!.velocity = new Vector3(0f, -12f, 0f);
        _world.Host.Step();
        Assert.Equal(new Vector3(-10f, 0f, 0f), driven.transform.position);
        // Only the position is restored; the car keeps its downward speed.
        Assert.True(driven.rigidBody.velocity.Y < -10f);
        Assert.Equal(-30f, parked.transform.position.Y, 3);
    }
}
