/*
 * Pairs each fight sound's name with a function that synthesises its samples. Listing the pairs
 * renders nothing; the work happens when a pair's function is called. PlatformerFight asks for
 * these sounds by the same strings, so a renamed entry must be renamed there too. Single-layer
 * sounds use Synth.Render, while the others give Synth.Sequence two layers, both placed at 0 so
 * that they sound together.
 */
using Kestrel.Content.Audio;

namespace Kestrel.Content.Platformer.Fight;

/// <summary>
/// The platformer hero's fighting sounds (mono, 44.1 kHz): the dash whoosh, the two sword swings,
/// the dart throw, hits on a target and on walls, the arrow's thud, the power dart's blast, the
/// hero's short shouts and the dart-hit buttons' whistle and thunk.
/// </summary>
internal static class PlatformerFightSfxRecipes
{
    public static IEnumerable<(string Name, Func<float[]> Make)> All()
    {
        yield return ("Platformer/Dash", Dash);
        // The second swing is longer and its filter opens over a wider range, so the two combo
        // steps sound different.
        yield return ("Platformer/Swing1", () => Swing(900f, 2600f, 0.16f, 41));
        yield return ("Platformer/Swing2", () => Swing(650f, 3400f, 0.22f, 42));
        yield return ("Platformer/Throw", Throw);
        yield return ("Platformer/HitTarget", HitTarget);
        yield return ("Platformer/HitWall", HitWall);
        yield return ("Platformer/ArrowThud", ArrowThud);
        yield return ("Platformer/Blast", Blast);
        yield return ("Platformer/Shout", () => Shout(330f, 0.14f));
        yield return ("Platformer/ShoutHigh", () => Shout(420f, 0.12f));
        yield return ("Platformer/DartWhistle", DartWhistle);
        yield return ("Platformer/DartThunk", DartThunk);
    }

    /// <summary>
    /// Both layers rise: the noise's low-pass opens from 1200 to 5000 while the saw climbs from 140
    /// to 420.
    /// </summary>
    static float[] Dash() => Synth.Sequence(51,
        (0f, new Patch { Wave = Osc.Noise, Freq = 20000f, Env = new Adsr(0.03f, 0.2f, 0.2f, 0.08f), Hold = 0.22f, Volume = 0.5f, LowPass = 1200f, LowPassEnd = 5000f, HighPass = 300f }),
        (0f, new Patch { Wave = Osc.Saw, Freq = 140f, FreqEnd = 420f, SweepTime = 0.2f, Env = Adsr.Pluck(0.22f, 0.05f), Hold = 0.22f, Volume = 0.22f, LowPass = 1800f }));

    /// <summary>
    /// The moving low-pass makes the swish. Keep from above the 400 high-pass, or hardly any noise
    /// gets through at the start. Sustain is 0, so length sets how fast the sound dies away.
    /// </summary>
    static float[] Swing(float from, float to, float length, uint seed) => Synth.Render(new Patch
    {
        Wave = Osc.Noise, Freq = 20000f, Env = new Adsr(0.02f, length, 0f, 0.03f), Hold = length, Volume = 0.55f,
        LowPass = from, LowPassEnd = to, HighPass = 400f,
    }, seed);

    /// <summary>
    /// Noise held between 2500 and 6000 gives the hiss; the quieter sine drops an octave under it.
    /// </summary>
    static float[] Throw() => Synth.Sequence(61,
        (0f, new Patch { Wave = Osc.Noise, Freq = 20000f, Env = Adsr.Pluck(0.09f, 0.02f), Hold = 0.09f, Volume = 0.45f, LowPass = 6000f, HighPass = 2500f }),
        (0f, new Patch { Wave = Osc.Sine, Freq = 1400f, FreqEnd = 700f, SweepTime = 0.1f, Env = Adsr.Pluck(0.1f), Hold = 0.1f, Volume = 0.18f }));

