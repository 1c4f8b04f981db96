/*
 * Keeps a loop running and polls the hero's distance to switch it between silent and full volume.
 */
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Timed;

/// <summary>A loop heard while the hero is near (a waterfall, a fire).</summary>
public sealed class PlaySoundWhenPlayerInRange : Behaviour
{
    public const float CheckRate = 0.1f;

    public AudioClip? movingSound;
    public float volume = 0.6f;
    public float playDistancePlayer = 6f;
    [NonSerialized] public AudioSource? soundScr;

    protected override void Start()
    {
        soundScr = LoopSource.Add(gameObject, movingSound);
        InvokeRepeating(nameof(Check), CheckRate, CheckRate);
    }

    public void Check()
    {
        // Depth counts here: a hero 5 units away in the plane and 4 in depth is about 6.4 away,
        // outside the default 6.
        if (soundScr != null) soundScr.volume = LoopSource.HeroWithin(transform.position, playDistancePlayer, flat: false) ? volume : 0f;
    }
}
