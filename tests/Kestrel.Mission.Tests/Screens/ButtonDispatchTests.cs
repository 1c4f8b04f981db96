/*
 * Drives the interface through its string dispatch: a test builds a fresh MissionWorld, calls
 * Ui.OnButton with a button's name, steps the headless host and checks panels, selection, flags
 * and log lines. Panel changes that happen inside the call are asserted at once, while animated
 * ones need simulated seconds first, so the step lengths are part of each check. Game state is
 * reached through globals, which is why the class belongs to an xunit collection whose tests do
 * not run in parallel with each other. Pointer handlers, link opening and the listener wiring are
 * tested here too.
 */
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Mission.Tests.Foundation;
using Kestrel.Mission.Tests.Foundation.TextData;
using static Kestrel.Mission.Tests.Screens.ScreensWorld;

namespace Kestrel.Mission.Tests.Screens;

/// <summary>Every button by its name: the menu's screens, the pause and its confirmation, the switches, the on-screen game buttons and the selection.</summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class ButtonDispatchTests
{
    /// <summary>
    /// Turns the plain name from a theory row into the live panel, because attribute arguments must
    /// be constants and cannot hold a GameObject. Any name without its own arm yields the mission
    /// select panel.
    /// </summary>
    static GameObject Panel(string name) => name switch
    {
        "ShopPanel" => Ui.shopPanel!,
        "AchievementsPanel" => Ui.achievementsOverviewPanel!,
        "CreditsPanel" => Ui.creditsPanel!,
        "HelpPanel" => Ui.helpPanel!,
        "SettingsPanel" => Ui.settingsPanel!,
        _ => Ui.missionSelectPanel!,
    };

    [Theory]
    [InlineData(MissionUiNames.ShopButton, "ShopPanel", MissionUiNames.ShopCameraDummy)]
    [InlineData(MissionUiNames.AchievementsButton, "AchievementsPanel", MissionUiNames.AchievementsCameraDummy)]
    [InlineData(MissionUiNames.CreditsButton, "CreditsPanel", MissionUiNames.CreditsCameraDummy)]
    [InlineData(MissionUiNames.HelpButton, "HelpPanel", MissionUiNames.HelpCameraDummy)]
    [InlineData(MissionUiNames.SettingsButton, "SettingsPanel", MissionUiNames.SettingsCameraDummy)]
    public void AMenuButtonOpensItsScreenWithItsBackButtonSelectedAndTheBackButtonReturns(string button, string panelName, string anchor)
    {
        using var world = MissionWorld.InGame();
        // The menu goes and the camera gets its new target within this call; only the opened
        // screen needs time to appear.
        Ui.OnButton(button);
        Assert.False(Shown(Ui.menuPanel));
        Assert.False(Shown(Ui.optionsPanel));
        Assert.Equal("MenuNoShake", CameraManager.activeCameraData!.settings);
        Assert.Same(GameObject.Find(anchor)!.transform, CameraManager.GetSetting("target"));
        // The panel and its selected back button are checked only after this wait, so they may
        // arrive at any time within 1.6 seconds.
        world.Host.StepSeconds(1.6f);
        var panel = Panel(panelName);
        Assert.True(Shown(panel));
        // Builds the back button's name from the panel's: "ShopPanel" loses "Panel" and becomes
        // "Shop" followed by the BackButton constant. A new screen must keep this naming to fit
        // the test.
        string back = panelName.Replace("Panel", "") + MissionUiNames.BackButton;
        Assert.Equal(back, EventSystem.current!.currentSelectedGameObject!.name);

        // Going back needs no step: the menu is shown again in the same call, and the selection
        // lands on Play, not on the button that opened the screen.
        Ui.OnButton(back);
        Assert.False(Shown(panel));
        Assert.True(Shown(Ui.menuPanel));
        Assert.True(Shown(Ui.optionsPanel));
        Assert.Equal(MissionUiNames.PlayButton, EventSystem.current.currentSelectedGameObject!.name);
    }

    [Fact]
    public void PlayWithMoreMissionsUnlockedOpensTheMissionSelectWhichStartsTheMission()
    {
        using var world = MissionWorld.InGame();
        // With three missions open, Play has a choice to offer, so it leads to the mission select
        // instead of straight into a mission.
        GameData.unlockedMissions = 3;
        GameData.mission = 2;
        Ui.OnButton(MissionUiNames.PlayButton);
        Assert.False(GameData.skipMissionSelect);
        world.Host.StepSeconds(1.6f);
        Assert.True(Shown(Ui.missionSelectPanel));
        world.Host.StepSeconds(1.2f);
        var list = Ui.missionSelectPanel!.GetComponent<MissionSelectPanel>()!.missionList!.transform;
        // A page holds ten entries even though only three missions are unlocked, and each entry's
        // object is named after its mission number, which is why Find("2") works.
        Assert.Equal(10, list.childCount);
        Assert.Equal(QLocalization.Get("Mission2HeaderText"), list.Find("2")!.Find("Header")!.GetComponent<Kestrel.Engine.Text>()!.text);

        // A bare number is not a name the main dispatch knows. It logs that and still hands the
        // name on, and the mission select then takes "2" as the mission to start, so the log line
        // is expected here.
        Ui.OnButton("2");
        Assert.True(world.Logs.Contains("[InterfaceScript] OnButton did not recognize it."));
        Assert.False(Shown(Ui.missionSelectPanel));
        world.Host.StepSeconds(1.1f);
        Assert.Equal(2, MissionManager.missionData.mission);
    }

    [Fact]
    public void QuittingFromThePauseAsksFirstAndAbortsTheMissionOnYes()
    {
        using var world = MissionWorld.InGame(("SkipGetReady", "true"));
        world.StartMission();
        Ui.OnButton(MissionUiNames.PauseButton);
        Assert.True(Data.pause);
        Ui.OnButton(MissionUiNames.PauseQuitButton);
        Assert.True(Shown(Ui.confirmationPanel));
        Assert.False(Shown(Ui.pausePanel));
        // The flag is already set while the question is open, before Yes or No is chosen.
        Assert.True(Scripts.advertising!.forceShowInterstitial);
        // No leads back to the pause, not to the game, with Resume selected again.
        Ui.OnButton(MissionUiNames.ConfirmationNoButton);
        Assert.True(Shown(Ui.pausePanel));
        Assert.Equal(MissionUiNames.PauseResumeButton, EventSystem.current!.currentSelectedGameObject!.name);

        Ui.OnButton(MissionUiNames.PauseQuitButton);
        // Kept before Yes is pressed, because the abort reloads the scene and Ui then gives the
        // new interface; WaitForReload needs the one from before.
        var old = Ui;
        Ui.OnButton(MissionUiNames.ConfirmationYesButton);
        Assert.True(world.Logs.Contains("[MissionManager] AbortMission()"));
        Assert.False(MissionManager.missionInProgress);
        WaitForReload(world, old);
        world.Host.Step(2);
        // The pause must not outlive the reload: a flag or a time scale left from it would hold up
        // the new menu.
        Assert.False(Data.pause);
        Assert.True(Shown(Ui.menuPanel));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void ResumeFromThePauseGivesTheGameBack()
    {
        using var world = MissionWorld.InGame(("SkipGetReady", "true"));
        world.StartMission();
        Ui.OnButton(MissionUiNames.PauseButton);
        Ui.OnButton(MissionUiNames.PauseResumeButton);
        Assert.False(Data.pause);
        Assert.True(Shown(Ui.gamePanel));
        Assert.False(Shown(Ui.pausePanel));
    }

    /// <summary>
    /// One switch drives three flags: muting sets muteAllSound and clears sfx and music, and
    /// unmuting sets both again. The playing music follows at once, without a step.
    /// </summary>
    [Fact]
    public void TheSoundSwitchMutesEverythingOrSwitchesBothBackOnAndSavesEachTime()
    {
        using var world = MissionWorld.InGame();
        var music = Scripts.audioManager!.GetMusic("MainTheme")!;
        // Saves are counted from a baseline, since the world may have saved while it started; two
        // presses must add exactly two.
        int saves = Saves(world);
        Ui.OnButton(MissionUiNames.AudioToggleButton);
        Assert.True(Data.muteAllSound);
        Assert.False(Data.sfx || Data.music);
        Assert.True(music.mute);
        Data.sfx = false;
        Ui.OnButton(MissionUiNames.AudioToggleButton);
        Assert.False(Data.muteAllSound);
        Assert.True(Data.sfx && Data.music);
        Assert.False(music.mute);
        Assert.Equal(saves + 2, Saves(world));
    }

    /// <summary>
    /// Counts saves by the prefix of their log line, so changing that message's wording breaks the
    /// sound test.
    /// </summary>
    static int Saves(MissionWorld world) => world.Logs.Lines.Count(l => l.Text.StartsWith("[UserData] Saved string:", StringComparison.Ordinal));

    /// <summary>
    /// The rows form a closed ring, Fantastic to Fastest to Simple and back to Fantastic, each step
    /// tested from its own fresh world.
    /// </summary>
    [Theory]
    [InlineData("Fantastic", "Fastest")]
    [InlineData("Fastest", "Simple")]
    [InlineData("Simple", "Fantastic")]
    public void TheQualitySwitchStepsThroughTheThreeLevels(string from, string to)
    {
        using var world = MissionWorld.InGame();
        Data.quality = from;
        Ui.OnButton(MissionUiNames.EffectsQualityToggleButton);
        Assert.Equal(to, Data.quality);
    }

    [Fact]
    public void AQualityOutsideTheThreeStaysAndIsStillApplied()
    {
        using var world = MissionWorld.InGame();
        Data.quality = "Potato";
        // The switch has no next level for an unknown one, so it leaves the value alone and
        // applies it as it is, and applying it raises the GameError.
        Assert.Throws<GameError>(() => Ui.OnButton(MissionUiNames.EffectsQualityToggleButton));
        Assert.Equal("Potato", Data.quality);
        // Puts a known level back before the world is disposed.
        Data.quality = "Simple";
    }

    [Fact]
    public void AnUnknownNameIsLoggedAndPassedOn()
    {
        using var world = MissionWorld.InGame();
        Ui.OnButton("NoSuchButton");
        // Null goes the same way as an unknown name: it is logged and raises nothing, which makes
        // the count two.
        Ui.OnButton((string?)null);
        Assert.Equal(2, world.Count("[InterfaceScript] OnButton did not recognize it."));
    }

    [Fact]
    public void AClickOfVehicleEnterHoldsUseForExactlyOneFrame()
    {
        using var world = MissionWorld.InGame(("SkipGetReady", "true"));
        world.StartMission();
        // The probe reads the input in its own Update, as game code would. Checking after the five
        // steps would only show that Use is up again, not how many frames it was down.
        var probe = new GameObject("Probe").AddComponent<UseProbe>();
        Ui.OnButton("VehicleEnter");
        world.Host.Step(5);
        Assert.Equal(1, probe.framesHeld);
    }

    sealed class UseProbe : Behaviour
    {
        public int framesHeld;
        /// <summary>
        /// Adds one for each frame in which Use is held, so the total is the length of the hold in
        /// frames.
        /// </summary>
        protected override void Update() { if (VirtualInput.GetButton("Use")) framesHeld++; }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void OnScreenFireHoldsFire1OnATouchDeviceAndSlidingOffReleasesIt(bool mobile, bool held)
    {
        using var world = MissionWorld.InGame();
        GameData.mobile = mobile;
        var button = new GameObject(MissionUiNames.PrimaryFireButton);
        // The handler goes by the object's name, so an empty GameObject named like the fire button
        // is enough. Off a touch device the press is ignored and Fire1 stays up.
        Ui.ButtonOnPointerDown(button);
        Assert.Equal(held, VirtualInput.GetButton("Fire1"));
        Ui.ButtonOnPointerExit(button);
        Assert.False(VirtualInput.GetButton("Fire1"));

        // These two are pressed directly, without any on-screen button, to show that the reset
        // releases them whoever pressed them.
        VirtualInput.Press("Jump");
        VirtualInput.Press("Fire2");
        Ui.ResetDynamicallySetButtons();
        Assert.False(VirtualInput.GetButton("Jump") || VirtualInput.GetButton("Fire2"));
        GameData.mobile = false;
    }

    [Fact]
    public void WithNothingSelectedTheFirstButtonOtherThanBrandingIsSelected()
    {
        using var world = MissionWorld.InGame();
        var branding = UnityLikeButton(MissionUiNames.BrandingButton, Ui.menuPanel!);
        // Puts the branding button first among its siblings, so a search that simply took the
        // first button would pick it and fail the test.
        branding.transform.SetSiblingIndex(0);
        EventSystem.current!.SetSelectedGameObject(null);
        world.Host.Step(2);
        var selected = EventSystem.current.currentSelectedGameObject;
        Assert.NotNull(selected);
        Assert.NotEqual(MissionUiNames.BrandingButton, selected!.name);
        Assert.NotNull(selected.GetComponent<Button>());
    }

    /// <summary>
    /// Builds the least that counts as a button: an Image with a Button component under the given
    /// parent.
    /// </summary>
    static GameObject UnityLikeButton(string name, GameObject parent)
    {
        var go = UI.Create<Image>(name, parent.transform).gameObject;
        go.AddComponent<Button>();
        return go;
    }

    [Fact]
    public void EveryActiveButtonIsBoundOnceToTheDispatchByItsName()
    {
        using var world = MissionWorld.InGame();
        world.Host.Step(3);
        // Ends the menu's reveal, during which the play button is hidden, so that it can be found
        // and is active.
        Ui.OnButton(MissionUiNames.MenuSkipButton);
        world.Host.Step();
        var play = GameObject.Find("Interface/MenuPanel/PlayButton")!.GetComponent<Button>()!;
        // Subtracting the persistent listeners leaves those added at run time. Two of them would
        // dispatch each click twice, none would leave the button dead.
        Assert.Equal(1, play.onClick.listenerCount - play.onClick.GetPersistentEventCount());
        play.onClick.Invoke();
        Assert.True(world.Logs.Contains("[InterfaceScript] OnButton received: PlayButton"));
    }

    [Theory]
    [InlineData(true, "BrandingURL", "[InterfaceScript] OpenURL called,  evaluate: window.open(\"https://kestrel.example/\", \"_blank\")")]
    [InlineData(true, "https://a.example/x", "[InterfaceScript] OpenURL called,  evaluate: window.open(\"https://a.example/x\", \"_blank\")")]
    [InlineData(false, "BrandingURL", "[InterfaceScript] OpenURL called. Globals ClickLinks was false!")]
    public void LinkButtonsOnlyWriteTheCallTheyWouldMake(bool clickLinks, string url, string line)
    {
        using var world = MissionWorld.InGame();
        Data.clickLinks = clickLinks;
        Ui.OpenURL(url);
        // On failure the message lists the OpenURL lines that were logged, so a differing text can
        // be read directly. In the rows, "BrandingURL" is a key that is replaced by an address,
        // while a full address goes through unchanged.
        Assert.True(world.Logs.Contains(line), string.Join("\n", world.Logs.Lines.Select(l => l.Text).Where(t => t.Contains("OpenURL"))));
    }
}
