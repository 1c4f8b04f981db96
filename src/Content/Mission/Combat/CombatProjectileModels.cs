/*
 * Turns a projectile name into a template made of simple shapes on child objects. Build chooses
 * the body by name, and each builder makes its own root and hangs the shapes below it, with fins,
 * trails and exhaust at negative Y because flight is along positive Y. Materials are cached by
 * name, so the first colour given for a name is the one that stays.
 */
using System.Numerics;
using Kestrel.Engine;
using static Kestrel.Content.Mission.Combat.CombatShapes;

namespace Kestrel.Content.Mission.Combat;

/// <summary>
/// What flies: bright tracers for bullets, and shaped bodies for grenades, rockets, missiles,
/// shells and bombs. A projectile flies along its local up axis, so every body points up; the
/// shapes sit on children, since a pool resets the root's scale.
/// </summary>
internal static class CombatProjectileModels
{
    /// <summary>
    /// Names without an arm, here "RpgRocket", "Missile", "ApacheRocket" and "F22Missile", share
    /// the rocket body and differ only in the root's name. A misspelled name ends up there too and
    /// raises no error.
    /// </summary>
    public static GameObject Build(string name) => name switch
    {
        "DefaultBullet" => Tracer(name, new Color(1f, 0.88f, 0.5f, 0.95f), 0.035f, 1.1f),
        "EnemyBullet" => Tracer(name, new Color(1f, 0.45f, 0.3f, 0.95f), 0.035f, 1f),
        "Grenade" => Grenade(name),
        "Shell" or "TankShell" => Shell(name),
        "Bomb" => Bomb(name),
        _ => Rocket(name),
    };

    /// <summary>
    /// Puts the front end of the beam at the origin: a length of 1.1 runs from 0 to -1.1. The glow
    /// is three times as wide but shorter, from -0.055 to -0.935. Both materials carry the
    /// projectile's name, since under a shared name the cache would give both bullets one colour.
    /// </summary>
    static GameObject Tracer(string name, Color color, float width, float length)
    {
        var root = GameObject.CreateTemplate(name);
        Shape(root.transform, "Tracer", PrimitiveType.Cube, Unlit(name + "Tracer", color), new Vector3(0f, -length * 0.5f, 0f), new Vector3(width, length, width));
        Shape(root.transform, "Glow", PrimitiveType.Cube, Glow(name + "Glow", new Color(color.r, color.g * 0.8f, color.b * 0.6f, 0.35f)),
            new Vector3(0f, -length * 0.45f, 0f), new Vector3(width * 3f, length * 0.8f, width * 3f));
        return root;
    }

    static GameObject Grenade(string name)
    {
        var root = GameObject.CreateTemplate(name);
        Shape(root.transform, "Body", PrimitiveType.Sphere, Lit("GrenadeGreen", new Color(0.24f, 0.3f, 0.18f)), Vector3.Zero, new Vector3(0.11f, 0.13f, 0.11f));
        Shape(root.transform, "Fuse", PrimitiveType.Cylinder, Lit("Steel", new Color(0.5f, 0.52f, 0.55f)), new Vector3(0f, 0.075f, 0f), new Vector3(0.04f, 0.02f, 0.04f));
        return root;
    }

    static GameObject Rocket(string name)
    {
        var root = GameObject.CreateTemplate(name);
        var body = Lit("RocketBody", new Color(0.4f, 0.42f, 0.36f));
        Shape(root.transform, "Body", PrimitiveType.Cylinder, body, new Vector3(0f, -0.2f, 0f), new Vector3(0.09f, 0.25f, 0.09f));
        Shape(root.transform, "Nose", PrimitiveType.Sphere, Lit("WarheadGreen", new Color(0.25f, 0.3f, 0.18f)), new Vector3(0f, 0.07f, 0f), new Vector3(0.12f, 0.2f, 0.12f));
        // Each plate is centred on the axis and sticks out on both sides, so four plates at 0, 45,
        // 90 and 135 degrees make eight fins.
        for (int n = 0; n < 4; n++)
            Shape(root.transform, "Fin" + n, PrimitiveType.Cube, body, new Vector3(0f, -0.42f, 0f), new Vector3(0.2f, 0.08f, 0.01f), new Vector3(0f, n * 45f, 0f));
        // The exhaust starts 0.02 behind the fins, whose lower edge is at -0.46.
        CombatEffects.Exhaust(root.transform, new Vector3(0f, -0.48f, 0f));
        return root;
    }

    static GameObject Shell(string name)
    {
        var root = GameObject.CreateTemplate(name);
        Shape(root.transform, "Body", PrimitiveType.Capsule, Lit("ShellBrass", new Color(0.7f, 0.55f, 0.25f)), Vector3.Zero, new Vector3(0.12f, 0.2f, 0.12f));
        Shape(root.transform, "Trace", PrimitiveType.Cube, Glow("ShellTrace", new Color(1f, 0.7f, 0.3f, 0.5f)), new Vector3(0f, -0.6f, 0f), new Vector3(0.05f, 0.8f, 0.05f));
        return root;
    }

    static GameObject Bomb(string name)
    {
        var root = GameObject.CreateTemplate(name);
        var body = Lit("BombGrey", new Color(0.35f, 0.36f, 0.38f));
        Shape(root.transform, "Body", PrimitiveType.Capsule, body, Vector3.Zero, new Vector3(0.3f, 0.5f, 0.3f));
        // Two plates crossed at 90 degrees give four fins.
        for (int n = 0; n < 2; n++)
            Shape(root.transform, "Fin" + n, PrimitiveType.Cube, body, new Vector3(0f, -0.55f, 0f), new Vector3(0.45f, 0.2f, 0.02f), new Vector3(0f, n * 90f, 0f));
        return root;
    }
}
