/*
 * Copies Raylib's device state into the engine's InputState and carries cursor and window settings
 * the other way. In the input class, Poll drains the key and character queues, then reads held
 * keys, mouse and pads. A key's position in Keys is also its slot in the tap latch, and KeyIndex
 * leads from a Raylib key value back to that position. Cursor visibility and lock are stored
 * separately but applied together. The screen class resizes or toggles the window, then reports
 * the size Raylib gives back to Screen, and remembers the windowed size for the return from full
 * screen.
 */
using System.Numerics;
using RL = Raylib_cs;

namespace Kestrel.Engine.Desktop;

/// <summary>Keyboard, mouse, wheel, typed text and gamepads from Raylib into the engine's input state.</summary>
internal sealed unsafe class RaylibInput : IInputBackend
{
    /// <summary>
    /// Static initializers run in textual order, so this must stay above KeyIndex, which is built
    /// from it.
    /// </summary>
    static readonly (KeyCode key, RL.KeyboardKey rl)[] Keys = BuildKeys();
    static readonly (KeyCode key, RL.MouseButton rl)[] Buttons =
    {
        (KeyCode.Mouse0, RL.MouseButton.Left), (KeyCode.Mouse1, RL.MouseButton.Right), (KeyCode.Mouse2, RL.MouseButton.Middle),
        (KeyCode.Mouse3, RL.MouseButton.Side), (KeyCode.Mouse4, RL.MouseButton.Extra),
    };
    // Pad buttons in the engine's order (JoystickButton0..15).
    static readonly RL.GamepadButton[] PadButtons =
    {
        RL.GamepadButton.RightFaceDown, RL.GamepadButton.RightFaceRight, RL.GamepadButton.RightFaceLeft, RL.GamepadButton.RightFaceUp,
        RL.GamepadButton.LeftTrigger1, RL.GamepadButton.RightTrigger1, RL.GamepadButton.MiddleLeft, RL.GamepadButton.MiddleRight,
        RL.GamepadButton.LeftThumb, RL.GamepadButton.RightThumb,
        RL.GamepadButton.LeftFaceUp, RL.GamepadButton.LeftFaceDown, RL.GamepadButton.LeftFaceLeft, RL.GamepadButton.LeftFaceRight,
        RL.GamepadButton.LeftTrigger2, RL.GamepadButton.RightTrigger2,
    };

    // Raylib key value -> index in Keys (-1: not one of ours).
    static readonly int[] KeyIndex = BuildKeyIndex();

    /// <summary>
    /// Presence of each pad at the last poll, kept so that a name is fetched only when a pad comes
    /// or goes.
    /// </summary>
    readonly bool[] _padPresent = new bool[InputState.MaxPads];
    readonly ShortPressLatch _taps = new(Keys.Length);
    /// <summary>
    /// Holds the newlines and backspaces of one poll; presses beyond its 32 entries add no
    /// character but still count as key presses.
    /// </summary>
    readonly char[] _typedControls = new char[32];
    bool _visible = true;
    CursorLockMode _lock;

