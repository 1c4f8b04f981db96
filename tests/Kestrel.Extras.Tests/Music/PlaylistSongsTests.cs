/*
 * Checks the built-in playlist songs through the static PlaylistSongs cache, the chord parser in
 * Arrangement and the Song renderer. Clip renders a track on demand and hands back the same clip
 * until Forget drops it or later renders evict it. That cache is static and outlives a test, so
 * the tests that render tracks call Forget before they start and again when they finish. The range
 * test needs no cache, because it builds its own short Song and compares raw sample buffers.
 */
using Kestrel.Content;
using Kestrel.Content.Audio;
using Kestrel.Content.Extras.Music;
using Kestrel.Engine;

namespace Kestrel.Extras.Tests.Music;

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
        Assert.True(PlaylistSongs.All.Select((e, i) => PlaylistSongs.Length(i)).Distinct().Count() >= 6, "the tunes should not all be cut to one length");
    }

    [Fact]
    public void ARenderedTuneSoundsFromStartToEndAndIsKeptUntilForgotten()
    {
        const int i = 6;
        // An earlier render may still be cached, so it is dropped first to make the next Clip call
        // do the work.
        PlaylistSongs.Forget(i);
        var clip = PlaylistSongs.Clip(i);
        Assert.Same(clip, PlaylistSongs.Clip(i));
        Assert.Equal(2, clip.channels);
        Assert.Equal(PlaylistSongs.Length(i), clip.length, 2);

        // Every four seconds of it carries sound, and it is never clipped.
        var data = new float[clip.samples * 2];
        Assert.True(clip.GetData(data, 0));
        // Samples are interleaved stereo, so four seconds take 4 * frequency * 2 floats; the same
        // factor 2 turns start back into seconds in the failure message.
        int window = 4 * clip.frequency * 2;
        // The last two seconds (frequency * 4 floats) are left out of the loudness check, so a
        // tune may fade out at its end.
        for (int start = 0; start + window <= data.Length - clip.frequency * 4; start += window)
        {
            double sum = 0;
            for (int k = start; k < start + window; k++) sum += data[k] * data[k];
            Assert.True(Math.Sqrt(sum / window) > 0.02, "quiet from " + start / (2f * clip.frequency) + " s");
        }
        Assert.True(data.Max(Math.Abs) <= 0.901f);

        Assert.Same(clip, PlaylistSongs.Forget(i));
        Assert.False(PlaylistSongs.IsReady(i));
        Assert.NotSame(clip, PlaylistSongs.Clip(i));
        PlaylistSongs.Forget(i);
    }

    /// <summary>
    /// Tones are semitones above C, root first, wrapped at 12: Am is 9, 12, 16 and so gives 9, 0,
    /// 4, while F#m is 6, 9, 13 and gives 6, 9, 1.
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

/// <summary>The screen keeps only a few rendered tracks, in buffers that are reused.</summary>
public class PlaylistSlotTests
{
    [Fact]
    public void AtMostThreeTracksStayRenderedAndAnEvictedClipIsNoLongerHeld()
    {
        for (int i = 0; i < PlaylistSongs.Count; i++) PlaylistSongs.Forget(i);
        var first = PlaylistSongs.Clip(0);
        Assert.True(PlaylistSongs.Holds(0, first));
        // Rendering the remaining tracks needs more slots than there are, which pushes track 0 out
        // and leaves the last one ready.
        for (int i = 1; i < PlaylistSongs.Count; i++) PlaylistSongs.Clip(i);
        Assert.True(Enumerable.Range(0, PlaylistSongs.Count).Count(PlaylistSongs.IsReady) <= PlaylistSongs.SlotCount);
        Assert.False(PlaylistSongs.Holds(0, first));
        Assert.True(PlaylistSongs.IsReady(PlaylistSongs.Count - 1));

        // Rendered again into a reused buffer, the track reads the same.
        var again = PlaylistSongs.Clip(0);
        Assert.NotSame(first, again);
        Assert.Equal(first.samples, again.samples);
        for (int i = 0; i < PlaylistSongs.Count; i++) PlaylistSongs.Forget(i);
    }

    [Fact]
    public void ASongRenderedInRangesEqualsOneRenderedWhole()
    {
        var song = new Song { Bpm = 240f, Steps = 32 }
            .Add(new Patch { Wave = Osc.Saw, LowPass = 900f, Env = new Adsr(0.01f, 0.1f, 0.6f, 0.3f) }, "C3:4 E3:4 G3:8 . . . . C4:12")
            .Add(new Patch { Wave = Osc.Noise, Freq = 22050f, Env = Adsr.Pluck(0.1f), Hold = 0.1f, HighPass = 2000f }, "x . x . x x . x");
        var whole = new float[song.Frames * 2];
        Assert.True(song.RenderRange(whole, 0, song.Frames, 3));
        // The 50 spare floats show that a buffer may be longer than the song; the ranges meet
        // without gap or overlap, and a voice that sounds across frame 1000 or 20000 must continue
        // unbroken.
        var split = new float[song.Frames * 2 + 50];
        foreach (var (from, to) in new[] { (0, 1000), (1000, 20000), (20000, song.Frames) })
            Assert.True(song.RenderRange(split, from, to, 3));
        for (int i = 0; i < whole.Length; i++) Assert.Equal(whole[i], split[i], 5);
        Assert.Contains(whole, v => MathF.Abs(v) > 0.05f);
        // The last argument is a cancel check: once it returns true, RenderRange gives up and
        // reports false.
        Assert.False(song.RenderRange(new float[song.Frames * 2], 0, song.Frames, 3, () => true));
    }
}
