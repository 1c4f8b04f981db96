/*
 * Boots the mission game in a headless host, drives it by button calls, key taps and stepped time,
 * and checks which panels, camera setting and pause flags result. Each test builds its own
 * MissionWorld with the settings it needs and disposes it at the end. The interface, the managers
 * and the game data are reached through statics, so the class belongs to the mission-globals
 * collection, whose tests don't run side by side. Ui gives the interface current at that moment,
 * so a test that reloads keeps the old one in a local first and then waits for a different
 * instance. Many waits come in pairs that stop just before and just after a deadline.
 */
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Mission.Tests.Foundation;
using Kestrel.Mission.Tests.Foundation.TextData;
using static Kestrel.Mission.Tests.Screens.ScreensWorld;

namespace Kestrel.Mission.Tests.Screens;

/// <summary>Which screen follows which: splash, menu, sub-screens, mission, pause, game over, results, reloads, fades and cinematic shots.</summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class ScreenFlowTests
{
    [Fact]
    public void TheFirstMenuOfARunShowsTheSplashAndLaterMenusGoStraightToTheMenu()
    {
        using var world = MissionWorld.InGame(("Splash", "true"));
        Assert.True(Shown(Ui.splashPanel));
        Assert.False(Shown(Ui.menuPanel));
        // The flag is already down while the splash is still on screen, so it can't be used to
        // tell whether the splash is showing.
        Assert.False(Data.splash);
        world.Host.StepSeconds(2.6f);
        Assert.False(Shown(Ui.splashPanel));
        Assert.True(Shown(Ui.menuPanel));

        // The old interface has to be taken before the load, because WaitForReload knows the new
        // one only by its being a different object.
        var old = Ui;
        SceneManager.LoadScene("Game");
        WaitForReload(world, old);
        world.Host.Step(2);
        Assert.True(Shown(Ui.menuPanel));
        // The log covers both loads, so a count of one means the second load didn't start the
        // splash again.
        Assert.Equal(1, world.Count("[InterfaceScript] StartSplash called."));
    }

    [Fact]
    public void TheEndGameFlagOpensTheEndGamePanelInsteadOfTheMenu()
    {
        using var world = MissionWorld.InGame();
        // The flag is set while the first menu is up and takes effect only with the next load,
        // which it outlives because it is static.
        GameData.skipToEndGame = true;
        var old = Ui;
        SceneManager.LoadScene("Game");
        WaitForReload(world, old);
        world.Host.Step(2);
        Assert.True(Shown(Ui.endGamePanel));
        Assert.False(Shown(Ui.menuPanel));
        // Going back must clear the flag as well as show the menu; left set, it would send the
        // next load to the end game panel again.
        Ui.OnButton(MissionUiNames.EndGameBackButton);
        Assert.False(GameData.skipToEndGame);
        Assert.True(Shown(Ui.menuPanel));
    }

    [Fact]
    public void PlayLeavesTheMenuAndStartsTheMissionAfterTheCountIn()
    {
        // SkipGetReady isn't set here, so the count-in runs at its full length.
        using var world = MissionWorld.InGame();
        Ui.OnButton(MissionUiNames.PlayButton);
        Assert.False(Shown(Ui.menuPanel));
        Assert.Equal("MenuNoShake", CameraManager.activeCameraData!.settings);
        world.Host.StepSeconds(1.05f);
        Assert.Equal("Level", Data.scene);
        Assert.True(Shown(Ui.gamePanel));
        Assert.False(MissionManager.missionInProgress);    // "GET READY !"
        Assert.False(Data.pausingAllowed);
        // Title and challenges, "GET READY !", then "GO" starts the mission.
        world.Host.StepSeconds(6.9f);
        // This is 1.05 + 6.9 = 7.95 s after Play, and the next check is at 8.15 s, so the mission
        // has to start between the two.
        Assert.False(MissionManager.missionInProgress);
        world.Host.StepSeconds(0.2f);
        Assert.True(MissionManager.missionInProgress);
        Assert.True(Data.pausingAllowed);
    }

    [Fact]
    public void SettingsOpenAfterASecondAndAHalfFromTheMenuAndAtOnceFromThePause()
    {
        using var world = MissionWorld.InGame();
        Ui.OnButton(MissionUiNames.SettingsButton);
        // The two waits bracket the delay: still closed at 1.4 s, open by 1.6 s.
        world.Host.StepSeconds(1.4f);
        Assert.False(Shown(Ui.settingsPanel));
        world.Host.StepSeconds(0.2f);
        Assert.True(Shown(Ui.settingsPanel));
        Ui.OnButton("SettingsBackButton");
        Assert.True(Shown(Ui.menuPanel));

        world.StartMission();
        Scripts.levelScript!.PauseGame();
        // Taken after pausing, so the comparison below shows that opening the settings from the
        // pause leaves the pause's camera alone.
        string camera = CameraManager.activeCameraData!.settings;
        Ui.OnButton(MissionUiNames.SettingsButton);
        // Nothing is stepped after the button, so the panel has to open within the call itself,
        // unlike from the menu.
        Assert.True(Shown(Ui.settingsPanel));
        Assert.False(Shown(Ui.pausePanel));
        Assert.Equal(camera, CameraManager.activeCameraData.settings);
        // The same back button led to the menu above; here it must return to the pause, because
        // that is where the settings were opened.
        Ui.OnButton("SettingsBackButton");
        Assert.True(Shown(Ui.pausePanel));
        Assert.True(Shown(Ui.optionsPanel));
    }

    [Fact]
    public void AFadeIsDoneAfterItsTweenInRealTimeEvenWhilePaused()
    {
        using var world = MissionWorld.InGame();
        world.Host.StepSeconds(1.2f);
        // At a time scale of 0 a fade on game time would never move on, so its ending within half
        // a second shows that it runs on real time.
        Time.timeScale = 0f;
        Ui.Fade("FadeWhiteFlash");
        var flash = Ui.fadePanel!.transform.Find("FadeWhiteFlash")!.gameObject;
        Assert.True(flash.activeSelf);
        world.Host.StepSeconds(0.5f);
        Assert.False(flash.activeSelf);
        Time.timeScale = 1f;
    }

    [Fact]
    public void OverlappingFadesEndWithTheLastOneAskedFor()
    {
        using var world = MissionWorld.InGame();
        world.Host.StepSeconds(1.2f);
        Ui.Fade("FadeInMenu");                              // 1 s
        world.Host.StepSeconds(0.8f);
        // The first fade has 0.2 s left when the flash begins. At 0.3 s that end has passed and
        // the flash must still be on, so the older fade's end may not switch off the newer one; at
        // 0.5 s the flash's own 0.45 s are over.
        Ui.Fade("FadeWhiteFlash");                          // 0.45 s from here
        var flash = Ui.fadePanel!.transform.Find("FadeWhiteFlash")!.gameObject;
        Assert.False(Ui.fadePanel.transform.Find("FadeInMenu")!.gameObject.activeSelf);
        world.Host.StepSeconds(0.3f);
        Assert.True(flash.activeSelf);
        world.Host.StepSeconds(0.2f);
        Assert.False(flash.activeSelf);

        // An unknown fade name is only logged and doesn't throw.
        Ui.Fade("FadeToNowhere");
        Assert.True(world.Logs.Contains("Fade FadeObject not found!"));
    }

    [Fact]
    public void LosingShowsGameOverTwoSecondsLaterAndRetryReloadsIntoTheMission()
    {
        using var world = MissionWorld.InGame(("SkipGetReady", "true"));
        world.StartMission();
        MissionManager.FailMission();
        // The HUD and the right to pause go at once with the failure, while the game-over panel
        // follows between 1.9 and 2.1 s later.
        Assert.False(Shown(Ui.gamePanel));
        Assert.False(Data.pausingAllowed);
        world.Host.StepSeconds(1.9f);
        Assert.False(Shown(Ui.gameOverPanel));
        world.Host.StepSeconds(0.2f);
        Assert.True(Shown(Ui.gameOverPanel));
        Assert.Equal("KestrelGameOver", CameraManager.activeCameraData!.settings);

        var old = Ui;
        Ui.OnButton(MissionUiNames.RetryButton);
        // The camera changes within the button call, before the new scene is up.
        Assert.Equal("KestrelSky", CameraManager.activeCameraData.settings);
        WaitForReload(world, old);
        Assert.True(Data.retried);
        Assert.Equal("Level", Data.scene);
        // Nobody presses Play after the reload: the retried mission starts by itself, past the
        // menu and with the mission number still 1.
        Assert.True(world.Host.StepUntil(() => MissionManager.missionInProgress, 120));
        Assert.False(Shown(Ui.menuPanel));
        Assert.Equal(1, GameData.mission);
    }

    [Fact]
    public void WinningShowsTheResultsAndContinueStartsTheNextMission()
    {
        using var world = MissionWorld.InGame(("SkipGetReady", "true"));
        world.StartMission();
        MissionManager.CompleteMission();
        world.Host.StepSeconds(2.1f);
        Assert.True(Shown(Ui.resultsPanel));
        Assert.Equal("KestrelResults", CameraManager.activeCameraData!.settings);

        var old = Ui;
        Ui.OnButton(MissionUiNames.ContinueButton);
        WaitForReload(world, old);
        // Continue and Retry both reload into a mission; the retried flag and the mission number,
        // 2 here instead of 1, tell them apart.
        Assert.False(Data.retried);
        Assert.True(world.Host.StepUntil(() => MissionManager.missionInProgress, 120));
        Assert.Equal(2, MissionManager.missionData.mission);
    }

    [Fact]
    public void QuittingFromTheResultsReloadsIntoTheMenu()
    {
        using var world = MissionWorld.InGame(("SkipGetReady", "true"));
        world.StartMission();
        MissionManager.CompleteMission();
        world.Host.StepSeconds(2.1f);
        var old = Ui;
        Ui.OnButton(MissionUiNames.QuitButton);
        // The button sets the scene name to "Menu" before the reload, and the freshly loaded game
        // then opens on the menu instead of a mission.
        Assert.Equal("Menu", Data.scene);
        WaitForReload(world, old);
        world.Host.Step(2);
        Assert.True(Shown(Ui.menuPanel));
        Assert.False(MissionManager.missionInProgress);
    }

    [Fact]
    public void ACinematicShotSlowsTheGameForThreeRealSecondsAndBringsTheHUDBackAfterOneMore()
    {
        using var world = MissionWorld.InGame(("SkipGetReady", "true"));
        world.StartMission();
        Ui.Trigger("Velmara");
        Assert.True(Ui.cinematicInProgress);
        Assert.Equal(0.1f, Time.timeScale, 4);
        // The fixed step shrinks with the time scale, 0.02 * 0.1 = 0.002, so physics still steps
        // as often per real second as at full speed.
        Assert.Equal(0.002f, Time.fixedDeltaTime, 5);
        Assert.False(Data.pausingAllowed);
        Assert.False(Shown(Ui.gamePanel));
        Assert.Equal("Cinematic", CameraManager.activeCameraData!.settings);
        world.Host.Tap(KeyCode.P);
        Assert.False(Data.pause);                           // no pausing during the shot

        // At a tenth of the speed 3.1 real seconds are only about 0.31 s of game time, so a shot
        // timed on game time would still be running here.
        world.Host.StepSeconds(3.1f);
        Assert.False(Ui.cinematicInProgress);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.02f, Time.fixedDeltaTime, 5);
        Assert.True(Data.pausingAllowed);
        Assert.Equal("Kestrel", CameraManager.activeCameraData.settings);
        // The HUD comes back on a later deadline than the controls: still off at 3.1 s, on by 4.15
        // s.
        Assert.False(Shown(Ui.gamePanel));
        world.Host.StepSeconds(1.05f);
        Assert.True(Shown(Ui.gamePanel));
    }

    [Fact]
    public void ACinematicShotAfterTheMissionEndedHandsNothingBackAndKeepsTheHUDOff()
    {
        using var world = MissionWorld.InGame(("SkipGetReady", "true"));
        world.StartMission();
        // The mission ends before the shot begins, so the end of the shot must not hand back
        // pausing or the HUD as it does in a running mission.
        MissionManager.CompleteMission();
        Ui.Trigger("SomewhereElse");
        Assert.True(world.Logs.Contains("[InterfaceScript] Trigger not recognized, trying to activate cinematic: SomewhereElse"));
        // Five seconds cover the shot, the extra second before the HUD would return and the
        // two-second wait for the results.
        world.Host.StepSeconds(5f);
        Assert.False(Data.pausingAllowed);
        Assert.False(Shown(Ui.gamePanel));
        Assert.True(Shown(Ui.resultsPanel));
    }

    [Fact]
    public void PausingQuietsTheMusicAndResumingGivesBackThePlayersVolume()
    {
        using var world = MissionWorld.InGame(("SkipGetReady", "true"), ("MusicVolume", "0.5"));
        world.StartMission();
        var music = Scripts.audioManager!.GetMusic("GameMusic")!;
        Scripts.levelScript!.PauseGame();
        // Pausing takes the music to a tenth of the player's setting, 0.5 * 0.1 = 0.05, and
        // resuming must return to 0.5, not to full volume.
        Assert.Equal(0.05f, music.volume, 3);
        Scripts.levelScript.UnPauseGame();
        Assert.Equal(0.5f, music.volume, 3);
    }

    [Fact]
    public void TheMusicFadeOutStartsFromTheCurrentVolumeAndIsNearSilenceWellBeforeItsEnd()
    {
        using var world = MissionWorld.InGame(("MusicVolume", "0.3"));
        var music = Scripts.audioManager!.GetMusic("MainTheme")!;
        music.volume = 0.3f;
        Ui.MusicFadeOut();
        // The highest volume met on the way is kept, so a fade that first jumps above the current
        // 0.3 is caught even if it ends quietly.
        float highest = 0f;
        for (int n = 0; n < 60; n++)
        {
            world.Host.Step();
            if (music.Alive()) highest = Math.Max(highest, music.volume);
        }
        Assert.True(highest <= 0.3f);
        // The limit is one hundredth of the starting volume, 0.003.
        Assert.True(music.volume < 0.01f * 0.3f, "after a second: " + music.volume);
    }

    [Fact]
    public void EscapeInTheMenuLeavesForTheHubAndTheMissionGameCanBeEnteredAgain()
    {
        using var world = MissionWorld.InGame();
        world.Host.Tap(KeyCode.Escape);
        world.Host.Step();
        // These are two separate records that happen to share a name: the scene the engine has
        // loaded, and the game's own note of where it is.
        Assert.Equal("Menu", world.SceneName);
        Assert.Equal("Menu", Data.scene);

        SceneManager.LoadScene("StartUp");
        Assert.True(world.Host.StepUntil(() => world.SceneName == "Game" && Scripts.interfaceScript != null, 900), "stopped in " + world.SceneName);
        world.Host.Step(2);
        Assert.True(Shown(Ui.menuPanel));
        // Entering a second time must not leave a second start-up object beside the first.
        Assert.Single(EngineObject.FindObjectsOfType<StartUpCode>());
    }

    [Theory]
    [InlineData("HelpButton", "helpPanel")]
    [InlineData("CreditsButton", "creditsPanel")]
    [InlineData("SettingsButton", "settingsPanel")]
    public void EscapeOnAPageOfTheMenuGoesBackToTheMenu(string button, string panel)
    {
        using var world = MissionWorld.InGame();
        var host = world.Host;
        host.Tap(KeyCode.Return); // the whole menu at once
        Ui.OnButton(button);
        // The field is found by its name, so a theory row must spell a public field of
        // InterfaceScript exactly; after a rename GetField gives null and the test throws.
        var page = (GameObject)typeof(InterfaceScript).GetField(panel)!.GetValue(Ui)!;
        Assert.True(host.StepUntil(() => Shown(page), 240), panel + " did not open");
        host.Tap(KeyCode.Escape);
        host.Step(2);
        Assert.False(Shown(page));
        // Escape on the menu itself leaves for the hub, so one tap that closed the page and was
        // then also taken by the menu would show up here as a different scene.
        Assert.Equal("Game", world.SceneName);
        Assert.True(host.StepUntil(() => Shown(Ui.menuPanel), 240), "the menu did not come back");
        Assert.Equal("Game", world.SceneName);
    }

    [Theory]
    [InlineData("HelpButton", KeyCode.Escape)]
    [InlineData("HelpButton", KeyCode.P)]
    [InlineData("SettingsButton", KeyCode.Escape)]
    [InlineData("PauseQuitButton", KeyCode.Escape)]
    public void APauseKeyOnAPanelOpenedFromThePauseGoesBackToThePause(string button, KeyCode key)
    {
        // Each row opens a panel from the pause and uses its key twice: the first tap only closes
        // the panel, and the second, on the pause itself, resumes.
        using var world = MissionWorld.InGame(("SkipGetReady", "true"));
        var host = world.Host;
        world.StartMission();
        host.Tap(KeyCode.Escape);
        Assert.True(Data.pause);
        Ui.OnButton(button);
        host.Step();
        Assert.False(Shown(Ui.pausePanel));
        host.Tap(key);
        host.Step();
        Assert.True(Data.pause, "the key resumed the fight");
        Assert.True(Shown(Ui.pausePanel));
        Assert.False(Shown(Ui.helpPanel) || Shown(Ui.settingsPanel) || Shown(Ui.confirmationPanel));
        // On the pause itself, the key resumes.
        host.Tap(key);
        Assert.False(Data.pause);
    }

    [Fact]
    public void TheMedalPopUpShowsTheMedalTextsAndCarriesItselfOut()
    {
        using var world = MissionWorld.InGame();
        Ui.DisplayAchievement(5);
        var popUp = Ui.achievementPanel!.transform.Find(MissionUiNames.Achievement)!.gameObject;
        Assert.True(popUp.activeSelf);
        // The number passed in picks the text key, so 5 reads Achievement5HeaderText.
        Assert.Equal(QLocalization.Get("Achievement5HeaderText"), popUp.transform.Find("Header")!.GetComponent<Kestrel.Engine.Text>()!.text);
        Assert.Equal("Medal unlocked!", popUp.transform.Find("Progress")!.GetComponent<Kestrel.Engine.Text>()!.text);
        world.Host.StepSeconds(5f);
        // The end of the pop-up is judged by its picture having faded to an alpha of 0, not by the
        // object being switched off.
        Assert.Equal(0f, popUp.GetComponent<Image>()!.color.a, 3);
    }
}