    static (KeyCode, RL.KeyboardKey)[] BuildKeys()
    {
        var l = new List<(KeyCode, RL.KeyboardKey)>
        {
            (KeyCode.Backspace, RL.KeyboardKey.Backspace), (KeyCode.Tab, RL.KeyboardKey.Tab), (KeyCode.Return, RL.KeyboardKey.Enter),
            (KeyCode.Escape, RL.KeyboardKey.Escape), (KeyCode.Space, RL.KeyboardKey.Space), (KeyCode.Delete, RL.KeyboardKey.Delete),
            (KeyCode.Insert, RL.KeyboardKey.Insert), (KeyCode.Home, RL.KeyboardKey.Home), (KeyCode.End, RL.KeyboardKey.End),
            (KeyCode.PageUp, RL.KeyboardKey.PageUp), (KeyCode.PageDown, RL.KeyboardKey.PageDown),
            (KeyCode.UpArrow, RL.KeyboardKey.Up), (KeyCode.DownArrow, RL.KeyboardKey.Down),
            (KeyCode.LeftArrow, RL.KeyboardKey.Left), (KeyCode.RightArrow, RL.KeyboardKey.Right),
            (KeyCode.KeypadEnter, RL.KeyboardKey.KpEnter), (KeyCode.KeypadPlus, RL.KeyboardKey.KpAdd), (KeyCode.KeypadMinus, RL.KeyboardKey.KpSubtract),
            (KeyCode.KeypadPeriod, RL.KeyboardKey.KpDecimal), (KeyCode.KeypadMultiply, RL.KeyboardKey.KpMultiply), (KeyCode.KeypadDivide, RL.KeyboardKey.KpDivide),
            (KeyCode.LeftShift, RL.KeyboardKey.LeftShift), (KeyCode.RightShift, RL.KeyboardKey.RightShift),
            (KeyCode.LeftControl, RL.KeyboardKey.LeftControl), (KeyCode.RightControl, RL.KeyboardKey.RightControl),
            (KeyCode.LeftAlt, RL.KeyboardKey.LeftAlt), (KeyCode.RightAlt, RL.KeyboardKey.RightAlt),
            (KeyCode.Comma, RL.KeyboardKey.Comma), (KeyCode.Period, RL.KeyboardKey.Period), (KeyCode.Slash, RL.KeyboardKey.Slash),
            (KeyCode.Semicolon, RL.KeyboardKey.Semicolon), (KeyCode.Quote, RL.KeyboardKey.Apostrophe), (KeyCode.Minus, RL.KeyboardKey.Minus),
            (KeyCode.Equals, RL.KeyboardKey.Equal), (KeyCode.LeftBracket, RL.KeyboardKey.LeftBracket), (KeyCode.RightBracket, RL.KeyboardKey.RightBracket),
            (KeyCode.Backslash, RL.KeyboardKey.Backslash), (KeyCode.BackQuote, RL.KeyboardKey.Grave),
        };
        // These loops rely on both enums numbering digits, letters and function keys
        // consecutively: i = 3 pairs Alpha3 with Three, and Keypad3 with Kp3.
        for (int i = 0; i < 10; i++)
        {
            l.Add((KeyCode.Alpha0 + i, RL.KeyboardKey.Zero + i));
            l.Add((KeyCode.Keypad0 + i, RL.KeyboardKey.Kp0 + i));
        }
        for (int i = 0; i < 26; i++) l.Add((KeyCode.A + i, RL.KeyboardKey.A + i));
        for (int i = 0; i < 12; i++) l.Add((KeyCode.F1 + i, RL.KeyboardKey.F1 + i));
        return l.ToArray();
    }

    /// <summary>
    /// Inverts Keys into an array as long as the largest Raylib value used, so a lookup is one
    /// array read. Zero cannot mean "not mapped" because it is the index of the first pair, hence
    /// the fill with -1.
    /// </summary>
    static int[] BuildKeyIndex()
    {
        int max = 0;
        foreach (var (_, rl) in Keys) max = Math.Max(max, (int)rl);
        var index = new int[max + 1];
        Array.Fill(index, -1);
        for (int i = 0; i < Keys.Length; i++) index[(int)Keys[i].rl] = i;
        return index;
    }

