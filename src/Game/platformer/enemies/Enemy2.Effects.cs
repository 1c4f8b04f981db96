/*
 * Runs an enemy's status effects through the one enemyEffect field. Freeze, Burning and Shoking
 * first end a different effect in force, then check permission and death, set the field and
 * schedule their ending by name. Update passes the stored burn or shock damage to
 * CheckDamagePerFrame. A scheduled ending can still fire after its effect was replaced, so each
 * ending checks the field before it clears anything.
 */
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>
/// Freezing, burning and shocking: one effect at a time, a new one ends the one in force. Each ends
/// through a delayed call, so an effect allocates nothing.
/// </summary>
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
        // Ends one second short of the setting: timeFreeze 5 gives 4 seconds.
        Invoke(nameof(UnFreeze), timeFreeze - 1f);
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
        // One second short here too: timeBurn 2 burns for 1 second.
        Invoke(nameof(BurnEnds), timeBurn - 1f);
    }

    public void BurnEnds()
    {
        // Die leaves BURNING in force, so an enemy that died burning is taken away here, when its
        // burn runs out.
        if (enemyState == ENEMYSTATE.DEATH)
        {
            BurnOut();
            Remove();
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
            // Start and UnShock keep the helper disabled between shocks, so it has to be enabled
            // before it shakes.
            if (!shakingHelper.enabled) shakingHelper.enabled = true;
            shakingHelper.DoShake(true);
        }
        Invoke(nameof(UnShock), timeShocking);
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
        // The cast drops the fraction: 2.7 takes 2 health in a frame.
        currentHealth -= (int)_damage;
        if (healthBar.Alive()) healthBar.UpdateValue(HealthBarEnemyNew.Fraction(currentHealth, health));
        // Goes straight to Die, so the blow-up and fall-out branches of TakeDamage do not apply to
        // a death by effect.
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
