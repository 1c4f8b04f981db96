/*
 * Checks the screens around a mission by stepping simulated time and looking at which parts are
 * shown at given moments. Tests reach a screen as the game does, through a button name or by
 * completing or failing the mission, then wait with StepSeconds for a fixed point in a reveal or
 * with StepUntil for an event. The waits bracket the sequences, so changing a delay in a panel
 * means changing the times here. Progress, highscore and unlocked missions are global state that a
 * test sets before it opens the screen that reads them.
 */
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Mission.Tests.Foundation;
using Kestrel.Mission.Tests.Foundation.TextData;
using Text = Kestrel.Engine.Text;
using static Kestrel.Mission.Tests.Screens.ScreensWorld;

namespace Kestrel.Mission.Tests.Screens;

/// <summary>The menu's reveal, the mission select's pages and marks, the results and the game over.</summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class EndScreenTests
{
    static Transform Row(string name) => Ui.resultsPanel!.transform.Find("Progress/" + name)!;

    /// <summary>
    /// Fetched anew on each use, so it follows whichever interface is current in the running world.
    /// </summary>
    static MissionSelectPanel Select => Ui.missionSelectPanel!.GetComponent<MissionSelectPanel>()!;

    /// <summary>
    /// Looks up one mark on a mission's entry, and gives null if that mission is not on the page
    /// shown or has no such mark. Only the current page's entries are in the list, so turn to the
    /// right page first.
    /// </summary>
    static GameObject? Mark(int mission, string mark) => Select.missionList!.transform.Find(mission.ToString())?.Find(mark)?.gameObject;

    [Fact]
    public void TheFirstMenuRevealsItselfInTenSecondsAndSubmitSkipsTheReveal()
    {
        using var world = MissionWorld.InGame();
        var menu = Ui.menuPanel!.GetComponent<MenuPanel>()!;
        Assert.False(Shown(menu.playButton));
        Assert.True(Shown(menu.menuSkipButton));
        // Six seconds in, the reveal is under way but unfinished; at 10.5 seconds it must be over.
        world.Host.StepSeconds(6f);
        Assert.True(Shown(menu.kestrel));
        Assert.False(Shown(menu.playButton));
        world.Host.StepSeconds(4.5f);
        Assert.True(Shown(menu.playButton));
        Assert.False(Shown(menu.menuSkipButton));
        // The finished reveal leaves this flag set, so that a later menu can skip the sequence.
        Assert.True(GameData.skipMenuPanelSequence);
        Assert.True(Shown(menu.quitApplicationButton));        // a desktop offers the way out, not more games
        Assert.False(Shown(menu.moreGamesButton));
        // The link to the right must lead to the button that is on show, or keyboard and gamepad
        // focus would move to the hidden one.
        var nav = menu.achievementsButton!.GetComponent<Button>()!.navigation;
        Assert.Same(menu.quitApplicationButton!.GetComponent<Button>(), nav.selectOnRight);
    }

    [Fact]
    public void SubmitDuringTheRevealShowsTheWholeMenu()
    {
        using var world = MissionWorld.InGame();
        var menu = Ui.menuPanel!.GetComponent<MenuPanel>()!;
        // Return is held for one frame and then released; two frames in all are enough to show
        // what otherwise takes ten seconds.
        world.Host.Press(KeyCode.Return);
        world.Host.Step();
        world.Host.Release(KeyCode.Return);
        world.Host.Step();
        Assert.True(Shown(menu.playButton));
        Assert.True(Shown(menu.zendral));
        Assert.False(Shown(menu.menuSkipButton));
    }

    /// <summary>
    /// Pages hold ten missions, so the page is (mission - 1) / 10 + 1 in whole numbers: 11 gives 2,
    /// 21 gives 3, and 30 still gives 3. The rows take the first mission of each page and the very
    /// last one.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(11, 2)]
    [InlineData(21, 3)]
    [InlineData(30, 3)]
    public void TheMissionSelectOpensOnThePageOfTheNextMission(int mission, int page)
    {
        using var world = MissionWorld.InGame();
        GameData.unlockedMissions = 30;
        GameData.mission = mission;
        // The reveal is skipped first, so that Play is pressed on a complete menu.
        Ui.OnButton(MissionUiNames.MenuSkipButton);
        Ui.OnButton(MissionUiNames.PlayButton);
        world.Host.StepSeconds(2.8f);
        Assert.Equal(page, Select.currentPage);
        // The arrows exist only where there is a page to turn to: none back on page 1, none
        // forward on page 3.
        Assert.Equal(page != 1, Shown(Select.previousPageButton));
        Assert.Equal(page != 3, Shown(Select.nextPageButton));
        Assert.Equal(mission.ToString(), EventSystem.current!.currentSelectedGameObject!.name);
        Assert.Equal(10, Select.missionList!.transform.childCount);
    }

    [Fact]
    public void PagesTurnAndStopAtTheEndsAndLockedMissionsShowLocked()
    {
        using var world = MissionWorld.InGame();
        // Twelve open missions put the border between open and locked on page 2, where 12 is the
        // newest open one and 13 the first locked.
        GameData.unlockedMissions = 12;
        // Mission 1 misses its score (100 of 2500) but exactly equals its time, and mission 2 does
        // the reverse (5000 of 5000, 999999 against 240000). Together they show that reaching a
        // target exactly counts for both marks.
        MissionManager.missionProgress.Add(new MissionData { mission = 1, completed = true, totalScore = 100, targetScore = 2500, totalTime = 180000, targetTime = 180000 });
        MissionManager.missionProgress.Add(new MissionData { mission = 2, completed = true, totalScore = 5000, targetScore = 5000, totalTime = 999999, targetTime = 240000, hiddenPackage = true });
        Ui.OnButton(MissionUiNames.MenuSkipButton);
        Ui.OnButton(MissionUiNames.PlayButton);
        world.Host.StepSeconds(2.8f);
        Assert.True(Mark(1, "Check")!.activeSelf);              // won, score missed
        Assert.False(Mark(1, "Trophy")!.activeSelf);
        Assert.True(Mark(1, "Timer")!.activeSelf);              // the time equals the challenge
        Assert.True(Mark(2, "Trophy")!.activeSelf);
        Assert.False(Mark(2, "Timer")!.activeSelf);
        Assert.True(Mark(2, "HiddenPackage")!.activeSelf);
        Assert.False(Mark(1, "New")!.activeSelf);

        Select.OnButton(MissionUiNames.NextPageButton);
        world.Host.StepSeconds(1.1f);
        Assert.Equal(2, Select.currentPage);
        Assert.True(Mark(12, "New")!.activeSelf);               // the newest open mission, never played
        Assert.NotNull(Select.missionList!.transform.Find("13")!.Find("Lock"));
        Assert.Equal(QLocalization.Get("MissionLockedDescriptionText"), Select.missionList.transform.Find("13")!.Find("Description")!.GetComponent<Text>()!.text);
        Select.OnButton(MissionUiNames.NextPageButton);
        world.Host.StepSeconds(1.1f);
        // The third press comes on the last page and must change nothing, so the page stays 3.
        Select.OnButton(MissionUiNames.NextPageButton);
        world.Host.StepSeconds(1.1f);
        Assert.Equal(3, Select.currentPage);
        Assert.False(Shown(Select.nextPageButton));
    }

    /// <summary>
    /// Only a name that is a number as a whole picks a mission: digits after a word, digits before
    /// a letter and the empty name all leave the chosen mission alone and log no error.
    /// </summary>
    [Theory]
    [InlineData("SomeButton")]
    [InlineData("Mission3")]
    [InlineData("3x")]
    [InlineData("")]
    public void ANameThatIsNoMissionNumberIsIgnored(string name)
    {
        using var world = MissionWorld.InGame();
        GameData.mission = 1;
        Select.OnButton(name);
        Assert.Equal(1, GameData.mission);
        Assert.Equal(0, world.Logs.Errors);
    }

    [Fact]
    public void ResultsRevealTheChallengesMetHalfASecondLaterAndOfferContinue()
    {
        using var world = MissionWorld.InGame(("SkipGetReady", "true"));
        world.StartMission();
        var data = MissionManager.missionData;
        // Score and time are written straight into the running mission's data before it is
        // completed, so both challenges are met without playing; the hidden package stays unfound.
        data.score = 3000;
        data.time = 100000;
        MissionManager.CompleteMission();
        // The limit is in frames: 180 are three seconds at 60 a second.
        Assert.True(world.Host.StepUntil(() => Shown(Ui.resultsPanel), 180));
        var panel = Ui.resultsPanel!.GetComponent<ResultsPanel>()!;
        // Header 1.5 s, comment 1 s, score (new highscore: 1 s more), time 1 s, the rows after 1 s more.
        world.Host.StepSeconds(5.6f);
        Assert.True(Shown(panel.newHighscore));
        Assert.Equal(3000, GameData.highscore);
        Assert.False(Row("TargetScore").gameObject.activeSelf);
        world.Host.StepSeconds(0.5f);
        Assert.True(Row("TargetScore").gameObject.activeSelf);  // met: half a second after the row's turn
        Assert.Equal(QLocalization.Get("BeatScoreSuccesText"), Row("TargetScore").Find("Text")!.GetComponent<Text>()!.text);
        Assert.True(world.Host.StepUntil(() => Shown(panel.continueButton), 400));
        // A challenge that was missed still gets its row, with the failure text and without the
        // icon.
        Assert.Equal(QLocalization.Get("FindPackageFailureText"), Row("HiddenPackage").Find("Text")!.GetComponent<Text>()!.text);
        Assert.False(Row("HiddenPackage").Find("Icon")!.gameObject.activeSelf);
        Assert.True(Shown(panel.quitButton));
        Assert.False(Shown(panel.endGameButton));
        Assert.False(Shown(panel.submitButton));
        Assert.Equal("$0", panel.cash!.transform.Find(MissionUiNames.CashValue)!.GetComponent<Text>()!.text);
    }

    /// <summary>
    /// The rows cover a lower, an equal and a higher score. Only a strictly higher one is announced
    /// and stored.
    /// </summary>
    [Theory]
    [InlineData(5000, 3000, false, 5000)]      // a replay with less keeps the highscore and announces nothing
    [InlineData(3000, 3000, false, 3000)]
    [InlineData(1000, 3000, true, 3000)]
    public void TheHighscoreComparesAndStoresThisRunsScore(int before, int score, bool announced, int after)
    {
        GameData.highscore = before;
        // The call both answers and stores, so calling it twice for one run would give false the
        // second time. totalScore is 9000 in each row, above all the highscores used, so comparing
        // it instead of score would fail the first two rows.
        Assert.Equal(announced, ResultsPanel.IsNewHighscore(new MissionData { score = score, totalScore = 9000 }));
        Assert.Equal(after, GameData.highscore);
    }

    [Fact]
    public void AfterTheLastMissionOnlyTheEndGameButtonIsOffered()
    {
        // LoopMissionsAt set to 1 makes mission 1 the last, so the end of the game is reached
        // after a single mission.
        using var world = MissionWorld.InGame(("SkipGetReady", "true"), ("LoopMissionsAt", "1"));
        world.StartMission();
        MissionManager.CompleteMission();
        Assert.True(world.Host.StepUntil(() => Shown(Ui.resultsPanel), 180));
        var panel = Ui.resultsPanel!.GetComponent<ResultsPanel>()!;
        // Continue and Quit are checked only once the end button is up, when the reveal has got as
        // far as its buttons.
        Assert.True(world.Host.StepUntil(() => Shown(panel.endGameButton), 900));
        Assert.False(Shown(panel.continueButton));
        Assert.False(Shown(panel.quitButton));
    }

    [Fact]
    public void GameOverShowsACommentThenRetryAndQuitWithRetryChosen()
    {
        using var world = MissionWorld.InGame(("SkipGetReady", "true"));
        world.StartMission();
        MissionManager.FailMission();
        Assert.True(world.Host.StepUntil(() => Shown(Ui.gameOverPanel), 180));
        var panel = Ui.gameOverPanel!.GetComponent<GameOverPanel>()!;
        // Retry is held back at first, while the comment comes; it must be there 2.6 seconds
        // later.
        Assert.False(Shown(panel.retryButton));
        world.Host.StepSeconds(2.6f);
        // The comment is one of five texts, so the test looks for the key whose text the panel
        // shows. First throws if none matches, which fails the test.
        Assert.StartsWith("GameOverComment", Enumerable.Range(1, 5).Select(k => "GameOverComment" + k + "Text").First(k => QLocalization.Get(k) == panel.comment!.text));
        Assert.True(Shown(panel.retryButton));
        Assert.True(Shown(panel.quitButton));
        Assert.Equal(MissionUiNames.RetryButton, EventSystem.current!.currentSelectedGameObject!.name);
    }
}
