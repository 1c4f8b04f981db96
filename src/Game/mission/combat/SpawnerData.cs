using System.Numerics;

namespace Kestrel.Game.Mission.Combat;

/// <summary>One spawner's record, from its row of "Spawners"; an absent key keeps its default.</summary>
public sealed class SpawnerData
{
    public string entry = "None";
    public SpawnerManager.TYPES type = SpawnerManager.TYPES.Enemy;
    /// <summary>What is made: a "Characters" type, a "Vehicles" row or a "PickUps" row.</summary>
    public string subType = "EnemySuit";
    public float interval = 1f;
    public float intervalTimer = 1f;
    public int amount = 1;
    public bool unlimitedAmount;
    public bool inRange;
    /// <summary>Straight-line distance to the hero within which the spawner works.</summary>
    public float range = 30f;
    /// <summary>The disc's two bounds, or the rectangle's half width and depth.</summary>
    public Vector2 minMaxOffset = Vector2.Zero;
    public SpawnerManager.ROTATION rotation = SpawnerManager.ROTATION.GameObject;
}
