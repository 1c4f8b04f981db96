/*
 * Lists the monster sounds as names paired with functions that synthesize them. All hands out the
 * functions without calling them, so a sound costs nothing until its Make is invoked. One-layer
 * sounds go through Synth.Render; those made of several notes or layers go through Synth.Sequence,
 * where the number before each patch is its start time in seconds.
 */
using Kestrel.Content.Audio;

namespace Kestrel.Content.Platformer.Enemies;

/// <summary>The monsters', simple bosses' and arenas' sounds (mono, 44.1 kHz).</summary>
internal static class MonsterSfxRecipes
{
    /// <summary>
    /// The name is the key and is independent of the method's name, so a method can be renamed
    /// freely while a changed string gives the sound another name.
    /// </summary>
    public static IEnumerable<(string Name, Func<float[]> Make)> All()
    {
        // The tones start at 0 and 0.5. Hold and release make at most 0.48 seconds, so the first
        // is over before the second starts and the second ends within the one second loop.
        yield return ("Monsters/Warning", Warning);
        // The notes start 0.1 seconds apart and are held for 0.12, so each runs slightly into the
        // next; the last is held for 0.4 and closes the phrase.
        yield return ("Monsters/Clean", Clean);
        // Both notes start at 0 and sound as one chord, the upper one quieter.
        yield return ("Monsters/ShowUp", ShowUp);
        // The thud starts at 0.9, just when the noise's hold ends; change the slide's length and
        // the thud's start together.
        yield return ("Monsters/Gate", Gate);
        // Half a second holds 35 periods of 70 Hz and 12 of the 24 Hz vibrato. Both are whole
        // numbers, so the end meets the beginning; another length or rate can make the loop click.
        yield return ("Monsters/Engine", Engine);
        yield return ("Monsters/Splash", Splash);
        // The whoosh enters at 0.08, under the end of the grunt. Its sustain is 0, so it has faded
        // after 0.15 seconds, inside its 0.16 hold.
        yield return ("Monsters/Throw", Throw);
        // Both layers share attack, decay, release and hold, so the noise swells and fades with
        // the voice. The pitch sweep lasts the whole 0.8 second hold.
        yield return ("Monsters/Roar", Roar);
        // The pitch falls by an octave, 1800 to 900 Hz, in 0.35 of the 0.4 seconds held.
        yield return ("Monsters/Screech", Screech);
        yield return ("Monsters/Squish", Squish);
        yield return ("Monsters/Flame", Flame);
    }

    /// <summary>A two-tone siren, one second long, that loops without a seam.</summary>
    static float[] Warning() => Synth.Sequence(61,
        (0f, new Patch { Wave = Osc.Square, Duty = 0.5f, Freq = 660f, Env = new Adsr(0.01f, 0.02f, 0.9f, 0.02f), Hold = 0.46f, Volume = 0.22f, LowPass = 3000f }),
        (0.5f, new Patch { Wave = Osc.Square, Duty = 0.5f, Freq = 880f, Env = new Adsr(0.01f, 0.02f, 0.9f, 0.02f), Hold = 0.46f, Volume = 0.22f, LowPass = 3000f }));

    /// <summary>A bright rising arpeggio: the arena is clear.</summary>
    static float[] Clean() => Synth.Sequence(62,
        (0f, new Patch { Wave = Osc.Square, Duty = 0.25f, Freq = Synth.NoteFrequency("C5"), Env = Adsr.Pluck(0.12f), Hold = 0.12f, Volume = 0.3f, LowPass = 6000f }),
        (0.1f, new Patch { Wave = Osc.Square, Duty = 0.25f, Freq = Synth.NoteFrequency("E5"), Env = Adsr.Pluck(0.12f), Hold = 0.12f, Volume = 0.3f, LowPass = 6000f }),
        (0.2f, new Patch { Wave = Osc.Square, Duty = 0.25f, Freq = Synth.NoteFrequency("G5"), Env = Adsr.Pluck(0.12f), Hold = 0.12f, Volume = 0.3f, LowPass = 6000f }),
        (0.3f, new Patch { Wave = Osc.Square, Duty = 0.25f, Freq = Synth.NoteFrequency("C6"), Env = Adsr.Pluck(0.4f), Hold = 0.4f, Volume = 0.3f, LowPass = 6000f }));

