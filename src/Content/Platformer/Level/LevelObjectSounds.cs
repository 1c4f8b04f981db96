/*
 * Builds the sound effects for level objects in code, as float sample arrays. All pairs each
 * effect's name with the private method that makes it, and a caller walks that list and invokes
 * the delegate for each sound it wants. Each recipe passes Synth.Sequence a whole number of its
 * own, 71 to 87 in the order of the list, followed by one or more layers, each an offset paired
 * with a Patch. The class keeps no state, so a recipe depends only on the constants written in it.
 */
using Kestrel.Content.Audio;

namespace Kestrel.Content.Platformer.Level;

/// <summary>The level objects' sounds: platforms, levers, gates, springs, blocks, traps and teleports (mono, 44.1 kHz).</summary>
internal static class LevelObjectSfxRecipes
{
    /// <summary>
    /// An iterator that hands out method references without running them, so listing the names
    /// costs no synthesis. The work happens when Make is invoked, and invoking it again runs the
    /// recipe again, so a caller that wants to reuse the samples has to keep the array. The names
    /// are plain strings, not taken from the methods: renaming a method leaves its key alone, while
    /// changing a key changes what callers receive. A new recipe has to be yielded here to be
    /// reachable through this list.
    /// </summary>
    public static IEnumerable<(string Name, Func<float[]> Make)> All()
    {
        // Both layers start at offset 0, and the sine drops from 90 to 60 within 0.1 of its 0.14
        // hold, so it ends on the low pitch.
        yield return ("Level/PlatformStop", PlatformStop);
        // Two separate clicks: the first is held for 0.04 and the second starts at 0.06.
        // Lengthening the first hold past 0.06 would run them together.
        yield return ("Level/Lever", Lever);
        // The pitch climbs from 180 to 700 in 0.2 of a 0.25 hold, with vibrato on top giving the
        // wobble.
        yield return ("Level/Spring", Spring);
        // Layers need not be listed in order of offset: the buzz comes last but starts at 0.05,
        // before the second rattle at 0.07. It is held for 0.2, to 0.25, and so outlasts both
        // rattles.
        yield return ("Level/GateLocked", GateLocked);
        // The saw and the noise share a 0.6 hold and have to be changed together to end together.
        // The saw's sweep also takes 0.6, so the pitch rises for the whole hold.
        yield return ("Level/GateOpen", GateOpen);
        yield return ("Level/Switch", Switch);
        yield return ("Level/BlockBump", BlockBump);
        // The second burst halves both the frequency (1800 to 900) and the low-pass (2800 to
        // 1400), and its hold runs from 0.05 to 0.25, leaving a duller tail after the first ends
        // at 0.15.
        yield return ("Level/BlockBreak", BlockBreak);
        // The second note is 1.5 times the first, 660 to 990, a rising fifth, and starts at 0.06,
        // just as the first hold ends.
        yield return ("Level/RewardPop", RewardPop);
        // After the noise burst, three notes 0.08 apart climb a C major chord (1046, 1318, 1568).
        // Each is held longer than that gap, so they overlap.
        yield return ("Level/Treasure", Treasure);
        // The first layer is high-passed at 1500 and the second low-passed at 2000, which splits
        // them into a bright part and a dull part.
        yield return ("Level/Shatter", Shatter);
        // Its vibrato depth of 0.3 is the largest among these recipes and roughens the slow fall
        // from 140 to 110.
        yield return ("Level/Creak", Creak);
        yield return ("Level/Spear", Spear);
        yield return ("Level/Laser", Laser);
        // The noise enters at 0.1 and is held for 0.25, so it ends at 0.35 together with the
        // sweep; change one and the other needs to follow.
        yield return ("Level/Teleport", Teleport);
        yield return ("Level/Stomp", Stomp);
        // The falling sine is held for 0.2 and the noise for 0.12, so the impact fades first and
        // the low tone remains.
        yield return ("Level/Thud", Thud);
    }

    /// <summary>A heavy stone slab settling.</summary>
    static float[] PlatformStop() => Synth.Sequence(71,
        (0f, new Patch { Wave = Osc.Noise, Freq = 500f, Env = Adsr.Pluck(0.12f), Hold = 0.12f, Volume = 0.3f, LowPass = 700f }),
        (0f, new Patch { Wave = Osc.Sine, Freq = 90f, FreqEnd = 60f, SweepTime = 0.1f, Env = Adsr.Pluck(0.14f), Hold = 0.14f, Volume = 0.35f }));

