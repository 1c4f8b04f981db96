/*
 * Builds the platformer's level sounds from numbers in code, with no recorded samples. Each recipe
 * method describes its voices as Patch settings, gives each a start time in seconds, and has Synth
 * turn them into one array of samples. All pairs those methods with catalogue names and hands out
 * the methods themselves, so listing the sounds renders nothing. LevelComplete stands apart: it
 * returns a Song written as note patterns, is not listed by All, and has to be asked for directly.
 */
using Kestrel.Content.Audio;
using Kestrel.Engine;

namespace Kestrel.Content.Platformer.Sound;

/// <summary>
/// The platformer's level sounds (mono, 44.1 kHz): a voice for every pick-up, the respawn, the
/// god-mode loop, the level-complete panel's scroll chimes and the game-over sting; and the
/// level-complete tune (stereo, played once).
/// </summary>
internal static class PlatformerSfxRecipes
{
    /// <summary>
    /// Yields lazily, and each Make is a method reference, so a sound is rendered only when a
    /// caller invokes it, and again on each further call, since nothing is kept here.
    /// </summary>
    public static IEnumerable<(string Name, Func<float[]> Make)> All()
    {
        yield return ("Platformer/Dart", Dart);
        yield return ("Platformer/Heart", Heart);
        yield return ("Platformer/Key", Key);
        yield return ("Platformer/Magnet", Magnet);
        yield return ("Platformer/Speed", Speed);
        yield return ("Platformer/God", God);
        yield return ("Platformer/Scroll", Scroll);
        yield return ("Platformer/Respawn", Respawn);
        yield return ("Platformer/GodLoop", GodLoop);
        yield return ("Platformer/GameOver", GameOver);
        yield return ("Platformer/Spikes", Spikes);
        for (int i = 1; i <= 3; i++)
        {
            // The lambda needs its own copy of the number. A for loop has one i shared by every
            // lambda, so a caller that collected the list first and rendered later would find i at
            // 4 in all three, and Chime(4) would read past its three roots.
            int k = i;
            yield return ("Platformer/ScrollReveal" + k, () => Chime(k));
        }
    }

    /// <summary>
    /// The decay and the hold both take length, so one number sets how long the note rings.
    /// </summary>
    static Patch Bell(string note, float length, float volume = 0.4f) => new()
    {
        Wave = Osc.Triangle, Freq = Synth.NoteFrequency(note), Env = Adsr.Pluck(length, 0.02f), Hold = length, Volume = volume,
    };

    /// <summary>
    /// The harsher voice beside Bell: a square wave, with a low-pass at 6000 Hz to take the edge
    /// off its upper harmonics. A duty of 0.25 sounds thin; God and GameOver pass 0.5 for a fuller
    /// tone.
    /// </summary>
    static Patch Chip(string note, float length, float volume = 0.3f, float duty = 0.25f) => new()
    {
        Wave = Osc.Square, Duty = duty, Freq = Synth.NoteFrequency(note), Env = Adsr.Pluck(length, 0.02f), Hold = length, Volume = volume, LowPass = 6000f,
    };

    /// <summary>
    /// The noise burst and the first note start together and both last 0.06 s, which is when the
    /// higher D6 takes over.
    /// </summary>
    static float[] Dart() => Synth.Sequence(31,
        (0f, new Patch { Wave = Osc.Noise, Freq = 20000f, Env = Adsr.Pluck(0.06f), Hold = 0.06f, Volume = 0.35f, HighPass = 2000f }),
        (0f, Chip("A5", 0.06f)),
        (0.06f, Chip("D6", 0.14f)));

    /// <summary>
    /// The notes start 0.09 s apart but are held for 0.12 s, so neighbours overlap by 0.03 s and
    /// the rising chord runs together without gaps. Only the last is left to ring.
    /// </summary>
    static float[] Heart() => Synth.Sequence(1,
        (0f, Bell("C5", 0.12f)), (0.09f, Bell("E5", 0.12f)), (0.18f, Bell("G5", 0.12f)), (0.27f, Bell("C6", 0.35f)));

    /// <summary>
    /// The sine enters with the last bell at 0.16 s and has the same 0.4 s length, putting a G two
    /// octaves lower under it.
    /// </summary>
    static float[] Key() => Synth.Sequence(1,
        (0f, Bell("G5", 0.1f, 0.45f)), (0.08f, Bell("D6", 0.1f, 0.45f)), (0.16f, Bell("G6", 0.4f, 0.45f)),
        (0.16f, new Patch { Wave = Osc.Sine, Freq = Synth.NoteFrequency("G4"), Env = Adsr.Pluck(0.4f), Hold = 0.4f, Volume = 0.3f }));

