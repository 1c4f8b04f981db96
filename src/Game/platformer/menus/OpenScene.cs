using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Game.Platformer.Menus;

/// <summary>A button that opens a scene from the home scene (the level number is cleared).</summary>
public sealed class OpenScene : Behaviour
{
    public string sceneName = "scene name";

    public void Open()
    {
        GlobalValue.levelPlaying = -1;
        SceneManager.LoadScene(sceneName);
    }
}
