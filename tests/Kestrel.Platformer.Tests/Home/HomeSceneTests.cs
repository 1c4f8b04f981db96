/*
 * Runs the platformer's home scene without a display and checks its panels, saved values, music
 * and scene changes. A test creates its own PlatformerTestWorld, writes the progress it needs to
 * GlobalValue or Prefs, and then opens the scene, since much of what is shown depends on those
 * values. HomeRig.Open waits until the start sequence is over, and HomeRig.OpenMap goes on to the
 * world map. Input comes from clicks, key taps or direct calls, with host steps in between so that
 * the effects can happen. After a reload, MainMenuHomeScene.Current must be read again before the
 * new scene is checked.
 */
using Kestrel.Engine;
using Kestrel.Game.Platformer.Home;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Menus;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Platformer.Tests.Home;

/// <summary>The home scene headless: start sequence, intro, panels, the world map and its buttons.</summary>
public class HomeSceneTests
{
    /// <summary>
    /// Starts the scene itself instead of using HomeRig.Open, which returns only once home is ready
    /// and would skip the intro under test.
    /// </summary>
    [Fact]
    public void TheFirstVisitPlaysTheIntroThenTheMenuMusicAndLaterVisitsStartTheMusicAtOnce()
    {
        using var w = new PlatformerTestWorld();
        w.Host.Start("Main menu");
        var home = MainMenuHomeScene.Current!;
        var music = SoundManager2.Instance!.musicAudio!;
        w.Host.Step(2);
        Assert.False(home.StartMenu!.activeSelf);
        Assert.True(music.mute);                     // the intro plays over a muted menu music
        // Allows up to 300 steps for the intro to finish; StepUntil returns false if ready is
        // still unset by then.
        Assert.True(w.Host.StepUntil(() => home.ready, 60 * 5));
        Assert.False(music.mute);
        Assert.True(home.StartMenu.activeSelf);
        Assert.Equal("Menu_MSC", music.clip!.name);
        Assert.True(music.isPlaying && music.loop);

        // A new player was seeded with the defaults' lives and darts, once.
        Assert.True(GlobalValue.isSetDefaultValue);
        Assert.Equal(DefaultValue.Instance!.defaultLives, GlobalValue.SaveLives);
        Assert.Equal(DefaultValue.Instance.defaultBullet, GlobalValue.Bullets);
        // Written after the seeding, so a second seeding on the next visit would replace the 9 and
        // fail the check after the reload.
        GlobalValue.SaveLives = 9;

        SceneManager.LoadScene("Main menu");
        // Two steps are enough here because a later visit skips the intro; the first one needed a
        // wait on ready.
        w.Host.Step(2);
        home = MainMenuHomeScene.Current!;
        Assert.True(home.ready);
        Assert.True(home.StartMenu!.activeSelf);
        Assert.False(SoundManager2.Instance!.musicAudio!.mute);
        Assert.Equal(9, GlobalValue.SaveLives);
        Assert.Single(EngineObject.FindObjectsOfType<DefaultValue>());   // a return home makes no second copy
    }

    /// <summary>
    /// The reward is checked twice: the saved coins must grow by rateRewarded, and the coin label
    /// must show 200 more. Together they fix the reward at 200 and prove that the label follows the
    /// saved value.
    /// </summary>
    [Fact]
    public void TheStartMenuShowsTheAttemptsAndTheRateButtonUntilItWasUsed()
    {
        using var w = new PlatformerTestWorld();
        GlobalValue.Attempt = 7;
        var home = HomeRig.Open(w);
        Assert.Equal("ATTEMPTS: 7", home.attemptTxt!.text);
        Assert.True(home.rateButton!.activeSelf);
        int coins = GlobalValue.SavedCoins;
        // Click takes a Component and rateButton is a GameObject, so its transform is passed.
        HomeRig.Click(w, home.rateButton.transform);
        Assert.Equal(coins + GameMode.Instance!.rateRewarded, GlobalValue.SavedCoins);
        Assert.False(home.rateButton.activeSelf);
        Assert.Equal(coins + 200, int.Parse(HomeRig.Find<Text>("Coins/Value").text));
    }

