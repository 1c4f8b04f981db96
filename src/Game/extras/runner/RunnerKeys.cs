using Kestrel.Engine;

namespace Kestrel.Game.Extras.Runner;

/// <summary>Escape leaves the runner for the start menu of the music and the runner, where the run began.</summary>
public sealed class RunnerKeys : Behaviour
{
    public string backScene = "Music Menu";

    protected override void Update()
    {
        if (MusicActions.Back.pressed) SceneManager.LoadScene(backScene);
    }
}
