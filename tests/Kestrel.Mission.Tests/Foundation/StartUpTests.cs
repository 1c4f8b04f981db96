/*
 * Drives the mission game's start-up in a headless world and checks how far it gets, what it
 * leaves in the statics and what becomes of the stored save. A test builds a MissionWorld, in some
 * cases with lines of the shipped settings replaced by key and value, starts a scene, and steps
 * frames until a scene or a static is reached. Results are read from Scripts, Data, GameData,
 * CameraManager, Prefs and the captured log. The tests with a damaged save use two worlds in turn:
 * the first lets the start-up write a good save, and the second boots on an altered copy of it.
 */
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Mission.Tests.Foundation.TextData;
using Text = Kestrel.Engine.Text;

namespace Kestrel.Mission.Tests.Foundation;

[Collection(MissionGlobalsCollection.Name)]
public sealed class StartUpTests
{
    /// <summary>
    /// Logged on every call, also on a repeated one that does no work. Its count therefore shows
    /// how often Initialize was called, not how often the set-up ran.
    /// </summary>
    const string Initialized = "[StartUpCode] Initialize() called.";

    [Fact]
    public void TheShippedStartUpSceneReachesTheGameMenuThroughTheLoadingScreen()
    {
        using var world = new MissionWorld();
        world.Host.Start("StartUp");
        world.Host.Step();
        Assert.Equal("Loading", world.SceneName);
        Assert.NotNull(Scripts.audioManager);
        Assert.NotNull(Scripts.inputManager);
        Assert.NotNull(Scripts.cheatManager);
        Assert.IsType<MedalsManager>(Scripts.medalsManager);
        Assert.NotNull(Scripts.advertising);
        Assert.Equal("English (US)", QLocalization.currentLanguage);

        // 600 is the limit in frames; the result is asserted, so a start-up that hangs in the
        // loading screen fails here instead of running on.
        Assert.True(world.Host.StepUntil(() => world.SceneName == "Game", 600));
        // The new scene's name alone does not show that the menu is set up, so a few more frames
        // run before its objects and camera are read.
        world.Host.Step(3);
        Assert.Equal("Menu", Data.scene);
        Assert.NotNull(Scripts.levelScript);
        Assert.NotNull(Scripts.interfaceScript);
        Assert.Equal("Menu", CameraManager.activeCameraData!.settings);
        Assert.Equal(MissionUiNames.MenuCameraDummy, CameraManager.GetSetting("targetName"));
        Assert.NotNull(Scripts.audioManager!.GetMusic("MainTheme"));
        Assert.Equal(0, world.Logs.Errors);
    }

    [Fact]
    public void TheHubButtonLeadsIntoTheMissionGame()
    {
        using var world = new MissionWorld();
        world.Host.Start("Menu");
        world.Host.Step();
        // The click is raised on the button's event directly, so no pointer input or screen layout
        // is involved.
        GameObject.Find("Mission game")!.GetComponent<Button>()!.onClick.Invoke();
        world.Host.Step();
        Assert.Equal("StartUp", world.SceneName);
        // Both conditions are needed: the Game scene can be current while no camera data is active
        // yet, which is why the read is null-conditional.
        Assert.True(world.Host.StepUntil(() => world.SceneName == "Game" && CameraManager.activeCameraData?.settings == "Menu", 900));
        Assert.Equal(0, world.Logs.Errors);
    }

    [Fact]
    public void OpeningTheGameSceneDirectlyGoesThroughTheStartUpFirst()
    {
        using var world = new MissionWorld(("Preloader", "false"));
        world.Host.Start("Game");
        // Checked before the first step: the scene decides to switch while it starts and leaves
        // levelScript unset, but the scene itself changes only in the following frame.
        Assert.True(world.Logs.Contains("[LevelScript] Switching to StartUp scene!"));
        Assert.Null(Scripts.levelScript);
        world.Host.Step();
        Assert.Equal("StartUp", world.SceneName);
        Assert.True(world.Host.StepUntil(() => world.SceneName == "Game" && Scripts.levelScript != null, 900));
    }

