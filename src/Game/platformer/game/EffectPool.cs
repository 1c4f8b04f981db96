using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Game;

/// <summary>
/// Effect instances made in advance per template and handed out in turn, so frequent effects
/// (jump dust, landing puffs) create no objects while playing.
/// </summary>
public static class EffectPool
{
    public const int InstancesPerTemplate = 4;

    sealed class Set
    {
        public readonly GameObject[] Items = new GameObject[InstancesPerTemplate];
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
        if (!Sets.TryGetValue(template, out var set) || !set.Items[0].Alive())
        {
            // A new set is made after a scene change: sets of templates that went with their
            // scene are dropped here so the table does not keep them alive.
            DropDeadTemplates();
            set = new Set();
            for (int i = 0; i < InstancesPerTemplate; i++)
            {
                var go = EngineObject.Instantiate(template);
                go.SetActive(false);
                set.Items[i] = go;
            }
            Sets[template] = set;
        }
        var item = set.Items[set.Next];
        set.Next = (set.Next + 1) % InstancesPerTemplate;
        if (!item.Alive())
        {
            item = EngineObject.Instantiate(template);
            set.Items[(set.Next + InstancesPerTemplate - 1) % InstancesPerTemplate] = item;
        }
        item.SetActive(false);
        return item;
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
