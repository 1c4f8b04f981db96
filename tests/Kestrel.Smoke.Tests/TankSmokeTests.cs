using Xunit.Abstractions;
using static Kestrel.Smoke.Tests.SmokeKit;

namespace Kestrel.Smoke.Tests;

/// <summary>
/// Armour in the real window (scene "TankTest"): the hero fires the cannon of the tank he drives, with its
/// muzzle flash at the barrel's end; then an enemy heavy tank lobs its launcher shells at him, their
/// smoke trails arcing across the sky over the street.
/// </summary>
public class TankSmokeTests
{
    readonly ITestOutputHelper _out;
    public TankSmokeTests(ITestOutputHelper output) => _out = output;

    static bool Flash(Kestrel.Engine.Color32 c) => c.r > 200 && c.g > 100 && c.b < 150 && c.r > c.b + 80;

    static bool Sky(Kestrel.Engine.Color32 c) => c.b > 180 && c.b > c.r + 40;

    [Fact]
    public void TheHeroFiresFromATankAndAHeavyTanksShellsCrossTheSky()
    {
        var before = Screenshot(_out, "TankTest", 43);
        var firing = Screenshot(_out, "TankTest", 45);
        var still = Screenshot(_out, "TankTest", 88);
        var shells = Screenshot(_out, "TankTest", 170);
        if (before == null || firing == null || still == null || shells == null) return;
        int w = firing.width, h = firing.height;
        int flashBefore = Count(before, w / 3, h / 3, w * 2 / 3, h * 3 / 4, Flash);
        int flashFiring = Count(firing, w / 3, h / 3, w * 2 / 3, h * 3 / 4, Flash);
        // Where the sky was clear before the volley, trails now cross it.
        int x0 = w * 2 / 5, x1 = w * 3 / 5, y1 = h * 2 / 5, trail = 0, sky = 0;
        for (int y = h - y1; y < h; y++)
            for (int x = x0; x < x1; x++)
            {
                if (!Sky(still.GetPixel32(x, y))) continue;
                sky++;
                if (!Sky(shells.GetPixel32(x, y))) trail++;
            }
        _out.WriteLine($"flash before {flashBefore} firing {flashFiring}; sky {sky} crossed {trail}");
        Assert.True(DistinctColours(firing) > 500, "the frame has only " + DistinctColours(firing) + " colours");
        Assert.True(flashFiring > flashBefore + 40, "muzzle flash pixels before the shot " + flashBefore + ", as it fires " + flashFiring);
        Assert.True(sky > 5000, "the view has too little sky: " + sky);
        Assert.True(trail > 60, "sky pixels crossed by the shells' trails: " + trail);
    }
}
