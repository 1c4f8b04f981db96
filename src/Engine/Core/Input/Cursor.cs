/*
 * Remembers the wanted cursor visibility and lock, and forwards each change to the input backend
 * when one is set. Reads come from the stored fields, so they also work without a backend.
 */
namespace Kestrel.Engine;

/// <summary>Mouse cursor visibility and lock.</summary>
[ResetByEngine("Input.Reset")]
public static class Cursor
{
    static bool _visible = true;
    static CursorLockMode _lock;
    internal static IInputBackend? Backend;

    public static bool visible { get => _visible; set { _visible = value; if (Backend != null) Backend.CursorVisible = value; } }
    public static CursorLockMode lockState { get => _lock; set { _lock = value; if (Backend != null) Backend.CursorLock = value; } }
    internal static void Reset() { _visible = true; _lock = CursorLockMode.None; }
}