    public void Poll(InputState s)
    {
        // Raylib queues every key press of the poll, also one already released again (a quick tap),
        // which its held state no longer shows.
        int controls = 0;
        for (int k = RL.Raylib.GetKeyPressed(); k > 0; k = RL.Raylib.GetKeyPressed())
        {
            // Values past the end of the table are skipped here, but an unmapped key inside its
            // range reaches the latch as -1.
            if (k < KeyIndex.Length) _taps.Pressed(KeyIndex[k]);
            // Raylib's character queue carries only printable text, so Enter and Backspace are
            // turned into characters from their key presses.
            char c = k == (int)RL.KeyboardKey.Enter || k == (int)RL.KeyboardKey.KpEnter ? '\n' : k == (int)RL.KeyboardKey.Backspace ? '\b' : '\0';
            if (c != '\0' && controls < _typedControls.Length) _typedControls[controls++] = c;
        }
        // Writes every mapped key on each poll, pressed or not, so releases reach the engine too.
        // The latch combines the held state with the presses noted above, which is why the queue
        // is drained first.
        for (int i = 0; i < Keys.Length; i++) s.SetKey(Keys[i].key, _taps.Read(i, RL.Raylib.IsKeyDown(Keys[i].rl)));
        // Mouse buttons have no such queue in Raylib: a click released within one poll stays unseen.
        foreach (var (key, rl) in Buttons) s.SetKey(key, RL.Raylib.IsMouseButtonDown(rl));

        // Window pixels have their origin at the top-left; the engine's at the bottom-left.
        int h = RL.Raylib.GetScreenHeight();
        var mp = RL.Raylib.GetMousePosition();
        // In a window 720 high, a mouse at y = 700 from the top becomes y = 20 from the bottom.
        s.MousePosition = new Vector2(mp.X, h - mp.Y);
        var md = RL.Raylib.GetMouseDelta();
        // A movement has no origin, so only its vertical sign changes.
        s.MouseDelta = new Vector2(md.X, -md.Y);
        s.Scroll = RL.Raylib.GetMouseWheelMoveV();

        for (int c = RL.Raylib.GetCharPressed(); c > 0; c = RL.Raylib.GetCharPressed())
        {
            // A char holds 16 bits; code points from 0x10000 up, such as many emoji, are appended
            // as a surrogate pair.
            if (c < 0x10000) s.Typed.Append((char)c);
            else s.Typed.Append(char.ConvertFromUtf32(c));
        }
        // Only the first entries, as counted in this poll, are current; the rest of the buffer is
        // left over from earlier polls.
        s.Typed.Append(_typedControls, 0, controls);
        bool[] padDown = PadDownScratch;
        Array.Clear(padDown);
        for (int p = 0; p < InputState.MaxPads; p++)
        {
            bool present = RL.Raylib.IsGamepadAvailable(p);
            if (present != _padPresent[p])
            {
                _padPresent[p] = present;
                s.PadNames[p] = present ? new string(RL.Raylib.GetGamepadName(p)) : "";
            }
            if (!present)
            {
                // Clears the axes of a missing pad, so a stick held over while it was unplugged
                // does not keep steering.
                for (int a = 0; a < InputState.PadAxes; a++) s.PadAxis[p, a] = 0f;
                continue;
            }
            s.PadAxis[p, 0] = RL.Raylib.GetGamepadAxisMovement(p, RL.GamepadAxis.LeftX);
            // Raylib reports a stick pushed up as negative; the sign is turned so that up is
            // positive, as on the d-pad axis below.
            s.PadAxis[p, 1] = -RL.Raylib.GetGamepadAxisMovement(p, RL.GamepadAxis.LeftY);
            s.PadAxis[p, 2] = RL.Raylib.GetGamepadAxisMovement(p, RL.GamepadAxis.RightX);
            s.PadAxis[p, 3] = -RL.Raylib.GetGamepadAxisMovement(p, RL.GamepadAxis.RightY);
            // Triggers rest at -1 in Raylib; the engine reads 0 (released) to 1 (pressed).
            s.PadAxis[p, 4] = (RL.Raylib.GetGamepadAxisMovement(p, RL.GamepadAxis.LeftTrigger) + 1f) * 0.5f;
            s.PadAxis[p, 5] = (RL.Raylib.GetGamepadAxisMovement(p, RL.GamepadAxis.RightTrigger) + 1f) * 0.5f;
            bool up = RL.Raylib.IsGamepadButtonDown(p, RL.GamepadButton.LeftFaceUp), down = RL.Raylib.IsGamepadButtonDown(p, RL.GamepadButton.LeftFaceDown);
            bool left = RL.Raylib.IsGamepadButtonDown(p, RL.GamepadButton.LeftFaceLeft), right = RL.Raylib.IsGamepadButtonDown(p, RL.GamepadButton.LeftFaceRight);
            // Opposite directions held together cancel out to 0.
            s.PadAxis[p, 6] = (right ? 1f : 0f) - (left ? 1f : 0f);
            s.PadAxis[p, 7] = (up ? 1f : 0f) - (down ? 1f : 0f);
            for (int b = 0; b < PadButtons.Length; b++) if (RL.Raylib.IsGamepadButtonDown(p, PadButtons[b])) padDown[b] = true;
        }
        // Buttons are merged over all pads and written once after the loop. Writing them per pad
        // would let a later idle pad release a button held on an earlier one.
        for (int b = 0; b < PadButtons.Length; b++) s.SetKey(KeyCode.JoystickButton0 + b, padDown[b]);
    }

    /// <summary>
    /// Reused by each poll to avoid an allocation; it needs at least as many entries as PadButtons.
    /// </summary>
    static readonly bool[] PadDownScratch = new bool[16];

