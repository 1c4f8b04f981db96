using Kestrel.Content.Audio;
using Kestrel.Engine;
using Kestrel.Game.Extras.Music;

namespace Kestrel.Content.Extras.Music;

/// <summary>The music screen's built-in tunes, as the playlist songs render them.</summary>
public sealed class PlaylistTunes : IRenderedTunes
{
    public static readonly PlaylistTunes Shared = new();

    public void Prefetch(int song) => PlaylistSongs.Prefetch(song);
    public bool Holds(int song, AudioClip? clip) => PlaylistSongs.Holds(song, clip);
    public void Forget(int song) => PlaylistSongs.Forget(song);
}
