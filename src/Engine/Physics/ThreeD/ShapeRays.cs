using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kestrel.Engine;

/// <summary>
/// Exact ray tests for the shapes whose general (iterative) test is slow: capsules and shapes placed
/// inside their body. Same contract as the shapes' own test: the hit is origin + lambda × direction,
/// the normal points out; a ray starting inside hits at 0 with no normal.
/// </summary>
internal static class ShapeRays
{
    /// <summary>A capsule along local Y: segment from -half to +half, then the radius round it.</summary>
    public static bool Capsule(float radius, float half, in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        float r2 = radius * radius;
        float cy = Math.Clamp(origin.Y, -half, half);
        float ox = origin.X, oy = origin.Y - cy, oz = origin.Z;
        if (ox * ox + oy * oy + oz * oz <= r2) return true;

        float dd = direction.LengthSquared();
        if (!(dd > 0f)) return false;
        float best = float.PositiveInfinity;
        JVector bestNormal = JVector.Zero;

        // The side: distance to the Y axis equals the radius, between the two ends.
        float a = direction.X * direction.X + direction.Z * direction.Z;
        if (a > 1e-12f * dd)
        {
            float b = origin.X * direction.X + origin.Z * direction.Z;
            float c = origin.X * origin.X + origin.Z * origin.Z - r2;
            float disc = b * b - a * c;
            if (disc >= 0f)
            {
                float t = (-b - MathF.Sqrt(disc)) / a;
                float y = origin.Y + t * direction.Y;
                if (t >= 0f && y >= -half && y <= half)
                {
                    best = t;
                    bestNormal = new JVector(origin.X + t * direction.X, 0f, origin.Z + t * direction.Z);
                }
            }
        }

        // The two round ends.
        for (int end = -1; end <= 1; end += 2)
        {
            var oc = new JVector(origin.X, origin.Y - end * half, origin.Z);
            float b = JVector.Dot(oc, direction);
            float c = oc.LengthSquared() - r2;
            float disc = b * b - dd * c;
            if (disc < 0f) continue;
            float t = (-b - MathF.Sqrt(disc)) / dd;
            if (t < 0f || t >= best) continue;
            best = t;
            bestNormal = oc + t * direction;
        }

        if (float.IsPositiveInfinity(best)) return false;
        lambda = best;
        normal = JVector.NormalizeSafe(bestNormal);
        return true;
    }

    /// <summary>
    /// A shape turned and moved inside its body: the ray is taken into the inner shape's frame and
    /// tested there (false when the placement is not a pure turn; the caller then uses the general test).
    /// </summary>
    public static bool TryTransformed(TransformedShape shape, in JVector origin, in JVector direction, out bool hit, out JVector normal, out float lambda)
    {
        var m = shape.Transformation;
        if (!MathHelper.IsRotationMatrix(in m))
        {
            hit = false; normal = JVector.Zero; lambda = 0f;
            return false;
        }
        var o = JVector.TransposedTransform(origin - shape.Translation, in m);
        var d = JVector.TransposedTransform(in direction, in m);
        hit = shape.OriginalShape.LocalRayCast(in o, in d, out var n, out lambda);
        normal = JVector.Transform(in n, in m);
        return true;
    }
}

/// <summary>A capsule with the exact ray test (the inner shape of a capsule placed off its body's centre).</summary>
internal sealed class RayCapsuleShape(float radius, float length) : CapsuleShape(radius, length)
{
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
        => ShapeRays.Capsule(Radius, 0.5f * Length, in origin, in direction, out normal, out lambda);
}
