using System.Collections;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>Freezing, burning and shocking: one effect at a time, a new one ends the one in force.</summary>
public partial class Enemy2
{
    public virtual void Freeze(GameObject? instigator)
    {
        switch (enemyEffect)
        {
            case ENEMYEFFECT.SHOKING: UnShock(); break;
            case ENEMYEFFECT.FREEZE: return;
            case ENEMYEFFECT.BURNING: enemyEffect = ENEMYEFFECT.NONE; break;
        }
        if (!canBeFreeze || isDead) return;
        enemyEffect = ENEMYEFFECT.FREEZE;
        SetAnimatorOn(false);
        StartCoroutine(FreezeRoutine());
    }

    IEnumerator FreezeRoutine()
    {
        if (enemyEffect != ENEMYEFFECT.FREEZE) yield break;
        yield return new WaitForSeconds(timeFreeze - 1f);
        UnFreeze();
    }

    public void UnFreeze()
    {
        if (enemyEffect != ENEMYEFFECT.FREEZE) return;
        enemyEffect = ENEMYEFFECT.NONE;
        SetAnimatorOn(true);
    }

    public virtual void Burning(float damage, GameObject? instigator)
    {
        switch (enemyEffect)
        {
            case ENEMYEFFECT.BURNING: return;
            case ENEMYEFFECT.SHOKING: UnShock(); break;
            case ENEMYEFFECT.FREEZE: EndFreezeQuietly(); break;
        }
        if (!canBeBurn || isDead) return;
        damageBurningPerFrame = damage;
        enemyEffect = ENEMYEFFECT.BURNING;
        StartCoroutine(BurnRoutine());
    }

    IEnumerator BurnRoutine()
    {
        if (enemyEffect != ENEMYEFFECT.BURNING) yield break;
        yield return new WaitForSeconds(timeBurn - 1f);
        if (enemyState == ENEMYSTATE.DEATH)
        {
            BurnOut();
            Destroy(gameObject);
        }
        BurnOut();
    }

    public void BurnOut()
    {
        if (enemyEffect == ENEMYEFFECT.BURNING) enemyEffect = ENEMYEFFECT.NONE;
    }

    public virtual void Shoking(float damage, GameObject? instigator)
    {
        switch (enemyEffect)
        {
            case ENEMYEFFECT.BURNING: enemyEffect = ENEMYEFFECT.NONE; break;
            case ENEMYEFFECT.FREEZE: EndFreezeQuietly(); break;
            case ENEMYEFFECT.SHOKING: return;
        }
        if (!canBeShock || isDead) return;
        damageShockingPerFrame = damage;
        enemyEffect = ENEMYEFFECT.SHOKING;
        if (shakingHelper != null)
        {
            if (!shakingHelper.enabled) shakingHelper.enabled = true;
            shakingHelper.DoShake(true);
        }
        StartCoroutine(ShockRoutine());
    }

    IEnumerator ShockRoutine()
    {
        if (enemyEffect != ENEMYEFFECT.SHOKING) yield break;
        yield return new WaitForSeconds(timeShocking);
        UnShock();
    }

    public void UnShock()
    {
        if (enemyEffect != ENEMYEFFECT.SHOKING) return;
        enemyEffect = ENEMYEFFECT.NONE;
        if (shakingHelper != null)
        {
            shakingHelper.StopShake();
            shakingHelper.enabled = false;
        }
    }

    /// <summary>One frame of effect damage; below 1 a frame takes nothing.</summary>
    public void CheckDamagePerFrame(float _damage)
    {
        if (enemyState == ENEMYSTATE.DEATH || isDead || isRemoved) return;
        currentHealth -= (int)_damage;
        if (healthBar.Alive()) healthBar.UpdateValue(HealthBarEnemyNew.Fraction(currentHealth, health));
        if (currentHealth <= 0) Die();
    }

    // A freeze replaced by another effect lets the animator run again.
    void EndFreezeQuietly()
    {
        enemyEffect = ENEMYEFFECT.NONE;
        SetAnimatorOn(true);
    }

    void SetAnimatorOn(bool on)
    {
        if (anim.Alive()) anim.enabled = on;
    }
}
