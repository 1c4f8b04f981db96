/*
 * Paints each comic panel of the stories on a small pixel canvas and turns it into a sprite. A
 * panel method starts from a Sky gradient and paints from back to front, so each later shape
 * covers what lies under it and the order of calls is what gives depth. Heights count up from the
 * foot of the picture. Shared shapes such as hills, houses, peaks and roads come from the private
 * helpers, the rest from boxes at fixed coordinates. Every panel goes through Cached under its own
 * key, and the story pages refer to the panel methods without calling them until a scene is built.
 */
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Content.Platformer.Story;

/// <summary>The comic panels of the stories, 160 x 90 pixels each, drawn in code.</summary>
public static class StoryArt
{
    /// <summary>
    /// The same 16:9 shape as StoryScene.PanelSize: 400 x 225 is 2.5 times this, so the art is not
    /// stretched. Hills and Peaks follow W, but the panels place their shapes with plain numbers,
    /// so a new size would mean redrawing them.
    /// </summary>
    public const int W = 160, H = 90;

    /// <summary>
    /// Keys are compared exactly, case included. Each panel needs a key of its own, because two
    /// panels sharing one would share a picture.
    /// </summary>
    static readonly ContentCache<string, Sprite> Cache = new(CacheLifetime.App, StringComparer.Ordinal);

    static Sprite Cached(string key, Func<Sprite> make) => Cache.Get(key, make);

    static Color32 C(uint rgb) => PixelCanvas.C(rgb);

    /// <summary>
    /// Clamping t keeps each channel between the two inputs, so the cast to byte cannot wrap round.
    /// A channel going from 200 to 100 at t = 0.25 gives 175. The result is opaque whatever the
    /// alpha of a and b.
    /// </summary>
    static Color32 Mix(Color32 a, Color32 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color32((byte)(a.r + (b.r - a.r) * t), (byte)(a.g + (b.g - a.g) * t), (byte)(a.b + (b.b - a.b) * t), 255);
    }

    /// <summary>
    /// Covers the whole canvas, so it has to come first in a panel; anything drawn before it would
    /// be lost.
    /// </summary>
    static PixelCanvas Sky(uint top, uint bottom) => new PixelCanvas(W, H).Fill((x, y) => Mix(C(bottom), C(top), y / H));

    /// <summary>
    /// Fills every column from the foot of the picture up to a wavy top edge. Far hills must
    /// therefore be drawn before near ones, and anything meant to stand in front of a hill after
    /// it. wave is in radians per pixel: 0.06 gives a crest about every 105 pixels.
    /// </summary>
    static void Hills(PixelCanvas p, uint colour, float height, float wave, float phase, bool dunes = false)
    {
        var c = C(colour);
        for (int x = 0; x < W; x++)
        {
            float t = MathF.Sin(x * wave + phase);
            // Plain hills swing 6 pixels either side of height. Dunes swing 8, and t * |t| squares
            // the wave while keeping its sign, which narrows the extremes and flattens the slope
            // halfway. With height 30 and t = 0.5 a hill reaches 33 and a dune 32; at t = -1 they
            // drop to 24 and 22.
            int top = (int)(height + (dunes ? t * MathF.Abs(t) * 8f : t * 6f));
            p.Box(x, 0, x, top, c);
        }
    }

    /// <summary>
    /// x and y are the lower left corner of the wall, which is 14 pixels wide and 10 high as Box
    /// includes both its corners. The door and window are painted over it.
    /// </summary>
    static void House(PixelCanvas p, int x, int y, uint wall, uint roof)
    {
        p.Box(x, y, x + 13, y + 9, C(wall)).Box(x + 5, y, x + 8, y + 5, C(0x5A3A1A)).Box(x + 10, y + 4, x + 12, y + 6, C(0xF2E08A));
        // The roof overhangs the wall by one pixel on each side and loses one at each end per row:
        // 16 pixels wide at the eaves, 2 at the ridge eight rows up.
        for (int i = 0; i < 8; i++) p.Box(x - 1 + i, y + 10 + i, x + 14 - i, y + 10 + i, C(roof));
    }

