/*
 * Takes hits through TakeDamage and counts them off currentHealth, which Start fills from health,
 * so health itself keeps the full amount. A hit that leaves some health plays the hurt sound and
 * effect; one that reaches zero or less plays the death ones and destroys the object.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Hazards;

/// <summary>A breakable thing with health: each hit shows a hurt effect, the last one breaks it.</summary>
public class SmartDamageObject : Behaviour, ICanTakeDamage
{
    public bool canBeHit = true;
    public float health = 50f;
    [NonSerialized] public float currentHealth;
    public GameObject? HurtEffect;
    public GameObject? DestroyEffect;
    public AudioClip? hurtSound;
    public AudioClip? deadSound;
    [NonSerialized] public bool isDead;

    protected override void Start() => currentHealth = health;

    public void TakeDamage(int damage, Vector2 force, GameObject? instigator, Vector3 hitPoint)
    {
        if (!enabled || isDead || !canBeHit) return;
        currentHealth -= damage;
        var t = transform;
        if (currentHealth <= 0f)
        {
            // Set before Destroy, so a further hit on this object is refused and cannot break it
            // twice.
            isDead = true;
            SoundManager2.PlaySfx(deadSound);
            if (DestroyEffect.Alive()) Instantiate(DestroyEffect!, t.position, t.rotation);
            Destroy(gameObject);
            return;
        }
        SoundManager2.PlaySfx(hurtSound);
        if (HurtEffect.Alive()) Instantiate(HurtEffect!, t.position, t.rotation);
    }
}
