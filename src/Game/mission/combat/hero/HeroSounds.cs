using Kestrel.Game.Mission.Foundation;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Combat.Hero;

/// <summary>
/// The hero's animation-event sounds by name, under his sound folder, with the shared variant rule
/// (<see cref="SoundVariants"/>). Paths are built once per name: steps fire every few frames.
/// </summary>
internal static class HeroSounds
{
    static readonly Dictionary<string, string> Paths = new(StringComparer.Ordinal);

    static HeroSounds() => RunState.Register(static () => Paths.Clear());

    public static string Pick(string aSoundEffect)
    {
        if (!Paths.TryGetValue(aSoundEffect, out var path))
        {
            path = Kestrel.SoundFolder + aSoundEffect;
            Paths[aSoundEffect] = path;
        }
        return SoundVariants.Pick(path);
    }
}
