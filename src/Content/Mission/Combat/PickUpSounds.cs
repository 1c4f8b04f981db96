/*
 * Synthesizes the sounds of collecting pick-ups, the time-stop sweep and the enemy voices. All
 * lists names with delegates, and a sound's samples are computed when its delegate is run. The
 * melodic notices are mostly put together from Tone, which turns a note name into a patch, while
 * clicks, sweeps and voices spell out their patches. Grunt and Cry take a seed and a pitch, so one
 * recipe yields several takes. In a sequence the number before a patch is its start in seconds.
 */
using Kestrel.Content.Audio;

namespace Kestrel.Content.Mission.Combat;

/// <summary>
/// The pick-ups' notice sounds, the cheat mode's switch-on sound and the soldiers' voices (mono,
/// 44.1 kHz). Voices come in takes ("Voices/EnemyHurt_3" plays one of three).
/// </summary>
internal static class PickUpSfxRecipes
{
    /// <summary>
    /// Enumerated lazily, and listing the sounds makes no audio. The strings are the names the
    /// sounds go by, so keep them when renaming the methods.
    /// </summary>
    public static IEnumerable<(string Name, Func<float[]> Make)> All()
    {
        yield return ("PickUps/Cash", Cash);
        yield return ("PickUps/Health", Health);
        yield return ("PickUps/Weapon", Weapon);
        yield return ("PickUps/Gadget", Gadget);
        yield return ("PickUps/Valuable", Valuable);
        yield return ("PickUps/Special", Special);
        yield return ("Interface/StopKestrelTime", StopTime);
        // The number of takes is also part of the request: "Voices/EnemyHurt_3" counts on takes 1
        // to 3. If you change this bound, change the number in the names that ask for the voices
        // too.
        for (uint k = 1; k <= 3; k++)
        {
            // Copied for the lambdas, because the loop's passes share a single k. Delegates run
            // after the loop would otherwise all see 4 and the takes would sound alike.
            uint take = k;
            // Pitches are 175, 200 and 225 Hz. Grunt lets each fall to 0.8 of its start over the
            // 0.22 s, so take 1 ends at 140 Hz.
            yield return ("Voices/EnemyHurt" + take, () => Grunt(600 + take, 150f + 25f * take, 0.22f));
            // Cry starts above the pitch it is given and ends below it: take 1 passes 210 Hz and
            // sweeps from 273 down to 126 Hz in 0.55 s.
            yield return ("Voices/EnemyDeath" + take, () => Cry(700 + take, 190f + 20f * take));
        }
    }

    /// <summary>
    /// Decay sets both the envelope and the hold, so a note lasts as long as it takes to fade. Duty
    /// shapes the square wave, the default; callers wanting a softer note pass a triangle. The
    /// start of a note comes from the number paired with the patch in the sequence: Cash starts its
    /// B6 at 0.07 s, while its E6 of 0.08 s is still sounding.
    /// </summary>
    static Patch Tone(string note, float at, float decay, float volume = 0.35f, Osc wave = Osc.Square) => new()
    {
        Wave = wave, Duty = 0.3f, Freq = Synth.NoteFrequency(note), Env = Adsr.Pluck(decay, 0.03f), Hold = decay, Volume = volume, LowPass = 6000f,
    };

    /// <summary>A bright two-note chime with a rustle.</summary>
    static float[] Cash() => Synth.Sequence(31,
        (0f, new Patch { Wave = Osc.Noise, Freq = 9000f, Env = Adsr.Pluck(0.06f), Hold = 0.06f, Volume = 0.25f, HighPass = 3000f }),
        (0f, Tone("E6", 0f, 0.08f)),
        (0.07f, Tone("B6", 0f, 0.3f)));

    /// <summary>A warm rising triad.</summary>
    static float[] Health() => Synth.Sequence(32,
        (0f, Tone("C5", 0f, 0.1f, 0.35f, Osc.Triangle)),
        (0.08f, Tone("E5", 0f, 0.1f, 0.35f, Osc.Triangle)),
        (0.16f, Tone("G5", 0f, 0.35f, 0.4f, Osc.Triangle)));

