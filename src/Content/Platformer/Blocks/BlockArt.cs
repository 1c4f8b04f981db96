using Kestrel.Engine;
using static Kestrel.Content.Platformer.Level.LevelArt;

namespace Kestrel.Content.Platformer.Blocks;

/// <summary>
/// Pictures of the reward blocks and treasure, drawn in code: a golden block with a star, the plain
/// block it leaves when used up, a brick piece of a broken block, and a chest shut and open.
/// </summary>
public static class BlockArt
{
    public static Sprite Reward() => Pixels("block reward", 16, 16, Centre, static (x, y) =>
    {
        if (x < 1f || x > 15f || y < 1f || y > 15f) return C(0x6A4A10);
        float dx = x - 8f, dy = y - 8f;
        float a = MathF.Atan2(dy, dx), r = MathF.Sqrt(dx * dx + dy * dy);
        float star = 2.2f + MathF.Max(0f, MathF.Cos(a * 5f + 1.57f)) * 2.6f;
        if (r < star) return C(0xFFF4C0);
        bool rivet = (x < 3f || x > 13f) && (y < 3f || y > 13f);
        if (rivet) return C(0x9A7020);
        return y > 12f ? C(0xFFD860) : C(0xF0B830);
    }, outline: false);

    public static Sprite Used() => Pixels("block used", 16, 16, Centre, static (x, y) =>
    {
        if (x < 1f || x > 15f || y < 1f || y > 15f) return C(0x3A2A1A);
        bool rivet = (x < 3f || x > 13f) && (y < 3f || y > 13f);
        if (rivet) return C(0x5A4028);
        return y > 12f ? C(0x9A7050) : C(0x7A5A40);
    }, outline: false);

    public static Sprite Brick() => Pixels("block brick", 8, 8, Centre, static (x, y) =>
        y > 6f ? C(0xFFD860) : ((int)x + (int)y) % 5 == 0 ? C(0x9A7020) : C(0xE0A828));

    public static Sprite Chest(bool open) => Pixels(open ? "chest open" : "chest", 16, 14, Bottom, (x, y) =>
    {
        if (x < 1f || x > 15f || y < 0.5f) return Clear;
        if (open && y > 8f) return y < 12f && x > 2f && x < 14f ? C(0x2A1A10) : Clear;
        bool band = MathF.Abs(x - 8f) < 1.2f && y > 3f;
        bool lockPlate = MathF.Abs(x - 8f) < 1.6f && MathF.Abs(y - 7f) < 1.6f;
        if (lockPlate && !open) return C(0xFFE070);
        if (band) return C(0xC89A40);
        if (MathF.Abs(y - 8f) < 0.6f) return C(0x5A3418);
        return y > 8f ? C(0xA8642C) : C(0x8A5024);
    });
}
