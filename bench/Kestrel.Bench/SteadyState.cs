namespace Kestrel.Bench;

/// <summary>
/// The runtime first runs new code unoptimised and compiles the hot methods again some seconds into a
/// run; frames before that measure the compiler, not the game. So frames are stepped (as the measured
/// ones are) until a block of them stops getting faster.
/// </summary>
static class SteadyState
{
    public static void WarmUp(Action frame, int block = 160, int minBlocks = 25, int maxBlocks = 100)
    {
        const int Flat = 3;
        double best = double.MaxValue;
        int flat = 0;
        var watch = new System.Diagnostics.Stopwatch();
        for (int b = 0; b < maxBlocks && flat < Flat; b++)
        {
            watch.Restart();
            for (int n = 0; n < block; n++) frame();
            double took = watch.Elapsed.TotalMilliseconds;
            flat = took < best * 0.97 || b < minBlocks ? 0 : flat + 1;
            best = Math.Min(best, took);
        }
    }
}
