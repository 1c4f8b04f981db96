using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kestrel.Engine;

/// <summary>A pair of colliders touching (or overlapping, for triggers) across steps.</summary>
internal sealed class ContactPair
{
    public PhysicsCollider A = null!, B = null!; // A has the lower id
    public GameObject? RbA, RbB;                  // the rigid bodies' objects when not the colliders' own
    public long Key;
    public bool Trigger, Present, Dead;
    public int Stamp, SubStamp;
    /// <summary>Velocity of B minus velocity of A when the contact was first found this step.</summary>
    public Vector3 RelVel;
    public int Count;
    /// <summary>Seen from A: normals point out of B towards A.</summary>
    public readonly ContactPoint[] Points = new ContactPoint[8];
    public Collision? ForA, ForB;
}

internal enum ContactPhase : byte { Enter, Stay, Exit }

public sealed partial class PhysicsWorld3D
{
    readonly Dictionary<long, ContactPair> _pairs = new();
    readonly List<ContactPair> _pairList = new();
    readonly List<ContactPair> _deadPairs = new();
    readonly Stack<ContactPair> _pairPool = new();
    readonly List<(ContactPair pair, ContactPhase phase)> _events = new();
    readonly List<IDynamicTreeProxy> _overlapList = new();
    int _stamp, _subStamp;

    /// <summary>How many Jitter2 steps the last physics step took.</summary>
    internal int LastSubSteps;

    /// <summary>Whether resting bodies may sleep (on by default; benchmarks turn it off to measure the worst case).</summary>
    internal bool AllowSleeping
    {
        get => _world.AllowDeactivation;
        set
        {
            _world.AllowDeactivation = value;
            if (!value) foreach (var p in _bodies.Span) if (p.IsDynamic) p.J.SetActivationState(true);
        }
    }


    void ResetContacts()
    {
        _pairs.Clear();
        _pairList.Clear();
        _deadPairs.Clear();
        _events.Clear();
        _overlapList.Clear();
    }

    /// <summary>One engine physics step: sync in, sub-steps, write out, triggers, callbacks.</summary>
    public void PhysicsStep(float dt)
    {
        if (_bodies.Count == 0 && _pendingAdd.Count == 0 && _pendingRemove.Count == 0
            && _pendingBodyRemove.Count == 0 && _events.Count == 0) return;
        if (!(dt > 0f)) return;
        SyncTransforms();
        _world.Gravity = JX.J(Physics.gravity);
        int n = Math.Max(1, (int)MathF.Ceiling(dt / MaxSubStep - 1e-3f));
        float h = dt / n;
        LastSubSteps = n;
        _stamp++;
        PrepareBodies(dt, h);
        for (int s = 0; s < n; s++)
        {
            _subStamp++;
            ApplyForces(s == 0, h);
            _world.Step(h, false);
        }
        FinishBodies();
        FindTriggerOverlaps();
        CollectEvents();
        Dispatch();
    }

