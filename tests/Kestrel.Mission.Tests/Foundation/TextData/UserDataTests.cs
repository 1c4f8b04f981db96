/*
 * Tests how UserData loads, saves and resets the player's progress, which is one text under the
 * key "Save" in Prefs. Load puts a complete save of the right version into the globals and from
 * there into the fields of Data and GameData; any other save is reported and replaced by one
 * written from the current state. The SaveText helper builds a good save with chosen lines
 * changed, and the two Assert helpers check the state after a reset. One test uses a real settings
 * file to follow a rejected save over several starts.
 */
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Mission.Tests.Foundation.TextData;

/// <summary>
/// Data, GameData and Prefs are static, and xUnit runs the tests of one collection one after
/// another, so they do not disturb each other's state.
/// </summary>
[Collection(MissionGlobalsCollection.Name)]
public class UserDataTests
{
    /// <summary>
    /// Runs before every test, so each begins with an empty store in memory and freshly set
    /// globals, whatever the test before it left behind.
    /// </summary>
    public UserDataTests()
    {
        Log.EchoToConsole = false;
        Prefs.UseMemory();
        GlobalsFixture.Initialize();
    }

    static string Stored => Prefs.GetString("Save", "");

    /// <summary>A complete save of the fixture's save list with the given lines changed or removed.</summary>
    static string SaveText(params (string Key, string? Value)[] changes)
    {
        // Values such as Cash 777 and Mission 4 differ from the 0 and 1 of the globals text, so a
        // test can tell a loaded value from a default.
        var lines = new List<(string Key, string Value)>
        {
            ("VersionNumber", GlobalsFixture.Version), ("SFX", "false"), ("Music", "true"), ("SFXVolume", "0.5"),
            ("Cash", "777"), ("Mission", "4"), ("UnlockedMissions", "5"), ("MedalProgression", "[#Medal1:1,#Medal2:0]"),
            ("Highscore", "9000"), ("BoughtShopItems", "[ShopItem2,ShopItem12]"), ("MissionProgress", "Dynamic"),
        };
        foreach (var (key, value) in changes)
        {
            // A known key is replaced in place, which keeps the order of the lines and lets the
            // text be compared with what Save writes. Null removes a line; a key not in the list
            // is added at the end and needs a value.
            int n = lines.FindIndex(l => l.Key == key);
            if (n < 0) lines.Add((key, value!));
            else if (value == null) lines.RemoveAt(n);
            else lines[n] = (key, value);
        }
        return string.Concat(lines.Select(l => l.Key + " " + l.Value + "\r\n"));
    }

    /// <summary>
    /// Each value checked here differs from the one in an unchanged SaveText(), so anything left
    /// over from a rejected save shows up.
    /// </summary>
    static void AssertFieldsHoldTheGlobalsText()
    {
        Assert.True(Data.sfx);
        Assert.Equal(1.0f, Data.sfxVolume);
        Assert.Equal(0, GameData.cash);
        Assert.Equal(1, GameData.mission);
        Assert.Equal(1, GameData.unlockedMissions);
        Assert.Equal(0, GameData.highscore);
        Assert.Empty(GameData.boughtShopItems);
    }

    static void AssertStoredSaveHoldsTheFields()
    {
        Assert.Contains("Cash " + GameData.cash + "\r\n", Stored);
        Assert.Contains("VersionNumber " + GlobalsFixture.Version + "\r\n", Stored);
        // Writing the globals again must give the stored text, so the fields, the globals and the
        // save all agree after a reset.
        Assert.Equal(TextLoader.SaveText(Data.Globals), Stored);
    }

    [Fact]
    public void FirstRunWritesASaveOfTheGlobalsText()
    {
        using var cap = Log.Capture();
        // Nothing is stored yet, so Load reports a failure and leaves a first save made of the
        // starting values.
        UserData.Load();
        Assert.True(cap.Contains("[UserData] Loading: failed."));
        Assert.Equal(
            "VersionNumber v1\r\nSFX true\r\nMusic true\r\nSFXVolume 1.0\r\nCash 0\r\nMission 1\r\nUnlockedMissions 1\r\n" +
            "MedalProgression [#Medal1:0,#Medal2:0]\r\nHighscore 0\r\nBoughtShopItems []\r\nMissionProgress Dynamic\r\n",
            Stored);
    }

