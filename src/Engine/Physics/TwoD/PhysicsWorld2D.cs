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
}
