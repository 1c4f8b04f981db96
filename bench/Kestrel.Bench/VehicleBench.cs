using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrel.Content;
using Kestrel.Content.Mission.Foundation;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Game.Mission.Vehicles;

namespace Kestrel.Bench;

/// <summary>
/// Cars on the first town's streets, one whole frame each (physics included): 5 cars driven by a
/// script (throttle, weaving, and drifting a second of every three, so their skid marks and tyre
/// smoke run) and 10 frozen traffic cars, with 20 rockets and shells in flight overhead. The skid
/// marks' rings are full before measuring, so the frames show the steady state. Goal: under 1 ms
/// a frame, no allocation.
/// </summary>
[MemoryDiagnoser, MedianColumn, InvocationCount(16)]
public class VehicleBench
{
    const string Scene = "Vehicle bench";
    const int Driven = 5;
    const int Parked = 10;
    const int Shots = 20;

    HeadlessHost _host = null!;
    public readonly List<Car> cars = new();

    /// <summary>Throttle on, steering weaving, drift a second of every three (by frames, so every run is alike).</summary>
    public sealed class Script : CarUserController
    {
        public int frame;
        public float phase;
        public float throttle = 0.7f;
        /// <summary>0: weaving; otherwise a steady turn of this much.</summary>
        public float turn;

        public override void FrameStep()
        {
            frame++;
            float t = frame / 60f + phase;
            verAxis = throttle;
            horAxis = turn != 0f ? turn : MathF.Sin(t * 0.8f);
            horAxisAsBool = true;
            drift = t % 3f < 1f;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;
        _host = new HeadlessHost();
        GameContent.Setup();
        SceneManager.Register(Scene, _ => { });
        Data.Initialize(Resources.Load<TextAsset>(Data.GlobalsTextPath)!.text, Resources.Load<TextAsset>(Data.SharedTextPath)!.text);
        _host.Start(Scene);
        Scripts.Initialize();
        new GameObject("Pools");
        MissionManager.InitializeManagers();
        CameraManager.Initialize();
        CameraManager.AddCamera();
        Town.Build();
        Build(Town.Crossing(2, 2) + new Vector3(-10f, 0f, -12f), 0.7f, 0f);
        // Every ring of marks full and the buffers grown, then the compiler settled.
        _host.Step(1500);
        SteadyState.WarmUp(Frame);
    }

    /// <summary>
    /// The cars and shots on an already running town (the window bench uses it too): the driven cars in a row
    /// from <paramref name="drivenFrom"/>, weaving, or with <paramref name="turn"/> turning in circles.
    /// </summary>
    public void Build(Vector3 drivenFrom, float throttle, float turn)
    {
        var start = Town.Crossing(2, 2);
        string[] models = { "TrafficSedan", "TrafficTaxi", "TrafficVan", "TrafficBus", "TrafficPolice" };
        for (int n = 0; n < Parked; n++)
        {
            // Along the street north of the start, both kerbs.
            var at = start + new Vector3(n % 2 == 0 ? 4.5f : -4.5f, 0f, 10f + 6f * (n / 2) + (n % 2) * 3f);
            cars.Add(Add(models[n % models.Length], at, n % 2 == 0 ? 0f : 180f));
        }
        var driver = new GameObject("BenchDriver");
        for (int n = 0; n < Driven; n++)
        {
            // Round the open crossing, each on its own path.
            var at = drivenFrom + new Vector3(5f * n, 0f, 0f);
            var car = Add(n % 2 == 0 ? "Coupe" : "TrafficSportsCar", at, 0f);
            car.EnterVehicle(VehicleManager.CONTROLLER.User, driver);
            driver.SetActive(true);
            car.controller!.Destroy();
            var script = car.gameObject.AddComponent<Script>();
            script.phase = n * 0.6f;
            script.throttle = throttle;
            script.turn = turn;
            car.controller = script;
            script.Initialize();
            script.type = "User";
            cars.Add(car);
        }
        AddRow("Projectiles", "BenchRocket [#prefab: RpgRocket, #speed: 20.0, #damage: 60.0, #strength: 3.0, #lifetime: 100000.0, #sound: None, #explosion: Default, #areaDamage: Large]");
        AddRow("Projectiles", "BenchShell [#prefab: Shell, #speed: 60.0, #damage: 60.0, #strength: 3.0, #lifetime: 100000.0]");
        for (int n = 0; n < Shots; n++)
        {
            var from = start + new Vector3(-20f + 2f * n, 30f, 20f);
            ProjectileManager.AddProjectile(n % 2 == 0 ? "BenchRocket" : "BenchShell", from, Vector3.UnitY, new HitData());
        }
        // Shells rise for ever instead of falling back: the frames measure the flight, not the blasts.
        foreach (var shell in ProjectileManager.projectileHolder!.GetComponentsInChildren<Shell>()) shell.GetComponent<Rigidbody>()!.useGravity = false;
    }

    static Car Add(string row, Vector3 at, float yaw)
    {
        var placement = new SpawnData { gameObject = null, position = at, rotation = Rot.Euler(0f, yaw, 0f) };
        var car = (Car)VehicleManager.AddVehicle(row, VehicleManager.CONTROLLER.Empty, placement, false)!;
        car.SetVehicleActive(true);
        // The benches measure cars, not wrecks.
        car.vehicleData.health = 1e9f;
        return car;
    }

    [Benchmark]
    public void Frame() => _host.Step();

    internal static void AddRow(string table, string row)
    {
        var parsed = new DicDictionary();
        TextLoader.LoadText(table + "_Begin\n" + row + "\n" + table + "_End\n", parsed);
        foreach (var (key, value) in parsed[table].d) Data.Shared[table].d[key] = value;
    }
}
