/*
 * Builds a list of names paired with drawing callbacks; painting happens later, when a caller runs
 * a callback with an AtlasPainter. Coordinates are fractions of the picture, with y growing
 * downwards, and later shapes cover earlier ones. Tile wraps a picture in the shared frame and
 * forms its name from the item number. Weapon finds an existing weapon drawing while the list is
 * being built and passes it through Tile, so all the entries share one frame.
 */
using Kestrel.Engine;

namespace Kestrel.Content.Mission.Foundation;

using Icon = (string Name, Action<AtlasPainter> Draw);

/// <summary>The shop tiles "ShopItem1" to "ShopItem15": a coloured tile with a picture of what the item gives.</summary>
internal static class AtlasShop
{
    const float O = 0.02f;

    /// <summary>
    /// Each call builds a new list and looks the weapon drawings up again. The numbers become the
    /// names, so they must stay unique.
    /// </summary>
    public static List<Icon> ShopItems() => new()
    {
        Tile(1, Ink.C(0.25f, 0.45f, 0.8f), p => // jetpack
        {
            p.Rect(0.32f, 0.26f, 0.48f, 0.66f, Ink.Steel, 0.07f, O, Ink.Outline);
            p.Rect(0.52f, 0.26f, 0.68f, 0.66f, Ink.Steel, 0.07f, O, Ink.Outline);
            p.Poly(Ink.C(1f, 0.6f, 0.1f), 0.34f, 0.68f, 0.46f, 0.68f, 0.4f, 0.84f);
            p.Poly(Ink.C(1f, 0.6f, 0.1f), 0.54f, 0.68f, 0.66f, 0.68f, 0.6f, 0.84f);
            // The gold cores come after the orange flames because they lie inside them: same top
            // edge at 0.68, but half the width and half the length.
            p.Poly(Ink.Gold, 0.37f, 0.68f, 0.43f, 0.68f, 0.4f, 0.76f);
            p.Poly(Ink.Gold, 0.57f, 0.68f, 0.63f, 0.68f, 0.6f, 0.76f);
        }),
        Tile(2, Ink.C(0.7f, 0.3f, 0.2f), p => // bullets that never run out
        {
            for (int k = 0; k < 3; k++)
            {
                // The left edges fall at 0.3, 0.44 and 0.58, which leaves gaps of 0.04 between
                // cases 0.1 wide. The circle's radius is half that width, so it rounds off the top
                // exactly.
                float x = 0.3f + k * 0.14f;
                p.Rect(x, 0.36f, x + 0.1f, 0.6f, Ink.Gold, 0.01f, O, Ink.Outline);
                p.Circle(x + 0.05f, 0.36f, 0.05f, Ink.Bronze, O, Ink.Outline);
            }
            p.Ring(0.38f, 0.74f, 0.07f, 0.035f, Ink.White);
            p.Ring(0.54f, 0.74f, 0.07f, 0.035f, Ink.White);
        }),
        Tile(3, Ink.C(0.35f, 0.5f, 0.25f), p => // grenades that never run out
        {
            p.Circle(0.5f, 0.48f, 0.18f, Ink.Olive, O, Ink.Outline);
            p.Rect(0.44f, 0.24f, 0.56f, 0.32f, Ink.DarkSteel, 0f, O, Ink.Outline);
            p.Ring(0.42f, 0.78f, 0.07f, 0.035f, Ink.White);
            p.Ring(0.58f, 0.78f, 0.07f, 0.035f, Ink.White);
        }),
        Tile(4, Ink.C(0.85f, 0.7f, 0.2f), p => // god mode
        {
            // The points are a trailing run of x, y pairs, so the outline arguments come before
            // them, unlike in Rect and Circle.
            p.Poly(Ink.Steel, O, Ink.Outline, 0.5f, 0.2f, 0.76f, 0.3f, 0.72f, 0.6f, 0.5f, 0.82f, 0.28f, 0.6f, 0.24f, 0.3f);
            p.Star(0.5f, 0.5f, 0.14f, 0.06f, 5, Ink.Gold, -90f, O, Ink.Outline);
        }),
        Tile(5, Ink.C(0.45f, 0.45f, 0.5f), p => // weapon keys
        {
            for (int k = 0; k < 3; k++)
            {
                float x = 0.22f + k * 0.2f;
                p.Rect(x, 0.38f, x + 0.16f, 0.6f, Ink.White, 0.03f, O, Ink.Outline);
                // Adding k to the character '1' gives the labels 1, 2 and 3; 0.08 is half the
                // key's width and centres them.
                p.Text(((char)('1' + k)).ToString(), x + 0.08f, 0.49f, 0.1f, Ink.Outline);
            }
        }),
        Tile(6, Ink.C(0.6f, 0.3f, 0.75f), p => // outfit sign
        {
            p.Poly(Ink.White, O, Ink.Outline, 0.3f, 0.3f, 0.42f, 0.24f, 0.58f, 0.24f, 0.7f, 0.3f, 0.78f, 0.44f, 0.68f, 0.48f, 0.66f, 0.78f, 0.34f, 0.78f, 0.32f, 0.48f, 0.22f, 0.44f);
        }),
        Tile(7, Ink.C(0.15f, 0.35f, 0.85f), p => // parking sign
        {
            p.Rect(0.3f, 0.24f, 0.7f, 0.64f, Ink.White, 0.05f, O, Ink.Outline);
            // The letter repeats the tile's own back colour, so change both together.
            p.Text("P", 0.5f, 0.44f, 0.26f, Ink.C(0.15f, 0.35f, 0.85f));
            p.Rect(0.47f, 0.64f, 0.53f, 0.84f, Ink.DarkSteel);
        }),
        Tile(8, Ink.C(0.4f, 0.4f, 0.45f), p => // safe finder
        {
            p.Rect(0.26f, 0.26f, 0.74f, 0.78f, Ink.DarkSteel, 0.03f, O, Ink.Outline);
            p.Circle(0.5f, 0.52f, 0.13f, Ink.Steel, O, Ink.Outline);
            p.Line(0.5f, 0.52f, 0.58f, 0.44f, 0.03f, Ink.Outline);
        }),
        Tile(9, Ink.C(0.2f, 0.6f, 0.3f), p => // double cash
        {
            p.Text("$", 0.38f, 0.5f, 0.34f, Ink.Gold, 0.025f, Ink.Outline);
            p.Text("X2", 0.64f, 0.6f, 0.16f, Ink.White, 0.02f, Ink.Outline);
        }),
        Tile(10, Ink.C(0.75f, 0.45f, 0.2f), p => p.Star(0.5f, 0.52f, 0.28f, 0.12f, 5, Ink.Gold, -90f, O, Ink.Outline)),
        Tile(11, Ink.C(0.3f, 0.6f, 0.75f), p => // cold ones
        {
            p.Rect(0.38f, 0.24f, 0.62f, 0.8f, Ink.Silver, 0.05f, O, Ink.Outline);
            p.Rect(0.38f, 0.4f, 0.62f, 0.62f, Ink.Red);
            p.Rect(0.44f, 0.2f, 0.56f, 0.26f, Ink.DarkSteel, 0.02f);
        }),
        Weapon(12, Ink.C(0.5f, 0.35f, 0.25f), "Magnum"),
        Weapon(13, Ink.C(0.45f, 0.3f, 0.2f), "Remington"),
        Weapon(14, Ink.C(0.4f, 0.45f, 0.25f), "AK47"),
        Weapon(15, Ink.C(0.35f, 0.4f, 0.3f), "Rpg"),
    };

    /// <summary>
    /// The back and its pale inner border are painted before the picture, since the opaque back
    /// would otherwise cover it.
    /// </summary>
    static Icon Tile(int n, Color back, Action<AtlasPainter> draw) => ("ShopItem" + n, p =>
    {
        p.Rect(0.04f, 0.04f, 0.96f, 0.96f, back, 0.1f, 0.025f, Ink.Outline);
        p.RectOutline(0.08f, 0.08f, 0.92f, 0.92f, 0.015f, Ink.C(1f, 1f, 1f, 0.35f), 0.08f);
        draw(p);
    });

    /// <summary>The weapon items reuse the weapon icon of the icons sheet, drawn on the item's tile.</summary>
    static Icon Weapon(int n, Color back, string weapon)
    {
        // The name must match exactly, including case. Without a match draw stays null and the
        // tile shows only its frame; with several matches the last one wins.
        Action<AtlasPainter>? draw = null;
        foreach (var icon in AtlasIcons.Weapons())
            if (icon.Name == weapon) draw = icon.Draw;
        return Tile(n, back, p => draw?.Invoke(p));
    }
}