    /// <summary>A metallic rack: two clicks and a low clunk.</summary>
    static float[] Weapon() => Synth.Sequence(33,
        (0f, new Patch { Wave = Osc.Square, Duty = 0.15f, Freq = 900f, Env = Adsr.Pluck(0.03f), Hold = 0.03f, Volume = 0.4f, LowPass = 4000f }),
        (0.09f, new Patch { Wave = Osc.Square, Duty = 0.15f, Freq = 700f, Env = Adsr.Pluck(0.04f), Hold = 0.04f, Volume = 0.4f, LowPass = 4000f }),
        (0.1f, new Patch { Wave = Osc.Sine, Freq = 160f, FreqEnd = 80f, Env = Adsr.Pluck(0.15f), Hold = 0.15f, Volume = 0.6f }));

    /// <summary>A quick electronic arpeggio.</summary>
    static float[] Gadget() => Synth.Sequence(34,
        (0f, Tone("G5", 0f, 0.06f)), (0.05f, Tone("D6", 0f, 0.06f)), (0.1f, Tone("G6", 0f, 0.25f)));

    /// <summary>A shimmering bell.</summary>
    static float[] Valuable() => Synth.Sequence(35,
        (0f, new Patch { Wave = Osc.Sine, Freq = Synth.NoteFrequency("A6"), VibratoHz = 7f, VibratoDepth = 0.008f, Env = Adsr.Pluck(0.7f, 0.1f), Hold = 0.7f, Volume = 0.4f }),
        (0f, new Patch { Wave = Osc.Sine, Freq = Synth.NoteFrequency("E7"), Env = Adsr.Pluck(0.4f, 0.1f), Hold = 0.4f, Volume = 0.2f }),
        (0.1f, Tone("C#7", 0f, 0.4f, 0.15f, Osc.Triangle)));

    /// <summary>A little fanfare for the rare finds.</summary>
    static float[] Special() => Synth.Sequence(36,
        (0f, Tone("C5", 0f, 0.09f)), (0.1f, Tone("C5", 0f, 0.09f)), (0.2f, Tone("G5", 0f, 0.45f, 0.4f)));

    /// <summary>Time winding down: a falling sweep.</summary>
    static float[] StopTime() => Synth.Sequence(37,
        (0f, new Patch { Wave = Osc.Square, Duty = 0.4f, Freq = 880f, FreqEnd = 110f, SweepTime = 0.6f, Env = new Adsr(0.01f, 0.6f, 0f, 0.1f), Hold = 0.6f, Volume = 0.35f, LowPass = 3000f, LowPassEnd = 600f }));

    /// <summary>A short chesty grunt: a buzzy low tone with breath.</summary>
    static float[] Grunt(uint seed, float pitch, float length) => Synth.Sequence(seed,
        (0f, new Patch { Wave = Osc.Saw, Freq = pitch, FreqEnd = pitch * 0.8f, SweepTime = length, Env = new Adsr(0.01f, length, 0f, 0.04f), Hold = length, Volume = 0.5f, LowPass = 1400f, LowPassEnd = 700f }),
        (0f, new Patch { Wave = Osc.Noise, Freq = 4000f, Env = Adsr.Pluck(length * 0.8f), Hold = length * 0.8f, Volume = 0.15f, LowPass = 2500f, HighPass = 400f }));

    /// <summary>A falling cry, longer than a grunt.</summary>
    static float[] Cry(uint seed, float pitch) => Synth.Sequence(seed,
        (0f, new Patch { Wave = Osc.Saw, Freq = pitch * 1.3f, FreqEnd = pitch * 0.6f, SweepTime = 0.55f, VibratoHz = 6f, VibratoDepth = 0.02f, Env = new Adsr(0.02f, 0.55f, 0f, 0.1f), Hold = 0.55f, Volume = 0.5f, LowPass = 1800f, LowPassEnd = 600f }),
        (0f, new Patch { Wave = Osc.Noise, Freq = 4000f, Env = Adsr.Pluck(0.4f), Hold = 0.4f, Volume = 0.12f, LowPass = 2200f, HighPass = 400f }));
}
