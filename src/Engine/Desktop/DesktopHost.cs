using System.Diagnostics;
using RL = Raylib_cs;

namespace Kestrel.Engine.Desktop;

/// <summary>Runs the game in a window: the same frame loop as the headless host, with real devices and drawing.</summary>
public static unsafe class DesktopHost
{
    public const string NoDisplayMessage = "No display found: set DISPLAY or run under xvfb-run";
    public const string Title = "Kestrel";
    /// <summary>Longest real frame time fed to the loop, so a stall (window drag, debugger) is not a jump.</summary>
    public const float MaxFrameTime = 0.25f;

    /// <summary>True when a window can be opened: any platform but Linux, or Linux with an X or Wayland display named.</summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    /// <summary>Opens the window, runs <paramref name="game"/> until quit or <see cref="HostOptions.Frames"/>, and returns the exit code.</summary>
    public static int Run(HostOptions o, GameDefinition game, IReadOnlyList<IDesktopModule> modules, out string sceneName, out int frames)
    {
        sceneName = "";
        frames = 0;
        // Raylib cannot recover from a window that failed to open: check before the first call.
        if (!HasDisplay())
        {
            Console.Error.WriteLine(NoDisplayMessage);
            return 3;
        }

        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        RL.Raylib.SetConfigFlags(RL.ConfigFlags.ResizableWindow | RL.ConfigFlags.VSyncHint);
        RL.Raylib.InitWindow(1280, 720, Title);
        if (!RL.Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Could not open the window (is the display reachable?)");
            return 3;
        }
        RL.Raylib.SetExitKey(RL.KeyboardKey.Null); // Escape belongs to the game
        RL.Raylib.SetWindowMinSize(320, 200);

        var input = new RaylibInput();
        var screen = new RaylibScreen();
        WorldRenderer? renderer = null;
        var started = new List<IDesktopModule>();
        int code = 0;
        try
        {
            GameLoop.ResetAll();
            Application.platform = RuntimePlatform.LinuxPlayer;
            Application.UrlOpener = OpenInBrowser;
            Screen.Backend = screen;
            Cursor.Backend = input;
            Screen.SetSize(RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight());
            game.Setup();

            renderer = new WorldRenderer();
            foreach (var m in modules) { m.Init(); started.Add(m); }

            string first = o.Scene ?? game.FirstScene;
            if (!SceneManager.CanLoad(first))
            {
                Console.Error.WriteLine("unknown scene: " + first);
                return 2;
            }
            GameLoop.LoadFirstScene(first);
            input.Sync();

            code = Loop(o, modules, input, renderer, ref frames);
            GameLoop.SendQuit();
            Prefs.Save();
        }
        catch (Exception e)
        {
            Log.Error("[Desktop] the frame loop stopped: " + e.GetType().Name + ": " + e.Message + "\n" + e.StackTrace);
            code = 1;
        }
        finally
        {
            sceneName = SceneManager.GetActiveScene().name;
            for (int i = 0; i < started.Count; i++)
            {
                try { started[i].Shutdown(); }
                catch (Exception e) { Log.Error("[Desktop] module shutdown failed: " + e.Message); }
            }
            renderer?.Dispose();
            ParticleDrawer.Unload();
            GpuCache.Clear();
            Screen.Backend = null;
            Cursor.Backend = null;
            Application.UrlOpener = null;
            RL.Raylib.CloseWindow();
        }
        return code;
    }