    [Fact]
    public void ASecondStartUpObjectRemovesItselfBeforeReadingAnyText()
    {
        using var world = new MissionWorld(("Preloader", "false"));
        world.Host.Start(MissionWorld.BootScene);
        var first = GameObject.Find(StartUpCode.ObjectName);
        // Kept as a reference for Assert.Same below: a second reading that put a new dictionary in
        // place would fail there even if its content were equal.
        var globals = Data.Globals;
        world.Host.Step(2);

        // Loading the boot scene again brings a second StartUpCode object while the first one has
        // survived the scene changes. The newcomer has to go, and the log count of 1 shows that it
        // never reached Initialize.
        SceneManager.LoadScene(MissionWorld.BootScene);
        world.Host.Step(2);
        var all = EngineObject.FindObjectsOfType<StartUpCode>();
        Assert.Single(all);
        Assert.Same(first, all[0].gameObject);
        Assert.Same(globals, Data.Globals);
        Assert.Equal(1, world.Count(Initialized));
    }

    [Fact]
    public void WithoutTheUserDataSwitchNoSaveIsReadButTheStartUpGoesOn()
    {
        using var world = new MissionWorld(("LoadUserData", "false"));
        // If this save were read, cash would be 5000 and one mission would be recorded, so the
        // zero and the empty progress below prove that it was passed over. Within the progress
        // value a dot stands between the fields where JSON has a comma.
        Prefs.SetString(UserData.SaveKey, "VersionNumber v1.0\r\nCash 5000\r\nMissionProgress {\"Mission1\":{\"completed\":true.\"totalTime\":1.\"totalScore\":2.\"hiddenPackage\":false}}\r\n");
        world.BootTo("Loading", 10);

        Assert.DoesNotContain(world.Logs.Texts, t => t.StartsWith("[UserData]", StringComparison.Ordinal));
        Assert.Equal(0, GameData.cash);
        Assert.Empty(MissionManager.missionProgress);
        Assert.NotNull(Scripts.audioManager);
        Assert.NotNull(Scripts.medalsManager);
    }

    [Fact]
    public void TheStartUpWaitsFrameByFrameForTheFirstThreeScenesAndRunsOnce()
    {
        using var world = new MissionWorld();
        bool ready = false;
        // The lambda captures the variable, so setting ready later changes the answer without
        // replacing the hook. Only index 2, the third scene counted from zero, is reported as
        // missing.
        SceneStreaming.CanStreamedLevelBeLoaded = i => ready || i != 2;
        world.Host.Start(MissionWorld.BootScene);
        // Thirty frames pass without a call to Initialize: one missing scene is enough to hold the
        // whole start-up back.
        world.Host.Step(30);
        Assert.Equal(0, world.Count(Initialized));
        Assert.Null(Scripts.audioManager);
        Assert.Equal(MissionWorld.BootScene, world.SceneName);

        ready = true;
        world.Host.Step(3);
        Assert.Equal(1, world.Count(Initialized));
        Assert.Equal("Loading", world.SceneName);
        var code = EngineObject.FindObjectOfType<StartUpCode>()!;
        code.Initialize();                               // a further call only logs
        Assert.Equal(2, world.Count(Initialized));
        // Two calls were logged but the scripts were set up once, so the repeated call stopped
        // after its log line.
        Assert.Equal(1, world.Count("[Scripts] Initialize()"));
    }

    [Fact]
    public void AnUnknownQualityInTheShippedSettingsStopsWithItsMessageOnScreen()
    {
        using var world = new MissionWorld(("Quality", "Ultra"));
        world.Host.Start(MissionWorld.BootScene);
        world.Host.Step(10);

        Assert.Equal(MissionWorld.BootScene, world.SceneName);
        Assert.Equal("Unknown quality setting!", StartUpCode.failure);
        // One error and one Initialize call after ten frames: a failed start-up is not tried again
        // each frame.
        Assert.Equal(1, world.Logs.Errors);
        var message = GameObject.Find(StartUpCode.ErrorObjectName)!.GetComponentInChildren<Text>()!;
        Assert.Contains("Unknown quality setting!", message.text);
        Assert.Equal(1, world.Count(Initialized));
        Assert.Equal("Example", QLocalization.currentLanguage); // the language step never ran
    }

