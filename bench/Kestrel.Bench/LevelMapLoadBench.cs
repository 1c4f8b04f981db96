using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Kestrel.Content;
using Kestrel.Content.Platformer.Level;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Bench;

/// <summary>
/// Reading and building the busiest shipped level map (the one with the most characters) into its
/// template, as the level scene does when it wakes. Goal: under 50 ms, and no growth between the first
/// and the hundredth load (the `mapload` mode prints both, with what stays held after a collection).
/// </summary>
[MemoryDiagnoser, MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class LevelMapLoadBench
{
    string _text = "";
    string _name = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;
        _ = new HeadlessHost();
        GameContent.Setup();
        (_name, _text) = Busiest();
    }

    /// <summary>The shipped map with the most characters.</summary>
    public static (string Name, string Text) Busiest()
    {
        string name = "", text = "";
        for (int level = 1; level <= LevelManager.MaxLevels; level++)
        {
            var t = Resources.Load<TextAsset>(LevelManager.MapPath(level));
            if (t != null && t.text.Length > text.Length) { name = "Level Map " + level.ToString(CultureInfo.InvariantCulture); text = t.text; }
        }
        return (name, text);
    }

    [Benchmark]
    public GameObject BusiestMap() => LevelMapLoader.Build(_name, _text);

    /// <summary>A hundred loads in a row: the time and allocation of the first, of the hundredth and the median, and the memory held.</summary>
    public static int Run(int loads)
    {
        Log.EchoToConsole = false;
        _ = new HeadlessHost();
        GameContent.Setup();
        var (name, text) = Busiest();
        var times = new double[loads];
        var allocs = new long[loads];
        long heldAfterFirst = 0;
        for (int i = 0; i < loads; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            LevelMapLoader.Build(name, text);
            sw.Stop();
            allocs[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            times[i] = sw.Elapsed.TotalMilliseconds;
            if (i == 0) heldAfterFirst = GC.GetTotalMemory(true);
        }
        long heldAfterLast = GC.GetTotalMemory(true);
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(c, "{0} ({1} characters), {2} loads", name, text.Length, loads));
        Console.WriteLine(string.Format(c, "first load:    {0,8:0.00} ms  {1,10:N0} bytes allocated", times[0], allocs[0]));
        Console.WriteLine(string.Format(c, "second load:   {0,8:0.00} ms  {1,10:N0} bytes allocated", times[Math.Min(1, loads - 1)], allocs[Math.Min(1, loads - 1)]));
        Console.WriteLine(string.Format(c, "last load:     {0,8:0.00} ms  {1,10:N0} bytes allocated", times[^1], allocs[^1]));
        Console.WriteLine(string.Format(c, "median load:   {0,8:0.00} ms", sorted[loads / 2]));
        Console.WriteLine(string.Format(c, "held after the first load {0:N0} bytes, after the last {1:N0} bytes", heldAfterFirst, heldAfterLast));
        return 0;
    }
}
