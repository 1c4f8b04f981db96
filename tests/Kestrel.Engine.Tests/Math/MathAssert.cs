/*
 * Tolerant comparisons for the maths tests, for floats, vectors, rotations and angles. The checks
 * on rotations and angles rely on Rot.Angle and MathX.DeltaAngle, which are under test themselves,
 * so a fault there can show up in many tests at once.
 */
using System.Numerics;

namespace Kestrel.Engine.Tests.MathLayer;

static class MathAssert
{
    /// <summary>
    /// A NaN on either side fails, since no comparison with NaN is true.
    /// </summary>
    public static void Near(float expected, float actual, float tol = 1e-4f)
        => Assert.True(MathF.Abs(expected - actual) <= tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// The tolerance bounds the distance between the points, not each component by itself.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    public static void Near(Vector2 expected, Vector2 actual, float tol = 1e-4f)
        => Assert.True(Vector2.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    /// <summary>Same rotation (q and -q count as equal).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float degrees = 0.05f)
    {
        float angle = Rot.Angle(expected, actual);
        Assert.True(angle <= degrees, $"rotations differ by {angle} degrees: {expected} vs {actual}");
    }

    /// <summary>Same angle modulo 360.</summary>
    public static void SameAngle(float expected, float actual, float tol = 0.01f)
    {
        // Works on the shortest difference, so 359.995 and 0 are 0.005 apart and pass.
        float d = MathX.DeltaAngle(expected, actual);
        Assert.True(MathF.Abs(d) <= tol, $"expected angle {expected}, got {actual}");
    }

    public static Vector3 V(float x, float y, float z) => new(x, y, z);
}
