/*
 * Starts the bench program in one of two ways. Main looks up the first argument in a table of
 * named modes; on a match it checks the argument count and runs that mode's delegate, whose result
 * becomes the exit code. Anything else goes with its arguments to BenchmarkDotNet's switcher,
 * which picks among the benchmark classes of this assembly.
 */
using System.Globalization;
using BenchmarkDotNet.Running;

namespace Kestrel.Bench;

public static class Program
{
    /// <summary>A mode run by its name as the first argument, with at least that many arguments after it.</summary>
    sealed record Mode(int Arguments, string Usage, Func<string[], int> Run);

    /// <summary>
    /// Invariant culture keeps parsing the same under any system locale; text that is not a whole
    /// number throws, and Main does not catch it.
    /// </summary>
    static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    /// <summary>
    /// Each delegate gets the whole argument array, mode name included, so its own first argument
    /// is a[1]. Names match by exact case.
    /// </summary>
    static readonly Dictionary<string, Mode> Modes = new(StringComparer.Ordinal)
    {
        ["soak"] = new(0, "soak [FRAMES]", MusicSoak.Run),
        ["allocs"] = new(0, "allocs BENCH [FRAMES]", FrameAllocations.Run),
        ["cpustacks"] = new(1, "cpustacks FILE.nettrace [COUNT]", CpuStacks.Run),
        ["missionload"] = new(0, "missionload [VISITS] [window]", a => { MissionLoadBench.Run(a.Length > 1 ? Int(a[1]) : 2, a.Length > 2 && a[2] == "window"); return 0; }),
        ["allocstacks"] = new(1, "allocstacks BENCH [FRAMES]", FrameAllocations.Stacks),
        ["townab"] = new(2, "townab BLOCKS FRAMES", a => { TownDrawBench.Alternate(Int(a[1]), Int(a[2])); return 0; }),
        ["towncars"] = new(2, "towncars BLOCKS FRAMES", a => { TownDrawBench.AlternateCars(Int(a[1]), Int(a[2])); return 0; }),
        ["townarmour"] = new(2, "townarmour BLOCKS FRAMES", a => { TownDrawBench.AlternateArmour(Int(a[1]), Int(a[2])); return 0; }),
        ["townbusy"] = new(2, "townbusy BLOCKS FRAMES", a => { TownDrawBench.AlternateBusy(Int(a[1]), Int(a[2])); return 0; }),
        ["towngundetail"] = new(2, "towngundetail BLOCKS FRAMES", a => { TownDrawBench.AlternateGunDetail(Int(a[1]), Int(a[2])); return 0; }),
        ["townstats"] = new(0, "townstats", _ => { TownDrawBench.Stats(); return 0; }),
        ["townshot"] = new(2, "townshot FRAMES PATH", a => { TownDrawBench.Shot(Int(a[1]), a[2]); return 0; }),
        ["missionab"] = new(2, "missionab BLOCKS FRAMES", a => { MissionWindowBench.Run(Int(a[1]), Int(a[2])); return 0; }),
        ["mapab"] = new(2, "mapab BLOCKS FRAMES", a => { MapWindowBench.Run(Int(a[1]), Int(a[2])); return 0; }),
        ["destructab"] = new(2, "destructab ROUNDS FRAMES", a => { DestructibleBench.Alternate(Int(a[1]), Int(a[2])); return 0; }),
        ["fightloop"] = new(2, "fightloop chase|fight FRAMES", a => { FightBench.Loop(a[1] == "fight", Int(a[2])); return 0; }),
        ["windowplay"] = new(3, "windowplay FIRST LAST SHOTS (under a virtual display: levels FIRST to LAST played in the window)", PlatformerWindowPlay.Run),
        ["mapload"] = new(0, "mapload [LOADS]", a => LevelMapLoadBench.Run(a.Length > 1 ? Int(a[1]) : 100)),
    };

    public static int Main(string[] args)
    {
        if (args.Length > 0 && Modes.TryGetValue(args[0], out var mode))
        {
            // The mode name is not counted: "townab 5" has one argument where two are needed, so
            // it prints the usage and returns 2.
            if (args.Length - 1 < mode.Arguments)
            {
                Console.Error.WriteLine("usage: " + mode.Usage);
                return 2;
            }
            return mode.Run(args);
        }
        // A mistyped mode name also ends up here, as does an empty command line.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
