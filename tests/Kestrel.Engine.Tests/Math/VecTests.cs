/*
 * Checks the vector helpers in Vec and the Normalized extensions, with weight on the inputs that
 * break simple formulas: zero vectors, tiny angles, normals that are not unit length, and steps
 * past a target. Most tests compare single calls with worked results. The SmoothDamp test instead
 * feeds its own output back in for 600 steps and checks each one.
 */
using System.Numerics;
using static Kestrel.Engine.Tests.MathLayer.MathAssert;

namespace Kestrel.Engine.Tests.MathLayer;

public class VecTests
{
    [Fact]
    public void NormalizedKeepsZeroAtZero()
    {
        Assert.Equal(Vector3.Zero, Vector3.Zero.Normalized());
        // A length this small counts as zero, so near-zero noise is not blown up into a full unit
        // vector.
        Assert.Equal(Vector3.Zero, V(1e-7f, 0f, 0f).Normalized());
        Assert.Equal(Vector2.Zero, Vector2.Zero.Normalized());
        Near(V(0.6f, 0.8f, 0f), V(3f, 4f, 0f).Normalized());
        Near(new Vector2(0f, 1f), new Vector2(0f, 7f).Normalized());
    }

    /// <summary>
    /// The last row is an angle of 1e-4 radians. Its cosine differs from 1 by 5e-9, which a float
    /// cannot hold, so an arc cosine of the dot product would give 0. The tolerance for that row is
    /// about 1.06e-5 degrees, tight enough to notice.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> Angles => new()
    {
        { Vec.forward, Vec.right, 90f },
        { Vec.forward, Vec.back, 180f },
        { Vec.forward, V(0f, 0f, 5f), 0f },
        { Vec.forward, V(1f, 0f, 1f), 45f },
        { Vec.zero, Vec.up, 0f },
        { V(1f, 0f, 0f), V(1f, 1e-4f, 0f), 0.0057295779f },
    };

    [Theory, MemberData(nameof(Angles))]
    public void AngleIsUnsignedDegrees(Vector3 a, Vector3 b, float expected)
    {
        Near(expected, Vec.Angle(a, b), 1e-5f + expected * 1e-4f);
        Near(expected, Vec.Angle(b, a), 1e-5f + expected * 1e-4f);
    }

    /// <summary>
    /// Forward to right is +90. For opposite vectors the cross product is zero and carries no sign,
    /// and the result must be +180.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, 1f, -1f, 0f, 0f, -90f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f, 180f)]
    public void SignedAngleAboutUpMatchesPositiveYaw(float fx, float fy, float fz, float tx, float ty, float tz, float expected)
        => Near(expected, Vec.SignedAngle(V(fx, fy, fz), V(tx, ty, tz), Vec.up));

    [Fact]
    public void SignedAngle2dIsCounterClockwisePositive()
    {
        Near(90f, Vec.SignedAngle(Vec2.right, Vec2.up));
        Near(-90f, Vec.SignedAngle(Vec2.up, Vec2.right));
        Near(90f, Vec.Angle(Vec2.up, Vec2.right));
    }

    [Fact]
    public void ProjectionsAndReflection()
    {
        // The normal has length 5, so the projection must divide by its squared length: 10 / 25 ·
        // 5 = 2. A zero normal, tested below, projects to zero and leaves ProjectOnPlane's input
        // as it was.
        Near(V(1f, 0f, 3f), Vec.ProjectOnPlane(V(1f, 2f, 3f), V(0f, 5f, 0f)));
        Near(V(0f, 2f, 0f), Vec.Project(V(1f, 2f, 3f), V(0f, 5f, 0f)));
        Assert.Equal(Vector3.Zero, Vec.Project(V(1f, 2f, 3f), Vector3.Zero));
        Assert.Equal(V(1f, 2f, 3f), Vec.ProjectOnPlane(V(1f, 2f, 3f), Vector3.Zero));
        Near(V(1f, 1f, 0f), Vec.Reflect(V(1f, -1f, 0f), Vec.up));
    }

    [Fact]
    public void ClampMagnitudeAndMoveTowardsCapLength()
    {
        Near(V(1.5f, 2f, 0f), Vec.ClampMagnitude(V(3f, 4f, 0f), 2.5f));
        Assert.Equal(V(3f, 4f, 0f), Vec.ClampMagnitude(V(3f, 4f, 0f), 6f));
        // A negative limit acts as zero and does not flip the vector.
        Assert.Equal(Vector3.Zero, Vec.ClampMagnitude(V(3f, 4f, 0f), -1f));
        Near(V(0f, 0f, 2f), Vec.MoveTowards(Vector3.Zero, V(0f, 0f, 10f), 2f));
        // Only 1 unit is left and the step is 2, so the result is exactly the target.
        Assert.Equal(V(0f, 0f, 10f), Vec.MoveTowards(V(0f, 0f, 9f), V(0f, 0f, 10f), 2f));
        Near(new Vector2(1f, 0f), Vec.MoveTowards(Vector2.Zero, new Vector2(5f, 0f), 1f));
    }

    [Fact]
    public void LerpClampsAndScaleIsComponentWise()
    {
        Assert.Equal(V(2f, 0f, 0f), Vec.Lerp(Vector3.Zero, V(2f, 0f, 0f), 5f));
        Assert.Equal(V(1f, 0f, 0f), Vec.Lerp(Vector3.Zero, V(2f, 0f, 0f), 0.5f));
        Assert.Equal(V(2f, 6f, 12f), Vec.Scale(V(1f, 2f, 3f), V(2f, 3f, 4f)));
    }

    /// <summary>
    /// The rows cover a normal run, a smooth time of zero, which must not divide by zero, and a
    /// time step five times the smooth time, where a plain integrator could overshoot.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1f / 60f)]
    [InlineData(0f, 1f / 60f)]
    [InlineData(0.1f, 0.5f)]
    public void SmoothDampVectorConvergesWithoutOvershoot(float smoothTime, float dt)
    {
        Vector3 target = V(3f, -4f, 12f);
        Vector3 x = Vector3.Zero, v = Vector3.Zero;
        float previous = target.Length();
        for (int i = 0; i < 600; i++)
        {
            x = Vec.SmoothDamp(x, target, ref v, smoothTime, MathX.Infinity, dt);
            float left = Vector3.Distance(x, target);
            Assert.True(float.IsFinite(left) && float.IsFinite(v.X));
            Assert.True(left <= previous + 1e-5f, "moved away from the target");
            // The start is the origin, so the remaining offset must keep pointing the same way as
            // target itself. A negative dot product means x went past it.
            Assert.True(Vector3.Dot(target - x, target) >= -1e-4f, "passed the target");
            previous = left;
        }
        Near(target, x, 1e-3f);

        Vector2 p = Vector2.Zero, pv = Vector2.Zero;
        for (int i = 0; i < 600; i++) p = Vec.SmoothDamp(p, new Vector2(-2f, 5f), ref pv, smoothTime, MathX.Infinity, dt);
        Near(new Vector2(-2f, 5f), p, 1e-3f);
    }
}
