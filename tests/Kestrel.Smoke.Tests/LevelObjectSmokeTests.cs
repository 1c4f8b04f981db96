using Kestrel.Engine;
using Xunit.Abstractions;
using static Kestrel.Smoke.Tests.SmokeKit;

namespace Kestrel.Smoke.Tests;

/// <summary>The platformer's level objects in the real window: the level object yard.</summary>
public class LevelObjectSmokeTests
{
    readonly ITestOutputHelper _out;
    public LevelObjectSmokeTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void TheHeroRidesAPlatformUnderALaserTowardsALockedGate()
    {
        // The hero stands on the slab in the middle of the view; the beam crosses above him and
        // the barred door with its padlock stands to his right.
        var tex = Screenshot(_out, "LevelObjectTest", 200);
        if (tex == null) return;
        int w = tex.width, h = tex.height;
        bool Slab(Color32 c) => Near(c, 124, 120, 144, 6) || Near(c, 110, 106, 130, 6) || Near(c, 184, 180, 200, 6);
        int slab = Count(tex, w / 2 - 200, 0, w / 2 + 200, h / 2, Slab);
        int hero = Count(tex, w / 2 - 60, 0, w / 2 + 60, h, c => Near(c, 230, 60, 60, 40) || Near(c, 60, 110, 200, 40));
        int beam = Count(tex, 0, h / 2, w, h, c => c.r > 230 && c.g > 80 && c.g < 160 && c.b > 60 && c.b < 150);
        int door = Count(tex, w / 2, 0, w, h, c => Near(c, 138, 138, 156, 6));
        int padlock = Count(tex, w / 2, 0, w, h, c => Near(c, 232, 192, 64, 10));
        _out.WriteLine($"slab {slab} hero {hero} beam {beam} door {door} padlock {padlock}");
        Assert.True(slab > 3000, "platform pixels: " + slab);
        Assert.True(hero > 800, "hero pixels: " + hero);
        Assert.True(beam > 3000, "laser pixels: " + beam);
        Assert.True(door > 3000, "gate door pixels: " + door);
        Assert.True(padlock > 300, "padlock pixels: " + padlock);
    }
}
