/*
 * Builds the enemy shot and hazard sounds as raw float samples. All hands out pairs of a sound
 * name and the method that makes it, and each of those methods passes two or three Patch layers,
 * with their offsets, to Synth.Sequence. The templates in PlatformerHazards and PlatformerZones
 * ask PlatformerSounds.Sfx for sounds by these same names, so a rename has to be made on both
 * sides.
 */
using Kestrel.Content.Audio;

namespace Kestrel.Content.Platformer.Hazards;

/// <summary>The enemy shots' and level hazards' sounds (mono, 44.1 kHz).</summary>
internal static class HazardSfxRecipes
{
    /// <summary>
    /// Yields method references without calling them, so listing the names synthesizes nothing;
    /// samples are computed when a caller invokes Make, and again on each further call. A new
    /// recipe has to be yielded here to be listed.
    /// </summary>
    public static IEnumerable<(string Name, Func<float[]> Make)> All()
    {
        // Played by the tornado template; a noise layer and a rising triangle layer both start at
        // 0.
        yield return ("Hazards/Whirl", Whirl);
        // Shared by the falling bolt's explosion and the hurting surface preset, so a change is
        // heard in both.
        yield return ("Hazards/Sizzle", Sizzle);
        // The chasing stone's destroySound: three noise bursts at 0, 0.06 and 0.13, with
        // overlapping tails.
        yield return ("Hazards/Crumble", Crumble);
        yield return ("Hazards/FlameOn", FlameOn);
        yield return ("Hazards/Spit", Spit);
        yield return ("Hazards/Pop", Pop);
    }

    /// <summary>A rising gust.</summary>
    static float[] Whirl() => Synth.Sequence(61,
        (0f, new Patch { Wave = Osc.Noise, Freq = 2500f, Env = new Adsr(0.08f, 0.3f, 0.4f, 0.15f), Hold = 0.45f, Volume = 0.35f, HighPass = 400f, LowPass = 3500f }),
        (0f, new Patch { Wave = Osc.Triangle, Freq = 160f, FreqEnd = 420f, SweepTime = 0.4f, VibratoHz = 12f, VibratoDepth = 0.1f, Env = new Adsr(0.05f, 0.3f, 0.3f, 0.1f), Hold = 0.4f, Volume = 0.2f }));

    /// <summary>A fiery crack that hisses out.</summary>
    static float[] Sizzle() => Synth.Sequence(62,
        (0f, new Patch { Wave = Osc.Noise, Freq = 4000f, Env = Adsr.Pluck(0.09f), Hold = 0.09f, Volume = 0.45f, LowPass = 4000f }),
        (0.04f, new Patch { Wave = Osc.Noise, Freq = 9000f, Env = new Adsr(0.01f, 0.3f, 0.1f, 0.1f), Hold = 0.3f, Volume = 0.22f, HighPass = 2500f }));

    /// <summary>Rock breaking into gravel.</summary>
    static float[] Crumble() => Synth.Sequence(63,
        (0f, new Patch { Wave = Osc.Noise, Freq = 900f, Env = Adsr.Pluck(0.12f), Hold = 0.12f, Volume = 0.45f, LowPass = 1400f }),
        (0.06f, new Patch { Wave = Osc.Noise, Freq = 2200f, Env = Adsr.Pluck(0.08f), Hold = 0.08f, Volume = 0.3f, LowPass = 2600f }),
        (0.13f, new Patch { Wave = Osc.Noise, Freq = 1600f, Env = Adsr.Pluck(0.1f), Hold = 0.1f, Volume = 0.25f, LowPass = 2000f }));

    /// <summary>A roaring burst of flame.</summary>
    static float[] FlameOn() => Synth.Sequence(64,
        (0f, new Patch { Wave = Osc.Noise, Freq = 1800f, Env = new Adsr(0.04f, 0.5f, 0.5f, 0.3f), Hold = 0.8f, Volume = 0.4f, LowPass = 1800f }),
        (0f, new Patch { Wave = Osc.Saw, Freq = 70f, VibratoHz = 30f, VibratoDepth = 0.2f, Env = new Adsr(0.04f, 0.4f, 0.4f, 0.3f), Hold = 0.7f, Volume = 0.2f, LowPass = 900f }));

    /// <summary>A short spit of fire from a stone mouth.</summary>
    static float[] Spit() => Synth.Sequence(65,
        (0f, new Patch { Wave = Osc.Noise, Freq = 3000f, Env = Adsr.Pluck(0.16f), Hold = 0.16f, Volume = 0.3f, HighPass = 600f, LowPass = 4500f }),
        (0f, new Patch { Wave = Osc.Square, Duty = 0.3f, Freq = 300f, FreqEnd = 140f, SweepTime = 0.12f, Env = Adsr.Pluck(0.12f), Hold = 0.12f, Volume = 0.18f, LowPass = 2500f }));

    /// <summary>A fireball snuffed out.</summary>
    static float[] Pop() => Synth.Sequence(66,
        (0f, new Patch { Wave = Osc.Sine, Freq = 700f, FreqEnd = 220f, SweepTime = 0.08f, Env = Adsr.Pluck(0.1f), Hold = 0.1f, Volume = 0.35f }),
        (0.02f, new Patch { Wave = Osc.Noise, Freq = 6000f, Env = Adsr.Pluck(0.12f), Hold = 0.12f, Volume = 0.2f, HighPass = 1500f }));
}
