using System.Globalization;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Combat.Hero;

/// <summary>
/// The hero's animation-event sounds by name: "Name_N" stands for one of the takes Name1 to
/// Name(N-1), picked at random; any other name plays as it is. Paths are built once per name.
/// </summary>
internal static class HeroSounds
{
    static readonly Dictionary<string, string[]> Takes = new(StringComparer.Ordinal);

    static HeroSounds() => RunState.Register(static () => Takes.Clear());

    public static string Pick(string aSoundEffect)
    {
        if (!Takes.TryGetValue(aSoundEffect, out var takes))
        {
            takes = Build(aSoundEffect);
            Takes[aSoundEffect] = takes;
        }
        return takes.Length == 1 ? takes[0] : takes[Rand.Range(1, takes.Length)];
    }

    static string[] Build(string name)
    {
        int cut = name.IndexOf('_');
        if (cut < 0 || !int.TryParse(name.AsSpan(cut + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count < 2)
            return new[] { Kestrel.SoundFolder + (cut < 0 ? name : name[..cut]) };
        var takes = new string[count];
        string stem = Kestrel.SoundFolder + name[..cut];
        for (int k = 1; k < count; k++) takes[k] = stem + k.ToString(CultureInfo.InvariantCulture);
        takes[0] = takes[1];
        return takes;
    }
}
