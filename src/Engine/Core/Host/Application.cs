namespace Kestrel.Engine;

public enum RuntimePlatform { LinuxPlayer, Headless }

/// <summary>App-wide switches: quitting, frame rate, focus, web links.</summary>
public static class Application
{
    public static bool isFocused { get; internal set; } = true;
    public static bool isPlaying => true;
    public static bool isEditor => false;
    public static bool isMobilePlatform => false;
    public static bool runInBackground { get; set; } = true;
    public static RuntimePlatform platform { get; internal set; } = RuntimePlatform.Headless;
    public static string persistentDataPath => UserPaths.DataFolder;
    /// <summary>-1: the platform's default.</summary>
    public static int targetFrameRate { get; set; } = -1;
    public static bool QuitRequested { get; private set; }
    public static bool isHeadless => platform == RuntimePlatform.Headless;

    /// <summary>Set by the desktop host; opens a checked http/https address.</summary>
    internal static Action<Uri>? UrlOpener;

    public static void Quit() => QuitRequested = true;

    /// <summary>Opens only absolute http and https addresses, without a shell; anything else is refused with a log line.</summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("[Application] refused to open address: " + url);
            return false;
        }
        if (UrlOpener == null) { Log.Info("[Application] open address: " + uri.AbsoluteUri); return true; }
        try { UrlOpener(uri); return true; }
        catch (Exception e) { Log.Warning("[Application] could not open address " + uri.AbsoluteUri + ": " + e.Message); return false; }
    }

    internal static void Reset()
    {
        isFocused = true; QuitRequested = false; targetFrameRate = -1; runInBackground = true;
    }
}

/// <summary>The window's size and mode; the desktop host applies changes.</summary>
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
        if (Backend == null) { width = w; height = h; _full = full; return; }
        Backend.SetResolution(w, h, full);
        _full = full;
    }

    public static (int width, int height)[] resolutions => Backend?.Resolutions ?? new[] { (width, height) };

    internal static void SetSize(int w, int h) { width = w; height = h; }
    internal static void Reset() { width = 1280; height = 720; _full = false; }
}

public interface IScreenBackend
{
    void SetResolution(int w, int h, bool full);
    void SetFullScreen(bool full);
    (int width, int height)[] Resolutions { get; }
}
