using System.Numerics;

namespace Kestrel.Engine;

/// <summary>
/// Vector helpers on top of System.Numerics. World axes: x right, y up, z forward (left-handed).
/// Vectors shorter than <see cref="NormalizeEpsilon"/> count as zero when a direction is needed.
/// </summary>
public static class Vec
{
    /// <summary>Below this length a vector has no usable direction.</summary>
    public const float NormalizeEpsilon = 1e-5f;

    public static Vector3 zero => Vector3.Zero;
    public static Vector3 one => Vector3.One;
    public static Vector3 forward => new(0f, 0f, 1f);
    public static Vector3 back => new(0f, 0f, -1f);
    public static Vector3 up => new(0f, 1f, 0f);
    public static Vector3 down => new(0f, -1f, 0f);
    public static Vector3 right => new(1f, 0f, 0f);
    public static Vector3 left => new(-1f, 0f, 0f);

    public static float Magnitude(this Vector3 v) => v.Length();
    public static float Magnitude(this Vector2 v) => v.Length();
    public static float SqrMagnitude(this Vector3 v) => v.LengthSquared();
    public static float SqrMagnitude(this Vector2 v) => v.LengthSquared();

    /// <summary>Unit vector in the same direction; zero (or vanishingly short) vectors give zero.</summary>
    public static Vector3 Normalized(this Vector3 v)
    {
        float m = v.Length();
        return m > NormalizeEpsilon ? v / m : Vector3.Zero;
    }

    /// <inheritdoc cref="Normalized(Vector3)"/>
    public static Vector2 Normalized(this Vector2 v)
    {
        float m = v.Length();
        return m > NormalizeEpsilon ? v / m : Vector2.Zero;
    }

    /// <summary>Component-wise product.</summary>
    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;
    public static Vector2 Scale(Vector2 a, Vector2 b) => a * b;

    /// <summary>Interpolates with t clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * MathX.Clamp01(t);
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * MathX.Clamp01(t);
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    /// <summary>Steps towards target by at most maxDistanceDelta without passing it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 d = target - current;
        float sqr = d.LengthSquared();
        if (sqr == 0f || (maxDistanceDelta >= 0f && sqr <= maxDistanceDelta * maxDistanceDelta)) return target;
        return current + d / MathF.Sqrt(sqr) * maxDistanceDelta;
    }

    /// <inheritdoc cref="MoveTowards(Vector3, Vector3, float)"/>
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        Vector2 d = target - current;
        float sqr = d.LengthSquared();
        if (sqr == 0f || (maxDistanceDelta >= 0f && sqr <= maxDistanceDelta * maxDistanceDelta)) return target;
        return current + d / MathF.Sqrt(sqr) * maxDistanceDelta;
    }

    /// <summary>Shortens v to at most maxLength (a negative limit counts as 0).</summary>
    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        if (maxLength < 0f) maxLength = 0f;
        float sqr = v.LengthSquared();
        if (sqr <= maxLength * maxLength) return v;
        return v * (maxLength / MathF.Sqrt(sqr));
    }

    /// <inheritdoc cref="ClampMagnitude(Vector3, float)"/>
    public static Vector2 ClampMagnitude(Vector2 v, float maxLength)
    {
        if (maxLength < 0f) maxLength = 0f;
        float sqr = v.LengthSquared();
        if (sqr <= maxLength * maxLength) return v;
        return v * (maxLength / MathF.Sqrt(sqr));
    }

    /// <summary>Unsigned angle between two directions in degrees, [0, 180]; 0 when either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
        // atan2 of |cross| and dot stays accurate for tiny and near-opposite angles, where acos does not.
        => MathF.Atan2(Vector3.Cross(from, to).Length(), Vector3.Dot(from, to)) * MathX.Rad2Deg;

    /// <inheritdoc cref="Angle(Vector3, Vector3)"/>
    public static float Angle(Vector2 from, Vector2 to)
        => MathF.Atan2(MathF.Abs(from.X * to.Y - from.Y * to.X), Vector2.Dot(from, to)) * MathX.Rad2Deg;

    /// <summary>
    /// Angle from one direction to another in degrees, signed by the turn around axis:
    /// SignedAngle(forward, right, up) is +90, matching a positive yaw.
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        Vector3 c = Vector3.Cross(from, to);
        float angle = MathF.Atan2(c.Length(), Vector3.Dot(from, to)) * MathX.Rad2Deg;
        return Vector3.Dot(axis, c) < 0f ? -angle : angle;
    }

    /// <summary>Signed 2D angle in degrees, counter-clockwise positive (right to up is +90).</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        float cross = from.X * to.Y - from.Y * to.X;
        return MathF.Atan2(cross, Vector2.Dot(from, to)) * MathX.Rad2Deg;
    }

    /// <summary>v projected onto the line of onNormal (need not be unit); zero for a zero normal.</summary>
    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        float sqr = onNormal.LengthSquared();
        if (sqr < 1e-15f) return Vector3.Zero;
        return onNormal * (Vector3.Dot(v, onNormal) / sqr);
    }

    /// <summary>v with its part along planeNormal removed (normal need not be unit); v itself for a zero normal.</summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal)
    {
        float sqr = planeNormal.LengthSquared();
        if (sqr < 1e-15f) return v;
        return v - planeNormal * (Vector3.Dot(v, planeNormal) / sqr);
    }

    /// <summary>Mirrors direction off a surface with the given unit normal.</summary>
    public static Vector3 Reflect(Vector3 direction, Vector3 normal) => direction - 2f * Vector3.Dot(direction, normal) * normal;
    public static Vector2 Reflect(Vector2 direction, Vector2 normal) => direction - 2f * Vector2.Dot(direction, normal) * normal;

    /// <summary>
    /// Critically damped spring towards target (see <see cref="MathX.SmoothDamp"/>); maxSpeed caps the speed as a length.
    /// Never overshoots; zero smoothTime is safe; deltaTime 0 changes nothing.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f)) return current;
        smoothTime = MathX.Max(MathX.MinSmoothTime, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

        Vector3 originalTarget = target;
        Vector3 change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        target = current - change;

        Vector3 temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        Vector3 output = target + (change + temp) * exp;

        if (Vector3.Dot(originalTarget - current, output - originalTarget) > 0f)
        {
            output = originalTarget;
            velocity = Vector3.Zero;
        }
        return output;
    }

    /// <inheritdoc cref="SmoothDamp(Vector3, Vector3, ref Vector3, float, float, float)"/>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        // With z = 0 the 3D spring gives exactly the 2D one.
        var v = new Vector3(velocity, 0f);
        var r = SmoothDamp(new Vector3(current, 0f), new Vector3(target, 0f), ref v, smoothTime, maxSpeed, deltaTime);
        velocity = new Vector2(v.X, v.Y);
        return new Vector2(r.X, r.Y);
    }
}
