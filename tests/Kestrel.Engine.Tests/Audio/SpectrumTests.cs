/*
 * Checks the signal that can be read back from the listener, both as samples and as a spectrum,
 * and the transform code beneath it. Some tests play tones through the whole system and read the
 * listener's output; others feed Fft, SpectrumAnalyser or AudioClip directly with data whose
 * answer can be worked out. The expected numbers rest on a rate of 44100 samples a second, which
 * is 735 for each host step. Dispose resets the static audio settings between tests.
 */
using System.Numerics;
using static Kestrel.Engine.Tests.Audio.AudioTestKit;

namespace Kestrel.Engine.Tests.Audio;

public class SpectrumTests : IDisposable
{
    // Tests swap in recording backends and change the voice limit: leave the defaults behind.
    public void Dispose()
    {
        AudioSystem.UseBackend(new SilentAudioBackend());
        AudioSystem.MaxVoices = 32;
        AudioListener.volume = 1f;
        AudioListener.pause = false;
    }

    /// <summary>
    /// Gives the index of the largest value, the first one if several are equal, and 0 for an empty
    /// array.
    /// </summary>
    static int Peak(float[] s)
    {
        int best = 0;
        for (int i = 1; i < s.Length; i++) if (s[i] > s[best]) best = i;
        return best;
    }

    [Theory]
    [InlineData(1024, FFTWindow.Rectangular)]
    [InlineData(4096, FFTWindow.BlackmanHarris)]
    [InlineData(256, FFTWindow.Hanning)]
    public void A1kHzTonePeaksAtItsBin(int bins, FFTWindow window)
    {
        var host = Host();
        var s = Source(Tone(2f, 1000f, 1f));
        s.loop = true;
        s.Play();
        // 20 steps give 14700 samples, more than the 8192 that the largest case, 4096 bins, looks
        // at.
        host.Step(20);
        var spectrum = new float[bins];
        AudioListener.GetSpectrumData(spectrum, 0, window);
        // A spectrum of n bins spans 0 to 22050 Hz. With 1024 bins each is about 21.5 Hz wide, so
        // 1000 Hz falls at 46.4, in bin 46; the check allows one bin either way.
        int expected = (int)MathF.Round(1000f / (44100f / (2 * bins)));
        Assert.InRange(Peak(spectrum), expected - 1, expected + 1);
        // A full-scale tone shows as about 0.5 when it sits on a bin, and as less when it falls
        // between two.
        Assert.InRange(spectrum[Peak(spectrum)], 0.2f, 0.6f);
        // Far from the tone the spectrum is near zero.
        Assert.True(spectrum[bins - 1] < 0.01f);
    }

    [Fact]
    public void SilenceHasAnEmptySpectrumAndPanMovesTheToneBetweenChannels()
    {
        var host = Host();
        var spectrum = new float[512];
        AudioListener.GetSpectrumData(spectrum, 0, FFTWindow.Hamming);
        Assert.All(spectrum, v => Assert.Equal(0f, v));

        Listener();
        var s = Source(Tone(2f, 1000f, 1f), new Vector3(10, 0, 0));
        // The minimum distance of 20 is beyond the source's 10, so distance takes nothing off and
        // only the pan separates the channels.
        s.spatialBlend = 1f; s.minDistance = 20f; s.loop = true;
        s.Play();
        host.Step(20);
        var left = new float[512]; var right = new float[512];
        AudioListener.GetSpectrumData(left, 0, FFTWindow.Hamming);
        AudioListener.GetSpectrumData(right, 1, FFTWindow.Hamming);
        int k = Peak(right);
        Assert.True(right[k] > 0.1f);
        Assert.True(left[k] < right[k] * 0.05f, "a sound on the right is (almost) absent on the left");
    }

    [Fact]
    public void OutputDataIsTheMixedSignal()
    {
        var host = Host();
        // Two equal tones started together are in phase, so their peaks add: 0.25 + 0.25 = 0.5.
        var a = Source(Tone(2f, 500f, 0.25f)); a.Play();
        var b = Source(Tone(2f, 500f, 0.25f)); b.Play();
        host.Step(10);
        var out1 = new float[2048];
        AudioListener.GetOutputData(out1, 0);
        float max = 0f;
        foreach (var v in out1) max = MathF.Max(max, MathF.Abs(v));
        Assert.InRange(max, 0.45f, 0.51f);
        // One source is paused and the other muted, so both ways of falling silent are covered.
        a.Pause(); b.mute = true;
        // Like a device's, the output holds what was heard: the silence fills the window as it passes.
        host.Step();
        AudioListener.GetOutputData(out1, 0);
        // One step brings 735 new samples, so the last 700 must be silent while older ones in the
        // window still carry the tones.
        Assert.All(out1.AsSpan(out1.Length - 700).ToArray(), v => Assert.Equal(0f, v));
        Assert.Contains(out1, v => v != 0f);
        // Three silent steps make 2205 samples, more than the window's 2048.
        host.Step(2);
        AudioListener.GetOutputData(out1, 0);
        Assert.All(out1, v => Assert.Equal(0f, v));
    }

    /// <summary>
    /// 32 is too short and 16384 too long, while 1000 has an allowed size but is no power of two.
    /// </summary>
    [Theory]
    [InlineData(32)]
    [InlineData(1000)]
    [InlineData(16384)]
    public void SpectrumLengthMustBeAPowerOfTwoInRange(int n)
    {
        Host();
        Assert.Throws<ArgumentException>(() => AudioListener.GetSpectrumData(new float[n], 0, FFTWindow.Rectangular));
    }

