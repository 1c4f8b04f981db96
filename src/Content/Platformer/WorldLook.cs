using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Content.Platformer;

/// <summary>The colours of one world: its ground's top and body, its planks, its sky and its hills.</summary>
public sealed record WorldLook(
    Color32 Top, Color32 TopDark, Color32 TopLight,
    Color32 Body, Color32 BodyDark, Color32 BodyStone,
    Color32 Wood, Color32 WoodDark, Color32 WoodLight,
    Color SkyTop, Color SkyBottom, Color32 HillFar, Color32 HillNear, Color32 Cloud)
{
    static Color32 C(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    /// <summary>World one: grass on brown earth under a blue sky.</summary>
    public static readonly WorldLook Meadow = new(
        C(0x5BB033), C(0x3E8A22), C(0x8CD45A),
        C(0x9A6233), C(0x7A4A24), C(0xB27E4E),
        C(0xC08A4A), C(0x8A5A2A), C(0xDDAA66),
        new Color(0.36f, 0.62f, 0.95f, 1f), new Color(0.78f, 0.90f, 1f, 1f), C(0x9CCB8A), C(0x7DB86A), C(0xFFFFFF, 235));

    /// <summary>World two: sand on red sandstone under a hot evening sky.</summary>
    public static readonly WorldLook Desert = new(
        C(0xE8C872), C(0xC9A24E), C(0xF6E3A0),
        C(0xB8643A), C(0x8E4526), C(0xD68A5A),
        C(0x9C7A56), C(0x6E5236), C(0xC4A27A),
        new Color(0.95f, 0.55f, 0.30f, 1f), new Color(1f, 0.86f, 0.62f, 1f), C(0xD9A96A), C(0xC08A50), C(0xFFF0DC, 220));

    /// <summary>World three: snow on blue-grey rock under a pale winter sky.</summary>
    public static readonly WorldLook Frost = new(
        C(0xF2F7FC), C(0xC8D8E8), C(0xFFFFFF),
        C(0x5E6E86), C(0x46546A), C(0x8FA3BE),
        C(0x8C7A6A), C(0x5E4E42), C(0xB4A292),
        new Color(0.55f, 0.68f, 0.85f, 1f), new Color(0.90f, 0.94f, 1f, 1f), C(0xB8C8DC), C(0x98AECB), C(0xF4F8FF, 240));

    public static WorldLook For(WorldTheme theme) => theme switch
    {
        WorldTheme.Desert => Desert,
        WorldTheme.Frost => Frost,
        _ => Meadow,
    };
}
