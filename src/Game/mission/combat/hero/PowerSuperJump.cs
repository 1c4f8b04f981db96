/*
 * Each frame Update grows or shrinks a jump boost, adds it to the hero's normal jump height on his
 * motor, and requests the jump on the frame the input is let go.
 */
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Combat.Hero;

/// <summary>Charges a higher jump while on and jumps when it is let go.</summary>
public class PowerSuperJump : Power
{
    public const float MinBoost = 0.001f;
    public const float MaxBoost = 100f;

    public float jumpboost;
    public bool previousOn;
    public Kestrel? parentScript;

    public override void InitializeSpecific(GameObject aParent) => parentScript = aParent.GetComponent<Kestrel>();

    public override bool Update(bool aPowerOn)
    {
        // Steps are per frame: a boost of 10 becomes 11.501 while held, or 9 once released.
        jumpboost = aPowerOn ? jumpboost * 1.15f + 0.001f : jumpboost * 0.9f;
        jumpboost = Math.Clamp(jumpboost, MinBoost, MaxBoost);
        var motor = parentScript != null ? parentScript.characterMotor : null;
        // FrameStep has already copied input.jump to the motor this frame, so this overrides it.
        if (!aPowerOn && previousOn && motor != null) motor.inputJump = true;
        previousOn = aPowerOn;
        if (motor != null) motor.jumping.baseHeight = jumpboost + parentScript!.characterData.jumpHeight;
        return aPowerOn;
    }

    public override void UpdateEffects() { }
    public override void Destroy() { }
}
