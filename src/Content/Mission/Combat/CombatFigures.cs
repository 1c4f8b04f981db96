using System.Numerics;
using Kestrel.Content.Mission.Foundation;
using Kestrel.Engine;
using static Kestrel.Content.Mission.Combat.CombatShapes;

namespace Kestrel.Content.Mission.Combat;

/// <summary>
/// The character bodies: a low-poly figure of lit shapes on a rig whose bones carry the template
/// name ("EnemySuit Spine1", "EnemySuit R Hand"), standing on its feet at the origin and facing +Z,
/// with an animator. The shapes are laid out as one mesh that a skinned renderer on the child named
/// after the template draws, each shape following its bone, so a figure costs one draw instead of a
/// draw per shape. The living figure has no collider on: the character's capsule is its hit shape;
/// the hips, torso, head and legs carry switched-off boxes for the rag-doll fall. A soldier's child 0
/// is the ground shadow and child 1 the pelvis, the root of the rig. The hero's shadow and rig hang below
/// "Kestrel Bip" (child 0), and his torso has a material of its own for the skins.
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

    /// <summary>
    /// The top of the shadow's flat cylinder, all that is ever seen of it: its rim is 5 mm high and its
    /// underside lies on the ground, and a crowd's shadows would pay for them all the same.
    /// </summary>
    static Mesh ShadowDisc
    {
        get
        {
            lock (DiscLock)
            {
                if (_shadowDisc != null) return _shadowDisc;
                var cylinder = Primitives.Coarse(PrimitiveType.Cylinder);
                var v = cylinder.vertices;
                var n = cylinder.normals;
                var tris = cylinder.triangles;
                var top = new List<int>();
                for (int i = 0; i < tris.Length; i += 3)
                    if (n[tris[i]].Y > 0.5f && n[tris[i + 1]].Y > 0.5f && n[tris[i + 2]].Y > 0.5f)
                        top.AddRange(new[] { tris[i], tris[i + 1], tris[i + 2] });
                var disc = new Mesh("FigureShadowDisc") { vertices = v, normals = n, uv = cylinder.uv };
                disc.triangles = top.ToArray();
                disc.RecalculateBounds();
                return _shadowDisc = disc;
            }
        }
    }

    static readonly object DiscLock = new();
    static Mesh? _shadowDisc;

    static CombatFigures() => RunState.Register(static () => { lock (DiscLock) _shadowDisc = null; });

    public static GameObject Build(CombatLook look)
    {
        string p = look.Prefab;
        bool hero = p == FigureAnimator.HeroPrefab;
        var root = GameObject.CreateTemplate(p);
        var body = new ShapeMesh(root.transform, distant: true);
        var boots = new Color(0.12f, 0.1f, 0.09f);
        var dark = new Color(0.06f, 0.06f, 0.07f);

        // The hero's ground shadow goes with his rig, so hiding the rig leaves no shadow behind.
        var rig = hero ? Node(root.transform, p + " Bip", Vector3.Zero).transform : root.transform;
        var shadow = Shape(rig, p + " Shadow", PrimitiveType.Cylinder, Glow("FigureShadow", new Color(0f, 0f, 0f, 0.35f)),
            new Vector3(0f, 0.012f, 0f), new Vector3(0.75f, 0.005f, 0.75f));
        shadow.GetComponent<MeshFilter>()!.sharedMesh = ShadowDisc;
        var pelvis = Node(rig, p + " Pelvis", new Vector3(0f, 0.95f, 0f)).transform;
        Limb(body, pelvis, "Hips", PrimitiveType.Cube, look.Trousers, new Vector3(0f, 0.02f, 0f), new Vector3(0.36f, 0.18f, 0.22f));
        body.Add(pelvis, PrimitiveType.Cube, dark, new Vector3(0f, 0.1f, 0f), new Vector3(0.38f, 0.05f, 0.235f));

        var spine = Node(pelvis, p + " Spine1", new Vector3(0f, 0.1f, 0f)).transform;
        Limb(body, spine, "Torso", PrimitiveType.Cube, look.Shirt, new Vector3(0f, 0.26f, 0f), new Vector3(0.44f, 0.5f, 0.25f),
            own: hero ? Lit(p + "Shirt", look.Shirt) : null);
        body.Add(spine, PrimitiveType.Cube, look.Accent, new Vector3(0f, 0.33f, 0.11f), new Vector3(0.3f, 0.22f, 0.06f));
        body.Add(spine, PrimitiveType.Capsule, look.Shirt, new Vector3(0f, 0.47f, 0f), new Vector3(0.2f, 0.27f, 0.2f), new Vector3(0f, 0f, 90f));

        var neck = Node(spine, p + " Neck", new Vector3(0f, 0.54f, 0f)).transform;
        body.Add(neck, PrimitiveType.Cylinder, look.Skin, new Vector3(0f, 0.04f, 0f), new Vector3(0.11f, 0.05f, 0.11f));
        var head = Node(neck, p + " Head", new Vector3(0f, 0.17f, 0f)).transform;
        Limb(body, head, "Face", PrimitiveType.Sphere, look.Skin, Vector3.Zero, new Vector3(0.23f, 0.27f, 0.25f), fine: true);
        body.Add(head, PrimitiveType.Cube, dark, new Vector3(0f, 0.03f, 0.115f), new Vector3(0.14f, 0.03f, 0.02f));
        Hat(body, head, look, dark);

        Arm(body, spine, p, "R", 1f, look.Shirt, look.Skin, RightUpperArmAim, RightForearmAim);
        Arm(body, spine, p, "L", -1f, look.Shirt, look.Skin, LeftUpperArmAim, LeftForearmAim);
        Leg(body, pelvis, p, "R", 1f, look.Trousers, boots);
        Leg(body, pelvis, p, "L", -1f, look.Trousers, boots);

        // Arms raised, legs kicked and the bow of a death all stay within this margin around the rest pose.
        body.SkinOnto(root.transform, p, pelvis, 0.6f);
        root.transform.localScale = Vector3.One * look.Scale;
        root.AddComponent<Animator>().controller = FigureAnimator.For(p);
        return root;
    }

    /// <summary>
    /// A body part that is solid only once the figure falls as a rag doll: its box (an object of that name
    /// below the bone) is switched off while the figure lives, so the character's capsule stays its one hit shape.
    /// </summary>
    static void Limb(ShapeMesh body, Transform bone, string name, PrimitiveType type, Color color, Vector3 localPosition, Vector3 size,
        Material? own = null, bool fine = false)
    {
        body.Add(bone, type, color, localPosition, size, default, own, fine);
        var box = Node(bone, name, localPosition);
        box.transform.localScale = size;
        box.AddComponent<BoxCollider>().enabled = false;
    }

    static void Hat(ShapeMesh body, Transform head, CombatLook look, Color dark)
    {
        var accent = look.Accent;
        switch (look.Hat)
        {
            case CombatLook.Headgear.Helmet:
                body.Add(head, PrimitiveType.Sphere, accent, new Vector3(0f, 0.06f, -0.005f), new Vector3(0.27f, 0.2f, 0.29f), fine: true);
                body.Add(head, PrimitiveType.Cube, dark, new Vector3(0f, 0.02f, 0.125f), new Vector3(0.2f, 0.06f, 0.03f));
                break;
            case CombatLook.Headgear.Cap:
                body.Add(head, PrimitiveType.Cylinder, accent, new Vector3(0f, 0.11f, 0f), new Vector3(0.25f, 0.05f, 0.26f), fine: true);
                body.Add(head, PrimitiveType.Cube, accent, new Vector3(0f, 0.08f, 0.15f), new Vector3(0.2f, 0.02f, 0.1f));
                break;
            case CombatLook.Headgear.Beret:
                body.Add(head, PrimitiveType.Sphere, accent, new Vector3(0.03f, 0.12f, 0f), new Vector3(0.27f, 0.08f, 0.27f), new Vector3(0f, 0f, -12f), fine: true);
                break;
            default:
                body.Add(head, PrimitiveType.Sphere, dark, new Vector3(0f, 0.06f, -0.02f), new Vector3(0.245f, 0.2f, 0.25f), fine: true);
                break;
        }
    }

    static void Arm(ShapeMesh body, Transform spine, string p, string side, float sign, Color sleeve, Color skin, Vector3 upperAim, Vector3 foreAim)
    {
        var upper = Node(spine, p + " " + side + " UpperArm", new Vector3(0.28f * sign, 0.47f, 0f), upperAim).transform;
        body.Add(upper, PrimitiveType.Capsule, sleeve, new Vector3(0f, -0.15f, 0f), new Vector3(0.13f, 0.17f, 0.13f));
        var fore = Node(upper, p + " " + side + " Forearm", new Vector3(0f, -0.3f, 0f), foreAim).transform;
        body.Add(fore, PrimitiveType.Capsule, sleeve, new Vector3(0f, -0.13f, 0f), new Vector3(0.11f, 0.15f, 0.11f));
        var hand = Node(fore, p + " " + side + " Hand", new Vector3(0f, -0.28f, 0f), HandTurn).transform;
        body.Add(hand, PrimitiveType.Cube, skin, new Vector3(0f, 0f, 0.02f), new Vector3(0.08f, 0.1f, 0.1f));
    }

    static void Leg(ShapeMesh body, Transform pelvis, string p, string side, float sign, Color trousers, Color boots)
    {
        var thigh = Node(pelvis, p + " " + side + " Thigh", new Vector3(0.1f * sign, -0.04f, 0f)).transform;
        Limb(body, thigh, "ThighShape", PrimitiveType.Cube, trousers, new Vector3(0f, -0.22f, 0f), new Vector3(0.16f, 0.46f, 0.18f));
        var shin = Node(thigh, p + " " + side + " Shin", new Vector3(0f, -0.44f, 0f)).transform;
        Limb(body, shin, "ShinShape", PrimitiveType.Cube, trousers, new Vector3(0f, -0.2f, 0f), new Vector3(0.14f, 0.42f, 0.15f));
        var foot = Node(shin, p + " " + side + " Foot", new Vector3(0f, -0.45f, 0f)).transform;
        body.Add(foot, PrimitiveType.Cube, boots, new Vector3(0f, 0.04f, 0.05f), new Vector3(0.14f, 0.09f, 0.28f));
    }
}
