/*
 * Boosts the speed of the first hero to touch the item for a set time, then removes the item; only
 * a collider with a Player component on its own object counts.
 */
using Kestrel.Engine;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Items;

/// <summary>Makes the hero run faster for a while, with his after-image trail.</summary>
public sealed class SpeedItem : Behaviour
{
    public float mulSpeed = 1.5f;
    public float time = 10f;
    public bool allowShadowEffect = true;
    public GameObject? Effect;
    public AudioClip? sound;
    public float soundVolume = 0.5f;
    bool _taken;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (_taken) return;
        var hero = other.GetComponent<Player>();
        if (hero == null) return;
        // Set before the boost, so a later trigger call on this item stops at the first check.
        _taken = true;
        SoundManager2.PlaySfx(sound, soundVolume);
        hero.SpeedBoost(mulSpeed, time, allowShadowEffect);
        if (Effect.Alive()) Instantiate(Effect, transform.position, transform.rotation);
        Destroy(gameObject);
    }
}
