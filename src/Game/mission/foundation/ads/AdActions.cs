using Kestrel.Engine;

namespace Kestrel.Game.Mission.Foundation.Ads;

/// <summary>The keys of the stand-in's full-screen ads, read only while an ad holds the app.</summary>
public static class AdActions
{
    /// <summary>Closes an interstitial card: a click, Enter, Escape or any gamepad button.</summary>
    public static readonly InputAction CloseCard = GamepadButtons(new InputAction("CloseCard")
        .Key(KeyCode.Mouse0).Key(KeyCode.Return).Key(KeyCode.KeypadEnter).Key(KeyCode.Escape));

    /// <summary>Ends a rewarded video early, without its reward: Escape or any gamepad button.</summary>
    public static readonly InputAction SkipVideo = GamepadButtons(new InputAction("SkipVideo").Key(KeyCode.Escape));

    /// <summary>A click, which skips a video when it lands on the skip box.</summary>
    public static readonly InputAction Click = new InputAction("AdClick").Key(KeyCode.Mouse0);

    static InputAction GamepadButtons(InputAction action)
    {
        for (var k = KeyCode.JoystickButton0; k <= KeyCode.JoystickButton15; k++) action.Key(k);
        return action;
    }
}
