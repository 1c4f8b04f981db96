/*
 * Gives an enemy's melee swing its cooldown, its reach test and its blow. AllowAction and
 * CheckPlayer say whether a swing may begin, Action starts the cooldown, Check4Hit deals the
 * damage and EndCheck4Hit schedules the end of the swing. The methods don't call one another in
 * that order, so the caller must keep it.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>A reach ray to start a swing and a hit circle at the moment of the blow.</summary>
public sealed class EnemyMeleeAttack : Behaviour, IPoolReuse
{
    public LayerMask targetPlayer;
    public Transform? checkPoint;
    public Transform? meleePoint;
    public float detectDistance = 1f;
    public float meleeRate = 1f;
    public GameObject? MeleeObj;
    public float meleeAttackZone = 0.7f;
    public int meleeDamage = 20;
    public AudioClip?[] soundAttacks = Array.Empty<AudioClip?>();
    [NonSerialized] public float lastShoot;
    /// <summary>
    /// This class only lowers the flag, in EndAttack and OnReuse; raising it is left to the caller.
    /// </summary>
    [NonSerialized] public bool isAttacking;

    public bool AllowAction() => Time.time - lastShoot > meleeRate;

    public bool CheckPlayer(bool isFacingRight)
    {
        var p = (checkPoint.Alive() ? checkPoint : transform).position;
        var hit = Physics2D.Raycast(new Vector2(p.X, p.Y), isFacingRight ? Vector2.UnitX : -Vector2.UnitX, detectDistance, targetPlayer);
        return hit.collider != null;
    }

    public void Action() => lastShoot = Time.time;

    public void Check4Hit()
    {
        var p = (meleePoint.Alive() ? meleePoint : transform).position;
        // With no direction or distance the cast is a circle standing still, and its single result
        // means one blow hurts at most one target.
        var hit = Physics2D.CircleCast(new Vector2(p.X, p.Y), meleeAttackZone, Vector2.Zero, 0f, targetPlayer);
        var target = hit.collider != null ? hit.collider.GetComponent<ICanTakeDamage>() : null;
        target?.TakeDamage(meleeDamage, Vector2.Zero, gameObject, new Vector3(hit.point.X, hit.point.Y, 0f));
        if (soundAttacks.Length > 0) SoundManager2.PlaySfx(soundAttacks[Rand.Range(0, soundAttacks.Length)]);
    }

    public void EndCheck4Hit()
    {
        // Dropping any earlier countdown makes the flag fall one second after the latest blow.
        CancelInvoke();
        Invoke(nameof(EndAttack), 1f);
    }

    public void EndAttack() => isAttacking = false;

    public void OnReuse()
    {
        // A countdown left from the previous life would otherwise end a swing in the new one.
        CancelInvoke();
        lastShoot = 0f;
        isAttacking = false;
    }
}
