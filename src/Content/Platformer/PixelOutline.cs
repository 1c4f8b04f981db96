using Kestrel.Engine;

namespace Kestrel.Content.Platformer;

/// <summary>The dark one-pixel outline round the figures of the platformer's pixel art.</summary>
public static class PixelOutline
{
    /// <summary>A copy of the pixels with every clear pixel beside a solid one (not diagonally) in the outline colour.</summary>
    public static Color32[] Around(Color32[] px, int w, int h, Color32 outline)
    {
        var edged = (Color32[])px.Clone();
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (px[y * w + x].a != 0) continue;
                for (int d = 0; d < 4; d++)
                {
                    int nx = x + (d == 0 ? 1 : d == 1 ? -1 : 0), ny = y + (d == 2 ? 1 : d == 3 ? -1 : 0);
                    if ((uint)nx < w && (uint)ny < h && px[ny * w + nx].a > 128) { edged[y * w + x] = outline; break; }
                }
            }
        return edged;
    }
}
