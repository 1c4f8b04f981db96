/*
 * Paints the fight's sprites from small functions that give a colour for each point of a picture.
 * World pictures pass through Pixels, which paints on the first request for a key and outlines the
 * result unless told not to; the icons go to PickUpArt.Smooth instead. Each function tests shapes
 * from front to back with Disc, Box and Tri: the first hit decides the colour, and a point that
 * hits nothing stays clear, so reordering tests changes what covers what. Y grows upwards.
 */
using System.Numerics;
using Kestrel.Content.Platformer.Items;
using Kestrel.Engine;

namespace Kestrel.Content.Platformer.Fight;

/// <summary>
/// Pictures of the hero's fight, drawn in code: darts, the power dart, arrows, enemy shots, the
/// bomb, the sword's slash, the training dummy (pixel art, 16 pixels a unit, centred) and the
/// attack buttons' icons (smooth).
/// </summary>
public static class FightArt
{
    /// <summary>
    /// The icon functions hold literal coordinates on a 64-wide grid with its centre at 32, so
    /// changing this alone does not rescale them.
    /// </summary>
    public const int IconSize = 64;

    /// <summary>
    /// The key alone finds a picture, so two pictures with one key would share whichever was
    /// painted first. Anything that alters the drawing, such as a frame number or the hit state,
    /// must be part of the key.
    /// </summary>
    static readonly ContentCache<string, Sprite> Cache = new(CacheLifetime.App, StringComparer.Ordinal);
    static readonly Color32 Clear = new(0, 0, 0, 0);
    static readonly Color32 Outline = C(0x1E1410, 230);

