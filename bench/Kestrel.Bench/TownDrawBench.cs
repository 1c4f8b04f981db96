using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrel.Content;
using Kestrel.Content.Mission;
using Kestrel.Content.Mission.Foundation;
using Kestrel.Content.Mission.Screens;
using Kestrel.Engine;
using Kestrel.Engine.Desktop;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Game.Mission.Vehicles;
using RL = Raylib_cs;

namespace Kestrel.Bench;

/// <summary>
/// One whole frame of the first town in a window, seen from the hero's start down a street:
/// the town alone, and the town with 40 soldiers (ten of each kind) standing in view, animated.
/// Soldiers of one kind share their meshes and materials, so they draw in instanced calls; the
/// goal is that 40 of them cost at most 1.2 times the empty town's frame. Needs a display: run it
/// under xvfb-run on a machine without one.
/// </summary>
[MemoryDiagnoser, MedianColumn]
[SimpleJob(warmupCount: 5, iterationCount: 15)]
public class TownDrawBench
{
    static readonly string[] Kinds = { "EnemySuit", "EnemySwat", "EnemySoldier", "EnemyArmored" };

    [Params(0, 40)]
    public int Soldiers;

    WorldRenderer _renderer = null!;

    [GlobalSetup]
    public void Setup()
    {
        if (!DesktopHost.HasDisplay()) throw new InvalidOperationException(DesktopHost.NoDisplayMessage);
        Log.EchoToConsole = false;
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        RL.Raylib.InitWindow(1280, 720, "Kestrel town bench");
        if (!RL.Raylib.IsWindowReady()) throw new InvalidOperationException("could not open the window");
        RL.Raylib.SetTargetFPS(0);

        GameLoop.ResetAll();
        Screen.SetSize(RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight());
        GameContent.Setup();
        Data.Initialize(Resources.Load<TextAsset>(Data.GlobalsTextPath)!.text, Resources.Load<TextAsset>(Data.SharedTextPath)!.text);
        SceneManager.Register("Town bench", _ => { });
        GameLoop.LoadFirstScene("Town bench");

        SceneLighting.AmbientAndFog(new Color(0.42f, 0.45f, 0.52f), GameScene.Horizon, 90f, 420f);
        RenderSettings.ambientIntensity = 1f;
        SceneLighting.Sun("SunLight", new Vector3(48f, -35f, 0f), new Color(1f, 0.95f, 0.86f), 1.15f, LightShadows.Soft);
        Town.Build();
        Scripts.Initialize();
        new GameObject("Pools");
        MissionManager.InitializeManagers();

        var start = Town.Crossing(2, 2);
        var camGo = new GameObject("Camera") { tag = "MainCamera" };
        camGo.transform.position = start + new Vector3(0.9f, 2f, -3.2f);
        camGo.transform.LookAt(start + new Vector3(0f, 1f, 30f));
        var cam = camGo.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = GameScene.Horizon;
        cam.farClipPlane = 600f;

        for (int n = 0; n < Soldiers; n++)
        {
            // Four ranks across the street, 8 to 30 m ahead, facing the camera.
            var at = start + new Vector3(-4.5f + (n % 10), 0.05f, 8f + (n / 10) * 6f + (n % 2) * 1.5f);
            var placement = new SpawnData { gameObject = null, position = at, rotation = Rot.Euler(0f, 180f, 0f) };
            CharacterManager.AddCharacter(Kinds[n % Kinds.Length], CharacterManager.CONTROLLER.AI, placement);
        }

        _renderer = new WorldRenderer();
        for (int n = 0; n < 30; n++) Frame();
        int soldiers = CharacterManager.characterHolder!.transform.childCount;
        if (soldiers != Soldiers) throw new InvalidOperationException(soldiers + " soldiers were made");
    }

    [Benchmark]
    public void Frame() => Frame(out _);

