/*
 * Stores axis and button values by name until code changes them, and Input merges them with the
 * devices. Button edges come from comparing ButtonNow with ButtonPrev, which EndFrame brings up to
 * date, so it must run once per frame after the game has read its input.
 */
namespace Kestrel.Engine;

/// <summary>Named axes and buttons set by code (on-screen sticks and buttons), merged with the devices.</summary>
public static class VirtualInput
{
    static readonly Dictionary<string, float> AxisValues = new(StringComparer.Ordinal);
    static readonly Dictionary<string, bool> ButtonNow = new(StringComparer.Ordinal);
    static readonly Dictionary<string, bool> ButtonPrev = new(StringComparer.Ordinal);
    static readonly List<string> Scratch = new();

    public static void SetAxis(string name, float value) => AxisValues[name] = value;
    public static float GetAxis(string name) => AxisValues.TryGetValue(name, out var v) ? v : 0f;
    /// <summary>
    /// Tells an axis set to 0 from one never set or removed; GetAxis returns 0 for both.
    /// </summary>
    public static bool HasAxis(string name) => AxisValues.ContainsKey(name);
    public static void RemoveAxis(string name) => AxisValues.Remove(name);
    public static void SetButton(string name, bool down) => ButtonNow[name] = down;
    public static void Press(string name) => ButtonNow[name] = true;
    /// <summary>
    /// Stores false instead of removing the name: EndFrame copies only names in ButtonNow, so a
    /// removed one would leave ButtonPrev true and GetButtonUp true on every later frame.
    /// </summary>
    public static void Release(string name) => ButtonNow[name] = false;
    public static bool GetButton(string name) => ButtonNow.TryGetValue(name, out var v) && v;
    /// <summary>
    /// A name with no previous value counts as up, so the first press gives an edge.
    /// </summary>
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
