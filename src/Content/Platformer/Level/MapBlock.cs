namespace Kestrel.Content.Platformer.Level;

/// <summary>One block of a map: its kind, optional object kind and name, fields and points.</summary>
public sealed class MapBlock
{
    public required string Kind { get; init; }
    public string? ObjectKind { get; init; }
    public string? Name { get; init; }
    public required int Line { get; init; }
    public List<MapField> Fields { get; } = new();
    public List<MapPoint> Points { get; } = new();

    public MapField? Find(string name) => Fields.FirstOrDefault(f => f.Name == name);
}
