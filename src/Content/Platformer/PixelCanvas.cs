using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Content.Platformer;

/// <summary>A pixel picture drawn step by step (boxes, discs, single pixels), then painted as a sprite by <see cref="PixelArt"/>.</summary>
public sealed class PixelCanvas
{
    public readonly int W, H;
    readonly Color32[] _px;

    public PixelCanvas(int w, int h) { W = w; H = h; _px = new Color32[w * h]; }

    public static Color32 C(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    public PixelCanvas P(int x, int y, Color32 c)
    {
        if ((uint)x < W && (uint)y < H) _px[y * W + x] = c;
        return this;
    }

    public PixelCanvas Box(int x0, int y0, int x1, int y1, Color32 c)
    {
        for (int y = y0; y <= y1; y++) for (int x = x0; x <= x1; x++) P(x, y, c);
        return this;
    }

    public PixelCanvas Disc(float cx, float cy, float r, Color32 c)
    {
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
                if ((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy) <= r * r) P(x, y, c);
        return this;
    }

    /// <summary>Every pixel from a function of its centre (a gradient, a sky).</summary>
    public PixelCanvas Fill(Func<float, float, Color32> shade)
    {
        for (int y = 0; y < H; y++) for (int x = 0; x < W; x++) _px[y * W + x] = shade(x + 0.5f, y + 0.5f);
        return this;
    }

    /// <summary>The picture as a sprite of the platformer's pixel size, outlined in dark when asked.</summary>
    public Sprite Sprite(string name, Vector2 pivot, bool outline = true)
    {
        var px = _px;
        int w = W;
        return PixelArt.Paint(name, W, H, pivot, (x, y) => px[(int)y * w + (int)x], outline ? static (p, w, h) => PixelOutline.Around(p, w, h, C(0x1E1410, 230)) : null);
    }
}
