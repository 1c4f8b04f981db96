/*
 * Turns a size and an offset into four corners, mapped by the given transform and sent to the sink
 * as one polygon.
 */
using System.Numerics;
using Body = nkast.Aether.Physics2D.Dynamics.Body;

namespace Kestrel.Engine;

public sealed class BoxCollider2D : PhysicsCollider2D
{
    [SerializeField] Vector2 _size = Vector2.One;
    /// <summary>Kept for content compatibility; corners are not rounded.</summary>
    public float edgeRadius;

    public Vector2 size { get => _size; set { _size = new Vector2(MathF.Abs(value.X), MathF.Abs(value.Y)); ShapeChanged(); } }

    internal override void Emit(in Affine2 m, PartSink sink)
    {
        var h = _size * 0.5f;
        var o = offset;
        Span<Vector2> v = stackalloc Vector2[4];
        // Corners run counter-clockwise in local space; a mirroring map, such as scale (-1, 1),
        // reverses that order for the sink.
        v[0] = m.Apply(o + new Vector2(-h.X, -h.Y));
        v[1] = m.Apply(o + new Vector2(h.X, -h.Y));
        v[2] = m.Apply(o + new Vector2(h.X, h.Y));
        v[3] = m.Apply(o + new Vector2(-h.X, h.Y));
        sink.Polygon(v);
    }
}
