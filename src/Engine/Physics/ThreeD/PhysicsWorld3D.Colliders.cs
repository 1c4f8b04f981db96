/*
 * Registers colliders and rigidbodies with the physics world and keeps the set of ignored collider
 * pairs. Collider changes and body removals are only queued here, while a rigidbody gets its proxy
 * at once. The pair key built here is also what the contact code uses to find a pair.
 */
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Kestrel.Engine;

public sealed partial class PhysicsWorld3D
{
    // ---- registration ----

    internal void AddCollider(PhysicsCollider c)
    {
        EnsureRegistered();
        c.Live = true;
        // The queued flag keeps a collider from entering the list twice.
        if (c.Body == null && !c.QueuedAdd) { c.QueuedAdd = true; _pendingAdd.Add(c); }
    }

    internal void RemoveCollider(PhysicsCollider c)
    {
        c.Live = false;
        // Without a body only Live is cleared; any waiting add entry stays queued.
        if (c.Body != null && !c.QueuedRemove) { c.QueuedRemove = true; _pendingRemove.Add(c); }
    }

    internal void AddBody(Rigidbody rb)
    {
        EnsureRegistered();
        if (rb.Proxy != null && !rb.Proxy.Removed) return;
        var p = NewProxy(rb.transform, rb, null);
        var j = p.J;
        rb.Proxy = p;
        _bodies.Add(p);
        ApplyMotionType(p);
        j.AffectedByGravity = rb.useGravity;
        j.AllowedMotion = Rigidbody.AllowedMotion(rb.constraints);
        j.Friction = PhysicMaterial.Default.dynamicFriction;
        SetPose(p);
        // Taken even for a kinematic body, whose pending velocities are then dropped.
        rb.TakePendingVelocities(out var v, out var w);
        if (!rb.isKinematic) { j.Velocity = JX.J(v); j.AngularVelocity = JX.J(w); }
        _attachDirty = true;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        var p = rb.Proxy;
        if (p == null) return;
        rb.Proxy = null;
        p.Removed = true;
        _pendingBodyRemove.Add(p);
        _attachDirty = true;
    }

    internal void Ignore(Collider a, Collider b, bool ignore)
    {
        long key = PairKey(a.GetInstanceID(), b.GetInstanceID());
        if (ignore) _ignoredPairs.Add(key); else _ignoredPairs.Remove(key);
        if (a is PhysicsCollider pa && pa.Body != null) pa.Body.J.ClearContactCache();
        if (b is PhysicsCollider pb && pb.Body != null) pb.Body.J.ClearContactCache();
    }

    internal bool IsIgnored(PhysicsCollider a, PhysicsCollider b)
        => _ignoredPairs.Count > 0 && _ignoredPairs.Contains(PairKey(a.Id, b.Id));

    internal static long PairKey(int a, int b)
    {
        // Sorting makes the key independent of argument order: (7, 3) and (3, 7) both give 3 in
        // the high half and 7 in the low. The uint cast stops a negative id from filling the high
        // half with ones.
        if (a > b) (a, b) = (b, a);
        return ((long)a << 32) | (uint)b;
    }
}
