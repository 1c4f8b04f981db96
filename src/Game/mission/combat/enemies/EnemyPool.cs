using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Combat.Enemies;

/// <summary>
/// Fallen soldiers kept per template once their body time is over, with their components, weapon,
/// muzzle flash and shell, so the spawners' next soldiers of that kind are made without loading a
/// new copy. A kept soldier hangs inactive under the holder "EnemyPool" and goes with its scene.
/// </summary>
public static class EnemyPool
{
    public const string HolderName = "EnemyPool";

    static readonly Dictionary<string, Stack<Enemy>> Free = new(StringComparer.Ordinal);
    static GameObject? _holder;

    static EnemyPool() => RunState.Register(static () =>
    {
        Free.Clear();
        _holder = null;
    });

    /// <summary>How many soldiers of the template wait (those gone with their scene not counted).</summary>
    public static int Count(string aPrefab)
    {
        if (!Free.TryGetValue(aPrefab, out var stack)) return 0;
        int n = 0;
        foreach (var e in stack) if (Usable(e)) n++;
        return n;
    }

    /// <summary>
    /// A kept soldier of the template, out of the pool, awake and placed as a new copy of
    /// <paramref name="aTemplate"/> is; none when none waits.
    /// </summary>
    public static Enemy? Take(string aPrefab, GameObject aTemplate)
    {
        if (!Free.TryGetValue(aPrefab, out var stack)) return null;
        while (stack.Count > 0)
        {
            var enemy = stack.Pop();
            if (!Usable(enemy)) continue;
            var go = enemy.gameObject;
            // Set back while it is still asleep, then woken at the top of the hierarchy like a new copy.
            TemplateCopy.Restore(go, aTemplate);
            enemy.PrepareReuse();
            go.transform.SetParent(null, false);
            return enemy;
        }
        return null;
    }

    /// <summary>Takes a fallen soldier whose body time is over; one that cannot be used again is destroyed.</summary>
    public static void Return(Enemy anEnemy)
    {
        var go = anEnemy.gameObject;
        if (!go.Alive() || go.IsDestroyPending) return;
        if (!anEnemy.Alive() || !anEnemy.CanBeReused)
        {
            EngineObject.Destroy(go);
            return;
        }
        var holder = Holder();
        go.transform.SetParent(holder.transform, false);
        string key = anEnemy.characterData.prefab;
        if (!Free.TryGetValue(key, out var stack))
        {
            stack = new Stack<Enemy>(SoldierWarmUp.MostPerKind);
            Free[key] = stack;
        }
        stack.Push(anEnemy);
    }

    static bool Usable(Enemy e) => e.Alive() && e.gameObject.Alive() && !e.gameObject.IsDestroyPending;

    static GameObject Holder()
    {
        if (_holder.Alive() && !_holder!.IsDestroyPending) return _holder;
        // A new scene: what waited in the last one went with it.
        Free.Clear();
        _holder = new GameObject(HolderName);
        _holder.SetActive(false);
        return _holder;
    }
}
