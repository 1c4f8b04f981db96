/*
 * Lists the mission game's screen-flow sounds, with a gunshot and an ignition noise, as pairs of a
 * name and a function that makes the samples. Building the list synthesises nothing; the work
 * happens when a caller runs one of the functions. Melodic entries go through Notes, which turns
 * note names into Tone patches and hands them to Synth.Sequence, while sweeps and noises describe
 * their own Patch.
 */
using Kestrel.Content.Audio;

namespace Kestrel.Content.Mission.Screens;

/// <summary>The mission game's screen-flow sounds: menus, jingles, medals and the cinematic swell (mono, 44.1 kHz).</summary>
internal static class MissionInterfaceRecipes
{
    /// <summary>
    /// The low-pass is fixed here for melodic entries, and the default decay applies only to a
    /// caller that passes none; Notes passes its own.
    /// </summary>
    static Patch Tone(Osc wave, string note, float hold, float volume, float decay = 0.12f)
        => new() { Wave = wave, Freq = Synth.NoteFrequency(note), Env = Adsr.Pluck(decay, 0.03f), Hold = hold, Volume = volume, LowPass = 5000f };

    static float[] Notes(Osc wave, float step, float volume, params string[] notes)
    {
        var parts = new (float, Patch)[notes.Length];
        // Note n starts at n * step but is held for 1.6 steps, so neighbours overlap and the
        // phrase sounds joined. With a step of 0.07, the four notes of StartGame start at 0, 0.07,
        // 0.14 and 0.21, each held for 0.112.
        for (int n = 0; n < notes.Length; n++)
            parts[n] = (n * step, Tone(wave, notes[n], step * 1.6f, volume, step * 1.8f));
        return Synth.Sequence(1, parts);
    }

    /// <summary>
    /// Each call returns a new array; the first part of a name is its folder, which is not the same
    /// for all entries.
    /// </summary>
    public static IEnumerable<(string, Func<float[]>)> All() => new (string, Func<float[]>)[]
    {
        ("Interface/Submit", () => Notes(Osc.Triangle, 0.06f, 0.5f, "E5", "B5")),
        ("Interface/Respawn", () => Synth.Render(new Patch { Wave = Osc.Sine, Freq = 300f, FreqEnd = 900f, SweepTime = 0.18f, Env = Adsr.Pluck(0.22f, 0.04f), Hold = 0.22f, Volume = 0.45f })),
        ("Interface/Back", () => Notes(Osc.Triangle, 0.05f, 0.45f, "G5", "D5")),
        ("Interface/StartGame", () => Notes(Osc.Square, 0.07f, 0.3f, "C5", "E5", "G5", "C6")),
        ("Interface/RollOver", () => Synth.Render(new Patch { Wave = Osc.Triangle, Freq = Synth.NoteFrequency("A6"), Env = Adsr.Pluck(0.03f), Hold = 0.03f, Volume = 0.25f })),
        ("Interface/Quit", () => Notes(Osc.Square, 0.08f, 0.3f, "E5", "C5", "A4")),
        ("Interface/Retry", () => Notes(Osc.Square, 0.06f, 0.3f, "A4", "C5", "A5")),
        ("Interface/Unlocked", () => Notes(Osc.Triangle, 0.07f, 0.45f, "C6", "G6")),
        ("Interface/Achievement", () => Notes(Osc.Triangle, 0.09f, 0.5f, "G5", "C6", "E6", "G6", "C7")),
        ("Interface/VictoryJingle", () => Notes(Osc.Square, 0.14f, 0.32f, "C5", "E5", "G5", "C6", "G5", "C6")),
        ("Interface/DeathJingle", () => Notes(Osc.Saw, 0.22f, 0.3f, "E4", "D#4", "D4", "C#4")),
        ("Interface/GadgetBulletTime", () => Synth.Render(new Patch { Wave = Osc.Saw, Freq = 520f, FreqEnd = 110f, SweepTime = 0.6f, Env = new Adsr(0.01f, 0.3f, 0.4f, 0.2f), Hold = 0.6f, Volume = 0.35f, LowPass = 2400f, LowPassEnd = 500f })),
        ("Weapons/FiftyCaliberFire", () => Synth.Sequence(3,
            (0f, new Patch { Wave = Osc.Noise, Freq = 22050f, Env = Adsr.Pluck(0.25f, 0.05f), Hold = 0.25f, Volume = 0.8f, LowPass = 3500f, LowPassEnd = 600f }),
            (0f, new Patch { Wave = Osc.Sine, Freq = 120f, FreqEnd = 40f, SweepTime = 0.2f, Env = Adsr.Pluck(0.3f), Hold = 0.3f, Volume = 0.9f }))),
        ("Effects/JetPackIgnition", () => Synth.Render(new Patch { Wave = Osc.Noise, Freq = 22050f, Env = new Adsr(0.05f, 0.4f, 0.3f, 0.3f), Hold = 0.7f, Volume = 0.5f, LowPass = 900f, LowPassEnd = 3000f }, 5)),
    };
}