    /// <summary>
    /// A save is discarded when the start-up fails with it but works without it.
    /// AFaultInTheShippedTextsKeepsTheSaveUntouched holds the other half of the rule.
    /// </summary>
    [Theory]
    [InlineData("Quality", "Ultra", "Unknown quality setting!")]
    public void ASaveThatStopsTheStartUpIsReplacedAndTheStartUpGoesOn(string key, string value, string reason)
    {
        string bad;
        using (var world = new MissionWorld())
        {
            // A good save, then the one broken value.
            world.Host.Start(MissionWorld.BootScene);
            world.Host.Step(2);
            // The start-up has written a save by now, so the broken text differs from a real one
            // in a single value.
            string good = Prefs.GetString(UserData.SaveKey, "");
            // Saves are stored with \r\n, while the lines are replaced in text with \n, so the
            // line ends are converted there and back.
            bad = MissionWorld.WithLines(good.Replace("\r\n", "\n"), (key, value)).Replace("\n", "\r\n");
        }
        using var again = new MissionWorld();
        Prefs.SetString(UserData.SaveKey, bad);

        again.BootTo("Loading", 10);
        Assert.Null(StartUpCode.failure);
        Assert.Equal(0, again.Logs.Errors);
        Assert.True(again.Logs.ContainsPart("[StartUpCode] the stored save stops the start-up (" + reason), "no discard line");
        // The whole discarded text has to be in the log, as the stored copy is overwritten.
        Assert.True(again.Logs.ContainsPart(bad), "the discarded text is not logged");
        Assert.Equal("Simple", Data.quality);
        Assert.Empty(MissionManager.missionProgress);
        // The replacement save carries the shipped values; progress without any mission is written
        // as the word Dynamic, not as an empty dictionary.
        Assert.Contains("Quality Simple\r\n", Prefs.GetString(UserData.SaveKey, ""));
        Assert.Contains("MissionProgress Dynamic\r\n", Prefs.GetString(UserData.SaveKey, ""));
    }

    /// <summary>
    /// The first text breaks off before its closing braces, so nothing is kept. The second is
    /// complete but names Mission99 beside Mission2, and one of the two entries remains.
    /// </summary>
    [Theory]
    [InlineData("{\"Mission1\":{\"completed\":true", 0)]
    [InlineData("{\"Mission99\":{\"completed\":true.\"totalTime\":1.\"totalScore\":2.\"hiddenPackage\":false}.\"Mission2\":{\"completed\":true.\"totalTime\":9.\"totalScore\":8.\"hiddenPackage\":false}}", 1)]
    public void DamagedMissionProgressKeepsTheRestOfTheSave(string progress, int kept)
    {
        string bad;
        using (var world = new MissionWorld())
        {
            world.Host.Start(MissionWorld.BootScene);
            world.Host.Step(2);
            string good = Prefs.GetString(UserData.SaveKey, "");
            // Cash is changed in the same save as a marker: reading 4321 later shows that the
            // other lines were still taken over.
            bad = MissionWorld.WithLines(good.Replace("\r\n", "\n"), ("Cash", "4321"), ("MissionProgress", progress)).Replace("\n", "\r\n");
        }
        using var again = new MissionWorld();
        Prefs.SetString(UserData.SaveKey, bad);

        again.BootTo("Loading", 10);
        Assert.Null(StartUpCode.failure);
        Assert.Equal(0, again.Logs.Errors);
        Assert.Equal(4321, GameData.cash);
        Assert.Equal(kept, MissionManager.missionProgress.Count);
        // Damaged progress is handled inside MissionManager with a warning, so it counts neither
        // as an error nor as a reason to discard the save.
        Assert.True(again.Logs.ContainsPart("[MissionManager] "), "no warning about the damaged progress");
        Assert.False(again.Logs.ContainsPart("the stored save stops the start-up"));
    }

