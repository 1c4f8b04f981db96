/*
 * Synthesizes the hero's sound effects from short recipes of layered oscillators and noise. All
 * pairs a sound name with a delegate, and the samples are computed only when that delegate is run.
 * A recipe passes Synth.Sequence a seed and a list of patches, each with its start time in
 * seconds, and patches with the same start time sound as one. Steps, hits and deaths share a
 * parameterised recipe and differ by take, while the other sounds have a method of their own. No
 * state is kept between recipes, so they can be run in any order.
 */
using Kestrel.Content.Audio;

namespace Kestrel.Content.Mission.Combat;

/// <summary>
/// The hero's sounds (mono, 44.1 kHz): steps, jump and landing, weapon switch, grunts of hits and
/// death in four takes, the grenade throw, the jetpack's ignition and cut-off, and the interface
/// blips of bullet time, summons, entering a vehicle and the gadgets.
/// </summary>
internal static class HeroSfxRecipes
{
    /// <summary>
    /// An iterator, so nothing runs until the caller enumerates it. The string is the sound's name
    /// and need not resemble the method's: "Interface/VehicleExit" is made by Door and
    /// "Interface/GadgetHolyPigeon" by Pigeon. Renaming a method is therefore harmless, while
    /// changing a string changes the name the sound is known by.
    /// </summary>
    public static IEnumerable<(string Name, Func<float[]> Make)> All()
    {
        const string k = "Characters/Kestrel/";
        // Three footsteps, brighter from take to take: the pitch factor is 1.08, 1.16 and 1.24. It
        // scales the scuff's low-pass (1512 Hz in take 1, 1736 Hz in take 3) and the start of the
        // thud, but the thud still ends at 55 Hz.
        for (uint n = 1; n <= 3; n++)
        {
            // The lambda needs its own copy, since a for loop has one variable for all its passes.
            // Capturing n would let delegates run after the loop see 4, and the three steps would
            // all come out as Step(604, 1.32).
            uint take = n;
            yield return (k + "KestrelStep" + take, () => Step(600 + take, 1f + 0.08f * take));
        }
        yield return (k + "KestrelJump", Jump);
        yield return (k + "KestrelLand", Land);
        // Each of the two clicks is a noise and a triangle patch with the same start, 0 or 0.12 s.
        // Shift both patches of a click together or it falls apart into two sounds.
        yield return (k + "KestrelSwitchWeapon", Switch);
        for (uint n = 1; n <= 4; n++)
        {
            uint take = n;
            // Take 1 starts at 168 Hz and take 4 at 222 Hz, and each falls to 0.7 of its start, so
            // take 1 ends near 118 Hz. The length sets sweep, decay and hold together, which keeps
            // the fall in pitch as long as the voice itself.
            yield return (k + "KestrelHit" + take, () => Grunt(700 + take, 150f + 18f * take, 0.16f));
            // Lower than the hits (137 to 173 Hz) and more than three times as long. The seeds
            // begin at 801, clear of the hits' 701 to 704, so no two takes share one.
            yield return (k + "KestrelDeath" + take, () => Grunt(800 + take, 125f + 12f * take, 0.55f));
        }
        yield return ("Weapons/GrenadeThrow", Throw);
        // The filter opens from 600 to 2500 Hz while the sine below climbs an octave, 70 to 140
        // Hz. The climb takes 0.2 s of the sine's 0.25 s hold, so it is complete before the tone
        // ends.
        yield return ("Effects/JetPackIgnition", Ignition);
        yield return ("Effects/JetPackOff", CutOff);
        // The tone and its low-pass sink together, 440 to 70 Hz and 1800 to 400 Hz, so the sound
        // gets darker as well as lower.
        yield return ("Interface/GadgetBulletTime", BulletTime);
        // The notes C5, G5 and C6 start 0.1 s apart but hold for 0.3 s or more, so from 0.2 s on
        // all three ring as a chord.
        yield return ("Interface/GadgetHolyPigeon", Pigeon);
        // The hum rises an octave and holds for 0.35 s. The first coin comes in at 0.3 s, before
        // the hum is over, so the two join without a gap; a shorter hum needs earlier coins.
        yield return ("Interface/GadgetCashMagnet", CashMagnet);
        // The bell enters at 0.05 s, while the thump still holds until 0.15 s, so the two are
        // heard as one stroke.
        yield return ("Interface/GadgetPainKiller", PainKiller);
        // The hops are 0.08 s apart and the first two hold for just 0.08 s, so the notes follow on
        // each other instead of blending. Change the hold and the start times together.
        yield return ("Interface/GadgetRabbitsFoot", RabbitsFoot);
        yield return ("Interface/Equip", Equip);
        yield return ("Interface/VehicleExit", Door);
    }

