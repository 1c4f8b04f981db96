using Kestrel.Content.Audio;

namespace Kestrel.Content.Platformer.Dialog;

/// <summary>The platformer's talks and story pages: the talk's chime, a line's blip, the boss's reveal, the page turn, the rumble, and the story's tune.</summary>
internal static class TalkSfxRecipes
{
    public static IEnumerable<(string Name, Func<float[]> Make)> All()
    {
        yield return ("Dialog/Detect", Detect);
        yield return ("Dialog/Line", Line);
        yield return ("Dialog/BossReveal", BossReveal);
        yield return ("Story/Page", Page);
        yield return ("Story/Rumble", Rumble);
    }

    /// <summary>Two bright notes: someone wants a word.</summary>
    static float[] Detect() => Synth.Sequence(71,
        (0f, new Patch { Wave = Osc.Triangle, Freq = 880f, Env = Adsr.Pluck(0.14f), Hold = 0.14f, Volume = 0.35f }),
        (0.09f, new Patch { Wave = Osc.Triangle, Freq = 1320f, Env = Adsr.Pluck(0.2f), Hold = 0.2f, Volume = 0.3f }));

    /// <summary>A soft blip as a line appears.</summary>
    static float[] Line() => Synth.Sequence(72,
        (0f, new Patch { Wave = Osc.Square, Duty = 0.35f, Freq = 620f, FreqEnd = 700f, SweepTime = 0.05f, Env = Adsr.Pluck(0.07f), Hold = 0.07f, Volume = 0.18f, LowPass = 2400f }));

    /// <summary>A low boom that swells: the boss stands before the hero.</summary>
    static float[] BossReveal() => Synth.Sequence(73,
        (0f, new Patch { Wave = Osc.Sine, Freq = 90f, FreqEnd = 45f, SweepTime = 0.9f, Env = new Adsr(0.02f, 0.6f, 0.5f, 0.5f), Hold = 1.1f, Volume = 0.7f }),
        (0f, new Patch { Wave = Osc.Noise, Freq = 900f, Env = new Adsr(0.3f, 0.5f, 0.4f, 0.4f), Hold = 1f, Volume = 0.25f, LowPass = 900f }),
        (0.25f, new Patch { Wave = Osc.Saw, Freq = 110f, VibratoHz = 6f, VibratoDepth = 0.02f, Env = new Adsr(0.2f, 0.5f, 0.5f, 0.4f), Hold = 0.9f, Volume = 0.16f, LowPass = 700f }));

    /// <summary>A paper flip.</summary>
    static float[] Page() => Synth.Sequence(74,
        (0f, new Patch { Wave = Osc.Noise, Freq = 6000f, Env = new Adsr(0.02f, 0.12f, 0.1f, 0.05f), Hold = 0.14f, Volume = 0.3f, HighPass = 1500f, LowPass = 7000f }),
        (0.07f, new Patch { Wave = Osc.Noise, Freq = 4000f, Env = Adsr.Pluck(0.08f), Hold = 0.08f, Volume = 0.2f, HighPass = 1200f }));

    /// <summary>The ground groaning under the hills.</summary>
    static float[] Rumble() => Synth.Sequence(75,
        (0f, new Patch { Wave = Osc.Noise, Freq = 300f, Env = new Adsr(0.4f, 0.8f, 0.6f, 0.8f), Hold = 1.8f, Volume = 0.55f, LowPass = 320f }),
        (0.1f, new Patch { Wave = Osc.Sine, Freq = 55f, FreqEnd = 40f, SweepTime = 1.5f, VibratoHz = 7f, VibratoDepth = 0.05f, Env = new Adsr(0.3f, 0.8f, 0.6f, 0.7f), Hold = 1.6f, Volume = 0.5f }));

    /// <summary>The story's tune: a slow, warm loop for the comic pages.</summary>
    public static Song StoryMusic()
    {
        var pad = new Patch { Wave = Osc.Saw, Env = new Adsr(0.5f, 0.5f, 0.7f, 0.6f), Volume = 0.11f, LowPass = 1100f, VibratoHz = 4f, VibratoDepth = 0.004f };
        var harp = new Patch { Wave = Osc.Triangle, Env = Adsr.Pluck(0.5f), Volume = 0.26f };
        var bass = new Patch { Wave = Osc.Triangle, Env = new Adsr(0.02f, 0.4f, 0.6f, 0.2f), Volume = 0.45f, LowPass = 700f };
        return new Song { Bpm = 80f, Steps = 128 }
            .Add(bass, "D2:16 A1:16 B1:16 G1:16")
            .Add(pad, "F3:16 E3:16 D3:16 D3:16", 1f, -0.4f)
            .Add(pad, "A3:16 A3:16 F#3:16 B3:16", 1f, 0.4f)
            .Add(harp, "D4:2 F4:2 A4:2 D5:2 A4:2 F4:2 A4:2 F4:2 | C#4:2 E4:2 A4:2 C#5:2 A4:2 E4:2 A4:2 E4:2 | B3:2 D4:2 F#4:2 B4:2 F#4:2 D4:2 F#4:2 D4:2 | G3:2 B3:2 D4:2 G4:2 D4:2 B3:2 A3:2 C#4:2", 1f, 0.2f);
    }
}
