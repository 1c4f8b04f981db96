namespace Kestrel.Engine;

/// <summary>Runs the headless loop for the app's --headless mode.</summary>
public static class HeadlessRunner
{
    public static int Run(HostOptions o, GameDefinition game, out string sceneName, out int frames)
    {
        var host = new HeadlessHost(freshSettings: false);
        game.Setup();
        string first = o.Scene ?? game.FirstScene;
        if (!SceneManager.CanLoad(first))
        {
            Console.Error.WriteLine("unknown scene: " + first);
            sceneName = first;
            frames = 0;
            return 2;
        }
        host.Start(first);
        int limit = o.Frames ?? int.MaxValue;
        while (host.Frames < limit && !Application.QuitRequested)
        {
            // A scripted key is down for its one frame, as the window host holds it.
            foreach (var (key, at) in o.Presses)
            {
                if (at == host.Frames) host.Press(key);
                else if (at == host.Frames - 1) host.Release(key);
            }
            host.Step();
        }
        GameLoop.SendQuit();
        Prefs.Save();
        sceneName = SceneManager.GetActiveScene().name;
        frames = host.Frames;
        return 0;
    }
}
