/*
 * Holds an open line of points and sends it to the sink as one chain. Emit works from a cleaned
 * copy, built on first use and cleared by the points setter, which SetPoints also goes through.
 */
using System.Numerics;
using Body = nkast.Aether.Physics2D.Dynamics.Body;

namespace Kestrel.Engine;

/// <summary>An open line of segments; it has no inside, so rays never start in it.</summary>
public sealed class EdgeCollider2D : PhysicsCollider2D
{
    [SerializeField] Vector2[] _points = { new(-0.5f, 0f), new(0.5f, 0f) };
    List<Vector2>? _clean;
    /// <summary>Kept for content compatibility; edges have no thickness.</summary>
    public float edgeRadius;

    public Vector2[] points
    {
        get => (Vector2[])_points.Clone();
        set { ArgumentNullException.ThrowIfNull(value); _points = (Vector2[])value.Clone(); _clean = null; ShapeChanged(); }
    }

    public int pointCount => _points.Length;
    /// <summary>
    /// Counts stored points, so it can exceed the segments emitted after cleaning.
    /// </summary>
    public int edgeCount => Math.Max(0, _points.Length - 1);

    public void SetPoints(List<Vector2> list) { ArgumentNullException.ThrowIfNull(list); points = list.ToArray(); }

    internal override void Emit(in Affine2 m, PartSink sink)
    {
        _clean ??= PolygonCollider2D.Clean(_points, closed: false);
        // One point makes no segment, so nothing is sent.
        if (_clean.Count < 2) return;
        var o = offset;
        // Up to 64 points use the stack; longer lines allocate an array per call.
        Span<Vector2> v = _clean.Count <= 64 ? stackalloc Vector2[_clean.Count] : new Vector2[_clean.Count];
        for (int i = 0; i < _clean.Count; i++) v[i] = m.Apply(_clean[i] + o);
        sink.Chain(v);
    }
}
