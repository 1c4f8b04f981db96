using System.Numerics;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>
/// The launcher's aim: simulates the arc point by point and changes the angle or the force step by
/// step while the closest approach to the target improves. Pure maths, run inside one frame.
/// </summary>
public static class BallisticSearch
{
    /// <summary>Most samples of one arc and most tries of one search: a bound on one frame's work.</summary>
    public const int MaxSamples = 100_000, MaxTries = 10_000;

    /// <summary>
    /// The closest distance from the arc of (angle, force) to the target, sampling every
    /// <paramref name="dt"/> seconds until the arc falls below the target while descending.
    /// </summary>
    public static float Closest(Vector2 p0, Vector2 target, float angle, float force, float gravityY, float dt, out Vector2 last)
    {
        var d = UltiHelper.AngleToVector2(angle);
        float best = float.MaxValue;
        float prevY = p0.Y;
        last = p0;
        for (int k = 0; k < MaxSamples; k++)
        {
            float t = k * dt;
            var p = new Vector2(p0.X + force * d.X * t, p0.Y + force * d.Y * t + 0.5f * gravityY * t * t);
            last = p;
            float c = Vector2.Distance(p, target);
            if (c < best) best = c;
            if (k > 0 && p.Y < target.Y && p.Y < prevY) break;
            prevY = p.Y;
        }
        return best;
    }

    /// <summary>
    /// Searches the shot; false (and nothing found) for a step of 0 or less or a world without
    /// downward gravity, in which the sampling would never end.
    /// </summary>
    public static bool Search(ShootingType type, Vector2 p0, Vector2 target, bool targetRight, float fixedAngle, float fixedForce,
        float gravityY, float sampleDt, float stepForce, float stepAngle, out float angle, out float force)
    {
        angle = type == ShootingType.FixedAngle ? fixedAngle : UltiHelper.Vector2ToAngle(target - p0);
        force = type == ShootingType.FixedAngle ? 1f : fixedForce;
        if (!(sampleDt > 0f) || !(gravityY < 0f)) return false;
        if (type == ShootingType.FixedAngle ? !(stepForce > 0f) : !(stepAngle > 0f)) return false;
        float best = 2147483648f;
        for (int i = 0; i < MaxTries; i++)
        {
            float c = Closest(p0, target, angle, force, gravityY, sampleDt, out _);
            if (!(c < best)) break;
            best = c;
            if (type == ShootingType.FixedForce) angle += targetRight ? stepAngle : -stepAngle;
            else force += stepForce;
        }
        return true;
    }
}
