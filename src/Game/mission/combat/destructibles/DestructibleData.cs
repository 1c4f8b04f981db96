namespace Kestrel.Game.Mission.Combat.Destructibles;

/// <summary>A destructible's record, filled from its row of "Destructibles".</summary>
public sealed class DestructibleData
{
    /// <summary>The row used, reported as the target type when it is destroyed.</summary>
    public string type = "Default";
    public bool destroyed;
    public float health = 100f;
    public int score = 10;
    /// <summary>It gets a rigid body at set-up.</summary>
    public bool dynamic;
    public int mass;
    /// <summary>The impact effect of hits on it.</summary>
    public string impact = "Default";
    public string explosion = "Default";
    /// <summary>Seconds the debris stays; a negative value keeps it.</summary>
    public float lifetime = 3f;
    public List<string> spawners = new();
    public List<string> pickUps = new();
    /// <summary>A static piece is put under whatever lies below it, so it rides along.</summary>
    internal bool reParent;
}
