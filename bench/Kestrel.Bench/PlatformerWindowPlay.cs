using System.Globalization;
using Kestrel.Engine;
using Kestrel.Engine.Desktop;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Home;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Menus;
using Kestrel.Testing;
using Kestrel.Testing.Platformer;

namespace Kestrel.Bench;

/// <summary>
/// Plays platformer levels in the real window, as a returning player who has opened the first of them:
/// from the home scene's start menu PLAY, the world map's newest level (through its world's story where
/// it has one), the level run by the route bot (the same bot and keys as the headless runs, written over
/// the devices every frame), its level-complete panel saved as a picture, then home again for the next.
/// The last level's fight is won by a hero who cannot be hurt and lands the blows, and the run follows
/// the ending to the home scene. Run under a virtual display with the fixed step, so a loaded machine
/// plays the same frames; prints a line per level.
/// </summary>
public sealed class PlatformerWindowPlay : IFrameDriver
{
    /// <summary>Game frames a level may take before the run gives it up.</summary>
    public const int LevelFrameLimit = 60 * 300;

    public sealed record LevelRun(int Level, bool Finished, int Attempts, int Frames, int Page, string Note);

    readonly int _first, _last;
    readonly string _shots;
    readonly HeldKeys _keys = new();
    public readonly List<LevelRun> Runs = new();
    public string Failure = "";

    enum Phase { Home, Map, Story, Level, Panel, Fight, Ending, Done }
    Phase _phase = Phase.Home;
    int _level, _phaseFrame, _levelStart, _attemptsBefore, _page;
    RouteBot? _bot;
    BOSS_1? _king;
    string? _shotPending;
    bool _fadeShot;
    string _note = "";

    PlatformerWindowPlay(int first, int last, string shots)
    {
        _first = first;
        _last = last;
        _level = first;
        _shots = shots;
    }

