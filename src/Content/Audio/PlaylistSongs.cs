/*
 * Turns compact chord, melody and rhythm text into audio clips, rendered on demand and cached by
 * track number. PlaylistSongs gets an Arrangement from a Tunes method, splits it into Song parts,
 * renders these side by side, sums them and keeps the task in a slot. Arrangement expands its
 * sections into one pattern string per voice, and these strings must span the same number of steps
 * or the voices drift apart. Slots are touched only under Gate, while the parts of a track are
 * built once and reused by later renders. An arrangement's fields are read when it is built, so a
 * tune sets them and chains its sections first.
 */
using System.Text;
using Kestrel.Engine;

namespace Kestrel.Content;

/// <summary>
/// The music screen's built-in tracks: eight whole tunes of a minute or more, each with a melody,
/// a bass line, chords and drums, written as sections of bars. A track takes a few hundred
/// milliseconds to render, so clips are made on demand (or ahead of time by <see cref="Prefetch"/>
/// on a worker thread), never at start-up; lengths are known without rendering. A rendered
/// track holds about 25 MB of samples, so the screen keeps only the few it needs (<see cref="Forget"/>).
/// </summary>
public static class PlaylistSongs
{
    /// <summary>
    /// Make is a method reference, not a finished tune, so listing names and counting tracks builds
    /// nothing.
    /// </summary>
    public readonly record struct Entry(string Name, Func<Arrangement> Make);

    /// <summary>
    /// The position in this list is the track number used throughout. Songs and Slots are sized
    /// from the list, so it has to stay declared above them: static fields initialise in textual
    /// order.
    /// </summary>
    public static readonly IReadOnlyList<Entry> All = new Entry[]
    {
        new("Sunrise Drive", Tunes.SunriseDrive),
        new("Night Harbour", Tunes.NightHarbour),
        new("Copper Circuit", Tunes.CopperCircuit),
        new("Glass Garden", Tunes.GlassGarden),
        new("Desert Relay", Tunes.DesertRelay),
        new("Paper Lanterns", Tunes.PaperLanterns),
        new("Overdrive", Tunes.Overdrive),
        new("Last Light", Tunes.LastLight),
    };

    /// <summary>Voices are split into parts that render side by side (each part needs a buffer of the whole length).</summary>
    static readonly int Parts = Math.Clamp(Environment.ProcessorCount - 1, 1, 4);

    /// <summary>
    /// Creates only the lazy wrappers here; the tune is parsed on the first use of Value, by Length
    /// or Render, whichever comes first. Concurrent callers wait for one build and share its
    /// result. This mode also remembers an exception, so a tune with bad text throws again on each
    /// use.
    /// </summary>
    static readonly Lazy<Song[]>[] Songs = All.Select(e => new Lazy<Song[]>(() => e.Make().BuildParts(Parts), LazyThreadSafetyMode.ExecutionAndPublication)).ToArray();
    /// <summary>
    /// One slot per track: null when nothing was started or the clip was dropped, otherwise a task
    /// that is running, finished or faulted.
    /// </summary>
    static readonly Task<AudioClip>?[] Slots = new Task<AudioClip>?[All.Count];
    /// <summary>
    /// Guards Slots. It is held just long enough to look at or swap a task, not while a track
    /// renders, so IsReady does not wait for audio work.
    /// </summary>
    static readonly object Gate = new();

    public static int Count => All.Count;

    /// <summary>Length of track <paramref name="i"/> in seconds, without rendering it.</summary>
    public static float Length(int i) => Songs[i].Value[0].Length;

    /// <summary>The clip of track <paramref name="i"/>: the one made ahead, or rendered now (waits for a render under way).</summary>
    public static AudioClip Clip(int i) => Start(i).GetAwaiter().GetResult();

    /// <summary>Starts rendering track <paramref name="i"/> on a worker thread unless it is made or under way.</summary>
    public static void Prefetch(int i)
    {
        // Numbers outside the list are ignored, so a caller may ask for the neighbour of the first
        // or last track. Clip, Length, IsReady and Forget index the arrays directly and throw
        // instead.
        if (i >= 0 && i < Count) Start(i);
    }

    /// <summary>
    /// Neither starts a render nor waits for one. It answers false for a track that is unstarted,
    /// under way, dropped or failed.
    /// </summary>
    public static bool IsReady(int i)
    {
        lock (Gate) return Slots[i] is { IsCompletedSuccessfully: true };
    }

    /// <summary>Drops track <paramref name="i"/>'s clip (made again when next needed); returns it when it was made.</summary>
    public static AudioClip? Forget(int i)
    {
        // Reading and clearing the slot in one lock means two callers can't both be handed the
        // same clip.
        lock (Gate)
        {
            var t = Slots[i];
            // Cleared even while a render is under way. That task runs on and still serves callers
            // already waiting for it, but this method returns null, and the next Start begins a
            // new render.
            Slots[i] = null;
            return t is { IsCompletedSuccessfully: true } ? t.Result : null;
        }
    }

    /// <summary>
    /// The single place where renders begin, shared by Clip, which waits for the task, and
    /// Prefetch, which lets it run.
    /// </summary>
    static Task<AudioClip> Start(int i)
    {
        // The check and the assignment must share one lock; otherwise two callers could both see
        // an empty slot and render the track twice.
        lock (Gate)
        {
            var t = Slots[i];
            // A faulted task is replaced, so a failed render is tried again on the next request
            // rather than staying in the slot. Task.Run returns at once, which keeps the lock
            // short.
            if (t == null || t.IsFaulted) Slots[i] = t = Task.Run(() => Render(i));
            return t;
        }
    }

