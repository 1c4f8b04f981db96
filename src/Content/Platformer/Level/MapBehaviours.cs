using Kestrel.Engine;
using Kestrel.Game.Platformer.Cameras;
using Kestrel.Game.Platformer.Hazards;

namespace Kestrel.Content.Platformer.Level;

/// <summary>The behaviours a map may add to any object ("behaviour KIND" under it), by name.</summary>
public static class MapBehaviours
{
    static readonly IReadOnlyDictionary<string, Type> Types = new Dictionary<string, Type>(StringComparer.Ordinal)
    {
        ["FollowObject"] = typeof(FollowObject),
        ["FollowPlayerOffset"] = typeof(FollowPlayerOffset),
        ["GiveDamageToPlayer"] = typeof(GiveDamageToPlayer),
        ["GiveDamageToTarget"] = typeof(GiveDamageToTarget),
        ["KillPlayerOnTouch"] = typeof(KillPlayerOnTouch),
        ["SmartDamageObject"] = typeof(SmartDamageObject),
        ["SmartProjectileAttack"] = typeof(Kestrel.Game.Platformer.Enemies.SmartProjectileAttack),
    };

    public static Type? Find(string name) => Types.TryGetValue(name, out var t) ? t : null;

    public static IEnumerable<string> Names => Types.Keys;
}
