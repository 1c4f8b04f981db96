using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Hero;

namespace Kestrel.Game.Platformer.Hazards;

/// <summary>
/// A spiked or hot surface: while the hero touches it he is pushed away and hurt at a fixed rate;
/// with <see cref="canBeKillOnHead"/> a hero above its head stomps it instead and bounces off.
/// </summary>
public class GiveDamageToPlayer : Behaviour
{
    public int DamageToPlayer = 35;
    public float rateDamage = 0.2f;
    public Vector2 pushPlayerBack = new(8f, 5f);
    public bool isDestroyWhenHitPlayer;
    public GameObject? DestroyFx;
    public bool canBeKillOnHead;
    public Transform? headPoint;
    public Vector2 pushPlayerBeJumpOn = new(0f, 6f);
    public int damageOnHead;
    public float nextDamage;
    /// <summary>Played on each hit of the hero (none: silent).</summary>
    public AudioClip? sound;

    // The first touch must hurt at once, however early in the level it comes.
    bool _hitOnce;

    protected override void OnTriggerStay2D(Collider2D other)
    {
        var hero = other.GetComponent<Player>();
        if (hero == null || !hero.isPlaying) return;
        if (_hitOnce && Time.time - nextDamage < rateDamage) return;
        _hitOnce = true;
        nextDamage = Time.time;

        float headY = headPoint.Alive() ? headPoint!.position.Y : transform.position.Y;
        if (canBeKillOnHead && hero.transform.position.Y > headY)
        {
            hero.SetForce(pushPlayerBeJumpOn, false);
            GetComponent<ICanTakeDamage>()?.TakeDamage(damageOnHead, Vector2.Zero, gameObject, Vector3.Zero);
            return;
        }
        if (DamageToPlayer == 0) return;
        float sx = Sign(hero.transform.position.X - transform.position.X);
        float sy = Sign(hero.velocity.Y);
        hero.SetForce(new Vector2(sx * pushPlayerBack.X, -sy * pushPlayerBack.Y), false);
        bool wasBlinking = hero.isBlinking;
        hero.TakeDamage(DamageToPlayer, Vector2.Zero, gameObject, Vector3.Zero);
        if (!wasBlinking && sound != null) Sound.SoundManager2.PlaySfx(sound, 0.6f);
        if (!isDestroyWhenHitPlayer) return;
        if (DestroyFx.Alive()) Instantiate(DestroyFx!, transform.position, Quaternion.Identity);
        Destroy(gameObject);
    }

    /// <summary>The sign of a number, +1 for 0.</summary>
    public static float Sign(float v) => v < 0f ? -1f : 1f;
}