    [Fact]
    public void ACompleteSaveRestoresTheFieldsAndAnUnchangedSaveWritesTheSameText()
    {
        string text = SaveText();
        Prefs.SetString("Save", text);
        using var cap = Log.Capture();
        UserData.Load();

        Assert.True(cap.Contains("[UserData] Loaded: \n" + text));
        Assert.False(Data.sfx);
        Assert.Equal(0.5f, Data.sfxVolume);
        Assert.Equal(777, GameData.cash);
        Assert.Equal(4, GameData.mission);
        Assert.Equal(5, GameData.unlockedMissions);
        Assert.Equal(9000, GameData.highscore);
        Assert.Equal(new[] { "ShopItem2", "ShopItem12" }, GameData.boughtShopItems);
        Assert.Equal(1, Data.Globals["MedalProgression"].d["Medal1"].i);

        UserData.Save();
        Assert.Equal(text, Stored);
        Assert.True(cap.Contains("[UserData] Saved string:\n" + text));
        // The second save shows that saving does not itself change what the next one writes.
        UserData.Save();
        Assert.Equal(text, Stored);
    }

    [Fact]
    public void ASaveOfAnotherVersionIsReplacedAndNoneOfItsValuesArrive()
    {
        // The other lines are all valid, so the version alone causes the rejection.
        Prefs.SetString("Save", SaveText(("VersionNumber", "v0")));
        using var cap = Log.Capture();
        UserData.Load();
        Assert.True(cap.Contains("[UserData] Loading: Version number did not match. Should be v1 but is v0"));
        AssertFieldsHoldTheGlobalsText();
        AssertStoredSaveHoldsTheFields();
    }

    [Fact]
    public void ASaveLackingAKeyIsReplacedAfterTakingTheKeysBeforeIt()
    {
        Prefs.SetString("Save", SaveText(("Highscore", null)));
        using var cap = Log.Capture();
        UserData.Load();

        Assert.True(cap.Contains("[UserData] Loading: Property Highscore not found in loaded text"));
        // Keys before the missing one were put into the globals; those with fields were written over by the reset.
        Assert.Equal(1, Data.Globals["MedalProgression"].d["Medal1"].i);
        // Cash stands before the missing Highscore, so 777 had already reached the globals; the
        // reset wrote the field's 0 over it.
        Assert.Equal(0, Data.Globals["Cash"].i);
        AssertFieldsHoldTheGlobalsText();
        AssertStoredSaveHoldsTheFields();
    }

    [Fact]
    public void SavingAKeyTheGlobalsLackLogsItAndTheNextLoadResets()
    {
        // The new name is in the save list but has no entry in the globals. Save skips it, so the
        // stored text lacks the line, and the next Load treats that save as incomplete.
        Data.saveList.Add("Missing");
        Data.CopyFromDataToGlobals();
        using var cap = Log.Capture();
        UserData.Save();
        Assert.True(cap.Contains("TextLoader::saveText, property Missing was not found in given dictionary! Saving of this property is skipped."));
        Assert.Contains("Cash 0\r\n", Stored);

        UserData.Load();
        Assert.True(cap.Contains("[UserData] Loading: Property Missing not found in loaded text"));
    }

    public static TheoryData<string, string> UnusableSaves() => new()
    {
        { SaveText(("Cash", "[1, 2")), "cannot be read" },
        { "Cash 5\r\n\rX", "cannot be read" },
        { SaveText(("VersionNumber", null)), "no VersionNumber" },
        { SaveText(("VersionNumber", "1.0")), "VersionNumber is not a string" },
        { SaveText(("Cash", "5.0")), "Cash" },
        { SaveText(("SFXVolume", "1")), "SFXVolume" },
        { SaveText(("MedalProgression", "5")), "MedalProgression" },
        { SaveText(("MissionProgress", "[a]")), "MissionProgress" },
        { SaveText(("BoughtShopItems", "[1, 2]")), "Got uninitialized string" },
    };

    /// <summary>
    /// The rows hold broken syntax, a missing or numeric version, and values of the wrong type. A
    /// whole number and a float are not interchangeable: Cash 5.0 and SFXVolume 1 are both refused.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnusableSaves))]
    public void AnUnusableSaveIsLoggedInFullAndReplacedWithoutStopping(string text, string reason)
    {
        // Keeps the entry objects themselves, so that Assert.Same can show that a refused save
        // leaves the very same entries in the globals and not merely equal ones.
        var entriesBefore = Data.saveList.ToDictionary(k => k, k => Data.Globals[k]);
        Prefs.SetString("Save", text);
        using var cap = Log.Capture();

        UserData.Load();

        var warning = Assert.Single(cap.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("[UserData] Loading:", StringComparison.Ordinal));
        Assert.Contains(reason, warning.Text);
        // The warning ends with the complete text of the save, so its contents can still be found
        // in the log.
        Assert.EndsWith("\n" + text, warning.Text);
        foreach (var (key, entry) in entriesBefore) Assert.Same(entry, Data.Globals[key]);
        AssertFieldsHoldTheGlobalsText();
        AssertStoredSaveHoldsTheFields();
        // Start must also work after a refused save, and Medal1 must be 0, not the 1 that the save
        // text holds.
        GameData.Start();
        Assert.Equal(0, GameData.medalProgression["Medal1"].i);
    }

