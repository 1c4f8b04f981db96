using System.Runtime.InteropServices;

namespace Kestrel.Bench;

/// <summary>The calling thread's own processor time, and the whole process's, from the C library's clocks (Linux).</summary>
static class ThreadTime
{
    const int ThreadCpuClock = 3; // CLOCK_THREAD_CPUTIME_ID
    const int ProcessCpuClock = 2; // CLOCK_PROCESS_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds, Nanoseconds; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Milliseconds, or -1 where the clock cannot be read.</summary>
    public static double Ms() => Read(ThreadCpuClock);

    /// <summary>The processor time of every thread of the process (software GL's rasteriser threads too), in milliseconds, or -1.</summary>
    public static double ProcessMs() => Read(ProcessCpuClock);

    static double Read(int clock)
    {
        if (!OperatingSystem.IsLinux()) return -1;
        try { return ClockGetTime(clock, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : -1; }
        catch (DllNotFoundException) { return -1; }
        catch (EntryPointNotFoundException) { return -1; }
    }
}