    /// <summary>
    /// The square's fall from 220 to 90 gives a blow its weight, against the high tick of HitWall.
    /// </summary>
    static float[] HitTarget() => Synth.Sequence(71,
        (0f, new Patch { Wave = Osc.Noise, Freq = 20000f, Env = Adsr.Pluck(0.08f, 0.02f), Hold = 0.08f, Volume = 0.6f, LowPass = 3000f }),
        (0f, new Patch { Wave = Osc.Square, Duty = 0.3f, Freq = 220f, FreqEnd = 90f, SweepTime = 0.12f, Env = Adsr.Pluck(0.14f, 0.03f), Hold = 0.14f, Volume = 0.4f, LowPass = 1600f }));

    static float[] HitWall() => Synth.Sequence(81,
        (0f, new Patch { Wave = Osc.Noise, Freq = 20000f, Env = Adsr.Pluck(0.05f, 0.01f), Hold = 0.05f, Volume = 0.45f, HighPass = 1500f }),
        (0f, new Patch { Wave = Osc.Triangle, Freq = 1800f, FreqEnd = 1200f, SweepTime = 0.05f, Env = Adsr.Pluck(0.07f), Hold = 0.07f, Volume = 0.2f }));

    /// <summary>
    /// The low sine outlasts the noise, 0.12 against 0.04, so the thud stays after the knock.
    /// </summary>
    static float[] ArrowThud() => Synth.Sequence(91,
        (0f, new Patch { Wave = Osc.Sine, Freq = 160f, FreqEnd = 70f, SweepTime = 0.1f, Env = Adsr.Pluck(0.12f, 0.03f), Hold = 0.12f, Volume = 0.6f }),
        (0f, new Patch { Wave = Osc.Noise, Freq = 20000f, Env = Adsr.Pluck(0.04f), Hold = 0.04f, Volume = 0.3f, LowPass = 2000f }));

    /// <summary>
    /// The low-pass closes from 2400 to 300, so the burst darkens as it fades. Bombs, power darts
    /// and arrows share this sound.
    /// </summary>
    static float[] Blast() => Synth.Sequence(101,
        (0f, new Patch { Wave = Osc.Noise, Freq = 20000f, Env = new Adsr(0.002f, 0.5f, 0f, 0.1f), Hold = 0.5f, Volume = 0.75f, LowPass = 2400f, LowPassEnd = 300f }),
        (0f, new Patch { Wave = Osc.Sine, Freq = 90f, FreqEnd = 35f, SweepTime = 0.4f, Env = Adsr.Pluck(0.45f, 0.05f), Hold = 0.45f, Volume = 0.6f }));

    /// <summary>
    /// The pitch drops by a fifth of its value over the whole shout: 330 ends at 264, 420 at 336.
    /// </summary>
    static float[] Shout(float pitch, float length) => Synth.Render(new Patch
    {
        Wave = Osc.Saw, Freq = pitch, FreqEnd = pitch * 0.8f, SweepTime = length, VibratoHz = 9f, VibratoDepth = 0.03f,
        Env = new Adsr(0.01f, length, 0.2f, 0.04f), Hold = length, Volume = 0.22f, LowPass = 1400f,
    });

    /// <summary>
    /// The sweep lasts as long as the hold, so the pitch is still falling until the release.
    /// </summary>
    static float[] DartWhistle() => Synth.Render(new Patch
    {
        Wave = Osc.Sine, Freq = 2400f, FreqEnd = 900f, SweepTime = 0.28f, Env = new Adsr(0.02f, 0.26f, 0.3f, 0.04f), Hold = 0.28f, Volume = 0.25f,
    });

    /// <summary>
    /// The high-pass on the short noise leaves the low end to the triangle.
    /// </summary>
    static float[] DartThunk() => Synth.Sequence(111,
        (0f, new Patch { Wave = Osc.Triangle, Freq = 300f, FreqEnd = 120f, SweepTime = 0.08f, Env = Adsr.Pluck(0.1f, 0.02f), Hold = 0.1f, Volume = 0.5f }),
        (0f, new Patch { Wave = Osc.Noise, Freq = 20000f, Env = Adsr.Pluck(0.03f), Hold = 0.03f, Volume = 0.3f, HighPass = 800f }));
}
