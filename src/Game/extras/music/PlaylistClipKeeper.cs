using Kestrel.Engine;

namespace Kestrel.Game.Extras.Music;

/// <summary>
/// Keeps the rendered built-in tracks to the current one and its neighbours in the list: those are
/// made ahead on worker threads, the others are let go and made again when they are next played.
/// A track whose rendered buffer was taken for another track drops its clip.
/// </summary>
public sealed class PlaylistClipKeeper : Behaviour
{
    /// <summary>For each track of the player, its tune in <see cref="tunes"/>, or -1 (streamed).</summary>
    public int[] songOfTrack = Array.Empty<int>();
    /// <summary>Where the built-in tunes are rendered.</summary>
    public IRenderedTunes? tunes;

    int _seen = int.MinValue;

    protected override void Update()
    {
        var player = MusicPlayer.instance;
        if (!player.Alive() || tunes == null) return;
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
            var track = player.musicClips[i];
            var clip = track.loadedClip;
            bool playing = clip != null && (ReferenceEquals(player.currentAudioClip, clip) || player.audioSource.Alive() && ReferenceEquals(player.audioSource.clip, clip));
            if (i == current || i == next || i == previous || playing)
            {
                if (clip != null && !tunes.Holds(song, clip)) track.audioClip = null;
                continue;
            }
            if (clip != null) track.audioClip = null;
            tunes.Forget(song);
        }
        Want(player, current);
        Want(player, next);
        Want(player, previous);
    }

    void Want(MusicPlayer player, int track)
    {
        int song = songOfTrack[track];
        if (song >= 0 && player.musicClips[track].type == MusicPlayer.MusicClip.Type.BUILT_IN) tunes!.Prefetch(song);
    }
}
