using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Kestrel.Engine;

/// <summary>Pins two bodies together at the anchor; they turn freely about it, within limits or driven by a motor.</summary>
public sealed class HingeJoint2D : Joint2D
{
    const float Rad = MathF.PI / 180f;

    public bool useLimits;
    /// <summary>The turn the hinge allows, in degrees from where it was made.</summary>
    public JointAngleLimits2D limits = new() { min = -45f, max = 45f };
    public bool useMotor;
    public JointMotor2D motor = new() { motorSpeed = 0f, maxMotorTorque = 10000f };

    public HingeJoint2D() { autoConfigureConnectedAnchor = true; }

    // The library measures the other body's turn against this one: the signs are turned so that
    // angles, limits and the motor speak of this body's own turn, counter-clockwise.

    /// <summary>The hinge's turn in degrees since it was made, counter-clockwise (0 while it is not in the simulation).</summary>
    public float jointAngle => Live is RevoluteJoint r ? -r.JointAngle / Rad : 0f;

    internal override AJoint Make(Body a, Body b, AVec worldA, AVec worldB) => new RevoluteJoint(a, b, worldA, true);

    internal override void Apply(AJoint joint)
    {
        var r = (RevoluteJoint)joint;
        float lo = float.IsFinite(limits.min) ? limits.min : 0f, hi = float.IsFinite(limits.max) ? limits.max : 0f;
        if (hi < lo) (lo, hi) = (hi, lo);
        if (r.LimitEnabled != useLimits) r.LimitEnabled = useLimits;
        if (useLimits && (r.LowerLimit != -hi * Rad || r.UpperLimit != -lo * Rad)) r.SetLimits(-hi * Rad, -lo * Rad);
        if (r.MotorEnabled != useMotor) r.MotorEnabled = useMotor;
        if (useMotor)
        {
            r.MotorSpeed = float.IsFinite(motor.motorSpeed) ? -motor.motorSpeed * Rad : 0f;
            r.MaxMotorTorque = float.IsFinite(motor.maxMotorTorque) ? MathF.Max(0f, motor.maxMotorTorque) : 0f;
        }
        joint.CollideConnected = enableCollision;
    }
}
