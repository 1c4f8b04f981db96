/*
 * Gives the physics world a box shape and its mass data from a centre and size in the object's
 * axes. BuildShapes makes the shape, ReuseShapes keeps an existing one if its size still matches,
 * and MoveShapes only changes its pose.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kestrel.Engine;

/// <summary>An axis-aligned box in the object's own axes.</summary>
public sealed class BoxCollider : PhysicsCollider
{
    [SerializeField] Vector3 _center;
    [SerializeField] Vector3 _size = Vector3.One;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public Vector3 size { get => _size; set { _size = value; ShapeChanged(); } }

    internal override void MassInfo(Vector3 scale, out float volume, out Vector3 centre)
    {
        // Abs makes mirrored scales count as positive. No MinSize is applied here: size (2, 0, 1)
        // has volume 0, though its shape gets a thickness of MinSize.
        var s = Abs(_size * scale);
        volume = s.X * s.Y * s.Z;
        centre = _center * scale;
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 pos, Quaternion rot, Vector3 scale, bool dynamicBody)
    {
        var s = Vector3.Max(Abs(_size * scale), new Vector3(MinSize));
        var p = pos + Vector3.Transform(_center * scale, rot);
        var js = JX.J(s);
        // A box at the identity pose is added directly; any other is wrapped with its offset and
        // rotation.
        into.Add(IsIdentity(p, rot) ? new OwnedBox(this, js) : new OwnedTransformed(this, new BoxShape(js), JX.J(p), JX.M(rot)));
    }

    internal override bool ReuseShapes(Vector3 pos, Quaternion rot, Vector3 scale)
    {
        var s = Vector3.Max(Abs(_size * scale), new Vector3(MinSize));
        var p = pos + Vector3.Transform(_center * scale, rot);
        // Sizes are compared exactly after the same clamping as in BuildShapes; false means the
        // kept shape cannot serve.
        if (KeptFor(p, rot) is not BoxShape box || box.Size != JX.J(s)) return false;
        MoveSingle(p, rot);
        return true;
    }

    internal override bool MoveShapes(Vector3 pos, Quaternion rot, Vector3 scale) => MoveSingle(pos + Vector3.Transform(_center * scale, rot), rot);
}
