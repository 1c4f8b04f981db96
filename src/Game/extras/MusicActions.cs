/*
 * Binds named input actions to keys and the mouse wheel axis, so that callers ask for an action
 * and not for a key. The chained calls build each shared instance once, at class initialisation;
 * users then poll it, as the start menu does with Back in its Update. The player's and the lane
 * runner's actions overlap on Space and S.
 */
using Kestrel.Engine;

namespace Kestrel.Game.Extras;

/// <summary>Every key action of the music screen; its buttons and sliders also work with the mouse.</summary>
public static class MusicActions
{
    public static readonly InputAction Back = new InputAction("Back").Key(KeyCode.Escape);
    public static readonly InputAction PlayPause = new InputAction("PlayPause").Key(KeyCode.Space);
    public static readonly InputAction SeekForward = new InputAction("SeekForward").Key(KeyCode.RightArrow);
    public static readonly InputAction SeekBack = new InputAction("SeekBack").Key(KeyCode.LeftArrow);
    public static readonly InputAction NextTrack = new InputAction("NextTrack").Key(KeyCode.DownArrow);
    public static readonly InputAction PreviousTrack = new InputAction("PreviousTrack").Key(KeyCode.UpArrow);
    /// <summary>
    /// Chained Key calls give one action two keys, here the main row and the keypad.
    /// </summary>
    public static readonly InputAction VolumeUp = new InputAction("VolumeUp").Key(KeyCode.Equals).Key(KeyCode.KeypadPlus);
    public static readonly InputAction VolumeDown = new InputAction("VolumeDown").Key(KeyCode.Minus).Key(KeyCode.KeypadMinus);
    public static readonly InputAction Mute = new InputAction("Mute").Key(KeyCode.M);
    public static readonly InputAction Loop = new InputAction("Loop").Key(KeyCode.L);
    public static readonly InputAction Shuffle = new InputAction("Shuffle").Key(KeyCode.S);
    // The lane runner.
    public static readonly InputAction LaneLeft = new InputAction("LaneLeft").Key(KeyCode.A);
    public static readonly InputAction LaneRight = new InputAction("LaneRight").Key(KeyCode.D);
    /// <summary>
    /// S is also bound to Shuffle, so code polling both actions would see one press twice.
    /// </summary>
    public static readonly InputAction LaneMiddle = new InputAction("LaneMiddle").Key(KeyCode.S);
    /// <summary>
    /// Shares Space with PlayPause.
    /// </summary>
    public static readonly InputAction Jump = new InputAction("Jump").Key(KeyCode.Space);
    /// <summary>The mouse wheel, in notches (up positive).</summary>
    public static readonly InputAction Scroll = new InputAction("Scroll").Axis("Mouse ScrollWheel");
}
