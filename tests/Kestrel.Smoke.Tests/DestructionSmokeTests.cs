using Xunit.Abstractions;
using static Kestrel.Smoke.Tests.SmokeKit;

namespace Kestrel.Smoke.Tests;

/// <summary>
/// The destructible town and a boss fight in the real window: a building on the right of the
/// street ahead sinks in its dust ("CollapseTest"), and the hero fires at the boss on its crossing
/// once he has walked into its trigger ("BossTest").
/// </summary>
public class DestructionSmokeTests
{
    readonly ITestOutputHelper _out;
    public DestructionSmokeTests(ITestOutputHelper output) => _out = output;

    // The collapse's dust: pale, a little warm, not saturated.
    static bool Dust(Kestrel.Engine.Color32 c) => c.r >= c.g && c.g >= c.b && c.r - c.b < 45 && c.r > 120 && c.r < 215;
    // The boss's red accents and the blood of his hits.
    static bool Red(Kestrel.Engine.Color32 c) => c.r > c.g + 60 && c.r > c.b + 60;

    [Fact]
    public void ABuildingSinksInACloudOfDust()
    {
        var before = Screenshot(_out, "CollapseTest", 8);
        var during = Screenshot(_out, "CollapseTest", 100);
        if (before == null || during == null) return;
        int w = during.width, h = during.height;
        // The building's foot on the right of the street: its facade before, its dust while it sinks.
        int dustBefore = Count(before, w * 13 / 20, h * 2 / 5, w, h * 4 / 5, Dust);
        int dustDuring = Count(during, w * 13 / 20, h * 2 / 5, w, h * 4 / 5, Dust);
        _out.WriteLine($"dust before {dustBefore} during {dustDuring}");
        Assert.True(dustDuring > dustBefore + 8000, "dust pixels before " + dustBefore + ", during " + dustDuring);
    }

    [Fact]
    public void TheHeroFightsTheBossOnItsCrossing()
    {
        var tex = Screenshot(_out, "BossTest", 200);
        if (tex == null) return;
        int w = tex.width, h = tex.height;
        int red = Count(tex, w * 2 / 5, h * 2 / 5, w * 3 / 5, h * 3 / 4, Red);
        _out.WriteLine($"red {red} colours {DistinctColours(tex)}");
        Assert.True(DistinctColours(tex) > 500, "the frame has only " + DistinctColours(tex) + " colours");
        Assert.True(red > 40, "the boss's red and his blood: " + red + " pixels");
    }
}
