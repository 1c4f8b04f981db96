/*
 * Holds the window's size and mode as statics that can be read with or without a window. Setters
 * pass the request to Backend when one is set; without it the stored values are the whole result.
 */
namespace Kestrel.Engine;

/// <summary>The window's size and mode; the desktop host applies changes.</summary>
[ResetByEngine("Screen.Reset")]
public static class Screen
{
    public static int width { get; internal set; } = 1280;
    public static int height { get; internal set; } = 720;
    public static bool fullScreen { get => _full; set { _full = value; Backend?.SetFullScreen(value); } }
    static bool _full;
    public static float dpi => 96f;
    public static int sleepTimeout { get; set; }
    internal static IScreenBackend? Backend;

    public static void SetResolution(int w, int h, bool full)
    {
        if (w <= 0 || h <= 0) return;
        // With a backend, width and height are not touched here; they keep their old values until
        // SetSize or the internal setters write the new ones.
        if (Backend == null) { width = w; height = h; _full = full; return; }
        Backend.SetResolution(w, h, full);
        _full = full;
    }

    public static (int width, int height)[] resolutions => Backend?.Resolutions ?? new[] { (width, height) };

    internal static void SetSize(int w, int h) { width = w; height = h; }
    internal static void Reset() { width = 1280; height = 720; _full = false; }
}
