/*
 * Paints the level's mechanisms through LevelArt.Pixels, which caches each sprite by name, so
 * every two-state picture has a key for each state. Each colour function returns at the first part
 * that matches, which puts earlier parts in front. The door and lock pivot at their centre, the
 * plate and spring at the bottom.
 */
using Kestrel.Engine;
using static Kestrel.Content.Platformer.Level.LevelArt;

namespace Kestrel.Content.Platformer.Level;

/// <summary>
/// Pictures of the gates, switches and springs, drawn in code: an iron-barred door, a padlock shut
/// and open, a pressure plate up and pressed, and a spring coiled and thrown out.
/// </summary>
public static class GateArt
{
    public static Sprite Door() => Pixels("gate door", 16, 48, Centre, static (x, y) =>
    {
        if (x < 1.5f || x > 14.5f || y < 1.5f || y > 46.5f) return C(0x3A3A46);
        // Bars are two pixels wide and repeat every five, such as x 5 to 7 and 10 to 12.
        bool bar = ((int)x % 5) < 2;
        bool rail = MathF.Abs(y - 12f) < 1.2f || MathF.Abs(y - 36f) < 1.2f;
        if (bar || rail) return C(0x8A8A9C);
        return C(0x24202A, 200);
    }, outline: false);

    public static Sprite Lock(bool open) => Pixels(open ? "padlock open" : "padlock", 10, 12, Centre, (x, y) =>
    {
        float dx = x - 5f;
        // A ring of radius 3 around (5, 7.5), kept above y = 6. Open, its right side is dropped up
        // to y = 9.
        bool shackle = y > 6f && y < 11.5f && MathF.Abs(MathF.Sqrt(dx * dx + (y - 7.5f) * (y - 7.5f)) - 3f) < 0.9f && (open ? x < 5f || y > 9f : true);
        if (open && x > 6.5f && y > 6f && y < 8.5f) shackle = false;
        if (shackle) return C(0xC0C0CC);
        if (y <= 6.5f && y > 0.5f && x > 1f && x < 9f) return MathF.Abs(dx) < 0.9f && y > 2f && y < 4.5f ? C(0x3A2A10) : open ? C(0x7AD070) : C(0xE8C040);
        return Clear;
    });

    public static Sprite Plate(bool pressed) => Pixels(pressed ? "plate down" : "plate up", 20, 6, Bottom, (x, y) =>
    {
        if (y < 2f) return C(0x4A4A56);
        float top = pressed ? 3f : 5.5f;
        if (y < top && x > 2f && x < 18f) return pressed ? C(0x60C060) : C(0xD05040);
        return Clear;
    });

    public static Sprite Spring(bool out_) => Pixels(out_ ? "spring out" : "spring", 16, 16, Bottom, (x, y) =>
    {
        float top = out_ ? 15f : 8f;
        if (y < 2.5f && x > 1f && x < 15f) return C(0x5A5A66);
        if (y > top - 2.5f && y < top && x > 1f && x < 15f) return C(0xE04040);
        if (y >= 2.5f && y <= top - 2.5f)
        {
            float span = top - 5f;
            // Runs from 0 to 3π between base and cap at either height, so the same one and a half
            // waves stretch from 3 pixels to 10.
            float phase = (y - 2.5f) / MathF.Max(1f, span) * 3f * MathF.PI;
            float cx = 8f + MathF.Sin(phase) * 4.5f;
            if (MathF.Abs(x - cx) < 1.3f) return C(0xD0D0DC);
        }
        return Clear;
    });
}
