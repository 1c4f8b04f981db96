/*
 * Registers the interface sprite sheets and describes most of their icons as drawing code.
 * Atlases.Register ties each resource path to a lambda that hands an icon list to
 * SheetBuilder.Build. The list methods of AtlasIcons return pairs of a sprite name and a draw
 * action; the action runs later, when SheetBuilder has selected a cell on the painter. Ink holds
 * the colours in common use. Coordinates are fractions of a cell with y running down, and within
 * an icon the order of the calls is the order of the layers.
 */
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Content.Mission.Foundation;

using Icon = (string Name, Action<AtlasPainter> Draw);

/// <summary>
/// The eight interface sprite sheets of the mission game, drawn when first loaded. Each is
/// registered at its "Sprites/Kestrel2..." path as the array of its named sprites.
/// </summary>
public static class Atlases
{
    /// <summary>
    /// Each lambda delays both the icon list and the painting, so registering itself draws nothing.
    /// It has to run before any of these paths is loaded.
    /// </summary>
    public static void Register()
    {
        Resources.Register(AtlasManager.IconsPath, () => SheetBuilder.Build("Kestrel2Icons", AtlasIcons.Weapons()));
        Resources.Register(AtlasManager.InterfacePath, () => SheetBuilder.Build("Kestrel2Interface", AtlasIcons.Interface()));
        Resources.Register(AtlasManager.OptionsPath, () => SheetBuilder.Build("Kestrel2Options", AtlasIcons.Options()));
        Resources.Register(AtlasManager.TargetsPath, () => SheetBuilder.Build("Kestrel2Targets", AtlasTargets.Targets()));
        Resources.Register(AtlasManager.CrosshairsPath, () => SheetBuilder.Build("Kestrel2Crosshairs", AtlasIcons.Crosshairs()));
        Resources.Register(AtlasManager.AchievementsPath, () => SheetBuilder.Build("Kestrel2Achievements", AtlasIcons.Achievements()));
        Resources.Register(AtlasManager.ShopItemsPath, () => SheetBuilder.Build("Kestrel2ShopItems", AtlasShop.ShopItems()));
        Resources.Register(AtlasManager.MinimapIconsPath, () => SheetBuilder.Build("Kestrel2MinimapIcons", AtlasIcons.MinimapIcons()));
    }
}

/// <summary>Colours shared by the sheets.</summary>
internal static class Ink
{
    /// <summary>
    /// Shorthand for a colour, opaque unless an alpha is given.
    /// </summary>
    public static Color C(float r, float g, float b, float a = 1f) => new(r, g, b, a);

    /// <summary>
    /// Alpha 0.9 lets a little of what lies below show through the outlines.
    /// </summary>
    public static readonly Color Outline = C(0.08f, 0.08f, 0.1f, 0.9f);
    public static readonly Color Steel = C(0.78f, 0.8f, 0.84f);
    public static readonly Color DarkSteel = C(0.42f, 0.44f, 0.5f);
    public static readonly Color Wood = C(0.55f, 0.33f, 0.17f);
    public static readonly Color Olive = C(0.35f, 0.42f, 0.22f);
    public static readonly Color Gold = C(1f, 0.8f, 0.2f);
    public static readonly Color Silver = C(0.8f, 0.82f, 0.86f);
    public static readonly Color Bronze = C(0.78f, 0.5f, 0.27f);
    public static readonly Color Red = C(0.9f, 0.15f, 0.12f);
    public static readonly Color White = C(1f, 1f, 1f);
    public static readonly Color Skin = C(0.93f, 0.76f, 0.6f);
}

/// <summary>Weapons, interface marks, options, crosshairs, medals and minimap arrows.</summary>
internal static class AtlasIcons
{
    /// <summary>
    /// At the sheet's cell size of 128 this is about 2.6 pixels.
    /// </summary>
    const float O = 0.02f; // outline width in cell units

