using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Content.Platformer.Story;

/// <summary>The comic panels of the stories, 160 x 90 pixels each, drawn in code.</summary>
public static class StoryArt
{
    public const int W = 160, H = 90;

    static readonly ContentCache<string, Sprite> Cache = new(CacheLifetime.App, StringComparer.Ordinal);

    static Sprite Cached(string key, Func<Sprite> make) => Cache.Get(key, make);

    static Color32 C(uint rgb) => PixelCanvas.C(rgb);

    static Color32 Mix(Color32 a, Color32 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color32((byte)(a.r + (b.r - a.r) * t), (byte)(a.g + (b.g - a.g) * t), (byte)(a.b + (b.b - a.b) * t), 255);
    }

    static PixelCanvas Sky(uint top, uint bottom) => new PixelCanvas(W, H).Fill((x, y) => Mix(C(bottom), C(top), y / H));

    static void Hills(PixelCanvas p, uint colour, float height, float wave, float phase)
    {
        var c = C(colour);
        for (int x = 0; x < W; x++)
        {
            int top = (int)(height + MathF.Sin(x * wave + phase) * 6f);
            p.Box(x, 0, x, top, c);
        }
    }

    static void House(PixelCanvas p, int x, int y, uint wall, uint roof)
    {
        p.Box(x, y, x + 13, y + 9, C(wall)).Box(x + 5, y, x + 8, y + 5, C(0x5A3A1A)).Box(x + 10, y + 4, x + 12, y + 6, C(0xF2E08A));
        for (int i = 0; i < 8; i++) p.Box(x - 1 + i, y + 10 + i, x + 14 - i, y + 10 + i, C(roof));
    }

    /// <summary>The village in the meadow at sunrise.</summary>
    public static Sprite Village() => Cached("village", () =>
    {
        var p = Sky(0x6AAEF0, 0xF7D9A0);
        p.Disc(128f, 58f, 10f, C(0xFFF0B0));
        Hills(p, 0x7CC46A, 34f, 0.06f, 0f);
        Hills(p, 0x55A24A, 22f, 0.09f, 1.3f);
        House(p, 30, 23, 0xE8D8B0, 0xC0442F);
        House(p, 56, 20, 0xF0E4C8, 0x8A4A8A);
        House(p, 90, 24, 0xE0CCA0, 0xC0442F);
        p.Box(75, 20, 78, 44, C(0xB8B0A0)).Box(73, 44, 80, 48, C(0x8A7A6A)).Box(75, 38, 78, 41, C(0xF2C640));
        return p.Sprite("story village", new Vector2(0.5f, 0.5f), outline: false);
    });

    /// <summary>The stone king rising over the hills under a red sky.</summary>
    public static Sprite StoneKing() => Cached("stone king", () =>
    {
        var p = Sky(0x2A1E3A, 0xA8402A);
        var stone = C(0x4E525E);
        p.Box(56, 20, 104, 78, stone).Box(46, 20, 56, 60, stone).Box(104, 20, 114, 60, stone);
        p.Box(58, 78, 102, 84, C(0xF2C640)).Box(58, 84, 62, 88, C(0xF2C640)).Box(78, 84, 82, 88, C(0xF2C640)).Box(98, 84, 102, 88, C(0xF2C640));
        p.Box(64, 60, 72, 66, C(0xFF6A2A)).Box(88, 60, 96, 66, C(0xFF6A2A)).Box(68, 40, 92, 46, C(0x1E1E24));
        Hills(p, 0x2E4A2A, 26f, 0.07f, 0.5f);
        Hills(p, 0x1E3020, 14f, 0.1f, 2f);
        return p.Sprite("story stone king", new Vector2(0.5f, 0.5f), outline: false);
    });

    /// <summary>The traveller with sword and scarf, seen close.</summary>
    public static Sprite Traveller() => Cached("traveller", () =>
    {
        var p = Sky(0x3A5A9A, 0x9AB8E0);
        Hills(p, 0x55A24A, 16f, 0.05f, 0.7f);
        Color32 skin = C(0xF1C27D), hair = C(0x3B2314), shirt = C(0x2F7DE1), scarf = C(0xE23B3B), steel = C(0xD8DCE8);
        p.Box(60, 0, 100, 40, shirt).Box(62, 40, 98, 46, scarf).Box(96, 36, 120, 42, scarf);
        p.Box(64, 46, 96, 80, skin).Box(60, 70, 100, 86, hair).Box(58, 50, 64, 80, hair);
        p.Box(86, 60, 90, 64, C(0x101018)).Box(72, 60, 76, 64, C(0x101018)).Box(74, 52, 86, 53, C(0x8A2A2A));
        p.Box(116, 0, 120, 60, steel).Box(110, 14, 126, 18, C(0x8A5A2B));
        return p.Sprite("story traveller", new Vector2(0.5f, 0.5f), outline: false);
    });

    /// <summary>The road over ten fields to the king's hall on the far hill.</summary>
    public static Sprite Road() => Cached("road", () =>
    {
        var p = Sky(0x6A8AD0, 0xE8C8A0);
        Hills(p, 0x6A9A5A, 40f, 0.04f, 2.2f);
        p.Box(120, 40, 146, 66, C(0x5A5E6A)).Box(116, 66, 124, 74, C(0x5A5E6A)).Box(142, 66, 150, 74, C(0x5A5E6A)).Box(130, 40, 136, 50, C(0x1E1E24));
        Hills(p, 0x7CC46A, 22f, 0.08f, 0.2f);
        for (int y = 0; y < 22; y++)
        {
            int half = 14 - y / 2;
            int cx = 40 + y * 3;
            p.Box(cx - half, y, cx + half, y, C(0xC8A070));
        }
        return p.Sprite("story road", new Vector2(0.5f, 0.5f), outline: false);
    });
}
