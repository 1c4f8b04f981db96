namespace Kestrel.Engine;

/// <summary>Sorting layers by name; lower in the list draws first. "Default" always exists.</summary>
public static class SortingLayers
{
    static readonly List<string> Names = new() { "Default" };
    static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal) { ["Default"] = 0 };
    static readonly List<int> Ranks = new() { 0 };

    static SortingLayers() => RenderSystem.EnsureRegistered();

    /// <summary>Sets the layer order (back to front); "Default" is kept where it is named, or first when it is not.</summary>
    public static void Set(params string[] names)
    {
        Reset();
        var order = new List<string>();
        foreach (var n in names) if (!string.IsNullOrEmpty(n) && !order.Contains(n)) order.Add(n);
        if (!order.Contains("Default")) order.Insert(0, "Default");
        Ranks.Clear();
        Ranks.Add(order.IndexOf("Default"));
        foreach (var n in order)
        {
            if (n == "Default") continue;
            Ids[n] = Names.Count;
            Names.Add(n);
            Ranks.Add(order.IndexOf(n));
        }
    }

    public static string[] layerNames
    {
        get
        {
            var r = new string[Names.Count];
            for (int i = 0; i < Names.Count; i++) r[Ranks[i]] = Names[i];
            return r;
        }
    }

    /// <summary>The id of a layer name; an unknown name is the default layer (0).</summary>
    public static int NameToID(string? name) => name != null && Ids.TryGetValue(name, out int id) ? id : 0;

    public static string IDToName(int id) => (uint)id < (uint)Names.Count ? Names[id] : "Default";

    /// <summary>Drawing position of the layer (0 first).</summary>
    public static int Rank(int id) => (uint)id < (uint)Ranks.Count ? Ranks[id] : Ranks[0];

    public static int GetLayerValueFromName(string name) => Rank(NameToID(name));

    internal static void Reset()
    {
        Names.Clear(); Names.Add("Default");
        Ids.Clear(); Ids["Default"] = 0;
        Ranks.Clear(); Ranks.Add(0);
    }
}
