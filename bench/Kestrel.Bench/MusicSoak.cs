/*
 * Steps the music scene through an idle phase and then a phase of random key presses, and reports
 * what each costs in memory. Each phase reads the runtime's allocation counters at its start and
 * end and subtracts what the Harness helper tallied for the soak's own work. Sample, called
 * through that helper, refreshes the resident memory figure and its peak.
 */
using System.Diagnostics;
using Kestrel.Content;
using Kestrel.Engine;
using Kestrel.Engine.Desktop;
using Kestrel.Game.Extras;
using Kestrel.Game.Extras.Music;

namespace Kestrel.Bench;

/// <summary>
/// A long run of the music screen on the real sound device (no window): idle frames first, then
/// random presses of the screen's keys. Prints allocation per frame, track changes and the peak
/// resident memory. Run by hand: <c>dotnet run -c Release --project bench/Kestrel.Bench -- soak [frames]</c>.
/// </summary>
public static class MusicSoak
{
    static readonly KeyCode[] Keys =
    {
        KeyCode.Space, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.DownArrow,
        KeyCode.M, KeyCode.L, KeyCode.S, KeyCode.Equals, KeyCode.Minus, KeyCode.Return, // Return closes an interstitial
    };

    public static int Run(string[] args)
    {
        int frames = args.Length > 1 && int.TryParse(args[1], out int f) ? f : 200_000;
        // The idle frames come out of the total, not on top of it. By default 200,000 frames give
        // 3,000 idle and 197,000 random ones; 10,000 give 1,000 and 9,000.
        int idleFrames = int.TryParse(Environment.GetEnvironmentVariable("KESTREL_SOAK_IDLE"), out int idle) ? idle : Math.Min(3_000, frames / 10);
        Log.EchoToConsole = false;
        var host = new HeadlessHost();
        var sound = new RaylibAudioModule();
        sound.Init();
        Console.WriteLine(sound.HasDevice ? "sound device: open" : "sound device: none (silent)");
        GameContent.Setup();
        MusicPlayer.instance = null;
        MusicPlayer.prevURL = -1;
        PlayList.instance = null;
        host.Start("Music");
        host.Step(300);
        using var trace = Environment.GetEnvironmentVariable("KESTREL_SOAK_TRACE") == "1" ? new AllocationTrace() : null;

        var proc = Process.GetCurrentProcess();
        long peak = 0;
        // What the soak itself allocates (reading the process's figures, queuing key presses) is left out of the counts.
        long harness = 0, harnessAll = 0;
        // Runs the action between two readings of both counters and adds the differences to the
        // tallies, one for this thread and one for all threads. Work done for the soak outside
        // this helper is charged to the game.
        void Harness(Action a)
        {
            long m = GC.GetAllocatedBytesForCurrentThread(), t = GC.GetTotalAllocatedBytes(true);
            a();
            harness += GC.GetAllocatedBytesForCurrentThread() - m;
            harnessAll += GC.GetTotalAllocatedBytes(true) - t;
        }
        void Sample() => Harness(() =>
        {
            // Process caches its figures, so without Refresh the resident size would stay at its
            // first reading.
            proc.Refresh();
            peak = Math.Max(peak, proc.WorkingSet64);
        });

        // Idle: a track plays, nothing is pressed.
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < idleFrames; i++)
        {
            host.Step();
            if (i % 500 == 0) Sample();
        }
        long idleBytes = GC.GetAllocatedBytesForCurrentThread() - a0 - harness;
        Sample();
        Console.WriteLine($"idle: {idleFrames} frames, {idleBytes / (double)idleFrames:F0} B/frame on the main thread, resident {proc.WorkingSet64 >> 20} MB, GC0/1/2 {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}");

        // Random keys.
        var rng = new Random(12345);
        int changes = 0, lastIndex = MusicPlayer.instance!.currentClipIndex;
        long t0 = GC.GetTotalAllocatedBytes(true), m0 = GC.GetAllocatedBytesForCurrentThread();
        // Cleared along with the new baselines, so that idle-phase samples are not subtracted from
        // the random phase.
        harness = harnessAll = 0;
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        var sw = Stopwatch.StartNew();
        int? held = null;
        // Made once, so queuing a press allocates nothing in the measured frames.
        var presses = Keys.Select(k => (Action)(() => host.Press(k))).ToArray();
        var releases = Keys.Select(k => (Action)(() => host.Release(k))).ToArray();
        int randomFrames = frames - idleFrames;
        for (int i = 0; i < randomFrames; i++)
        {
            // A key pressed in one frame is released in the next, so each press lasts one step and
            // only one key is down at a time. Frames with no key held press one with a chance of 1
            // in 8, which averages a press about every 9 frames.
            if (held is int h) { Harness(releases[h]); held = null; }
            else if (rng.Next(8) == 0)
            {
                int k = rng.Next(Keys.Length);
                Harness(presses[k]);
                held = k;
            }
            host.Step();
            var p = MusicPlayer.instance;
            // The instance is read afresh each frame and skipped while not alive, so the count
            // survives the player being replaced. Several changes within one step count as one.
            if (p.Alive() && p.currentClipIndex != lastIndex) { changes++; lastIndex = p.currentClipIndex; }
            if (i % 1000 == 0) Sample();
            // 20,000 is a multiple of 1,000, so the line above has just refreshed the resident
            // size printed here.
            if (i % 20000 == 0 && i > 0)
                Console.WriteLine($"  {i} frames: resident {proc.WorkingSet64 >> 20} MB, managed heap {GC.GetTotalMemory(false) >> 20} MB, peak {peak >> 20} MB, {sw.Elapsed.TotalSeconds:F0} s");
        }
        Sample();
        long total = GC.GetTotalAllocatedBytes(true) - t0 - harnessAll, main = GC.GetAllocatedBytesForCurrentThread() - m0 - harness;
        Console.WriteLine($"random: {randomFrames} frames in {sw.Elapsed.TotalSeconds:F0} s, {changes} track changes");
        Console.WriteLine($"  allocated: {main / (double)randomFrames:F0} B/frame on the main thread, {total / (double)randomFrames:F0} B/frame in all threads, {(changes > 0 ? total / changes : 0)} B per track change");
        Console.WriteLine($"  GC0/1/2 {GC.CollectionCount(0) - g0}/{GC.CollectionCount(1) - g1}/{GC.CollectionCount(2) - g2}");
        // The first peak is the highest of the samples; the process peak is kept by the system and
        // also catches spikes between them.
        Console.WriteLine($"  resident now {proc.WorkingSet64 >> 20} MB, peak {peak >> 20} MB (process peak {proc.PeakWorkingSet64 >> 20} MB)");
        if (trace != null) { Console.WriteLine("  allocation samples by type:"); trace.Print(); }
        sound.Shutdown();
        return 0;
    }
}
