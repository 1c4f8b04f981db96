/*
 * Takes circles, polygons and chains one by one and, depending on the mode last begun, grows a box
 * around them, compares them with the parts the collider already has, or hands them to the world
 * as new parts. A caller begins a mode, emits the shapes, then reads Min, Max and HasBounds or
 * calls EndMatch. Mode and targets live in the instance, so one pass must end before another
 * begins on the same sink.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;

namespace Kestrel.Engine;

/// <summary>Receives a collider's shapes: either to build fixtures or just to measure their world box.</summary>
internal sealed class PartSink
{
    internal static readonly PartSink BoundsSink = new();

    /// <summary>
    /// Once _matched turns false it stays false until the next BeginMatch, so one mismatch settles
    /// the whole pass.
    /// </summary>
    bool _bounds, _match, _matched;
    int _matchIndex;
    public Vector2 Min, Max;
    public bool HasBounds;
    PhysicsWorld2D? _world;
    PhysicsCollider2D? _collider;
    Body? _body;

    public void BeginBounds()
    {
        _bounds = true; _match = false; HasBounds = false;
        // The box starts inside out, so the first finite point sets both corners; until then
        // HasBounds is false and Min and Max mean nothing.
        Min = new Vector2(float.MaxValue); Max = new Vector2(float.MinValue);
        _world = null; _collider = null; _body = null;
    }

    public void BeginBuild(PhysicsWorld2D world, PhysicsCollider2D collider, Body body)
    {
        _bounds = false; _match = false; _world = world; _collider = collider; _body = body;
    }

    /// <summary>Compares what the collider emits with the shapes it has instead of building.</summary>
    public void BeginMatch(PhysicsCollider2D collider)
    {
        _bounds = false; _match = true; _matched = true; _matchIndex = 0;
        _world = null; _collider = collider; _body = null;
    }

    public bool EndMatch()
    {
        // The count check catches a collider that now emits fewer shapes than it has parts: two
        // matched out of three is not the same.
        bool same = _matched && _matchIndex == _collider!.Parts.Count;
        _match = false; _collider = null;
        return same;
    }

    ShapePart? NextToMatch(PartKind kind)
    {
        var parts = _collider!.Parts;
        if (!_matched || _matchIndex >= parts.Count) { _matched = false; return null; }
        var p = parts[_matchIndex++];
        // A part without a fixture counts as a mismatch, even if its shape is equal.
        if (p.Kind != kind || p.Fixture == null) { _matched = false; return null; }
        return p;
    }

    /// <summary>
    /// The tolerance grows with distance from the origin: about 0.00001 near it, about 0.001 at
    /// length 100. A NaN coordinate never matches.
    /// </summary>
    static bool Near(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-10f * (1f + a.LengthSquared());

    /// <summary>Same corners in any order: a convex outline's corners fix it.</summary>
    void MatchCorners(PartKind kind, ReadOnlySpan<Vector2> pts)
    {
        var p = NextToMatch(kind);
        if (p == null) return;
        if (p.Count != pts.Length) { _matched = false; return; }
        for (int i = 0; i < pts.Length && _matched; i++)
        {
            bool found = false;
            for (int k = 0; k < p.Count && !found; k++) found = Near(pts[i], p.Local[k]);
            _matched = found;
        }
    }

    public void Release() { _world = null; _collider = null; _body = null; }

    public void Circle(Vector2 centre, float radius)
    {
        // Two opposite corners are enough: centre (2, 3) with radius 1 grows the box by (1, 2) and
        // (3, 4).
        if (_bounds) { Grow(centre - new Vector2(radius)); Grow(centre + new Vector2(radius)); return; }
        if (_match)
        {
            var p = NextToMatch(PartKind.Circle);
            if (p != null && (!Near(centre, p.Local[0]) || MathF.Abs(radius - p.Radius) > 1e-5f * (1f + radius))) _matched = false;
            return;
        }
        Span<Vector2> v = stackalloc Vector2[1];
        v[0] = centre;
        _world!.AddPart(_collider!, _body!, PartKind.Circle, v, radius);
    }

    public void Polygon(ReadOnlySpan<Vector2> pts)
    {
        if (_bounds) { foreach (var p in pts) Grow(p); return; }
        if (_match) { MatchCorners(PartKind.Polygon, pts); return; }
        _world!.AddPart(_collider!, _body!, PartKind.Polygon, pts, 0f);
    }

    public void Chain(ReadOnlySpan<Vector2> pts)
    {
        if (_bounds) { foreach (var p in pts) Grow(p); return; }
        if (_match)
        {
            // A chain's order matters (its ends), so only the same points in the same order match.
            var p = NextToMatch(PartKind.Chain);
            if (p == null) return;
            if (p.Count != pts.Length) { _matched = false; return; }
            for (int i = 0; i < pts.Length && _matched; i++) _matched = Near(pts[i], p.Local[i]);
            return;
        }
        _world!.AddPart(_collider!, _body!, PartKind.Chain, pts, 0f);
    }

    void Grow(Vector2 p)
    {
        // A point with a NaN or infinite coordinate is skipped whole, so it cannot spoil the box.
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return;
        Min = Vector2.Min(Min, p); Max = Vector2.Max(Max, p); HasBounds = true;
    }
}
