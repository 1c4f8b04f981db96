using Kestrel.Engine;
using Kestrel.Game.Extras;

namespace Kestrel.Content.Extras;

/// <summary>
/// Keeps the rendered built-in tracks to the current one and its neighbours in the list: those are
/// made ahead on a worker thread, the others are let go (a rendered track holds about 25 MB) and
/// made again when they are next played.
/// </summary>
public sealed class PlaylistClipKeeper : Behaviour
{
    /// <summary>For each track of the player, its tune in <see cref="PlaylistSongs"/>, or -1 (streamed).</summary>
    public int[] songOfTrack = Array.Empty<int>();

    int _seen = int.MinValue;

    protected override void Update()
    {
        var player = MusicPlayer.instance;
        if (!player.Alive()) return;
        int current = player.currentClipIndex;
        if (current == _seen) return;
        _seen = current;
        int n = Math.Min(songOfTrack.Length, player.musicClips.Count);
        if (n == 0) return;
        int next = (current + 1) % n, previous = (current - 1 + n) % n;
        for (int i = 0; i < n; i++)
        {
            int song = songOfTrack[i];
            if (song < 0) continue;
            if (i == current || i == next || i == previous)
            {
                PlaylistSongs.Prefetch(song);
                continue;
            }
            var track = player.musicClips[i];
            var clip = track.loadedClip;
            if (clip != null && (ReferenceEquals(player.currentAudioClip, clip) || player.audioSource.Alive() && ReferenceEquals(player.audioSource.clip, clip))) continue;
            if (clip != null)
            {
                track.audioClip = null;
                AudioSystem.Release(clip);
            }
            PlaylistSongs.Forget(song);
        }
    }
}
