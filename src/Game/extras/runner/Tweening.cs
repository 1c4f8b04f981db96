using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Extras.Runner;

/// <summary>The per-frame move of the runner's lanes: called every frame, it draws an object smoothly towards a point.</summary>
public static class Tweening
{
    /// <summary>
    /// Moves <paramref name="t"/> part of the way to <paramref name="target"/>: exponential smoothing that
    /// covers about 98% of the distance in <paramref name="time"/> seconds when called each frame.
    /// </summary>
    public static void MoveTowards(Transform t, Vector3 target, float time)
    {
        float dt = Time.deltaTime;
        if (!(time > 0f)) { t.position = target; return; }
        float k = 1f - MathF.Exp(-4f * dt / time);
        t.position = Vector3.Lerp(t.position, target, k);
    }
}
