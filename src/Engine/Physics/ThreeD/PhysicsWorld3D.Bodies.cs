/*
 * Keeps the library's bodies in step with the scene's colliders, rigid bodies and transforms.
 * Added and removed colliders and bodies wait in pending lists; FlushStructure works those off and
 * then rebuilds the bodies whose shapes are out of date. Attach and Detach only change who belongs
 * to whom and mark the body dirty, while Rebuild makes the shapes, centre of mass, pose and mass.
 * SyncTransforms flushes first, then carries moves, scales, layers, trigger flags and materials
 * into each body. A body without a rigid body serves one collider, and is parked with it or pooled
 * when that collider leaves.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kestrel.Engine;

public sealed partial class PhysicsWorld3D
{
    // ---- structure: attach, detach, rebuild ----

    /// <summary>Applies pending adds and removals and rebuilds changed bodies (not inside callbacks for removals).</summary>
    internal void FlushStructure()
    {
        // While callbacks are being dispatched, removals and moves between bodies stay queued for
        // a later flush; adds still go through.
        if (!_dispatching)
        {
            if (_pendingRemove.Count > 0) ProcessRemovals();
            // Must run before ProcessAdds, because it queues the colliders of a lost rigid body to
            // be added again.
            if (_pendingBodyRemove.Count > 0) ProcessBodyRemovals();
        }
        if (_attachDirty && !_dispatching) Reattach();
        if (_pendingAdd.Count > 0) ProcessAdds();
        if (!AnyShapesDirty) return;
        // Cleared before the scan, so a flag raised during a rebuild survives for the next flush.
        AnyShapesDirty = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var p = _bodies[i];
            if (p.ShapesDirty && !p.Removed) Rebuild(p);
        }
    }

    /// <summary>Set when some body's shapes need rebuilding, so the structure flush can skip its scan otherwise.</summary>
    internal static bool AnyShapesDirty = true;

    void ProcessAdds()
    {
        for (int i = 0; i < _pendingAdd.Count; i++)
        {
            var c = _pendingAdd[i];
            c.QueuedAdd = false;
            // A collider switched off and on again before its removal was handled still has its
            // body, so there is nothing to attach.
            if (!c.Live || c.IsDestroyed || c.Body != null) continue;
            // Stored now, so SyncTransforms reacts only to changes made after the collider was
            // added.
            c.TriggerCached = c.isTrigger;
            c.LayerCached = c.gameObject.layer;
            Attach(c, Resolve(c));
            _colliders.Add(c);
        }
        _pendingAdd.Clear();
    }

    void ProcessRemovals()
    {
        for (int i = 0; i < _pendingRemove.Count; i++)
        {
            var c = _pendingRemove[i];
            c.QueuedRemove = false;
            if (c.Live && !c.IsDestroyed) continue; // enabled again meanwhile
            // A disabled collider may keep its own body for later; a destroyed one will not come
            // back for it.
            if (c.Body != null) Detach(c, keep: !c.IsDestroyed);
            _colliders.Remove(c);
            ExitPairsOf(c);
        }
        _pendingRemove.Clear();
    }


    void ProcessBodyRemovals()
    {
        foreach (var p in _pendingBodyRemove)
        {
            // Runs backwards because Detach takes the collider out of this same list.
            for (int i = p.Colliders.Count - 1; i >= 0; i--)
            {
                var c = p.Colliders[i];
                Detach(c);
                // Becomes static or joins another body.
                if (c.Live && !c.QueuedAdd) { c.QueuedAdd = true; _pendingAdd.Add(c); }
            }
            // Comes after the loop, since only a body without shapes can go into the spare pool.
            DestroyProxy(p);
        }
        _pendingBodyRemove.Clear();
    }

    /// <summary>
    /// Looks up the owner of each attached collider again. Resolve hands back the current static
    /// body when that still fits, so colliders whose owner is unchanged are not touched.
    /// </summary>
    void Reattach()
    {
        _attachDirty = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.Live || c.Body == null) continue;
            var target = Resolve(c);
            if (target == c.Body) continue;
            Detach(c);
            Attach(c, target);
        }
    }

    /// <summary>The body a collider belongs to: the nearest rigid body at or above it, else its own static body.</summary>
    BodyProxy Resolve(PhysicsCollider c)
    {
        if (c is CharacterController cc)
        {
            // A capsule controller has a body to itself and does not search its parents for a
            // rigid body.
            if (c.Body != null && c.Body.Cc == cc && !c.Body.Removed) return c.Body;
            return Unpark(c) ?? CreateProxy(c.transform, null, cc);
        }
        // The search starts at the collider's own object. A rigid body without a live proxy is
        // passed over and the search goes on upwards.
        for (var t = c.transform; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            // A collider joining a rigid body has no more use for the static body parked for it.
            if (rb != null && rb.Proxy != null && !rb.Proxy.Removed) { DropParked(c); return rb.Proxy; }
        }
        if (c.Body != null && c.Body.Rb == null && c.Body.Cc == null && !c.Body.Removed) return c.Body;
        return Unpark(c) ?? CreateProxy(c.transform, null, null);
    }

    /// <summary>
    /// A collider switched off keeps the body it had to itself (a capsule controller's, or static scenery's),
    /// without its shapes, so nothing simulates, queries or touches it; switched on again it takes it back.
    /// </summary>
    void Park(PhysicsCollider c, BodyProxy p)
    {
        // Detach has already taken the shapes off. The library body stays in its world, but once
        // off _bodies neither the flush nor SyncTransforms visits it.
        WakeResting(p);
        p.J.ClearContactCache();
        p.J.MotionType = MotionType.Static;
        _bodies.Remove(p);
        p.Colliders.Clear();
        c.Parked = p;
    }

    /// <summary>
    /// Gives back the parked body, or null when there is none or it no longer fits. The reference
    /// is cleared in both cases, so callers simply create a new body on null.
    /// </summary>
    BodyProxy? Unpark(PhysicsCollider c)
    {
        var p = c.Parked;
        if (p == null) return null;
        c.Parked = null;
        if (p.Removed || !p.J.IsValid || p.J.World != _world || p.T != c.transform) return null;
        p.J.MotionType = p.Cc != null ? MotionType.Kinematic : MotionType.Static;
        p.J.Velocity = JVector.Zero;
        p.HasChildColliders = false;
        // Forgets the old transform version, as the object may have moved while its collider was
        // off; the rebuild that Attach asks for sets the pose afresh.
        p.TVersion = int.MinValue;
        _bodies.Add(p);
        return p;
    }

    /// <summary>A kept body goes for good (its collider was destroyed or joins a rigid body).</summary>
    internal void DropParked(PhysicsCollider c)
    {
        // No removal from _bodies is needed here, because Park has already done it.
        var p = c.Parked;
        if (p == null) return;
        c.Parked = null;
        p.Removed = true;
        if (p.J.IsValid && p.J.World == _world) _world.Remove(p.J);
    }

    static void WakeResting(BodyProxy p)
    {
        // Whatever rested on it has to notice that it is gone.
        foreach (var other in p.J.Connections) if (other.MotionType == MotionType.Dynamic) other.SetActivationState(true);
    }

    /// <summary>A spare proxy and library body put back as new ones start, else new ones.</summary>
    BodyProxy NewProxy(Transform t, Rigidbody? rb, CharacterController? cc)
    {
        // Spares that are invalid or belong to another world are discarded until a usable one
        // turns up.
        while (_spareBodies.Count > 0)
        {
            var p = _spareBodies.Pop();
            var j = p.J;
            if (!j.IsValid || j.World != _world) continue;
            // Clears what the last owner left behind; without this, axes frozen for one rigid body
            // would stay frozen for the next.
            j.AffectedByGravity = true;
            j.AllowedMotion = MotionAxes.All;
            j.Restitution = 0f;
            j.Friction = PhysicMaterial.Default.dynamicFriction;
            j.Orientation = JQuaternion.Identity;
            p.Reuse(t, rb, cc);
            return p;
        }
        return new BodyProxy(_world.CreateRigidBody(), t, rb, cc);
    }

    /// <summary>
    /// Makes a body for a collider without a rigid body: kinematic for a capsule controller, static
    /// for scenery. It has no shapes until Attach marks it and Rebuild runs.
    /// </summary>
    BodyProxy CreateProxy(Transform t, Rigidbody? rb, CharacterController? cc)
    {
        var p = NewProxy(t, rb, cc);
        var j = p.J;
        j.MotionType = cc != null ? MotionType.Kinematic : MotionType.Static;
        j.AffectedByGravity = false;
        j.Friction = PhysicMaterial.Default.dynamicFriction;
        _bodies.Add(p);
        return p;
    }

    void DestroyProxy(BodyProxy p)
    {
        // Set first, so loops and lookups that still hold this proxy pass it over.
        p.Removed = true;
        if (p.J.IsValid)
        {
            WakeResting(p);
            var j = p.J;
            // Only an empty body of the current world is pooled, and only while there is room;
            // otherwise it leaves the world.
            if (_spareBodies.Count < MaxSpareBodies && j.Shapes.Count == 0 && j.World == _world)
            {
                j.ClearContactCache();
                if (j.MotionType != MotionType.Static)
                {
                    // A pooled body must not hand its old speed to its next owner.
                    j.Velocity = JVector.Zero;
                    j.AngularVelocity = JVector.Zero;
                    j.MotionType = MotionType.Static;
                }
                j.Tag = null;
                _spareBodies.Push(p);
            }
            else _world.Remove(j);
        }
        _bodies.Remove(p);
    }

    void Attach(PhysicsCollider c, BodyProxy p)
    {
        c.Body = p;
        p.Colliders.Add(c);
        p.ShapesDirty = true;
        p.MaterialDirty = true;
        // Makes SyncTransforms check the colliders even when the body's own transform has not
        // changed, since a child can move alone.
        if (c.transform != p.T) p.HasChildColliders = true;
    }

    /// <summary>
    /// Takes the collider's shapes off its body; they are kept for the collider to use again. With
    /// <paramref name="keep"/> a body it had to itself is kept too (see <see cref="Park"/>).
    /// </summary>
    void Detach(PhysicsCollider c, bool keep = false)
    {
        // The link is cut first, and a collider without a body ends here, so detaching twice does
        // no harm.
        var p = c.Body;
        c.Body = null;
        if (p == null) return;
        p.Colliders.Remove(c);
        if (p.J.IsValid && c.Shapes.Count > 0)
        {
            // Mass is left as it is, because the rebuild marked below works it out again. The
            // shapes stay in c.Shapes so that ReuseShapes can take them up later.
            foreach (var s in c.Shapes) if (s.RigidBody == p.J) p.J.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        // Mesh shapes are not kept, so a mesh collider is built anew at its next rebuild.
        if (c is MeshCollider) c.Shapes.Clear();
        p.ShapesDirty = true;
        // Bodies of rigid bodies stay even with no colliders; a body without one goes when its
        // last collider leaves.
        if (p.Rb == null && p.Colliders.Count == 0 && !p.Removed)
        {
            if (keep && c.Parked == null) Park(c, p);
            else DestroyProxy(p);
        }
    }

    /// <summary>Rebuilds a body's shapes from its colliders, its centre of mass and its pose.</summary>
    void Rebuild(BodyProxy p)
    {
        p.ShapesDirty = false;
        var j = p.J;
        // Taking the shapes off the body also frees them, which FreeShapes requires before they
        // can be reused below.
        if (j.Shapes.Count > 0) j.ClearShapes(MassInertiaUpdateMode.Preserve);
        var t = p.T;
        var bodyPos = t.position;
        var bodyRot = p.Cc != null ? Quaternion.Identity : t.rotation;
        var invRot = Quaternion.Conjugate(bodyRot);
        bool dynamic = p.IsDynamic;
        bool hasChild = false;

        // Where each collider sits in the body's frame.
        for (int i = 0; i < p.Colliders.Count; i++)
        {
            var c = p.Colliders[i];
            var ct = c.transform;
            // A capsule's offset is not put into its shapes; SetPose adds it to the body's
            // position instead.
            if (p.Cc != null) { c.RelPos = Vector3.Zero; c.RelRot = Quaternion.Identity; }
            else if (ct == t) { c.RelPos = Vector3.Zero; c.RelRot = Quaternion.Identity; }
            else
            {
                // Undoes the body's place and turn. With the body at (10,0,0) turned 90 degrees
                // about Y, a child at (12,0,0) gets RelPos (0,0,2).
                c.RelPos = Vector3.Transform(ct.position - bodyPos, invRot);
                c.RelRot = Quaternion.Normalize(invRot * ct.rotation);
                hasChild = true;
            }
            // SyncTransforms compares against this scale and version to tell whether the collider
            // has changed since.
            c.ScaleCached = ct.lossyScale;
            c.TVersion = ct.version;
        }
        p.HasChildColliders = hasChild;

        // Centre of mass: set by hand, or the volume-weighted centre of the solid colliders.
        var com = Vector3.Zero;
        if (p.Rb != null)
        {
            if (p.Rb.CustomCenterOfMass) com = p.Rb.CenterOfMassSetting;
            else
            {
                // Volumes 1 at x = 0 and 3 at x = 4 give sum 12 and total 4, so the centre is at x
                // = 3. With no solid volume the centre stays at the body's origin.
                float total = 0f;
                var sum = Vector3.Zero;
                foreach (var c in p.Colliders)
                {
                    if (c.isTrigger) continue;
                    c.MassInfo(c.ScaleCached, out float vol, out var centre);
                    if (vol <= 0f) continue;
                    total += vol;
                    sum += vol * (c.RelPos + Vector3.Transform(centre, c.RelRot));
                }
                if (total > 0f) com = sum / total;
            }
        }
        // The simulated body's origin is its centre of mass. Shapes are therefore built at RelPos
        // minus com, and SetPose adds Com back, which leaves them in the same world place.
        p.Com = com;

        foreach (var c in p.Colliders)
        {
            // Shapes of the same size are moved into place instead of built again.
            if (FreeShapes(c) && c.ReuseShapes(c.RelPos - com, c.RelRot, c.ScaleCached)) continue;
            // If building fails, the collider is left without shapes and logged, and the body's
            // other colliders are still built.
            c.Shapes.Clear();
            try { c.BuildShapes(c.Shapes, c.RelPos - com, c.RelRot, c.ScaleCached, dynamic); }
            catch (Exception e) { Log.Warning("Collider on '" + c.gameObject.name + "' could not be built: " + e.Message); c.Shapes.Clear(); }
        }
        // One by one: the library's list overload walks it through an interface, which allocates.
        foreach (var c in p.Colliders)
            for (int k = 0; k < c.Shapes.Count; k++) j.AddShape(c.Shapes[k], MassInertiaUpdateMode.Preserve);
        SetPose(p);
        // Must follow the adding of shapes, because the inertia is worked out from them.
        if (p.Rb != null) ApplyMass(p);
        p.MaterialDirty = true;
        // Contacts found with the old shapes no longer hold.
        j.ClearContactCache();
    }

    /// <summary>
    /// Kept shapes can be reused only when none of them is on a body; an empty list returns false,
    /// so the collider is built.
    /// </summary>
    static bool FreeShapes(PhysicsCollider c)
    {
        if (c.Shapes.Count == 0) return false;
        for (int i = 0; i < c.Shapes.Count; i++) if (c.Shapes[i].RigidBody != null) return false;
        return true;
    }

    internal void ApplyMass(BodyProxy p)
    {
        if (p.Rb == null || !p.J.IsValid) return;
        float mass = p.Rb.mass;
        try
        {
            // Inertia comes from the shapes when they have volume. Otherwise, or when the library
            // throws, the plain inertia is used, so the rigid body still gets its mass.
            if (HasSolidVolume(p)) p.J.SetMassInertia(mass);
            else SetPlainInertia(p.J, mass);
        }
        catch (Exception) { SetPlainInertia(p.J, mass); }
    }

    /// <summary>
    /// Triangles are flat, so a body made only of them, or of nothing, has no volume to take
    /// inertia from.
    /// </summary>
    static bool HasSolidVolume(BodyProxy p)
    {
        foreach (var c in p.Colliders)
            foreach (var s in c.Shapes)
                if (s is not TriangleShape) return true;
        return false;
    }

    static void SetPlainInertia(RigidBody j, float mass)
    {
        // The same resistance to turning on each axis, whatever the collider's size: mass 10 gives
        // 4.
        var inertia = JSymmetricMatrix.Identity * (mass * 0.4f);
        j.SetMassInertia(inertia, mass, false);
    }

    /// <summary>
    /// Switching kind stops the body and drops pending move targets, so neither old speed nor an
    /// old target carries over. A body made dynamic also gets its mass again and is woken.
    /// </summary>
    internal void ApplyMotionType(BodyProxy p)
    {
        var rb = p.Rb;
        if (rb == null) return;
        var j = p.J;
        if (rb.isKinematic)
        {
            j.MotionType = MotionType.Kinematic;
            j.Velocity = JVector.Zero;
            j.AngularVelocity = JVector.Zero;
        }
        else
        {
            j.MotionType = MotionType.Dynamic;
            j.Velocity = JVector.Zero;
            j.AngularVelocity = JVector.Zero;
            ApplyMass(p);
            j.SetActivationState(true);
        }
        rb.MoveTarget = null;
        rb.MoveRotTarget = null;
    }

    /// <summary>Places the simulated body where its transform says.</summary>
    void SetPose(BodyProxy p) => SetPose(p, false);

    /// <summary>
    /// Places the body; with <paramref name="onlyIfMoved"/> a body already there is left alone. Each pose
    /// change re-files the body's shapes in the tree, so position and turn go in as one change.
    /// </summary>
    void SetPose(BodyProxy p, bool onlyIfMoved)
    {
        var t = p.T;
        Vector3 pos;
        Quaternion rot;
        if (p.Cc != null)
        {
            p.Cc.WorldCapsule(t.lossyScale, out var offset, out _, out _);
            pos = t.position + offset;
            rot = Quaternion.Identity;
        }
        else
        {
            rot = t.rotation;
            // Com is in the body's axes, so it is turned into world axes before being added to the
            // transform's position.
            pos = t.position + Vector3.Transform(p.Com, rot);
        }
        var jp = JX.J(pos);
        var jr = JX.J(rot);
        ref var data = ref p.J.Data;
        bool turned = data.Orientation != jr;
        if (!onlyIfMoved || turned || data.Position != jp)
        {
            // Written straight into the data, which does not re-file the shapes. Setting Position
            // next does that once for both, so it is set even when the body only turned.
            if (turned) data.Orientation = jr;
            p.J.Position = jp;
        }
        // Remembers what the body was placed from, so later syncs can tell a real move from a mere
        // version change.
        p.TVersion = t.version;
        p.WrittenPos = t.position;
        p.WrittenRot = t.rotation;
    }

    internal void TeleportNow(Rigidbody rb)
    {
        var p = rb.Proxy;
        if (p == null) return;
        // Rebuild sets the pose too, so the body is in its new place either way.
        if (p.ShapesDirty) Rebuild(p); else SetPose(p);
    }

    /// <summary>
    /// The global transform version as of the last SyncTransforms; -1 before the first.
    /// </summary>
    int _syncedVersion = -1;

    /// <summary>Transform changes made by game code reach the simulation here.</summary>
    internal void SyncTransforms()
    {
        FlushStructure();
        _syncedVersion = Transform.GlobalVersion;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var p = _bodies[i];
            if (p.Removed) continue;
            if (p.ShapesDirty) { Rebuild(p); continue; }
            var t = p.T;
            bool moved = t.version != p.TVersion;
            if (moved || p.HasChildColliders)
            {
                bool rebuild = false, shifted = false;
                for (int k = 0; k < p.Colliders.Count; k++)
                {
                    var c = p.Colliders[k];
                    var ct = c.transform;
                    if (ct.version == c.TVersion) continue;
                    c.TVersion = ct.version;
                    // A new scale changes the size of the shapes, so moving them is not enough.
                    // Leaving the loop early is fine, as Rebuild refreshes every collider of the
                    // body.
                    if (!Near(ct.lossyScale, c.ScaleCached)) { rebuild = true; break; }
                    // A collider on the body's own object moves with the body; only children can
                    // shift within it.
                    if (ct != t && p.Cc == null)
                    {
                        var invRot = Quaternion.Conjugate(t.rotation);
                        var rel = Vector3.Transform(ct.position - t.position, invRot);
                        var relRot = Quaternion.Normalize(invRot * ct.rotation);
                        // Passes when body and child moved together. The absolute value is needed
                        // because q and -q are the same turn.
                        if (Near(rel, c.RelPos) && MathF.Abs(Quaternion.Dot(relRot, c.RelRot)) >= 1f - 1e-6f) continue;
                        // A child moved within the body: move its shapes (the mass keeps its old spread).
                        if (!c.MoveShapes(rel - p.Com, relRot, c.ScaleCached)) { rebuild = true; break; }
                        c.RelPos = rel;
                        c.RelRot = relRot;
                        shifted = true;
                    }
                }
                if (rebuild) { Rebuild(p); continue; }
                // A sleeping body would not notice that its shapes now touch something else, or
                // nothing.
                if (shifted) p.J.SetActivationState(true);
                if (moved) SyncPose(p);
            }
            for (int k = 0; k < p.Colliders.Count; k++)
            {
                var c = p.Colliders[k];
                bool trig = c.isTrigger;
                int layer = c.gameObject.layer;
                if (trig != c.TriggerCached || layer != c.LayerCached)
                {
                    c.TriggerCached = trig;
                    c.LayerCached = layer;
                    // Existing contacts were made under the old layer or trigger setting, so they
                    // are dropped and the body is woken to find new ones.
                    p.J.ClearContactCache();
                    p.J.SetActivationState(true);
                }
            }
            if (p.MaterialDirty || MaterialChanged(p)) ApplyMaterial(p);
        }
    }

    /// <summary>A transform that changed since the body was placed: the body follows only if its pose differs.</summary>
    void SyncPose(BodyProxy p)
    {
        var t = p.T;
        // A capsule stays upright and its own moves place it, so only another position counts.
        if (p.Cc != null && t.position == p.WrittenPos) { p.TVersion = t.version; return; }
        SetPose(p, true);
    }

    /// <summary>
    /// Compares squared length, so points closer than 0.00001 units count as the same.
    /// </summary>
    static bool Near(Vector3 a, Vector3 b) => (a - b).LengthSquared() < 1e-10f;

    static bool MaterialChanged(BodyProxy p)
    {
        if (p.Colliders.Count == 0) return false;
        var m = p.Colliders[0].EffectiveMaterial;
        // A swapped material differs by reference, an edited one by Version, as each setter bumps
        // it.
        return m != p.MaterialRef || m.Version != p.MaterialVersion;
    }

    /// <summary>
    /// Friction and bounce are set per body, so the first collider's material speaks for all of
    /// them; the default is used when there are none.
    /// </summary>
    static void ApplyMaterial(BodyProxy p)
    {
        p.MaterialDirty = false;
        var m = p.Colliders.Count > 0 ? p.Colliders[0].EffectiveMaterial : PhysicMaterial.Default;
        p.MaterialRef = m;
        p.MaterialVersion = m.Version;
        p.J.Friction = m.dynamicFriction;
        p.J.Restitution = m.bounciness;
    }

    internal Bounds BoundsOf(PhysicsCollider c)
    {
        // A disabled collider gives an empty box; an enabled one without shapes gives a box of no
        // size at its position. The flush lets a collider enabled just now have its shapes first.
        if (!c.Live) return default;
        FlushStructure();
        var p = c.Body;
        if (p == null || c.Shapes.Count == 0) return new Bounds(c.transform.position, Vector3.Zero);
        var ori = p.J.Orientation;
        var pos = p.J.Position;
        JBoundingBox box = default;
        bool first = true;
        foreach (var s in c.Shapes)
        {
            s.CalculateBoundingBox(in ori, in pos, out var b);
            // The first box is taken as it is, since merging with the default one would stretch
            // the result to the world origin.
            box = first ? b : JBoundingBox.CreateMerged(in box, in b);
            first = false;
        }
        return JX.ToBounds(box);
    }

    /// <summary>
    /// Adds up the solid colliders at their present scale, leaving out triggers; 0 when the rigid
    /// body has no proxy.
    /// </summary>
    internal float VolumeOf(Rigidbody rb)
    {
        FlushStructure();
        var p = rb.Proxy;
        if (p == null) return 0f;
        float total = 0f;
        foreach (var c in p.Colliders)
        {
            if (c.isTrigger) continue;
            c.MassInfo(c.transform.lossyScale, out float v, out _);
            total += v;
        }
        return total;
    }

    internal void ControllerMoved(CharacterController cc, Vector3 capsuleCentre)
    {
        var p = cc.Body;
        if (p == null || p.Removed) return;
        var jp = JX.J(capsuleCentre);
        // Setting the position re-files the shapes, so an unchanged one is skipped.
        if (p.J.Position != jp) p.J.Position = jp;
        // Records the controller's own move as already applied, so the next SyncTransforms does
        // not take it for a change made by game code.
        p.WrittenPos = p.T.position;
        p.TVersion = p.T.version;
        foreach (var c in p.Colliders) c.TVersion = c.transform.version;
    }
}
