using Kestrel.Engine;
using Xunit.Abstractions;
using static Kestrel.Smoke.Tests.SmokeKit;

namespace Kestrel.Smoke.Tests;

/// <summary>The music screen in the real window: playlist, transport, cover, dancer, moving spectrum bars and speakers.</summary>
public class MusicSmokeTests
{
    readonly ITestOutputHelper _out;
    public MusicSmokeTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void TheMusicScreenShowsThePlaylistTheTransportAndTheCover()
    {
        // A second visit: the first-visit help card stays closed.
        var tex = Screenshot(_out, "Music", 150, s => s.Set("Starthelp", new PrefValue(100)));
        if (tex == null) return;
        Assert.True(DistinctColours(tex) > 300, "the frame has only " + DistinctColours(tex) + " colours");

        // Pixel rows count from the bottom. The round play button, in the accent colour, sits bottom centre.
        int play = Count(tex, 600, 40, 680, 116, c => c.r > 220 && c.g > 120 && c.g < 190 && c.b < 100);
        Assert.True(play > 1500, "play button pixels: " + play);

        // Row texts (light glyphs) down the playlist on the left.
        int text = Count(tex, 60, 200, 620, 570, c => c.r > 200 && c.g > 200 && c.b > 200);
        Assert.True(text > 1500, "playlist text pixels: " + text);

        // The first track's cover on the right: its sun is pale yellow.
        int sun = Count(tex, 790, 440, 920, 590, c => c.r > 230 && c.g > 190 && c.b < 160);
        Assert.True(sun > 1500, "cover sun pixels: " + sun);

        // The dancer beside it: orange shirt.
        int dancer = Count(tex, 1060, 360, 1240, 600, c => c.r > 200 && c.g > 90 && c.g < 160 && c.b < 90);
        Assert.True(dancer > 800, "dancer pixels: " + dancer);

        // Spectrum bars, light blue, standing above their resting line: the music moves them.
        int bars = Count(tex, 780, 222, 1170, 330, c => c.b > 180 && c.b > c.r && c.g > 120);
        Assert.True(bars > 60, "moving spectrum bar pixels: " + bars);

        // The speakers either side of the bars.
        int speakers = Count(tex, 730, 210, 830, 300, c => c.r > 180 && c.g > 180 && c.b > 200)
            + Count(tex, 1120, 210, 1230, 300, c => c.r > 180 && c.g > 180 && c.b > 200);
        Assert.True(speakers > 400, "speaker pixels: " + speakers);
    }
}
