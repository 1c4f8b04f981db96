/*
 * Builds the runner out of primitive shapes hung on a tree of empty joints, and makes the two
 * animator controllers that move it. Build names the joints, and the clips turn them through path
 * constants, so names and paths must agree. Callers choose the controller: the one for the run is
 * the default, and MenuController serves the start menu. Controllers and materials are made on
 * first use and then shared between figures, so changing one changes each figure that uses it. Lit
 * and Shape are also open to other code in the assembly.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Extras;
using Kestrel.Game.Extras.Runner;

namespace Kestrel.Content.Extras.Runner;

/// <summary>
/// The runner's figure: lit shapes on a small rig (hips, torso, head, arms and legs with knees),
/// facing +Z with its feet at the origin, and its animator: "Run" loops, "JumpUp" tucks, "FallDown"
/// reaches down for the landing, the bool "Fall" throws it on its back.
/// </summary>
internal static class RunnerFigure
{
    /// <summary>
    /// Paths are counted from the "Figure" object, which carries the animator, and each part is the
    /// name of a joint made in Build. Renaming or re-parenting a joint there means changing its
    /// path here, or its keys lose their target.
    /// </summary>
    const string Hips = "Hips", Torso = "Hips/Torso", Head = "Hips/Torso/Head";
    const string ArmL = "Hips/Torso/ArmL", ArmR = "Hips/Torso/ArmR", ForeL = "Hips/Torso/ArmL/ForeL", ForeR = "Hips/Torso/ArmR/ForeR";
    const string LegL = "Hips/LegL", LegR = "Hips/LegR", ShinL = "Hips/LegL/ShinL", ShinR = "Hips/LegR/ShinR";
    /// <summary>
    /// This height puts the soles on the ground: 0.98 - 0.08 (leg) - 0.43 (shin) - 0.43 (shoe) -
    /// 0.04 (half the shoe's height) = 0. Change a leg measure and this must follow. The clips use
    /// it as the standing position too.
    /// </summary>
    static readonly Vector3 HipsAt = new(0f, 0.98f, 0f);

    public static GameObject Build(Transform parent) => Build(parent, Controller());

    public static GameObject Build(Transform parent, AnimatorController controller)
    {
        var skin = Lit("Runner Skin", new Color(0.93f, 0.72f, 0.56f));
        var shirt = Lit("Runner Shirt", new Color(0.95f, 0.45f, 0.12f));
        var shorts = Lit("Runner Shorts", new Color(0.16f, 0.22f, 0.48f));
        var shoes = Lit("Runner Shoes", new Color(0.95f, 0.95f, 0.97f));
        var hair = Lit("Runner Hair", new Color(0.18f, 0.11f, 0.07f));

        var figure = new GameObject("Figure");
        figure.transform.SetParent(parent, false);

        // Joints stay unscaled and the visible shapes hang beside the next joint, not above it. A
        // scale on a joint would stretch everything below it.
        var hips = Node(figure.transform, "Hips", HipsAt);
        Shape(hips, "Pelvis", PrimitiveType.Cube, shorts, new Vector3(0f, 0f, 0f), new Vector3(0.36f, 0.2f, 0.22f));
        var torso = Node(hips, "Torso", new Vector3(0f, 0.1f, 0f));
        Shape(torso, "Chest", PrimitiveType.Cube, shirt, new Vector3(0f, 0.27f, 0f), new Vector3(0.42f, 0.5f, 0.24f));
        // The bib's back face is at 0.125 - 0.005 = 0.12, exactly the front of the 0.24 deep
        // chest, so it stands out by its own thickness of 0.01.
        Shape(torso, "Number", PrimitiveType.Cube, Lit("Runner Bib", Color.white), new Vector3(0f, 0.3f, 0.125f), new Vector3(0.2f, 0.16f, 0.01f));
        var head = Node(torso, "Head", new Vector3(0f, 0.66f, 0f));
        Shape(head, "Face", PrimitiveType.Sphere, skin, Vector3.Zero, new Vector3(0.24f, 0.28f, 0.26f));
        Shape(head, "Hair", PrimitiveType.Sphere, hair, new Vector3(0f, 0.06f, -0.03f), new Vector3(0.25f, 0.2f, 0.25f));
        Shape(torso, "Neck", PrimitiveType.Cylinder, skin, new Vector3(0f, 0.55f, 0f), new Vector3(0.1f, 0.05f, 0.1f));

        // One pass builds an arm and a leg for each side; x mirrors the sideways offset, and the
        // letter completes the joint names the paths expect.
        foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            var arm = Node(torso, "Arm" + side, new Vector3(0.27f * x, 0.48f, 0f));
            Shape(arm, "Upper", PrimitiveType.Capsule, shirt, new Vector3(0f, -0.15f, 0f), new Vector3(0.12f, 0.16f, 0.12f));
            var fore = Node(arm, "Fore" + side, new Vector3(0f, -0.3f, 0f));
            Shape(fore, "Lower", PrimitiveType.Capsule, skin, new Vector3(0f, -0.14f, 0f), new Vector3(0.1f, 0.15f, 0.1f));

            var leg = Node(hips, "Leg" + side, new Vector3(0.1f * x, -0.08f, 0f));
            Shape(leg, "Thigh", PrimitiveType.Capsule, shorts, new Vector3(0f, -0.2f, 0f), new Vector3(0.15f, 0.22f, 0.15f));
            var shin = Node(leg, "Shin" + side, new Vector3(0f, -0.43f, 0f));
            Shape(shin, "Calf", PrimitiveType.Capsule, skin, new Vector3(0f, -0.2f, 0f), new Vector3(0.12f, 0.21f, 0.12f));
            Shape(shin, "Shoe", PrimitiveType.Cube, shoes, new Vector3(0f, -0.43f, 0.05f), new Vector3(0.12f, 0.08f, 0.26f));
        }

        figure.AddComponent<Animator>().controller = controller;
        return figure;
    }

    /// <summary>
    /// Made once, on the first call of Controller, and handed to each figure after that.
    /// </summary>
    static readonly Lazy<AnimatorController> Made = new(MakeController);

    /// <summary>The runner's states; the triggers and the bool are the ones <see cref="PlayerMovement"/> and <see cref="Obsticle"/> set.</summary>
    public static AnimatorController Controller() => Made.Value;

    static AnimatorController MakeController()
    {
        var c = new AnimatorController("Runner");
        c.AddTrigger(PlayerMovement.JumpUp);
        c.AddTrigger(PlayerMovement.FallDown);
        c.AddTrigger(PlayerMovement.Run);
        c.AddBool(PlayerMovement.Fall);
        var run = c.AddState("Run", RunClip());
        var up = c.AddState("JumpUp", JumpUpClip());
        var down = c.AddState("FallDown", FallDownClip());
        var knocked = c.AddState("Knocked", KnockedClip());
        run.AddTransition(up).When(PlayerMovement.JumpUp);
        // Needs both the trigger and the end of the tuck, so an early FallDown doesn't cut the
        // jump pose short. The Run transition below has no exit time and can leave the tuck at
        // once.
        up.AddTransition(down).ExitTime(1f).When(PlayerMovement.FallDown);
        up.AddTransition(run).When(PlayerMovement.Run);
        down.AddTransition(run).When(PlayerMovement.Run);
        // The knock can come in any state, so it isn't tied to one. Fall is a bool rather than a
        // trigger: the figure stays down while it is set, and clearing it is the only way back to
        // Run.
        c.AddAnyStateTransition(knocked).When(PlayerMovement.Fall);
        knocked.AddTransition(run).When(PlayerMovement.Fall, AnimatorConditionMode.IfNot);
        return c;
    }

    static readonly Lazy<AnimatorController> Menu = new(() =>
    {
        var c = new AnimatorController("Runner Menu");
        c.AddTrigger(MenuRunning);
        var idle = c.AddState("Idle", IdleClip());
        var run = c.AddState("Run", RunClip());
        // One way only: no transition leads back to Idle, so the figure keeps running once
        // triggered.
        idle.AddTransition(run).When(MenuRunning);
        return c;
    });

    public const string MenuRunning = "Running";

    /// <summary>The start menu's figure: warming up on the spot until "Running" sends it off.</summary>
    public static AnimatorController MenuController() => Menu.Value;

    static AnimationClip IdleClip()
    {
        const float T = 1.2f;
        var clip = new AnimationClip("Runner Warm Up", T, loop: true);
        for (int k = 0; k <= 4; k++)
        {
            // Five keys 0.3 s apart, with s running 0, 1, 0, -1, 0. Max(0, s) moves the left side
            // in the first half and Max(0, -s) the right side in the second. At k = 1 the hips
            // sink 0.04, the torso turns 10 degrees, and the left arm is at -45, the left leg at
            // -15 and the left shin at 25. The clip ends in the pose it began with, so the loop
            // doesn't jerk.
            float t = T * k / 4f, s = MathF.Sin(k * MathF.PI / 2f);
            clip.AddPositionKey(Hips, t, HipsAt + new Vector3(0f, -0.04f * MathF.Abs(s), 0f));
            clip.AddRotationKey(Torso, t, new Vector3(4f, 10f * s, 0f));
            clip.AddRotationKey(ArmL, t, new Vector3(-20f - 25f * MathF.Max(0f, s), 0f, -12f));
            clip.AddRotationKey(ArmR, t, new Vector3(-20f - 25f * MathF.Max(0f, -s), 0f, 12f));
            clip.AddRotationKey(ForeL, t, new Vector3(-90f, 0f, 0f));
            clip.AddRotationKey(ForeR, t, new Vector3(-90f, 0f, 0f));
            clip.AddRotationKey(LegL, t, new Vector3(-15f * MathF.Max(0f, s), 0f, 0f));
            clip.AddRotationKey(LegR, t, new Vector3(-15f * MathF.Max(0f, -s), 0f, 0f));
            clip.AddRotationKey(ShinL, t, new Vector3(25f * MathF.Max(0f, s), 0f, 0f));
            clip.AddRotationKey(ShinR, t, new Vector3(25f * MathF.Max(0f, -s), 0f, 0f));
        }
        return clip;
    }

    static AnimationClip RunClip()
    {
        const float T = 0.6f;
        var clip = new AnimationClip("Runner Run", T, loop: true);
        for (int k = 0; k <= 4; k++)
        {
            float t = T * k / 4f;
            float s = MathF.Sin(k * MathF.PI / 2f); // 0, 1, 0, -1, 0
            // Goes 1, 0, 1, 0, 1, twice as fast as the stride: the hips are 0.06 higher as the
            // legs pass each other and lowest when they are furthest apart.
            float bob = MathF.Abs(MathF.Cos(k * MathF.PI / 2f));
            clip.AddPositionKey(Hips, t, HipsAt + new Vector3(0f, 0.06f * bob, 0f));
            clip.AddRotationKey(Torso, t, new Vector3(12f, -6f * s, 0f));
            clip.AddRotationKey(LegL, t, new Vector3(-45f * s, 0f, 0f));
            clip.AddRotationKey(LegR, t, new Vector3(45f * s, 0f, 0f));
            // At k = 1 the left thigh is at -45 with its shin at 20, while the right thigh is at
            // 45 with its shin folded to 70; k = 3 swaps the sides. Each arm turns against the leg
            // of its own side.
            clip.AddRotationKey(ShinL, t, new Vector3(s < 0f ? 70f : 20f, 0f, 0f));
            clip.AddRotationKey(ShinR, t, new Vector3(s > 0f ? 70f : 20f, 0f, 0f));
            clip.AddRotationKey(ArmL, t, new Vector3(50f * s, 0f, -8f));
            clip.AddRotationKey(ArmR, t, new Vector3(-50f * s, 0f, 8f));
            clip.AddRotationKey(ForeL, t, new Vector3(-70f, 0f, 0f));
            clip.AddRotationKey(ForeR, t, new Vector3(-70f, 0f, 0f));
        }
        return clip;
    }

    static AnimationClip JumpUpClip()
    {
        var clip = new AnimationClip("Runner Jump Up", 0.25f);
        Pose(clip, 0f, torso: 5f, legs: -20f, shins: 30f, arms: -30f);
        // FallDownClip starts with these same values, so the tuck passes into the landing without
        // a jump. Change both together.
        Pose(clip, 0.25f, torso: 20f, legs: -70f, shins: 100f, arms: -140f);
        return clip;
    }

    static AnimationClip FallDownClip()
    {
        var clip = new AnimationClip("Runner Fall Down", 0.4f);
        Pose(clip, 0f, torso: 20f, legs: -70f, shins: 100f, arms: -140f);
        Pose(clip, 0.4f, torso: 8f, legs: -25f, shins: 35f, arms: -60f);
        return clip;
    }

    /// <summary>
    /// Sets one whole-body key from four angles. The right leg gets 0.7 of the thigh angle and 0.8
    /// of the shin angle, so a tuck of -70 and 100 becomes -49 and 80 there and the legs don't move
    /// as one. The hips are held at standing height: these clips add no lift of their own.
    /// </summary>
    static void Pose(AnimationClip clip, float t, float torso, float legs, float shins, float arms)
    {
        clip.AddPositionKey(Hips, t, HipsAt);
        clip.AddRotationKey(Torso, t, new Vector3(torso, 0f, 0f));
        clip.AddRotationKey(LegL, t, new Vector3(legs, 0f, 0f));
        clip.AddRotationKey(LegR, t, new Vector3(legs * 0.7f, 0f, 0f));
        clip.AddRotationKey(ShinL, t, new Vector3(shins, 0f, 0f));
        clip.AddRotationKey(ShinR, t, new Vector3(shins * 0.8f, 0f, 0f));
        clip.AddRotationKey(ArmL, t, new Vector3(arms, 0f, -20f));
        clip.AddRotationKey(ArmR, t, new Vector3(arms, 0f, 20f));
        clip.AddRotationKey(ForeL, t, new Vector3(-30f, 0f, 0f));
        clip.AddRotationKey(ForeR, t, new Vector3(-30f, 0f, 0f));
    }

    static AnimationClip KnockedClip()
    {
        var clip = new AnimationClip("Runner Knocked", 0.35f);
        clip.AddPositionKey(Hips, 0f, HipsAt);
        // The hips drop from 0.98 to 0.3 and slide 0.4 back while tipping 75 degrees, carrying the
        // whole body with them. The clip doesn't loop, and the limbs have just their final key.
        clip.AddPositionKey(Hips, 0.35f, new Vector3(0f, 0.3f, -0.4f));
        clip.AddRotationKey(Hips, 0f, Vector3.Zero);
        clip.AddRotationKey(Hips, 0.35f, new Vector3(-75f, 0f, 0f));
        clip.AddRotationKey(ArmL, 0.35f, new Vector3(-160f, 0f, -40f));
        clip.AddRotationKey(ArmR, 0.35f, new Vector3(-160f, 0f, 40f));
        clip.AddRotationKey(LegL, 0.35f, new Vector3(-30f, 0f, -10f));
        clip.AddRotationKey(LegR, 0.35f, new Vector3(-10f, 0f, 10f));
        clip.AddRotationKey(ShinL, 0.35f, new Vector3(40f, 0f, 0f));
        clip.AddRotationKey(ShinR, 0.35f, new Vector3(10f, 0f, 0f));
        return clip;
    }

    static readonly ContentCache<string, Material> Materials = new(CacheLifetime.App, StringComparer.Ordinal);

    /// <summary>
    /// The name alone is the key: the colour counts only when the material is first made, and a
    /// later call with the same name and another colour gets the first one back. Give each colour
    /// its own name.
    /// </summary>
    internal static Material Lit(string name, Color color) => Materials.Get(name, () => new Material(Shader.Lit) { name = name, color = color });

    static Transform Node(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go.transform;
    }

    internal static GameObject Shape(Transform parent, string name, PrimitiveType type, Material material, Vector3 localPosition, Vector3 size, Vector3 euler = default)
    {
        // A part added below a template is made as a template too, so it belongs to the same kind
        // of object as its parent.
        var go = parent.gameObject.isTemplate ? GameObject.CreateTemplate(name) : new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        go.transform.localRotation = Rot.Euler(euler);
        go.transform.localScale = size;
        // Mesh and material are shared, not made per part; the part's size comes only from its
        // scale, so altering the material here would recolour other parts as well.
        go.AddComponent<MeshFilter>().sharedMesh = Primitives.Mesh(type);
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }
}
