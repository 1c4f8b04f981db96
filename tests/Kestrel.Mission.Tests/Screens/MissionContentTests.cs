using System.Globalization;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Combat.Destructibles;
using Kestrel.Game.Mission.Combat.Enemies;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Game.Mission.Vehicles;
using Kestrel.Mission.Tests.Foundation;
using Kestrel.Mission.Tests.Foundation.TextData;

namespace Kestrel.Mission.Tests.Screens;

/// <summary>
/// Every one of the thirty missions set up as the menu starts it: no content error, enough of its target
/// placed in its content or made by its spawners, and won by destroying that many through their own kills.
/// </summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class MissionContentTests
{
    static readonly string[] EnemyGroup = { "EnemySuit", "EnemySwat", "EnemySoldier", "EnemyArmored", "EnemyVelmara" };
    static readonly string[] UnitGroup =
    {
        "Apache", "ArmyTruck", "ArmyTruckCloth", "F22", "Helicopter", "Hind", "Limousine", "MammothTank",
        "MissileTurret", "SwatVan", "Tank", "Turret", "Van",
    };

    public static IEnumerable<object[]> Missions() => Enumerable.Range(1, 30).Select(static n => new object[] { n });

    [Theory]
    [MemberData(nameof(Missions))]
    public void TheMissionSetsUpWithoutAnErrorHasEnoughOfItsTargetAndIsWonByKillingThem(int mission)
    {
        using var world = MissionWorld.InGame(("Mission", mission.ToString(CultureInfo.InvariantCulture)), ("UnlockedMissions", "30"), ("SkipGetReady", "true"));
        world.StartMission();
        var data = MissionManager.missionData;
        Assert.Equal(mission, data.mission);
        Assert.True(MissionManager.missionInProgress);
        Assert.DoesNotContain(world.Logs.Lines, l => l.Level == LogLevel.Error);
        Assert.DoesNotContain(world.Logs.Texts, t => t.StartsWith("[VehicleManager]", StringComparison.Ordinal));
        var hero = Scripts.kestrel!;
        hero.characterData.godMode = true;
        bool Counts(string type) => data.target switch
        {
            "Enemy" => EnemyGroup.Contains(type),
            "Traffic" => type.StartsWith("Traffic", StringComparison.Ordinal),
            "Unit" => UnitGroup.Contains(type),
            _ => type == data.target,
        };

        // Enough of the target: placed in the town and the mission's groups, or made by a running spawner.
        int placed = Vehicles(Counts).Count() + Destructibles(Counts).Count();
        var spawners = SpawnerManager.spawners.Where(s => s.Alive() && s.activeInHierarchy).Select(s => s.GetComponent<Spawner>()!.spawnerData)
            .Where(s => s.type == SpawnerManager.TYPES.Enemy && Counts(s.subType)).ToList();
        bool endless = spawners.Any(s => s.unlimitedAmount);
        int made = spawners.Where(s => !s.unlimitedAmount).Sum(s => s.amount);
        Assert.True(endless || placed + made >= data.targetAmount,
            "mission " + mission + " (" + data.target + ") has " + string.Join(",", EngineObject.FindObjectsOfType<DestructibleBuilding>().Take(3).Select(b => b.destructibleData.type + b.destructibleData.destroyed + b.gameObject.activeInHierarchy + b.enabled)) + placed + " placed and " + made + " from spawners of " + data.targetAmount);

        // A boss fights only once the hero walks into its trigger.
        var trigger = MissionManager.missionHolder!.GetComponentsInChildren<BossActivationTrigger>().FirstOrDefault(t => t.gameObject.activeInHierarchy);
        if (trigger != null)
        {
            // Near its crossing first, where its spawner makes it, then into the trigger.
            var at = trigger.transform.position - new System.Numerics.Vector3(0f, 1.9f, 0f);
            hero.transform.position = at + new System.Numerics.Vector3(0f, 0f, 40f);
            Assert.True(world.Host.StepUntil(() => Characters(Counts).Any(), 60 * 5), "mission " + mission + ": the boss's spawner made no boss");
            hero.transform.position = at;
            Assert.True(world.Host.StepUntil(() => Characters(Counts).OfType<Boss>().All(b => b.bossData.active), 60 * 5),
                "mission " + mission + ": the trigger did not wake the boss");
        }

        var kill = new ProjectileData { damage = 1e7f, strength = 2f };
        bool won = world.Host.StepUntil(() =>
        {
            // One target a few frames, each through its own damage: soldiers and bosses, vehicles, props and buildings.
            if (world.Host.Frames % 5 != 0) return data.completed;
            var character = Characters(Counts).FirstOrDefault();
            if (character != null) character.Damage(kill, new HitData { position = character.transform.position });
            else if (Vehicles(Counts).FirstOrDefault() is { } vehicle) vehicle.Damage(kill, new HitData { position = vehicle.transform.position });
            else if (Destructibles(Counts).FirstOrDefault() is { } prop) prop.Damage(kill, new HitData { position = prop.transform.position });
            return data.completed;
        }, 60 * 240);
        Assert.True(won, "mission " + mission + " (" + data.target + ") did not complete: " + data.targetsLeft + " of " + data.targetAmount + " left");
        Assert.DoesNotContain(world.Logs.Lines, l => l.Level == LogLevel.Error);
    }

    static IEnumerable<Character> Characters(Func<string, bool> counts)
        => CharacterManager.characterHolder.Alive()
            ? CharacterManager.characterHolder!.GetComponentsInChildren<Character>().Where(c => c.enabled && !c.characterData.playerDead && counts(c.type))
            : Enumerable.Empty<Character>();

    /// <summary>The mission's vehicles, less what it parks for the hero.</summary>
    static IEnumerable<Vehicle> Vehicles(Func<string, bool> counts)
        => VehicleManager.vehicles.Where(v => v.Alive()).Select(v => v.GetComponent<Vehicle>()!)
            .Where(v => !v.vehicleData.destroyed && counts(v.vehicleData.prefab) && !(v.transform.parent?.name.StartsWith("PlayerUnits", StringComparison.Ordinal) ?? false));

    /// <summary>Props and buildings (a building's own step is off while it stands, so it is looked for among the idle too).</summary>
    static IEnumerable<Destructible> Destructibles(Func<string, bool> counts)
        => EngineObject.FindObjectsOfType<Destructible>(true).Where(d => d.gameObject.activeInHierarchy && !d.destructibleData.destroyed && counts(d.destructibleData.type));
}
