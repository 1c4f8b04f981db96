/*
 * Keeps one static registry from template name to PoolData and passes each take or return on to
 * the pool of that name. Initialize comes first, then CreatePool fills the registry. Takes and
 * returns tolerate a missing registry or name: a take yields null, a return destroys the object.
 * Reset destroys the pools but keeps poolHolder, under which their holders were placed.
 */
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>The pools of a mission, keyed by template name, below the scene object "Pools".</summary>
public static class PoolManager
{
    public static GameObject? poolHolder;
    public static Dictionary<string, PoolData> availablePools = null!;
    public static PoolVisualizer? poolVisualizer;
    public static bool debug;

    /// <summary>
    /// The callback leaves the registry null, so Initialize has to run again before the next
    /// CreatePool.
    /// </summary>
    static PoolManager() => RunState.Register(static () =>
    {
        poolHolder = null;
        availablePools = null!;
        poolVisualizer = null;
        debug = false;
    });

    /// <summary>Finds or makes "Pools" and starts an empty registry; older pools go with their scene.</summary>
    public static void Initialize()
    {
        poolHolder = GameObject.Find("Pools") ?? new GameObject("Pools");
        poolVisualizer = poolHolder.AddComponent<PoolVisualizer>();
        availablePools = new Dictionary<string, PoolData>(StringComparer.Ordinal);
    }

    /// <summary>A pool of <paramref name="anAmount"/> copies (at least one) of "Prefabs/" + aPath + aPrefab + "_Prefab".</summary>
    public static PoolData CreatePool(string aPath, string aPrefab, int anAmount)
    {
        if (availablePools == null) throw new InvalidOperationException("PoolManager.Initialize must run before CreatePool");
        var pool = new PoolData();
        pool.Initialize(aPath, aPrefab, anAmount);
        // The key is the bare template name without aPath, so a later pool of the same name takes
        // over the entry.
        availablePools[aPrefab] = pool;
        if (poolVisualizer.Alive()) poolVisualizer.allPoolData.Add(pool);
        return pool;
    }

    public static bool DoesPoolExist(string aPoolName)
        => availablePools != null && aPoolName != null && availablePools.ContainsKey(aPoolName);

    /// <summary>
    /// Null means either no pool of that name or a pool with nothing to hand out, so callers need
    /// their own fallback.
    /// </summary>
    public static GameObject? GetObjectFromPool(string aPoolName)
    {
        if (availablePools != null && aPoolName != null && availablePools.TryGetValue(aPoolName, out var pool))
            return pool.GetObject();
        if (debug)
            Log.Info("[PoolManager] GetObjectFromPool. This is a last resort fallback! There is no pool with this name: " + aPoolName);
        return null;
    }

    /// <summary>
    /// The name must be the one the object was taken under, because the pool puts it on its free
    /// list without checking where it came from.
    /// </summary>
    public static void ReturnObjectToPool(string aPoolName, GameObject anObject)
    {
        if (availablePools != null && aPoolName != null && availablePools.TryGetValue(aPoolName, out var pool))
        {
            pool.ReturnObject(anObject);
            return;
        }
        if (debug)
            Log.Info("[PoolManager] ReturnObjectToPool. This is a last resort fallback! There is no pool with this name: "
                + aPoolName + ". This object will be destroyed instead.");
        EngineObject.Destroy(anObject);
    }

    /// <summary>Destroys every registered pool (newest first) and starts an empty registry.</summary>
    public static void Reset()
    {
        if (availablePools != null)
        {
            var pools = new List<PoolData>(availablePools.Values);
            for (int n = pools.Count - 1; n >= 0; n--)
            {
                var pool = pools[n];
                pools.RemoveAt(n);
                pool.Destroy();
            }
        }
        // A fresh dictionary, not null, so CreatePool works straight after a reset.
        availablePools = new Dictionary<string, PoolData>(StringComparer.Ordinal);
    }
}
