using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Combat;

/// <summary>
/// Collected and expired pick-ups kept per template with their component, and their "_PS" effects
/// kept per name once shown, so a fight's drops and their bursts are made without new copies.
/// What waits hangs inactive under the holder "PickUpPool" and goes with its scene.
/// </summary>
public static class PickUpPool
{
    public const string HolderName = "PickUpPool";
    const int KeptPerKind = 16;
    const int KindsExpected = 64;

    static readonly Dictionary<string, Stack<GameObject>> FreePickUps = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Stack<GameObject>> FreeEffects = new(StringComparer.Ordinal);
    // Sized for every kind, so a kind's first drop or burst in a fight does not grow them.
    static readonly Dictionary<string, GameObject?> PickUpTemplates = new(KindsExpected, StringComparer.Ordinal);
    static readonly Dictionary<string, GameObject?> EffectTemplates = new(KindsExpected, StringComparer.Ordinal);
    static GameObject? _holder;

    static PickUpPool() => RunState.Register(static () =>
    {
        FreePickUps.Clear();
        FreeEffects.Clear();
        PickUpTemplates.Clear();
        EffectTemplates.Clear();
        _holder = null;
    });

    /// <summary>How many pick-ups of the template wait.</summary>
    public static int Count(string aPrefab) => Waiting(FreePickUps, aPrefab);

    /// <summary>How many effects of the name wait.</summary>
    public static int EffectCount(string anEffect) => Waiting(FreeEffects, anEffect);

    /// <summary>A pick-up of the template ("PickUps/" + prefab + "_Prefab"): a kept one put back as a new copy starts, else a new copy; none without a template.</summary>
    public static GameObject? TakePickUp(string aPrefab)
    {
        var kept = Take(FreePickUps, PickUpTemplates, aPrefab, "PickUps/", "_Prefab");
        return kept ?? Loader.LoadGameObject(PickUpManager.TemplateFolder + aPrefab + "_Prefab");
    }

    /// <summary>A collect effect ("Effects/" + name + "_PS") at the point, gone after <paramref name="aTime"/> seconds; none without a template.</summary>
    public static GameObject? ShowEffect(string anEffect, System.Numerics.Vector3 aPosition, float aTime)
    {
        var fx = Take(FreeEffects, EffectTemplates, anEffect, "Effects/", "_PS") ?? Loader.LoadGameObject("Effects/" + anEffect + "_PS");
        if (fx == null) return null;
        fx.transform.position = aPosition;
        var ender = fx.GetComponent<PickUpEffect>() ?? fx.AddComponent<PickUpEffect>();
        ender.effect = anEffect;
        ender.enabled = true;
        ender.EndAfter(aTime);
        return fx;
    }

    /// <summary>
    /// Copies of a collect effect made ahead, up to <paramref name="aCount"/> waiting, with their ender, so
    /// the fight's first collections of a kind copy no template.
    /// </summary>
    public static void MakeEffectsAhead(string anEffect, int aCount)
    {
        if (anEffect.Length == 0 || anEffect == "None") return;
        var made = new List<GameObject>();
        for (int n = EffectCount(anEffect); n < aCount; n++)
        {
            var fx = Take(FreeEffects, EffectTemplates, anEffect, "Effects/", "_PS") ?? Loader.LoadGameObject("Effects/" + anEffect + "_PS");
            if (fx == null) break;
            var ender = fx.GetComponent<PickUpEffect>() ?? fx.AddComponent<PickUpEffect>();
            ender.effect = anEffect;
            made.Add(fx);
        }
        foreach (var fx in made) ReturnEffect(anEffect, fx);
    }

    /// <summary>A pick-up that was collected or ran out: out of the scene, kept for the next of its template.</summary>
    public static void ReturnPickUp(string aPrefab, GameObject aPickUp) => Keep(FreePickUps, aPrefab, aPickUp);

    internal static void ReturnEffect(string anEffect, GameObject anObject) => Keep(FreeEffects, anEffect, anObject);

    static GameObject? Take(Dictionary<string, Stack<GameObject>> free, Dictionary<string, GameObject?> templates, string key, string folder, string suffix)
    {
        if (!free.TryGetValue(key, out var stack)) return null;
        while (stack.Count > 0)
        {
            var go = stack.Pop();
            if (!Usable(go)) continue;
            var template = Template(templates, folder, key, suffix);
            if (template == null)
            {
                EngineObject.Destroy(go);
                continue;
            }
            TemplateCopy.Restore(go, template);
            go.transform.SetParent(null, false);
            return go;
        }
        return null;
    }

    static void Keep(Dictionary<string, Stack<GameObject>> free, string key, GameObject go)
    {
        if (!Usable(go)) return;
        go.transform.SetParent(Holder().transform, false);
        if (!free.TryGetValue(key, out var stack))
        {
            // Room for a busy fight's worth, so returns in it do not grow the stack.
            stack = new Stack<GameObject>(KeptPerKind);
            free[key] = stack;
        }
        stack.Push(go);
    }

    static GameObject? Template(Dictionary<string, GameObject?> templates, string folder, string key, string suffix)
    {
        if (templates.TryGetValue(key, out var t) && t.Alive()) return t;
        var loaded = Resources.Load<GameObject>(Loader.PrefabsFolder + folder + key + suffix);
        templates[key] = loaded;
        return loaded;
    }

    static int Waiting(Dictionary<string, Stack<GameObject>> free, string key)
    {
        if (!free.TryGetValue(key, out var stack)) return 0;
        int n = 0;
        foreach (var go in stack) if (Usable(go)) n++;
        return n;
    }

    static bool Usable(GameObject? go) => go.Alive() && !go!.IsDestroyPending;

    static GameObject Holder()
    {
        if (_holder.Alive() && !_holder!.IsDestroyPending) return _holder;
        // A new scene: what waited in the last one went with it.
        FreePickUps.Clear();
        FreeEffects.Clear();
        _holder = new GameObject(HolderName);
        _holder.SetActive(false);
        return _holder;
    }
}
