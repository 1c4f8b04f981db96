using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Content.Platformer.Level;

/// <summary>
/// The painter the level objects' pictures share: pixel art at 16 pixels a unit, kept by name for
/// the app's life, with the platformer's dark outline where asked.
/// </summary>
public static class LevelArt
{
    static readonly ContentCache<string, Sprite> Cache = new(CacheLifetime.App, StringComparer.Ordinal);
    public static readonly Color32 Clear = new(0, 0, 0, 0);
    static readonly Color32 Outline = C(0x1E1410, 230);
    public static readonly Vector2 Centre = new(0.5f, 0.5f), Bottom = new(0.5f, 0f);

    public static Color32 C(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    public static Sprite Pixels(string key, int w, int h, Vector2 pivot, PixelShader shade, bool outline = true)
        => Cache.Get(key, () => PixelArt.Paint(key, w, h, pivot, shade, outline ? Outlined : null));

    static Color32[] Outlined(Color32[] px, int w, int h) => PixelOutline.Around(px, w, h, Outline);

    /// <summary>Pixels along a side of a picture drawn at its size, within the texture limits.</summary>
    public static int Px(float units) => Math.Clamp((int)MathF.Round(units * PlatformerArt.Ppu), 2, 256);
}
