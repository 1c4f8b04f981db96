using Kestrel.Engine;
using Xunit.Abstractions;
using static Kestrel.Smoke.Tests.SmokeKit;

namespace Kestrel.Smoke.Tests;

/// <summary>The music screen's start menu in the real window: title band, buttons and the figure on its stage.</summary>
public class StartMenuSmokeTests
{
    readonly ITestOutputHelper _out;
    public StartMenuSmokeTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void TheStartMenuShowsItsButtonsAndTheRunnerOnHisStage()
    {
        var tex = Screenshot(_out, "Music Menu", 120, s => s.Set("qwe", new PrefValue(100)));
        if (tex == null) return;
        Assert.True(DistinctColours(tex) > 200, "the frame has only " + DistinctColours(tex) + " colours");
        // Pixel rows count from the bottom. The focused Run button, in the accent colour, on the left.
        int run = Count(tex, 80, 410, 330, 480, c => c.r > 220 && c.g > 120 && c.b < 120);
        Assert.True(run > 5000, "run button pixels: " + run);
        // The runner's orange shirt on the stage in the middle.
        int shirt = Count(tex, 600, 260, 900, 440, c => c.r > 170 && c.g > 60 && c.g < 175 && c.b < 80);
        Assert.True(shirt > 1500, "shirt pixels: " + shirt);
    }
}
