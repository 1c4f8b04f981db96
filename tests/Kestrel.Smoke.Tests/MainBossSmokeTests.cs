using Kestrel.Engine;
using Xunit.Abstractions;
using static Kestrel.Smoke.Tests.SmokeKit;

namespace Kestrel.Smoke.Tests;

/// <summary>
/// The main boss's level in the real window (the yard "MainBossTest": level 10 a few steps before
/// the hall's door): the king's talk in the dialog panel, the fight with the HUD bar, and a page
/// of world one's story.
/// </summary>
public class MainBossSmokeTests
{
    readonly ITestOutputHelper _out;
    public MainBossSmokeTests(ITestOutputHelper output) => _out = output;

    static bool White(Color32 c) => c.r > 215 && c.g > 215 && c.b > 215;
    static bool Gold(Color32 c) => c.r > 200 && c.g > 150 && c.g < 215 && c.b < 90;
    static bool Accent(Color32 c) => Near(c, 245, 148, 46, 30);
    static bool EyeFire(Color32 c) => Near(c, 255, 106, 42, 25);

    [Fact]
    public void TheKingsTalkShowsBothPortraitsTheTypedLineAndTheButtons()
    {
        var tex = Screenshot(_out, "MainBossTest", 470);
        if (tex == null) return;
        // Rows from the bottom: the card spans 24 to 274; the portraits sit at its ends.
        int crown = Count(tex, 1030, 40, 1230, 260, Gold);
        int eyes = Count(tex, 1030, 40, 1230, 260, EyeFire);
        int hero = Count(tex, 50, 40, 260, 260, c => c.r > c.b + 20 && c.r > 60);
        int text = Count(tex, 270, 150, 1010, 270, White);
        int next = Count(tex, 800, 30, 1010, 90, Accent);
        _out.WriteLine($"crown {crown} eyes {eyes} hero {hero} text {text} next {next}");
        Assert.True(crown > 800, "the king's crown in his portrait: " + crown);
        Assert.True(eyes > 500, "the king's eyes in his portrait: " + eyes);
        Assert.True(hero > 3000, "the hero's portrait: " + hero);
        Assert.True(text > 300, "the typed line: " + text);
        Assert.True(next > 3000, "the NEXT button: " + next);
    }

    [Fact]
    public void TheFightShowsTheKingAndTheBossBarOnTheHud()
    {
        var tex = Screenshot(_out, "MainBossTest", 900, "--press", "Escape@480");
        if (tex == null) return;
        int w = tex.width;
        // The bar under the status card: rows 474 to 538 from the bottom.
        int bar = Count(tex, 390, 480, 960, 532, c => c.r > 180 && c.g < 80 && c.b < 90);
        int icon = Count(tex, 320, 474, 390, 538, Gold);
        int king = Count(tex, 0, 100, w, 420, c => Near(c, 122, 127, 140, 10) || Near(c, 78, 82, 94, 10));
        _out.WriteLine($"bar {bar} icon {icon} king {king}");
        Assert.True(bar > 4000, "boss bar fill pixels: " + bar);
        Assert.True(icon > 30, "the king's icon on the bar: " + icon);
        Assert.True(king > 1500, "the king's stone pixels: " + king);
    }

    [Fact]
    public void TheStoryShowsItsPagesAndTheTypedCaption()
    {
        var tex = Screenshot(_out, "story1", 420);
        if (tex == null) return;
        int w = tex.width, h = tex.height;
        int caption = Count(tex, 100, 30, 1000, 130, White);
        int grass = Count(tex, 0, 140, w, h, c => Near(c, 124, 196, 106, 12) || Near(c, 85, 162, 74, 12));
        int sky = Count(tex, 0, 140, w, h, c => c.b > 200 && c.b > c.r + 40);
        int skip = Count(tex, 1000, 30, 1240, 130, White);
        _out.WriteLine($"caption {caption} grass {grass} sky {sky} skip {skip}");
        Assert.True(DistinctColours(tex) > 40, "colours: " + DistinctColours(tex));
        Assert.True(caption > 400, "caption text pixels: " + caption);
        Assert.True(grass > 5000, "the village page's hills: " + grass);
        Assert.True(sky > 5000, "the village page's sky: " + sky);
        Assert.True(skip > 50, "the SKIP caption: " + skip);
    }
}
