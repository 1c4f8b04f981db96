/*
 * Runs the real content texts through the loader, the copy, the start and the save, and then
 * checks rules between tables that parsing alone does not enforce. The constructor loads both
 * texts as raw strings, and a test that needs parsed data passes them to Data.Initialize, which
 * fills the static Data.Globals and Data.Shared. The class shares its xUnit collection with the
 * other tests of that static state, so they do not run at the same time.
 */
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using static Kestrel.Game.Mission.Foundation.DicEntry;

namespace Kestrel.Mission.Tests.Foundation.TextData;

/// <summary>The texts that ship with the game must start the game, save and load.</summary>
[Collection(MissionGlobalsCollection.Name)]
public class ShippedContentTests
{
    /// <summary>
    /// Names must match the block names in the shared text exactly. A new table is checked only
    /// once it is added here.
    /// </summary>
    static readonly string[] Tables =
    {
        "AmbientStyle", "CameraMouseSettings", "Cameras", "CarSettings", "CarSoundSettings", "Characters",
        "CharactersAIData", "Destructibles", "Explosions", "Explosives", "HelicopterSettings", "Impacts",
        "MapIcons", "Medals", "Misc", "Missions", "PickUps", "PlaneSettings", "Projectiles", "ShopItems",
        "SoundSet", "Spawners", "TankSettings", "TurretSettings", "Vehicles", "Weapons", "AreaDamage",
    };

    /// <summary>
    /// Kept unparsed, since one test initializes twice from the same texts and another looks for
    /// carriage returns, which leave no trace after parsing.
    /// </summary>
    readonly string _globals;
    readonly string _shared;

    public ShippedContentTests()
    {
        Log.EchoToConsole = false;
        Prefs.UseMemory();
        _globals = Load(Data.GlobalsTextPath);
        _shared = Load(Data.SharedTextPath);
    }

    /// <summary>
    /// Called from the constructor, so a missing text fails each test with its path instead of a
    /// null reference later on.
    /// </summary>
    static string Load(string path)
    {
        var asset = Resources.Load<TextAsset>(path);
        Assert.True(asset != null, "missing content text " + path);
        return asset!.text;
    }

