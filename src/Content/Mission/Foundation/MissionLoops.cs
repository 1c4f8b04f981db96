using Kestrel.Content.Audio;

namespace Kestrel.Content.Mission.Foundation;

/// <summary>
/// The mission game's endless effects (mono, 44.1 kHz), played with a negative loop count and
/// ended by name: every layer fits the buffer a whole number of times, so the loops are seamless.
/// </summary>
internal static class MissionLoopRecipes
{
    /// <summary>A slow double heartbeat under a low warning tone.</summary>
    public static float[] LowHealth()
    {
        var buf = new float[Synth.Rate]; // one beat per second
        uint seed = 7;
        var thump = new Patch { Wave = Osc.Sine, Freq = 75f, FreqEnd = 42f, SweepTime = 0.12f, Env = Adsr.Pluck(0.14f, 0.03f), Hold = 0.14f, Volume = 0.9f };
        Synth.Mix(buf, 1, 0, thump, thump.Freq, thump.Hold, 1f, 0f, ref seed, true);
        Synth.Mix(buf, 1, (int)(0.24f * Synth.Rate), thump, thump.Freq * 0.9f, thump.Hold, 0.75f, 0f, ref seed, true);
        var tone = new Patch { Wave = Osc.Triangle, Freq = 220f, Env = new Adsr(0.05f, 0.2f, 0.5f, 0.2f), Hold = 0.3f, Volume = 0.12f, LowPass = 1200f };
        Synth.Mix(buf, 1, (int)(0.5f * Synth.Rate), tone, tone.Freq, tone.Hold, 1f, 0f, ref seed, true);
        Synth.Limit(buf);
        return buf;
    }

    /// <summary>The roar of the jetpack: rushing air over a low burner hum.</summary>
    public static float[] JetPackThrust()
    {
        var buf = new float[Synth.Rate];
        uint seed = 19;
        Synth.Mix(buf, 1, 0, new Patch { Wave = Osc.Noise, Freq = 22050f, Env = Adsr.Flat, Volume = 0.55f, LowPass = 1800f, HighPass = 120f }, 22050f, 1f, 1f, 0f, ref seed, true);
        Synth.Mix(buf, 1, 0, new Patch { Wave = Osc.Noise, Freq = 3000f, Env = Adsr.Flat, Volume = 0.35f, LowPass = 400f }, 3000f, 1f, 1f, 0f, ref seed, true);
        Synth.Mix(buf, 1, 0, new Patch { Wave = Osc.Saw, Freq = 50f, VibratoHz = 6f, VibratoDepth = 0.03f, Env = Adsr.Flat, Volume = 0.2f, LowPass = 300f }, 50f, 1f, 1f, 0f, ref seed, true);
        Synth.Limit(buf, 0.8f);
        return buf;
    }

    /// <summary>A town far off: traffic rumble, a passing engine and a horn now and then.</summary>
    public static float[] AmbientTraffic()
    {
        var buf = new float[3 * Synth.Rate];
        uint seed = 31;
        Synth.Mix(buf, 1, 0, new Patch { Wave = Osc.Noise, Freq = 1500f, Env = Adsr.Flat, Volume = 0.45f, LowPass = 350f, HighPass = 40f }, 1500f, 3f, 1f, 0f, ref seed, true);
        var engine = new Patch { Wave = Osc.Saw, Freq = 70f, FreqEnd = 110f, Env = new Adsr(0.7f, 0.5f, 0.6f, 0.8f), Hold = 1.3f, Volume = 0.14f, LowPass = 500f };
        Synth.Mix(buf, 1, (int)(0.4f * Synth.Rate), engine, engine.Freq, engine.Hold, 1f, 0f, ref seed, true);
        var horn = new Patch { Wave = Osc.Square, Duty = 0.4f, Env = new Adsr(0.02f, 0.05f, 0.8f, 0.08f), Hold = 0.28f, Volume = 0.07f, LowPass = 1400f };
        Synth.Mix(buf, 1, (int)(2.1f * Synth.Rate), horn, Synth.NoteFrequency("F4"), horn.Hold, 1f, 0f, ref seed, true);
        Synth.Mix(buf, 1, (int)(2.1f * Synth.Rate), horn, Synth.NoteFrequency("A4"), horn.Hold, 1f, 0f, ref seed, true);
        Synth.Limit(buf, 0.8f);
        return buf;
    }
}

