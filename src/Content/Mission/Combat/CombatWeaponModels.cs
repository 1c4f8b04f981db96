using System.Numerics;
using Kestrel.Content.Mission.Foundation;
using Kestrel.Engine;
using static Kestrel.Content.Mission.Combat.CombatShapes;

namespace Kestrel.Content.Mission.Combat;

/// <summary>
/// The weapon models: the grip at the origin, the barrel along +Z, a muzzle dummy
/// (name + "Fire1_Dummy") at the barrel's end looking along it and a shell dummy
/// (name + "Shell1_Dummy") at the ejection port looking to the right. Each model's shapes are one mesh
/// on its root, so a crowd's guns of one kind draw in one instanced call. Each also has a far copy of a few
/// boxes (round parts squared, parts the hand hides or too small to see left out), drawn while the model is
/// as small on screen as the guns of figures whose bodies turn to boxes.
/// </summary>
internal static class CombatWeaponModels
{
    static readonly Color Gunmetal = new(0.16f, 0.17f, 0.19f);
    static readonly Color Steel = new(0.5f, 0.52f, 0.55f);
    static readonly Color Wood = new(0.45f, 0.26f, 0.13f);
    static readonly Color Olive = new(0.3f, 0.34f, 0.2f);
    static readonly Color Gold = new(0.85f, 0.68f, 0.25f);
    static readonly Color WarheadGreen = new(0.25f, 0.3f, 0.18f);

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
        model.transform.SetParent(hand, false);
        return model;
    }

    static GameObject Pistol(string name, Color body, float length)
    {
        var root = GameObject.CreateTemplate(name);
        var t = root.transform;
        var m = new ShapeMesh(t);
        m.Add(t, PrimitiveType.Cube, body, new Vector3(0f, 0.06f, length * 0.35f), new Vector3(0.045f, 0.055f, length), far: true);
        m.Add(t, PrimitiveType.Cube, Steel, new Vector3(0f, 0.025f, length * 0.3f), new Vector3(0.04f, 0.03f, length * 0.8f), far: true);
        m.Add(t, PrimitiveType.Cube, Gunmetal, new Vector3(0f, -0.03f, -0.02f), new Vector3(0.04f, 0.12f, 0.055f), new Vector3(-12f, 0f, 0f));
        m.RenderOnto(root, name);
        Dummies(t, name, new Vector3(0f, 0.06f, length * 0.85f), new Vector3(0.03f, 0.07f, length * 0.3f));
        return root;
    }

    static GameObject Revolver(string name)
    {
        var root = GameObject.CreateTemplate(name);
        var t = root.transform;
        var m = new ShapeMesh(t);
        m.Add(t, PrimitiveType.Cylinder, Steel, new Vector3(0f, 0.065f, 0.17f), new Vector3(0.03f, 0.11f, 0.03f), new Vector3(90f, 0f, 0f), far: true);
        m.Add(t, PrimitiveType.Cylinder, Steel, new Vector3(0f, 0.055f, 0.04f), new Vector3(0.06f, 0.035f, 0.06f), new Vector3(90f, 0f, 0f), far: true);
        m.Add(t, PrimitiveType.Cube, Gunmetal, new Vector3(0f, 0.05f, 0.02f), new Vector3(0.035f, 0.05f, 0.12f), far: true);
        m.Add(t, PrimitiveType.Cube, Wood, new Vector3(0f, -0.03f, -0.03f), new Vector3(0.04f, 0.12f, 0.05f), new Vector3(-15f, 0f, 0f));
        m.RenderOnto(root, name);
        Dummies(t, name, new Vector3(0f, 0.065f, 0.29f), new Vector3(0.03f, 0.06f, 0.04f));
        return root;
    }

    static GameObject LongGun(string name, Color stock, float barrel, bool pump)
    {
        var root = GameObject.CreateTemplate(name);
        var t = root.transform;
        var m = new ShapeMesh(t);
        m.Add(t, PrimitiveType.Cube, Gunmetal, new Vector3(0f, 0.06f, 0.05f), new Vector3(0.055f, 0.08f, 0.3f));
        m.Add(t, PrimitiveType.Cylinder, Steel, new Vector3(0f, 0.075f, 0.2f + barrel * 0.5f), new Vector3(0.028f, barrel * 0.5f, 0.028f), new Vector3(90f, 0f, 0f));
        m.Add(t, PrimitiveType.Cube, stock, new Vector3(0f, 0.03f, -0.25f), new Vector3(0.05f, 0.09f, 0.3f), new Vector3(8f, 0f, 0f), far: true);
        m.Add(t, PrimitiveType.Cube, Gunmetal, new Vector3(0f, -0.02f, -0.03f), new Vector3(0.04f, 0.1f, 0.05f), new Vector3(-15f, 0f, 0f));
        if (pump)
            m.Add(t, PrimitiveType.Cylinder, stock, new Vector3(0f, 0.04f, 0.35f), new Vector3(0.05f, 0.09f, 0.05f), new Vector3(90f, 0f, 0f));
        else
        {
            m.Add(t, PrimitiveType.Cube, Gunmetal, new Vector3(0f, -0.04f, 0.12f), new Vector3(0.035f, 0.16f, 0.07f), new Vector3(20f, 0f, 0f));
            m.Add(t, PrimitiveType.Cube, stock, new Vector3(0f, 0.06f, 0.3f), new Vector3(0.055f, 0.06f, 0.2f));
        }
        // Far away the receiver reaches over a rifle's fore-end, the barrel is a box, and with the stock that is
        // all: the grip is in the hand, and a magazine or pump is a pixel or two then.
        float front = pump ? 0.2f : 0.4f;
        m.AddFar(t, Gunmetal, new Vector3(0f, 0.06f, (front - 0.1f) * 0.5f), new Vector3(0.055f, 0.08f, front + 0.1f));
        m.AddFar(t, Steel, new Vector3(0f, 0.075f, (front - 0.01f + 0.2f + barrel) * 0.5f), new Vector3(0.025f, 0.025f, 0.2f + barrel - front + 0.01f));
        m.RenderOnto(root, name);
        Dummies(t, name, new Vector3(0f, 0.075f, 0.2f + barrel), new Vector3(0.035f, 0.08f, 0.08f));
        return root;
    }

    static GameObject Launcher(string name)
    {
        var root = GameObject.CreateTemplate(name);
        var t = root.transform;
        var m = new ShapeMesh(t);
        m.Add(t, PrimitiveType.Cylinder, Olive, new Vector3(0f, 0.11f, 0.1f), new Vector3(0.1f, 0.5f, 0.1f), new Vector3(90f, 0f, 0f), far: true);
        m.Add(t, PrimitiveType.Sphere, WarheadGreen, new Vector3(0f, 0.11f, 0.66f), new Vector3(0.14f, 0.14f, 0.24f), far: true);
        m.Add(t, PrimitiveType.Cube, Gunmetal, new Vector3(0f, 0.02f, 0f), new Vector3(0.04f, 0.12f, 0.05f));
        m.Add(t, PrimitiveType.Cube, Gunmetal, new Vector3(-0.07f, 0.16f, 0.15f), new Vector3(0.04f, 0.06f, 0.1f));
        m.RenderOnto(root, name);
        Dummies(t, name, new Vector3(0f, 0.11f, 0.8f), new Vector3(0f, 0.11f, -0.4f));
        return root;
    }

    static GameObject Minigun(string name)
    {
        var root = GameObject.CreateTemplate(name);
        var t = root.transform;
        var m = new ShapeMesh(t);
        m.Add(t, PrimitiveType.Cube, Gunmetal, new Vector3(0f, 0.05f, 0f), new Vector3(0.16f, 0.16f, 0.3f), far: true);
        for (int n = 0; n < 6; n++)
        {
            float a = n * MathF.PI / 3f;
            m.Add(t, PrimitiveType.Cylinder, Steel, new Vector3(MathF.Cos(a) * 0.045f, 0.05f + MathF.Sin(a) * 0.045f, 0.4f),
                new Vector3(0.025f, 0.28f, 0.025f), new Vector3(90f, 0f, 0f));
        }
        m.Add(t, PrimitiveType.Cylinder, Olive, new Vector3(0f, -0.1f, -0.05f), new Vector3(0.16f, 0.1f, 0.16f), new Vector3(0f, 0f, 90f), far: true);
        m.AddFar(t, Steel, new Vector3(0f, 0.05f, 0.4f), new Vector3(0.1f, 0.1f, 0.56f)); // the six barrels
        m.RenderOnto(root, name);
        Dummies(t, name, new Vector3(0f, 0.05f, 0.7f), new Vector3(0.09f, 0.06f, 0.05f));
        return root;
    }

    static void Dummies(Transform t, string name, Vector3 muzzle, Vector3 port)
    {
        Node(t, name + "Fire1_Dummy", muzzle);
        Node(t, name + "Shell1_Dummy", port, new Vector3(-30f, 90f, 0f));
    }
}