    /// <summary>
    /// Ten levels share a page, so the page is (highest - 1) / 10 + 1: level 10 is still on page 1
    /// and 11 is the first on page 2. A value far above the last level, such as 9999, stops at page
    /// 3.
    /// </summary>
    [Theory]
    [InlineData(25, 3)]
    [InlineData(9, 1)]
    [InlineData(10, 1)]
    [InlineData(11, 2)]
    [InlineData(20, 2)]
    [InlineData(30, 3)]
    [InlineData(9999, 3)]
    [InlineData(1, 1)]
    public void TheMapOpensOnThePageOfTheHighestOpenLevel(int highest, int page)
    {
        using var w = new PlatformerTestWorld();
        GlobalValue.LevelHighest = highest;
        // Marks the end-of-game panel as already shown; with level 30 reached it would otherwise
        // open together with the scene.
        Prefs.SetInt(GlobalValue.KeyIsFinishGameShown, 1);
        HomeRig.Open(w);
        var map = HomeRig.OpenMap(w);
        // currentPos counts from 0, so page 3 is position 2 and the block of levels is shifted two
        // steps to the left.
        Assert.Equal(page - 1, map.currentPos);
        Assert.Equal(-map.step * (page - 1), map.BlockLevel!.anchoredPosition.X);
        for (int i = 0; i < map.Dots.Length; i++)
        {
            // Exactly one dot, that of the open page, has the larger size and the yellow colour;
            // the loop also proves that the others do not.
            Assert.Equal(i == page - 1 ? MapControllerUI.CurrentDotSize : MapControllerUI.DotSize, map.Dots[i].rectTransform.sizeDelta);
            Assert.Equal(i == page - 1 ? Color.yellow : MapControllerUI.DotColor, map.Dots[i].color);
        }
        // The end pages switch off the arrow that would lead past them: no next on page 3, no
        // previous on page 1.
        Assert.Equal(page < 3, map.btnNext!.interactable);
        Assert.Equal(page > 1, map.btnPre!.interactable);
        Assert.Equal("WorldMap_MSC", SoundManager2.Instance!.musicAudio!.clip!.name);
    }

    [Fact]
    public void NextTurnsOnePageBehindTheFlashAndASecondQuickPressIsIgnored()
    {
        using var w = new PlatformerTestWorld();
        HomeRig.Open(w);
        var map = HomeRig.OpenMap(w);
        Assert.Equal(0, map.currentPos);
        // No frame runs between the two calls, so the second arrives while the first turn holds
        // allowPressButton false. It must be dropped, not queued: 0.3 seconds later the map is at
        // position 1, not 2.
        map.Next();
        map.Next();
        Assert.False(map.allowPressButton);
        Assert.True(BlackScreenUI.Current!.alpha >= 0f);
        w.Host.StepSeconds(0.3f);
        Assert.True(map.allowPressButton);
        Assert.Equal(1, map.currentPos);
        Assert.Equal(-map.step, map.BlockLevel!.anchoredPosition.X);
        Assert.True(map.btnNext!.interactable && map.btnPre!.interactable);

        map.Next();
        w.Host.StepSeconds(0.3f);
        map.Next();                                  // already on the last page: nothing moves
        w.Host.StepSeconds(0.3f);
        Assert.Equal(2, map.currentPos);
        Assert.False(map.btnNext.interactable);
        // Clicked instead of called, so the test also covers the link between the button and the
        // page turn.
        HomeRig.Click(w, map.btnPre);
        w.Host.StepSeconds(0.3f);
        Assert.Equal(1, map.currentPos);
        Assert.Equal(0, w.Logs.Errors);
    }

    /// <summary>
    /// With 3 as the highest level, 1 and 2 count as passed, 3 is open as the newest and 4 is
    /// locked, so one setup covers the three states.
    /// </summary>
    [Fact]
    public void LevelButtonsShowTheirLockTheNewestMarkThePassedTickAndTheScrollsTaken()
    {
        using var w = new PlatformerTestWorld();
        GlobalValue.LevelHighest = 3;
        // ScrollKey takes the level first and the scroll second. Level 1 gets scrolls 1 and 3 but
        // not 2, which shows that stars light by their own scroll and not by a running count.
        Prefs.SetInt(GlobalValue.ScrollKey(1, 1), 1);
        Prefs.SetInt(GlobalValue.ScrollKey(1, 3), 1);
        HomeRig.Open(w);
        HomeRig.OpenMap(w);
        w.Host.Step();
        var one = HomeRig.Level(1);
        var two = HomeRig.Level(2);
        var three = HomeRig.Level(3);
        var four = HomeRig.Level(4);
        Assert.True(one.imgPass!.activeSelf && !one.imgOpen!.activeSelf && !one.imgLock!.activeSelf);
        Assert.True(one.StarGroup!.activeSelf);
        Assert.True(one.Star1!.activeSelf && !one.Star2!.activeSelf && one.Star3!.activeSelf);
        Assert.True(two.imgPass!.activeSelf);
        Assert.False(two.StarGroup!.activeSelf);      // passed without a scroll: no stars at all
        Assert.True(three.imgOpen!.activeSelf && !three.imgPass!.activeSelf);
        Assert.Equal("3", three.TextLevel!.text);
        Assert.True(four.imgLock!.activeSelf && !four.TextLevel!.gameObject.activeSelf && !four.StarGroup!.activeSelf);
        Assert.False(four.GetComponent<Button>()!.interactable);
        Assert.True(three.GetComponent<Button>()!.interactable);

        // A click on a locked level must change nothing: the scene stays and levelPlaying keeps
        // -1, its value while no level is chosen.
        HomeRig.Click(w, four);
        Assert.Equal("Main menu", SceneManager.GetActiveScene().name);
        Assert.Equal(-1, GlobalValue.levelPlaying);
    }

