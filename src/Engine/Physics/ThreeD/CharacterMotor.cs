using System.Numerics;

namespace Kestrel.Engine;

/// <summary>
/// Walks and jumps a <see cref="CharacterController"/> on the same object from a desired move
/// direction (its horizontal part) and a jump input.
/// </summary>
public sealed class CharacterMotor : Behaviour
{
    public bool canControl = true;
    /// <summary>True: the motor runs in the physics step; false: once per frame.</summary>
    public bool useFixedUpdate = true;
    /// <summary>Where to walk, in world axes; only the horizontal part counts, length up to 1 for full speed.</summary>
    public Vector3 inputMoveDirection;
    /// <summary>Jump input: a jump starts when it turns on while grounded; holding it adds the extra height.</summary>
    public bool inputJump;

    public CharacterMotorMovement movement = new();
    public CharacterMotorJumping jumping = new();
    public CharacterMotorSliding sliding = new();

    CharacterController? _cc;
    bool _grounded;
    bool _jumping;
    bool _jumpHeld;
    float _jumpStart;
    float _jumpSpeed;
    Vector3 _groundNormal = Vector3.UnitY;

    /// <summary>Standing on something; writable (a jetpack or a vehicle exit clears it).</summary>
    public bool grounded { get => _grounded; set { _grounded = value; if (!value) _groundNormal = Vector3.UnitY; } }
    public Vector3 groundNormal => _groundNormal;
    public bool isJumping => _jumping;
    /// <summary>Shortcut for <see cref="CharacterMotorMovement.velocity"/>.</summary>
    public Vector3 velocity { get => movement.velocity; set => movement.velocity = value; }

    /// <summary>Input, speed, ground and jump state back to a new motor's (for a reused object); tuning stays.</summary>
    public void ResetMotion()
    {
        inputMoveDirection = Vector3.Zero;
        inputJump = false;
        movement.velocity = Vector3.Zero;
        _grounded = false;
        _jumping = false;
        _jumpHeld = false;
        _jumpStart = 0f;
        _jumpSpeed = 0f;
        _groundNormal = Vector3.UnitY;
    }

    public bool IsSliding() => _grounded && sliding.enabled && TooSteep();

    protected override void FixedUpdate() { if (useFixedUpdate) Step(Time.deltaTime); }
    protected override void Update() { if (!useFixedUpdate) Step(Time.deltaTime); }

    bool TooSteep()
    {
        var cc = _cc;
        if (cc == null) return false;
        return _groundNormal.Y <= MathF.Cos(cc.slopeLimit * MathF.PI / 180f);
    }

    void Step(float dt)
    {
        if (dt <= 0f) return;
        _cc ??= GetComponent<CharacterController>();
        var cc = _cc;
        if (cc == null || !cc.isActiveAndEnabled) return;

        var m = movement;
        var v = m.velocity;
        var hv = new Vector3(v.X, 0f, v.Z);

        // Horizontal: accelerate towards the wanted velocity.
        var desired = DesiredVelocity();
        if (_grounded && sliding.enabled && TooSteep())
        {
            var down = new Vector3(_groundNormal.X, 0f, _groundNormal.Z);
            down = down.LengthSquared() > 1e-8f ? Vector3.Normalize(down) : Vector3.Zero;
            var across = desired - down * Vector3.Dot(desired, down);
            desired = down * sliding.slidingSpeed + across * sliding.sidewaysControl;
        }
        float maxChange = (_grounded ? m.maxGroundAcceleration : m.maxAirAcceleration) * dt;
        var change = desired - hv;
        float cl = change.Length();
        if (cl > maxChange && cl > 0f) change *= maxChange / cl;
        hv += change;

        // Vertical: jump, gravity, fall speed.
        bool pressed = inputJump && !_jumpHeld;
        _jumpHeld = inputJump;
        if (_grounded) v.Y = MathF.Min(0f, v.Y);
        if (_grounded && pressed && jumping.enabled && canControl)
        {
            _jumpSpeed = JumpSpeed(jumping.baseHeight, m.gravity);
            v.Y = _jumpSpeed;
            _jumping = _jumpSpeed > 0f;
            _jumpStart = Time.time;
            if (_jumping) grounded = false;
        }
        else if (_jumping && inputJump && jumping.extraHeight > 0f && _jumpSpeed > 0f && v.Y > 0f
                 && Time.time < _jumpStart + jumping.extraHeight / _jumpSpeed)
        {
            // Holding the button keeps the climb going a little longer.
        }
        else v.Y -= m.gravity * dt;
        if (v.Y < -m.maxFallSpeed) v.Y = -m.maxFallSpeed;

        // Move; on the ground press down so that slopes and small drops are followed.
        var delta = (hv + new Vector3(0f, v.Y, 0f)) * dt;
        float pushDown = 0f;
        if (_grounded && !_jumping)
        {
            pushDown = MathF.Max(cc.stepOffset, new Vector3(delta.X, 0f, delta.Z).Length());
            delta.Y -= pushDown;
        }
        var t = transform;
        var last = t.position;
        var flags = cc.Move(delta);
        var actual = (t.position - last) / dt;

        var actualH = new Vector3(actual.X, 0f, actual.Z);
        if (actualH.LengthSquared() < hv.LengthSquared()) hv = actualH;
        if ((flags & CollisionFlags.Above) != 0 && v.Y > 0f) { v.Y = 0f; _jumping = false; }

        bool nowGrounded = (flags & CollisionFlags.Below) != 0 && v.Y <= 0f;
        if (nowGrounded)
        {
            _groundNormal = cc.GroundNormal;
            if (v.Y < 0f) v.Y = 0f;
            _jumping = false;
        }
        else if (_grounded && pushDown > 0f)
        {
            // Walked off an edge: undo the press so the fall starts where the ground ended.
            t.position += new Vector3(0f, pushDown, 0f);
        }
        _grounded = nowGrounded;
        if (!nowGrounded) _groundNormal = Vector3.UnitY;
        m.velocity = new Vector3(hv.X, v.Y, hv.Z);
    }

    Vector3 DesiredVelocity()
    {
        if (!canControl) return Vector3.Zero;
        var d = new Vector3(inputMoveDirection.X, 0f, inputMoveDirection.Z);
        float len = d.Length();
        if (len < 1e-6f) return Vector3.Zero;
        if (len > 1f) { d /= len; len = 1f; }
        var dir = d / len;
        var local = Vector3.Transform(dir, Quaternion.Conjugate(transform.rotation));
        return dir * (MaxSpeedInDirection(local) * len);
    }

    /// <summary>Speeds lie on an ellipse: forward or backward along z, sideways along x.</summary>
    float MaxSpeedInDirection(Vector3 local)
    {
        var m = movement;
        float fwd = local.Z >= 0f ? m.maxForwardSpeed : m.maxBackwardsSpeed;
        float side = m.maxSidewaysSpeed;
        float x = local.X, z = local.Z;
        float h = MathF.Sqrt(x * x + z * z);
        if (h < 1e-6f) return 0f;
        x /= h; z /= h;
        if (fwd <= 0f && MathF.Abs(z) > 1e-6f) return 0f;
        if (side <= 0f && MathF.Abs(x) > 1e-6f) return 0f;
        float a = side > 0f ? x / side : 0f, b = fwd > 0f ? z / fwd : 0f;
        float s = MathF.Sqrt(a * a + b * b);
        return s > 0f ? 1f / s : 0f;
    }

    static float JumpSpeed(float height, float gravity) => height > 0f && gravity > 0f ? MathF.Sqrt(2f * height * gravity) : 0f;
}
