namespace Kestrel.Game.Mission.Combat.Hero;

/// <summary>One of the hero's gadgets; <see cref="type"/> is its class name.</summary>
public class Gadget
{
    public string type;
    public bool gadgetActive = true;
    public CharacterData? characterData;
    public Weapon[] weapons = Array.Empty<Weapon>();

    public Gadget() => type = GetType().Name;

    public virtual void Initialize(CharacterData aCharacterData, Weapon[] aWeapons)
    {
        characterData = aCharacterData;
        weapons = aWeapons;
    }

    /// <summary>Run by the hero once per frame.</summary>
    public virtual void Update() { }

    public virtual void ResetGadget() { }

    public virtual void SetGadgetActive(bool aState) => gadgetActive = aState;
}
