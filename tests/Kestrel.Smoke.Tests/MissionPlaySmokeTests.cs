using Kestrel.Engine;
using Xunit.Abstractions;
using static Kestrel.Smoke.Tests.SmokeKit;

namespace Kestrel.Smoke.Tests;

/// <summary>
/// Missions played from the menu's PLAY in the real window: in a vehicle (mission 12, the heavy tank parked
/// by the start), in the air (mission 16, the helicopter climbing over the town) and against a boss (mission
/// 15, the hero walked up to the boss on its crossing). On foot is mission 1's HUD shot. Rows run from the bottom.
/// </summary>
public class MissionPlaySmokeTests
{
    readonly ITestOutputHelper _out;
    public MissionPlaySmokeTests(ITestOutputHelper output) => _out = output;

    /// <summary>The HUD's portrait (top left) shows what the hero is in: the tank's badge is sand, the helicopter's sky blue, his own a deep blue.</summary>
    static int Portrait(Texture2D t, Func<Color32, bool> match) => Count(t, 36, t.height - 160, 108, t.height - 84, match);

    static bool HeroBlue(Color32 c) => c.b > 180 && c.b > c.r + 100 && c.g < 140;

    [Fact]
    public void InMissionTwelveTheHeroDrivesTheHeavyTankParkedByHisStart()
    {
        var tex = Screenshot(_out, "TankMissionTest", 600);
        if (tex == null) return;
        int w = tex.width;
        int badge = Portrait(tex, c => Near(c, 225, 160, 120, 40));
        int hero = Portrait(tex, HeroBlue);
        // The turret and hull below the crosshair, dark steel.
        int hull = Count(tex, w / 2 - 130, 40, w / 2 + 130, 260, c => c.r < 70 && c.g < 70 && c.b < 75 && Math.Abs(c.r - c.b) < 14);
        _out.WriteLine($"badge {badge} hero {hero} hull {hull}");
        Assert.True(badge > 1500, "tank badge pixels: " + badge);
        Assert.True(hero < 200, "the hero's own portrait is still up: " + hero);
        Assert.True(hull > 8000, "tank pixels under the crosshair: " + hull);
    }

    [Fact]
    public void InMissionSixteenTheHeroFliesHisHelicopterOverTheRoofs()
    {
        var tex = Screenshot(_out, "AirMissionTest", 600);
        if (tex == null) return;
        int w = tex.width, h = tex.height;
        int badge = Portrait(tex, c => Near(c, 130, 185, 240, 40));
        int hero = Portrait(tex, HeroBlue);
        // The sky fills the view's upper part once he is above the roofs.
        int sky = Count(tex, 140, h * 3 / 5, w - 260, h - 60, c => Math.Abs(c.r - c.g) < 12 && Math.Abs(c.g - c.b) < 16 && c.r > 150);
        int body = Count(tex, w / 2 - 80, 100, w / 2 + 80, 300, c => c.g > c.r + 8 && c.g > c.b + 4 && c.g < 150);
        _out.WriteLine($"badge {badge} hero {hero} sky {sky} body {body}");
        Assert.True(badge > 1500, "helicopter badge pixels: " + badge);
        Assert.True(hero < 200, "the hero's own portrait is still up: " + hero);
        Assert.True(sky > 40000, "sky pixels over the roofs: " + sky);
        Assert.True(body > 1500, "helicopter body pixels: " + body);
    }

    [Fact]
    public void InMissionFifteenTheHeroWalksUpToTheBoss()
    {
        var tex = Screenshot(_out, "BossMissionTest", 1100);
        if (tex == null) return;
        int hero = Portrait(tex, HeroBlue);
        // The boss's red dot on the map, beside the hero's arrow in its middle.
        int boss = Count(tex, 75, 110, 155, 190, c => c.r > 200 && c.g < 90 && c.b < 90);
        _out.WriteLine($"hero {hero} boss {boss}");
        Assert.True(hero > 1000, "the hero's portrait pixels: " + hero);
        Assert.True(boss > 30, "the boss's map dot pixels near the hero: " + boss);
    }
}
