using System.Numerics;

namespace Kestrel.Game.Platformer.Platforms;

/// <summary>
/// The walk along world waypoints shared by the platforms and the path mover: progress along the
/// current segment at a speed, eased, after the wait at the last waypoint. The caller applies its
/// own end rule when a segment is finished.
/// </summary>
public static class WaypointWalk
{
    /// <summary>x^a / (x^a + (1 - x)^a) with a = easeAmount + 1: 0 is a straight line, more slows both ends.</summary>
    public static float Ease(float x, float easeAmount)
    {
        float a = easeAmount + 1f;
        float xa = MathF.Pow(x, a);
        return xa / (xa + MathF.Pow(1f - x, a));
    }

    /// <summary>
    /// This frame's step towards the eased point of the segment. <paramref name="finishedSegment"/> is
    /// true when the segment ended this frame: the percent is back at 0 and the from-index one on.
    /// </summary>
    public static Vector3 Step(Vector3[] points, ref int fromIndex, out int toIndex, ref float percent, float nextMoveTime,
        float speed, float easeAmount, Vector3 position, float now, float dt, out bool finishedSegment)
    {
        finishedSegment = false;
        int n = points.Length;
        toIndex = n == 0 ? 0 : (fromIndex % n + 1) % n;
        if (n == 0 || now < nextMoveTime) return Vector3.Zero;
        fromIndex %= n;
        toIndex = (fromIndex + 1) % n;
        var from = points[fromIndex];
        var to = points[toIndex];
        float distance = Vector3.Distance(from, to);
        percent = distance > 0f ? percent + dt * speed / distance : 1f;
        percent = Math.Clamp(percent, 0f, 1f);
        float eased = Ease(percent, easeAmount);
        var target = Vector3.Lerp(from, to, Math.Clamp(eased, 0f, 1f));
        if (percent >= 1f)
        {
            percent = 0f;
            fromIndex++;
            finishedSegment = true;
        }
        return target - position;
    }
}
