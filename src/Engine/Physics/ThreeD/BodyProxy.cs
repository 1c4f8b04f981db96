using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Kestrel.Engine;

/// <summary>One simulated body: a rigid body with its colliders, a capsule controller, or one static collider.</summary>
internal sealed class BodyProxy : ISlotted
{
    public readonly RigidBody J;
    public Transform T { get; private set; }
    public Rigidbody? Rb { get; private set; }
    public CharacterController? Cc { get; private set; }
    public readonly List<PhysicsCollider> Colliders = new(1);
    bool _shapesDirty = true;
    /// <summary>The shapes must be rebuilt before the next use (setting it lets the world know there is work).</summary>
    public bool ShapesDirty
    {
        get => _shapesDirty;
        set { _shapesDirty = value; if (value) PhysicsWorld3D.AnyShapesDirty = true; }
    }
    public bool MaterialDirty = true;
    public bool HasChildColliders;
    public bool Removed;
    /// <summary>Centre of mass from the transform's origin, in the transform's axes.</summary>
    public Vector3 Com;
    public int TVersion = int.MinValue;
    public Vector3 WrittenPos;
    public Quaternion WrittenRot;
    public int Slot { get; set; } = -1;
    public float DampingStep = -1f, DampingDrag = -1f, DampingAngular = -1f;
    public PhysicMaterial? MaterialRef;
    public int MaterialVersion;

    public BodyProxy(RigidBody j, Transform t, Rigidbody? rb, CharacterController? cc)
    {
        J = j; T = t; Rb = rb; Cc = cc;
        j.Tag = this;
    }

    /// <summary>A spare proxy (its library body out of the step, without shapes) starts again as a new one.</summary>
    public void Reuse(Transform t, Rigidbody? rb, CharacterController? cc)
    {
        T = t; Rb = rb; Cc = cc;
        J.Tag = this;
        Colliders.Clear();
        ShapesDirty = true;
        MaterialDirty = true;
        HasChildColliders = false;
        Removed = false;
        Com = Vector3.Zero;
        TVersion = int.MinValue;
        WrittenPos = Vector3.Zero;
        WrittenRot = Quaternion.Identity;
        DampingStep = DampingDrag = DampingAngular = -1f;
        MaterialRef = null;
        MaterialVersion = 0;
    }

    public bool IsDynamic => Rb != null && !Rb.isKinematic;
    /// <summary>Rigid bodies (kinematic too) and capsule controllers take part in trigger events.</summary>
    public bool NonStatic => Rb != null || Cc != null;
    public bool Awake => J.MotionType != MotionType.Static && J.IsActive;
}
