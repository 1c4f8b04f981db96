/*
 * Keeps each Rigidbody2D matched with an Aether body. A component has a live body in rb.Body, a
 * switched-off one in rb.Parked, or neither, and ApplyBody moves it between these states by
 * creating, parking, unparking, dropping or removing. Live bodies are listed in _bodies and their
 * transforms watched, and _dynamicBodies counts the live dynamic ones, so each change of state
 * must update all three. Colliders that lose or gain a body are only marked dirty here and find
 * their place when they are applied. Mass is queued through NeedMass and worked out by UpdateMass,
 * while ReadIn carries a moved transform into the body.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Kestrel.Engine;

public sealed partial class PhysicsWorld2D
{
    // ---- bodies ----

    void ApplyBody(Rigidbody2D rb)
    {
        // Cleared before the early returns, so no path leaves the body flagged as queued.
        rb.Queued = false;
        bool gone = rb.RemovedFlag || rb.IsDestroyed;
        bool want = rb.Active && !gone;
        if (!want)
        {
            if (rb.Body != null)
            {
                // A removed or destroyed component loses its body for good; one that is merely
                // inactive keeps it parked.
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
            // The count is corrected while b still has its old type: dynamic to static takes one
            // off, kinematic to dynamic adds one.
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
        // A static body does not move, so stored velocities go to the other types alone.
        // RememberVelocity saves them when a body is parked or removed, which lets a rebuilt body
        // carry on.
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
        // Needs rb.Body to be set already, since FindBody passes over components without a live
        // body.
        CollidersBelowJoin(tf, rb);
        NeedMass(rb);
        BodiesChanged();
    }

    /// <summary>Colliders below a body now move with it (those that kept their shapes on it just come back).</summary>
    void CollidersBelowJoin(Transform tf, Rigidbody2D rb)
    {
        var comps = tf.gameObject.AllComponents;
        // Takes colliders that are in this world or queued for it, and skips those already on rb,
        // which keep their shapes. The walk also goes below nested bodies; colliders there are
        // queued too, but FindBody still gives them the nearest body.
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
        // Must come before ResetDynamics, which zeroes the velocities.
        rb.RememberVelocity();
        var b = rb.Body!;
        // Runs backwards because RemoveAt shifts the later entries down; going forwards would skip
        // the one after each removal.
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
            // && binds tighter than ||, so a collider keeps its shapes if it is in the world, or
            // if it is on and not removed.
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
        // The type is set before the count is raised: a parked body was taken out of
        // _dynamicBodies, so only its new type matters.
        if (b.BodyType != type) b.BodyType = type;
        var ap = new AVec(p.X, p.Y);
        b.SetTransformIgnoreContacts(ref ap, angle);
        rb.Body = b;
        if (type == BodyType.Dynamic) _dynamicBodies++;
        // Also undoes the parking: Enabled takes the value of rb.simulated, so a body that is not
        // simulated stays off.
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
        // _dynamicBodies is left alone here, as ParkBody already took this body out of the count.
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
        // Aether's flag is only on or off, so it is set for a scale of exactly 0; a scale of 0.5
        // leaves it false.
        b.IgnoreGravity = rb.gravityScale == 0f;
        bool fixedRot = (rb.constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        if (b.FixedRotation != fixedRot) b.FixedRotation = fixedRot;
    }

    void RemoveBody(Rigidbody2D rb)
    {
        rb.RememberVelocity();
        var b = rb.Body!;
        // Clears the links by hand instead of calling Detach, which removes from rb.Colliders and
        // would break this loop over it.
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
        // Keeps one entry per body however many shapes change. Without a live body nothing is
        // queued; CreateBody and UnparkBody ask again once there is one.
        if (rb.Body != null && !_massDirty.Contains(rb)) _massDirty.Add(rb);
    }

    /// <summary>The body weighs its mass whatever its shapes: the solid shapes share it by area.</summary>
    static void UpdateMass(Rigidbody2D rb)
    {
        var b = rb.Body;
        // The body may have been parked, removed or given another type since it was queued.
        if (b == null || b.World == null) return;
        if (b.BodyType != BodyType.Dynamic) return;
        float area = 0f;
        foreach (var c in rb.Colliders)
            if (!c.isTrigger) foreach (var p in c.Parts) if (p.Fixture != null) area += p.Area;
        // With mass 6 and solid shapes of area 2 and 1 the density is 2, so they weigh 4 and 2.
        // Triggers add no area and get density 0.
        float density = area > 1e-9f ? rb.mass / area : 0f;
        foreach (var c in rb.Colliders)
            foreach (var p in c.Parts)
                if (p.Fixture != null) p.Fixture.Shape.Density = c.isTrigger ? 0f : density;
        b.ResetMassData();
        // Without solid area the shapes give no mass to add up, so it is set directly, after
        // ResetMassData so that it is not overwritten.
        if (density == 0f) b.Mass = rb.mass;
    }

    void ReadIn(Rigidbody2D rb)
    {
        var tf = rb.Tf!;
        var b = rb.Body!;
        var p = tf.position;
        float angle = ZAngle(tf.rotation);
        // Recorded before the finite check, so a bad pose counts as seen although the body ignores
        // it.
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
        // With no dynamic body live there is nothing to wake, which spares the box queries while a
        // scene of static colliders is set up.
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
        // True tells the query to go on, so all bodies in the box are reached, not just the first.
        return true;
    }
}
