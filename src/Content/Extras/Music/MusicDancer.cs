/*
 * Assembles a dancing figure from tinted rounded images and drives it with one looping clip. Build
 * lays out the parts through Part and Pivot and attaches an Animator; the clip finds them by path,
 * so the names in Build and in Controller must match. Arms hang under the body and follow its
 * sway, while the legs hang under the root.
 */
using System.Numerics;
using Kestrel.Content.Ui;
using Kestrel.Engine;

namespace Kestrel.Content.Extras.Music;

/// <summary>
/// The music screen's dancer: a flat figure of rounded shapes that bobs, sways and waves its arms
/// in a loop; the pitch slider sets its speed.
/// </summary>
internal static class MusicDancer
{
    static readonly Color Skin = new(0.98f, 0.8f, 0.62f), Shirt = new(0.96f, 0.5f, 0.2f), Legs = new(0.3f, 0.42f, 0.9f);

    public static Animator Build(Component parent, Vector2 at)
    {
        var root = Kit.Group(parent, "Dancer").At(Anchor.TopRight, at.X, at.Y, 10f, 10f);
        var body = Part(root, "Body", new Vector2(0f, 0f), new Vector2(56f, 84f), Shirt, 22);
        Part(body, "Head", new Vector2(0f, 70f), new Vector2(46f, 46f), Skin, 23);
        // The side letter completes the names the clip looks for, and x mirrors the offsets.
        foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            var arm = Pivot(body, "Arm" + side, new Vector2(34f * x, 30f));
            Part(arm, "Upper", new Vector2(0f, -26f), new Vector2(16f, 56f), Skin, 8);
            var leg = Pivot(root, "Leg" + side, new Vector2(16f * x, -40f));
            Part(leg, "Limb", new Vector2(0f, -34f), new Vector2(20f, 70f), Legs, 9);
        }
        var anim = root.gameObject.AddComponent<Animator>();
        anim.controller = Controller.Value;
        return anim;
    }

    /// <summary>
    /// Made on first use and shared by all dancers.
    /// </summary>
    static readonly Lazy<AnimatorController> Controller = new(() =>
    {
        const float T = 0.8f;
        var dance = new AnimationClip("Dance", T, loop: true);
        for (int k = 0; k <= 4; k++)
        {
            // Five keys, 0.2 seconds apart, with s = 0, 1, 0, -1, 0. First and last agree, so the
            // loop closes without a jump; the left arm passes -150, -110, -150, -190, -150.
            float t = T * k / 4f, s = MathF.Sin(k * MathF.PI / 2f), bob = MathF.Cos(k * MathF.PI);
            dance.AddPositionKey("Body", t, new Vector3(0f, 6f * MathF.Abs(bob), 0f));
            dance.AddRotationKey("Body", t, new Vector3(0f, 0f, 8f * s));
            dance.AddRotationKey("Body/ArmL", t, new Vector3(0f, 0f, -150f + 40f * s));
            dance.AddRotationKey("Body/ArmR", t, new Vector3(0f, 0f, 150f + 40f * s));
            dance.AddRotationKey("LegL", t, new Vector3(0f, 0f, -8f + 10f * s));
            dance.AddRotationKey("LegR", t, new Vector3(0f, 0f, 8f + 10f * s));
        }
        var controller = new AnimatorController("Dancer");
        controller.AddState("Dance", dance);
        return controller;
    });

    /// <summary>
    /// An empty joint: the limb is placed below it, so turning the joint swings the limb from its
    /// end.
    /// </summary>
    static RectTransform Pivot(RectTransform parent, string name, Vector2 at)
    {
        var rt = UI.CreateObject(name, parent.transform).GetComponent<RectTransform>()!;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = at;
        return rt;
    }

    static RectTransform Part(RectTransform parent, string name, Vector2 at, Vector2 size, Color color, int radius)
    {
        var img = Kit.Image(parent, name, KitShapes.Rounded(radius), color);
        // Slicing keeps the corners round at any size, provided the radius is at most half the
        // shorter side: the head, 46 wide with radius 23, is a circle.
        img.type = Image.Type.Sliced;
        var rt = img.rectTransform;
        rt.sizeDelta = size;
        rt.anchoredPosition = at;
        return rt;
    }
}
