/*
 * Describes the fight's sounds as layers of noise and simple waves, synthesised in code. All()
 * pairs each name with a delegate, so listing the names makes no sound data; the samples come into
 * being when a delegate is called. The delegates lead to a few recipes, which hand Synth.Sequence
 * a seed and a list of patches, each with its start time. The takes made in the loops differ by
 * seed and by small changes of length, pitch or size. No state is kept between calls.
 */
using Kestrel.Content.Audio;

namespace Kestrel.Content.Mission.Combat;

/// <summary>
/// The fight's sounds (mono, 44.1 kHz): a report per weapon, and hits and blasts in several takes
/// each (the games name them base + "_" + count and play one of the takes at random).
/// </summary>
internal static class CombatSfxRecipes
{
    /// <summary>Every sound of the fight with its path below "Audio/SFX/".</summary>
    public static IEnumerable<(string Name, Func<float[]> Make)> All()
    {
        // The arguments are seed, thump, tail, volume and crack cut-off. The thump is scaled by
        // 0.18 before it is heard: 900 here gives a sine that starts at 162 Hz and slides to 45
        // Hz.
        yield return ("Weapons/DesertEagle", () => Report(11, 900f, 0.22f, 0.85f, 5200f));
        yield return ("Weapons/Magnum", () => Report(12, 700f, 0.32f, 0.95f, 4200f));
        yield return ("Weapons/Remington", Shotgun);
        yield return ("Weapons/AK47", () => Report(13, 1100f, 0.16f, 0.75f, 6000f));
        yield return ("Weapons/Rpg", Launch);
        yield return ("Weapons/EnemyPistol", () => Report(14, 800f, 0.2f, 0.7f, 4600f));
        yield return ("Weapons/EnemyRifle", () => Report(15, 1000f, 0.15f, 0.65f, 5600f));
        yield return ("Weapons/Minigun", () => Report(16, 1300f, 0.09f, 0.55f, 6500f));
        for (uint k = 1; k <= 3; k++)
        {
            // The delegate may run after the loop has moved on, and a for loop has one k for all
            // its rounds. Without this copy a delegate called after the listing would see k = 4
            // and use seed 104 for each explosion.
            uint take = k;
            yield return ("Effects/Explosion" + take, () => Blast(100 + take, 1.6f + 0.2f * take, 1f));
            yield return ("Effects/BulletConcrete" + take, () => Ricochet(200 + take, 1800f + 500f * take));
            yield return ("Effects/BulletFlesh" + take, () => Flesh(300 + take, 0.9f + 0.1f * take));
        }
        // Small blasts and metal hits have two takes, numbered from 1 without a gap. Take 1 of the
        // blast lasts 1.05 units of length against 1.8 for the large one, at 0.7 of its volume.
        for (uint k = 1; k <= 2; k++)
        {
            uint take = k;
            yield return ("Effects/ExplosionSmall" + take, () => Blast(400 + take, 0.9f + 0.15f * take, 0.7f));
            yield return ("Effects/BulletMetal" + take, () => Clang(500 + take, 2200f + 700f * take));
        }
        yield return ("Effects/VehicleCrash1", Crash);
        yield return ("Effects/VehicleCrash2", Crash);
    }

    /// <summary>A gunshot: a noise crack, a low thump and a short tail.</summary>
    static float[] Report(uint seed, float thump, float tail, float volume, float crackCut) => Synth.Sequence(seed,
        (0f, new Patch { Wave = Osc.Noise, Freq = 22050f, Env = Adsr.Pluck(0.05f), Hold = 0.05f, Volume = volume, LowPass = crackCut, HighPass = 600f }),
        (0f, new Patch { Wave = Osc.Sine, Freq = thump * 0.18f, FreqEnd = 45f, SweepTime = 0.08f, Env = Adsr.Pluck(0.12f), Hold = 0.12f, Volume = volume * 0.9f }),
        (0.01f, new Patch { Wave = Osc.Noise, Freq = 9000f, Env = Adsr.Pluck(tail, 0.05f), Hold = tail, Volume = volume * 0.35f, LowPass = 1600f, LowPassEnd = 400f }));

    /// <summary>
    /// The first three layers are the shot; the two square-wave clicks are the pump. They start at
    /// 0.42 and 0.52, after the tail's hold has ended at 0.37, so the shot does not cover them.
    /// </summary>
    static float[] Shotgun() => Synth.Sequence(17,
        (0f, new Patch { Wave = Osc.Noise, Freq = 22050f, Env = Adsr.Pluck(0.09f), Hold = 0.09f, Volume = 0.95f, LowPass = 3800f, HighPass = 300f }),
        (0f, new Patch { Wave = Osc.Sine, Freq = 150f, FreqEnd = 38f, SweepTime = 0.12f, Env = Adsr.Pluck(0.2f), Hold = 0.2f, Volume = 0.9f }),
        (0.02f, new Patch { Wave = Osc.Noise, Freq = 8000f, Env = Adsr.Pluck(0.35f, 0.08f), Hold = 0.35f, Volume = 0.35f, LowPass = 1200f, LowPassEnd = 300f }),
        (0.42f, new Patch { Wave = Osc.Square, Duty = 0.2f, Freq = 320f, Env = Adsr.Pluck(0.04f), Hold = 0.04f, Volume = 0.25f, LowPass = 2500f }),
        (0.52f, new Patch { Wave = Osc.Square, Duty = 0.2f, Freq = 260f, Env = Adsr.Pluck(0.05f), Hold = 0.05f, Volume = 0.25f, LowPass = 2500f }));

