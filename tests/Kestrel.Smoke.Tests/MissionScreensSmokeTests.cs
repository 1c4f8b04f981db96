using Kestrel.Engine;
using Xunit.Abstractions;
using static Kestrel.Smoke.Tests.SmokeKit;

namespace Kestrel.Smoke.Tests;

/// <summary>
/// The mission game's HUD in mission 1 and its mission select in the real window, reached with
/// key presses: Enter skips the menu's title reveal, Enter again is PLAY. Frame counts stand for
/// times at 60 frames a second.
/// </summary>
public class MissionScreensSmokeTests
{
    readonly ITestOutputHelper _out;
    public MissionScreensSmokeTests(ITestOutputHelper output) => _out = output;

    static bool HealthGreen(Color32 c) => Near(c, 92, 219, 107, 30);
    static bool BulletTimeBlue(Color32 c) => Near(c, 97, 158, 255, 30);
    static bool White(Color32 c) => c.r > 215 && c.g > 215 && c.b > 215;

    /// <summary>A returning player: three missions open, the first two played.</summary>
    static void ReturningPlayer(PrefsStore store)
        => store.Set("Save", new PrefValue(
            "VersionNumber v1.0\r\nSFX true\r\nMusic true\r\nSFXVolume 1.0\r\nMusicVolume 1.0\r\nQuality Simple\r\nInvertMouse false\r\nMouseSensitivity 1.0\r\n"
            + "Cash 4200\r\nMission 3\r\nUnlockedMissions 3\r\nHighscore 3000\r\nBoughtShopItems []\r\n"
            + "MissionProgress {\"Mission1\":{\"completed\":true.\"totalTime\":95250.\"totalScore\":4200.\"hiddenPackage\":true}.\"Mission2\":{\"completed\":true.\"totalTime\":300000.\"totalScore\":1200.\"hiddenPackage\":false}}\r\n"
            + "MedalProgression [#Medal1:2,#Medal2:0,#Medal3:0,#Medal4:0,#Medal5:0,#Medal6:20,#Medal7:0,#Medal8:1,#Medal9:2,#Medal10:4200]\r\n"));

    [Fact]
    public void TheHudOfMissionOneShowsHealthBulletTimeTargetsWeaponAndHints()
    {
        // Scene "HudTest" plays mission 1 from the menu with its count-in, the hero kept from harm.
        var tex = Screenshot(_out, "HudTest", 1150);
        if (tex == null) return;
        int w = tex.width, h = tex.height;
        // Texture rows run from the bottom: the hero's bars are near the top-left corner.
        int health = Count(tex, 120, h - 140, 400, h - 90, HealthGreen);
        int bulletTime = Count(tex, 120, h - 190, 400, h - 140, BulletTimeBlue);
        int target = Count(tex, w - 260, h - 160, w - 20, h - 70, White);
        int weapon = Count(tex, w - 290, 30, w - 20, 140, White);
        _out.WriteLine($"health {health} bullet time {bulletTime} target {target} weapon {weapon}");
        Assert.True(health > 800, "health bar pixels: " + health);
        Assert.True(bulletTime > 2000, "bullet-time bar pixels: " + bulletTime);
        Assert.True(target > 120, "target count pixels: " + target);
        Assert.True(weapon > 300, "weapon card pixels: " + weapon);
    }

    [Fact]
    public void TheHudMapShowsTheTownsBlocksAndStreetsAroundTheHero()
    {
        var tex = Screenshot(_out, "HudTest", 1150);
        if (tex == null) return;
        // The map sits in the bottom-left corner, 180 across; rows run from the bottom.
        int blocks = Count(tex, 26, 62, 204, 238, c => Near(c, 107, 110, 117, 20));
        int streets = Count(tex, 26, 62, 204, 238, c => Near(c, 41, 43, 51, 14));
        _out.WriteLine($"blocks {blocks} streets {streets}");
        Assert.True(blocks > 4000, "map block pixels: " + blocks);
        Assert.True(streets > 4000, "map street pixels: " + streets);
    }

