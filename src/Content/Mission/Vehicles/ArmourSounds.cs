/*
 * Builds sample buffers from layered oscillator patches and offers each as a name with a function
 * that makes it. One-shots hand Synth.Sequence a seed and a list of patches with start offsets,
 * and get a finished buffer back. Loops allocate their own buffer, add layers to it with
 * Synth.Mix, hold the sum down with Synth.Limit and return it. A loop's tonal layers must fit a
 * whole number of cycles into its buffer, so pitch and buffer length have to be changed together.
 */
using Kestrel.Content.Audio;

namespace Kestrel.Content.Mission.Vehicles;

/// <summary>
/// The tanks' and emplacements' sounds (mono, 44.1 kHz): the two engines and the turret's whine as seamless
/// loops, the cannon, the shell launcher, the turret gun and the missile launch as one-shots.
/// </summary>
internal static class ArmourSfxRecipes
{
    /// <summary>
    /// Enumerating the pairs computes no samples; the synthesis runs when a caller invokes Make.
    /// Seeds 61 to 67 are each used by one recipe.
    /// </summary>
    public static IEnumerable<(string Name, Func<float[]> Make)> All()
    {
        // Engine also plays half the pitch in a one-second buffer, so the pitch should stay an
        // even whole number: 30 gives 15 cycles of the lowest layer, 24 gives 12.
        yield return ("Vehicles/TankDriving", () => Engine(61, 30f, 0.6f, 900f, 0.22f));
        yield return ("Vehicles/TankLoop", () => Engine(62, 24f, 0.65f, 700f, 0.28f));
        yield return ("Weapons/Aim", Whine);
        yield return ("Vehicles/TankFire", Cannon);
        yield return ("Weapons/ShellLaunch", ShellLaunch);
        yield return ("Weapons/M4Fire", () => Synth.Sequence(63,
            (0f, new Patch { Wave = Osc.Noise, Freq = 22050f, Env = Adsr.Pluck(0.04f), Hold = 0.04f, Volume = 0.75f, LowPass = 6500f, HighPass = 700f }),
            (0f, new Patch { Wave = Osc.Sine, Freq = 190f, FreqEnd = 50f, SweepTime = 0.06f, Env = Adsr.Pluck(0.09f), Hold = 0.09f, Volume = 0.7f }),
            (0.01f, new Patch { Wave = Osc.Noise, Freq = 9000f, Env = Adsr.Pluck(0.12f, 0.04f), Hold = 0.12f, Volume = 0.25f, LowPass = 1800f, LowPassEnd = 500f })));
        // The motor's noise enters at 0.03 s, while the 0.1 s burst still sounds, so no gap opens
        // between them.
        yield return ("Weapons/MissileTurretShot", () => Synth.Sequence(64,
            (0f, new Patch { Wave = Osc.Noise, Freq = 22050f, Env = Adsr.Pluck(0.1f), Hold = 0.1f, Volume = 0.7f, LowPass = 3500f }),
            (0.03f, new Patch { Wave = Osc.Noise, Freq = 6000f, Env = new Adsr(0.04f, 0.6f, 0.35f, 0.4f), Hold = 0.9f, Volume = 0.45f, LowPass = 2600f, LowPassEnd = 900f, HighPass = 250f }),
            (0f, new Patch { Wave = Osc.Saw, Freq = 240f, FreqEnd = 480f, SweepTime = 0.6f, Env = new Adsr(0.02f, 0.5f, 0.2f, 0.3f), Hold = 0.6f, Volume = 0.12f, LowPass = 1500f })));
    }