    /// <summary>Renders the parts side by side and mixes them (the parts are rendered at half gain so none is limited on its own).</summary>
    static AudioClip Render(int i)
    {
        // The first access may build the tune, so parsing also happens on the worker thread unless
        // Length was called before.
        var parts = Songs[i].Value;
        var buffers = new float[parts.Length][];
        // Each iteration writes only its own element, so the buffers need no lock. The argument
        // differs per track and part: track 2, part 3 gives 2 * 16 + 3 + 1 = 36. Numbers of
        // neighbouring tracks don't overlap while a track has at most 16 parts; Parts caps it at
        // 4.
        Parallel.For(0, parts.Length, k => buffers[k] = parts[k].Render((uint)(i * 16 + k + 1)));
        // The first part's buffer doubles as the mix, which saves one allocation of the whole
        // length. From here on it no longer holds part 0 alone.
        var mix = buffers[0];
        for (int k = 1; k < buffers.Length; k++)
        {
            var b = buffers[k];
            // Adds just the overlap, so a shorter buffer can't cause an index error; samples
            // beyond the end of the first buffer would be left out.
            int n = Math.Min(mix.Length, b.Length);
            for (int j = 0; j < n; j++) mix[j] += b[j];
        }
        // Undoes the 0.25 gain of BuildParts. Two parts with 0.2 and 0.15 at one sample sum to
        // 0.35 and become 1.4, the level a single full-gain song would reach.
        for (int j = 0; j < mix.Length; j++) mix[j] *= Arrangement.PartUndo;
        // Has to follow the sum and the scaling, because only then do the samples have their final
        // level, which may exceed 1.
        Synth.Limit(mix);
        return AudioClip.Create(All[i].Name, mix, 2, Synth.Rate);
    }
}

/// <summary>
/// A tune as sections of bars (sixteen steps each): chords per bar (one, or two separated by a
/// space), the melody's notes, and the drum style. Every voice is written out for the whole song,
/// so intros, breaks and endings differ from the body.
/// </summary>
public sealed class Arrangement
{
    /// <summary>
    /// Both build methods use four steps per beat, so a bar is four beats. At 120 BPM a step lasts
    /// 0.125 seconds and a bar 2 seconds.
    /// </summary>
    public const int StepsPerBar = 16;

    /// <summary>
    /// Picks a row of DrumBar. None and Light also suppress the crash that otherwise opens a
    /// section.
    /// </summary>
    public enum Drums { None, Light, Rock, Four, Half, Chip, Funk, Shuffle, End }

    /// <summary>
    /// Chords separates bars with "|" and sets the section's length; a null Melody rests for all of
    /// it. Switching off Bass, Pads or Arp writes rests of equal length, so later sections stay in
    /// time. End replaces the bass rhythm with a held root, shortens the chord and silences the
    /// arpeggio.
    /// </summary>
    public sealed record Section(string Chords, string? Melody, Drums Drums, bool Bass = true, bool Pads = true, bool Arp = true, bool End = false);

    /// <summary>
    /// Together with the fields below, read when Build or BuildParts runs; a change after that
    /// doesn't reach songs already built.
    /// </summary>
    public float Bpm = 120f;
    public Patch Lead = new() { Wave = Osc.Square, Duty = 0.25f, Env = new Adsr(0.01f, 0.2f, 0.5f, 0.1f), Volume = 0.22f, LowPass = 3200f };
    public Patch Pad = new() { Wave = Osc.Saw, Env = new Adsr(0.3f, 0.4f, 0.7f, 0.4f), Volume = 0.09f, LowPass = 1300f };
    public Patch Bass = new() { Wave = Osc.Triangle, Env = new Adsr(0.005f, 0.2f, 0.6f, 0.06f), Volume = 0.5f, LowPass = 900f };
    /// <summary>
    /// Null means the tune has no arpeggio: its track is left out, whatever the sections' Arp flags
    /// say.
    /// </summary>
    public Patch? ArpVoice;
    /// <summary>One bar of bass rhythm: R root, O octave up, F fifth, "." rest, "-" hold, with ":n" lengths.</summary>
    public string BassBar = "R:4 R:4 R:4 R:4";
    /// <summary>One bar of arpeggio: chord tone numbers 1..4 (5.. an octave up), "." rest, with ":n" lengths.</summary>
    public string ArpBar = "1:2 2:2 3:2 5:2 1:2 2:2 3:2 5:2";
    /// <summary>
    /// Gains passed on with each track, next to the patch's own Volume. DrumGain covers the whole
    /// kit, with the crash at 0.8 of it.
    /// </summary>
    public float LeadGain = 1f, PadGain = 1f, BassGain = 1f, ArpGain = 0.8f, DrumGain = 1f;
    public float LeadPan = 0.1f, ArpPan = -0.35f;
    /// <summary>Lowest MIDI note of the pad voicing.</summary>
    public int PadFloor = 55;

    /// <summary>
    /// Kept in playing order; the same section object may appear several times.
    /// </summary>
    readonly List<Section> _sections = new();

    /// <summary>
    /// Returns the arrangement itself so a tune can be written as one chain.
    /// </summary>
    public Arrangement Add(Section s) { _sections.Add(s); return this; }
    /// <summary>
    /// Repeats the group as a whole: Add(2, verse, chorus) plays verse, chorus, verse, chorus. Each
    /// repeat counts as a new section and so gets its own opening crash.
    /// </summary>
    public Arrangement Add(int times, params Section[] s) { for (int i = 0; i < times; i++) _sections.AddRange(s); return this; }

    /// <summary>Parts are rendered at this gain and mixed back up with <see cref="PartUndo"/>.</summary>
    internal const float PartGain = 0.25f, PartUndo = 4f;

