namespace Kestrel.Game.Mission.Combat;

/// <summary>One actor's record, filled from its row of "Characters"; an absent key keeps its default.</summary>
public sealed class CharacterData
{
    public bool AI;
    public string AIData = "None";
    public bool playerDead;
    /// <summary>Template name, and the prefix of the rig's bone names.</summary>
    public string prefab = "";
    public string weapon = "";
    public string explosive = "";
    public string power = "";
    public float health = 100f;
    public float maxHealth = 100f;
    public float healthAsPercentage = 1f;
    public float bulletTimeAsPercentage = 1f;
    public bool godMode;
    public bool autoAim;
    public float speed = 13f;
    public float jumpHeight = 10f;
    public int score;
    public List<string> spawners = new();
    public List<string> pickUps = new();

    static readonly CharacterData Defaults = new();

    /// <summary>Back to a new record's values, for a kept soldier made again; the lists are emptied, not replaced.</summary>
    public void Clear() => CopyFrom(Defaults);

    /// <summary>Takes every value of <paramref name="o"/>; the lists are filled with its entries, not shared.</summary>
    public void CopyFrom(CharacterData o)
    {
        AI = o.AI; AIData = o.AIData; playerDead = o.playerDead; prefab = o.prefab; weapon = o.weapon;
        explosive = o.explosive; power = o.power; health = o.health; maxHealth = o.maxHealth;
        healthAsPercentage = o.healthAsPercentage; bulletTimeAsPercentage = o.bulletTimeAsPercentage;
        godMode = o.godMode; autoAim = o.autoAim; speed = o.speed; jumpHeight = o.jumpHeight; score = o.score;
        if (!ReferenceEquals(spawners, o.spawners)) { spawners.Clear(); spawners.AddRange(o.spawners); }
        if (!ReferenceEquals(pickUps, o.pickUps)) { pickUps.Clear(); pickUps.AddRange(o.pickUps); }
    }
}
