using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Game.Platformer.Hazards;

/// <summary>
/// A zone that hurts whatever on its target layers can take damage, once or again after a pause
/// while the contact lasts; <see cref="DEALDAMAGETOPLAYER.FallTo"/> hurts nothing while the hero rises.
/// </summary>
public class GiveDamageToTarget : Behaviour
{
    public enum DEALDAMAGETOPLAYER { Contact = 0, FallTo = 1 }

    public DEALDAMAGETOPLAYER deadDamageToPlayer = DEALDAMAGETOPLAYER.Contact;
    public GameObject? Owner;
    public int Damage = 20;
    public LayerMask targetLayer;
    public Vector2 pushTargetForce;
    public bool repeatDamage = true;
    public float damageRate = 0.1f;
    [NonSerialized] public bool isWorked;

    protected override void OnEnable() => isWorked = false;

    protected override void OnDisable()
    {
        // As a timed sequence would, the pause ends with the object (waking clears it anyway).
        if (!gameObject.activeInHierarchy) CancelInvoke(nameof(Rearm));
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        // Cheap refusals first, so a crowd standing in the zone starts no sequence for nothing.
        if (isWorked || Damage == 0 || (targetLayer.value & (1 << other.gameObject.layer)) == 0) return;
        if (deadDamageToPlayer == DEALDAMAGETOPLAYER.FallTo && HeroRising()) return;
        var target = other.GetComponent<ICanTakeDamage>();
        if (target == null) return;
        isWorked = true;
        // A zero hit point: receivers place their hurt effect at the instigator.
        target.TakeDamage(Damage, Vector2.Zero, Owner.Alive() ? Owner : gameObject, Vector3.Zero);
        if (target is Player hero)
        {
            float sx = GiveDamageToPlayer.Sign(hero.transform.position.X - transform.position.X);
            float sy = GiveDamageToPlayer.Sign(hero.velocity.Y);
            hero.SetForce(new Vector2(sx * pushTargetForce.X, -sy * pushTargetForce.Y), false);
        }
        // The pause is a delayed call, so a hit allocates nothing. A target that struck back and switched
        // this object off (a god-mode hero on a flame) leaves it spent until it wakes again.
        if (repeatDamage && gameObject.activeInHierarchy) Invoke(nameof(Rearm), damageRate);
    }

    static bool HeroRising()
    {
        var gm = GameManager2.Current;
        return gm != null && gm.Player.Alive() && gm.Player!.velocity.Y > 0f;
    }

    void Rearm() => isWorked = false;
}
