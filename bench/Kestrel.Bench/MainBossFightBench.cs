using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Dialog;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;
using Kestrel.Testing;

namespace Kestrel.Bench;

/// <summary>
/// Level 10's fight as the game runs it (physics included): the king runs his schedule, every step
/// one of the ten attacks in turn, with stones, flames, rows, tornadoes, rings and the boomerang in
/// flight; the hero stands in the hall and is healed, the king is not struck. One frame per operation.
/// Goal: under 1 ms a frame, no allocation per frame in steady state (`allocs MainBossFightBench 20000`).
/// </summary>
[MemoryDiagnoser, MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 12)]
public class MainBossFightBench
{
    HeadlessHost _host = null!;
    Player _hero = null!;
    BOSS_1 _boss = null!;
    Boss1AttackOrder _order = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = TestWorld.NewHost();
        GlobalValue.levelPlaying = 10;
        _host.Start("Playing");
        _host.StepUntil(() => GameManager2.IsPlaying, 600);
        var gm = GameManager2.Current!;
        _hero = gm.Player!;
        _hero.maxHealth = 1_000_000;
        _hero.Health = _hero.maxHealth;
        // In the door's trigger: the talk starts at once.
        _hero.transform.position = new Vector3(42f, 1f, 0f);
        _hero.controller.UpdateRaycastOrigins();
        _host.StepUntil(() => DialogManager.Current is { isWorking: true }, 600);
        DialogManager.Current!.Skip();
        _boss = EngineObject.FindObjectOfType<BOSS_1>()!;
        _order = _boss.GetComponent<Boss1AttackOrder>()!;
        _host.StepUntil(() => _boss.isPlaying, 600);
        // Two rounds of the schedule, so every pool and shot list is made once.
        _host.StepUntil(() => { Heal(); return _order.started >= 2 * _order.attackOrders.Length; }, 60 * 600);
        SteadyState.WarmUp(Frame);
        Console.WriteLine("attacks started: " + _order.started + ", last " + _order.lastStarted + ", boss health " + _boss.currentHealth);
    }

    void Heal()
    {
        if (_hero.Health < _hero.maxHealth / 2) _hero.Health = _hero.maxHealth;
    }

    [Benchmark]
    public void Frame()
    {
        _host.Step();
        Heal();
    }
}
