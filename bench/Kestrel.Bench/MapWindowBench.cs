using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Bench;

/// <summary>
/// Mission 1 under way in the window at the default quality, with the HUD's map as <see cref="MapBench"/> has it
/// (100 icons with their arrows, 20 gradient titles tweening): blocks of frames take turns between the HUD
/// with its map and the HUD without it (the map object and the HUD's map element off), so both see the same
/// machine load; three more sides in turn leave out the map's icons, its arrows or its camera's pass, to
/// tell what of the map costs what. Per side it prints the medians of the frame's wall time, of the main
/// thread's processor time (and its share in the step, the world's drawing and the interface's) and of all
/// threads' (software GL rasterises on threads of its own), and the ratios of the first two sides.
/// </summary>
static class MapWindowBench
{
    const string Boot = "Map window bench";
    // The last three tell the map's parts apart: without its icons, its arrows, or its camera's pass.
    static readonly string[] Sides = { "with the map", "without the map", "map without icons", "map without arrows", "map without its camera" };

    public static void Run(int blocks, int framesPerBlock)
    {
        using var window = new MissionWindow(Boot, "Kestrel map window bench");
        Console.WriteLine("quality " + QualitySettings.currentName + ", render scale " + QualitySettings.renderScale);
        Scripts.interfaceScript!.OnButton("MenuSkipButton");
        window.Steps(120);
        window.StartMissionOne();
        var map = Scripts.map!;
        var element = Scripts.interfaceScript!.gamePanelScript!.minimap!;
        MapBench.AddIconsAndTitles(map);
        window.Steps(600);

        // Per side: the frame's wall time, the main thread's and all threads' processor time, and the main
        // thread's in the game's step, the world's drawing and the interface's.
        var r = new List<double>[Sides.Length, 6];
        for (int s = 0; s < Sides.Length; s++) for (int k = 0; k < 6; k++) r[s, k] = new List<double>();
        var watch = new System.Diagnostics.Stopwatch();
        for (int b = 0; b < blocks * Sides.Length; b++)
        {
            int side = b % Sides.Length;
            Set(map, element, side);
            window.Steps(5);
            for (int n = 0; n < framesPerBlock; n++)
            {
                double t0 = ThreadTime.Ms(), p0 = ThreadTime.ProcessMs();
                watch.Restart();
                window.Frame();
                r[side, 0].Add(watch.Elapsed.TotalMilliseconds);
                r[side, 1].Add(ThreadTime.Ms() - t0);
                r[side, 2].Add(ThreadTime.ProcessMs() - p0);
                r[side, 3].Add(window.StepMs);
                r[side, 4].Add(window.WorldMs);
                r[side, 5].Add(window.InterfaceMs);
            }
        }
        Set(map, element, 0);

        for (int s = 0; s < Sides.Length; s++)
            Console.WriteLine($"{Sides[s],-22} frame {Median(r[s, 0]),6:0.00} ms, main thread {Median(r[s, 1]):0.00} ms (step {Median(r[s, 3]):0.00}, world {Median(r[s, 4]):0.00}, interface {Median(r[s, 5]):0.00}), all threads {Median(r[s, 2]):0.00} ms");
        string[] what = { "frame", "main thread", "all threads" };
        for (int k = 0; k < 3; k++)
            Console.WriteLine($"ratio with the map to without, {what[k]}: {Median(r[0, k]) / Median(r[1, k]):0.00}");
        Console.WriteLine($"medians of {r[0, 0].Count} frames a side; soldiers out at the end: {CharacterManager.characterHolder?.transform.childCount ?? 0}; "
            + $"still frames shown: {window.Renderer.StillFramesShown}; load average at the end: {MissionLoadBench.LoadAverage()}");
    }

    static void Set(Map map, GameObject element, int side)
    {
        map.gameObject.SetActive(side != 1);
        element.SetActive(side != 1);
        map.mapIconsTransform!.gameObject.SetActive(side != 2);
        map.minimap!.minimapIconsTransform!.gameObject.SetActive(side != 3);
        map.mapCamera!.enabled = side != 4;
    }

    static double Median(List<double> v)
    {
        var a = v.ToArray();
        Array.Sort(a);
        return a.Length == 0 ? 0 : a[a.Length / 2];
    }
}
