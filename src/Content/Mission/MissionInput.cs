using Kestrel.Engine;

namespace Kestrel.Content.Mission;

/// <summary>The mission game's named input buttons that the engine's default map lacks.</summary>
public static class MissionInput
{
    public static void Setup()
    {
        // The pad's start button.
        if (!Input.Map.Has("Joystick Pause"))
            Input.Map.Add(new InputAxis { name = "Joystick Pause", positive = KeyCode.JoystickButton7 });
    }
}
