using Kestrel.Engine;

namespace Kestrel.Game.Extras.Menus;

/// <summary>Switches to a scene of the list at once.</summary>
public sealed class LoadScene : Behaviour
{
    public void loadScene(int scene) => SceneManager.LoadScene(scene);
}