    /// <summary>The whole tune as one song.</summary>
    public Song Build()
    {
        var (steps, tracks) = Tracks();
        // Tracks are added at full gain here, so a render of this song must not be scaled by
        // PartUndo.
        var song = new Song { Bpm = Bpm, StepsPerBeat = 4, Steps = steps };
        foreach (var t in tracks) song.Add(t.patch, t.pattern, t.gain, t.pan);
        return song;
    }

    /// <summary>
    /// The tune as <paramref name="parts"/> songs of the same length, each with some of the voices at
    /// <see cref="PartGain"/>: rendered side by side and added up they make the whole.
    /// </summary>
    public Song[] BuildParts(int parts)
    {
        var (steps, tracks) = Tracks();
        // More parts than tracks would leave songs without a voice. There are ten tracks, or
        // eleven with an arpeggio.
        parts = Math.Clamp(parts, 1, tracks.Count);
        var songs = new Song[parts];
        // Every part gets the full step count, even if its voices rest at the end. That makes the
        // buffers line up when mixed and lets the length be read from part 0.
        for (int k = 0; k < parts; k++) songs[k] = new Song { Bpm = Bpm, StepsPerBeat = 4, Steps = steps };
        for (int t = 0; t < tracks.Count; t++)
        {
            var tr = tracks[t];
            // Deals the tracks out in turn. With four parts and an arpeggio, part 0 gets tracks 0,
            // 4 and 8: a pad voice, the bass and the snare. The list order therefore decides how
            // evenly the work is shared.
            songs[t % parts].Add(tr.patch, tr.pattern, tr.gain * PartGain, tr.pan);
        }
        return songs;
    }

    (int steps, List<(Patch patch, string pattern, float gain, float pan)> tracks) Tracks()
    {
        // Holds one entry per chord, not per bar: a bar with two chords yields two entries of 8
        // steps.
        var bars = new List<(string chord, int steps, Section section, bool first)>();
        int total = 0;
        foreach (var s in _sections)
        {
            bool first = true;
            foreach (var bar in s.Chords.Split('|', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = bar.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                // Chords share a bar evenly, so their number must divide 16 for the voices to fill
                // the bar that total counts.
                int each = StepsPerBar / parts.Length;
                // Only the first chord of a section carries the mark, which later places the
                // crash.
                foreach (var c in parts) { bars.Add((c, each, s, first)); first = false; }
                total += StepsPerBar;
            }
            // Melodies are written by hand, and one of the wrong length would shift the melody of
            // each later section against its chords. Eight bars need exactly 128 steps.
            if (s.Melody != null && Steps(s.Melody) != s.Chords.Split('|', StringSplitOptions.RemoveEmptyEntries).Length * StepsPerBar)
                throw new FormatException("melody of " + Steps(s.Melody) + " steps does not fill its " + s.Chords.Split('|').Length + " bars: " + s.Melody);
        }

        var melody = new StringBuilder();
        foreach (var s in _sections)
        {
            int len = s.Chords.Split('|', StringSplitOptions.RemoveEmptyEntries).Length * StepsPerBar;
            // A section without a melody becomes one long rest, such as ".:64" for four bars, so
            // the lead keeps its place.
            melody.Append(s.Melody ?? ".:" + len).Append(" | ");
        }

        // The pad is four separate tracks, one per note of the chord, because each pattern string
        // carries one note at a time.
        var pads = new StringBuilder[4];
        for (int v = 0; v < 4; v++) pads[v] = new StringBuilder();
        var bass = new StringBuilder();
        var arp = new StringBuilder();
        var kick = new StringBuilder(); var snare = new StringBuilder(); var hat = new StringBuilder(); var crash = new StringBuilder();

        // Steps written so far, used to tell where a bar begins.
        int barStep = 0;
        foreach (var (chord, steps, s, first) in bars)
        {
            var tones = ChordTones(chord);
            // Holds four notes for each chord shape ChordTones knows, which is what makes the
            // index v below valid. A new shape needs three or four tones.
            var voiced = Voice(tones, PadFloor);
            // A closing chord sounds for at most 8 steps and rests for the remainder: a full bar
            // of C starts its lowest pad with "G3:8 .:8". The notes can then fade inside the
            // song's length.
            int held = s.End ? Math.Min(steps, 8) : steps;
            for (int v = 0; v < 4; v++)
                pads[v].Append(s.Pads ? Name(voiced[v]) + ":" + held + (steps > held ? " .:" + (steps - held) : "") : ".:" + steps).Append(' ');
            bass.Append(s.Bass ? (s.End ? Name(BassRoot(tones[0])) + ":" + held + (steps > held ? " .:" + (steps - held) : "") : BassPart(tones, steps)) : ".:" + steps).Append(' ');
            arp.Append(s.Arp && ArpVoice != null && !s.End ? ArpPart(tones, steps) : ".:" + steps).Append(' ');
            // Drums are written per bar, while this loop runs per chord. With two chords in a bar,
            // the second arrives at step 8 and is skipped, so the bar isn't written twice.
            if (barStep % StepsPerBar == 0)
            {
                var (k, sn, h) = DrumBar(s.Drums);
                kick.Append(k).Append(" | "); snare.Append(sn).Append(" | "); hat.Append(h).Append(" | ");
                // Marks the start of a section with one hit, except in the quiet styles. The
                // closing bar qualifies too.
                crash.Append(first && s.Drums is not Drums.None and not Drums.Light ? "x .:15" : ".:16").Append(" | ");
            }
            barStep += steps;
        }

        // Costly voices first, so splitting spreads them over the parts.
        var list = new List<(Patch, string, float, float)>();
        // Spreads the four notes across the stereo field at -0.45, -0.15, 0.15 and 0.45, from the
        // lowest voice to the highest.
        for (int v = 0; v < 4; v++) list.Add((Pad, pads[v].ToString(), PadGain, (v - 1.5f) * 0.3f));
        list.Add((Bass, bass.ToString(), BassGain, 0f));
        list.Add((Lead, melody.ToString(), LeadGain, LeadPan));
        // The arp string is built in any case, as plain rests when there is no voice; here it is
        // just not used.
        if (ArpVoice != null) list.Add((ArpVoice, arp.ToString(), ArpGain, ArpPan));
        list.Add((Kit.Kick, kick.ToString(), DrumGain, 0f));
        list.Add((Kit.Snare, snare.ToString(), DrumGain, 0.1f));
        list.Add((Kit.Hat, hat.ToString(), DrumGain, -0.3f));
        list.Add((Kit.Crash, crash.ToString(), DrumGain * 0.8f, 0.25f));
        return (total, list);
    }

    /// <summary>
    /// Each string must come to 16 steps, since drums are appended once per bar: either sixteen
    /// single cells or lengths such as "x .:15". None falls through to the silent default.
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
    /// Plays BassBar against one chord, starting from its first token for each chord. In a bar with
    /// two chords both halves therefore use the opening 8 steps of the rhythm.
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
            // Cuts a note that would cross into the next chord: with 2 steps left, "R:4" becomes 2
            // long.
            len = Math.Min(len, steps - used);
            // For C the root is note 36, so R gives C2, O gives C3 and F gives G2. F is seven
            // semitones up whatever the chord type. Rests and holds pass through unchanged.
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
        // A rhythm shorter than the chord is filled up with a rest, so the bass still covers all
        // its steps.
        if (used < steps) sb.Append(".:").Append(steps - used);
        return sb.ToString();
    }

