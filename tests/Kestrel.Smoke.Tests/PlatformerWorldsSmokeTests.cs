/*
 * Runs the app through SmokeKit.Screenshot and judges the last frame by counting pixels of
 * expected colours in fixed regions. The theory reaches its level through the menu by way of
 * Level, while the last fight opens its own scene directly. Both tests return early on a null
 * picture, so without a virtual display outside CI they pass unchecked.
 */
using Kestrel.Engine;
using Xunit.Abstractions;
using static Kestrel.Smoke.Tests.SmokeKit;

namespace Kestrel.Smoke.Tests;

/// <summary>
/// A level of worlds two and three opened from the home scene's world map in the real window, each
/// in its own look, and the last fight (the yard "LastBossTest": level 30 a few steps before the hall).
/// </summary>
public class PlatformerWorldsSmokeTests
{
    readonly ITestOutputHelper _out;
    public PlatformerWorldsSmokeTests(ITestOutputHelper output) => _out = output;

    static bool Gold(Color32 c) => c.r > 200 && c.g > 150 && c.g < 215 && c.b < 90;
    /// <summary>
    /// Some Gold pixels, such as (230, 180, 50), pass here too; the counts stay apart because sky
    /// is counted above mid-height and coins below it.
    /// </summary>
    static bool DesertSky(Color32 c) => c.r > 220 && c.g > 130 && c.g < 200 && c.b < 150;
    static bool FrostSky(Color32 c) => c.b > 200 && c.b > c.r + 12 && c.r > 150;
    static bool Sand(Color32 c) => c.r > 140 && c.r > c.g + 30 && c.g > c.b + 20;
    static bool Ice(Color32 c) => c.b > c.r + 5 && c.r > 60 && c.r < 170 && c.g > 70;

    /// <summary>The level a returning player reaches from PLAY and the newest level's button.</summary>
    static Texture2D? Level(ITestOutputHelper output, int level)
        => Screenshot(output, "Main menu", 560, s => s.Set("LevelHighest", new PrefValue(level)), "--press", "Return@200", "--press", "Return@230");

    [Theory]
    [InlineData(12)]
    [InlineData(22)]
    public void ALevelOfTheLaterWorldsShowsItsWorldsLook(int level)
    {
        var tex = Level(_out, level);
        if (tex == null) return;
        int w = tex.width, h = tex.height;
        bool desert = level <= 20;
        // Rows count from the bottom, so this covers 360 to 659 of 720 and leaves out the top 60.
        int sky = Count(tex, 0, h / 2, w, h - 60, desert ? DesertSky : FrostSky);
        int ground = Count(tex, 0, 0, w, h / 4, desert ? Sand : Ice);
        int coins = Count(tex, 0, h / 4, w, h / 2, Gold);
        // Blue must exceed three times red, which no FrostSky pixel can meet: its red is above
        // 150, and 3 × 151 is already past 255.
        int shirt = Count(tex, 0, 0, w / 2, h, c => c.b > c.r * 3 && c.b > c.g * 3 / 2);
        // Logged before the asserts, so a failure still shows all four counts.
        _out.WriteLine($"level {level}: sky {sky} ground {ground} coins {coins} shirt {shirt}");
        Assert.True(sky > w * h / 8, "sky pixels of the world's look: " + sky);
        Assert.True(ground > 20000, "ground pixels of the world's look: " + ground);
        Assert.True(coins > 300, "the first coins: " + coins);
        Assert.True(shirt > 100, "the hero's shirt: " + shirt);
    }

    [Fact]
    public void TheLastFightShowsTheKingInTheFrostAndTheBossBar()
    {
        var tex = Screenshot(_out, "LastBossTest", 1000, "--press", "Escape@600");
        if (tex == null) return;
        int w = tex.width, h = tex.height;
        // The region holds 570 × 52 = 29,640 pixels, so a partly emptied bar still passes the
        // 4,000 limit.
        int bar = Count(tex, 390, 480, 960, 532, c => c.r > 180 && c.g < 80 && c.b < 90);
        // Two separate greys count, each within 10 per channel.
        int king = Count(tex, 0, 100, w, 420, c => Near(c, 122, 127, 140, 10) || Near(c, 78, 82, 94, 10));
        int sky = Count(tex, 0, h / 2, w, h - 60, FrostSky);
        _out.WriteLine($"bar {bar} king {king} sky {sky}");
        Assert.True(bar > 4000, "boss bar fill pixels: " + bar);
        Assert.True(king > 1500, "the king's stone pixels: " + king);
        Assert.True(sky > w * h / 10, "the frost's sky: " + sky);
    }
}