    /// <summary>The village in the meadow at sunrise.</summary>
    public static Sprite Village() => Cached("village", () =>
    {
        var p = Sky(0x6AAEF0, 0xF7D9A0);
        p.Disc(128f, 58f, 10f, C(0xFFF0B0));
        // The far, paler ridge goes first and the near one overlaps it. The houses below have
        // fixed heights, so they do not follow if these numbers change.
        Hills(p, 0x7CC46A, 34f, 0.06f, 0f);
        Hills(p, 0x55A24A, 22f, 0.09f, 1.3f);
        House(p, 30, 23, 0xE8D8B0, 0xC0442F);
        House(p, 56, 20, 0xF0E4C8, 0x8A4A8A);
        House(p, 90, 24, 0xE0CCA0, 0xC0442F);
        // The shaft comes first, then the cap, then the gold patch, which the shaft would hide if
        // it were painted later.
        p.Box(75, 20, 78, 44, C(0xB8B0A0)).Box(73, 44, 80, 48, C(0x8A7A6A)).Box(75, 38, 78, 41, C(0xF2C640));
        return p.Sprite("story village", new Vector2(0.5f, 0.5f), outline: false);
    });

    /// <summary>The stone king rising over the hills under a red sky.</summary>
    public static Sprite StoneKing() => Cached("stone king", () =>
    {
        var p = Sky(0x2A1E3A, 0xA8402A);
        var stone = C(0x4E525E);
        // The body starts at row 20. The far hills drawn below have height 26 and swing 6, so they
        // never drop under 20 and always hide its foot, which makes the king seem to rise from
        // behind them.
        p.Box(56, 20, 104, 78, stone).Box(46, 20, 56, 60, stone).Box(104, 20, 114, 60, stone);
        p.Box(58, 78, 102, 84, C(0xF2C640)).Box(58, 84, 62, 88, C(0xF2C640)).Box(78, 84, 82, 88, C(0xF2C640)).Box(98, 84, 102, 88, C(0xF2C640));
        p.Box(64, 60, 72, 66, C(0xFF6A2A)).Box(88, 60, 96, 66, C(0xFF6A2A)).Box(68, 40, 92, 46, C(0x1E1E24));
        Hills(p, 0x2E4A2A, 26f, 0.07f, 0.5f);
        Hills(p, 0x1E3020, 14f, 0.1f, 2f);
        return p.Sprite("story stone king", new Vector2(0.5f, 0.5f), outline: false);
    });

    /// <summary>The traveller with sword and scarf, seen close.</summary>
    public static Sprite Traveller() => Cached("traveller", () =>
    {
        var p = Sky(0x3A5A9A, 0x9AB8E0);
        Hills(p, 0x55A24A, 16f, 0.05f, 0.7f);
        Color32 skin = C(0xF1C27D), hair = C(0x3B2314), shirt = C(0x2F7DE1), scarf = C(0xE23B3B), steel = C(0xD8DCE8);
        p.Box(60, 0, 100, 40, shirt).Box(62, 40, 98, 46, scarf).Box(96, 36, 120, 42, scarf);
        // The hair is painted over the top and left side of the head, so the skin box need not be
        // cut to shape. The face details come after it.
        p.Box(64, 46, 96, 80, skin).Box(60, 70, 100, 86, hair).Box(58, 50, 64, 80, hair);
        p.Box(86, 60, 90, 64, C(0x101018)).Box(72, 60, 76, 64, C(0x101018)).Box(74, 52, 86, 53, C(0x8A2A2A));
        // Painted last so that the blade covers the loose end of the scarf and the guard crosses
        // the blade.
        p.Box(116, 0, 120, 60, steel).Box(110, 14, 126, 18, C(0x8A5A2B));
        return p.Sprite("story traveller", new Vector2(0.5f, 0.5f), outline: false);
    });

    /// <summary>The road over ten fields to the king's hall on the far hill.</summary>
    public static Sprite Road() => Cached("road", () =>
    {
        var p = Sky(0x6A8AD0, 0xE8C8A0);
        Hills(p, 0x6A9A5A, 40f, 0.04f, 2.2f);
        // Painted over the far hill, whose edge runs from about row 43 to 45 here. With its base
        // at row 40 the hall overlaps the slope a little instead of floating above it.
        p.Box(120, 40, 146, 66, C(0x5A5E6A)).Box(116, 66, 124, 74, C(0x5A5E6A)).Box(142, 66, 150, 74, C(0x5A5E6A)).Box(130, 40, 136, 50, C(0x1E1E24));
        Hills(p, 0x7CC46A, 22f, 0.08f, 0.2f);
        RoadStrip(p, 40, 0xC8A070);
        return p.Sprite("story road", new Vector2(0.5f, 0.5f), outline: false);
    });

