/*
 * Adds animator triggers to the shared walking enemy by extending its set-up, hit, death and
 * respawn steps, running the base step first in all but the respawn.
 */
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>The walking monster with named animator triggers for its hit and its death.</summary>
public sealed class MonsterSimpleAI : EnemyAI
{
    public Animator? animator;
    public string hitEventName = "n/a";
    public string deadEventName = "n/a";

    protected override void SetUp()
    {
        base.SetUp();
        // An animator already assigned is kept; otherwise the object's own is used.
        if (!animator.Alive()) animator = GetComponent<Animator>();
    }

    protected override void HitEvent()
    {
        base.HitEvent();
        if (isDead) Dead();
        // Also reached on a killing hit, after Dead has fired the death trigger.
        Trigger(animator, hitEventName);
    }

    protected override void Dead()
    {
        base.Dead();
        Trigger(animator, deadEventName);
    }

    protected override void OnRespawn()
    {
        if (controller != null) controller.HandlePhysic = true;
    }
}
