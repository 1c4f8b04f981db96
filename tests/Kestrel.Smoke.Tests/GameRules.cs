using System.Reflection;

namespace Kestrel.Smoke.Tests;

/// <summary>
/// What each game assembly may use of the others: every game may use the ad service; the
/// platformer may name the mission game's Projectile and Grenade component types and nothing
/// else of it; no game uses the physics or drawing libraries directly (the engine wraps them).
/// The stored settings are the engine's, so they need no exception.
/// </summary>
static class GameRules
{
    public const string Ads = "Kestrel.Game.Ads";
    public const string Mission = "Kestrel.Game.Mission";
    public const string Platformer = "Kestrel.Game.Platformer";
    public const string Extras = "Kestrel.Game.Extras";

    public static readonly string[] Games = { Ads, Mission, Platformer, Extras };

    /// <summary>The namespace each game's types live in (the ad service's lies inside the mission game's folder).</summary>
    public static readonly IReadOnlyDictionary<string, string> Namespaces = new Dictionary<string, string>
    {
        [Ads] = "Kestrel.Game.Mission.Foundation.Ads",
        [Mission] = "Kestrel.Game.Mission",
        [Platformer] = "Kestrel.Game.Platformer",
        [Extras] = "Kestrel.Game.Extras",
    };

    public static readonly IReadOnlySet<string> MissionTypesForThePlatformer = new HashSet<string>
    {
        "Kestrel.Game.Mission.Combat.Projectile",
        "Kestrel.Game.Mission.Combat.Grenade",
    };

    /// <summary>Assembly names of the libraries only the engine may see.</summary>
    public static readonly string[] EngineOnlyLibraries = { "Jitter2", "Aether.Physics2D", "Raylib-cs" };

    public static Assembly Load(string game) => Assembly.Load(game);

    /// <summary>The types of <paramref name="used"/> that <paramref name="user"/> (code of the given game) names but may not.</summary>
    public static List<string> ForbiddenUses(AssemblyUse user, string userGame, string used)
    {
        var bad = new List<string>();
        if (used == Ads || used == userGame) return bad;
        foreach (var (assembly, type) in user.Types)
        {
            if (assembly != used) continue;
            if (userGame == Platformer && used == Mission && MissionTypesForThePlatformer.Contains(type)) continue;
            bad.Add(type);
        }
        return bad;
    }

    /// <summary>Engine-only libraries the assembly references, with the types it names in them.</summary>
    public static List<string> LibraryUses(AssemblyUse user)
    {
        var bad = new List<string>();
        foreach (var lib in EngineOnlyLibraries)
        {
            var types = user.Types.Where(t => t.Assembly == lib).Select(t => t.Type).ToList();
            if (types.Count > 0) bad.AddRange(types.Select(t => lib + ": " + t));
            else if (user.Assemblies.Contains(lib)) bad.Add(lib);
        }
        return bad;
    }
}
