using System.Globalization;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>
/// The sound-variant rule of the mission game's callers: a name base + "_" + N stands for base + k
/// with k a random whole number from 1 to N − 1 ("Explosion_4" plays Explosion1, 2 or 3). The audio
/// manager plays names as given; the hero and the explosions pick the variant here first.
/// </summary>
public static class SoundVariants
{
    // Built once per name: impacts in a fight must not make garbage.
    static readonly Dictionary<string, string[]?> Cache = new(64, StringComparer.Ordinal);

    /// <summary>One of the name's variants, or the name itself when it has none.</summary>
    public static string Pick(string name)
    {
        if (!Cache.TryGetValue(name, out var variants))
        {
            variants = Build(name);
            Cache[name] = variants;
        }
        return variants == null ? name : variants[Rand.Range(0, variants.Length)];
    }

    /// <summary>Builds the name's variants now (a mission's load), so the fight's first pick of it makes none.</summary>
    public static void Prepare(string name, Action<string> each)
    {
        if (!Cache.TryGetValue(name, out var variants))
        {
            variants = Build(name);
            Cache[name] = variants;
        }
        if (variants == null) each(name);
        else foreach (var v in variants) each(v);
    }

    /// <summary>The names a variant name stands for, in order; null when the name is not of the form base + "_" + N.</summary>
    public static string[]? Build(string name)
    {
        int us = name.LastIndexOf('_');
        if (us <= 0 || us == name.Length - 1) return null;
        int count = 0;
        for (int n = us + 1; n < name.Length; n++)
        {
            char c = name[n];
            if (c < '0' || c > '9') return null;
            count = count * 10 + (c - '0');
            if (count > 1000) return null;
        }
        string stem = name[..us];
        // "_1" (and "_0") leave no range to draw from: they stand for the first take.
        if (count < 2) return new[] { stem + "1" };
        var result = new string[count - 1];
        for (int k = 1; k < count; k++) result[k - 1] = stem + k.ToString(CultureInfo.InvariantCulture);
        return result;
    }
}
