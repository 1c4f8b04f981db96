/*
 * Connects prefab paths to the code that builds them: Register hands Resources one factory per
 * template, and no figure, model or effect is built at that point. The name lists and
 * CombatLook.All drive the loops, so a path and its builder work from the same name, while the
 * single effects are listed by hand with their colours, counts and scales. Register has to run
 * before anything loads these paths. Figures pass through Figure, which adds boss extras to what
 * CombatFigures.Build returns.
 */
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Content.Mission.Combat;

/// <summary>
/// Registers the fight's templates below "Prefabs/": the figures ("Kestrel/", "Enemies/"), the weapon
/// models ("Weapons/"), what flies ("Projectiles/") and the effects ("Effects/"). Each is built on
/// its first load.
/// </summary>
public static class CombatContent
{
    public static readonly string[] WeaponModels = { "DesertEagle", "Magnum", "Remington", "AK47", "Rpg", "Minigun" };
    /// <summary>
    /// A name added here also needs an arm in the size switch of Register, or it takes the 0.32
    /// fallback that "Pistol" uses.
    /// </summary>
    public static readonly string[] MuzzleFlashes = { "Pistol", "Rifle", "Shotgun", "Heavy", "Rocket" };
    public static readonly string[] ProjectileModels =
        { "DefaultBullet", "EnemyBullet", "Grenade", "RpgRocket", "TankShell", "Missile", "Shell", "Bomb", "ApacheRocket", "F22Missile" };

    /// <summary>The big boss carries a pistol built into his rig instead of a separate model.</summary>
    public const string BuiltInWeaponOwner = "EnemyBigBoss";

    public static void Register()
    {
        foreach (var look in CombatLook.All)
        {
            var l = look;
            // "EnemySwat" becomes "Enemies/EnemySwat", and the hero alone goes under "Kestrel/";
            // Prefab then adds the root folder and the suffix.
            string folder = l.Prefab == "Kestrel" ? "Kestrel/" : "Enemies/";
            Resources.Register(Prefab(folder + l.Prefab), () => Figure(l));
        }
        foreach (var name in WeaponModels)
        {
            var n = name;
            Resources.Register(Prefab("Weapons/" + n), () => CombatWeaponModels.Build(n));
        }
        foreach (var name in ProjectileModels)
        {
            var n = name;
            Resources.Register(Prefab("Projectiles/" + n), () => CombatProjectileModels.Build(n));
        }
        foreach (var name in MuzzleFlashes)
        {
            var n = name;
            float size = n switch { "Rocket" => 0.9f, "Shotgun" => 0.55f, "Heavy" => 0.5f, "Rifle" => 0.42f, _ => 0.32f };
            Resources.Register(Prefab("Effects/" + n + "MuzzleFlash"), () => CombatEffects.MuzzleFlash(n, size));
        }
        // The first argument is only a stem: the builder appends "Shell" to it, so the object's
        // name matches the path.
        Resources.Register(Prefab("Effects/BrassShell"), () => CombatEffects.Shell("Brass", new Color(0.85f, 0.66f, 0.25f), 0.035f));
        Resources.Register(Prefab("Effects/ShotgunShell"), () => CombatEffects.Shell("Shotgun", new Color(0.75f, 0.12f, 0.1f), 0.055f));

        // The colour tints only the dust puff; the number is the count of sparks, whose own colour
        // is fixed in CombatEffects.
        Resources.Register(Prefab("Effects/Ricochet"), () => CombatEffects.Ricochet("Ricochet", new Color(0.62f, 0.58f, 0.52f, 0.7f), 10));
        Resources.Register(Prefab("Effects/RicochetMetal"), () => CombatEffects.Ricochet("RicochetMetal", new Color(0.4f, 0.4f, 0.42f, 0.5f), 18));
        Resources.Register(Prefab("Effects/VehicleCollision"), () => CombatEffects.Ricochet("VehicleCollision", new Color(0.3f, 0.3f, 0.3f, 0.7f), 30));
        Resources.Register(Prefab("Effects/ImpactDust"), () => CombatEffects.ImpactDust("ImpactDust"));
        Resources.Register(Prefab("Effects/BloodSplatsLQ"), () => CombatEffects.BloodSplats("BloodSplatsLQ", 5, 0.08f));
        Resources.Register(Prefab("Effects/BloodSplatsSmall"), () => CombatEffects.BloodSplats("BloodSplatsSmall", 6, 0.07f));
        Resources.Register(Prefab("Effects/BloodSplats"), () => CombatEffects.BloodSplats("BloodSplats", 12, 0.09f));
        Resources.Register(Prefab("Effects/BloodSplatsLarge"), () => CombatEffects.BloodSplats("BloodSplatsLarge", 22, 0.12f));
        Resources.Register(Prefab("Effects/ExplosionSmall"), () => CombatEffects.Explosion("ExplosionSmall", 0.6f));
        Resources.Register(Prefab("Effects/ExplosionDefault"), () => CombatEffects.Explosion("ExplosionDefault", 1f));
        Resources.Register(Prefab("Effects/ExplosionDeluxe"), () => CombatEffects.Explosion("ExplosionDeluxe", 1.6f));
    }

    static string Prefab(string path) => Loader.PrefabsFolder + path + "_Prefab";

    static GameObject Figure(CombatLook look)
    {
        var figure = CombatFigures.Build(look);
        if (Enemies.BossParts.IsBoss(look.Prefab)) Enemies.BossParts.AddTaunt(figure, look.Prefab);
        if (look.Prefab == BuiltInWeaponOwner)
        {
            // This has to follow CombatFigures.Build, which makes the hand bone. The bone is
            // searched by the name given there, "EnemyBigBoss L Hand"; if that name changes, the
            // null check leaves the boss without his pistol and raises no error.
            var hand = figure.transform.FindDeep(look.Prefab + " L Hand");
            if (hand != null) CombatWeaponModels.BuildInto(hand, look.Prefab + "Weapon");
        }
        return figure;
    }
}
