using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Game.Mission.Combat.Hero;

/// <summary>
/// The hero's input component: each frame it reads the player's actions (keyboard, mouse, pad and
/// the on-screen buttons together) into the flags his step consumes. It runs only while enabled,
/// which the hero does while input is allowed and the game runs.
/// </summary>
public class CharacterUserInput : CharacterInputController
{
    /// <summary>Degrees the hero turns per unit of the look axis, before the player's sensitivity.</summary>
    public const float TurnRate = 4f;

    public bool dpadLeft;
    public bool dpadRight;

    protected override void InitializeSpecific() { }

    protected override void Update()
    {
        if (Data.pause) return;
        horAxis = MissionActions.MoveX.value;
        verAxis = MissionActions.MoveY.value;
        transform.Rotate(0f, MissionActions.LookX.value * GameData.mouseSensitivity * TurnRate, 0f, Space.Self);

        primaryFire = MissionActions.Fire.held;
        secondaryFire = MissionActions.Throw.held;

        float d = MissionActions.DPadX.value;
        bool rightEdge = false, leftEdge = false;
        if (d > 0f && !dpadRight) { dpadRight = true; rightEdge = true; }
        else if (d == 0f) dpadRight = false;
        if (d < 0f && !dpadLeft) { dpadLeft = true; leftEdge = true; }
        else if (d == 0f) dpadLeft = false;

        float wheel = MissionActions.WeaponWheel.value;
        nextPrimary = wheel < 0f || leftEdge || MissionActions.NextWeapon.pressed;
        previousPrimary = wheel > 0f || rightEdge || MissionActions.PreviousWeapon.pressed;

        if (ShopItemManager.IsBought("ShopItem5")) ReadSummons();

        use = MissionActions.UseVehicle.pressed;
        jump = MissionActions.Jump.pressed;
        bulletTime = MissionActions.BulletTime.held;
    }

    /// <summary>Number keys 1 to 9 pick a vehicle (the highest released wins); 0 picks the first.</summary>
    void ReadSummons()
    {
        buildVehicle = false;
        selectedVehicle = -1;
        var keys = MissionActions.VehicleKeys;
        for (int n = 1; n < keys.Length; n++) if (keys[n].released) selectedVehicle = n;
        if (keys[0].released) selectedVehicle = 0;
        if (selectedVehicle == -1) return;
        buildVehicle = true;
        Scripts.audioManager?.PlaySFX("Interface/Equip");
    }

    /// <summary>Clears this frame's flags; a pending summons goes too, so it cannot outlive the input.</summary>
    public override void Reset()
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
        buildVehicle = false;
    }
}
