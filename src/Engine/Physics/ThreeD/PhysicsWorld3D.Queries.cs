using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kestrel.Engine;

public sealed partial class PhysicsWorld3D
{
    DynamicTree _tree;
    readonly DynamicTree.RayCastFilterPre _rayPre;
    readonly DynamicTree.RayCastFilterPost _rayPost;
    readonly DynamicTree.SweepCastFilterPre _sweepPre;
    readonly DynamicTree.SweepCastFilterPost _sweepPost;
    readonly DynamicTree.SweepCastFilterPre _ccPre;
    readonly DynamicTree.SweepCastFilterPost _ccPost;
    readonly DynamicTree.RayCastFilterPre _ccRayPre;
    readonly List<IDynamicTreeProxy> _queryList = new();
    readonly List<RaycastHit> _hitScratch = new();
    readonly List<Collider> _colliderScratch = new();

    // The running query's settings (queries never nest).
    int _qMask;
    bool _qTriggers;
    int _qTriggerLayers;
    CharacterController? _qController;
    JVector _qCapsulePos, _qDir;
    float _qRadius, _qHalf;

    void BeginQuery(int mask, QueryTriggerInteraction q)
    {
        if (Physics.autoSyncTransforms && Transform.GlobalVersion != _syncedVersion) SyncTransforms(); else FlushStructure();
        _qMask = mask;
        _qTriggers = q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && Physics.queriesHitTriggers);
        _qTriggerLayers = q == QueryTriggerInteraction.Ignore ? 0 : Physics.triggerQueryLayers;
    }

    bool Accept(PhysicsCollider c)
        => c.Live && c.Body != null && ((_qMask >> c.gameObject.layer) & 1) != 0
           && (_qTriggers || !c.isTrigger || ((_qTriggerLayers >> c.gameObject.layer) & 1) != 0);

    bool RayPre(IDynamicTreeProxy proxy) => proxy is IOwnedShape s && Accept(s.Owner);

    // A ray that starts inside a shape reports it at 0 with no normal: such colliders are skipped.
    static bool RayPost(DynamicTree.RayCastResult r) => !(r.Lambda <= 0f && r.Normal.LengthSquared() == 0f);

    bool SweepPre(IDynamicTreeProxy proxy) => proxy is IOwnedShape s && Accept(s.Owner);

    // Colliders overlapping the sweep's start are skipped, like rays starting inside.
    static bool SweepPost(DynamicTree.SweepCastResult r) => r.Lambda > 0f;

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance > 0f) || float.IsNaN(origin.X + origin.Y + origin.Z)) return false;
        var dir = direction / len;
        BeginQuery(mask, q);
        float max = float.IsFinite(maxDistance) ? maxDistance : float.PositiveInfinity;
        if (!_tree.RayCast(JX.J(origin), JX.J(dir), max, _rayPre, _rayPost, out var proxy, out var n, out float lambda)) return false;
        if (proxy is not IOwnedShape s) return false;
        hit.point = origin + dir * lambda;
        hit.normal = JX.V(n);
        hit.distance = lambda;
        hit.collider = s.Owner;
        return true;
    }

    /// <summary>Every collider on the ray, nearest first, one hit per collider, into the scratch list.</summary>
    List<RaycastHit> RaycastAllInto(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        _hitScratch.Clear();
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance > 0f)) return _hitScratch;
        var dir = direction / len;
        BeginQuery(mask, q);
        var jo = JX.J(origin);
        var jd = JX.J(dir);
        _queryList.Clear();
        _tree.Query(_queryList, in jo, in jd);
        for (int i = 0; i < _queryList.Count; i++)
        {
            if (_queryList[i] is not IOwnedShape os || os is not RigidBodyShape shape || !Accept(os.Owner)) continue;
            var box = shape.WorldBoundingBox;
            if (!box.RayIntersect(in jo, in jd, out float enter) || enter > maxDistance) continue;
            if (!shape.RayCast(in jo, in jd, out var n, out float lambda)) continue;
            if (lambda > maxDistance || (lambda <= 0f && n.LengthSquared() == 0f)) continue;
            int existing = -1;
            for (int k = 0; k < _hitScratch.Count; k++) if (_hitScratch[k].collider == os.Owner) { existing = k; break; }
            if (existing >= 0 && _hitScratch[existing].distance <= lambda) continue;
            var h = new RaycastHit { point = origin + dir * lambda, normal = JX.V(n), distance = lambda, collider = os.Owner };
            if (existing >= 0) _hitScratch[existing] = h; else _hitScratch.Add(h);
        }
        _queryList.Clear();
        SortByDistance(_hitScratch);
        return _hitScratch;
    }

    internal RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction q)
        => RaycastAllInto(origin, direction, maxDistance, mask, q).ToArray();

    internal int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        ArgumentNullException.ThrowIfNull(results);
        var hits = RaycastAllInto(origin, direction, maxDistance, mask, q);
        int n = Math.Min(hits.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = hits[i];
        hits.Clear();
        return n;
    }

    /// <summary>Colliders touching the sphere, each once, in the order the tree gives them.</summary>
    List<Collider> OverlapSphereInto(Vector3 position, float radius, int mask, QueryTriggerInteraction q)
    {
        _colliderScratch.Clear();
        if (!(radius >= 0f) || float.IsNaN(position.X + position.Y + position.Z)) return _colliderScratch;
        BeginQuery(mask, q);
        var c = JX.J(position);
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        _queryList.Clear();
        _tree.Query(_queryList, in box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-6f));
        var identity = JQuaternion.Identity;
        for (int i = 0; i < _queryList.Count; i++)
        {
            if (_queryList[i] is not IOwnedShape os || os is not RigidBodyShape shape || !Accept(os.Owner)) continue;
            if (_colliderScratch.Contains(os.Owner)) continue;
            var body = shape.RigidBody;
            if (body == null) continue;
            var bo = body.Orientation; var bp = body.Position;
            var s = shape;
            if (!NarrowPhase.Overlap(in sphere, in s, in identity, in bo, in c, in bp)) continue;
            _colliderScratch.Add(os.Owner);
        }
        _queryList.Clear();
        return _colliderScratch;
    }

    internal Collider[] OverlapSphere(Vector3 position, float radius, int mask, QueryTriggerInteraction q)
        => OverlapSphereInto(position, radius, mask, q).ToArray();

    internal int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int mask, QueryTriggerInteraction q)
    {
        ArgumentNullException.ThrowIfNull(results);
        var list = OverlapSphereInto(position, radius, mask, q);
        int n = Math.Min(list.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = list[i];
        list.Clear();
        return n;
    }

    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance > 0f) || !(radius > 0f)) return false;
        var dir = JX.J(direction / len);
        BeginQuery(mask, q);
        var pos = JX.J(origin);
        float max = float.IsFinite(maxDistance) ? maxDistance : float.PositiveInfinity;
        if (!_tree.SweepCastSphere(radius, in pos, in dir, max, _sweepPre, _sweepPost, out var proxy, out _, out var pointB, out var n, out float lambda)) return false;
        if (proxy is not IOwnedShape s) return false;
        hit.point = JX.V(pointB);
        hit.normal = -JX.V(n);
        hit.distance = lambda;
        hit.collider = s.Owner;
        return true;
    }

    // ---- capsule controller support ----

    bool ControllerAccepts(PhysicsCollider o)
    {
        var cc = _qController!;
        if (o == cc || !o.Live || o.Body == null || o.TriggerCached) return false;
        if (Layers.GetIgnoreLayerCollision(cc.gameObject.layer, o.gameObject.layer)) return false;
        return !IsIgnored(cc, o);
    }

    // The space the running controller query can reach: a shape whose box lies outside it cannot be hit,
    // so it skips the exact (iterative) test. The tree's own boxes are padded, so they let such shapes through.
    JBoundingBox _qReach;
    const float ReachMargin = 0.01f;

    bool ControllerPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not IOwnedShape s || !ControllerAccepts(s.Owner)) return false;
        if (proxy is not RigidBodyShape shape) return true;
        if (!MayTouch(shape, in _qReach)) return false;
        // An upright capsule moving straight up or down against a level box: solved here exactly,
        // and the general test is skipped (unless they already touch, which it judges).
        if (_qVertical != 0 && LevelBox(shape, out var min, out var max))
            return VerticalSweep(shape, in min, in max);
        return true;
    }

    // The running vertical sweep (+1 up, -1 down, 0 any other way) and the nearest box it meets.
    int _qVertical;
    float _qMax, _qSpeed, _vLambda;
    RigidBodyShape? _vShape;
    JVector _vPoint, _vNormal;

    /// <summary>A box whose body is not turned: its world box is the shape itself.</summary>
    static bool LevelBox(RigidBodyShape shape, out JVector min, out JVector max)
    {
        min = max = default;
        var body = shape.RigidBody;
        if (body == null) return false;
        ref var data = ref body.Data;
        if (data.Orientation != JQuaternion.Identity) return false;
        JVector centre, half;
        if (shape is OwnedBox box) { centre = data.Position; half = box.Size * 0.5f; }
        else if (shape is OwnedTransformed placed && placed.OriginalShape is BoxShape inner && placed.Transformation == JMatrix.Identity)
        {
            centre = data.Position + placed.Translation;
            half = inner.Size * 0.5f;
        }
        else return false;
        min = centre - half;
        max = centre + half;
        return true;
    }

    /// <summary>
    /// The capsule's segment keeps its distance across (to the box's footprint) while moving along its
    /// own axis, so it first touches where the vertical gap closes to what the radius leaves. Returns
    /// true only when the two already touch (the general test then decides).
    /// </summary>
    bool VerticalSweep(RigidBodyShape shape, in JVector min, in JVector max)
    {
        var c = _qCapsulePos;
        float r = _qRadius, h = _qHalf;
        float dx = MathF.Max(MathF.Max(min.X - c.X, 0f), c.X - max.X);
        float dz = MathF.Max(MathF.Max(min.Z - c.Z, 0f), c.Z - max.Z);
        float across = dx * dx + dz * dz;
        if (across >= r * r) return false;
        float rise = MathF.Sqrt(r * r - across);
        // The gap along the way of the move, from the segment's leading end to the box's near face.
        float gap = _qVertical < 0 ? (c.Y - h) - max.Y : min.Y - (c.Y + h);
        if (gap <= rise + 1e-5f)
        {
            // Touching, overlapping or behind: behind moves away, the rest is the general test's.
            float back = _qVertical < 0 ? min.Y - (c.Y + h) : (c.Y - h) - max.Y;
            return back <= rise;
        }
        // In steps of the sweep's direction, like the general test's answer.
        float lambda = (gap - rise) / _qSpeed;
        if (lambda > _qMax || (_vShape != null && lambda >= _vLambda)) return false;
        _vShape = shape;
        _vLambda = lambda;
        var point = new JVector(Math.Clamp(c.X, min.X, max.X), _qVertical < 0 ? max.Y : min.Y, Math.Clamp(c.Z, min.Z, max.Z));
        var end = new JVector(c.X, c.Y + _qVertical * (gap - rise + h), c.Z);
        _vPoint = point;
        _vNormal = JVector.NormalizeSafe(end - point);
        return false;
    }

    /// <summary>Whether the shape's box where it is now overlaps the given box.</summary>
    static bool MayTouch(RigidBodyShape shape, in JBoundingBox reach)
    {
        var body = shape.RigidBody;
        JBoundingBox box;
        // A static shape's box is kept up to date; a moving body's box may still be the last step's.
        if (body == null || body.MotionType == MotionType.Static) box = shape.WorldBoundingBox;
        else shape.CalculateBoundingBox(in body.Data.Orientation, in body.Data.Position, out box);
        return !JBoundingBox.Disjoint(in box, in reach);
    }

    static JBoundingBox Reach(JVector a, JVector b, JVector extent)
    {
        var m = new JVector(ReachMargin);
        return new JBoundingBox(JVector.Min(a, b) - extent - m, JVector.Max(a, b) + extent + m);
    }

    /// <summary>The face normal straight below a point, seen by the controller's filter.</summary>
    internal bool SurfaceBelow(CharacterController cc, Vector3 from, float maxDistance, out Vector3 normal)
    {
        _qController = cc;
        var start = JX.J(from);
        _qReach = Reach(start, start - new JVector(0f, maxDistance, 0f), JVector.Zero);
        bool hit = _tree.RayCast(start, new JVector(0f, -1f, 0f), maxDistance, _ccRayPre, _rayPost, out _, out var n, out _);
        _qController = null;
        normal = JX.V(n);
        return hit;
    }

    /// <summary>A shape overlapping the sweep's start only blocks a move that goes further into it.</summary>
    bool ControllerPost(DynamicTree.SweepCastResult r)
    {
        if (r.Lambda > 0f) return true;
        if (r.Entity is not RigidBodyShape shape || shape.RigidBody == null) return false;
        return PenetrationNormal(shape, _qCapsulePos, _qRadius, _qHalf, out var n, out _) && JVector.Dot(n, _qDir) > 0f;
    }

    /// <summary>Normal from the capsule into the shape, and how deep they overlap.</summary>
    static bool PenetrationNormal(RigidBodyShape shape, JVector capsulePos, float radius, float half, out JVector normal, out float depth)
    {
        var body = shape.RigidBody!;
        var cap = SupportPrimitives.CreateCapsule(radius, half);
        var identity = JQuaternion.Identity;
        var bo = body.Orientation; var bp = body.Position;
        var s = shape;
        bool hit = NarrowPhase.MprEpa(in cap, in s, in identity, in bo, in capsulePos, in bp, out _, out _, out normal, out depth, 0.05f);
        return hit && depth > 0f;
    }

    /// <summary>Sweeps the controller's capsule; the normal returned points out of what was hit.</summary>
    internal bool SweepCapsule(CharacterController cc, Vector3 centre, float radius, float half, Vector3 dir, float maxDistance,
        out float distance, out Vector3 normal, out Vector3 point, out Collider? other)
    {
        _qController = cc;
        _qCapsulePos = JX.J(centre);
        _qDir = JX.J(dir);
        _qRadius = radius;
        _qHalf = half;
        var ori = JQuaternion.Identity;
        var pos = _qCapsulePos;
        var d = _qDir;
        _qReach = Reach(pos, pos + d * maxDistance, new JVector(radius, half + radius, radius));
        _qVertical = d.X == 0f && d.Z == 0f && d.Y != 0f ? MathF.Sign(d.Y) : 0;
        _qMax = maxDistance;
        _qSpeed = MathF.Abs(d.Y);
        _vShape = null;
        bool hit = _tree.SweepCastCapsule(radius, half, in ori, in pos, in d, maxDistance, _ccPre, _ccPost,
            out var proxy, out _, out var pointB, out var n, out distance);
        if (_vShape != null && (!hit || _vLambda < distance))
        {
            hit = true;
            proxy = _vShape;
            distance = _vLambda;
            pointB = _vPoint;
            n = -_vNormal;
        }
        _qController = null;
        _qVertical = 0;
        _vShape = null;
        other = (proxy as IOwnedShape)?.Owner;
        point = JX.V(pointB);
        normal = -JX.V(n);
        if (!hit) return false;
        if (distance <= 0f && proxy is RigidBodyShape shape && PenetrationNormal(shape, pos, radius, half, out var pn, out _))
        {
            normal = -JX.V(pn);
            point = centre;
        }
        if (normal.LengthSquared() < 1e-12f) normal = -dir;
        else normal = Vector3.Normalize(normal);
        return true;
    }

    /// <summary>Pushes the capsule out of whatever it overlaps, keeping a small gap.</summary>
    internal Vector3 Depenetrate(CharacterController cc, Vector3 centre, float radius, float half, float gap)
    {
        _qController = cc;
        try
        {
            for (int iter = 0; iter < 4; iter++)
            {
                var c = JX.J(centre);
                var ext = new JVector(radius + gap, half + radius + gap, radius + gap);
                var box = new JBoundingBox(c - ext, c + ext);
                _queryList.Clear();
                _tree.Query(_queryList, in box);
                var reach = Reach(c, c, ext);
                float deepest = 0f;
                var push = JVector.Zero;
                for (int i = 0; i < _queryList.Count; i++)
                {
                    if (_queryList[i] is not IOwnedShape os || os is not RigidBodyShape shape || !ControllerAccepts(os.Owner) || !MayTouch(shape, in reach)) continue;
                    JVector away;
                    float depth;
                    if (os.Owner is CharacterController other && shape is CapsuleShape upright)
                    {
                        // Two upright capsules part sideways only: a push between them never drives one into the ground.
                        if (!PartCapsules(cc, other, c, radius, half, shape.RigidBody!.Position, upright.Radius, 0.5f * upright.Length, gap, out away, out depth)) continue;
                    }
                    else
                    {
                        if (!PenetrationNormal(shape, c, radius, half, out var n, out depth)) continue;
                        away = -n * (depth + gap);
                        // Something that moves is pushed off by the solver; only the ground and the level push a capsule down.
                        if (shape.RigidBody!.MotionType != MotionType.Static && away.Y < 0f)
                        {
                            away.Y = 0f;
                            if (away.LengthSquared() < 1e-10f) continue;
                        }
                    }
                    if (depth > deepest) { deepest = depth; push = away; }
                }
                _queryList.Clear();
                if (deepest <= 1e-5f) break;
                centre += JX.V(push);
            }
        }
        finally { _qController = null; }
        return centre;
    }

    /// <summary>
    /// The level push that takes an upright capsule (centre c) clear of another one (centre o), keeping
    /// the gap; false when they do not overlap. Axes on top of each other part in a direction fixed per
    /// pair, so a crowd made on one spot spreads out.
    /// </summary>
    static bool PartCapsules(CharacterController self, CharacterController other, JVector c, float r, float half,
        JVector o, float otherR, float otherHalf, float gap, out JVector push, out float depth)
    {
        push = JVector.Zero;
        depth = 0f;
        float reach = r + otherR;
        float below = MathF.Max(MathF.Abs(c.Y - o.Y) - (half + otherHalf), 0f);
        if (below >= reach) return false;
        float dx = c.X - o.X, dz = c.Z - o.Z;
        float across = MathF.Sqrt(dx * dx + dz * dz);
        float apart = MathF.Sqrt(below * below + across * across);
        if (apart >= reach) return false;
        depth = reach - apart;
        float need = MathF.Sqrt(reach * reach - below * below) + gap - across;
        if (across > 1e-4f) { dx /= across; dz /= across; }
        else
        {
            // The golden angle spreads successive pairs round the circle; the two of a pair go opposite ways.
            int mine = self.GetInstanceID(), theirs = other.GetInstanceID();
            float a = (Math.Max(mine, theirs) * 31 + Math.Min(mine, theirs)) * 2.39996323f;
            float side = mine < theirs ? 1f : -1f;
            dx = side * MathF.Cos(a);
            dz = side * MathF.Sin(a);
        }
        push = new JVector(dx * need, 0f, dz * need);
        return true;
    }

    // Insertion sort: few hits, and List.Sort with a comparer allocates.
    static void SortByDistance(List<RaycastHit> hits)
    {
        for (int i = 1; i < hits.Count; i++)
        {
            var h = hits[i];
            int j = i - 1;
            while (j >= 0 && hits[j].distance > h.distance) { hits[j + 1] = hits[j]; j--; }
            hits[j + 1] = h;
        }
    }
}
