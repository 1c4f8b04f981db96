/*
 * Turns sections of chords, melody and drum styles into a Song. Build calls Tracks, which flattens
 * the sections into chord slots, writes every voice as a text pattern over the whole tune and
 * pairs each pattern with its patch, gain and pan. The patterns run side by side, so each must
 * cover the same number of steps; rests fill wherever a voice is silent. Sections play in the
 * order added, and the public settings are read when Build runs, so set them first.
 */
using System.Text;

namespace Kestrel.Content.Audio;

/// <summary>
/// A tune as sections of bars (sixteen steps each): chords per bar (one, or two separated by a
/// space), the melody's notes, and the drum style. Every voice is written out for the whole song,
/// so intros, breaks and endings differ from the body.
/// </summary>
public sealed class Arrangement
{
    /// <summary>
    /// The drum strings, the crash's literals and Build's four steps per beat all assume this 16,
    /// so they have to change together.
    /// </summary>
    public const int StepsPerBar = 16;

    public enum Drums { None, Light, Rock, Four, Half, Chip, Funk, Shuffle, End }

    /// <summary>
    /// A null Melody rests for the whole section. End holds pads and bass for at most 8 steps per
    /// chord and silences the arpeggio, but leaves the drums alone: pick Drums.End for those.
    /// </summary>
    public sealed record Section(string Chords, string? Melody, Drums Drums, bool Bass = true, bool Pads = true, bool Arp = true, bool End = false);

    public float Bpm = 120f;
    public Patch Lead = new() { Wave = Osc.Square, Duty = 0.25f, Env = new Adsr(0.01f, 0.2f, 0.5f, 0.1f), Volume = 0.22f, LowPass = 3200f };
    public Patch Pad = new() { Wave = Osc.Saw, Env = new Adsr(0.3f, 0.4f, 0.7f, 0.4f), Volume = 0.09f, LowPass = 1300f };
    public Patch Bass = new() { Wave = Osc.Triangle, Env = new Adsr(0.005f, 0.2f, 0.6f, 0.06f), Volume = 0.5f, LowPass = 900f };
    /// <summary>
    /// Null leaves the arpeggio track out of the song altogether.
    /// </summary>
    public Patch? ArpVoice;
    /// <summary>One bar of bass rhythm: R root, O octave up, F fifth, "." rest, "-" hold, with ":n" lengths.</summary>
    public string BassBar = "R:4 R:4 R:4 R:4";
    /// <summary>One bar of arpeggio: chord tone numbers 1..4 (5.. an octave up), "." rest, with ":n" lengths.</summary>
    public string ArpBar = "1:2 2:2 3:2 5:2 1:2 2:2 3:2 5:2";
    public float LeadGain = 1f, PadGain = 1f, BassGain = 1f, ArpGain = 0.8f, DrumGain = 1f;
    public float LeadPan = 0.1f, ArpPan = -0.35f;
    /// <summary>Lowest MIDI note of the pad voicing.</summary>
    public int PadFloor = 55;

    /// <summary>
    /// Build does not empty this, so a later Build gives the earlier sections again plus those
    /// added since.
    /// </summary>
    readonly List<Section> _sections = new();

    public Arrangement Add(Section s) { _sections.Add(s); return this; }
    /// <summary>
    /// Repeats the group as a whole: Add(2, a, b) plays a b a b.
    /// </summary>
    public Arrangement Add(int times, params Section[] s) { for (int i = 0; i < times; i++) _sections.AddRange(s); return this; }

    /// <summary>The whole tune as one song.</summary>
    public Song Build()
    {
        var (steps, tracks) = Tracks();
        var song = new Song { Bpm = Bpm, StepsPerBeat = 4, Steps = steps };
        foreach (var t in tracks) song.Add(t.patch, t.pattern, t.gain, t.pan);
        return song;
    }

