/*
 * Turns user-set outlines into convex polygons that the physics world can use. Setters replace
 * paths and drop the cached pieces; the next Emit rebuilds them through Decompose, then sends each
 * piece, offset and transformed, to the sink. Decompose cleans an outline, makes it
 * counter-clockwise and splits it, and each piece it returns comes out of SplitConvex, which keeps
 * to the corner limit that Emit's buffer relies on.
 */
using System.Numerics;
using Body = nkast.Aether.Physics2D.Dynamics.Body;

namespace Kestrel.Engine;

/// <summary>One or more closed outlines; concave ones are split into convex pieces.</summary>
public sealed class PolygonCollider2D : PhysicsCollider2D
{
    [SerializeField] Vector2[][] _paths =
    {
        new[] { new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(0.5f, 0.5f), new Vector2(-0.5f, 0.5f) },
    };
    List<Vector2[]>? _pieces; // convex pieces of all paths, in local space (offset not applied)

    /// <summary>The first outline.</summary>
    public Vector2[] points
    {
        get => _paths.Length > 0 ? (Vector2[])_paths[0].Clone() : Array.Empty<Vector2>();
        set => SetPath(0, value);
    }

    public int pathCount
    {
        get => _paths.Length;
        set
        {
            int n = Math.Max(0, value);
            if (n == _paths.Length) return;
            var p = new Vector2[n][];
            // Growing pads with empty outlines, which Decompose skips; shrinking drops the last
            // ones.
            for (int i = 0; i < n; i++) p[i] = i < _paths.Length ? _paths[i] : Array.Empty<Vector2>();
            _paths = p;
            Invalidate();
        }
    }

    public Vector2[] GetPath(int index) => (Vector2[])_paths[index].Clone();

    public void SetPath(int index, Vector2[] path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index));
        if (index >= _paths.Length) pathCount = index + 1;
        // Stores a copy, so later edits to the caller's array cannot bypass Invalidate.
        _paths[index] = (Vector2[])path.Clone();
        Invalidate();
    }

    public int GetTotalPointCount()
    {
        int n = 0;
        foreach (var p in _paths) n += p.Length;
        return n;
    }

    void Invalidate() { _pieces = null; ShapeChanged(); }

    internal override void Emit(in Affine2 m, PartSink sink)
    {
        _pieces ??= Decompose(_paths);
        var o = offset;
        // Eight slots match the limit in SplitConvex; raise both together or a larger piece
        // overruns the span.
        Span<Vector2> v = stackalloc Vector2[8];
        foreach (var piece in _pieces)
        {
            // The offset is added here and not in the cache, so changing it needs no new
            // decomposition.
            for (int i = 0; i < piece.Length; i++) v[i] = m.Apply(piece[i] + o);
            sink.Polygon(v[..piece.Length]);
        }
    }

    static List<Vector2[]> Decompose(Vector2[][] paths)
    {
        var result = new List<Vector2[]>();
        foreach (var path in paths)
        {
            var pts = Clean(path, closed: true);
            if (pts.Count < 3 || MathF.Abs(SignedArea(pts)) < 1e-8f) continue;
            // IsConvex accepts left turns only, so a clockwise outline must be reversed before the
            // test.
            if (SignedArea(pts) < 0f) pts.Reverse();
            if (IsConvex(pts)) { SplitConvex(pts, result); continue; }
            List<nkast.Aether.Physics2D.Common.Vertices>? parts = null;
            try
            {
                var verts = new nkast.Aether.Physics2D.Common.Vertices(pts.Count);
                foreach (var p in pts) verts.Add(Geo.A(p));
                parts = nkast.Aether.Physics2D.Common.Decomposition.Triangulate.ConvexPartition(
                    verts, nkast.Aether.Physics2D.Common.Decomposition.TriangulationAlgorithm.Bayazit, true, 0.001f, false);
            }
            catch (Exception e) { Log.Warning("PolygonCollider2D: could not split a concave outline (" + e.Message + "); using its hull"); }
            // With no usable split, the whole outline goes on as if it were convex, so the
            // collider still gets a shape.
            if (parts == null || parts.Count == 0) { SplitConvex(pts, result); continue; }
            foreach (var part in parts)
            {
                var pp = new List<Vector2>(part.Count);
                foreach (var q in part) pp.Add(Geo.N(q));
                if (pp.Count < 3 || MathF.Abs(SignedArea(pp)) < 1e-8f) continue;
                if (SignedArea(pp) < 0f) pp.Reverse();
                // Parts go through the same split, so the corner limit holds whatever size the
                // partition returns.
                SplitConvex(pp, result);
            }
        }
        return result;
    }

    /// <summary>A convex outline with more corners than a piece may have becomes a fan of pieces.</summary>
    static void SplitConvex(List<Vector2> pts, List<Vector2[]> into)
    {
        const int max = 8;
        if (pts.Count <= max) { into.Add(pts.ToArray()); return; }
        int start = 1;
        while (start < pts.Count - 1)
        {
            // Neighbouring pieces share corner 0 and the corner at end, so no gap opens. Ten
            // corners give 0 to 7, then 0, 7, 8, 9.
            int end = Math.Min(start + max - 2, pts.Count - 1);
            var piece = new Vector2[end - start + 2];
            piece[0] = pts[0];
            for (int i = start; i <= end; i++) piece[i - start + 1] = pts[i];
            into.Add(piece);
            start = end;
        }
    }

    internal static List<Vector2> Clean(Vector2[] path, bool closed)
    {
        var r = new List<Vector2>(path.Length);
        foreach (var p in path)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) continue;
            // Compares with the last point kept, not the last one read, so a run of tiny steps
            // still adds a point once it has gone 0.005 units.
            if (r.Count > 0 && Vector2.DistanceSquared(r[^1], p) < 0.005f * 0.005f) continue;
            r.Add(p);
        }
        // A closed outline joins its ends by itself, so a last point that repeats the first would
        // make a near-zero edge.
        if (closed && r.Count > 1 && Vector2.DistanceSquared(r[0], r[^1]) < 0.005f * 0.005f) r.RemoveAt(r.Count - 1);
        return r;
    }

    static float SignedArea(List<Vector2> v)
    {
        float a = 0f;
        // Shoelace sum, positive for counter-clockwise order: the default unit square gives 1, and
        // -1 when reversed.
        for (int i = 0; i < v.Count; i++) { var p = v[i]; var q = v[(i + 1) % v.Count]; a += p.X * q.Y - q.X * p.Y; }
        return a * 0.5f;
    }

    static bool IsConvex(List<Vector2> v)
    {
        for (int i = 0; i < v.Count; i++)
        {
            var a = v[i]; var b = v[(i + 1) % v.Count]; var c = v[(i + 2) % v.Count];
            var e1 = b - a; var e2 = c - b;
            // The small tolerance lets straight runs and rounding noise pass as convex; a clear
            // right turn fails.
            if (e1.X * e2.Y - e1.Y * e2.X < -1e-7f) return false;
        }
        return true;
    }
}