    /// <summary>
    /// The burst and the low sine start together, and the rocket's hiss comes in 0.05 later with a
    /// slow attack, growing duller as its low-pass falls from 2200 to 700.
    /// </summary>
    static float[] Launch() => Synth.Sequence(18,
        (0f, new Patch { Wave = Osc.Noise, Freq = 22050f, Env = Adsr.Pluck(0.12f), Hold = 0.12f, Volume = 0.8f, LowPass = 3000f }),
        (0f, new Patch { Wave = Osc.Sine, Freq = 90f, FreqEnd = 40f, Env = Adsr.Pluck(0.25f), Hold = 0.25f, Volume = 0.8f }),
        (0.05f, new Patch { Wave = Osc.Noise, Freq = 6000f, Env = new Adsr(0.05f, 0.5f, 0.3f, 0.3f), Hold = 0.7f, Volume = 0.4f, LowPass = 2200f, LowPassEnd = 700f, HighPass = 200f }));

    /// <summary>An explosion: a deep boom, a roar and a rumbling tail; longer takes sound bigger.</summary>
    static float[] Blast(uint seed, float length, float volume)
    {
        var buf = Synth.Sequence(seed,
            (0f, new Patch { Wave = Osc.Noise, Freq = 22050f, Env = Adsr.Pluck(0.08f), Hold = 0.08f, Volume = volume, LowPass = 5000f }),
            (0f, new Patch { Wave = Osc.Sine, Freq = 110f, FreqEnd = 28f, SweepTime = 0.5f, Env = Adsr.Pluck(0.6f * length, 0.1f), Hold = 0.6f * length, Volume = volume }),
            (0.02f, new Patch { Wave = Osc.Noise, Freq = 3000f, Env = new Adsr(0.01f, 0.4f * length, 0.25f, 0.5f * length), Hold = 0.5f * length, Volume = volume * 0.7f, LowPass = 1400f, LowPassEnd = 180f }),
            (0.1f, new Patch { Wave = Osc.Noise, Freq = 400f, Env = new Adsr(0.1f, 0.5f * length, 0.2f, 0.6f * length), Hold = 0.5f * length, Volume = volume * 0.5f, LowPass = 300f }));
        // The layers overlap at high volume: the crack and boom alone add up to 2 when volume is
        // 1. Limit works on the buffer in place, so it has to run before the buffer is returned.
        Synth.Limit(buf);
        return buf;
    }

    /// <summary>
    /// A short tick of noise, then a whine that falls to 0.55 of its pitch: take 1 goes from 2300
    /// Hz to 1265 Hz.
    /// </summary>
    static float[] Ricochet(uint seed, float pitch) => Synth.Sequence(seed,
        (0f, new Patch { Wave = Osc.Noise, Freq = 22050f, Env = Adsr.Pluck(0.04f), Hold = 0.04f, Volume = 0.6f, HighPass = 1500f }),
        (0.01f, new Patch { Wave = Osc.Sine, Freq = pitch, FreqEnd = pitch * 0.55f, Env = Adsr.Pluck(0.22f), Hold = 0.22f, Volume = 0.25f, VibratoHz = 30f, VibratoDepth = 0.02f }));

    /// <summary>
    /// A larger size makes the slap longer and the thud lower: size 1.2 starts the sine at about
    /// 133 Hz instead of 160. Size is a divisor, so it must stay above zero.
    /// </summary>
    static float[] Flesh(uint seed, float size) => Synth.Sequence(seed,
        (0f, new Patch { Wave = Osc.Noise, Freq = 5000f, Env = Adsr.Pluck(0.07f * size), Hold = 0.07f * size, Volume = 0.7f, LowPass = 1200f }),
        (0f, new Patch { Wave = Osc.Sine, Freq = 160f / size, FreqEnd = 70f, Env = Adsr.Pluck(0.1f), Hold = 0.1f, Volume = 0.6f }));

    /// <summary>
    /// The second tone lies at 1.47 times the first, not at a whole multiple, so the two clash like
    /// struck metal instead of merging into one note. For take 1 they are 2900 and 4263 Hz.
    /// </summary>
    static float[] Clang(uint seed, float pitch) => Synth.Sequence(seed,
        (0f, new Patch { Wave = Osc.Noise, Freq = 22050f, Env = Adsr.Pluck(0.03f), Hold = 0.03f, Volume = 0.5f, HighPass = 2500f }),
        (0f, new Patch { Wave = Osc.Triangle, Freq = pitch, Env = Adsr.Pluck(0.35f), Hold = 0.35f, Volume = 0.3f }),
        (0f, new Patch { Wave = Osc.Triangle, Freq = pitch * 1.47f, Env = Adsr.Pluck(0.25f), Hold = 0.25f, Volume = 0.2f }));

    /// <summary>
    /// Dulling noise and a low sine carry the impact; the triangle tone 0.05 later is the ring of
    /// metal.
    /// </summary>
    static float[] Crash() => Synth.Sequence(19,
        (0f, new Patch { Wave = Osc.Noise, Freq = 22050f, Env = Adsr.Pluck(0.3f, 0.05f), Hold = 0.3f, Volume = 0.8f, LowPass = 4000f, LowPassEnd = 800f }),
        (0f, new Patch { Wave = Osc.Sine, Freq = 80f, FreqEnd = 40f, Env = Adsr.Pluck(0.3f), Hold = 0.3f, Volume = 0.7f }),
        (0.05f, new Patch { Wave = Osc.Triangle, Freq = 1700f, Env = Adsr.Pluck(0.4f), Hold = 0.4f, Volume = 0.2f }));
}
