using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Platforms;

/// <summary>Marks an object whose children are a path's points.</summary>
public sealed class PathDefinition : Behaviour
{
}