    /// <summary>
    /// The pitch climbs two octaves, from 180 to 720 Hz, in 0.35 s, a little less than the 0.4 s
    /// hold.
    /// </summary>
    static float[] Magnet() => Synth.Render(new Patch
    {
        Wave = Osc.Saw, Freq = 180f, FreqEnd = 720f, SweepTime = 0.35f, VibratoHz = 18f, VibratoDepth = 0.05f,
        Env = new Adsr(0.01f, 0.35f, 0.3f, 0.1f), Hold = 0.4f, Volume = 0.35f, LowPass = 2500f,
    });

    static float[] Speed() => Synth.Sequence(7,
        (0f, new Patch { Wave = Osc.Noise, Freq = 22050f, Env = new Adsr(0.05f, 0.2f, 0.3f, 0.15f), Hold = 0.3f, Volume = 0.4f, LowPass = 800f, LowPassEnd = 5000f, HighPass = 300f }),
        (0f, new Patch { Wave = Osc.Square, Duty = 0.3f, Freq = 300f, FreqEnd = 1200f, SweepTime = 0.25f, Env = Adsr.Pluck(0.3f), Hold = 0.3f, Volume = 0.25f, LowPass = 4000f }));

    /// <summary>
    /// Seven notes start 0.05 s apart and the short ones last 0.07 s, so they blur into a run. The
    /// last starts at 6 * 0.05 = 0.3 s and rings for 0.45 s. The parts array is sized from notes,
    /// so a note can be added or dropped in that one list.
    /// </summary>
    static float[] God()
    {
        var notes = new[] { "C5", "G5", "E5", "C6", "G6", "E6", "C7" };
        var parts = new (float, Patch)[notes.Length];
        for (int i = 0; i < notes.Length; i++) parts[i] = (i * 0.05f, Chip(notes[i], i == notes.Length - 1 ? 0.45f : 0.07f, 0.28f, 0.5f));
        return Synth.Sequence(1, parts);
    }

    static float[] Scroll() => Synth.Sequence(1,
        (0f, Bell("E5", 0.2f)), (0.1f, Bell("A5", 0.2f)), (0.2f, Bell("C#6", 0.2f)), (0.3f, Bell("E6", 0.6f)),
        (0.3f, Bell("A4", 0.6f, 0.3f)));

    /// <summary>
    /// The bell enters at 0.35 s, just before the rise ends at 0.4 s. The sweep tops out at 900 Hz,
    /// close to the 880 Hz of A5, so the two seem to meet.
    /// </summary>
    static float[] Respawn() => Synth.Sequence(3,
        (0f, new Patch { Wave = Osc.Sine, Freq = 300f, FreqEnd = 900f, SweepTime = 0.4f, VibratoHz = 9f, VibratoDepth = 0.02f, Env = new Adsr(0.02f, 0.4f, 0.4f, 0.2f), Hold = 0.45f, Volume = 0.45f }),
        (0.35f, Bell("A5", 0.3f, 0.3f)));

    /// <summary>Two seconds of a bright shimmer that loops seamlessly (whole cycles of every voice).</summary>
    static float[] GodLoop()
    {
        // For a clean loop each frequency times the 2 s length must be a whole number: 440 gives
        // 880 cycles, 660 gives 1320, 110 gives 220, and the 6 Hz vibrato gives 12. At 440.25 Hz
        // the wave would stop half a cycle out and click on each repeat. The flat envelopes matter
        // too, as a fade would be heard as a dip at the seam.
        var buf = new float[2 * Synth.Rate];
        uint seed = 9;
        Synth.Mix(buf, 1, 0, new Patch { Wave = Osc.Triangle, Freq = 440f, VibratoHz = 6f, VibratoDepth = 0.01f, Env = Adsr.Flat, Volume = 0.18f }, 440f, 2f, 1f, 0f, ref seed, true);
        Synth.Mix(buf, 1, 0, new Patch { Wave = Osc.Square, Duty = 0.5f, Freq = 660f, Env = Adsr.Flat, Volume = 0.06f, LowPass = 3000f }, 660f, 2f, 1f, 0f, ref seed, true);
        Synth.Mix(buf, 1, 0, new Patch { Wave = Osc.Sine, Freq = 110f, Env = Adsr.Flat, Volume = 0.2f }, 110f, 2f, 1f, 0f, ref seed, true);
        return buf;
    }

