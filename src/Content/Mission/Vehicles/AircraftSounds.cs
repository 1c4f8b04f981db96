/*
 * Computes the aircraft's sound effects in code as buffers of samples. All pairs each sound's name
 * with a delegate, and nothing is synthesised until a caller invokes that delegate. The loops,
 * Rotor and JetRoar, allocate a buffer of Synth.Rate samples, mix their layers into it and limit
 * the sum, while the one-shots hand a list of timed patches to Synth.Sequence. Each sound starts
 * from a fixed seed and the class keeps no state between calls.
 */
using Kestrel.Content.Audio;

namespace Kestrel.Content.Mission.Vehicles;

/// <summary>
/// The aircraft's sounds (mono, 44.1 kHz): the rotor loops of the two helicopters (a beat of blade
/// chops over a turbine whine), the jet's roar, and their guns, rockets, missiles and bombs (the gun shot "Weapons/M4Fire" is the armour's). The
/// loops fit their buffer a whole number of times, so they are seamless.
/// </summary>
internal static class AircraftSfxRecipes
{
    /// <summary>
    /// An iterator of delegates, so the names can be listed without building a sound. The two
    /// helicopters share one recipe and differ by numbers alone: 12 chops over a 620 whine against
    /// 9 over 480. No two entries use the same seed.
    /// </summary>
    public static IEnumerable<(string Name, Func<float[]> Make)> All()
    {
        yield return ("Vehicles/HelicopterLoop", () => Rotor(61, 12, 620f, 0.55f));
        yield return ("Vehicles/HeavyHelicopterLoop", () => Rotor(62, 9, 480f, 0.65f));
        yield return ("Vehicles/F22Loop", JetRoar);
        yield return ("Weapons/HelicopterGun", () => Gun(64, 1000f, 0.1f, 0.65f));
        yield return ("Weapons/TankShot", RocketLaunch);
        yield return ("Weapons/F22Missile", MissileLaunch);
        yield return ("Weapons/BombDrop", BombDrop);
    }

    /// <summary>A rotor: <paramref name="chops"/> blade slaps a second over a turbine's whine.</summary>
    static float[] Rotor(uint seed, int chops, float whine, float volume)
    {
        var buf = new float[Synth.Rate];
        // The whine runs level through the whole buffer. A whole-number frequency completes its
        // last cycle exactly at the end of one second, so the end meets the start; a fractional
        // one would click at the seam.
        Synth.Mix(buf, 1, 0, new Patch { Wave = Osc.Sine, Freq = whine, Env = Adsr.Flat, Volume = volume * 0.12f }, whine, 1f, 1f, 0f, ref seed, true);
        Synth.Mix(buf, 1, 0, new Patch { Wave = Osc.Noise, Freq = 600f, Env = Adsr.Flat, Volume = volume * 0.12f, LowPass = 400f }, 600f, 1f, 1f, 0f, ref seed, true);
        var chop = new Patch { Wave = Osc.Noise, Freq = 22050f, Env = Adsr.Pluck(0.05f), Hold = 0.05f, Volume = volume, LowPass = 700f, HighPass = 60f };
        var thump = new Patch { Wave = Osc.Sine, Freq = 70f, FreqEnd = 45f, SweepTime = 0.04f, Env = Adsr.Pluck(0.05f), Hold = 0.05f, Volume = volume * 0.8f };
        for (int n = 0; n < chops; n++)
        {
            // Multiplying before dividing keeps rounding from building up over the beats. With
            // 44,100 samples and 12 chops they start 3,675 apart, and the last, at 40,425, still
            // starts inside the buffer.
            int at = n * Synth.Rate / chops;
            Synth.Mix(buf, 1, at, chop, chop.Freq, chop.Hold, 1f, 0f, ref seed, true);
            Synth.Mix(buf, 1, at, thump, thump.Freq, thump.Hold, 1f, 0f, ref seed, true);
        }
        // Limited after the last layer, because the layers add up in the same buffer.
        Synth.Limit(buf, 0.8f);
        return buf;
    }

