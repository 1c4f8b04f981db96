/*
 * Paints the monsters' pictures in code and turns them into cached sprites. Picture looks a kind
 * up by its name and on a miss calls Make, which takes size and colours from SizeOf and Palette,
 * paints into a pixel array, mirrors the kinds named by FacesRightAtRest, adds the outline and
 * creates the sprite with the pivot from PivotOf. The drawing code therefore works facing left
 * throughout. A new kind needs a drawing case in Make, and entries in the other tables wherever
 * their fallback does not fit.
 */
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Content.Platformer.Enemies;

/// <summary>
/// Pictures of the stand-alone enemy kinds, monsters and bosses: 16 pixels a unit, pivot at the
/// bottom centre (at the middle for flyers, hanging and leaping ones), facing left; the walker, the
/// pop-up and the flame, which turn by their rotation, face right.
/// </summary>
public static class MonsterArt
{
    /// <summary>
    /// The names double as cache keys and go into the texture names.
    /// </summary>
    public enum Kind { Walker, Popper, Spider, Bat, Runner, Fish, Blob, Snail, Bird, Beetle, Leaper, Hanger, Fireball, Flame, Rock, Golem, Wyvern, Gate }

    static readonly ContentCache<string, Sprite> Cache = new(CacheLifetime.App, StringComparer.Ordinal);
    static readonly Color32 Clear = new(0, 0, 0, 0);
    static readonly Color32 Outline = C(0x1E1410, 230);
    static readonly Color32 Eye = C(0xFFFFFF), Pupil = C(0x101018);
    /// <summary>
    /// Splits 0xRRGGBB by shifting and letting the byte cast drop the higher bits: 0xB8743A gives
    /// 0xB8, 0x74 and 0x3A, or 184, 116 and 58.
    /// </summary>
    static Color32 C(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    /// <summary>
    /// Gives the main, shadow and accent colour. Gate has no line of its own and takes the last
    /// one, as would a new kind that was not added here.
    /// </summary>
    static (uint Body, uint Dark, uint Extra) Palette(Kind k) => k switch
    {
        Kind.Walker => (0xB8743A, 0x7E4A20, 0xD8D8E0),
        Kind.Popper => (0x6AA84A, 0x3E7028, 0xC8A060),
        Kind.Spider => (0x3A3040, 0x201828, 0xE04040),
        Kind.Bat => (0x7A4AA0, 0x4A2A66, 0xF0D060),
        Kind.Runner => (0xE06A2A, 0xA03A10, 0xF8E060),
        Kind.Fish => (0x4AA0D0, 0x2A6A96, 0xF0F0F0),
        Kind.Blob => (0xC04A8A, 0x802A5A, 0xF8C0E0),
        Kind.Snail => (0xD8C060, 0x9A7A30, 0xB05A3A),
        Kind.Bird => (0xE0504A, 0xA02A26, 0xF8D040),
        Kind.Beetle => (0x4A6AC0, 0x2A3A80, 0xE0E0F0),
        Kind.Leaper => (0x40B0A0, 0x207060, 0xF0F0F0),
        Kind.Hanger => (0x6A8A3A, 0x3E5A1E, 0xE0D0A0),
        Kind.Fireball => (0xF8A020, 0xE04A10, 0xFFF0A0),
        Kind.Flame => (0xF86A20, 0xC02A10, 0xFFE070),
        Kind.Rock => (0x8A7A6A, 0x5A4A3A, 0xB0A090),
        Kind.Golem => (0x8A7A6A, 0x4A3E32, 0xF0A030),
        Kind.Wyvern => (0x4A9A5A, 0x2A5A34, 0xF8E040),
        _ => (0x6A6470, 0x3A3640, 0x9A94A0),
    };

    /// <summary>Pixels wide and high of a kind's picture.</summary>
    public static (int W, int H) SizeOf(Kind k) => k switch
    {
        Kind.Golem or Kind.Wyvern => (32, 32),
        Kind.Gate => (16, 96),
        _ => (16, 16),
    };

    /// <summary>The pivot: flyers, hanging and leaping kinds at their middle, walkers on their feet.</summary>
    public static Vector2 PivotOf(Kind k) => k is Kind.Spider or Kind.Bat or Kind.Fish or Kind.Bird or Kind.Leaper or Kind.Hanger or Kind.Fireball or Kind.Wyvern or Kind.Rock or Kind.Gate
        ? new Vector2(0.5f, 0.5f) : new Vector2(0.5f, 0f);

    /// <summary>Walkers and flames turn by their rotation (0 right); every other kind by its scale (positive left).</summary>
    public static bool FacesRightAtRest(Kind k) => k is Kind.Walker or Kind.Flame or Kind.Popper;

    /// <summary>
    /// The drawing runs only on the first request for a kind; later calls get the same sprite, so
    /// callers share its texture.
    /// </summary>
    public static Sprite Picture(Kind kind) => Cache.Get(kind.ToString(), () => Make(kind));

    static Sprite Make(Kind kind)
    {
        var (w, h) = SizeOf(kind);
        var (b, d, e) = Palette(kind);
        Color32 body = C(b), dark = C(d), extra = C(e);
        // Starts fully transparent. Rows run from the bottom up, so y 0 is the feet, where the
        // walkers' pivot lies.
        var px = new Color32[w * h];
        // The cast turns a negative number into a huge one, so one comparison rejects both sides.
        // Without the test, x 16 in a 16 wide picture would land at the start of the next row up.
        void P(int x, int y, Color32 c) { if ((uint)x < w && (uint)y < h) px[y * w + x] = c; }
        // Both corners are included, so Box(4, 0, 6, 2) paints 3 by 3 pixels.
        void Box(int x0, int y0, int x1, int y1, Color32 c) { for (int y = y0; y <= y1; y++) for (int x = x0; x <= x1; x++) P(x, y, c); }
        // Tests the centre of each pixel, hence the 0.5, and visits only pixels inside the
        // picture, so a disc may hang over the edge.
        void Disc(float cx, float cy, float r, Color32 c) { for (int y = 0; y < h; y++) for (int x = 0; x < w; x++) if ((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy) <= r * r) P(x, y, c); }
        // The pupil is the lower left pixel of a 2 by 2 eye, which makes the face look left. Kinds
        // drawn from the side pass false and get one eye.
        void Eyes(int x, int y, bool two = true) { Box(x, y, x + 1, y + 1, Eye); P(x, y, Pupil); if (two) { Box(x + 3, y, x + 4, y + 1, Eye); P(x + 3, y, Pupil); } }
        switch (kind)
        {
            // Later shapes cover earlier ones, so the order within a case matters. The blade is
            // drawn on the left at x 1 to 3; the mirroring below moves it to 12 to 14.
            case Kind.Walker:
                Box(4, 3, 11, 11, body); Box(10, 3, 11, 11, dark); Box(5, 12, 10, 14, extra);   // helmet
                Box(4, 0, 6, 2, dark); Box(9, 0, 11, 2, dark); Box(1, 6, 3, 7, extra);          // boots, blade
                Eyes(5, 9);
                break;
            case Kind.Popper:
                Box(1, 0, 14, 3, extra); Disc(8f, 7f, 5f, body); Box(3, 4, 12, 5, dark);         // a pot and its head
                Eyes(5, 8);
                break;
            case Kind.Spider:
                Disc(8f, 8f, 4.5f, body);
                // Three leg pairs, at rows 4, 7 and 10.
                for (int i = 0; i < 3; i++) { Box(0, 4 + i * 3, 3, 4 + i * 3, dark); Box(12, 4 + i * 3, 15, 4 + i * 3, dark); }
                P(6, 7, extra); P(9, 7, extra); P(6, 6, extra); P(9, 6, extra);
                break;
            case Kind.Bat:
                Disc(8f, 8f, 3.5f, body);
                // Integer division lowers the wing by a pixel every two columns, from rows 8 to 11
                // at the tip to rows 6 to 9 at x 4; 15 - x mirrors it on the other side.
                for (int x = 0; x < 5; x++) { Box(x, 8 - x / 2, x, 11 - x / 2, dark); Box(15 - x, 8 - x / 2, 15 - x, 11 - x / 2, dark); }
                Eyes(6, 8);
                break;
            case Kind.Runner:
                Box(1, 0, 14, 5, dark); Box(2, 6, 13, 9, body); Box(4, 10, 11, 12, extra);       // a rolling cart of fire
                Disc(4f, 1f, 1.5f, Outline); Disc(12f, 1f, 1.5f, Outline);
                break;
            // Both kinds use the same drawing and differ in their colours.
            case Kind.Fish:
            case Kind.Leaper:
                Disc(7f, 8f, 5f, body); Box(11, 5, 12, 11, dark); Box(13, 3, 15, 13, dark);      // tail to the right
                Box(5, 12, 8, 14, dark);
                Eyes(3, 9, false);
                break;
            case Kind.Blob:
                Disc(8f, 5f, 5.5f, body); Box(2, 0, 13, 2, dark);
                Eyes(4, 6);
                break;
            case Kind.Snail:
                Box(0, 0, 13, 2, body); Box(1, 3, 2, 6, body); P(0, 7, dark); P(3, 7, dark);     // body and horns
                Disc(9f, 7f, 5f, extra); Disc(9f, 7f, 3f, dark); Disc(9f, 7f, 1.5f, extra);      // the shell's spiral
                P(1, 5, Pupil);
                break;
            case Kind.Bird:
                Disc(8f, 8f, 4.5f, body); Box(0, 7, 3, 8, extra);                                  // beak to the left
                Box(7, 10, 13, 13, dark); Box(10, 3, 11, 4, extra);
                Eyes(4, 9, false);
                break;
            case Kind.Beetle:
                // The clear box wipes the disc's two lowest rows to make room for the legs. It has
                // to come after the disc and before the leg loop, or it would miss the belly or
                // erase the legs.
                Disc(8f, 5f, 6f, body); Box(2, 0, 14, 1, Clear); Box(8, 1, 8, 10, dark);           // split shell
                Box(0, 3, 2, 5, dark); Eyes(1, 6, false);
                for (int x = 3; x < 14; x += 4) Box(x, 0, x, 1, dark);
                break;
            case Kind.Hanger:
                Disc(8f, 7f, 5.5f, body); Box(7, 12, 8, 15, dark);                                 // the knot on top
                for (int x = 3; x < 14; x += 3) Box(x, 1, x, 3, extra);                            // teeth
                Eyes(5, 8);
                break;
            case Kind.Fireball:
                Disc(8f, 7f, 5f, body); Disc(8f, 6f, 3f, extra); Box(7, 12, 8, 15, dark); P(5, 13, dark); P(10, 13, dark);
                break;
            case Kind.Flame:
                // The half width shrinks with height: row 0 covers x 1 to 14, row 13 only 6 to 8.
                // The colour changes at rows 5 and 10, brightest at the base.
                for (int y = 0; y < 14; y++) { float half = 6f * (1f - y / 14f) + 1f; Box((int)(8 - half), y, (int)(7 + half), y, y < 5 ? extra : y < 10 ? body : dark); }
                Eyes(5, 4);
                break;
            case Kind.Rock:
                Disc(8f, 8f, 6f, body); Disc(6f, 10f, 2f, extra); P(10, 5, dark); P(11, 6, dark);
                break;
            case Kind.Golem:
                Box(6, 0, 12, 4, dark); Box(19, 0, 25, 4, dark);                                   // feet
                Box(4, 5, 27, 22, body); Box(23, 5, 27, 22, dark);
                Box(8, 23, 23, 30, body); Box(10, 26, 13, 28, extra); Box(17, 26, 20, 28, extra);   // head, glowing eyes
                Box(0, 10, 3, 20, dark); Box(28, 10, 31, 20, dark);                                 // fists
                Box(10, 12, 21, 14, extra);
                break;
            case Kind.Wyvern:
                Disc(16f, 14f, 8f, body); Disc(16f, 12f, 5f, extra);
                // The wing narrows towards the body: at x 0 it spans rows 16 to 26, at x 9 rows 19
                // to 22. 31 - x paints the matching wing.
                for (int x = 0; x < 10; x++) { Box(x, 16 + x / 3, x, 26 - x / 2, dark); Box(31 - x, 16 + x / 3, 31 - x, 26 - x / 2, dark); }
                Box(2, 12, 8, 15, body); Box(0, 13, 2, 14, extra);                                  // head and beak to the left
                Box(3, 14, 4, 15, Eye); P(3, 14, Pupil);
                Box(22, 3, 30, 5, dark);                                                            // tail
                break;
            case Kind.Gate:
                Box(0, 0, 15, 95, dark);
                // Twelve panels, from y 2 to y 90, each six rows high with two dark rows between.
                // The last ends on row 95, the top of the picture, so another gate height needs a
                // matching loop.
                for (int y = 2; y < 96; y += 8) Box(2, y, 13, y + 5, body);
                Box(6, 0, 9, 95, extra);
                break;
        }
        // The kinds that face by their rotation are drawn facing right, as rotation 0 means.
        if (FacesRightAtRest(kind))
            for (int y = 0; y < h; y++) Array.Reverse(px, y * w, w);
        // The gate is painted to all four edges and has no clear border to hold an outline, so its
        // pixels go on unchanged.
        var edged = kind == Kind.Gate ? px : PixelOutline.Around(px, w, h, Outline);
        // Point filtering keeps the pixels hard when scaled, and clamping keeps one edge from
        // bleeding into the opposite one.
        var t = new Texture2D(w, h) { name = "monster " + kind, filterMode = FilterMode.Point, wrapMode = TextureWrapMode.Clamp };
        t.SetPixels32(edged);
        // SetPixels32 changes only the texture's pixel data; Apply makes the change visible when
        // drawing.
        t.Apply();
        return Sprite.Create(t, new Rect(0, 0, w, h), PivotOf(kind), PlatformerArt.Ppu);
    }
}