    public static TheoryData<string, string> SavesGivenUp() => new()
    {
        { SaveText(("Cash", "5.0")), "its Cash is a FLOAT" },
        { SaveText(("Cash", "[1, 2")), "cannot be read" },
        { SaveText(("Cash", "5")) + "\rX", "cannot be read" },
        { SaveText(("Highscore", "99999999999")), "its Highscore is a FLOAT" },
        { SaveText(("MedalProgression", new string('[', 200) + new string(']', 200))), "cannot be read" },
        { SaveText(("Highscore", null)), "it has no Highscore" },
        { SaveText(("VersionNumber", "v0")), "it was written by version v0" },
    };

    /// <summary>
    /// Covers each way of giving up a save: a wrong type, unreadable text, a missing key and
    /// another version. 99999999999 is above int.MaxValue and is read as a FLOAT, so it counts as a
    /// wrong type.
    /// </summary>
    [Theory]
    [MemberData(nameof(SavesGivenUp))]
    public void ASaveGivenUpIsKeptBesideTheSettingsAndSurvivesLaterStarts(string text, string reason)
    {
        string dir = Path.Combine(Path.GetTempPath(), "kestrel-save-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(dir, "settings.txt");
        try
        {
            // Plays the part of an earlier run. Flush has to come before the loop, since each
            // start reads the settings from the file.
            var earlier = new PrefsStore(path);
            earlier.Set("Save", new PrefValue(text));
            earlier.Flush();
            using var cap = Log.Capture();
            // The first start gives up the save and stores a new one. The two after it load that
            // new save and must neither make a second copy nor touch the first.
            for (int start = 0; start < 3; start++)
            {
                Prefs.Store = new PrefsStore(path);
                GlobalsFixture.Initialize();
                UserData.Load();
                Prefs.Save();
            }

            // Exactly one copy may exist after three starts, and it must hold the rejected text
            // unchanged.
            var copy = Assert.Single(Directory.GetFiles(dir, UserData.DiscardedName + "-*"));
            Assert.Equal(text, File.ReadAllText(copy));
            var warning = Assert.Single(cap.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("kept in " + copy + ".", StringComparison.Ordinal));
            Assert.True(warning.Text.Contains(reason, StringComparison.Ordinal), warning.Text);
            Assert.Equal(TextLoader.SaveText(Data.Globals), new PrefsStore(path).GetString("Save", ""));
        }
        finally
        {
            // The static Prefs is moved off the file before its folder is deleted, so later tests
            // do not use a store whose path is gone.
            Prefs.UseMemory();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void ADamagedValueOfTheSaveIsNamedWithTheSave()
    {
        // The 12 is read as a whole number inside a list of strings. The message counts from one,
        // so it is called element 2.
        Prefs.SetString("Save", SaveText(("BoughtShopItems", "[ShopItem2, 12]")));
        using var cap = Log.Capture();
        UserData.Load();
        Assert.True(cap.Contains("[Data] BoughtShopItems in the stored save in the settings should hold a list of strings but its element 2 is the whole number 12"));

        // Taken back out of the globals, the key is the globals text's again.
        using var again = Log.Capture();
        // Cash is asked for with the wrong type on purpose: the error must now name the globals
        // file as the source and no longer the save.
        Assert.Throws<GameError>(() => Data.Global("Cash", DicEntry.EntryType.FLOAT).f);
        Assert.True(again.Contains("[Data] Cash in Data/GlobalsData.txt should hold a number with a decimal point but holds the whole number 0"));
    }

    [Fact]
    public void ResetReplacesTheSaveWithTheCurrentFields()
    {
        Prefs.SetString("Save", "anything");
        // 42 is set only in the field, while the globals text has 0, so finding it in the save
        // shows that Reset writes the current fields.
        GameData.cash = 42;
        UserData.Reset();
        Assert.Contains("Cash 42\r\n", Stored);
    }
}
