using System.Numerics;
using Kestrel.Content.Platformer.Enemies;
using Kestrel.Content.Platformer.Hud;
using Kestrel.Content.Platformer.Level;
using Kestrel.Content.Ui;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Hud;

namespace Kestrel.Platformer.Tests.Enemies;

public class MainBossTests
{
    sealed class Rig : IDisposable
    {
        public readonly LoopRig L = new();
        public readonly BOSS_1 Boss;
        public readonly BossHealthbar Bar;

        public Rig(float x = 6f)
        {
            Bar = BossBar.Build(Kit.Canvas("Canvas"));
            var go = EngineObject.Instantiate(MainBoss.Template());
            go.transform.position = new Vector3(x, MainBoss.BodySize.Y * 0.5f + 0.01f, 0f);
            Boss = go.GetComponent<BOSS_1>()!;
            go.GetComponent<Boss1AttackOrder>()!.attackOrders = new[] { new AttackOrder { attackRandomList = new[] { Attacks.None } } };
            L.W.Host.Step(2);
        }

        public void Dispose() => L.Dispose();
    }

    [Fact]
    public void HitsBeforePlayDoNothingAndTheBarShowsNinetyFourPercentAfterThirtyOfFiveHundred()
    {
        using var r = new Rig();
        Assert.False(r.Bar.Shown);
        r.Boss.TakeDamage(30, Vector2.Zero, null, Vector3.Zero);
        Assert.Equal(500, r.Boss.currentHealth);
        r.Boss.Play();
        Assert.True(r.Bar.Shown);
        r.Boss.TakeDamage(30, Vector2.Zero, null, Vector3.Zero);
        Assert.Equal(0.94f, r.Bar.Fill, 3);
        r.Boss.TakeDamage(470, Vector2.Zero, null, Vector3.Zero);
        Assert.True(r.Boss.isDead);
        Assert.False(r.Bar.Shown);
    }

    [Fact]
    public void LevelTenHoldsTheBossWithAScheduleOfAllTenAttacksAndItsDoorTalk()
    {
        using var w = new PlatformerTestWorld();
        var map = LevelMapLoader.LoadTemplate(Kestrel.Game.Platformer.Level.LevelManager.MapPath(10))!;
        var boss = map.GetComponentInChildren<BOSS_1>(true)!;
        var order = boss.GetComponent<Boss1AttackOrder>()!;
        var used = order.attackOrders.SelectMany(s => s!.attackRandomList).ToHashSet();
        Assert.Equal(Enum.GetValues<Attacks>().Where(a => a != Attacks.None).ToHashSet(), used);
        var talk = map.GetComponentInChildren<Kestrel.Game.Platformer.Dialog.DialogUITrigger>(true)!;
        Assert.Same(boss, talk.bossObject);
        Assert.True(talk.activeBoss && talk.hideBossOnStart);
    }

    const string Head = "hero\n    start = 0, 1\ncamera\n    limitLeft = -20\n    limitRight = 40\n    limitDown = -6\n    limitUp = 20\n";

    [Theory]
    [InlineData("", "Map:8: the main boss needs its attack schedule: attackOrders with at least one step")]
    [InlineData("    attackOrders:\n        - attackRandomList = [Dance]\n", "Map:10: attackRandomList item 1: 'Dance' is not one of None, Disappear, ThrowStone, SpeedAttack, SuperAttack, FallingObjAttack, FlyingAttack, FlyingThrow, FlyingSpreadBullet, TornadoAttack, Boomerang")]
    public void TheMapRefusesABossWithoutAWorkingSchedule(string fields, string error)
    {
        using var w = new PlatformerTestWorld();
        var e = Assert.Throws<LevelMapException>(() => LevelMapLoader.Build("Map", Head + "object BOSS_1 boss at=10,0\n" + fields));
        Assert.Equal(error, e.Message);
    }
}
