using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrel.Content;
using Kestrel.Content.Mission.Foundation;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Combat.Destructibles;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Bench;

/// <summary>
/// The town with every prop and building destructible, headless. <see cref="Registration"/>: the mission
/// set-up's registration of the town's groups (a fresh town each time; the median is the figure).
/// <see cref="CollapseFrame"/>: one frame while a building sinks with 30 pieces of prop debris lying
/// about (goal: under 1 ms, no allocation in steady state). The intact town against the same town
/// without destructibles is the "destructab" mode (<see cref="Alternate"/>), frames of both in
/// alternating blocks of one run.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class DestructibleBench
{
    const string Scene = "Destructible bench";
    const int DebrisPieces = 30;

    HeadlessHost _host = null!;
    DestructibleBuilding _building = null!;

    /// <summary>A fresh world with the town, the hero at the middle crossing and the mission's managers.</summary>
    static HeadlessHost Town(bool destructibles, bool register)
    {
        Log.EchoToConsole = false;
        var host = new HeadlessHost();
        GameContent.Setup();
        SceneManager.Register(Scene, _ => { });
        Data.Initialize(Resources.Load<TextAsset>(Data.GlobalsTextPath)!.text, Resources.Load<TextAsset>(Data.SharedTextPath)!.text);
        GameData.createDestructibles = destructibles;
        host.Start(Scene);
        Scripts.Initialize();
        new GameObject("Pools");
        MissionManager.InitializeManagers();
        CameraManager.Initialize();
        CameraManager.AddCamera();
        Kestrel.Content.Mission.Foundation.Town.Build();
        var spawn = new GameObject("KestrelSpawn");
        spawn.transform.position = Kestrel.Content.Mission.Foundation.Town.Crossing(2, 2) + new Vector3(0f, 0.1f, 0f);
        CharacterManager.AddCharacter("Kestrel", CharacterManager.CONTROLLER.User, spawn);
        Scripts.kestrel!.characterData.godMode = true;
        CameraManager.UpdateSettings("Kestrel", Scripts.kestrel.transform);
        if (register) Register();
        return host;
    }

    /// <summary>What the mission set-up hands over of the town.</summary>
    static void Register()
    {
        DestructibleManager.AddDestructiblesFromChildren(MissionManager.FindTopLevel("Street")!, "Dynamic", "Street");
        DestructibleManager.AddDestructiblesFromChildren(MissionManager.FindTopLevel("Buildings")!, "Building", DestructibleManager.NoExclusion, "DestructibleBuilding");
        DestructibleManager.AddDestructiblesFromChildren(MissionManager.FindTopLevel("Misc")!, "Dynamic", DestructibleManager.NoExclusion, "Destructible", true);
    }

    [IterationSetup(Target = nameof(Registration))]
    public void FreshTown() => _host = Town(true, false);

    [Benchmark]
    public void Registration() => Register();

    [GlobalSetup(Target = nameof(CollapseFrame))]
    public void SetupCollapse()
    {
        _host = Town(true, true);
        var buildings = MissionManager.FindTopLevel("Buildings")!.GetComponentsInChildren<DestructibleBuilding>();
        _building = buildings.OrderByDescending(b => b.height).First();
        // Thirty props blown up around it, lying for good.
        var props = EngineObject.FindObjectsOfType<Destructible>().Where(d => d is not DestructibleBuilding)
            .OrderBy(d => Vector3.DistanceSquared(d.transform.position, _building.transform.position)).Take(DebrisPieces).ToList();
        foreach (var p in props)
        {
            p.destructibleData.lifetime = -1f;
            p.Kill();
        }
        _host.StepSeconds(6f);
        _building.Damage(new ProjectileData { damage = 1e9f }, new HitData());
        _host.Step(60);
        for (int n = 0; n < 2000; n++) CollapseFrame();
    }

    [Benchmark]
    public void CollapseFrame()
    {
        // Lifted back before it is gone, so every measured frame is a frame of the collapse.
        var b = _building;
        if (b.transform.position.Y < b.sourcePosition.Y - b.height * 0.8f)
            b.transform.position = new Vector3(b.transform.position.X, b.sourcePosition.Y, b.transform.position.Z);
        _host.Step();
    }

    /// <summary>
    /// The intact town with its destructibles against the same town without, in alternating rounds
    /// of one run (a fresh world per round). Each round steps its frames in blocks and keeps each
    /// block's mean by the thread's own processor time (wall time where that clock is missing), so
    /// other work on a shared machine weighs less; prints each side's median block and their ratio.
    /// </summary>
    public static void Alternate(int rounds, int frames)
    {
        const int Block = 20;
        var with = new List<double>();
        var without = new List<double>();
        bool cpu = ThreadTime.Ms() >= 0;
        var watch = new System.Diagnostics.Stopwatch();
        for (int r = 0; r < rounds * 2; r++)
        {
            bool destructibles = r % 2 == 0;
            var host = Town(destructibles, destructibles);
            // Settling: the barrels come to rest and the compiler has seen the frame.
            host.StepSeconds(4f);
            var times = destructibles ? with : without;
            for (int n = 0; n < frames / Block; n++)
            {
                double c0 = cpu ? ThreadTime.Ms() : 0;
                watch.Restart();
                for (int k = 0; k < Block; k++) host.Step();
                times.Add((cpu ? ThreadTime.Ms() - c0 : watch.Elapsed.TotalMilliseconds) / Block);
            }
        }
        double a = Median(with), b = Median(without);
        var inv = CultureInfo.InvariantCulture;
        string clock = cpu ? " (thread processor time)" : " (wall time)";
        Console.WriteLine("intact town with destructibles: " + a.ToString("F4", inv) + " ms median per frame" + clock);
        Console.WriteLine("same town without destructibles: " + b.ToString("F4", inv) + " ms median per frame" + clock);
        Console.WriteLine("ratio: " + (a / b).ToString("F3", inv) + " (goal: at most 1.05)");
    }

    static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}
