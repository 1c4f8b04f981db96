using Kestrel.Engine;

namespace Kestrel.Content.Audio;

/// <summary>
/// A music loop: tracks of note patterns on a step grid, rendered to stereo samples that loop
/// seamlessly (note tails run on into the start).
/// Pattern tokens, one per step unless a length is given: a note ("C4", "F#3", "Bb2"),
/// "x" (a hit at the instrument's own pitch, for drums), "." (rest), "-" (the previous note goes on);
/// "name:n" lasts n steps. "|" marks bars and is skipped. A pattern shorter than the song repeats.
/// </summary>
public sealed class Song
{
    public float Bpm { get; init; } = 120f;
    public int StepsPerBeat { get; init; } = 4;
    /// <summary>Length of the loop in steps.</summary>
    public int Steps { get; init; } = 64;

    readonly List<Track> _tracks = new();

    sealed record Track(Patch Instrument, List<Note> Notes, int PatternSteps, float Gain, float Pan);
    readonly record struct Note(int Step, int Length, float Freq);

    public float StepSeconds => 60f / Bpm / StepsPerBeat;
    public float Length => Steps * StepSeconds;

    public Song Add(Patch instrument, string pattern, float gain = 1f, float pan = 0f)
    {
        var notes = Parse(pattern, out int steps);
        _tracks.Add(new Track(instrument, notes, steps, gain, pan));
        return this;
    }

    /// <summary>Interleaved stereo at <see cref="Synth.Rate"/>.</summary>
    public float[] Render(uint seed = 1)
    {
        int frames = (int)MathF.Round(Length * Synth.Rate);
        var buf = new float[frames * 2];
        float step = StepSeconds;
        foreach (var tr in _tracks)
        {
            if (tr.PatternSteps == 0) continue;
            for (int rep = 0; rep * tr.PatternSteps < Steps; rep++)
                foreach (var n in tr.Notes)
                {
                    int at = rep * tr.PatternSteps + n.Step;
                    if (at >= Steps) break;
                    bool hit = n.Freq <= 0f;
                    float hold = hit ? tr.Instrument.Hold : n.Length * step * 0.92f;
                    float freq = hit ? tr.Instrument.Freq : n.Freq;
                    int start = (int)MathF.Round(at * step * Synth.Rate);
                    Synth.Mix(buf, 2, start, tr.Instrument, freq, hold, tr.Gain, tr.Pan, ref seed, true);
                }
        }
        Synth.Limit(buf);
        return buf;
    }

    /// <summary>Frames of the rendered song.</summary>
    public int Frames => (int)MathF.Round(Length * Synth.Rate);

    /// <summary>
    /// Adds frames <paramref name="from"/> up to <paramref name="to"/> of the song into the first
    /// <see cref="Frames"/> frames of an interleaved stereo buffer (cleared by the caller). Each note
    /// draws its noise from its own seed, so the song can be rendered in ranges side by side and
    /// reads the same however it is split. Stops early (false) when <paramref name="cancelled"/> says so.
    /// </summary>
    public bool RenderRange(float[] buf, int from, int to, uint seed, Func<bool>? cancelled = null)
    {
        int frames = Frames;
        if (buf.Length < frames * 2) throw new ArgumentException("the buffer is shorter than the song", nameof(buf));
        float step = StepSeconds;
        for (int t = 0; t < _tracks.Count; t++)
        {
            var tr = _tracks[t];
            if (tr.PatternSteps == 0) continue;
            if (cancelled != null && cancelled()) return false;
            for (int rep = 0; rep * tr.PatternSteps < Steps; rep++)
            {
                for (int k = 0; k < tr.Notes.Count; k++)
                {
                    var n = tr.Notes[k];
                    int at = rep * tr.PatternSteps + n.Step;
                    if (at >= Steps) break;
                    bool hit = n.Freq <= 0f;
                    float hold = hit ? tr.Instrument.Hold : n.Length * step * 0.92f;
                    int start = (int)MathF.Round(at * step * Synth.Rate);
                    int end = start + (int)((hold + tr.Instrument.Env.Release) * Synth.Rate);
                    bool inRange = start < to && end > from || end > frames && end - frames > from;
                    if (!inRange) continue;
                    float freq = hit ? tr.Instrument.Freq : n.Freq;
                    uint noteSeed = NoteSeed(seed, t, rep * tr.Notes.Count + k);
                    Synth.MixRange(buf, 2, frames, start, tr.Instrument, freq, hold, tr.Gain, tr.Pan, ref noteSeed, true, from, to);
                }
            }
        }
        return true;
    }

    static uint NoteSeed(uint seed, int track, int note)
    {
        uint h = seed * 0x9E3779B1u ^ (uint)track * 0x85EBCA77u ^ (uint)note * 0xC2B2AE3Du;
        h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12;
        return h == 0 ? 1u : h;
    }

    public AudioClip ToClip(string name, uint seed = 1) => AudioClip.Create(name, Render(seed), 2, Synth.Rate);

    static List<Note> Parse(string pattern, out int steps)
    {
        var notes = new List<Note>();
        steps = 0;
        foreach (var raw in pattern.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (raw == "|") continue;
            string tok = raw;
            int len = 1;
            int colon = raw.IndexOf(':');
            if (colon > 0)
            {
                if (!int.TryParse(raw.AsSpan(colon + 1), out len) || len < 1) throw new FormatException("bad length in " + raw);
                tok = raw[..colon];
            }
            if (tok == ".") { steps += len; continue; }
            if (tok == "-")
            {
                if (notes.Count > 0) notes[^1] = notes[^1] with { Length = notes[^1].Length + len };
                steps += len;
                continue;
            }
            float f;
            if (tok == "x") f = 0f;
            else if (!Synth.TryNote(tok, out f)) throw new FormatException("bad note " + raw);
            notes.Add(new Note(steps, len, f));
            steps += len;
        }
        return notes;
    }
}
