using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Timed;

/// <summary>Plays its loop on its object's own source, placed in the world by that source's settings.</summary>
public sealed class Sound3DObject : Behaviour
{
    public AudioClip? loop3DSound;
    [NonSerialized] public AudioSource? ascr;

    protected override void Start()
    {
        ascr = GetComponent<AudioSource>();
        if (ascr == null || loop3DSound == null) return;
        ascr.clip = loop3DSound;
        ascr.Play();
    }
}
