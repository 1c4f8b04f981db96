using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kestrel.Engine;

/// <summary>
/// A simulated body. Colliders on its object and on its children move with it.
/// Forces given between two physics steps act during the next step.
/// </summary>
public sealed class Rigidbody : Component
{
    [SerializeField] float _mass = 1f;
    [SerializeField] float _drag;
    [SerializeField] float _angularDrag = 0.05f;
    [SerializeField] bool _useGravity = true;
    [SerializeField] bool _isKinematic;
    [SerializeField] RigidbodyConstraints _constraints;
    [SerializeField] bool _customCenterOfMass;
    [SerializeField] Vector3 _centerOfMass;
    [SerializeField] float _maxDepenetrationVelocity = float.PositiveInfinity;

    /// <summary>Kept for the settings that name it; poses are the last step's.</summary>
    public RigidbodyInterpolation interpolation;

    internal BodyProxy? Proxy;

    // Accumulated for the next step (world space).
    internal Vector3 Force, Accel, Impulse, VelChange;
    internal Vector3 Torque, AngAccel, AngImpulse, AngVelChange;
    internal bool HasForces;
    internal Vector3? MoveTarget;
    internal Quaternion? MoveRotTarget;

    // Velocities given before the body exists in the simulation.
    Vector3 _pendingVelocity, _pendingAngular;