    /// <summary>
    /// Works like BassPart, but the tokens are numbers that pick notes of the chord voiced from
    /// middle C upwards.
    /// </summary>
    string ArpPart(int[] tones, int steps)
    {
        var sb = new StringBuilder();
        int used = 0;
        // The notes are sorted by pitch, so number 1 is the lowest note and not necessarily the
        // root. Am gives 60, 64, 69 and 72, so 1 plays C4.
        var voiced = Voice(tones, 60);
        foreach (var raw in ArpBar.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (used >= steps) break;
            var (tok, len) = Token(raw);
            len = Math.Min(len, steps - used);
            if (int.TryParse(tok, out int n) && n >= 1)
            {
                // Numbers run on through the octaves in groups of four: 6 gives octave 1 and index
                // 1, the second note twelve semitones higher. For a triad, 4 and 5 are the same
                // pitch, as its fourth note is already the lowest one an octave up.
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
    /// Splits "E5:4" into "E5" and 4; a token without a length, such as "x", lasts one step. A
    /// length that isn't a number makes int.Parse throw.
    /// </summary>
    static (string tok, int len) Token(string raw)
    {
        int colon = raw.IndexOf(':');
        return colon > 0 ? (raw[..colon], int.Parse(raw.AsSpan(colon + 1))) : (raw, 1);
    }

    /// <summary>Steps a pattern takes (bars marks skipped).</summary>
    public static int Steps(string pattern)
    {
        // Rests and holds count like notes: "C5:2 . | G5:4" gives 2 + 1 + 4 = 7.
        int n = 0;
        foreach (var raw in pattern.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
            if (raw != "|") n += Token(raw).len;
        return n;
    }

    /// <summary>
    /// Sharps only, indexed by pitch class. A chord written as Bb therefore comes out as A#, the
    /// spelling the melodies use too.
    /// </summary>
    static readonly string[] Names = { "C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B" };

    /// <summary>
    /// Note 60 gives "C4": 60 % 12 is 0 and 60 / 12 - 1 is 4.
    /// </summary>
    static string Name(int midi) => Names[midi % 12] + (midi / 12 - 1);

    /// <summary>
    /// Expects a pitch class from 0 to 11 and returns a note from 32 to 43. G stays at 43, while Bb
    /// (10) would be 46 and drops to 34.
    /// </summary>
    static int BassRoot(int pitchClass)
    {
        int n = 36 + pitchClass; // C2 up to B2
        return n > 43 ? n - 12 : n; // keeps the lowest notes between G#1 and G2
    }

    /// <summary>Pitch classes of a chord: root first, then the rest ("C", "Am", "G7", "Fmaj7", "Dm7", "Bdim", "Dsus4").</summary>
    public static int[] ChordTones(string chord)
    {
        // The letter may be in either case, but the chord type after it must match exactly. The
        // text must not be empty; Tracks ensures this by dropping empty entries when splitting.
        int root = char.ToUpperInvariant(chord[0]) switch { 'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => throw new FormatException("bad chord " + chord) };
        int i = 1;
        if (i < chord.Length && chord[i] == '#') { root++; i++; }
        else if (i < chord.Length && chord[i] == 'b') { root--; i++; }
        // Brings the root back into 0 to 11 after a sharp or flat: Cb is -1 and becomes 11, B# is
        // 12 and becomes 0.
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
        // Reduces the tones to pitch classes, so their octave is lost: the ninth of Cadd9, 14,
        // becomes 2. Voice decides the register afterwards.
        for (int k = 0; k < shape.Length; k++) r[k] = (root + shape[k]) % 12;
        return r;
    }

    /// <summary>Four close voices from <paramref name="floor"/> up; triads double their root an octave up.</summary>
    static int[] Voice(int[] tones, int floor)
    {
        var notes = new List<int>();
        foreach (var pc in tones)
        {
            // Finds the lowest note of this pitch class at or above the floor. The second "+ 12) %
            // 12" is needed because % keeps the sign in C#: for C over 55, -55 % 12 is -7, which
            // becomes 5 and gives 60.
            int n = floor + ((pc - floor) % 12 + 12) % 12;
            notes.Add(n);
        }
        notes.Sort();
        // After sorting, the doubled note is the lowest one. C over floor 55 sorts to 55, 60, 64,
        // and the added fourth note is 67, a G.
        if (notes.Count == 3) notes.Add(notes[0] + 12);
        return notes.ToArray();
    }

    /// <summary>The drum kit shared by every tune.</summary>
    static class Kit
    {
        /// <summary>
        /// Pitch drops from 150 to 45 Hz within the first 0.1 seconds, so the hit starts sharp and
        /// ends as a low thump.
        /// </summary>
        public static readonly Patch Kick = new() { Wave = Osc.Sine, Freq = 150f, FreqEnd = 45f, SweepTime = 0.1f, Env = Adsr.Pluck(0.26f), Hold = 0.26f, Volume = 0.85f };
        /// <summary>
        /// Snare, hat and crash share the same noise and differ in filtering and envelope: the hat
        /// keeps just the top and is very short, the crash reaches lower and is given a much longer
        /// envelope.
        /// </summary>
        public static readonly Patch Snare = new() { Wave = Osc.Noise, Freq = 22050f, Env = Adsr.Pluck(0.15f), Hold = 0.15f, Volume = 0.38f, HighPass = 1100f, LowPass = 8500f };
        public static readonly Patch Hat = new() { Wave = Osc.Noise, Freq = 22050f, Env = Adsr.Pluck(0.035f), Hold = 0.035f, Volume = 0.16f, HighPass = 7000f };
        public static readonly Patch Crash = new() { Wave = Osc.Noise, Freq = 22050f, Env = Adsr.Pluck(1.1f, 0.1f), Hold = 1.1f, Volume = 0.14f, HighPass = 4000f };
    }
}

/// <summary>The eight tunes.</summary>
internal static class Tunes
{
    /// <summary>
    /// Shorthand for ordinary sections; it leaves End at false, so closing bars are made with the
    /// End helper.
    /// </summary>
    static Arrangement.Section S(string chords, string? melody, Arrangement.Drums drums, bool bass = true, bool pads = true, bool arp = true)
        => new(chords, melody, drums, bass, pads, arp);

    /// <summary>
    /// One bar with a single chord and no melody. It must come last in a tune, as the held chord is
    /// followed by rests.
    /// </summary>
    static Arrangement.Section End(string chord) => new(chord, null, Arrangement.Drums.End, End: true);

    /// <summary>
    /// Runs 4 + 2 * 16 + 4 + 1 = 41 bars, which is 164 beats or about 83 seconds at 118 BPM.
    /// </summary>
    public static Arrangement SunriseDrive()
    {
        var a = new Arrangement
        {
            Bpm = 118f,
            Lead = new Patch { Wave = Osc.Square, Duty = 0.3f, Env = new Adsr(0.01f, 0.2f, 0.55f, 0.1f), Volume = 0.2f, LowPass = 3500f, VibratoHz = 5.5f, VibratoDepth = 0.004f },
            Bass = new Patch { Wave = Osc.Square, Duty = 0.5f, Env = Adsr.Pluck(0.22f, 0.03f), Volume = 0.34f, LowPass = 700f },
            ArpVoice = new Patch { Wave = Osc.Triangle, Env = Adsr.Pluck(0.14f), Volume = 0.2f },
            BassBar = "R:2 R:2 O:2 R:2 R:2 R:2 O:2 F:2",
        };
        const string verse = "C | G | Am | F | C | G | F | G";
        const string chorus = "F | G | Em | Am | F | G | C | C";
        // Fits the verse bar by bar. Changing the number of chords there means changing this text
        // as well, or Tracks throws.
        var m1 = "E5:4 G5:2 E5:2 D5:4 C5:4 | D5:4 B4:2 D5:2 G5:6 .:2 | C5:2 E5:2 A5:4 G5:2 E5:2 C5:4 | A4:4 C5:4 F5:6 .:2 | "
               + "E5:4 G5:2 C6:2 B5:4 G5:4 | A5:2 G5:2 D5:4 B4:8 | A4:2 C5:2 F5:2 A5:2 G5:4 F5:4 | E5:4 D5:4 G4:8";
        var m2 = "A5:6 G5:2 F5:4 E5:4 | D5:6 E5:2 G5:8 | G5:4 E5:4 B4:4 E5:4 | C5:6 B4:2 A4:8 | "
               + "F5:4 A5:4 C6:4 A5:4 | B5:6 A5:2 G5:4 D5:4 | E5:4 G5:4 C6:8 | .:16";
        return a.Add(S("C | G | Am | F", null, Arrangement.Drums.Light))
            .Add(2, S(verse, m1, Arrangement.Drums.Four), S(chorus, m2, Arrangement.Drums.Rock))
            .Add(S("F | G | Am | G", "C6:4 B5:4 A5:4 G5:4 | D5:8 G5:8 | E5:4 C5:4 A4:8 | B4:8 D5:8", Arrangement.Drums.Half))
            .Add(End("C"));
    }

    /// <summary>
    /// 28 bars at 84 BPM, 80 seconds. The intro has neither bass nor drums, so only pads and
    /// arpeggio open the tune.
    /// </summary>
    public static Arrangement NightHarbour()
    {
        var a = new Arrangement
        {
            Bpm = 84f,
            Lead = new Patch { Wave = Osc.Triangle, Env = new Adsr(0.02f, 0.3f, 0.6f, 0.25f), Volume = 0.34f, VibratoHz = 5f, VibratoDepth = 0.006f },
            Pad = new Patch { Wave = Osc.Saw, Env = new Adsr(0.6f, 0.5f, 0.7f, 0.6f), Volume = 0.075f, LowPass = 900f, VibratoHz = 0.3f, VibratoDepth = 0.002f },
            Bass = new Patch { Wave = Osc.Sine, Env = new Adsr(0.01f, 0.4f, 0.7f, 0.1f), Volume = 0.6f },
            ArpVoice = new Patch { Wave = Osc.Sine, Env = Adsr.Pluck(0.35f, 0.1f), Volume = 0.16f },
            ArpBar = "1:3 3:3 5:2 .:2 2:3 4:3",
            BassBar = "R:6 R:2 .:4 F:2 O:2",
            ArpPan = 0.4f,
        };
        const string verse = "Am7 | Fmaj7 | Cmaj7 | G | Am7 | Fmaj7 | Dm7 | E7";
        const string bridge = "Dm7 | G7 | Cmaj7 | Am7 | Dm7 | E7 | Am7 | Am7";
        var m1 = "E5:6 D5:2 C5:4 A4:4 | C5:8 .:4 A4:2 C5:2 | E5:6 G5:2 E5:4 D5:4 | D5:12 .:4 | "
               + "E5:4 A5:4 G5:4 E5:4 | F5:6 E5:2 C5:8 | D5:4 F5:4 A5:4 F5:4 | G#5:8 E5:8";
        var m2 = "F5:4 A5:4 C6:4 A5:4 | B5:6 A5:2 G5:8 | E5:4 G5:4 B5:4 G5:4 | A5:12 .:4 | "
               + "F5:4 E5:4 D5:4 C5:4 | B4:6 D5:2 E5:4 G#4:4 | A4:16 | .:16";
        return a.Add(S("Am7 | Fmaj7", null, Arrangement.Drums.None, bass: false))
            .Add(S(verse, m1, Arrangement.Drums.Half))
            .Add(S(bridge, m2, Arrangement.Drums.Shuffle))
            .Add(S(verse, m1, Arrangement.Drums.Shuffle))
            .Add(S("Fmaj7", null, Arrangement.Drums.Light))
            .Add(End("Am7"));
    }

    /// <summary>
    /// 38 bars at 140 BPM, about 65 seconds. The arpeggio has sixteen tokens without lengths, so it
    /// plays a note on each step.
    /// </summary>
    public static Arrangement CopperCircuit()
    {
        var a = new Arrangement
        {
            Bpm = 140f,
            Lead = new Patch { Wave = Osc.Square, Duty = 0.125f, Env = new Adsr(0.003f, 0.1f, 0.6f, 0.05f), Volume = 0.2f, LowPass = 6000f },
            Pad = new Patch { Wave = Osc.Square, Duty = 0.5f, Env = new Adsr(0.01f, 0.2f, 0.5f, 0.05f), Volume = 0.05f, LowPass = 2000f },
            Bass = new Patch { Wave = Osc.Triangle, Env = Adsr.Pluck(0.15f, 0.02f), Volume = 0.6f },
            ArpVoice = new Patch { Wave = Osc.Square, Duty = 0.25f, Env = Adsr.Pluck(0.08f), Volume = 0.12f, LowPass = 5000f },
            ArpBar = "1 2 3 5 3 2 1 2 3 5 6 5 3 2 1 2",
            BassBar = "R:2 O:2 R:2 O:2 R:2 O:2 F:2 O:2",
            ArpPan = 0.45f,
            LeadPan = -0.1f,
        };
        const string verse = "Em | C | G | D | Em | C | D | B7";
        const string chorus = "C | D | Bm | Em | Am | C | D | D";
        var m1 = "E5:2 G5:2 B5:2 G5:2 E5:2 G5:2 B5:4 | C6:2 B5:2 G5:2 E5:2 G5:4 .:4 | D5:2 G5:2 B5:2 D6:2 B5:4 G5:4 | F#5:4 A5:4 D6:6 .:2 | "
               + "E6:2 D6:2 B5:2 G5:2 E5:4 G5:4 | E5:2 G5:2 C6:4 B5:4 G5:4 | A5:2 F#5:2 D5:2 F#5:2 A5:4 D6:4 | D#6:4 B5:4 F#5:4 D#5:4";
        var m2 = "G5:4 E5:2 G5:2 C6:8 | A5:4 F#5:2 A5:2 D6:8 | B5:4 A5:2 F#5:2 D5:4 F#5:4 | E5:12 .:4 | "
               + "C6:2 B5:2 A5:2 E5:2 A5:4 C6:4 | E6:4 D6:2 C6:2 G5:8 | F#5:2 A5:2 D6:2 A5:2 F#6:4 E6:4 | D6:8 .:8";
        return a.Add(S("Em | C | G | D", null, Arrangement.Drums.Light, pads: false))
            .Add(2, S(verse, m1, Arrangement.Drums.Chip), S(chorus, m2, Arrangement.Drums.Chip))
            .Add(S("Em", null, Arrangement.Drums.Chip))
            .Add(End("Em"));
    }

    /// <summary>
    /// 29 bars at 100 BPM, about 70 seconds. The verse returns with the same melody and a fuller
    /// drum style.
    /// </summary>
    public static Arrangement GlassGarden()
    {
        var a = new Arrangement
        {
            Bpm = 100f,
            Lead = new Patch { Wave = Osc.Triangle, Env = new Adsr(0.01f, 0.25f, 0.55f, 0.2f), Volume = 0.32f, VibratoHz = 4.5f, VibratoDepth = 0.005f },
            Pad = new Patch { Wave = Osc.Triangle, Env = new Adsr(0.4f, 0.4f, 0.8f, 0.5f), Volume = 0.12f },
            Bass = new Patch { Wave = Osc.Sine, Env = new Adsr(0.01f, 0.3f, 0.6f, 0.08f), Volume = 0.6f },
            ArpVoice = new Patch { Wave = Osc.Sine, Freq = 440f, Env = Adsr.Pluck(0.45f, 0.1f), Volume = 0.15f },
            ArpBar = "5:2 3:2 2:2 3:2 6:2 3:2 2:2 3:2",
            BassBar = "R:8 F:4 R:4",
            ArpPan = 0.35f,
        };
        const string verse = "F | Dm | Bb | C | F | Am | Bb | C";
        const string chorus = "Bb | C | Am | Dm | Gm | C | F | F";
        var m1 = "A4:4 C5:4 F5:4 E5:2 D5:2 | D5:8 F5:4 A5:4 | G5:4 F5:4 D5:4 A#4:4 | C5:12 .:4 | "
               + "A5:4 G5:2 F5:2 C5:4 F5:4 | E5:4 A5:4 C6:4 A5:4 | A#5:4 A5:2 G5:2 F5:4 D5:4 | E5:8 G5:8";
        var m2 = "D6:6 C6:2 A#5:8 | C6:6 A#5:2 G5:8 | A5:4 C6:4 E5:4 A5:4 | F5:12 .:4 | "
               + "G5:4 A#5:4 D6:4 A#5:4 | C6:4 A#5:4 A5:4 G5:4 | F5:16 | .:16";
        return a.Add(S("F | Dm | Bb | C", null, Arrangement.Drums.None))
            .Add(S(verse, m1, Arrangement.Drums.Light))
            .Add(S(chorus, m2, Arrangement.Drums.Half))
            .Add(S(verse, m1, Arrangement.Drums.Half))
            .Add(End("F"));
    }

    /// <summary>
    /// 29 bars at 104 BPM, about 67 seconds. No ArpVoice is set, so this tune has ten tracks; the
    /// intro leaves the groove to bass and drums.
    /// </summary>
    public static Arrangement DesertRelay()
    {
        var a = new Arrangement
        {
            Bpm = 104f,
            Lead = new Patch { Wave = Osc.Saw, Env = new Adsr(0.005f, 0.15f, 0.5f, 0.08f), Volume = 0.17f, LowPass = 2400f, LowPassEnd = 1400f },
            Pad = new Patch { Wave = Osc.Square, Duty = 0.35f, Env = Adsr.Pluck(0.35f, 0.05f), Volume = 0.08f, LowPass = 1600f },
            Bass = new Patch { Wave = Osc.Square, Duty = 0.4f, Env = Adsr.Pluck(0.18f, 0.03f), Volume = 0.36f, LowPass = 600f },
            BassBar = "R:3 R:1 .:2 O:2 R:2 .:1 R:1 F:2 O:2",
            LeadPan = 0.2f,
        };
        const string verse = "Dm7 | G | Dm7 | G | Am7 | C | G | Dm7";
        const string chorus = "Bb | C | Dm | Dm | Bb | C | A7 | A7";
        var m1 = "D5:3 F5:3 A5:2 G5:2 F5:2 D5:4 | B4:3 D5:3 G5:6 .:4 | A5:2 .:2 A5:2 G5:2 F5:2 E5:2 D5:4 | B4:4 .:4 D5:2 E5:2 F5:4 | "
               + "E5:3 G5:3 A5:4 C6:2 A5:4 | G5:3 E5:3 C5:6 .:4 | D5:2 G5:2 B5:4 A5:2 G5:2 F5:4 | D5:12 .:4";
        var m2 = "F5:4 A#5:4 D6:6 .:2 | E5:4 G5:4 C6:6 .:2 | D6:3 C6:3 A5:2 F5:4 D5:4 | A5:12 .:4 | "
               + "D6:2 C6:2 A#5:4 F5:8 | E5:2 G5:2 C6:4 E5:8 | C#6:4 A5:4 G5:4 E5:4 | C#5:8 E5:8";
        return a.Add(S("Dm7 | G | Dm7 | G", null, Arrangement.Drums.Funk, pads: false))
            .Add(S(verse, m1, Arrangement.Drums.Funk))
            .Add(S(chorus, m2, Arrangement.Drums.Rock))
            .Add(S(verse, m1, Arrangement.Drums.Funk))
            .Add(End("Dm7"));
    }

    /// <summary>
    /// 27 bars at 92 BPM, about 70 seconds. Rests between the arpeggio's notes are written as
    /// tokens of their own and count towards the 16 steps.
    /// </summary>
    public static Arrangement PaperLanterns()
    {
        var a = new Arrangement
        {
            Bpm = 92f,
            Lead = new Patch { Wave = Osc.Sine, Env = Adsr.Pluck(0.6f, 0.15f), Volume = 0.42f, VibratoHz = 6f, VibratoDepth = 0.003f },
            Pad = new Patch { Wave = Osc.Saw, Env = new Adsr(0.5f, 0.5f, 0.6f, 0.5f), Volume = 0.06f, LowPass = 1000f },
            Bass = new Patch { Wave = Osc.Triangle, Env = new Adsr(0.005f, 0.25f, 0.5f, 0.06f), Volume = 0.55f },
            ArpVoice = new Patch { Wave = Osc.Triangle, Env = Adsr.Pluck(0.1f), Volume = 0.16f, HighPass = 200f },
            ArpBar = "1 . 2 . 3 . 2 . 4 . 3 . 2 . 3 .",
            BassBar = "R:4 .:2 R:2 F:4 .:2 F:2",
            ArpPan = -0.4f,
        };
        const string verse = "G | Em | C | D | G | Em | Am | D";
        const string chorus = "C | D | Bm | Em | C | D | G | G";
        var m1 = "D5:4 E5:2 G5:2 B5:4 A5:4 | G5:4 E5:4 D5:8 | E5:2 G5:2 A5:4 G5:4 E5:4 | D5:12 .:4 | "
               + "B5:4 D6:4 B5:2 A5:2 G5:4 | E5:4 G5:4 B4:8 | A4:2 B4:2 D5:4 E5:4 A5:4 | F#5:8 D5:8";
        var m2 = "E6:6 D6:2 B5:8 | A5:6 B5:2 D6:8 | D6:4 B5:4 F#5:4 B5:4 | G5:12 .:4 | "
               + "E5:4 G5:4 C6:4 E6:4 | D6:4 C6:4 A5:4 F#5:4 | G5:16 | .:16";
        return a.Add(S("G | Em", null, Arrangement.Drums.None, bass: false))
            .Add(S(verse, m1, Arrangement.Drums.Light))
            .Add(S(chorus, m2, Arrangement.Drums.Half))
            .Add(S(verse, m1, Arrangement.Drums.Shuffle))
            .Add(End("G"));
    }

    /// <summary>
    /// 40 bars at 150 BPM, 64 seconds, without an arpeggio. The lower PadFloor lets chords start
    /// from D3 (50).
    /// </summary>
    public static Arrangement Overdrive()
    {
        var a = new Arrangement
        {
            Bpm = 150f,
            Lead = new Patch { Wave = Osc.Square, Duty = 0.4f, Env = new Adsr(0.005f, 0.15f, 0.65f, 0.08f), Volume = 0.19f, LowPass = 3000f, VibratoHz = 6f, VibratoDepth = 0.007f },
            Pad = new Patch { Wave = Osc.Saw, Env = Adsr.Pluck(0.5f, 0.05f), Volume = 0.1f, LowPass = 1800f },
            Bass = new Patch { Wave = Osc.Saw, Env = Adsr.Pluck(0.16f, 0.03f), Volume = 0.38f, LowPass = 520f },
            BassBar = "R:2 R:2 R:2 R:2 R:2 R:2 O:2 R:2",
            PadFloor = 50,
            LeadPan = -0.05f,
        };
        const string verse = "Bm | G | D | A | Bm | G | A | A";
        const string chorus = "G | A | F#m | Bm | G | A | Bm | Bm";
        var m1 = "F#5:4 B5:4 A5:2 F#5:2 D5:4 | G5:6 F#5:2 D5:8 | A5:4 F#5:4 D5:2 E5:2 F#5:4 | E5:12 .:4 | "
               + "B5:2 A5:2 F#5:2 D5:2 B4:4 D5:4 | G5:4 B5:4 D6:8 | C#6:4 B5:2 A5:2 E5:4 C#5:4 | E5:8 .:8";
        var m2 = "D6:6 B5:2 G5:8 | E6:6 C#6:2 A5:8 | C#6:4 A5:4 F#5:4 A5:4 | B5:12 .:4 | "
               + "G5:2 B5:2 D6:4 E6:4 D6:4 | C#6:4 E6:4 A5:8 | B5:4 D6:4 F#6:8 | F#6:4 E6:4 D6:4 C#6:4";
        return a.Add(S("Bm | G | D | A", null, Arrangement.Drums.Half))
            .Add(2, S(verse, m1, Arrangement.Drums.Rock), S(chorus, m2, Arrangement.Drums.Four))
            .Add(S("G | A | Bm", null, Arrangement.Drums.Rock))
            .Add(End("Bm"));
    }

    /// <summary>
    /// 19 bars at 72 BPM, about 63 seconds: the slow tempo lets one verse and one chorus fill a
    /// minute.
    /// </summary>
    public static Arrangement LastLight()
    {
        var a = new Arrangement
        {
            Bpm = 72f,
            Lead = new Patch { Wave = Osc.Sine, Env = new Adsr(0.03f, 0.4f, 0.65f, 0.35f), Volume = 0.42f, VibratoHz = 5f, VibratoDepth = 0.008f },
            Pad = new Patch { Wave = Osc.Saw, Env = new Adsr(0.8f, 0.6f, 0.7f, 0.8f), Volume = 0.07f, LowPass = 800f },
            Bass = new Patch { Wave = Osc.Sine, Env = new Adsr(0.02f, 0.5f, 0.7f, 0.2f), Volume = 0.6f },
            ArpVoice = new Patch { Wave = Osc.Triangle, Env = Adsr.Pluck(0.5f, 0.1f), Volume = 0.15f },
            ArpBar = "1:2 2:2 3:2 4:2 5:2 4:2 3:2 2:2",
            BassBar = "R:8 F:4 R:4",
        };
        const string verse = "Eb | Cm | Ab | Bb | Eb | Gm | Ab | Bb";
        const string chorus = "Ab | Bb | Gm | Cm | Ab | Bb | Eb | Eb";
        var m1 = "G4:4 A#4:4 D#5:6 D5:2 | C5:8 G4:8 | G#4:4 C5:4 D#5:4 F5:4 | D5:12 .:4 | "
               + "G5:4 F5:4 D#5:4 A#4:4 | D5:6 D#5:2 G5:8 | F5:4 D#5:4 C5:4 G#4:4 | A#4:16";
        var m2 = "C6:6 A#5:2 G#5:8 | A#5:6 G#5:2 F5:8 | G5:4 A#5:4 D6:8 | C6:12 .:4 | "
               + "D#6:4 C6:4 G#5:4 F5:4 | D6:4 A#5:4 F5:4 D5:4 | D#5:16 | .:16";
        return a.Add(S("Eb | Ab", null, Arrangement.Drums.None, bass: false, arp: true))
            .Add(S(verse, m1, Arrangement.Drums.Light))
            .Add(S(chorus, m2, Arrangement.Drums.Half))
            .Add(End("Eb"));
    }
}
