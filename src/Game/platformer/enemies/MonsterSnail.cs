/*
 * Counts hits rather than damage, and turns the hit that leaves exactly one into a timed retreat
 * instead of a death. HitEvent starts the BackToAlive coroutine, which ends by restoring the full
 * hit count; a hit that kills goes to Dead, which cancels that recovery.
 */
using System.Collections;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>A snail: on its last-but-one hit it hides in its shell, shakes, and comes back with its hits renewed.</summary>
public sealed class MonsterSnail : EnemyAI
{
    public Animator? anim;
    public float timeBackToAlive = 3f;

    protected override void SetUp()
    {
        base.SetUp();
        healthType = HealthType.HitToKill;
        if (!anim.Alive()) anim = GetComponent<Animator>();
    }

    protected override void HitEvent()
    {
        base.HitEvent();
        if (currentHitLeft == 1)
        {
            SetHit(true);
            isPlaying = false;
            SoundManager2.PlaySfx(hurtSound, hurtSoundVolume);
            EnemyKit.Effect(HurtEffect, transform.position);
            StartCoroutine(BackToAlive(timeBackToAlive));
        }
        else if (isDead) Dead();
    }

    IEnumerator BackToAlive(float time)
    {
        isSocking = true;
        // The last second is kept for the shake: 3 gives 2 s still and 1 s shaking, while anything
        // below 1 still shakes for a full second.
        yield return new WaitForSeconds(MathF.Max(0f, time - 1f));
        Trigger(anim, "shake");
        yield return new WaitForSeconds(1f);
        SetHit(false);
        isSocking = false;
        currentHitLeft = maxHitToKill;
    }

    void SetHit(bool v) { if (anim.Alive() && anim.hasController) anim.SetBool("hit", v); }

    protected override void Dead()
    {
        // A recovery still waiting would otherwise refill the hit count of a dead snail.
        StopAllCoroutines();
        base.Dead();
        velocity = new Vector3(0f, 5f, 0f);
        if (controller != null) controller.HandlePhysic = false;
    }

    protected override void OnRespawn()
    {
        SetHit(false);
        if (controller != null) controller.HandlePhysic = true;
    }
}
