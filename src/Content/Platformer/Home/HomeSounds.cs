/*
 * Makes the platformer's home and level sounds and the world map's tune from synth patches, with
 * no audio files. All pairs each sound's name with the function that makes its samples; the shop
 * and home scene ask for some of them by the same names, such as "Platformer/Purchase", so a
 * renamed entry must be renamed there too. Short effects are lists of layers, each with a start
 * time in seconds, that Synth.Sequence turns into samples. The two loops are mixed into buffers of
 * a fixed length, and WorldMap returns a Song made of note patterns.
 */
using Kestrel.Content.Audio;
using Kestrel.Engine;

namespace Kestrel.Content.Platformer.Home;

/// <summary>
/// The platformer's home scene and level-teaching sounds (mono, 44.1 kHz): the intro sting, the
/// shop's purchase, upgrade, refusal and pick, the sign and tutorial chimes, the spawner's drop,
/// doors, platform steps and two loops (a grinding machine and running water); and the world
/// map's tune (stereo).
/// </summary>
internal static class HomeSfxRecipes
{
    /// <summary>
    /// Hands out functions and not finished samples, so listing the names costs no synthesis; a
    /// sound is made when its Make is called.
    /// </summary>
    public static IEnumerable<(string Name, Func<float[]> Make)> All()
    {
        yield return ("Platformer/HomeIntro", Intro);
        yield return ("Platformer/Purchase", Purchase);
        yield return ("Platformer/Upgrade", Upgrade);
        yield return ("Platformer/NoCoins", NoCoins);
        yield return ("Platformer/Pick", Pick);
        yield return ("Platformer/Sign", Sign);
        yield return ("Platformer/Tutorial", Tutorial);
        yield return ("Platformer/Spawn", Spawn);
        // Door takes a flag, so its two versions are wrapped in lambdas to fit the argument-free
        // signature.
        yield return ("Platformer/DoorOpen", () => Door(true));
        yield return ("Platformer/DoorClose", () => Door(false));
        yield return ("Platformer/PlatformStep", PlatformStep);
        yield return ("Platformer/GrindLoop", GrindLoop);
        yield return ("Platformer/WaterLoop", WaterLoop);
    }

    /// <summary>
    /// The length sets both the pluck envelope and the hold, so the two cannot disagree. The soft
    /// triangle wave suits chimes.
    /// </summary>
    static Patch Bell(string note, float length, float volume = 0.4f) => new()
    {
        Wave = Osc.Triangle, Freq = Synth.NoteFrequency(note), Env = Adsr.Pluck(length, 0.02f), Hold = length, Volume = volume,
    };

    /// <summary>
    /// A square wave cut at 6000 Hz to take off its harshest overtones. A duty of 0.25 sounds thin;
    /// several recipes pass 0.5 on their last note for a fuller end.
    /// </summary>
    static Patch Chip(string note, float length, float volume = 0.3f, float duty = 0.25f) => new()
    {
        Wave = Osc.Square, Duty = duty, Freq = Synth.NoteFrequency(note), Env = Adsr.Pluck(length, 0.02f), Hold = length, Volume = volume, LowPass = 6000f,
    };

    /// <summary>About two seconds: a rising fanfare and a held chord, played once before the menu music.</summary>
    static float[] Intro() => Synth.Sequence(5,
        (0f, Chip("C5", 0.14f, 0.3f)), (0.14f, Chip("E5", 0.14f, 0.3f)), (0.28f, Chip("G5", 0.14f, 0.3f)),
        (0.42f, Chip("C6", 0.5f, 0.3f, 0.5f)),
        (0.42f, Bell("E5", 1.3f, 0.3f)), (0.42f, Bell("G4", 1.3f, 0.3f)),
        (0.42f, new Patch { Wave = Osc.Sine, Freq = Synth.NoteFrequency("C3"), Env = new Adsr(0.01f, 1.2f, 0.3f, 0.3f), Hold = 1.4f, Volume = 0.45f }),
        (0.9f, Bell("C6", 1f, 0.25f)));

    /// <summary>
    /// The second note enters at 0.07 s, just before the first ends at 0.08 s, so the two run
    /// together as one rising chime. The noise layer, kept above 4000 Hz, adds a short click at the
    /// start.
    /// </summary>
    static float[] Purchase() => Synth.Sequence(2,
        (0f, Bell("B5", 0.08f, 0.45f)), (0.07f, Bell("E6", 0.3f, 0.45f)),
        (0f, new Patch { Wave = Osc.Noise, Freq = 18000f, Env = Adsr.Pluck(0.05f), Hold = 0.05f, Volume = 0.2f, HighPass = 4000f }));

