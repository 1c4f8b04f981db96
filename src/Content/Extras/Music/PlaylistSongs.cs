/*
 * Hands out rendered clips of a fixed list of tunes, held in a small set of reusable slots. Clip
 * and Prefetch go through Take, which finds or reassigns a slot, queues it and signals a
 * coordinator thread. That thread renders one queued slot at a time outside the lock, then
 * publishes the clip only if the slot's version has not moved meanwhile. Slot and machinery state
 * is changed under Gate, and Done wakes callers waiting in Clip. The tunes at the end are plain
 * data: voices, patterns and bar strings chained into arrangements.
 */
using Kestrel.Content.Audio;
using Kestrel.Engine;

namespace Kestrel.Content.Extras.Music;

/// <summary>
/// The music screen's built-in tracks: eight whole tunes of a minute or more, each with a melody,
/// a bass line, chords and drums, written as sections of bars. A track takes a few hundred
/// milliseconds to render, so clips are made on demand (or ahead of time by <see cref="Prefetch"/>
/// on worker threads), never at start-up; lengths are known without rendering.
/// A rendered track holds about 25 MB of samples, so at most <see cref="SlotCount"/> are kept, each
/// in a buffer made once and rendered into again for the next track that needs it: changing
/// tracks makes no garbage. A clip stays valid until its slot is taken for another track
/// (<see cref="Holds"/> tells); the screen asks for the few it needs and lets the others go (<see cref="Forget"/>).
/// </summary>
public static class PlaylistSongs
{
    /// <summary>
    /// Make is a function because an arrangement can be changed after it is made: each call builds
    /// a fresh one, so a mix can alter its copy without touching the plain tune.
    /// </summary>
    public readonly record struct Entry(string Name, Func<Arrangement> Make);

