/*
 * Keeps a loop running from the start and only turns its volume up or down, ten times a second, by
 * whether the object moved and the hero is near.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Game.Platformer.Timed;

/// <summary>A loop heard while its object moves and the hero is near (a grinding platform, a saw).</summary>
public sealed class PlaySoundWhenObjMovingHelper : Behaviour
{
    public const float CheckRate = 0.1f;

    public AudioClip? movingSound;
    public float volume = 0.6f;
    public float playDistancePlayer = 6f;
    [NonSerialized] public AudioSource? soundScr;
    [NonSerialized] public Vector3 lastPos;

    protected override void Start()
    {
        soundScr = LoopSource.Add(gameObject, movingSound);
        lastPos = transform.position;
        InvokeRepeating(nameof(Check), CheckRate, CheckRate);
    }

    public void Check()
    {
        var now = transform.position;
        bool moved = now != lastPos;
        bool near = LoopSource.HeroWithin(now, playDistancePlayer, flat: true);
        if (soundScr != null) soundScr.volume = moved && near ? volume : 0f;
        // Updated even when the hero is far, so that moved covers just the last interval; an
        // object back at the same point by the next check counts as still.
        lastPos = now;
    }
}
