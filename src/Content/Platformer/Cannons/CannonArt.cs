using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Content.Platformer.Cannons;

/// <summary>
/// The cannon's pixel art at 16 pixels a unit: a wooden carriage on a wheel (pivot at the bottom
/// centre), an iron barrel that turns about its breech (pivot at the breech, pointing right) and
/// the cannonball.
/// </summary>
public static class CannonArt
{
    static readonly ContentCache<string, Sprite> Cache = new(CacheLifetime.App, StringComparer.Ordinal);
    static readonly Color32 Outline = C(0x1E1410, 235);
    static Color32 C(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    static Sprite Cached(string key, Func<Sprite> make) => Cache.Get(key, make);

    delegate void Painter(Action<int, int, Color32> p, Action<float, float, float, Color32> disc);

    static Sprite Draw(string name, int w, int h, Vector2 pivot, Painter paint)
    {
        var px = new Color32[w * h];
        void P(int x, int y, Color32 c) { if ((uint)x < w && (uint)y < h) px[y * w + x] = c; }
        void Disc(float cx, float cy, float r, Color32 c)
        {
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    if ((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy) <= r * r) P(x, y, c);
        }
        paint(P, Disc);
        var edged = PixelOutline.Around(px, w, h, Outline);
        var t = new Texture2D(w, h) { name = name, filterMode = FilterMode.Point, wrapMode = TextureWrapMode.Clamp };
        t.SetPixels32(edged);
        t.Apply();
        return Sprite.Create(t, new Rect(0, 0, w, h), pivot, PlatformerArt.Ppu);
    }

    /// <summary>The carriage, 1.25 x 0.75 units.</summary>
    public static Sprite Carriage() => Cached("carriage", () => Draw("cannon carriage", 20, 12, new Vector2(0.5f, 0f), (p, disc) =>
    {
        Color32 wood = C(0x9A6233), woodDark = C(0x6E4220), iron = C(0x4A4A52), hub = C(0xB0B0B8);
        for (int y = 3; y <= 8; y++) for (int x = 3; x <= 16; x++) p(x, y, (x + y) % 5 == 0 ? woodDark : wood);
        for (int x = 3; x <= 16; x++) p(x, 8, woodDark);
        disc(10f, 4f, 4f, iron);
        disc(10f, 4f, 2.6f, woodDark);
        disc(10f, 4f, 1.2f, hub);
        for (int y = 9; y <= 11; y++) for (int x = 8; x <= 12; x++) p(x, y, woodDark);
    }));

    /// <summary>The barrel, 1.25 x 0.5 units, turning about its breech a quarter unit from its left end.</summary>
    public static Sprite Barrel() => Cached("barrel", () => Draw("cannon barrel", 20, 8, new Vector2(0.2f, 0.5f), (p, disc) =>
    {
        Color32 iron = C(0x3A3A44), ironLight = C(0x6A6A78), band = C(0xC8A040), mouth = C(0x101014);
        disc(3.5f, 4f, 3.5f, iron);
        for (int x = 3; x <= 18; x++)
        {
            int r = x < 12 ? 3 : 2;
            for (int y = 4 - r; y < 4 + r; y++) p(x, y, iron);
            p(x, 4 + r - 1, ironLight);
        }
        for (int y = 1; y <= 6; y++) { p(11, y, band); p(17, y, band); }
        for (int y = 3; y <= 4; y++) p(19, y, mouth);
    }));

    /// <summary>The cannonball, 0.4 units across, pivot at its centre.</summary>
    public static Sprite Ball() => Cached("ball", () => Draw("cannonball", 8, 8, new Vector2(0.5f, 0.5f), (p, disc) =>
    {
        disc(4f, 4f, 3.2f, C(0x24242C));
        p(3, 5, C(0x8A8A98)); p(2, 5, C(0x5A5A66)); p(3, 6, C(0x5A5A66));
    }));
}
