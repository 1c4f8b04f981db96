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
/// The busiest mission scene, one whole frame each (physics included): the hero on a crossing of the first
/// town, 40 soldiers round him, 15 vehicles of all eight kinds (two of each armour and aircraft kind under
/// their AI, helicopters and attack helicopters hovering, a jet circling, and a car), and 300 projectiles in
/// flight: what the vehicles and soldiers fire, topped up with slow bullets rising over the town. Nobody can
/// die, so the frames stay alike. Goal: at most 2 ms a frame headless, no allocation in the steady state.
/// </summary>
[MemoryDiagnoser, MedianColumn, InvocationCount(16)]
public class BusyTownBench
{
    const string Scene = "Busy town bench";
    public const int Soldiers = 40;
    public const int InFlight = 300;
    static readonly string[] Kinds = { "EnemySuit", "EnemySwat", "EnemySoldier", "EnemyArmored" };
    static readonly string[] Vehicles = { "Tank", "MammothTank", "Turret", "MissileTurret", "Helicopter", "Apache", "Helicopter", "Apache", "Tank", "MammothTank", "Turret", "MissileTurret", "F22", "TrafficSedan", "F22" };

    HeadlessHost _host = null!;
    public readonly List<Vehicle> vehicles = new();
    Vector3 _crossing;
    int _frame;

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
        Build(Town.Crossing(2, 2));
        // Every pool grown, the aircraft up and every AI through its cycle, then the compiler settled.
        _host.Step(1500);
        SteadyState.WarmUp(Frame);
    }

    /// <summary>The hero, the soldiers and the vehicles round the crossing.</summary>
    public void Build(Vector3 crossing)
    {
        _crossing = crossing;
        var placement = new SpawnData { gameObject = null, position = crossing, rotation = Quaternion.Identity };
        CharacterManager.AddCharacter("Kestrel", CharacterManager.CONTROLLER.User, placement);
        var hero = Scripts.kestrel!;
        hero.characterData.health = hero.characterData.maxHealth = 1e12f;
        hero.characterData.godMode = true;
        for (int n = 0; n < Soldiers; n++)
        {
            // Ten down each street, 12 to 40 from the crossing.
            var dir = Street(n % 4);
            var right = new Vector3(dir.Z, 0f, -dir.X);
            var at = crossing + dir * (12f + 3f * (n / 4)) + right * ((n / 4) % 2 == 0 ? 2.5f : -2.5f);
            CharacterManager.AddCharacter(Kinds[n % Kinds.Length], CharacterManager.CONTROLLER.AI,
                new SpawnData { gameObject = null, position = at, rotation = Rot.LookRotation(-dir) });
        }
        foreach (var c in CharacterManager.characterHolder!.GetComponentsInChildren<Character>()) c.characterData.godMode = true;
        BuildVehicles(crossing, false);
        VehicleBench.AddRow("Projectiles", "BenchBullet [#prefab: DefaultBullet, #speed: 3.0, #damage: 0.0, #strength: 0.0, #lifetime: 100000.0]");
        // Enough bullets in the pool that the top-up never makes one.
        PoolManager.CreatePool(ProjectileManager.PoolPath, "DefaultBullet", InFlight + 200);
    }

    /// <summary>
    /// The fifteen vehicles, round the crossing on its four streets, or (<paramref name="ahead"/>, for the window
    /// bench's camera) all down the street north of it.
    /// </summary>
    public void BuildVehicles(Vector3 crossing, bool ahead)
    {
        _crossing = crossing;
        for (int n = 0; n < Vehicles.Length; n++)
        {
            var row = Vehicles[n];
            var dir = ahead ? Vector3.UnitZ : Street(n % 4);
            var right = new Vector3(dir.Z, 0f, -dir.X);
            bool jet = row == "F22";
            float along = ahead ? 34f + 7f * (n / 2) : 30f + 10f * (n / 4);
            // The jets come in from far out along their streets at their height, already on patrol.
            var at = jet ? crossing - dir * 200f + new Vector3(0f, 120f, 0f) : crossing + dir * along + right * (n % 2 == 0 ? 4f : -4f);
            float yaw = MathF.Atan2(-dir.X, -dir.Z) * 180f / MathF.PI + (jet ? 180f : 0f);
            var controller = row == "TrafficSedan" ? VehicleManager.CONTROLLER.Empty : VehicleManager.CONTROLLER.AI;
            var v = VehicleManager.AddVehicle(row, controller, new SpawnData { position = at, rotation = Rot.Euler(0f, yaw, 0f) }, false)!;
            v.SetVehicleActive(true);
            v.vehicleData.health = 1e12f;
            if (v.controller is F22AIController ai) ai.state = F22AIController.State.PATROL;
            vehicles.Add(v);
        }
    }

    static Vector3 Street(int k) => k switch { 0 => Vector3.UnitZ, 1 => Vector3.UnitX, 2 => -Vector3.UnitZ, _ => -Vector3.UnitX };

    [Benchmark]
    public void Frame()
    {
        TopUp(new Vector3(-60f, 90f, -60f), new Vector3(120f, 0f, 120f));
        _host.Step();
    }

    /// <summary>What flies is topped up to 300 with slow bullets rising from points of the box from <paramref name="from"/> over <paramref name="size"/>.</summary>
    public void TopUp(Vector3 from, Vector3 size)
    {
        int flying = ProjectileManager.projectileHolder!.transform.childCount;
        for (int n = flying; n < InFlight; n++)
        {
            _frame++;
            var at = _crossing + from + new Vector3(_frame * 7 % (int)MathF.Max(1f, size.X), 0f, _frame * 13 % (int)MathF.Max(1f, size.Z));
            ProjectileManager.AddProjectile("BenchBullet", at, Vector3.UnitY, AircraftParts.NoHit);
        }
    }
}
