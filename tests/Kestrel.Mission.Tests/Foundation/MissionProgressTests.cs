/*
 * Exercises how mission progress is written to and read from its stored text, how an attempt
 * changes best results and medal counters, and how shop items are bought. The constructor moves
 * preferences into memory, loads the shipped tables, starts GameData and then installs a
 * MedalsManager. The tests drive these static managers directly and read the outcome from
 * GameData, from Prefs.Store.MemoryCopies and from the captured log. No scene is started, so there
 * is no interface script, and the announcement test relies on the log line this causes.
 */
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Mission.Tests.Foundation.TextData;

namespace Kestrel.Mission.Tests.Foundation;

/// <summary>The stored mission progress, medals and shop items that the start-up and the level loop reach.</summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class MissionProgressTests : IDisposable
{
    readonly MissionWorld _world = new();

    public MissionProgressTests()
    {
        // Memory storage is chosen before anything else runs, so nothing here touches preferences
        // on disk, and the copies kept of unreadable progress can be inspected.
        Prefs.UseMemory();
        // The tables supply the mission rows and medal goals that the tests count on, such as the
        // target EnemySuit for mission 1.
        Data.Initialize(MissionWorld.ShippedGlobals, MissionWorld.ShippedShared);
        GameData.Start();                              // no start steps wired: medal progression only
        Scripts.medalsManager = new MedalsManager();
    }

    public void Dispose() => _world.Dispose();

    static MissionData Record(int mission, bool completed, int time, int score, bool package = false)
        => new() { mission = mission, completed = completed, totalTime = time, totalScore = score, hiddenPackage = package };

    /// <summary>
    /// Reads the raw counter, without the goal that MedalsManager puts into its own answers.
    /// </summary>
    static int Medal(int n) => GameData.medalProgression["Medal" + n].i;

    [Fact]
    public void DynamicReadsNothingAndAnEmptyListWritesBraces()
    {
        // The word Dynamic stands for no stored progress and is not treated as broken text.
        // Writing an empty list gives braces, not that word.
        MissionManager.LoadMissionProgress("Dynamic");
        Assert.Empty(MissionManager.missionProgress);
        Assert.Equal("{}", MissionManager.MissionProgressText());
    }

    [Fact]
    public void WrittenProgressReadsBackWithPointsForCommas()
    {
        MissionManager.missionProgress.Add(Record(1, true, 95250, 4200, true));
        MissionManager.missionProgress.Add(Record(2, false, 0, 0));
        string text = MissionManager.MissionProgressText();
        // Points replace the commas both between fields and between records. Times and scores are
        // whole numbers, so a point inside a value cannot be mistaken for a separator.
        Assert.Equal("{\"Mission1\":{\"completed\":true.\"totalTime\":95250.\"totalScore\":4200.\"hiddenPackage\":true}."
                     + "\"Mission2\":{\"completed\":false.\"totalTime\":0.\"totalScore\":0.\"hiddenPackage\":false}}", text);

        // Without the clear, the asserts could pass on the two records added by hand above.
        MissionManager.missionProgress.Clear();
        MissionManager.LoadMissionProgress(text);
        var first = MissionManager.missionProgress[0];
        Assert.Equal((1, true, 95250, 4200, true, 0), (first.mission, first.completed, first.totalTime, first.totalScore, first.hiddenPackage, first.targetsLeft));
        Assert.Equal("EnemySuit", first.target);           // the rest comes from the table row
        Assert.Equal(2, MissionManager.missionProgress[1].mission);
    }

    /// <summary>
    /// Each text breaks at a different step: a missing field, a mission without a table row, a
    /// suffix that is no number, a value that is no object, a time above the int limit of
    /// 2,147,483,647, and texts that are no JSON object at all. Each ends in a warning and an empty
    /// list, not an exception.
    /// </summary>
    [Theory]
    [InlineData("{\"Mission1\":{\"completed\":true}}", 0)]                         // a field missing
    [InlineData("{\"Mission99\":{\"completed\":true.\"totalTime\":1.\"totalScore\":2.\"hiddenPackage\":false}}", 0)]   // no such row
    [InlineData("{\"Missionx1\":{\"completed\":true.\"totalTime\":1.\"totalScore\":2.\"hiddenPackage\":false}}", 0)]   // broken suffix
    [InlineData("{\"Mission1\":7}", 0)]
    [InlineData("{\"Mission1\":{\"completed\":true.\"totalTime\":99999999999.\"totalScore\":2.\"hiddenPackage\":false}}", 0)]
    [InlineData("not json", 0)]
    [InlineData("", 0)]
    [InlineData("[1.2]", 0)]
    public void UnreadableProgressIsSkippedWithAWarning(string text, int kept)
    {
        MissionManager.LoadMissionProgress(text);
        Assert.Equal(kept, MissionManager.missionProgress.Count);
        Assert.Contains(_world.Logs.Texts, t => t.StartsWith("[MissionManager] ", StringComparison.Ordinal));
        // Exactly one copy is put aside, holding the rejected text unchanged.
        Assert.Equal(text, Assert.Single(Prefs.Store.MemoryCopies).Text);
    }

    [Fact]
    public void ABadRecordIsSkippedAndTheRecordsAroundItAreKept()
    {
        // Only the middle record is incomplete. The reader passes over it and goes on, so 1 and 3
        // keep their order.
        const string text = "{\"Mission1\":{\"completed\":true.\"totalTime\":5.\"totalScore\":6.\"hiddenPackage\":false}."
            + "\"Mission2\":{\"completed\":true}."
            + "\"Mission3\":{\"completed\":false.\"totalTime\":0.\"totalScore\":0.\"hiddenPackage\":true}}";
        MissionManager.LoadMissionProgress(text);
        Assert.Equal(new[] { 1, 3 }, MissionManager.missionProgress.Select(m => m.mission));
        // The next save writes records 1 and 3 only: the text as stored is kept first.
        var (copy, kept) = Assert.Single(Prefs.Store.MemoryCopies);
        // The name of the copy is taken from the store because the warning has to tell where the
        // text was kept.
        Assert.Equal(text, kept);
        Assert.True(_world.Logs.ContainsPart("Stored progress of Mission2 skipped: it has no totalTime; the stored progress is kept in " + copy));
    }

    [Fact]
    public void AFailedAttemptStoresNoBestAndALaterWinStoresItWithTheFirstWinMedals()
    {
        var failed = Record(1, false, 5000, 300);
        MissionManager.StoreMissionProgress(failed, true);
        // The store call changes the record it is given: 5000 and 300 become 0 and 0, so a failed
        // attempt cannot stand as a best time or score.
        Assert.Equal((0, 0), (failed.totalTime, failed.totalScore));
        Assert.Equal(1, Medal(2));                        // died: medal 2
        Assert.Equal(0, Medal(1));

        MissionManager.StoreMissionProgress(Record(1, true, 80000, 900));
        // This is the live record, not a snapshot: the later calls update it in place, which is
        // why the asserts below can go on reading the same variable.
        var stored = MissionManager.GetMissionByID(1)!;
        Assert.True(stored.completed);
        Assert.Equal((80000, 900), (stored.totalTime, stored.totalScore));
        Assert.Equal((1, 1), (Medal(1), Medal(9)));

        MissionManager.StoreMissionProgress(Record(1, true, 99000, 500));   // slower, lower
        Assert.Equal((80000, 900), (stored.totalTime, stored.totalScore));
        MissionManager.StoreMissionProgress(Record(1, false, 0, 0, true));  // a found package stays
        // The package flag is taken over even from a failed attempt, while the best time, the
        // score and the completed state come from wins.
        Assert.True(stored.hiddenPackage);
        Assert.Single(MissionManager.missionProgress);
    }

    [Fact]
    public void NextMissionLoopsAfterTheLastOne()
    {
        // Mission 1 is also the loop point, so the next mission is 1 again and not 2; the count of
        // unlocked missions still rises from 1 to 2.
        GameData.mission = 1;
        GameData.loopMissionsAt = 1;
        GameData.unlockedMissions = 1;
        MissionManager.NextMission();
        Assert.Equal((1, 2), (GameData.mission, GameData.unlockedMissions));
    }

    [Fact]
    public void MedalsCapAtTheirGoalAndTheCashMedalKeepsTheBestTotal()
    {
        var medals = Scripts.medalsManager!;
        GameData.medalProgression["Medal5"].i = 9;          // goal 10
        // 9 + 5 would be 14, but the counter stops at the goal of 10.
        medals.UpdateMedal(MedalsManager.TANKBUSTER, 5);
        Assert.Equal(10, Medal(5));
        Assert.True(medals.IsMedalObtained(MedalsManager.TANKBUSTER));
        Assert.Equal("10/10", medals.GetMedalProgression(MedalsManager.TANKBUSTER));
        medals.UpdateMedal(MedalsManager.TANKBUSTER, 1);
        Assert.Equal(10, Medal(5));

        // This medal takes a total, not an increment: 40,000 followed by 30,000 stays at 40,000
        // instead of adding up to 70,000, and 120,000 is cut to the goal of 100,000.
        medals.UpdateMedal(MedalsManager.MONEYMAN, 40000);
        medals.UpdateMedal(MedalsManager.MONEYMAN, 30000);
        Assert.Equal(40000, Medal(10));
        medals.UpdateMedal(MedalsManager.MONEYMAN, 120000);
        Assert.Equal(100000, Medal(10));

        // The amount is loosely typed, so a text compiles and is refused only at run time.
        Assert.Throws<GameError>(() => medals.UpdateMedal(MedalsManager.POSTMAN, "text"));

        // The cheat sets counters to one below their goal, lowering finished ones too: 10 becomes
        // 9 and 100,000 becomes 99,999.
        medals.CheatNearlyGetAllMedals();
        Assert.Equal(9, Medal(5));
        Assert.Equal(99999, Medal(10));
    }

    [Fact]
    public void AMedalIsAnnouncedOnceWhenItsGoalIsReached()
    {
        var medals = Scripts.medalsManager!;
        // With no interface to show the medal, each attempt to announce it logs this line, so
        // counting the line counts the announcements.
        const string Missing = "[MedalsBaseManager] InterfaceScript not existent while awarding medal";
        // The counter goes 498, 499, 500 and then stays: only the step that reaches 500 announces,
        // and the third update stays silent.
        GameData.medalProgression["Medal6"].i = 498;        // goal 500
        medals.UpdateMedal(MedalsManager.THEBUTCHER, 1);
        Assert.Equal(0, _world.Logs.Texts.Count(t => t == Missing));
        medals.UpdateMedal(MedalsManager.THEBUTCHER, 1);
        medals.UpdateMedal(MedalsManager.THEBUTCHER, 1);
        Assert.Equal(500, Medal(6));
        Assert.Equal(1, _world.Logs.Texts.Count(t => t == Missing));
        Assert.Equal(1f, medals.GetMedalProgressionFloat(MedalsManager.THEBUTCHER));
    }

    [Fact]
    public void ASaveWithoutAMedalKeyCountsAsNoProgressAndTheKeyComesBack()
    {
        var medals = Scripts.medalsManager!;
        GameData.medalProgression.Remove("Medal3");
        // A text entry where a number belongs reads as 0, just like the missing key. The first
        // update then writes a fresh INT entry in its place.
        GameData.medalProgression["Medal4"] = new DicEntry("broken");
        Assert.False(medals.IsMedalObtained(MedalsManager.REDBARRELRAGE));
        Assert.Equal("0/25", medals.GetMedalProgression(MedalsManager.REDBARRELRAGE));
        Assert.Equal(0f, medals.GetMedalProgressionFloat(MedalsManager.THEPROFESSIONAL));

        medals.UpdateMedal(MedalsManager.REDBARRELRAGE, 1);
        medals.UpdateMedal(MedalsManager.THEPROFESSIONAL, 1);
        Assert.Equal((1, 1), (Medal(3), Medal(4)));
        Assert.Equal(DicEntry.EntryType.INT, GameData.medalProgression["Medal4"].type);
    }

    [Fact]
    public void AGoalOfZeroCountsAsReached()
    {
        // A goal of 0 would make the ratio 0 / 0, so the medal has to be answered as full; the
        // cheat must not go to -1 either.
        Data.Shared["Medals"].d["Medal8"].d["Data"] = new DicEntry(0);
        var medals = Scripts.medalsManager!;
        Assert.True(medals.IsMedalObtained(MedalsManager.POSTMAN));
        Assert.Equal(1f, medals.GetMedalProgressionFloat(MedalsManager.POSTMAN));
        medals.CheatNearlyGetAllMedals();
        Assert.Equal(0, Medal(8));
    }

    [Fact]
    public void ShopItemsSellOnceAndOnlyWhenAffordable()
    {
        // The cash equals the price of ShopItem12 exactly, which is enough to buy it and leaves 0.
        // ShopItem13 is tried first, while the full sum is still there, and is refused.
        GameData.cash = 10000;
        GameData.boughtShopItems.Clear();
        Assert.Equal("$10,000", ShopItemManager.PriceAsString("ShopItem12"));
        Assert.False(ShopItemManager.Buy("ShopItem13"));
        Assert.True(ShopItemManager.Buy("ShopItem12"));
        Assert.Equal(0, GameData.cash);
        Assert.True(ShopItemManager.IsBought("ShopItem12"));
        Assert.False(ShopItemManager.Buy("ShopItem12"));
        // With no cash left the purchase would fail anyway; the message shows that ownership is
        // the reason reported.
        Assert.True(_world.Logs.Contains("[ShopItems] NOT bought. You already own ShopItem12!"));
    }
}
