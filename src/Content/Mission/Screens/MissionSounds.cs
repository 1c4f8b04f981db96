/*
 * Synthesises the pause, resume and select sounds, and describes the two music loops as songs. The
 * effects give Synth.Sequence patches with start times and return finished samples. The music
 * methods instead return a Song, built by adding one instrument patch and one text pattern per
 * voice. The drum patches are static fields that the songs share, while each song makes its own
 * melodic patches.
 */
using Kestrel.Content.Audio;

namespace Kestrel.Content.Mission.Screens;

/// <summary>The mission game's interface sounds (mono, 44.1 kHz).</summary>
internal static class MissionSfxRecipes
{
    /// <summary>Two falling notes: the game stops.</summary>
    public static float[] Pause() => Synth.Sequence(1,
        (0f, new Patch { Wave = Osc.Square, Duty = 0.3f, Freq = Synth.NoteFrequency("A5"), Env = Adsr.Pluck(0.08f), Hold = 0.08f, Volume = 0.35f, LowPass = 4000f }),
        (0.09f, new Patch { Wave = Osc.Square, Duty = 0.3f, Freq = Synth.NoteFrequency("E5"), Env = Adsr.Pluck(0.2f, 0.04f), Hold = 0.2f, Volume = 0.35f, LowPass = 3000f }));

    /// <summary>The same notes rising: the game goes on.</summary>
    public static float[] UnPause() => Synth.Sequence(1,
        (0f, new Patch { Wave = Osc.Square, Duty = 0.3f, Freq = Synth.NoteFrequency("E5"), Env = Adsr.Pluck(0.08f), Hold = 0.08f, Volume = 0.35f, LowPass = 4000f }),
        (0.09f, new Patch { Wave = Osc.Square, Duty = 0.3f, Freq = Synth.NoteFrequency("A5"), Env = Adsr.Pluck(0.2f, 0.04f), Hold = 0.2f, Volume = 0.35f, LowPass = 4000f }));

    /// <summary>
    /// The second note starts at 0.045, just before the first one's hold of 0.05 ends, so the two
    /// run together as a single quick rise.
    /// </summary>
    public static float[] Select() => Synth.Sequence(1,
        (0f, new Patch { Wave = Osc.Triangle, Freq = Synth.NoteFrequency("C6"), Env = Adsr.Pluck(0.05f), Hold = 0.05f, Volume = 0.5f }),
        (0.045f, new Patch { Wave = Osc.Triangle, Freq = Synth.NoteFrequency("G6"), Env = Adsr.Pluck(0.12f, 0.02f), Hold = 0.12f, Volume = 0.45f }));
}

/// <summary>The mission game's music loops (stereo, 44.1 kHz).</summary>
internal static class MissionMusicRecipes
{
    /// <summary>
    /// Both songs use this kick, the snare and the hat, so a change to one of them is heard in the
    /// menu and in play. Drum patches carry their own Freq because their patterns hold only hits
    /// (x) and rests, with no note names.
    /// </summary>
    static readonly Patch Kick = new() { Wave = Osc.Sine, Freq = 140f, FreqEnd = 40f, SweepTime = 0.12f, Env = Adsr.Pluck(0.3f), Hold = 0.3f, Volume = 0.9f };
    static readonly Patch Snare = new() { Wave = Osc.Noise, Freq = 22050f, Env = Adsr.Pluck(0.18f), Hold = 0.18f, Volume = 0.5f, HighPass = 1000f, LowPass = 8000f };
    static readonly Patch Hat = new() { Wave = Osc.Noise, Freq = 22050f, Env = Adsr.Pluck(0.035f), Hold = 0.035f, Volume = 0.2f, HighPass = 7500f };
    /// <summary>
    /// Only the main theme uses the tom: four hits at the end of a 64-step pattern, on steps 60,
    /// 62, 63 and, in its last bar, nothing before 60.
    /// </summary>
    static readonly Patch Tom = new() { Wave = Osc.Sine, Freq = 110f, FreqEnd = 70f, Env = Adsr.Pluck(0.25f), Hold = 0.25f, Volume = 0.6f };

