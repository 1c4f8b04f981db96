/*
 * Feeds the mission start-up deliberately broken versions of its two text files and checks that
 * the logged messages name the broken file. Each case from Damages pairs a file with a kind of
 * damage; Damage builds the broken text from the shipped one, and the other file stays whole. The
 * test then boots a world with both texts. If the start-up reports no failure, it plays on into
 * the mission so that a fault showing only there is logged too.
 */
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Mission.Tests.Foundation.TextData;

namespace Kestrel.Mission.Tests.Foundation;

/// <summary>Whatever is wrong with the shipped mission texts, the message says which file to mend.</summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class DamagedTextsTests
{
    const string Globals = "Data/GlobalsData.txt";
    const string Shared = "Data/SharedData.txt";

    static string Half(string text) => text[..(text.Length / 2)];
    static string Without(string text, string lineStart)
        => string.Join("\n", text.Replace("\r\n", "\n").Split('\n').Where(l => !l.StartsWith(lineStart, StringComparison.Ordinal)));
    static string Swap(string text, string lineStart, string line)
        => string.Join("\n", text.Replace("\r\n", "\n").Split('\n').Select(l => l.StartsWith(lineStart, StringComparison.Ordinal) ? line : l));
    /// <summary>
    /// Cuts the table together with both of its markers, so nothing of it is left to parse. Both
    /// markers must be in the text, since the positions found are used as slice bounds unchecked.
    /// </summary>
    static string WithoutTable(string text, string table)
    {
        int from = text.IndexOf(table + "_Begin", StringComparison.Ordinal);
        int to = text.IndexOf(table + "_End", StringComparison.Ordinal) + (table + "_End").Length;
        return text[..from] + text[to..];
    }

    public static TheoryData<string, string> Damages() => new()
    {
        { Globals, "half" }, { Globals, "empty" }, { Globals, "no Scene" }, { Globals, "unclosed" },
        { Globals, "garbage" }, { Globals, "wrong type" }, { Globals, "too large" },
        { Shared, "half" }, { Shared, "empty" }, { Shared, "no Missions" }, { Shared, "no Misc" }, { Shared, "unclosed" }, { Shared, "garbage" },
    };

    static string Damage(string text, string file, string how) => how switch
    {
        "half" => Half(text),
        "empty" => "",
        "no Scene" => Without(text, "Scene "),
        "unclosed" when file == Globals => Swap(text, "SaveList ", "SaveList [VersionNumber, SFX"),
        "unclosed" => Swap(text, "DefaultBullet ", "DefaultBullet [#prefab: DefaultBullet, #speed: 250.0"),
        "garbage" => "\u0001\u0002garbage\u0000 ]]] [[[ ::: ,,,\n" + new string('#', 300),
        "wrong type" => Swap(text, "Cash ", "Cash 1.5"),
        "too large" => Swap(text, "UnlockedMissions ", "UnlockedMissions 99999999999"),
        "no Missions" => WithoutTable(text, "Missions"),
        "no Misc" => WithoutTable(text, "Misc"),
        _ => throw new ArgumentException(how),
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedMissionTextIsNamedInItsMessage(string file, string how)
    {
        string globals = MissionWorld.ShippedGlobals, shared = MissionWorld.ShippedShared;
        if (file == Globals) globals = Damage(globals, file, how);
        else shared = Damage(shared, file, how);
        using var world = MissionWorld.WithTexts(globals, shared);
        world.Host.Start(MissionWorld.BootScene);
        world.Host.Step(10);
        if (StartUpCode.failure == null)
        {
            // The start-up took it: the fault shows where the tables are first used, in the mission.
            world.Host.StepUntil(() => world.SceneName == "Game", 600);
            world.Host.Step(3);
            // A content error thrown while playing is caught and logged, so it counts among the
            // faults gathered below instead of ending the test here.
            try { Scripts.interfaceScript?.OnButton("PlayButton"); world.Host.StepSeconds(3f); }
            catch (GameError e) { Log.Error(e.Message); }
        }

        var faults = world.Logs.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text).ToList();
        Assert.True(faults.Count > 0, "the damage went unnoticed");
        if (StartUpCode.failure != null) Assert.Contains(file, StartUpCode.failure);
        Assert.True(faults.Any(f => f.Contains(file, StringComparison.Ordinal)), "no message names " + file + ":\n" + string.Join("\n", faults));
        // This passes when no line carries the start-up prefix, which is why the check before it
        // asks separately for at least one message naming the file.
        Assert.All(faults.Where(f => f.StartsWith("[StartUpCode]", StringComparison.Ordinal)), f => Assert.Contains(file, f));
    }
}
