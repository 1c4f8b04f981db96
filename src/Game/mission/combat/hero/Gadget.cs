using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Combat.Hero;

/// <summary>
/// One of the hero's gadgets. It takes its class name as <see cref="type"/> when it is gained
/// and acts through <see cref="InitializeSpecific"/> and the hero's per-frame <see cref="Update"/>.
/// </summary>
public class Gadget
{
    public string type = "Default";
    public bool gadgetActive;

    public void Initialize(CharacterData aCharacterData, Weapon[] aWeaponArray)
    {
        type = GetType().Name;
        InitializeSpecific(aCharacterData, aWeaponArray);
    }

    protected virtual void InitializeSpecific(CharacterData aCharacterData, Weapon[] aWeaponArray) { }

    /// <summary>Run by the hero once per frame, after his bullet time.</summary>
    public virtual void Update() { }

    public virtual void ResetGadget() { }

    public virtual void SetGadgetActive(bool aState) { }

    public virtual void Destroy() { }

    /// <summary>What every gadget does as it is gained: it works from now on, with its sound (none for null).</summary>
    protected void Gain(string? aSound)
    {
        gadgetActive = true;
        if (aSound != null) Scripts.audioManager?.PlaySFX(aSound);
    }
}