    /// <summary>
    /// The names are the sprite names given by SheetBuilder, so renaming one changes what a lookup
    /// by name finds. The guns point left, and later parts overlap the earlier ones.
    /// </summary>
    public static List<Icon> Weapons() => new()
    {
        ("DesertEagle", p =>
        {
            p.Rect(0.14f, 0.34f, 0.84f, 0.5f, Ink.Steel, 0.02f, O, Ink.Outline);
            // Poly takes its points as x, y pairs after the colours; here four corners, from
            // (0.56, 0.48) to (0.54, 0.86).
            p.Poly(Ink.DarkSteel, O, Ink.Outline, 0.56f, 0.48f, 0.78f, 0.48f, 0.74f, 0.86f, 0.54f, 0.86f);
            p.Ring(0.5f, 0.56f, 0.06f, 0.025f, Ink.DarkSteel);
            p.Rect(0.16f, 0.37f, 0.6f, 0.4f, Ink.DarkSteel);
        }),
        ("Magnum", p =>
        {
            p.Rect(0.08f, 0.38f, 0.58f, 0.46f, Ink.Steel, 0.01f, O, Ink.Outline);
            p.Circle(0.62f, 0.44f, 0.1f, Ink.DarkSteel, O, Ink.Outline);
            p.Poly(Ink.Wood, O, Ink.Outline, 0.66f, 0.46f, 0.84f, 0.44f, 0.86f, 0.84f, 0.7f, 0.84f);
            p.Ring(0.56f, 0.58f, 0.06f, 0.025f, Ink.DarkSteel);
        }),
        ("Remington", p =>
        {
            p.Rect(0.04f, 0.4f, 0.7f, 0.47f, Ink.DarkSteel, 0.01f, O, Ink.Outline);
            p.Rect(0.24f, 0.47f, 0.46f, 0.55f, Ink.Wood, 0.02f, O, Ink.Outline);
            p.Rect(0.56f, 0.4f, 0.74f, 0.55f, Ink.DarkSteel, 0f, O, Ink.Outline);
            p.Poly(Ink.Wood, O, Ink.Outline, 0.72f, 0.42f, 0.96f, 0.46f, 0.96f, 0.64f, 0.74f, 0.56f);
        }),
        ("AK47", p =>
        {
            p.Rect(0.06f, 0.4f, 0.32f, 0.45f, Ink.DarkSteel, 0f, O, Ink.Outline);
            p.Rect(0.3f, 0.37f, 0.72f, 0.5f, Ink.DarkSteel, 0.01f, O, Ink.Outline);
            p.Rect(0.18f, 0.45f, 0.34f, 0.5f, Ink.Wood, 0.02f, O, Ink.Outline);
            p.Poly(Ink.Olive, O, Ink.Outline, 0.46f, 0.5f, 0.56f, 0.5f, 0.6f, 0.78f, 0.5f, 0.8f);
            p.Poly(Ink.Wood, O, Ink.Outline, 0.66f, 0.5f, 0.76f, 0.5f, 0.76f, 0.7f, 0.68f, 0.7f);
            p.Poly(Ink.Wood, O, Ink.Outline, 0.72f, 0.38f, 0.96f, 0.44f, 0.96f, 0.6f, 0.74f, 0.5f);
        }),
        ("Rpg", p =>
        {
            p.Rect(0.2f, 0.4f, 0.9f, 0.5f, Ink.Olive, 0.01f, O, Ink.Outline);
            p.Poly(Ink.DarkSteel, O, Ink.Outline, 0.04f, 0.45f, 0.14f, 0.33f, 0.22f, 0.33f, 0.22f, 0.57f, 0.14f, 0.57f);
            p.Rect(0.42f, 0.5f, 0.48f, 0.66f, Ink.Wood, 0.01f, O, Ink.Outline);
            p.Rect(0.62f, 0.5f, 0.68f, 0.66f, Ink.Wood, 0.01f, O, Ink.Outline);
            p.Rect(0.86f, 0.38f, 0.94f, 0.52f, Ink.DarkSteel, 0f, O, Ink.Outline);
        }),
        ("Grenade", p =>
        {
            // The body comes first, so that the two darker grooves and the cap are painted over
            // it.
            p.Circle(0.5f, 0.6f, 0.25f, Ink.Olive, O, Ink.Outline);
            p.Line(0.34f, 0.6f, 0.66f, 0.6f, 0.02f, Ink.C(0.22f, 0.28f, 0.14f));
            p.Line(0.5f, 0.42f, 0.5f, 0.8f, 0.02f, Ink.C(0.22f, 0.28f, 0.14f));
            p.Rect(0.42f, 0.25f, 0.58f, 0.37f, Ink.DarkSteel, 0.01f, O, Ink.Outline);
            p.Poly(Ink.DarkSteel, O, Ink.Outline, 0.56f, 0.27f, 0.72f, 0.33f, 0.7f, 0.38f, 0.56f, 0.33f);
            p.Ring(0.36f, 0.27f, 0.06f, 0.02f, Ink.Steel);
        }),
        ("InfinityIcon", p =>
        {
            // Both wide dark rings go down before the white ones. Painted ring by ring, the second
            // dark band would cut across the first white loop. The white bands are 0.035 narrower,
            // which leaves a dark edge of 0.0175 on each side.
            p.Ring(0.34f, 0.5f, 0.14f, 0.08f, Ink.Outline);
            p.Ring(0.66f, 0.5f, 0.14f, 0.08f, Ink.Outline);
            p.Ring(0.34f, 0.5f, 0.14f, 0.045f, Ink.White);
            p.Ring(0.66f, 0.5f, 0.14f, 0.045f, Ink.White);
        }),
    };

