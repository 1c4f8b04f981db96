/*
 * Checks the mission content against the town it is placed in. One test walks all thirty missions
 * without starting any, comparing the scene's groups with the mission table, the target atlas and
 * the texts. The other starts a chosen mission and looks at which spawners are active and where
 * the hero stands. Both find a mission by the same key, the holder's name followed by the number,
 * which serves as scene child and as table row alike.
 */
using System.Globalization;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Mission.Tests.Foundation;
using Kestrel.Mission.Tests.Foundation.TextData;

namespace Kestrel.Mission.Tests.Screens;

/// <summary>The thirty missions in the town: each its own start, its own spawners and its own target picture.</summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class MissionPlacesTests
{
    [Fact]
    public void EveryMissionHasItsOwnStartAndATargetPictureAndItsTextNamesNoPlaceTheTownLacks()
    {
        using var world = MissionWorld.InGame();
        var holder = GameObject.Find(MissionManager.HolderName)!.transform;
        var starts = new HashSet<(int, int)>();
        // Gathered over the whole loop and asserted once at the end, so a failure names every
        // mission without a picture instead of just the first.
        var missing = new List<string>();
        for (int n = 1; n <= 30; n++)
        {
            var name = MissionManager.HolderName + n.ToString(CultureInfo.InvariantCulture);
            var spawn = holder.Find(name)!.Find("KestrelSpawn")!;
            var at = spawn.position;
            // Starts are compared on the ground plane in whole units, height left out. Two starts
            // at X 11.8 and 12.4 with the same Z both round to 12, so the second Add returns false
            // and the test fails.
            Assert.True(starts.Add(((int)MathF.Round(at.X), (int)MathF.Round(at.Z))), name + " starts where another mission starts");
            Assert.True(Data.Shared["Missions"].d.TryGetValue(name, out var row), name);
            var target = GenericFunctionsScript.ParseDictionaryToClass(row!.d, new MissionData()).target;
            if (AtlasManager.kestrel2TargetsAtlas.Get(target) == null) missing.Add(name + " " + target);
            var text = QLocalization.Get(name + "DescriptionText");
            // The match is by substring and ignores case, so "square" also catches "Squares".
            foreach (var place in new[] { "city hall", "docks", "depot", "bridge", "main street", "towers", "square" })
                Assert.DoesNotContain(place, text, StringComparison.OrdinalIgnoreCase);
        }
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(10)]
    public void OnlyTheRunningMissionsOwnSpawnersRunAndTheFirstSendsItsMenFromOneStreet(int mission)
    {
        using var world = MissionWorld.InGame(("SkipGetReady", "true"), ("Mission", mission.ToString(CultureInfo.InvariantCulture)),
            ("UnlockedMissions", mission.ToString(CultureInfo.InvariantCulture)));
        world.StartMission();
        Assert.Equal(mission, MissionManager.missionData.mission);
        var own = MissionManager.missionHolder!.transform.Find(MissionManager.HolderName + mission.ToString(CultureInfo.InvariantCulture))!;
        // Spawners of the other missions' groups are switched off with their group.
        var running = SpawnerManager.spawners.Where(s => s.activeInHierarchy).ToList();
        // Without this check the loop below would pass on an empty list.
        Assert.NotEmpty(running);
        foreach (var s in running)
            Assert.True(s.transform.IsChildOf(own) || s.GetComponent<Spawner>()!.dynamic, s.name + " runs outside " + own.name);
        // Mission 1 must have exactly one spawner of this kind running, missions 5 and 10 at least
        // two.
        int streets = running.Count(s => s.GetComponent<Spawner>()!.spawner.StartsWith("MissionEnemy", StringComparison.Ordinal));
        var names = string.Join(", ", running.Select(s => s.name + ":" + s.GetComponent<Spawner>()!.spawner));
        if (mission == 1) Assert.True(streets == 1, names);
        else Assert.True(streets >= 2, names);
        var hero = Scripts.kestrel!.transform.position;
        Assert.Equal(own.Find("KestrelSpawn")!.position.X, hero.X, 1);
        Assert.Equal(own.Find("KestrelSpawn")!.position.Z, hero.Z, 1);
    }
}
