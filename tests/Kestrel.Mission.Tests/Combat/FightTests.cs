/*
 * Plays whole fights in the real first town, with spawners, soldiers, projectiles, pick-ups and
 * the player's input working together. Each test opens a MissionWorld, starts the mission and
 * steps the host until a condition holds or a limit of frames runs out. One test lets the town's
 * own spawners work; the other shuts them off and sets up a duel from its own data rows. At the
 * end the log must hold no errors.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Combat.Enemies;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Mission.Tests.Foundation;
using Kestrel.Mission.Tests.Foundation.TextData;

namespace Kestrel.Mission.Tests.Combat;

/// <summary>Whole fights in the first town, from the menu's PLAY, with the hero driven by the player's input.</summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class FightTests
{
    [Fact]
    public void StartingAMissionBringsSoldiersOutOfTheTownSpawnersToFightTheHero()
    {
        using var world = MissionWorld.InGame();
        Assert.True(SpawnerManager.spawners.Count >= 8);
        // The spawners exist before the mission starts but must stay idle until then.
        Assert.All(SpawnerManager.spawners, s => Assert.False(s.GetComponent<Spawner>()!.spawnerActive));
        world.StartMission();
        // Keeps the hero standing under fire, so the wait for soldiers and their first shots is
        // not cut short.
        Scripts.kestrel!.characterData.godMode = true;
        // The limit is counted in frames: 60 * 20 is 20 seconds at 60 frames per second. The wait
        // ends as soon as the condition holds.
        Assert.True(world.Host.StepUntil(() => Soldiers().Length >= 4, 60 * 20), "only " + Soldiers().Length + " soldiers came");
        Assert.True(world.Host.StepUntil(() => Soldiers().Any(e => ((CharacterEnemyInput)e.controller!).state == CharacterEnemyInput.States.ATTACK), 60 * 20),
            "no soldier attacked");
        Assert.True(world.Host.StepUntil(() => ProjectileManager.projectileCounter > 0, 60 * 5), "no soldier fired");
        Assert.Equal(0, world.Logs.Errors);
    }

    [Fact]
    public void TheHeroShootsASpawnedSoldierAndCollectsWhatHeDrops()
    {
        using var world = MissionWorld.InGame();
        world.StartMission();
        // Only this duel's spawner works; the town's stay off.
        SpawnerManager.SetSpawnersActive(false);
        // The rows must be in place before the spawner is added, since it and its soldier are made
        // from them.
        CombatWorldRows();
        var hero = Scripts.kestrel!;
        hero.characterData.godMode = true;
        // Leaves room to heal, so that the health from the pick-up can be seen in the total.
        hero.characterData.health = 50f;
        world.Host.Step(5);

        // The spot straight down the middle of the view, 14 m out.
        var cam = hero.cameraObject!.transform;
        var flat = Vector3.Normalize(new Vector3(cam.forward.X, 0f, cam.forward.Z));
        // Built from the camera's place and its flattened direction, at the height of the hero's
        // feet. The soldier appears in the line of sight, so the hero can hit him without turning.
        var spot = new Vector3(cam.position.X, hero.transform.position.Y, cam.position.Z) + flat * 14f;
        SpawnerManager.AddSpawner("Duel", spot);
        Assert.True(world.Host.StepUntil(() => Soldiers().Length == 1, 120), "the soldier did not come");
        var soldier = Soldiers()[0];
        var body = soldier.gameObject;

        VirtualInput.Press("Fire1");
        Assert.True(world.Host.StepUntil(() => soldier.characterData.playerDead, 60 * 10), "the soldier did not fall");
        VirtualInput.Release("Fire1");
        Assert.Equal(1, MissionManager.targetProgress["EnemySuit"]);
        var drop = Assert.Single(PickUpManager.pickUps);

        // Walk to it, steering like a player.
        bool collected = world.Host.StepUntil(() =>
        {
            if (!PickUpManager.pickUps.Contains(drop)) return true;
            // The drop is put into the hero's own space on each frame. Positive Z is ahead and
            // walks forward, otherwise he backs up; X steers sideways, so 0.4 m to the right gives
            // 0.4 and 5 m gives 1.
            var local = hero.transform.InverseTransformPoint(drop.transform.position);
            VirtualInput.SetAxis("Vertical", local.Z > 0f ? 1f : -1f);
            VirtualInput.SetAxis("Horizontal", Math.Clamp(local.X, -1f, 1f));
            return false;
        }, 60 * 10);
        VirtualInput.SetAxis("Vertical", 0f);
        VirtualInput.SetAxis("Horizontal", 0f);
        Assert.True(collected, "the hero did not reach the pick-up");
        // The 50 set at the start plus 10 from the one HealthSmall.
        Assert.Equal(60f, hero.characterData.health);
        world.Host.StepSeconds(2f);
        Assert.False(body.activeInHierarchy);
        Assert.Equal(0, world.Logs.Errors);
    }

    static void CombatWorldRows()
    {
        CombatWorld.Rows("Spawners", "Duel [#type: Enemy, #subType: EnemySuit, #interval: 0.2, #amount: 1, #range: 100.0, #minMaxOffset: [0.0, 0.0], #rotation: None]");
        // HealthSmall is the only pick-up listed, so it is known what will drop and what it is
        // worth.
        CombatWorld.Rows("Characters", "EnemySuit [#AI: true, #AIData: Soldier, #prefab: EnemySuit, #weapon: EnemyPistol, #health: 40.0, #maxHealth: 40.0, #speed: 9.0, #score: 100, #pickUps: [HealthSmall]]");
    }

    static Enemy[] Soldiers() => CharacterManager.characterHolder!.GetComponentsInChildren<Enemy>();
}
