using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AXf = nkast.Aether.Physics2D.Common.Transform;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace Kestrel.Engine;

/// <summary>A 2D affine map: (x, y) → (A·x + C·y + Tx, B·x + D·y + Ty).</summary>
internal struct Affine2
{
    public float A, B, C, D, Tx, Ty;

    /// <summary>The xy part of a row-vector world matrix (z is dropped).</summary>
    public static Affine2 FromMatrix(in Matrix4x4 m) => new() { A = m.M11, B = m.M12, C = m.M21, D = m.M22, Tx = m.M41, Ty = m.M42 };

    public static Affine2 FromPose(Vector2 p, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new Affine2 { A = c, B = s, C = -s, D = c, Tx = p.X, Ty = p.Y };
    }

    /// <summary>inverse(pose) ∘ t: a world map expressed in the frame of a body at pose.</summary>
    public static Affine2 InversePoseTimes(Vector2 p, float angle, in Affine2 t)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        float dx = t.Tx - p.X, dy = t.Ty - p.Y;
        return new Affine2
        {
            A = c * t.A + s * t.B, B = -s * t.A + c * t.B,
            C = c * t.C + s * t.D, D = -s * t.C + c * t.D,
            Tx = c * dx + s * dy, Ty = -s * dx + c * dy,
        };
    }

    public readonly bool IsFinite => float.IsFinite(A + B + C + D + Tx + Ty);

    public readonly Vector2 Apply(Vector2 v) => new(A * v.X + C * v.Y + Tx, B * v.X + D * v.Y + Ty);

    /// <summary>The larger of the two axis scales (circles take it as their radius scale).</summary>
    public readonly float MaxScale => MathF.Max(MathF.Sqrt(A * A + B * B), MathF.Sqrt(C * C + D * D));

    public readonly bool ApproxEquals(in Affine2 o)
    {
        const float e = 1e-5f;
        return MathF.Abs(A - o.A) < e && MathF.Abs(B - o.B) < e && MathF.Abs(C - o.C) < e && MathF.Abs(D - o.D) < e
            && MathF.Abs(Tx - o.Tx) < e * (1f + MathF.Abs(o.Tx)) && MathF.Abs(Ty - o.Ty) < e * (1f + MathF.Abs(o.Ty));
    }
}

internal enum PartKind : byte { Circle, Polygon, Chain }

/// <summary>
/// One convex piece (or one edge chain) of a collider, in its body's frame; backs one Aether fixture.
/// Our own copy of the geometry drives overlap tests, start-inside tests and shape casts.
/// </summary>
internal sealed class ShapePart
{
    public readonly PhysicsCollider2D Collider;
    public Fixture? Fixture;
    public PartKind Kind;
    public Vector2[] Local = new Vector2[8];
    public int Count;
    public float Radius;

    public ShapePart(PhysicsCollider2D collider) { Collider = collider; }

    public float Area
    {
        get
        {
            if (Kind == PartKind.Circle) return MathF.PI * Radius * Radius;
            if (Kind == PartKind.Chain) return 0f;
            float a = 0f;
            for (int i = 0; i < Count; i++) { var p = Local[i]; var q = Local[(i + 1) % Count]; a += p.X * q.Y - q.X * p.Y; }
            return MathF.Abs(a) * 0.5f;
        }
    }

    public void SetPoints(ReadOnlySpan<Vector2> pts)
    {
        if (Local.Length < pts.Length) Local = new Vector2[pts.Length];
        pts.CopyTo(Local);
        Count = pts.Length;
    }
}

/// <summary>Exact overlap, containment, nearest-point and sweep tests on world-space shapes.</summary>
internal static class Geo
{
    public static Vector2 N(AVec v) => new(v.X, v.Y);
    public static AVec A(Vector2 v) => new(v.X, v.Y);

    public static Vector2 Mul(in AXf xf, Vector2 v)
        => new(xf.q.R * v.X - xf.q.i * v.Y + xf.p.X, xf.q.i * v.X + xf.q.R * v.Y + xf.p.Y);

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Writes the world vertices of a convex part (circle: its centre) and returns the radius.</summary>
    public static float World(ShapePart p, in AXf xf, Span<Vector2> dst)
    {
        for (int i = 0; i < p.Count; i++) dst[i] = Mul(xf, p.Local[i]);
        return p.Kind == PartKind.Circle ? p.Radius : 0f;
    }

