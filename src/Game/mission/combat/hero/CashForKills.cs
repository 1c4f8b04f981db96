namespace Kestrel.Game.Mission.Combat.Hero;

/// <summary>Every enemy killed also pays its score in cash (the mission asks for it by name).</summary>
public sealed class CashForKills : Gadget
{
    protected override void InitializeSpecific(CharacterData aCharacterData, Weapon[] aWeaponArray)
    {
        Gain("Interface/GadgetPainKiller");
    }

    public override void SetGadgetActive(bool aState) => gadgetActive = aState;
}
