using System.Collections;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>
/// The main boss's schedule: step by step, a random pause, a wait for the hero in sight, one attack
/// picked from the step's list, and a wait until the boss reports it done; after the last step the first.
/// </summary>
public sealed class Boss1AttackOrder : Behaviour
{
    public BOSS_1? BossTarget;
    public AttackOrder?[] attackOrders = Array.Empty<AttackOrder?>();
    [NonSerialized] public Coroutine? AttackCoWork;
    [NonSerialized] public int current;
    /// <summary>The attack started last (for the tests and the bench).</summary>
    [NonSerialized] public Attacks lastStarted = Attacks.None;
    [NonSerialized] public int started;

    protected override void OnEnable()
    {
        if (!BossTarget.Alive()) BossTarget = GetComponent<BOSS_1>();
    }

    /// <summary>Starts the schedule again from the current step.</summary>
    public void Play()
    {
        if (AttackCoWork != null) StopCoroutine(AttackCoWork);
        AttackCoWork = StartCoroutine(Run());
    }

    IEnumerator Run()
    {
        while (true)
        {
            var boss = BossTarget;
            if (!boss.Alive() || attackOrders.Length == 0) yield break;
            if (current >= attackOrders.Length) current = 0;
            var step = attackOrders[current] ?? new AttackOrder();
            yield return new WaitForSeconds(Rand.Range(step.delayMin, step.delayMax));
            while (!boss.isPlayerInRange || boss.isMeleeAttacking) yield return WaitForEndOfFrame.Instance;
            while (boss.isDead || !GameManager2.IsPlaying) yield return WaitForEndOfFrame.Instance;

            var list = step.attackRandomList;
            var pick = list.Length == 0 ? Attacks.None : list[Rand.Range(0, list.Length)];
            lastStarted = pick;
            started++;
            Func<bool>? busy = Start(boss, pick);
            if (busy != null)
            {
                yield return null;
                while (busy()) yield return WaitForEndOfFrame.Instance;
            }
            else if (pick == Attacks.ThrowStone) yield return new WaitForSeconds(1f);
            current = (current + 1) % attackOrders.Length;
        }
    }

    /// <summary>Starts the attack on the boss; what the schedule then waits on (null: no flag).</summary>
    static Func<bool>? Start(BOSS_1 b, Attacks a)
    {
        switch (a)
        {
            case Attacks.Disappear: b.DisappearShowAction(); return () => b.disapearing;
            case Attacks.ThrowStone: b.ThrowStoneCoAction(); return null;
            case Attacks.SpeedAttack: b.SpeedAttackCoAction(); return () => b.isAttackSpeed;
            case Attacks.SuperAttack: b.SuperAttackCoAction(); return () => b.isSuperAttacking;
            case Attacks.FallingObjAttack: b.FallingObjectAttackCoAction(); return () => b.isFallingObjectAttack;
            case Attacks.FlyingAttack: b.FlyingAttackCoAction(false, false); return () => b.isFlyingAttack;
            case Attacks.FlyingThrow: b.FlyingAttackCoAction(true, false); return () => b.isFlyingAttack;
            case Attacks.FlyingSpreadBullet: b.FlyingAttackCoAction(false, true); return () => b.isFlyingAttack;
            case Attacks.TornadoAttack: b.TORNADOAttackCoAction(); return () => b.isTornadoAttacking;
            case Attacks.Boomerang: b.BoomerangAttackCoAction(); return () => b.isBoomerangeAttacking;
            default: return null;
        }
    }
}
