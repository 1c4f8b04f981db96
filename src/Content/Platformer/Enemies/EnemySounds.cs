/*
 * Pairs each enemy sound's name with the method that synthesizes it. All yields the methods as
 * delegates without calling them, so walking the list makes no samples; that work happens when a
 * caller invokes a delegate. Sounds of a single patch go through Synth.Render, while layered or
 * staggered ones go through Synth.Sequence, which takes a start time with each patch.
 */
using Kestrel.Content.Audio;

namespace Kestrel.Content.Platformer.Enemies;

/// <summary>The platformer enemies' voices and blows (mono, 44.1 kHz).</summary>
internal static class EnemySfxRecipes
{
    public static IEnumerable<(string Name, Func<float[]> Make)> All()
    {
        // The second note starts at 0.07 s, just after the first one's 0.06 s hold, so the two are
        // heard apart; E5 to B5 is a rise of seven semitones.
        yield return ("Enemies/Alert", Alert);
        // Both patches start at 0, so thump and squeak fuse into one blow.
        yield return ("Enemies/Hit", Hit);
        // The thud enters at 0.4 s, before the groan's 0.45 s hold ends, so the two overlap and
        // leave no gap.
        yield return ("Enemies/Die", Die);
        // Attack and decay take 0.45 s of the 0.5 s hold, so the noise only just settles at its
        // sustain level before the release.
        yield return ("Enemies/Spawn", Spawn);
        // The sustain is zero: the whoosh has died away after 0.03 + 0.1 = 0.13 s, just inside its
        // 0.14 s hold.
        yield return ("Enemies/Swing", Swing);
        // The pitch falls from 1100 to 380 Hz in 0.12 s, so the drop is complete within the 0.14 s
        // hold.
        yield return ("Enemies/Shoot", Shoot);
        // The beeps start at 0, 0.3, 0.55 and 0.75 s; the gaps shrink from 0.3 to 0.25 to 0.2 s,
        // so they quicken, and the 0.9 s hiss covers them all.
        yield return ("Enemies/Fuse", Fuse);
        // The pitch climbs from 180 to 520 Hz in 0.15 s, and the 20 Hz vibrato on top gives the
        // spring its wobble.
        yield return ("Enemies/Jump", Jump);
        // The saw's vibrato runs at 45 Hz, half its 90 Hz pitch, too fast to hear as a wobble, so
        // it roughens the tone instead.
        yield return ("Enemies/Zap", Zap);
        // The noise has a 2 ms attack for a hard edge, while the triangle slides from 110 to 45 Hz
        // beneath it.
        yield return ("Enemies/Cannon", Cannon);
    }

    /// <summary>A startled two-note chirp.</summary>
    static float[] Alert() => Synth.Sequence(51,
        (0f, new Patch { Wave = Osc.Square, Duty = 0.25f, Freq = Synth.NoteFrequency("E5"), Env = Adsr.Pluck(0.06f), Hold = 0.06f, Volume = 0.3f, LowPass = 5000f }),
        (0.07f, new Patch { Wave = Osc.Square, Duty = 0.25f, Freq = Synth.NoteFrequency("B5"), Env = Adsr.Pluck(0.12f), Hold = 0.12f, Volume = 0.3f, LowPass = 5000f }));

    /// <summary>A dull thump with a squeak.</summary>
    static float[] Hit() => Synth.Sequence(52,
        (0f, new Patch { Wave = Osc.Noise, Freq = 3000f, Env = Adsr.Pluck(0.08f), Hold = 0.08f, Volume = 0.4f, LowPass = 2500f }),
        (0f, new Patch { Wave = Osc.Square, Duty = 0.3f, Freq = 520f, FreqEnd = 300f, SweepTime = 0.1f, Env = Adsr.Pluck(0.1f), Hold = 0.1f, Volume = 0.25f, LowPass = 4000f }));

