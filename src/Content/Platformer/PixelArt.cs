using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Content.Platformer;

/// <summary>The colour of a picture at a point in its pixels (pixel centres at half steps).</summary>
public delegate Color32 PixelShader(float x, float y);

/// <summary>The one painter of the platformer's pixel art: point-filtered, 16 pixels a unit.</summary>
public static class PixelArt
{
    /// <summary>
    /// A w × h picture shaded at each pixel's centre; <paramref name="finish"/> may change the pixels
    /// before they go to the texture (an outline).
    /// </summary>
    public static Sprite Paint(string name, int w, int h, Vector2 pivot, PixelShader shade, Func<Color32[], int, int, Color32[]>? finish = null)
    {
        var t = new Texture2D(w, h) { name = name, filterMode = FilterMode.Point, wrapMode = TextureWrapMode.Clamp };
        var px = new Color32[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                px[y * w + x] = shade(x + 0.5f, y + 0.5f);
        if (finish != null) px = finish(px, w, h);
        t.SetPixels32(px);
        t.Apply();
        return Sprite.Create(t, new Rect(0, 0, w, h), pivot, PlatformerArt.Ppu);
    }
}
