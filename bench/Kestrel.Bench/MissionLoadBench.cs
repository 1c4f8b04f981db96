/*
 * Times round trips from the "Menu" scene to the mission game's menu and back, and prints one
 * report per visit. Run prepares either a headless host or a raylib window, and its local Frame
 * hides which of the two is stepping. Each visit steps until the menu panel is up, times a few
 * more frames, prints, then returns to the hub. The window path also leaves the processor time of
 * each frame's parts in locals shared with the visit loop, which keeps the last two frames' values
 * for the report.
 */
using System.Diagnostics;
using Kestrel.Content;
using Kestrel.Engine;
using Kestrel.Engine.Desktop;
using Kestrel.Game.Mission.Foundation;
using RL = Raylib_cs;

namespace Kestrel.Bench;

/// <summary>
/// From the hub to the mission game's menu and back, several times in one run: per visit the frames and
/// time it took, the work of all its frames, and its longest frame and the scene it ran in. Headless, frames
/// are fixed 1/60 s steps (the loader's fixed waits are 240 of them) and the time is their work; in a window
/// (`window`), frames run on real time as the app's do, drawn, so the visit's time is the player's wait.
/// The first visit builds what the run keeps.
/// </summary>
static class MissionLoadBench
{
    /// <summary>
    /// How many frames are timed one by one after the menu has come up.
    /// </summary>
    const int FirstMenuFrames = 8;
    /// <summary>
    /// True only in the first visit, until its menu is up; the window path of Frame reads it to
    /// place the trace mark.
    /// </summary>
    static bool _probe;

