/*
 * Assembles weapon models from primitive shapes under a new template root. Build picks a builder
 * by weapon name, and each builder places its parts around the grip and ends with Dummies, which
 * adds the two named points for muzzle and shell port. BuildInto makes the gold pistol and hangs
 * it on a hand. Positions are in the model's own space, so a part that moves the barrel's end must
 * move the muzzle point as well.
 */
using System.Numerics;
using Kestrel.Engine;
using static Kestrel.Content.Mission.CombatShapes;

namespace Kestrel.Content.Mission;

/// <summary>
/// The weapon models: the grip at the origin, the barrel along +Z, a muzzle dummy
/// (name + "Fire1_Dummy") at the barrel's end looking along it and a shell dummy
/// (name + "Shell1_Dummy") at the ejection port looking to the right.
/// </summary>
internal static class CombatWeaponModels
{
    /// <summary>
    /// These properties call Lit on each read with a fixed name; a colour change belongs here,
    /// while the name identifies the material.
    /// </summary>
    static Material Gunmetal => Lit("Gunmetal", new Color(0.16f, 0.17f, 0.19f));
    static Material Steel => Lit("Steel", new Color(0.5f, 0.52f, 0.55f));
    static Material Wood => Lit("GunWood", new Color(0.45f, 0.26f, 0.13f));
    static Material Olive => Lit("LauncherOlive", new Color(0.3f, 0.34f, 0.2f));
    static Material Gold => Lit("GunGold", new Color(0.85f, 0.68f, 0.25f));

    /// <summary>
    /// An unknown name gets the same pistol as "DesertEagle" instead of an error, but its root and
    /// dummies still carry the name passed in.
    /// </summary>
    public static GameObject Build(string name) => name switch
    {
        "DesertEagle" => Pistol(name, Gunmetal, 0.24f),
        "Magnum" => Revolver(name),
        "Remington" => LongGun(name, Wood, 0.62f, pump: true),
        "AK47" => LongGun(name, Wood, 0.5f, pump: false),
        "Rpg" => Launcher(name),
        "Minigun" => Minigun(name),
        _ => Pistol(name, Gunmetal, 0.24f),
    };

    /// <summary>The big boss's gilded pistol, built into his left hand.</summary>
    public static GameObject BuildInto(Transform hand, string name)
    {
        var model = Pistol(name, Gold, 0.26f);
        // Passing false keeps the local pose, so the grip at the model's origin lands on the
        // hand's origin and the barrel follows the hand's +Z.
        model.transform.SetParent(hand, false);
        return model;
    }

    static GameObject Pistol(string name, Material body, float length)
    {
        var root = GameObject.CreateTemplate(name);
        var t = root.transform;
        // The slide reaches from -0.15 to 0.85 of length, so the muzzle dummy at length * 0.85
        // sits on its front face. For a length of 0.24 that is z = 0.204.
        Shape(t, "Slide", PrimitiveType.Cube, body, new Vector3(0f, 0.06f, length * 0.35f), new Vector3(0.045f, 0.055f, length));
        Shape(t, "Frame", PrimitiveType.Cube, Steel, new Vector3(0f, 0.025f, length * 0.3f), new Vector3(0.04f, 0.03f, length * 0.8f));
        Shape(t, "Grip", PrimitiveType.Cube, Gunmetal, new Vector3(0f, -0.03f, -0.02f), new Vector3(0.04f, 0.12f, 0.055f), new Vector3(-12f, 0f, 0f));
        Dummies(t, name, new Vector3(0f, 0.06f, length * 0.85f), new Vector3(0.03f, 0.07f, length * 0.3f));
        return root;
    }

    static GameObject Revolver(string name)
    {
        var root = GameObject.CreateTemplate(name);
        var t = root.transform;
        // Turned 90 degrees about X, a cylinder's height runs along Z. Its Y scale is half its
        // length, so this barrel spans 0.06 to 0.28 and the muzzle at 0.29 lies just ahead of it.
        Shape(t, "Barrel", PrimitiveType.Cylinder, Steel, new Vector3(0f, 0.065f, 0.17f), new Vector3(0.03f, 0.11f, 0.03f), new Vector3(90f, 0f, 0f));
        Shape(t, "Cylinder", PrimitiveType.Cylinder, Steel, new Vector3(0f, 0.055f, 0.04f), new Vector3(0.06f, 0.035f, 0.06f), new Vector3(90f, 0f, 0f));
        Shape(t, "Frame", PrimitiveType.Cube, Gunmetal, new Vector3(0f, 0.05f, 0.02f), new Vector3(0.035f, 0.05f, 0.12f));
        Shape(t, "Grip", PrimitiveType.Cube, Wood, new Vector3(0f, -0.03f, -0.03f), new Vector3(0.04f, 0.12f, 0.05f), new Vector3(-15f, 0f, 0f));
        Dummies(t, name, new Vector3(0f, 0.065f, 0.29f), new Vector3(0.03f, 0.06f, 0.04f));
        return root;
    }

