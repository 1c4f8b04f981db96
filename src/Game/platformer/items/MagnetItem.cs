using Kestrel.Engine;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Items;

/// <summary>Switches on the hero's coin magnet for a while.</summary>
public sealed class MagnetItem : Behaviour
{
    public float timeUse = 10f;
    public GameObject? Effect;
    public AudioClip? sound;
    public float soundVolume = 0.5f;
    bool _taken;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (_taken || other.GetComponent<Player>() == null) return;
        _taken = true;
        SoundManager2.PlaySfx(sound, soundVolume);
        if (Effect.Alive()) Instantiate(Effect, transform.position, transform.rotation);
        // Taken even in a level without a magnet.
        Magnet2.Current?.ActiveMagnet(timeUse);
        Destroy(gameObject);
    }
}
