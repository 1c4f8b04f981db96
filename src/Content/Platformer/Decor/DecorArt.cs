using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Content.Platformer.Decor;

/// <summary>
/// The levels' small moving scenery in the pixel art (16 pixels a unit): a torch's flames, a
/// windmill's sails, a cart wheel, a stone plank for the platforms that come in turn, a spawner's
/// chute, running water and the far ridge the backdrop slides.
/// </summary>
public static class DecorArt
{
    static readonly ContentCache<string, Sprite> Cache = new(CacheLifetime.App, StringComparer.Ordinal);
    static Color32 C(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);
    static readonly Color32 Clear = new(0, 0, 0, 0);

    static Sprite Cached(string key, Func<Sprite> make) => Cache.Get(key, make);

    /// <summary>Frame 0 to 2 of a torch on its pole, 8 × 24 pixels, standing on its point.</summary>
    public static Sprite Torch(int frame) => Cached("torch " + frame, () => PixelArt.Paint("torch " + frame, 8, 24, new Vector2(0.5f, 0f), (x, y) =>
    {
        if (x > 3f && x < 5f && y < 15f) return C(0x5A3A1A);
        if (y > 14f && y < 16f && x > 1.5f && x < 6.5f) return C(0x3A3A44);
        float sway = (frame - 1) * 0.8f;
        float cx = 4f + sway * (y - 16f) / 8f, dy = y - 16f;
        float r = 3.2f - dy * 0.35f + (frame == 2 ? 0.3f : 0f);
        if (dy >= 0f && MathF.Abs(x - cx) < r) return MathF.Abs(x - cx) < r * 0.45f && dy < 5f ? C(0xFFF2A0) : C(frame == 1 ? 0xFF8C1Au : 0xF46A1Eu);
        return Clear;
    }));

    /// <summary>Four cloth sails round a hub, 48 × 48 pixels, centred (for a turning windmill).</summary>
    public static Sprite Sails() => Cached("sails", () => PixelArt.Paint("sails", 48, 48, new Vector2(0.5f, 0.5f), static (x, y) =>
    {
        float dx = x - 24f, dy = y - 24f;
        if (dx * dx + dy * dy < 6f) return C(0x4A2E17);
        bool arm = (MathF.Abs(dx) < 1.2f || MathF.Abs(dy) < 1.2f) && dx * dx + dy * dy < 23f * 23f;
        if (arm) return C(0x6B4423);
        bool sail = (dx > 2f && dx < 22f && dy > 1.5f && dy < 7f) || (dx < -2f && dx > -22f && dy < -1.5f && dy > -7f)
            || (dy > 2f && dy < 22f && dx < -1.5f && dx > -7f) || (dy < -2f && dy > -22f && dx > 1.5f && dx < 7f);
        return sail ? C(((int)(dx + dy) & 4) == 0 ? 0xF2ECD9u : 0xE0D6BEu) : Clear;
    }));

    /// <summary>A windmill's tower, 24 × 48 pixels, standing on its point.</summary>
    public static Sprite Mill() => Cached("mill", () => PixelArt.Paint("mill", 24, 48, new Vector2(0.5f, 0f), static (x, y) =>
    {
        float half = 10f - y * 0.1f;
        if (MathF.Abs(x - 12f) < half && y < 40f) return ((int)y % 6 == 0) ? C(0xB9A98A) : C(0xD8C9A6);
        if (y >= 40f && MathF.Abs(x - 12f) < (48f - y) * 0.9f) return C(0x9E3B2E);
        return Clear;
    }));

    /// <summary>A spoked cart wheel, 24 × 24 pixels, centred.</summary>
    public static Sprite Wheel() => Cached("wheel", () => PixelArt.Paint("wheel", 24, 24, new Vector2(0.5f, 0.5f), static (x, y) =>
    {
        float dx = x - 12f, dy = y - 12f, d = MathF.Sqrt(dx * dx + dy * dy);
        if (d > 11.5f) return Clear;
        if (d > 9f) return C(0x5A3A1A);
        if (d < 2.5f) return C(0x3A3A44);
        bool spoke = MathF.Abs(dx) < 1f || MathF.Abs(dy) < 1f || MathF.Abs(MathF.Abs(dx) - MathF.Abs(dy)) < 1.2f;
        return spoke ? C(0x8A5A2E) : Clear;
    }));

    /// <summary>A stone plank, 32 × 8 pixels (2 × 0.5 units), centred.</summary>
    public static Sprite Plank() => Cached("stone plank", () => PixelArt.Paint("stone plank", 32, 8, new Vector2(0.5f, 0.5f), static (x, y) =>
    {
        if (y > 6f) return C(0xC9D2DC);
        if (y < 1f || x < 1f || x > 31f) return C(0x4E5866);
        return ((int)x % 8 == 0) ? C(0x6A7584) : C(0x8C97A6);
    }));

    /// <summary>A chute the spawner drops things from, 16 × 16 pixels, its mouth at its point.</summary>
    public static Sprite Chute() => Cached("chute", () => PixelArt.Paint("chute", 16, 16, new Vector2(0.5f, 0f), static (x, y) =>
    {
        if (x > 2f && x < 14f && y < 4f) return y < 1.5f ? C(0x2A2A30) : C(0x5C6470);
        if (x > 4f && x < 12f) return ((int)y % 4 == 0) ? C(0x4A525E) : C(0x707A88);
        return Clear;
    }));

    /// <summary>Running water, 32 × 16 pixels, repeating across (its texture wraps so it can slide).</summary>
    public static Sprite Water() => Cached("running water", () =>
    {
        var s = PixelArt.Paint("running water", 32, 16, new Vector2(0.5f, 0f), static (x, y) =>
        {
            float wave = 13f + MathF.Sin(x / 32f * MathF.PI * 4f) * 1.2f;
            if (y > wave) return Clear;
            bool foam = y > wave - 1.5f || (((int)(x + y * 2f)) % 11 == 0 && y > 4f);
            return foam ? C(0xD8F2FF, 220) : C(y < 5f ? 0x2A6FB5u : 0x3F8FD8u, 200);
        });
        s.texture.wrapMode = TextureWrapMode.Repeat;
        return s;
    });

    /// <summary>A far ridge of mountains, 128 × 48 pixels, repeating across, for the backdrop's slide.</summary>
    public static Sprite Ridge() => Cached("far ridge", () =>
    {
        var s = PixelArt.Paint("far ridge", 128, 48, new Vector2(0.5f, 0f), static (x, y) =>
        {
            float a = x / 128f * MathF.PI * 2f;
            float top = 28f + 10f * MathF.Sin(a * 2f + 0.5f) + 5f * MathF.Sin(a * 5f);
            if (y > top) return Clear;
            return y > top - 3f && top > 34f ? C(0xEEF3FA, 200) : C(0x8DA6C8, 170);
        });
        s.texture.wrapMode = TextureWrapMode.Repeat;
        return s;
    });
}