    public static List<Icon> Interface()
    {
        var list = new List<Icon>();
        for (int f = 1; f <= 3; f++)
        {
            // The lambda runs after the loop has ended and a for loop has one shared variable, so
            // without this copy all three icons would be drawn with f = 4.
            int frame = f;
            list.Add(("Hit" + frame, p =>
            {
                // Marks grow with the frame: frame 1 runs from 0.17 to 0.36 with width 0.055,
                // frame 3 from 0.27 to 0.48 with width 0.085.
                float inner = 0.12f + 0.05f * frame, outer = 0.3f + 0.06f * frame, w = 0.04f + 0.015f * frame;
                // Alpha rises from 0.7 in frame 1 to 1 in frame 3. The dark outline lies under the
                // whole stroke, so the earlier frames also look darker.
                var red = Ink.C(1f, 0.2f, 0.15f, 0.55f + 0.15f * frame);
                for (int k = 0; k < 4; k++)
                {
                    // Four strokes on the diagonals, 45, 135, 225 and 315 degrees, leaving the
                    // centre free.
                    float a = (45f + 90f * k) * MathF.PI / 180f;
                    float cx = MathF.Cos(a), cy = MathF.Sin(a);
                    p.Line(0.5f + cx * inner, 0.5f + cy * inner, 0.5f + cx * outer, 0.5f + cy * outer, w, red, O, Ink.Outline);
                }
            }));
        }
        list.Add(Streak("DoubleKill", "X2", Ink.White, Ink.C(0.5f, 0.5f, 0.5f)));
        list.Add(Streak("TripleKill", "X3", Ink.C(1f, 0.6f, 0.1f), Ink.C(0.45f, 0.05f, 0.05f)));
        list.Add(Streak("MultiKill", "X4", Ink.C(0.6f, 0.05f, 0.05f), Ink.C(1f, 0.6f, 0.75f)));
        list.Add(Streak("UltraKill", "X5", Ink.C(1f, 0.55f, 0.75f), Ink.C(0.45f, 0.1f, 0.6f)));
        list.Add(Streak("GodLikeKill", "GOD", Ink.C(0.55f, 0.15f, 0.75f), Ink.C(0.05f, 0.05f, 0.05f)));
        list.Add(("Headshot", p =>
        {
            p.Circle(0.5f, 0.52f, 0.26f, Ink.Skin, O, Ink.Outline);
            // The ring and the two lines go over the head, and the lines reach past its edge on
            // all four sides.
            p.Ring(0.5f, 0.52f, 0.16f, 0.035f, Ink.Red);
            p.Line(0.5f, 0.2f, 0.5f, 0.84f, 0.03f, Ink.Red);
            p.Line(0.18f, 0.52f, 0.82f, 0.52f, 0.03f, Ink.Red);
        }));
        return list;
    }

