namespace Kestrel.Engine;

/// <summary>Keys, mouse buttons and gamepad buttons.</summary>
public enum KeyCode
{
    None = 0,
    Backspace, Tab, Return, Escape, Space, Delete, Insert, Home, End, PageUp, PageDown,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadEnter, KeypadPlus, KeypadMinus,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Comma, Period, Slash, Semicolon, Quote, Minus, Equals, LeftBracket, RightBracket, Backslash, BackQuote,
    Mouse0, Mouse1, Mouse2, Mouse3, Mouse4,
    // Gamepad buttons: 0 A/south, 1 B/east, 2 X/west, 3 Y/north, 4 LB, 5 RB, 6 back, 7 start, 8 left stick, 9 right stick,
    // 10-13 d-pad up/down/left/right, 14 LT, 15 RT.
    JoystickButton0, JoystickButton1, JoystickButton2, JoystickButton3, JoystickButton4, JoystickButton5,
    JoystickButton6, JoystickButton7, JoystickButton8, JoystickButton9, JoystickButton10, JoystickButton11,
    JoystickButton12, JoystickButton13, JoystickButton14, JoystickButton15,
    // More keypad keys, after the rest so stored key numbers keep their meaning.
    KeypadPeriod, KeypadMultiply, KeypadDivide,
    Count,
}
