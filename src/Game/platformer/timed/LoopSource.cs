using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Game.Platformer.Timed;

/// <summary>What the two near-the-hero sounds share: their silent looping source and the distance test.</summary>
static class LoopSource
{
    public static AudioSource Add(GameObject go, AudioClip? clip)
    {
        var src = go.AddComponent<AudioSource>();
        src.clip = clip;
        src.loop = true;
        src.pitch = 1f;
        src.volume = 0f;
        src.playOnAwake = false;
        if (clip != null) src.Play();
        return src;
    }

    /// <summary>The hero nearer than <paramref name="distance"/>, in the x-y plane or in space.</summary>
    public static bool HeroWithin(Vector3 at, float distance, bool flat)
    {
        var hero = GameManager2.Current?.Player;
        if (!hero.Alive()) return false;
        var d = hero.transform.position - at;
        return (flat ? new Vector2(d.X, d.Y).Length() : d.Length()) < distance;
    }
}
