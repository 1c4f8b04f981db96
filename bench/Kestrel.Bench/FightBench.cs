using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrel.Content;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Combat.Enemies;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Testing;

namespace Kestrel.Bench;

/// <summary>
/// The soldiers' fight in steady state, one whole frame each (physics included): 40 soldiers made
/// by 8 spawners stand round the hero and go for him, with 20 pick-ups lying about and the spawners
/// still trying to make more (the character cap holds them). The hero stands in god mode.
/// "Chase": the hero stays out of their attack range, so every soldier senses, probes the ground
/// ahead and walks (goal: under 2 ms, no allocation). "Fight": they stand and shoot at him, so the
/// frame also pays for aim rays, shots in flight, hits and their effects.
/// </summary>
[MemoryDiagnoser, MedianColumn, InvocationCount(16)]
public class FightBench
{
    const string Scene = "Fight bench";
    const int Soldiers = 40;
    const int Spawners = 8;
    const int PickUps = 20;

    [Params(false, true)]
    public bool Fight;

    HeadlessHost _host = null!;
    Game.Mission.Combat.Hero.Kestrel _hero = null!;
    readonly List<Enemy> _soldiers = new();
    readonly Vector3[] _posts = new Vector3[Soldiers];

    [GlobalSetup]
    public void Setup()
    {
        _host = TestWorld.NewHost();
        SceneManager.Register(Scene, _ => { });
        Data.Initialize(Resources.Load<TextAsset>(Data.GlobalsTextPath)!.text, Resources.Load<TextAsset>(Data.SharedTextPath)!.text);
        _host.Start(Scene);
        Scripts.Initialize();
        new GameObject("Pools");
        MissionManager.InitializeManagers();
        CameraManager.Initialize();
        CameraManager.AddCamera();

        Block("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f), 0);
        for (int x = 0; x < 4; x++)
            for (int z = 0; z < 4; z++)
                Block("Building" + x + z, new Vector3(-90f + x * 60f, 10f, -90f + z * 60f), new Vector3(18f, 20f, 18f), Layers.NameToLayer("Buildings"));

        var spawn = new GameObject("KestrelSpawn");
        spawn.transform.position = new Vector3(0f, 0.05f, 0f);
        CharacterManager.AddCharacter("Kestrel", CharacterManager.CONTROLLER.User, spawn);
        _hero = Scripts.kestrel!;
        _hero.characterData.godMode = true;
        CameraManager.UpdateSettings("Kestrel", _hero.transform);

        // The spawners stand in a ring; each makes its five soldiers one frame apart, then keeps
        // trying against the cap.
        AddRow("Spawners", "BenchSquad [#type: Enemy, #subType: EnemySoldier, #interval: 0.01, #amount: 1, #unlimitedAmount: true, #range: 500.0, #minMaxOffset: [0.0, 0.0], #rotation: None]");
        CharacterManager.maximumAllowedCharacters = Soldiers + 1;
        for (int n = 0; n < Spawners; n++)
        {
            float a = n * MathF.Tau / Spawners;
            SpawnerManager.AddSpawner("BenchSquad", new Vector3(MathF.Cos(a) * 16f, 0.05f, MathF.Sin(a) * 16f));
        }
        _host.Step(20);
        foreach (var e in CharacterManager.characterHolder!.GetComponentsInChildren<Enemy>()) _soldiers.Add(e);
        for (int n = 0; n < _soldiers.Count; n++)
        {
            // Spread them round the ring, so they do not stand in each other.
            float a = n * MathF.Tau / _soldiers.Count;
            float r = 14f + (n % 3) * 1.5f;
            _posts[n] = new Vector3(MathF.Cos(a) * r, 0.05f, MathF.Sin(a) * r);
            _soldiers[n].transform.position = _posts[n];
        }
        for (int n = 0; n < PickUps; n++)
        {
            float a = n * MathF.Tau / PickUps;
            PickUpManager.AddPickUp(n % 2 == 0 ? "CashSmall" : "HealthSmall", new Vector3(MathF.Cos(a) * 8f, 0.5f, MathF.Sin(a) * 8f));
        }
        foreach (var p in PickUpManager.pickUps) p.GetComponent<PickUp>()!.pickUpData!.lifeTime = -1f;
        Physics.SyncTransforms();
        SetRadius();
        _host.Step(120);
        WarmUp();
    }

    /// <summary>Until its frames stop getting faster (<see cref="SteadyState"/>), regrouping as the measured frames do.</summary>
    void WarmUp()
    {
        int n = 0;
        SteadyState.WarmUp(() =>
        {
            if (n++ % 16 == 0) Regroup();
            Frame();
        });
    }

    /// <summary>Chasing: the attack radius is too short to reach him, so they keep walking in.</summary>
    void SetRadius()
    {
        foreach (var e in _soldiers)
        {
            var ai = (CharacterEnemyInput)e.controller!;
            ai.AIData.sourceAttackRadius = ai.AIData.attackRadius = Fight ? 30f : 0.1f;
        }
    }

    [IterationSetup]
    public void Regroup()
    {
        if (Fight) return;
        // Back to their posts, so every measured frame is a frame of walking in.
        for (int n = 0; n < _soldiers.Count; n++) _soldiers[n].transform.position = _posts[n];
        Physics.SyncTransforms();
        _host.Step();
    }

    [Benchmark]
    public void Frame() => _host.Step();

    /// <summary>Runs frames outside the harness (after the same set-up), for a profiler to sample; prints the mean per frame.</summary>
    public static void Loop(bool fight, int frames)
    {
        var bench = new FightBench { Fight = fight };
        bench.Setup();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var cpu = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var block = new System.Diagnostics.Stopwatch();
        for (int n = 0; n < frames; n++)
        {
            if (n % 16 == 0)
            {
                if (n % 160 == 0 && n > 0) Console.WriteLine("frames " + (n - 160) + "-" + n + ": " + (block.Elapsed.TotalMilliseconds / 160).ToString("F3", System.Globalization.CultureInfo.InvariantCulture) + " ms");
                if (n % 160 == 0) block.Reset();
                bench.Regroup();
            }
            block.Start();
            bench.Frame();
            block.Stop();
        }
        cpu = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpu;
        Console.WriteLine("allocated " + (GC.GetAllocatedBytesForCurrentThread() - bytes) / frames + " B per frame");
        Console.WriteLine((fight ? "fight" : "chase") + ": " + (watch.Elapsed.TotalMilliseconds / frames).ToString("F3", System.Globalization.CultureInfo.InvariantCulture)
            + " ms per frame, processor " + (cpu.TotalMilliseconds / frames).ToString("F3", System.Globalization.CultureInfo.InvariantCulture) + " ms (regroup included)");
    }

    static void Block(string name, Vector3 position, Vector3 size, int layer)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.localScale = size;
        go.layer = layer;
        go.AddComponent<BoxCollider>();
    }

    static void AddRow(string table, string row)
    {
        var parsed = new DicDictionary();
        TextLoader.LoadText(table + "_Begin\n" + row + "\n" + table + "_End\n", parsed);
        foreach (var (key, value) in parsed[table].d) Data.Shared[table].d[key] = value;
    }
}