    /// <summary>The main menu: a broad minor theme over a marching beat.</summary>
    public static Song MainTheme()
    {
        // The melodic patches leave Freq and Hold unset, as the patterns name each pitch and give
        // its length in steps: D2:2 is a D2 lasting two steps.
        var bass = new Patch { Wave = Osc.Saw, Env = new Adsr(0.01f, 0.25f, 0.5f, 0.08f), Volume = 0.32f, LowPass = 650f };
        // Three voices share this patch and must change together to form chords. Their first notes
        // D4, F4 and A4 make D minor, and their last, A3, C#4 and E4, make A major. Each voice
        // adds up to 64 steps (16 + 16 + 16 + 8 + 8), so an edit to one length has to be balanced
        // in that voice and matched in the others.
        var strings = new Patch { Wave = Osc.Saw, Env = new Adsr(0.4f, 0.3f, 0.75f, 0.6f), Volume = 0.1f, LowPass = 1500f, VibratoHz = 5f, VibratoDepth = 0.004f };
        var brass = new Patch { Wave = Osc.Square, Duty = 0.4f, Env = new Adsr(0.03f, 0.3f, 0.6f, 0.15f), Volume = 0.2f, LowPass = 2400f, VibratoHz = 5.5f, VibratoDepth = 0.005f };
        // Pattern lengths are 16, 64 or 128 steps, which all divide the song's 128 evenly. Keep to
        // such lengths when editing, so that voices stay aligned where the loop starts again. The
        // brass line is the one that spans all 128, in eight bars of 16.
        return new Song { Bpm = 100f, Steps = 128 }
            .Add(bass, "D2:2 D2:2 D3:2 D2:2 D2:2 D2:2 D3:2 C3:2 | A#1:2 A#1:2 A#2:2 A#1:2 C2:2 C2:2 C3:2 C2:2 | F2:2 F2:2 F3:2 F2:2 C2:2 C2:2 C3:2 C2:2 | G2:2 G2:2 G3:2 G2:2 A2:2 A2:2 A3:2 A2:2")
            .Add(strings, "D4:16 A#3:16 F3:16 G3:8 A3:8", 1f, -0.45f)
            .Add(strings, "F4:16 D4:16 A3:16 A#3:8 C#4:8", 1f, 0.45f)
            .Add(strings, "A4:16 F4:16 C4:16 D4:8 E4:8", 0.8f, 0f)
            .Add(brass, "D5:6 A4:2 D5:4 F5:4 | E5:6 D5:2 C5:8 | F5:6 E5:2 D5:4 C5:4 | A#4:4 C5:4 A4:8 | D5:6 A4:2 D5:4 F5:4 | G5:6 F5:2 E5:8 | F5:4 E5:4 D5:4 C#5:4 | D5:16", 1f, 0.15f)
            .Add(Kick, "x . . . . . . . x . . . . . . .")
            .Add(Snare, ". . . . x . . . . . . . x . x .", 0.8f, 0.1f)
            .Add(Tom, ". . . . . . . . . . . . . . . . | . . . . . . . . . . . . . . . . | . . . . . . . . . . . . . . . . | . . . . . . . . . . . . x . x x", 0.9f, -0.2f)
            .Add(Hat, ". . x . . . x . . . x . . . x .", 0.8f, 0.3f);
    }

    /// <summary>In the streets: a driving loop for play.</summary>
    public static Song GameMusic()
    {
        var bass = new Patch { Wave = Osc.Square, Duty = 0.35f, Env = Adsr.Pluck(0.16f, 0.03f), Volume = 0.34f, LowPass = 800f };
        // Two voices play this patch with the same rests, so they strike in pairs on steps 2, 6,
        // 10 and 14 of a bar, between the kicks on 0, 4, 8 and 12.
        var stab = new Patch { Wave = Osc.Saw, Env = Adsr.Pluck(0.18f, 0.04f), Volume = 0.16f, LowPass = 2000f };
        // The lead rests for 32 steps, plays for 32, and does so twice, filling the 128 steps. The
        // bass and stab patterns are 32 steps long, so each lead phrase begins together with them.
        var lead = new Patch { Wave = Osc.Saw, Env = new Adsr(0.01f, 0.2f, 0.55f, 0.1f), Volume = 0.17f, LowPass = 2800f, VibratoHz = 6f, VibratoDepth = 0.004f };
        return new Song { Bpm = 136f, Steps = 128 }
            .Add(Kick, "x . . . x . . . x . . . x . x .")
            .Add(Snare, ". . . . x . . . . . . . x . . .", 1f, -0.1f)
            .Add(Hat, "x . x x x . x x x . x x x . x x", 0.9f, 0.35f)
            .Add(bass, "A1 A1 A2 A1 A1 A2 A1 G2 A1 A1 A2 A1 C2 C3 C2 D2 | F1 F1 F2 F1 F1 F2 F1 E2 G1 G1 G2 G1 G1 G2 B1 G2")
            .Add(stab, ". . A3:2 . . C4:2 . . E4:2 . . C4:2 | . . F3:2 . . A3:2 . . G3:2 . . B3:2", 1f, 0.45f)
            .Add(stab, ". . E4:2 . . E4:2 . . A4:2 . . G4:2 | . . C4:2 . . F4:2 . . D4:2 . . D4:2", 1f, -0.45f)
            .Add(lead, ".:32 | A4:3 C5:3 E5:2 D5:4 C5:4 | B4:3 G4:3 B4:2 D5:8 | .:32 | E5:3 D5:3 C5:2 B4:4 G4:4 | A4:12 E5:4", 1f, 0.1f);
    }
}