    public static void Aabb(ShapePart p, in AXf xf, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue); max = new Vector2(float.MinValue);
        for (int i = 0; i < p.Count; i++)
        {
            var w = Mul(xf, p.Local[i]);
            min = Vector2.Min(min, w); max = Vector2.Max(max, w);
        }
        if (p.Kind == PartKind.Circle) { min -= new Vector2(p.Radius); max += new Vector2(p.Radius); }
    }

    // ---- overlap ----

    /// <summary>True when two parts overlap or touch.</summary>
    public static bool Overlap(ShapePart a, in AXf xa, ShapePart b, in AXf xb)
    {
        Span<Vector2> av = stackalloc Vector2[8];
        if (a.Kind == PartKind.Chain)
        {
            for (int i = 0; i + 1 < a.Count; i++)
            {
                av[0] = Mul(xa, a.Local[i]); av[1] = Mul(xa, a.Local[i + 1]);
                if (ConvexVsPart(av[..2], 0f, b, xb)) return true;
            }
            return false;
        }
        float ar = World(a, xa, av);
        return ConvexVsPart(av[..a.Count], ar, b, xb);
    }

    /// <summary>A world-space convex shape (1 vertex + radius = circle or point, 2 = segment, 3+ = polygon) against a part.</summary>
    public static bool ConvexVsPart(ReadOnlySpan<Vector2> av, float ar, ShapePart b, in AXf xb)
    {
        Span<Vector2> bv = stackalloc Vector2[8];
        if (b.Kind == PartKind.Chain)
        {
            for (int i = 0; i + 1 < b.Count; i++)
            {
                bv[0] = Mul(xb, b.Local[i]); bv[1] = Mul(xb, b.Local[i + 1]);
                if (ConvexVsConvex(av, ar, bv[..2], 0f)) return true;
            }
            return false;
        }
        float br = World(b, xb, bv);
        return ConvexVsConvex(av, ar, bv[..b.Count], br);
    }

    public static bool ConvexVsConvex(ReadOnlySpan<Vector2> a, float ar, ReadOnlySpan<Vector2> b, float br)
    {
        if (a.Length == 1 && b.Length == 1) { float r = ar + br; return Vector2.DistanceSquared(a[0], b[0]) <= r * r; }
        if (a.Length == 1) return PointNear(a[0], ar + br, b);
        if (b.Length == 1) return PointNear(b[0], ar + br, a);
        return !SeparatedByEdges(a, b) && !SeparatedByEdges(b, a);
    }

    static bool PointNear(Vector2 p, float r, ReadOnlySpan<Vector2> poly)
    {
        if (poly.Length >= 3 && InsideConvex(p, poly)) return true;
        return DistSqToBoundary(p, poly, out _) <= r * r;
    }

    static bool SeparatedByEdges(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        int n = a.Length;
        int edges = n == 2 ? 1 : n;
        Vector2 e = default;
        for (int i = 0; i < edges; i++)
        {
            e = a[(i + 1) % n] - a[i];
            if (SeparatedOn(new Vector2(e.Y, -e.X), a, b)) return true;
        }
        // A segment has no end faces, so its own direction is an axis too.
        return n == 2 && SeparatedOn(e, a, b);
    }

    static bool SeparatedOn(Vector2 axis, ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        Project(axis, a, out float a0, out float a1);
        Project(axis, b, out float b0, out float b1);
        return a1 < b0 || b1 < a0;
    }

    static void Project(Vector2 axis, ReadOnlySpan<Vector2> v, out float min, out float max)
    {
        min = max = Vector2.Dot(axis, v[0]);
        for (int i = 1; i < v.Length; i++)
        {
            float d = Vector2.Dot(axis, v[i]);
            if (d < min) min = d; else if (d > max) max = d;
        }
    }

    /// <summary>Counter-clockwise convex polygon; the boundary counts as inside.</summary>
    public static bool InsideConvex(Vector2 p, ReadOnlySpan<Vector2> poly)
    {
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i]; var b = poly[(i + 1) % poly.Length];
            if (Cross(b - a, p - a) < 0f) return false;
        }
        return true;
    }

    static float DistSqToBoundary(Vector2 p, ReadOnlySpan<Vector2> poly, out Vector2 closest)
    {
        int n = poly.Length;
        int edges = n == 2 ? 1 : n;
        float best = float.MaxValue; closest = poly[0];
        for (int i = 0; i < edges; i++)
        {
            var c = ClosestOnSegment(p, poly[i], poly[(i + 1) % n]);
            float d = Vector2.DistanceSquared(p, c);
            if (d < best) { best = d; closest = c; }
        }
        return best;
    }

    static Vector2 ClosestOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 <= 0f) return a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Whether a world point lies in a solid part (edges never contain points).</summary>
    public static bool Contains(ShapePart p, in AXf xf, Vector2 point)
    {
        if (p.Kind == PartKind.Chain) return false;
        Span<Vector2> v = stackalloc Vector2[8];
        float r = World(p, xf, v);
        if (p.Kind == PartKind.Circle) return Vector2.DistanceSquared(v[0], point) <= r * r;
        return InsideConvex(point, v[..p.Count]);
    }

    /// <summary>The point of a part nearest to a world point (the point itself when inside).</summary>
    public static Vector2 ClosestPoint(ShapePart p, in AXf xf, Vector2 point)
    {
        Span<Vector2> v = stackalloc Vector2[8];
        if (p.Kind == PartKind.Chain)
        {
            float best = float.MaxValue; Vector2 bestP = point;
            for (int i = 0; i + 1 < p.Count; i++)
            {
                var c = ClosestOnSegment(point, Mul(xf, p.Local[i]), Mul(xf, p.Local[i + 1]));
                float d = Vector2.DistanceSquared(c, point);
                if (d < best) { best = d; bestP = c; }
            }
            return bestP;
        }
        float r = World(p, xf, v);
        if (p.Kind == PartKind.Circle)
        {
            var d = point - v[0];
            float len = d.Length();
            return len <= r ? point : v[0] + d * (r / len);
        }
        var poly = v[..p.Count];
        if (InsideConvex(point, poly)) return point;
        DistSqToBoundary(point, poly, out var cl);
        return cl;
    }

    // ---- sweeps (translation only) ----

    /// <summary>
    /// First time t in [0, 1] at which a moving convex shape (vertices + radius, displaced by delta over the sweep)
    /// touches a still one. False when it never does within the sweep, or when they already overlap at t = 0
    /// (callers report starting overlaps themselves). The normal points from the still shape towards the moving
    /// one; point lies on the still shape.
    /// </summary>
    public static bool Sweep(ReadOnlySpan<Vector2> m, float mr, Vector2 delta, ReadOnlySpan<Vector2> s, float sr,
        out float t, out Vector2 normal, out Vector2 point)
    {
        point = default;
        if (m.Length == 1)
        {
            // A circle moves: its centre is a ray against the still shape grown by the radius.
            if (!RayVsRounded(m[0], delta, s, sr + mr, out t, out normal)) return false;
            point = m[0] + delta * t - normal * mr;
            return true;
        }
        if (s.Length == 1)
        {
            // A polygon moves into a circle: cast the circle backwards against the polygon.
            normal = default;
            if (!RayVsRounded(s[0], -delta, m, mr + sr, out t, out var n)) return false;
            normal = -n;
            point = s[0] + n * sr;
            return true;
        }
        return SweepPolygons(m, delta, s, out t, out normal, out point);
    }

    /// <summary>Ray o + d·t against a convex shape (1, 2 or 3+ counter-clockwise vertices) grown by radius r.</summary>
    static bool RayVsRounded(Vector2 o, Vector2 d, ReadOnlySpan<Vector2> s, float r, out float t, out Vector2 normal)
    {
        t = float.MaxValue; normal = default;
        bool hit = false;
        int n = s.Length;
        if (n >= 2)
        {
            // A segment has two faces (both directions); a polygon has one per edge.
            int edges = n == 2 ? 2 : n;
            for (int i = 0; i < edges; i++)
            {
                Vector2 a = s[i % n], b = s[(i + 1) % n];
                var e = b - a;
                float len = e.Length();
                if (len <= 0f) continue;
                var dir = e / len;
                var nrm = new Vector2(dir.Y, -dir.X);
                float approach = Vector2.Dot(d, nrm);
                if (approach >= 0f) continue;
                var oa = a + nrm * r;
                float dist = Vector2.Dot(o - oa, nrm);
                if (dist < 0f) continue;
                float tt = dist / -approach;
                if (tt > 1f || tt >= t) continue;
                float along = Vector2.Dot(o + d * tt - oa, dir);
                if (along < 0f || along > len) continue;
                t = tt; normal = nrm; hit = true;
            }
        }
        if (r > 0f)
        {
            for (int i = 0; i < n; i++)
            {
                if (!RayCircle(o, d, s[i], r, out float tt) || tt >= t) continue;
                var nrm = o + d * tt - s[i];
                float l = nrm.Length();
                t = tt; normal = l > 0f ? nrm / l : -Vector2.Normalize(d); hit = true;
            }
        }
        return hit;
    }

    static bool RayCircle(Vector2 o, Vector2 d, Vector2 c, float r, out float t)
    {
        t = 0f;
        var s = o - c;
        float b = Vector2.Dot(s, s) - r * r;
        if (b < 0f) return false; // starts inside: an overlap, reported by the caller
        float cc = Vector2.Dot(s, d), rr = Vector2.Dot(d, d);
        float sigma = cc * cc - rr * b;
        if (sigma < 0f || rr < 1e-12f) return false;
        float a = -(cc + MathF.Sqrt(sigma));
        if (a < 0f || a > rr) return false;
        t = a / rr;
        return true;
    }

    /// <summary>Swept separating axes for two convex polygons or segments, the first one moving by delta.</summary>
    static bool SweepPolygons(ReadOnlySpan<Vector2> m, Vector2 delta, ReadOnlySpan<Vector2> s,
        out float t, out Vector2 normal, out Vector2 point)
    {
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        normal = default; point = default; t = 0f;
        if (!SweepAxes(m, m, delta, s, ref tEnter, ref tExit, ref normal)) return false;
        if (!SweepAxes(s, m, delta, s, ref tEnter, ref tExit, ref normal)) return false;
        if (tEnter > tExit || tEnter > 1f || tEnter < 0f) return false;
        t = tEnter;
        normal = Vector2.Normalize(normal);
        point = ContactPoint(m, delta * t, s, normal);
        return true;
    }

    static bool SweepAxes(ReadOnlySpan<Vector2> owner, ReadOnlySpan<Vector2> m, Vector2 delta, ReadOnlySpan<Vector2> s,
        ref float tEnter, ref float tExit, ref Vector2 normal)
    {
        int n = owner.Length;
        int edges = n == 2 ? 2 : n; // a segment: its normal, then its direction
        for (int i = 0; i < edges; i++)
        {
            var e = owner[(i + 1) % n] - owner[i % n];
            var axis = n == 2 && i == 1 ? owner[1] - owner[0] : new Vector2(e.Y, -e.X);
            if (axis.LengthSquared() < 1e-20f) continue;
            Project(axis, m, out float m0, out float m1);
            Project(axis, s, out float s0, out float s1);
            float v = Vector2.Dot(axis, delta);
            if (MathF.Abs(v) < 1e-12f)
            {
                if (m1 < s0 || m0 > s1) return false;
                continue;
            }
            float ta = (s0 - m1) / v, tb = (s1 - m0) / v;
            float enter = MathF.Min(ta, tb), exit = MathF.Max(ta, tb);
            if (enter > tEnter) { tEnter = enter; normal = v > 0f ? -axis : axis; }
            if (exit < tExit) tExit = exit;
        }
        return true;
    }

    /// <summary>Where two touching convex shapes meet: a lone corner of either, else the middle of the shared face span.</summary>
    static Vector2 ContactPoint(ReadOnlySpan<Vector2> m, Vector2 offset, ReadOnlySpan<Vector2> s, Vector2 normal)
    {
        const float eps = 1e-4f;
        Project(normal, s, out _, out float sTop);
        Project(normal, m, out float mBottom, out _);
        var tangent = new Vector2(-normal.Y, normal.X);
        float s0 = float.MaxValue, s1 = float.MinValue, m0 = float.MaxValue, m1 = float.MinValue;
        int sc = 0, mc = 0; Vector2 sLast = default, mLast = default;
        for (int i = 0; i < s.Length; i++)
            if (Vector2.Dot(normal, s[i]) >= sTop - eps) { float k = Vector2.Dot(tangent, s[i]); s0 = MathF.Min(s0, k); s1 = MathF.Max(s1, k); sc++; sLast = s[i]; }
        for (int i = 0; i < m.Length; i++)
            if (Vector2.Dot(normal, m[i]) <= mBottom + eps) { var p = m[i] + offset; float k = Vector2.Dot(tangent, p); m0 = MathF.Min(m0, k); m1 = MathF.Max(m1, k); mc++; mLast = p; }
        if (sc == 1) return sLast;
        if (mc == 1) return mLast;
        float mid = (MathF.Max(s0, m0) + MathF.Min(s1, m1)) * 0.5f;
        return normal * sTop + tangent * mid;
    }
}