    /// <summary>Sand dunes: hills with sharper crests and flatter troughs.</summary>
    static void Dunes(PixelCanvas p, uint colour, float height, float wave, float phase) => Hills(p, colour, height, wave, phase, dunes: true);

    /// <summary>
    /// half is both the height in rows and the reach to each side, so the slopes are at 45 degrees.
    /// With half = 36 the bottom row reaches 36 pixels either side of cx, and the top row is three
    /// pixels wide. The middle column belongs to the lit side.
    /// </summary>
    static void PyramidShape(PixelCanvas p, int cx, int baseY, int half, uint lit, uint shade)
    {
        for (int y = 0; y < half; y++)
        {
            p.Box(cx - half + y, baseY + y, cx, baseY + y, C(lit));
            p.Box(cx + 1, baseY + y, cx + half - y, baseY + y, C(shade));
        }
    }

    /// <summary>
    /// Everything is a multiple of s, so the king keeps his proportions at any size: a body 6 by 9
    /// units from the corner x, y, arms reaching 2 units out on each side, and a crown one unit
    /// high. At s = 3 the arms span 42 pixels.
    /// </summary>
    static void KingSilhouette(PixelCanvas p, int x, int y, int s, uint stone)
    {
        var c = C(stone);
        p.Box(x, y, x + 6 * s, y + 9 * s, c).Box(x - 2 * s, y + 2 * s, x, y + 7 * s, c).Box(x + 6 * s, y + 2 * s, x + 8 * s, y + 7 * s, c);
        p.Box(x + s, y + 9 * s, x + 5 * s, y + 10 * s, C(0xF2C640));
        p.Box(x + s, y + 6 * s, x + 2 * s, y + 7 * s, C(0xFF6A2A)).Box(x + 4 * s, y + 6 * s, x + 5 * s, y + 7 * s, C(0xFF6A2A));
    }

    static void Peaks(PixelCanvas p, uint rock, uint snow, int baseY, int[] tops)
    {
        for (int i = 0; i < tops.Length; i++)
        {
            // Spreads the peaks evenly from 10 pixels inside the left edge to 10 inside the right:
            // five tops land at 10, 45, 80, 115 and 150. The Max avoids dividing by zero for a
            // single peak, which then stands at 10. An empty list draws nothing.
            int cx = 10 + i * (W - 20) / Math.Max(1, tops.Length - 1), h = tops[i];
            for (int y = 0; y < h; y++)
            {
                // Multiplies before dividing, as these are whole numbers and 3 / 4 alone would be
                // 0. The + 1 keeps the tip three pixels wide. A peak of 40 has snow on rows 27 to
                // 39, its top third.
                int half = (h - y) * 3 / 4 + 1;
                p.Box(cx - half, baseY + y, cx + half, baseY + y, C(y > h * 2 / 3 ? snow : rock));
            }
        }
    }

    /// <summary>A road narrowing up the picture from its foot at x0.</summary>
    static void RoadStrip(PixelCanvas p, int x0, uint colour)
    {
        for (int y = 0; y < 22; y++)
        {
            // y / 2 drops the remainder, so the road narrows every second row, from 29 pixels at
            // the foot to 9 at the last row. Its middle moves 3 pixels right per row, 63 in all,
            // so a strip starting at x0 = 40 ends around 103.
            int half = 14 - y / 2;
            int cx = x0 + y * 3;
            p.Box(cx - half, y, cx + half, y, C(colour));
        }
    }

