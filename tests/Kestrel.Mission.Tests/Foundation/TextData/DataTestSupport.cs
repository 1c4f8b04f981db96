/*
 * Supports the tests of the text data with a collection that keeps users of the static settings
 * apart, helpers that parse and compare entries, and a small globals text. Text.Read runs the real
 * TextLoader into a fresh dictionary, and the two AssertSame methods call each other to walk down
 * nested values. GlobalsFixture holds its settings as separate lines, so With can swap or drop one
 * before Initialize hands the text to Data.
 */
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Mission.Tests.Foundation.TextData;

/// <summary>
/// Tests that touch the static settings (Data, GameData, the stored settings) run alone:
/// xunit runs other collections in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MissionGlobalsCollection
{
    public const string Name = "Mission globals";
}

/// <summary>
/// Inside this namespace the name wins over Kestrel.Engine.Text even where the engine is imported.
/// Code outside it that imports both needs an alias, as StartUpTests has.
/// </summary>
static class Text
{
    public static DicDictionary Read(string text)
    {
        var target = new DicDictionary();
        TextLoader.LoadText(text, target);
        return target;
    }

    /// <summary>
    /// The line has to start with the name Key, otherwise the lookup throws.
    /// </summary>
    public static DicEntry ReadOne(string line) => Read(line + "\n")["Key"];

    /// <summary>
    /// Entries are set through the indexer, so a repeated key does not throw: the later value wins
    /// and keeps the earlier place.
    /// </summary>
    public static DicDictionary Dict(params (string Key, DicEntry Value)[] entries)
    {
        var d = new DicDictionary();
        foreach (var (k, v) in entries) d[k] = v;
        return d;
    }

    public static List<DicEntry> List(params DicEntry[] entries) => new(entries);

    /// <summary>Same types and values all the way down.</summary>
    public static void AssertSame(DicEntry expected, DicEntry actual, string path = "")
    {
        // The type is compared first because reading the property of another type throws a
        // GameError, which would hide the path of the difference.
        Assert.True(expected.type == actual.type, $"type at '{path}': {expected.type} vs {actual.type}");
        switch (expected.type)
        {
            case DicEntry.EntryType.BOOL: Assert.Equal(expected.b, actual.b); break;
            case DicEntry.EntryType.INT: Assert.Equal(expected.i, actual.i); break;
            case DicEntry.EntryType.FLOAT: Assert.Equal(expected.f, actual.f); break;
            case DicEntry.EntryType.STRING: Assert.Equal(expected.s, actual.s); break;
            case DicEntry.EntryType.LIST:
                // Equal counts are established before the loop, so the index is valid in both
                // lists.
                Assert.Equal(expected.l.Count, actual.l.Count);
                for (int n = 0; n < expected.l.Count; n++) AssertSame(expected.l[n], actual.l[n], path + "[" + n + "]");
                break;
            case DicEntry.EntryType.DICT:
                AssertSame(expected.d, actual.d, path);
                break;
        }
    }

    public static void AssertSame(DicDictionary expected, DicDictionary actual, string path = "")
    {
        // Keys are compared in sequence, so the same entries in another order count as different.
        // A missing key also fails here, before the lookup below.
        Assert.Equal(expected.Keys, actual.Keys);
        foreach (var (k, v) in expected) AssertSame(v, actual[k], path + "/" + k);
    }
}

/// <summary>A complete small globals text; tests change single lines of it.</summary>
static class GlobalsFixture
{
    public const string Version = "v1";

    public static readonly string[] Lines =
    {
        "Scene Menu",
        "VersionNumber " + Version,
        "LoadUserData true",
        "SaveList [VersionNumber, SFX, Music, SFXVolume, Cash, Mission, UnlockedMissions, MedalProgression, Highscore, BoughtShopItems, MissionProgress]",
        "SFX true",
        "Music true",
        "SFXVolume 1.0",
        "MusicVolume 0.5",
        "Quality Simple",
        "FullScreenWidth 1280",
        "FullScreenHeight 720",
        "TargetFrameRate -1",
        "ClickLinks true",
        "Branding None",
        "Platform PC",
        "Preloader true",
        "Splash false",
        "Debug false",
        "Cheats false",
        "Cash 0",
        "InvertMouse false",
        "MouseSensitivity 1.0",
        "Mission 1",
        "MissionProgress Dynamic",
        "MissionEnds true",
        "UnlockedMissions 1",
        "LoopMissionsAt 1",
        "SkipMissionSelect false",
        "BoughtShopItems []",
        "GodMode false",
        "CheatText cheat",
        "Highscore 0",
        "BuildAI true",
        "AIController true",
        "CreateDestructibles true",
        "CreateVehicles true",
        "SkipGetReady false",
        "MedalProgression [#Medal1: 0, #Medal2: 0]",
    };

    public static string Text() => string.Join("\n", Lines) + "\n";

    /// <summary>The fixture with the line of a key replaced (or removed when the value is null).</summary>
    public static string With(string key, string? value)
    {
        var lines = new List<string>();
        bool found = false;
        foreach (var line in Lines)
        {
            // The space after the key keeps "Mission" from also matching the lines of
            // MissionProgress and MissionEnds.
            if (line.StartsWith(key + " ", StringComparison.Ordinal))
            {
                found = true;
                if (value != null) lines.Add(key + " " + value);
            }
            else lines.Add(line);
        }
        // A misspelt key throws, as the test would otherwise run on the unchanged text and could
        // pass for the wrong reason.
        if (!found) throw new ArgumentException("fixture has no key " + key);
        return string.Join("\n", lines) + "\n";
    }

    /// <summary>
    /// MusicVolume is 0.5 in the globals and 0.6 in the shared Misc table, so a test can tell which
    /// of the two was read.
    /// </summary>
    public static void Initialize(string? globals = null)
        => Data.Initialize(globals ?? Text(), "Misc_Begin\nMusicVolume 0.6\nMisc_End\n");
}
