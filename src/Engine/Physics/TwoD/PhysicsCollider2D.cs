using System.Numerics;
using Body = nkast.Aether.Physics2D.Dynamics.Body;

namespace Kestrel.Engine;

/// <summary>
/// Shared part of the 2D colliders. A collider moves with the nearest <see cref="Rigidbody2D"/> on its object or a
/// parent; without one it is static scenery that follows its transform. Shapes take the transform's position,
/// z rotation and scale.
/// </summary>
public abstract class PhysicsCollider2D : Collider2D, ISlotted
{
    [SerializeField] Vector2 _offset;
    [SerializeField] PhysicsMaterial2D? _sharedMaterial;
    /// <summary>Kept for content compatibility; there are no effectors.</summary>
    public bool usedByEffector;

    // World-owned state (never copied with the object).
    internal int Gen = -1;
    internal bool On, RemovedFlag, Queued, InWorld, ShapeDirty = true;
    internal int Index = -1;
    int ISlotted.Slot { get => Index; set => Index = value; }
    internal Transform? Tf;
    internal int SyncedVersion;
    internal Rigidbody2D? Rb;
    internal Body? OwnBody;
    internal Affine2 M;
    internal readonly List<ShapePart> Parts = new(1);
    internal float AppliedFriction = -1f, AppliedBounciness = -1f;
    internal bool AppliedTrigger;
    internal int HitStamp, HitIndex, FoundStamp, InsideStamp; // per-query marks
    // Which contact callbacks the object (and the body's object) has, cached until their components change.
    internal int ListenCount = -1, BodyListenCount = -1;
    internal Component? ListenLast, BodyListenLast;
    internal GameObject? BodyListenObject;
    internal Callbacks ListenMask, BodyListenMask;

    public Vector2 offset { get => _offset; set { _offset = value; ShapeChanged(); } }

    public PhysicsMaterial2D? sharedMaterial { get => _sharedMaterial; set => _sharedMaterial = value; }

    /// <summary>The material in force: the collider's, else its body's, else friction 0.4 and no bounce.</summary>
    public float friction => (_sharedMaterial ?? Rb?.sharedMaterial)?.friction ?? 0.4f;
    public float bounciness => (_sharedMaterial ?? Rb?.sharedMaterial)?.bounciness ?? 0f;

    public Rigidbody2D? attachedRigidbody
    {
        get
        {
            var w = PhysicsWorld2D.Instance;
            bool current = Gen == w.Generation;
            if (current) w.Flush();
            return current && InWorld ? Rb : this.Alive() && !gameObject.IsDestroyed ? GetComponentInParent<Rigidbody2D>(true) : null;
        }
    }

    public override Component? attachedBody => attachedRigidbody;

    /// <summary>World box of the shape as the transform places it now (z size 0).</summary>
    public override Bounds bounds
    {
        get
        {
            var t = transform;
            var sink = PartSink.BoundsSink;
            sink.BeginBounds();
            Emit(Affine2.FromMatrix(t.localToWorldMatrix), sink);
            if (!sink.HasBounds) return new Bounds(t.position, Vector3.Zero);
            var c = (sink.Min + sink.Max) * 0.5f;
            var s = sink.Max - sink.Min;
            return new Bounds(new Vector3(c.X, c.Y, t.position.Z), new Vector3(s.X, s.Y, 0f));
        }
    }

    /// <summary>Whether a world point lies inside this collider (edges contain no points).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        var w = PhysicsWorld2D.Instance;
        w.Flush();
        if (!InWorld || Gen != w.Generation) return false;
        foreach (var p in Parts)
        {
            if (p.Fixture == null) continue;
            var xf = p.Fixture.Body.GetTransform();
            if (Geo.Contains(p, xf, point)) return true;
        }
        return false;
    }

    /// <summary>Sends the collider's shapes, mapped by m, to the sink.</summary>
    internal abstract void Emit(in Affine2 m, PartSink sink);

    internal void ShapeChanged()
    {
        ShapeDirty = true;
        if (On && !RemovedFlag) PhysicsWorld2D.Instance.MarkDirty(this);
    }

    protected override void OnEnable()
    {
        On = true;
        PhysicsWorld2D.Instance.MarkDirty(this);
    }

    protected override void OnDisable()
    {
        On = false;
        PhysicsWorld2D.Instance.MarkDirty(this);
    }

    internal override void Removed()
    {
        RemovedFlag = true;
        On = false;
        PhysicsWorld2D.Instance.MarkDirty(this);
        base.Removed();
    }
}