    [Fact]
    public void WorldsAboveTheOneReachedAreLocked()
    {
        using var w = new PlatformerTestWorld();
        GlobalValue.LevelHighest = 25;               // levels open page by page; the worlds only by the developer tools
        HomeRig.Open(w);
        HomeRig.OpenMap(w);
        w.Host.Step();
        for (int n = 1; n <= 3; n++)
        {
            var world = HomeRig.Find<MainMenu_World>("WorldsChoose/Card/World " + n);
            // Only world 1 is open, even though level 25 can be played, as the last check shows;
            // level progress does not unlock worlds.
            Assert.Equal(n > 1, world.Locked!.activeSelf);
            Assert.Equal(n == 1, world.GetComponent<Button>()!.interactable);
        }
        Assert.True(HomeRig.Level(25).GetComponent<Button>()!.interactable);
    }

    /// <summary>
    /// Uses level 2 because level 1 goes to a story scene first, so Playing would not be the next
    /// scene.
    /// </summary>
    [Fact]
    public void ALevelOpensThroughTheLoadingScreenAndItsHomeButtonComesBack()
    {
        using var w = new PlatformerTestWorld();
        GlobalValue.LevelHighest = 2;
        var home = HomeRig.Open(w);
        HomeRig.OpenMap(w);
        // Settles for one step instead of the usual two, so that the loading screen is checked
        // while the home scene's objects are still there.
        HomeRig.Click(w, HomeRig.Level(2), 1);
        Assert.True(home.LoadingScreen!.activeSelf);
        Assert.False(home.WorldsChoose!.activeSelf);
        Assert.True(w.Host.StepUntil(() => SceneManager.GetActiveScene().name == "Playing", 120));
        Assert.Equal(2, GlobalValue.levelPlaying);

        w.Host.StepSeconds(2.2f);
        MenuManager.Current!.HomeScene();
        Assert.True(w.Host.StepUntil(() => SceneManager.GetActiveScene().name == "Main menu", 120));
        Assert.Equal(0, w.Logs.Errors);
    }

    [Fact]
    public void TheKeysPlayTheNewestLevelAndEscapeGoesBackAStepAtATime()
    {
        using var w = new PlatformerTestWorld();
        GlobalValue.LevelHighest = 2;
        var home = HomeRig.Open(w);
        // The keys act on the selected control, so Play must be selected from the start for Return
        // to open the map.
        Assert.Same(HomeRig.Button("StartMenu/Play").gameObject, EventSystem.current!.currentSelectedGameObject);
        w.Host.Tap(KeyCode.Return);
        Assert.True(home.WorldsChoose!.activeSelf);
        w.Host.Step();
        // The map selects the newest open level, here 2, one frame after it opens.
        Assert.Same(HomeRig.Level(2).gameObject, EventSystem.current!.currentSelectedGameObject);
        w.Host.Tap(KeyCode.Escape);
        Assert.True(home.StartMenu!.activeSelf && !home.WorldsChoose.activeSelf);
        Assert.Equal("Menu_MSC", SoundManager2.Instance!.musicAudio!.clip!.name);
        w.Host.Tap(KeyCode.Return);
        w.Host.Step();
        // Opening the map again puts the selection back on level 2, so one press to the left
        // reaches level 1.
        w.Host.Tap(KeyCode.LeftArrow);
        w.Host.Tap(KeyCode.Return);
        // Level 1 opens with world one's story, which goes on to the level.
        Assert.True(w.Host.StepUntil(() => SceneManager.GetActiveScene().name == Kestrel.Content.Platformer.Story.StoryScenes.Story1.Scene, 120));
        // The chosen level is already stored while the story is on screen, before the level itself
        // loads.
        Assert.Equal(1, GlobalValue.levelPlaying);
    }

    /// <summary>
    /// Covers both ways out. The first one leaves the home scene, so it is loaded again before the
    /// button is tried.
    /// </summary>
    [Fact]
    public void EscapeOnTheStartMenuAndTheBackButtonGoToTheHub()
    {
        using var w = new PlatformerTestWorld();
        HomeRig.Open(w);
        w.Host.Tap(KeyCode.Escape);
        Assert.True(w.Host.StepUntil(() => SceneManager.GetActiveScene().name == MainMenuHomeScene.HubScene, 120));

        SceneManager.LoadScene("Main menu");
        w.Host.Step(2);
        HomeRig.Click(w, HomeRig.Button("StartMenu/Hub"));
        Assert.True(w.Host.StepUntil(() => SceneManager.GetActiveScene().name == MainMenuHomeScene.HubScene, 120));
    }

