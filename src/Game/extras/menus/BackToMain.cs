using Kestrel.Engine;

namespace Kestrel.Game.Extras.Menus;

/// <summary>Two buttons' operations that do nothing: buttons bound to them have no effect.</summary>
public sealed class BackToMain : Behaviour
{
    public void BacktoMainMenu() { }
    public void Start3dGame() { }
}
