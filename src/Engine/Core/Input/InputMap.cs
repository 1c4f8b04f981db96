namespace Kestrel.Engine;

public enum AxisSource { Keys, MouseX, MouseY, MouseWheel, PadAxis }

/// <summary>One named axis or button of the input map.</summary>
public sealed class InputAxis
{
    public string name = "";
    public KeyCode positive, negative, altPositive, altNegative;
    public KeyCode padPositive, padNegative;
    public float gravity = 3f;
    public float sensitivity = 3f;
    public float dead = 0.19f;
    public bool snap = true;
    public bool invert;
    public AxisSource source = AxisSource.Keys;
    public int padAxis = -1;   // read too, besides keys, when >= 0
    public int pad = -1;       // -1: any pad
    internal float Smoothed;
}

/// <summary>Named axes and buttons ("Horizontal", "Fire1", ...). Several entries may share a name.</summary>
public sealed class InputMap
{
    internal readonly List<InputAxis> Axes = new();
    readonly Dictionary<string, InputAxis[]> _byName = new(StringComparer.Ordinal);

    public InputAxis Add(InputAxis a)
    {
        Axes.Add(a);
        _byName.Clear();
        return a;
    }

    public void Clear() { Axes.Clear(); _byName.Clear(); }

    public bool Has(string name) => Get(name).Length > 0;

    internal InputAxis[] Get(string name)
    {
        if (_byName.TryGetValue(name, out var a)) return a;
        return Build(name);
    }

    // Kept apart so the lookup above allocates nothing (a lambda here would capture on every call).
    InputAxis[] Build(string name)
    {
        var a = Axes.Where(x => x.name == name).ToArray();
        _byName[name] = a;
        return a;
    }

    public static InputMap CreateDefault()
    {
        var m = new InputMap();
        m.Add(new InputAxis { name = "Horizontal", positive = KeyCode.D, negative = KeyCode.A, altPositive = KeyCode.RightArrow, altNegative = KeyCode.LeftArrow, padAxis = 0, padPositive = KeyCode.JoystickButton13, padNegative = KeyCode.JoystickButton12 });
        m.Add(new InputAxis { name = "Vertical", positive = KeyCode.W, negative = KeyCode.S, altPositive = KeyCode.UpArrow, altNegative = KeyCode.DownArrow, padAxis = 1, padPositive = KeyCode.JoystickButton10, padNegative = KeyCode.JoystickButton11 });
        m.Add(new InputAxis { name = "Mouse X", source = AxisSource.MouseX, sensitivity = 0.1f, dead = 0f });
        m.Add(new InputAxis { name = "Mouse X", source = AxisSource.PadAxis, padAxis = 2, sensitivity = 1f });
        m.Add(new InputAxis { name = "Mouse Y", source = AxisSource.MouseY, sensitivity = 0.1f, dead = 0f });
        m.Add(new InputAxis { name = "Mouse Y", source = AxisSource.PadAxis, padAxis = 3, sensitivity = 1f });
        m.Add(new InputAxis { name = "Mouse ScrollWheel", source = AxisSource.MouseWheel, sensitivity = 0.1f, dead = 0f });
        m.Add(new InputAxis { name = "Fire1", positive = KeyCode.LeftControl, altPositive = KeyCode.Mouse0, padPositive = KeyCode.JoystickButton15 });
        m.Add(new InputAxis { name = "Fire2", positive = KeyCode.LeftAlt, altPositive = KeyCode.Mouse1, padPositive = KeyCode.JoystickButton14 });
        m.Add(new InputAxis { name = "Fire3", positive = KeyCode.LeftShift, altPositive = KeyCode.Mouse2, padPositive = KeyCode.JoystickButton2 });
        m.Add(new InputAxis { name = "Jump", positive = KeyCode.Space, padPositive = KeyCode.JoystickButton0 });
        m.Add(new InputAxis { name = "Submit", positive = KeyCode.Return, altPositive = KeyCode.KeypadEnter, padPositive = KeyCode.JoystickButton0 });
        m.Add(new InputAxis { name = "Cancel", positive = KeyCode.Escape, padPositive = KeyCode.JoystickButton1 });
        return m;
    }
}

/// <summary>Named axes and buttons set by code (on-screen sticks and buttons), merged with the devices.</summary>
public static class VirtualInput
{
    static readonly Dictionary<string, float> AxisValues = new(StringComparer.Ordinal);
    static readonly Dictionary<string, bool> ButtonNow = new(StringComparer.Ordinal);
    static readonly Dictionary<string, bool> ButtonPrev = new(StringComparer.Ordinal);
    static readonly List<string> Scratch = new();

    public static void SetAxis(string name, float value) => AxisValues[name] = value;
    public static float GetAxis(string name) => AxisValues.TryGetValue(name, out var v) ? v : 0f;
    public static bool HasAxis(string name) => AxisValues.ContainsKey(name);
    public static void SetButton(string name, bool down) => ButtonNow[name] = down;
    public static void Press(string name) => ButtonNow[name] = true;
    public static void Release(string name) => ButtonNow[name] = false;
    public static bool GetButton(string name) => ButtonNow.TryGetValue(name, out var v) && v;
    public static bool GetButtonDown(string name) => GetButton(name) && !(ButtonPrev.TryGetValue(name, out var p) && p);
    public static bool GetButtonUp(string name) => !GetButton(name) && ButtonPrev.TryGetValue(name, out var p) && p;

    internal static void EndFrame()
    {
        Scratch.Clear();
        Scratch.AddRange(ButtonNow.Keys);
        foreach (var k in Scratch) ButtonPrev[k] = ButtonNow[k];
    }

    internal static void Reset() { AxisValues.Clear(); ButtonNow.Clear(); ButtonPrev.Clear(); }
}