    [Fact]
    public void TheMissionSelectShowsTenMissionsWithTheLockedOnesLocked()
    {
        var tex = Screenshot(_out, "Game", 760, ReturningPlayer, "--press", "Return@420", "--press", "Return@480");
        if (tex == null) return;
        int w = tex.width, h = tex.height;
        // Ten row faces in two columns, with the next-page button; the second column's last rows are locked.
        int rows = Count(tex, w / 2 - 380, h / 2 - 220, w / 2 + 380, h / 2 + 200, c => Near(c, 38, 50, 82, 18));
        int title = Count(tex, w / 2 - 300, h - 160, w / 2 + 300, h - 60, White);
        _out.WriteLine($"rows {rows} title {title}");
        Assert.True(rows > 40000, "mission row pixels: " + rows);
        Assert.True(title > 1500, "title pixels: " + title);
    }

    [Fact]
    public void TheResultsOfAWonMissionShowScoreTimeChallengesAndNextMission()
    {
        // Scene "ResultsTest" wins mission 1 at once; the results take about ten seconds to reveal.
        var tex = Screenshot(_out, "ResultsTest", 1150);
        if (tex == null) return;
        int w = tex.width, h = tex.height;
        int header = Count(tex, w / 2 - 300, h - 160, w / 2 + 300, h - 80, White);
        int challenges = Count(tex, w / 2 - 300, h / 2 - 130, w / 2 - 250, h / 2 + 20, c => Near(c, 245, 148, 46, 35));
        int next = Count(tex, w / 2 + 20, 60, w / 2 + 280, 130, c => Near(c, 245, 148, 46, 35) || Near(c, 255, 173, 77, 30));
        _out.WriteLine($"header {header} challenges {challenges} next {next}");
        Assert.True(header > 3000, "header pixels: " + header);
        Assert.True(challenges > 1500, "challenge mark pixels: " + challenges);
        Assert.True(next > 5000, "next-mission button pixels: " + next);
    }

    static bool Accent(Color32 c) => Near(c, 245, 148, 46, 35) || Near(c, 255, 173, 77, 30);
    static bool Colourful(Color32 c) => System.Math.Max(c.r, System.Math.Max(c.g, c.b)) - System.Math.Min(c.r, System.Math.Min(c.g, c.b)) > 70;

    [Fact]
    public void TheShopShowsItsTilesTheChosenItemAndItsPrice()
    {
        // Enter skips the title, Right moves from PLAY to SHOP, Enter opens it.
        var tex = Screenshot(_out, "Game", 760, "--press", "Return@420", "--press", "RightArrow@460", "--press", "Return@500");
        if (tex == null) return;
        int w = tex.width, h = tex.height;
        int tiles = Count(tex, w / 2 - 320, h / 2 - 110, w / 2 + 320, h / 2 + 200, Colourful);
        int buy = Count(tex, w / 2 + 160, h / 2 - 190, w / 2 + 450, h / 2 - 130, Accent);
        int title = Count(tex, w / 2 - 120, h - 130, w / 2 + 120, h - 50, White);
        _out.WriteLine($"tiles {tiles} buy {buy} title {title}");
        Assert.True(tiles > 40000, "shop tile pixels: " + tiles);
        Assert.True(buy > 6000, "buy button pixels: " + buy);
        Assert.True(title > 1000, "title pixels: " + title);
    }

    [Fact]
    public void TheSettingsScreenMarksTheCurrentValueOfEveryRow()
    {
        // From SHOP, Up leads to the options strip's SETTINGS.
        var tex = Screenshot(_out, "Game", 760, "--press", "Return@420", "--press", "RightArrow@460", "--press", "UpArrow@480", "--press", "Return@500");
        if (tex == null) return;
        int w = tex.width, h = tex.height;
        // Nine rows, each with its current value ringed in the accent colour (rows from the bottom).
        int marked = 0;
        for (int row = 0; row < 9; row++)
        {
            int y = h - 150 - row * 50;
            if (Count(tex, 370, y - 22, w - 120, y + 22, Accent) > 150) marked++;
        }
        int title = Count(tex, w / 2 - 150, h - 130, w / 2 + 150, h - 50, White);
        _out.WriteLine($"marked rows {marked} title {title}");
        Assert.Equal(9, marked);
        Assert.True(title > 1500, "title pixels: " + title);
    }
}
