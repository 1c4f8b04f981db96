using Kestrel.Engine;

namespace Kestrel.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = HostOptions.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }

        Log.OpenFile(Path.Combine(UserPaths.DataFolder, "kestrel.log"));
        Prefs.Store = new PrefsStore(Path.Combine(UserPaths.DataFolder, "settings.txt"));
        var game = Kestrel.Content.GameContent.Definition;

        string scene;
        int frames;
        int code = options.Headless
            ? HeadlessRunner.Run(options, game, out scene, out frames)
            : Kestrel.Engine.Desktop.DesktopHost.Run(options, game, DesktopModules.All, out scene, out frames);

        int errors = Log.ErrorCount;
        string fps = Time.averageFrameRate.ToString("0", System.Globalization.CultureInfo.InvariantCulture);
        Console.WriteLine("scene: " + scene + " frames: " + frames + " errors: " + errors + " fps: " + fps);
        Log.CloseFile();
        if (code != 0) return code;
        return errors > 0 ? 1 : 0;
    }
}
