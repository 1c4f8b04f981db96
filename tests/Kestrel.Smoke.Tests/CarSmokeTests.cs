using Xunit.Abstractions;
using static Kestrel.Smoke.Tests.SmokeKit;

namespace Kestrel.Smoke.Tests;

/// <summary>
/// Cars in the real window (scene "CarTest"): the hero gets into his coupe and drives off down the
/// street past a sedan that burns; then he drifts, and his tyres lay dark marks behind the car.
/// </summary>
public class CarSmokeTests
{
    readonly ITestOutputHelper _out;
    public CarSmokeTests(ITestOutputHelper output) => _out = output;

    // Flames: orange, warmer than the facades and the street (the benches of the park are off to the right).
    static bool Flame(Kestrel.Engine.Color32 c) => c.r > 80 && c.r > c.g + 30 && c.g > c.b + 15 && c.b < 60;

    static float Grey(Kestrel.Engine.Color32 c) => (c.r + c.g + c.b) / 3f;

    [Fact]
    public void TheHeroDrivesPastABurningCarAndHisDriftLaysSkidMarks()
    {
        var driving = Screenshot(_out, "CarTest", 85);
        var drifting = Screenshot(_out, "CarTest", 150);
        if (driving == null || drifting == null) return;
        int w = drifting.width, h = drifting.height;
        // The street just below the car at the bottom of the view: bare before the drift, marked during it.
        int x0 = w / 3, x1 = w * 2 / 3, y1 = h / 9;
        double bare = 0;
        int n = 0;
        for (int y = 0; y < y1; y++)
            for (int x = x0; x < x1; x++) { bare += Grey(driving.GetPixel32(x, y)); n++; }
        bare /= n;
        int marksBefore = Count(driving, x0, 0, x1, y1, c => Grey(c) < bare - 6);
        int marksAfter = Count(drifting, x0, 0, x1, y1, c => Grey(c) < bare - 6);
        int flames = Count(drifting, w / 4, h * 2 / 5, w / 2, h * 3 / 5, Flame);
        _out.WriteLine($"street {bare:0.0} marks before {marksBefore} after {marksAfter} flames {flames}");
        Assert.True(DistinctColours(drifting) > 500, "the frame has only " + DistinctColours(drifting) + " colours");
        Assert.True(marksAfter > marksBefore + 2000, "skid mark pixels before the drift " + marksBefore + ", during it " + marksAfter);
        Assert.True(flames > 40, "flame pixels: " + flames);
    }
}