    void PrepareBodies(float dt, float h)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var p = _bodies[i];
            var rb = p.Rb;
            if (rb == null || p.Removed) continue;
            var j = p.J;
            if (rb.isKinematic)
            {
                if (rb.MoveTarget == null && rb.MoveRotTarget == null) continue;
                var curRot = JX.Q(j.Orientation);
                var rot = rb.MoveRotTarget ?? curRot;
                var targetCom = (rb.MoveTarget ?? (JX.V(j.Position) - Vector3.Transform(p.Com, curRot))) + Vector3.Transform(p.Com, rot);
                j.Velocity = JX.J((targetCom - JX.V(j.Position)) / dt);
                var dq = Quaternion.Normalize(rot * Quaternion.Conjugate(curRot));
                if (dq.W < 0f) dq = Quaternion.Negate(dq);
                float angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
                var axis = new Vector3(dq.X, dq.Y, dq.Z);
                float al = axis.Length();
                j.AngularVelocity = al > 1e-7f ? JX.J(axis / al * (angle / dt)) : JVector.Zero;
                j.SetActivationState(true);
                continue;
            }
            if (rb.MoveTarget != null || rb.MoveRotTarget != null)
            {
                var rot = rb.MoveRotTarget ?? JX.Q(j.Orientation);
                var pos = rb.MoveTarget ?? (JX.V(j.Position) - Vector3.Transform(p.Com, JX.Q(j.Orientation)));
                j.Position = JX.J(pos + Vector3.Transform(p.Com, rot));
                j.Orientation = JX.J(rot);
                rb.MoveTarget = null;
                rb.MoveRotTarget = null;
            }
            // Damping per second turned into the per-step factor, so short and long steps agree.
            if (p.DampingStep != h || p.DampingDrag != rb.drag || p.DampingAngular != rb.angularDrag)
            {
                p.DampingStep = h; p.DampingDrag = rb.drag; p.DampingAngular = rb.angularDrag;
                j.Damping = (1f - MathF.Exp(-rb.drag * h), 1f - MathF.Exp(-rb.angularDrag * h));
            }
        }
    }

    /// <summary>Forces given since the last step become velocity changes now (Jitter2 would apply them a step late).</summary>
    void ApplyForces(bool first, float h)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var p = _bodies[i];
            var rb = p.Rb;
            if (rb == null || !rb.HasForces || rb.isKinematic || p.Removed) continue;
            var j = p.J;
            float invMass = 1f / rb.mass;
            var dv = (rb.Force * invMass + rb.Accel) * h;
            var angularImpulse = rb.Torque * h;
            var dw = rb.AngAccel * h;
            if (first)
            {
                dv += rb.Impulse * invMass + rb.VelChange;
                angularImpulse += rb.AngImpulse;
                dw += rb.AngVelChange;
            }
            if (angularImpulse != Vector3.Zero) dw += JX.MulInverseInertia(j.InverseInertia, JX.Q(j.Orientation), angularImpulse);
            if (dv == Vector3.Zero && dw == Vector3.Zero) continue;
            if (dv != Vector3.Zero) j.Velocity = JX.J(JX.V(j.Velocity) + dv);
            if (dw != Vector3.Zero) j.AngularVelocity = JX.J(JX.V(j.AngularVelocity) + dw);
            j.SetActivationState(true);
        }
    }

    void FinishBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var p = _bodies[i];
            var rb = p.Rb;
            if (rb == null || p.Removed) continue;
            var j = p.J;
            if (rb.isKinematic)
            {
                if (rb.MoveTarget != null || rb.MoveRotTarget != null)
                {
                    var rot = rb.MoveRotTarget ?? p.T.rotation;
                    var pos = rb.MoveTarget ?? p.T.position;
                    j.Velocity = JVector.Zero;
                    j.AngularVelocity = JVector.Zero;
                    p.T.SetPositionAndRotation(pos, rot);
                    SetPose(p);
                    rb.MoveTarget = null;
                    rb.MoveRotTarget = null;
                }
                rb.ClearForces();
                continue;
            }
            rb.ClearForces();
            WriteOut(p);
        }
    }

    /// <summary>A moving body's pose goes to its transform (and the transform's change is not taken for a teleport).</summary>
    void WriteOut(BodyProxy p)
    {
        var rot = JX.Q(p.J.Orientation);
        var pos = JX.V(p.J.Position) - Vector3.Transform(p.Com, rot);
        if (pos == p.WrittenPos && rot == p.WrittenRot) return;
        var t = p.T;
        t.SetPositionAndRotation(pos, rot);
        p.WrittenPos = t.position;
        p.WrittenRot = t.rotation;
        p.TVersion = t.version;
        var cs = p.Colliders;
        for (int k = 0; k < cs.Count; k++) cs[k].TVersion = cs[k].transform.version;
    }

    // ---- contacts ----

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
        var (a, b) = x.Id < y.Id ? (x, y) : (y, x);
        p.A = a; p.B = b; p.Key = key; p.Trigger = trigger;
        p.Present = false; p.Dead = false; p.Stamp = -1; p.SubStamp = -1; p.Count = 0; p.RelVel = Vector3.Zero;
        var ra = a.Body?.Rb; var rbb = b.Body?.Rb;
        p.RbA = ra != null && ra.gameObject != a.gameObject ? ra.gameObject : null;
        p.RbB = rbb != null && rbb.gameObject != b.gameObject ? rbb.gameObject : null;
        _pairs[key] = p;
        _pairList.Add(p);
        a.Pairs.Add(p);
        b.Pairs.Add(p);
        return p;
    }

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
            p.SubStamp = _subStamp;
            p.Count = 0;
        }
        if (p.Count < p.Points.Length)
        {
            // n pushes y's shape away from x's, so the normal out of y towards x is -n.
            var towardsX = -JX.V(n);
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
        if (f == MathF.Max(jx.Friction, jy.Friction) && r == MathF.Max(jx.Restitution, jy.Restitution)) return;
        var (s1, s2) = sx.ShapeId < sy.ShapeId ? (sx, sy) : (sy, sx);
        if (s1.RigidBody == null || s2.RigidBody == null) return;
        _world.GetOrCreateArbiter(s1.ShapeId, s2.ShapeId, s1.RigidBody, s2.RigidBody, out var arbiter);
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
                if (!tb.NonStatic && !o.Body.NonStatic) continue;
                if (Layers.GetIgnoreLayerCollision(t.LayerCached, o.LayerCached) || IsIgnored(t, o)) continue;
                bool knownPair = _pairs.TryGetValue(PairKey(t.Id, o.Id), out var known) && known.Trigger;
                if (knownPair && known!.Stamp == _stamp) continue;
                // Nobody to tell (rag-doll bones brushing past each other): not worth the exact test.
                if (!knownPair && !ListensToTriggers(t) && !ListensToTriggers(o)) continue;
                if (!Overlaps(t, shape)) continue;
                GetPair(t, o, true).Stamp = _stamp;
            }
        }
        _overlapList.Clear();
    }

    static bool ListensToTriggers(PhysicsCollider c)
    {
        if (HasReceiver(c.gameObject, Callbacks.Trigger)) return true;
        var rb = c.Body?.Rb;
        return rb != null && rb.gameObject != c.gameObject && HasReceiver(rb.gameObject, Callbacks.Trigger);
    }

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
        int w = 0;
        for (int i = 0; i < _pairList.Count; i++)
        {
            var p = _pairList[i];
            if (p.Dead) continue;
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

    static void CallTrigger(GameObject go, Collider other, ContactPhase phase) => CallContact(go, Callbacks.Trigger, phase, other, null);

    /// <summary>One contact callback to every behaviour on the object that has it; trigger when <paramref name="col"/> is null.</summary>
    static void CallContact(GameObject go, Callbacks flag, ContactPhase phase, Collider? other, Collision? col)
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return;
        var comps = go.Components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || (b.Mask & flag) == 0 || !Receives(b)) continue;
            try
            {
                if (col == null)
                {
                    switch (phase)
                    {
                        case ContactPhase.Enter: b.CallOnTriggerEnter(other!); break;
                        case ContactPhase.Stay: b.CallOnTriggerStay(other!); break;
                        default: b.CallOnTriggerExit(other!); break;
                    }
                }
                else
                {
                    switch (phase)
                    {
                        case ContactPhase.Enter: b.CallOnCollisionEnter(col); break;
                        case ContactPhase.Stay: b.CallOnCollisionStay(col); break;
                        default: b.CallOnCollisionExit(col); break;
                    }
                }
            }
            catch (Exception e) { World.LogCallbackError(b, (col == null ? "OnTrigger" : "OnCollision") + phase, e); }
        }
    }

    static bool HasReceiver(GameObject? go, Callbacks flag)
    {
        if (go == null || go.IsDestroyed || !go.activeInHierarchy) return false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && (b.Mask & flag) != 0 && Receives(b)) return true;
        return false;
    }

    // Like the 2D side: a disabled behaviour still hears about contacts (it may want to wake up); destroyed ones do not.
    static bool Receives(Behaviour b) => !b.IsDestroyed && !b.IsDestroyPending && b.Awoken;

    static void SendCollision(ContactPair p, bool forA, ContactPhase phase)
    {
        var self = forA ? p.A : p.B;
        var other = forA ? p.B : p.A;
        var go = self.gameObject;
        var rbGo = forA ? p.RbA : p.RbB;
        bool own = HasReceiver(go, Callbacks.Collision);
        bool viaBody = HasReceiver(rbGo, Callbacks.Collision);
        if (!own && !viaBody) return;
        var col = forA ? (p.ForA ??= new Collision()) : (p.ForB ??= new Collision());
        col.collider = other;
        col.rigidbody = other.Body?.Rb;
        col.relativeVelocity = forA ? p.RelVel : -p.RelVel;
        col.impulse = Vector3.Zero;
        col.contacts.Clear();
        if (phase != ContactPhase.Exit)
        {
            for (int k = 0; k < p.Count; k++)
            {
                var cp = p.Points[k];
                if (!forA) { cp.normal = -cp.normal; cp.thisCollider = p.B; cp.otherCollider = p.A; }
                col.contacts.Add(cp);
            }
        }
        if (own) CallCollision(go, col, phase);
        if (viaBody) CallCollision(rbGo!, col, phase);
    }

    static void CallCollision(GameObject go, Collision col, ContactPhase phase) => CallContact(go, Callbacks.Collision, phase, null, col);

    // ---- Jitter2 hooks ----

    /// <summary>Which shape pairs may touch: no triggers, the layer matrix, ignored pairs.</summary>
    sealed class PairFilter(PhysicsWorld3D w) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IOwnedShape a || proxyB is not IOwnedShape b) return true;
            var ca = a.Owner; var cb = b.Owner;
            if (!ca.Live || !cb.Live || ca.TriggerCached || cb.TriggerCached) return false;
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
            if ((shapeA is TriangleShape || shapeB is TriangleShape)
                && !_edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
            if (shapeA is IOwnedShape a && shapeB is IOwnedShape b)
                w.RecordContact(a.Owner, b.Owner, shapeA, shapeB, in pointA, in pointB, in normal, penetration);
            return true;
        }
    }
}
