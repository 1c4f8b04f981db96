namespace Kestrel.Game.Mission.Combat.Hero;

/// <summary>The hero's weapons count their fire-rate timers down four times as fast.</summary>
public sealed class RapidFire : Gadget
{
    protected override void InitializeSpecific(CharacterData aCharacterData, Weapon[] aWeaponArray)
    {
        WeaponManager.rapidFire = true;
        Gain(null);
    }

    public override void SetGadgetActive(bool aState) => gadgetActive = aState;
}
