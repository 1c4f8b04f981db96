/*
 * Bridges the engine and Jitter2: JX copies vectors, quaternions and boxes component by component,
 * and the owned shapes carry the collider they were built for. Colliders create these shapes in
 * BuildShapes, so code holding only a simulation shape can get back to its collider through
 * IOwnedShape. The capsule, transformed and triangle shapes also replace the library's ray test
 * with their own, while the box and sphere keep the inherited one.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kestrel.Engine;

/// <summary>Conversions between our math types and Jitter2's.</summary>
internal static class JX
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 V(in JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion Q(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix M(Quaternion q)
    {
        var jq = J(q);
        return JMatrix.CreateFromQuaternion(jq);
    }

    public static Bounds ToBounds(in JBoundingBox b)
    {
        var r = new Bounds();
        r.SetMinMax(V(b.Min), V(b.Max));
        return r;
    }

    /// <summary>Inverse inertia in world space: R * I⁻¹ * Rᵀ.</summary>
    public static Vector3 MulInverseInertia(in JSymmetricMatrix localInv, Quaternion rot, Vector3 v)
    {
        // The tensor is in body axes, so v is turned into them, multiplied and turned back. The
        // conjugate equals the inverse only for a unit quaternion. M12, M13 and M23 serve both
        // halves of the symmetric matrix.
        var inv = Quaternion.Conjugate(rot);
        var l = Vector3.Transform(v, inv);
        var r = new Vector3(
            localInv.M11 * l.X + localInv.M12 * l.Y + localInv.M13 * l.Z,
            localInv.M12 * l.X + localInv.M22 * l.Y + localInv.M23 * l.Z,
            localInv.M13 * l.X + localInv.M23 * l.Y + localInv.M33 * l.Z);
        return Vector3.Transform(r, rot);
    }
}

/// <summary>A Jitter2 shape that knows the collider it was built for.</summary>
internal interface IOwnedShape
{
    PhysicsCollider Owner { get; }
}

internal sealed class OwnedBox(PhysicsCollider owner, JVector size) : BoxShape(size), IOwnedShape
{
    public PhysicsCollider Owner { get; } = owner;
}

internal sealed class OwnedSphere(PhysicsCollider owner, float radius) : SphereShape(radius), IOwnedShape
{
    public PhysicsCollider Owner { get; } = owner;
}

internal sealed class OwnedCapsule(PhysicsCollider owner, float radius, float length) : CapsuleShape(radius, length), IOwnedShape
{
    public PhysicsCollider Owner { get; } = owner;

    /// <summary>
    /// Length excludes the caps: a collider of height 2 and radius 0.5 gives length 1, so 0.5 is
    /// passed here.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
        => ShapeRays.Capsule(Radius, 0.5f * Length, in origin, in direction, out normal, out lambda);
}

/// <summary>
/// PhysicsCollider.MoveSingle looks for this type to move a shape without rebuilding it.
/// </summary>
internal sealed class OwnedTransformed(PhysicsCollider owner, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IOwnedShape
{
    public PhysicsCollider Owner { get; } = owner;

    /// <summary>
    /// The library's ray test runs only when TryTransformed declines the shape; a handled miss is
    /// returned as it is.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
        => ShapeRays.TryTransformed(this, in origin, in direction, out bool hit, out normal, out lambda)
            ? hit
            : base.LocalRayCast(in origin, in direction, out normal, out lambda);
}

/// <summary>
/// One triangle of a static mesh. Rays hit the front face only (the side the winding faces)
/// and count points on shared edges, so a ray down a mesh seam is not lost.
/// </summary>
internal sealed class OwnedTriangle : TriangleShape, IOwnedShape
{
    readonly JVector _a, _b, _c, _n;

    public OwnedTriangle(PhysicsCollider owner, TriangleMesh mesh, int index) : base(mesh, index)
    {
        Owner = owner;
        ref readonly var t = ref mesh.Indices[index];
        // Corners are copied in the frame the mesh was built in, and the winding order a, b, c
        // sets which way the normal points.
        _a = mesh.Vertices[t.IndexA];
        _b = mesh.Vertices[t.IndexB];
        _c = mesh.Vertices[t.IndexC];
        var n = JVector.Cross(_b - _a, _c - _a);
        _n = JVector.Normalize(n);
    }

    public PhysicsCollider Owner { get; }

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = float.MaxValue;
        float denom = JVector.Dot(direction, _n);
        if (denom >= -1e-9f) return false; // parallel or from behind
        // The result counts multiples of direction, not distance: a plane 5 below the origin and
        // direction (0, -2, 0) give -5 / -2 = 2.5.
        float t = JVector.Dot(_a - origin, _n) / denom;
        if (t < 0f) return false;
        var p = origin + t * direction;
        const float eps = -1e-5f;
        // Each product is the edge length times the point's distance inside that edge, so scaling
        // eps by the length allows the same 1e-5 overshoot on long and short edges.
        if (JVector.Dot(JVector.Cross(_b - _a, p - _a), _n) < eps * (_b - _a).Length()) return false;
        if (JVector.Dot(JVector.Cross(_c - _b, p - _b), _n) < eps * (_c - _b).Length()) return false;
        if (JVector.Dot(JVector.Cross(_a - _c, p - _c), _n) < eps * (_a - _c).Length()) return false;
        normal = _n;
        lambda = t;
        return true;
    }
}
