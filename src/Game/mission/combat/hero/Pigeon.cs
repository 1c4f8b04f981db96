namespace Kestrel.Game.Mission.Combat.Hero;

/// <summary>A hit that would kill the hero restores him instead, every time (the hero asks for it by name).</summary>
public sealed class Pigeon : Gadget
{
    protected override void InitializeSpecific(CharacterData aCharacterData, Weapon[] aWeaponArray)
    {
        Gain("Interface/GadgetHolyPigeon");
    }

    public override void SetGadgetActive(bool aState) => gadgetActive = aState;
}
