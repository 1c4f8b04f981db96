/*
 * Takes the app from arguments to exit code: options, data folder, log and settings, then a
 * headless or windowed run and a one-line summary. Holding the folder lock or not decides the
 * log's name, whether settings are writable and whether a notice is set. The log and Prefs.Store
 * are in place before either host starts.
 */
using Kestrel.Engine;

namespace Kestrel.App;

public static class Program
{
    public const string SecondCopyNotice = "Another copy of Kestrel is running: this one saves no settings or progress.";
    /// <summary>The log of a copy that does not hold the data folder, so the holder's log is left alone.</summary>
    public const string SecondLogName = "kestrel.second.log";

    /// <summary>
    /// Returns 2 for arguments that do not parse, the host's code if it is not 0, 1 if the host
    /// returned 0 but errors were logged, and otherwise 0.
    /// </summary>
    public static int Main(string[] args)
    {
        var options = HostOptions.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }

        string folder = UserPaths.DataFolder;
        // Only one copy of the app writes the folder; another one plays without saving.
        using var folderLock = DataFolderLock.TryTake(folder);
        // The lock lives until Main returns, so it covers the whole run and the closing of this
        // log.
        Log.OpenFile(Path.Combine(folder, folderLock != null ? "kestrel.log" : SecondLogName));
        var store = new PrefsStore(Path.Combine(folder, "settings.txt"), readOnly: folderLock == null);
        if (folderLock == null)
        {
            options.Notice = SecondCopyNotice;
            Log.Warning(SecondCopyNotice + " (data folder " + folder + ")");
        }
        else store.RemoveLeftoverTemporaryFiles();
        Prefs.Store = store;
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
