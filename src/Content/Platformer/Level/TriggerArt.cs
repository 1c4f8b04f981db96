/*
 * Draws two sprites from colour functions that pick a shade for each point. The cover depends on
 * the requested size, which also goes into its name; the arch is fixed at 16 by 26.
 */
using System.Numerics;
using Kestrel.Engine;
using static Kestrel.Content.Platformer.Level.LevelArt;

namespace Kestrel.Content.Platformer.Level;

/// <summary>Pictures of the triggers' objects, drawn in code: a dark stone room cover at its size and a glowing teleport arch.</summary>
public static class TriggerArt
{
    public static Sprite Cover(Vector2 size)
    {
        int w = Px(size.X), h = Px(size.Y);
        return Pixels("room cover " + w + "x" + h, w, h, Bottom, (x, y) =>
        {
            // Courses are 8 high with uprights every 16 across; odd courses shift by 8, so
            // uprights fall at x = 0, 16 and then 8, 24.
            bool joint = ((int)y % 8 == 0) || (((int)x + ((int)(y / 8) % 2) * 8) % 16 == 0);
            return joint ? C(0x141018) : ((int)(x * 5 + y * 3) % 17 == 0 ? C(0x2E2834) : C(0x241E2A));
        }, outline: false);
    }

    public static Sprite Arch() => Pixels("teleport arch", 16, 26, Bottom, static (x, y) =>
    {
        float dx = x - 8f, dy = y - 18f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        bool inside = y < 18f ? MathF.Abs(dx) < 5.5f : r < 5.5f;
        bool rim = y < 18f ? MathF.Abs(dx) < 7.5f : r < 7.5f;
        if (inside) return ((int)(y + MathF.Abs(dx) * 0.5f) % 4 < 2) ? C(0x70E0FF, 200) : C(0xB070FF, 200);
        if (rim && y > 0.5f) return C(0x4A4A5E);
        return Clear;
    });
}