    /// <summary>
    /// Splits 0xRRGGBB by shifting and keeping the low byte: 0xE4E9F2 gives 228, 233, 242. Alpha is
    /// passed apart, never in the number.
    /// </summary>
    static Color32 C(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    static Sprite Cached(string key, Func<Sprite> make) => Cache.Get(key, make);

    /// <summary>Pixel art with a dark outline, pivot at the centre.</summary>
    static Sprite Pixels(string key, int w, int h, PixelShader shade, bool outline = true)
        => Cached(key, () => PixelArt.Paint(key, w, h, new Vector2(0.5f, 0.5f), shade, outline ? Outlined : null));

    static Color32[] Outlined(Color32[] px, int w, int h) => PixelOutline.Around(px, w, h, Outline);

    static bool Disc(float x, float y, float cx, float cy, float r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;
    static bool Box(float x, float y, float x0, float y0, float x1, float y1) => x >= x0 && x <= x1 && y >= y0 && y <= y1;
    /// <summary>
    /// A point is outside only when it lies on different sides of two edges, so the corners may run
    /// in either direction and points on an edge count as inside. For the dart's head, (9, 2.5)
    /// gives -4, -6, -6 and is inside; (7, 2.5) gives 4 for the first edge and -10 for the second,
    /// and is outside.
    /// </summary>
    static bool Tri(float x, float y, Vector2 a, Vector2 b, Vector2 c)
    {
        static float S(float px, float py, Vector2 p, Vector2 q) => (px - q.X) * (p.Y - q.Y) - (p.X - q.X) * (py - q.Y);
        float d1 = S(x, y, a, b), d2 = S(x, y, b, c), d3 = S(x, y, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    // ---- world pictures (pointing right) ----

    /// <summary>The hero's dart: steel head, wooden shaft, red tail.</summary>
    public static Sprite Dart() => Pixels("fight dart", 12, 5, static (x, y) =>
        Tri(x, y, new(8f, 0.5f), new(8f, 4.5f), new(12f, 2.5f)) ? C(0xE4E9F2)
        : Box(x, y, 3f, 1.8f, 8f, 3.2f) ? C(0xB98445)
        : Tri(x, y, new(0f, 0f), new(0f, 5f), new(4f, 2.5f)) ? C(0xE23B3B) : Clear);

    /// <summary>The power dart: a gold head with a blue glow round it.</summary>
    public static Sprite PowerDart() => Pixels("fight power dart", 16, 9, static (x, y) =>
        Tri(x, y, new(10f, 2f), new(10f, 7f), new(15.5f, 4.5f)) ? C(0xFFE27A)
        : Box(x, y, 4f, 3.5f, 10f, 5.5f) ? C(0xFFFFFF)
        : Tri(x, y, new(1f, 1f), new(1f, 8f), new(6f, 4.5f)) ? C(0x3FA9FF)
        : Disc(x, y, 8f, 4.5f, 4.5f) ? C(0x7FD0FF, 120) : Clear, outline: false);

    /// <summary>
    /// The two feather boxes leave y 2 to 3 open: the shaft fills it from x 3 on, and the rest
    /// stays clear as the notch.
    /// </summary>
    public static Sprite Arrow() => Pixels("fight arrow", 18, 5, static (x, y) =>
        Tri(x, y, new(14f, 0.5f), new(14f, 4.5f), new(18f, 2.5f)) ? C(0xA9B1BE)
        : Box(x, y, 3f, 2f, 14f, 3f) ? C(0x8A5A2B)
        : (Box(x, y, 0f, 3f, 4f, 5f) || Box(x, y, 0f, 0f, 4f, 2f)) ? C(0xF2F2F2) : Clear);

    /// <summary>An enemy's round shot.</summary>
    public static Sprite Shot() => Pixels("fight shot", 8, 8, static (x, y) =>
        Disc(x, y, 3.2f, 5f, 1.2f) ? C(0xFFD6D6) : Disc(x, y, 4f, 4f, 3.5f) ? C(0xE8402F) : Clear);

    /// <summary>A round bomb with its fuse.</summary>
    public static Sprite Bomb() => Pixels("fight bomb", 10, 11, static (x, y) =>
        Box(x, y, 6f, 8f, 7f, 11f) ? C(0xF2B33D)
        : Disc(x, y, 3.5f, 5.5f, 1f) ? C(0x8A8FA0) : Disc(x, y, 5f, 4.5f, 4.2f) ? C(0x2C2E38) : Clear);

    /// <summary>The sword's slash, one of three frames: an arc opening out in front of the hero.</summary>
    public static Sprite Slash(int frame) => Pixels("fight slash " + frame, 24, 28, (x, y) =>
    {
        // The arc's centre sits near the left edge at half height, so the arc bulges to the right.
        float dx = x - 4f, dy = y - 14f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        float a = MathF.Atan2(dy, dx);
        // Half the arc's angle in radians: 0.55, 1.05 and 1.55 for frames 0 to 2. Meanwhile the
        // outer radius shrinks from 19.5 to 17.9, so the arc widens as it thins.
        float reach = 0.55f + frame * 0.5f;
        if (r < 13f || r > 19.5f - frame * 0.8f || MathF.Abs(a) > reach) return Clear;
        // Frames 0 to 2 give 1, 0.72 and 0.44, taking the white rim's alpha from 255 through 183
        // to 112.
        float fade = 1f - frame * 0.28f;
        return r > 17f ? C(0xFFFFFF, (byte)(255 * fade)) : C(0xA8E1FF, (byte)(200 * fade));
    }, outline: false);

    /// <summary>A straw training dummy on a post.</summary>
    public static Sprite Dummy(bool hit) => Pixels(hit ? "fight dummy hit" : "fight dummy", 16, 26, (x, y) =>
    {
        var straw = hit ? C(0xFFF1B0) : C(0xD9B65A);
        var sack = hit ? C(0xFFFFFF) : C(0xB98B4C);
        // The post starts at the bottom edge but the pivot is the centre, so TrainingDummyLook
        // lifts the picture by 0.8, about half its height of 26 / 16 units.
        if (Box(x, y, 7f, 0f, 9f, 8f)) return C(0x6B4423);
        if (Disc(x, y, 8f, 21f, 4.5f)) return sack;
        if (Box(x, y, 3f, 8f, 13f, 16f)) return straw;
        // Tested after the body, so the crossbar shows only as arms left of x 3 and right of x 13.
        if (Box(x, y, 0f, 13f, 16f, 15f)) return C(0x6B4423);
        if (Box(x, y, 5f, 16f, 11f, 17f)) return C(0x8C2F2F);
        return Clear;
    });

    // ---- icons of the attack buttons ----

    public static Sprite SwordIcon() => PickUpArt.Smooth("fight icon sword", IconSize, static (x, y) =>
    {
        // Turns the axes by 45 degrees: u runs up the diagonal from 12 pixels off the lower left
        // corner, v across it. The sword can then be drawn as if lying flat; its tip at u 64 lands
        // near (53.7, 53.7).
        float u = (x + y) / MathF.Sqrt(2f) - 12f, v = (y - x) / MathF.Sqrt(2f);
        if (Tri(u, v, new(20f, -5f), new(20f, 5f), new(64f, 0f))) return C(0xE4E9F2);
        // Comes before the grip, which reaches u 16, so the guard covers the grip's end.
        if (Box(u, v, 14f, -12f, 18f, 12f)) return C(0xF2B33D);
        if (Box(u, v, 0f, -3f, 16f, 3f)) return C(0x7A4A22);
        return Clear;
    });

    public static Sprite PowerDartIcon() => PickUpArt.Smooth("fight icon power dart", IconSize, static (x, y) =>
    {
        float u = (x + y) / MathF.Sqrt(2f) - 14f, v = (y - x) / MathF.Sqrt(2f);
        if (Tri(u, v, new(40f, -10f), new(40f, 10f), new(62f, 0f))) return C(0xFFE27A);
        if (Box(u, v, 12f, -3f, 40f, 3f)) return C(0xFFFFFF);
        if (Tri(u, v, new(0f, -13f), new(0f, 13f), new(20f, 0f))) return C(0x3FA9FF);
        // Uses x and y because turning does not alter a circle about the icon's centre. Being
        // last, the faint glow fills only what the dart leaves free.
        if (Disc(x, y, 32f, 32f, 30f)) return C(0x7FD0FF, 60);
        return Clear;
    });

    public static Sprite DashIcon() => PickUpArt.Smooth("fight icon dash", IconSize, static (x, y) =>
    {
        // Two chevrons and speed lines, pointing right.
        if (Tri(x, y, new(30f, 12f), new(30f, 52f), new(54f, 32f)) && !Tri(x, y, new(30f, 22f), new(30f, 42f), new(42f, 32f))) return C(0xFFFFFF);
        // Cutting out a smaller triangle on the same left edge leaves a chevron: at y 32 the hole
        // spans x 14 to 24 and the stroke 24 to 34. Its tip shows through the front chevron's
        // hole.
        if (Tri(x, y, new(14f, 16f), new(14f, 48f), new(34f, 32f)) && !Tri(x, y, new(14f, 25f), new(14f, 39f), new(24f, 32f))) return C(0xA8E1FF);
        if (Box(x, y, 2f, 30f, 12f, 34f) || Box(x, y, 5f, 20f, 11f, 23f) || Box(x, y, 5f, 41f, 11f, 44f)) return C(0xA8E1FF, 180);
        return Clear;
    });

    public static Sprite GodIcon() => PickUpArt.Smooth("fight icon god", IconSize, static (x, y) =>
    {
        // A shield with a star.
        bool shield = (Box(x, y, 12f, 30f, 52f, 54f) || Disc(x, y, 32f, 30f, 20f)) && y > 8f && !(y < 30f && MathF.Abs(x - 32f) > (y - 6f) * 0.9f);
        // Below y 30 the sides close in to 0.9 * (y - 6) from the middle, 12.6 at y 20, which
        // makes the point.
        if (!shield) return Clear;
        float dx = x - 32f, dy = y - 34f;
        float a = MathF.Atan2(dy, dx), r = MathF.Sqrt(dx * dx + dy * dy);
        // The radius swells from 6 to 12 at five angles, one of them straight up; Max keeps it at
        // 6 between them.
        float star = 6f + 6f * MathF.Max(0f, MathF.Cos(a * 5f - MathF.PI / 2f));
        if (r < star) return C(0xFFF4B0);
        // The lighter band starts at y 50, clear of the star, whose top is at 46.
        return r > 0f && (Box(x, y, 12f, 50f, 52f, 54f)) ? C(0xFFD34D) : C(0xF2B33D);
    });
}
