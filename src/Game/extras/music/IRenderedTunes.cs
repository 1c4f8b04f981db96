using Kestrel.Engine;

namespace Kestrel.Game.Extras.Music;

/// <summary>The built-in tunes, rendered on worker threads into a few reused buffers.</summary>
public interface IRenderedTunes
{
    /// <summary>Starts rendering tune <paramref name="song"/> ahead of its play.</summary>
    void Prefetch(int song);

    /// <summary>Whether the clip still holds tune <paramref name="song"/> (its buffer may have gone to another).</summary>
    bool Holds(int song, AudioClip? clip);

    /// <summary>Lets the tune's buffer go.</summary>
    void Forget(int song);
}