    static int Loop(HostOptions o, IReadOnlyList<IDesktopModule> modules, RaylibInput input, WorldRenderer renderer, ref int frames)
    {
        int limit = o.Frames ?? int.MaxValue;
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        bool focused = RL.Raylib.IsWindowFocused(), minimised = false;
        int fps = int.MinValue;
        var noticePainter = o.Notice != null ? new RaylibUiPainter() : null;

        while (frames < limit)
        {
            if (RL.Raylib.WindowShouldClose()) Application.Quit();
            if (Application.QuitRequested) break;

            if (fps != Application.frameRateInForce)
            {
                fps = Application.frameRateInForce;
                RL.Raylib.SetTargetFPS(fps);
            }

            for (int i = 0; i < modules.Count; i++) modules[i].BeforeFrame();

            bool f = RL.Raylib.IsWindowFocused();
            if (f != focused) { focused = f; GameLoop.SendFocus(f); }
            bool m = RL.Raylib.IsWindowMinimized();
            if (m != minimised) { minimised = m; GameLoop.SendPause(m); }
            if (RL.Raylib.IsWindowResized()) Screen.SetSize(RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight());

            GameLoop.BeginInput();
            input.Poll(Input.State);
            o.ApplyPresses(Input.State, frames);
            o.Driver?.BeforeTick(Input.State, frames);

            double now = clock.Elapsed.TotalSeconds;
            float dt = (float)Math.Min(now - last, MaxFrameTime);
            last = now;
            // In fixed-step mode frame N shows the same game time on a loaded machine as on an idle one.
            GameLoop.Tick(o.FixedStep ? HostOptions.FixedDelta : dt, dt);

            RL.Raylib.BeginDrawing();
            renderer.DrawFrame();
            for (int i = 0; i < modules.Count; i++) modules[i].DrawOverlay();
            if (noticePainter != null) DrawNotice(noticePainter, o.Notice!);
            o.Driver?.AfterDraw(frames);
            bool final = frames + 1 >= limit || Application.QuitRequested || RL.Raylib.WindowShouldClose();
            if (final && o.Screenshot != null) SaveScreenshot(o.Screenshot);
            RL.Raylib.EndDrawing();
            bool sceneChange = SceneManager.HasPendingActivation;
            GameLoop.EndFrame();
            if (sceneChange) GpuCache.FreeDropped();
            frames++;
        }
        return 0;
    }

    /// <summary>A dark band along the top of the window with the line in it.</summary>
    static void DrawNotice(RaylibUiPainter painter, string text)
    {
        const int size = 20, band = 36;
        int w = RL.Raylib.GetScreenWidth();
        RL.Raylib.DrawRectangle(0, 0, w, band, new RL.Color(20, 20, 24, 230));
        RL.Raylib.DrawRectangle(0, band, w, 2, new RL.Color(240, 180, 40, 255));
        painter.BeginFrame();
        painter.DrawText(text, new Rect(0, Screen.height - band, Screen.width, band), size, new Color(250 / 255f, 230 / 255f, 170 / 255f, 1f), TextAnchor.MiddleCenter, false);
        painter.EndFrame();
    }

    /// <summary>Writes the frame drawn so far to exactly <paramref name="path"/> (its folder is made when missing).</summary>
    public static bool SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            RL.Rlgl.DrawRenderBatchActive();
            var img = RL.Raylib.LoadImageFromScreen();
            try
            {
                // Blending leaves partial alpha in the frame buffer; the window shows it opaque, so does the file.
                if (img.Format == RL.PixelFormat.UncompressedR8G8B8A8)
                {
                    byte* px = (byte*)img.Data;
                    long n = (long)img.Width * img.Height;
                    for (long i = 0; i < n; i++) px[i * 4 + 3] = 255;
                }
                if (!RL.Raylib.ExportImage(img, full))
                {
                    Log.Error("[Desktop] could not write the screenshot " + full);
                    return false;
                }
            }
            finally { RL.Raylib.UnloadImage(img); }
            Log.Info("[Desktop] screenshot saved: " + full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("[Desktop] could not write the screenshot " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Hands a checked web address to the desktop's browser without a shell in between.</summary>
    static void OpenInBrowser(Uri uri)
    {
        ProcessStartInfo psi;
        if (OperatingSystem.IsWindows()) psi = new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };
        else
        {
            psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
        }
        using var p = Process.Start(psi);
    }
}
