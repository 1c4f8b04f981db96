using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Content.Platformer.Level;

/// <summary>
/// A pool of water drawn over what swims in it: a see-through blue body, darker towards the
/// bottom, with a light rippled surface line. Drawn at 16 pixels a unit up to 32 units a side;
/// a larger pool is drawn coarser, so any map's water costs bounded picture memory.
/// </summary>
public static class WaterArt
{
    public const int MaxPixels = 512;

    static readonly ContentCache<(int W, int H), Sprite> Cache = new(CacheLifetime.App);

    static Color32 C(uint rgb, byte a) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    /// <summary>The picture of a pool of this size in units, pivot at the bottom centre.</summary>
    public static Sprite Pool(Vector2 size)
    {
        int w = Math.Clamp((int)MathF.Round(size.X * PlatformerArt.Ppu), 4, MaxPixels);
        int h = Math.Clamp((int)MathF.Round(size.Y * PlatformerArt.Ppu), 4, MaxPixels);
        return Cache.Get((w, h), () => Make(w, h));
    }

    static Sprite Make(int w, int h)
    {
        var px = new Color32[w * h];
        Color32 top = C(0x4FA8E8, 150), deep = C(0x1D5A9A, 185), foam = C(0xE6F6FF, 225), light = C(0x9AD4F8, 190);
        for (int y = 0; y < h; y++)
        {
            float t = (float)y / Math.Max(1, h - 1);
            var c = new Color32(
                (byte)(deep.r + (top.r - deep.r) * t), (byte)(deep.g + (top.g - deep.g) * t),
                (byte)(deep.b + (top.b - deep.b) * t), (byte)(deep.a + (top.a - deep.a) * t));
            for (int x = 0; x < w; x++)
            {
                var p = c;
                // Faint light streaks under the surface.
                if (y < h - 4 && (x * 3 + y * 7) % 53 == 0) p = light;
                px[y * w + x] = p;
            }
        }
        // The surface: a light line that rises and falls every few pixels.
        for (int x = 0; x < w; x++)
        {
            int wave = (x / 3) % 4 == 0 ? 1 : 0;
            for (int k = 0; k < 2; k++)
            {
                int y = h - 1 - k - wave;
                if (y >= 0) px[y * w + x] = k == 0 ? foam : light;
            }
            if (wave == 1) px[(h - 1) * w + x] = new Color32(0, 0, 0, 0);
        }
        var tex = new Texture2D(w, h) { name = "water " + w + "x" + h, filterMode = FilterMode.Point, wrapMode = TextureWrapMode.Clamp };
        tex.SetPixels32(px);
        tex.Apply();
        return Sprite.Create(tex, new Rect(0, 0, w, h), new Vector2(0.5f, 0f), PlatformerArt.Ppu);
    }
}
