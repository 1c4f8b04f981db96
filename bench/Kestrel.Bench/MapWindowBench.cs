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
/// tell what of the map costs what. Per side it prints the medians of the main thread's processor time, of all threads'
/// (software GL rasterises on threads of its own) and of the frame's wall time, and their ratios.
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

        // [side, 0: wall, 1: main thread, 2: all threads]
        var r = new List<double>[Sides.Length, 3];
        for (int s = 0; s < Sides.Length; s++) for (int k = 0; k < 3; k++) r[s, k] = new List<double>();
        var watch = new System.Diagnostics.Stopwatch();
        for (int b = 0; b < blocks * Sides.Length; b++)
        {
            int side = b % Sides.Length;
            map.gameObject.SetActive(side != 1);
            element.SetActive(side != 1);
            map.mapIconsTransform!.gameObject.SetActive(side != 2);
            map.minimap!.minimapIconsTransform!.gameObject.SetActive(side != 3);
            map.mapCamera!.enabled = side != 4;
            window.Steps(5);
            for (int n = 0; n < framesPerBlock; n++)
            {
                double t0 = ThreadTime.Ms(), p0 = ThreadTime.ProcessMs();
                watch.Restart();
                window.Frame();
                r[side, 0].Add(watch.Elapsed.TotalMilliseconds);
                r[side, 1].Add(ThreadTime.Ms() - t0);
                r[side, 2].Add(ThreadTime.ProcessMs() - p0);
            }
        }
        map.gameObject.SetActive(true);
        element.SetActive(true);
        map.mapIconsTransform!.gameObject.SetActive(true);
        map.minimap!.minimapIconsTransform!.gameObject.SetActive(true);
        map.mapCamera!.enabled = true;

        string[] what = { "frame (wall)", "main thread", "all threads" };
        for (int s = 2; s < Sides.Length; s++)
            Console.WriteLine($"{Sides[s],-24} frame {Median(r[s, 0]):0.00} ms, main thread {Median(r[s, 1]):0.00} ms, all threads {Median(r[s, 2]):0.00} ms");
        for (int k = 0; k < 3; k++)
        {
            double with = Median(r[0, k]), without = Median(r[1, k]);
            Console.WriteLine($"{what[k],-13} with the map {with:0.00} ms, without {without:0.00} ms, ratio {with / without:0.00}");
        }
        Console.WriteLine($"medians of {r[0, 0].Count} frames a side; soldiers out at the end: {CharacterManager.characterHolder?.transform.childCount ?? 0}; "
            + $"still frames shown: {window.Renderer.StillFramesShown}; load average at the end: {MissionLoadBench.LoadAverage()}");
    }

    static double Median(List<double> v)
    {
        var a = v.ToArray();
        Array.Sort(a);
        return a.Length == 0 ? 0 : a[a.Length / 2];
    }
}
