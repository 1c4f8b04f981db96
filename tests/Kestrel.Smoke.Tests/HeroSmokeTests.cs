using Xunit.Abstractions;
using static Kestrel.Smoke.Tests.SmokeKit;

namespace Kestrel.Smoke.Tests;

/// <summary>
/// The mission hero in the real window (scene "HeroTest"): he stands in the town with the camera
/// over his shoulder, and, once the on-screen fire button is held, his shots kick up sparks and
/// dust on the street ahead.
/// </summary>
public class HeroSmokeTests
{
    readonly ITestOutputHelper _out;
    public HeroSmokeTests(ITestOutputHelper output) => _out = output;

    // The brown jacket, lit or in shade.
    static bool Jacket(Kestrel.Engine.Color32 c) => c.r > 90 && c.r > c.g + 30 && c.g > c.b + 15 && c.g > 45 && c.g < 150;
    // Sparks and dust over the asphalt: anything warmer or lighter than the bare street.
    static bool Hit(Kestrel.Engine.Color32 c) => c.r > c.b + 12 || c.r > 95;

    [Fact]
    public void TheHeroStandsInTheTownSeenOverHisShoulder()
    {
        var tex = Screenshot(_out, "HeroTest", 40);
        if (tex == null) return;
        int w = tex.width, h = tex.height;
        int jacket = Count(tex, w * 3 / 10, h / 4, w * 7 / 10, h * 3 / 4, Jacket);
        int street = Count(tex, 0, 0, w, h / 3, c => Near(c, 58, 60, 66, 18));
        _out.WriteLine($"jacket {jacket} street {street}");
        Assert.True(DistinctColours(tex) > 500, "the frame has only " + DistinctColours(tex) + " colours");
        Assert.True(jacket > 4000, "jacket pixels: " + jacket);
        Assert.True(street > w * h / 12, "street pixels in the lower third: " + street);
    }

    [Fact]
    public void TheHerosShotsStrikeTheStreetAhead()
    {
        var before = Screenshot(_out, "HeroTest", 40);
        var after = Screenshot(_out, "HeroTest", 100);
        if (before == null || after == null) return;
        int w = after.width, h = after.height;
        // The shots go where the middle of the view points: bare street there before, hits after.
        int hotBefore = Count(before, w / 2 - 90, h / 2 - 70, w / 2 + 90, h / 2 + 70, Hit);
        int hotAfter = Count(after, w / 2 - 90, h / 2 - 70, w / 2 + 90, h / 2 + 70, Hit);
        _out.WriteLine($"hot before {hotBefore} after {hotAfter}");
        Assert.True(hotAfter > hotBefore + 150, "spark and dust pixels before " + hotBefore + ", after " + hotAfter);
    }
}
