/*
 * Gives the physics world a capsule along a chosen axis, with its mass data. WorldSize turns
 * radius, height and scale into the radius and straight length that mass, building and reuse
 * share, while AxisRotation turns the simulation's y capsule onto the chosen axis. BuildShapes,
 * ReuseShapes and MoveShapes must all derive the same pose.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kestrel.Engine;

/// <summary>A capsule along one of the object's axes (0 = x, 1 = y, 2 = z); height includes both caps.</summary>
public sealed class CapsuleCollider : PhysicsCollider
{
    [SerializeField] Vector3 _center;
    [SerializeField] float _radius = 0.5f;
    [SerializeField] float _height = 2f;
    [SerializeField] int _direction = 1;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    public float height { get => _height; set { _height = value; ShapeChanged(); } }
    public int direction { get => _direction; set { _direction = Math.Clamp(value, 0, 2); ShapeChanged(); } }

    /// <summary>
    /// Length is the straight part between the caps. The larger cross-axis scale sets the radius:
    /// radius 0.5, height 2, direction 1 and scale (1, 2, 3) give r = 1.5 and length = 4 - 3 = 1.
    /// When the caps use up the height, length is 0 and a sphere remains.
    /// </summary>
    void WorldSize(Vector3 scale, out float r, out float length)
    {
        var s = Abs(scale);
        float axial = _direction == 0 ? s.X : _direction == 2 ? s.Z : s.Y;
        float radial = _direction == 0 ? MathF.Max(s.Y, s.Z) : _direction == 2 ? MathF.Max(s.X, s.Y) : MathF.Max(s.X, s.Z);
        r = MathF.Max(MinSize, MathF.Abs(_radius) * radial);
        length = MathF.Max(0f, MathF.Abs(_height) * axial - 2f * r);
    }

    internal override void MassInfo(Vector3 scale, out float volume, out Vector3 centre)
    {
        WorldSize(scale, out float r, out float len);
        // A cylinder of the straight length plus two half-sphere caps, which make one full sphere.
        volume = MathF.PI * r * r * len + 4f / 3f * MathF.PI * r * r * r;
        centre = _center * scale;
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 pos, Quaternion rot, Vector3 scale, bool dynamicBody)
    {
        WorldSize(scale, out float r, out float len);
        var p = pos + Vector3.Transform(_center * scale, rot);
        // The axis turn applies first, in the object's own axes, and the object's rotation after
        // it.
        var q = rot * AxisRotation();
        into.Add(IsIdentity(p, q) ? new OwnedCapsule(this, r, len) : new OwnedTransformed(this, new RayCapsuleShape(r, len), JX.J(p), JX.M(q)));
    }

    // The simulation's capsule runs along y.
    Quaternion AxisRotation() => _direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override bool ReuseShapes(Vector3 pos, Quaternion rot, Vector3 scale)
    {
        WorldSize(scale, out float r, out float len);
        var p = pos + Vector3.Transform(_center * scale, rot);
        var q = rot * AxisRotation();
        // Direction needs no check of its own, because it reaches the shape only through the sizes
        // and q.
        if (KeptFor(p, q) is not CapsuleShape capsule || capsule.Radius != r || capsule.Length != len) return false;
        MoveSingle(p, q);
        return true;
    }

    /// <summary>
    /// Sizes are not checked here, so this suits only a change of pose; a new scale has to go
    /// through ReuseShapes or BuildShapes.
    /// </summary>
    internal override bool MoveShapes(Vector3 pos, Quaternion rot, Vector3 scale)
        => MoveSingle(pos + Vector3.Transform(_center * scale, rot), rot * AxisRotation());
}
