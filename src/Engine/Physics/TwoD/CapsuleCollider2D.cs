/*
 * Builds a capsule out of two circles and a box, or a lone circle when it has no straight part.
 */
using System.Numerics;
using Body = nkast.Aether.Physics2D.Dynamics.Body;

namespace Kestrel.Engine;

public sealed class CapsuleCollider2D : PhysicsCollider2D
{
    [SerializeField] Vector2 _size = new(0.5f, 1f);
    [SerializeField] CapsuleDirection2D _direction;

    public Vector2 size { get => _size; set { _size = new Vector2(MathF.Abs(value.X), MathF.Abs(value.Y)); ShapeChanged(); } }
    public CapsuleDirection2D direction { get => _direction; set { _direction = value; ShapeChanged(); } }

    internal override void Emit(in Affine2 m, PartSink sink)
    {
        bool vertical = _direction == CapsuleDirection2D.Vertical;
        float r = (vertical ? _size.X : _size.Y) * 0.5f;
        // Size (0.5, 1) upright gives r 0.25 and half 0.25; a capsule shorter than it is wide is
        // clamped to 0.
        float half = MathF.Max(0f, (vertical ? _size.Y : _size.X) * 0.5f - r);
        var o = offset;
        var axis = vertical ? new Vector2(0f, half) : new Vector2(half, 0f);
        // Circles stay round, so under uneven scale the ends take the larger axis scale while the
        // box corners follow the map.
        float rs = r * m.MaxScale;
        if (half <= 1e-6f) { sink.Circle(m.Apply(o), rs); return; }
        // Two round ends and the box between them.
        sink.Circle(m.Apply(o + axis), rs);
        sink.Circle(m.Apply(o - axis), rs);
        var side = vertical ? new Vector2(r, 0f) : new Vector2(0f, r);
        Span<Vector2> v = stackalloc Vector2[4];
        v[0] = m.Apply(o - axis - side);
        v[1] = m.Apply(o + axis - side);
        v[2] = m.Apply(o + axis + side);
        v[3] = m.Apply(o - axis + side);
        sink.Polygon(v);
    }
}