    /// <summary>
    /// Builds one kill-streak badge: a 12-pointed rim, a disc over it and the label on top. The
    /// returned action keeps the colours and the label until the sheet is painted.
    /// </summary>
    static Icon Streak(string name, string label, Color fill, Color rim) => (name, p =>
    {
        p.Star(0.5f, 0.5f, 0.46f, 0.36f, 12, rim, -90f, O, Ink.Outline);
        p.Circle(0.5f, 0.5f, 0.33f, fill, O, Ink.Outline);
        // Labels of three letters are set smaller so that they stay about as wide as the short
        // ones: "GOD" at 0.16 is about 0.39 wide, "X2" at 0.22 about 0.35. The disc is 0.66
        // across.
        p.Text(label, 0.5f, 0.5f, label.Length > 2 ? 0.16f : 0.22f, Ink.White, 0.025f, Ink.Outline);
    });

    public static List<Icon> Options() => new()
    {
        ("SoundOn", p =>
        {
            Speaker(p);
            // The range crosses zero degrees, so both waves open to the right, centred on the same
            // point beside the speaker.
            p.Arc(0.52f, 0.5f, 0.14f, 0.05f, -50f, 50f, Ink.White);
            p.Arc(0.52f, 0.5f, 0.25f, 0.05f, -50f, 50f, Ink.White);
        }),
        ("SoundOff", p =>
        {
            Speaker(p);
            p.Line(0.6f, 0.38f, 0.82f, 0.62f, 0.06f, Ink.Red, O, Ink.Outline);
            p.Line(0.6f, 0.62f, 0.82f, 0.38f, 0.06f, Ink.Red, O, Ink.Outline);
        }),
        ("Fullscreen", p =>
        {
            // Each entry is a corner and the direction from it towards the middle. Two strokes of
            // length 0.2 form the corner mark: at (0.8, 0.2) one runs left to 0.6 and the other
            // down to 0.4.
            foreach (var (x, y, dx, dy) in new[] { (0.2f, 0.2f, 1f, 1f), (0.8f, 0.2f, -1f, 1f), (0.2f, 0.8f, 1f, -1f), (0.8f, 0.8f, -1f, -1f) })
            {
                p.Line(x, y, x + dx * 0.2f, y, 0.06f, Ink.White, O, Ink.Outline);
                p.Line(x, y, x, y + dy * 0.2f, 0.06f, Ink.White, O, Ink.Outline);
            }
        }),
        ("Windowed", p =>
        {
            p.Rect(0.2f, 0.26f, 0.8f, 0.74f, Ink.C(0.2f, 0.3f, 0.45f), 0.03f, O, Ink.Outline);
            p.Rect(0.2f, 0.26f, 0.8f, 0.36f, Ink.White, 0.02f);
            // Drawn last, so that the frame covers the edges of both the pane and the title bar.
            p.RectOutline(0.2f, 0.26f, 0.8f, 0.74f, 0.04f, Ink.White, 0.03f);
        }),
        ("QualityHigh", p => Bars(p, 3)),
        ("QualityMedium", p => Bars(p, 2)),
        ("QualityLow", p => Bars(p, 1)),
        ("Settings", p =>
        {
            p.Star(0.5f, 0.5f, 0.36f, 0.28f, 8, Ink.White, -90f, O, Ink.Outline);
            p.Circle(0.5f, 0.5f, 0.26f, Ink.White);
            // The dark disc painted over the white gear stands for its hole; the cell is not made
            // transparent there.
            p.Circle(0.5f, 0.5f, 0.1f, Ink.C(0.25f, 0.28f, 0.34f), O, Ink.Outline);
        }),
        ("Help", p =>
        {
            p.Circle(0.5f, 0.5f, 0.34f, Ink.C(0.2f, 0.45f, 0.8f), O, Ink.Outline);
            p.Text("?", 0.5f, 0.5f, 0.36f, Ink.White);
        }),
        ("Leaderboards", p =>
        {
            // The three steps share the base line at 0.8 and differ in their top, 0.5, 0.32 and
            // 0.6, so the middle one is the tallest and carries the figure.
            p.Rect(0.18f, 0.5f, 0.4f, 0.8f, Ink.Silver, 0.01f, O, Ink.Outline);
            p.Rect(0.4f, 0.32f, 0.6f, 0.8f, Ink.Gold, 0.01f, O, Ink.Outline);
            p.Rect(0.6f, 0.6f, 0.82f, 0.8f, Ink.Bronze, 0.01f, O, Ink.Outline);
            p.Text("1", 0.5f, 0.45f, 0.12f, Ink.Outline);
        }),
    };

