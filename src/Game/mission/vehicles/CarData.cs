namespace Kestrel.Game.Mission.Vehicles;

/// <summary>A car's tuning, bound from its row of "CarSettings"; keys the row lacks keep these values.</summary>
public sealed class CarData
{
    public float maxSpeed;
    /// <summary>Top reverse speed as a negative forward speed: half the top speed, whatever the row says.</summary>
    public float maxSpeedInverse;
    public float accelerationGain;
    public float decelerationGain;
    public float turnGain;
    public float drag;
    public float angularDrag;
    public float grip;
    public float driftGrip;
    /// <summary>Stiffness of the hover spring.</summary>
    public float strength = 80f;
    public float damping;
    /// <summary>Length of the wheel rays; the first wheel's radius is added at set-up.</summary>
    public float hoverOffset = 0.08f;
    /// <summary>The vehicle's mass, whatever the row says.</summary>
    public float mass;
    public float maxWheelTurn = 45f;
    public float currentSpeed;
    public float currentSpeedPerc;
    public string? soundSet;
    public CarSound? sound;
}
