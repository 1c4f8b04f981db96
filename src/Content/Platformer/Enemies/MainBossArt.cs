/*
 * Draws the stone king's poses and his boomerang pixel by pixel and keeps the finished sprites in
 * one cache. Frame paints the parts from back to front on a canvas whose row 0 is the bottom,
 * varying legs, cape and arms by the frame number. Boomerang shares the cache under the number
 * 100, so a frame must never take that number.
 */
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Content.Platformer.Enemies;

/// <summary>The stone king, 32 x 40 pixels (2 x 2.5 units), pivot at the centre, facing right: 0 stand, 1 step, 2 punch, 3 arms up (throw, cast), 4 fly.</summary>
public static class MainBossArt
{
    static readonly ContentCache<int, Sprite> Cache = new(CacheLifetime.App);

    static Color32 C(uint rgb) => PixelCanvas.C(rgb);

    /// <summary>
    /// A number without a case of its own, such as 7, gets the standing pose and is cached under
    /// that number.
    /// </summary>
    public static Sprite Frame(int f) => Cache.Get(f, () =>
    {
        var p = new PixelCanvas(32, 40);
        Color32 stone = C(0x7A7F8C), dark = C(0x4E525E), light = C(0x9AA0AE), crown = C(0xF2C640), eye = C(0xFF6A2A), cape = C(0x8A2A3A);
        // The step raises the cape's lower edge by a pixel and swaps the legs: their tops are rows
        // 8 and 7 when standing, 7 and 8 when stepping.
        int bob = f == 1 ? 1 : 0;
        // Cape behind, legs, body, head, crown.
        p.Box(6, 6 + bob, 12, 26, cape);
        if (f == 4) p.Box(9, 2, 22, 8, dark);
        else
        {
            p.Box(10, 0, 14, 8 - bob, dark).Box(18, 0, 22, 8 + bob - 1, dark);
            p.Box(9, 0, 15, 1, C(0x2A2A30)).Box(17, 0, 23, 1, C(0x2A2A30));
        }
        p.Box(8, 8, 24, 24, stone).Box(8, 8, 10, 24, dark).Box(12, 20, 22, 22, light);
        p.Box(11, 25, 23, 34, stone).Box(11, 25, 12, 34, dark);
        p.Box(18, 29, 20, 31, eye).Box(13, 27, 22, 27, C(0x2A2A30));
        p.Box(10, 35, 24, 37, crown).P(11, 38, crown).P(11, 39, crown).P(17, 38, crown).P(17, 39, crown).P(23, 38, crown).P(23, 39, crown);
        // Arms.
        switch (f)
        {
            case 2: p.Box(24, 16, 31, 20, stone).Box(28, 14, 31, 22, light); break;
            case 3: p.Box(24, 22, 27, 33, stone).Box(4, 22, 7, 33, stone).Box(24, 33, 28, 36, light); break;
            case 4: p.Box(24, 18, 30, 21, stone).Box(2, 18, 8, 21, stone); break;
            default: p.Box(24, 10, 27, 20, stone).Box(24, 8, 27, 10, light); break;
        }
        return p.Sprite("stone king " + f, new Vector2(0.5f, 0.5f));
    });

    /// <summary>The stone king's boomerang: a grey crescent.</summary>
    public static Sprite Boomerang() => Cache.Get(100, () =>
    {
        var p = new PixelCanvas(14, 14);
        // The second disc paints clear pixels over the first and so cuts the crescent out; it must
        // come after the grey one. The yellow square sits on the thick lower left part that
        // remains.
        p.Disc(7f, 7f, 6.5f, C(0xB8BCC8)).Disc(9.5f, 9.5f, 5f, new Color32(0, 0, 0, 0)).Box(2, 2, 4, 4, C(0xF2C640));
        return p.Sprite("stone boomerang", new Vector2(0.5f, 0.5f));
    });
}
