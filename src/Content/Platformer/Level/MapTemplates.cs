using Kestrel.Content.Platformer.Blocks;
using Kestrel.Content.Platformer.Cannons;
using Kestrel.Content.Platformer.Effects;
using Kestrel.Content.Platformer.Enemies;
using Kestrel.Content.Platformer.Fight;
using Kestrel.Content.Platformer.Hazards;
using Kestrel.Engine;

namespace Kestrel.Content.Platformer.Level;

/// <summary>
/// The templates a map may name for a field ("template:NAME"): pick-ups handed out, effects, shots,
/// minions and stones. Each is built once, outside every scene, and copied by whoever uses it.
/// </summary>
public static class MapTemplates
{
    static readonly IReadOnlyDictionary<string, Func<GameObject?>> Makers = BuildMakers();

    static Dictionary<string, Func<GameObject?>> BuildMakers()
    {
        var m = new Dictionary<string, Func<GameObject?>>(StringComparer.Ordinal)
        {
            ["Sparkle"] = PlatformerEffects.Sparkle,
            ["HurtFlash"] = PlatformerEffects.Hurt,
            ["RespawnBurst"] = PlatformerEffects.Respawn,
            ["HitSpark"] = PlatformerFight.HitSpark,
            ["Explosion"] = PlatformerFight.Explosion,
            ["StoneDust"] = PlatformerHazards.StoneDust,
            ["SpawnFlash"] = PlatformerHazards.SpawnFlash,
            ["FrozenShards"] = PlatformerEnemies.FrozenShards,
            ["Tornado"] = PlatformerHazards.Tornado,
            ["TornadoShot"] = PlatformerHazards.TornadoShot,
            ["Spread"] = PlatformerHazards.Spread,
            ["SpreadShot"] = PlatformerHazards.SpreadShot,
            ["FallingRow"] = PlatformerHazards.FallingRow,
            ["FallingBullet"] = PlatformerHazards.FallingBullet,
            ["Stone"] = PlatformerHazards.Stone,
            ["SuperFlame"] = static () => PlatformerHazards.SuperFlame(),
            ["CannonBall"] = PlatformerCannon.Ball,
            ["PopCoin"] = PlatformerBlocks.PopCoin,
            ["BlockDebris"] = PlatformerBlocks.Debris,
        };
        foreach (var enemy in PlatformerEnemies.Names) m[enemy] = () => PlatformerEnemies.Template(enemy);
        foreach (var item in LevelMapLoader.PickUpKinds) m[item] = () => LevelMapLoader.PickUpTemplate(item);
        return m;
    }

    /// <summary>The template of that name, or null when there is none.</summary>
    public static GameObject? Find(string name) => Makers.TryGetValue(name, out var make) ? make() : null;

    public static IEnumerable<string> Names => Makers.Keys;
}
