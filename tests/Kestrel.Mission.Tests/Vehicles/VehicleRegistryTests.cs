/*
 * Checks how VehicleManager names, makes, adopts, finds and switches vehicles, and which
 * controller a vehicle ends up with. xUnit creates the class anew for each test case, so every
 * case gets its own VehicleWorld, and Dispose tears it down again. The vehicle list and the AI
 * switch are static, so tests change them through the manager or GameData and read them back from
 * there. Content that can't be turned into a vehicle is expected to give null and a log line,
 * which the tests look up in the world's log instead of catching an exception.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Vehicles;
using Kestrel.Mission.Tests.Combat;
using Kestrel.Mission.Tests.Foundation.TextData;

namespace Kestrel.Mission.Tests.Vehicles;

/// <summary>A vehicle kind of a model that has no controller classes.</summary>
public sealed class Widget : Vehicle
{
    /// <summary>
    /// Gravity and forces do not move a kinematic body, so the widget needs no wheels or settings.
    /// No controller is set here, so the one the test finds comes from the base class.
    /// </summary>
    public override void InitializeSpecific() => gameObject.AddComponent<Rigidbody>().isKinematic = true;
}

/// <summary>
/// Classes of one xUnit collection run one after another, which the static vehicle list and AI
/// switch need.
/// </summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class VehicleRegistryTests : IDisposable
{
    readonly VehicleWorld _world = new();
    public void Dispose()
    {
        // The group test sets this static switch to false in one of its rows, and without this
        // line that value would leak into the tests that run later.
        GameData.AIController = true;
        _world.Dispose();
    }

    /// <summary>
    /// Any letter other than U and A falls through to Empty, so a mistyped letter in a row would
    /// quietly ask for Empty instead of failing.
    /// </summary>
    static VehicleManager.CONTROLLER Kind(char c) => c switch
    {
        'U' => VehicleManager.CONTROLLER.User,
        'A' => VehicleManager.CONTROLLER.AI,
        _ => VehicleManager.CONTROLLER.Empty,
    };

    /// <summary>
    /// Asking for the type the controller already reports keeps the object: the second U is "same",
    /// and so is the first E, because Car() spawns with Empty. A request for AI yields a controller
    /// that reports Empty, and a repeated A is expected to give a new object each time.
    /// </summary>
    [Theory]
    // requested kinds (E, U, A) on a car: the controller class after each, its type, and whether it stayed the same object
    [InlineData("A", "EmptyVehicleController:Empty:new")]
    [InlineData("U", "CarUserController:User:new")]
    [InlineData("UU", "CarUserController:User:new CarUserController:User:same")]
    [InlineData("UE", "CarUserController:User:new EmptyVehicleController:Empty:new")]
    [InlineData("AA", "EmptyVehicleController:Empty:new EmptyVehicleController:Empty:new")]
    [InlineData("EE", "EmptyVehicleController:Empty:same EmptyVehicleController:Empty:same")]
    public void ACarSwitchesControllersByTheKindsAskedFor(string kinds, string expected)
    {
        var car = VehicleWorld.Car();
        var seen = new List<string>();
        foreach (char k in kinds)
        {
            // Must be read before AddController, which may replace the object; otherwise the
            // comparison below would say "same" every time.
            var before = car.controller;
            car.AddController(Kind(k));
            seen.Add(car.controller!.GetType().Name + ":" + car.controller.type + ":" + (ReferenceEquals(before, car.controller) ? "same" : "new"));
            // Checked inside the loop, so a switch that loses the input permission fails at the
            // letter that caused it.
            Assert.True(car.allowInput);
        }
        Assert.Equal(expected, string.Join(" ", seen));
    }

    [Fact]
    public void AModelWithoutControllerClassesGetsTheEmptyOneForEveryKind()
    {
        var go = new GameObject("Widget_Prefab");
        // Initialize is called directly, without a table row, on data that holds nothing but the
        // prefab name.
        go.AddComponent<Widget>().Initialize(new VehicleData { prefab = "Widget" }, VehicleManager.CONTROLLER.User, new SpawnData());
        var widget = go.GetComponent<Widget>()!;
        Assert.IsType<EmptyVehicleController>(widget.controller);
        Assert.Equal("Empty", widget.controller!.type);
        // With no type set the class name is built from the prefab, while a Car uses its type:
        // TrafficTaxi gives CarAIController, not TrafficTaxiAIController. The name is formed
        // whether or not such a class exists, as Widget shows.
        Assert.Equal("WidgetAIController", VehicleManager.ControllerClassName(widget.vehicleData, VehicleManager.CONTROLLER.AI));
        Assert.Equal("CarAIController", VehicleManager.ControllerClassName(new VehicleData { type = VehicleManager.TYPES.Car, prefab = "TrafficTaxi" }, VehicleManager.CONTROLLER.AI));
    }

    [Fact]
    public void TheClosestVehicleIsTheLaterOneOfEqualDistanceAndNoneAfterAReset()
    {
        var first = VehicleWorld.Car(at: new Vector3(-5f, 0f, 0f));
        var second = VehicleWorld.Car(at: new Vector3(5f, 0f, 0f));
        // Both cars are 5 from the origin and the tie goes to the one added later. Seen from x -1
        // the distances are 4 and 6, so the first car wins there and the order of adding no longer
        // matters.
        Assert.Same(second.gameObject, VehicleManager.GetClosestVehicle(Vector3.Zero));
        Assert.Same(first.gameObject, VehicleManager.GetClosestVehicle(new Vector3(-1f, 0f, 0f)));
        VehicleManager.Reset();
        Assert.Null(VehicleManager.GetClosestVehicle(Vector3.Zero));
        // Reset only forgets the vehicles. Their objects live on, so the null above comes from the
        // emptied list and not from destroyed cars.
        Assert.True(first.Alive() && second.Alive());
    }

    [Fact]
    public void IsInBoundsLooksFromAbove()
    {
        var car = VehicleWorld.Car();
        // The height of 40 is ignored and only x and z count. The second point lies at ground
        // height but 3 along z, so it is refused for its place and not for its height.
        Assert.True(VehicleManager.IsInBounds(car.vehicle!, new Vector3(0.5f, 40f, 1.5f)));
        Assert.False(VehicleManager.IsInBounds(car.vehicle!, new Vector3(0f, 0f, 3f)));
    }

    [Theory]
    [InlineData(true, VehicleManager.CONTROLLER.AI)]
    [InlineData(false, VehicleManager.CONTROLLER.AI)]
    [InlineData(true, VehicleManager.CONTROLLER.User)]
    public void AGroupsChildrenNamedAfterRowsBecomeVehiclesWhereTheyStand(bool aiSwitch, VehicleManager.CONTROLLER asked)
    {
        GameData.AIController = aiSwitch;
        // A row of a kind that has no class.
        CombatWorld.Rows("Vehicles", "Zeppelin [#type: Plane, #prefab: Zeppelin]");
        var group = new GameObject("Units");
        var sedan = Loader.LoadGameObject("Vehicles/TrafficSedan_Prefab")!;
        // The parent is set first, without keeping the world pose, and the pose after it, so the
        // car stands exactly at (4, 0, 6) when the manager reads it.
        sedan.transform.SetParent(group.transform, false);
        sedan.transform.SetPositionAndRotation(new Vector3(4f, 0f, 6f), Rot.Euler(0f, 30f, 0f));
        // Three children that must stay scenery: Zeppelin_Prefab has a row but no class, Lamp
        // lacks the suffix, and Bench_Prefab has the suffix but gets no row here.
        foreach (var name in new[] { "Zeppelin_Prefab", "Lamp", "Bench_Prefab" }) new GameObject(name).transform.SetParent(group.transform, false);

        VehicleManager.AddVehiclesFromChildren(group, asked, false);
        var registered = Assert.Single(VehicleManager.vehicles);
        // The child itself is adopted: the same object is registered, it keeps its parent, and its
        // spawn data records the pose and the group it was found with.
        Assert.Same(sedan, registered);
        var car = sedan.GetComponent<Car>()!;
        Assert.Equal(new Vector3(4f, 0f, 6f), car.spawnData!.position);
        Assert.Same(group, car.spawnData.gameObject);
        Assert.Same(group.transform, sedan.transform.parent);
        // Only the third row ends with a User controller. Both AI rows end with Empty, whatever
        // the switch says.
        Assert.Equal(aiSwitch && asked == VehicleManager.CONTROLLER.User ? "User" : "Empty", car.controller!.type);
        Assert.Equal(VehicleManager.vehicleLayer, car.vehicle!.layer);
        Assert.Contains(_world.World.Logs.Lines, l => l.Text == "[VehicleManager] There is no vehicle kind Zeppelin yet; Zeppelin_Prefab stays scenery");
    }

    [Fact]
    public void SwitchingTheVehiclesOffWhileTheHeroDrivesKeepsHisCarActingWithoutHisInput()
    {
        var driven = VehicleWorld.Car();
        var parked = VehicleWorld.Car(at: new Vector3(8f, 0f, 0f));
        // A short settling time is enough, since only flags and controllers are checked and not
        // how the car stands.
        _world.Drive(driven, 0.1f);
        // The driven car stays active and only swaps its controller for the empty one, while the
        // parked car is switched off. Switching on again must hand the user controller back
        // without the hero getting in anew.
        VehicleManager.SetVehiclesActive(false);
        Assert.True(driven.vehicleActive);
        Assert.IsType<EmptyVehicleController>(driven.controller);
        Assert.False(parked.vehicleActive);
        VehicleManager.SetVehiclesActive(true);
        Assert.IsType<CarUserController>(driven.controller);
        Assert.True(parked.vehicleActive);
    }

    /// <summary>
    /// Each row fails at a different step: the settings lookup, the right front wheel, the right
    /// rear wheel. The message starts with the row's key and names exactly the part that is absent.
    /// </summary>
    [Theory]
    [InlineData("NoSettings [#type: Car, #prefab: TrafficSedan, #typeSetting: Missing, #mass: 1000]", "NoSettings: the table CarSettings has no row Missing")]
    [InlineData("NoFront [#type: Car, #prefab: Broken, #typeSetting: Compact, #mass: 1000]", "NoFront: the model has no wheel BrokenWheelRF")]
    [InlineData("NoTwin [#type: Car, #prefab: Lopsided, #typeSetting: Compact, #mass: 1000]", "NoTwin: the model has no wheel LopsidedWheelRB1")]
    public void ACarWhoseContentIsIncompleteIsLoggedAndNotMade(string row, string message)
    {
        // Broken lacks only WheelRF and Lopsided only WheelRB1, so each can fail for just one
        // reason. Both are registered for each row, although a row uses at most one of them.
        Template("Broken", "WheelLF", "WheelLB1", "WheelRB1");
        Template("Lopsided", "WheelLF", "WheelRF", "WheelLB1");
        CombatWorld.Rows("Vehicles", row);
        // The key is the text before the first space, so "NoFront [#type..." gives NoFront.
        string key = row[..row.IndexOf(' ')];
        Assert.Null(VehicleManager.AddVehicle(key, VehicleManager.CONTROLLER.Empty, new SpawnData(), false));
        Assert.Empty(VehicleManager.vehicles);
        Assert.Contains(_world.World.Logs.Lines, l => l.Level == LogLevel.Error && l.Text == "[VehicleManager] " + message);
    }

    /// <summary>
    /// Registers a model as root "Broken_Prefab", body "Broken" and wheels such as "BrokenWheelLF".
    /// The wheel names carry the model name in front, and the expected log messages depend on that.
    /// </summary>
    static void Template(string model, params string[] wheels)
    {
        var root = GameObject.CreateTemplate(model + "_Prefab");
        var body = GameObject.CreateTemplate(model);
        body.transform.SetParent(root.transform, false);
        foreach (var w in wheels)
        {
            var wheel = GameObject.CreateTemplate(model + w);
            wheel.transform.SetParent(body.transform, false);
        }
        Resources.Register(Loader.PrefabsFolder + "Vehicles/" + model + "_Prefab", () => root);
    }

    [Fact]
    public void ASummonsOfAKindThatDoesNotExistYetLogsAndMakesNothing()
    {
        CombatWorld.Rows("Vehicles", "Zeppelin [#type: Plane, #prefab: Zeppelin]");
        // Two different failures: Zeppelin has a row whose type has no class, and Hovercraft has
        // no row at all. Both give null, and neither may leave an entry in the list.
        Assert.Null(VehicleManager.AddVehicle("Zeppelin", VehicleManager.CONTROLLER.Empty, new SpawnData(), false));
        Assert.Null(VehicleManager.AddVehicle("Hovercraft", VehicleManager.CONTROLLER.Empty, new SpawnData(), false));
        Assert.Empty(VehicleManager.vehicles);
        Assert.Contains(_world.World.Logs.Lines, l => l.Text.StartsWith("[VehicleManager] There is no vehicle kind Zeppelin yet", StringComparison.Ordinal));
        Assert.Contains(_world.World.Logs.Lines, l => l.Text.StartsWith("[VehicleManager] The table Vehicles has no row Hovercraft", StringComparison.Ordinal));
    }
}
