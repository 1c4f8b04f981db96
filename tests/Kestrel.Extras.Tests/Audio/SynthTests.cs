/*
 * Checks the sound synthesizer from single samples up to the finished catalogue. The patch tests
 * render one sound to a float array and measure it, by counting zero crossings or adding up sample
 * differences. The song tests share MusicLoop, a small two-part pattern, and look at its
 * repeatability, length and channel count. The last test registers the catalogue and loads its
 * paths through Resources, so it covers synthesis, registration and caching together.
 */
using Kestrel.Content;
using Kestrel.Content.Audio;
using Kestrel.Engine;

namespace Kestrel.Extras.Tests.Audio;

public class SynthTests
{
    [Fact]
    public void RenderingIsDeterministic()
    {
        // Noise is the wave that depends on the second argument: equal values must give equal
        // arrays, while 5 and 6 must differ.
        var p = new Patch { Wave = Osc.Noise, Freq = 8000f, Env = Adsr.Pluck(0.2f), Hold = 0.2f, LowPass = 2000f };
        Assert.Equal(Synth.Render(p, 5), Synth.Render(p, 5));
        Assert.NotEqual(Synth.Render(p, 5), Synth.Render(p, 6));
        var song = MusicLoop();
        Assert.Equal(song.Render(), song.Render());
    }

    static Song MusicLoop() => new Song { Bpm = 120f, Steps = 16 }
        .Add(new Patch { Wave = Osc.Square, Env = Adsr.Pluck(0.1f) }, "C4 E4 G4:2 | . - x")
        .Add(new Patch { Wave = Osc.Noise, Freq = 20000f, Env = Adsr.Pluck(0.05f), Hold = 0.05f }, "x . x .");

    [Theory]
    [InlineData(Osc.Sine)]
    [InlineData(Osc.Square)]
    [InlineData(Osc.Saw)]
    [InlineData(Osc.Triangle)]
    public void OscillatorsPlayTheirPitch(Osc wave)
    {
        // 441 Hz over one second: count upward zero crossings.
        var d = Synth.Render(new Patch { Wave = wave, Freq = 441f, Env = Adsr.Flat, Hold = 1f, Volume = 1f });
        // One second of hold at 44100 samples a second, so the flat envelope may add no release
        // tail.
        Assert.Equal(44100, d.Length);
        int ups = 0;
        // At 441 Hz a period is exactly 100 samples and gives one upward crossing. A wave that
        // starts at zero has no negative sample before its first rise, hence the tolerance of one
        // either way.
        for (int i = 1; i < d.Length; i++) if (d[i - 1] < 0f && d[i] >= 0f) ups++;
        Assert.InRange(ups, 440, 442);
        Assert.All(d, v => Assert.InRange(v, -1.0001f, 1.0001f));
    }

    [Fact]
    public void EnvelopeShapesAttackSustainAndRelease()
    {
        // Attack 0.1 s, decay 0.1 s, sustain 0.5, release 0.2 s, held for 1 s. At 0.15 the decay
        // is halfway from 1 to 0.5, so 0.75; at 1.1 the release is halfway from 0.5 to 0, so 0.25;
        // 1.3 lies past the end at 1.2.
        var env = new Adsr(0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0.5f, env.Level(0.05f, 1f), 4);
        Assert.Equal(1f, env.Level(0.1f, 1f), 4);
        Assert.Equal(0.75f, env.Level(0.15f, 1f), 4);
        Assert.Equal(0.5f, env.Level(0.6f, 1f), 4);
        Assert.Equal(0.25f, env.Level(1.1f, 1f), 4);
        Assert.Equal(0f, env.Level(1.3f, 1f));
    }

    [Fact]
    public void LowPassTakesTheHighsOut()
    {
        var open = Synth.Render(new Patch { Wave = Osc.Noise, Freq = 44100f, Env = Adsr.Flat, Hold = 0.5f, Volume = 1f });
        var shut = Synth.Render(new Patch { Wave = Osc.Noise, Freq = 44100f, Env = Adsr.Flat, Hold = 0.5f, Volume = 1f, LowPass = 200f });
        Assert.True(Roughness(shut) < Roughness(open) * 0.1f);
    }

    static float Roughness(float[] d)
    {
        // Mean jump between neighbouring samples: fast content makes large jumps, so filtering
        // lowers it. The result is only compared between arrays of equal length.
        double sum = 0;
        for (int i = 1; i < d.Length; i++) sum += Math.Abs(d[i] - d[i - 1]);
        return (float)(sum / d.Length);
    }

    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A3", 220f)]
    [InlineData("C4", 261.63f)]
    [InlineData("C#4", 277.18f)]
    [InlineData("Bb2", 116.54f)]
    public void NoteNamesGiveFrequencies(string note, float hz) => Assert.Equal(hz, Synth.NoteFrequency(note), 1);

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C4:0")]
    public void BadPatternsAreRefused(string token)
        => Assert.Throws<FormatException>(() => new Song().Add(new Patch(), token));

    [Fact]
    public void SongsLoopToTheirLengthInStereo()
    {
        var song = MusicLoop();
        var clip = song.ToClip("loop");
        Assert.Equal(2, clip.channels);
        Assert.Equal(2f, clip.length, 3); // 16 steps of a sixteenth at 120 bpm
    }

    [Fact]
    public void EveryCatalogueSoundIsRegisteredAndRendersAudibly()
    {
        SoundCatalogue.Register();
        int count = 0;
        foreach (var path in SoundCatalogue.Paths)
        {
            count++;
            bool music = path.StartsWith(SoundCatalogue.MusicRoot, StringComparison.Ordinal);
            var clip = Resources.Load<AudioClip>(path);
            Assert.NotNull(clip);
            // A second load must hand back the same instance, not render the sound again.
            Assert.Same(clip, Resources.Load<AudioClip>(path));
            Assert.Equal(path[(path.LastIndexOf('/') + 1)..], clip!.name);
            Assert.Equal(44100, clip.frequency);
            if (music) Assert.InRange(clip.length, 8f, 40f);
            else Assert.InRange(clip.length, 0.02f, 3f);
            var data = new float[clip.samples * clip.channels];
            Assert.True(clip.GetData(data, 0));
            float peak = 0f; double energy = 0;
            // Peak catches clipping and silence; the root mean square below also catches a clip
            // with one click in it and little else.
            foreach (var v in data) { peak = Math.Max(peak, Math.Abs(v)); energy += v * v; }
            Assert.True(peak > 0.1f && peak <= 1f, path + " peak " + peak);
            Assert.True(Math.Sqrt(energy / data.Length) > 0.01, path + " is nearly silent");
        }
        Assert.Equal(SoundCatalogue.Effects.Count + SoundCatalogue.Music.Count, count);
        Assert.True(Resources.IsRegistered("Audio/SFX/Jump_SFX"));
        Assert.True(Resources.IsRegistered("Audio/Music/Menu_MSC"));
    }
}
