using System.Collections;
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

    WaitForSeconds? _pause;

    protected override void OnEnable() => isWorked = false;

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
        if (repeatDamage) StartCoroutine(Rearm());
    }

    static bool HeroRising()
    {
        var gm = GameManager2.Current;
        return gm != null && gm.Player.Alive() && gm.Player!.velocity.Y > 0f;
    }

    IEnumerator Rearm()
    {
        if (_pause == null || _pause.Seconds != damageRate) _pause = new WaitForSeconds(damageRate);
        yield return _pause;
        isWorked = false;
    }
}
