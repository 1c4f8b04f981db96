using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Content.Platformer.Hazards;

/// <summary>
/// Pictures of the enemy shots and level hazards, drawn in code (pixel art, 16 pixels a unit,
/// dark outline): the tornado, the spread orb, the falling ember, the stone, the fireball and its
/// spawner's mouth, the flame jet's grate and its flame frames.
/// </summary>
public static class HazardArt
{
    static readonly ContentCache<string, Sprite> Cache = new(CacheLifetime.App, StringComparer.Ordinal);
    static readonly Color32 Clear = new(0, 0, 0, 0);
    static readonly Color32 Outline = C(0x1E1410, 230);

    static Color32 C(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    static Sprite Pixels(string key, int w, int h, Vector2 pivot, PixelShader shade, bool outline = true)
        => Cache.Get(key, () => PixelArt.Paint(key, w, h, pivot, shade, outline ? Outlined : null));

    static Color32[] Outlined(Color32[] px, int w, int h) => PixelOutline.Around(px, w, h, Outline);

    static readonly Vector2 Centre = new(0.5f, 0.5f), Bottom = new(0.5f, 0f);

    static float Dist(float x, float y, float cx, float cy) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));

    /// <summary>A grey-blue whirl, wide at the top.</summary>
    public static Sprite Tornado() => Pixels("hazard tornado", 14, 16, Centre, static (x, y) =>
    {
        float half = 1.5f + y * 0.34f;
        float dx = MathF.Abs(x - 7f - MathF.Sin(y * 0.7f) * 1.2f);
        if (dx > half) return Clear;
        int band = (int)((y + dx * 0.6f) / 2.2f) % 2;
        return band == 0 ? C(0xC9D6E3) : C(0x8FA3B8);
    });

    /// <summary>A violet orb with a bright heart.</summary>
    public static Sprite Orb() => Pixels("hazard orb", 9, 9, Centre, static (x, y) =>
    {
        float d = Dist(x, y, 4.5f, 4.5f);
        return d > 4f ? Clear : d < 1.6f ? C(0xFFE8FF) : d < 2.8f ? C(0xE070F0) : C(0x9A38C8);
    });

    /// <summary>A spiky ember, alike in every direction (it hangs unturned, then is turned to fall).</summary>
    public static Sprite Bolt() => Pixels("hazard bolt", 11, 11, Centre, static (x, y) =>
    {
        float d = Dist(x, y, 5.5f, 5.5f);
        float spikes = 3.6f + 1.6f * MathF.Pow(MathF.Abs(MathF.Cos(MathF.Atan2(y - 5.5f, x - 5.5f) * 4f)), 6f);
        if (d > spikes) return Clear;
        return d < 1.8f ? C(0xFFFFFF) : d < 3f ? C(0xFF7AB8) : C(0xC8205A);
    });

    /// <summary>A lumpy grey stone.</summary>
    public static Sprite Stone() => Pixels("hazard stone", 14, 13, Centre, static (x, y) =>
    {
        float d = Dist(x, y, 7f, 6.5f) + MathF.Sin(MathF.Atan2(y - 6.5f, x - 7f) * 5f) * 0.6f;
        if (d > 6f) return Clear;
        if (x + y > 15f && d < 4.5f) return C(0x9A9288);
        return (int)(x * 0.7f + y * 1.3f) % 5 == 0 ? C(0x5C564F) : C(0x7A736A);
    });

    /// <summary>A fireball with a yellow heart.</summary>
    public static Sprite Fireball() => Pixels("hazard fireball", 12, 12, Centre, static (x, y) =>
    {
        float d = Dist(x, y, 6f, 6f);
        return d > 5.5f ? Clear : d < 2.2f ? C(0xFFF4B0) : d < 3.8f ? C(0xFFB23A) : C(0xE2531E);
    });

    /// <summary>The spawner's mouth: a stone block with a glowing hole.</summary>
    public static Sprite SpawnerMouth() => Pixels("hazard mouth", 16, 16, Centre, static (x, y) =>
    {
        float d = Dist(x, y, 8f, 8f);
        if (d < 3.2f) return d < 1.8f ? C(0xFFC25A) : C(0xB8401C);
        if (d < 4.2f) return C(0x2E2A28);
        return ((int)(x / 4f) + (int)(y / 4f)) % 2 == 0 ? C(0x6E6A66) : C(0x5E5A56);
    });

    /// <summary>The flame jet's iron grate, standing on its point.</summary>
    public static Sprite Grate() => Pixels("hazard grate", 16, 6, Bottom, static (x, y) =>
        y > 4.8f ? C(0x4A4A50) : (int)x % 4 == 1 && y > 1.5f ? C(0x1A1A1E) : C(0x6C6C74));

    /// <summary>One of the jet's flame frames (0 to 2), standing on its point.</summary>
    public static Sprite Flame(int frame) => Pixels("hazard flame " + frame, 12, 40, Bottom, (x, y) =>
    {
        float wobble = MathF.Sin(y * 0.35f + frame * 2.1f) * (0.6f + y * 0.03f);
        float half = 5.5f * (1f - y / 42f) * (0.85f + 0.15f * MathF.Sin(frame * 1.7f + y * 0.2f));
        float dx = MathF.Abs(x - 6f - wobble);
        if (dx > half) return Clear;
        float core = half * 0.45f;
        return dx < core && y < 30f ? C(0xFFF6C8) : dx < half * 0.75f ? C(0xFFC04A) : C(0xF06A20);
    }, outline: false);
}