    /// <summary>
    /// The body shared by both sound icons. It ends at x = 0.46, which leaves the right half for
    /// the waves or the cross.
    /// </summary>
    static void Speaker(AtlasPainter p)
    {
        p.Rect(0.16f, 0.4f, 0.3f, 0.6f, Ink.White, 0.01f, O, Ink.Outline);
        p.Poly(Ink.White, O, Ink.Outline, 0.28f, 0.4f, 0.46f, 0.24f, 0.46f, 0.76f, 0.28f, 0.6f);
    }

    /// <summary>
    /// Draws three bars, of which the first filled ones are solid white; values from 0 to 3 make
    /// sense.
    /// </summary>
    static void Bars(AtlasPainter p, int filled)
    {
        for (int k = 0; k < 3; k++)
        {
            // Bars step right by 0.22 and rise by 0.18 from the base line at 0.8: the first spans
            // x 0.2 to 0.36 with its top at 0.62, the last 0.64 to 0.8 with its top at 0.26.
            float x0 = 0.2f + k * 0.22f, top = 0.62f - k * 0.18f;
            // An unfilled bar is white at a quarter alpha over the outline colour, which Shape
            // lays under the whole bar, so it reads as dark grey.
            var c = k < filled ? Ink.White : Ink.C(1f, 1f, 1f, 0.25f);
            p.Rect(x0, top, x0 + 0.16f, 0.8f, c, 0.02f, O, Ink.Outline);
        }
    }

    public static List<Icon> Crosshairs()
    {
        var list = new List<Icon>();
        // Ten sprites, named by kind and state, such as "ShotgunOff". A new kind needs its own
        // case in Crosshair, or it is drawn as the MiniGun.
        foreach (var kind in new[] { "Default", "SubMachineGun", "Shotgun", "RocketLauncher", "MiniGun" })
            foreach (bool on in new[] { true, false })
            {
                string k = kind;
                bool o = on;
                list.Add((kind + (on ? "On" : "Off"), p => Crosshair(p, k, o)));
            }
        return list;
    }