    /// <summary>A low brass stab: enemies are coming.</summary>
    static float[] ShowUp() => Synth.Sequence(63,
        (0f, new Patch { Wave = Osc.Saw, Freq = Synth.NoteFrequency("D3"), Env = new Adsr(0.02f, 0.3f, 0.5f, 0.2f), Hold = 0.5f, Volume = 0.3f, LowPass = 1500f }),
        (0f, new Patch { Wave = Osc.Saw, Freq = Synth.NoteFrequency("A3"), Env = new Adsr(0.02f, 0.3f, 0.5f, 0.2f), Hold = 0.5f, Volume = 0.22f, LowPass = 1500f }));

    /// <summary>A heavy grinding slide and a thud.</summary>
    static float[] Gate() => Synth.Sequence(64,
        (0f, new Patch { Wave = Osc.Noise, Freq = 600f, Env = new Adsr(0.05f, 0.8f, 0.6f, 0.2f), Hold = 0.9f, Volume = 0.35f, LowPass = 700f }),
        (0.9f, new Patch { Wave = Osc.Triangle, Freq = 80f, FreqEnd = 40f, SweepTime = 0.2f, Env = Adsr.Pluck(0.3f), Hold = 0.3f, Volume = 0.5f }));

    /// <summary>A rumbling motor, half a second, looped while the hazard runs.</summary>
    static float[] Engine() => Synth.Render(new Patch { Wave = Osc.Saw, Freq = 70f, VibratoHz = 24f, VibratoDepth = 0.2f, Env = new Adsr(0.001f, 0.001f, 1f, 0.001f), Hold = 0.5f, Volume = 0.25f, LowPass = 900f });

    /// <summary>Water thrown up.</summary>
    static float[] Splash() => Synth.Render(new Patch { Wave = Osc.Noise, Freq = 5000f, Env = new Adsr(0.01f, 0.3f, 0.1f, 0.1f), Hold = 0.35f, Volume = 0.35f, HighPass = 600f, LowPass = 6000f });

    /// <summary>A grunt and a whoosh.</summary>
    static float[] Throw() => Synth.Sequence(65,
        (0f, new Patch { Wave = Osc.Saw, Freq = 160f, FreqEnd = 120f, SweepTime = 0.15f, Env = Adsr.Pluck(0.15f), Hold = 0.15f, Volume = 0.3f, LowPass = 1200f }),
        (0.08f, new Patch { Wave = Osc.Noise, Freq = 5000f, Env = new Adsr(0.03f, 0.12f, 0f, 0.02f), Hold = 0.16f, Volume = 0.3f, HighPass = 800f }));

    /// <summary>A big beast's roar.</summary>
    static float[] Roar() => Synth.Sequence(66,
        (0f, new Patch { Wave = Osc.Saw, Freq = 110f, FreqEnd = 70f, SweepTime = 0.8f, VibratoHz = 18f, VibratoDepth = 0.15f, Env = new Adsr(0.05f, 0.6f, 0.4f, 0.2f), Hold = 0.8f, Volume = 0.4f, LowPass = 1400f }),
        (0f, new Patch { Wave = Osc.Noise, Freq = 1500f, Env = new Adsr(0.05f, 0.6f, 0.3f, 0.2f), Hold = 0.8f, Volume = 0.2f, LowPass = 1500f }));

    /// <summary>A flyer's swooping screech.</summary>
    static float[] Screech() => Synth.Render(new Patch { Wave = Osc.Square, Duty = 0.15f, Freq = 1800f, FreqEnd = 900f, SweepTime = 0.35f, VibratoHz = 30f, VibratoDepth = 0.05f, Env = new Adsr(0.01f, 0.3f, 0.2f, 0.1f), Hold = 0.4f, Volume = 0.25f, LowPass = 5000f });

    /// <summary>A wet squish.</summary>
    static float[] Squish() => Synth.Render(new Patch { Wave = Osc.Triangle, Freq = 300f, FreqEnd = 120f, SweepTime = 0.15f, VibratoHz = 40f, VibratoDepth = 0.2f, Env = Adsr.Pluck(0.18f), Hold = 0.18f, Volume = 0.35f });

    /// <summary>A flame catching.</summary>
    static float[] Flame() => Synth.Render(new Patch { Wave = Osc.Noise, Freq = 2500f, Env = new Adsr(0.05f, 0.4f, 0.2f, 0.2f), Hold = 0.5f, Volume = 0.3f, LowPass = 2500f });
}