    /// <summary>
    /// Four rising notes 0.07 s apart over a saw that sweeps from 200 to 800 Hz in 0.3 s, so the
    /// sweep is still climbing when the last note starts at 0.21 s.
    /// </summary>
    static float[] Upgrade() => Synth.Sequence(3,
        (0f, Chip("C5", 0.08f)), (0.07f, Chip("G5", 0.08f)), (0.14f, Chip("C6", 0.08f)), (0.21f, Chip("E6", 0.3f, 0.3f, 0.5f)),
        (0f, new Patch { Wave = Osc.Saw, Freq = 200f, FreqEnd = 800f, SweepTime = 0.3f, Env = Adsr.Pluck(0.35f), Hold = 0.35f, Volume = 0.15f, LowPass = 2400f }));

    /// <summary>
    /// Falls from E4 to C4, where the purchase sound rises, so a refusal is told apart by ear. The
    /// second note waits until 0.13 s, after the first has ended at 0.12 s.
    /// </summary>
    static float[] NoCoins() => Synth.Sequence(4,
        (0f, Chip("E4", 0.12f, 0.35f, 0.5f)), (0.13f, Chip("C4", 0.3f, 0.35f, 0.5f)));

    static float[] Pick() => Synth.Sequence(6,
        (0f, Bell("G5", 0.1f)), (0.08f, Bell("C6", 0.1f)), (0.16f, Bell("G6", 0.35f)));

    static float[] Sign() => Synth.Sequence(8,
        (0f, Bell("A5", 0.2f, 0.3f)), (0.1f, Bell("E6", 0.4f, 0.3f)));

    static float[] Tutorial() => Synth.Sequence(9,
        (0f, Bell("D5", 0.25f, 0.35f)), (0.12f, Bell("A5", 0.25f, 0.35f)), (0.24f, Bell("D6", 0.6f, 0.35f)));

    /// <summary>
    /// The pitch drops from 600 to 180 Hz in 0.18 s for the feel of something falling, and a
    /// muffled burst of noise marks its start.
    /// </summary>
    static float[] Spawn() => Synth.Sequence(10,
        (0f, new Patch { Wave = Osc.Sine, Freq = 600f, FreqEnd = 180f, SweepTime = 0.18f, Env = Adsr.Pluck(0.2f), Hold = 0.2f, Volume = 0.45f }),
        (0f, new Patch { Wave = Osc.Noise, Freq = 8000f, Env = Adsr.Pluck(0.08f), Hold = 0.08f, Volume = 0.25f, LowPass = 3000f }));

    /// <summary>
    /// One recipe serves both directions: the saw rises from 90 to 140 Hz for opening and falls
    /// from 140 to 80 Hz for closing. The low thud starts at 0.4 s, when the hold of the two moving
    /// layers ends, so changing that hold means moving the thud too.
    /// </summary>
    static float[] Door(bool open) => Synth.Sequence(open ? 12u : 13u,
        (0f, new Patch { Wave = Osc.Saw, Freq = open ? 90f : 140f, FreqEnd = open ? 140f : 80f, SweepTime = 0.35f, Env = new Adsr(0.02f, 0.3f, 0.5f, 0.1f), Hold = 0.4f, Volume = 0.3f, LowPass = 700f }),
        (0f, new Patch { Wave = Osc.Noise, Freq = 6000f, Env = new Adsr(0.02f, 0.3f, 0.4f, 0.1f), Hold = 0.4f, Volume = 0.2f, LowPass = 1200f }),
        (0.4f, new Patch { Wave = Osc.Sine, Freq = 70f, FreqEnd = 45f, Env = Adsr.Pluck(0.15f), Hold = 0.15f, Volume = 0.5f }));

    /// <summary>
    /// The rising sweep is followed at 0.05 s by a quiet bell that overlaps its end, which keeps
    /// the sound light when it is heard often.
    /// </summary>
    static float[] PlatformStep() => Synth.Sequence(14,
        (0f, new Patch { Wave = Osc.Triangle, Freq = 520f, FreqEnd = 760f, SweepTime = 0.08f, Env = Adsr.Pluck(0.12f), Hold = 0.12f, Volume = 0.3f }),
        (0.05f, Bell("E6", 0.12f, 0.15f)));

