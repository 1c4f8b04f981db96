/*
 * Tests the way settings text turns into typed static fields and back. Initializing parses the
 * texts into Data.Globals and Data.Shared and copies the settings into fields of Data and
 * GameData; CopyFromDataToGlobals, which a save relies on, carries the fields back into the
 * entries. The copy uses checked reads, so a missing or wrongly typed setting ends it with a
 * GameError. Since that state is static, the class belongs to a named xUnit collection, whose
 * classes do not run in parallel, and each test initializes the data before it looks at anything.
 */
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Mission.Tests.Foundation.TextData;

[Collection(MissionGlobalsCollection.Name)]
public class GlobalsCopyTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so both switches are set again before every
    /// one.
    /// </summary>
    public GlobalsCopyTests()
    {
        Log.EchoToConsole = false;
        Prefs.UseMemory();
    }

    [Fact]
    public void InitializeReadsBothTextsAndFillsTheFields()
    {
        // With changes one setting and returns the whole text, so further edits are plain string
        // replacements. Replace does nothing if "Platform PC" is not found, and the "Web" check
        // below would then fail.
        GlobalsFixture.Initialize(GlobalsFixture.With("Cash", "250").Replace("Platform PC", "Platform Web"));
        Assert.Same(Data.Globals, GameData.Globals);
        Assert.Equal(0.6f, Data.Shared["Misc"].d["MusicVolume"].f);
        Assert.Equal("Menu", Data.scene);
        Assert.Equal(GlobalsFixture.Version, Data.versionNumber);
        Assert.True(Data.loadUserData);
        Assert.Equal("VersionNumber", Data.saveList[0]);
        Assert.Equal(0.5f, Data.musicVolume);
        Assert.Equal(1280, Data.fullScreenWidth);
        Assert.Equal(-1, Data.targetFrameRate);
        Assert.Equal("Web", Data.platform);
        Assert.Equal(250, GameData.cash);
        Assert.Equal("Dynamic", GameData.missionProgress);
        Assert.Equal("cheat", GameData.cheatText);
        Assert.Equal(1, GameData.unlockedMissions);
    }

    [Theory]
    [InlineData("false", "false", true)]
    [InlineData("true", "false", false)]
    [InlineData("false", "true", false)]
    [InlineData("true", "true", false)]
    public void AllSoundIsMutedExactlyWhenEffectsAndMusicAreOff(string sfx, string music, bool muted)
    {
        // Replace needs the exact words "Music true" in the fixture text; otherwise the second
        // argument would have no effect on what is copied.
        GlobalsFixture.Initialize(GlobalsFixture.With("SFX", sfx).Replace("Music true", "Music " + music));
        Assert.Equal(muted, Data.muteAllSound);
    }

    /// <summary>
    /// The values parse without trouble but as another type: "1" is an int where a float is wanted,
    /// "5.0" a float where an int is wanted. No conversion is made between them. "[1]" is a proper
    /// list, so its message speaks of the string wanted as element.
    /// </summary>
    [Theory]
    [InlineData("SFXVolume", "1", "Got uninitialized float")]
    [InlineData("Cash", "5.0", "Got uninitialized int")]
    [InlineData("VersionNumber", "1.0", "Got uninitialized string")]
    [InlineData("CheatText", "1234", "Got uninitialized string")]
    [InlineData("SaveList", "Cash", "Got uninitialized list")]
    [InlineData("BoughtShopItems", "[1]", "Got uninitialized string")]
    public void AWronglyTypedSettingStopsTheCopy(string key, string value, string message)
    {
        var error = Assert.Throws<GameError>(() => GlobalsFixture.Initialize(GlobalsFixture.With(key, value)));
        Assert.Equal(message, error.Message);
    }

    // A flipped byte keeps the fixed message of the checked read; a line before it names key and file.
    [Theory]
    [InlineData("LoadUserData", "treu", "Got uninitialized boolean", "LoadUserData in Data/GlobalsData.txt should hold a boolean (true or false) but holds the text 'treu'")]
    [InlineData("Cash", "5.0", "Got uninitialized int", "Cash in Data/GlobalsData.txt should hold a whole number but holds the number 5")]
    [InlineData("MouseSensitivity", "1", "Got uninitialized float", "MouseSensitivity in Data/GlobalsData.txt should hold a number with a decimal point but holds the whole number 1")]
    [InlineData("SaveList", "Cash", "Got uninitialized list", "SaveList in Data/GlobalsData.txt should hold a list [value, ...] but holds the text 'Cash'")]
    [InlineData("BoughtShopItems", "[ShopItem1, 5]", "Got uninitialized string", "BoughtShopItems in Data/GlobalsData.txt should hold a list of strings but its element 2 is the whole number 5")]
    [InlineData("MedalProgression", "[1, 2]", "Got uninitialized dictionary", "MedalProgression in Data/GlobalsData.txt should hold a dictionary [#key: value, ...] but holds a list")]
    public void ADamagedSettingIsNamedWithItsFile(string key, string value, string message, string named)
    {
        // Capturing starts before the texts are read, because the warning is logged on the way to
        // the exception.
        using var cap = Log.Capture();
        var error = Assert.Throws<GameError>(() =>
        {
            GlobalsFixture.Initialize(GlobalsFixture.With(key, value));
            // Start is what takes MedalProgression, so a fault in that setting may surface only
            // here. Rows that already fail in Initialize never reach this call.
            GameData.Start();
        });
        Assert.Equal(message, error.Message);
        // Elements are counted from one: in [ShopItem1, 5] the bad value has index 1 and is
        // reported as element 2.
        Assert.Contains(cap.Lines, l => l.Level == LogLevel.Warning && l.Text == "[Data] " + named);
    }

    [Fact]
    public void ASoundSettingGivesNoFaultLines()
    {
        using var cap = Log.Capture();
        GlobalsFixture.Initialize();
        Assert.DoesNotContain(cap.Lines, l => l.Text.StartsWith("[Data]", StringComparison.Ordinal));
    }

    [Fact]
    public void ADamagedTableValueIsNamedWithItsRowAndFile()
    {
        // "6O.0" is written with the letter O, so it loads as a string without complaint. The
        // fault shows only when the row is turned into a class with a float field.
        Data.Initialize(GlobalsFixture.Text(), "Cameras_Begin\nDefault [#fieldOfView: 60.0]\nChase [#fieldOfView: 6O.0, #smooth: true]\nCameras_End\n");
        using var cap = Log.Capture();
        var error = Assert.Throws<GameError>(() => GenericFunctionsScript.ParseDictionaryToClass(Data.Shared["Cameras"].d["Chase"].d, new FovRecord()));
        Assert.Equal("Got uninitialized float", error.Message);
        Assert.Contains(cap.Lines, l => l.Text == "[Data] fieldOfView of Cameras/Chase in Data/SharedData.txt cannot be used: Got uninitialized float");
    }

    /// <summary>
    /// The field has the name of the key in the row, and its float type is what makes the string
    /// value unusable.
    /// </summary>
    sealed class FovRecord
    {
        public float fieldOfView = 45f;
    }

    [Theory]
    [InlineData("Quality")]
    [InlineData("SkipGetReady")]
    [InlineData("Scene")]
    public void AMissingSettingStopsTheCopyNamingTheKey(string key)
    {
        var error = Assert.Throws<GameError>(() => GlobalsFixture.Initialize(GlobalsFixture.With(key, null)));
        // Only the presence of the key is required, so the wording of the message may change.
        Assert.Contains(key, error.Message);
    }

    [Fact]
    public void TheCopyRunsInItsOrderAndStopsAtTheFault()
    {
        GlobalsFixture.Initialize();
        // These marker values differ from what the copy would write, so a marker that survives
        // proves its step did not run.
        Data.quality = "Unset";
        Data.branding = "Unset";
        Data.cheats = true;
        GameData.cash = -1;

        // "Platform" comes after "Branding" and before "Cheats"; the game-state part comes last.
        Data.Globals["Branding"].s = "Kestrel";
        // The whole entry is swapped for an int one, which the checked string read refuses.
        // Branding above keeps its entry and only gets new text.
        Data.Globals["Platform"] = new DicEntry(3);
        Assert.Throws<GameError>(Data.CopyFromGlobalsToData);
        // Nothing is rolled back: Quality and Branding were copied before the fault, while cheats
        // and cash still hold their markers.
        Assert.Equal("Simple", Data.quality);
        Assert.Equal("Kestrel", Data.branding);
        Assert.True(Data.cheats);
        Assert.Equal(-1, GameData.cash);
    }

    [Fact]
    public void CopyingTwiceDoesNotDoubleTheBoughtItems()
    {
        GlobalsFixture.Initialize(GlobalsFixture.With("BoughtShopItems", "[ShopItem2]"));
        // Initialize has already copied once, so this is the second pass. If the copy appended to
        // the existing list, ShopItem2 would now appear twice.
        Data.CopyFromGlobalsToData();
        Assert.Equal(new[] { "ShopItem2" }, GameData.boughtShopItems);
    }

    [Fact]
    public void CopyingBackWritesIntoTheSameEntriesAndFreshStringLists()
    {
        GlobalsFixture.Initialize();
        // References taken before the write show afterwards whether entries were updated in place
        // or replaced.
        var cashEntry = Data.Globals["Cash"];
        var volumeEntry = Data.Globals["SFXVolume"];
        var saveListEntry = Data.Globals["SaveList"];
        var oldFirst = saveListEntry.l[0];

        GameData.cash = 1234;
        Data.sfxVolume = 0.25f;
        Data.saveList = new List<string> { "Cash", "SFXVolume" };
        GameData.boughtShopItems = new List<string> { "ShopItem1", "ShopItem4" };
        Data.CopyFromDataToGlobals();

        Assert.Same(cashEntry, Data.Globals["Cash"]);
        Assert.Equal(1234, cashEntry.i);
        Assert.Equal(0.25f, volumeEntry.f);
        Assert.Same(saveListEntry, Data.Globals["SaveList"]);
        Assert.Equal(new[] { "Cash", "SFXVolume" }, saveListEntry.l.Select(e => e.s));
        // The list entry itself stays, but its elements are built anew from the strings in the
        // field.
        Assert.NotSame(oldFirst, saveListEntry.l[0]);
        Assert.Equal(new[] { "ShopItem1", "ShopItem4" }, Data.Globals["BoughtShopItems"].l.Select(e => e.s));
        Assert.All(Data.Globals["BoughtShopItems"].l, e => Assert.Equal(DicEntry.EntryType.STRING, e.type));
    }

    [Fact]
    public void CashReachesTheGlobalsOnlyWhenTheSaveWritesIt()
    {
        GlobalsFixture.Initialize();
        GameData.cash = 500;
        // The field and the entry are separate copies, so the entry keeps the fixture's 0 until
        // Save writes the fields back.
        Assert.Equal(0, Data.Globals["Cash"].i);
        UserData.Save();
        Assert.Equal(500, Data.Globals["Cash"].i);
    }

    /// <summary>
    /// The platform name is compared with regard to case: "android" does not count as mobile while
    /// "Android" does.
    /// </summary>
    [Theory]
    [InlineData("Android", true)]
    [InlineData("iOS", true)]
    [InlineData("PC", false)]
    [InlineData("android", false)]
    public void ThePlatformSettingDecidesMobileOnADesktop(string platform, bool mobile)
    {
        GlobalsFixture.Initialize(GlobalsFixture.With("Platform", platform));
        GameData.Start();
        Assert.Equal(mobile, GameData.mobile);
    }

    [Fact]
    public void StartTakesTheMedalProgressionItselfAndRunsTheLaterStepsInOrder()
    {
        GlobalsFixture.Initialize();
        var order = new List<string>();
        try
        {
            // Each step is replaced by a recorder, so the list holds the order in which Start
            // called them.
            GameData.StartSteps.CreateMedalsManager = () => order.Add("medals");
            GameData.StartSteps.SetVisuals = () => order.Add("visuals");
            GameData.StartSteps.InitLanguages = () => order.Add("languages");
            GameData.StartSteps.LoadLoadingScene = () => order.Add("loading");
            GameData.Start();
        }
        finally
        {
            // The hooks are static. Left in place, they would go on recording into this list
            // whenever a later test calls Start.
            GameData.StartSteps.CreateMedalsManager = null;
            GameData.StartSteps.SetVisuals = null;
            GameData.StartSteps.InitLanguages = null;
            GameData.StartSteps.LoadLoadingScene = null;
        }
        Assert.Equal(new[] { "medals", "visuals", "languages", "loading" }, order);
        // The field and the entry share one dictionary object. That is why the 3 set below turns
        // up in the saved text without any CopyFromDataToGlobals in between.
        Assert.Same(Data.Globals["MedalProgression"].d, GameData.medalProgression);

        GameData.medalProgression["Medal1"].i = 3;
        Assert.Contains("#Medal1:3", TextLoader.SaveText(Data.Globals));
    }
}
