namespace Kestrel.Game.Mission.Combat.Hero;

/// <summary>A charm: owning it changes nothing, and no pick-up can give it.</summary>
public sealed class RabbitsFoot : Gadget
{
    protected override void InitializeSpecific(CharacterData aCharacterData, Weapon[] aWeaponArray)
    {
        Gain("Interface/GadgetRabbitsFoot");
    }

    public override void SetGadgetActive(bool aState) => gadgetActive = aState;
}