    /// <summary>The stone king striding off over the dunes at dusk.</summary>
    public static Sprite KingFlees() => Cached("king flees", () =>
    {
        var p = Sky(0x3A2A5A, 0xE0804A);
        // Drawn before the dunes, so they cut off the lower part of the disc and the sun appears
        // to be setting. The king is painted between the two dunes, in front of the far one.
        p.Disc(40f, 30f, 14f, C(0xFFB060));
        Dunes(p, 0xB07A3A, 30f, 0.05f, 0.4f);
        KingSilhouette(p, 100, 26, 3, 0x3A3440);
        Dunes(p, 0x8A5A2A, 16f, 0.08f, 1.9f);
        return p.Sprite("story king flees", new Vector2(0.5f, 0.5f), outline: false);
    });

    /// <summary>The pyramid over the dunes under the noon sun.</summary>
    public static Sprite Pyramid() => Cached("pyramid", () =>
    {
        var p = Sky(0x4A90D8, 0xF4D8A0);
        p.Disc(130f, 72f, 9f, C(0xFFF4C0));
        PyramidShape(p, 80, 26, 36, 0xE8B860, 0xB8843A);
        p.Box(77, 26, 83, 34, C(0x2A1E14));
        Dunes(p, 0xE0A858, 28f, 0.06f, 2.5f);
        Dunes(p, 0xC88A40, 14f, 0.09f, 0.8f);
        return p.Sprite("story pyramid", new Vector2(0.5f, 0.5f), outline: false);
    });

    /// <summary>The road through the sand to the far pyramid.</summary>
    public static Sprite DesertRoad() => Cached("desert road", () =>
    {
        var p = Sky(0x6AA0E0, 0xF8E0B0);
        // Drawn before the dunes, which bury its right foot up to about row 39 and so set it in
        // the distance.
        PyramidShape(p, 134, 36, 14, 0xE0B060, 0xB08040);
        Dunes(p, 0xE8B868, 36f, 0.04f, 1.1f);
        Dunes(p, 0xD09A50, 22f, 0.07f, 2.7f);
        RoadStrip(p, 30, 0xF4D8A0);
        p.Box(20, 10, 22, 24, C(0x4A7A3A)).Box(16, 18, 26, 20, C(0x4A7A3A)).Box(16, 18, 17, 23, C(0x4A7A3A)).Box(25, 18, 26, 22, C(0x4A7A3A));
        return p.Sprite("story desert road", new Vector2(0.5f, 0.5f), outline: false);
    });

    /// <summary>Snow blowing over dark mountains in the north.</summary>
    public static Sprite NorthWind() => Cached("north wind", () =>
    {
        var p = Sky(0x1E2A48, 0x6A7AA0);
        Peaks(p, 0x3A4660, 0xE8F0FA, 16, new[] { 40, 56, 46, 62, 38 });
        Hills(p, 0xC8D4E8, 16f, 0.06f, 0.3f);
        // The flakes are scattered by remainders, not at random, so the picture is the same each
        // time it is drawn. y stays within 20 to 87, inside the canvas; flake 5, for example,
        // lands at 25, 81.
        for (int i = 0; i < 60; i++) p.P((i * 37) % W, 20 + (i * 53) % 68, C(0xFFFFFF));
        return p.Sprite("story north wind", new Vector2(0.5f, 0.5f), outline: false);
    });

    /// <summary>The king's citadel of ice and stone on the frozen peak.</summary>
    public static Sprite Citadel() => Cached("citadel", () =>
    {
        var p = Sky(0x2A2A5A, 0x8AA0D0);
        // With three tops the middle peak falls at x = 80, the centre line of the citadel below.
        // Another number of peaks would shift it.
        Peaks(p, 0x4A5670, 0xF0F6FF, 10, new[] { 30, 44, 30 });
        var wall = C(0x5A6478);
        p.Box(58, 46, 102, 70, wall).Box(54, 46, 62, 80, wall).Box(98, 46, 106, 80, wall).Box(74, 70, 86, 86, wall);
        p.Box(76, 46, 84, 58, C(0x1E1E2A)).Box(64, 62, 68, 66, C(0xFF7A2A)).Box(92, 62, 96, 66, C(0xFF7A2A)).Box(78, 76, 82, 80, C(0xFF7A2A));
        Hills(p, 0xDDE6F4, 14f, 0.07f, 1.5f);
        return p.Sprite("story citadel", new Vector2(0.5f, 0.5f), outline: false);
    });

