using Kestrel.Engine;
using Xunit.Abstractions;

using static Kestrel.Smoke.Tests.SmokeKit;

namespace Kestrel.Smoke.Tests;

/// <summary>Opens the real window under a virtual display, runs the test scene and reads back its last frame.</summary>
public class WindowSmokeTests
{
    readonly ITestOutputHelper _out;
    public WindowSmokeTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void TestSceneDrawsLitShapesAndTheOverlaySprite()
    {
        var xvfb = Find("xvfb-run");
        if (xvfb == null)
        {
            Assert.False(OnCi, "xvfb-run is missing: the window smoke test must run on CI (apt-get install xvfb xauth libgl1-mesa-dri)");
            _out.WriteLine("SKIPPED: xvfb-run is not installed, so the window was not opened (install xvfb to run this test).");
            return;
        }
        var dir = TempDir();
        try
        {
            var shot = Path.Combine(dir, "shots", "test-scene.png");
            var r = Run(xvfb, new[] { "-a", "-s", "-screen 0 1280x720x24", Dotnet, AppDll, "--scene", "TestScene", "--frames", "60", "--screenshot", shot }, dir);
            _out.WriteLine(r.Out);
            _out.WriteLine(r.Err);
            Assert.True(r.Code == 0, "exit code " + r.Code + "\n" + r.Out + "\n" + r.Err);
            Assert.Contains("scene: TestScene frames: 60 errors: 0", r.Out);
            AssertFrameRateHeld(r.Out);
            Assert.True(File.Exists(shot), "no screenshot at " + shot);

            var tex = Texture2D.FromPng(File.ReadAllBytes(shot));
            Assert.NotNull(tex);
            Assert.Equal((1280, 720), (tex!.width, tex.height));
            var px = tex.GetPixels32();

            var distinct = new HashSet<int>();
            foreach (var c in px) distinct.Add(c.r | c.g << 8 | c.b << 16);
            Assert.True(distinct.Count > 200, "the frame has only " + distinct.Count + " colours");

            // The red box stands at +X: it must show on the right half, the blue box on the left.
            var (redLeft, redRight) = CountHalves(tex, c => c.r > 150 && c.g < 70 && c.b < 70);
            var (blueLeft, blueRight) = CountHalves(tex, c => c.b > 170 && c.r < 90 && c.g < 130 && c.g > 40);
            Assert.True(redRight > 2000 && redRight > redLeft * 10, $"red box pixels left {redLeft}, right {redRight}");
            Assert.True(blueLeft > 1000, $"blue box and badge pixels left {blueLeft}, right {blueRight}");

            // The two signposts share one skinned mesh and draw in one batch, yet each stands in its own place in
            // its own pose: the left one's arm raised above the right one's.
            Func<Color32, bool> signpost = c => c.r > 120 && c.b > 100 && c.g < 80;
            var (postLeft, postRight) = CountHalves(tex, signpost);
            Assert.True(postLeft > 1500 && postRight > 1500, $"signpost pixels left {postLeft}, right {postRight}");
            var (topLeft, topRight) = TopRows(tex, signpost);
            Assert.True(topLeft + 20 < topRight, $"the raised arm's top at row {topLeft}, the lowered one's at {topRight}");

            // The overlay badge sits in the top-left corner, drawn by the second camera.
            int badge = 0;
            for (int y = 560; y < 720; y++)
                for (int x = 0; x < 260; x++)
                {
                    var c = tex.GetPixel32(x, y);
                    if (c.r < 80 && c.g > 110 && c.g < 170 && c.b > 200) badge++;
                }
            Assert.True(badge > 1500, "badge pixels in the top-left corner: " + badge);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>The highest row on screen with a matching pixel in each half (rows counted from the top).</summary>
    static (int left, int right) TopRows(Texture2D t, Func<Color32, bool> match)
    {
        int l = int.MaxValue, r = int.MaxValue;
        for (int y = 0; y < t.height; y++)
            for (int x = 0; x < t.width; x++)
                if (match(t.GetPixel32(x, y)))
                {
                    int row = t.height - 1 - y;
                    if (x < t.width / 2) l = Math.Min(l, row); else r = Math.Min(r, row);
                }
        return (l, r);
    }

    static (int left, int right) CountHalves(Texture2D t, Func<Color32, bool> match)
    {
        int l = 0, r = 0;
        for (int y = 0; y < t.height; y++)
            for (int x = 0; x < t.width; x++)
                if (match(t.GetPixel32(x, y))) { if (x < t.width / 2) l++; else r++; }
        return (l, r);
    }

    [Fact]
    public void WithoutADisplayTheAppSaysSoAndFails()
    {
        var dir = TempDir();
        try
        {
            var r = Run(Dotnet, new[] { AppDll, "--scene", "TestScene", "--frames", "5" }, dir, env =>
            {
                env.Remove("DISPLAY");
                env.Remove("WAYLAND_DISPLAY");
            });
            Assert.NotEqual(0, r.Code);
            Assert.Contains("No display found: set DISPLAY or run under xvfb-run", r.Err);
        }
        finally { Directory.Delete(dir, true); }
    }
}
