using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Mission.Tests.Foundation;
using Kestrel.Mission.Tests.Foundation.TextData;
using Kestrel.Testing;
using static Kestrel.Mission.Tests.Screens.ScreensWorld;

namespace Kestrel.Mission.Tests.Screens;

/// <summary>Mission 1 played through the input devices, from the menu to the results and on to mission 2.</summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class MissionEndToEndTests
{
    [Fact]
    public void MissionOneFromTheMenuThroughTheCountInAndTenKillsToTheResultsAndTheNextMission()
    {
        using var world = MissionWorld.InGame();
        var host = world.Host;
        host.Step(3);
        // Enter during the title reveal shows the whole menu at once.
        host.Tap(KeyCode.Return);
        host.Step();
        Assert.Equal(MissionUiNames.PlayButton, EventSystem.current!.currentSelectedGameObject!.name);

        // Enter on the selected PLAY: the menu goes, the count-in runs, the mission starts.
        host.Tap(KeyCode.Return);
        Assert.True(host.StepUntil(() => Shown(Ui.gamePanelScript!.getReady), 480), "no count-in");
        Assert.Equal("GET READY !", Ui.gamePanelScript!.getReady!.GetComponent<Kestrel.Engine.Text>()!.text);
        Assert.True(host.StepUntil(() => MissionManager.missionInProgress, 600), "the mission did not start");
        var data = MissionManager.missionData;
        Assert.Equal((1, "EnemySuit", 10), (data.mission, data.target, data.targetsLeft));
        Assert.True(host.StepUntil(() => !Ui.gamePanelScript.gamePanelSequenceInProgress, 400), "the start sequence did not end");
        host.Step();
        Assert.Equal("x 10", GenericFunctionsScript.FindChild(Ui.gamePanelScript.target, MissionUiNames.TargetValue)!.GetComponent<Kestrel.Engine.Text>()!.text);

        // A pause by the pad's start button and a resume by P on the way.
        host.Tap(KeyCode.JoystickButton7);
        Assert.True(Shown(Ui.pausePanel));
        host.Tap(KeyCode.P);
        Assert.False(Data.pause);

        host.StepSeconds(1f);
        for (int n = 0; n < 10; n++)
        {
            var soldier = AddSoldier();
            host.Step();
            Kill(soldier);
            host.Step();
            Assert.Equal(9 - n, data.targetsLeft);
        }
        Assert.True(data.completed);
        Assert.False(MissionManager.missionInProgress);
        Assert.Equal(1000, data.score);
        Assert.True(data.time >= 1000);

        // The results come up with NEXT MISSION selected; Enter continues into mission 2.
        Assert.True(host.StepUntil(() => Shown(Ui.resultsPanel), 180), "no results");
        // The results come line by line; the buttons come last.
        Assert.True(host.StepUntil(() => Shown(Ui.resultsPanel!.transform.Find(MissionUiNames.ContinueButton)!.gameObject), 900), "no buttons on the results");
        host.Step();
        Assert.Equal(MissionUiNames.ContinueButton, EventSystem.current!.currentSelectedGameObject!.name);
        var stored = MissionManager.GetMissionByID(1)!;
        Assert.True(stored.completed);
        Assert.Equal(data.time, stored.totalTime);
        Assert.Contains("Mission1", GameData.missionProgress, StringComparison.Ordinal);
        Assert.Equal((2, 2), (GameData.mission, GameData.unlockedMissions));

        var old = Ui;
        host.Tap(KeyCode.Return);
        Assert.True(world.Logs.Contains("[InterfaceScript] OnButton received: ContinueButton"), string.Join("\n", world.Logs.Lines.Select(l => l.Text).TakeLast(15)));
        WaitForReload(world, old);
        Assert.True(host.StepUntil(() => MissionManager.missionInProgress, 700), "mission 2 did not start");
        Assert.Equal(2, MissionManager.missionData.mission);
        Assert.True(MissionManager.missionHolder!.transform.Find("Mission2")!.gameObject.activeSelf);
    }

    [Fact]
    public void ALostMissionIsRetriedWithTheMouseAndQuitToTheMenuFromThePause()
    {
        using var world = MissionWorld.InGame(("SkipGetReady", "true"));
        var host = world.Host;
        world.StartMission();
        MissionManager.FailMission();
        Assert.True(host.StepUntil(() => Shown(Ui.gameOverPanel), 180));
        // The header and comment come first, the buttons after them.
        Assert.True(host.StepUntil(() => Shown(Ui.gameOverPanel!.transform.Find(MissionUiNames.RetryButton)!.gameObject), 240));
        host.Step();

        var old = Ui;
        Click(host, Ui.gameOverPanel!.transform.Find(MissionUiNames.RetryButton)!.gameObject);
        WaitForReload(world, old);
        Assert.True(host.StepUntil(() => MissionManager.missionInProgress, 300));

        // Escape pauses; QUIT and the confirmation by keyboard lead back to the menu.
        host.Tap(KeyCode.Escape);
        Assert.True(Data.pause);
        Ui.OnButton(MissionUiNames.PauseQuitButton);
        Assert.Equal(MissionUiNames.ConfirmationNoButton, EventSystem.current!.currentSelectedGameObject!.name);
        host.Tap(KeyCode.LeftArrow);
        Assert.Equal(MissionUiNames.ConfirmationYesButton, EventSystem.current.currentSelectedGameObject!.name);
        old = Ui;
        host.Tap(KeyCode.Return);
        WaitForReload(world, old);
        host.Step(2);
        Assert.True(Shown(Ui.menuPanel));
    }

    static void Click(HeadlessHost host, GameObject target) => host.Click(target.transform);
}
