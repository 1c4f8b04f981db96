namespace Kestrel.Engine;

/// <summary>Real frame times of the last frames in a ring, so the average costs nothing per frame.</summary>
[ResetByEngine("Time.Reset")]
internal static class FrameRateMeter
{
    const int Window = 60;
    static readonly float[] Deltas = new float[Window];
    static int _next, _count;
    static float _sum;

    public static void Add(float unscaledDelta)
    {
        if (_count == Window) _sum -= Deltas[_next];
        else _count++;
        Deltas[_next] = unscaledDelta;
        _sum += unscaledDelta;
        _next = (_next + 1) % Window;
    }

    public static float FramesPerSecond => _count == 0 || _sum <= 0f ? 0f : _count / _sum;

    public static void Reset()
    {
        Array.Clear(Deltas);
        _next = 0; _count = 0; _sum = 0f;
    }
}
