namespace Kestrel.Game.Mission.Combat.Hero;

/// <summary>The bullet-time meter stays full while he owns it.</summary>
public sealed class TimeFreeze : Gadget
{
    CharacterData? owner;

    protected override void InitializeSpecific(CharacterData aCharacterData, Weapon[] aWeaponArray)
    {
        owner = aCharacterData;
        Gain("Interface/GadgetBulletTime");
    }

    /// <summary>Runs after the hero's bullet-time step, so the meter never runs down.</summary>
    public override void Update()
    {
        if (gadgetActive && owner != null) owner.bulletTimeAsPercentage = 1f;
    }

    public override void SetGadgetActive(bool aState) => gadgetActive = aState;
}
