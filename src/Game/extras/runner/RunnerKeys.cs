using Kestrel.Engine;
using Kestrel.Game.Extras.Menus;

namespace Kestrel.Game.Extras.Runner;

/// <summary>Escape leaves the runner for the hub.</summary>
public sealed class RunnerKeys : Behaviour
{
    public string backScene = "Menu";

    protected override void Update()
    {
        if (MusicActions.Back.pressed) SceneManager.LoadScene(backScene);
    }
}