    /// <summary>One frame; <paramref name="tickMs"/> is the game's step without the drawing.</summary>
    void Frame(out double tickMs)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        GameLoop.BeginInput();
        GameLoop.Tick(1f / 60f);
        tickMs = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        RL.Raylib.BeginDrawing();
        _renderer.DrawFrame();
        RL.Raylib.EndDrawing();
        GameLoop.EndFrame();
    }

    /// <summary>A picture of what is measured, to check the soldiers are in view.</summary>
    public static void Shot(int soldiers, string path)
    {
        var b = new TownDrawBench { Soldiers = soldiers };
        b.Setup();
        b.Frame();
        var img = RL.Raylib.LoadImageFromScreen();
        RL.Raylib.ExportImage(img, path);
        RL.Raylib.UnloadImage(img);
        b.Cleanup();
    }

    /// <summary>
    /// The same window and town, the 40 soldiers switched in and out in alternating blocks of
    /// frames, so both sides see the same machine load; prints the median frame of each side.
    /// </summary>
    public static void Alternate(int blocks, int framesPerBlock)
    {
        var b = new TownDrawBench { Soldiers = 40 };
        b.Setup();
        var holder = CharacterManager.characterHolder!;
        var (frames, ticks, _) = b.Blocks(2, state => holder.SetActive(state == 0), blocks, framesPerBlock);
        double a = Median(frames[0]), e = Median(frames[1]);
        Console.WriteLine($"empty town {e:0.00} ms, with 40 soldiers {a:0.00} ms, ratio {a / e:0.00} (medians of {frames[0].Count} frames each)");
        Console.WriteLine($"of which the game's step: {Median(ticks[1]):0.00} ms and {Median(ticks[0]):0.00} ms");
        b.Cleanup();
    }

    /// <summary>
    /// Like <see cref="Alternate"/>, with a third block in turn: the soldiers' guns without their far
    /// copies, so the copies' saving is measured in the same minutes as the town.
    /// </summary>
    public static void AlternateGunDetail(int blocks, int framesPerBlock)
    {
        var b = new TownDrawBench { Soldiers = 40 };
        b.Setup();
        var holder = CharacterManager.characterHolder!;
        var guns = new List<(MeshRenderer r, float below)>();
        foreach (var r in RenderWorld.MeshRendererList.Span)
            if (r.transform.IsChildOf(holder.transform) && r.distantMesh != null) guns.Add((r, r.distantBelow));
        var (frames, _, cpu) = b.Blocks(3, state =>
        {
            holder.SetActive(state != 2);
            foreach (var (r, below) in guns) r.distantBelow = state == 1 ? 0f : below;
        }, blocks, framesPerBlock);
        double far = Median(frames[0]), near = Median(frames[1]), e = Median(frames[2]);
        Console.WriteLine($"empty town {e:0.00} ms; 40 soldiers {far:0.00} ms (ratio {far / e:0.00}) with far guns, {near:0.00} ms (ratio {near / e:0.00}) without; far guns save {near - far:0.00} ms ({guns.Count} guns, medians of {frames[0].Count} frames each)");
        if (cpu != null)
        {
            double cFar = Median(cpu[0]), cNear = Median(cpu[1]);
            Console.WriteLine($"main thread's own time: {Median(cpu[2]):0.00} ms, {cFar:0.00} ms and {cNear:0.00} ms; far guns save it {cNear - cFar:0.00} ms");
        }
        b.Cleanup();
    }

    /// <summary>
    /// Blocks of frames in turn through <paramref name="states"/> states, after a few frames to settle each:
    /// every state's frame and step times, and the main thread's own processor time per frame (null where the
    /// system does not tell it), which the machine's other load disturbs less than the frame's time.
    /// </summary>
    (List<double>[] frames, List<double>[] ticks, List<double>[]? cpu) Blocks(int states, Action<int> set, int blocks, int framesPerBlock)
    {
        var frames = new List<double>[states];
        var ticks = new List<double>[states];
        var cpu = new List<double>[states];
        for (int s = 0; s < states; s++) { frames[s] = new List<double>(); ticks[s] = new List<double>(); cpu[s] = new List<double>(); }
        bool hasCpu = ThreadTime.Ms() >= 0;
        var watch = new System.Diagnostics.Stopwatch();
        for (int k = 0; k < blocks * states; k++)
        {
            int state = k % states;
            set(state);
            for (int n = 0; n < 5; n++) Frame();
            for (int n = 0; n < framesPerBlock; n++)
            {
                watch.Restart();
                double c0 = hasCpu ? ThreadTime.Ms() : 0;
                Frame(out double tick);
                frames[state].Add(watch.Elapsed.TotalMilliseconds);
                ticks[state].Add(tick);
                if (hasCpu) cpu[state].Add(ThreadTime.Ms() - c0);
            }
        }
        return (frames, ticks, hasCpu ? cpu : null);
    }

    /// <summary>
    /// The town with the vehicle bench's 15 cars (5 of them driven, drifting) and 20 shots in view, switched in
    /// and out in alternating blocks of frames: both medians, and the draws and triangles the cars hand over,
    /// counted by the renderer's batching (one draw per distinct mesh, sub-mesh and material of what it drew).
    /// </summary>
    public static void AlternateCars(int blocks, int framesPerBlock)
    {
        var b = new TownDrawBench { Soldiers = 0 };
        b.Setup();
        var vehicles = new VehicleBench();
        vehicles.Build(Town.Crossing(2, 2) + new Vector3(-6f, 0f, 26f), 0.35f, 1f);
        for (int n = 0; n < 300; n++) b.Frame();
        var holders = new List<GameObject>();
        foreach (var car in vehicles.cars) holders.Add(car.gameObject);
        var marks = new List<GameObject>();
        foreach (var car in vehicles.cars)
            foreach (var m in car.pSkidMarkObject) if (m != null) marks.Add(m);
        var (draws, triangles, instances) = CarDraws(holders, marks);
        Console.WriteLine($"cars hand over {draws} draws ({instances} renderers) and {triangles} triangles");
        var shots = ProjectileManager.projectileHolder!;
        var (frames, ticks, cpu) = b.Blocks(2, state =>
        {
            foreach (var h in holders) h.SetActive(state == 0);
            foreach (var m in marks) m.SetActive(state == 0);
            shots.SetActive(state == 0);
        }, blocks, framesPerBlock);
        double a = Median(frames[0]), e = Median(frames[1]);
        Console.WriteLine($"empty town {e:0.00} ms, with the cars {a:0.00} ms, ratio {a / e:0.00} (medians of {frames[0].Count} frames each)");
        Console.WriteLine($"of which the game's step: {Median(ticks[1]):0.00} ms and {Median(ticks[0]):0.00} ms");
        if (cpu != null) Console.WriteLine($"main thread's own time: {Median(cpu[1]):0.00} ms and {Median(cpu[0]):0.00} ms");
        b.Cleanup();
    }

    /// <summary>
    /// The town with the armour bench's sixteen tanks and turrets firing at the hero on a crossing in view, switched in
    /// and out in alternating blocks of frames: both medians, and the draws and triangles the sixteen hand over.
    /// </summary>
    public static void AlternateArmour(int blocks, int framesPerBlock)
    {
        var b = new TownDrawBench { Soldiers = 0 };
        b.Setup();
        var armour = new ArmourBench();
        armour.Build(Town.Crossing(2, 3));
        for (int n = 0; n < 300; n++) b.Frame();
        var holders = new List<GameObject>();
        foreach (var v in armour.armour) holders.Add(v.gameObject);
        var (draws, triangles, instances) = CarDraws(holders, new List<GameObject>());
        Console.WriteLine($"armour hands over {draws} draws ({instances} renderers) and {triangles} triangles");
        var shots = ProjectileManager.projectileHolder!;
        var (frames, ticks, cpu) = b.Blocks(2, state =>
        {
            foreach (var h in holders) h.SetActive(state == 0);
            shots.SetActive(state == 0);
        }, blocks, framesPerBlock);
        double a = Median(frames[0]), e = Median(frames[1]);
        Console.WriteLine($"empty town {e:0.00} ms, with the armour {a:0.00} ms, ratio {a / e:0.00} (medians of {frames[0].Count} frames each)");
        Console.WriteLine($"of which the game's step: {Median(ticks[1]):0.00} ms and {Median(ticks[0]):0.00} ms");
        if (cpu != null) Console.WriteLine($"main thread's own time: {Median(cpu[1]):0.00} ms and {Median(cpu[0]):0.00} ms");
        b.Cleanup();
    }

    /// <summary>
    /// The busiest mission scene in one run: the empty town, the town with 40 soldiers, and the town with the
    /// soldiers, 15 vehicles of all eight kinds under their AI (down the street in view, the jets circling
    /// over it) and 300 projectiles in flight, switched in alternating blocks of frames: the three medians, and
    /// the draws and triangles the vehicles hand over.
    /// </summary>
    public static void AlternateBusy(int blocks, int framesPerBlock)
    {
        var b = new TownDrawBench { Soldiers = 40 };
        b.Setup();
        var start = Town.Crossing(2, 2);
        CharacterManager.AddCharacter("Kestrel", CharacterManager.CONTROLLER.User, new SpawnData { gameObject = null, position = start, rotation = Quaternion.Identity });
        var hero = Scripts.kestrel!;
        hero.characterData.godMode = true;
        foreach (var c in CharacterManager.characterHolder!.GetComponentsInChildren<Character>()) c.characterData.godMode = true;
        var busy = new BusyTownBench();
        busy.BuildVehicles(start, true);
        VehicleBench.AddRow("Projectiles", "BenchBullet [#prefab: DefaultBullet, #speed: 3.0, #damage: 0.0, #strength: 0.0, #lifetime: 100000.0]");
        PoolManager.CreatePool(ProjectileManager.PoolPath, "DefaultBullet", BusyTownBench.InFlight + 200);
        for (int n = 0; n < 600; n++)
        {
            busy.TopUp(new Vector3(-6f, 3f, 12f), new Vector3(12f, 0f, 60f));
            b.Frame();
        }
        var holders = new List<GameObject>();
        foreach (var v in busy.vehicles) if (v.Alive()) holders.Add(v.gameObject);
        var (draws, triangles, instances) = CarDraws(holders, new List<GameObject>());
        Console.WriteLine($"the vehicles hand over {draws} draws ({instances} renderers) and {triangles} triangles");
        var soldiers = CharacterManager.characterHolder!;
        var shots = ProjectileManager.projectileHolder!;
        var (frames, ticks, cpu) = b.Blocks(3, state =>
        {
            soldiers.SetActive(state != 2);
            foreach (var h in holders) h.SetActive(state == 0);
            shots.SetActive(state == 0);
        }, blocks, framesPerBlock);
        double all = Median(frames[0]), crowd = Median(frames[1]), empty = Median(frames[2]);
        Console.WriteLine($"empty town {empty:0.00} ms, 40 soldiers {crowd:0.00} ms, soldiers, vehicles and shots {all:0.00} ms (medians of {frames[0].Count} frames each)");
        Console.WriteLine($"of which the game's step: {Median(ticks[2]):0.00}, {Median(ticks[1]):0.00} and {Median(ticks[0]):0.00} ms");
        if (cpu != null) Console.WriteLine($"main thread's own time: {Median(cpu[2]):0.00}, {Median(cpu[1]):0.00} and {Median(cpu[0]):0.00} ms");
        b.Cleanup();
    }

    /// <summary>Distinct batches and triangles of the cars' renderers in the main camera's view.</summary>
    static (int draws, long triangles, int renderers) CarDraws(List<GameObject> cars, List<GameObject> marks)
    {
        var cam = Camera.main!;
        var batches = new HashSet<(Mesh, int, Material)>();
        long triangles = 0;
        int renderers = 0;
        void Add(MeshRenderer r)
        {
            if (!r.enabled || !r.gameObject.activeInHierarchy || !r.isVisible) return;
            var mesh = r.MeshFor(cam, r.bounds);
            if (mesh == null) return;
            renderers++;
            var mats = r.sharedMaterials;
            for (int s = 0; s < mesh.subMeshCount; s++)
            {
                batches.Add((mesh, s, mats[Math.Min(s, mats.Length - 1)]));
                triangles += mesh.GetTriangles(s).Length / 3;
            }
        }
        foreach (var car in cars) foreach (var r in car.GetComponentsInChildren<MeshRenderer>()) Add(r);
        foreach (var m in marks) { var r = m.GetComponent<MeshRenderer>(); if (r != null) Add(r); }
        return (batches.Count, triangles, renderers);
    }

    static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    /// <summary>How many triangles the soldiers hand the renderer in the measured view, by level of detail.</summary>
    public static void Stats()
    {
        var b = new TownDrawBench { Soldiers = 40 };
        b.Setup();
        var cam = Camera.main!;
        var holder = CharacterManager.characterHolder!.transform;
        var bodies = new SortedDictionary<string, (int count, int tris)>();
        foreach (var r in RenderWorld.SkinnedList.Span)
        {
            if (!r.transform.IsChildOf(holder)) continue;
            var m = r.MeshFor(cam, r.bounds)!;
            string level = m == r.sharedMesh ? "near" : m == r.distantMesh ? "distant" : "far";
            bodies.TryGetValue(level, out var e);
            bodies[level] = (e.count + 1, e.tris + m.triangles.Length / 3);
        }
        var others = new SortedDictionary<string, (int count, int tris)>();
        foreach (var r in RenderWorld.MeshRendererList.Span)
        {
            if (!r.gameObject.activeInHierarchy || !r.transform.IsChildOf(holder)) continue;
            var m = r.MeshFor(cam, r.bounds);
            if (m == null) continue;
            string what = r.gameObject.name.EndsWith("Shadow") ? "shadows" : m == r.distantMesh ? "weapons far" : "weapons near";
            others.TryGetValue(what, out var e);
            others[what] = (e.count + 1, e.tris + m.triangles.Length / 3);
        }
        foreach (var (level, e) in bodies) Console.WriteLine($"{e.count} bodies {level}: {e.tris} triangles");
        foreach (var (what, e) in others) Console.WriteLine($"{e.count} {what}: {e.tris} triangles");
        b.Cleanup();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _renderer.Dispose();
        GpuCache.Clear();
        RL.Raylib.CloseWindow();
    }
}
