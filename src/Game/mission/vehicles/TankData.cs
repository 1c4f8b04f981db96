using Kestrel.Engine;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>A tank's cannon and its parts; the tuning comes from its row of "TankSettings".</summary>
public class TankData
{
    public GameObject? turret;
    public GameObject? barrel;
    /// <summary>The muzzle effect; shells start where it is.</summary>
    public Muzzle? muzzleFlash1;
    public Rigidbody? rigidBody;
    public Collider? collider;
    /// <summary>Engine sound on the model, on while driving.</summary>
    public AudioSource? drivingSound;
    /// <summary>Turret sound, on while the turret turns.</summary>
    public AudioSource? aimingSound;
    /// <summary>Distance of the hero within which the AI aims.</summary>
    public float idleToAimRange;
    /// <summary>The AI's share of the remaining turn per second.</summary>
    public float aimSpeed;
    /// <summary>Degrees; the AI fires only when its turret is this close to its aim.</summary>
    public float aimToFireAngle;
    /// <summary>Seconds between two shots.</summary>
    public float rof;
    /// <summary>Seconds left before the next shot.</summary>
    public float currentRof;
    public string projectile = "";
    /// <summary>Its template is "Effects/" + name + "_Prefab".</summary>
    public string muzzleFlash = "";
    public string sound = "";
}

/// <summary>A heavy tank's two cannons and two launchers; the second weapon's tuning sits in the same row.</summary>
public sealed class MammothTankData : TankData
{
    public GameObject? launcher;
    public Muzzle? muzzleFlash2;
    public Muzzle? muzzleFlash3;
    public Muzzle? muzzleFlash4;
    public float rof2;
    public float currentRof2;
    /// <summary>What the user's launchers fire (the AI fires "GrenadeShell").</summary>
    public string projectile2 = "";
    public string muzzleFlashImage2 = "";
    public string sound2 = "";
}

/// <summary>A hull's driving tuning, bound from its row of "CarSettings" (its mass included).</summary>
public class TankCarData
{
    public float maxSpeed;
    /// <summary>Set at set-up to half the top speed backwards.</summary>
    public float maxSpeedInverse;
    public float accelerationGain;
    public float decelerationGain;
    public float turnGain;
    public float drag;
    public float grip;
    public float strength = 80f;
    public float damping;
    /// <summary>Spring length beyond the wheel; the first wheel's radius is added at set-up.</summary>
    public float hoverOffset = 0.08f;
    /// <summary>Scales every drive, spring, grip and drag force.</summary>
    public float mass;
    public float maxWheelTurn = 45f;
    public float currentSpeed;
    public float currentSpeedPerc;
    public string? soundSet;
    public CarSound? sound;
}

/// <summary>The heavy tank's hull tuning: the tank's.</summary>
public sealed class MammothTankCarData : TankCarData
{
}
