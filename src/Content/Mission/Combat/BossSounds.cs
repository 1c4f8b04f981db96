using Kestrel.Content.Audio;

namespace Kestrel.Content.Mission.Combat;

/// <summary>
/// The bosses' voices (mono, 44.1 kHz): four hit grunts, deeper and heavier than a soldier's
/// ("Characters/Enemies/EnemyHit1" to "EnemyHit4"), and each boss's taunt, a laugh of short
/// falling barks ("Characters/Enemies/" + boss + "Taunt").
/// </summary>
internal static class BossSfxRecipes
{
    public const string Folder = "Characters/Enemies/";

    public static IEnumerable<(string Name, Func<float[]> Make)> All()
    {
        for (uint n = 1; n <= 4; n++)
        {
            uint take = n;
            yield return (Folder + "EnemyHit" + take, () => Grunt(900 + take, 95f + 12f * take, 0.24f));
        }
        yield return (Folder + "EnemyJuggernautTaunt", () => Laugh(910, 85f, 5, 0.2f));
        yield return (Folder + "EnemyVelmaraTaunt", () => Laugh(911, 260f, 6, 0.14f));
        yield return (Folder + "EnemyBigBossTaunt", () => Laugh(912, 120f, 4, 0.24f));
    }

    static float[] Grunt(uint seed, float pitch, float length) => Synth.Sequence(seed,
        (0f, new Patch { Wave = Osc.Saw, Freq = pitch, FreqEnd = pitch * 0.7f, SweepTime = length, Env = new Adsr(0.01f, length, 0.1f, 0.06f), Hold = length, Volume = 0.55f, LowPass = 900f, LowPassEnd = 450f, VibratoHz = 9f, VibratoDepth = 0.03f }),
        (0f, new Patch { Wave = Osc.Noise, Freq = 3000f, Env = Adsr.Pluck(length * 0.7f), Hold = length * 0.7f, Volume = 0.16f, LowPass = 1600f, HighPass = 250f }));

    /// <summary>A laugh: barks falling in pitch, one after another.</summary>
    static float[] Laugh(uint seed, float pitch, int barks, float gap)
    {
        var parts = new (float, Patch)[barks];
        for (int i = 0; i < barks; i++)
        {
            float p = pitch * (1.15f - 0.06f * i);
            parts[i] = (i * gap, new Patch { Wave = Osc.Saw, Freq = p * 1.2f, FreqEnd = p, SweepTime = gap * 0.7f, Env = new Adsr(0.01f, gap * 0.6f, 0f, 0.04f), Hold = gap * 0.7f, Volume = 0.5f, LowPass = 1500f, LowPassEnd = 700f, VibratoHz = 5f, VibratoDepth = 0.02f });
        }
        return Synth.Sequence(seed, parts);
    }
}
