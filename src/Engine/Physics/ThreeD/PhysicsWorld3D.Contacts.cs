/*
 * Turns touching colliders into enter, stay and exit callbacks. During a step, ContactRecorder
 * passes solid contacts to RecordContact and FindTriggerOverlaps tests triggers; both mark a
 * shared ContactPair with the current stamp. CollectEvents then compares stamps to choose each
 * pair's phase, and Dispatch sends the queued events and returns dead pairs to the pool.
 * Collecting has to come before dispatching, because a killed pair stays in the pair list until
 * CollectEvents drops it, and must not be reused before that. PairFilter decides earlier which
 * shapes may make solid contacts.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kestrel.Engine;

public sealed partial class PhysicsWorld3D
{
    // ---- contacts ----

    /// <summary>
    /// Makes room for this many touching pairs at once: pooled pair records with their collision
    /// reports, and the lists that hold them, so a busy moment in a fight grows none of them.
    /// </summary>
    public void ReserveContacts(int pairs)
    {
        if (pairs <= 0) return;
        _pairs.EnsureCapacity(pairs);
        _pairList.EnsureCapacity(pairs);
        _deadPairs.EnsureCapacity(pairs);
        // One pair can add two events in a step: when it changes between solid and trigger, the
        // old record exits and a new one enters.
        _events.EnsureCapacity(pairs * 2);
        _pairPool.EnsureCapacity(pairs);
        // Pairs in use count towards the total. Asking for 100 with 30 pooled and 20 in use
        // creates 50.
        for (int n = _pairPool.Count + _pairs.Count; n < pairs; n++)
            _pairPool.Push(new ContactPair { ForA = ReservedCollision(), ForB = ReservedCollision() });
    }

    static Collision ReservedCollision() => new() { contacts = new List<ContactPoint>(ContactPair.MaxPoints) };

    /// <summary>
    /// Finds the single record for two colliders, whichever order they come in, or starts one. A
    /// record keeps its kind for life, so a solid pair that becomes a trigger pair is ended and
    /// replaced.
    /// </summary>
    ContactPair GetPair(PhysicsCollider x, PhysicsCollider y, bool trigger)
    {
        long key = PairKey(x.Id, y.Id);
        if (_pairs.TryGetValue(key, out var p))
        {
            if (p.Trigger == trigger) return p;
            if (p.Present) _events.Add((p, ContactPhase.Exit));
            Kill(p);
        }
        p = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
        // A is the collider with the lower id, so the sides stay the same whichever order the
        // contact arrives in.
        var (a, b) = x.Id < y.Id ? (x, y) : (y, x);
        p.A = a; p.B = b; p.Key = key; p.Trigger = trigger;
        // A pooled record still holds its last pair's values. Present must be false here, or the
        // new pair would begin with a stay instead of an enter.
        p.Present = false; p.Dead = false; p.Stamp = -1; p.SubStamp = -1; p.Count = 0; p.RelVel = Vector3.Zero;
        var ra = a.Body?.Rb; var rbb = b.Body?.Rb;
        // The body's object is noted only when it differs from the collider's own, so that one
        // object is not told twice. Holding it in the pair lets the exit reach it even if the
        // collider has lost its body by then.
        p.RbA = ra != null && ra.gameObject != a.gameObject ? ra.gameObject : null;
        p.RbB = rbb != null && rbb.gameObject != b.gameObject ? rbb.gameObject : null;
        _pairs[key] = p;
        _pairList.Add(p);
        a.Pairs.Add(p);
        b.Pairs.Add(p);
        return p;
    }

    /// <summary>
    /// Ends a pair for lookups but leaves A and B set, since a queued exit event still reads them
    /// in Dispatch. The Dead check keeps a pair from entering the pool twice.
    /// </summary>
    void Kill(ContactPair p)
    {
        if (p.Dead) return;
        p.Dead = true;
        _pairs.Remove(p.Key);
        p.A.Pairs.Remove(p);
        p.B.Pairs.Remove(p);
        _deadPairs.Add(p);
    }

    /// <summary>A collider left the simulation: its pairs end with an exit at the next step.</summary>
    void ExitPairsOf(PhysicsCollider c)
    {
        // Kill removes the pair from this same list, so the walk goes backwards and checks the
        // index again.
        for (int i = c.Pairs.Count - 1; i >= 0; i--)
        {
            if (i >= c.Pairs.Count) continue;
            var p = c.Pairs[i];
            if (p.Present) _events.Add((p, ContactPhase.Exit));
            Kill(p);
        }
    }

    /// <summary>Called from the narrow phase for every contact Jitter2 finds (before it is solved).</summary>
    void RecordContact(PhysicsCollider x, PhysicsCollider y, RigidBodyShape sx, RigidBodyShape sy, in JVector px, in JVector py, in JVector n, float penetration)
    {
        var p = GetPair(x, y, false);
        bool xIsA = p.A == x;
        // The first contact of a step starts the record afresh. Relative velocity is read only
        // here, as B's minus A's, so later contacts in the step do not replace the approach speed.
        if (p.Stamp != _stamp)
        {
            p.Stamp = _stamp;
            p.SubStamp = _subStamp;
            p.Count = 0;
            var va = JX.V(p.A.Body!.J.Velocity);
            var vb = JX.V(p.B.Body!.J.Velocity);
            p.RelVel = vb - va;
        }
        else if (p.SubStamp != _subStamp)
        {
            // A new sub-step replaces the points of the one before, so receivers get those of the
            // last sub-step that touched, not a mix.
            p.SubStamp = _subStamp;
            p.Count = 0;
        }
        // Further points are dropped once the array is full; the pair still counts as touching.
        if (p.Count < p.Points.Length)
        {
            // n pushes y's shape away from x's, so the normal out of y towards x is -n.
            var towardsX = -JX.V(n);
            // Points are stored as A sees them, with the normal out of B towards A, so it is
            // flipped when x is B. Separation is negative in overlap: a penetration of 0.02 is
            // stored as -0.02.
            p.Points[p.Count++] = new ContactPoint
            {
                point = (JX.V(px) + JX.V(py)) * 0.5f,
                normal = xIsA ? towardsX : -towardsX,
                separation = -penetration,
                thisCollider = p.A,
                otherCollider = p.B,
            };
        }

        // Jitter2 combines by the larger of the two bodies' values. Other combinations go straight into the
        // pair's contact record before the contact is added, so the first impact already uses them.
        var mx = x.EffectiveMaterial; var my = y.EffectiveMaterial;
        float f = PhysicMaterial.Combine(mx.dynamicFriction, mx.frictionCombine, my.dynamicFriction, my.frictionCombine);
        float r = PhysicMaterial.Combine(mx.bounciness, mx.bounceCombine, my.bounciness, my.bounceCombine);
        var jx = x.Body!.J; var jy = y.Body!.J;
        // When both combined values already equal the larger of the two bodies' values, there is
        // nothing to override.
        if (f == MathF.Max(jx.Friction, jy.Friction) && r == MathF.Max(jx.Restitution, jy.Restitution)) return;
        // Id order makes both call orders lead to the same arbiter, and each body is taken from
        // its own shape.
        var (s1, s2) = sx.ShapeId < sy.ShapeId ? (sx, sy) : (sy, sx);
        if (s1.RigidBody == null || s2.RigidBody == null) return;
        _world.GetOrCreateArbiter(s1.ShapeId, s2.ShapeId, s1.RigidBody, s2.RigidBody, out var arbiter);
        // Taken by ref so that the writes land in the arbiter's own data, not in a copy.
        ref var data = ref arbiter.Handle.Data;
        data.Friction = f;
        data.Restitution = r;
    }

    /// <summary>Trigger overlaps are found here (Jitter2 only makes solid contacts): every trigger against what its box touches.</summary>
    void FindTriggerOverlaps()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var t = _colliders[i];
            if (!t.Live || !t.TriggerCached) continue;
            var tb = t.Body;
            if (tb == null || tb.Removed || t.Shapes.Count == 0) continue;
            // The boxes of all the trigger's shapes are merged, so one tree query covers a
            // compound trigger. The merged box can take in empty space, which the exact test sorts
            // out.
            var box = t.Shapes[0].WorldBoundingBox;
            for (int k = 1; k < t.Shapes.Count; k++)
            {
                var b = t.Shapes[k].WorldBoundingBox;
                box = JBoundingBox.CreateMerged(in box, in b);
            }
            _overlapList.Clear();
            _tree.Query(_overlapList, in box);
            for (int k = 0; k < _overlapList.Count; k++)
            {
                if (_overlapList[k] is not IOwnedShape os || os is not RigidBodyShape shape) continue;
                var o = os.Owner;
                if (o == t || !o.Live || o.Body == null || o.Body == tb) continue;
                if (o.TriggerCached && o.Id < t.Id) continue; // the other trigger's turn covers it
                // At least one of the two bodies has to be non-static.
                if (!tb.NonStatic && !o.Body.NonStatic) continue;
                if (Layers.GetIgnoreLayerCollision(t.LayerCached, o.LayerCached) || IsIgnored(t, o)) continue;
                // A pair already tracked as a trigger skips the listener check below, so it goes
                // on being tested and ends only when the overlap does.
                bool knownPair = _pairs.TryGetValue(PairKey(t.Id, o.Id), out var known) && known.Trigger;
                // Another shape of the same collider has already proved the overlap in this step.
                if (knownPair && known!.Stamp == _stamp) continue;
                // Nobody to tell (rag-doll bones brushing past each other): not worth the exact test.
                if (!knownPair && !ListensToTriggers(t) && !ListensToTriggers(o)) continue;
                if (!Overlaps(t, shape)) continue;
                // The stamp is all CollectEvents needs; trigger pairs carry no points or velocity.
                GetPair(t, o, true).Stamp = _stamp;
            }
        }
        _overlapList.Clear();
    }

    /// <summary>
    /// Looks at the same objects SendTrigger would call: the collider's own and, if different, its
    /// body's.
    /// </summary>
    static bool ListensToTriggers(PhysicsCollider c)
    {
        if (ContactCallbacks.HasReceiver(c.gameObject, Callbacks.Trigger)) return true;
        var rb = c.Body?.Rb;
        return rb != null && rb.gameObject != c.gameObject && ContactCallbacks.HasReceiver(rb.gameObject, Callbacks.Trigger);
    }

    /// <summary>
    /// True as soon as one of the trigger's shapes overlaps the other shape. The box check comes
    /// first to spare the exact test for shapes that are clearly apart.
    /// </summary>
    static bool Overlaps(PhysicsCollider t, RigidBodyShape other)
    {
        var jt = t.Body!.J;
        var jo = other.RigidBody;
        if (jo == null) return false;
        var ot = jt.Orientation; var pt = jt.Position;
        var oo = jo.Orientation; var po = jo.Position;
        for (int i = 0; i < t.Shapes.Count; i++)
        {
            var s = t.Shapes[i];
            var sb = s.WorldBoundingBox;
            var ob = other.WorldBoundingBox;
            if (JBoundingBox.Disjoint(in sb, in ob)) continue;
            var o = other;
            if (NarrowPhase.Overlap(in s, in o, in ot, in oo, in pt, in po)) return true;
        }
        return false;
    }

    void CollectEvents()
    {
        // Write index for closing gaps in place: with a live, a dead and a live pair, w ends at 2
        // and the last slot is cut off.
        int w = 0;
        for (int i = 0; i < _pairList.Count; i++)
        {
            var p = _pairList[i];
            if (p.Dead) continue;
            // Touched in this step: an enter the first time, a stay from then on.
            if (p.Stamp == _stamp)
            {
                _events.Add((p, p.Present ? ContactPhase.Stay : ContactPhase.Enter));
                p.Present = true;
            }
            else if (p.Present && !p.Trigger && p.A.Body is { Awake: false } && p.B.Body is { Awake: false })
            {
                // Both resting: Jitter2 skips sleeping pairs, so they stay in contact quietly.
            }
            else
            {
                // Not touched and not resting, so the pair ends. Skipping the write below also
                // drops it from the list.
                if (p.Present) _events.Add((p, ContactPhase.Exit));
                Kill(p);
                continue;
            }
            _pairList[w++] = p;
        }
        _pairList.RemoveRange(w, _pairList.Count - w);
    }

    void Dispatch()
    {
        if (_events.Count > 0)
        {
            _dispatching = true;
            try
            {
                // The count is read on each turn, so events added by a callback are sent in this
                // same loop.
                for (int i = 0; i < _events.Count; i++)
                {
                    var (p, phase) = _events[i];
                    if (p.Trigger)
                    {
                        SendTrigger(p.A, p.RbA, p.B, phase);
                        SendTrigger(p.B, p.RbB, p.A, phase);
                    }
                    else
                    {
                        SendCollision(p, true, phase);
                        SendCollision(p, false, phase);
                    }
                }
            }
            finally { _dispatching = false; }
            _events.Clear();
        }
        // Recycling waits until the events are sent, because they still read A and B. The
        // Collision objects stay with the record for its next pair, so a receiver should not hold
        // on to one after its callback.
        foreach (var d in _deadPairs)
        {
            if (d.ForA != null) { d.ForA.contacts.Clear(); d.ForA.collider = null!; d.ForA.rigidbody = null; }
            if (d.ForB != null) { d.ForB.contacts.Clear(); d.ForB.collider = null!; d.ForB.rigidbody = null; }
            d.A = null!; d.B = null!; d.RbA = d.RbB = null;
            _pairPool.Push(d);
        }
        _deadPairs.Clear();
    }

    static void SendTrigger(PhysicsCollider self, GameObject? rbObject, PhysicsCollider other, ContactPhase phase)
    {
        CallTrigger(self.gameObject, other, phase);
        if (rbObject != null) CallTrigger(rbObject, other, phase);
    }

    static void CallTrigger(GameObject go, Collider other, ContactPhase phase)
    {
        switch (phase)
        {
            case ContactPhase.Enter: ContactCallbacks.Send(go, Callbacks.Trigger, other, TriggerEnter, "OnTriggerEnter"); break;
            case ContactPhase.Stay: ContactCallbacks.Send(go, Callbacks.Trigger, other, TriggerStay, "OnTriggerStay"); break;
            default: ContactCallbacks.Send(go, Callbacks.Trigger, other, TriggerExit, "OnTriggerExit"); break;
        }
    }

    static void CallCollision(GameObject go, Collision col, ContactPhase phase)
    {
        switch (phase)
        {
            case ContactPhase.Enter: ContactCallbacks.Send(go, Callbacks.Collision, col, CollisionEnter, "OnCollisionEnter"); break;
            case ContactPhase.Stay: ContactCallbacks.Send(go, Callbacks.Collision, col, CollisionStay, "OnCollisionStay"); break;
            default: ContactCallbacks.Send(go, Callbacks.Collision, col, CollisionExit, "OnCollisionExit"); break;
        }
    }

    /// <summary>
    /// Kept in static fields and capturing nothing, so sending an event creates no new delegate.
    /// </summary>
    static readonly Action<Behaviour, Collider> TriggerEnter = static (b, o) => b.CallOnTriggerEnter(o);
    static readonly Action<Behaviour, Collider> TriggerStay = static (b, o) => b.CallOnTriggerStay(o);
    static readonly Action<Behaviour, Collider> TriggerExit = static (b, o) => b.CallOnTriggerExit(o);
    static readonly Action<Behaviour, Collision> CollisionEnter = static (b, c) => b.CallOnCollisionEnter(c);
    static readonly Action<Behaviour, Collision> CollisionStay = static (b, c) => b.CallOnCollisionStay(c);
    static readonly Action<Behaviour, Collision> CollisionExit = static (b, c) => b.CallOnCollisionExit(c);

    /// <summary>
    /// Fills one side's report and sends it to the collider's object and to its body's object. With
    /// no receiver on either, it returns before building anything.
    /// </summary>
    static void SendCollision(ContactPair p, bool forA, ContactPhase phase)
    {
        var self = forA ? p.A : p.B;
        var other = forA ? p.B : p.A;
        var go = self.gameObject;
        var rbGo = forA ? p.RbA : p.RbB;
        bool own = ContactCallbacks.HasReceiver(go, Callbacks.Collision);
        bool viaBody = ContactCallbacks.HasReceiver(rbGo, Callbacks.Collision);
        if (!own && !viaBody) return;
        var col = forA ? (p.ForA ??= new Collision()) : (p.ForB ??= new Collision());
        col.collider = other;
        col.rigidbody = other.Body?.Rb;
        // Each side sees the other's motion relative to itself. If A rests and B moves at -5 along
        // X, A is given -5 and B is given +5.
        col.relativeVelocity = forA ? p.RelVel : -p.RelVel;
        col.impulse = Vector3.Zero;
        col.contacts.Clear();
        // An exit carries no contact points, so the cleared list stays empty.
        if (phase != ContactPhase.Exit)
        {
            for (int k = 0; k < p.Count; k++)
            {
                var cp = p.Points[k];
                // Points are stored from A's side; for B the normal turns round and the two
                // colliders swap.
                if (!forA) { cp.normal = -cp.normal; cp.thisCollider = p.B; cp.otherCollider = p.A; }
                col.contacts.Add(cp);
            }
        }
        if (own) CallCollision(go, col, phase);
        if (viaBody) CallCollision(rbGo!, col, phase);
    }

    // ---- Jitter2 hooks ----

    /// <summary>Which shape pairs may touch: no triggers, the layer matrix, ignored pairs.</summary>
    sealed class PairFilter(PhysicsWorld3D w) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            // Proxies without an owning collider are not judged here and pass.
            if (proxyA is not IOwnedShape a || proxyB is not IOwnedShape b) return true;
            var ca = a.Owner; var cb = b.Owner;
            // Rejecting triggers here leaves them wholly to FindTriggerOverlaps and keeps them
            // from blocking anything.
            if (!ca.Live || !cb.Live || ca.TriggerCached || cb.TriggerCached) return false;
            // Shapes on one body, as in a compound, do not collide with each other.
            if (ca.Body == cb.Body) return false;
            if (Layers.GetIgnoreLayerCollision(ca.LayerCached, cb.LayerCached)) return false;
            if (ca is CharacterController { detectCollisions: false } || cb is CharacterController { detectCollisions: false }) return false;
            return !w.IsIgnored(ca, cb);
        }
    }

    sealed class ContactRecorder(PhysicsWorld3D w) : INarrowPhaseFilter
    {
        readonly TriangleEdgeCollisionFilter _edges = new();

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            // The edge filter takes the contact by ref and may adjust it, so it has to run before
            // recording. A contact it rejects is neither solved nor reported.
            if ((shapeA is TriangleShape || shapeB is TriangleShape)
                && !_edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
            if (shapeA is IOwnedShape a && shapeB is IOwnedShape b)
                w.RecordContact(a.Owner, b.Owner, shapeA, shapeB, in pointA, in pointB, in normal, penetration);
            // The contact is kept for solving even when a shape has no owner and nothing was
            // recorded.
            return true;
        }
    }
}
