/*
 * Makes the tutorial's sprites at run time and keeps them in one cache shared by the board, the
 * captions and the pictures. Each public method builds a key and a painting function, and the
 * cache is asked for the key first. The board is painted point by point through PixelArt, while
 * captions and pictures fill a pixel array, draw text over it with PixelFont and upload it as a
 * texture. The prefixes "caption " and "tutorial " keep the kinds of key apart.
 */
using System.Numerics;
using Kestrel.Content.Platformer;
using Kestrel.Engine;

namespace Kestrel.Content.Platformer.Tutorial;

/// <summary>The signs' board and explanation bubbles, and the tutorial panel's pictures, in the level's pixel art.</summary>
public static class SignArt
{
    static readonly ContentCache<string, Sprite> Cache = new(CacheLifetime.App, StringComparer.Ordinal);

    /// <summary>
    /// Splits 0xRRGGBB by shifting, the casts dropping the higher bits: 0xF5942E gives 245, 148,
    /// 46.
    /// </summary>
    static Color32 C(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);
    static readonly Color32 Clear = new(0, 0, 0, 0);

    static Sprite Cached(string key, Func<Sprite> make) => Cache.Get(key, make);

    /// <summary>A wooden board with a question mark on a post, 16 × 24 pixels, standing on its point.</summary>
    public static Sprite Board() => Cached("sign board", () => PixelArt.Paint("sign board", 16, 24, new Vector2(0.5f, 0f), static (x, y) =>
    {
        // The post is tested before the board, so it shows in front where the two overlap, between
        // y 10 and 12.
        if (x > 6.5f && x < 9.5f && y < 12f) return C(0x6B4423);
        if (x > 1f && x < 15f && y > 10f && y < 23f)
        {
            bool edge = x < 2f || x > 14f || y < 11f || y > 22f;
            if (edge) return C(0x4A2E17);
            bool mark = (y > 19f && y < 21f && x > 5f && x < 11f) || (x > 9f && x < 11f && y > 16f && y < 21f)
                || (y > 15f && y < 17f && x > 7f && x < 11f) || (x > 7f && x < 9f && y > 13.5f && y < 16f) || (x > 7f && x < 9f && y > 11f && y < 12.9f);
            if (mark) return C(0xFFF3C4);
            return ((int)y % 4 == 0) ? C(0x8A5A2E) : C(0xA8723A);
        }
        return Clear;
    }));

    /// <summary>An explanation in a dark bubble, its text in the pixel font, centred above its point.</summary>
    public static Sprite Caption(string text) => Cached("caption " + text, () =>
    {
        // The text's size plus 4 pixels of margin on each side, which is why it is drawn from (4,
        // 4): a text 60 wide gives a bubble 68 wide.
        int tw = PixelFont.Width(text), th = PixelFont.Height(text);
        int w = tw + 8, h = th + 8;
        var px = new Color32[w * h];
        var face = C(0x141B33, 225);
        var rim = C(0xF5942E);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // A corner also counts as border, so it is tested first and left clear to round
                // the bubble.
                bool corner = (x == 0 || x == w - 1) && (y == 0 || y == h - 1);
                bool border = x == 0 || y == 0 || x == w - 1 || y == h - 1;
                px[y * w + x] = corner ? Clear : border ? rim : face;
            }
        PixelFont.Draw(px, w, h, text, 4, 4, 1, C(0xFFFFFF));
        var t = new Texture2D(w, h) { name = "caption", filterMode = FilterMode.Point, wrapMode = TextureWrapMode.Clamp };
        t.SetPixels32(px);
        t.Apply();
        // Drawn finer than the level's art, so a line of explanation stays short beside its board.
        return Sprite.Create(t, new Rect(0, 0, w, h), new Vector2(0.5f, 0f), PlatformerArt.Ppu * 1.75f);
    });

    /// <summary>A tutorial picture of 320 × 180 pixels: a title and its lines on a framed card.</summary>
    public static Sprite Picture(string key, string title, string body) => Cached("tutorial " + key, () =>
    {
        // The cache key holds only the key argument, not the title or body, so two pictures with
        // different words need different keys.
        const int w = 320, h = 180;
        var px = new Color32[w * h];
        var face = C(0x141B33);
        var rim = C(0xF5942E);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool border = x < 3 || y < 3 || x >= w - 3 || y >= h - 3;
                // Integer division groups pixels into squares of 8, and the parity of the sum
                // alternates them: x 0 to 7 with y 0 is face, x 8 to 15 the lighter blue.
                px[y * w + x] = border ? rim : ((x / 8 + y / 8) % 2 == 0 ? face : C(0x18203C));
            }
        // The width is multiplied by the drawing scale before centring: a title 60 wide takes 180
        // pixels and starts at x 70.
        PixelFont.Draw(px, w, h, title, (w - PixelFont.Width(title) * 3) / 2, 18, 3, C(0xFFD23F));
        PixelFont.Draw(px, w, h, body, (w - PixelFont.Width(body) * 2) / 2, 64, 2, C(0xFFFFFF));
        var t = new Texture2D(w, h) { name = "tutorial " + key, filterMode = FilterMode.Point, wrapMode = TextureWrapMode.Clamp };
        t.SetPixels32(px);
        t.Apply();
        return Sprite.Create(t, new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), PlatformerArt.Ppu);
    });

    public static Sprite TutorialMove() => Picture("move", "RUN AND JUMP", "A / D OR ARROWS: RUN\nSPACE OR UP: JUMP\nJUMP AGAIN IN THE AIR\nWITH A DOUBLE-JUMP HERO\n\nCLOSE TO GO ON");
    public static Sprite TutorialFight() => Picture("fight", "FIGHT", "J: SWORD (TWICE: COMBO)\nK: DART   I: POWER DARTS\nG: GOD ITEM\nTHE BUTTONS BOTTOM RIGHT\nDO THE SAME");
    public static Sprite TutorialDash() => Picture("dash", "DASH", "L: DASH THROUGH FOES\nTHE BAR IS ITS ENERGY\nTHE RING IS ITS COOLDOWN\n\nCLOSE TO GO ON");
}
