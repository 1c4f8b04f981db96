using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>A jet fighter's parts and tuning, bound from its row of "PlaneSettings" (the parts are set up in code).</summary>
public sealed class F22Data
{
    /// <summary>The body: bombs leave from it along its forward.</summary>
    public GameObject? turret;
    /// <summary>The missile rack; the weapons' sounds play from it.</summary>
    public GameObject? barrel;
    public GameObject? mainRotor;
    public GameObject? tailRotor;
    public GameObject? F22Trail1;
    public GameObject? F22Trail2;
    public GameObject? muzzleFlash1;
    public GameObject? muzzleFlash2;
    public GameObject? muzzleFlash3;
    public GameObject? muzzleFlash4;
    /// <summary>The AI's circling marker.</summary>
    public GameObject? patrolObject;
    public float baseHeight = 200f;
    /// <summary>Where the AI climbs after take-off.</summary>
    public Vector3 liftOffTarget;
    public Rigidbody? rigidBody;
    public MeshCollider? collider;
    public AudioSource? flyingSound;
    public float idleToAimRange;
    public float aimSpeed;
    public float aimToFireAngle;
    /// <summary>Seconds between two missiles (user) or two bombs (AI).</summary>
    public float rof;
    public float currentRof;
    public string projectile = "";
    public string muzzleFlash = "";
    /// <summary>The missile sound of the user's jet, the bomb sound of the AI's.</summary>
    public string sound = "";
    public float rof2;
    public float currentRof2;
    public string projectile2 = "";
    public string muzzleFlashImage2 = "";
    /// <summary>The user's bomb sound.</summary>
    public string sound2 = "";
}
