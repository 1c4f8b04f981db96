/*
 * Drives the menu's settings, shop and medals screens and the options strip as a player would, by
 * sending button names to Ui.OnButton and stepping the headless world until the panels have
 * opened. Results are read from two sides: the static values in Data and GameData, and the scene
 * objects that show them, such as enabled images, active children and sprites. Values a panel
 * should show on opening are set before its button is pressed. The tests share those statics, so
 * they sit in one xUnit collection and do not run in parallel with each other.
 */
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Mission.Tests.Foundation.TextData;
using Kestrel.Mission.Tests.Foundation;
using static Kestrel.Mission.Tests.Screens.ScreensWorld;
using Text = Kestrel.Engine.Text;

namespace Kestrel.Mission.Tests.Screens;

/// <summary>The settings, shop and medals screens of the menu, and the options strip.</summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class MenuPanelsTests
{
    /// <summary>
    /// A button counts as marked when its own Image is enabled; the object itself stays active
    /// either way.
    /// </summary>
    static bool Marked(string button) => GameObject.Find(button)!.GetComponent<Image>()!.enabled;

    /// <summary>
    /// Opens a menu screen in a new world and waits 1.6 seconds for it to come up. The before
    /// action runs once the world exists but ahead of the button press, so the panel already sees
    /// its values. The caller must dispose the returned world.
    /// </summary>
    static MissionWorld Open(string button, Action? before = null)
    {
        var world = MissionWorld.InGame();
        before?.Invoke();
        Ui.OnButton(button);
        world.Host.StepSeconds(1.6f);
        return world;
    }

    /// <summary>
    /// Returns the marked buttons' names in child order, so comparing with a one-name array also
    /// proves that no other button is marked. The children need an Image; one without it would
    /// throw.
    /// </summary>
    static string[] MarkedIn(GameObject? group)
    {
        var t = group!.transform;
        var list = new List<string>();
        for (int n = 0; n < t.childCount; n++)
            if (t.GetChild(n).GetComponent<Image>()!.enabled) list.Add(t.GetChild(n).name);
        return list.ToArray();
    }

    [Fact]
    public void SettingsMarkExactlyTheCurrentValueOfEachGroup()
    {
        using var world = Open("SettingsButton", () => Data.musicVolume = 0.75f);
        var panel = Ui.settingsPanel!.GetComponent<SettingsPanel>()!;
        Assert.Equal(new[] { Data.music ? "MusicOnButton" : "MusicOffButton" }, MarkedIn(panel.music));
        // 0.75 is 7.5 steps of a tenth, which marks step 7.
        Assert.Equal(new[] { "MusicVolume7Button" }, MarkedIn(panel.musicVolume));   // cut off, not rounded
        // The test sets no sound volume, so only the count of marks is checked, not which button
        // has it.
        Assert.Single(MarkedIn(panel.soundVolume));
        Assert.Equal(new[] { "EffectsQualityMediumButton" }, MarkedIn(panel.effectsQuality));
        // The headless screen is 1280 x 720, which is in the table.
        Assert.Equal(new[] { "FullscreenResolution1Button" }, MarkedIn(panel.fullscreenResolution));
        // The button of the current value is disabled as well as marked.
        Assert.False(GameObject.Find("MusicVolume7Button")!.GetComponent<Button>()!.enabled);
    }

    /// <summary>
    /// The step number is divided by ten, so 3 gives 0.3 and 10 gives 1. Mouse sensitivity 0 is the
    /// exception: it gives 0.05, so the mouse never stops responding altogether.
    /// </summary>
    [Theory]
    [InlineData("MusicVolume3Button", "musicVolume", 0.3f)]
    [InlineData("SoundVolume10Button", "sfxVolume", 1f)]
    [InlineData("MouseSensitivity0Button", "mouseSensitivity", 0.05f)]
    [InlineData("MouseSensitivity6Button", "mouseSensitivity", 0.6f)]
    public void AStepSetsItsValueMarksOnlyItselfAndSaves(string button, string field, float expected)
    {
        using var world = Open("SettingsButton");
        Ui.OnButton(button);
        // The last arm takes any other name, so a misspelt field in a new row would silently read
        // the mouse sensitivity.
        float value = field switch
        {
            "musicVolume" => Data.musicVolume,
            "sfxVolume" => Data.sfxVolume,
            _ => GameData.mouseSensitivity,
        };
        Assert.Equal(expected, value, 3);
        // The group is the pressed button's parent, so this one comparison also shows that the
        // previous mark is gone.
        var group = GameObject.Find(button)!.transform.parent!.gameObject;
        Assert.Equal(new[] { button }, MarkedIn(group));
        Assert.Contains(world.Logs.Lines, l => l.Text == "Settings OnButton received: " + button);
        Assert.Contains(world.Logs.Lines, l => l.Text.StartsWith("[UserData] Saved string:", StringComparison.Ordinal));
    }

    [Fact]
    public void AQualityButtonSetsItsOwnLevelAndSwitchesAndResolutionsKeepTheRest()
    {
        using var world = Open("SettingsButton");
        Ui.OnButton("EffectsQualityLowButton");
        Assert.Equal("Fastest", Data.quality);
        Ui.OnButton("MusicOffButton");
        Assert.False(Data.music);
        Assert.True(Marked("MusicOffButton"));
        Assert.False(Marked("MusicOnButton"));
        bool full = Screen.fullScreen;
        Ui.OnButton("FullscreenResolution4Button");
        // Picking a size stores width and height together, while the full-screen state read before
        // the press must stay as it was.
        Assert.Equal((1680, 1050), (Data.fullScreenWidth, Data.fullScreenHeight));
        Assert.Equal(full, Screen.fullScreen);
        // A size that is not in the table gives -1 rather than the nearest entry.
        Assert.Equal(-1, SettingsPanel.ResolutionIndex(800, 600));
        // A name without an object changes nothing.
        Ui.OnButton("NoSuchOptionButton");
        Assert.Equal("Fastest", Data.quality);
    }

    [Fact]
    public void TheOptionsStripShowsTheSoundStateAndHidesTheLeaderboardsOnTheDesktop()
    {
        using var world = MissionWorld.InGame();
        var strip = Ui.optionsPanel!.GetComponent<OptionsPanel>()!;
        // Going into the settings and back brings the strip up by the route a player takes.
        Ui.OnButton("SettingsButton");
        world.Host.StepSeconds(1.6f);
        Ui.OnButton("SettingsBackButton");
        Assert.True(Shown(Ui.optionsPanel));
        world.Host.Step();
        Assert.Same(AtlasManager.kestrel2OptionsAtlas.Get("SoundOn"), strip.audioToggleIcon!.sprite);
        Assert.False(strip.leaderboardsButton!.activeSelf);
        Data.sfx = false;
        Data.music = false;
        // The values are changed directly, without a button, so the strip has to notice them by
        // itself in the next frame.
        world.Host.Step();
        Assert.Same(AtlasManager.kestrel2OptionsAtlas.Get("SoundOff"), strip.audioToggleIcon.sprite);
        Assert.Equal("QualityMedium", OptionsPanel.QualityIcon("Simple"));
        // A quality level without an icon gives null, so a caller has to allow for that.
        Assert.Null(OptionsPanel.QualityIcon("Beautiful"));
    }

    /// <summary>
    /// Finds the tile afresh on each call, because buying rebuilds the tiles and a kept reference
    /// would point to a removed one.
    /// </summary>
    static GameObject Tile(string name) => Ui.shopPanel!.GetComponent<ShopPanel>()!.shopItems!.transform.Find(name)!.gameObject;
    static bool Child(GameObject tile, string child) => GenericFunctionsScript.FindChild(tile, child)!.activeSelf;

    [Fact]
    public void TheShopLaysOutFourteenTilesMarksThemAndBuysTheSelectedItem()
    {
        using var world = MissionWorld.InGame();
        // Cash equal to the price tests the boundary: the item must count as affordable, and
        // buying it must leave exactly 0.
        GameData.cash = ShopItemManager.Price("ShopItem3");
        GameData.boughtShopItems.Add("ShopItem13");
        Ui.OnButton("ShopButton");
        world.Host.StepSeconds(2f);
        var shop = Ui.shopPanel!.GetComponent<ShopPanel>()!;
        Assert.Equal(14, shop.shopItems!.transform.childCount);
        Assert.Equal("ShopItem1", shop.informationShopItem);
        Assert.Equal(new System.Numerics.Vector3(0f, -58f, 0f), ShopPanel.TilePosition(12));
        // An owned tile shows the check and not the New mark, which is for items still to be
        // bought.
        Assert.True(Child(Tile("ShopItem13"), "Check"));
        Assert.False(Child(Tile("ShopItem13"), "New"));
        Assert.True(Child(Tile("ShopItem3"), "New"));          // exactly affordable
        Assert.False(Child(Tile("ShopItem4"), "New"));

        Ui.OnButton("ShopItem3");
        Assert.True(Child(Tile("ShopItem3"), "Selector"));
        // Selecting a tile takes its New mark away, even though the item has not been bought yet.
        Assert.False(Child(Tile("ShopItem3"), "New"));
        Assert.Equal(QLocalization.Get("BuyText") + " " + ShopItemManager.PriceAsString("ShopItem3"), shop.buyButtonText!.text);

        Ui.OnButton("BuyButton");
        world.Host.Step();                                    // the old tiles go at the end of the frame
        Assert.Equal(0, GameData.cash);
        Assert.True(ShopItemManager.IsBought("ShopItem3"));
        // Tile now finds the rebuilt tile, which has the check, and the information side swaps its
        // buy button for the owned sign.
        Assert.True(Child(Tile("ShopItem3"), "Check"));
        Assert.True(shop.owned!.activeSelf);
        Assert.False(shop.buyButton!.activeSelf);

        Ui.OnButton("ShopItem4");
        Ui.OnButton("BuyButton");                              // too little cash: a warning for a second
        Assert.True(shop.notEnoughCash!.activeSelf);
        // 1.1 seconds is just past the warning's one second.
        world.Host.StepSeconds(1.1f);
        Assert.False(shop.notEnoughCash.activeSelf);
        Ui.OnButton("ShopItem99");                             // no such tile: the marks go, nothing else
        Assert.False(Child(Tile("ShopItem4"), "Selector"));
        // The details stay on the last real item although no tile is selected any more.
        Assert.Equal("ShopItem4", shop.informationShopItem);
    }

    [Fact]
    public void TheMedalsListBuildsInTwoSecondsAndLightsTheObtainedOnes()
    {
        using var world = MissionWorld.InGame();
        // The medal is earned before the screen opens, so the list finds it while building its
        // rows.
        Scripts.medalsManager!.UpdateMedal(1, 1);
        Ui.OnButton("AchievementsButton");
        world.Host.StepSeconds(1.6f);
        var overview = Ui.achievementsOverviewPanel!.GetComponent<AchievementsOverviewPanel>()!.achievementsOverview!.transform;
        // The list gets its own wait after the panel's 1.6 seconds; counting the rows earlier
        // could catch it half built.
        world.Host.StepSeconds(2.1f);
        Assert.Equal(10, overview.childCount);
        var first = overview.Find("Achievement1")!.gameObject;
        Assert.Equal(QLocalization.Get("Achievement1HeaderText"), GenericFunctionsScript.FindChild(first, "Header")!.GetComponent<Text>()!.text);
        Assert.True(GenericFunctionsScript.FindChild(first, "Icon")!.GetComponent<Image>()!.enabled);
        // The second medal was not earned, so its dark icon shows that the rows are lit one by
        // one.
        Assert.False(GenericFunctionsScript.FindChild(overview.Find("Achievement2")!.gameObject, "Icon")!.GetComponent<Image>()!.enabled);
        Assert.Equal(1, world.Count("Achievement was obtained! Hurray! Number: 1 game object name: Achievement1"));
        Assert.Equal(new System.Numerics.Vector3(190f, 70f, 0f), AchievementsOverviewPanel.RowPosition(6));
    }
}
