using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Content.Ui;

/// <summary>
/// The white shapes the interface tints: rounded rectangles and rings for sliced images, and a
/// disc. Drawn once from signed distances (smooth edges at any size) and shared.
/// </summary>
public static class KitShapes
{
    static readonly ContentCache<string, Sprite> Cache = new(CacheLifetime.App, StringComparer.Ordinal);

    /// <summary>A filled rounded rectangle, nine-sliced at its corners.</summary>
    public static Sprite Rounded(int radius) => Sliced("rounded " + radius, radius, 0f);

    /// <summary>The outline of a rounded rectangle, <paramref name="width"/> pixels thick.</summary>
    public static Sprite Ring(int radius, float width) => Sliced("ring " + radius + " " + width, radius, width);

    /// <summary>A white disc.</summary>
    public static Sprite Circle => Cached("circle", () =>
    {
        const int n = 96;
        var px = new Color32[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                px[y * n + x] = White(Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(n / 2f)) - (n / 2f - 1f));
        return Sprite.Create(Texture(n, n, "circle", px), new Rect(0, 0, n, n), new Vector2(0.5f, 0.5f), 100f);
    });

    static Sprite Sliced(string key, int radius, float ring) => Cached(key, () =>
    {
        int size = radius * 2 + 4;
        var px = new Color32[size * size];
        var centre = new Vector2(size / 2f);
        var half = new Vector2(size / 2f - 0.5f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Box(new Vector2(x + 0.5f, y + 0.5f), centre, half, radius);
                if (ring > 0f) d = MathF.Abs(d + ring / 2f) - ring / 2f;
                px[y * size + x] = White(d);
            }
        float b = radius + 1;
        return Sprite.Create(Texture(size, size, key, px), new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 100f, new Vector4(b, b, b, b));
    });

    static Sprite Cached(string key, Func<Sprite> make) => Cache.Get(key, make);

    static Color32 White(float distance) => new(255, 255, 255, (byte)MathF.Round(255f * Coverage(distance)));

    static Texture2D Texture(int w, int h, string name, Color32[] pixels)
    {
        var t = new Texture2D(w, h) { name = "ui " + name, filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp };
        t.SetPixels32(pixels);
        t.Apply();
        return t;
    }

    /// <summary>How much of a pixel a shape covers, from its signed distance in pixels.</summary>
    public static float Coverage(float distance) => MathX.Clamp01(0.5f - distance);

    /// <summary>Signed distance to a rounded rectangle (negative inside).</summary>
    public static float Box(Vector2 p, Vector2 center, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - center) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }
}
