namespace Kestrel.Game.Mission.Combat.Destructibles;

/// <summary>A destructible's record, filled from its row of "Destructibles".</summary>
public sealed class DestructibleData
{
    public string type = "Default";
    public bool destroyed;
    public float health = 100f;
    public int score = 10;
    public bool dynamic;
    public int mass;
    /// <summary>The impact effect of hits on it.</summary>
    public string impact = "Default";
    public string explosion = "Default";
    public float lifetime = 3f;
    public List<string> spawners = new();
    public List<string> pickUps = new();
    internal bool reParent;
}
