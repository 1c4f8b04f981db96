/*
 * Paints the trap sprites by handing Pixels a name, a size, a pivot and a static function that
 * turns a point into a colour, where the first matching test wins and Clear is the fallback.
 */
using Kestrel.Engine;
using static Kestrel.Content.Platformer.Level.LevelArt;

namespace Kestrel.Content.Platformer.Traps;

/// <summary>Pictures of the traps, drawn in code: a spear, the laser's emitter and its burning spot, a spiked ball on a chain.</summary>
public static class TrapArt
{
    public static Sprite Spear() => Pixels("spear", 5, 24, Bottom, static (x, y) =>
    {
        if (y > 17f)
        {
            // The head's half-width shrinks from 2.45 at y 17 to 0 at y 24.
            float half = (24f - y) * 0.35f;
            return MathF.Abs(x - 2.5f) <= half + 0.2f ? C(0xE0E0EA) : Clear;
        }
        return MathF.Abs(x - 2.5f) < 0.8f ? C(0x8A6A40) : Clear;
    });

    public static Sprite Emitter() => Pixels("laser emitter", 12, 12, Centre, static (x, y) =>
    {
        float dx = x - 6f, dy = y - 6f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        if (r < 2f) return C(0xFF5050);
        if (r < 3f) return C(0xFFD0D0);
        if (x > 1f && x < 11f && y > 1f && y < 11f) return C(0x4A4A58);
        return Clear;
    });

    public static Sprite Burn() => Pixels("laser burn", 8, 8, Centre, static (x, y) =>
    {
        float dx = x - 4f, dy = y - 4f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        // Alpha falls from 160 at r 1.5 to 80 at r 3.5, so the cast to byte stays in range.
        return r < 1.5f ? C(0xFFFFFF) : r < 3.5f ? C(0xFF6040, (byte)(220 - r * 40f)) : Clear;
    }, outline: false);

    public static Sprite SpikedBall() => Pixels("spiked ball", 20, 20, Centre, static (x, y) =>
    {
        float dx = x - 10f, dy = y - 10f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        float a = MathF.Atan2(dy, dx);
        // The cosine peaks eight times a turn, which makes eight spikes reaching from 6.5 out to
        // 9.5, just inside the canvas's half-width of 10.
        float spike = 6.5f + MathF.Max(0f, MathF.Cos(a * 8f)) * 3f;
        if (r < 6f) return (int)(x + y) % 4 == 0 ? C(0x5A5A66) : C(0x7A7A88);
        if (r < spike) return C(0xD8D8E0);
        return Clear;
    });

    public static Sprite Pivot() => Pixels("swing pivot", 8, 8, Centre, static (x, y) =>
        (x - 4f) * (x - 4f) + (y - 4f) * (y - 4f) < 10f ? C(0x5A4E44) : Clear);
}
