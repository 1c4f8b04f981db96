using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Kestrel.Engine;

/// <summary>
/// The 2D simulation behind the components: one Aether world in metres. Component changes are queued and applied
/// at the next sync point (a query, a body access or a step), never while Aether steps; so are the transforms that
/// moved (each watched transform queues itself), so a sync costs what changed, not what exists. Each step: sync
/// moved transforms in, simulate, write body poses out, run our own trigger pass over every pair, collect collision
/// contacts, then send the callbacks.
/// </summary>
public sealed partial class PhysicsWorld2D : IEngineSystem
{
    static PhysicsWorld2D? _instance;
    public static PhysicsWorld2D Instance => _instance ??= new PhysicsWorld2D();

    /// <summary>Adds the 2D physics system to the frame loop (once; it stays through resets).</summary>
    public static void EnsureRegistered() => GameLoop.AddSystem(Instance);

    public static readonly Vector2 DefaultGravity = new(0f, -9.81f);
    /// <summary>Rays and casts asked to go further (or forever) stop here.</summary>
    internal const float MaxCastLength = 100000f;

    AWorld _world = null!;
    LayeredBroadPhase _broad = null!;
    internal int Generation { get; private set; }
    Vector2 _gravity = DefaultGravity;
    internal bool QueriesHitTriggers = true;
    internal bool QueriesStartInColliders = true;

    readonly SlotList<Rigidbody2D> _bodies = new();
    readonly SlotList<PhysicsCollider2D> _colliders = new();
    readonly List<Rigidbody2D> _dirtyBodies = new();
    readonly List<PhysicsCollider2D> _dirtyColliders = new();
    readonly List<Rigidbody2D> _massDirty = new();
    readonly List<TransformLink> _moved = new();
    readonly List<TransformLink> _relayered = new();
    int _dynamicBodies; // nothing to wake while there are none
    bool _flushing;
    bool _inStep;
    readonly PartSink _buildSink = new();
    readonly QueryReportFixtureDelegate _wakeCb;

    PhysicsWorld2D()
    {
        // Discrete contacts like the usual 2D default; Aether's continuous pass also allocates every step.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        _wakeCb = WakeFixture;
        _triggerQueryCb = TriggerQuery;
        _rayCb = RayHit;
        _pointCb = PointQuery;
        _overlapCb = OverlapQuery;
        _castCb = CastQuery;
        NewWorld();
    }

    void NewWorld()
    {
        _broad = new LayeredBroadPhase();
        _world = new AWorld(_broad) { Gravity = Geo.A(_gravity) };
        _world.ContactManager.ContactFilter = ShouldCollide;
        Generation++;
    }

    internal AWorld AetherWorld => _world;
    internal bool InStep => _inStep;
    internal int BodyCount => _bodies.Count;
    internal int ColliderCount => _colliders.Count;