    /// <summary>A boot on the street: a soft thud and a scuff.</summary>
    static float[] Step(uint seed, float pitch) => Synth.Sequence(seed,
        (0f, new Patch { Wave = Osc.Noise, Freq = 5000f, Env = Adsr.Pluck(0.05f), Hold = 0.05f, Volume = 0.35f, LowPass = 1400f * pitch, HighPass = 150f }),
        (0f, new Patch { Wave = Osc.Sine, Freq = 95f * pitch, FreqEnd = 55f, Env = Adsr.Pluck(0.06f), Hold = 0.06f, Volume = 0.45f }));

    /// <summary>
    /// Two noise layers start together: a short thud for the push-off and a whoosh whose low-pass
    /// opens from 900 to 2500 Hz. The whoosh has no sustain, and its hold of 0.14 s equals attack
    /// plus decay (0.02 + 0.12), so it has faded out when the hold ends.
    /// </summary>
    static float[] Jump() => Synth.Sequence(610,
        (0f, new Patch { Wave = Osc.Noise, Freq = 6000f, Env = Adsr.Pluck(0.08f), Hold = 0.08f, Volume = 0.35f, LowPass = 1800f }),
        (0f, new Patch { Wave = Osc.Noise, Freq = 3000f, Env = new Adsr(0.02f, 0.12f, 0f, 0.05f), Hold = 0.14f, Volume = 0.25f, LowPass = 900f, LowPassEnd = 2500f, HighPass = 300f }));

    /// <summary>
    /// Heavier than the jump: the noise is louder and duller, cut at 1000 Hz instead of 1800, and a
    /// sine dropping from 110 to 45 Hz adds the weight.
    /// </summary>
    static float[] Land() => Synth.Sequence(611,
        (0f, new Patch { Wave = Osc.Noise, Freq = 6000f, Env = Adsr.Pluck(0.1f), Hold = 0.1f, Volume = 0.55f, LowPass = 1000f }),
        (0f, new Patch { Wave = Osc.Sine, Freq = 110f, FreqEnd = 45f, Env = Adsr.Pluck(0.14f), Hold = 0.14f, Volume = 0.8f }));

    /// <summary>Two metal clicks: the weapon comes off the sling and is cocked.</summary>
    static float[] Switch() => Synth.Sequence(612,
        (0f, new Patch { Wave = Osc.Noise, Freq = 22050f, Env = Adsr.Pluck(0.025f), Hold = 0.025f, Volume = 0.5f, HighPass = 2500f }),
        (0f, new Patch { Wave = Osc.Triangle, Freq = 1900f, Env = Adsr.Pluck(0.05f), Hold = 0.05f, Volume = 0.2f }),
        (0.12f, new Patch { Wave = Osc.Noise, Freq = 22050f, Env = Adsr.Pluck(0.03f), Hold = 0.03f, Volume = 0.55f, HighPass = 1800f }),
        (0.12f, new Patch { Wave = Osc.Triangle, Freq = 1300f, Env = Adsr.Pluck(0.06f), Hold = 0.06f, Volume = 0.2f }));

