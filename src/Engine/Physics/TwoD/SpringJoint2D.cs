using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Kestrel.Engine;

/// <summary>Holds two anchors at <see cref="distance"/> through a spring: it stretches and swings back.</summary>
public sealed class SpringJoint2D : Joint2D
{
    /// <summary>The length the spring pulls back to.</summary>
    public float distance = 1f;
    /// <summary>Takes the anchors' distance when the joint is first made.</summary>
    public bool autoConfigureDistance = true;
    /// <summary>Swings per second of the spring (0: as stiff as a rod).</summary>
    public float frequency = 1f;
    /// <summary>0: swings on; 1: comes to rest without swinging past.</summary>
    public float dampingRatio;

    internal override void Configure(Vector2 worldA, Vector2 worldB)
    {
        if (autoConfigureDistance) distance = Vector2.Distance(worldA, worldB);
    }

    internal override AJoint Make(Body a, Body b, AVec worldA, AVec worldB) => new DistanceJoint(a, b, worldA, worldB, true);

    internal override void Apply(AJoint joint)
    {
        var d = (DistanceJoint)joint;
        d.Length = MathF.Max(0.005f, float.IsFinite(distance) ? distance : 1f);
        d.Frequency = MathF.Max(0f, float.IsFinite(frequency) ? frequency : 0f);
        d.DampingRatio = Math.Clamp(float.IsFinite(dampingRatio) ? dampingRatio : 0f, 0f, 1f);
        d.CollideConnected = enableCollision;
    }
}