    public static int Run(string[] a)
    {
        int first = int.Parse(a[1], CultureInfo.InvariantCulture), last = int.Parse(a[2], CultureInfo.InvariantCulture);
        string shots = Path.GetFullPath(a[3]);
        if (first < 2 || last < first || last > LevelManager.MaxLevels)
        {
            Console.Error.WriteLine("levels from 2 to " + LevelManager.MaxLevels + ", the first not after the last");
            return 2;
        }
        if (!DesktopHost.HasDisplay())
        {
            Console.Error.WriteLine(DesktopHost.NoDisplayMessage);
            return 3;
        }
        Directory.CreateDirectory(shots);
        string home = Path.Combine(Path.GetTempPath(), "kestrel-window-play-" + Environment.ProcessId);
        Directory.CreateDirectory(home);
        try
        {
            // A returning player: every level before the first is won.
            var seed = new PrefsStore(Path.Combine(home, "settings.txt"));
            seed.Set(GlobalValue.KeyLevelHighest, new PrefValue(first));
            seed.Flush();
            Log.EchoToConsole = false;
            using var folderLock = DataFolderLock.TryTake(home);
            Log.OpenFile(Path.Combine(home, "kestrel.log"));
            Prefs.Store = new PrefsStore(Path.Combine(home, "settings.txt"));

            var play = new PlatformerWindowPlay(first, last, shots);
            var o = new HostOptions { Scene = "Main menu", FixedStep = true, Driver = play };
            int code = DesktopHost.Run(o, Kestrel.Content.GameContent.Definition, Kestrel.App.DesktopModules.All, out string scene, out int frames);
            foreach (var r in play.Runs)
                Console.WriteLine($"level {r.Level}: finished {(r.Finished ? "yes" : "no")}, attempts lost {r.Attempts}, frames {r.Frames}, map page {r.Page}{(r.Note.Length > 0 ? ", " + r.Note : "")}");
            if (play.Failure.Length > 0) Console.WriteLine("stopped: " + play.Failure);
            Console.WriteLine("scene: " + scene + " frames: " + frames + " errors: " + Log.ErrorCount);
            Log.CloseFile();
            bool all = play.Failure.Length == 0 && play.Runs.Count == last - first + 1 && play.Runs.All(r => r.Finished);
            return code != 0 ? code : all && Log.ErrorCount == 0 ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(home, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    void Go(Phase p)
    {
        if (Environment.GetEnvironmentVariable("KESTREL_PLAY_TRACE") == "1") Console.WriteLine("  " + _phase + " -> " + p + " after " + _phaseFrame + " frames in " + SceneManager.GetActiveScene().name);
        _phase = p;
        _phaseFrame = 0;
    }

    void Stop(string why)
    {
        Failure = "level " + _level + ": " + why + " (scene " + SceneManager.GetActiveScene().name + ")";
        _shotPending = Path.Combine(_shots, "stopped-" + _level + ".png");
        Go(Phase.Done);
    }

    string Shot(string name) => Path.Combine(_shots, name + ".png");

    public void BeforeTick(InputState state, int frame)
    {
        _phaseFrame++;
        // A full-screen ad holds the game still; it is clicked away as a player would.
        if (Ads.InterstitialShown) { if (_phaseFrame % 10 == 0) _keys.Tap(KeyCode.Mouse0); }
        else Step();
        _keys.Apply(state);
    }

    public void AfterDraw(int frame)
    {
        if (_shotPending == null) return;
        DesktopHost.SaveScreenshot(_shotPending);
        _shotPending = null;
        if (_phase == Phase.Done) Application.Quit();
    }

    void Step()
    {
        string scene = SceneManager.GetActiveScene().name;
        switch (_phase)
        {
            case Phase.Home:
                if (MainMenuHomeScene.Current is not { ready: true } homeScene || scene != "Main menu") { Timeout(600, "the home scene did not get ready"); return; }
                // PLAY, where the start menu's focus starts (again if the menu was still settling).
                if (homeScene.WorldsChoose is { activeSelf: true }) { Go(Phase.Map); return; }
                if (_phaseFrame % 90 == 0) _keys.Tap(KeyCode.Return);
                Timeout(600, "PLAY did not open the world map");
                return;
            case Phase.Map:
                if (_phaseFrame < 30) return;
                if (_phaseFrame > 31)
                {
                    // The level's button was chosen: the loading screen, then the story or the level.
                    if (scene != "Main menu") Go(Phase.Story);
                    else Timeout(400, "the level's button did not open it");
                    return;
                }
                var selected = EventSystem.current?.currentSelectedGameObject;
                var map = MainMenuHomeScene.Current?.WorldsChoose;
                if (map is not { activeSelf: true } || selected == null) { Timeout(300, "the world map did not open on a level"); return; }
                if (selected.name != "Level " + _level) { Stop("the map's focus is on " + selected.name); return; }
                _page = (map.GetComponent<MapControllerUI>()?.currentPos ?? -1) + 1;
                if (_phaseFrame == 30) { _shotPending = Shot("map-" + _level); return; }
                _keys.Tap(KeyCode.Return);
                return;
            case Phase.Story:
                // The world's opening story plays through by itself.
                if (scene == "Playing" && GameManager2.Current is { State: GameManager2.GameState.Playing } gm && gm.Player != null)
                {
                    if (GlobalValue.levelPlaying != _level) { Stop("the map opened level " + GlobalValue.levelPlaying); return; }
                    _levelStart = frame();
                    _attemptsBefore = _attemptsSeen = GlobalValue.Attempt;
                    _lostAt.Clear();
                    _note = "";
                    NewBot(gm.Player);
                    Go(Phase.Level);
                    return;
                }
                if (scene.StartsWith("story", StringComparison.Ordinal) && _phaseFrame == 240) _shotPending = Shot("story-" + _level);
                Timeout(60 * 90, "the level did not start");
                return;
            case Phase.Level:
                PlayLevel();
                return;
            case Phase.Panel:
                var finish = MenuManager.Current?.GameFinish?.GetComponent<Menu_Gamefinish>();
                if (finish is not { revealed: true } || finish.Buttons is not { activeSelf: true }) { Timeout(60 * 20, "the level-complete panel did not show"); return; }
                if (_phaseFrame < 1000 && _shotPending == null && !File.Exists(Shot("complete-" + _level)))
                {
                    _shotPending = Shot("complete-" + _level);
                    _phaseFrame = 1000;
                    return;
                }
                if (_phaseFrame < 1060) return;
                NextLevel();
                return;
            case Phase.Fight:
                Fight();
                return;
            case Phase.Ending:
                if (!_fadeShot && BlackScreenUI.Current?.canvas is { alpha: > 0.9f })
                {
                    _fadeShot = true;
                    _shotPending = Shot("fade-30");
                    return;
                }
                if (scene == "storyEnd" && _phaseFrame % 600 == 0) _shotPending = Shot("ending-" + _phaseFrame / 600);
                if (scene == "Main menu" && MainMenuHomeScene.Current is { ready: true })
                {
                    if (_phaseFrame < 100000) { _phaseFrame = 100000; return; }
                    if (_phaseFrame < 100060) return;
                    _shotPending = Shot("home-after-ending");
                    Record(true, _endFrames);
                    Go(Phase.Done);
                    return;
                }
                Timeout(60 * 120, "the ending did not reach the home scene");
                return;
        }
    }

    int _endFrames, _attemptsSeen;
    readonly List<string> _lostAt = new();
    int _frame;
    int frame() => _frame;

    void Timeout(int frames, string why)
    {
        if (_phaseFrame > frames) Stop(why);
    }

    Kestrel.Game.Platformer.Hero.Player? _botHero;

    /// <summary>A bot for the level's hero; again after TRY AGAIN, which builds the level anew.</summary>
    void NewBot(Kestrel.Game.Platformer.Hero.Player hero)
    {
        _keys.ReleaseAll();
        _botHero = hero;
        _bot = new RouteBot(_keys, hero) { Fights = true };
        _king = _level == LevelManager.MaxLevels ? EngineObject.FindObjectsOfType<BOSS_1>(true).FirstOrDefault() : null;
    }

    void PlayLevel()
    {
        _frame++;
        var gm = GameManager2.Current;
        if (gm == null) return;
        int taken = _frame - _levelStart;
        // Where each attempt was lost, for the level's record.
        if (GlobalValue.Attempt > _attemptsSeen)
        {
            _attemptsSeen = GlobalValue.Attempt;
            var p = gm.Player?.transform.position ?? default;
            _lostAt.Add(p.X.ToString("0", CultureInfo.InvariantCulture) + "," + p.Y.ToString("0", CultureInfo.InvariantCulture));
        }
        if (taken > LevelFrameLimit)
        {
            _keys.ReleaseAll();
            _shotPending = Shot("unfinished-" + _level);
            Record(false, taken, "hero at " + gm.Player?.transform.position);
            NextLevel();
            return;
        }
        switch (gm.State)
        {
            case GameManager2.GameState.Finish:
                _keys.ReleaseAll();
                Record(true, taken);
                Go(Phase.Panel);
                return;
            case GameManager2.GameState.Dead:
                // Out of lives and coins: TRY AGAIN, the game-over panel's first button.
                if (_phaseFrame % 30 == 0) _keys.Tap(KeyCode.Return);
                if (!_note.Contains("game over", StringComparison.Ordinal)) _note = string.Join(", ", new[] { _note, "game over, tried again" }.Where(t => t.Length > 0));
                return;
            case GameManager2.GameState.Waiting:
                // No lives left: the coins pay for a continue while its countdown runs, as a player would.
                if (GlobalValue.SaveLives == 0 && GlobalValue.SavedCoins >= gm.continueCoinCost && _phaseFrame % 20 == 0)
                {
                    _keys.Tap(KeyCode.Return);
                    if (!_note.Contains("paid", StringComparison.Ordinal)) _note = string.Join(", ", new[] { _note, "paid for continues" }.Where(t => t.Length > 0));
                }
                return;
            case GameManager2.GameState.Playing or GameManager2.GameState.Menu:
                if (gm.Player != null && !ReferenceEquals(gm.Player, _botHero)) NewBot(gm.Player);
                if (_king is { isPlaying: true })
                {
                    _keys.ReleaseAll();
                    _endFrames = taken;
                    Go(Phase.Fight);
                    return;
                }
                _bot?.Drive();
                return;
        }
    }

    int _blows;

    void Fight()
    {
        _frame++;
        var king = _king!;
        var hero = GameManager2.Current?.Player;
        if (hero == null) return;
        if (_phaseFrame == 120) _shotPending = Shot("fight-30");
        // The test hero cannot be hurt and lands a blow whenever the king can take one.
        hero.GodMode = true;
        if (!king.isDead && _phaseFrame % 15 == 0)
        {
            int before = king.currentHealth;
            king.TakeDamage(60, System.Numerics.Vector2.Zero, hero.gameObject, king.transform.position);
            if (king.currentHealth < before) _blows++;
        }
        if (king.isDead)
        {
            _note = _blows + " blows by the test hero";
            _endFrames = _frame - _levelStart;
            Go(Phase.Ending);
            return;
        }
        Timeout(60 * 120, "the king did not fall");
    }

    void Record(bool finished, int frames, string note = "")
    {
        string lost = _lostAt.Count > 0 ? "lost at " + string.Join(" ", _lostAt) : "";
        string n = string.Join(", ", new[] { _note, note, lost }.Where(s => s.Length > 0));
        Runs.Add(new LevelRun(_level, finished, GlobalValue.Attempt - _attemptsBefore, frames, _page, n));
        Console.WriteLine($"level {_level}: finished {(finished ? "yes" : "no")}, attempts lost {GlobalValue.Attempt - _attemptsBefore}, frames {frames}, map page {_page}{(n.Length > 0 ? ", " + n : "")}");
    }

    void NextLevel()
    {
        if (_level >= _last) { Go(Phase.Done); Application.Quit(); return; }
        _level++;
        // Home again by the operation of the panels' MAIN MENU button (the level-complete panel has none).
        MenuManager.Current?.HomeScene();
        Go(Phase.Home);
    }
}