    /// <summary>White, so the interface can tint it; the "On" kinds (something to shoot under it) are bolder.</summary>
    static void Crosshair(AtlasPainter p, string kind, bool on)
    {
        // About 5.8 pixels against 3.8 in a cell of 128. The other parts of each figure scale with
        // this width or keep their place.
        float w = on ? 0.045f : 0.03f;
        var c = Ink.White;
        var oc = Ink.C(0f, 0f, 0f, 0.7f);
        switch (kind)
        {
            case "Default":
                p.Ring(0.5f, 0.5f, 0.2f, w, c, O, oc);
                // The ticks begin at 0.24, just outside the ring of radius 0.2, and point
                // outwards.
                Ticks(p, 0.24f, 0.4f, w, c, oc, 0f);
                break;
            case "SubMachineGun":
                Ticks(p, 0.12f, 0.32f, w, c, oc, 0f);
                p.Circle(0.5f, 0.5f, w, c, O, oc);
                break;
            case "Shotgun":
                p.Ring(0.5f, 0.5f, 0.3f, w, c, O, oc);
                p.Circle(0.5f, 0.5f, w * 0.9f, c, O, oc);
                break;
            case "RocketLauncher":
                // The factor s mirrors one bracket to both sides. For s = -1 the upright is at x =
                // 0.22 and its two feet run inwards to 0.3.
                foreach (float s in new[] { -1f, 1f })
                {
                    float x = 0.5f + s * 0.28f;
                    p.Line(x, 0.28f, x, 0.72f, w, c, O, oc);
                    p.Line(x, 0.28f, x - s * 0.08f, 0.28f, w, c, O, oc);
                    p.Line(x, 0.72f, x - s * 0.08f, 0.72f, w, c, O, oc);
                }
                p.Poly(c, O, oc, 0.5f, 0.42f, 0.58f, 0.5f, 0.5f, 0.58f, 0.42f, 0.5f);
                break;
            default: // MiniGun
                // Three arcs of 80 degrees with gaps of 40 between them. Arc takes no outline, so
                // unlike the centre dot they have no dark edge.
                p.Arc(0.5f, 0.5f, 0.26f, w, 20f, 100f, c);
                p.Arc(0.5f, 0.5f, 0.26f, w, 140f, 220f, c);
                p.Arc(0.5f, 0.5f, 0.26f, w, 260f, 340f, c);
                p.Circle(0.5f, 0.5f, w, c, O, oc);
                break;
        }
        // The faint outer ring is the second sign of the "On" state and clears the figures inside
        // it, which reach 0.4 at most apart from line ends and outlines.
        if (on) p.Ring(0.5f, 0.5f, 0.44f, 0.02f, Ink.C(1f, 1f, 1f, 0.6f));
    }

    /// <summary>
    /// Draws four strokes, a quarter turn apart, between two distances from the centre. With rotDeg
    /// = 0 they point right, down, left and up, since y runs downwards.
    /// </summary>
    static void Ticks(AtlasPainter p, float from, float to, float w, Color c, Color oc, float rotDeg)
    {
        for (int k = 0; k < 4; k++)
        {
            float a = (rotDeg + 90f * k) * MathF.PI / 180f;
            float dx = MathF.Cos(a), dy = MathF.Sin(a);
            p.Line(0.5f + dx * from, 0.5f + dy * from, 0.5f + dx * to, 0.5f + dy * to, w, c, O, oc);
        }
    }

    public static List<Icon> Achievements()
    {
        var list = new List<Icon>();
        for (int m = 1; m <= 10; m++)
        {
            // Copied for the lambda, which would otherwise see the loop variable's final value of
            // 11 and print that on each medal.
            int n = m;
            // The metals repeat in threes: 1 is bronze, 2 silver, 3 gold, and 10 is bronze again.
            var metal = (n % 3) switch { 0 => Ink.Gold, 1 => Ink.Bronze, _ => Ink.Silver };
            // Hue steps of 0.137, wrapped at 1, give each medal a ribbon colour of its own; medal
            // 8, for example, gets 1.096, which wraps to 0.096.
            var ribbonA = Color.HSVToRGB((n * 0.137f) % 1f, 0.7f, 0.85f);
            list.Add(("Achievement" + n, p =>
            {
                p.Poly(ribbonA, O, Ink.Outline, 0.3f, 0.06f, 0.46f, 0.06f, 0.56f, 0.44f, 0.4f, 0.44f);
                // The factor darkens the colour but scales alpha too, so the added 0.25 brings
                // alpha back to 1. The second ribbon crosses over the first.
                p.Poly(ribbonA * 0.75f + Ink.C(0f, 0f, 0f, 0.25f), O, Ink.Outline, 0.54f, 0.06f, 0.7f, 0.06f, 0.6f, 0.44f, 0.44f, 0.44f);
                // The toothed rim is the metal at 80 percent, with its alpha restored in the same
                // way, and the brighter disc goes on top.
                p.Star(0.5f, 0.62f, 0.32f, 0.28f, 16, metal * 0.8f + Ink.C(0f, 0f, 0f, 0.2f), -90f, O, Ink.Outline);
                p.Circle(0.5f, 0.62f, 0.25f, metal, O, Ink.Outline);
                p.Ring(0.5f, 0.62f, 0.2f, 0.015f, Ink.C(1f, 1f, 1f, 0.6f));
                // At height 0.2 the widest label, "10", is about 0.31 wide and fits inside the
                // ring, whose inner diameter is 0.385.
                p.Text(n.ToString(System.Globalization.CultureInfo.InvariantCulture), 0.5f, 0.62f, 0.2f, Ink.White, 0.025f, Ink.Outline);
            }));
        }
        return list;
    }

