/*
 * Exercises the HUD's pick-up notices and kill streak over a running mission, checking score,
 * cash, medals and the notice on screen. Running starts the world, a test calls the HUD directly
 * and lets time pass through the host, and small helpers read the result back. Expected amounts
 * mostly come from the same PickUps table the game reads, so they follow changes in the data. The
 * later tests cover reuse: the panel keeps one notice object and shows it again, and AutoDestruct
 * either switches its object off or removes it.
 */
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Mission.Tests.Foundation;
using Kestrel.Mission.Tests.Foundation.TextData;
using Text = Kestrel.Engine.Text;
using static Kestrel.Mission.Tests.Screens.ScreensWorld;

namespace Kestrel.Mission.Tests.Screens;

/// <summary>The HUD's notices, cash and kill streak over a running mission 1.</summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class NoticeTests
{
    static GamePanel Hud => Ui.gamePanelScript!;

    static MissionWorld Running()
    {
        var world = MissionWorld.InGame(("SkipGetReady", "true"));
        world.StartMission();
        world.Host.Step();
        return world;
    }

    /// <summary>
    /// Reads the shared tables, so a world must have been built first.
    /// </summary>
    static int Value(string row) => Data.Shared["PickUps"].d[row].d["value"].i;

    /// <summary>
    /// Leaves out objects already marked for destruction. A notice that was only switched off is
    /// not listed either, which the timing test relies on: the list is empty while the object still
    /// lives.
    /// </summary>
    static GameObject[] Notices() => GameObject.FindGameObjectsWithTag(GamePanel.NoticeTag).Where(n => !n.IsDestroyPending).ToArray();

    static string Part(GameObject notice, string part) => notice.transform.Find(part)!.GetComponent<Text>()!.text;

    /// <summary>
    /// A streak closes about three seconds after its last kill; only then is the value booked, the
    /// counter set to 0 and the display hidden.
    /// </summary>
    [Fact]
    public void AStreakOfOneAddsItsValueWithoutANotice()
    {
        using var world = Running();
        Hud.AddKillStreakKill();
        Assert.Equal("x1", Hud.killStreak!.transform.Find("Text")!.GetComponent<Text>()!.text);
        world.Host.StepSeconds(3.1f);
        Assert.Equal(Value("OneKill"), MissionManager.missionData.score);
        Assert.Empty(Notices());
        Assert.False(Hud.killStreak.activeSelf);
        Assert.Equal(0, Hud.killStreakAmount);
    }

    /// <summary>
    /// All thirty kills fall in one frame. Nothing shows at 2.9 seconds; by 3.1 the streak has
    /// closed and paid three steps, multi, ultra and godlike, each added to the score. Their
    /// notices replace one another, so only the godlike one is left.
    /// </summary>
    [Fact]
    public void AStreakOfThirtyAnnouncesThreeWordsAtOnceAndKeepsTheLast()
    {
        using var world = Running();
        for (int n = 0; n < 30; n++) Hud.AddKillStreakKill();
        world.Host.StepSeconds(2.9f);
        Assert.Empty(Notices());
        world.Host.StepSeconds(0.2f);
        var left = Notices();
        Assert.Single(left);
        Assert.Equal(QLocalization.Get("PickUpGodLikeKillHeaderText"), Part(left[0], "Header"));
        Assert.Equal(Value("MultiKill") + Value("UltraKill") + Value("GodLikeKill"), MissionManager.missionData.score);
    }

    [Fact]
    public void CashWithTheDoubleCashItemPaysTwiceAndTheCashMedalGetsTheTotal()
    {
        using var world = Running();
        Hud.cashMultiplier = 2;
        // Cleared so that the check can be absolute: 1000 with a multiplier of 2 means 500 before
        // doubling, although the call itself passes 0.
        GameData.cash = 0;
        Hud.PickUp("CashBig", 0);
        Assert.Equal(1000, GameData.cash);
        Assert.EndsWith(" $ 1000", Part(Notices()[0], "Description"));
        Assert.Equal(1000, GameData.medalProgression["Medal10"].i);
    }

    [Fact]
    public void AHeadshotPlaysItsOwnSoundAndCashForKillsScoresTwice()
    {
        using var world = Running();
        Hud.PickUp("Headshot");
        Assert.Contains(Scripts.audioManager!.effectsAudioSources, s => s.Alive() && s.clip?.name == "PickUpHeadshot_SFX");
        Hud.PickUp("CashForKills");
        // The score takes the value twice while the notice names it once. The exact match also
        // shows that the headshot before it added nothing.
        Assert.Equal(2 * Value("CashForKills"), MissionManager.missionData.score);
        Assert.EndsWith(" +" + Value("CashForKills"), Part(Notices()[0], "Description"));
    }

    /// <summary>
    /// No step lies between the two calls. The first notice gives way at once, but its 100 points
    /// stay booked.
    /// </summary>
    [Fact]
    public void ASecondNoticeInTheSameFrameReplacesTheFirst()
    {
        using var world = Running();
        Hud.PickUp("Score", 100);
        Hud.PickUp("HealthBig");
        var left = Notices();
        Assert.Single(left);
        Assert.Equal(QLocalization.Get("PickUpHealthBigHeaderText"), Part(left[0], "Header"));
        Assert.Equal(100, MissionManager.missionData.score);
    }

    [Fact]
    public void ThePackageAndTheColdDrinkCountForTheirMedals()
    {
        using var world = Running();
        Hud.PickUp("HiddenPackage");
        Hud.PickUp("ColdOne");
        Assert.True(MissionManager.missionData.hiddenPackage);
        Assert.Equal((1, 1), (GameData.medalProgression["Medal8"].i, GameData.medalProgression["Medal4"].i));
    }

    /// <summary>
    /// A name missing from the table is logged, not thrown, and the 5 passed with it must not reach
    /// the score.
    /// </summary>
    [Fact]
    public void ANoticeWithoutARowIsALoggedContentFaultAndChangesNothing()
    {
        using var world = Running();
        Hud.PickUp("NoSuchThing", 5);
        Assert.True(world.Logs.Contains("[GamePanel] The table PickUps has no row NoSuchThing (Data/SharedData.txt)"));
        Assert.Equal(0, MissionManager.missionData.score);
    }

    /// <summary>What a notice shows and how its tweens stand, as text.</summary>
    static string Shown(GameObject notice)
    {
        var s = new System.Text.StringBuilder();
        // Inactive children are included, so a part left switched on or off by an earlier showing
        // changes the text.
        foreach (var t in notice.GetComponentsInChildren<Transform>(true))
        {
            s.Append(t.gameObject.name).Append(' ').Append(t.gameObject.activeSelf).Append(' ')
                .Append(t.localPosition).Append(' ').Append(t.localScale).Append(' ').Append(t.localRotation);
            // Adding 0f turns a negative zero into a plain zero, which would otherwise print as
            // "-0" and make two equal states differ.
            foreach (var tween in t.gameObject.GetComponents<QTweener>())
                s.Append(" | ").Append(tween.GetType().Name).Append(' ').Append(tween.enabled).Append(' ').Append(tween.playing).Append(' ').Append(tween.tweenTimer + 0f);
            var text = t.gameObject.GetComponent<Text>();
            if (text != null) s.Append(" \"").Append(text.text).Append("\" ").Append(text.color);
            var image = t.gameObject.GetComponent<Image>();
            if (image != null) s.Append(' ').Append(image.color).Append(' ').Append(image.sprite?.name);
            s.Append('\n');
        }
        return s.ToString();
    }

    /// <summary>
    /// The later notice is shown first on an untouched panel to get the reference text. After the
    /// earlier one has run for half a second, the later is shown again and must give the same text,
    /// so no colour, scale, sprite or tween state may carry over. Both snapshots are taken before
    /// any step.
    /// </summary>
    [Theory]
    [InlineData("HealthBig", "DoubleKill")]
    [InlineData("DoubleKill", "CashBig")]
    public void ThePanelShowsItsOneNoticeAgainAndEachShowingStartsAsANewNoticeDoes(string earlier, string later)
    {
        using var world = Running();
        Hud.PickUp(later, 0);
        var first = Notices().Single();
        string fresh = Shown(first);
        // Played through part of the way, then replaced.
        world.Host.StepSeconds(1f);
        Hud.PickUp(earlier, 0);
        world.Host.StepSeconds(0.5f);
        Assert.Same(first, Notices().Single());
        Hud.PickUp(later, 0);
        Assert.Same(first, Notices().Single());
        Assert.Equal(fresh, Shown(first));
    }

    /// <summary>
    /// The notice lasts between 2.4 and 2.6 seconds. The second showing uses the same object and
    /// must get the full time again, not the remainder of an old count.
    /// </summary>
    [Fact]
    public void AShownNoticeGoesAfterItsTimeAndTheNextOneStaysItsWholeTimeAgain()
    {
        using var world = Running();
        Hud.PickUp("HealthBig", 0);
        var notice = Notices().Single();
        world.Host.StepSeconds(2.4f);
        Assert.Single(Notices());
        world.Host.StepSeconds(0.2f);
        Assert.Empty(Notices());
        Hud.PickUp("Silver", 0);
        Assert.Same(notice, Notices().Single());
        world.Host.StepSeconds(2.4f);
        Assert.Single(Notices());
        world.Host.StepSeconds(0.2f);
        Assert.Empty(Notices());
        Assert.True(notice.Alive());
    }

    [Fact]
    public void AKeptAutoDestructSwitchesItsObjectOffEachTimeInsteadOfRemovingIt()
    {
        using var world = Running();
        var go = new GameObject("Spark");
        var ender = go.AddComponent<AutoDestruct>();
        ender.keep = true;
        ender.time = 1f;
        // The component was added to an active object before keep and time were set; switching off
        // and on starts its count with both in place.
        go.SetActive(false);
        go.SetActive(true);
        world.Host.StepSeconds(0.9f);
        Assert.True(go.activeSelf);
        world.Host.StepSeconds(0.2f);
        Assert.False(go.activeSelf);
        go.SetActive(true);
        world.Host.StepSeconds(0.9f);
        Assert.True(go.activeSelf);
        world.Host.StepSeconds(0.2f);
        Assert.False(go.activeSelf);
        Assert.True(go.Alive());
    }

    /// <summary>
    /// With no time set, the object is removed between 1.9 and 2.1 seconds. As keep is not set
    /// either, it is destroyed rather than switched off.
    /// </summary>
    [Fact]
    public void AnAutoDestructLeftAtZeroRemovesItsObjectAfterTwoSeconds()
    {
        using var world = Running();
        var go = new GameObject("Spark");
        go.AddComponent<AutoDestruct>();
        world.Host.StepSeconds(1.9f);
        Assert.True(go.Alive());
        world.Host.StepSeconds(0.2f);
        Assert.False(go.Alive());
    }
}
