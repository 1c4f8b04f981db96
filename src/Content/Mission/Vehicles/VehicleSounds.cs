using Kestrel.Content.Audio;

namespace Kestrel.Content.Mission.Vehicles;

/// <summary>
/// The cars' sounds (mono, 44.1 kHz): for each engine an idle and a driving loop (played with a
/// rising pitch as the car speeds up), the tyre squeal of a drift and a burning wreck's crackle.
/// Every layer fits its buffer a whole number of times, so the loops are seamless.
/// </summary>
internal static class VehicleSfxRecipes
{
    public static IEnumerable<(string Name, Func<float[]> Make)> All()
    {
        yield return ("Vehicles/SmallCarStationair", () => Idle(41, 30f, 0.5f));
        yield return ("Vehicles/SmallCarDriving", () => Engine(42, 60f, 0.45f, 2400f));
        yield return ("Vehicles/SportsCarStationair", () => Idle(43, 36f, 0.55f));
        yield return ("Vehicles/SportsCarDriving", () => Engine(44, 72f, 0.5f, 3600f));
        yield return ("Vehicles/HeavyCarStationair", () => Idle(45, 22f, 0.6f));
        yield return ("Vehicles/HeavyCarDriving", () => Engine(46, 44f, 0.55f, 1600f));
        yield return ("Vehicles/Brake", Squeal);
        yield return ("Effects/FireLoop", FireLoop);
    }

    /// <summary>An engine ticking over: a low throb with a rough pulse.</summary>
    static float[] Idle(uint seed, float hz, float volume)
    {
        var buf = new float[Synth.Rate];
        Synth.Mix(buf, 1, 0, new Patch { Wave = Osc.Saw, Freq = hz, Env = Adsr.Flat, Volume = volume * 0.6f, LowPass = 260f }, hz, 1f, 1f, 0f, ref seed, true);
        Synth.Mix(buf, 1, 0, new Patch { Wave = Osc.Square, Duty = 0.3f, Freq = hz * 0.5f, Env = Adsr.Flat, Volume = volume * 0.3f, LowPass = 180f }, hz * 0.5f, 1f, 1f, 0f, ref seed, true);
        Synth.Mix(buf, 1, 0, new Patch { Wave = Osc.Noise, Freq = 800f, Env = Adsr.Flat, Volume = volume * 0.12f, LowPass = 500f }, 800f, 1f, 1f, 0f, ref seed, true);
        Synth.Limit(buf, 0.8f);
        return buf;
    }

    /// <summary>An engine under load: a buzzing fundamental with its harmonics and some intake noise.</summary>
    static float[] Engine(uint seed, float hz, float volume, float bright)
    {
        var buf = new float[Synth.Rate];
        Synth.Mix(buf, 1, 0, new Patch { Wave = Osc.Saw, Freq = hz, Env = Adsr.Flat, Volume = volume * 0.55f, LowPass = bright }, hz, 1f, 1f, 0f, ref seed, true);
        Synth.Mix(buf, 1, 0, new Patch { Wave = Osc.Square, Duty = 0.4f, Freq = hz * 2f, Env = Adsr.Flat, Volume = volume * 0.2f, LowPass = bright * 0.7f }, hz * 2f, 1f, 1f, 0f, ref seed, true);
        Synth.Mix(buf, 1, 0, new Patch { Wave = Osc.Sine, Freq = hz * 0.5f, Env = Adsr.Flat, Volume = volume * 0.35f }, hz * 0.5f, 1f, 1f, 0f, ref seed, true);
        Synth.Mix(buf, 1, 0, new Patch { Wave = Osc.Noise, Freq = 3000f, Env = Adsr.Flat, Volume = volume * 0.1f, LowPass = 1200f, HighPass = 200f }, 3000f, 1f, 1f, 0f, ref seed, true);
        Synth.Limit(buf, 0.8f);
        return buf;
    }

    /// <summary>Tyres scrubbing sideways: a wavering high squeal over hiss.</summary>
    static float[] Squeal()
    {
        var buf = new float[Synth.Rate];
        uint seed = 47;
        Synth.Mix(buf, 1, 0, new Patch { Wave = Osc.Triangle, Freq = 1100f, VibratoHz = 7f, VibratoDepth = 0.04f, Env = Adsr.Flat, Volume = 0.3f }, 1100f, 1f, 1f, 0f, ref seed, true);
        Synth.Mix(buf, 1, 0, new Patch { Wave = Osc.Triangle, Freq = 1650f, VibratoHz = 5f, VibratoDepth = 0.03f, Env = Adsr.Flat, Volume = 0.15f }, 1650f, 1f, 1f, 0f, ref seed, true);
        Synth.Mix(buf, 1, 0, new Patch { Wave = Osc.Noise, Freq = 22050f, Env = Adsr.Flat, Volume = 0.25f, HighPass = 2000f, LowPass = 7000f }, 22050f, 1f, 1f, 0f, ref seed, true);
        Synth.Limit(buf, 0.8f);
        return buf;
    }

    /// <summary>Flames roaring with crackles now and then.</summary>
    static float[] FireLoop()
    {
        var buf = new float[2 * Synth.Rate];
        uint seed = 53;
        Synth.Mix(buf, 1, 0, new Patch { Wave = Osc.Noise, Freq = 2000f, Env = Adsr.Flat, Volume = 0.5f, LowPass = 700f, HighPass = 60f }, 2000f, 2f, 1f, 0f, ref seed, true);
        var crack = new Patch { Wave = Osc.Noise, Freq = 22050f, Env = Adsr.Pluck(0.03f), Hold = 0.03f, Volume = 0.5f, HighPass = 1500f };
        float[] at = { 0.13f, 0.41f, 0.52f, 0.88f, 1.17f, 1.33f, 1.62f, 1.79f };
        foreach (float t in at) Synth.Mix(buf, 1, (int)(t * Synth.Rate), crack, crack.Freq, crack.Hold, 1f, 0f, ref seed, true);
        Synth.Limit(buf, 0.8f);
        return buf;
    }
}