    /// <summary>A voiced grunt: a buzzy tone falling in pitch, with breath on top; longer for a death.</summary>
    static float[] Grunt(uint seed, float pitch, float length) => Synth.Sequence(seed,
        (0f, new Patch { Wave = Osc.Saw, Freq = pitch, FreqEnd = pitch * 0.7f, SweepTime = length, Env = new Adsr(0.01f, length, 0.2f, 0.08f), Hold = length, Volume = 0.45f, LowPass = 900f, VibratoHz = 7f, VibratoDepth = 0.03f }),
        (0f, new Patch { Wave = Osc.Noise, Freq = 4000f, Env = Adsr.Pluck(length * 0.8f, 0.05f), Hold = length, Volume = 0.18f, LowPass = 2200f, HighPass = 400f }));

    /// <summary>
    /// The swish comes from the low-pass opening from 800 to 3500 Hz over noise, with the high-pass
    /// at 200 Hz keeping rumble out. The short triangle tick marks the moment of release.
    /// </summary>
    static float[] Throw() => Synth.Sequence(613,
        (0f, new Patch { Wave = Osc.Noise, Freq = 5000f, Env = new Adsr(0.04f, 0.18f, 0f, 0.05f), Hold = 0.2f, Volume = 0.45f, LowPass = 800f, LowPassEnd = 3500f, HighPass = 200f }),
        (0f, new Patch { Wave = Osc.Triangle, Freq = 2600f, Env = Adsr.Pluck(0.04f), Hold = 0.04f, Volume = 0.15f }));

    /// <summary>A gas whoomp as the burners light.</summary>
    static float[] Ignition() => Synth.Sequence(614,
        (0f, new Patch { Wave = Osc.Noise, Freq = 8000f, Env = new Adsr(0.01f, 0.3f, 0.2f, 0.1f), Hold = 0.3f, Volume = 0.6f, LowPass = 600f, LowPassEnd = 2500f }),
        (0f, new Patch { Wave = Osc.Sine, Freq = 70f, FreqEnd = 140f, SweepTime = 0.2f, Env = Adsr.Pluck(0.25f), Hold = 0.25f, Volume = 0.5f }));

    /// <summary>
    /// The reverse of the ignition: the low-pass closes from 2000 to 300 Hz, so the hiss dies away
    /// muffled. It has no tone below it.
    /// </summary>
    static float[] CutOff() => Synth.Sequence(615,
        (0f, new Patch { Wave = Osc.Noise, Freq = 8000f, Env = Adsr.Pluck(0.25f, 0.05f), Hold = 0.25f, Volume = 0.4f, LowPass = 2000f, LowPassEnd = 300f }));

    /// <summary>A deep sweep down, time sinking.</summary>
    static float[] BulletTime() => Synth.Sequence(616,
        (0f, new Patch { Wave = Osc.Saw, Freq = 440f, FreqEnd = 70f, SweepTime = 0.6f, Env = new Adsr(0.01f, 0.6f, 0.3f, 0.2f), Hold = 0.6f, Volume = 0.35f, LowPass = 1800f, LowPassEnd = 400f }),
        (0f, new Patch { Wave = Osc.Noise, Freq = 3000f, Env = new Adsr(0.05f, 0.5f, 0f, 0.2f), Hold = 0.5f, Volume = 0.2f, LowPass = 1500f, LowPassEnd = 200f }));

    /// <summary>A rising chime.</summary>
    static float[] Pigeon() => Synth.Sequence(617,
        (0f, new Patch { Wave = Osc.Triangle, Freq = Synth.NoteFrequency("C5"), Env = Adsr.Pluck(0.3f, 0.05f), Hold = 0.3f, Volume = 0.4f }),
        (0.1f, new Patch { Wave = Osc.Triangle, Freq = Synth.NoteFrequency("G5"), Env = Adsr.Pluck(0.3f, 0.05f), Hold = 0.3f, Volume = 0.4f }),
        (0.2f, new Patch { Wave = Osc.Triangle, Freq = Synth.NoteFrequency("C6"), Env = Adsr.Pluck(0.5f, 0.1f), Hold = 0.5f, Volume = 0.45f }));

