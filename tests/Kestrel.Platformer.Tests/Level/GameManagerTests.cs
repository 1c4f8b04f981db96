/*
 * Pins down the game manager's states (Menu, Playing, Waiting, Dead, Finish) and what it does on
 * the way between them: broadcasts to listeners, attempts, ads, level unlocking, music and
 * developer keys. The nested Rig wires a manager, a menu with bare panels and a ListenerProbe into
 * a test world, and the tests call the manager and then read its state, the probe's calls, the log
 * and the stored values. StartGame comes first where a run is needed, since the manager wakes in
 * the menu. Delays are tested by stepping simulated seconds to either side of them.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation.Ads;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Hud;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Menus;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Platformer.Tests.Level;

public class GameManagerTests
{
    /// <summary>
    /// Owns the test world, so a test must dispose of it with using. The menu panels are empty
    /// objects, enough for the menu to switch on and off.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public readonly PlatformerTestWorld W = new();
        public readonly GameManager2 Gm;
        public readonly ListenerProbe Probe;
        public readonly MenuManager Menu;

        public Rig()
        {
            new GameObject("adds").AddComponent<adds>();
            var menuGo = new GameObject("Menu");
            Menu = menuGo.AddComponent<MenuManager>();
            Menu.SaveMe = new GameObject("SaveMe");
            Menu.Gameover = new GameObject("Gameover");
            Menu.GameFinish = new GameObject("GameFinish");
            Gm = new GameObject("GameManager").AddComponent<GameManager2>();
            Probe = new GameObject("Probe").AddComponent<ListenerProbe>();
            // Lets the new objects start before a test uses them. The game is left in the menu,
            // not started.
            W.Host.Step();
        }

        /// <summary>
        /// Counts ad requests through the log: no ad is available in the tests, so each request
        /// leaves this one line.
        /// </summary>
        public int Interstitials => W.Logs.Texts.Count(t => t == "No interstitials available");
        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void WakesInMenuAndStartGameEntersPlayingWithIPlay()
    {
        using var r = new Rig();
        Assert.Equal(GameManager2.GameState.Menu, r.Gm.State);
        r.Gm.StartGame();
        Assert.Equal(GameManager2.GameState.Playing, r.Gm.State);
        Assert.Equal(new[] { "IPlay" }, r.Probe.Calls);
    }

    [Fact]
    public void ObjectsInactiveAtTheBroadcastGetNothing()
    {
        using var r = new Rig();
        var sleeper = new GameObject("Sleeper");
        var probe = sleeper.AddComponent<ListenerProbe>();
        // The probe is on the object and would answer if called, so an empty list shows that the
        // broadcast passes over inactive objects.
        sleeper.SetActive(false);
        r.Gm.StartGame();
        Assert.Empty(probe.Calls);
    }

    [Fact]
    public void AThrowingListenerIsLoggedAndTheOthersStillHearIt()
    {
        using var r = new Rig();
        var bad = new GameObject("Bad").AddComponent<ListenerProbe>();
        bad.Throw = true;
        // Created after the throwing one, while the rig's probe was created before it. Both must
        // be called, whichever way the broadcast runs through the list.
        var after = new GameObject("After").AddComponent<ListenerProbe>();
        r.Gm.StartGame();
        Assert.Equal(new[] { "IPlay" }, r.Probe.Calls);
        Assert.Equal(new[] { "IPlay" }, after.Calls);
        Assert.True(r.W.Logs.ContainsPart("IPlay failed on Bad"));
    }

    [Fact]
    public void TooFewCoinsEndTheRunAtOnceWhateverTheLives()
    {
        using var r = new Rig();
        // One coin below the 100 that the next test shows to be enough. The five lives do not help
        // and are not spent either.
        GlobalValue.SavedCoins = 99;
        GlobalValue.SaveLives = 5;
        r.Gm.StartGame();
        r.Gm.GameOver();
        Assert.Equal(GameManager2.GameState.Dead, r.Gm.State);
        Assert.Equal(1, GlobalValue.Attempt);
        // One from the game manager, one from the menu's game-over sequence.
        Assert.Equal(2, r.Interstitials);
        Assert.Contains("IGameOver", r.Probe.Calls);
        Assert.Equal(5, GlobalValue.SaveLives);
    }

    [Fact]
    public void EnoughCoinsOfferAContinueAndRepeatsAreIgnored()
    {
        using var r = new Rig();
        GlobalValue.SavedCoins = 100;
        r.Gm.StartGame();
        r.Gm.GameOver();
        Assert.Equal(GameManager2.GameState.Waiting, r.Gm.State);
        // A hero can be reported dead more than once. While the offer is open, a repeat may
        // neither count a second attempt nor end the run.
        r.Gm.GameOver();
        Assert.Equal(GameManager2.GameState.Waiting, r.Gm.State);
        Assert.Equal(1, GlobalValue.Attempt);
        Assert.DoesNotContain("IGameOver", r.Probe.Calls);
        // The offer appears after a delay of about a second, not at the moment of death.
        r.W.Host.StepSeconds(1.1f);
        Assert.True(r.Menu.SaveMe!.activeSelf);
    }

    [Fact]
    public void TheForcedGameOverOfTheCountdownNeitherCountsNorAsksForAnAd()
    {
        using var r = new Rig();
        r.Gm.StartGame();
        r.Gm.GameOver();
        Assert.Equal(1, r.Interstitials);
        // The forced call turns the open offer into a real game over. The attempt was counted when
        // the hero died, so it stays at one.
        r.Gm.GameOver(true);
        Assert.Equal(GameManager2.GameState.Dead, r.Gm.State);
        Assert.Equal(1, GlobalValue.Attempt);
        // Only the menu's game-over sequence asks again.
        Assert.Equal(2, r.Interstitials);
        // Forcing it again once the run is dead must not broadcast a second time.
        r.Gm.GameOver(true);
        Assert.Equal(1, r.Probe.Calls.Count(c => c == "IGameOver"));
    }

    [Fact]
    public void ContinueRespawnsAndPlaysAgainAfterASecondAndAHalf()
    {
        using var r = new Rig();
        r.Gm.StartGame();
        r.Gm.GameOver();
        r.Gm.Continue();
        // Listeners hear of the respawn at once, but play resumes only after the pause: still
        // waiting at 1.4 seconds, playing at 1.6.
        Assert.Contains("IOnRespawn", r.Probe.Calls);
        Assert.Equal(GameManager2.GameState.Waiting, r.Gm.State);
        r.W.Host.StepSeconds(1.4f);
        Assert.Equal(GameManager2.GameState.Waiting, r.Gm.State);
        r.W.Host.StepSeconds(0.2f);
        Assert.Equal(GameManager2.GameState.Playing, r.Gm.State);
    }

    [Fact]
    public void GameFinishHappensOnce()
    {
        using var r = new Rig();
        r.Gm.StartGame();
        r.Gm.GameFinish();
        r.Gm.GameFinish();
        Assert.Equal(GameManager2.GameState.Finish, r.Gm.State);
        Assert.Equal(1, r.Probe.Calls.Count(c => c == "ISuccess"));
    }

    /// <summary>
    /// Replaying level 3 with 5 already open changes nothing, while finishing level 5 as the
    /// highest opens 6.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 5)]
    [InlineData(5, 5, 6)]
    public void UnlockLevelOpensTheNextOnlyFromTheHighest(int playing, int highest, int after)
    {
        using var r = new Rig();
        GlobalValue.levelPlaying = playing;
        GlobalValue.LevelHighest = highest;
        r.Gm.UnlockLevel();
        Assert.Equal(after, GlobalValue.LevelHighest);
        // The log line has to appear exactly when the highest level moved, so a silent unlock or a
        // false report fails.
        Assert.Equal(after != highest, r.W.Logs.Contains("Unlock new level"));
    }

    /// <summary>
    /// The entry is the level divided by ten, kept within the three clips: 9 gives 0, 10 gives 1,
    /// 35 gives 3 and is cut to 2, and -1 is held at 0.
    /// </summary>
    [Theory]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    [InlineData(35, 2)]
    [InlineData(-1, 0)]
    public void LevelMusicByBlockOfTen(int level, int entry)
    {
        using var r = new Rig();
        var sm = new GameObject("Sound").AddComponent<SoundManager2>();
        var clips = new[] { Clip("a"), Clip("b"), Clip("c") };
        r.Gm.backgroundMusics = clips;
        r.Gm.SoundManager2 = sm;
        GlobalValue.levelPlaying = level;
        r.Gm.StartGame();
        // Both the manager's record of the game music and the clip on the audio source are
        // compared, so choosing a track without loading it fails.
        Assert.Same(clips[entry], sm.musicsGame);
        Assert.Same(clips[entry], sm.musicAudio!.clip);
    }

    static AudioClip Clip(string name) => AudioClip.Create(name, new float[100], 1, 44100);

    [Fact]
    public void AddBulletWithUnlimitedDartsChangesNothing()
    {
        using var r = new Rig();
        new GameObject("Defaults").AddComponent<DefaultValue>().defaultBulletMax = true;
        GlobalValue.Bullets = 2;
        r.Gm.AddBullet(3);
        // Reads the stored number directly, because GlobalValue.Bullets limits what it returns and
        // could hide a change.
        Assert.Equal(2, Prefs.GetInt("Bullets"));
        Assert.True(r.W.Logs.Contains("NO LIMIT BULLET"));
    }

    [Fact]
    public void AddBulletAddsToTheClampedCount()
    {
        using var r = new Rig();
        // Above the limit on purpose. Reading it gives 6, the limit without upgrades, so adding
        // one stores 7 and not 11.
        GlobalValue.Bullets = 10;
        r.Gm.AddBullet(1);
        Assert.Equal(7, Prefs.GetInt("Bullets"));
    }

    [Fact]
    public void DeveloperKeysDoNothingUnlessSwitchedOn()
    {
        using var r = new Rig();
        GlobalValue.SavedCoins = 5;
        // Held down for the rest of the test, so both G taps and the L tap count as Control
        // combinations.
        r.W.Host.Press(KeyCode.LeftControl);
        r.W.Host.Tap(KeyCode.G);
        Assert.Equal(5, GlobalValue.SavedCoins);
        r.Gm.developerKeys = true;
        r.W.Host.Tap(KeyCode.G);
        Assert.Equal(5 + 999999, GlobalValue.SavedCoins);
        r.W.Host.Tap(KeyCode.L);
        // The six lives are those the store starts with, as this test never sets them.
        Assert.Equal(6 + 999, GlobalValue.SaveLives);
    }

    [Fact]
    public void TheDeveloperWipeKeepsTheOtherGamesSettings()
    {
        using var r = new Rig();
        // A key that belongs to another game sharing the same preferences. Clearing everything
        // would lose it, so the wipe has to pick out its own keys.
        Prefs.SetString("Save", "mission");
        GlobalValue.LevelHighest = 4;
        r.Gm.developerKeys = true;
        r.W.Host.Press(KeyCode.LeftControl);
        r.W.Host.Press(KeyCode.LeftShift);
        r.W.Host.Tap(KeyCode.R);
        Assert.Equal("mission", Prefs.GetString("Save"));
        Assert.Equal(1, GlobalValue.LevelHighest);
        // The wipe also returns to the first scene, so nothing goes on running with values read
        // before it.
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void TheDeveloperSettingSwitchesTheKeysOn()
    {
        using var w = new PlatformerTestWorld();
        // Written before the manager exists, since it is read as the component wakes. That is why
        // no step is needed before the check.
        Prefs.SetInt(GameManager2.DeveloperKeysSetting, 1);
        var gm = new GameObject("GameManager").AddComponent<GameManager2>();
        Assert.True(gm.developerKeys);
    }

    [Fact]
    public void KeyStateReachesTheHud()
    {
        using var r = new Rig();
        var key = new GameObject("Key").AddComponent<KeyUI>();
        // Setting the property passes the state on to the icon at once, with no step in between,
        // in both directions.
        r.Gm.isHasKey = true;
        Assert.True(r.Gm.hasKey);
        Assert.True(key.got);
        r.Gm.isHasKey = false;
        Assert.False(key.got);
    }

    [Fact]
    public void FinishFlagFiresOnceAndOnlyForTheHero()
    {
        using var r = new Rig();
        var flagGo = new GameObject("Flag");
        var flag = flagGo.AddComponent<GameFinishFlag>();
        // Has a collider but no Player, so the flag must ignore it and stay armed for the hero.
        var other = new GameObject("Rock").AddComponent<BoxCollider2D>();
        var heroGo = new GameObject("Hero");
        heroGo.AddComponent<BoxCollider2D>();
        heroGo.AddComponent<Controller2D>();
        heroGo.AddComponent<Player>();
        r.W.Host.Step();
        r.Gm.StartGame();
        // The trigger is called directly, which leaves overlap and movement out of the test and
        // fixes the order: rock first, hero second.
        flag.CallOnTriggerEnter2D(other);
        Assert.Equal(GameManager2.GameState.Playing, r.Gm.State);
        flag.CallOnTriggerEnter2D(heroGo.GetComponent<BoxCollider2D>()!);
        Assert.Equal(GameManager2.GameState.Finish, r.Gm.State);
        r.W.Host.Step();
        // The flag is removed after it has fired, so it cannot report the finish again.
        Assert.True(flag.IsDestroyed);
        Assert.Equal(1, r.Probe.Calls.Count(c => c == "ISuccess"));
    }
}
