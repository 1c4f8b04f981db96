using System.Numerics;

namespace Kestrel.Content.Platformer.Level;

/// <summary>A named child point of an object ("point name = x, y").</summary>
public sealed class MapPoint
{
    public required string Name { get; init; }
    public required Vector2 Position { get; init; }
    public required int Line { get; init; }
}
