using Xunit.Abstractions;
using static Kestrel.Smoke.Tests.SmokeKit;

namespace Kestrel.Smoke.Tests;

/// <summary>
/// Aircraft in the real window: in scene "AircraftTest" the hero flies the attack helicopter high over
/// the town, its olive body in the middle of the view under its rotor; in scene "JetTest" an enemy jet
/// makes its bombing pass over the crossing where the hero stands, and its bombs burst around him.
/// </summary>
public class AircraftSmokeTests
{
    readonly ITestOutputHelper _out;
    public AircraftSmokeTests(ITestOutputHelper output) => _out = output;

    static bool Olive(Kestrel.Engine.Color32 c) => c.g >= c.r && c.g - c.r < 25 && c.g > c.b + 20 && c.r > c.b + 10 && c.g < 180;

    static bool Flame(Kestrel.Engine.Color32 c) => c.r > 150 && c.r > c.g + 40 && c.g > c.b + 10 && c.b < 120;

    static bool Sky(Kestrel.Engine.Color32 c) => c.b > 180 && c.b > c.r + 40;

    [Fact]
    public void TheHeroFliesTheAttackHelicopterHighOverTheTown()
    {
        var flying = Screenshot(_out, "AircraftTest", 230);
        if (flying == null) return;
        int w = flying.width, h = flying.height;
        int body = Count(flying, w * 2 / 5, h / 5, w * 3 / 5, h * 3 / 5, Olive);
        int sky = Count(flying, 0, h * 2 / 3, w, h, Sky);
        _out.WriteLine($"olive {body} sky {sky}");
        Assert.True(DistinctColours(flying) > 500, "the frame has only " + DistinctColours(flying) + " colours");
        Assert.True(body > 1500, "olive pixels of the attack helicopter: " + body);
        Assert.True(sky > w * h / 6, "sky pixels above the climbing helicopter: " + sky);
    }

    [Fact]
    public void AJetsBombsBurstAroundTheHerosCrossing()
    {
        var before = Screenshot(_out, "JetTest", 110);
        var bursts = Screenshot(_out, "JetTest", 320);
        if (before == null || bursts == null) return;
        int w = bursts.width, h = bursts.height;
        int x0 = w / 3, x1 = w * 2 / 3, y0 = h / 4, y1 = h * 3 / 5;
        int flameBefore = Count(before, x0, y0, x1, y1, Flame);
        int flame = Count(bursts, x0, y0, x1, y1, Flame);
        _out.WriteLine($"flame before {flameBefore} after {flame}");
        Assert.True(DistinctColours(bursts) > 500, "the frame has only " + DistinctColours(bursts) + " colours");
        Assert.True(flame > flameBefore + 30, "blast pixels round the crossing before the pass " + flameBefore + ", after it " + flame);
    }
}
