using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Kestrel.Engine;

/// <summary>
/// A 2D joint between the body on its object and <see cref="connectedBody"/> (or a fixed point in the world
/// when none is set). The joint acts while it is switched on and both bodies are in the simulation: when
/// either body's object is switched off or destroyed, the joint goes with it (and comes back with it, at the
/// same anchors and length). It is made at the next sync point, like the bodies.
/// </summary>
public abstract class Joint2D : Behaviour
{
    [SerializeField] Rigidbody2D? _connectedBody;
    /// <summary>The other body; none: the joint holds to a point of the world.</summary>
    public Rigidbody2D? connectedBody
    {
        get => _connectedBody;
        set { if (_connectedBody == value) return; _connectedBody = value; Changed(); }
    }
    /// <summary>Where the joint holds its own body, in the object's own space.</summary>
    public Vector2 anchor;
    /// <summary>Where it holds the other body, in that body's space (in world space when there is none).</summary>
    public Vector2 connectedAnchor;
    /// <summary>Sets <see cref="connectedAnchor"/> when the joint is first made: the other body is held where the own anchor is (a hinge's default).</summary>
    public bool autoConfigureConnectedAnchor;
    /// <summary>Whether the two bodies still collide with each other.</summary>
    public bool enableCollision;

    internal int Gen = -1;
    internal bool On, RemovedFlag, Listed, Configured;
    internal AJoint? Live;

    /// <summary>The body on the joint's own object.</summary>
    public Rigidbody2D? attachedRigidbody => GetComponent<Rigidbody2D>();

    protected override void OnEnable() { On = true; Changed(); }
    protected override void OnDisable() { On = false; Changed(); }

    internal override void Removed()
    {
        RemovedFlag = true;
        On = false;
        Changed();
        base.Removed();
    }

    void Changed() => PhysicsWorld2D.Instance.MarkDirty(this);

    /// <summary>Sets the kind's own values (length, spring, limits) from its anchors' world points, once.</summary>
    internal virtual void Configure(Vector2 worldA, Vector2 worldB) { }

    /// <summary>The library's joint between two bodies, held at two world points.</summary>
    internal abstract AJoint Make(Body a, Body b, AVec worldA, AVec worldB);

    /// <summary>False when the live joint is of another kind than the fields now ask for (made again).</summary>
    internal virtual bool Fits(AJoint joint) => true;

    /// <summary>Hands the fields to the live joint (every step: a game may change them at any time).</summary>
    internal abstract void Apply(AJoint joint);
}