    /// <summary>
    /// Each entry gives a name, an arrow colour and an action that draws the small mark in the
    /// middle. Arrow puts "MinimapIcon" in front of the name, so "Enemy" becomes the sprite
    /// "MinimapIconEnemy".
    /// </summary>
    public static List<Icon> MinimapIcons() => new()
    {
        Arrow("Target", Ink.Red, p => p.Poly(Ink.White, 0.5f, 0.42f, 0.56f, 0.5f, 0.5f, 0.58f, 0.44f, 0.5f)),
        Arrow("Enemy", Ink.C(1f, 0.35f, 0.2f), p => p.Circle(0.5f, 0.5f, 0.06f, Ink.White)),
        Arrow("Vehicle", Ink.C(0.2f, 0.5f, 1f), p => p.Rect(0.44f, 0.45f, 0.56f, 0.56f, Ink.White, 0.01f)),
        Arrow("PickUp", Ink.C(0.2f, 0.8f, 0.3f), p => p.Text("+", 0.5f, 0.5f, 0.14f, Ink.White)),
        Arrow("OutfitSign", Ink.C(0.7f, 0.3f, 0.9f), p => p.Text("O", 0.5f, 0.5f, 0.12f, Ink.White)),
        Arrow("ParkingSign", Ink.C(0.15f, 0.35f, 0.85f), p => p.Text("P", 0.5f, 0.5f, 0.12f, Ink.White)),
        Arrow("Safe", Ink.C(0.55f, 0.55f, 0.6f), p => p.Text("$", 0.5f, 0.5f, 0.12f, Ink.White)),
        Arrow("HiddenPackage", Ink.Gold, p => p.Text("?", 0.5f, 0.5f, 0.12f, Ink.Outline)),
        Arrow("Kestrel", Ink.White, p => p.Circle(0.5f, 0.5f, 0.05f, Ink.C(0.2f, 0.4f, 0.9f))),
    };

    /// <summary>An arrow pointing left, away from the map's centre at rest (the map turns it towards its icon), in the icon's colour.</summary>
    static Icon Arrow(string icon, Color color, Action<AtlasPainter> mark) => ("MinimapIcon" + icon, p =>
    {
        // The tip is at (0.1, 0.5) and the back edge is notched at (0.62, 0.5). The shape is
        // concave there, which the crossing test in PolygonSdf handles.
        p.Poly(color, 0.03f, Ink.Outline, 0.1f, 0.5f, 0.76f, 0.16f, 0.62f, 0.5f, 0.76f, 0.84f);
        // A darker disc of the same colour sets the mark off from the arrow; adding 0.3 keeps its
        // alpha at 1. Marks should stay within its radius of 0.14.
        p.Circle(0.5f, 0.5f, 0.14f, color * 0.7f + Ink.C(0f, 0f, 0f, 0.3f));
        // Runs last, as the disc would otherwise cover the mark.
        mark(p);
    });
}
