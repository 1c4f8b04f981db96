namespace Kestrel.Content.Platformer.Level;

/// <summary>
/// One block of a map: its kind, optional object kind and name, fields, points and point lists, and the
/// behaviours added to it. A record of a list ("- field = value") and a "behaviour KIND" are blocks too.
/// </summary>
public sealed class MapBlock
{
    public required string Kind { get; init; }
    public string? ObjectKind { get; init; }
    public string? Name { get; init; }
    public required int Line { get; init; }
    public List<MapField> Fields { get; } = new();
    public List<MapPoint> Points { get; } = new();
    public List<MapPointList> PointLists { get; } = new();
    /// <summary>"behaviour KIND" sub-blocks: further components of the object, with their own fields.</summary>
    public List<MapBlock> Behaviours { get; } = new();

    public MapField? Find(string name)
    {
        foreach (var f in Fields) if (f.Name == name) return f;
        return null;
    }

    public MapPointList? FindPoints(string name)
    {
        foreach (var p in PointLists) if (p.Name == name) return p;
        return null;
    }

    /// <summary>A name already taken by a field, a point or a point list of this block.</summary>
    public bool Holds(string name)
    {
        if (Find(name) != null || FindPoints(name) != null) return true;
        foreach (var p in Points) if (p.Name == name) return true;
        return false;
    }
}
