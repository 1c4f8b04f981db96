using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Content.Platformer.Dialog;

/// <summary>
/// The talking faces, 24 x 24 pixels: the hero in five moods (his scarf in the colour of each of the
/// three heroes), the old sage of the meadow with his standing figure, and the stone king, the boss.
/// </summary>
public static class PortraitArt
{
    public enum Mood { Normal, Smile, Sad, Cry, Angry }

    static readonly ContentCache<string, Sprite> Cache = new(CacheLifetime.App, StringComparer.Ordinal);
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    static Sprite Cached(string key, Func<Sprite> make) => Cache.Get(key, make);

    static Color32 C(uint rgb) => PixelCanvas.C(rgb);

    static readonly uint[] Scarves = { 0xE23B3B, 0x3FB45A, 0xE0A02A };

    /// <summary>Hero number <paramref name="id"/> (1 to 3) in a mood.</summary>
    public static Sprite Hero(int id, Mood mood) => Cached("hero " + id + " " + mood, () =>
    {
        var p = new PixelCanvas(24, 24);
        Color32 skin = C(0xF1C27D), hair = C(0x3B2314), eye = C(0x101018), white = C(0xFFFFFF), mouth = C(0x8A2A2A);
        var scarf = C(Scarves[Math.Clamp(id, 1, 3) - 1]);
        p.Box(2, 0, 21, 4, scarf).Box(5, 5, 18, 18, skin).Box(4, 15, 19, 22, hair).Box(3, 9, 5, 20, hair);
        p.Box(8, 10, 10, 12, white).Box(14, 10, 16, 12, white).Box(9, 10, 10, 11, eye).Box(15, 10, 16, 11, eye);
        switch (mood)
        {
            case Mood.Smile: p.Box(10, 6, 14, 6, mouth).P(9, 7, mouth).P(15, 7, mouth); break;
            case Mood.Sad: p.Box(10, 7, 14, 7, mouth).P(9, 6, mouth).P(15, 6, mouth).Box(8, 13, 10, 13, hair).Box(14, 13, 16, 13, hair); break;
            case Mood.Cry: p.Box(10, 7, 14, 7, mouth).Box(8, 6, 8, 9, C(0x5AB4F0)).Box(16, 6, 16, 9, C(0x5AB4F0)); break;
            case Mood.Angry: p.Box(10, 7, 14, 7, mouth).P(8, 14, hair).P(9, 13, hair).P(16, 14, hair).P(15, 13, hair); break;
            default: p.Box(10, 7, 14, 7, mouth); break;
        }
        return p.Sprite("portrait hero " + id + " " + mood, Centre);
    });

    /// <summary>The sage's face: a white beard under a pointed hood.</summary>
    public static Sprite Sage() => Cached("sage", () =>
    {
        var p = new PixelCanvas(24, 24);
        Color32 hood = C(0x5A4AA8), hoodDark = C(0x3A2E78), skin = C(0xE8B888), beard = C(0xF0F0F0), eye = C(0x101018);
        p.Box(3, 0, 20, 6, hoodDark).Box(4, 6, 19, 19, hood).Box(8, 19, 15, 21, hood).Box(10, 21, 13, 23, hood);
        p.Box(7, 7, 16, 15, skin).Box(6, 2, 17, 9, beard).Box(9, 12, 10, 13, eye).Box(13, 12, 14, 13, eye).Box(8, 14, 11, 14, beard).Box(12, 14, 15, 14, beard);
        return p.Sprite("portrait sage", Centre);
    });

    /// <summary>The stone king's face: a grey block head with a gold crown and burning eyes.</summary>
    public static Sprite StoneKing() => Cached("stone king", () =>
    {
        var p = new PixelCanvas(24, 24);
        Color32 stone = C(0x7A7F8C), dark = C(0x4E525E), crown = C(0xF2C640), eye = C(0xFF6A2A), mouth = C(0x2A2A30);
        p.Box(3, 1, 20, 17, stone).Box(3, 1, 5, 17, dark).Box(3, 1, 20, 3, dark);
        p.Box(4, 18, 19, 20, crown).P(5, 21, crown).P(5, 22, crown).P(11, 21, crown).P(12, 22, crown).P(11, 22, crown).P(18, 21, crown).P(18, 22, crown);
        p.Box(7, 11, 10, 13, eye).Box(14, 11, 17, 13, eye).Box(8, 5, 16, 7, mouth).Box(9, 6, 9, 6, stone).Box(12, 6, 12, 6, stone).Box(15, 6, 15, 6, stone);
        return p.Sprite("portrait stone king", Centre);
    });

    /// <summary>The sage standing in the level, 16 x 24 pixels (1 x 1.5 units), pivot at his feet.</summary>
    public static Sprite SageFigure() => Cached("sage figure", () =>
    {
        var p = new PixelCanvas(16, 24);
        Color32 hood = C(0x5A4AA8), hoodDark = C(0x3A2E78), skin = C(0xE8B888), beard = C(0xF0F0F0), staff = C(0x8A5A2B);
        p.Box(3, 0, 12, 12, hood).Box(3, 0, 5, 12, hoodDark).Box(5, 12, 10, 19, hood).Box(7, 19, 8, 22, hood);
        p.Box(6, 13, 10, 17, skin).Box(5, 9, 11, 14, beard).P(7, 16, C(0x101018)).P(9, 16, C(0x101018));
        p.Box(13, 0, 13, 18, staff).Box(12, 18, 14, 20, C(0x5AB4F0));
        return p.Sprite("sage figure", new Vector2(0.5f, 0f));
    });
}