    /// <summary>One second of a low machine grind that loops seamlessly.</summary>
    static float[] GrindLoop()
    {
        // One sample per step of the rate in a single channel, so the buffer lasts exactly one
        // second, the same length the mix calls are given.
        var buf = new float[Synth.Rate];
        uint seed = 15;
        // Whole cycles fit the second, 60 of the tone and 8 of the vibrato, so the wave ends where
        // it began and the seam is not heard. A frequency such as 60.5 would break that. The flat
        // envelope avoids a fade at the joint.
        Synth.Mix(buf, 1, 0, new Patch { Wave = Osc.Saw, Freq = 60f, VibratoHz = 8f, VibratoDepth = 0.03f, Env = Adsr.Flat, Volume = 0.22f, LowPass = 500f }, 60f, 1f, 1f, 0f, ref seed, true);
        Synth.Mix(buf, 1, 0, new Patch { Wave = Osc.Noise, Freq = 3000f, Env = Adsr.Flat, Volume = 0.12f, LowPass = 900f }, 3000f, 1f, 1f, 0f, ref seed, true);
        return buf;
    }

    /// <summary>Two seconds of running water that loops seamlessly.</summary>
    static float[] WaterLoop()
    {
        var buf = new float[2 * Synth.Rate];
        uint seed = 16;
        Synth.Mix(buf, 1, 0, new Patch { Wave = Osc.Noise, Freq = 22050f, Env = Adsr.Flat, Volume = 0.16f, LowPass = 1800f, HighPass = 200f }, 22050f, 2f, 1f, 0f, ref seed, true);
        // The same rule over two seconds: 180 Hz gives 360 whole cycles and the 3 Hz vibrato gives
        // 6.
        Synth.Mix(buf, 1, 0, new Patch { Wave = Osc.Sine, Freq = 180f, VibratoHz = 3f, VibratoDepth = 0.2f, Env = Adsr.Flat, Volume = 0.05f }, 180f, 2f, 1f, 0f, ref seed, true);
        return buf;
    }

    /// <summary>The world map's tune: an easy walking loop in a major key.</summary>
    public static Song WorldMap()
    {
        // The bass, arpeggio and lead patches set no frequency, because their pitch comes from the
        // note names in the patterns. The kick's pattern has only hits, so its patch carries the
        // pitch itself.
        var bass = new Patch { Wave = Osc.Triangle, Env = Adsr.Pluck(0.3f, 0.03f), Volume = 0.5f, LowPass = 900f };
        var arp = new Patch { Wave = Osc.Square, Duty = 0.5f, Env = Adsr.Pluck(0.12f), Volume = 0.12f, LowPass = 3000f };
        var lead = new Patch { Wave = Osc.Triangle, Env = new Adsr(0.01f, 0.2f, 0.6f, 0.15f), Volume = 0.3f, VibratoHz = 5f, VibratoDepth = 0.004f };
        var kick = new Patch { Wave = Osc.Sine, Freq = 150f, FreqEnd = 45f, SweepTime = 0.1f, Env = Adsr.Pluck(0.22f), Hold = 0.22f, Volume = 0.6f };
        // The bass and lead patterns each have four bars whose lengths add up to 16, such as 6 + 2
        // + 4 + 4, which makes 64 steps, half of the 128. Keep each bar's sum at 16 when editing,
        // or the parts slide against each other.
        return new Song { Bpm = 108f, Steps = 128 }
            .Add(kick, "x . . . x . . . x . . . x . . .", 0.8f)
            .Add(bass, "G2:4 D3:4 G2:4 D3:4 | C3:4 G3:4 C3:4 G3:4 | E2:4 B2:4 E2:4 B2:4 | D3:4 A2:4 D3:4 F#2:4")
            .Add(arp, "G4 B4 D5 B4 G4 B4 D5 B4 | C5 E5 G5 E5 C5 E5 G5 E5 | E4 G4 B4 G4 E4 G4 B4 G4 | D4 F#4 A4 F#4 D4 F#4 A4 F#4", 1f, 0.35f)
            .Add(lead, "D5:6 B4:2 G4:4 A4:4 | B4:6 C5:2 D5:8 | E5:6 D5:2 B4:4 G4:4 | A4:8 F#4:4 D5:4", 1f, -0.15f);
    }
}
