using System.Text;
using BenchmarkDotNet.Attributes;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Bench;

/// <summary>
/// Texts at the reader's edges, about 4 MB each: one line of dictionaries nested past the depth
/// limit (refused), and one line holding a flat dictionary of many keys (read).
/// </summary>
[MemoryDiagnoser]
public class TextDataEdgeBench
{
    const int TargetChars = 4_000_000;

    string _nested = null!;
    string _flat = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;
        // Past the depth limit, then a long tail on the innermost level: every level would look along it.
        var sb = new StringBuilder("Key ");
        for (int n = 0; n < 300; n++) sb.Append("[#a: ");
        for (int k = 0; sb.Length < TargetChars; k++) sb.Append("#k").Append(k).Append(": 1, ");
        _nested = sb.ToString();

        sb.Clear().Append("Key [");
        for (int k = 0; sb.Length < TargetChars; k++) sb.Append(k == 0 ? "" : ", ").Append("#k").Append(k).Append(": ").Append(k);
        _flat = sb.Append("]\n").ToString();
    }

    [Benchmark(Description = "refuse 4 MB of nesting")]
    public bool RefuseNested()
    {
        try { TextLoader.LoadText(_nested, new DicDictionary()); return false; }
        catch (GameError) { return true; }
    }

    [Benchmark(Description = "read a 4 MB flat dictionary")]
    public int ReadFlat()
    {
        var target = new DicDictionary();
        TextLoader.LoadText(_flat, target);
        return target["Key"].d.Count;
    }
}
