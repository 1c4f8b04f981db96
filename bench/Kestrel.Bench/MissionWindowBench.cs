using System.Numerics;
using Kestrel.Content;
using Kestrel.Engine;
using Kestrel.Engine.Desktop;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using RL = Raylib_cs;

namespace Kestrel.Bench;

/// <summary>
/// The mission game in a 1280 x 720 window, booted as the app boots it (default quality): the mission
/// select over the town, then mission 1 with the hero standing in the town, then the same with 40 soldiers
/// standing in view. In each, blocks of frames take turns between the renderer as it was (scenery by
/// material and mesh only, at full size, every frame drawn), the scenery near to far at full size, and
/// the renderer as it is at the default quality, so all see the same machine load. Per scene and side it
/// prints the processor time of all threads per frame (software GL rasterises on threads of its own, so
/// this is the figure the machine's other load disturbs least), the main thread's own, and the frame's.
/// Needs a display: run it under xvfb-run on a machine without one.
/// </summary>
static class MissionWindowBench
{
    const string Boot = "Mission window bench";
    static readonly string[] Sides = { "as before", "near to far", "default quality" };

    public static void Run(int blocks, int framesPerBlock)
    {
        if (!DesktopHost.HasDisplay()) throw new InvalidOperationException(DesktopHost.NoDisplayMessage);
        // A fresh save: the game starts at its default quality.
        string home = Path.Combine(Path.GetTempPath(), "kestrel-mission-window-bench-" + Environment.ProcessId);
        Environment.SetEnvironmentVariable("KESTREL_DATA_HOME", home);
        Log.EchoToConsole = false;
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        RL.Raylib.InitWindow(1280, 720, "Kestrel mission window bench");
        if (!RL.Raylib.IsWindowReady()) throw new InvalidOperationException("could not open the window");
        RL.Raylib.SetTargetFPS(0);
        GameLoop.ResetAll();
        Screen.SetSize(RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight());
        GameContent.Setup();
        SceneManager.Register(Boot, MissionBootBench.BuildBoot);
        var renderer = new WorldRenderer();
        var ui = new RaylibUiModule();
        ui.Init();
        void Frame()
        {
            GameLoop.BeginInput();
            GameLoop.Tick(1f / 60f);
            RL.Raylib.BeginDrawing();
            renderer.DrawFrame();
            ui.DrawOverlay();
            RL.Raylib.EndDrawing();
            bool change = SceneManager.HasPendingActivation;
            GameLoop.EndFrame();
            if (change) GpuCache.FreeDropped();
        }
        bool StepUntil(Func<bool> done, int most)
        {
            for (int n = 0; n < most; n++) { if (done()) return true; Frame(); }
            return done();
        }
        void Steps(int n) { for (int i = 0; i < n; i++) Frame(); }

        try
        {
            GameLoop.LoadFirstScene(Boot);
            if (!StepUntil(() => SceneManager.GetActiveScene().name == "Game" && Scripts.interfaceScript != null, 3000))
                throw new InvalidOperationException("the boot did not reach the game scene");
            Console.WriteLine("quality " + QualitySettings.currentName + ", render scale " + QualitySettings.renderScale);
            var ui0 = Scripts.interfaceScript!;
            ui0.OnButton("MenuSkipButton");
            Steps(120);
            GameData.unlockedMissions = 2;
            ui0.OnButton("PlayButton");
            Steps(400); // the camera has glided to the mission select and stands
            var select = Measure(Frame, renderer, blocks, framesPerBlock);

            ui0.OnButton("MissionSelectBackButton");
            Steps(120);
            GameData.unlockedMissions = 1;
            GameData.skipGetReady = true;
            ui0.OnButton("PlayButton");
            if (!StepUntil(() => MissionManager.missionInProgress && Scripts.kestrel != null, 3000))
                throw new InvalidOperationException("the mission did not start");
            GameData.missionEnds = false;
            var hero = Scripts.kestrel!;
            hero.characterData.godMode = true;
            SpawnerManager.SetSpawnersActive(false);
            Steps(120);
            var town = Measure(Frame, renderer, blocks, framesPerBlock);

            // Forty soldiers in four ranks ahead of him, standing (their AI off), animated.
            var at = hero.transform.position;
            var ahead = Vector3.Normalize(new Vector3(hero.transform.forward.X, 0f, hero.transform.forward.Z));
            var side = new Vector3(ahead.Z, 0f, -ahead.X);
            string[] kinds = { "EnemySuit", "EnemySwat", "EnemySoldier", "EnemyArmored" };
            for (int n = 0; n < 40; n++)
            {
                var p = at + ahead * (8f + (n / 10) * 6f + (n % 2) * 1.5f) + side * (-4.5f + (n % 10));
                CharacterManager.AddCharacter(kinds[n % 4], CharacterManager.CONTROLLER.AI, new SpawnData { gameObject = null, position = p, rotation = Quaternion.Identity });
            }
            Steps(2);
            CharacterManager.AllowInputEnemies(false);
            Steps(60);
            var crowd = Measure(Frame, renderer, blocks, framesPerBlock);

            Report("mission select over the town", select);
            Report("town with the hero", town);
            Report("town with 40 soldiers", crowd);
            Console.WriteLine($"still frames shown: {renderer.StillFramesShown}; load average at the end: {MissionLoadBench.LoadAverage()}");
        }
        finally
        {
            WorldRenderer.NearToFar = true;
            WorldRenderer.ReuseStill = true;
            WorldRenderer.ScaleOverride = null;
            ui.Shutdown();
            renderer.Dispose();
            ParticleDrawer.Unload();
            GpuCache.Clear();
            RL.Raylib.CloseWindow();
            try { Directory.Delete(home, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static void Set(int side)
    {
        WorldRenderer.NearToFar = side > 0;
        WorldRenderer.ReuseStill = side > 1;
        WorldRenderer.ScaleOverride = side > 1 ? null : 1f;
    }

    /// <summary>Per side: the frame's time, the main thread's and all threads' processor time, per frame.</summary>
    static List<double>[,] Measure(Action frame, WorldRenderer renderer, int blocks, int framesPerBlock)
    {
        var r = new List<double>[Sides.Length, 3];
        for (int s = 0; s < Sides.Length; s++) for (int k = 0; k < 3; k++) r[s, k] = new List<double>();
        var watch = new System.Diagnostics.Stopwatch();
        for (int b = 0; b < blocks * Sides.Length; b++)
        {
            int side = b % Sides.Length;
            Set(side);
            for (int n = 0; n < 5; n++) frame();
            for (int n = 0; n < framesPerBlock; n++)
            {
                double t0 = ThreadTime.Ms(), p0 = ThreadTime.ProcessMs();
                watch.Restart();
                frame();
                r[side, 0].Add(watch.Elapsed.TotalMilliseconds);
                r[side, 1].Add(ThreadTime.Ms() - t0);
                r[side, 2].Add(ThreadTime.ProcessMs() - p0);
            }
        }
        Set(2);
        return r;
    }

    static void Report(string scene, List<double>[,] r)
    {
        Console.WriteLine(scene + ":");
        for (int s = 0; s < Sides.Length; s++)
            Console.WriteLine($"  {Sides[s],-16} all threads {Median(r[s, 2]):0.00} ms/frame, main thread {Median(r[s, 1]):0.00} ms, frame {Median(r[s, 0]):0.00} ms (medians of {r[s, 0].Count} frames)");
    }

    static double Median(List<double> v)
    {
        var a = v.ToArray();
        Array.Sort(a);
        return a.Length == 0 ? 0 : a[a.Length / 2];
    }
}