    public bool CursorVisible
    {
        set { _visible = value; ApplyCursor(); }
    }

    public CursorLockMode CursorLock
    {
        set { _lock = value; ApplyCursor(); }
    }

    /// <summary>
    /// Locking takes precedence over visibility: DisableCursor both hides and captures the cursor.
    /// The visibility wish stays in its field and takes effect on unlocking, where EnableCursor
    /// shows the cursor again and so has to come before HideCursor.
    /// </summary>
    void ApplyCursor()
    {
        if (_lock == CursorLockMode.Locked) { RL.Raylib.DisableCursor(); return; }
        RL.Raylib.EnableCursor();
        if (_visible) RL.Raylib.ShowCursor(); else RL.Raylib.HideCursor();
    }

    /// <summary>Applies the engine's current cursor settings (after a reset or at start).</summary>
    public void Sync()
    {
        // Sets the fields directly rather than through the properties, so the cursor is applied
        // once with both values in place.
        _visible = Cursor.visible;
        _lock = Cursor.lockState;
        ApplyCursor();
    }
}

/// <summary>Window size, full screen and the resolutions offered, through Raylib.</summary>
internal sealed class RaylibScreen : IScreenBackend
{
    static readonly (int, int)[] Common =
    {
        (800, 600), (1024, 768), (1280, 720), (1280, 800), (1366, 768), (1440, 900), (1600, 900), (1680, 1050),
        (1920, 1080), (1920, 1200), (2560, 1440), (3840, 2160),
    };

    /// <summary>
    /// The size to return to when full screen ends; the initial values serve until a windowed size
    /// has been remembered.
    /// </summary>
    int _windowedW = 1280, _windowedH = 720;

    public void SetResolution(int w, int h, bool full)
    {
        bool isFull = RL.Raylib.IsWindowFullscreen();
        if (full)
        {
            // Remembered only when coming from a window; otherwise a change of resolution within
            // full screen would overwrite it with a full-screen size.
            if (!isFull) { _windowedW = RL.Raylib.GetScreenWidth(); _windowedH = RL.Raylib.GetScreenHeight(); }
            RL.Raylib.SetWindowSize(w, h);
            if (!isFull) RL.Raylib.ToggleFullscreen();
        }
        else
        {
            // Full screen is left before resizing, so that the new size goes to the window.
            if (isFull) RL.Raylib.ToggleFullscreen();
            RL.Raylib.SetWindowSize(w, h);
        }
        // Passes on the size read back from Raylib, which may differ from the one requested.
        Screen.SetSize(RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight());
    }

    public void SetFullScreen(bool full)
    {
        bool isFull = RL.Raylib.IsWindowFullscreen();
        // The Raylib call is a toggle, so a repeated request would otherwise switch to the
        // opposite mode.
        if (full == isFull) return;
        if (full)
        {
            _windowedW = RL.Raylib.GetScreenWidth(); _windowedH = RL.Raylib.GetScreenHeight();
            int m = RL.Raylib.GetCurrentMonitor();
            RL.Raylib.SetWindowSize(RL.Raylib.GetMonitorWidth(m), RL.Raylib.GetMonitorHeight(m));
            RL.Raylib.ToggleFullscreen();
        }
        else
        {
            RL.Raylib.ToggleFullscreen();
            RL.Raylib.SetWindowSize(_windowedW, _windowedH);
        }
        Screen.SetSize(RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight());
    }

    /// <summary>Common sizes that fit the current monitor, smallest first, and the monitor's own.</summary>
    public (int width, int height)[] Resolutions
    {
        get
        {
            int m = RL.Raylib.GetCurrentMonitor();
            int mw = RL.Raylib.GetMonitorWidth(m), mh = RL.Raylib.GetMonitorHeight(m);
            var list = new List<(int, int)>();
            // A monitor width of 0 or less means the size is unknown, and then the whole list is
            // offered. A 1920x1080 monitor gets everything up to its own size but not 1920x1200,
            // which is too high.
            foreach (var (w, h) in Common) if (mw <= 0 || (w <= mw && h <= mh)) list.Add((w, h));
            // The sizes already listed all fit within the monitor, so adding its own at the end
            // keeps the order; 1920x1080 is already there and is not added twice.
            if (mw > 0 && mh > 0 && !list.Contains((mw, mh))) list.Add((mw, mh));
            return list.ToArray();
        }
    }
}
