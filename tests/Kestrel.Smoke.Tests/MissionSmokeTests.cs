using Xunit.Abstractions;
using static Kestrel.Smoke.Tests.SmokeKit;

namespace Kestrel.Smoke.Tests;

/// <summary>
/// The mission game's boot in the real window: its loading screen, and its game scene in menu
/// mode. Both are opened directly, so each run goes through "StartUp" first; the window runs
/// in fixed steps of 1/60 s, so frame counts stand for times.
/// </summary>
public class MissionSmokeTests
{
    readonly ITestOutputHelper _out;
    public MissionSmokeTests(ITestOutputHelper output) => _out = output;

    static bool White(Kestrel.Engine.Color32 c) => c.r > 215 && c.g > 215 && c.b > 215;

    [Fact]
    public void TheLoadingScreenShowsTheTitleTheBarAndTheBrandingButton()
    {
        // About 1.6 s into the loading sequence: the fade-in is over, the bar still empty.
        var tex = Screenshot(_out, "Loading", 100);
        if (tex == null) return;
        int w = tex.width, h = tex.height;
        int title = Count(tex, w / 4, h / 2, w * 3 / 4, h * 3 / 4, White);
        int text = Count(tex, w / 3, h * 3 / 8, w * 2 / 3, h / 2, White);
        int bar = Count(tex, w / 4, h / 3, w * 3 / 4, h * 2 / 5, c => c.r < 20 && c.g < 20 && c.b < 25);
        int backdrop = Count(tex, 0, h / 4, w / 5, h * 3 / 4, c => Near(c, 26, 31, 51, 14));
        int button = Count(tex, w * 3 / 4, 0, w, h / 8, c => Near(c, 31, 38, 69, 20));
        _out.WriteLine($"title {title} text {text} bar {bar} backdrop {backdrop} button {button}");
        Assert.True(title > 3000, "title pixels: " + title);
        Assert.True(text > 100, "loading text pixels: " + text);
        Assert.True(bar > 8000, "empty bar pixels: " + bar);
        Assert.True(backdrop > w * h / 20, "backdrop pixels: " + backdrop);
        Assert.True(button > 5000, "branding button pixels: " + button);
    }

    /// <summary>A first visit's save with the quality level chosen.</summary>
    static void AtQuality(Kestrel.Engine.PrefsStore store, string quality)
        => store.Set("Save", new Kestrel.Engine.PrefValue(
            "VersionNumber v1.0\r\nSFX true\r\nMusic true\r\nSFXVolume 1.0\r\nMusicVolume 1.0\r\nQuality " + quality
            + "\r\nInvertMouse false\r\nMouseSensitivity 1.0\r\nCash 0\r\nMission 1\r\nUnlockedMissions 1\r\nHighscore 0\r\nBoughtShopItems []\r\n"
            + "MissionProgress Dynamic\r\nMedalProgression [#Medal1:0,#Medal2:0,#Medal3:0,#Medal4:0,#Medal5:0,#Medal6:0,#Medal7:0,#Medal8:0,#Medal9:0,#Medal10:0]\r\n"));

    /// <summary>Neighbouring pixels across the rows of the box that differ sharply: edges drawn at full size.</summary>
    static int SharpSteps(Kestrel.Engine.Texture2D t, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x + 1 < x1; x++)
            {
                Kestrel.Engine.Color32 a = t.GetPixel32(x, y), b = t.GetPixel32(x + 1, y);
                if (Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) > 90) n++;
            }
        return n;
    }

    [Fact]
    public void AtTheLowestQualityTheTownIsDrawnSmallerUnderAnInterfaceAsSharpAsAtTheHighest()
    {
        var low = Screenshot(_out, "Game", 500, s => AtQuality(s, "Fastest"));
        if (low == null) return;
        var high = Screenshot(_out, "Game", 500, s => AtQuality(s, "Fantastic"))!;
        int w = low.width, h = low.height;
        // The town below the title, left of the play button; the ad banner's text along the top edge.
        int lowTown = SharpSteps(low, 260, 120, 480, 400), highTown = SharpSteps(high, 260, 120, 480, 400);
        int lowBanner = SharpSteps(low, w / 3, h - 50, w * 2 / 3, h), highBanner = SharpSteps(high, w / 3, h - 50, w * 2 / 3, h);
        _out.WriteLine($"town steps {lowTown} / {highTown}, banner steps {lowBanner} / {highBanner}");
        Assert.True(highTown > 300, "town steps at the highest quality: " + highTown);
        Assert.True(lowTown < highTown * 0.7, $"town steps {lowTown} at the lowest quality against {highTown}");
        Assert.True(highBanner > 100 && Math.Abs(lowBanner - highBanner) <= highBanner / 10, $"banner steps {lowBanner} against {highBanner}");
    }

    [Fact]
    public void TheGameSceneShowsTheTownUnderTheSkyWithTheMenu()
    {
        // Start-up, four seconds of loading, then the menu with the camera over the town once its title reveal is done.
        var tex = Screenshot(_out, "Game", 1150);
        if (tex == null) return;
        int w = tex.width, h = tex.height;
        Assert.True(DistinctColours(tex) > 500, "the frame has only " + DistinctColours(tex) + " colours");
        int sky = Count(tex, 0, h * 3 / 5, w, h * 9 / 10, c => c.b > 170 && c.b > c.r + 25);
        int town = Count(tex, 0, 0, w, h / 2, c => c.b <= c.r + 25);
        int title = Count(tex, w / 4, h * 3 / 4, w * 3 / 4, h, White);
        // The play button wears the accent face, lit while it has the keyboard focus.
        int play = Count(tex, w * 2 / 5, h / 8, w * 3 / 5, h / 4, c => Near(c, 245, 148, 46, 25) || Near(c, 255, 173, 77, 25));
        _out.WriteLine($"sky {sky} town {town} title {title} play {play}");
        Assert.True(sky > 40000, "sky pixels: " + sky);
        Assert.True(town > w * h / 4, "town pixels in the lower half: " + town);
        Assert.True(title > 3000, "title pixels: " + title);
        Assert.True(play > 4000, "play button pixels: " + play);
    }
}
