/*
 * Each picture is painted by a function that takes a point, with y growing upwards, and returns
 * its colour. The tests return at the first match, so borders and details must come before the
 * plain fill. Patterns depend on x and y alone, so a picture comes out the same each time.
 */
using System.Numerics;
using Kestrel.Engine;
using static Kestrel.Content.Platformer.Level.LevelArt;

namespace Kestrel.Content.Platformer.Platforms;

/// <summary>Pictures of what gives way, drawn in code: a stone block with spikes under it, a bridge plank, a ledge whole and cracked.</summary>
public static class FallingArt
{
    public static Sprite SpikedBlock() => Pixels("spiked block", 16, 20, Centre, static (x, y) =>
    {
        if (y < 5f)
        {
            float local = x % 4f;
            // The half-width grows from 0.2 at y 0 to 2 at y 4.5, so each 4-pixel spike points
            // down.
            float half = (y + 0.5f) * 0.4f;
            return MathF.Abs(local - 2f) < half ? C(0xE0E0EA) : Clear;
        }
        if (x < 1f || x > 15f || y < 5.5f || y > 19f) return C(0x3A3640);
        bool crack = ((int)(x * 3 + y * 7) % 13) == 0;
        return crack ? C(0x4A4652) : y > 16f ? C(0x9A96A8) : C(0x7A7688);
    });

    public static Sprite Plank() => Pixels("bridge plank", 16, 6, Centre, static (x, y) =>
    {
        if (y < 1f || y > 5f) return C(0x4A2E18);
        bool nail = (x < 2.5f || x > 13.5f) && MathF.Abs(y - 3f) < 0.8f;
        if (nail) return C(0xB0B0B8);
        return (int)(x / 4f) % 2 == 0 ? C(0xA06A38) : C(0x8E5C30);
    }, outline: false);

    public static Sprite Ledge(bool cracked) => Pixels(cracked ? "ledge cracked" : "ledge", 32, 8, Centre, (x, y) =>
    {
        if (y > 6.5f) return C(0x6AB84A);
        // The two cracks close in downwards, from x 10 and 22 at y 8 to 14.8 and 18 at y 0.
        bool crack = cracked && (MathF.Abs(x - 10f - (8f - y) * 0.6f) < 0.7f || MathF.Abs(x - 22f + (8f - y) * 0.5f) < 0.7f);
        if (crack) return C(0x2A1A10);
        return (int)(x + y * 3) % 7 == 0 ? C(0x7A5030) : C(0x9A6A40);
    });
}
