using System.Reflection;
using BenchmarkDotNet.Attributes;
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

namespace Kestrel.Bench;

/// <summary>
/// Runs one benchmark's set-up, then its frame many times, and tells the median frame time, which frames
/// allocated, how much, and (with the runtime's allocation samples) of which types: `allocs EnemyCrowdBench 20000`.
/// </summary>
static class FrameAllocations
{
    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: allocs BENCHCLASS [frames] [Field=value ...]");
            return 2;
        }
        var type = typeof(FrameAllocations).Assembly.GetTypes().FirstOrDefault(t => t.Name == args[1]);
        if (type == null)
        {
            Console.Error.WriteLine("no benchmark class " + args[1]);
            return 2;
        }
        int frames = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 10000;
        var bench = Activator.CreateInstance(type)!;
        foreach (var set in args.Skip(3))
        {
            var kv = set.Split('=', 2);
            // Parameters are fields or properties.
            var f = type.GetField(kv[0]);
            var p = f == null ? type.GetProperty(kv[0]) : null;
            if (f == null && p == null)
            {
                Console.Error.WriteLine("no parameter " + kv[0] + " in " + type.Name);
                return 2;
            }
            var value = Convert.ChangeType(kv[1], f?.FieldType ?? p!.PropertyType, System.Globalization.CultureInfo.InvariantCulture);
            if (f != null) f.SetValue(bench, value);
            else p!.SetValue(bench, value);
        }
        var methods = type.GetMethods();
        methods.FirstOrDefault(m => m.GetCustomAttribute<GlobalSetupAttribute>() != null)?.Invoke(bench, null);
        var frame = methods.First(m => m.GetCustomAttribute<BenchmarkAttribute>() != null).CreateDelegate<Action>(bench);

        var bytes = new long[frames];
        var ticks = new long[frames];
        ProbeEvents.Log.Measuring();
        using (var trace = new AllocationTrace())
        {
            for (int i = 0; i < frames; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                frame();
                ticks[i] = System.Diagnostics.Stopwatch.GetTimestamp() - t0;
                bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            ProbeEvents.Log.Done();
            long total = bytes.Sum();
            int allocating = bytes.Count(b => b > 0);
            Array.Sort(ticks);
            double median = ticks[frames / 2] * 1e6 / System.Diagnostics.Stopwatch.Frequency;
            Console.WriteLine($"{type.Name}: {frames} frames, median {median:F1} us, {total} B in all, {(double)total / frames:F1} B/frame, {allocating} frames allocated, largest {bytes.Max()} B");
            // The later half tells a steady state from the first uses and high-water marks of the start.
            long late = bytes.Skip(frames / 2).Sum();
            Console.WriteLine($"    last {frames - frames / 2} frames: {late} B, {(double)late / (frames - frames / 2):F1} B/frame, {bytes.Skip(frames / 2).Count(b => b > 0)} frames allocated");
            foreach (var g in bytes.Where(b => b > 0).GroupBy(b => b).OrderByDescending(g => g.Count()).Take(12))
                Console.WriteLine($"    {g.Count(),6} frames x {g.Key} B");
            trace.Print();
        }
        methods.FirstOrDefault(m => m.GetCustomAttribute<GlobalCleanupAttribute>() != null)?.Invoke(bench, null);
        return 0;
    }

    /// <summary>
    /// Reads a trace of the probe taken with the runtime's allocation events and their stacks
    /// (`dotnet-trace collect --providers Microsoft-Windows-DotNETRuntime:0x200001:5,Kestrel-Probe -- ... allocs ...`;
    /// 0x200000 reports every object, 0x1 one sample per ~100 KB) and prints the stacks of the measured frames,
    /// most frequent first: `allocstacks FILE.nettrace [count]`.
    /// </summary>
    public static int Stacks(string[] args)
    {
        using var log = new TraceLog(TraceLog.CreateFromEventPipeDataFile(args[1]));
        bool measuring = false;
        var byStack = new Dictionary<string, int>();
        foreach (var e in log.Events)
        {
            if (e.ProviderName == "Kestrel-Probe") { measuring = e.EventName == "Measuring"; continue; }
            if (!measuring) continue;
            string? typeName = e switch
            {
                GCAllocationTickTraceData tick => tick.TypeName,
                GCSampledObjectAllocationTraceData one => "object of " + one.TotalSizeForTypeSample + " B",
                _ => null,
            };
            if (typeName == null) continue;
            var sb = new System.Text.StringBuilder(typeName).Append('\n');
            int depth = 0;
            for (var cs = e.CallStack(); cs != null && depth < 14; cs = cs.Caller, depth++)
                sb.Append("      ").Append(cs.CodeAddress.FullMethodName).Append('\n');
            var key = sb.ToString();
            byStack[key] = byStack.GetValueOrDefault(key) + 1;
        }
        foreach (var (stack, n) in byStack.OrderByDescending(p => p.Value).Take(int.Parse(args.Length > 2 ? args[2] : "20", System.Globalization.CultureInfo.InvariantCulture)))
            Console.WriteLine(n + " x " + stack);
        return 0;
    }
}

