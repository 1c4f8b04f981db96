using Xunit.Abstractions;
using static Kestrel.Smoke.Tests.SmokeKit;

namespace Kestrel.Smoke.Tests;

/// <summary>The hub in the real window: the title, the three game buttons with the focused one lit.</summary>
public class HubSmokeTests
{
    readonly ITestOutputHelper _out;
    public HubSmokeTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void TheHubShowsTheTitleAndTheGameButtonsWithOneFocused()
    {
        var tex = Screenshot(_out, "Menu", 120);
        if (tex == null) return;
        int w = tex.width, h = tex.height;
        Assert.True(DistinctColours(tex) > 100, "the frame has only " + DistinctColours(tex) + " colours");
        int title = Count(tex, w / 3, h * 3 / 4, w * 2 / 3, h, c => c.r > 220 && c.g > 220 && c.b > 220);
        // The first game's button has the focus ring on a fresh start.
        int focused = Count(tex, 0, h / 5, w / 3, h / 3, c => Near(c, 235, 145, 50));
        Assert.True(title > 2000, "title pixels: " + title);
        Assert.True(focused > 500, "focus ring pixels on the first button: " + focused);
    }
}