    /// <summary>
    /// Shared by the shotgun and the rifle: barrel is the length in front of z = 0.2, and pump
    /// chooses between a sliding grip and a magazine with a handguard.
    /// </summary>
    static GameObject LongGun(string name, Material stock, float barrel, bool pump)
    {
        var root = GameObject.CreateTemplate(name);
        var t = root.transform;
        Shape(t, "Receiver", PrimitiveType.Cube, Gunmetal, new Vector3(0f, 0.06f, 0.05f), new Vector3(0.055f, 0.08f, 0.3f));
        // The centre lies half a barrel ahead of z = 0.2 and the Y scale is half the length. With
        // barrel = 0.5 it runs from 0.2 to 0.7, which is where the muzzle dummy goes.
        Shape(t, "Barrel", PrimitiveType.Cylinder, Steel, new Vector3(0f, 0.075f, 0.2f + barrel * 0.5f), new Vector3(0.028f, barrel * 0.5f, 0.028f), new Vector3(90f, 0f, 0f));
        Shape(t, "Stock", PrimitiveType.Cube, stock, new Vector3(0f, 0.03f, -0.25f), new Vector3(0.05f, 0.09f, 0.3f), new Vector3(8f, 0f, 0f));
        Shape(t, "Grip", PrimitiveType.Cube, Gunmetal, new Vector3(0f, -0.02f, -0.03f), new Vector3(0.04f, 0.1f, 0.05f), new Vector3(-15f, 0f, 0f));
        if (pump)
            Shape(t, "Pump", PrimitiveType.Cylinder, stock, new Vector3(0f, 0.04f, 0.35f), new Vector3(0.05f, 0.09f, 0.05f), new Vector3(90f, 0f, 0f));
        else
        {
            Shape(t, "Magazine", PrimitiveType.Cube, Gunmetal, new Vector3(0f, -0.04f, 0.12f), new Vector3(0.035f, 0.16f, 0.07f), new Vector3(20f, 0f, 0f));
            Shape(t, "Handguard", PrimitiveType.Cube, stock, new Vector3(0f, 0.06f, 0.3f), new Vector3(0.055f, 0.06f, 0.2f));
        }
        Dummies(t, name, new Vector3(0f, 0.075f, 0.2f + barrel), new Vector3(0.035f, 0.08f, 0.08f));
        return root;
    }

    static GameObject Launcher(string name)
    {
        var root = GameObject.CreateTemplate(name);
        var t = root.transform;
        // The tube spans z = -0.4 to 0.6. The warhead's nose reaches 0.78, so the muzzle at 0.8
        // clears it, and the shell dummy sits at the tube's open rear end.
        Shape(t, "Tube", PrimitiveType.Cylinder, Olive, new Vector3(0f, 0.11f, 0.1f), new Vector3(0.1f, 0.5f, 0.1f), new Vector3(90f, 0f, 0f));
        Shape(t, "Warhead", PrimitiveType.Sphere, Lit("WarheadGreen", new Color(0.25f, 0.3f, 0.18f)), new Vector3(0f, 0.11f, 0.66f), new Vector3(0.14f, 0.14f, 0.24f));
        Shape(t, "Grip", PrimitiveType.Cube, Gunmetal, new Vector3(0f, 0.02f, 0f), new Vector3(0.04f, 0.12f, 0.05f));
        Shape(t, "Sight", PrimitiveType.Cube, Gunmetal, new Vector3(-0.07f, 0.16f, 0.15f), new Vector3(0.04f, 0.06f, 0.1f));
        Dummies(t, name, new Vector3(0f, 0.11f, 0.8f), new Vector3(0f, 0.11f, -0.4f));
        return root;
    }

    static GameObject Minigun(string name)
    {
        var root = GameObject.CreateTemplate(name);
        var t = root.transform;
        Shape(t, "Housing", PrimitiveType.Cube, Gunmetal, new Vector3(0f, 0.05f, 0f), new Vector3(0.16f, 0.16f, 0.3f));
        for (int n = 0; n < 6; n++)
        {
            // Six barrels stand 60 degrees apart on a circle of radius 0.045 around the axis at y
            // = 0.05. Barrel 1, for example, is at about x = 0.0225, y = 0.089.
            float a = n * MathF.PI / 3f;
            Shape(t, "Barrel" + n, PrimitiveType.Cylinder, Steel, new Vector3(MathF.Cos(a) * 0.045f, 0.05f + MathF.Sin(a) * 0.045f, 0.4f),
                new Vector3(0.025f, 0.28f, 0.025f), new Vector3(90f, 0f, 0f));
        }
        Shape(t, "Drum", PrimitiveType.Cylinder, Olive, new Vector3(0f, -0.1f, -0.05f), new Vector3(0.16f, 0.1f, 0.16f), new Vector3(0f, 0f, 90f));
        Dummies(t, name, new Vector3(0f, 0.05f, 0.7f), new Vector3(0.09f, 0.06f, 0.05f));
        return root;
    }

    /// <summary>
    /// The dummy names are built from the weapon name, so code that looks them up depends on both
    /// suffixes. The muzzle gets no turn and thus keeps the model's +Z.
    /// </summary>
    static void Dummies(Transform t, string name, Vector3 muzzle, Vector3 port)
    {
        Node(t, name + "Fire1_Dummy", muzzle);
        Node(t, name + "Shell1_Dummy", port, new Vector3(-30f, 90f, 0f));
    }
}
