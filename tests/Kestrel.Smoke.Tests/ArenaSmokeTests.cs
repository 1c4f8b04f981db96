using Kestrel.Engine;
using Xunit.Abstractions;
using static Kestrel.Smoke.Tests.SmokeKit;

namespace Kestrel.Smoke.Tests;

/// <summary>Level 20 in the real window: its first arena's warning, and the wyvern's room.</summary>
public class ArenaSmokeTests
{
    readonly ITestOutputHelper _out;
    public ArenaSmokeTests(ITestOutputHelper output) => _out = output;

    static bool WarningRed(Color32 c) => Near(c, 242, 77, 64, 14);

    [Fact]
    public void TheArenaHoldsTheHeroUnderItsWarningWhileTheCameraPans()
    {
        // The hero is put into the arena 0.6 s into the level; the pan is half way out at frame 200.
        var tex = Screenshot(_out, "ArenaTest", 200);
        if (tex == null) return;
        int w = tex.width, h = tex.height;
        int warning = Count(tex, 0, 0, w, h, WarningRed);
        int walkers = Count(tex, 0, 0, w, h, c => Near(c, 184, 116, 58, 6) || Near(c, 126, 74, 32, 6));
        _out.WriteLine($"warning {warning} walkers {walkers}");
        Assert.True(warning > 1500, "warning banner pixels: " + warning);
        Assert.True(walkers > 300, "the first wave's walkers on screen: " + walkers);
    }

    [Fact]
    public void TheWyvernWaitsInItsRoomBehindTheShutGate()
    {
        // Through the gate, into the second arena: the camera pans to the wyvern.
        var tex = Screenshot(_out, "BossRoomTest", 268);
        if (tex == null) return;
        int w = tex.width, h = tex.height;
        int wyvern = Count(tex, 0, 0, w, h, c => Near(c, 74, 154, 90, 8) || Near(c, 42, 90, 52, 8));
        int belly = Count(tex, 0, 0, w, h, c => Near(c, 248, 224, 64, 8));
        int warning = Count(tex, 0, 0, w, h, WarningRed);
        _out.WriteLine($"wyvern {wyvern} belly {belly} warning {warning}");
        Assert.True(wyvern > 2000, "wyvern pixels: " + wyvern);
        Assert.True(belly > 300, "wyvern belly pixels: " + belly);
        Assert.True(warning > 1500, "warning banner pixels: " + warning);
    }
}
