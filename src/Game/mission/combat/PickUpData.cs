namespace Kestrel.Game.Mission.Combat;

/// <summary>One pick-up's record, from its row of "PickUps"; an absent key keeps its default.</summary>
public sealed class PickUpData
{
    /// <summary>Template name: "PickUps/" + prefab + "_Prefab"; its first six characters are a prefix before the reward name.</summary>
    public string prefab = "";
    /// <summary>The amount the notice hands on (cash, score).</summary>
    public int value;
    /// <summary>Seconds before it vanishes; 0 or less: it stays until collected.</summary>
    public float lifeTime = -1f;
    public string sound = "";
    /// <summary>Played where it is collected: "Effects/" + effect + "_PS"; "None" for none.</summary>
    public string effect = "";

    static readonly PickUpData Defaults = new();

    /// <summary>Back to a new record's values, for a kept pick-up that is dropped again.</summary>
    public void Clear()
    {
        prefab = Defaults.prefab;
        value = Defaults.value;
        lifeTime = Defaults.lifeTime;
        sound = Defaults.sound;
        effect = Defaults.effect;
    }
}
