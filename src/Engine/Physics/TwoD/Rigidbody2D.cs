using System.Numerics;
using Body = nkast.Aether.Physics2D.Dynamics.Body;
using BodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Kestrel.Engine;

/// <summary>
/// A 2D physics body. Dynamic bodies are moved by the simulation and write their pose to the transform after each
/// step; kinematic bodies move by their velocity (or MovePosition) and push dynamic ones; static bodies stay put.
/// Setting the transform teleports the body. Angles are in degrees, angular velocity in degrees per second.
/// </summary>
public sealed class Rigidbody2D : Component, ISlotted
{
    const float Deg = 180f / MathF.PI;

    [SerializeField] RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    [SerializeField] bool _simulated = true;
    [SerializeField] float _mass = 1f;
    [SerializeField] float _drag;
    [SerializeField] float _angularDrag = 0.05f;
    [SerializeField] float _gravityScale = 1f;
    [SerializeField] RigidbodyConstraints2D _constraints;
    [SerializeField] PhysicsMaterial2D? _sharedMaterial;
    /// <summary>Kept for content compatibility; bodies are not interpolated.</summary>
    public RigidbodyInterpolation2D interpolation;

    // Used while there is no live body (inactive object).
    Vector2 _velocity;
    float _angularVelocity;

    // World-owned state.
    internal int Gen = -1;
    internal bool Active, RemovedFlag, Queued;
    internal int Index = -1;
    int ISlotted.Slot { get => Index; set => Index = value; }
    internal Body? Body;
    internal Body? Parked; // the body kept, out of the world's work, while the object is inactive
    internal Transform? Tf;
    internal int SyncedVersion;
    internal Vector2 WrittenPos;
    internal float WrittenAngle;
    internal readonly List<PhysicsCollider2D> Colliders = new(2);
    internal bool HasMovePosition, HasMoveRotation;
    internal Vector2 MoveTarget, SavedVelocity, FrozenPos, PreStepVelocity;
    internal float MoveAngleTarget, SavedAngularVelocity;

    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        set { if (_bodyType == value) return; _bodyType = value; Changed(); }
    }

    public bool isKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>False takes the body and its colliders out of the simulation, the queries and the contacts.</summary>
    public bool simulated
    {
        get => _simulated;
        set { if (_simulated == value) return; _simulated = value; Changed(); }
    }

    public float mass
    {
        get => _mass;
        set { float m = float.IsFinite(value) ? Math.Clamp(value, 0.0001f, 1e6f) : 1f; if (m == _mass) return; _mass = m; Changed(); }
    }

    public float drag
    {
        get => _drag;
        set { _drag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; if (Live(out var b)) b.LinearDamping = _drag; }
    }

    public float angularDrag
    {
        get => _angularDrag;
        set { _angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; if (Live(out var b)) b.AngularDamping = _angularDrag; }
    }

    /// <summary>Share of the world gravity this body feels (0 floats, negative falls upwards).</summary>
    public float gravityScale
    {
        get => _gravityScale;
        set { _gravityScale = float.IsFinite(value) ? value : 1f; if (Live(out var b)) b.IgnoreGravity = _gravityScale == 0f; }
    }

    public RigidbodyConstraints2D constraints
    {
        get => _constraints;
        set { if (_constraints == value) return; _constraints = value; Changed(); }
    }

    public bool freezeRotation
    {
        get => (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        set => constraints = value ? _constraints | RigidbodyConstraints2D.FreezeRotation : _constraints & ~RigidbodyConstraints2D.FreezeRotation;
    }

    /// <summary>Material for the body's colliders that have none of their own.</summary>
    public PhysicsMaterial2D? sharedMaterial { get => _sharedMaterial; set => _sharedMaterial = value; }

    public Vector2 velocity
    {
        get => Live(out var b) ? Geo.N(b.LinearVelocity) : _velocity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) return;
            _velocity = value;
            if (Live(out var b)) b.LinearVelocity = Geo.A(value);
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float angularVelocity
    {
        get => Live(out var b) ? b.AngularVelocity * Deg : _angularVelocity;
        set
        {
            if (!float.IsFinite(value)) return;
            _angularVelocity = value;
            if (Live(out var b)) b.AngularVelocity = value / Deg;
        }
    }

    /// <summary>World position of the body; setting it teleports the body and its transform.</summary>
    public Vector2 position
    {
        get { var p = transform.position; return new Vector2(p.X, p.Y); }
        set
        {
            var t = transform;
            t.position = new Vector3(value.X, value.Y, t.position.Z);
        }
    }

    /// <summary>Z angle in degrees; setting it turns the transform about the world z axis.</summary>
    public float rotation
    {
        get
        {
            if (Live(out var b) && SyncedVersion == Tf!.version) return b.Rotation * Deg;
            return PhysicsWorld2D.ZAngle(transform.rotation) * Deg;
        }
        set
        {
            if (!float.IsFinite(value)) return;
            var t = transform;
            float cur = rotation;
            t.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (value - cur) / Deg) * t.rotation;
        }
    }

    /// <summary>Moves the body to a position during the next physics step, pushing what is in the way.</summary>
    public void MovePosition(Vector2 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y)) return;
        HasMovePosition = true;
        MoveTarget = target;
    }

    /// <summary>Turns the body to an angle (degrees) during the next physics step.</summary>
    public void MoveRotation(float angle)
    {
        if (!float.IsFinite(angle)) return;
        HasMoveRotation = true;
        MoveAngleTarget = angle / Deg;
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!Live(out var b) || !float.IsFinite(force.X) || !float.IsFinite(force.Y)) return;
        if (mode == ForceMode2D.Impulse) b.ApplyLinearImpulse(Geo.A(force));
        else b.ApplyForce(Geo.A(force));
    }

    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!Live(out var b) || !float.IsFinite(force.X) || !float.IsFinite(force.Y)) return;
        if (mode == ForceMode2D.Impulse) b.ApplyLinearImpulse(Geo.A(force), Geo.A(position));
        else b.ApplyForce(Geo.A(force), Geo.A(position));
    }

    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!Live(out var b) || !float.IsFinite(torque)) return;
        if (mode == ForceMode2D.Impulse) b.ApplyAngularImpulse(torque);
        else b.ApplyTorque(torque);
    }

    /// <summary>The live body, up to date with queued changes and moved transforms; false while the object is inactive.</summary>
    bool Live(out Body body)
    {
        var w = PhysicsWorld2D.Instance;
        if (Gen != w.Generation) { body = null!; return false; }
        w.Flush(); // pending changes and moved transforms (free when there are none)
        body = Body!;
        return Body != null;
    }

    internal Vector2 StoredVelocity => _velocity;
    internal float StoredAngularVelocity => _angularVelocity / Deg;

    internal void RememberVelocity()
    {
        if (Body == null) return;
        _velocity = Geo.N(Body.LinearVelocity);
        _angularVelocity = Body.AngularVelocity * Deg;
    }

    internal BodyType AetherType => _bodyType switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    void Changed()
    {
        if (Active && !RemovedFlag) PhysicsWorld2D.Instance.MarkDirty(this);
    }

    internal override void HierarchyActiveChanged(bool active)
    {
        Active = active;
        PhysicsWorld2D.Instance.MarkDirty(this);
    }

    internal override void Removed()
    {
        RemovedFlag = true;
        Active = false;
        PhysicsWorld2D.Instance.MarkDirty(this);
        base.Removed();
    }
}
