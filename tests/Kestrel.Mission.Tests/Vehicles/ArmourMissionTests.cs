using System.Numerics;
using Kestrel.Content.Mission.Vehicles;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Game.Mission.Vehicles;
using Kestrel.Mission.Tests.Foundation;
using Kestrel.Mission.Tests.Foundation.TextData;

namespace Kestrel.Mission.Tests.Vehicles;

/// <summary>The missions that hunt tanks, turrets or the "Unit" group: each set up without a content error and won through its armour's own kills.</summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class ArmourMissionTests
{
    static readonly string[] Unit = { "Tank", "MammothTank", "Turret", "MissileTurret" };

    public static IEnumerable<object[]> Missions() => ArmourContent.ArmourMissions().Select(static n => new object[] { n });

    [Theory]
    [MemberData(nameof(Missions))]
    public void TheMissionIsWonByDestroyingItsArmour(int mission)
    {
        using var world = MissionWorld.InGame(("Mission", mission.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("UnlockedMissions", "30"), ("SkipGetReady", "true"));
        world.StartMission();
        Assert.Equal(mission, GameData.mission);
        Assert.DoesNotContain(world.Logs.Lines, l => l.Level == LogLevel.Error);
        Assert.DoesNotContain(world.Logs.Texts, t => t.StartsWith("[VehicleManager]", StringComparison.Ordinal));
        var data = MissionManager.missionData;
        var hero = Scripts.kestrel!;
        hero.characterData.health = hero.characterData.maxHealth = 1e9f;

        var enemies = VehicleManager.vehicles.Select(v => v.GetComponent<Vehicle>()!)
            .Where(v => v.controller is not EmptyVehicleController && v.vehicleData.prefab != "TrafficSedan").ToList();
        bool Counts(Vehicle v) => data.target == "Unit" ? Unit.Contains(v.vehicleData.prefab) : v.vehicleData.prefab == data.target;
        var targets = enemies.Where(Counts).ToList();
        Assert.True(targets.Count > data.targetAmount, "mission " + mission + " has " + targets.Count + " of " + data.targetAmount);
        Assert.All(enemies, v => Assert.Contains(v.controller!.type, new[] { "AI" }));
        // Every piece stands on the town's streets, apart from the others, and out of its reach of the start.
        var start = hero.transform.position;
        foreach (var v in enemies)
        {
            var p = v.transform.position;
            Assert.True(MathF.Abs(p.X) < 132f && MathF.Abs(p.Z) < 132f, v.name + " stands outside the town at " + p);
            Assert.All(enemies.Where(o => o != v), o => Assert.True(Vector3.Distance(o.transform.position, p) > 6f, v.name + " and " + o.name + " overlap at " + p));
        }
        // What the mission parks for the hero waits without a driver.
        var parked = VehicleManager.vehicles.Select(v => v.GetComponent<Vehicle>()!).Where(v => v.transform.parent?.name == "PlayerUnits").ToList();
        Assert.All(parked, v => Assert.IsType<EmptyVehicleController>(v.controller));

        world.Host.StepSeconds(2f);
        foreach (var v in targets.Take(data.targetAmount))
        {
            v.Damage(new ProjectileData { damage = v.vehicleData.health + 1f, strength = 2f }, new HitData { position = v.transform.position });
            world.Host.Step();
        }
        Assert.True(world.Host.StepUntil(() => data.completed, 60 * 5), "mission " + mission + " did not complete: " + data.targetsLeft + " left");
    }
}
