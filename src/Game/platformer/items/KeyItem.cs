/*
 * When a collider carrying a Player first enters, spawns the effect, plays the sound, marks the
 * key as held on the game manager and destroys its object.
 */
using Kestrel.Engine;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Items;

/// <summary>The level's door key: the hero takes it by touching it.</summary>
public sealed class KeyItem : Behaviour
{
    public AudioClip? sound;
    public GameObject? effect;
    bool _taken;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (_taken || other.GetComponent<Player>() == null) return;
        // Latched first, so another collider entering cannot run the pickup again.
        _taken = true;
        if (effect.Alive()) Instantiate(effect, transform.position, effect.transform.rotation);
        SoundManager2.PlaySfx(sound);
        var gm = GameManager2.Current;
        if (gm != null) gm.isHasKey = true;
        Destroy(gameObject);
    }
}
