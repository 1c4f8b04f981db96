using Kestrel.Engine;
using Xunit.Abstractions;
using static Kestrel.Smoke.Tests.SmokeKit;

namespace Kestrel.Smoke.Tests;

/// <summary>Level 1 of the platformer in the real window: the level with its HUD, the pause menu and the level-complete panel.</summary>
public class PlatformerSmokeTests
{
    readonly ITestOutputHelper _out;
    public PlatformerSmokeTests(ITestOutputHelper output) => _out = output;

    static bool White(Color32 c) => c.r > 215 && c.g > 215 && c.b > 215;
    static bool Gold(Color32 c) => c.r > 200 && c.g > 150 && c.g < 215 && c.b < 90;
    static bool PanelFace(Color32 c) => Near(c, 30, 42, 73, 16);
    static bool Accent(Color32 c) => Near(c, 245, 148, 46, 30);

    [Fact]
    public void LevelOneShowsSkyGroundTheHeroAndTheHud()
    {
        var tex = Screenshot(_out, "Playing", 240);
        if (tex == null) return;
        Assert.True(DistinctColours(tex) > 50, "the frame has only " + DistinctColours(tex) + " colours");
        int w = tex.width, h = tex.height;
        int sky = Count(tex, 0, h / 2, w, h, c => c.b > 150 && c.b > c.r + 40);
        int grass = Count(tex, 0, 0, w, h / 2, c => c.g > c.r + 40 && c.g > c.b + 60);
        int dirt = Count(tex, 0, 0, w, h / 2, c => c.r > c.g && c.g > c.b && c.r - c.b > 50 && c.r < 210);
        int shirt = Count(tex, 0, 0, w / 2, h, c => c.b > c.r * 3 && c.b > c.g * 3 / 2);
        // The HUD (pixel rows from the bottom): the status card at the top left with its red health
        // bar and the coin icon, the score along the top, the pause button at the top right.
        int card = Count(tex, 20, 555, 450, 658, c => c.b > c.r + 20 && c.r < 60 && c.g < 70);
        int health = Count(tex, 76, 620, 306, 642, c => c.r > 180 && c.g < 90 && c.b < 90);
        int coin = Count(tex, 140, 565, 185, 610, Gold);
        int score = Count(tex, 520, 600, 760, 660, White);
        int pause = Count(tex, 1196, 595, 1260, 658, White);
        _out.WriteLine($"sky {sky} grass {grass} dirt {dirt} shirt {shirt} card {card} health {health} coin {coin} score {score} pause {pause}");
        Assert.True(sky > w * h / 8, "sky pixels in the upper half: " + sky);
        Assert.True(grass > 1000, "grass pixels: " + grass);
        Assert.True(dirt > 5000, "dirt pixels: " + dirt);
        Assert.True(shirt > 100, "hero shirt pixels left of centre: " + shirt);
        Assert.True(card > 20000, "status card pixels: " + card);
        Assert.True(health > 1500, "health bar pixels: " + health);
        Assert.True(coin > 150, "coin icon pixels: " + coin);
        Assert.True(score > 400, "score pixels: " + score);
        Assert.True(pause > 300, "pause icon pixels: " + pause);
    }

    [Fact]
    public void EscapeShowsThePauseMenuWithItsButtons()
    {
        // Escape after the start banner; the interstitial it asks for closes by itself after 3 s.
        var tex = Screenshot(_out, "Playing", 520, "--press", "Escape@180");
        if (tex == null) return;
        int panel = Count(tex, 380, 140, 900, 580, PanelFace);
        int title = Count(tex, 480, 480, 800, 560, White);
        int resume = Count(tex, 515, 380, 765, 440, Accent);
        int captions = Count(tex, 515, 230, 765, 440, White);
        int hud = Count(tex, 140, 565, 185, 610, Gold);
        _out.WriteLine($"panel {panel} title {title} resume {resume} captions {captions} hud {hud}");
        Assert.True(panel > 12000, "pause panel pixels: " + panel);
        Assert.True(title > 2000, "title pixels: " + title);
        Assert.True(resume > 8000, "resume button pixels: " + resume);
        Assert.True(captions > 800, "button caption pixels: " + captions);
        Assert.True(hud < 50, "the HUD is hidden while paused: " + hud);
    }