    /// <summary>
    /// With window set a display must be present, or this throws before a window is opened. Visits
    /// count from 1.
    /// </summary>
    public static void Run(int visits, bool window)
    {
        Log.EchoToConsole = false;
        // The process id gives each run a data directory of its own. It is set before the content
        // is set up and deleted at the end.
        string home = Path.Combine(Path.GetTempPath(), "kestrel-mission-load-bench-" + Environment.ProcessId);
        Environment.SetEnvironmentVariable("KESTREL_DATA_HOME", home);
        HeadlessHost? host = null;
        WorldRenderer? renderer = null;
        RaylibUiModule? ui = null;
        if (window)
        {
            if (!DesktopHost.HasDisplay()) throw new InvalidOperationException(DesktopHost.NoDisplayMessage);
            RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
            // The window comes before the renderer and the interface module, since raylib has no
            // GL context until it is open.
            RL.Raylib.InitWindow(1280, 720, "Kestrel mission load bench");
            // EndDrawing waits to hold this rate, so a window frame's wall time includes idle
            // time, about 16.7 ms in all even when little is done. Processor time is measured
            // beside it for that reason.
            RL.Raylib.SetTargetFPS(60);
            GameLoop.ResetAll();
            Screen.SetSize(RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight());
            GameContent.Setup();
            renderer = new WorldRenderer();
            ui = new RaylibUiModule();
            ui.Init();
            GameLoop.LoadFirstScene("Menu");
        }
        else
        {
            host = new HeadlessHost();
            GameContent.Setup();
            host.Start("Menu");
        }
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        // Parts of the latest window frame, written by Frame and read by the visit loop; in a
        // headless run they stay 0.
        double drawCpu = 0, tickCpu = 0, endCpu = 0, jit = 0;
        void Frame()
        {
            if (host != null) { host.Step(); return; }
            // True asks for this thread's compiling time only, so code compiled on background
            // threads is not counted.
            var jitFrom = System.Runtime.JitInfo.GetCompilationTime(true);
            double now = clock.Elapsed.TotalSeconds;
            // After a long frame the step is cut to MaxFrameTime. Since last still moves to now,
            // the rest is dropped and not made up later.
            float dt = (float)Math.Min(now - last, DesktopHost.MaxFrameTime);
            last = now;
            GameLoop.BeginInput();
            double tickFrom = ThreadTime.Ms();
            GameLoop.Tick(dt);
            tickCpu = ThreadTime.Ms() - tickFrom;
            RL.Raylib.BeginDrawing();
            double drawFrom = ThreadTime.Ms();
            renderer!.DrawFrame();
            drawCpu = ThreadTime.Ms() - drawFrom;
            ui!.DrawOverlay();
            RL.Raylib.EndDrawing();
            // Read before EndFrame, because the pending scene is switched in there and the frame
            // must still know of it afterwards.
            bool change = SceneManager.HasPendingActivation;
            // A trace of the first visit marks the build of "Game" and its first frames.
            if (change && _probe && SceneManager.GetActiveScene().name == "Loading") ProbeEvents.Log.Measuring();
            // On a frame with a pending scene this span holds the new scene's build, which the
            // report prints as "the build".
            double endFrom = ThreadTime.Ms();
            GameLoop.EndFrame();
            endCpu = ThreadTime.Ms() - endFrom;
            jit = (System.Runtime.JitInfo.GetCompilationTime(true) - jitFrom).TotalMilliseconds;
            if (change) GpuCache.FreeDropped();
        }
        try
        {
            // Lets the hub's own first frames pass before the first visit is timed.
            for (int n = 0; n < 10; n++) Frame();
            for (int v = 1; v <= visits; v++)
            {
                _probe = v == 1;
                SceneManager.LoadScene("StartUp");
                int frames = 0;
                double longest = 0;
                string longestIn = "";
                var visit = Stopwatch.StartNew();
                var watch = new Stopwatch();
                // The scene's name alone is not enough: the interface must exist and its menu
                // panel be alive and shown.
                bool InMenu() => SceneManager.GetActiveScene().name == "Game" && Scripts.interfaceScript != null
                    && Scripts.interfaceScript.menuPanel.Alive() && Scripts.interfaceScript.menuPanel!.activeInHierarchy;
                // The built values describe the latest frame, the build values the one before. If
                // the loop ends after 300 frames, built holds the 300th and build the 299th. The
                // report's labels rely on the menu being up after the first frame of "Game".
                double built = 0, builtCpu = 0, builtDraw = 0, builtTick = 0, builtEnd = 0, builtJit = 0, longestCpu = 0;
                double buildFrame = 0, buildCpu = 0, buildEnd = 0, buildJit = 0;
                // The limit ends the wait if the menu does not come up; 3000 headless frames are
                // 50 s of game time.
                while (!InMenu() && frames < 3000)
                {
                    // Taken before the frame, so a frame that ends in a scene switch counts for
                    // the scene it began in.
                    string scene = SceneManager.GetActiveScene().name;
                    double cpu = ThreadTime.Ms();
                    watch.Restart();
                    Frame();
                    double ms = watch.Elapsed.TotalMilliseconds;
                    cpu = ThreadTime.Ms() - cpu;
                    if (ms > longest) { longest = ms; longestIn = scene + " (frame " + frames + ")"; longestCpu = cpu; }
                    // The scene is built at the end of the loader's last frame; the frame after runs its starts and draws it first.
                    buildFrame = built;
                    buildCpu = builtCpu;
                    buildEnd = builtEnd;
                    builtEnd = endCpu;
                    buildJit = builtJit;
                    builtJit = jit;
                    built = ms;
                    builtCpu = cpu;
                    builtDraw = drawCpu;
                    builtTick = tickCpu;
                    frames++;
                }
                // Read here so that the menu frames timed below do not count towards the visit.
                double took = visit.Elapsed.TotalSeconds;
                _probe = false;
                // The frames after the first: what is still drawn or uploaded for the first time shows here.
                var first = new double[FirstMenuFrames];
                var firstCpu = new double[FirstMenuFrames];
                for (int n = 0; n < first.Length; n++)
                {
                    double cpu = ThreadTime.Ms();
                    watch.Restart();
                    Frame();
                    first[n] = watch.Elapsed.TotalMilliseconds;
                    firstCpu[n] = ThreadTime.Ms() - cpu;
                    // A menu frame can still become the visit's longest, though it is in neither
                    // the time nor the frame count.
                    if (first[n] > longest) { longest = first[n]; longestIn = "Game (menu frame " + (n + 1) + ")"; longestCpu = firstCpu[n]; }
                }
                if (v == 1) ProbeEvents.Log.Done();
                string menu = string.Join(" ", first.Select(ms => ms.ToString("0", System.Globalization.CultureInfo.InvariantCulture)))
                    + " ms (main thread's processor time " + string.Join(" ", firstCpu.Select(ms => ms.ToString("0", System.Globalization.CultureInfo.InvariantCulture))) + ")";
                // Headless frames do not wait for real time, so the elapsed time is printed as
                // work and game time comes from the count: 240 frames give 4.00 s.
                Console.WriteLine(window
                    ? $"visit {v}: {took:0.00} s from the hub to the menu in {frames} frames, longest frame {longest:0.0} ms ({longestCpu:0} ms of the main thread's processor time) in {longestIn}; the loader's last frame (the build of \"Game\" at its end) {buildFrame:0} ms ({buildCpu:0}, the build {buildEnd:0}, compiling code {buildJit:0}), the first frame of \"Game\" (its starts and its first drawing) {built:0} ms ({builtCpu:0}: the step {builtTick:0}, drawing {builtDraw:0}, compiling code {builtJit:0}), the menu's next frames {menu}"
                    : $"visit {v}: {frames} frames ({frames / 60.0:0.00} s of game time), work {took * 1000:0} ms, longest frame {longest:0.0} ms in {longestIn}");
                // The way back is not timed. It gets up to 600 frames, then ten more let the hub
                // settle before the next visit.
                Scripts.interfaceScript?.LeaveToHub();
                for (int n = 0; n < 600 && SceneManager.GetActiveScene().name != "Menu"; n++) Frame();
                for (int n = 0; n < 10; n++) Frame();
            }
            Console.WriteLine("load average at the end: " + LoadAverage());
        }
        finally
        {
            if (window)
            {
                // What holds GPU resources goes before CloseWindow, which takes the GL context
                // with it.
                ui!.Shutdown();
                renderer!.Dispose();
                ParticleDrawer.Unload();
                GpuCache.Clear();
                RL.Raylib.CloseWindow();
            }
            // Cleaning up is best effort: a directory that is missing or in use must not fail the
            // run or hide an earlier exception.
            try { Directory.Delete(home, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Gives the kernel's load line, or "?" where /proc/loadavg is missing or cannot be read, as on
    /// systems other than Linux.
    /// </summary>
    internal static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Trim(); }
        catch (IOException) { return "?"; }
        catch (UnauthorizedAccessException) { return "?"; }
    }
}
