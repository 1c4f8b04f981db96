namespace Kestrel.Engine;

/// <summary>App-wide switches: quitting, frame rate, focus, web links.</summary>
[ResetByEngine("Application.Reset")]
public static class Application
{
    public static bool isFocused { get; internal set; } = true;
    public static bool isPlaying => true;
    public static bool isEditor => false;
    public static bool isMobilePlatform => false;
    public static bool runInBackground { get; set; } = true;
    public static RuntimePlatform platform { get; internal set; } = RuntimePlatform.Headless;
    public static string persistentDataPath => UserPaths.DataFolder;
    /// <summary>Frames per second asked for; 0 or less (-1 by default): the platform's default.</summary>
    public static int targetFrameRate { get; set; } = -1;
    /// <summary>The desktop's rate when nothing else is asked for; vsync holds it where the device has it.</summary>
    public const int DefaultFrameRate = 60;
    /// <summary>The rate the host holds every frame, from the first one on.</summary>
    public static int frameRateInForce => targetFrameRate > 0 ? targetFrameRate : DefaultFrameRate;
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
