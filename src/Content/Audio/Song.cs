using Kestrel.Engine;

namespace Kestrel.Content;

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