    /// <summary>A jet: a broad roar with a high hiss.</summary>
    static float[] JetRoar()
    {
        var buf = new float[Synth.Rate];
        uint seed = 65;
        Synth.Mix(buf, 1, 0, new Patch { Wave = Osc.Noise, Freq = 3000f, Env = Adsr.Flat, Volume = 0.6f, LowPass = 900f, HighPass = 40f }, 3000f, 1f, 1f, 0f, ref seed, true);
        Synth.Mix(buf, 1, 0, new Patch { Wave = Osc.Noise, Freq = 22050f, Env = Adsr.Flat, Volume = 0.2f, HighPass = 3000f, LowPass = 9000f }, 22050f, 1f, 1f, 0f, ref seed, true);
        // The 55 cycles fit the second exactly, so this pitched layer joins up at the loop point
        // as the rotor's whine does.
        Synth.Mix(buf, 1, 0, new Patch { Wave = Osc.Saw, Freq = 55f, Env = Adsr.Flat, Volume = 0.15f, LowPass = 220f }, 55f, 1f, 1f, 0f, ref seed, true);
        Synth.Limit(buf, 0.8f);
        return buf;
    }

    /// <summary>
    /// The crackCut value shapes the first layer alone, as a low-pass at five times its size (1000
    /// gives 5000), and tail sets both the decay and the hold of the last. Each layer's level is a
    /// share of volume, so their balance holds when it changes.
    /// </summary>
    static float[] Gun(uint seed, float crackCut, float tail, float volume) => Synth.Sequence(seed,
        (0f, new Patch { Wave = Osc.Noise, Freq = 22050f, Env = Adsr.Pluck(0.04f), Hold = 0.04f, Volume = volume, LowPass = crackCut * 5f, HighPass = 700f }),
        (0f, new Patch { Wave = Osc.Sine, Freq = 180f, FreqEnd = 50f, SweepTime = 0.06f, Env = Adsr.Pluck(0.08f), Hold = 0.08f, Volume = volume * 0.8f }),
        (0.01f, new Patch { Wave = Osc.Noise, Freq = 9000f, Env = Adsr.Pluck(tail, 0.04f), Hold = tail, Volume = volume * 0.3f, LowPass = 1500f, LowPassEnd = 400f }));

    /// <summary>
    /// The sliding sine and the short burst start together; the longer noise follows at 0.03, its
    /// low-pass closing from 2600 to 600 so that it dulls as it goes.
    /// </summary>
    static float[] RocketLaunch() => Synth.Sequence(66,
        (0f, new Patch { Wave = Osc.Sine, Freq = 120f, FreqEnd = 45f, SweepTime = 0.15f, Env = Adsr.Pluck(0.3f), Hold = 0.3f, Volume = 0.9f }),
        (0f, new Patch { Wave = Osc.Noise, Freq = 22050f, Env = Adsr.Pluck(0.1f), Hold = 0.1f, Volume = 0.8f, LowPass = 3500f }),
        (0.03f, new Patch { Wave = Osc.Noise, Freq = 6000f, Env = new Adsr(0.02f, 0.4f, 0.3f, 0.3f), Hold = 0.6f, Volume = 0.45f, LowPass = 2600f, LowPassEnd = 600f, HighPass = 150f }));

    static float[] MissileLaunch() => Synth.Sequence(67,
        (0f, new Patch { Wave = Osc.Noise, Freq = 22050f, Env = Adsr.Pluck(0.08f), Hold = 0.08f, Volume = 0.7f, LowPass = 4000f }),
        (0.02f, new Patch { Wave = Osc.Noise, Freq = 8000f, Env = new Adsr(0.05f, 0.6f, 0.4f, 0.5f), Hold = 0.9f, Volume = 0.5f, LowPass = 3200f, LowPassEnd = 900f, HighPass = 300f }),
        (0.02f, new Patch { Wave = Osc.Saw, Freq = 300f, FreqEnd = 180f, SweepTime = 0.8f, Env = new Adsr(0.05f, 0.5f, 0.3f, 0.4f), Hold = 0.8f, Volume = 0.12f, LowPass = 1200f }));

    /// <summary>A bomb leaving its rack: a clunk and a falling whistle.</summary>
    static float[] BombDrop() => Synth.Sequence(68,
        (0f, new Patch { Wave = Osc.Square, Duty = 0.3f, Freq = 140f, Env = Adsr.Pluck(0.06f), Hold = 0.06f, Volume = 0.5f, LowPass = 1500f }),
        (0.05f, new Patch { Wave = Osc.Sine, Freq = 1800f, FreqEnd = 700f, SweepTime = 1.2f, Env = new Adsr(0.1f, 0.8f, 0.5f, 0.3f), Hold = 1.2f, Volume = 0.3f }));
}
