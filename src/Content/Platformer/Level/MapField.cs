namespace Kestrel.Content.Platformer.Level;

/// <summary>One "name = value" of a block, with the line it came from.</summary>
public sealed class MapField
{
    public required string Name { get; init; }
    public required string Value { get; init; }
    public required int Line { get; init; }
    public bool Used { get; set; }
}