    /// <summary>A diesel under tracks: a slow throb, its harmonics and the rattle of the links.</summary>
    static float[] Engine(uint seed, float hz, float volume, float bright, float rattle)
    {
        // One second of samples, matching the duration of 1 passed to the tonal layers below.
        var buf = new float[Synth.Rate];
        Synth.Mix(buf, 1, 0, new Patch { Wave = Osc.Saw, Freq = hz, Env = Adsr.Flat, Volume = volume * 0.55f, LowPass = bright }, hz, 1f, 1f, 0f, ref seed, true);
        Synth.Mix(buf, 1, 0, new Patch { Wave = Osc.Square, Duty = 0.35f, Freq = hz * 2f, Env = Adsr.Flat, Volume = volume * 0.25f, LowPass = bright * 0.8f }, hz * 2f, 1f, 1f, 0f, ref seed, true);
        Synth.Mix(buf, 1, 0, new Patch { Wave = Osc.Sine, Freq = hz * 0.5f, Env = Adsr.Flat, Volume = volume * 0.4f }, hz * 0.5f, 1f, 1f, 0f, ref seed, true);
        var link = new Patch { Wave = Osc.Noise, Freq = 22050f, Env = Adsr.Pluck(0.02f), Hold = 0.02f, Volume = rattle, HighPass = 1200f, LowPass = 5000f };
        // Multiplying before dividing keeps the twelve hits evenly spaced: at 44,100 samples they
        // fall 3,675 apart, and the last is as far from the loop's end.
        for (int k = 0; k < 12; k++) Synth.Mix(buf, 1, k * Synth.Rate / 12, link, link.Freq, link.Hold, 1f, 0f, ref seed, true);
        // The layers can add up past the ceiling: for TankDriving the volumes sum to 0.33 + 0.15 +
        // 0.24 + 0.22 = 0.94.
        Synth.Limit(buf, 0.8f);
        return buf;
    }

    /// <summary>The turret ring's motor: a steady electric whine.</summary>
    static float[] Whine()
    {
        // Half a second is enough here, since 420 Hz makes 210 whole cycles in it and 840 Hz makes
        // 420.
        var buf = new float[Synth.Rate / 2];
        uint seed = 65;
        Synth.Mix(buf, 1, 0, new Patch { Wave = Osc.Triangle, Freq = 420f, Env = Adsr.Flat, Volume = 0.22f }, 420f, 0.5f, 1f, 0f, ref seed, true);
        Synth.Mix(buf, 1, 0, new Patch { Wave = Osc.Square, Duty = 0.5f, Freq = 840f, Env = Adsr.Flat, Volume = 0.06f, LowPass = 2000f }, 840f, 0.5f, 1f, 0f, ref seed, true);
        Synth.Mix(buf, 1, 0, new Patch { Wave = Osc.Noise, Freq = 4000f, Env = Adsr.Flat, Volume = 0.04f, LowPass = 3000f, HighPass = 800f }, 4000f, 0.5f, 1f, 0f, ref seed, true);
        Synth.Limit(buf, 0.6f);
        return buf;
    }

    /// <summary>A tank gun: a hard crack, a deep boom and a long rolling tail.</summary>
    static float[] Cannon()
    {
        var buf = Synth.Sequence(66,
            (0f, new Patch { Wave = Osc.Noise, Freq = 22050f, Env = Adsr.Pluck(0.07f), Hold = 0.07f, Volume = 1f, LowPass = 6000f }),
            (0f, new Patch { Wave = Osc.Sine, Freq = 90f, FreqEnd = 30f, SweepTime = 0.35f, Env = Adsr.Pluck(0.6f, 0.1f), Hold = 0.6f, Volume = 1f }),
            (0.02f, new Patch { Wave = Osc.Noise, Freq = 3000f, Env = new Adsr(0.01f, 0.5f, 0.2f, 0.7f), Hold = 0.6f, Volume = 0.55f, LowPass = 1200f, LowPassEnd = 200f }));
        // Crack and boom both start at 0 with volume 1, so their sum needs limiting; Limit works
        // on buf in place.
        Synth.Limit(buf);
        return buf;
    }

    /// <summary>A shell lobbed from a launcher: a hollow thump and a short hiss.</summary>
    static float[] ShellLaunch() => Synth.Sequence(67,
        (0f, new Patch { Wave = Osc.Sine, Freq = 140f, FreqEnd = 60f, SweepTime = 0.1f, Env = Adsr.Pluck(0.18f), Hold = 0.18f, Volume = 0.85f }),
        (0f, new Patch { Wave = Osc.Noise, Freq = 22050f, Env = Adsr.Pluck(0.06f), Hold = 0.06f, Volume = 0.5f, LowPass = 2500f }),
        (0.04f, new Patch { Wave = Osc.Noise, Freq = 8000f, Env = Adsr.Pluck(0.3f, 0.05f), Hold = 0.3f, Volume = 0.25f, HighPass = 1500f, LowPass = 6000f }));
}