    /// <summary>A metal lever clacking over.</summary>
    static float[] Lever() => Synth.Sequence(72,
        (0f, new Patch { Wave = Osc.Square, Duty = 0.2f, Freq = 900f, FreqEnd = 500f, SweepTime = 0.03f, Env = Adsr.Pluck(0.04f), Hold = 0.04f, Volume = 0.25f, LowPass = 3000f }),
        (0.06f, new Patch { Wave = Osc.Noise, Freq = 3000f, Env = Adsr.Pluck(0.05f), Hold = 0.05f, Volume = 0.3f, LowPass = 4000f }));

    /// <summary>A springy boing.</summary>
    static float[] Spring() => Synth.Sequence(73,
        (0f, new Patch { Wave = Osc.Triangle, Freq = 180f, FreqEnd = 700f, SweepTime = 0.2f, VibratoHz = 28f, VibratoDepth = 0.08f, Env = new Adsr(0.005f, 0.2f, 0.3f, 0.1f), Hold = 0.25f, Volume = 0.4f }));

    /// <summary>A rattle of a locked door and a low buzz.</summary>
    static float[] GateLocked() => Synth.Sequence(74,
        (0f, new Patch { Wave = Osc.Noise, Freq = 2000f, Env = Adsr.Pluck(0.05f), Hold = 0.05f, Volume = 0.3f, LowPass = 2500f }),
        (0.07f, new Patch { Wave = Osc.Noise, Freq = 2000f, Env = Adsr.Pluck(0.05f), Hold = 0.05f, Volume = 0.25f, LowPass = 2500f }),
        (0.05f, new Patch { Wave = Osc.Square, Duty = 0.5f, Freq = 110f, Env = new Adsr(0.01f, 0.1f, 0.6f, 0.05f), Hold = 0.2f, Volume = 0.15f, LowPass = 800f }));

    /// <summary>A door grinding open.</summary>
    static float[] GateOpen() => Synth.Sequence(75,
        (0f, new Patch { Wave = Osc.Saw, Freq = 70f, FreqEnd = 95f, SweepTime = 0.6f, VibratoHz = 18f, VibratoDepth = 0.15f, Env = new Adsr(0.05f, 0.4f, 0.5f, 0.2f), Hold = 0.6f, Volume = 0.2f, LowPass = 600f }),
        (0f, new Patch { Wave = Osc.Noise, Freq = 700f, Env = new Adsr(0.05f, 0.4f, 0.4f, 0.2f), Hold = 0.6f, Volume = 0.18f, LowPass = 900f }));

    /// <summary>A plate pressed down.</summary>
    static float[] Switch() => Synth.Sequence(76,
        (0f, new Patch { Wave = Osc.Square, Duty = 0.3f, Freq = 440f, FreqEnd = 330f, SweepTime = 0.05f, Env = Adsr.Pluck(0.08f), Hold = 0.08f, Volume = 0.22f, LowPass = 2500f }));

    /// <summary>A head bump on a block.</summary>
    static float[] BlockBump() => Synth.Sequence(77,
        (0f, new Patch { Wave = Osc.Square, Duty = 0.4f, Freq = 220f, FreqEnd = 160f, SweepTime = 0.06f, Env = Adsr.Pluck(0.08f), Hold = 0.08f, Volume = 0.28f, LowPass = 1800f }));

    /// <summary>Bricks bursting apart.</summary>
    static float[] BlockBreak() => Synth.Sequence(78,
        (0f, new Patch { Wave = Osc.Noise, Freq = 1800f, Env = Adsr.Pluck(0.15f), Hold = 0.15f, Volume = 0.45f, LowPass = 2800f }),
        (0.05f, new Patch { Wave = Osc.Noise, Freq = 900f, Env = Adsr.Pluck(0.2f), Hold = 0.2f, Volume = 0.3f, LowPass = 1400f }));

    /// <summary>A reward popping out of a block.</summary>
    static float[] RewardPop() => Synth.Sequence(79,
        (0f, new Patch { Wave = Osc.Square, Duty = 0.5f, Freq = 660f, Env = Adsr.Pluck(0.06f), Hold = 0.06f, Volume = 0.2f }),
        (0.06f, new Patch { Wave = Osc.Square, Duty = 0.5f, Freq = 990f, Env = Adsr.Pluck(0.1f), Hold = 0.1f, Volume = 0.2f }));

