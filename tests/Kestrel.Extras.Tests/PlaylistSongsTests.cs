/*
 * Checks the length, names, sound and caching of the built-in songs, and the chord names they are
 * written with. PlaylistSongs.Clip renders a track when asked and keeps it until Forget, which
 * returns the dropped clip. Because that cache is static, the rendering test forgets its track at
 * both ends.
 */
using Kestrel.Content;
using Kestrel.Engine;

namespace Kestrel.Extras.Tests;

/// <summary>The built-in tracks are whole tunes: a minute or more, all different, and made only when asked.</summary>
public class PlaylistSongsTests
{
    [Fact]
    public void EightTunesOfAMinuteOrMoreWithDistinctNames()
    {
        Assert.True(PlaylistSongs.Count >= 8);
        Assert.Equal(PlaylistSongs.Count, PlaylistSongs.All.Select(e => e.Name).Distinct().Count());
        for (int i = 0; i < PlaylistSongs.Count; i++)
            Assert.True(PlaylistSongs.Length(i) >= 60f, PlaylistSongs.All[i].Name + " lasts " + PlaylistSongs.Length(i) + " s");
        // Lengths are compared as exact floats, and at least six different values are asked for,
        // so a couple of tunes may share one.
        Assert.True(PlaylistSongs.All.Select((e, i) => PlaylistSongs.Length(i)).Distinct().Count() >= 6, "the tunes should not all be cut to one length");
    }

    [Fact]
    public void ARenderedTuneSoundsFromStartToEndAndIsKeptUntilForgotten()
    {
        const int i = 6;
        PlaylistSongs.Forget(i);
        var clip = PlaylistSongs.Clip(i);
        Assert.Same(clip, PlaylistSongs.Clip(i));
        Assert.Equal(2, clip.channels);
        Assert.Equal(PlaylistSongs.Length(i), clip.length, 2);

        // Every four seconds of it carries sound, and it is never clipped.
        var data = new float[clip.samples * 2];
        Assert.True(clip.GetData(data, 0));
        // Four seconds of interleaved stereo; the loop below stops two seconds short of the end,
        // where a tune may fade.
        int window = 4 * clip.frequency * 2;
        for (int start = 0; start + window <= data.Length - clip.frequency * 4; start += window)
        {
            double sum = 0;
            for (int k = start; k < start + window; k++) sum += data[k] * data[k];
            Assert.True(Math.Sqrt(sum / window) > 0.02, "quiet from " + start / (2f * clip.frequency) + " s");
        }
        Assert.True(data.Max(Math.Abs) <= 0.901f);

        Assert.Same(clip, PlaylistSongs.Forget(i));
        Assert.False(PlaylistSongs.IsReady(i));
        // After Forget the same index must be rendered into a new clip object.
        Assert.NotSame(clip, PlaylistSongs.Clip(i));
        PlaylistSongs.Forget(i);
    }

    /// <summary>
    /// The numbers are pitch classes with C as 0, root first: G7 is 7, 11, 14, 17, which wraps at
    /// 12 to 7, 11, 2, 5. A letter outside the note names throws a FormatException.
    /// </summary>
    [Fact]
    public void ChordNamesGiveTheirTones()
    {
        Assert.Equal(new[] { 0, 4, 7 }, Arrangement.ChordTones("C"));
        Assert.Equal(new[] { 9, 0, 4 }, Arrangement.ChordTones("Am"));
        Assert.Equal(new[] { 10, 2, 5 }, Arrangement.ChordTones("Bb"));
        Assert.Equal(new[] { 6, 9, 1 }, Arrangement.ChordTones("F#m"));
        Assert.Equal(new[] { 7, 11, 2, 5 }, Arrangement.ChordTones("G7"));
        Assert.Equal(new[] { 5, 9, 0, 4 }, Arrangement.ChordTones("Fmaj7"));
        Assert.Throws<FormatException>(() => Arrangement.ChordTones("H"));
    }
}
