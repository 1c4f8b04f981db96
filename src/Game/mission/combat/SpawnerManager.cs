using Kestrel.Engine;

namespace Kestrel.Game.Mission.Combat;

/// <summary>The spawners of a mission: their holder and the placements of objects already in the scene.</summary>
public static class SpawnerManager
{
    public const string HolderName = "Spawners";

    /// <summary>"Spawners": the parent of run-time spawners and the default source of a placement.</summary>
    public static GameObject? spawnerHolder;

    static SpawnerManager() => RunState.Register(static () => spawnerHolder = null);

    public static void Initialize()
    {
        spawnerHolder = new GameObject(HolderName);
    }

    /// <summary>A placement that keeps an existing object where it is.</summary>
    public static SpawnData GetExistingSpawnData(GameObject? aParent, GameObject aGameObject)
    {
        ArgumentNullException.ThrowIfNull(aGameObject);
        return new SpawnData
        {
            gameObject = aParent,
            position = aGameObject.transform.position,
            rotation = aGameObject.transform.rotation,
            offset = System.Numerics.Vector3.Zero,
        };
    }
}
