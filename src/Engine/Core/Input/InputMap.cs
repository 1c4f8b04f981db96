/*
 * Keeps the axis entries in the order added and finds them by name through a cache filled at first
 * lookup. Input reads the entries of a name through Get and walks the full list each frame to
 * smooth them. Adding or clearing entries empties the cache, but renaming an entry after its name
 * was looked up does not.
 */
namespace Kestrel.Engine;

/// <summary>Named axes and buttons ("Horizontal", "Fire1", ...). Several entries may share a name.</summary>
public sealed class InputMap
{
    internal readonly List<InputAxis> Axes = new();
    readonly Dictionary<string, InputAxis[]> _byName = new(StringComparer.Ordinal);

    public InputAxis Add(InputAxis a)
    {
        Axes.Add(a);
        // A cached array may now lack the new entry, so lookups must be rebuilt; without this, a
        // name already read would never see it.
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
        // Names with no entry are cached too, as an empty array, so repeated misses skip the
        // search and callers never get null.
        _byName[name] = a;
        return a;
    }

    /// <summary>
    /// Builds a new map each time, so changes made to one map, or smoothed values left in it, do
    /// not reach the next.
    /// </summary>
    public static InputMap CreateDefault()
    {
        var m = new InputMap();
        m.Add(new InputAxis { name = "Horizontal", positive = KeyCode.D, negative = KeyCode.A, altPositive = KeyCode.RightArrow, altNegative = KeyCode.LeftArrow, padAxis = 0, padPositive = KeyCode.JoystickButton13, padNegative = KeyCode.JoystickButton12 });
        // Pad axis 1 is positive upwards, which agrees with W and the up arrow as the positive
        // keys.
        m.Add(new InputAxis { name = "Vertical", positive = KeyCode.W, negative = KeyCode.S, altPositive = KeyCode.UpArrow, altNegative = KeyCode.DownArrow, padAxis = 1, padPositive = KeyCode.JoystickButton10, padNegative = KeyCode.JoystickButton11 });
        m.Add(new InputAxis { name = "Mouse X", source = AxisSource.MouseX, sensitivity = 0.1f, dead = 0f });
        // A second entry under the same name lets the right stick drive the look axis; whichever
        // of mouse and stick is larger counts. It keeps the default dead zone of 0.19.
        m.Add(new InputAxis { name = "Mouse X", source = AxisSource.PadAxis, padAxis = 2, sensitivity = 1f });
        m.Add(new InputAxis { name = "Mouse Y", source = AxisSource.MouseY, sensitivity = 0.1f, dead = 0f });
        m.Add(new InputAxis { name = "Mouse Y", source = AxisSource.PadAxis, padAxis = 3, sensitivity = 1f });
        m.Add(new InputAxis { name = "Mouse ScrollWheel", source = AxisSource.MouseWheel, sensitivity = 0.1f, dead = 0f });
        m.Add(new InputAxis { name = "Fire1", positive = KeyCode.LeftControl, altPositive = KeyCode.Mouse0, padPositive = KeyCode.JoystickButton15 });
        m.Add(new InputAxis { name = "Fire2", positive = KeyCode.LeftAlt, altPositive = KeyCode.Mouse1, padPositive = KeyCode.JoystickButton14 });
        m.Add(new InputAxis { name = "Fire3", positive = KeyCode.LeftShift, altPositive = KeyCode.Mouse2, padPositive = KeyCode.JoystickButton2 });
        m.Add(new InputAxis { name = "Jump", positive = KeyCode.Space, padPositive = KeyCode.JoystickButton0 });
        // Shares JoystickButton0 with Jump, so one press of it triggers both names.
        m.Add(new InputAxis { name = "Submit", positive = KeyCode.Return, altPositive = KeyCode.KeypadEnter, padPositive = KeyCode.JoystickButton0 });
        m.Add(new InputAxis { name = "Cancel", positive = KeyCode.Escape, padPositive = KeyCode.JoystickButton1 });
        return m;
    }
}