    [Fact]
    public void AFaultInTheShippedTextsKeepsTheSaveUntouched()
    {
        string bad;
        using (var world = new MissionWorld())
        {
            world.Host.Start(MissionWorld.BootScene);
            world.Host.Step(2);
            bad = Prefs.GetString(UserData.SaveKey, "").Replace("Quality Simple\r\n", "Quality Ultra\r\n");
        }
        // The shipped settings name the same unknown quality: starting without the save fails too.
        using var again = new MissionWorld(("Quality", "Ultra"));
        Prefs.SetString(UserData.SaveKey, bad);
        again.Host.Start(MissionWorld.BootScene);
        again.Host.Step(5);
        Assert.Equal("Unknown quality setting!", StartUpCode.failure);
        // The comparison covers the full text: since starting without the save fails as well, the
        // save is not to blame and must not be rewritten.
        Assert.Equal(bad, Prefs.GetString(UserData.SaveKey, ""));
        Assert.False(again.Logs.ContainsPart("[StartUpCode] the stored save stops the start-up"));
    }

    [Fact]
    public void FocusChangesPauseOnlyARunningUnpausedMission()
    {
        using var world = MissionWorld.InGame();
        var level = Scripts.levelScript!;

        GameLoop.SendFocus(false);                       // menu mode: nothing
        GameLoop.SendFocus(true);
        Assert.False(Data.pause);

        world.StartMission();
        Assert.Equal("Level", Data.scene);
        GameLoop.SendFocus(true);                        // gaining focus acts like losing it
        Assert.True(Data.pause);
        Assert.Equal(0f, Time.timeScale);

        GameLoop.SendFocus(false);                       // already paused: nothing
        // The count is still 1, so the second focus message did not pause the game again; a flag
        // check alone could not show that.
        Assert.Equal(1, world.Count("[LevelScript] Game paused"));
        level.UnPauseGame();
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void TheFirstBackgroundNoticeIsIgnoredAndEveryLaterReturnShowsAnInterstitial()
    {
        using var world = new MissionWorld();
        world.BootTo("Loading", 10);
        const string Shown = "[AdvertisingSample] ShowInterstitial called";

        // The first notice is a return with no pause before it and shows nothing. After that the
        // pause itself stays silent and the return counts, so the sequence false, true, false,
        // true, false gives 0, 0, 1, 1, 2.
        GameLoop.SendPause(false);
        Assert.Equal(0, world.Count(Shown));
        GameLoop.SendPause(true);
        Assert.Equal(0, world.Count(Shown));
        GameLoop.SendPause(false);
        Assert.Equal(1, world.Count(Shown));
        GameLoop.SendPause(true);
        GameLoop.SendPause(false);
        Assert.Equal(2, world.Count(Shown));
    }

    [Fact]
    public void OnlyFantasticSwitchesTheImageEffectsOn()
    {
        using var world = MissionWorld.InGame();
        var effects = CameraManager.activeCamera!.GetComponents<ImageEffect>();
        // Fantastic comes first so that Simple has to switch the effects off again, not merely
        // leave them off.
        foreach (var (quality, on) in new[] { ("Fantastic", true), ("Simple", false), ("Fastest", false) })
        {
            Data.quality = quality;
            // Setting Data.quality only stores the name; this call applies it to the quality level
            // and the effects.
            Options.SetVisuals();
            Assert.Equal(quality, QualitySettings.currentName);
            Assert.All(effects, e => Assert.Equal(on, e.enabled));
        }
        Data.quality = "Ultra";
        Assert.Equal("Unknown quality setting!", Assert.Throws<GameError>(Options.SetVisuals).Message);
    }
}
