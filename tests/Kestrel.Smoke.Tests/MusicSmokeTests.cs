using Xunit.Abstractions;
using static Kestrel.Smoke.Tests.SmokeKit;

namespace Kestrel.Smoke.Tests;

/// <summary>The music screen in the real window: playlist, transport, cover and spectrum.</summary>
public class MusicSmokeTests
{
    readonly ITestOutputHelper _out;
    public MusicSmokeTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void TheMusicScreenShowsThePlaylistTheTransportAndTheCover()
    {
        var tex = Screenshot(_out, "Music", 120);
        if (tex == null) return;
        Assert.True(DistinctColours(tex) > 300, "the frame has only " + DistinctColours(tex) + " colours");

        // Pixel rows count from the bottom. The round play button, in the accent colour, sits bottom centre.
        int play = Count(tex, 600, 40, 680, 116, c => c.r > 220 && c.g > 120 && c.g < 190 && c.b < 100);
        Assert.True(play > 1500, "play button pixels: " + play);

        // Row texts (light glyphs) down the playlist on the left.
        int text = Count(tex, 60, 200, 620, 570, c => c.r > 200 && c.g > 200 && c.b > 200);
        Assert.True(text > 1500, "playlist text pixels: " + text);

        // The first track's cover on the right: its sun is pale yellow.
        int sun = Count(tex, 860, 380, 1080, 600, c => c.r > 230 && c.g > 190 && c.b < 160);
        Assert.True(sun > 1500, "cover sun pixels: " + sun);

        // Spectrum bars under the cover: blue to pink. With a sound device the first track may still be
        // loading at the last frame, so only the bars' resting line is certain.
        int bars = Count(tex, 700, 196, 1250, 330, c => c.b > 150 && c.b > c.g && c.r > 90);
        Assert.True(bars > 300, "spectrum bar pixels: " + bars);
    }
}
