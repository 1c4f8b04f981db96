using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Combat;

/// <summary>This frame's input of one character, written by a user or an AI and read by the character.</summary>
public class CharacterInputController : Behaviour
{
    public float verAxis;
    public float horAxis;
    public bool primaryFire;
    public bool secondaryFire;
    public bool powerOn;
    public bool use;
    public bool jump;
    public bool dive;
    public bool bulletTime;
    public bool nextPrimary;
    public bool previousPrimary;
    /// <summary>The AI's aim hit.</summary>
    public HitData? hitData;
    public bool targetInSight = true;
    public bool verticallyInRange;
    public int selectedVehicle;
    public bool buildVehicle;

    public void Initialize() => InitializeSpecific();

    /// <summary>Every input back to a new component's value (a reused soldier's AI).</summary>
    public void ClearInput()
    {
        verAxis = 0f;
        horAxis = 0f;
        primaryFire = false;
        secondaryFire = false;
        powerOn = false;
        use = false;
        jump = false;
        dive = false;
        bulletTime = false;
        nextPrimary = false;
        previousPrimary = false;
        hitData = null;
        targetInSight = true;
        verticallyInRange = false;
        selectedVehicle = 0;
        buildVehicle = false;
    }

    protected virtual void InitializeSpecific() { }

    /// <summary>The shot direction from a muzzle position; AI controllers aim at their target.</summary>
    public virtual Vector3 GetBulletDirection(Vector3 aPosition) => Vector3.Zero;

    public virtual void Reset() { }
}
