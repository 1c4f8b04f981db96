using Kestrel.Engine;
using Xunit.Abstractions;
using static Kestrel.Smoke.Tests.SmokeKit;

namespace Kestrel.Smoke.Tests;

/// <summary>The platformer's hazards in the real window: the hazard test yard while its show runs.</summary>
public class HazardSmokeTests
{
    readonly ITestOutputHelper _out;
    public HazardSmokeTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void TheHazardYardShowsFireballsAFlamePillarAndTornadoes()
    {
        // The show's first turn lights a flame pillar under the hero, the second sends two whirls;
        // the mouth spits fireballs over his head from the start.
        var tex = Screenshot(_out, "HazardTest", 285);
        if (tex == null) return;
        int w = tex.width, h = tex.height;
        int whirls = Count(tex, 0, 0, w, h, c => Near(c, 201, 214, 227, 12) || Near(c, 143, 163, 184, 12));
        int fireballs = Count(tex, 0, 0, w, h, c => Near(c, 255, 178, 58, 6) || Near(c, 226, 83, 30, 6));
        int fire = Count(tex, 0, 0, w, h, c => c.r > 230 && c.g > 110 && c.g < 225 && c.b < 120);
        _out.WriteLine($"whirls {whirls} fireballs {fireballs} fire {fire}");
        Assert.True(whirls > 300, "tornado pixels: " + whirls);
        Assert.True(fireballs > 300, "fireball pixels: " + fireballs);
        Assert.True(fire > 2000, "flame pixels: " + fire);
    }
}
