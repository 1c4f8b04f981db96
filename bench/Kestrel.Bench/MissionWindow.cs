using Kestrel.Content;
using Kestrel.Engine;
using Kestrel.Engine.Desktop;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using RL = Raylib_cs;

namespace Kestrel.Bench;

/// <summary>
/// The mission game in a 1280 x 720 window with a fresh save, booted as the app boots it, frames run
/// back to back at 1/60 s of game time each, drawn. Needs a display: run it under xvfb-run on a machine without one.
/// </summary>
sealed class MissionWindow : IDisposable
{
    readonly string _home;
    public readonly WorldRenderer Renderer;
    readonly RaylibUiModule _ui;

    public MissionWindow(string boot, string title)
    {
        if (!DesktopHost.HasDisplay()) throw new InvalidOperationException(DesktopHost.NoDisplayMessage);
        // A fresh save: the game starts at its default quality.
        _home = Path.Combine(Path.GetTempPath(), "kestrel-" + boot.Replace(' ', '-').ToLowerInvariant() + "-" + Environment.ProcessId);
        Environment.SetEnvironmentVariable("KESTREL_DATA_HOME", _home);
        Log.EchoToConsole = false;
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        RL.Raylib.InitWindow(1280, 720, title);
        if (!RL.Raylib.IsWindowReady()) throw new InvalidOperationException("could not open the window");
        RL.Raylib.SetTargetFPS(0);
        GameLoop.ResetAll();
        Screen.SetSize(RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight());
        GameContent.Setup();
        SceneManager.Register(boot, MissionBootBench.BuildBoot);
        Renderer = new WorldRenderer();
        _ui = new RaylibUiModule();
        _ui.Init();
        GameLoop.LoadFirstScene(boot);
        if (!StepUntil(() => SceneManager.GetActiveScene().name == "Game" && Scripts.interfaceScript != null, 3000))
            throw new InvalidOperationException("the boot did not reach the game scene");
    }

    /// <summary>The last frame's main-thread processor time in the game's step, the world's drawing and the interface's (ms).</summary>
    public double StepMs, WorldMs, InterfaceMs;

    public void Frame()
    {
        double t0 = ThreadTime.Ms();
        GameLoop.BeginInput();
        GameLoop.Tick(1f / 60f);
        double t1 = ThreadTime.Ms();
        RL.Raylib.BeginDrawing();
        Renderer.DrawFrame();
        double t2 = ThreadTime.Ms();
        _ui.DrawOverlay();
        double t3 = ThreadTime.Ms();
        RL.Raylib.EndDrawing();
        (StepMs, WorldMs, InterfaceMs) = (t1 - t0, t2 - t1, t3 - t2);
        bool change = SceneManager.HasPendingActivation;
        GameLoop.EndFrame();
        if (change) GpuCache.FreeDropped();
    }

    public bool StepUntil(Func<bool> done, int most)
    {
        for (int n = 0; n < most; n++) { if (done()) return true; Frame(); }
        return done();
    }

    public void Steps(int n) { for (int i = 0; i < n; i++) Frame(); }

    /// <summary>From the menu into mission 1 with its count-in skipped; it goes on however long it is measured, the hero unhurt.</summary>
    public global::Kestrel.Game.Mission.Combat.Hero.Kestrel StartMissionOne()
    {
        var ui = Scripts.interfaceScript!;
        GameData.unlockedMissions = 1;
        GameData.skipGetReady = true;
        ui.OnButton("PlayButton");
        if (!StepUntil(() => MissionManager.missionInProgress && Scripts.kestrel != null, 3000))
            throw new InvalidOperationException("the mission did not start");
        GameData.missionEnds = false;
        var hero = Scripts.kestrel!;
        hero.characterData.godMode = true;
        return hero;
    }

    public void Dispose()
    {
        WorldRenderer.NearToFar = true;
        WorldRenderer.ReuseStill = true;
        WorldRenderer.ScaleOverride = null;
        _ui.Shutdown();
        Renderer.Dispose();
        ParticleDrawer.Unload();
        GpuCache.Clear();
        RL.Raylib.CloseWindow();
        try { Directory.Delete(_home, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
