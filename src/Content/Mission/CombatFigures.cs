using System.Numerics;
using Kestrel.Engine;
using static Kestrel.Content.Mission.CombatShapes;

namespace Kestrel.Content.Mission;

/// <summary>
/// The character bodies: a low-poly figure of lit shapes on a rig whose bones carry the template
/// name ("EnemySuit Spine1", "EnemySuit R Hand"), standing on its feet at the origin and facing +Z,
/// with an animator. The living figure has no collider on: the character's capsule is its hit shape;
/// the hips, torso, head and legs carry switched-off boxes for the rag-doll fall. Child 0 is the
/// ground shadow and child 1 the pelvis, the root of the rig.
/// </summary>
internal static class CombatFigures
{
    /// <summary>Arms held forward at chest height, the rifle grip.</summary>
    public static readonly Vector3 RightUpperArmAim = new(-80f, -4f, 0f);
    public static readonly Vector3 RightForearmAim = new(-8f, 0f, 0f);
    public static readonly Vector3 LeftUpperArmAim = new(-72f, 36f, 0f);
    public static readonly Vector3 LeftForearmAim = new(-14f, 0f, 0f);
    /// <summary>The hand's forward axis runs down the forearm, so a held weapon points where the arm does.</summary>
    public static readonly Vector3 HandTurn = new(90f, 0f, 0f);

    public static GameObject Build(CombatLook look)
    {
        string p = look.Prefab;
        var root = GameObject.CreateTemplate(p);
        var skin = Lit(p + "Skin", look.Skin);
        var shirt = Lit(p + "Shirt", look.Shirt);
        var trousers = Lit(p + "Trousers", look.Trousers);
        var accent = Lit(p + "Accent", look.Accent);
        var boots = Lit("FigureBoots", new Color(0.12f, 0.1f, 0.09f));
        var dark = Lit("FigureDark", new Color(0.06f, 0.06f, 0.07f));

        Shape(root.transform, p + " Shadow", PrimitiveType.Cylinder, Glow("FigureShadow", new Color(0f, 0f, 0f, 0.35f)),
            new Vector3(0f, 0.012f, 0f), new Vector3(0.75f, 0.005f, 0.75f));

        var pelvis = Node(root.transform, p + " Pelvis", new Vector3(0f, 0.95f, 0f));
        Limb(Shape(pelvis.transform, "Hips", PrimitiveType.Cube, trousers, new Vector3(0f, 0.02f, 0f), new Vector3(0.36f, 0.18f, 0.22f)));
        Shape(pelvis.transform, "Belt", PrimitiveType.Cube, dark, new Vector3(0f, 0.1f, 0f), new Vector3(0.38f, 0.05f, 0.235f));

        var spine = Node(pelvis.transform, p + " Spine1", new Vector3(0f, 0.1f, 0f));
        Limb(Shape(spine.transform, "Torso", PrimitiveType.Cube, shirt, new Vector3(0f, 0.26f, 0f), new Vector3(0.44f, 0.5f, 0.25f)));
        Shape(spine.transform, "Chest", PrimitiveType.Cube, accent, new Vector3(0f, 0.33f, 0.11f), new Vector3(0.3f, 0.22f, 0.06f));
        Shape(spine.transform, "Shoulders", PrimitiveType.Capsule, shirt, new Vector3(0f, 0.47f, 0f), new Vector3(0.2f, 0.27f, 0.2f), new Vector3(0f, 0f, 90f));

        var neck = Node(spine.transform, p + " Neck", new Vector3(0f, 0.54f, 0f));
        Shape(neck.transform, "NeckShape", PrimitiveType.Cylinder, skin, new Vector3(0f, 0.04f, 0f), new Vector3(0.11f, 0.05f, 0.11f));
        var head = Node(neck.transform, p + " Head", new Vector3(0f, 0.17f, 0f));
        Limb(Shape(head.transform, "Face", PrimitiveType.Sphere, skin, Vector3.Zero, new Vector3(0.23f, 0.27f, 0.25f)));
        Shape(head.transform, "Eyes", PrimitiveType.Cube, dark, new Vector3(0f, 0.03f, 0.115f), new Vector3(0.14f, 0.03f, 0.02f));
        Hat(head.transform, look, accent, dark);

        Arm(spine.transform, p, "R", 1f, shirt, skin, RightUpperArmAim, RightForearmAim);
        Arm(spine.transform, p, "L", -1f, shirt, skin, LeftUpperArmAim, LeftForearmAim);
        Leg(pelvis.transform, p, "R", 1f, trousers, boots);
        Leg(pelvis.transform, p, "L", -1f, trousers, boots);

        root.transform.localScale = Vector3.One * look.Scale;
        root.AddComponent<Animator>().controller = FigureAnimator.For(p);
        return root;
    }

