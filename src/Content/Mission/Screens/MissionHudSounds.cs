/*
 * Synthesizes the sounds of the mission HUD and its end screens in code, along with one weapon
 * shot, so none of them needs a recorded file. All pairs each sound's name with a function that
 * renders its samples. Tone and Noise describe single voices as patches, Notes and Chord arrange
 * tones one after another or together, and Synth turns the timed patches into samples.
 */
using Kestrel.Content.Audio;

namespace Kestrel.Content.Mission.Screens;

/// <summary>The mission HUD's and end screens' sounds: the count-in, warnings, hits, notices, streaks, medals and results (mono, 44.1 kHz).</summary>
internal static class MissionHudRecipes
{
    /// <summary>
    /// Hold and decay are separate, so a note can fade over a longer time than it is held. The
    /// low-pass takes the edge off the bright square and saw waves.
    /// </summary>
    static Patch Tone(Osc wave, string note, float hold, float volume, float decay)
        => new() { Wave = wave, Freq = Synth.NoteFrequency(note), Env = Adsr.Pluck(decay, 0.03f), Hold = hold, Volume = volume, LowPass = 5500f };

    /// <summary>
    /// Each note starts one step after the last but is held for 1.6 steps, so neighbours overlap
    /// and the run sounds joined. With a step of 0.12, notes start at 0, 0.12 and 0.24 and each is
    /// held for 0.192.
    /// </summary>
    static float[] Notes(Osc wave, float step, float volume, params string[] notes)
    {
        var parts = new (float, Patch)[notes.Length];
        for (int n = 0; n < notes.Length; n++)
            parts[n] = (n * step, Tone(wave, notes[n], step * 1.6f, volume, step * 1.8f));
        return Synth.Sequence(7, parts);
    }

    static float[] Chord(Osc wave, float hold, float volume, params string[] notes)
    {
        var parts = new (float, Patch)[notes.Length];
        // The volume is shared out among the notes so that a fuller chord does not get louder: 0.6
        // over four notes gives 0.6 / 4 * 1.6 = 0.24 each, 0.96 if all peaks meet.
        for (int n = 0; n < notes.Length; n++) parts[n] = (0f, Tone(wave, notes[n], hold, volume / notes.Length * 1.6f, hold));
        return Synth.Sequence(8, parts);
    }

    /// <summary>
    /// One length sets both hold and decay. The filter moves from cut to cutEnd, so a lower end
    /// value makes the burst grow duller as it fades.
    /// </summary>
    static Patch Noise(float hold, float volume, float cut, float cutEnd)
        => new() { Wave = Osc.Noise, Freq = 22050f, Env = Adsr.Pluck(hold, 0.01f), Hold = hold, Volume = volume, LowPass = cut, LowPassEnd = cutEnd };

    /// <summary>
    /// Listing the sounds renders nothing; the work is done when an entry's function is called, and
    /// again on each further call.
    /// </summary>
    public static IEnumerable<(string, Func<float[]>)> All() => new (string, Func<float[]>)[]
    {
        ("Interface/GetReadyJingle", () => Notes(Osc.Square, 0.12f, 0.3f, "G4", "C5", "E5", "G5", "E5", "G5")),
        ("Interface/Warning", () => Synth.Sequence(9,
            (0f, Tone(Osc.Square, "A5", 0.18f, 0.35f, 0.2f)), (0.22f, Tone(Osc.Square, "A5", 0.3f, 0.4f, 0.35f)))),
        ("Interface/Hit", () => Synth.Sequence(10,
            (0f, Noise(0.12f, 0.6f, 2500f, 400f)),
            (0f, new Patch { Wave = Osc.Sine, Freq = 180f, FreqEnd = 60f, SweepTime = 0.1f, Env = Adsr.Pluck(0.14f), Hold = 0.14f, Volume = 0.6f }))),
        ("Interface/PickUpHeadshot", () => Synth.Sequence(11,
            (0f, Noise(0.06f, 0.5f, 6000f, 2000f)), (0.05f, Tone(Osc.Triangle, "E6", 0.2f, 0.45f, 0.25f)), (0.12f, Tone(Osc.Triangle, "B6", 0.25f, 0.4f, 0.3f)))),
        ("Interface/KillStreak", () => Notes(Osc.Saw, 0.07f, 0.3f, "E5", "A5", "E6")),
        ("Interface/KillStreakBig", () => Synth.Sequence(12,
            (0f, Tone(Osc.Saw, "A4", 0.5f, 0.25f, 0.5f)), (0.08f, Tone(Osc.Saw, "E5", 0.5f, 0.25f, 0.5f)), (0.16f, Tone(Osc.Saw, "A5", 0.6f, 0.3f, 0.6f)),
            (0.16f, Noise(0.3f, 0.3f, 3000f, 800f)))),
        ("Interface/Toggle", () => Synth.Render(new Patch { Wave = Osc.Triangle, Freq = Synth.NoteFrequency("D6"), Env = Adsr.Pluck(0.04f), Hold = 0.04f, Volume = 0.3f })),
        ("Interface/Results", () => Chord(Osc.Triangle, 0.9f, 0.6f, "C5", "E5", "G5", "C6")),
        ("Interface/ScoreLarge", () => Notes(Osc.Square, 0.05f, 0.28f, "C6", "D6", "E6", "G6")),
        ("Interface/HighScore", () => Notes(Osc.Triangle, 0.1f, 0.45f, "G5", "B5", "D6", "G6", "B6", "D7")),
        ("Interface/Trophy", () => Synth.Sequence(13, (0f, Tone(Osc.Triangle, "E6", 0.35f, 0.45f, 0.4f)), (0.06f, Tone(Osc.Sine, "B6", 0.4f, 0.3f, 0.45f)))),
        ("Interface/Buy", () => Synth.Sequence(14,
            (0f, Tone(Osc.Square, "B5", 0.08f, 0.3f, 0.08f)), (0.07f, Tone(Osc.Square, "E6", 0.3f, 0.32f, 0.35f)), (0.07f, Noise(0.05f, 0.2f, 9000f, 5000f)))),
        ("Interface/GameOver", () => Notes(Osc.Saw, 0.3f, 0.3f, "G4", "F#4", "F4", "E4")),
        ("Interface/UnEquip", () => Synth.Render(new Patch { Wave = Osc.Square, Freq = 700f, FreqEnd = 200f, SweepTime = 0.15f, Env = Adsr.Pluck(0.16f, 0.02f), Hold = 0.16f, Volume = 0.3f, LowPass = 3000f })),
        ("Interface/PickUpAmmo", () => Synth.Sequence(15, (0f, Noise(0.04f, 0.5f, 7000f, 3000f)), (0.12f, Noise(0.05f, 0.55f, 6000f, 2000f)))),
        ("Weapons/MagnumFire", () => Synth.Sequence(16,
            (0f, Noise(0.3f, 0.9f, 4200f, 500f)),
            (0f, new Patch { Wave = Osc.Sine, Freq = 140f, FreqEnd = 40f, SweepTime = 0.15f, Env = Adsr.Pluck(0.35f), Hold = 0.35f, Volume = 0.9f }))),
    };
}
