using System.Numerics;
using Kestrel.Engine;
using static Kestrel.Content.Platformer.Level.LevelArt;

namespace Kestrel.Content.Platformer.Hazards;

/// <summary>
/// Pictures of the hurting and breakable level objects: glowing coals (drawn at their size), a
/// spiked shell that can be stomped, a wooden crate and a turning wheel on its post.
/// </summary>
public static class ZoneArt
{
    /// <summary>A strip of glowing coals, standing on its bottom edge.</summary>
    public static Sprite Coals(Vector2 size)
    {
        int w = Px(size.X), h = Px(size.Y);
        return Pixels("coals " + w + "x" + h, w, h, Bottom, (x, y) =>
        {
            float wave = MathF.Sin(x * 0.9f) * 1.2f + MathF.Sin(x * 0.37f + 1f) * 0.8f;
            float top = h - 1.5f + wave * 0.5f;
            if (y > top) return Clear;
            float heat = y / h;
            bool ember = ((int)(x * 7 + y * 13) % 11) == 0;
            if (ember) return C(0xFFF0A0);
            return heat > 0.6f ? C(0xFF8A2A) : heat > 0.3f ? C(0xE04A1E) : C(0x7A1E12);
        }, outline: false);
    }

    /// <summary>A round shell with spikes round its top, standing on its bottom.</summary>
    public static Sprite Urchin() => Pixels("urchin", 16, 14, Bottom, static (x, y) =>
    {
        float dx = x - 8f, dy = y - 5f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        float a = MathF.Atan2(dy, dx);
        float spike = 5f + MathF.Max(0f, MathF.Cos(a * 7f)) * 3f;
        if (y < 0.5f) return Clear;
        if (r < 4.5f) return (int)(x + y) % 3 == 0 ? C(0x5A3A8A) : C(0x7A52B0);
        if (r < spike && dy > -2f) return C(0xE8E0F0);
        return Clear;
    });

    /// <summary>A wooden crate with a cross brace.</summary>
    public static Sprite Crate() => Pixels("crate", 16, 16, Bottom, static (x, y) =>
    {
        bool rim = x < 2f || x > 14f || y < 2f || y > 14f;
        bool brace = MathF.Abs(x - y) < 1.3f || MathF.Abs(x - (16f - y)) < 1.3f;
        if (rim) return C(0x6A4424);
        if (brace) return C(0x8A5C30);
        return (int)(y / 3f) % 2 == 0 ? C(0xB07A40) : C(0xA06E38);
    });

    /// <summary>A spoked wheel, centred (it turns about its middle).</summary>
    public static Sprite Wheel() => Pixels("wheel", 16, 16, Centre, static (x, y) =>
    {
        float dx = x - 8f, dy = y - 8f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        if (r > 7.5f) return Clear;
        if (r > 6f) return C(0x7A5030);
        if (r < 1.8f) return C(0xD0B060);
        float a = MathF.Atan2(dy, dx);
        float spoke = MathF.Abs(MathF.Sin(a * 2f));
        return spoke < 0.25f ? C(0x9A6A3A) : Clear;
    });

    /// <summary>The wheel's post, standing on its bottom.</summary>
    public static Sprite Post() => Pixels("wheel post", 6, 20, Bottom, static (x, y) => C(0x5A4E44));
}
