using Kestrel.Engine;

namespace Kestrel.Content.Audio;

/// <summary>Renders patches to samples at 44.1 kHz. Same patch and seed give the same samples.</summary>
public static class Synth
{
    public const int Rate = 44100;

    /// <summary>A mono rendering of the patch.</summary>
    public static float[] Render(Patch p, uint seed = 1)
    {
        var buf = new float[Math.Max(1, (int)(p.Length * Rate))];
        Mix(buf, 1, 0, p, p.Freq, p.Hold, 1f, 0f, ref seed, false);
        return buf;
    }

    /// <summary>Several patches one after another, each starting at its offset in seconds, mixed into one mono buffer.</summary>
    public static float[] Sequence(uint seed, params (float at, Patch patch)[] parts)
    {
        float end = 0f;
        foreach (var (at, patch) in parts) end = Math.Max(end, at + patch.Length);
        var buf = new float[Math.Max(1, (int)(end * Rate))];
        foreach (var (at, patch) in parts)
            Mix(buf, 1, (int)(at * Rate), patch, patch.Freq, patch.Hold, 1f, 0f, ref seed, false);
        return buf;
    }

    /// <summary>
    /// Adds one note of <paramref name="p"/> into an interleaved buffer at frame <paramref name="startFrame"/>.
    /// <paramref name="freq"/> replaces the patch's start pitch (the sweep keeps its ratio); with
    /// <paramref name="wrap"/> the tail continues at the buffer's start (seamless loops).
    /// </summary>
    public static void Mix(float[] buf, int channels, int startFrame, Patch p, float freq, float hold, float gain, float pan, ref uint seed, bool wrap)
        => MixRange(buf, channels, buf.Length / channels, startFrame, p, freq, hold, gain, pan, ref seed, wrap, 0, int.MaxValue);

    /// <summary>
    /// Like <see cref="Mix"/> into the first <paramref name="frames"/> frames of the buffer, but only
    /// frames from <paramref name="from"/> up to <paramref name="to"/> are written (the note still runs
    /// from its start, so its filters and phase are the same whatever the range).
    /// </summary>
    public static void MixRange(float[] buf, int channels, int frames, int startFrame, Patch p, float freq, float hold, float gain, float pan, ref uint seed, bool wrap, int from, int to)
    {
        if (frames <= 0) return;
        int n = (int)((hold + p.Env.Release) * Rate);
        float ratio = p.FreqEnd > 0f ? p.FreqEnd / p.Freq : 1f;
        float sweep = p.SweepTime > 0f ? p.SweepTime : hold + p.Env.Release;
        float lpA0 = p.LowPass > 0f ? OnePole(p.LowPass) : 1f;
        float lpA1 = p.LowPassEnd > 0f ? OnePole(p.LowPassEnd) : lpA0;
        float hpA = p.HighPass > 0f ? OnePole(p.HighPass) : 0f;
        // Constant-power pan for stereo buffers.
        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        float gl = channels == 2 ? MathF.Cos(angle) * MathF.Sqrt(2f) : 1f;
        float gr = channels == 2 ? MathF.Sin(angle) * MathF.Sqrt(2f) : 1f;

        double phase = 0;
        float lp = 0f, hpLow = 0f, held = 0f, noiseClock = 1f;
        float vol = p.Volume * gain;
        for (int i = 0; i < n; i++)
        {
            int frame = startFrame + i;
            if (frame >= frames)
            {
                if (!wrap) break;
                frame %= frames;
            }
            float t = i / (float)Rate;
            float env = p.Env.Level(t, hold);
            if (env <= 0f && t > hold) break;
            float x = Math.Min(1f, t / sweep);
            float f = freq * (ratio == 1f ? 1f : MathF.Pow(ratio, x));
            if (p.VibratoDepth > 0f) f *= 1f + p.VibratoDepth * MathF.Sin(2f * MathF.PI * p.VibratoHz * t);

            float s;
            if (p.Wave == Osc.Noise)
            {
                noiseClock += f / Rate;
                if (noiseClock >= 1f) { noiseClock -= MathF.Floor(noiseClock); held = NextNoise(ref seed); }
                s = held;
            }
            else
            {
                float ph = (float)(phase - Math.Floor(phase));
                s = p.Wave switch
                {
                    Osc.Square => ph < p.Duty ? 1f : -1f,
                    Osc.Saw => 2f * ph - 1f,
                    Osc.Triangle => ph < 0.5f ? 4f * ph - 1f : 3f - 4f * ph,
                    _ => MathF.Sin(2f * MathF.PI * ph),
                };
                phase += f / Rate;
            }

            if (p.LowPass > 0f)
            {
                float a = lpA0 + (lpA1 - lpA0) * (t / (hold + p.Env.Release));
                lp += a * (s - lp);
                s = lp;
            }
            if (hpA > 0f)
            {
                hpLow += hpA * (s - hpLow);
                s -= hpLow;
            }

            if (frame >= to && !wrap) break;
            if (frame < from || frame >= to) continue;
            float v = s * env * vol;
            if (channels == 1) buf[frame] += v;
            else
            {
                buf[frame * channels] += v * gl;
                buf[frame * channels + 1] += v * gr;
            }
        }
    }

    /// <summary>Scales the buffer down so its peak is at most <paramref name="peak"/> (never louder).</summary>
    public static void Limit(float[] buf, float peak = 0.9f) => Limit(buf.AsSpan(), peak);

    public static void Limit(Span<float> buf, float peak = 0.9f)
    {
        float max = 0f;
        foreach (var v in buf) max = Math.Max(max, Math.Abs(v));
        if (max <= peak || max == 0f) return;
        float k = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
    }

    public static AudioClip Clip(string name, float[] samples, int channels = 1)
    {
        Limit(samples);
        return AudioClip.Create(name, samples, channels, Rate);
    }

    /// <summary>Frequency of a note name such as "A4", "C#3" or "Bb2" (A4 = 440 Hz).</summary>
    public static float NoteFrequency(string note)
    {
        if (!TryNote(note, out float f)) throw new FormatException("not a note: " + note);
        return f;
    }

    public static bool TryNote(string note, out float freq)
    {
        freq = 0f;
        if (string.IsNullOrEmpty(note) || note.Length < 2) return false;
        int semi = char.ToUpperInvariant(note[0]) switch { 'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -1 };
        if (semi < 0) return false;
        int i = 1;
        if (note[i] == '#') { semi++; i++; }
        else if (note[i] == 'b') { semi--; i++; }
        if (!int.TryParse(note.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int octave)) return false;
        int midi = 12 * (octave + 1) + semi;
        freq = 440f * MathF.Pow(2f, (midi - 69) / 12f);
        return true;
    }

    static float OnePole(float cutoff) => 1f - MathF.Exp(-2f * MathF.PI * Math.Min(cutoff, Rate * 0.45f) / Rate);

    static float NextNoise(ref uint s)
    {
        // xorshift32: fast, and the same numbers on every machine.
        if (s == 0) s = 0x9E3779B9u;
        s ^= s << 13; s ^= s >> 17; s ^= s << 5;
        return (s >> 8) / 8388607.5f - 1f;
    }
}
