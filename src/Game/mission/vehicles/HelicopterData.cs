using Kestrel.Engine;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>A light helicopter's parts and tuning, bound from its row of "HelicopterSettings" (the parts are set up in code).</summary>
public sealed class HelicopterData
{
    public GameObject? body;
    /// <summary>The gun mount; the guns' sounds play from it.</summary>
    public GameObject? barrel;
    public GameObject? mainRotor;
    public GameObject? tailRotor;
    /// <summary>The first gun's muzzle effect: shots leave from it.</summary>
    public GameObject? muzzleFlash1;
    public GameObject? muzzleFlash2;
    /// <summary>The hover height the AI's lift-off climbs to.</summary>
    public float baseHeight = 25f;
    /// <summary>Degrees per second of the main rotor; the tail rotor turns twice as fast.</summary>
    public float rotorSpeed;
    public Rigidbody? rigidBody;
    public MeshCollider? collider;
    public AudioSource? rotorSound;
    public float idleToAimRange;
    public float aimSpeed;
    public float aimToFireAngle;
    public float rof;
    public float currentRof;
    public string projectile = "";
    public string muzzleFlash = "";
    public string sound = "";
}
