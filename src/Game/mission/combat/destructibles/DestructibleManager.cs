using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Combat.Destructibles;

/// <summary>The destructible scenery of a mission, registered from the content's groups.</summary>
public static class DestructibleManager
{
    /// <summary>An exclusion pattern that excludes nothing.</summary>
    public const string NoExclusion = "None";

    public static readonly List<GameObject> destructibles = new();
    /// <summary>Where wrecks and debris pieces hang.</summary>
    public static GameObject? debrisHolder;

    static DestructibleManager() => RunState.Register(static () => { destructibles.Clear(); debrisHolder = null; });

    public static void Initialize()
    {
        destructibles.Clear();
        debrisHolder = GameObject.Find("Debris") ?? new GameObject("Debris");
    }

    public static void AddDestructiblesFromChildren(GameObject aParent, string aType, string anExcludeWildCard)
        => AddDestructiblesFromChildren(aParent, aType, anExcludeWildCard, "Destructible", false);

    public static void AddDestructiblesFromChildren(GameObject aParent, string aType, string anExcludeWildCard, string aComponent)
        => AddDestructiblesFromChildren(aParent, aType, anExcludeWildCard, aComponent, false);

    /// <summary>Registers the children of the parent whose names do not contain the exclusion pattern.</summary>
    public static void AddDestructiblesFromChildren(GameObject aParent, string aType, string anExcludeWildCard, string aComponent, bool aReparent)
    {
        if (!GameData.createDestructibles || !aParent.Alive()) return;
        var t = aParent.transform;
        for (int n = 0; n < t.childCount; n++)
        {
            var child = t.GetChild(n).gameObject;
            if (anExcludeWildCard != NoExclusion && child.name.Contains(anExcludeWildCard, StringComparison.Ordinal)) continue;
            destructibles.Add(child);
        }
    }
}
