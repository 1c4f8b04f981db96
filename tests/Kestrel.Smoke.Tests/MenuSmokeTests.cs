using Xunit.Abstractions;
using static Kestrel.Smoke.Tests.SmokeKit;

namespace Kestrel.Smoke.Tests;

/// <summary>
/// The app's hub and the platformer's level select in the real window, in the shared interface
/// look: dark rounded faces and panels, white texts and the accent focus frame.
/// </summary>
public class MenuSmokeTests
{
    readonly ITestOutputHelper _out;
    public MenuSmokeTests(ITestOutputHelper output) => _out = output;

    static bool Accent(Kestrel.Engine.Color32 c) => Near(c, 245, 148, 46, 30);
    static bool White(Kestrel.Engine.Color32 c) => c.r > 215 && c.g > 215 && c.b > 215;

    [Fact]
    public void TheHubShowsTheTitleAndTheButtonsWithTheFocusOnTheFirst()
    {
        var tex = Screenshot(_out, "Menu", 60);
        if (tex == null) return;
        // Pixel rows count from the bottom; the first game button's centre is at (388, 190).
        int title = Count(tex, 400, 560, 880, 700, White);
        int frame = Count(tex, 255, 140, 522, 240, Accent);
        int otherFrames = Count(tex, 522, 140, 1030, 240, Accent);
        int faces = Count(tex, 530, 160, 1000, 220, c => Near(c, 31, 38, 71, 14));
        int captions = Count(tex, 270, 160, 1010, 220, White);
        _out.WriteLine($"title {title} frame {frame} other frames {otherFrames} faces {faces} captions {captions}");
        Assert.True(title > 3000, "title pixels: " + title);
        Assert.True(frame > 1000, "focus frame pixels round the first button: " + frame);
        Assert.True(otherFrames < 100, "focus frame pixels elsewhere: " + otherFrames);
        Assert.True(faces > 15000, "button face pixels: " + faces);
        Assert.True(captions > 600, "caption pixels: " + captions);
    }
}