/// <summary>
/// Reads a trace taken with the runtime's sample profiler
/// (`dotnet-trace collect --providers Microsoft-DotNETCore-SampleProfiler -- ...`) and prints the methods
/// most often on the stack of the busiest thread, with their share of its samples: `cpustacks FILE.nettrace [count]`.
/// With the probe's marks in it (add `--providers ...,Kestrel-Probe`), only the samples between them.
/// </summary>
static class CpuStacks
{
    public static int Run(string[] args)
    {
        using var log = new TraceLog(TraceLog.CreateFromEventPipeDataFile(args[1]));
        if (args.Length > 2 && args[2] == "jit") return Compiled(log);
        var byThread = new Dictionary<int, List<TraceCallStack>>();
        // With the probe's marks in the trace, only the samples between them count.
        bool marked = log.Events.Any(e => e.ProviderName == "Kestrel-Probe");
        bool inside = !marked;
        foreach (var e in log.Events)
        {
            if (e.ProviderName == "Kestrel-Probe") { inside = e.ID == (Microsoft.Diagnostics.Tracing.TraceEventID)1; continue; }
            if (!inside || e.ProviderName != "Microsoft-DotNETCore-SampleProfiler") continue;
            var cs = e.CallStack();
            if (cs == null) continue;
            if (!byThread.TryGetValue(e.ThreadID, out var list)) byThread[e.ThreadID] = list = new List<TraceCallStack>();
            list.Add(cs);
        }
        var busiest = byThread.OrderByDescending(p => p.Value.Count).First().Value;
        var inclusive = new Dictionary<string, int>();
        var seen = new HashSet<string>();
        foreach (var cs in busiest)
        {
            seen.Clear();
            for (var f = cs; f != null; f = f.Caller)
            {
                string name = f.CodeAddress.FullMethodName;
                if (string.IsNullOrEmpty(name) || !seen.Add(name)) continue;
                inclusive[name] = inclusive.GetValueOrDefault(name) + 1;
            }
        }
        int count = int.Parse(args.Length > 2 ? args[2] : "60", System.Globalization.CultureInfo.InvariantCulture);
        Console.WriteLine(busiest.Count + " samples on the busiest thread");
        if (args.Length > 3 && args[3] == "tree")
        {
            PrintTree(busiest, count / 1000.0);
            return 0;
        }
        foreach (var (name, n) in inclusive.OrderByDescending(p => p.Value).Take(count))
            Console.WriteLine($"{100.0 * n / busiest.Count,6:0.0} %  {name}");
        return 0;
    }