    [Fact]
    public void TheShippedTextsStartSaveAndLoad()
    {
        Data.Initialize(_globals, _shared);
        // Writing the fields back and reading them again throws if any entry comes out with a type
        // the checked reads refuse.
        Data.CopyFromDataToGlobals();
        Data.CopyFromGlobalsToData();
        GameData.Start();

        // Opened after the start, so the error and warning checks at the end cover everything from
        // the first load to the last save.
        using var cap = Log.Capture();
        UserData.Load();                        // first run: writes a save
        // The empty default makes the next check fail if loading wrote no save.
        string first = Prefs.GetString("Save", "");
        Assert.NotEqual("", first);

        Data.Initialize(_globals, _shared);     // next run
        UserData.Load();
        Assert.True(cap.Contains("[UserData] Loaded: \n" + first));
        UserData.Save();
        // Saving straight after loading must give the same text, which shows that the round trip
        // loses and reorders nothing.
        Assert.Equal(first, Prefs.GetString("Save", ""));
        Assert.Equal(0, cap.Errors);
        Assert.DoesNotContain(cap.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void TheGlobalsKeepTheFormatRules()
    {
        Data.Initialize(_globals, _shared);
        // A value such as 1.0 would be typed as a float and stop the copy, so the shipped version
        // must not look like a number.
        Assert.Equal(EntryType.STRING, Data.Globals["VersionNumber"].type);
        Assert.Equal(EntryType.STRING, Data.Globals["CheatText"].type);
        Assert.False(Data.cheats);
        Assert.Equal("Dynamic", GameData.missionProgress);
        Assert.Equal("VersionNumber", Data.saveList[0]);
        // The save list holds key names as plain strings, so a misspelt one would parse without
        // complaint.
        Assert.All(Data.saveList, key => Assert.True(Data.Globals.ContainsKey(key), key + " is saved but not defined"));

        var medals = Data.Globals["MedalProgression"].d;
        for (int n = 1; n <= 10; n++)
        {
            Assert.Equal(EntryType.INT, medals["Medal" + n].type);
            Assert.Equal(EntryType.INT, Data.Shared["Medals"].d["Medal" + n].d["Data"].type);
        }
    }

    [Fact]
    public void EveryWeaponFiresAProjectileRowThatFlies()
    {
        Data.Initialize(_globals, _shared);
        var projectiles = Data.Shared["Projectiles"].d;
        // Faults are collected and reported together, so one run lists all the bad weapons.
        var faults = new List<string>();
        foreach (var (weapon, row) in Data.Shared["Weapons"].d)
        {
            if (!row.d.TryGetValue("Projectile", out var entry)) continue; // grenades and the like throw, not fire
            string projectile = entry.s;
            // The row must exist in the table and its name must also be known to the code that
            // flies projectiles. The else gives each weapon one fault at most.
            if (!projectiles.ContainsKey(projectile)) faults.Add(weapon + " fires " + projectile + ", which is no row of Projectiles");
            else if (!Kestrel.Game.Mission.Combat.ProjectileManager.HasKind(projectile)) faults.Add(weapon + " fires " + projectile + ", which no projectile kind flies");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void EveryTableIsABlockOfRows()
    {
        Data.Initialize(_globals, _shared);
        foreach (var table in Tables)
        {
            Assert.True(Data.Shared.TryGetValue(table, out var entry), "missing table " + table);
            Assert.NotEmpty(entry!.d);
            // Misc holds single values rather than rows, so two of them are checked by type after
            // the loop.
            if (table == "Misc") continue;
            Assert.All(entry.d, row => Assert.Equal(EntryType.DICT, row.Value.type));
        }
        Assert.Equal(EntryType.FLOAT, Data.Shared["Misc"].d["MusicVolume"].type);
        Assert.Equal(EntryType.FLOAT, Data.Shared["Misc"].d["MusicPauseVolume"].type);
    }

    [Fact]
    public void SoundSetsHoldTheirKeysWithTheirTypes()
    {
        Data.Initialize(_globals, _shared);
        // The indexer throws for a key that is not listed, so an unknown key fails too, while a
        // set may leave keys out. Loop is an int: "Loop true" would fail.
        var types = new Dictionary<string, EntryType>
        {
            ["Volume"] = EntryType.FLOAT, ["Pitch"] = EntryType.FLOAT, ["MinDistance"] = EntryType.FLOAT,
            ["MaxDistance"] = EntryType.FLOAT, ["PanLevel"] = EntryType.FLOAT, ["Spread"] = EntryType.FLOAT,
            ["DopplerLevel"] = EntryType.FLOAT, ["RolloffMode"] = EntryType.STRING, ["Loop"] = EntryType.INT,
        };
        var sets = Data.Shared["SoundSet"].d;
        foreach (var name in new[] { "Default", "FireGun", "Aiming", "Impact", "Weapon", "CarAudio" })
            foreach (var (key, value) in sets[name].d)
                Assert.Equal(types[key], value.type);
    }

    [Fact]
    public void CameraSetsUseFloatsForEveryVector()
    {
        Data.Initialize(_globals, _shared);
        foreach (var table in new[] { "Cameras", "CameraMouseSettings" })
            foreach (var (_, row) in Data.Shared[table].d)
                foreach (var (_, value) in row.d)
                    if (value.type == EntryType.LIST)
                        Assert.All(value.l, e => Assert.Equal(EntryType.FLOAT, e.type));
        var cameras = Data.Shared["Cameras"].d;
        foreach (var set in new[] { "Default", "Kestrel", "KestrelBulletTime", "Menu", "Instant", "MenuNoShake", "KestrelSky",
                     "Pause", "KestrelGameOver", "VehicleGameOver", "KestrelResults", "VehicleResults", "Cinematic" })
            Assert.True(cameras.ContainsKey(set), "missing camera set " + set);
        var mouse = Data.Shared["CameraMouseSettings"].d;
        Assert.True(mouse.ContainsKey("Default"));
        // The mouse setting is optional, but a name that is given must lead to a row.
        foreach (var (name, set) in cameras)
            if (set.d.TryGetValue("mouseSettings", out var row))
                Assert.True(mouse.ContainsKey(row.s), name + " names a missing mouse setting " + row.s);
    }

    [Fact]
    public void TheTextsUseLfLineBreaks()
    {
        Assert.DoesNotContain('\r', _globals);
        Assert.DoesNotContain('\r', _shared);
    }
}
