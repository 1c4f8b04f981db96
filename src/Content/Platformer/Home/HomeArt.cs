/*
 * Draws the home scene's icons from per-pixel functions that PickUpArt.Smooth turns into sprites.
 * Each function maps a point to a colour or to Clear, with y growing upwards; InStar and Near
 * supply the shape tests for the star and the tick.
 */
using System.Numerics;
using Kestrel.Content.Platformer.Items;
using Kestrel.Engine;

namespace Kestrel.Content.Platformer.Home;

/// <summary>The home scene's own icons (smooth, 64 pixels): the scroll star, the lock, the passed tick and the empty step dot.</summary>
public static class HomeArt
{
    /// <summary>
    /// The shapes use absolute coordinates around 32, so changing this alone would not rescale
    /// them.
    /// </summary>
    const int N = 64;

    static Color32 C(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);
    static readonly Color32 Clear = new(0, 0, 0, 0);

    public static Sprite Star(bool lit) => PickUpArt.Smooth(lit ? "home star" : "home star dim", N, lit
        ? static (x, y) => InStar(x, y, 30f) ? (InStar(x, y, 20f) ? C(0xFFD23F) : C(0xE09A10)) : Clear
        : static (x, y) => InStar(x, y, 30f) ? C(0xFFFFFF, 70) : Clear);

    public static Sprite Lock() => PickUpArt.Smooth("home lock", N, static (x, y) =>
    {
        // The shackle is a ring between radii 10 and 17, cut off below y 34; the body reaches up
        // to 36, so the two overlap without a gap.
        float dx = x - 32f, dy = y - 40f;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        bool shackle = y > 34f && d < 17f && d > 10f;
        bool body = x > 12f && x < 52f && y > 6f && y < 36f;
        bool hole = MathF.Abs(x - 32f) < 3.5f && y > 14f && y < 26f;
        return (shackle || body) && !hole ? C(0xE8EAF6) : Clear;
    });

    public static Sprite Tick() => PickUpArt.Smooth("home tick", N, static (x, y) =>
    {
        var p = new Vector2(x, y);
        return Near(p, new(12f, 32f), new(26f, 16f), 6f) || Near(p, new(26f, 16f), new(54f, 48f), 6f) ? C(0x7CE07A) : Clear;
    });

    public static Sprite Dot(bool on) => PickUpArt.Smooth(on ? "home dot on" : "home dot off", N, on
        ? static (x, y) => (x - 32f) * (x - 32f) + (y - 32f) * (y - 32f) < 26f * 26f ? C(0xF5942E) : Clear
        : static (x, y) => (x - 32f) * (x - 32f) + (y - 32f) * (y - 32f) < 26f * 26f ? C(0xFFFFFF, 60) : Clear);

    /// <summary>
    /// True within r of the segment from a to b; clamping t rounds the ends. The points must
    /// differ, or the division is 0/0.
    /// </summary>
    static bool Near(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) < r;
    }

    /// <summary>A five-pointed star round the icon's centre.</summary>
    static bool InStar(float x, float y, float outer)
    {
        float dx = x - 32f, dy = y - 30f;
        float a = MathF.Atan2(dy, dx) - MathF.PI / 2f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        float seg = MathF.PI * 2f / 5f;
        // The second modulo is needed because % keeps the sign: -90 degrees gives -18, then 54, so
        // k is 0.75.
        float k = ((a % seg) + seg) % seg / seg;     // 0..1 across one point
        // Tips lie at k 0 and 1, the notch at 0.5: outer 30 gives 30 and 13.5.
        float edge = outer * (0.45f + 0.55f * MathF.Abs(1f - 2f * k) * MathF.Abs(1f - 2f * k));
        return r < edge;
    }
}