    public float mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(1e-7f, value);
            if (Proxy != null) PhysicsWorld3D.Instance.ApplyMass(Proxy);
        }
    }

    /// <summary>Linear damping per second; the per-step factor follows from the step length.</summary>
    public float drag { get => _drag; set => _drag = MathF.Max(0f, value); }
    public float angularDrag { get => _angularDrag; set => _angularDrag = MathF.Max(0f, value); }

    public bool useGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Proxy != null) Proxy.J.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body follows its transform and <see cref="MovePosition"/>; switching either way stops it.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            _pendingVelocity = _pendingAngular = Vector3.Zero;
            if (Proxy != null) PhysicsWorld3D.Instance.ApplyMotionType(Proxy);
        }
    }

    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set
        {
            _constraints = value & RigidbodyConstraints.FreezeAll;
            if (Proxy != null) Proxy.J.AllowedMotion = AllowedMotion(_constraints);
        }
    }

    public bool freezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Kept for the settings that name it (contacts resolve at the solver's own rate).</summary>
    public float maxDepenetrationVelocity { get => _maxDepenetrationVelocity; set => _maxDepenetrationVelocity = value; }

    public Vector3 velocity
    {
        get => Proxy != null ? (_isKinematic ? Vector3.Zero : JX.V(Proxy.J.Velocity)) : _pendingVelocity;
        set
        {
            if (_isKinematic) return;
            if (Proxy == null) { _pendingVelocity = value; return; }
            Proxy.J.Velocity = JX.J(value);
            if (value != Vector3.Zero) Proxy.J.SetActivationState(true);
        }
    }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 angularVelocity
    {
        get => Proxy != null ? (_isKinematic ? Vector3.Zero : JX.V(Proxy.J.AngularVelocity)) : _pendingAngular;
        set
        {
            if (_isKinematic) return;
            if (Proxy == null) { _pendingAngular = value; return; }
            Proxy.J.AngularVelocity = JX.J(value);
            if (value != Vector3.Zero) Proxy.J.SetActivationState(true);
        }
    }

    /// <summary>Centre of mass relative to the object's origin, in its own axes. Setting it fixes it there.</summary>
    public Vector3 centerOfMass
    {
        get
        {
            if (_customCenterOfMass) return _centerOfMass;
            PhysicsWorld3D.Instance.FlushStructure();
            return Proxy?.Com ?? Vector3.Zero;
        }
        set
        {
            _customCenterOfMass = true;
            _centerOfMass = value;
            if (Proxy != null) Proxy.ShapesDirty = true;
        }
    }

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        _customCenterOfMass = false;
        if (Proxy != null) Proxy.ShapesDirty = true;
    }

    internal bool CustomCenterOfMass => _customCenterOfMass;
    internal Vector3 CenterOfMassSetting => _centerOfMass;

    public Vector3 worldCenterOfMass
    {
        get
        {
            PhysicsWorld3D.Instance.FlushStructure();
            return Proxy != null ? JX.V(Proxy.J.Position) : transform.position;
        }
    }

    /// <summary>The body's position (its object's origin).</summary>
    public Vector3 position
    {
        get
        {
            if (Proxy == null || Proxy.ShapesDirty) return transform.position;
            var r = JX.Q(Proxy.J.Orientation);
            return JX.V(Proxy.J.Position) - Vector3.Transform(Proxy.Com, r);
        }
        set { transform.position = value; PhysicsWorld3D.Instance.TeleportNow(this); }
    }

    public Quaternion rotation
    {
        get => Proxy == null || Proxy.ShapesDirty ? transform.rotation : JX.Q(Proxy.J.Orientation);
        set { transform.rotation = value; PhysicsWorld3D.Instance.TeleportNow(this); }
    }

    public bool IsSleeping() => Proxy != null && !Proxy.J.IsActive;
    public void Sleep() { if (Proxy != null) Proxy.J.SetActivationState(false); }
    public void WakeUp() { if (Proxy != null) Proxy.J.SetActivationState(true); }

    /// <summary>Velocity of the body at a world point, rotation included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Proxy == null || _isKinematic) return Vector3.Zero;
        var w = JX.V(Proxy.J.AngularVelocity);
        return JX.V(Proxy.J.Velocity) + Vector3.Cross(w, worldPoint - JX.V(Proxy.J.Position));
    }

    public Vector3 GetRelativePointVelocity(Vector3 relativePoint) => GetPointVelocity(transform.TransformPoint(relativePoint));

    /// <summary>Sets the mass from the colliders' volume (triggers excluded).</summary>
    public void SetDensity(float density)
    {
        float volume = PhysicsWorld3D.Instance.VolumeOf(this);
        if (volume > 0f && density > 0f) mass = density * volume;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y) || !float.IsFinite(force.Z)) return;
        switch (mode)
        {
            case ForceMode.Force: Force += force; break;
            case ForceMode.Acceleration: Accel += force; break;
            case ForceMode.Impulse: Impulse += force; break;
            default: VelChange += force; break;
        }
        HasForces = true;
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    public void AddRelativeForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddRelativeForce(new Vector3(x, y, z), mode);

    /// <summary>A force at a world point: it pushes and turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y) || !float.IsFinite(force.Z)) return;
        AddForce(force, mode);
        var torque = Vector3.Cross(position - worldCenterOfMass, force);
        // A velocity change at a point is a mass-scaled impulse there.
        switch (mode)
        {
            case ForceMode.Force: Torque += torque; break;
            case ForceMode.Acceleration: Torque += torque * _mass; break;
            case ForceMode.Impulse: AngImpulse += torque; break;
            default: AngImpulse += torque * _mass; break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(torque.X) || !float.IsFinite(torque.Y) || !float.IsFinite(torque.Z)) return;
        switch (mode)
        {
            case ForceMode.Force: Torque += torque; break;
            case ForceMode.Acceleration: AngAccel += torque; break;
            case ForceMode.Impulse: AngImpulse += torque; break;
            default: AngVelChange += torque; break;
        }
        HasForces = true;
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    /// <summary>A torque about the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, rotation), mode);

    public void AddRelativeTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddRelativeTorque(new Vector3(x, y, z), mode);

    /// <summary>Kinematic: moves there during the next step, pushing what is in the way. Dynamic: jumps there before it.</summary>
    public void MovePosition(Vector3 position) => MoveTarget = position;

    public void MoveRotation(Quaternion rotation) => MoveRotTarget = Quaternion.Normalize(rotation);

    internal void ClearForces()
    {
        Force = Accel = Impulse = VelChange = Vector3.Zero;
        Torque = AngAccel = AngImpulse = AngVelChange = Vector3.Zero;
        HasForces = false;
    }

    internal void TakePendingVelocities(out Vector3 v, out Vector3 w)
    {
        v = _pendingVelocity; w = _pendingAngular;
        _pendingVelocity = _pendingAngular = Vector3.Zero;
    }

    internal static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    internal override void HierarchyActiveChanged(bool active)
    {
        if (active) PhysicsWorld3D.Instance.AddBody(this);
        else PhysicsWorld3D.Instance.RemoveBody(this);
    }

    internal override void Removed() => PhysicsWorld3D.Instance.RemoveBody(this);
}
