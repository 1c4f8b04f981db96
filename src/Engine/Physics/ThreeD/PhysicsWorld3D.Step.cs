/*
 * Advances the 3D simulation by one engine step and carries the results back to the components.
 * PhysicsStep splits dt into equal sub-steps: PrepareBodies runs once before them, ApplyForces
 * before each, and FinishBodies once after the last. The order matters, because move targets and
 * accumulated forces stay on the Rigidbody until a later phase has used and cleared them. Jitter2
 * positions are centres of mass while transforms hold object origins, so poses are shifted by the
 * rotated Com in both directions.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kestrel.Engine;

public sealed partial class PhysicsWorld3D
{
    readonly Dictionary<long, ContactPair> _pairs = new();
    readonly List<ContactPair> _pairList = new();
    readonly List<ContactPair> _deadPairs = new();
    readonly Stack<ContactPair> _pairPool = new();
    readonly List<(ContactPair pair, ContactPhase phase)> _events = new();
    readonly List<IDynamicTreeProxy> _overlapList = new();
    /// <summary>
    /// _stamp advances once per engine step, _subStamp once per sub-step.
    /// </summary>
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
            // Bodies already asleep are woken, since the world setting is changed separately from
            // their state.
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
        // Queued events alone are enough to go on, so they still reach Dispatch after the last
        // body has gone.
        if (_bodies.Count == 0 && _pendingAdd.Count == 0 && _pendingRemove.Count == 0
            && _pendingBodyRemove.Count == 0 && _events.Count == 0) return;
        // Written as a negation so that NaN is rejected along with zero and negative values.
        if (!(dt > 0f)) return;
        SyncTransforms();
        _world.Gravity = JX.J(Physics.gravity);
        // With dt = 0.02 the ratio is 1.2, giving two sub-steps of 0.01. The small subtraction
        // stops rounding just above a whole number from adding a sub-step, and Max keeps n from
        // being zero for a tiny dt.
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
                // Without a position target the origin stays put, so a pure rotation swings the
                // centre of mass around it.
                var targetCom = (rb.MoveTarget ?? (JX.V(j.Position) - Vector3.Transform(p.Com, curRot))) + Vector3.Transform(p.Com, rot);
                // Divided by the whole dt, not h, because the velocity has to cover the distance
                // over all sub-steps together.
                j.Velocity = JX.J((targetCom - JX.V(j.Position)) / dt);
                var dq = Quaternion.Normalize(rot * Quaternion.Conjugate(curRot));
                // q and -q are the same rotation; W >= 0 picks the shorter way. A 270 degree turn
                // has W of about -0.707, and negated it becomes 90 degrees about the opposite
                // axis.
                if (dq.W < 0f) dq = Quaternion.Negate(dq);
                float angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
                var axis = new Vector3(dq.X, dq.Y, dq.Z);
                float al = axis.Length();
                // With almost no rotation the axis has no usable length to divide by.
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
                // Dynamic targets end here; kinematic ones stay for FinishBodies.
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
            // Repeated every sub-step: 10 N on 2 kg with h = 0.01 adds 0.05 each time, 0.1 over
            // two.
            var dv = (rb.Force * invMass + rb.Accel) * h;
            var angularImpulse = rb.Torque * h;
            var dw = rb.AngAccel * h;
            // Impulses and velocity changes aren't scaled by time, so repeating them would
            // multiply their effect by n.
            if (first)
            {
                dv += rb.Impulse * invMass + rb.VelChange;
                angularImpulse += rb.AngImpulse;
                dw += rb.AngVelChange;
            }
            if (angularImpulse != Vector3.Zero) dw += JX.MulInverseInertia(j.InverseInertia, JX.Q(j.Orientation), angularImpulse);
            // Forces that cancel out leave a sleeping body asleep.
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
                    // The velocity was only a means to reach the target; left in place, it would
                    // carry the body on next step.
                    j.Velocity = JVector.Zero;
                    j.AngularVelocity = JVector.Zero;
                    // Sets the exact target, removing any drift from integrating the velocity.
                    p.T.SetPositionAndRotation(pos, rot);
                    SetPose(p);
                    rb.MoveTarget = null;
                    rb.MoveRotTarget = null;
                }
                rb.ClearForces();
                continue;
            }
            // Only now, because each sub-step reads the same Force and Torque.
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
        // Moving the body also moves child colliders, so their versions are taken after the write.
        for (int k = 0; k < cs.Count; k++) cs[k].TVersion = cs[k].transform.version;
    }
}
