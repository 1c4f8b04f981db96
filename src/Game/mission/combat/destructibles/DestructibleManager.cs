/*
 * Turns scenery into destructibles: one given piece, or the mesh pieces below a content group. The
 * shorter overloads only fill in defaults and end in the two long ones; the group call collects
 * its pieces, then passes them one by one to AddDestructible. That method picks a table row and a
 * component class, fills a new record and calls the component's Initialize. Destructible and
 * DestructibleBuilding read the layers cached here during their set-up, and a killed Destructible
 * moves under the debris holder, so Initialize has to run before pieces are destroyed for them to
 * be gathered there.
 */
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Combat.Destructibles;

/// <summary>Turns the visible pieces of the content groups into destructibles with their "Destructibles" rows.</summary>
public static class DestructibleManager
{
    /// <summary>An exclusion pattern that excludes nothing.</summary>
    public const string NoExclusion = "None";
    public const string HolderName = "Debris";
    public const string TableName = "Destructibles";
    public const string DefaultRow = "Default";
    public const string DynamicType = "Dynamic";
    public const string BuildingType = "Building";

    /// <summary>
    /// Negative means not looked up yet. The properties below resolve the layer on first read and
    /// keep it; a negative answer is not kept, so the next read asks again.
    /// </summary>
    static int _destructibleLayer = -1;
    static int _buildingLayer = -1;

    /// <summary>Destroyed pieces, and the pieces of destroyed vehicles, wait here until they go.</summary>
    public static GameObject? debrisHolder;

    /// <summary>
    /// Scratch list shared by the group calls. It is filled and emptied within one call, so setting
    /// up a piece must not start another group call.
    /// </summary>
    static readonly List<MeshRenderer> Found = new();

    /// <summary>
    /// After this reset debrisHolder is null, and Destructible.Kill leaves pieces under their own
    /// parent until Initialize runs again.
    /// </summary>
    static DestructibleManager() => RunState.Register(static () =>
    {
        _destructibleLayer = -1;
        _buildingLayer = -1;
        debrisHolder = null;
        Found.Clear();
    });

    public static int destructibleLayer => _destructibleLayer >= 0 ? _destructibleLayer : _destructibleLayer = LayerMask.NameToLayer("Destructibles");
    public static int buildingLayer => _buildingLayer >= 0 ? _buildingLayer : _buildingLayer = LayerMask.NameToLayer("Buildings");

    public static void Initialize()
    {
        debrisHolder = GameObject.Find(HolderName) ?? new GameObject(HolderName);
    }

    /// <summary>
    /// With "Dynamic" a piece lacking a row of its own gets "Default", as RowKey never looks for a
    /// row of that type.
    /// </summary>
    public static void AddDestructiblesFromChildren(GameObject aParent)
        => AddDestructiblesFromChildren(aParent, DynamicType, NoExclusion, nameof(Destructible), false);

    public static void AddDestructiblesFromChildren(GameObject aParent, string aType)
        => AddDestructiblesFromChildren(aParent, aType, NoExclusion, nameof(Destructible), false);

    public static void AddDestructiblesFromChildren(GameObject aParent, string aType, string anExcludeWildCard)
        => AddDestructiblesFromChildren(aParent, aType, anExcludeWildCard, nameof(Destructible), false);

    public static void AddDestructiblesFromChildren(GameObject aParent, string aType, string anExcludeWildCard, string aComponent)
        => AddDestructiblesFromChildren(aParent, aType, anExcludeWildCard, aComponent, false);

    /// <summary>Every active piece below the parent (not the parent) that carries a mesh renderer.</summary>
    public static void AddDestructiblesFromChildren(GameObject aParent, string aType, string anExcludeWildCard, string aComponent, bool aReparent)
    {
        if (!GameData.createDestructibles || !aParent.Alive()) return;
        // Taken first: re-parenting moves pieces while they are set up.
        Found.Clear();
        Found.AddRange(aParent.GetComponentsInChildren<MeshRenderer>());
        for (int n = 0; n < Found.Count; n++)
        {
            var go = Found[n].gameObject;
            // The search also returns a renderer on the parent itself, hence the comparison.
            if (go != aParent) AddDestructible(go, aType, anExcludeWildCard, aComponent, aReparent);
        }
        Found.Clear();
    }

    public static void AddDestructible(GameObject aDestructible)
        => AddDestructible(aDestructible, DynamicType, NoExclusion, nameof(Destructible), false);

    public static void AddDestructible(GameObject aDestructible, string aType, string anExcludeWildCard, string aComponent, bool aReparent)
    {
        if (!GameData.createDestructibles || !aDestructible.Alive()) return;
        string name = aDestructible.name;
        string key = NameKey(name);
        // In a "Building" group only pieces with "Building" in their full name get the requested
        // class; the others become plain Destructibles. Asked for DestructibleBuilding,
        // "Building_03" gets it and "Chimney_01" does not. Case matters.
        string component = aType == BuildingType && !name.Contains(BuildingType, StringComparison.Ordinal) ? nameof(Destructible) : aComponent;
        string row = RowKey(key, aType);
        // The exclusion touches only pieces that ended on "Default". With the pattern "Road",
        // "Barrel_Road" is skipped if it has no row, but kept if "Barrel" or the group's type has
        // one.
        if (row == DefaultRow && anExcludeWildCard != NoExclusion && name.Contains(anExcludeWildCard, StringComparison.Ordinal)) return;

        // Each piece needs a record of its own, because Damage lowers the health in it and Kill
        // marks it destroyed.
        var data = GenericFunctionsScript.ParseDictionaryToClass(Row(row), new DestructibleData());
        data.type = row;
        data.reParent = aReparent;
        var type = GenericFunctionsScript.GetType(component) ?? throw new GameError("There is no class " + component);
        if (aDestructible.AddComponent(type) is not Destructible destructible)
            throw new GameError("The class " + component + " is not a " + nameof(Destructible));
        // The record must be complete by now: Initialize reads its type, dynamic and reParent
        // values at once.
        destructible.Initialize(data);
        Scripts.map?.CreateMapIcon(aDestructible, key);
    }

    /// <summary>The name up to its first "_" ("RedBarrel_012" gives "RedBarrel").</summary>
    public static string NameKey(string aName)
    {
        int cut = aName.IndexOf('_');
        return cut < 0 ? aName : aName[..cut];
    }

    /// <summary>The name key's row, else the group's type row (not for "Dynamic"), else "Default".</summary>
    public static string RowKey(string aNameKey, string aType)
    {
        var rows = Table();
        // With a "Building" row but none for "Hut", the key "Hut" gives "Building" in a "Building"
        // group and "Default" in a "Dynamic" one.
        if (rows.ContainsKey(aNameKey)) return aNameKey;
        if (aType != DynamicType && rows.ContainsKey(aType)) return aType;
        return DefaultRow;
    }

    static DicDictionary Table()
        => Data.Shared.TryGetValue(TableName, out var table) ? table.d : throw new GameError("The shared data has no table " + TableName);

    /// <summary>
    /// RowKey returns "Default" without checking that it exists, so a table lacking that row fails
    /// here.
    /// </summary>
    static DicDictionary Row(string aKey)
        => Table().TryGetValue(aKey, out var row) ? row.d : throw new GameError("The table " + TableName + " has no row " + aKey);
}
