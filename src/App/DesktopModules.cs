using Kestrel.Engine.Desktop;

namespace Kestrel.App;

/// <summary>The desktop pieces the window runs with, in the order they are called (one line each).</summary>
public static class DesktopModules
{
    public static List<IDesktopModule> All = new()
    {
        new Kestrel.Engine.Desktop.RaylibAudioModule(),
        new Kestrel.Engine.Desktop.RaylibUiModule(),
    };
}
