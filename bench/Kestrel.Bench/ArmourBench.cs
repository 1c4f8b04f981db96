using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrel.Content;
using Kestrel.Content.Mission.Foundation;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Game.Mission.Vehicles;
using Hero = Kestrel.Game.Mission.Combat.Hero.Kestrel;

namespace Kestrel.Bench;

/// <summary>
/// Armour on the first town's streets, one whole frame each (physics included): 4 tanks, 4 heavy tanks, 4 gun
/// turrets and 4 missile turrets round a crossing, all firing at the hero on it, with their shells and missiles
/// in flight. The hero and the armour cannot die, so the frames stay alike. Goal: under 1 ms a frame, no
/// allocation in the steady state.
/// </summary>
[MemoryDiagnoser, MedianColumn, InvocationCount(16)]
public class ArmourBench
{
    const string Scene = "Armour bench";

    HeadlessHost _host = null!;
    public readonly List<Vehicle> armour = new();
    /// <summary>Only this kind (a "Vehicles" row) in all sixteen places; empty: the four kinds by turns.</summary>
    public string Only = "";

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
        _host.Step(600);
        SteadyState.WarmUp(Frame);
    }

    /// <summary>The hero on the crossing and the sixteen round him on its four streets (the window bench uses it too).</summary>
    public Hero Build(Vector3 crossing)
    {
        var placement = new SpawnData { gameObject = null, position = crossing, rotation = Quaternion.Identity };
        CharacterManager.AddCharacter("Kestrel", CharacterManager.CONTROLLER.User, placement);
        var hero = Scripts.kestrel!;
        hero.characterData.health = hero.characterData.maxHealth = 1e12f;
        string[] rows = { "Tank", "MammothTank", "Turret", "MissileTurret" };
        var streets = new[] { Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitX };
        for (int s = 0; s < 4; s++)
            for (int k = 0; k < 4; k++)
            {
                var dir = streets[s];
                var right = new Vector3(dir.Z, 0f, -dir.X);
                var at = crossing + dir * (26f + 9f * k) + right * (k % 2 == 0 ? 3.5f : -3.5f);
                float yaw = MathF.Atan2(-dir.X, -dir.Z) * 180f / MathF.PI;
                var v = VehicleManager.AddVehicle(Only.Length > 0 ? Only : rows[(s + k) % 4], VehicleManager.CONTROLLER.AI, new SpawnData { position = at, rotation = Rot.Euler(0f, yaw, 0f) }, false)!;
                v.SetVehicleActive(true);
                v.vehicleData.health = 1e12f;
                armour.Add(v);
            }
        return hero;
    }

    [Benchmark]
    public void Frame() => _host.Step();
}
