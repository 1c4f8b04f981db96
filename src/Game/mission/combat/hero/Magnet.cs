/*
 * Sets the shared PickUpManager.pickUpMagnetActive flag when the gadget is initialised, while
 * SetGadgetActive records only the gadget's own state.
 */
namespace Kestrel.Game.Mission.Combat.Hero;

/// <summary>Pick-ups are drawn to the hero.</summary>
public sealed class Magnet : Gadget
{
    protected override void InitializeSpecific(CharacterData aCharacterData, Weapon[] aWeaponArray)
    {
        PickUpManager.pickUpMagnetActive = true;
        Gain("Interface/GadgetCashMagnet");
    }

    public override void SetGadgetActive(bool aState) => gadgetActive = aState;
}