    [Fact]
    public void TheLevelCompletePanelRevealsTheScrollsTakenAndItsButtons()
    {
        // A returning player who took scrolls 1 and 3 of level 1 finishes it with the developer key.
        var tex = Screenshot(_out, "Playing", 720, s =>
        {
            s.Set("PlatformerDeveloperKeys", new PrefValue(1));
            s.Set("AteScroll11", new PrefValue(1));
            s.Set("AteScroll13", new PrefValue(1));
        }, "--press", "LeftControl@150", "--press", "F@150");
        if (tex == null) return;
        int panel = Count(tex, 350, 130, 930, 590, PanelFace);
        int title = Count(tex, 400, 490, 880, 580, White);
        // The three slots' centres are at x 504, 640 and 776, y 403; scrolls are parchment coloured.
        bool Parchment(Color32 c) => c.r > 220 && c.g > 190 && c.b > 130 && c.b < 215;
        int s1 = Count(tex, 450, 350, 558, 456, Parchment);
        int s2 = Count(tex, 586, 350, 694, 456, Parchment);
        int s3 = Count(tex, 722, 350, 830, 456, Parchment);
        int next = Count(tex, 620, 145, 930, 230, Accent);
        _out.WriteLine($"panel {panel} title {title} scrolls {s1} {s2} {s3} next {next}");
        Assert.True(panel > 5000, "panel pixels: " + panel);
        Assert.True(title > 2000, "title pixels: " + title);
        Assert.True(s1 > 800, "scroll 1 pixels: " + s1);
        Assert.True(s2 < 100, "scroll 2 was not taken, yet shows: " + s2);
        Assert.True(s3 > 800, "scroll 3 pixels: " + s3);
        Assert.True(next > 6000, "next-level button pixels: " + next);
    }

    [Fact]
    public void TheHeroDashesStrikesAndThrowsDartsAtTheTrainingDummies()
    {
        // A returning player with five power darts: dash through the first dummy, a two-hit combo,
        // a dart and a fan of power darts at the second; the shot is taken while the fan flies.
        var tex = Screenshot(_out, "Playing", 206, s =>
        {
            s.Set("isSetDefaultValue", new PrefValue(1));
            s.Set("Bullets", new PrefValue(6));
            s.Set("powerBullet", new PrefValue(5));
        }, "--press", "L@150", "--press", "J@165", "--press", "J@172", "--press", "K@184", "--press", "I@200");
        if (tex == null) return;
        int w = tex.width;
        int straw = Count(tex, 0, 140, w, 400, c => Near(c, 217, 182, 90, 20) || Near(c, 255, 241, 176, 16));
        int text = Count(tex, 300, 230, 1000, 380, c => c.r > 230 && c.g > 190 && c.g < 235 && c.b < 110);
        int energy = Count(tex, 936, 128, 1040, 148, c => Near(c, 115, 204, 255, 20));
        int dartGlow = Count(tex, 450, 120, 1100, 280, c => Near(c, 63, 169, 255, 30) || Near(c, 255, 226, 122, 20));
        _out.WriteLine($"straw {straw} text {text} energy {energy} glow {dartGlow}");
        Assert.True(straw > 1500, "dummy pixels: " + straw);
        Assert.True(text > 150, "floating damage text pixels: " + text);
        // A dash spent a quarter of the energy, part of it back by now: short of a full bar's 336 lit pixels.
        Assert.InRange(energy, 40, 320);
        Assert.True(dartGlow > 40, "power dart glow pixels: " + dartGlow);
    }
    [Fact]
    public void AnEnemyBehindTheStartComesForTheHeroAndShowsItsHealthBarWhenStruck()
    {
        // The grunt behind the start sees the hero and walks up; the hero turns and strikes it.
        var tex = Screenshot(_out, "Playing", 215, "--press", "LeftArrow@196", "--press", "J@200");
        if (tex == null) return;
        int grunt = Count(tex, 0, 130, 640, 300, c => Near(c, 93, 174, 75, 14) || Near(c, 60, 122, 47, 14));
        int bar = Count(tex, 150, 200, 640, 300, Accent);
        _out.WriteLine($"grunt {grunt} bar {bar}");
        Assert.True(grunt > 600, "grunt pixels: " + grunt);
        Assert.True(bar > 150, "health bar fill pixels: " + bar);
    }
}
