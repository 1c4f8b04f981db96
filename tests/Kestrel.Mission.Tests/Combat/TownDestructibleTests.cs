/*
 * Runs started missions on the shipped town and checks which pieces can be destroyed and how
 * destroying them completes missions 14 and 19. Mission builds a running MissionWorld, and the
 * tests then find pieces through the scene and through static managers such as MissionManager and
 * VehicleManager. Because that state is static, the world has to be started before any lookup and
 * disposed at the end of the test. Pieces are destroyed by Kill or by one huge Damage call, after
 * which the host is stepped so that the mission can react.
 */
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Combat.Destructibles;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Mission.Tests.Foundation.TextData;
using Kestrel.Mission.Tests.Foundation;

namespace Kestrel.Mission.Tests.Combat;

/// <summary>The shipped town made destructible by the mission set-up, and the missions that count its pieces.</summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class TownDestructibleTests
{
    /// <summary>
    /// Gives a world whose mission is already started; the caller owns it and must dispose it. The
    /// number is formatted with the invariant culture, so the setting does not depend on the
    /// machine's language.
    /// </summary>
    static MissionWorld Mission(int n)
    {
        var world = MissionWorld.InGame(("Mission", n.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("UnlockedMissions", "30"), ("SkipGetReady", "true"));
        world.StartMission();
        return world;
    }

    /// <summary>
    /// The group must exist at the top level of the scene; the null check is only silenced here.
    /// </summary>
    static IEnumerable<Destructible> All(string group)
        => MissionManager.FindTopLevel(group)!.GetComponentsInChildren<Destructible>();

    [Fact]
    public void EveryPropAndBuildingIsDestructibleByItsRowAndTheStreetStaysWhole()
    {
        using var world = Mission(14);
        var rows = Data.Shared["Destructibles"].d;
        // Renderers whose name key has a row are props moved under the street, so they are left
        // out. What remains is the street itself, which must carry no Destructible.
        var street = MissionManager.FindTopLevel("Street")!.GetComponentsInChildren<MeshRenderer>()
            .Where(r => !rows.ContainsKey(DestructibleManager.NameKey(r.name))).ToList();
        Assert.NotEmpty(street);
        Assert.All(street, r => Assert.Null(r.GetComponent<Destructible>()));
        // The re-parented props ride on the sidewalks, so they are looked for in the whole scene.
        var props = EngineObject.FindObjectsOfType<Destructible>().Where(d => d is not DestructibleBuilding).ToList();
        Assert.NotEmpty(props);
        foreach (var d in props)
        {
            string key = DestructibleManager.NameKey(d.name);
            Assert.True(rows.ContainsKey(key), d.name + " has no row of its own");
            Assert.Equal(key, d.destructible);
            Assert.NotNull(d.GetComponent<Collider>());
            Assert.Equal("Destructibles", Layers.LayerToName(d.gameObject.layer));
        }
        // With fewer barrels than the mission's target, mission 14 could not be won by barrels
        // alone.
        Assert.True(props.Count(d => d.destructible == "RedBarrel") >= MissionManager.missionData.targetAmount);
        foreach (var kind in new[] { "Safe", "BeverageMachine", "StreetLight", "Tree", "Bench", "Hydrant", "Dumpster" })
            Assert.Contains(props, d => d.destructible == kind);

        var buildings = All("Buildings").ToList();
        Assert.NotEmpty(buildings);
        Assert.All(buildings, b =>
        {
            Assert.IsType<DestructibleBuilding>(b);
            Assert.Equal("Building", b.destructible);
            Assert.NotNull(b.GetComponent<Collider>());
            Assert.True(((DestructibleBuilding)b).height > 3f);
        });
        Assert.Equal(0, world.Logs.Errors);
    }

    [Fact]
    public void TenRedBarrelsWinMission14AndCountForTheirMedal()
    {
        using var world = Mission(14);
        var barrels = EngineObject.FindObjectsOfType<Destructible>().Where(d => d.destructible == "RedBarrel").ToList();
        string before = Scripts.medalsManager!.GetMedalProgression(MedalsManager.REDBARRELRAGE);
        // At most ten barrels are used, and the loop ends early once the mission is complete. A
        // barrel can already be destroyed when its turn comes, so only a standing one is killed.
        // The step after it gives the mission a frame to count.
        for (int n = 0; n < 10 && !MissionManager.missionData.completed; n++)
        {
            if (!barrels[n].destructibleData.destroyed) barrels[n].Kill();
            world.Host.Step();
        }
        Assert.True(MissionManager.missionData.completed);
        Assert.NotEqual(before, Scripts.medalsManager.GetMedalProgression(MedalsManager.REDBARRELRAGE));
    }

    [Fact]
    public void ThreeFallenBuildingsWinMission19()
    {
        using var world = Mission(19);
        // The three lowest buildings are taken, and one hit of 100000 is meant to bring each down.
        var buildings = All("Buildings").Cast<DestructibleBuilding>().OrderBy(b => b.height).Take(3).ToList();
        foreach (var b in buildings) b.Damage(new ProjectileData { damage = 100000f }, new HitData());
        // The limit of 60 * 15 is 900 frames, or 15 seconds at 60 frames a second.
        Assert.True(world.Host.StepUntil(() => MissionManager.missionData.completed, 60 * 15), "the mission did not complete");
        Assert.All(buildings, b => Assert.False(b.gameObject.Alive()));
    }

    [Fact]
    public void TheCarsParkedOnRoofsStandOnTheirBuildingsAndExplodeWhenTheyFall()
    {
        using var world = Mission(19);
        var roofCars = Kestrel.Game.Mission.Vehicles.VehicleManager.vehicles
            .Where(v => v.Alive() && v.name == Kestrel.Content.Mission.Vehicles.VehicleContent.RoofCarRow + "_Prefab").ToList();
        Assert.NotEmpty(roofCars);
        // The car is found below its building in the hierarchy, which is how the test knows which
        // building to bring down.
        var building = roofCars[0].GetComponentInParent<DestructibleBuilding>();
        Assert.NotNull(building);
        Assert.True(roofCars[0].transform.position.Y > 3f, "the car stands on the roof");
        building!.Damage(new ProjectileData { damage = 100000f }, new HitData());
        Assert.True(world.Host.StepUntil(() => !building.gameObject.Alive(), 60 * 20), "the building did not fall");
        // The car must have left the vehicle list by the time its building is gone, without an
        // error being logged on the way.
        Assert.DoesNotContain(roofCars[0], Kestrel.Game.Mission.Vehicles.VehicleManager.vehicles);
        Assert.DoesNotContain(world.Logs.Lines, l => l.Level == LogLevel.Error);
    }
}
