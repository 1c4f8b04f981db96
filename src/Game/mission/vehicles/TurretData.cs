using Kestrel.Engine;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>A gun turret's two guns, head and tuning, bound from its row of "TurretSettings".</summary>
public class TurretData
{
    /// <summary>The turning head.</summary>
    public GameObject? turret;
    /// <summary>The gun block; shots leave along its forward.</summary>
    public GameObject? barrel;
    public Muzzle? muzzleFlash1;
    public Muzzle? muzzleFlash2;
    public Rigidbody? rigidBody;
    public Collider? collider;
    public AudioSource? aimingSound;
    public float idleToAimRange;
    public float aimSpeed;
    public float aimToFireAngle;
    public float rof;
    public float currentRof;
    public string projectile = "";
    /// <summary>Both muzzles' effect; its template is "Effects/" + name + "_Prefab".</summary>
    public string muzzleFlash = "";
    /// <summary>The user's fire sound (the AI's are fixed).</summary>
    public string sound = "";
}

/// <summary>A missile turret's record: the gun turret's, with the pod block as its barrel.</summary>
public sealed class MissileTurretData : TurretData
{
}
