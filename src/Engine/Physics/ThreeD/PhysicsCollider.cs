using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kestrel.Engine;

/// <summary>
/// Base of the 3D collider kinds. A collider moves with the nearest rigid body on its object
/// or above it; without one it is static scenery that follows its transform.
/// </summary>
public abstract class PhysicsCollider : Collider, ISlotted
{
    [SerializeField] PhysicMaterial? _sharedMaterial;
    [SerializeField] PhysicMaterial? _material;

    internal PhysicsCollider() { }

    // Simulation state (not copied with the object).
    internal BodyProxy? Body;
    /// <summary>The body it had to itself, kept while it is switched off.</summary>
    internal BodyProxy? Parked;
    internal readonly List<RigidBodyShape> Shapes = new(1);
    // Room for the usual few touches, so a collider's first contacts in a fight grow nothing.
    internal readonly List<ContactPair> Pairs = new(4);
    internal bool Live;
    int ISlotted.Slot { get; set; } = -1;
    internal bool QueuedAdd, QueuedRemove;
    internal bool TriggerCached;
    internal int LayerCached;
    internal int TVersion = int.MinValue;
    internal Vector3 RelPos;
    internal Quaternion RelRot = Quaternion.Identity;
    internal Vector3 ScaleCached;
    internal int Id => GetInstanceID();

    /// <summary>The rigid body this collider moves with, or null for static scenery.</summary>
    public Rigidbody? attachedRigidbody => Live ? Body?.Rb : null;

    public override Component? attachedBody => attachedRigidbody;

    /// <summary>World-space box around the collider; empty while it is disabled.</summary>
    public override Bounds bounds => PhysicsWorld3D.Instance.BoundsOf(this);

    public PhysicMaterial? sharedMaterial
    {
        get => _sharedMaterial;
        set { _sharedMaterial = value; _material = null; MaterialChanged(); }
    }

    /// <summary>This collider's own material, copied from the shared one when first asked for.</summary>
    public PhysicMaterial material
    {
        get
        {
            if (_material == null) { _material = (_sharedMaterial ?? PhysicMaterial.Default).Copy(); MaterialChanged(); }
            return _material;
        }
        set { _material = value; MaterialChanged(); }
    }

    internal PhysicMaterial EffectiveMaterial => _material ?? _sharedMaterial ?? PhysicMaterial.Default;

    protected override void Awake() => PhysicsWorld3D.EnsureRegistered();
    protected override void OnEnable() => PhysicsWorld3D.Instance.AddCollider(this);
    protected override void OnDisable() => PhysicsWorld3D.Instance.RemoveCollider(this);

    internal override void Removed()
    {
        PhysicsWorld3D.Instance.DropParked(this);
        base.Removed();
    }

    /// <summary>
    /// Kept shapes (off every body) are made fit for the given place, when they have the size the
    /// settings give now; false when they must be built again.
    /// </summary>
    internal virtual bool ReuseShapes(Vector3 pos, Quaternion rot, Vector3 scale) => false;

    /// <summary>
    /// The one kept shape that carries the size (the plain shape, or the placed one's inner shape) when
    /// its form fits the place: plain where no offset is needed, placed elsewhere. Null otherwise.
    /// </summary>
    internal RigidBodyShape? KeptFor(Vector3 p, Quaternion r)
    {
        if (Shapes.Count != 1) return null;
        var s = Shapes[0];
        if (IsIdentity(p, r)) return s is OwnedTransformed ? null : s;
        return s is OwnedTransformed placed ? placed.OriginalShape : null;
    }

    /// <summary>Call after a size or shape setting changed.</summary>
    private protected void ShapeChanged()
    {
        if (Body != null) Body.ShapesDirty = true;
    }

    void MaterialChanged()
    {
        if (Body != null) Body.MaterialDirty = true;
    }

    /// <summary>Volume and centre in the collider's own axes, scale applied.</summary>
    internal abstract void MassInfo(Vector3 scale, out float volume, out Vector3 centre);

    /// <summary>Adds the simulation shapes; pos and rot place the collider's frame in the body's frame.</summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Vector3 pos, Quaternion rot, Vector3 scale, bool dynamicBody);

    /// <summary>Moves already built shapes to a new place in the body (a turning turret); false when they must be rebuilt.</summary>
    internal virtual bool MoveShapes(Vector3 pos, Quaternion rot, Vector3 scale) => false;

    /// <summary>Sets the place of the one shape when it was built with one; false when it was built in place.</summary>
    internal bool MoveSingle(Vector3 p, Quaternion r)
    {
        if (Shapes.Count != 1 || Shapes[0] is not OwnedTransformed t) return false;
        t.Translation = JX.J(p);
        t.Transformation = JX.M(r);
        return true;
    }

    internal static bool IsIdentity(Vector3 p, Quaternion r)
        => p.LengthSquared() < 1e-12f && MathF.Abs(MathF.Abs(r.W) - 1f) < 1e-7f;

    internal RigidBodyShape Place(RigidBodyShape inner, RigidBodyShape owned, Vector3 p, Quaternion r)
        => IsIdentity(p, r) ? owned : new OwnedTransformed(this, inner, JX.J(p), JX.M(r));

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
    internal static float Max3(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
    internal const float MinSize = 1e-4f;
}
