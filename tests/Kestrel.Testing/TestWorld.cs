using Kestrel.Content;
using Kestrel.Engine;

namespace Kestrel.Testing;

/// <summary>
/// The boot every game test world shares: the console kept quiet, a fresh headless host (which
/// resets every run state) and the app's content registered.
/// </summary>
public static class TestWorld
{
    public static HeadlessHost NewHost()
    {
        Log.EchoToConsole = false;
        var host = new HeadlessHost();
        GameContent.Setup();
        return host;
    }

    /// <summary>A new host, with the log captured from then on.</summary>
    public static (HeadlessHost Host, Log.LogCapture Logs) Boot()
    {
        var host = NewHost();
        return (host, Log.Capture());
    }
}
