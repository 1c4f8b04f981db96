using Xunit.Abstractions;
using static Kestrel.Smoke.Tests.SmokeKit;

namespace Kestrel.Smoke.Tests;

/// <summary>The combat yard in the real window: the hero from behind, the yard wall and the fight in front of him.</summary>
public class CombatSmokeTests
{
    readonly ITestOutputHelper _out;
    public CombatSmokeTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void TheCombatYardShowsTheHeroTheWallAndTheFight()
    {
        var tex = Screenshot(_out, "CombatTest", 90);
        if (tex == null) return;
        int w = tex.width, h = tex.height;
        // His brown jacket and blue jeans fill the lower middle of the frame; the sandy wall stands behind the soldiers.
        int jacket = Count(tex, w / 3, 0, w / 2, h * 2 / 5, c => (c.r > 90 && c.r > c.g + 30 && c.g > c.b + 15 && c.g > 45 && c.g < 150)
            || (c.b > c.r + 8 && c.r < 80 && c.b < 140));
        int wall = Count(tex, w * 3 / 10, h * 9 / 20, w * 3 / 4, h * 3 / 5, c => c.r > 150 && c.r > c.g && c.g > c.b && c.r - c.b > 30);
        int colours = DistinctColours(tex);
        _out.WriteLine($"jacket {jacket} wall {wall} colours {colours}");
        Assert.True(jacket > 8000, "jacket pixels: " + jacket);
        Assert.True(wall > 30000, "wall pixels: " + wall);
        Assert.True(colours > 300, "the frame has only " + colours + " colours");
    }
}