    /// <summary>A magnet's hum that locks on with a clink of coins.</summary>
    static float[] CashMagnet() => Synth.Sequence(620,
        (0f, new Patch { Wave = Osc.Square, Duty = 0.5f, Freq = 110f, FreqEnd = 220f, SweepTime = 0.35f, Env = new Adsr(0.02f, 0.35f, 0.3f, 0.1f), Hold = 0.35f, Volume = 0.22f, LowPass = 900f, VibratoHz = 18f, VibratoDepth = 0.04f }),
        (0.3f, new Patch { Wave = Osc.Triangle, Freq = Synth.NoteFrequency("E6"), Env = Adsr.Pluck(0.12f), Hold = 0.12f, Volume = 0.3f }),
        (0.38f, new Patch { Wave = Osc.Triangle, Freq = Synth.NoteFrequency("A6"), Env = Adsr.Pluck(0.2f, 0.04f), Hold = 0.2f, Volume = 0.3f }));

    /// <summary>A till's bell over a low thump: kills pay from now on.</summary>
    static float[] PainKiller() => Synth.Sequence(621,
        (0f, new Patch { Wave = Osc.Sine, Freq = 90f, FreqEnd = 50f, Env = Adsr.Pluck(0.15f), Hold = 0.15f, Volume = 0.6f }),
        (0.05f, new Patch { Wave = Osc.Sine, Freq = Synth.NoteFrequency("G6"), Env = Adsr.Pluck(0.45f, 0.1f), Hold = 0.45f, Volume = 0.3f, VibratoHz = 9f, VibratoDepth = 0.01f }),
        (0.05f, new Patch { Wave = Osc.Triangle, Freq = Synth.NoteFrequency("D7"), Env = Adsr.Pluck(0.3f, 0.05f), Hold = 0.3f, Volume = 0.15f }));

    /// <summary>Three quick hops up a major chord, for luck.</summary>
    static float[] RabbitsFoot() => Synth.Sequence(622,
        (0f, new Patch { Wave = Osc.Square, Duty = 0.25f, Freq = Synth.NoteFrequency("G5"), Env = Adsr.Pluck(0.08f), Hold = 0.08f, Volume = 0.25f, LowPass = 4000f }),
        (0.08f, new Patch { Wave = Osc.Square, Duty = 0.25f, Freq = Synth.NoteFrequency("B5"), Env = Adsr.Pluck(0.08f), Hold = 0.08f, Volume = 0.25f, LowPass = 4000f }),
        (0.16f, new Patch { Wave = Osc.Square, Duty = 0.25f, Freq = Synth.NoteFrequency("D6"), Env = Adsr.Pluck(0.25f, 0.05f), Hold = 0.25f, Volume = 0.28f, LowPass = 4000f }));

    /// <summary>
    /// E5, then B5 a fifth above. The second note starts at 0.06 s, just as the first one's hold
    /// ends, and lasts twice as long.
    /// </summary>
    static float[] Equip() => Synth.Sequence(618,
        (0f, new Patch { Wave = Osc.Square, Duty = 0.25f, Freq = Synth.NoteFrequency("E5"), Env = Adsr.Pluck(0.06f), Hold = 0.06f, Volume = 0.3f, LowPass = 3500f }),
        (0.06f, new Patch { Wave = Osc.Square, Duty = 0.25f, Freq = Synth.NoteFrequency("B5"), Env = Adsr.Pluck(0.12f, 0.03f), Hold = 0.12f, Volume = 0.3f, LowPass = 3500f }));

    /// <summary>A car door shut.</summary>
    static float[] Door() => Synth.Sequence(619,
        (0f, new Patch { Wave = Osc.Noise, Freq = 6000f, Env = Adsr.Pluck(0.08f), Hold = 0.08f, Volume = 0.6f, LowPass = 1500f }),
        (0f, new Patch { Wave = Osc.Sine, Freq = 90f, FreqEnd = 60f, Env = Adsr.Pluck(0.12f), Hold = 0.12f, Volume = 0.7f }),
        (0.03f, new Patch { Wave = Osc.Triangle, Freq = 700f, Env = Adsr.Pluck(0.1f), Hold = 0.1f, Volume = 0.15f }));
}