    /// <summary>A chest breaking open with a glitter.</summary>
    static float[] Treasure() => Synth.Sequence(80,
        (0f, new Patch { Wave = Osc.Noise, Freq = 1200f, Env = Adsr.Pluck(0.1f), Hold = 0.1f, Volume = 0.35f, LowPass = 1800f }),
        (0.08f, new Patch { Wave = Osc.Triangle, Freq = 1046f, Env = Adsr.Pluck(0.12f), Hold = 0.12f, Volume = 0.22f }),
        (0.16f, new Patch { Wave = Osc.Triangle, Freq = 1318f, Env = Adsr.Pluck(0.12f), Hold = 0.12f, Volume = 0.22f }),
        (0.24f, new Patch { Wave = Osc.Triangle, Freq = 1568f, Env = Adsr.Pluck(0.2f), Hold = 0.2f, Volume = 0.22f }));

    /// <summary>Something brittle smashing.</summary>
    static float[] Shatter() => Synth.Sequence(81,
        (0f, new Patch { Wave = Osc.Noise, Freq = 6000f, Env = Adsr.Pluck(0.2f), Hold = 0.2f, Volume = 0.4f, HighPass = 1500f }),
        (0.03f, new Patch { Wave = Osc.Noise, Freq = 1500f, Env = Adsr.Pluck(0.15f), Hold = 0.15f, Volume = 0.3f, LowPass = 2000f }));

    /// <summary>Wood creaking before it gives way.</summary>
    static float[] Creak() => Synth.Sequence(82,
        (0f, new Patch { Wave = Osc.Saw, Freq = 140f, FreqEnd = 110f, SweepTime = 0.3f, VibratoHz = 35f, VibratoDepth = 0.3f, Env = new Adsr(0.03f, 0.2f, 0.4f, 0.1f), Hold = 0.3f, Volume = 0.18f, LowPass = 1200f }));

    /// <summary>Spears shooting out.</summary>
    static float[] Spear() => Synth.Sequence(83,
        (0f, new Patch { Wave = Osc.Noise, Freq = 5000f, Env = Adsr.Pluck(0.08f), Hold = 0.08f, Volume = 0.3f, HighPass = 1200f }),
        (0f, new Patch { Wave = Osc.Square, Duty = 0.2f, Freq = 1200f, FreqEnd = 400f, SweepTime = 0.07f, Env = Adsr.Pluck(0.07f), Hold = 0.07f, Volume = 0.15f }));

    /// <summary>A humming beam.</summary>
    static float[] Laser() => Synth.Sequence(84,
        (0f, new Patch { Wave = Osc.Saw, Freq = 880f, FreqEnd = 600f, SweepTime = 0.15f, VibratoHz = 40f, VibratoDepth = 0.05f, Env = Adsr.Pluck(0.18f), Hold = 0.18f, Volume = 0.18f, LowPass = 4000f }));

    /// <summary>A shimmering warp.</summary>
    static float[] Teleport() => Synth.Sequence(85,
        (0f, new Patch { Wave = Osc.Sine, Freq = 300f, FreqEnd = 1400f, SweepTime = 0.35f, VibratoHz = 20f, VibratoDepth = 0.1f, Env = new Adsr(0.02f, 0.3f, 0.3f, 0.1f), Hold = 0.35f, Volume = 0.3f }),
        (0.1f, new Patch { Wave = Osc.Noise, Freq = 8000f, Env = new Adsr(0.05f, 0.2f, 0.2f, 0.1f), Hold = 0.25f, Volume = 0.12f, HighPass = 3000f }));

    /// <summary>A stomp on something's head.</summary>
    static float[] Stomp() => Synth.Sequence(86,
        (0f, new Patch { Wave = Osc.Square, Duty = 0.5f, Freq = 300f, FreqEnd = 120f, SweepTime = 0.08f, Env = Adsr.Pluck(0.1f), Hold = 0.1f, Volume = 0.3f, LowPass = 2000f }));

    /// <summary>A heavy thing landing.</summary>
    static float[] Thud() => Synth.Sequence(87,
        (0f, new Patch { Wave = Osc.Sine, Freq = 110f, FreqEnd = 45f, SweepTime = 0.15f, Env = Adsr.Pluck(0.2f), Hold = 0.2f, Volume = 0.45f }),
        (0f, new Patch { Wave = Osc.Noise, Freq = 600f, Env = Adsr.Pluck(0.12f), Hold = 0.12f, Volume = 0.25f, LowPass = 800f }));
}
