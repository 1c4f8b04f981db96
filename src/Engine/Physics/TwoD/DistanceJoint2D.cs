using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Kestrel.Engine;

/// <summary>
/// Holds two anchors at <see cref="distance"/> as a rod, or, with <see cref="maxDistanceOnly"/>, at most that
/// far apart as a rope (a rope line, a hanging thing that may swing and be lifted).
/// </summary>
public sealed class DistanceJoint2D : Joint2D
{
    public float distance = 1f;
    /// <summary>Takes the anchors' distance when the joint is first made.</summary>
    public bool autoConfigureDistance = true;
    /// <summary>A rope: only the greatest distance is held.</summary>
    public bool maxDistanceOnly;

    internal override void Configure(Vector2 worldA, Vector2 worldB)
    {
        if (autoConfigureDistance) distance = Vector2.Distance(worldA, worldB);
    }

    internal override AJoint Make(Body a, Body b, AVec worldA, AVec worldB)
        => maxDistanceOnly ? new RopeJoint(a, b, worldA, worldB, true) : new DistanceJoint(a, b, worldA, worldB, true);

    internal override void Apply(AJoint joint)
    {
        float length = MathF.Max(0.005f, float.IsFinite(distance) ? distance : 1f);
        // Switching between rod and rope needs the other kind of joint: made again at the next sync.
        if (joint is RopeJoint rope) { if (!maxDistanceOnly) PhysicsWorld2D.Instance.MarkDirty(this); rope.MaxLength = length; }
        else if (joint is DistanceJoint rod) { if (maxDistanceOnly) PhysicsWorld2D.Instance.MarkDirty(this); rod.Length = length; rod.Frequency = 0f; }
        joint.CollideConnected = enableCollision;
    }

    internal override bool Fits(AJoint joint) => maxDistanceOnly == joint is RopeJoint;
}
