using Xunit.Abstractions;
using static Kestrel.Smoke.Tests.SmokeKit;

namespace Kestrel.Smoke.Tests;

/// <summary>The lane runner in the real window: road, runner, roadside.</summary>
public class RunnerSmokeTests
{
    readonly ITestOutputHelper _out;
    public RunnerSmokeTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void TheRunnerRunsDownTheRoadBetweenHouses()
    {
        var tex = Screenshot(_out, "Runner", 240);
        if (tex == null) return;
        Assert.True(DistinctColours(tex) > 300, "the frame has only " + DistinctColours(tex) + " colours");

        // Pixel rows count from the bottom. The runner's orange shirt stands in the middle lane, above the lower third.
        int shirt = Count(tex, 560, 240, 720, 380, c => c.r > 200 && c.g > 70 && c.g < 150 && c.b < 80);
        Assert.True(shirt > 400, "shirt pixels: " + shirt);

        // Dark asphalt at the bottom centre, and the white lane dashes on it.
        int road = Count(tex, 300, 60, 980, 200, c => c.r < 70 && c.g < 70 && c.b < 80 && c.b >= c.r);
        Assert.True(road > 20000, "road pixels: " + road);
        int dashes = Count(tex, 400, 40, 880, 260, c => c.r > 220 && c.g > 220 && c.b > 190);
        Assert.True(dashes > 500, "lane dash pixels: " + dashes);

        // Houses on both sides: lit walls well above the road.
        int left = Count(tex, 0, 400, 400, 700, c => c.r + c.g + c.b > 300);
        int right = Count(tex, 880, 400, 1280, 700, c => c.r + c.g + c.b > 300);
        Assert.True(left > 5000 && right > 5000, "house pixels: " + left + " / " + right);
    }
}