    (int steps, List<(Patch patch, string pattern, float gain, float pan)> tracks) Tracks()
    {
        // One entry per chord, not per bar; first is true only for the opening chord of a section.
        var bars = new List<(string chord, int steps, Section section, bool first)>();
        int total = 0;
        foreach (var s in _sections)
        {
            bool first = true;
            foreach (var bar in s.Chords.Split('|', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = bar.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                // One chord gets 16 steps, two get 8 each. The number of chords must divide 16,
                // because total and the drums count whole bars.
                int each = StepsPerBar / parts.Length;
                foreach (var c in parts) { bars.Add((c, each, s, first)); first = false; }
                total += StepsPerBar;
            }
            // The melodies are joined into one pattern, so a wrong length here would shift every
            // later section's melody against its chords. Four bars need exactly 64 steps.
            if (s.Melody != null && Steps(s.Melody) != s.Chords.Split('|', StringSplitOptions.RemoveEmptyEntries).Length * StepsPerBar)
                throw new FormatException("melody of " + Steps(s.Melody) + " steps does not fill its " + s.Chords.Split('|').Length + " bars: " + s.Melody);
        }

        var melody = new StringBuilder();
        foreach (var s in _sections)
        {
            int len = s.Chords.Split('|', StringSplitOptions.RemoveEmptyEntries).Length * StepsPerBar;
            // A section without melody still takes its time: four bars become ".:64".
            melody.Append(s.Melody ?? ".:" + len).Append(" | ");
        }

        var pads = new StringBuilder[4];
        for (int v = 0; v < 4; v++) pads[v] = new StringBuilder();
        var bass = new StringBuilder();
        var arp = new StringBuilder();
        var kick = new StringBuilder(); var snare = new StringBuilder(); var hat = new StringBuilder(); var crash = new StringBuilder();

        // Steps written before the current chord. Drums are added only when it is a multiple of
        // 16, so the second chord of a split bar, at step 8, does not add the bar's drums twice.
        int barStep = 0;
        foreach (var (chord, steps, s, first) in bars)
        {
            var tones = ChordTones(chord);
            var voiced = Voice(tones, PadFloor);
            // In an End section a 16-step chord becomes 8 held and 8 of rest; an 8-step chord is
            // held in full and gets no rest token.
            int held = s.End ? Math.Min(steps, 8) : steps;
            for (int v = 0; v < 4; v++)
                pads[v].Append(s.Pads ? Name(voiced[v]) + ":" + held + (steps > held ? " .:" + (steps - held) : "") : ".:" + steps).Append(' ');
            // An End section holds the plain root instead of playing BassBar.
            bass.Append(s.Bass ? (s.End ? Name(BassRoot(tones[0])) + ":" + held + (steps > held ? " .:" + (steps - held) : "") : BassPart(tones, steps)) : ".:" + steps).Append(' ');
            arp.Append(s.Arp && ArpVoice != null && !s.End ? ArpPart(tones, steps) : ".:" + steps).Append(' ');
            if (barStep % StepsPerBar == 0)
            {
                var (k, sn, h) = DrumBar(s.Drums);
                kick.Append(k).Append(" | "); snare.Append(sn).Append(" | "); hat.Append(h).Append(" | ");
                // The pattern reads as "neither None nor Light". A crash opens each section, and
                // again each time a section is repeated, since every repeat is its own entry in
                // the list.
                crash.Append(first && s.Drums is not Drums.None and not Drums.Light ? "x .:15" : ".:16").Append(" | ");
            }
            barStep += steps;
        }

        // Costly voices first, so splitting spreads them over the parts.
        var list = new List<(Patch, string, float, float)>();
        // Pans the four voices, lowest first, at -0.45, -0.15, 0.15 and 0.45.
        for (int v = 0; v < 4; v++) list.Add((Pad, pads[v].ToString(), PadGain, (v - 1.5f) * 0.3f));
        list.Add((Bass, bass.ToString(), BassGain, 0f));
        list.Add((Lead, melody.ToString(), LeadGain, LeadPan));
        if (ArpVoice != null) list.Add((ArpVoice, arp.ToString(), ArpGain, ArpPan));
        list.Add((Kit.Kick, kick.ToString(), DrumGain, 0f));
        list.Add((Kit.Snare, snare.ToString(), DrumGain, 0.1f));
        list.Add((Kit.Hat, hat.ToString(), DrumGain, -0.3f));
        list.Add((Kit.Crash, crash.ToString(), DrumGain * 0.8f, 0.25f));
        return (total, list);
    }

    /// <summary>
    /// One bar for each style. Every string must add up to 16 steps, with "x" and "." taking one
    /// step unless a length follows, or that drum drifts from the other tracks.
    /// </summary>
    static (string kick, string snare, string hat) DrumBar(Drums d) => d switch
    {
        Drums.Light => (".:16", ".:16", ". . x . . . x . . . x . . . x ."),
        Drums.Rock => ("x . . . . . . . x . x . . . . .", ". . . . x . . . . . . . x . . .", "x . x . x . x . x . x . x . x ."),
        Drums.Four => ("x . . . x . . . x . . . x . . .", ". . . . x . . . . . . . x . . .", ". . x . . . x . . . x . . . x ."),
        Drums.Half => ("x . . . . . . . . . x . . . . .", ". . . . . . . . x . . . . . . .", "x . x . x . x . x . x . x . x ."),
        Drums.Chip => ("x . . . x . . x x . . . x . . .", ". . . . x . . . . . . . x . x .", "x x x x x x x x x x x x x x x x"),
        Drums.Funk => ("x . . x . . x . . . x . . x . .", ". . . . x . . . . x . . x . . .", "x . x x x . x . x . x x x . x ."),
        Drums.Shuffle => ("x . . . . . x . x . . . . . . .", ". . . . x . . . . . . . x . . x", "x . . x x . . x x . . x x . . x"),
        Drums.End => ("x .:15", ".:16", ".:16"),
        _ => (".:16", ".:16", ".:16"),
    };

    /// <summary>
    /// Fits BassBar to one chord, starting from its beginning each time: in a bar of two chords,
    /// both play its first 8 steps.
    /// </summary>
    string BassPart(int[] tones, int steps)
    {
        var sb = new StringBuilder();
        int used = 0;
        int root = BassRoot(tones[0]);
        foreach (var raw in BassBar.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (used >= steps) break;
            var (tok, len) = Token(raw);
            // Cuts a note that would run past the chord: "R:6 O:6" in 8 steps gives lengths 6 and
            // 2.
            len = Math.Min(len, steps - used);
            // F is the root plus seven semitones whatever the chord's shape. Other tokens, such as
            // rests and holds, pass through unchanged.
            string note = tok switch
            {
                "R" => Name(root),
                "O" => Name(root + 12),
                "F" => Name(root + 7),
                _ => tok,
            };
            sb.Append(note).Append(':').Append(len).Append(' ');
            used += len;
        }
        // Rests out what a short BassBar leaves, so the bass stays level with the other voices.
        if (used < steps) sb.Append(".:").Append(steps - used);
        return sb.ToString();
    }

    /// <summary>
    /// Works like BassPart, but its numbers pick from the chord voiced from MIDI note 60 up,
    /// whatever PadFloor is. Number 1 is the lowest voiced note, not always the root: for G it is
    /// D4.
    /// </summary>
    string ArpPart(int[] tones, int steps)
    {
        var sb = new StringBuilder();
        int used = 0;
        var voiced = Voice(tones, 60);
        foreach (var raw in ArpBar.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (used >= steps) break;
            var (tok, len) = Token(raw);
            len = Math.Min(len, steps - used);
            if (int.TryParse(tok, out int n) && n >= 1)
            {
                // 1..4 pick a voice and 5..8 the same voices an octave up: 5 gives octave 1, voice
                // 0. For a triad 4 and 5 are the same note, as Voice already doubles its lowest.
                int octave = (n - 1) / 4, k = (n - 1) % 4;
                sb.Append(Name(voiced[k] + 12 * octave)).Append(':').Append(len).Append(' ');
            }
            else sb.Append(tok).Append(':').Append(len).Append(' ');
            used += len;
        }
        if (used < steps) sb.Append(".:").Append(steps - used);
        return sb.ToString();
    }

    /// <summary>
    /// "R:4" gives ("R", 4), and a bare "x" lasts one step. A length that is not a number makes
    /// int.Parse throw.
    /// </summary>
    static (string tok, int len) Token(string raw)
    {
        int colon = raw.IndexOf(':');
        return colon > 0 ? (raw[..colon], int.Parse(raw.AsSpan(colon + 1))) : (raw, 1);
    }

    /// <summary>Steps a pattern takes (bars marks skipped).</summary>
    public static int Steps(string pattern)
    {
        int n = 0;
        // A null separator splits on any white space, line breaks included. "C4:4 . | -:3" counts
        // 4 + 1 + 3 = 8.
        foreach (var raw in pattern.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
            if (raw != "|") n += Token(raw).len;
        return n;
    }

    static readonly string[] Names = { "C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B" };

    /// <summary>
    /// MIDI 60 becomes "C4". Only sharps are written, so a Bb chord's root comes out as A#.
    /// </summary>
    static string Name(int midi) => Names[midi % 12] + (midi / 12 - 1);

    static int BassRoot(int pitchClass)
    {
        int n = 36 + pitchClass; // C2 up to B2
        return n > 43 ? n - 12 : n; // keeps the lowest notes between G#1 and G2
    }

    /// <summary>Pitch classes of a chord: root first, then the rest ("C", "Am", "G7", "Fmaj7", "Dm7", "Bdim", "Dsus4").</summary>
    public static int[] ChordTones(string chord)
    {
        // The letter may be in either case, but the suffix below must match exactly. The name must
        // not be empty.
        int root = char.ToUpperInvariant(chord[0]) switch { 'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => throw new FormatException("bad chord " + chord) };
        int i = 1;
        if (i < chord.Length && chord[i] == '#') { root++; i++; }
        else if (i < chord.Length && chord[i] == 'b') { root--; i++; }
        // Wraps accidentals that leave the octave: Cb goes from -1 to 11, B# from 12 to 0.
        root = (root + 12) % 12;
        int[] shape = chord[i..] switch
        {
            "" => new[] { 0, 4, 7 },
            "m" => new[] { 0, 3, 7 },
            "7" => new[] { 0, 4, 7, 10 },
            "m7" => new[] { 0, 3, 7, 10 },
            "maj7" => new[] { 0, 4, 7, 11 },
            "dim" => new[] { 0, 3, 6 },
            "sus4" => new[] { 0, 5, 7 },
            "add9" => new[] { 0, 4, 7, 14 },
            _ => throw new FormatException("bad chord " + chord),
        };
        var r = new int[shape.Length];
        // Keeps the shape's order, since the bass takes the root from index 0. The ninth of add9
        // folds down: 14 becomes 2 above the root.
        for (int k = 0; k < shape.Length; k++) r[k] = (root + shape[k]) % 12;
        return r;
    }

    /// <summary>Four close voices from <paramref name="floor"/> up; triads double their root an octave up.</summary>
    static int[] Voice(int[] tones, int floor)
    {
        var notes = new List<int>();
        foreach (var pc in tones)
        {
            // The second modulo is needed because C# keeps the sign: C from floor 55 is -55 % 12 =
            // -7, then 5, so note 60. Every tone lands within 11 semitones above the floor.
            int n = floor + ((pc - floor) % 12 + 12) % 12;
            notes.Add(n);
        }
        notes.Sort();
        // Doubles the lowest note after sorting, which need not be the root: C from 55 gives 55,
        // 60, 64 and then 67, a second G. Callers index four voices, so a triad needs this.
        if (notes.Count == 3) notes.Add(notes[0] + 12);
        return notes.ToArray();
    }

    /// <summary>The drum kit shared by every tune.</summary>
    static class Kit
    {
        /// <summary>
        /// In each drum Hold equals the decay given to Pluck, whose sustain is 0, so the level is
        /// nearly silent when the hold ends. Change the two together.
        /// </summary>
        public static readonly Patch Kick = new() { Wave = Osc.Sine, Freq = 150f, FreqEnd = 45f, SweepTime = 0.1f, Env = Adsr.Pluck(0.26f), Hold = 0.26f, Volume = 0.85f };
        public static readonly Patch Snare = new() { Wave = Osc.Noise, Freq = 22050f, Env = Adsr.Pluck(0.15f), Hold = 0.15f, Volume = 0.38f, HighPass = 1100f, LowPass = 8500f };
        public static readonly Patch Hat = new() { Wave = Osc.Noise, Freq = 22050f, Env = Adsr.Pluck(0.035f), Hold = 0.035f, Volume = 0.16f, HighPass = 7000f };
        public static readonly Patch Crash = new() { Wave = Osc.Noise, Freq = 22050f, Env = Adsr.Pluck(1.1f, 0.1f), Hold = 1.1f, Volume = 0.14f, HighPass = 4000f };
    }
}
