/*
 * Drives the static MissionManager through a mission's life and checks what it leaves in the
 * mission data, in GameData and in the log. A test first builds a world, mostly through Running,
 * which also starts mission 1; some then set their own goal with Aim and feed reports to
 * ProcessTarget or call an ending directly. Because the manager, GameData and the time scale are
 * static, the tests share state, and the class belongs to the globals collection. The last test
 * starts no mission and reads only the shared tables and texts.
 */
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat.Hero;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Mission.Tests.Foundation;
using Kestrel.Mission.Tests.Foundation.TextData;
using static Kestrel.Mission.Tests.Screens.ScreensWorld;

namespace Kestrel.Mission.Tests.Screens;

/// <summary>One mission from set-up to its end: targets by name and group, medals, cash for kills, the clock and the endings' guards.</summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class MissionLifeCycleTests
{
    /// <summary>
    /// The count-in is skipped by a setting, so StartMission leads straight into play. The caller
    /// owns the returned world and must dispose it, which the tests do with a using declaration.
    /// </summary>
    static MissionWorld Running()
    {
        var world = MissionWorld.InGame(("SkipGetReady", "true"));
        world.StartMission();
        return world;
    }

    /// <summary>
    /// Overwrites the goal of the mission that is already running, so it must come after the start.
    /// The amount and the count left are set together, because the count left is what reports take
    /// down and completion is judged by.
    /// </summary>
    static void Aim(string target, int amount)
    {
        var data = MissionManager.missionData;
        data.target = target;
        data.targetAmount = amount;
        data.targetsLeft = amount;
    }

    /// <summary>
    /// Each row names a goal, the reports sent and the count left. "Unit" takes Tank, Van and Hind,
    /// so 3 falls to 0, but TrafficBus is passed over and leaves 1. "Enemy" takes EnemySuit and
    /// EnemyVelmara but not EnemyJuggernaut. A plain name must match whole: MammothTank does not
    /// count for "Tank", so 2 falls only to 1.
    /// </summary>
    [Theory]
    [InlineData("Unit", 3, "Tank,Van,Hind", true, 0)]
    [InlineData("Unit", 3, "Tank,TrafficBus,Van", false, 1)]
    [InlineData("Enemy", 2, "EnemyJuggernaut,EnemySuit", false, 1)]
    [InlineData("Enemy", 2, "EnemySuit,EnemyVelmara", true, 0)]
    [InlineData("Traffic", 1, "TrafficTaxi", true, 0)]
    [InlineData("EnemySuit", 2, "EnemySuit,EnemySwat,EnemySuit", true, 0)]
    [InlineData("Tank", 2, "MammothTank,Tank", false, 1)]
    public void ReportsCountTowardTheTargetByNameOrByGroup(string target, int amount, string reports, bool completed, int left)
    {
        using var world = Running();
        Aim(target, amount);
        foreach (var r in reports.Split(',')) MissionManager.ProcessTarget(r, 10);
        Assert.Equal(completed, MissionManager.missionData.completed);
        Assert.Equal(left, MissionManager.missionData.targetsLeft);
        Assert.Equal(!completed, MissionManager.missionInProgress);
    }

    /// <summary>
    /// Only the juggernaut's name holds "Enemy", so it alone pays cash (500) and raises the streak
    /// to 1. The score takes every report whatever the goal: 500 + 50 + 50 + 5 = 605. Of the two
    /// tank reports just one moves the tank medal, while RedBarrel_3 reaches the barrel medal in
    /// spite of its number.
    /// </summary>
    [Fact]
    public void ANameHoldingEnemyPaysCashForKillsAndFeedsTheStreakAndMedalsByTheirRules()
    {
        using var world = Running();
        Aim("EnemySuit", 99);
        Scripts.kestrel!.AddGadget(GadgetManager.GADGETS.CashForKills);
        int cash = GameData.cash;
        var medals = Scripts.medalsManager!;
        MissionManager.ProcessTarget("EnemyJuggernaut", 500);
        MissionManager.ProcessTarget("Tank", 50);
        MissionManager.ProcessTarget("MammothTank", 50);
        MissionManager.ProcessTarget("RedBarrel_3", 5);

        Assert.Equal(cash + 500, GameData.cash);
        Assert.Equal(1, Ui.gamePanelScript!.killStreakAmount);
        Assert.Equal("1/500", medals.GetMedalProgression(MedalsManager.THEBUTCHER));
        Assert.Equal("1/10", medals.GetMedalProgression(MedalsManager.TANKBUSTER));
        Assert.Equal("1/25", medals.GetMedalProgression(MedalsManager.REDBARRELRAGE));
        Assert.Equal(605, MissionManager.missionData.score);
        Assert.Equal(1, MissionManager.targetProgress["Tank"]);
    }

    /// <summary>
    /// After the first CompleteMission the mission no longer runs, so the four later calls must
    /// fall through. GameData.mission therefore moves from 1 to 2 and not on to 3, and the late
    /// report of 100 leaves the score at 0.
    /// </summary>
    [Fact]
    public void EndingsActOnceOnlyWhileAMissionRunsAndMissionsMayEnd()
    {
        using var world = Running();
        MissionManager.CompleteMission();
        MissionManager.CompleteMission();
        MissionManager.FailMission();
        MissionManager.AbortMission();
        MissionManager.ProcessTarget("EnemySuit", 100);
        // Counting log lines proves the guard stands before the log call, since a refused ending
        // writes nothing.
        Assert.Equal(1, world.Count("[MissionManager] CompleteMission()"));
        Assert.Equal(0, world.Count("[MissionManager] FailMission()"));
        Assert.Equal(2, GameData.mission);
        Assert.Equal(0, MissionManager.missionData.score);
    }

    /// <summary>
    /// With the MissionEnds setting at false, the single target still goes from 1 to 0 and scores
    /// 100, yet neither reaching zero nor an explicit FailMission stops the mission.
    /// </summary>
    [Fact]
    public void WithoutMissionEndingsReportsCountButNothingEnds()
    {
        using var world = MissionWorld.InGame(("SkipGetReady", "true"), ("MissionEnds", "false"));
        world.StartMission();
        Aim("EnemySuit", 1);
        MissionManager.ProcessTarget("EnemySuit", 100);
        MissionManager.FailMission();
        Assert.True(MissionManager.missionInProgress);
        Assert.Equal(100, MissionManager.missionData.score);
        Assert.Equal(0, MissionManager.missionData.targetsLeft);
    }

    /// <summary>
    /// Both rows come to the same mission time: 60 frames of 16.67 ms at full speed, or 120 frames
    /// counted at half, give 1000 ms. The range allows one millisecond either way for rounding.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 120)]
    public void TheClockCountsScaledMillisecondsAndKeepsTheFractions(float timeScale, int frames)
    {
        using var world = Running();
        Time.timeScale = timeScale;
        int before = MissionManager.missionData.time;
        world.Host.Step(frames);
        // Put back before the assertion, because a failing assertion throws and would skip
        // anything after it, leaving the static scale changed.
        Time.timeScale = 1f;
        // Truncating each frame's 16.67 ms would lose 0.67 ms a frame: 960 instead of 1000.
        Assert.InRange(MissionManager.missionData.time - before, 999, 1001);
    }

    /// <summary>
    /// A time of 0 must not be stored for a win, neither through CompleteMission nor through a
    /// direct store, where it would otherwise beat every real time.
    /// </summary>
    [Fact]
    public void AWonMissionAlwaysHasATimeAndAFasterWinKeepsTheBest()
    {
        using var world = Running();
        MissionManager.missionData.time = 0;
        MissionManager.CompleteMission();
        var stored = MissionManager.GetMissionByID(1)!;
        Assert.True(stored.totalTime > 0);

        var again = new MissionData { mission = 1, completed = true, totalTime = 0, totalScore = 5 };
        MissionManager.StoreMissionProgress(again);
        Assert.True(stored.totalTime > 0);
        MissionManager.StoreMissionProgress(new MissionData { mission = 1, completed = true, totalTime = 5000 });
        MissionManager.StoreMissionProgress(new MissionData { mission = 1, completed = true, totalTime = 9000 });
        // Holds when the stored time is 5000 or less, so the 5000 must have replaced anything
        // slower and the 9000 that followed must have been ignored.
        Assert.Equal(Math.Min(stored.totalTime, 5000), stored.totalTime);
    }

    /// <summary>
    /// Only GameData's counters are moved to 30, the loop point; the mission being played is still
    /// the first. The win then wraps the next mission to 1, while the unlocked count goes on to 31.
    /// </summary>
    [Fact]
    public void WinningTheLastMissionGoesBackToTheFirst()
    {
        using var world = Running();
        Assert.Equal(30, GameData.loopMissionsAt);
        GameData.mission = 30;
        GameData.unlockedMissions = 30;
        MissionManager.CompleteMission();
        Assert.Equal(1, GameData.mission);
        Assert.Equal(31, GameData.unlockedMissions);
    }

    [Fact]
    public void AKillWithoutAHUDIsCountedWithAWarningAndNoException()
    {
        using var world = Running();
        Aim("EnemySuit", 5);
        // Destroyed immediately rather than at the end of a frame, so the report on the next line
        // already meets a missing HUD. The target must still count, from 5 to 4.
        EngineObject.DestroyImmediate(Ui.gamePanelScript!);
        MissionManager.ProcessTarget("EnemySuit", 100);
        Assert.True(world.Logs.ContainsPart("no HUD to show the score on"));
        Assert.Equal(4, MissionManager.missionData.targetsLeft);
    }

    [Fact]
    public void SetUpSwitchesOnOnlyTheMissionGroupAndBuildsItsManagersAndHero()
    {
        using var world = Running();
        var holder = MissionManager.missionHolder!.transform;
        Assert.Equal(30, holder.childCount);
        for (int n = 0; n < holder.childCount; n++)
            Assert.Equal(holder.GetChild(n).name == "Mission1", holder.GetChild(n).gameObject.activeSelf);
        Assert.NotNull(Scripts.kestrel);
        Assert.Equal("Kestrel", CameraManager.activeCameraData!.settings);
        Assert.True(MissionManager.missionData.mainContentBuilt);
        // The shared "Misc" is the top-level one, not the running mission's own.
        Assert.Null(MissionManager.FindTopLevel("Misc")!.transform.parent);
        // One log line each shows that every set-up step ran, and that none ran twice for a single
        // start.
        foreach (var line in new[] { "[MissionManager] InitalizeManagers()", "[MissionManager] SetupDestructibles()", "[MissionManager] SetupUnits()", "[MissionManager] SetupTraffic()" })
            Assert.Equal(1, world.Count(line));
        Assert.Equal(MissionManager.missionData.targetAmount, MissionManager.missionData.targetsLeft);
    }

    /// <summary>
    /// Two content faults, one error type: 31 has no row in a table of thirty, and mission 2 has
    /// its row but loses the Units group its set-up looks for.
    /// </summary>
    [Fact]
    public void AMissionWithoutARowOrWithoutItsContentPathsStopsWithAContentError()
    {
        using var world = Running();
        Assert.Throws<GameError>(() => MissionManager.SetupMission(31));
        EngineObject.DestroyImmediate(MissionManager.missionHolder!.transform.Find("Mission2/Units")!.gameObject);
        Assert.Throws<GameError>(() => MissionManager.SetupMission(2));
    }

    [Fact]
    public void EveryMissionRowHasATargetAmountChallengesAndItsTexts()
    {
        using var world = MissionWorld.InGame();
        var rows = Data.Shared["Missions"].d;
        Assert.Equal(30, rows.Count);
        for (int n = 1; n <= 30; n++)
        {
            var data = GenericFunctionsScript.ParseDictionaryToClass(rows["Mission" + n].d, new MissionData());
            Assert.True(data.targetAmount >= 1);
            Assert.True(data.targetTime > 0 && data.targetScore > 0);
            // A lookup that hands back its own key is taken as a missing text, so the result is
            // compared with the key itself.
            Assert.NotEqual("Mission" + n + "HeaderText", QLocalization.Get("Mission" + n + "HeaderText"));
            Assert.NotEqual("Mission" + n + "DescriptionText", QLocalization.Get("Mission" + n + "DescriptionText"));
        }
    }
}
