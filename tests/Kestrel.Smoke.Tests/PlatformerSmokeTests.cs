using Xunit.Abstractions;
using static Kestrel.Smoke.Tests.SmokeKit;

namespace Kestrel.Smoke.Tests;

/// <summary>Level 1 of the platformer in the real window.</summary>
public class PlatformerSmokeTests
{
    readonly ITestOutputHelper _out;
    public PlatformerSmokeTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void LevelOneShowsSkyGroundAndTheHero()
    {
        var tex = Screenshot(_out, "Playing", 240);
        if (tex == null) return;
        Assert.True(DistinctColours(tex) > 50, "the frame has only " + DistinctColours(tex) + " colours");
        int w = tex.width, h = tex.height;
        int sky = Count(tex, 0, h / 2, w, h, c => c.b > 150 && c.b > c.r + 40);
        // Colour tests by ratio: the start banner may still dim the frame.
        int grass = Count(tex, 0, 0, w, h / 2, c => c.g > c.r + 40 && c.g > c.b + 60);
        int dirt = Count(tex, 0, 0, w, h / 2, c => c.r > c.g && c.g > c.b && c.r - c.b > 50 && c.r < 210);
        int shirt = Count(tex, 0, 0, w / 2, h, c => c.b > c.r * 3 && c.b > c.g * 3 / 2);
        Assert.True(sky > w * h / 8, "sky pixels in the upper half: " + sky);
        Assert.True(grass > 1000, "grass pixels: " + grass);
        Assert.True(dirt > 5000, "dirt pixels: " + dirt);
        Assert.True(shirt > 100, "hero shirt pixels left of centre: " + shirt);
    }
}
