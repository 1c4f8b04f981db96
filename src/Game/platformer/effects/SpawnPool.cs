using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Effects;

/// <summary>
/// A pooled object's parts that keep state across a life: put back as the template has them when the
/// pool hands the object out again (health, state, timers, facing).
/// </summary>
public interface IPoolReuse
{
    void OnReuse();
}

/// <summary>A pooled object's part that readies itself once, when its pool makes it: what its first use would add.</summary>
public interface IPoolWarm
{
    void OnPoolWarm();
}

/// <summary>
/// What an event makes (thrown bombs, blasts, called minions, their health bars), kept per template and
/// handed out only when free: unlike <see cref="EffectPool"/>'s turn, one still in play is never taken,
/// and the set grows when all are out. An object goes back by switching itself off
/// (<see cref="Release"/>), and comes out again with every <see cref="IPoolReuse"/> part reset.
/// The owners make room when the level loads (<see cref="Reserve"/>), so play makes nothing new.
/// </summary>
public static class SpawnPool
{
    sealed class Set
    {
        public readonly List<GameObject> Items = new();
        public int Reserved;
    }

    static readonly Dictionary<GameObject, Set> Sets = new(ReferenceEqualityComparer.Instance);
    // Every instance a pool made, and whether it was handed out before (the next hand-out resets it);
    // entered when it is made, so a first hand-out in play grows nothing.
    static readonly Dictionary<GameObject, bool> Members = new(ReferenceEqualityComparer.Instance);
    static readonly List<IPoolReuse> Parts = new();

    static SpawnPool() => RunState.Register(Clear);

    /// <summary>Makes room for this many more of the template in play at once (an owner's own share), made now, switched off.</summary>
    public static void Reserve(GameObject? template, int count)
    {
        if (!template.Alive() || count <= 0) return;
        var set = SetOf(template);
        Prune(set);
        set.Reserved += count;
        while (set.Items.Count < set.Reserved) set.Items.Add(NewInstance(template));
    }

    /// <summary>Makes sure the template's set holds at least this many (for what goes back within its own frame, a blast).</summary>
    public static void Prepare(GameObject? template, int count)
    {
        if (!template.Alive() || count <= 0) return;
        var set = SetOf(template);
        Prune(set);
        set.Reserved = Math.Max(set.Reserved, count);
        while (set.Items.Count < set.Reserved) set.Items.Add(NewInstance(template));
    }

    /// <summary>
    /// A free instance of the template, switched off, for the caller to place and switch on; one that was
    /// out before comes back reset. A new one is made only when every instance is in play. Null without a template.
    /// </summary>
    public static GameObject? Take(GameObject? template)
    {
        if (!template.Alive()) return null;
        var set = SetOf(template);
        var items = set.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.Alive())
            {
                Forget(item);
                items.RemoveAt(i--);
                continue;
            }
            if (item.activeSelf) continue;
            if (Members[item]) Reuse(item);
            else Members[item] = true;
            return item;
        }
        var made = NewInstance(template);
        items.Add(made);
        Members[made] = true;
        return made;
    }

    /// <summary>Takes a free instance, places it and switches it on.</summary>
    public static GameObject? Spawn(GameObject? template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
    {
        var go = Take(template);
        if (go == null) return null;
        go.transform.SetPositionAndRotation(position, rotation);
        go.SetActive(true);
        return go;
    }

    /// <summary>True for an instance a pool made.</summary>
    public static bool Owns(GameObject? go) => go != null && Members.ContainsKey(go);

    /// <summary>Ends an object's life: a pooled one is switched off (back to its pool), any other destroyed.</summary>
    public static void Release(GameObject go)
    {
        if (Owns(go) && go.Alive()) go.SetActive(false);
        else EngineObject.Destroy(go);
    }

    /// <summary>How many instances the template's set holds (0 without a set).</summary>
    public static int SizeOf(GameObject? template)
        => template != null && Sets.TryGetValue(template, out var set) ? set.Items.Count : 0;

    static void Reuse(GameObject item)
    {
        item.GetComponentsInChildren(true, Parts);
        for (int i = 0; i < Parts.Count; i++) Parts[i].OnReuse();
        Parts.Clear();
    }

    static Set SetOf(GameObject template)
    {
        if (Sets.TryGetValue(template, out var set)) return set;
        set = new Set();
        Sets[template] = set;
        return set;
    }

    // Instances that went with their scene are dropped; the next scene's owners reserve anew.
    static void Prune(Set set)
    {
        for (int i = set.Items.Count - 1; i >= 0; i--)
        {
            if (set.Items[i].Alive()) continue;
            Forget(set.Items[i]);
            set.Items.RemoveAt(i);
        }
        if (set.Items.Count == 0) set.Reserved = 0;
    }

    static void Forget(GameObject item) => Members.Remove(item);

    static GameObject NewInstance(GameObject template)
    {
        var go = EngineObject.Instantiate(template);
        PoolWarmUp.Ready(go);
        go.SetActive(false);
        Members[go] = false;
        return go;
    }

    /// <summary>Forgets every set (a scene change takes their instances anyway).</summary>
    public static void Clear()
    {
        Sets.Clear();
        Members.Clear();
    }
}
