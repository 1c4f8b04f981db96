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
        using var window = new MissionWindow(Boot, "Kestrel mission window bench");
        var renderer = window.Renderer;
        Action Frame = window.Frame;
        void Steps(int n) => window.Steps(n);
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
        var hero = window.StartMissionOne();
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
