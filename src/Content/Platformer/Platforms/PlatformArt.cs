using System.Numerics;
using Kestrel.Content.Platformer.Level;
using Kestrel.Engine;
using static Kestrel.Content.Platformer.Level.LevelArt;

namespace Kestrel.Content.Platformer.Platforms;

/// <summary>
/// Pictures of the moving platforms and their levers, drawn in code: a riveted stone slab drawn at
/// its own size (so its rivets keep their shape), and a lever leaning left (off) or right (on).
/// </summary>
public static class PlatformArt
{
    /// <summary>A slab of the given size in units, centred.</summary>
    public static Sprite Slab(Vector2 size)
    {
        int w = Px(size.X), h = Px(size.Y);
        return Pixels("slab " + w + "x" + h, w, h, Centre, (x, y) =>
        {
            bool edge = x < 1f || x > w - 1f || y < 1f || y > h - 1f;
            if (edge) return C(0x2A2630);
            bool top = y > h - 3f;
            bool rivet = (MathF.Abs(x - 3f) < 1f || MathF.Abs(x - (w - 3f)) < 1f) && MathF.Abs(y - h * 0.5f) < 1f;
            if (rivet) return C(0xE8D27A);
            if (top) return C(0xB8B4C8);
            float band = ((int)(x / 8f) + (int)(y / 4f)) % 2 == 0 ? 0f : 1f;
            return band == 0f ? C(0x7C7890) : C(0x6E6A82);
        }, outline: false);
    }

    /// <summary>A lever on its base, the handle thrown to one side.</summary>
    public static Sprite Lever(bool on) => Pixels(on ? "lever on" : "lever off", 14, 16, Bottom, (x, y) =>
    {
        if (y < 4f && x > 2f && x < 12f) return C(0x5A4E44);
        float lean = on ? 1f : -1f;
        float hx = 7f + lean * (y - 4f) * 0.45f;
        if (y >= 4f && y < 13f && MathF.Abs(x - hx) < 1.2f) return C(0x9A9AA8);
        float kx = 7f + lean * 9f * 0.45f;
        if ((x - kx) * (x - kx) + (y - 13.5f) * (y - 13.5f) < 4.5f) return on ? C(0x56C060) : C(0xD04A3A);
        return Clear;
    });
}
