using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;
using Kestrel.Testing.Platformer;

namespace Kestrel.Platformer.Tests.Level;

/// <summary>World two's boss level played headless: its arena's waves, the gate and the wyvern.</summary>
public class LevelTwentyTests
{
    static Player Hero => GameManager2.Current!.Player!;

    static T Named<T>(string name) where T : Component
        => EngineObject.FindObjectsOfType<T>(true).Single(c => c.name == name);

    static void Put(Vector2 at) => Hero.transform.position = new Vector3(at, 0f);

    [Fact]
    public void TheArenaHoldsTheHeroWakesItsWavesAndGivesTheKeyThenTheWyvernsFallWinsTheLevel()
    {
        using var w = new PlatformerTestWorld();
        GlobalValue.levelPlaying = 20;
        w.Host.Start("Playing");
        w.Host.StepSeconds(2.2f);
        var gm = GameManager2.Current!;
        Assert.Equal(GameManager2.GameState.Playing, gm.State);
        Hero.GodMode = true;

        var arena = Named<GroupEnemySystem>("arena1");
        var golem = Named<BOSS_2>("golem");
        Assert.False(golem.gameObject.activeSelf);             // the second wave waits its turn
        Put(new Vector2(86.5f, 0.7f));
        w.Host.Step(2);
        Assert.False(Hero.isPlaying);
        Assert.True(GroupEnemySystemUI.Instance!.warning!.activeSelf);
        w.Host.StepSeconds(1.6f);
        Assert.True(Hero.isPlaying);

        // The first wave: its walkers, runner and bat; the runner runs out and home by itself.
        Assert.True(w.Host.StepUntil(() => arena.currentGroup == 1, 120));
        foreach (var e in arena.EnemyGroup[0]!.miniGroup)
            if (e.Alive() && e.activeSelf)
                foreach (var hit in e.GetComponents<Kestrel.Game.Platformer.Fight.ICanTakeDamage>()) hit.TakeDamage(1000, Vector2.Zero, Hero.gameObject, Vector3.Zero);
        Assert.True(w.Host.StepUntil(() => arena.currentGroup == 2, 600));
        Assert.True(golem.gameObject.activeSelf);
        Assert.True(w.Host.StepUntil(() => golem.stonesThrown > 0, 400));
        golem.TakeDamage(10000, Vector2.Zero, null, Vector3.Zero);
        Named<MonsterSimpleAI>("beetle2").TakeDamage(1, Vector2.Zero, Hero.gameObject, Vector3.Zero);
        Named<MonsterSimpleAI>("beetle2").TakeDamage(1, Vector2.Zero, Hero.gameObject, Vector3.Zero);
        Assert.True(w.Host.StepUntil(() => arena.isFinishUse, 300));
        Assert.True(gm.isHasKey);
        Assert.Equal(GameManager2.GameState.Playing, gm.State);   // the golem is no boss here

        // The boss room: the gate shuts behind the hero, the wyvern wakes, and its fall wins.
        var gate = Named<CloseGateBoss>("gate1");
        Put(new Vector2(122f, 0.7f));
        Assert.True(w.Host.StepUntil(() => gate.active, 10));
        w.Host.StepSeconds(1.2f);
        Assert.Equal(gate.ShutY, gate.TheGate!.position.Y, 3);
        var wyvern = Named<BOSS_3>("wyvern");
        Put(new Vector2(130.5f, 0.7f));
        Assert.True(w.Host.StepUntil(() => Named<GroupEnemySystem>("arena2").isWorked, 200));
        Assert.True(wyvern.enabled);
        wyvern.TakeDamage(wyvern.health, Vector2.Zero, null, Vector3.Zero);
        Assert.Equal(GameManager2.GameState.Finish, gm.State);
        Assert.Equal(0, w.Logs.Errors);
    }

    [Fact]
    public void TheApproachCanBeRunAndJumpedToTheArena()
    {
        using var w = new PlatformerTestWorld();
        GlobalValue.levelPlaying = 20;
        w.Host.Start("Playing");
        var gm = GameManager2.Current!;
        Assert.True(w.Host.StepUntil(() => gm.State == GameManager2.GameState.Playing, 200));
        // Kept from harm (the kinds' hits are not the route's test), he runs and jumps its steps, pool and pit.
        var bot = new RouteBot(w.Host, Hero, down => VirtualInput.SetButton("Jump", down));
        Assert.True(w.Host.StepUntil(() => { Hero.GodMode = true; bot.Drive(); return Hero.transform.position.X > 84f || Named<GroupEnemySystem>("arena1").isWorked; }, 60 * 120),
            "the hero did not reach the arena; he is at " + Hero.transform.position);
        VirtualInput.SetButton("Jump", false);
        w.Host.Release(KeyCode.D);
        Assert.Equal(0, w.Logs.Errors);
    }
}
