using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kestrel.Engine;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it slides along what it meets, climbs slopes up to
/// <see cref="slopeLimit"/> and steps up to <see cref="stepOffset"/>. Ray casts hit it on its object's
/// layer. Setting its transform teleports it.
/// </summary>
public sealed class CharacterController : PhysicsCollider
{
    [SerializeField] Vector3 _center;
    [SerializeField] float _radius = 0.5f;
    [SerializeField] float _height = 2f;
    [SerializeField] float _slopeLimit = 45f;
    [SerializeField] float _stepOffset = 0.3f;
    [SerializeField] float _skinWidth = 0.08f;
    [SerializeField] float _minMoveDistance = 0.001f;
    [SerializeField] bool _detectCollisions = true;

    CollisionFlags _flags;
    Vector3 _velocity;
    internal Vector3 GroundNormal = Vector3.UnitY;
    internal Collider? GroundCollider;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public float radius { get => _radius; set { _radius = MathF.Max(MinSize, value); ShapeChanged(); } }
    /// <summary>Full height, both caps included.</summary>
    public float height { get => _height; set { _height = MathF.Max(MinSize, value); ShapeChanged(); } }
    /// <summary>Steepest slope (degrees) walked up; steeper ones act as walls.</summary>
    public float slopeLimit { get => _slopeLimit; set => _slopeLimit = Math.Clamp(value, 0f, 180f); }
    /// <summary>Highest ledge stepped onto while walking on the ground.</summary>
    public float stepOffset { get => _stepOffset; set => _stepOffset = MathF.Max(0f, value); }
    /// <summary>The gap kept between the capsule and what it touches.</summary>
    public float skinWidth { get => _skinWidth; set => _skinWidth = MathF.Max(0.0001f, value); }
    /// <summary>Moves shorter than this are skipped.</summary>
    public float minMoveDistance { get => _minMoveDistance; set => _minMoveDistance = MathF.Max(0f, value); }
    /// <summary>Whether rigid bodies collide with the capsule (its own moves always collide).</summary>
    public bool detectCollisions { get => _detectCollisions; set { _detectCollisions = value; if (Body != null) Body.J.ClearContactCache(); } }

    public bool isGrounded => (_flags & CollisionFlags.Below) != 0;
    public CollisionFlags collisionFlags => _flags;
    /// <summary>The distance moved by the last <see cref="Move"/> over that frame's time.</summary>
    public Vector3 velocity => _velocity;

    internal void WorldCapsule(Vector3 scale, out Vector3 offset, out float r, out float half)
    {
        var s = Abs(scale);
        r = MathF.Max(MinSize, _radius * MathF.Max(s.X, s.Z));
        float h = MathF.Max(_height * s.Y, 2f * r);
        half = h * 0.5f - r;
        offset = _center * s;
    }

    internal override void MassInfo(Vector3 scale, out float volume, out Vector3 centre)
    {
        WorldCapsule(scale, out centre, out float r, out float half);
        volume = MathF.PI * r * r * 2f * half + 4f / 3f * MathF.PI * r * r * r;
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 pos, Quaternion rot, Vector3 scale, bool dynamicBody)
    {
        WorldCapsule(scale, out _, out float r, out float half);
        into.Add(new OwnedCapsule(this, r, 2f * half));
    }

    internal override bool ReuseShapes(Vector3 pos, Quaternion rot, Vector3 scale)
    {
        WorldCapsule(scale, out _, out float r, out float half);
        return Shapes.Count == 1 && Shapes[0] is OwnedCapsule kept && kept.Radius == r && kept.Length == 2f * half;
    }

    /// <summary>Forgets where it touched and how it moved, as a new controller starts (for a reused object).</summary>
    public void ResetMotion()
    {
        _flags = CollisionFlags.None;
        _velocity = Vector3.Zero;
        GroundNormal = Vector3.UnitY;
        GroundCollider = null;
    }

    /// <summary>Moves by motion, sliding along what is hit; returns where it touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!isActiveAndEnabled) return CollisionFlags.None;
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z)) return _flags;
        var world = PhysicsWorld3D.Instance;
        world.FlushStructure();
        var t = transform;
        var start = t.position;
        if (motion.LengthSquared() < _minMoveDistance * _minMoveDistance && motion.LengthSquared() > 0f)
        {
            _velocity = Vector3.Zero;
            return _flags;
        }
        WorldCapsule(t.lossyScale, out var offset, out float r, out float half);
        var mover = new CapsuleMover(world, this, r, half, _skinWidth, MathF.Cos(_slopeLimit * MathF.PI / 180f));
        var p = start + offset;
        p = mover.Depenetrate(p);

        bool wasGrounded = (_flags & CollisionFlags.Below) != 0;
        var lateral = new Vector3(motion.X, 0f, motion.Z);
        float step = lateral.LengthSquared() > 1e-12f && wasGrounded ? MathF.Min(_stepOffset, 2f * (half + r)) : 0f;
        var before = p;
        var flags = mover.Run(ref p, lateral, motion.Y, step, out bool stepRejected);
        if (stepRejected)
        {
            p = before;
            mover.ResetGround();
            flags = mover.Run(ref p, lateral, motion.Y, 0f, out _);
        }

        _flags = flags;
        GroundNormal = mover.GroundNormal;
        GroundCollider = mover.GroundCollider;
        // Standing still leaves the transform (and the rig under it) untouched.
        var end = p - offset;
        if (end != start) t.position = end;
        world.ControllerMoved(this, p);
        float dt = Time.deltaTime;
        _velocity = dt > 0f ? (t.position - start) / dt : Vector3.Zero;
        return flags;
    }
}

