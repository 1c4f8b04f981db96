/*
 * Finds which colliders touch in the current pass and turns that into enter, stay and exit
 * callbacks. FindContacts raises _stamp, then runs the trigger pass and the collision pass; each
 * stamps the pairs it sees, and EndUnseen ends those whose stamp stayed behind. These steps only
 * queue events in _events. Dispatch delivers them later and then recycles the ended Pair objects
 * through _pairPool. EndPairsOf ends a collider's pairs outside the passes, even while Dispatch is
 * looping.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AXf = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Kestrel.Engine;

public sealed partial class PhysicsWorld2D
{
    /// <summary>
    /// Live pairs by Key. Being in the map already is what makes a touch a stay instead of an
    /// enter.
    /// </summary>
    readonly Dictionary<long, Pair> _triggerPairs = new();
    readonly Dictionary<long, Pair> _collisionPairs = new();
    /// <summary>
    /// Filled by Dispatch once a pair's exit has been sent; NewPair takes from here before it
    /// allocates.
    /// </summary>
    readonly Stack<Pair> _pairPool = new();
    /// <summary>
    /// Sent in the order queued. The list may grow while Dispatch walks it, hence the index loop
    /// there.
    /// </summary>
    readonly List<PendingEvent> _events = new();
    /// <summary>
    /// Pairs already out of their map whose exit event still refers to them, so they can't be
    /// pooled before Dispatch is done.
    /// </summary>
    readonly List<Pair> _ended = new();
    /// <summary>
    /// Keys are gathered here first and removed in a second loop, so a map does not change while it
    /// is enumerated.
    /// </summary>
    readonly List<long> _keyScratch = new();
    /// <summary>
    /// Number of the current pass; a pair whose Stamp equals it has been seen in this pass.
    /// </summary>
    int _stamp;

    readonly QueryReportFixtureDelegate _triggerQueryCb;
    /// <summary>
    /// The trigger shape under test and its transform, passed through fields because the query
    /// callback receives just the fixture.
    /// </summary>
    ShapePart? _tqPart;
    AXf _tqXf;

    /// <summary>
    /// Same key for (a, b) and (b, a): ids 7 and 3 both ways give (3 &lt;&lt; 32) | 7. The uint
    /// cast keeps a negative y from being sign-extended over the upper half.
    /// </summary>
    static long Key(PhysicsCollider2D a, PhysicsCollider2D b)
    {
        int x = a.GetInstanceID(), y = b.GetInstanceID();
        if (x > y) (x, y) = (y, x);
        return ((long)x << 32) | (uint)y;
    }

    Pair NewPair(PhysicsCollider2D a, PhysicsCollider2D b)
    {
        var p = _pairPool.Count > 0 ? _pairPool.Pop() : new Pair();
        // Keeps A as the lower id whichever way round the contact came; FindCollisions compares
        // against pair.A to orient normals.
        if (a.GetInstanceID() > b.GetInstanceID()) (a, b) = (b, a);
        p.A = a; p.B = b;
        // One behind the current pass, so FindCollisions treats the pair as not yet handled. A
        // pooled pair could otherwise still carry the current stamp and skip its enter event.
        p.Stamp = _stamp - 1;
        return p;
    }

    void AddEvent(EventKind kind, Pair p) => _events.Add(new PendingEvent { Kind = kind, Pair = p });

    /// <summary>
    /// Forgets the pairs without queuing exits, so events still waiting here are never delivered.
    /// </summary>
    void ClearContacts()
    {
        _triggerPairs.Clear();
        _collisionPairs.Clear();
        _events.Clear();
        _ended.Clear();
        _pairPool.Clear();
    }

    /// <summary>
    /// The stamp must move before the passes. A pair last seen at 41 is ended at 42 unless a pass
    /// stamps it 42 first. Running triggers first also puts their events ahead of this pass's
    /// collision events.
    /// </summary>
    void FindContacts()
    {
        _stamp++;
        FindTriggers();
        EndUnseen(_triggerPairs, EventKind.TriggerExit);
        FindCollisions();
        EndUnseen(_collisionPairs, EventKind.CollisionExit);
    }

    // ---- triggers: our own pass, so kinematic and transform-moved colliders count too ----

    void FindTriggers()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.isTrigger) continue;
            var parts = c.Parts;
            for (int k = 0; k < parts.Count; k++)
            {
                var f = parts[k].Fixture;
                // A skipped part stamps nothing, so pairs that depended on it are ended by
                // EndUnseen after this pass.
                if (f == null || !f.Body.Enabled) continue;
                _tqPart = parts[k];
                _tqXf = f.Body.GetTransform();
                Geo.Aabb(_tqPart, _tqXf, out var min, out var max);
                var aabb = new AABB(Geo.A(min), Geo.A(max));
                // Layers that ignore the trigger's are never paired with it, so their trees are not walked.
                _broad.QueryFixtures(Layers.CollisionMask(c.gameObject.layer), _triggerQueryCb, ref aabb);
            }
        }
        // Lets go of the last shape, so the field does not keep its collider reachable.
        _tqPart = null;
    }

    /// <summary>
    /// Tests one fixture against _tqPart. It returns true on each path because false would stop the
    /// query before the remaining fixtures. The cheap rejections come first and the exact shape
    /// test last.
    /// </summary>
    bool TriggerQuery(Fixture f)
    {
        if (f.Tag is not ShapePart other) return true;
        var self = _tqPart!.Collider;
        var oc = other.Collider;
        if (oc == self) return true;
        // Shapes of one body (or of one static object) never touch each other.
        if (self.Rb != null ? self.Rb == oc.Rb : oc.Rb == null && self.gameObject == oc.gameObject) return true;
        if (Layers.GetIgnoreLayerCollision(self.gameObject.layer, oc.gameObject.layer)) return true;
        long key = Key(self, oc);
        _triggerPairs.TryGetValue(key, out var pair);
        // Already counted in this pass, through another part or from the other side when both
        // colliders are triggers. Without this check the pair would get a second event.
        if (pair != null && pair.Stamp == _stamp) return true;
        if (!Geo.Overlap(_tqPart, _tqXf, other, f.Body.GetTransform())) return true;
        bool isNew = pair == null;
        if (isNew) { pair = NewPair(self, oc); _triggerPairs.Add(key, pair); }
        pair!.Stamp = _stamp;
        // Stored in the pair because a trigger exit does not refresh them: it goes to the body
        // objects of the last pass in which the two touched.
        pair.BodyObjectA = pair.A.Rb?.gameObject;
        pair.BodyObjectB = pair.B.Rb?.gameObject;
        // The pair is tracked even when nobody listens, so a listener added in mid-touch gets a
        // stay, not an enter.
        if (((Listeners(self) | Listeners(oc)) & Callbacks.Trigger2D) != 0)
            AddEvent(isNew ? EventKind.TriggerEnter : EventKind.TriggerStay, pair);
        return true;
    }

    // ---- collisions: Aether's touching contacts, merged per collider pair ----

    void FindCollisions()
    {
        // The list is circular and head is its marker, not a contact, so the walk starts at
        // head.Next and ends on reaching head again.
        var head = _world.ContactList;
        for (Contact ct = head.Next; ct != head; ct = ct.Next)
        {
            // Contacts also exist while just the bounding boxes overlap; those are not touching
            // yet.
            if (!ct.IsTouching || !ct.Enabled) continue;
            var fa = ct.FixtureA; var fb = ct.FixtureB;
            // Sensor fixtures are left to the trigger pass.
            if (fa.IsSensor || fb.IsSensor) continue;
            if (fa.Tag is not ShapePart pa || fb.Tag is not ShapePart pb) continue;
            var ca = pa.Collider; var cb = pb.Collider;
            if (ca == cb) continue;
            long key = Key(ca, cb);
            bool isNew = false;
            if (!_collisionPairs.TryGetValue(key, out var pair))
            {
                pair = NewPair(ca, cb);
                _collisionPairs.Add(key, pair);
                isNew = true;
            }
            // True for the pair's first contact in this pass, which resets the records and queues
            // the single event. Further contacts of the same pair, for instance from other parts,
            // go straight to adding their points.
            if (pair.Stamp != _stamp)
            {
                pair.Stamp = _stamp;
                pair.Quiet = ((Listeners(ca) | Listeners(cb)) & Callbacks.Collision2D) == 0;
                // The stamp is already set, so a quiet pair stays alive and is not ended as
                // unseen.
                if (pair.Quiet) continue;
                PrepareCollision(pair);
                AddEvent(isNew ? EventKind.CollisionEnter : EventKind.CollisionStay, pair);
            }
            // The queued event holds the Pair itself, so points added after AddEvent still reach
            // the callback.
            if (!pair.Quiet) AddContactPoints(pair, ct, ca == pair.A);
        }
    }

    /// <summary>The contact callbacks present on the collider's object and its body's object.</summary>
    static Callbacks Listeners(PhysicsCollider2D c)
    {
        var go = c.gameObject;
        var m = ObjectListeners(go, ref c.ListenCount, ref c.ListenLast, ref c.ListenMask);
        var bodyObject = c.Rb?.gameObject;
        if (bodyObject == null || bodyObject == go) return m;
        // A count of -1 matches no real component count, so ObjectListeners must scan the new body
        // object instead of returning the old object's mask.
        if (bodyObject != c.BodyListenObject) { c.BodyListenObject = bodyObject; c.BodyListenCount = -1; }
        return m | ObjectListeners(bodyObject, ref c.BodyListenCount, ref c.BodyListenLast, ref c.BodyListenMask);
    }

    // Components are only appended or removed, so their count and last one tell when to look again.
    static Callbacks ObjectListeners(GameObject go, ref int count, ref Component? last, ref Callbacks mask)
    {
        var comps = go.AllComponents;
        int n = comps.Count;
        var l = n > 0 ? comps[n - 1] : null;
        if (n == count && l == last) return mask;
        var m = Callbacks.None;
        for (int i = 0; i < n; i++)
            if (comps[i] is Behaviour b && !b.IsDestroyed) m |= b.Mask & (Callbacks.Trigger2D | Callbacks.Collision2D);
        count = n; last = l; mask = m;
        return m;
    }

    /// <summary>
    /// A missing, static or disabled body counts as standing still, so it adds nothing to the
    /// relative velocity.
    /// </summary>
    static Vector2 StepVelocity(Rigidbody2D? rb)
        => rb?.Body != null && rb.Body.BodyType != BodyType.Static && rb.Body.Enabled ? rb.PreStepVelocity : Vector2.Zero;

    /// <summary>
    /// Fills each record as its own side sees it. With A moving at (3, 0) and B static,
    /// ForA.relativeVelocity is (-3, 0) and ForB's is (3, 0). It also empties the contact lists, so
    /// it has to run before AddContactPoints.
    /// </summary>
    static void PrepareCollision(Pair p)
    {
        var ra = p.A.Rb; var rb = p.B.Rb;
        p.BodyObjectA = ra?.gameObject;
        p.BodyObjectB = rb?.gameObject;
        var va = StepVelocity(ra); var vb = StepVelocity(rb);
        var a = p.ForA;
        a.collider = p.B; a.otherCollider = p.A; a.rigidbody = rb; a.relativeVelocity = vb - va; a.contacts.Clear();
        var b = p.ForB;
        b.collider = p.A; b.otherCollider = p.B; b.rigidbody = ra; b.relativeVelocity = va - vb; b.contacts.Clear();
    }

    /// <summary>
    /// Adds each manifold point to both sides with opposite normals. If A is fixture A and the
    /// normal is (0, 1), ForA gets (0, -1) and ForB gets (0, 1).
    /// </summary>
    static void AddContactPoints(Pair p, Contact ct, bool aIsFixtureA)
    {
        int count = ct.Manifold.PointCount;
        if (count == 0) return;
        ct.GetWorldManifold(out var n, out FixedArray2<nkast.Aether.Physics2D.Common.Vector2> pts);
        // Aether's normal points from fixture A to fixture B; each side gets the one pointing at itself.
        var toA = aIsFixtureA ? -Geo.N(n) : Geo.N(n);
        for (int k = 0; k < count; k++)
        {
            var point = Geo.N(pts[k]);
            p.ForA.contacts.Add(new ContactPoint2D { point = point, normal = toA, collider = p.B, otherCollider = p.A });
            p.ForB.contacts.Add(new ContactPoint2D { point = point, normal = -toA, collider = p.A, otherCollider = p.B });
        }
    }

    // ---- endings ----

    void EndUnseen(Dictionary<long, Pair> pairs, EventKind exit)
    {
        _keyScratch.Clear();
        foreach (var kv in pairs) if (kv.Value.Stamp != _stamp) _keyScratch.Add(kv.Key);
        foreach (var key in _keyScratch)
        {
            // Out of the map before the exit is queued, so the next touch of these two starts with
            // a new enter.
            pairs.Remove(key, out var p);
            End(p!, exit);
        }
    }

    /// <summary>A collider left (disabled, destroyed, out of the simulation): its pairs end now, sent with the next callbacks.</summary>
    void EndPairsOf(PhysicsCollider2D c)
    {
        EndPairsOf(c, _triggerPairs, EventKind.TriggerExit);
        EndPairsOf(c, _collisionPairs, EventKind.CollisionExit);
    }

    void EndPairsOf(PhysicsCollider2D c, Dictionary<long, Pair> pairs, EventKind exit)
    {
        if (pairs.Count == 0) return;
        _keyScratch.Clear();
        foreach (var kv in pairs) if (kv.Value.A == c || kv.Value.B == c) _keyScratch.Add(kv.Key);
        // End queues but runs no callbacks, so _keyScratch can't be refilled while this loop walks
        // it.
        foreach (var key in _keyScratch)
        {
            pairs.Remove(key, out var p);
            End(p!, exit);
        }
    }

    /// <summary>
    /// The pair must already be out of its map. It goes to _ended and not to the pool, since the
    /// queued event still reads its colliders and records.
    /// </summary>
    void End(Pair p, EventKind exit)
    {
        if (exit == EventKind.CollisionExit) PrepareCollision(p); // fresh sides, no contact points
        AddEvent(exit, p);
        _ended.Add(p);
    }

    // ---- callbacks ----

    void Dispatch()
    {
        // If a callback throws, the events after it are dropped, but the finally block still
        // empties the queue and recycles the ended pairs, so nothing is sent twice.
        try
        {
            // Callbacks may end more pairs (disabling or destroying colliders); those are sent in this loop too.
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                var p = e.Pair;
                Deliver(p.A, p.BodyObjectA, e.Kind, p.B, p.ForA);
                Deliver(p.B, p.BodyObjectB, e.Kind, p.A, p.ForB);
            }
        }
        finally
        {
            _events.Clear();
            foreach (var p in _ended)
            {
                // Clears the references so that pooled pairs do not keep colliders and objects
                // alive; NewPair sets A and B again.
                p.A = null!; p.B = null!; p.BodyObjectA = p.BodyObjectB = null;
                p.ForA.collider = p.ForA.otherCollider = null!; p.ForA.rigidbody = null;
                p.ForB.collider = p.ForB.otherCollider = null!; p.ForB.rigidbody = null;
                _pairPool.Push(p);
            }
            _ended.Clear();
        }
    }

    /// <summary>To every behaviour on the collider's object, and on its body's object when that is another one.</summary>
    static void Deliver(PhysicsCollider2D self, GameObject? bodyObject, EventKind kind, PhysicsCollider2D other, Collision2D col)
    {
        var go = self.gameObject;
        SendTo(go, kind, other, col);
        if (bodyObject != null && bodyObject != go) SendTo(bodyObject, kind, other, col);
    }

    /// <summary>
    /// Trigger events hand over the other collider, collision events the receiving side's record.
    /// The default case is CollisionExit, the one kind left.
    /// </summary>
    static void SendTo(GameObject go, EventKind kind, PhysicsCollider2D other, Collision2D col)
    {
        switch (kind)
        {
            case EventKind.TriggerEnter: ContactCallbacks.Send(go, Callbacks.Trigger2D, other, TriggerEnter, "OnTriggerEnter2D"); break;
            case EventKind.TriggerStay: ContactCallbacks.Send(go, Callbacks.Trigger2D, other, TriggerStay, "OnTriggerStay2D"); break;
            case EventKind.TriggerExit: ContactCallbacks.Send(go, Callbacks.Trigger2D, other, TriggerExit, "OnTriggerExit2D"); break;
            case EventKind.CollisionEnter: ContactCallbacks.Send(go, Callbacks.Collision2D, col, CollisionEnter, "OnCollisionEnter2D"); break;
            case EventKind.CollisionStay: ContactCallbacks.Send(go, Callbacks.Collision2D, col, CollisionStay, "OnCollisionStay2D"); break;
            default: ContactCallbacks.Send(go, Callbacks.Collision2D, col, CollisionExit, "OnCollisionExit2D"); break;
        }
    }

    /// <summary>
    /// Held in static fields so that sending an event creates no delegate.
    /// </summary>
    static readonly Action<Behaviour, Collider2D> TriggerEnter = static (b, o) => b.CallOnTriggerEnter2D(o);
    static readonly Action<Behaviour, Collider2D> TriggerStay = static (b, o) => b.CallOnTriggerStay2D(o);
    static readonly Action<Behaviour, Collider2D> TriggerExit = static (b, o) => b.CallOnTriggerExit2D(o);
    static readonly Action<Behaviour, Collision2D> CollisionEnter = static (b, c) => b.CallOnCollisionEnter2D(c);
    static readonly Action<Behaviour, Collision2D> CollisionStay = static (b, c) => b.CallOnCollisionStay2D(c);
    static readonly Action<Behaviour, Collision2D> CollisionExit = static (b, c) => b.CallOnCollisionExit2D(c);
}
