using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Effects;

/// <summary>
/// Effect instances made in advance per template and handed out in turn, so frequent effects
/// (jump dust, landing puffs) create no objects while playing.
/// </summary>
public static class EffectPool
{
    public const int InstancesPerTemplate = 4;

    sealed class Set
    {
        public GameObject[] Items = Array.Empty<GameObject>();
        public int Next;
    }

    static readonly Dictionary<GameObject, Set> Sets = new(ReferenceEqualityComparer.Instance);

    static EffectPool() => RunState.Register(Clear);

    /// <summary>Places the next instance of the template at a position and switches it on; null for no template.</summary>
    public static GameObject? Spawn(GameObject? template, Vector3 position)
    {
        var item = Take(template);
        if (item == null) return null;
        item.transform.position = position;
        item.SetActive(true);
        return item;
    }

    /// <summary>The next instance of the template, switched off, for the caller to place and switch on.</summary>
    public static GameObject? Take(GameObject? template)
    {
        if (!template.Alive()) return null;
        var set = SetOf(template, InstancesPerTemplate);
        int at = set.Next;
        var item = set.Items[at];
        set.Next = (at + 1) % set.Items.Length;
        if (!item.Alive())
        {
            item = EngineObject.Instantiate(template);
            set.Items[at] = item;
        }
        item.SetActive(false);
        return item;
    }

    /// <summary>
    /// Makes sure the template's set holds at least this many instances (shots that fly for a while
    /// need more than the effects' few, or a new one would take one still in flight).
    /// </summary>
    public static void Prepare(GameObject? template, int count)
    {
        if (!template.Alive() || count <= 0) return;
        var set = SetOf(template, count);
        if (set.Items.Length >= count) return;
        int old = set.Items.Length;
        var items = new GameObject[count];
        Array.Copy(set.Items, items, old);
        for (int i = old; i < count; i++) items[i] = NewInstance(template);
        set.Items = items;
    }

    /// <summary>Makes the template's set now (an owner's effect, as the level starts), so its first use makes nothing.</summary>
    public static void Warm(GameObject? template) => Prepare(template, InstancesPerTemplate);

    public static void Warm(GameObject?[] templates)
    {
        for (int i = 0; i < templates.Length; i++) Warm(templates[i]);
    }

    /// <summary>How many instances the template's set holds (0 without a set).</summary>
    public static int SizeOf(GameObject? template)
        => template != null && Sets.TryGetValue(template, out var set) ? set.Items.Length : 0;

    static Set SetOf(GameObject template, int size)
    {
        if (Sets.TryGetValue(template, out var set) && set.Items[0].Alive()) return set;
        // A new set is made after a scene change: sets of templates that went with their
        // scene are dropped here so the table does not keep them alive.
        DropDeadTemplates();
        set = new Set { Items = new GameObject[size] };
        for (int i = 0; i < size; i++) set.Items[i] = NewInstance(template);
        Sets[template] = set;
        return set;
    }

    static GameObject NewInstance(GameObject template)
    {
        var go = EngineObject.Instantiate(template);
        PoolWarmUp.Ready(go);
        go.SetActive(false);
        return go;
    }

    // Scratch for DropDeadTemplates, empty between calls.
    static readonly List<GameObject> Dead = new();

    static void DropDeadTemplates()
    {
        foreach (var key in Sets.Keys) if (!key.Alive()) Dead.Add(key);
        foreach (var key in Dead) Sets.Remove(key);
        Dead.Clear();
    }

    /// <summary>How many templates have a set.</summary>
    public static int SetCount => Sets.Count;

    /// <summary>Forgets every set (a scene change takes their instances anyway).</summary>
    public static void Clear() => Sets.Clear();
}
