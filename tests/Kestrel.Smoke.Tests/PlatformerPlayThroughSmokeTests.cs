using Kestrel.Engine;
using Xunit.Abstractions;
using static Kestrel.Smoke.Tests.SmokeKit;

namespace Kestrel.Smoke.Tests;

/// <summary>
/// World two's first level played in the real window: from the home scene's PLAY and the world map's
/// page 2, through its story, run by the route bot (its keys written over the window's every frame)
/// to the level-complete panel. The other levels are played by hand with the bench's `windowplay`.
/// </summary>
public class PlatformerPlayThroughSmokeTests
{
    readonly ITestOutputHelper _out;
    public PlatformerPlayThroughSmokeTests(ITestOutputHelper output) => _out = output;

    static string BenchDll => Path.Combine(AppContext.BaseDirectory, "Kestrel.Bench.dll");

    [Fact]
    public void LevelElevenIsPlayedFromTheHomeSceneToItsLevelCompletePanel()
    {
        var xvfb = Find("xvfb-run");
        if (xvfb == null)
        {
            Assert.False(OnCi, "xvfb-run is missing: the window smoke tests must run on CI (apt-get install xvfb xauth libgl1-mesa-dri)");
            _out.WriteLine("SKIPPED: xvfb-run is not installed, so the window was not opened (install xvfb to run this test).");
            return;
        }
        var dir = TempDir();
        try
        {
            var shots = Path.Combine(dir, "shots");
            // Some 3700 frames: about a minute at 60 fps; a loaded machine takes longer and plays the same frames.
            var r = Run(xvfb, new[] { "-a", "-s", "-screen 0 1280x720x24", Dotnet, BenchDll, "windowplay", "11", "11", shots }, dir, minutes: 15);
            _out.WriteLine(r.Out);
            _out.WriteLine(r.Err);
            Assert.True(r.Code == 0, "exit code " + r.Code + "\n" + r.Out + "\n" + r.Err);
            Assert.Matches(@"level 11: finished yes, attempts lost \d+, frames \d+, map page 2", r.Out);
            Assert.Contains("errors: 0", r.Out);

            // The map on world two's page with level 11 focused, the story, then the panel over the desert.
            foreach (var name in new[] { "map-11", "story-11", "complete-11" })
                Assert.True(File.Exists(Path.Combine(shots, name + ".png")), "no picture " + name);
            var tex = Texture2D.FromPng(File.ReadAllBytes(Path.Combine(shots, "complete-11.png")))!;
            Assert.Equal((1280, 720), (tex.width, tex.height));
            int card = Count(tex, 340, 140, 940, 580, c => c.r < 50 && c.g < 50 && c.b < 60);
            int next = Count(tex, 670, 160, 920, 210, c => c.r > 220 && c.g > 120 && c.g < 180 && c.b < 90);
            _out.WriteLine($"card {card} next {next}");
            Assert.True(card > 60000, "the level-complete card: " + card);
            Assert.True(next > 5000, "the NEXT LEVEL button: " + next);
        }
        finally { Directory.Delete(dir, true); }
    }
}