    /// <summary>
    /// Three notes a semitone apart, each held exactly until the next begins, then a long E4 that
    /// sags by 4 percent, about 0.7 of a semitone.
    /// </summary>
    static float[] GameOver() => Synth.Sequence(1,
        (0f, Chip("G4", 0.25f, 0.35f, 0.5f)), (0.25f, Chip("F#4", 0.25f, 0.35f, 0.5f)), (0.5f, Chip("F4", 0.25f, 0.35f, 0.5f)),
        (0.75f, new Patch { Wave = Osc.Square, Duty = 0.5f, Freq = Synth.NoteFrequency("E4"), FreqEnd = Synth.NoteFrequency("E4") * 0.96f, VibratoHz = 6f, VibratoDepth = 0.02f, Env = new Adsr(0.01f, 0.9f, 0.3f, 0.3f), Hold = 0.9f, Volume = 0.35f, LowPass = 4000f }));

    static float[] Spikes() => Synth.Sequence(19,
        (0f, new Patch { Wave = Osc.Noise, Freq = 12000f, Env = Adsr.Pluck(0.07f), Hold = 0.07f, Volume = 0.5f, HighPass = 1500f }),
        (0f, new Patch { Wave = Osc.Square, Freq = 1200f, FreqEnd = 300f, Env = Adsr.Pluck(0.1f), Hold = 0.1f, Volume = 0.25f }));

    /// <summary>The chime of the n-th scroll shown on the level-complete panel; each a step higher.</summary>
    static float[] Chime(int n)
    {
        string[] roots = { "C6", "E6", "G6" };
        // n counts from 1, as the names in All do, so 2 gives E6. Anything outside 1 to 3 throws.
        string r = roots[n - 1];
        // The second bell repeats the note 0.04 s later at less than half the volume, as an echo,
        // and is shorter so that it ends with the first. Halving the frequency puts the sine an
        // octave below.
        return Synth.Sequence(1, (0f, Bell(r, 0.5f, 0.45f)), (0.04f, Bell(r, 0.45f, 0.2f)), (0f, new Patch
        {
            Wave = Osc.Sine, Freq = Synth.NoteFrequency(r) / 2f, Env = Adsr.Pluck(0.5f), Hold = 0.5f, Volume = 0.25f,
        }));
    }

    /// <summary>The level-complete tune: a fanfare over a cadence, then a quiet tail so it ends clean.</summary>
    public static Song LevelComplete()
    {
        // The lead, harmony and bass patches set no frequency, because their patterns name the
        // notes. The kick's pattern only marks hits, so its patch carries its own pitch sweep.
        var lead = new Patch { Wave = Osc.Square, Duty = 0.25f, Env = new Adsr(0.005f, 0.2f, 0.5f, 0.1f), Volume = 0.26f, LowPass = 4200f };
        var harmony = new Patch { Wave = Osc.Square, Duty = 0.5f, Env = new Adsr(0.005f, 0.2f, 0.4f, 0.1f), Volume = 0.14f, LowPass = 3000f };
        var bass = new Patch { Wave = Osc.Triangle, Env = new Adsr(0.005f, 0.25f, 0.6f, 0.1f), Volume = 0.5f };
        var kick = new Patch { Wave = Osc.Sine, Freq = 150f, FreqEnd = 45f, SweepTime = 0.1f, Env = Adsr.Pluck(0.22f), Hold = 0.22f, Volume = 0.7f };
        // Every track must add up to the 72 steps. The lead has 24 before the bar line, then 16 of
        // notes and 32 of rest; that shared rest is the quiet tail. The kick strikes exactly where
        // a bass note starts, so the two should be changed together.
        return new Song { Bpm = 130f, Steps = 72 }
            .Add(lead, "G4:2 C5:2 E5:2 G5:4 E5:2 G5:12 | A5:2 G5:2 F5:2 E5:2 D5:2 C5:6 .:32", 1f, 0.1f)
            .Add(harmony, "E4:2 G4:2 C5:2 E5:4 C5:2 E5:12 | F5:2 E5:2 D5:2 C5:2 B4:2 G4:6 .:32", 1f, -0.2f)
            .Add(bass, "C3:6 E3:4 G2:2 C3:12 | F2:4 G2:4 C3:8 .:32")
            .Add(kick, "x . . . . . x . . . x . x . . . . . . . . . . . | x . . . x . . . x . . . . . . . . . . . . . . . .:24", 0.8f);
    }
}
