/*
 * Keeps each PhysicsCollider2D matched with Aether fixtures. ApplyCollider brings a collider into
 * the world or takes it out; Resync then finds the nearest live body, or makes a static one, and
 * decides whether the shapes must be rebuilt. Rebuild has the collider emit its outline in body
 * space into _buildSink, and AddPart turns each piece into a fixture with a ShapePart as its tag.
 * A collider sits either on a Rigidbody2D (c.Rb) or on its own static body (c.OwnBody), and Detach
 * clears both before it moves.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Kestrel.Engine;

public sealed partial class PhysicsWorld2D
{
    // ---- colliders ----

    void ApplyCollider(PhysicsCollider2D c)
    {
        c.Queued = false;
        bool gone = c.RemovedFlag || c.IsDestroyed;
        bool want = c.On && !gone;
        if (!want)
        {
            // A destroyed collider gives up its shapes, while one that is just switched off may
            // keep them.
            if (c.InWorld) UnregisterCollider(c, keep: !gone);
            else if (gone) Detach(c); // shapes kept while inactive
            return;
        }
        if (!c.InWorld)
        {
            c.InWorld = true;
            c.Tf = c.transform;
            _colliders.Add(c);
            Watch(c.Tf);
            // Shapes kept from an earlier stay are used again unless there are none or the trigger
            // setting has changed since they were built.
            if (c.Parts.Count == 0 || c.isTrigger != c.AppliedTrigger) c.ShapeDirty = true;
            if (c.OwnBody != null && !c.OwnBody.Enabled) c.OwnBody.Enabled = true;
        }
        Resync(c, c.ShapeDirty);
    }

    /// <summary>
    /// Shapes on a Rigidbody2D are kept only if its body is already parked at this point, so a body
    /// that goes inactive with its colliders has to be parked first; otherwise they are detached
    /// and built again later.
    /// </summary>
    void UnregisterCollider(PhysicsCollider2D c, bool keep)
    {
        // A switched-off static collider, or one whose body is kept, keeps its shapes for when it comes back.
        if (keep && c.OwnBody != null && c.Rb == null) c.OwnBody.Enabled = false;
        else if (!keep || c.Rb == null || c.Rb.Parked == null || c.Rb.Body != null)
        {
            Detach(c);
            c.ShapeDirty = true;
        }
        c.InWorld = false;
        Unwatch(c.Tf!);
        _colliders.Remove(c);
        EndPairsOf(c);
    }

    /// <summary>Finds the collider's body, places it and rebuilds the shapes when their place on the body changed.</summary>
    void Resync(PhysicsCollider2D c, bool rebuild)
    {
        var tf = c.Tf!;
        var rb = FindBody(tf);
        // True when the nearest body has changed, or when there is none and the collider has no
        // static body yet. Detach takes the old shapes away, so a rebuild is forced.
        if (rb != c.Rb || (rb == null && c.OwnBody == null))
        {
            Detach(c);
            rebuild = true;
            if (rb != null) { c.Rb = rb; rb.Colliders.Add(c); }
            else
            {
                var p = tf.position;
                c.OwnBody = _world.CreateBody(new AVec(p.X, p.Y), ZAngle(tf.rotation), BodyType.Static);
                c.OwnBody.Tag = c;
            }
        }
        var body = rb?.Body ?? c.OwnBody!;
        var t = Affine2.FromMatrix(tf.localToWorldMatrix);
        if (!t.IsFinite) { c.SyncedVersion = tf.version; return; } // keep the last good shape
        if (rb == null)
        {
            var p = new AVec(t.Tx, t.Ty);
            float angle = ZAngle(tf.rotation);
            if (p.X != body.Position.X || p.Y != body.Position.Y || angle != body.Rotation)
            {
                body.SetTransformIgnoreContacts(ref p, angle);
                // When a rebuild is due the waking is left to the call after Rebuild, once the new
                // shapes are in place.
                if (!rebuild) WakeAround(body);
            }
        }
        // The collider's transform as seen from its body: with the body at (10, 0) unturned and
        // the collider at (12, 1), m shifts by (2, 1). Moving both together leaves m as it was, so
        // nothing is rebuilt.
        var m = Affine2.InversePoseTimes(Geo.N(body.Position), body.Rotation, t);
        // Storing m makes the next test fail, so a different matrix that gives equal shapes costs
        // no rebuild.
        if (!rebuild && !m.ApproxEquals(c.M) && SameShapes(c, m)) c.M = m; // e.g. a box turned to face the other way
        if (rebuild || !m.ApproxEquals(c.M))
        {
            Rebuild(c, body, m);
            if (rb == null) WakeAround(body);
        }
        c.SyncedVersion = tf.version;
    }

    /// <summary>
    /// Starts at the object itself and climbs, so the nearest body wins. Components without a live
    /// body, such as parked ones, are passed over and the search goes on upwards.
    /// </summary>
    static Rigidbody2D? FindBody(Transform tf)
    {
        for (var t = tf; t != null; t = t.parent)
        {
            var comps = t.gameObject.AllComponents;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody2D rb && rb.Body != null && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    /// <summary>Takes the collider's shapes off its body (and drops its own static body).</summary>
    void Detach(PhysicsCollider2D c)
    {
        RemoveFixtures(c);
        if (c.OwnBody != null) { _world.Remove(c.OwnBody); c.OwnBody = null; }
        if (c.Rb != null)
        {
            c.Rb.Colliders.Remove(c);
            // Queued while c.Rb is still known: the remaining shapes must now share the whole
            // mass.
            NeedMass(c.Rb);
            c.Rb = null;
        }
    }

    static void RemoveFixtures(PhysicsCollider2D c)
    {
        foreach (var p in c.Parts)
        {
            var f = p.Fixture;
            // A fixture whose body has already left the world is not removed again; only the link
            // to it is cleared.
            if (f != null && f.Body != null && f.Body.World != null) f.Body.Remove(f);
            p.Fixture = null;
        }
        c.Parts.Clear();
    }

    /// <summary>Whether the collider mapped by m gives the shapes it already has (then nothing is rebuilt or allocated).</summary>
    bool SameShapes(PhysicsCollider2D c, in Affine2 m)
    {
        if (c.Parts.Count == 0) return false;
        _buildSink.BeginMatch(c);
        c.Emit(m, _buildSink);
        return _buildSink.EndMatch();
    }

    void Rebuild(PhysicsCollider2D c, Body body, in Affine2 m)
    {
        RemoveFixtures(c);
        // Set before Emit, because AddPart copies the friction and bounciness from these fields.
        c.AppliedTrigger = c.isTrigger;
        c.AppliedFriction = c.friction;
        c.AppliedBounciness = c.bounciness;
        _buildSink.BeginBuild(this, c, body);
        c.Emit(m, _buildSink);
        c.M = m;
        c.ShapeDirty = false;
        if (c.Rb != null) NeedMass(c.Rb);
    }

    /// <summary>
    /// Adds one shape, with pts in body space. Shapes too small or not finite are dropped silently,
    /// and one that Aether refuses is logged and skipped, so a collider can end up with fewer parts
    /// than it emits, or none.
    /// </summary>
    internal void AddPart(PhysicsCollider2D c, Body body, PartKind kind, ReadOnlySpan<Vector2> pts, float radius)
    {
        Shape shape;
        try
        {
            switch (kind)
            {
                case PartKind.Circle:
                    // Written as !(radius > ...) so that NaN, which fails every comparison, is
                    // turned away too.
                    if (!(radius > 1e-5f) || !float.IsFinite(radius) || !float.IsFinite(pts[0].X) || !float.IsFinite(pts[0].Y)) return;
                    shape = new CircleShape(radius, 0f) { Position = Geo.A(pts[0]) };
                    break;
                case PartKind.Polygon:
                {
                    float area = 0f;
                    // Sums twice the signed area, positive when the points run counter-clockwise:
                    // (0,0), (2,0), (2,1), (0,1) gives 4 for an area of 2. A mirroring scale makes
                    // it negative, and the points are then added in reverse to restore the order.
                    for (int i = 0; i < pts.Length; i++) { var a = pts[i]; var b = pts[(i + 1) % pts.Length]; area += a.X * b.Y - b.X * a.Y; }
                    if (!(MathF.Abs(area) > 1e-7f)) return; // degenerate (zero size or not finite)
                    var verts = new Vertices(pts.Length);
                    if (area > 0f) for (int i = 0; i < pts.Length; i++) verts.Add(Geo.A(pts[i]));
                    else for (int i = pts.Length - 1; i >= 0; i--) verts.Add(Geo.A(pts[i]));
                    shape = new PolygonShape(verts, 0f);
                    break;
                }
                default:
                    if (pts.Length < 2) return;
                    foreach (var q in pts) if (!float.IsFinite(q.X) || !float.IsFinite(q.Y)) return;
                    if (pts.Length == 2) shape = new EdgeShape(Geo.A(pts[0]), Geo.A(pts[1]));
                    else
                    {
                        var verts = new Vertices(pts.Length);
                        for (int i = 0; i < pts.Length; i++) verts.Add(Geo.A(pts[i]));
                        // False leaves the chain open: no edge joins the last point to the first.
                        shape = new ChainShape(verts, false);
                    }
                    break;
            }
        }
        catch (Exception e)
        {
            Log.Warning("2D physics: skipped a bad shape on '" + c.name + "': " + e.Message);
            return;
        }
        // Named before it joins the body: the broadphase files its proxies by the collider's layer.
        var f = new Fixture(shape);
        var part = new ShapePart(c) { Kind = kind, Fixture = f };
        f.Tag = part;
        switch (kind)
        {
            case PartKind.Circle:
                part.Local[0] = pts[0]; part.Count = 1; part.Radius = radius;
                break;
            case PartKind.Polygon:
            {
                // Read back from the shape instead of copied from pts, as PolygonShape may reorder
                // or drop points and the part has to match what Aether collides with.
                var v = ((PolygonShape)f.Shape).Vertices;
                if (part.Local.Length < v.Count) part.Local = new Vector2[v.Count];
                for (int i = 0; i < v.Count; i++) part.Local[i] = Geo.N(v[i]);
                part.Count = v.Count;
                break;
            }
            default:
                part.SetPoints(pts);
                break;
        }
        body.Add(f);
        f.IsSensor = c.isTrigger;
        f.Friction = c.AppliedFriction;
        f.Restitution = c.AppliedBounciness;
        // Comes last, so a shape that was turned away above never appears in Parts.
        c.Parts.Add(part);
    }

    /// <summary>Layer matrix for Aether's own contacts; triggers never make Aether contacts (our pass handles them).</summary>
    static bool ShouldCollide(Fixture a, Fixture b)
    {
        if (a.IsSensor || b.IsSensor) return false;
        // A fixture without a ShapePart tag has no layer to look up, so it may collide with any
        // non-sensor.
        if (a.Tag is not ShapePart pa || b.Tag is not ShapePart pb) return true;
        return !Layers.GetIgnoreLayerCollision(pa.Collider.gameObject.layer, pb.Collider.gameObject.layer);
    }
}