/// <summary>The sweep-and-slide passes of one <see cref="CharacterController.Move"/>.</summary>
internal struct CapsuleMover
{
    readonly PhysicsWorld3D _world;
    readonly CharacterController _cc;
    readonly float _r, _half, _skin, _walkableY;
    public Vector3 GroundNormal;
    public Collider? GroundCollider;

    public CapsuleMover(PhysicsWorld3D world, CharacterController cc, float r, float half, float skin, float walkableY)
    {
        _world = world; _cc = cc; _r = r; _half = half; _skin = skin;
        _walkableY = walkableY - 1e-4f;
        GroundNormal = Vector3.UnitY;
        GroundCollider = null;
    }

    public void ResetGround() { GroundNormal = Vector3.UnitY; GroundCollider = null; }

    public Vector3 Depenetrate(Vector3 p) => _world.Depenetrate(_cc, p, _r, _half, _skin * 0.5f);

    bool Walkable(Vector3 n) => n.Y >= _walkableY && n.Y > 1e-4f;

    /// <summary>Up (step and rise), sideways with sliding, then down (step back and fall).</summary>
    public CollisionFlags Run(ref Vector3 p, Vector3 lateral, float vertical, float step, out bool stepRejected)
    {
        stepRejected = false;
        var flags = CollisionFlags.None;
        float stepped = 0f;

        float rise = step + MathF.Max(vertical, 0f);
        if (rise > 0f)
        {
            float moved = Sweep(ref p, Vector3.UnitY, rise, out bool hit, out var n, out var hp, out var hc);
            stepped = MathF.Min(step, moved);
            if (hit && vertical > 0f && moved < rise - 1e-5f) flags |= Classify(p, hp, n, hc);
        }

        if (lateral.LengthSquared() > 1e-12f) flags |= Slide(ref p, lateral);

        float drop = stepped + MathF.Max(-vertical, 0f);
        if (drop > 0f)
        {
            var remaining = new Vector3(0f, -drop, 0f);
            bool landed = false, landedSteep = false;
            for (int i = 0; i < 4; i++)
            {
                float dist = remaining.Length();
                if (dist < 1e-6f) break;
                var dir = remaining / dist;
                float moved = Sweep(ref p, dir, dist, out bool hit, out var n, out var hp, out var hc);
                if (!hit) break;
                var f = Classify(p, hp, n, hc);
                flags |= f;
                remaining = dir * (dist - moved);
                if (Walkable(n)) { landed = true; break; }
                // Resting on an edge: what counts is the face under it, not the rounded contact.
                if ((f & CollisionFlags.Below) != 0 && EdgeIsWalkable(hp, n)) { landed = true; break; }
                landedSteep |= (f & CollisionFlags.Below) != 0;
                // Too steep to stand on: slide down along it.
                remaining -= n * Vector3.Dot(remaining, n);
                if (remaining.Y > 0f) remaining.Y = 0f;
            }
            if (stepped > 0f && landedSteep && !landed) stepRejected = true;
        }
        return flags;
    }

    bool EdgeIsWalkable(Vector3 hitPoint, Vector3 contactNormal)
    {
        var inward = new Vector3(-contactNormal.X, 0f, -contactNormal.Z);
        if (inward.LengthSquared() < 1e-8f) return false;
        inward = Vector3.Normalize(inward) * 0.02f;
        var from = hitPoint + inward + new Vector3(0f, 0.05f, 0f);
        if (!_world.SurfaceBelow(_cc, from, 0.1f, out var face) || !Walkable(face)) return false;
        GroundNormal = face;
        return true;
    }

    CollisionFlags Slide(ref Vector3 p, Vector3 motion)
    {
        var flags = CollisionFlags.None;
        var first = Vector3.Normalize(motion);
        var remaining = motion;
        for (int i = 0; i < 4; i++)
        {
            float dist = remaining.Length();
            if (dist < 1e-6f) break;
            var dir = remaining / dist;
            float moved = Sweep(ref p, dir, dist, out bool hit, out var n, out var hp, out var hc);
            if (!hit) break;
            flags |= Classify(p, hp, n, hc);
            remaining = dir * (dist - moved);
            if (Walkable(n))
            {
                // A walkable slope: follow its surface (this climbs it).
                remaining -= n * Vector3.Dot(remaining, n);
            }
            else
            {
                // A wall or a slope too steep: slide along it level, never up it.
                var nh = new Vector3(n.X, 0f, n.Z);
                nh = nh.LengthSquared() > 1e-8f ? Vector3.Normalize(nh) : n;
                remaining -= nh * Vector3.Dot(remaining, nh);
                if (remaining.Y > 0f) remaining.Y = 0f;
            }
            if (Vector3.Dot(remaining, first) <= 1e-6f) break;
        }
        return flags;
    }

    CollisionFlags Classify(Vector3 p, Vector3 hitPoint, Vector3 n, Collider? other)
    {
        if (hitPoint.Y <= p.Y - _half + 1e-3f && n.Y > 1e-3f)
        {
            GroundNormal = n;
            GroundCollider = other;
            return CollisionFlags.Below;
        }
        if (hitPoint.Y >= p.Y + _half - 1e-3f && n.Y < -1e-3f) return CollisionFlags.Above;
        return CollisionFlags.Sides;
    }

    /// <summary>Moves p along dir up to dist, stopping a skin short of the first hit; returns the distance moved.</summary>
    float Sweep(ref Vector3 p, Vector3 dir, float dist, out bool hit, out Vector3 normal, out Vector3 hitPoint, out Collider? other)
    {
        hit = _world.SweepCapsule(_cc, p, _r, _half, dir, dist + _skin, out float lambda, out normal, out hitPoint, out other);
        if (!hit) { p += dir * dist; return dist; }
        float moved = Math.Clamp(lambda - _skin, 0f, dist);
        p += dir * moved;
        return moved;
    }
}
