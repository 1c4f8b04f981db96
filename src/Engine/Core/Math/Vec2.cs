/*
 * Supplies shared 2D directions as get-only properties returning values, so changing a returned
 * copy cannot affect what later reads give.
 */
using System.Numerics;

namespace Kestrel.Engine;

/// <summary>2D axis constants (x right, y up).</summary>
public static class Vec2
{
    public static Vector2 zero => Vector2.Zero;
    public static Vector2 one => Vector2.One;
    public static Vector2 up => new(0f, 1f);
    public static Vector2 down => new(0f, -1f);
    public static Vector2 right => new(1f, 0f);
    public static Vector2 left => new(-1f, 0f);
}
