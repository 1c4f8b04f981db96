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
}