    public Vector2 Gravity
    {
        get => _gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) return;
            _gravity = value;
            _world.Gravity = Geo.A(value);
        }
    }

    // ---- system hooks ----

    public void Reset()
    {
        _bodies.Clear(); _colliders.Clear();
        _dirtyBodies.Clear(); _dirtyColliders.Clear(); _massDirty.Clear();
        _moved.Clear(); _relayered.Clear();
        _dynamicBodies = 0;
        ClearContacts();
        ClearQueryBuffers();
        _gravity = DefaultGravity;
        QueriesHitTriggers = true;
        QueriesStartInColliders = true;
        _flushing = false;
        _inStep = false;
        ResetJoints();
        NewWorld();
    }

    public void PhysicsStep(float dt)
    {
        if (!(dt > 0f)) return;
        PollColliders();
        Flush();
        // Pairs of everything teleported since the last step, in one pass instead of one per move.
        _broad.NoDynamicBodies = _dynamicBodies == 0;
        _broad.UpdatePairs(_world.ContactManager.OnBroadphaseCollision);
        _inStep = true;
        try
        {
            ApplyJoints();
            PreStep(dt);
            _world.Step(dt);
            PostStep();
            FindContacts();
            Dispatch();
        }
        finally { _inStep = false; }
        // What the callbacks changed takes effect before anything else looks.
        Flush();
    }

    // ---- change tracking ----

    internal void MarkDirty(Rigidbody2D rb)
    {
        if (rb.Gen != Generation) Adopt(rb);
        Enqueue(_dirtyBodies, rb, ref rb.Queued);
    }

    internal void MarkDirty(PhysicsCollider2D c)
    {
        if (c.Gen != Generation) Adopt(c);
        Enqueue(_dirtyColliders, c, ref c.Queued);
    }

    // A change is applied once at the next sync point, however often it is marked.
    static void Enqueue<T>(List<T> queue, T item, ref bool queued)
    {
        EnsureRegistered();
        if (queued) return;
        queued = true;
        queue.Add(item);
    }

    // A component last seen by an earlier world (before a reset) starts over.
    void Adopt(Rigidbody2D rb)
    {
        rb.Gen = Generation; rb.Queued = false; rb.Body = null; rb.Parked = null; rb.Index = -1; rb.Colliders.Clear();
        rb.HasMovePosition = rb.HasMoveRotation = false;
    }

    void Adopt(PhysicsCollider2D c)
    {
        c.Gen = Generation; c.Queued = false; c.InWorld = false; c.Index = -1; c.Rb = null; c.OwnBody = null;
        c.Parts.Clear(); c.ShapeDirty = true;
    }

    /// <summary>Applies queued component changes and syncs transforms that moved since the last look.</summary>
    internal void Flush()
    {
        if (_flushing) return;
        if (_moved.Count == 0 && _relayered.Count == 0 && _dirtyBodies.Count == 0 && _dirtyColliders.Count == 0 && !_jointsDirty) return;
        _flushing = true;
        try
        {
            for (int i = 0; i < _dirtyBodies.Count; i++) ApplyBody(_dirtyBodies[i]);
            _dirtyBodies.Clear();
            int movedBefore = _moved.Count;
            for (int i = 0; i < movedBefore; i++) ReadInBodies(_moved[i].Tf);
            for (int i = 0; i < _dirtyColliders.Count; i++) ApplyCollider(_dirtyColliders[i]);
            _dirtyColliders.Clear();
            for (int i = 0; i < _moved.Count; i++)
            {
                var link = _moved[i];
                link.MoveQueued = false;
                if (i >= movedBefore) ReadInBodies(link.Tf);
                ResyncColliders(link.Tf);
            }
            _moved.Clear();
            for (int i = 0; i < _relayered.Count; i++)
            {
                var link = _relayered[i];
                link.LayerQueued = false;
                Regroup(link.Tf);
            }
            _relayered.Clear();
            for (int i = 0; i < _massDirty.Count; i++) UpdateMass(_massDirty[i]);
            _massDirty.Clear();
            if (_jointsDirty) SyncJoints();
        }
        finally { _flushing = false; }
    }

    void ReadInBodies(Transform tf)
    {
        var comps = tf.gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Rigidbody2D rb && rb.Gen == Generation && rb.Body != null && tf.version != rb.SyncedVersion) ReadIn(rb);
    }

    void ResyncColliders(Transform tf)
    {
        var comps = tf.gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is PhysicsCollider2D c && c.Gen == Generation && c.InWorld && tf.version != c.SyncedVersion) Resync(c, false);
    }

    /// <summary>Shapes of an object that changed layer go to that layer's tree, so masked queries find them.</summary>
    void Regroup(Transform tf)
    {
        var comps = tf.gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not PhysicsCollider2D c || c.Gen != Generation || !c.InWorld) continue;
            foreach (var p in c.Parts) if (p.Fixture != null) _broad.Regroup(p.Fixture);
        }
    }

    // ---- transform watching ----

    void Watch(Transform tf)
    {
        if (tf.Watcher is not TransformLink link) tf.Watcher = link = new TransformLink(tf);
        if (link.Gen != Generation) { link.Gen = Generation; link.Users = 0; link.MoveQueued = link.LayerQueued = false; }
        link.Users++;
    }

    void Unwatch(Transform tf)
    {
        if (tf.Watcher is TransformLink link && link.Gen == Generation && link.Users > 0) link.Users--;
    }

    internal void LinkMoved(TransformLink link)
    {
        if (link.MoveQueued || link.Users == 0 || link.Gen != Generation) return;
        link.MoveQueued = true;
        _moved.Add(link);
    }

    internal void LinkRelayered(TransformLink link)
    {
        if (link.LayerQueued || link.Users == 0 || link.Gen != Generation) return;
        link.LayerQueued = true;
        _relayered.Add(link);
    }

    /// <summary>Per step: trigger flags and materials are plain fields, so look at them here.</summary>
    void PollColliders()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.isTrigger != c.AppliedTrigger) { c.ShapeChanged(); continue; }
            float f = c.friction, b = c.bounciness;
            if (f == c.AppliedFriction && b == c.AppliedBounciness) continue;
            c.AppliedFriction = f; c.AppliedBounciness = b;
            foreach (var p in c.Parts) if (p.Fixture != null) { p.Fixture.Friction = f; p.Fixture.Restitution = b; }
        }
    }

    // ---- bodies ----

    void ApplyBody(Rigidbody2D rb)
    {
        rb.Queued = false;
        bool gone = rb.RemovedFlag || rb.IsDestroyed;
        bool want = rb.Active && !gone;
        if (!want)
        {
            if (rb.Body != null)
            {
                if (gone) RemoveBody(rb);
                else ParkBody(rb);
            }
            else if (gone && rb.Parked != null) DropParked(rb);
            return;
        }
        if (rb.Body == null)
        {
            if (rb.Parked != null) UnparkBody(rb);
            else CreateBody(rb);
            return;
        }
        var b = rb.Body;
        var type = rb.AetherType;
        if (b.BodyType != type)
        {
            if (b.BodyType == BodyType.Dynamic) _dynamicBodies--;
            if (type == BodyType.Dynamic) _dynamicBodies++;
            b.BodyType = type;
        }
        ApplyBodySettings(rb, b);
        NeedMass(rb);
    }

    void CreateBody(Rigidbody2D rb)
    {
        var tf = rb.Tf = rb.transform;
        var p = tf.position;
        float angle = ZAngle(tf.rotation);
        var b = _world.CreateBody(new AVec(p.X, p.Y), angle, rb.AetherType);
        b.Tag = rb;
        b.IgnoreCCD = true;
        rb.Body = b;
        if (b.BodyType == BodyType.Dynamic) _dynamicBodies++;
        ApplyBodySettings(rb, b);
        if (b.BodyType != BodyType.Static)
        {
            b.LinearVelocity = Geo.A(rb.StoredVelocity);
            b.AngularVelocity = rb.StoredAngularVelocity;
        }
        rb.WrittenPos = new Vector2(p.X, p.Y);
        rb.WrittenAngle = angle;
        rb.SyncedVersion = tf.version;
        _bodies.Add(rb);
        Watch(tf);
        CollidersBelowJoin(tf, rb);
        NeedMass(rb);
        BodiesChanged();
    }

    /// <summary>Colliders below a body now move with it (those that kept their shapes on it just come back).</summary>
    void CollidersBelowJoin(Transform tf, Rigidbody2D rb)
    {
        var comps = tf.gameObject.AllComponents;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is PhysicsCollider2D c && c.Gen == Generation && (c.InWorld || c.Queued) && c.Rb != rb)
            {
                c.ShapeDirty = true;
                MarkDirty(c);
            }
        var kids = tf.children;
        for (int i = 0; i < kids.Count; i++) CollidersBelowJoin(kids[i], rb);
    }

    /// <summary>
    /// An inactive object keeps its body and the shapes on it, switched off (no contacts, no queries, not simulated),
    /// so a pooled object that comes back builds nothing.
    /// </summary>
    void ParkBody(Rigidbody2D rb)
    {
        rb.RememberVelocity();
        var b = rb.Body!;
        for (int i = rb.Colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.Colliders[i];
            if (!c.On || c.RemovedFlag) continue;
            // Still switched on somewhere else: it becomes static scenery or finds another body.
            RemoveFixtures(c);
            c.Rb = null;
            c.ShapeDirty = true;
            rb.Colliders.RemoveAt(i);
            MarkDirty(c);
        }
        if (b.BodyType == BodyType.Dynamic) _dynamicBodies--;
        b.Enabled = false;
        b.ResetDynamics();
        rb.Parked = b;
        rb.Body = null;
        BodiesChanged();
        Unwatch(rb.Tf!);
        _bodies.Remove(rb);
        rb.HasMovePosition = rb.HasMoveRotation = false;
    }

    void UnparkBody(Rigidbody2D rb)
    {
        var b = rb.Parked!;
        rb.Parked = null;
        for (int i = rb.Colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.Colliders[i];
            if (c.InWorld || c.On && !c.RemovedFlag) continue;
            // Stays switched off: its shapes leave the body, it builds them again when it comes on.
            RemoveFixtures(c);
            c.Rb = null;
            c.ShapeDirty = true;
            rb.Colliders.RemoveAt(i);
        }
        var tf = rb.Tf = rb.transform;
        var p = tf.position;
        float angle = ZAngle(tf.rotation);
        var type = rb.AetherType;
        if (b.BodyType != type) b.BodyType = type;
        var ap = new AVec(p.X, p.Y);
        b.SetTransformIgnoreContacts(ref ap, angle);
        rb.Body = b;
        if (type == BodyType.Dynamic) _dynamicBodies++;
        ApplyBodySettings(rb, b);
        if (type != BodyType.Static)
        {
            b.LinearVelocity = Geo.A(rb.StoredVelocity);
            b.AngularVelocity = rb.StoredAngularVelocity;
            b.Awake = true;
        }
        rb.WrittenPos = new Vector2(p.X, p.Y);
        rb.WrittenAngle = angle;
        rb.SyncedVersion = tf.version;
        _bodies.Add(rb);
        Watch(tf);
        CollidersBelowJoin(tf, rb);
        NeedMass(rb);
        BodiesChanged();
    }

    /// <summary>A kept body whose component went: its shapes go with it.</summary>
    void DropParked(Rigidbody2D rb)
    {
        var b = rb.Parked!;
        foreach (var c in rb.Colliders)
        {
            c.Rb = null;
            foreach (var part in c.Parts) part.Fixture = null;
            c.Parts.Clear();
            c.ShapeDirty = true;
            MarkDirty(c);
        }
        rb.Colliders.Clear();
        _world.Remove(b);
        rb.Parked = null;
        BodiesChanged();
    }

    static void ApplyBodySettings(Rigidbody2D rb, Body b)
    {
        if (b.Enabled != rb.simulated) b.Enabled = rb.simulated;
        b.LinearDamping = rb.drag;
        b.AngularDamping = rb.angularDrag;
        b.IgnoreGravity = rb.gravityScale == 0f;
        bool fixedRot = (rb.constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        if (b.FixedRotation != fixedRot) b.FixedRotation = fixedRot;
    }

    void RemoveBody(Rigidbody2D rb)
    {
        rb.RememberVelocity();
        var b = rb.Body!;
        foreach (var c in rb.Colliders)
        {
            // The fixtures go with the body; the collider becomes static scenery or leaves.
            c.Rb = null;
            foreach (var p in c.Parts) p.Fixture = null;
            c.Parts.Clear();
            c.ShapeDirty = true;
            MarkDirty(c);
        }
        rb.Colliders.Clear();
        if (b.BodyType == BodyType.Dynamic) _dynamicBodies--;
        _world.Remove(b);
        rb.Body = null;
        BodiesChanged();
        Unwatch(rb.Tf!);
        _bodies.Remove(rb);
        rb.HasMovePosition = rb.HasMoveRotation = false;
    }

    void NeedMass(Rigidbody2D rb)
    {
        if (rb.Body != null && !_massDirty.Contains(rb)) _massDirty.Add(rb);
    }

    /// <summary>The body weighs its mass whatever its shapes: the solid shapes share it by area.</summary>
    static void UpdateMass(Rigidbody2D rb)
    {
        var b = rb.Body;
        if (b == null || b.World == null) return;
        if (b.BodyType != BodyType.Dynamic) return;
        float area = 0f;
        foreach (var c in rb.Colliders)
            if (!c.isTrigger) foreach (var p in c.Parts) if (p.Fixture != null) area += p.Area;
        float density = area > 1e-9f ? rb.mass / area : 0f;
        foreach (var c in rb.Colliders)
            foreach (var p in c.Parts)
                if (p.Fixture != null) p.Fixture.Shape.Density = c.isTrigger ? 0f : density;
        b.ResetMassData();
        if (density == 0f) b.Mass = rb.mass;
    }

    void ReadIn(Rigidbody2D rb)
    {
        var tf = rb.Tf!;
        var b = rb.Body!;
        var p = tf.position;
        float angle = ZAngle(tf.rotation);
        rb.SyncedVersion = tf.version;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(angle)) return; // keep the last good pose
        var ap = new AVec(p.X, p.Y);
        b.SetTransformIgnoreContacts(ref ap, angle); // new pairs are found once, before the next step
        rb.WrittenPos = new Vector2(p.X, p.Y);
        rb.WrittenAngle = angle;
        rb.SyncedVersion = tf.version;
        if (b.BodyType == BodyType.Dynamic) b.Awake = true;
        else WakeAround(b);
    }

    /// <summary>
    /// Teleported static or kinematic shapes would not disturb sleeping bodies otherwise. Only bodies on layers
    /// that collide with the shape's can be disturbed by it.
    /// </summary>
    void WakeAround(Body b)
    {
        if (!b.Enabled || _dynamicBodies == 0) return;
        var list = b.FixtureList;
        for (int i = 0; i < list.Count; i++)
        {
            var f = list[i];
            if (f.Tag is not ShapePart part) continue;
            var xf = b.GetTransform();
            Geo.Aabb(part, xf, out var min, out var max);
            var aabb = new AABB(Geo.A(min), Geo.A(max));
            _broad.QueryFixtures(Layers.CollisionMask(part.Collider.gameObject.layer), _wakeCb, ref aabb);
        }
    }

    bool WakeFixture(Fixture f)
    {
        var b = f.Body;
        if (b.BodyType == BodyType.Dynamic && !b.Awake) b.Awake = true;
        return true;
    }

    // ---- colliders ----

    void ApplyCollider(PhysicsCollider2D c)
    {
        c.Queued = false;
        bool gone = c.RemovedFlag || c.IsDestroyed;
        bool want = c.On && !gone;
        if (!want)
        {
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
            if (c.Parts.Count == 0 || c.isTrigger != c.AppliedTrigger) c.ShapeDirty = true;
            if (c.OwnBody != null && !c.OwnBody.Enabled) c.OwnBody.Enabled = true;
        }
        Resync(c, c.ShapeDirty);
    }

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
                if (!rebuild) WakeAround(body);
            }
        }
        var m = Affine2.InversePoseTimes(Geo.N(body.Position), body.Rotation, t);
        if (!rebuild && !m.ApproxEquals(c.M) && SameShapes(c, m)) c.M = m; // e.g. a box turned to face the other way
        if (rebuild || !m.ApproxEquals(c.M))
        {
            Rebuild(c, body, m);
            if (rb == null) WakeAround(body);
        }
        c.SyncedVersion = tf.version;
    }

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
            NeedMass(c.Rb);
            c.Rb = null;
        }
    }

    static void RemoveFixtures(PhysicsCollider2D c)
    {
        foreach (var p in c.Parts)
        {
            var f = p.Fixture;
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
        c.AppliedTrigger = c.isTrigger;
        c.AppliedFriction = c.friction;
        c.AppliedBounciness = c.bounciness;
        _buildSink.BeginBuild(this, c, body);
        c.Emit(m, _buildSink);
        c.M = m;
        c.ShapeDirty = false;
        if (c.Rb != null) NeedMass(c.Rb);
    }

    internal void AddPart(PhysicsCollider2D c, Body body, PartKind kind, ReadOnlySpan<Vector2> pts, float radius)
    {
        Shape shape;
        try
        {
            switch (kind)
            {
                case PartKind.Circle:
                    if (!(radius > 1e-5f) || !float.IsFinite(radius) || !float.IsFinite(pts[0].X) || !float.IsFinite(pts[0].Y)) return;
                    shape = new CircleShape(radius, 0f) { Position = Geo.A(pts[0]) };
                    break;
                case PartKind.Polygon:
                {
                    float area = 0f;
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
        c.Parts.Add(part);
    }

    /// <summary>Layer matrix for Aether's own contacts; triggers never make Aether contacts (our pass handles them).</summary>
    static bool ShouldCollide(Fixture a, Fixture b)
    {
        if (a.IsSensor || b.IsSensor) return false;
        if (a.Tag is not ShapePart pa || b.Tag is not ShapePart pb) return true;
        return !Layers.GetIgnoreLayerCollision(pa.Collider.gameObject.layer, pb.Collider.gameObject.layer);
    }

    // ---- stepping ----

    void PreStep(float dt)
    {
        var g = _gravity;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.Body!;
            if (!b.Enabled || b.BodyType == BodyType.Static) { rb.HasMovePosition = rb.HasMoveRotation = false; continue; }
            rb.PreStepVelocity = Geo.N(b.LinearVelocity);
            if (b.BodyType == BodyType.Dynamic)
            {
                // Aether has one gravity for all: a scale other than 1 adds the difference as a force.
                float gs = rb.gravityScale;
                if (gs != 1f && gs != 0f && b.Awake) b.ApplyForce(Geo.A(g * ((gs - 1f) * b.Mass)));
            }
            if (rb.HasMovePosition)
            {
                rb.SavedVelocity = rb.PreStepVelocity;
                b.LinearVelocity = Geo.A((rb.MoveTarget - Geo.N(b.Position)) / dt);
                b.Awake = true;
            }
            if (rb.HasMoveRotation)
            {
                rb.SavedAngularVelocity = b.AngularVelocity;
                b.AngularVelocity = (rb.MoveAngleTarget - b.Rotation) / dt;
                b.Awake = true;
            }
            if ((rb.constraints & RigidbodyConstraints2D.FreezePosition) != 0) rb.FrozenPos = Geo.N(b.Position);
        }
    }

    void PostStep()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.Body!;
            if (!b.Enabled || b.BodyType == BodyType.Static) continue;
            bool kinematic = b.BodyType == BodyType.Kinematic;
            if (rb.HasMovePosition || rb.HasMoveRotation)
            {
                var pos = b.Position;
                float angle = b.Rotation;
                if (rb.HasMovePosition) { b.LinearVelocity = Geo.A(rb.SavedVelocity); if (kinematic) pos = Geo.A(rb.MoveTarget); }
                if (rb.HasMoveRotation) { b.AngularVelocity = rb.SavedAngularVelocity; if (kinematic) angle = rb.MoveAngleTarget; }
                if (kinematic) b.SetTransformIgnoreContacts(ref pos, angle);
                rb.HasMovePosition = rb.HasMoveRotation = false;
            }
            var freeze = rb.constraints & RigidbodyConstraints2D.FreezePosition;
            if (freeze != 0)
            {
                var p = b.Position; var v = b.LinearVelocity;
                if ((freeze & RigidbodyConstraints2D.FreezePositionX) != 0) { p.X = rb.FrozenPos.X; v.X = 0f; }
                if ((freeze & RigidbodyConstraints2D.FreezePositionY) != 0) { p.Y = rb.FrozenPos.Y; v.Y = 0f; }
                b.SetTransformIgnoreContacts(ref p, b.Rotation);
                b.LinearVelocity = v;
            }
            WriteOut(rb, b);
        }
    }

    static void WriteOut(Rigidbody2D rb, Body b)
    {
        var p = Geo.N(b.Position);
        float a = b.Rotation;
        if (p == rb.WrittenPos && a == rb.WrittenAngle) return;
        var tf = rb.Tf!;
        if (p != rb.WrittenPos)
        {
            var cur = tf.position;
            tf.position = new Vector3(p.X, p.Y, cur.Z);
        }
        if (a != rb.WrittenAngle)
        {
            var q = tf.rotation;
            tf.rotation = MathF.Abs(q.X) < 1e-6f && MathF.Abs(q.Y) < 1e-6f
                ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a)
                : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a - rb.WrittenAngle) * q;
        }
        rb.WrittenPos = p;
        rb.WrittenAngle = a;
        rb.SyncedVersion = tf.version;
        foreach (var c in rb.Colliders) c.SyncedVersion = c.Tf!.version;
    }

    /// <summary>Angle about z in radians (for a transform turned only about z, its plain angle).</summary>
    internal static float ZAngle(Quaternion q)
    {
        if (MathF.Abs(q.X) < 1e-6f && MathF.Abs(q.Y) < 1e-6f)
        {
            float a = 2f * MathF.Atan2(q.Z, q.W);
            if (a > MathF.PI) a -= 2f * MathF.PI;
            else if (a < -MathF.PI) a += 2f * MathF.PI;
            return a;
        }
        return Rot.ToEuler(q).Z * (MathF.PI / 180f);
    }
}

/// <summary>Receives a collider's shapes: either to build fixtures or just to measure their world box.</summary>
internal sealed class PartSink
{
    internal static readonly PartSink BoundsSink = new();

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
        bool same = _matched && _matchIndex == _collider!.Parts.Count;
        _match = false; _collider = null;
        return same;
    }

    ShapePart? NextToMatch(PartKind kind)
    {
        var parts = _collider!.Parts;
        if (!_matched || _matchIndex >= parts.Count) { _matched = false; return null; }
        var p = parts[_matchIndex++];
        if (p.Kind != kind || p.Fixture == null) { _matched = false; return null; }
        return p;
    }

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
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return;
        Min = Vector2.Min(Min, p); Max = Vector2.Max(Max, p); HasBounds = true;
    }
}