    [Fact]
    public void FftOfAPureBinIsASingleLine()
    {
        const int n = 64;
        var re = new float[n]; var im = new float[n];
        // Exactly 5 turns fit in the 64 samples, so nothing leaks into other bins. A real cosine
        // splits evenly between bin 5 and its mirror 59, each with 64 / 2 = 32.
        for (int i = 0; i < n; i++) re[i] = MathF.Cos(2 * MathF.PI * 5 * i / n);
        Fft.Transform(re, im, n);
        for (int k = 0; k < n; k++)
        {
            float mag = MathF.Sqrt(re[k] * re[k] + im[k] * im[k]);
            Assert.Equal(k == 5 || k == n - 5 ? n / 2f : 0f, mag, 2);
        }
    }

    [Theory]
    [InlineData(64, FFTWindow.Rectangular)]
    [InlineData(512, FFTWindow.Hanning)]
    [InlineData(4096, FFTWindow.BlackmanHarris)]
    public void TheRealInputSpectrumMatchesADirectTransform(int bins, FFTWindow window)
    {
        // Odd-looking input: two tones, an offset and noise, so both halves of the packing matter.
        int n = bins * 2;
        var rng = new Random(7);
        var x = new double[n];
        for (int i = 0; i < n; i++) x[i] = 0.4 * Math.Sin(2 * Math.PI * 37.3 * i / n) + 0.2 * Math.Cos(2 * Math.PI * (bins - 3) * i / n) + 0.05 + 0.1 * (rng.NextDouble() - 0.5);
        var analyser = new SpectrumAnalyser();
        // Input hands out the analyser's own buffer, which Compute then reads, so it must be
        // filled between the two calls.
        var input = analyser.Input(bins);
        for (int i = 0; i < n; i++) input[i] = (float)x[i];
        var spectrum = new float[bins];
        analyser.Compute(spectrum, window);

        // The reference is the plain sum over all samples in double precision, divided by the sum
        // of the window so that the window's shape does not change the level.
        double winSum = 0;
        var w = new double[n];
        for (int i = 0; i < n; i++) winSum += w[i] = Fft.Window(window, i, n);
        // These bins cover both ends, the middle and the neighbourhood of each tone.
        foreach (int k in new[] { 0, 1, 37, bins / 2, bins - 3, bins - 1 })
        {
            double re = 0, im = 0;
            for (int i = 0; i < n; i++)
            {
                double a = -2 * Math.PI * k * (double)i / n;
                re += x[i] * w[i] * Math.Cos(a);
                im += x[i] * w[i] * Math.Sin(a);
            }
            double expected = Math.Sqrt(re * re + im * im) / winSum;
            Assert.True(Math.Abs(spectrum[k] - expected) < 1e-4 + 1e-3 * expected, "bin " + k + ": " + spectrum[k] + " against " + expected);
        }
    }

    [Fact]
    public void AClipOverPartOfABufferPlaysAndReadsOnlyThatPart()
    {
        var buffer = new float[1000];
        // 100 frames of 2 channels are the first 200 values. The 9s behind them would show up in
        // any read that went too far.
        for (int i = 0; i < buffer.Length; i++) buffer[i] = i < 200 ? 0.5f : 9f;
        var clip = AudioClip.Create("part", buffer, 100, 2, 1000);
        Assert.Equal(100, clip.samples);
        Assert.Equal(0.1f, clip.length, 4);
        // 300 values are 150 frames: 50 from frame 50 to the end, then the 100 from the start.
        var read = new float[300];
        Assert.True(clip.GetData(read, 50));
        Assert.All(read, v => Assert.Equal(0.5f, v)); // wraps inside the 100 frames, never into the rest
        // 501 frames of 2 channels need 1002 values, and the buffer has 1000.
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("too long", buffer, 501, 2, 1000));
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.75f, false)]
    [InlineData(1.5f, true)]
    [InlineData(2f, true)]
    public void OutputDataFollowsTheClipAtItsPitch(float pitch, bool loop)
    {
        // A ramp: linear blending between frames gives back the position exactly.
        const int frames = 44100 / 4;
        var ramp = new float[frames];
        for (int i = 0; i < frames; i++) ramp[i] = i / (float)frames;
        var host = Host();
        var s = Source(AudioClip.Create("ramp", ramp, 1, 44100));
        s.pitch = pitch;
        s.loop = loop;
        s.Play();
        // 9 steps are 6615 samples, so the 4096 read below were all heard after the start. At
        // pitch 2 the clip has moved 13230 frames and so has wrapped past its 11025.
        host.Step(9);
        var output = new float[4096];
        AudioListener.GetOutputData(output, 0);
        double time = s.time;
        for (int j = 0; j < output.Length; j += 7)
        {
            // The last output sample belongs to the current position, and each one before it lies
            // pitch frames further back.
            double f = time * 44100 - (output.Length - 1 - j) * (double)pitch;
            // The remainder keeps the sign in C#, so a position before the start needs the added
            // length: -5985 becomes 5040.
            if (loop) f = (f % frames + frames) % frames;
            // Outside the clip, or between its last and first frame, the output is not a point on
            // the ramp.
            if (f < 0 || f > frames - 1) continue;
            Assert.Equal(f / frames, output[j], 3);
        }
    }
}
