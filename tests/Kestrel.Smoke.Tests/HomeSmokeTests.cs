/*
 * Checks the look of the home scene and of the first level by counting coloured pixels in fixed
 * rectangles of a captured frame. Each test asks Screenshot for a scene at a given frame, in two
 * cases with key presses on the way, then counts matches, logs the counts and asserts a minimum
 * for each. The rectangles are absolute, for a view 1280 wide with y growing upwards, so moving an
 * element or changing the window size means changing them too. A null screenshot ends the test
 * early without a failure. The counts are logged before the first assertion, so a failing run
 * still shows the whole set.
 */
using Kestrel.Engine;
using Xunit.Abstractions;
using static Kestrel.Smoke.Tests.SmokeKit;

namespace Kestrel.Smoke.Tests;

/// <summary>The platformer's home scene in the real window (the start menu, the world map, the shop) and level 1's first sign.</summary>
public class HomeSmokeTests
{
    readonly ITestOutputHelper _out;
    public HomeSmokeTests(ITestOutputHelper output) => _out = output;

    static bool White(Color32 c) => c.r > 215 && c.g > 215 && c.b > 215;
    static bool Accent(Color32 c) => Near(c, 245, 148, 46, 30);
    /// <summary>
    /// The lead of blue over red keeps white out: (255, 255, 255) has a lead of 0 and fails, while
    /// (120, 190, 240) has 120 and passes.
    /// </summary>
    static bool Sky(Color32 c) => c.b > 200 && c.b > c.r + 40;
    static bool Hill(Color32 c) => c.g > c.r + 30 && c.g > c.b + 20;

    [Fact]
    public void TheStartMenuShowsTheTitleItsButtonsTheSwitchesAndTheCoins()
    {
        // The first visit's intro sting plays for about two seconds before the menu shows.
        var tex = Screenshot(_out, "Main menu", 200);
        if (tex == null) return;
        int sky = Count(tex, 0, 300, 1280, 560, Sky);
        int hills = Count(tex, 0, 0, 1280, 200, Hill);
        int title = Count(tex, 320, 560, 960, 640, White);
        int play = Count(tex, 490, 385, 790, 455, Accent);
        int buttons = Count(tex, 510, 150, 770, 365, c => Near(c, 40, 48, 85, 30));
        // Gold needs green above 150, which the accent orange at 148 just misses, so a pixel of
        // exactly that colour is not taken for the coin.
        int coin = Count(tex, 1080, 605, 1120, 650, c => c.r > 200 && c.g > 150 && c.b < 90);
        int switches = Count(tex, 24, 595, 156, 655, White);
        _out.WriteLine($"sky {sky} hills {hills} title {title} play {play} buttons {buttons} coin {coin} switches {switches}");
        Assert.True(sky > 50000, "sky pixels: " + sky);
        Assert.True(hills > 50000, "hill pixels: " + hills);
        Assert.True(title > 5000, "title pixels: " + title);
        // The rectangle holds 300 x 70 = 21,000 pixels, so this minimum asks for more than half of
        // it in the accent colour.
        Assert.True(play > 12000, "play button pixels: " + play);
        Assert.True(buttons > 20000, "button face pixels: " + buttons);
        Assert.True(coin > 200, "coin icon pixels: " + coin);
        Assert.True(switches > 350, "switch icon pixels: " + switches);
    }

    [Fact]
    public void TheWorldMapShowsLevelOneOpenAndTheRestLockedWithThePageDots()
    {
        // Return goes in at frame 200, when the start menu is up, and the picture follows 40
        // frames later, which leaves time for the map to open.
        var tex = Screenshot(_out, "Main menu", 240, "--press", "Return@200");
        if (tex == null) return;
        int panel = Count(tex, 60, 60, 1220, 600, c => Near(c, 30, 42, 73, 16));
        int ring = Count(tex, 185, 305, 350, 445, Accent);
        // This rectangle lies inside the ring's, and the two counts stay apart by colour alone:
        // white for the digit, accent for the ring.
        int number = Count(tex, 230, 340, 310, 420, White);
        int locks = Count(tex, 420, 150, 1060, 420, c => Near(c, 232, 234, 246, 16));
        // Low blue is what marks the current page's yellow dot; a white or grey dot has as much
        // blue as red and is not counted.
        int dot = Count(tex, 560, 70, 610, 115, c => c.r > 230 && c.g > 230 && c.b < 60);
        _out.WriteLine($"panel {panel} ring {ring} number {number} locks {locks} dot {dot}");
        Assert.True(panel > 150000, "map panel pixels: " + panel);
        Assert.True(ring > 800, "newest-level ring and focus pixels: " + ring);
        Assert.True(number > 180, "level number pixels: " + number);
        Assert.True(locks > 5000, "lock pixels: " + locks);
        Assert.True(dot > 500, "current page dot pixels: " + dot);
    }

    [Fact]
    public void TheShopShowsItsItemsUpgradesAndHeroes()
    {
        // The order matters: DownArrow first moves the focus off the entry that opens the map, and
        // Return ten frames later opens the shop.
        var tex = Screenshot(_out, "Main menu", 240, "--press", "DownArrow@195", "--press", "Return@205");
        if (tex == null) return;
        int prices = Count(tex, 490, 250, 640, 510, Accent);
        int upgrades = Count(tex, 1090, 250, 1240, 510, Accent);
        // The three shirt colours are added into one total, which the minimum below is compared
        // with.
        int shirts = Count(tex, 80, 40, 950, 200, c => Near(c, 47, 125, 225, 20) || Near(c, 63, 174, 79, 20) || Near(c, 138, 79, 216, 20));
        int texts = Count(tex, 40, 250, 1240, 510, White);
        _out.WriteLine($"prices {prices} upgrades {upgrades} shirts {shirts} texts {texts}");
        Assert.True(prices > 15000, "item price button pixels: " + prices);
        Assert.True(upgrades > 15000, "upgrade price button pixels: " + upgrades);
        Assert.True(shirts > 1500, "hero shirt pixels of the three cards: " + shirts);
        Assert.True(texts > 3000, "row text pixels: " + texts);
    }

    [Fact]
    public void LevelOnesJumpSignShowsItsExplanationAndTheJumpButton()
    {
        // The hero starts beside the sign; a second later it fades in and shows the jump button.
        var tex = Screenshot(_out, "Playing", 200);
        if (tex == null) return;
        int text = Count(tex, 150, 265, 500, 335, White);
        // Text and rim are counted over the same rectangle, since the caption's frame surrounds
        // its words; the colour test separates them.
        int rim = Count(tex, 150, 265, 500, 335, Accent);
        int board = Count(tex, 285, 190, 360, 250, c => Near(c, 168, 114, 58, 24) || Near(c, 138, 90, 46, 24));
        // The limit is looser than in White, so a greyer arrow still counts: (190, 190, 190)
        // passes here and would fail there.
        int jump = Count(tex, 1170, 40, 1240, 110, c => c.r > 175 && c.g > 175 && c.b > 175);
        _out.WriteLine($"text {text} rim {rim} board {board} jump {jump}");
        Assert.True(text > 800, "caption text pixels: " + text);
        Assert.True(rim > 600, "caption rim pixels: " + rim);
        Assert.True(board > 400, "sign board pixels: " + board);
        Assert.True(jump > 300, "jump button arrow pixels: " + jump);
    }
}
