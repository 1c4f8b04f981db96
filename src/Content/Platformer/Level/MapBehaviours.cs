/*
 * Resolves behaviour names to C# types through one fixed table that is filled once and only read
 * afterwards. Find and Names both draw on that table, so an entry added there appears in both.
 * Only the Type is handed out; creating an instance is up to the caller.
 */
using Kestrel.Engine;
using Kestrel.Game.Platformer.Cameras;
using Kestrel.Game.Platformer.Hazards;

namespace Kestrel.Content.Platformer.Level;

/// <summary>The behaviours a map may add to any object ("behaviour KIND" under it), by name.</summary>
public static class MapBehaviours
{
    /// <summary>
    /// Matching is ordinal, so "autorotate" does not find "AutoRotate". Keys are literals, so
    /// renaming a class leaves the map name unchanged. Repeating a key here would silently replace
    /// the earlier entry.
    /// </summary>
    static readonly IReadOnlyDictionary<string, Type> Types = new Dictionary<string, Type>(StringComparer.Ordinal)
    {
        ["FollowObject"] = typeof(FollowObject),
        ["FollowPlayerOffset"] = typeof(FollowPlayerOffset),
        ["GiveDamageToPlayer"] = typeof(GiveDamageToPlayer),
        ["GiveDamageToTarget"] = typeof(GiveDamageToTarget),
        ["KillPlayerOnTouch"] = typeof(KillPlayerOnTouch),
        ["SmartDamageObject"] = typeof(SmartDamageObject),
        ["SmartProjectileAttack"] = typeof(Kestrel.Game.Platformer.Enemies.SmartProjectileAttack),
        ["RespawnObjGuard"] = typeof(Kestrel.Game.Platformer.Timed.RespawnObjGuard),
        ["PlaySoundWhenObjMovingHelper"] = typeof(Kestrel.Game.Platformer.Timed.PlaySoundWhenObjMovingHelper),
        ["PlaySoundWhenPlayerInRange"] = typeof(Kestrel.Game.Platformer.Timed.PlaySoundWhenPlayerInRange),
        ["AutoRotateStep"] = typeof(Kestrel.Game.Platformer.Decor.AutoRotateStep),
        ["AutoDestroy"] = typeof(Kestrel.Game.Platformer.Decor.AutoDestroy),
        ["AutoRotate"] = typeof(Kestrel.Game.Platformer.Decor.AutoRotate),
        ["RotateAround"] = typeof(Kestrel.Game.Platformer.Decor.RotateAround),
        ["AutoScale"] = typeof(Kestrel.Game.Platformer.Decor.AutoScale),
        ["WheelRotation"] = typeof(Kestrel.Game.Platformer.Decor.WheelRotation),
        ["SetLayerFollowPlayer"] = typeof(Kestrel.Game.Platformer.Decor.SetLayerFollowPlayer),
        ["RayCastCheckCollision"] = typeof(Kestrel.Game.Platformer.Decor.RayCastCheckCollision),
    };

    /// <summary>
    /// An unknown name gives null, which the caller must handle; a null name throws.
    /// </summary>
    public static Type? Find(string name) => Types.TryGetValue(name, out var t) ? t : null;

    public static IEnumerable<string> Names => Types.Keys;
}
