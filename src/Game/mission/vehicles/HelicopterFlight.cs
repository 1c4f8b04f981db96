using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>
/// The arcade flight model both helicopters share: the axes and the climb buttons push towards a
/// top speed in the aircraft's own frame, every component of its own velocity is damped, and the
/// visible body tilts with the speed.
/// </summary>
public static class HelicopterFlight
{
    public const float MaxSpeed = 50f;
    public static readonly Vector3 AccelerationMultiplier = new(1.4f, 1.4f, 1.4f);
    public static readonly Vector3 DragMultiplier = new(0.9f, 0.95f, 0.9f);
    public const float MaxPitchAngle = 25f;
    public const float MaxRollAngle = 25f;

    /// <summary>
    /// The force of one frame in the aircraft's own axes, for its own velocity <paramref name="v"/>
    /// and mass: drive along each axis held, climb and descend, then the damping of every component.
    /// </summary>
    public static Vector3 Forces(Vector3 v, float mass, float horAxis, float verAxis, bool up, bool down)
    {
        var a = AccelerationMultiplier;
        var f = Vector3.Zero;
        if (horAxis > 0f) f.X += a.X * (MaxSpeed - v.X) * horAxis * mass;
        else if (horAxis < 0f) f.X -= a.X * (-MaxSpeed - v.X) * horAxis * mass;
        if (up) f.Y += (MaxSpeed - v.Y) * mass * a.Y;
        if (down) f.Y += (-MaxSpeed - v.Y) * mass * a.Y;
        if (verAxis > 0f) f.Z += a.Z * (MaxSpeed - v.Z) * verAxis * mass;
        else if (verAxis < 0f) f.Z -= a.Z * (-MaxSpeed - v.Z) * verAxis * mass;
        var d = DragMultiplier;
        f -= new Vector3(v.X * d.X, v.Y * d.Y, v.Z * d.Z) * mass;
        return f;
    }

    /// <summary>The body's pitch and roll for its own velocity: each factor is clamped on one side only.</summary>
    public static (float Pitch, float Roll) Tilt(Vector3 v)
    {
        float roll = MathF.Max(-1f, -v.X / MaxSpeed);
        float pitch = MathF.Min(1f, v.Z / MaxSpeed);
        return (pitch * MaxPitchAngle, roll * MaxRollAngle);
    }

    /// <summary>
    /// One frame of flight: the forces for this frame's physics steps and the body's tilt; returns the
    /// aircraft's own velocity.
    /// </summary>
    public static Vector3 Fly(Vehicle aVehicle, Rigidbody aBody, GameObject? aModelBody, VehicleInputController aInput)
    {
        var v = aVehicle.transform.InverseTransformDirection(aBody.velocity);
        aVehicle.AddFrameRelativeForce(Forces(v, aBody.mass, aInput.horAxis, aInput.verAxis, aInput.up, aInput.down));
        if (aModelBody != null)
        {
            var (pitch, roll) = Tilt(v);
            var t = aModelBody.transform;
            t.localRotation = Rot.Euler(pitch, t.localEulerAngles.Y, roll);
        }
        return v;
    }

    /// <summary>The rotor sound's pitch for the aircraft's own velocity.</summary>
    public static float RotorPitch(Vector3 v) => MathF.Min(1f, v.Length() / MaxSpeed + 0.6f);
}