    /// <summary>
    /// The methods compiled on the marking thread (else the busiest compiling one) between the probe's marks, longest first, with
    /// their compile time (`cpustacks FILE.nettrace jit`, from a trace with the runtime's JIT events:
    /// `--providers Microsoft-Windows-DotNETRuntime:0x10:5,Kestrel-Probe`).
    /// </summary>
    static int Compiled(TraceLog log)
    {
        bool marked = log.Events.Any(e => e.ProviderName == "Kestrel-Probe");
        bool inside = !marked;
        var started = new Dictionary<(int, long), (double At, string Name)>();
        var done = new List<(int Thread, double Ms, string Name)>();
        int marker = -1;
        foreach (var e in log.Events)
        {
            if (e.ProviderName == "Kestrel-Probe") { inside = e.ID == (Microsoft.Diagnostics.Tracing.TraceEventID)1; marker = e.ThreadID; continue; }
            if (!inside) continue;
            if (e is MethodJittingStartedTraceData s)
                started[(s.ThreadID, s.MethodID)] = (s.TimeStampRelativeMSec, s.MethodNamespace + "." + s.MethodName);
            else if (e is MethodLoadUnloadVerboseTraceData l && started.Remove((l.ThreadID, l.MethodID), out var from))
                done.Add((l.ThreadID, l.TimeStampRelativeMSec - from.At, from.Name + " [" + l.OptimizationTier + "]"));
        }
        if (done.Count == 0) { Console.WriteLine("no compiling between the marks"); return 0; }
        foreach (var g in done.GroupBy(d => d.Thread).OrderByDescending(g => g.Sum(d => d.Ms)))
            Console.WriteLine($"thread {g.Key}{(g.Key == marker ? " (the marking one)" : "")}: {g.Count()} methods in {g.Sum(d => d.Ms):0.0} ms");
        // The thread that marked (the frame loop), else the one that compiled most.
        int thread = marker >= 0 ? marker : done.GroupBy(d => d.Thread).OrderByDescending(g => g.Sum(d => d.Ms)).First().Key;
        var mine = done.Where(d => d.Thread == thread).ToList();
        Console.WriteLine($"{mine.Count} methods compiled on thread {thread} in {mine.Sum(d => d.Ms):0.0} ms");
        foreach (var g in mine.GroupBy(d => d.Name.Split('.')[0]).OrderByDescending(g => g.Sum(d => d.Ms)))
            Console.WriteLine($"  {g.Sum(d => d.Ms),7:0.0} ms {g.Count(),5}  {g.Key}");
        foreach (var d in mine.OrderByDescending(d => d.Ms).Take(60)) Console.WriteLine($"{d.Ms,7:0.00} ms  {d.Name}");
        return 0;
    }

    sealed class Node
    {
        public int Samples;
        public readonly Dictionary<string, Node> Callees = new();
    }

    /// <summary>Top down: each call path with at least <paramref name="least"/> of the samples (`cpustacks FILE 10 tree` for 1 %).</summary>
    static void PrintTree(List<TraceCallStack> stacks, double least)
    {
        var root = new Node();
        var path = new List<string>();
        foreach (var cs in stacks)
        {
            path.Clear();
            for (var f = cs; f != null; f = f.Caller) path.Add(f.CodeAddress.FullMethodName ?? "?");
            var node = root;
            node.Samples++;
            for (int i = path.Count - 1; i >= 0; i--)
            {
                if (!node.Callees.TryGetValue(path[i], out var next)) node.Callees[path[i]] = next = new Node();
                next.Samples++;
                node = next;
            }
        }
        int min = (int)Math.Ceiling(least * stacks.Count);
        void Print(Node n, int depth)
        {
            foreach (var (name, c) in n.Callees.OrderByDescending(p => p.Value.Samples))
            {
                if (c.Samples < min) break;
                // Frames that call only one thing are folded into their callee's line.
                var shown = c;
                string label = name;
                Console.WriteLine($"{100.0 * c.Samples / stacks.Count,6:0.0} % {new string(' ', depth)}{Short(label)}");
                Print(shown, depth + 1);
            }
        }
        Print(root, 0);
    }

    static string Short(string name)
    {
        int paren = name.IndexOf('(');
        return paren < 0 ? name : name[..paren];
    }
}

[System.Diagnostics.Tracing.EventSource(Name = "Kestrel-Probe")]
sealed class ProbeEvents : System.Diagnostics.Tracing.EventSource
{
    public static readonly ProbeEvents Log = new();
    [System.Diagnostics.Tracing.Event(1)] public void Measuring() => WriteEvent(1);
    [System.Diagnostics.Tracing.Event(2)] public void Done() => WriteEvent(2);
}
