using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Fight;

/// <summary>Keeps a shot's picture upright whichever way the shot is turned (a whirl flying left is not drawn upside down).</summary>
public sealed class UprightPicture : Behaviour
{
    protected override void LateUpdate() => transform.rotation = Rot.Identity;
}
