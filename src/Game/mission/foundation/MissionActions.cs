using Kestrel.Engine;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>
/// Every action of the mission game and what drives it: keyboard, mouse and gamepad together, and
/// the virtual buttons the on-screen controls press (through the input map's named buttons).
/// </summary>
public static class MissionActions
{
    /// <summary>The pad's start button, a named button of the input map.</summary>
    public const string JoystickPause = "Joystick Pause";

    public static readonly InputAction Pause = new InputAction("Pause").Key(KeyCode.P).Key(KeyCode.Escape).Button(JoystickPause);
    public static readonly InputAction MuteAll = new InputAction("MuteAll").Key(KeyCode.M);
    /// <summary>Cuts a skippable wait of a scripted sequence short.</summary>
    public static readonly InputAction SkipWait = new InputAction("SkipWait").Key(KeyCode.Space);
    public static readonly InputAction Submit = new InputAction("Submit").Button("Submit");
    public static readonly InputAction LookX = new InputAction("LookX").Axis("Mouse X");
    public static readonly InputAction LookY = new InputAction("LookY").Axis("Mouse Y");

    /// <summary>Adds the named buttons and axes the mission game reads that the engine's default map lacks.</summary>
    public static void BindNamedInputs(InputMap map)
    {
        if (!map.Has(JoystickPause)) map.Add(new InputAxis { name = JoystickPause, positive = KeyCode.JoystickButton7 });
    }
}
