using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Home;

/// <summary>Marks the home scene's start menu.</summary>
public sealed class MainMenu_StartMenu : Behaviour
{
}
