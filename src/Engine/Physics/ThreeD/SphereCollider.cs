/*
 * Gives the 3D physics world a sphere for an object, either plain at the body's origin or wrapped
 * with a translation. BuildShapes makes the shape, ReuseShapes keeps the current one when its
 * radius still matches, and MoveShapes only shifts it. All three work out the centre from the same
 * expression, so a change to one must be made in the others.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kestrel.Engine;

/// <summary>A sphere; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : PhysicsCollider
{
    [SerializeField] Vector3 _center;
    [SerializeField] float _radius = 0.5f;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    /// <summary>
    /// Radius 0.5 under scale (1, -3, 2) gives 1.5; MinSize is the floor when radius or scale is
    /// zero.
    /// </summary>
    internal float WorldRadius(Vector3 scale) => MathF.Max(MinSize, MathF.Abs(_radius) * Max3(Abs(scale)));

    internal override void MassInfo(Vector3 scale, out float volume, out Vector3 centre)
    {
        float r = WorldRadius(scale);
        volume = 4f / 3f * MathF.PI * r * r * r;
        centre = _center * scale;
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 pos, Quaternion rot, Vector3 scale, bool dynamicBody)
    {
        float r = WorldRadius(scale);
        var p = pos + Vector3.Transform(_center * scale, rot);
        into.Add(p.LengthSquared() < 1e-12f ? new OwnedSphere(this, r) : new OwnedTransformed(this, new SphereShape(r), JX.J(p), JMatrix.Identity));
    }

    internal override bool ReuseShapes(Vector3 pos, Quaternion rot, Vector3 scale)
    {
        float r = WorldRadius(scale);
        var p = pos + Vector3.Transform(_center * scale, rot);
        var at = p.LengthSquared() < 1e-12f ? Vector3.Zero : p;
        // The comparison is exact, so the smallest change of radius refuses reuse.
        if (KeptFor(at, Quaternion.Identity) is not SphereShape sphere || sphere.Radius != r) return false;
        MoveSingle(at, Quaternion.Identity);
        return true;
    }

    internal override bool MoveShapes(Vector3 pos, Quaternion rot, Vector3 scale) => MoveSingle(pos + Vector3.Transform(_center * scale, rot), Quaternion.Identity);
}
