using System.Numerics;

namespace Kestrel.Engine;

/// <summary>Speeds, accelerations and gravity of a <see cref="CharacterMotor"/>.</summary>
[Serializable]
public sealed class CharacterMotorMovement
{
    public float maxForwardSpeed = 6f;
    public float maxSidewaysSpeed = 6f;
    public float maxBackwardsSpeed = 6f;
    /// <summary>Change of horizontal speed per second on the ground.</summary>
    public float maxGroundAcceleration = 40f;
    /// <summary>Change of horizontal speed per second in the air.</summary>
    public float maxAirAcceleration = 15f;
    /// <summary>Downward acceleration (positive).</summary>
    public float gravity = 20f;
    public float maxFallSpeed = 30f;
    /// <summary>The motor's current velocity; writing it takes effect at the next step.</summary>
    public Vector3 velocity;
}
