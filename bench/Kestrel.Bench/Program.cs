using BenchmarkDotNet.Running;

namespace Kestrel.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "soak") return MusicSoak.Run(args);
        if (args.Length > 0 && args[0] == "allocs") return FrameAllocations.Run(args);
        if (args.Length > 1 && args[0] == "allocstacks") return FrameAllocations.Stacks(args);
        if (args.Length > 2 && args[0] == "townab")
        {
            TownDrawBench.Alternate(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture), int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
            return 0;
        }
        if (args.Length > 2 && args[0] == "towngundetail")
        {
            TownDrawBench.AlternateGunDetail(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture), int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
            return 0;
        }
        if (args.Length > 0 && args[0] == "townstats") { TownDrawBench.Stats(); return 0; }
        if (args.Length > 2 && args[0] == "townshot")
        {
            TownDrawBench.Shot(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture), args[2]);
            return 0;
        }
        if (args.Length > 2 && args[0] == "fightloop")
        {
            FightBench.Loop(args[1] == "fight", int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
