namespace Kestrel.Content.Platformer.Level;

/// <summary>
/// One "name = value" of a block, with the line it came from; a list of records ("name:" with "- " items
/// below it) has its records instead of a value.
/// </summary>
public sealed class MapField
{
    public required string Name { get; init; }
    public required string Value { get; init; }
    public required int Line { get; init; }
    public List<MapBlock>? Records { get; init; }
    public bool Used { get; set; }
}