    /// <summary>
    /// Level 29 must not bring up the panel and 30, the last one, must. The panel is checked after
    /// a reload each time the state changes, and closing it once keeps it away on the next visit.
    /// </summary>
    [Fact]
    public void TheEndOfGamePanelShowsOnceAfterTheLastLevelIsReached()
    {
        using var w = new PlatformerTestWorld();
        GlobalValue.LevelHighest = 29;
        var home = HomeRig.Open(w);
        Assert.False(home.finishGame!.activeSelf);
        GlobalValue.LevelHighest = 30;
        SceneManager.LoadScene("Main menu");
        w.Host.Step(2);
        home = MainMenuHomeScene.Current!;
        Assert.True(home.finishGame!.activeSelf);
        HomeRig.Click(w, HomeRig.Button("finishGame/Card/Close"));
        Assert.False(home.finishGame.activeSelf);
        SceneManager.LoadScene("Main menu");
        w.Host.Step(2);
        Assert.False(MainMenuHomeScene.Current!.finishGame!.activeSelf);
    }

    /// <summary>
    /// Music is switched on the start menu but sound inside the settings panel, so the order of
    /// clicks matters: Settings must be open before its Sound button is used. Icons are compared by
    /// reference with the off sprites.
    /// </summary>
    [Fact]
    public void TheSwitchesTurnSoundAndMusicOffAndTheirIconsFollow()
    {
        using var w = new PlatformerTestWorld();
        var home = HomeRig.Open(w);
        HomeRig.Click(w, HomeRig.Button("StartMenu/Music"));
        Assert.False(GlobalValue.isMusic);
        Assert.Equal(0f, SoundManager2.MusicVolume);
        Assert.Same(home.musicImageOff, home.musicImage!.sprite);
        HomeRig.Click(w, HomeRig.Button("StartMenu/Settings"));
        Assert.True(home.Settings!.activeSelf && !home.StartMenu!.activeSelf);
        HomeRig.Click(w, HomeRig.Button("Settings/Card/Sound"));
        Assert.False(GlobalValue.isSound);
        Assert.Equal(0f, SoundManager2.SoundVolume);
        Assert.Same(home.soundImageOff, HomeRig.Find<Image>("Settings/Card/Sound/Icon").sprite);
    }

    [Fact]
    public void TheResetQuestionWipesOnlyThePlatformersProgress()
    {
        using var w = new PlatformerTestWorld();
        GlobalValue.LevelHighest = 5;
        // A value stored under a key that is not part of the platformer's progress; it must still
        // be 40 after the reset.
        Prefs.SetInt("RVLIB_COINS", 40);
        var home = HomeRig.Open(w);
        HomeRig.Click(w, HomeRig.Button("StartMenu/Settings"));
        HomeRig.Click(w, HomeRig.Button("Settings/Card/Reset"));
        Assert.True(home.AskResetPanel!.activeSelf);
        // Answering No first proves that opening the question wipes nothing; the same path is then
        // repeated with Yes.
        HomeRig.Click(w, HomeRig.Button("AskResetPanel/Card/No"));
        Assert.False(home.AskResetPanel.activeSelf);
        Assert.Equal(5, GlobalValue.LevelHighest);
        HomeRig.Click(w, HomeRig.Button("Settings/Card/Reset"));
        HomeRig.Click(w, HomeRig.Button("AskResetPanel/Card/Yes"));
        w.Host.StepSeconds(0.5f);
        // A wiped save reads as level 1, so the first level stays open to a player who starts
        // over.
        Assert.Equal(1, GlobalValue.LevelHighest);
        Assert.Equal(40, Prefs.GetInt("RVLIB_COINS", 0));
    }

    [Fact]
    public void TheQuitQuestionAsksFirst()
    {
        using var w = new PlatformerTestWorld();
        var home = HomeRig.Open(w);
        HomeRig.Click(w, HomeRig.Button("StartMenu/Exit"));
        Assert.True(home.exitPanel!.activeSelf);
        Assert.False(Application.QuitRequested);
        // With the question open, Escape only closes it and returns to the start menu, instead of
        // leaving for the hub as it does on the bare menu.
        w.Host.Tap(KeyCode.Escape);
        Assert.False(home.exitPanel.activeSelf);
        Assert.True(home.StartMenu!.activeSelf);
        HomeRig.Click(w, HomeRig.Button("StartMenu/Exit"));
        HomeRig.Click(w, HomeRig.Button("exitPanel/Card/Yes"));
        // Quitting is read from a flag, so the test can check it and still run to its end.
        Assert.True(Application.QuitRequested);
    }
}