    /// <summary>
    /// A track's position here is its number everywhere else: in Songs, in Slot.Song and in the
    /// value passed to the renderer. Moving an entry therefore renumbers tracks for callers.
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
        // Slower mixes of the tunes, with other lead voices: the screen's last buttons, unlocked with coins.
        new("Sunrise Drive (Dusk Mix)", () => Mix(Tunes.SunriseDrive(), 0.85f, Osc.Triangle)),
        new("Night Harbour (Tide Mix)", () => Mix(Tunes.NightHarbour(), 0.9f, Osc.Saw)),
        new("Copper Circuit (Slow Burn)", () => Mix(Tunes.CopperCircuit(), 0.82f, Osc.Sine)),
        new("Glass Garden (Frost Mix)", () => Mix(Tunes.GlassGarden(), 0.88f, Osc.Square)),
        new("Overdrive (Cruise Mix)", () => Mix(Tunes.Overdrive(), 0.86f, Osc.Triangle)),
        new("Last Light (Ember Mix)", () => Mix(Tunes.LastLight(), 0.9f, Osc.Saw)),
    };

    /// <summary>A tune played slower with another lead.</summary>
    static Arrangement Mix(Arrangement a, float tempo, Osc lead)
    {
        // Changes the arrangement in place, which works because the callers pass one just made.
        // Sunrise Drive at 118 with a factor of 0.85 becomes 100.3, so a mix is a longer song than
        // its source.
        a.Bpm *= tempo;
        // The cutoff is capped at 2600. A source of 3500 comes down to 2600, one of 2400 would
        // stay, and zero or less counts as 4000 first, so it also ends at 2600 rather than being
        // kept as the minimum.
        a.Lead = a.Lead with { Wave = lead, Duty = 0.5f, LowPass = MathF.Min(a.Lead.LowPass > 0f ? a.Lead.LowPass : 4000f, 2600f) };
        return a;
    }

    /// <summary>Tracks kept rendered at once: the one playing and its two neighbours.</summary>
    public const int SlotCount = 3;

    /// <summary>
    /// A slot moves from Queued, to no flag set while it renders, to Ready or Failed. Free clears
    /// the flags from whichever state it is in, and Buffer alone outlives the change of song.
    /// </summary>
    sealed class Slot
    {
        /// <summary>
        /// Null until the slot's first render, then kept for the whole run; it has room for the
        /// longest song, so it never needs to grow.
        /// </summary>
        public float[]? Buffer;
        /// <summary>
        /// Minus one marks a free slot, and Take and Free test for a negative value.
        /// </summary>
        public int Song = -1;
        /// <summary>Bumped whenever the slot is given another song: a render of an older one stops.</summary>
        public int Version;
        public bool Ready, Queued, Failed;
        public AudioClip? Clip;
        /// <summary>
        /// The clock value of the last Take that returned this slot. It decides both which slot is
        /// given up (lowest) and which queued one renders first (highest).
        /// </summary>
        public long LastUse;
        /// <summary>
        /// Set on success, on failure and when the slot is freed, so a wake-up alone does not mean
        /// a clip exists: the waiter must look at the slot again under the gate.
        /// </summary>
        public readonly ManualResetEventSlim Done = new(false);
        /// <summary>
        /// Written only by the coordinator just before a render, so it stays put while that render
        /// runs and Version moves away from it.
        /// </summary>
        public int RenderingVersion;
        /// <summary>
        /// Made once per slot so that a render needs no new delegate. It runs without the gate,
        /// hence the volatile read. Example: a render begun at version 4 sees 5 after Free and
        /// reports true.
        /// </summary>
        public readonly Func<bool> Cancelled;
        public Slot() => Cancelled = () => Volatile.Read(ref Version) != RenderingVersion;
    }

    /// <summary>
    /// Must stay below All, since static fields are initialised in the order written. Each song is
    /// built once, on first need, by whichever thread asks, while others wait; Length and the
    /// renderer then share the same built song.
    /// </summary>
    static readonly Lazy<Song>[] Songs = All.Select(e => new Lazy<Song>(() => e.Make().Build(), LazyThreadSafetyMode.ExecutionAndPublication)).ToArray();
    static readonly Slot[] SlotList = Enumerable.Range(0, SlotCount).Select(_ => new Slot()).ToArray();
    /// <summary>
    /// Guards the slots and Machine. Rendering and waiting happen outside it, or the coordinator
    /// could not publish and other callers would stall for a whole render.
    /// </summary>
    static readonly object Gate = new();
    /// <summary>
    /// Released once for each slot queued. It is only a wake-up call: the slots' Queued flags say
    /// what there is to do.
    /// </summary>
    static readonly SemaphoreSlim Work = new(0);
    /// <summary>The render threads (made on first use) and the slots' clock; a cache of content, kept for the whole run.</summary>
    sealed class Machinery
    {
        /// <summary>
        /// Frames of the longest song, mixes included; settled before any buffer is made.
        /// </summary>
        public int Capacity;
        /// <summary>
        /// Counts calls to Take, not time, so no two calls give the same LastUse.
        /// </summary>
        public long Clock;
        public Thread? Coordinator;
        public SongRenderer? Renderer;
    }

    static readonly Machinery Machine = new();

    public static int Count => All.Count;

    /// <summary>Length of track <paramref name="i"/> in seconds, without rendering it.</summary>
    public static float Length(int i) => Songs[i].Value.Length;

    /// <summary>The clip of track <paramref name="i"/>: the one made ahead, or rendered now (waits for a render under way).</summary>
    public static AudioClip Clip(int i)
    {
        // Checked before Take, which would otherwise give a slot to a number that has no song.
        if (i < 0 || i >= Count) throw new ArgumentOutOfRangeException(nameof(i));
        // Goes round again when the slot was lost to another song during the wait; Take then
        // queues this one anew.
        while (true)
        {
            Slot slot;
            int version;
            lock (Gate)
            {
                slot = Take(i);
                if (slot.Ready) return slot.Clip!;
                // A failure stays with the slot: asking again throws again, until the slot is
                // forgotten or taken for another song.
                if (slot.Failed) throw new InvalidOperationException("the track could not be rendered");
                version = slot.Version;
            }
            // Waits outside the gate, because the coordinator needs the gate to store the clip and
            // set Done.
            slot.Done.Wait();
            // Between the signal and this lock the slot may have changed hands, so song and
            // version are compared once more. A failed render also falls through here, and the
            // next round throws.
            lock (Gate)
                if (slot.Ready && slot.Song == i && slot.Version == version) return slot.Clip!;
        }
    }

    /// <summary>Starts rendering track <paramref name="i"/> on the worker threads unless it is made or under way.</summary>
    public static void Prefetch(int i)
    {
        // Numbers off either end are ignored, unlike in Clip, so a caller can ask for the
        // neighbours of the first or last track without checking.
        if (i < 0 || i >= Count) return;
        // The returned slot is not needed: taking it queues the render, or just refreshes its
        // LastUse if it already has this song.
        lock (Gate) Take(i);
    }

    public static bool IsReady(int i)
    {
        // Only looks: LastUse is untouched, so polling does not keep a track from being replaced.
        lock (Gate)
            foreach (var slot in SlotList)
                if (slot.Song == i && slot.Ready) return true;
        return false;
    }

    /// <summary>Whether <paramref name="clip"/> is still track <paramref name="i"/>'s rendered clip (its buffer not taken for another).</summary>
    public static bool Holds(int i, AudioClip? clip)
    {
        if (clip == null) return false;
        // Compares the object itself, so a different clip of the same track does not count.
        lock (Gate)
            foreach (var slot in SlotList)
                if (slot.Song == i && slot.Ready && ReferenceEquals(slot.Clip, clip)) return true;
        return false;
    }

    /// <summary>Lets track <paramref name="i"/>'s slot go (rendered again when next needed); returns its clip when it was made.</summary>
    public static AudioClip? Forget(int i)
    {
        lock (Gate)
            foreach (var slot in SlotList)
                if (slot.Song == i)
                {
                    // Read before Free, which clears the field. The clip handed back has already
                    // gone through AudioSystem.Release; a track still queued or rendering gives
                    // null and its render is called off.
                    var clip = slot.Ready ? slot.Clip : null;
                    Free(slot);
                    return clip;
                }
        return null;
    }

    /// <summary>The slot of song i, given one (the free or least recently used) when it has none. Under the gate.</summary>
    static Slot Take(int i)
    {
        long now = ++Machine.Clock;
        // Example: slots hold songs 4, 5 and 6 with LastUse 7, 9 and 8. Asking for 5 finds it;
        // asking for 2 replaces song 4, the lowest, even if that one is still rendering.
        Slot? found = null, free = null, oldest = null;
        foreach (var slot in SlotList)
        {
            if (slot.Song == i) { found = slot; break; }
            if (slot.Song < 0) free ??= slot;
            else if (oldest == null || slot.LastUse < oldest.LastUse) oldest = slot;
        }
        // With at least one slot, one of the three is set: a slot that is not a match is either
        // free or a candidate for the oldest.
        var s = found ?? free ?? oldest!;
        s.LastUse = now;
        if (found != null) return s;
        // Must come before Reset, since Free sets Done; the other way round, waiters for the new
        // song would not block.
        Free(s);
        s.Song = i;
        s.Done.Reset();
        s.Queued = true;
        EnsureWorkers();
        Work.Release();
        return s;
    }

    /// <summary>
    /// Call with the gate held. The buffer stays with the slot, and a render still writing to it is
    /// told to stop through the version.
    /// </summary>
    static void Free(Slot slot)
    {
        // A free slot has no clip, flags or waiters to clear. This also makes Forget(-1), which
        // matches a free slot, harmless: it returns null.
        if (slot.Song < 0) return;
        var clip = slot.Clip;
        slot.Song = -1;
        slot.Ready = false;
        slot.Queued = false;
        slot.Failed = false;
        slot.Clip = null;
        // Makes a render under way both stop early and fail the coordinator's check at the end, so
        // its result cannot appear under the slot's next song.
        Interlocked.Increment(ref slot.Version);
        slot.Done.Set(); // a waiter looks again
        if (clip != null) AudioSystem.Release(clip);
    }

    /// <summary>
    /// Runs under the gate, from Take, so the threads are made once.
    /// </summary>
    static void EnsureWorkers()
    {
        if (Machine.Coordinator != null) return;
        // Builds every song, though it renders none, so the first request pays for that. Buffers
        // are made once at this size, so it has to cover the longest song from the start.
        foreach (var song in Songs) Machine.Capacity = Math.Max(Machine.Capacity, song.Value.Frames);
        // Leaves one processor for the rest of the program, within 1 to 4: one processor gives 1,
        // four give 3, and eight give 4.
        Machine.Renderer = new SongRenderer(Math.Clamp(Environment.ProcessorCount - 1, 1, 4));
        // A background thread, so its endless loop does not keep the process alive. The renderer
        // and capacity are set first because the loop uses both.
        Machine.Coordinator = new Thread(Coordinate) { IsBackground = true, Name = "Playlist renders" };
        Machine.Coordinator.Start();
    }

    /// <summary>Renders queued slots one at a time, the most recently asked for first.</summary>
    static void Coordinate()
    {
        while (true)
        {
            Work.Wait();
            // Empties the queue on one signal, so a later Wait may return with nothing left to do;
            // the inner loop then breaks at once.
            while (true)
            {
                Slot? next = null;
                int song, version;
                lock (Gate)
                {
                    foreach (var slot in SlotList)
                        if (slot.Queued && (next == null || slot.LastUse > next.LastUse)) next = slot;
                    if (next == null) break;
                    // Cleared before rendering, so that if the slot is taken again meanwhile, the
                    // flag Take sets survives and the slot is picked up on a later round.
                    next.Queued = false;
                    song = next.Song;
                    version = next.Version;
                    next.RenderingVersion = version;
                    // Two floats per frame, one for each channel: 3,000,000 frames would need
                    // 6,000,000 floats, or 24 MB.
                    next.Buffer ??= new float[Machine.Capacity * 2];
                }
                var tune = Songs[song].Value;
                // This thread alone starts renders, one after another, so a cancelled render has
                // returned before its buffer is used again. The number passed is fixed for each
                // song: 1 for song 0, 17 for song 1.
                bool ok = Machine.Renderer!.Render(tune, next.Buffer, (uint)(song * 16 + 1), next.Cancelled);
                lock (Gate)
                {
                    // The slot was freed or given away during the render. Nothing in it may be
                    // touched now, not even Done, which belongs to its next song.
                    if (next.Version != version) continue;
                    // The version is unchanged, so this is a real failure and not a cancelled
                    // render. Done is set so that waiters come back and throw.
                    if (!ok)
                    {
                        next.Failed = true;
                        next.Done.Set();
                        continue;
                    }
                    // The buffer fits the longest song, so the clip is given this song's own frame
                    // count.
                    next.Clip = AudioClip.Create(All[song].Name, next.Buffer, tune.Frames, 2, Synth.Rate);
                    next.Ready = true;
                    next.Done.Set();
                }
            }
        }
    }
}

