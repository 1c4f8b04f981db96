using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Combat.Enemies;

namespace Kestrel.Bench;

/// <summary>
/// The fight bench's town with soldiers falling and coming back: every eighth frame one soldier is
/// shot dead (a rag doll and a death animation in turn), its spawner makes the next once its body has
/// gone, and what it drops flies to the hero (magnet) and is collected. After the warm-up every
/// soldier, pick-up and collect burst comes out of the pools; what a frame still allocates is what
/// a death, a new soldier and a drop cost beyond them (goal: nothing).
/// </summary>
[MemoryDiagnoser, MedianColumn, InvocationCount(64)]
public class SoldierChurnBench
{
    const int KillEvery = 8;

    readonly FightBench _town = new() { Fight = false };
    readonly ProjectileData _shot = new() { damage = 10_000f, lifePercentage = 1f, direction = -Vector3.UnitX };
    readonly HitData _hit = new();
    int _frame;
    bool _ragdoll;

    [GlobalSetup]
    public void Setup()
    {
        _town.Setup();
        PickUpManager.pickUpMagnetActive = true;
        // Long enough for the pools to hold a body for every soldier that is down at once.
        for (int n = 0; n < 1600; n++) Frame();
        if (PickUpManager.pickUps.Count > 10 || CharacterManager.characterHolder!.transform.childCount < 30)
            throw new InvalidOperationException("the soldiers are not coming back or their drops are not collected");
    }

    [Benchmark]
    public void Frame()
    {
        bool kill = ++_frame % KillEvery == 0;
        Enemy? victim = null;
        var holder = CharacterManager.characterHolder!.transform;
        for (int n = 0; n < holder.childCount; n++)
        {
            var enemy = holder.GetChild(n).GetComponent<Enemy>();
            if (enemy == null || !enemy.InPlay) continue;
            // As in the chase: everyone walks in, so a new soldier never stands in the next one's way at its spawner.
            var ai = (CharacterEnemyInput)enemy.controller!;
            ai.AIData.sourceAttackRadius = ai.AIData.attackRadius = 0.1f;
            victim ??= enemy;
        }
        if (kill && victim != null)
        {
            _ragdoll = !_ragdoll;
            _shot.strength = _ragdoll ? 2f : 0.5f;
            _shot.position = victim.transform.position + new Vector3(3f, 1f, 0f);
            victim.Damage(_shot, _hit);
        }
        _town.Frame();
    }
}
