namespace Kestrel.Game.Mission.Foundation;

/// <summary>
/// Turns the pause keys (P, Escape, the button "Joystick Pause") into pause and resume; on a panel
/// opened from the pause (help, settings, the quit question) they go back to the pause instead.
/// </summary>
public sealed class InputManager
{
    public void Update()
    {
        if (!Data.pausingAllowed) return;
        if (!MissionActions.Pause.released) return;
        var level = Scripts.levelScript;
        if (level == null) return;
        if (Data.pause && Scripts.interfaceScript?.BackOneStep() == true) return;
        if (Data.pause) level.UnPauseGame();
        else level.PauseGame();
    }
}
