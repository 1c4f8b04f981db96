/*
 * Stateless helpers that hold angles in degrees, counted counterclockwise from the positive x
 * axis. The weighted picks all end in the overload that takes the draw, which makes a result
 * repeatable for a known draw. LookAtTarget builds on Vector2ToAngle.
 */
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>Angle and vector conversions, weighted random choice and clip lengths.</summary>
public static class UltiHelper
{
    const float Rad2Deg = 57.29578f;

    public static Vector2 AngleToVector2(float degree)
    {
        float r = degree / Rad2Deg;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    /// <summary>
    /// Gives -180 to 180, with 0 for a zero vector: (0, 1) gives 90 and (0, -1) gives -90.
    /// </summary>
    public static float Vector2ToAngle(Vector2 vec2) => MathF.Atan2(vec2.Y, vec2.X) * Rad2Deg;

    public static float angleInput(Vector2 input) => Vector2ToAngle(input);

    public static int GetRandomWeightedIndex(IReadOnlyList<float>? weights) => GetRandomWeightedIndex(weights, Rand.Value);

    /// <summary>
    /// The cast selects the list overload; without it the method would call itself without end.
    /// </summary>
    public static int GetRandomWeightedIndex(float[]? weights) => GetRandomWeightedIndex((IReadOnlyList<float>?)weights);

    /// <summary>
    /// The weighted pick for a given draw in [0, 1]. A non-empty list with a positive weight always
    /// yields an index: rounding in the running sum can leave it just under a draw of 1.
    /// </summary>
    public static int GetRandomWeightedIndex(IReadOnlyList<float>? weights, float r)
    {
        if (weights == null || weights.Count == 0) return -1;
        float total = 0f;
        for (int i = 0; i < weights.Count; i++)
        {
            float w = weights[i];
            // An infinite weight wins outright, since dividing by an infinite total would give NaN
            // below.
            if (float.IsPositiveInfinity(w)) return i;
            if (w >= 0f && !float.IsNaN(w)) total += w;
        }
        float sum = 0f;
        int last = -1;
        for (int i = 0; i < weights.Count; i++)
        {
            float w = weights[i];
            // Written as a negation so that NaN is skipped along with zero and negative weights.
            if (!(w > 0f)) continue;
            last = i;
            sum += w / total;
            // Weights 1, 0, 3 give running sums of 0.25 and 1: a draw of 0.2 picks index 0, a draw
            // of 0.5 picks index 2.
            if (sum >= r) return i;
        }
        // Still -1 if no weight was positive.
        return last;
    }

    /// <summary>
    /// Playing time is clip length over animator speed, so a 2-second clip at speed 2 lasts 1. A
    /// speed of zero counts as 1 to avoid dividing by it.
    /// </summary>
    public static float GetAnimDuration(string clipName, Animator? anim)
    {
        var c = anim?.controller;
        if (c != null)
            foreach (var layer in c.layers)
                foreach (var s in layer.states)
                    if (s.motion != null && s.motion.name == clipName)
                        return s.motion.length / (anim!.speed == 0f ? 1f : anim.speed);
        Log.Error("no animation found with name: " + clipName);
        return 0f;
    }

    public static void LookAtTarget(GameObject owner, GameObject target, float angleOffset)
    {
        var d = target.transform.position - owner.transform.position;
        var v = new Vector2(d.X, d.Y);
        // If both objects share a position, the vector stays zero, its angle is 0, and the owner
        // is turned by angleOffset alone.
        if (v.LengthSquared() > 0f) v = Vector2.Normalize(v);
        owner.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (Vector2ToAngle(v) + angleOffset) / Rad2Deg);
    }
}