    /// <summary>
    /// A body part that is solid only once the figure falls as a rag doll: its box is switched off
    /// while the figure lives, so the character's capsule stays its one hit shape.
    /// </summary>
    static void Limb(GameObject shape) => shape.AddComponent<BoxCollider>().enabled = false;

    static void Hat(Transform head, CombatLook look, Material accent, Material dark)
    {
        switch (look.Hat)
        {
            case CombatLook.Headgear.Helmet:
                Shape(head, "Helmet", PrimitiveType.Sphere, accent, new Vector3(0f, 0.06f, -0.005f), new Vector3(0.27f, 0.2f, 0.29f));
                Shape(head, "Visor", PrimitiveType.Cube, dark, new Vector3(0f, 0.02f, 0.125f), new Vector3(0.2f, 0.06f, 0.03f));
                break;
            case CombatLook.Headgear.Cap:
                Shape(head, "Cap", PrimitiveType.Cylinder, accent, new Vector3(0f, 0.11f, 0f), new Vector3(0.25f, 0.05f, 0.26f));
                Shape(head, "Peak", PrimitiveType.Cube, accent, new Vector3(0f, 0.08f, 0.15f), new Vector3(0.2f, 0.02f, 0.1f));
                break;
            case CombatLook.Headgear.Beret:
                Shape(head, "Beret", PrimitiveType.Sphere, accent, new Vector3(0.03f, 0.12f, 0f), new Vector3(0.27f, 0.08f, 0.27f), new Vector3(0f, 0f, -12f));
                break;
            default:
                Shape(head, "Hair", PrimitiveType.Sphere, dark, new Vector3(0f, 0.06f, -0.02f), new Vector3(0.245f, 0.2f, 0.25f));
                break;
        }
    }

    static void Arm(Transform spine, string p, string side, float sign, Material sleeve, Material skin, Vector3 upperAim, Vector3 foreAim)
    {
        var upper = Node(spine, p + " " + side + " UpperArm", new Vector3(0.28f * sign, 0.47f, 0f), upperAim);
        Shape(upper.transform, "UpperArmShape", PrimitiveType.Capsule, sleeve, new Vector3(0f, -0.15f, 0f), new Vector3(0.13f, 0.17f, 0.13f));
        var fore = Node(upper.transform, p + " " + side + " Forearm", new Vector3(0f, -0.3f, 0f), foreAim);
        Shape(fore.transform, "ForearmShape", PrimitiveType.Capsule, sleeve, new Vector3(0f, -0.13f, 0f), new Vector3(0.11f, 0.15f, 0.11f));
        var hand = Node(fore.transform, p + " " + side + " Hand", new Vector3(0f, -0.28f, 0f), HandTurn);
        Shape(hand.transform, "HandShape", PrimitiveType.Cube, skin, new Vector3(0f, 0f, 0.02f), new Vector3(0.08f, 0.1f, 0.1f));
    }

    static void Leg(Transform pelvis, string p, string side, float sign, Material trousers, Material boots)
    {
        var thigh = Node(pelvis, p + " " + side + " Thigh", new Vector3(0.1f * sign, -0.04f, 0f));
        Limb(Shape(thigh.transform, "ThighShape", PrimitiveType.Cube, trousers, new Vector3(0f, -0.22f, 0f), new Vector3(0.16f, 0.46f, 0.18f)));
        var shin = Node(thigh.transform, p + " " + side + " Shin", new Vector3(0f, -0.44f, 0f));
        Limb(Shape(shin.transform, "ShinShape", PrimitiveType.Cube, trousers, new Vector3(0f, -0.2f, 0f), new Vector3(0.14f, 0.42f, 0.15f)));
        var foot = Node(shin.transform, p + " " + side + " Foot", new Vector3(0f, -0.45f, 0f));
        Shape(foot.transform, "Boot", PrimitiveType.Cube, boots, new Vector3(0f, 0.04f, 0.05f), new Vector3(0.14f, 0.09f, 0.28f));
    }
}