    /// <summary>A falling groan and a soft thud.</summary>
    static float[] Die() => Synth.Sequence(53,
        (0f, new Patch { Wave = Osc.Saw, Freq = 420f, FreqEnd = 90f, SweepTime = 0.45f, Env = new Adsr(0.01f, 0.4f, 0.2f, 0.1f), Hold = 0.45f, Volume = 0.3f, LowPass = 1800f }),
        (0.4f, new Patch { Wave = Osc.Noise, Freq = 800f, Env = Adsr.Pluck(0.12f), Hold = 0.12f, Volume = 0.35f, LowPass = 900f }));

    /// <summary>Earth crumbling open.</summary>
    static float[] Spawn() => Synth.Render(new Patch { Wave = Osc.Noise, Freq = 1200f, Env = new Adsr(0.05f, 0.4f, 0.3f, 0.2f), Hold = 0.5f, Volume = 0.35f, LowPass = 1200f });

    /// <summary>A quick whoosh.</summary>
    static float[] Swing() => Synth.Render(new Patch { Wave = Osc.Noise, Freq = 6000f, Env = new Adsr(0.03f, 0.1f, 0f, 0.02f), Hold = 0.14f, Volume = 0.35f, HighPass = 900f, LowPass = 5000f });

    /// <summary>A short laser blip.</summary>
    static float[] Shoot() => Synth.Render(new Patch { Wave = Osc.Square, Duty = 0.2f, Freq = 1100f, FreqEnd = 380f, SweepTime = 0.12f, Env = Adsr.Pluck(0.14f), Hold = 0.14f, Volume = 0.28f, LowPass = 6000f });

    /// <summary>A hissing fuse over fast beeps.</summary>
    static float[] Fuse() => Synth.Sequence(54,
        (0f, new Patch { Wave = Osc.Noise, Freq = 9000f, Env = new Adsr(0.02f, 0.8f, 0.6f, 0.1f), Hold = 0.9f, Volume = 0.2f, HighPass = 3000f }),
        (0f, new Patch { Wave = Osc.Square, Duty = 0.5f, Freq = 1400f, Env = Adsr.Pluck(0.05f), Hold = 0.05f, Volume = 0.2f }),
        (0.3f, new Patch { Wave = Osc.Square, Duty = 0.5f, Freq = 1400f, Env = Adsr.Pluck(0.05f), Hold = 0.05f, Volume = 0.2f }),
        (0.55f, new Patch { Wave = Osc.Square, Duty = 0.5f, Freq = 1400f, Env = Adsr.Pluck(0.05f), Hold = 0.05f, Volume = 0.2f }),
        (0.75f, new Patch { Wave = Osc.Square, Duty = 0.5f, Freq = 1400f, Env = Adsr.Pluck(0.05f), Hold = 0.05f, Volume = 0.2f }));

    /// <summary>A springy boing.</summary>
    static float[] Jump() => Synth.Render(new Patch { Wave = Osc.Triangle, Freq = 180f, FreqEnd = 520f, SweepTime = 0.15f, VibratoHz = 20f, VibratoDepth = 0.04f, Env = Adsr.Pluck(0.2f), Hold = 0.2f, Volume = 0.35f });

    /// <summary>An electric crackle.</summary>
    static float[] Zap() => Synth.Sequence(55,
        (0f, new Patch { Wave = Osc.Noise, Freq = 12000f, Env = Adsr.Pluck(0.25f), Hold = 0.25f, Volume = 0.3f, HighPass = 2500f }),
        (0f, new Patch { Wave = Osc.Saw, Freq = 90f, VibratoHz = 45f, VibratoDepth = 0.3f, Env = Adsr.Pluck(0.25f), Hold = 0.25f, Volume = 0.25f, LowPass = 3000f }));

    /// <summary>A cannon's boom: a low thump under a burst of noise.</summary>
    static float[] Cannon() => Synth.Sequence(56,
        (0f, new Patch { Wave = Osc.Noise, Freq = 2000f, Env = new Adsr(0.002f, 0.35f, 0f, 0.05f), Hold = 0.4f, Volume = 0.45f, LowPass = 1400f }),
        (0f, new Patch { Wave = Osc.Triangle, Freq = 110f, FreqEnd = 45f, SweepTime = 0.3f, Env = Adsr.Pluck(0.35f), Hold = 0.35f, Volume = 0.5f }));
}