/// <summary>The eight tunes.</summary>
internal static class Tunes
{
    /// <summary>
    /// A null melody leaves the section without a lead line; bass, pads and arp play unless
    /// switched off.
    /// </summary>
    static Arrangement.Section S(string chords, string? melody, Arrangement.Drums drums, bool bass = true, bool pads = true, bool arp = true)
        => new(chords, melody, drums, bass, pads, arp);

    /// <summary>
    /// The closing section: a single chord with the End drums and no melody.
    /// </summary>
    static Arrangement.Section End(string chord) => new(chord, null, Arrangement.Drums.End, End: true);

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
        // In the melody, bass and arp strings the numbers in a bar add up to 16: here 4+2+2+4+4.
        // The melody has one bar for each chord of its section, eight here. The first string must
        // end in a bar mark, or bars four and five would run together when joined.
        var m1 = "E5:4 G5:2 E5:2 D5:4 C5:4 | D5:4 B4:2 D5:2 G5:6 .:2 | C5:2 E5:2 A5:4 G5:2 E5:2 C5:4 | A4:4 C5:4 F5:6 .:2 | "
               + "E5:4 G5:2 C6:2 B5:4 G5:4 | A5:2 G5:2 D5:4 B4:8 | A4:2 C5:2 F5:2 A5:2 G5:4 F5:4 | E5:4 D5:4 G4:8";
        // The last bar is .:16, which fills the whole bar without a note, so that the melody still
        // matches the chorus's eight chords.
        var m2 = "A5:6 G5:2 F5:4 E5:4 | D5:6 E5:2 G5:8 | G5:4 E5:4 B4:4 E5:4 | C5:6 B4:2 A4:8 | "
               + "F5:4 A5:4 C6:4 A5:4 | B5:6 A5:2 G5:4 D5:4 | E5:4 G5:4 C6:8 | .:16";
        return a.Add(S("C | G | Am | F", null, Arrangement.Drums.Light))
            .Add(2, S(verse, m1, Arrangement.Drums.Four), S(chorus, m2, Arrangement.Drums.Rock))
            .Add(S("F | G | Am | G", "C6:4 B5:4 A5:4 G5:4 | D5:8 G5:8 | E5:4 C5:4 A4:8 | B4:8 D5:8", Arrangement.Drums.Half))
            .Add(End("C"));
    }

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
        // Used for both verses, which differ only in their drums. The last bar has G# and not G
        // because it lies over E7, whose third is G#.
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
        // The last bar spells out B7 with D#, B and F#; changing that chord means changing these
        // notes too.
        var m1 = "E5:2 G5:2 B5:2 G5:2 E5:2 G5:2 B5:4 | C6:2 B5:2 G5:2 E5:2 G5:4 .:4 | D5:2 G5:2 B5:2 D6:2 B5:4 G5:4 | F#5:4 A5:4 D6:6 .:2 | "
               + "E6:2 D6:2 B5:2 G5:2 E5:4 G5:4 | E5:2 G5:2 C6:4 B5:4 G5:4 | A5:2 F#5:2 D5:2 F#5:2 A5:4 D6:4 | D#6:4 B5:4 F#5:4 D#5:4";
        var m2 = "G5:4 E5:2 G5:2 C6:8 | A5:4 F#5:2 A5:2 D6:8 | B5:4 A5:2 F#5:2 D5:4 F#5:4 | E5:12 .:4 | "
               + "C6:2 B5:2 A5:2 E5:2 A5:4 C6:4 | E6:4 D6:2 C6:2 G5:8 | F#5:2 A5:2 D6:2 A5:2 F#6:4 E6:4 | D6:8 .:8";
        return a.Add(S("Em | C | G | D", null, Arrangement.Drums.Light, pads: false))
            .Add(2, S(verse, m1, Arrangement.Drums.Chip), S(chorus, m2, Arrangement.Drums.Chip))
            .Add(S("Em", null, Arrangement.Drums.Chip))
            .Add(End("Em"));
    }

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
        // Melodies write sharps where chord names use flats: A#4 here is the same pitch as the
        // root of the Bb chord above it.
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
        // The last two bars use only notes of A7 (A, C#, E and G), which leads back to the Dm7
        // that opens the next verse.
        var m2 = "F5:4 A#5:4 D6:6 .:2 | E5:4 G5:4 C6:6 .:2 | D6:3 C6:3 A5:2 F5:4 D5:4 | A5:12 .:4 | "
               + "D6:2 C6:2 A#5:4 F5:8 | E5:2 G5:2 C6:4 E5:8 | C#6:4 A5:4 G5:4 E5:4 | C#5:8 E5:8";
        return a.Add(S("Dm7 | G | Dm7 | G", null, Arrangement.Drums.Funk, pads: false))
            .Add(S(verse, m1, Arrangement.Drums.Funk))
            .Add(S(chorus, m2, Arrangement.Drums.Rock))
            .Add(S(verse, m1, Arrangement.Drums.Funk))
            .Add(End("Dm7"));
    }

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
        // With no drums or bass, the two opening bars are left to the pads and arp, which are on
        // by default.
        return a.Add(S("G | Em", null, Arrangement.Drums.None, bass: false))
            .Add(S(verse, m1, Arrangement.Drums.Light))
            .Add(S(chorus, m2, Arrangement.Drums.Half))
            .Add(S(verse, m1, Arrangement.Drums.Shuffle))
            .Add(End("G"));
    }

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
        // The final bar is a run down from F#6 to C#6, not an empty one, so it carries the tune
        // into whatever section follows.
        var m2 = "D6:6 B5:2 G5:8 | E6:6 C#6:2 A5:8 | C#6:4 A5:4 F#5:4 A5:4 | B5:12 .:4 | "
               + "G5:2 B5:2 D6:4 E6:4 D6:4 | C#6:4 E6:4 A5:8 | B5:4 D6:4 F#6:8 | F#6:4 E6:4 D6:4 C#6:4";
        return a.Add(S("Bm | G | D | A", null, Arrangement.Drums.Half))
            .Add(2, S(verse, m1, Arrangement.Drums.Rock), S(chorus, m2, Arrangement.Drums.Four))
            .Add(S("G | A | Bm", null, Arrangement.Drums.Rock))
            .Add(End("Bm"));
    }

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
        // Sharps again stand for the chords' flats: D# is Eb, G# is Ab and A# is Bb.
        var m1 = "G4:4 A#4:4 D#5:6 D5:2 | C5:8 G4:8 | G#4:4 C5:4 D#5:4 F5:4 | D5:12 .:4 | "
               + "G5:4 F5:4 D#5:4 A#4:4 | D5:6 D#5:2 G5:8 | F5:4 D#5:4 C5:4 G#4:4 | A#4:16";
        var m2 = "C6:6 A#5:2 G#5:8 | A#5:6 G#5:2 F5:8 | G5:4 A#5:4 D6:8 | C6:12 .:4 | "
               + "D#6:4 C6:4 G#5:4 F5:4 | D6:4 A#5:4 F5:4 D5:4 | D#5:16 | .:16";
        // The shortest form of the eight, at 2+8+8+1 = 19 bars, but also the slowest tempo; arp:
        // true only restates the default.
        return a.Add(S("Eb | Ab", null, Arrangement.Drums.None, bass: false, arp: true))
            .Add(S(verse, m1, Arrangement.Drums.Light))
            .Add(S(chorus, m2, Arrangement.Drums.Half))
            .Add(End("Eb"));
    }
}
