using Kestrel.Engine;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>An attack helicopter's parts and tuning, bound from its row of "HelicopterSettings" (the parts are set up in code).</summary>
public sealed class ApacheData
{
    public GameObject? body;
    /// <summary>The turning gun: its forward is the direction of every shot and rocket.</summary>
    public GameObject? gun;
    public GameObject? mainRotor;
    public GameObject? tailRotor;
    /// <summary>The pod mount; the rockets' sounds play from it.</summary>
    public GameObject? rocketLauncher;
    public GameObject? muzzleFlash5;
    public GameObject? muzzleFlash1;
    public GameObject? muzzleFlash2;
    public GameObject? muzzleFlash3;
    public GameObject? muzzleFlash4;
    /// <summary>The four pod anchors, pod 1 first.</summary>
    public GameObject?[] launchers = new GameObject?[4];
    public string projectile2 = "";
    public string muzzleFlashImage2 = "";
    public float baseHeight = 25f;
    /// <summary>Degrees per frame of the main rotor; the tail rotor turns twice as far.</summary>
    public float rotorSpeed;
    public Rigidbody? rigidBody;
    public MeshCollider? collider;
    public AudioSource? rotorSound;
    public float idleToAimRange;
    public float aimSpeed;
    public float aimToFireAngle;
    public float rof;
    public float currentRof;
    public float rof2;
    public float currentRof2;
    public string projectile = "";
    public string muzzleFlash = "";
    public string sound = "";
}
