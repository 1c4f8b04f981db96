using System.Numerics;

namespace Kestrel.Content.Platformer.Level;

/// <summary>An ordered, named list of points of an object ("points name = x, y; x, y; ...").</summary>
public sealed class MapPointList
{
    public required string Name { get; init; }
    public required List<Vector2> Positions { get; init; }
    public required int Line { get; init; }
    public bool Used { get; set; }
}
