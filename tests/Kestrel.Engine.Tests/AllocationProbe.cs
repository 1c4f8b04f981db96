namespace Kestrel.Engine.Tests;

/// Bytes a repeated piece of work allocates on this thread. The runtime itself may allocate once
/// in a window (a method moving up a JIT tier on a busy machine), so the fewest bytes of a few
/// windows is taken: work that allocates every time shows in each of them.
static class AllocationProbe
{
    public static long FewestBytes(Action<int> step, int steps, int windows = 3)
    {
        long fewest = long.MaxValue;
        for (int w = 0; w < windows && fewest > 0; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < steps; i++) step(i);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
