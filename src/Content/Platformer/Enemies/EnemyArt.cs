/*
 * Paints the enemies' frames in code and keeps each finished sprite in an app-lifetime cache.
 * Frame looks up a kind and frame number and on a miss calls Make, which takes colours from
 * Palette, draws body, eyes and gear in that order into a pixel array, has PixelOutline edge it
 * and turns it into a sprite. Alert shares the cache under a key of its own. Row 0 is at the feet,
 * so a larger y is higher up.
 */
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Content.Platformer.Enemies;

/// <summary>
/// The enemies' pixel art, 16 x 16 pixels (1 x 1 unit), pivot at the centre, facing right.
/// Frames: 0 and 1 move, 2 attack.
/// </summary>
public static class EnemyArt
{
    public enum Kind { Grunt, Shooter, Thrower, Bomber, Summoner, Swimmer, Flyer, Jumper, Minion }

    static readonly ContentCache<string, Sprite> Cache = new(CacheLifetime.App, StringComparer.Ordinal);
    static readonly Color32 Clear = new(0, 0, 0, 0);
    static readonly Color32 Outline = C(0x1E1410, 230);
    /// <summary>
    /// Shifts each channel of 0xRRGGBB down and lets the byte cast drop the rest: 0x5DAE4B gives
    /// 0x5D, 0xAE and 0x4B.
    /// </summary>
    static Color32 C(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    /// <summary>
    /// Minion has no arm of its own and takes the grey fallback, as would a new kind added without
    /// colours.
    /// </summary>
    static (uint Body, uint Dark, uint Extra) Palette(Kind k) => k switch
    {
        Kind.Grunt => (0x5DAE4B, 0x3C7A2F, 0x8A5A2B),
        Kind.Shooter => (0x8E5CC8, 0x613A96, 0x3A3A44),
        Kind.Thrower => (0xD49A3A, 0x9A6A1E, 0x3A3A44),
        Kind.Bomber => (0xD84A3A, 0x9A2A1E, 0x202024),
        Kind.Summoner => (0x4AA6C8, 0x2A7096, 0xF2D04A),
        Kind.Swimmer => (0x3A8AD8, 0x1E5AA0, 0xF0F0F0),
        Kind.Flyer => (0x6A4A8A, 0x44305A, 0xC8B0E0),
        Kind.Jumper => (0xE07AA0, 0xA84A70, 0xF0F0F0),
        _ => (0xA0A0A0, 0x707070, 0x505050),
    };

    /// <summary>
    /// The frame number is not checked: anything but 1 or 2 draws the same picture as 0, yet is
    /// cached under its own key.
    /// </summary>
    public static Sprite Frame(Kind kind, int frame)
    {
        return Cache.Get(kind + " " + frame, () => Make(kind, frame));
    }

    static Sprite Make(Kind kind, int frame)
    {
        const int w = 16, h = 16;
        var (bodyC, darkC, extraC) = Palette(kind);
        Color32 body = C(bodyC), dark = C(darkC), extra = C(extraC), eye = C(0xFFFFFF), pupil = C(0x101018);
        var px = new Color32[w * h];
        // The cast turns a negative coordinate into a huge one, so a single comparison rejects
        // both sides. Shapes may therefore run off the edge, as the Flyer's wing does at x = -1
        // and x = 16.
        void P(int x, int y, Color32 c) { if ((uint)x < w && (uint)y < h) px[y * w + x] = c; }
        // Both corners are included, so Box(9, 9, 10, 10) fills four pixels; a box whose end lies
        // before its start draws nothing.
        void Box(int x0, int y0, int x1, int y1, Color32 c) { for (int y = y0; y <= y1; y++) for (int x = x0; x <= x1; x++) P(x, y, c); }
        // The half pixel tests each pixel's centre against the circle, not its corner.
        void Disc(float cx, float cy, float r, Color32 c) { for (int y = 0; y < h; y++) for (int x = 0; x < w; x++) if ((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy) <= r * r) P(x, y, c); }
        int bob = frame == 1 ? 1 : 0;
        switch (kind)
        {
            case Kind.Swimmer:
                Disc(8f, 8f + bob * 0.5f, 5f, body);
                Box(2, 6, 4, 10, dark); Box(0, 5 - bob, 2, 11 + bob, dark);   // tail
                Box(7, 12, 9, 14, dark);                                        // fin
                break;
            case Kind.Flyer:
                Disc(8f, 8f, 4f, body);
                int wing = frame == 1 ? 3 : -1;
                // Each wing is five overlapping columns that step outward and sink one row every
                // second step. Division truncates toward zero, so at i = 0 a wing of -1 fills row
                // 9 only, while a wing of 3 fills rows 10 to 13.
                for (int i = 0; i < 5; i++) { Box(3 - i, 9 + wing / 2 - i / 2, 4 - i, 10 + wing - i / 2, dark); Box(11 + i, 9 + wing / 2 - i / 2, 12 + i, 10 + wing - i / 2, dark); }
                Box(6, 12, 6, 13, dark); Box(10, 12, 10, 13, dark);             // ears
                break;
            case Kind.Jumper:
                Disc(8f, 6f + bob, 5.5f, body);
                Box(3, 0, 6, 1, dark); Box(10, 0, 13, 1, dark);                 // feet
                break;
            default:
                Box(4, 3, 11, 12, body); Box(4, 3, 5, 12, dark);
                Box(5, 13, 10, 14, body);
                Box(4 + bob, 0, 6 + bob, 2, dark); Box(9 - bob, 0, 11 - bob, 2, dark);
                break;
        }
        // Eyes, looking right.
        int ey = kind == Kind.Jumper ? 8 + bob : kind == Kind.Swimmer || kind == Kind.Flyer ? 9 : 10;
        // The pupil goes on after the white, since later pixels overwrite earlier ones; it takes
        // the lower right of the four.
        Box(9, ey, 10, ey + 1, eye); P(10, ey, pupil);
        if (kind is not (Kind.Swimmer or Kind.Flyer or Kind.Jumper)) { Box(12, ey, 12, ey + 1, eye); P(12, ey, pupil); }
        // What each carries; the attack frame holds it out.
        bool attack = frame == 2;
        // Flyer, Jumper and Minion have no case here and Bomber ignores the flag, so their attack
        // frame looks the same as frame 0.
        switch (kind)
        {
            case Kind.Grunt: if (attack) { Box(11, 8, 15, 9, extra); Box(14, 7, 15, 11, extra); } else { Box(11, 6, 12, 12, extra); Box(10, 11, 13, 13, extra); } break;
            case Kind.Shooter: Box(10, 6, attack ? 15 : 14, 7, extra); break;
            case Kind.Thrower: Disc(attack ? 13f : 11f, attack ? 12f : 7f, 1.6f, extra); break;
            case Kind.Bomber: Disc(8f, 15f, 1f, C(0xF2C640)); Box(7, 13, 8, 13, extra); break;
            case Kind.Summoner: Box(12, 3, 12, 14, extra); Disc(12.5f, 14.5f, attack ? 2f : 1.4f, C(0xF2F2A0)); break;
            case Kind.Swimmer: if (attack) Box(13, 6, 14, 8, C(0xF0F0F0)); break;
        }
        // A dark outline round the figure.
        var edged = PixelOutline.Around(px, w, h, Outline);
        var t = new Texture2D(w, h) { name = "enemy " + kind + " " + frame, filterMode = FilterMode.Point, wrapMode = TextureWrapMode.Clamp };
        t.SetPixels32(edged);
        t.Apply();
        return Sprite.Create(t, new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), PlatformerArt.Ppu);
    }

    /// <summary>The alert mark shown over an enemy that has seen the hero.</summary>
    public static Sprite Alert() => Cache.Get("alert", static () =>
    {
        const int w = 6, h = 12;
        var px = new Color32[w * h];
        // Despite the name this is a golden yellow, the same value as the disc on the Bomber.
        var red = C(0xF2C640);
        for (int y = 4; y < h; y++) for (int x = 2; x < 4; x++) px[y * w + x] = red;
        for (int y = 0; y < 2; y++) for (int x = 2; x < 4; x++) px[y * w + x] = red;
        var t = new Texture2D(w, h) { name = "enemy alert", filterMode = FilterMode.Point, wrapMode = TextureWrapMode.Clamp };
        t.SetPixels32(px);
        t.Apply();
        // The pivot is at the bottom centre, so the mark stands on the point it is placed at.
        return Sprite.Create(t, new Rect(0, 0, w, h), new Vector2(0.5f, 0f), PlatformerArt.Ppu);
    });
}
