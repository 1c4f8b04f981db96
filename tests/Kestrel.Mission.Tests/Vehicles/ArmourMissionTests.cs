/*
 * Plays the missions listed by ArmourContent.ArmourMissions, one theory case for a mission number.
 * A case starts the mission in a headless world, then reads the static managers (GameData,
 * MissionManager, VehicleManager) for what the start has put there. It checks the log, the number
 * of targets and where the armour stands, and then destroys just as many targets as the mission
 * asks for. The mission's own step loop has to notice the kills and set its completed flag.
 */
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
    /// <summary>
    /// These prefab names decide two things: which targets are destroyed first and which vehicles
    /// go through the placement checks.
    /// </summary>
    static readonly string[] Unit = { "Tank", "MammothTank", "Turret", "MissileTurret" };
    /// <summary>What counts for a "Unit" mission besides the armour.</summary>
    static readonly string[] Aircraft = { "Helicopter", "Apache", "F22", "Hind" };

    public static IEnumerable<object[]> Missions() => ArmourContent.ArmourMissions().Select(static n => new object[] { n });

    [Theory]
    [MemberData(nameof(Missions))]
    public void TheMissionIsWonByDestroyingItsArmour(int mission)
    {
        // The settings go in as strings, so the number is formatted with the invariant culture.
        using var world = MissionWorld.InGame(("Mission", mission.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("UnlockedMissions", "30"), ("SkipGetReady", "true"));
        world.StartMission();
        Assert.Equal(mission, GameData.mission);
        Assert.DoesNotContain(world.Logs.Lines, l => l.Level == LogLevel.Error);
        Assert.DoesNotContain(world.Logs.Texts, t => t.StartsWith("[VehicleManager]", StringComparison.Ordinal));
        var data = MissionManager.missionData;
        var hero = Scripts.kestrel!;
        // With a billion health the hero outlives whatever the enemies do, so his death cannot
        // decide the result.
        hero.characterData.health = hero.characterData.maxHealth = 1e9f;

        var enemies = VehicleManager.vehicles.Select(v => v.GetComponent<Vehicle>()!)
            .Where(v => v.controller is not EmptyVehicleController && v.vehicleData.prefab != "TrafficSedan").ToList();
        // A "Unit" mission accepts the armour and the aircraft; another target name has to match
        // the prefab exactly.
        bool Counts(Vehicle v) => data.target == "Unit" ? Unit.Contains(v.vehicleData.prefab) || Aircraft.Contains(v.vehicleData.prefab) : v.vehicleData.prefab == data.target;
        // The armour first, then what else the mission has.
        var targets = enemies.Where(Counts).OrderBy(v => Unit.Contains(v.vehicleData.prefab) ? 0 : 1).ToList();
        Assert.Contains(targets, v => Unit.Contains(v.vehicleData.prefab));
        // The comparison is strict: a mission that asks for 5 must hold at least 6, so one target
        // can be missed and the mission still won.
        Assert.True(targets.Count > data.targetAmount, "mission " + mission + " has " + targets.Count + " of " + data.targetAmount);
        Assert.All(enemies, v => Assert.Contains(v.controller!.type, new[] { "AI" }));
        // Every piece is placed on the town's streets, apart from every other vehicle of the mission.
        foreach (var v in enemies.Where(v => Unit.Contains(v.vehicleData.prefab)))
        {
            // The spawn point is read instead of the transform, so a vehicle that has moved since
            // is still judged by its placement.
            var p = v.spawnData!.position;
            Assert.True(MathF.Abs(p.X) < 132f && MathF.Abs(p.Z) < 132f, v.name + " stands outside the town at " + p);
            Assert.True(Vector3.Distance(p, hero.transform.position) > 58f, v.name + " stands within reach of the start at " + p);
            Assert.All(enemies.Where(o => o != v), o => Assert.True(Vector3.Distance(o.spawnData!.position, p) > 6f, v.name + " and " + o.name + " overlap at " + p));
        }
        // What the mission parks for the hero waits without a driver.
        var parked = VehicleManager.vehicles.Select(v => v.GetComponent<Vehicle>()!).Where(v => v.transform.parent?.name == "PlayerUnits").ToList();
        Assert.All(parked, v => Assert.IsType<EmptyVehicleController>(v.controller));

        world.Host.StepSeconds(2f);
        foreach (var v in targets.Take(data.targetAmount))
        {
            // The damage is worked out from the health left at this moment plus one, so 100 health
            // takes 101. The step after it lets the mission see one kill before the next.
            v.Damage(new ProjectileData { damage = v.vehicleData.health + 1f, strength = 2f }, new HitData { position = v.transform.position });
            world.Host.Step();
        }
        Assert.True(world.Host.StepUntil(() => data.completed, 60 * 5), "mission " + mission + " did not complete: " + data.targetsLeft + " left");
    }
}