/// <summary>The mission game's results and ending music (stereo, 44.1 kHz).</summary>
internal static class MissionEndMusicRecipes
{
    static readonly Patch Kick = new() { Wave = Osc.Sine, Freq = 140f, FreqEnd = 40f, SweepTime = 0.12f, Env = Adsr.Pluck(0.3f), Hold = 0.3f, Volume = 0.8f };
    static readonly Patch Hat = new() { Wave = Osc.Noise, Freq = 22050f, Env = Adsr.Pluck(0.035f), Hold = 0.035f, Volume = 0.16f, HighPass = 7500f };

    /// <summary>The results screen: a bright fanfare over a steady beat.</summary>
    public static Song Results()
    {
        var bass = new Patch { Wave = Osc.Triangle, Env = new Adsr(0.01f, 0.25f, 0.6f, 0.1f), Volume = 0.45f, LowPass = 900f };
        var brass = new Patch { Wave = Osc.Square, Duty = 0.35f, Env = new Adsr(0.02f, 0.2f, 0.6f, 0.12f), Volume = 0.2f, LowPass = 3000f, VibratoHz = 5f, VibratoDepth = 0.004f };
        var pad = new Patch { Wave = Osc.Saw, Env = new Adsr(0.3f, 0.3f, 0.7f, 0.5f), Volume = 0.09f, LowPass = 1600f };
        return new Song { Bpm = 104f, Steps = 128 }
            .Add(bass, "C2:4 C3:4 C2:4 C3:4 | G1:4 G2:4 G1:4 G2:4 | A1:4 A2:4 A1:4 A2:4 | F1:4 F2:4 G1:4 G2:4")
            .Add(pad, "E4:16 D4:16 C4:16 A3:8 B3:8", 1f, -0.4f)
            .Add(pad, "G4:16 G4:16 E4:16 C4:8 D4:8", 1f, 0.4f)
            .Add(brass, "C5:3 C5:1 G5:4 E5:4 C5:4 | D5:6 B4:2 G4:8 | A4:3 C5:1 E5:4 A5:4 G5:4 | F5:4 A5:4 G5:8 | C5:3 C5:1 G5:4 E5:4 G5:4 | B5:6 A5:2 G5:8 | A5:4 G5:4 F5:4 E5:4 | D5:8 C5:8", 1f, 0.1f)
            .Add(Kick, "x . . . x . . . x . . . x . . .")
            .Add(Hat, ". . x . . . x . . . x . . . x .", 1f, 0.3f);
    }

    /// <summary>The end of the game: a calm, wide loop.</summary>
    public static Song EndGame()
    {
        var pad = new Patch { Wave = Osc.Saw, Env = new Adsr(0.8f, 0.5f, 0.75f, 1.2f), Volume = 0.1f, LowPass = 1200f, VibratoHz = 4f, VibratoDepth = 0.004f };
        var bell = new Patch { Wave = Osc.Triangle, Env = Adsr.Pluck(0.6f, 0.3f), Volume = 0.28f };
        var bass = new Patch { Wave = Osc.Sine, Env = new Adsr(0.05f, 0.4f, 0.7f, 0.4f), Volume = 0.4f };
        return new Song { Bpm = 80f, Steps = 128 }
            .Add(bass, "A1:32 F1:32 C2:32 G1:32")
            .Add(pad, "C4:32 A3:32 G3:32 B3:32", 1f, -0.5f)
            .Add(pad, "E4:32 C4:32 E4:32 D4:32", 1f, 0.5f)
            .Add(bell, "A4:4 C5:4 E5:8 .:16 | F4:4 A4:4 C5:8 .:16 | G4:4 C5:4 E5:8 .:16 | G4:4 B4:4 D5:8 .:16", 1f, 0.2f);
    }
}
