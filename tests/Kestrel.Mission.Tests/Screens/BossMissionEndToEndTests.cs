using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Combat.Enemies;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Mission.Tests.Foundation.TextData;
using Kestrel.Mission.Tests.Foundation;

namespace Kestrel.Mission.Tests.Screens;

/// <summary>Mission 15 played through the virtual input: the walk to the boss's crossing, its trigger, its stages and its fall.</summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class BossMissionEndToEndTests
{
    [Fact]
    public void TheHeroWalksIntoTheTriggerAndFightsTheBossThroughItsStagesUntilTheMissionCompletes()
    {
        using var world = MissionWorld.InGame(("Mission", "15"), ("UnlockedMissions", "30"));
        // A lighter boss, so the fight is a short one with the hero's pistol; its stages are the shipped ones.
        ServicesWorld.AddRows("Characters", "EnemyJuggernaut [#AI: true, #AIData: Boss, #prefab: EnemyJuggernaut, #weapon: EnemyMinigun, #health: 280.0, #maxHealth: 280.0, #speed: 6.0, #jumpHeight: 6.0, #score: 5000, #pickUps: [CashBig]]");
        world.StartMission();
        var host = world.Host;
        var hero = Scripts.kestrel!;
        hero.characterData.godMode = true;
        Assert.Equal("EnemyJuggernaut", MissionManager.missionData.target);

        Assert.True(host.StepUntil(() => Boss() != null, 120), "the boss's spawner made no boss");
        var boss = Boss()!;
        Assert.False(boss.bossData.active);
        Assert.Equal(3, boss.bossData.amountOfStages);

        // Along the street to the boss's crossing, turned by the look stick.
        var crossing = boss.transform.position;
        bool walked = host.StepUntil(() =>
        {
            Steer(hero, crossing);
            VirtualInput.SetAxis("Vertical", 1f);
            return boss.bossData.active;
        }, 60 * 20);
        VirtualInput.SetAxis("Vertical", 0f);
        Assert.True(walked, "the trigger did not start the fight; the hero is at " + hero.transform.position);
        Assert.Contains(world.Logs.Lines, l => l.Text.StartsWith("[BossActivationTrigger] BossTrigger activated: ", StringComparison.Ordinal));

        // The fight: aim at the boss and hold the fire button.
        var stages = new HashSet<int> { boss.bossData.currentStage };
        var words = new HashSet<CharacterBossInput.States>();
        var ai = (CharacterBossInput)boss.controller!;
        bool done = host.StepUntil(() =>
        {
            if (boss.Alive() && !boss.characterData.playerDead)
            {
                stages.Add(boss.bossData.currentStage);
                words.Add(ai.state);
                Steer(hero, boss.transform.position);
            }
            VirtualInput.SetButton("Fire1", true);
            return MissionManager.missionData.completed;
        }, 60 * 120);
        VirtualInput.SetButton("Fire1", false);
        VirtualInput.SetAxis("Mouse X", 0f);
        Assert.True(done, "the mission did not complete; the boss has " + boss.characterData.health + " health in stage " + boss.bossData.currentStage);
        Assert.Equal(new[] { 0, 1, 2 }, stages.OrderBy(s => s));
        Assert.Contains(CharacterBossInput.States.MOVE, words);
        Assert.Contains(CharacterBossInput.States.ATTACK, words);
        Assert.True(boss.characterData.playerDead);
        Assert.Equal(1, MissionManager.targetProgress["EnemyJuggernaut"]);
        Assert.Equal(0, world.Logs.Errors);
    }

    static Boss? Boss()
        => CharacterManager.characterHolder.Alive() ? CharacterManager.characterHolder!.GetComponentsInChildren<Boss>().FirstOrDefault() : null;

    /// <summary>The look stick turns the hero towards the point, at most a stick's full turn a frame.</summary>
    static void Steer(Game.Mission.Combat.Hero.Kestrel hero, Vector3 at)
    {
        var to = at - hero.transform.position;
        var f = hero.transform.forward;
        float angle = MathF.Atan2(to.X, to.Z) - MathF.Atan2(f.X, f.Z);
        while (angle > MathF.PI) angle -= MathF.Tau;
        while (angle < -MathF.PI) angle += MathF.Tau;
        float degrees = angle * 180f / MathF.PI;
        VirtualInput.SetAxis("Mouse X", Math.Clamp(degrees / (Game.Mission.Combat.Hero.CharacterUserInput.TurnRate * GameData.mouseSensitivity), -1f, 1f));
    }
}
