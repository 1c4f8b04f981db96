/*
 * Answers ray, overlap and shape-cast queries through one shared set of fields. An entry method
 * stores the shape, mask and direction, starts a new stamp and lets a broadphase callback (RayHit,
 * PointQuery, OverlapQuery or CastQuery) test the fixtures and write to _hits or _found. Callers
 * then read the outcome through the copy and First members, before the next query overwrites it.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AXf = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Kestrel.Engine;

/// <summary>
/// Queries. Every query first syncs queued changes and moved transforms, then walks only the broadphase trees of
/// the layers in its mask. Results go to reused buffers, so queries do not allocate (the *All forms allocate only
/// their returned array).
/// </summary>
public sealed partial class PhysicsWorld2D
{
    /// <summary>
    /// Entries from _hitCount on are leftovers of earlier queries; the same holds for _found and
    /// _foundCount.
    /// </summary>
    RaycastHit2D[] _hits = new RaycastHit2D[16];
    int _hitCount;
    Collider2D[] _found = new Collider2D[16];
    int _foundCount;
    readonly PhysicsCollider2D?[] _inside = new PhysicsCollider2D?[64];
    int _insideCount;
    int _queryStamp;
    long[] _sortKeys = new long[16];
    RaycastHit2D[] _sorted = new RaycastHit2D[16];

    // Query context (queries never nest: nothing user-facing runs inside them).
    int _mask;
    /// <summary>
    /// False when one result is enough. Cast sets it to true for a moment while it collects the
    /// starting overlaps.
    /// </summary>
    bool _all;
    Vector2 _origin, _dir;
    float _length;
    /// <summary>
    /// The query shape in world space: a circle is one point with a radius, a box four corners with
    /// radius 0.
    /// </summary>
    readonly Vector2[] _shape = new Vector2[8];
    int _shapeCount;
    float _shapeRadius;
    Vector2 _delta;

    readonly RayCastReportFixtureDelegate _rayCb;
    readonly QueryReportFixtureDelegate _pointCb, _overlapCb, _castCb;

    /// <summary>Drops references to colliders of a world that is going away.</summary>
    void ClearQueryBuffers()
    {
        Array.Clear(_hits); Array.Clear(_sorted); Array.Clear(_found); Array.Clear(_inside);
        _hitCount = _foundCount = _insideCount = 0;
        _buildSink.Release();
    }


    /// <summary>
    /// Layer 3 passes when bit 8 is set in the mask. Triggers pass only while QueriesHitTriggers is
    /// on.
    /// </summary>
    bool Accept(PhysicsCollider2D c)
        => (_mask & (1 << c.gameObject.layer)) != 0 && (QueriesHitTriggers || !c.isTrigger);

    bool IsInside(PhysicsCollider2D c) => c.InsideStamp == _queryStamp;

    /// <summary>
    /// The stamp is what IsInside tests; the list serves CastRay's start hits and holds at most 64
    /// colliders.
    /// </summary>
    void MarkInside(PhysicsCollider2D c)
    {
        c.InsideStamp = _queryStamp;
        if (_insideCount < _inside.Length) _inside[_insideCount++] = c;
    }

    /// <summary>Each query gets a new stamp, so per-collider marks need no clearing.</summary>
    void BeginQuery() { unchecked { _queryStamp++; } }

    /// <summary>
    /// Unit direction and length: (3, 4) gives (0.6, 0.8) and 5. The negated test also catches NaN,
    /// which fails every comparison. Unusable input gives a zero vector and length 0, which
    /// CastLength turns into a cast that goes nowhere.
    /// </summary>
    static Vector2 Dir(Vector2 d, out float len)
    {
        len = d.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len)) { len = 0f; return Vector2.Zero; }
        return d / len;
    }

    static float CastLength(float distance, float dirLen)
    {
        if (dirLen == 0f || !(distance > 0f)) return 0f; // NaN, negative and zero: only what the start touches
        // An infinite distance ends up as MaxCastLength, so the end point stays finite.
        return MathF.Min(distance, MaxCastLength);
    }

    // ---- rays ----

    /// <summary>Fills the hit buffer (sorted by distance); with all false keeps only the nearest.</summary>
    internal int CastRay(Vector2 origin, Vector2 direction, float distance, int mask, bool all)
    {
        Flush();
        BeginQuery();
        _hitCount = 0;
        // _hitCount is already 0 here, so the copy methods show no stale hits after this return.
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y)) return 0;
        _mask = mask; _all = all; _origin = origin;
        _dir = Dir(direction, out float dirLen);
        _length = CastLength(distance, dirLen);
        // What fractions are measured against: the caller's distance when it is finite, even if
        // the cast was shortened. With a cap of 100, say, and a distance of 400, a hit at 50 gets
        // fraction 50 / 400 = 0.125, not 0.5.
        float reported = float.IsFinite(distance) && distance > 0f ? distance : _length;

        // Aether does not report a shape the ray starts in; those count at distance 0.
        CollectInside(origin);
        // With QueriesStartInColliders off, these colliders give no hit, yet their stamps still
        // make RayHit pass over them.
        if (QueriesStartInColliders)
            for (int i = 0; i < _insideCount && (all || _hitCount == 0); i++)
                AddHit(new RaycastHit2D { point = origin, centroid = origin, normal = -_dir, collider = _inside[i] });
        _insideCount = 0;
        // Nothing can be nearer than distance 0, so the ray itself is not needed.
        if (!all && _hitCount > 0) return _hitCount;

        if (_length > 0f)
        {
            var p2 = origin + _dir * _length;
            _broad.RayCastFixtures(_mask, _rayCb, Geo.A(origin), Geo.A(p2));
            if (reported != _length && reported > 0f)
                for (int i = 0; i < _hitCount; i++) _hits[i].fraction = _hits[i].distance / reported;
        }
        SortHits();
        return _hitCount;
    }

    /// <summary>
    /// The return value steers the ray: -1 ignores this fixture, a fraction cuts the ray short at
    /// that point, and 1 leaves it at full length.
    /// </summary>
    float RayHit(Fixture f, AVec point, AVec normal, float fraction)
    {
        if (f.Tag is not ShapePart part) return -1f;
        var c = part.Collider;
        if (!Accept(c) || IsInside(c)) return -1f;
        var hit = new RaycastHit2D
        {
            point = Geo.N(point), normal = Geo.N(normal), centroid = Geo.N(point),
            distance = fraction * _length, fraction = fraction, collider = c,
        };
        if (!_all)
        {
            if (_hitCount == 0 || hit.distance < _hits[0].distance) { _hits[0] = hit; _hitCount = 1; }
            // Cutting the ray here spares the fixtures beyond this hit. The comparison above still
            // guards against a farther one being reported.
            return fraction;
        }
        KeepNearest(hit, c);
        return 1f;
    }

    /// <summary>
    /// Queries with a box of zero size at p. PointQuery tests against _origin and not p, so _origin
    /// must be set to the same point beforehand.
    /// </summary>
    void CollectInside(Vector2 p)
    {
        _insideCount = 0;
        var a = Geo.A(p);
        var aabb = new AABB(a, a);
        _broad.QueryFixtures(_mask, _pointCb, ref aabb);
    }

    bool PointQuery(Fixture f)
    {
        if (f.Tag is not ShapePart part) return true;
        var c = part.Collider;
        if (IsInside(c) || !Accept(c)) return true;
        if (!Geo.Contains(part, f.Body.GetTransform(), _origin)) return true;
        MarkInside(c);
        return true;
    }

    void AddHit(in RaycastHit2D hit)
    {
        if (_hitCount == _hits.Length) Array.Resize(ref _hits, _hits.Length * 2);
        _hits[_hitCount++] = hit;
    }

    /// <summary>One hit per collider: its nearest.</summary>
    void KeepNearest(in RaycastHit2D hit, PhysicsCollider2D c)
    {
        // A matching stamp means HitIndex belongs to this query. The index holds only until
        // SortHits reorders the buffer, so sorting comes last.
        if (c.HitStamp == _queryStamp)
        {
            ref var h = ref _hits[c.HitIndex];
            if (hit.distance < h.distance) h = hit;
            return;
        }
        c.HitStamp = _queryStamp;
        c.HitIndex = _hitCount;
        AddHit(hit);
    }

    /// <summary>By distance; ties keep the order found.</summary>
    void SortHits()
    {
        int n = _hitCount;
        if (n < 2) return;
        // Insertion sort for small counts. The strict > leaves equal distances in place, which
        // keeps ties in the order found.
        if (n <= 8)
        {
            for (int i = 1; i < n; i++)
            {
                var h = _hits[i];
                int j = i - 1;
                while (j >= 0 && _hits[j].distance > h.distance) { _hits[j + 1] = _hits[j]; j--; }
                _hits[j + 1] = h;
            }
            return;
        }
        // Distances are never negative, so their bits sort like the numbers; the low half keeps ties stable.
        if (_sortKeys.Length < n) { _sortKeys = new long[_hits.Length]; _sorted = new RaycastHit2D[_hits.Length]; }
        // Key is the distance bits above, the index below. Distance 1 at index 2 gives 0x3F800000
        // in the upper half and 2 in the lower, so an equal distance at index 5 sorts after it.
        for (int i = 0; i < n; i++) _sortKeys[i] = ((long)BitConverter.SingleToInt32Bits(MathF.Max(0f, _hits[i].distance)) << 32) | (uint)i;
        Array.Sort(_sortKeys, 0, n);
        // The low half of each key is the hit's old index. The sorted buffer then trades places
        // with _hits, so nothing is copied back.
        for (int i = 0; i < n; i++) _sorted[i] = _hits[(int)(_sortKeys[i] & 0xFFFFFFFF)];
        (_hits, _sorted) = (_sorted, _hits);
    }

    // ---- overlaps ----

    void SetCircle(Vector2 centre, float radius)
    {
        // A negative radius counts as 0. NaN stays NaN and is turned away by ShapeFinite.
        _shape[0] = centre; _shapeCount = 1; _shapeRadius = MathF.Max(0f, radius);
    }

    void SetBox(Vector2 centre, Vector2 size, float angleDegrees)
    {
        // Abs keeps the corners counter-clockwise for negative sizes too. Size (2, 4) at the
        // origin with angle 0 gives (-1, -2), (1, -2), (1, 2), (-1, 2).
        var h = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)) * 0.5f;
        float a = angleDegrees * (MathF.PI / 180f);
        float c = MathF.Cos(a), s = MathF.Sin(a);
        Vector2 R(float x, float y) => centre + new Vector2(c * x - s * y, s * x + c * y);
        _shape[0] = R(-h.X, -h.Y); _shape[1] = R(h.X, -h.Y); _shape[2] = R(h.X, h.Y); _shape[3] = R(-h.X, h.Y);
        _shapeCount = 4; _shapeRadius = 0f;
    }

    /// <summary>
    /// Bounds of the shape at its start and at start plus offset together. A circle of radius 1 at
    /// the origin with offset (5, 0) gives (-1, -1) to (6, 1); a zero offset gives the plain
    /// bounds.
    /// </summary>
    void ShapeAabb(Vector2 offset, out AABB aabb)
    {
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        for (int i = 0; i < _shapeCount; i++) { min = Vector2.Min(min, _shape[i]); max = Vector2.Max(max, _shape[i]); }
        min -= new Vector2(_shapeRadius); max += new Vector2(_shapeRadius);
        var min2 = Vector2.Min(min, min + offset); var max2 = Vector2.Max(max, max + offset);
        aabb = new AABB(Geo.A(min2), Geo.A(max2));
    }

    internal int OverlapCircle(Vector2 centre, float radius, int mask, bool all)
    {
        SetCircle(centre, radius);
        return Overlap(mask, all);
    }

    internal int OverlapBox(Vector2 centre, Vector2 size, float angle, int mask, bool all)
    {
        SetBox(centre, size, angle);
        return Overlap(mask, all);
    }

    /// <summary>
    /// A point is a circle of radius 0.
    /// </summary>
    internal int OverlapPoint(Vector2 point, int mask, bool all) => OverlapCircle(point, 0f, mask, all);

    /// <summary>
    /// Uses the shape left by SetCircle or SetBox, so one of them must run first.
    /// </summary>
    int Overlap(int mask, bool all)
    {
        Flush();
        BeginQuery();
        _foundCount = 0;
        if (!ShapeFinite()) return 0;
        _mask = mask; _all = all;
        ShapeAabb(Vector2.Zero, out var aabb);
        _broad.QueryFixtures(_mask, _overlapCb, ref aabb);
        return _foundCount;
    }

    bool ShapeFinite()
    {
        for (int i = 0; i < _shapeCount; i++) if (!float.IsFinite(_shape[i].X) || !float.IsFinite(_shape[i].Y)) return false;
        return float.IsFinite(_shapeRadius);
    }

    bool OverlapQuery(Fixture f)
    {
        if (f.Tag is not ShapePart part) return true;
        var c = part.Collider;
        // A collider with several parts is reported once: after its first overlapping part the
        // stamp matches.
        if (c.FoundStamp == _queryStamp || !Accept(c)) return true;
        if (!Geo.ConvexVsPart(_shape.AsSpan(0, _shapeCount), _shapeRadius, part, f.Body.GetTransform())) return true;
        c.FoundStamp = _queryStamp;
        if (_foundCount == _found.Length) Array.Resize(ref _found, _found.Length * 2);
        _found[_foundCount++] = c;
        // With _all false this stops the query at the first overlap, which is the first one the
        // tree reached and not necessarily the nearest.
        return _all;
    }

    // ---- shape casts ----

    internal int CircleCast(Vector2 origin, float radius, Vector2 direction, float distance, int mask, bool all)
    {
        SetCircle(origin, radius);
        return Cast(origin, direction, distance, mask, all);
    }

    internal int BoxCast(Vector2 origin, Vector2 size, float angle, Vector2 direction, float distance, int mask, bool all)
    {
        SetBox(origin, size, angle);
        return Cast(origin, direction, distance, mask, all);
    }

    /// <summary>
    /// Sweeps the query shape. What it overlaps at the start is hit at distance 0 (normal against the direction);
    /// a zero-length cast is just that overlap test.
    /// </summary>
    int Cast(Vector2 origin, Vector2 direction, float distance, int mask, bool all)
    {
        Flush();
        BeginQuery();
        _hitCount = 0;
        if (!ShapeFinite()) return 0;
        _mask = mask; _all = all; _origin = origin;
        _dir = Dir(direction, out float dirLen);
        _length = CastLength(distance, dirLen);

        // Starting overlaps.
        _foundCount = 0;
        // Needed even for a single result: OverlapQuery would otherwise stop at the first overlap,
        // and the others would go unmarked and be swept by CastQuery.
        _all = true;
        ShapeAabb(Vector2.Zero, out var start);
        _broad.QueryFixtures(_mask, _overlapCb, ref start);
        _all = all;
        _insideCount = 0;
        for (int i = 0; i < _foundCount; i++)
        {
            // The cast holds because OverlapQuery, which fills _found, stores nothing but
            // PhysicsCollider2D.
            var c = (PhysicsCollider2D)_found[i];
            MarkInside(c);
            // Marked above in either case, so a skipped collider is not hit by the sweep later on.
            if (!QueriesStartInColliders || (!all && _hitCount > 0)) continue;
            AddHit(new RaycastHit2D { point = ClosestPointOn(c, origin), centroid = origin, normal = -_dir, collider = c });
        }
        // The overlaps were a by-product; the count is reset so FirstFound and the copy methods
        // don't show them as results.
        _foundCount = 0;
        _insideCount = 0;
        if ((!all && _hitCount > 0) || _length <= 0f) { SortHits(); return _hitCount; }

        // The whole movement, so a sweep time t from 0 to 1 is a fraction of _length.
        _delta = _dir * _length;
        // For a slanted cast this box covers much more than the path; the exact sweep in CastQuery
        // sorts that out.
        ShapeAabb(_delta, out var swept);
        _broad.QueryFixtures(_mask, _castCb, ref swept);
        SortHits();
        return _hitCount;
    }

    /// <summary>
    /// Takes the nearest point over the parts that have a fixture. If there are none, p itself
    /// comes back.
    /// </summary>
    static Vector2 ClosestPointOn(PhysicsCollider2D c, Vector2 p)
    {
        Vector2 best = p; float bestD = float.MaxValue;
        foreach (var part in c.Parts)
        {
            if (part.Fixture == null) continue;
            var q = Geo.ClosestPoint(part, part.Fixture.Body.GetTransform(), p);
            float d = Vector2.DistanceSquared(p, q);
            if (d < bestD) { bestD = d; best = q; }
        }
        return best;
    }

    /// <summary>
    /// Sweeps the query shape against one fixture and keeps its earliest hit. Colliders overlapped
    /// at the start are passed over, since Cast has already dealt with them.
    /// </summary>
    bool CastQuery(Fixture f)
    {
        if (f.Tag is not ShapePart part) return true;
        var c = part.Collider;
        if (IsInside(c) || !Accept(c)) return true;
        var xf = f.Body.GetTransform();
        var shape = _shape.AsSpan(0, _shapeCount);
        Span<Vector2> s = stackalloc Vector2[8];
        bool hit = false; float bestT = float.MaxValue; Vector2 bestN = default, bestP = default;
        // A chain is swept one segment at a time as two-point shapes of radius 0, so 4 points make
        // 3 sweeps. The smallest t wins.
        if (part.Kind == PartKind.Chain)
        {
            for (int i = 0; i + 1 < part.Count; i++)
            {
                s[0] = Geo.Mul(xf, part.Local[i]); s[1] = Geo.Mul(xf, part.Local[i + 1]);
                if (Geo.Sweep(shape, _shapeRadius, _delta, s[..2], 0f, out float t, out var n, out var p) && t < bestT)
                { hit = true; bestT = t; bestN = n; bestP = p; }
            }
        }
        else
        {
            float r = Geo.World(part, xf, s);
            if (Geo.Sweep(shape, _shapeRadius, _delta, s[..part.Count], r, out float t, out var n, out var p))
            { hit = true; bestT = t; bestN = n; bestP = p; }
        }
        if (!hit) return true;
        // With _length 10 and bestT 0.25 the distance is 2.5, and the centroid is the start moved
        // by a quarter of _delta.
        var h = new RaycastHit2D
        {
            point = bestP, normal = bestN, centroid = _origin + _delta * bestT,
            distance = bestT * _length, fraction = bestT, collider = c,
        };
        if (_all) KeepNearest(h, c);
        else if (_hitCount == 0 || h.distance < _hits[0].distance) { _hits[0] = h; _hitCount = 1; }
        // Goes on even when one hit is enough, because fixtures do not arrive by distance and a
        // later one may be nearer.
        return true;
    }

    // ---- copies for the public API ----

    internal int CopyHits(RaycastHit2D[] results)
    {
        // Hits beyond the caller's array are dropped; since the buffer is sorted, those are the
        // farthest ones.
        int n = Math.Min(_hitCount, results.Length);
        Array.Copy(_hits, results, n);
        return n;
    }

    /// <summary>
    /// Copies into an array of exact size, because _hits is reused by the next query. No hits gives
    /// the shared empty array.
    /// </summary>
    internal RaycastHit2D[] HitsArray()
    {
        if (_hitCount == 0) return Array.Empty<RaycastHit2D>();
        var r = new RaycastHit2D[_hitCount];
        Array.Copy(_hits, r, _hitCount);
        return r;
    }

    internal int CopyFound(Collider2D[] results)
    {
        // A shorter results array gets the first colliders found; the return value is the number
        // written, not the number found.
        int n = Math.Min(_foundCount, results.Length);
        Array.Copy(_found, results, n);
        return n;
    }

    /// <summary>
    /// An exact-size copy, as with HitsArray, so the caller's array is unaffected by later queries.
    /// </summary>
    internal Collider2D[] FoundArray()
    {
        if (_foundCount == 0) return Array.Empty<Collider2D>();
        var r = new Collider2D[_foundCount];
        Array.Copy(_found, r, _foundCount);
        return r;
    }

    /// <summary>
    /// The nearest hit, as slot 0 is the smallest distance after sorting. Without a hit it is a
    /// default struct with a null collider.
    /// </summary>
    internal RaycastHit2D FirstHit => _hitCount > 0 ? _hits[0] : default;
    internal Collider2D? FirstFound => _foundCount > 0 ? _found[0] : null;
}