    /// <summary>The road over the snow towards the citadel.</summary>
    public static Sprite FrostRoad() => Cached("frost road", () =>
    {
        var p = Sky(0x4A6AA8, 0xD8E4F4);
        // Here the hall is painted before both hills, unlike in Road, so the snow covers its
        // lowest rows.
        p.Box(124, 40, 144, 62, C(0x5A6478)).Box(120, 62, 128, 70, C(0x5A6478)).Box(140, 62, 148, 70, C(0x5A6478)).Box(132, 40, 136, 48, C(0x1E1E2A));
        Hills(p, 0xE8F0FA, 38f, 0.04f, 2.0f);
        Hills(p, 0xC0D0E6, 22f, 0.08f, 0.6f);
        RoadStrip(p, 40, 0x9AAAC4);
        return p.Sprite("story frost road", new Vector2(0.5f, 0.5f), outline: false);
    });

    /// <summary>The stone king split by a bright crack, pieces falling.</summary>
    public static Sprite KingCracks() => Cached("king cracks", () =>
    {
        var p = Sky(0x1A1A30, 0x5A4A7A);
        var stone = C(0x4E525E);
        // The right half and its arm sit 4 pixels lower than the left, so the body looks broken
        // apart. The columns between the halves are left open for the crack.
        p.Box(50, 16, 78, 74, stone).Box(82, 12, 110, 70, stone).Box(40, 22, 50, 56, stone).Box(110, 18, 120, 52, stone);
        // y / 6 changes every six rows and the remainder runs through 0, 1 and 2, so the crack
        // steps sideways in a jagged line. Rows 12 to 17 are shifted by 2, rows 18 to 23 by 0.
        for (int y = 12; y < 78; y++) p.Box(78 + (y / 6) % 3, y, 82 + (y / 6) % 3, y, C(0xFFF2B0));
        p.Box(56, 56, 64, 62, C(0x6A6A6A)).Box(92, 52, 100, 58, C(0x6A6A6A));
        p.Box(30, 6, 36, 10, stone).Box(124, 4, 130, 9, stone).Box(60, 2, 66, 6, stone);
        return p.Sprite("story king cracks", new Vector2(0.5f, 0.5f), outline: false);
    });

    /// <summary>The traveller walking into the village, the sword on his back.</summary>
    public static Sprite Homecoming() => Cached("homecoming", () =>
    {
        var p = Sky(0x6AAEF0, 0xF7D9A0);
        Hills(p, 0x7CC46A, 30f, 0.06f, 0.9f);
        House(p, 96, 24, 0xE8D8B0, 0xC0442F);
        House(p, 122, 20, 0xF0E4C8, 0x8A4A8A);
        // The road ends at row 21 and the hill never falls below 24, so the whole strip lies on
        // the grass.
        RoadStrip(p, 20, 0xC8A070);
        Color32 skin = C(0xF1C27D), hair = C(0x3B2314), shirt = C(0x2F7DE1), scarf = C(0xE23B3B);
        p.Box(56, 10, 58, 20, C(0x2A2A3A)).Box(62, 10, 64, 20, C(0x2A2A3A)).Box(54, 20, 66, 34, shirt).Box(54, 34, 66, 36, scarf);
        p.Box(56, 36, 64, 44, skin).Box(55, 42, 65, 46, hair).Box(66, 24, 67, 44, C(0xD8DCE8));
        return p.Sprite("story homecoming", new Vector2(0.5f, 0.5f), outline: false);
    });

    /// <summary>A flag on the hill at sunset over the meadow.</summary>
    public static Sprite TheEnd() => Cached("the end", () =>
    {
        var p = Sky(0x3A3A7A, 0xF0A060);
        p.Disc(80f, 30f, 18f, C(0xFFD080));
        Hills(p, 0x3A6A3A, 28f, 0.05f, 1.2f);
        Hills(p, 0x2A4A2A, 14f, 0.09f, 0.1f);
        // The pole's foot at row 30 matches the top of the far hill at x = 110, where 28 + 6 *
        // sin(6.7) comes to about 30. Change that hill and the flag has to move with it.
        p.Box(110, 30, 111, 62, C(0xE8E8E8)).Box(112, 50, 130, 62, C(0xE23B3B));
        return p.Sprite("story the end", new Vector2(0.5f, 0.5f), outline: false);
    });
}
