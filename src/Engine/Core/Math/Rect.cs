/*
 * Describes a 2D rectangle by one corner and a size, from which the centre and the edges are
 * computed on each read. Setting position or center moves the rectangle and keeps its size, while
 * setting min, max or a single edge resizes it. Nothing stops width or height from going negative,
 * so Contains and Overlaps first sort each pair of edges. The raw fields are not reordered, and
 * equality compares them as stored.
 */
using System.Globalization;
using System.Numerics;

namespace Kestrel.Engine;

/// <summary>Axis-aligned 2D rectangle from a corner (x, y) and a size. Contains includes the min edges and excludes the max edges.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x, y, width, height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    /// <summary>
    /// Arguments are not sorted: an xmax below xmin gives a negative width.
    /// </summary>
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    public static Rect zero => default;

    public Vector2 position { readonly get => new(x, y); set { x = value.X; y = value.Y; } }
    public Vector2 size { readonly get => new(width, height); set { width = value.X; height = value.Y; } }
    public Vector2 center { readonly get => new(x + width * 0.5f, y + height * 0.5f); set { x = value.X - width * 0.5f; y = value.Y - height * 0.5f; } }
    /// <summary>
    /// Resizes rather than moves, because the edge setters hold the max corner still; use position
    /// to move.
    /// </summary>
    public Vector2 min { readonly get => new(xMin, yMin); set { xMin = value.X; yMin = value.Y; } }
    public Vector2 max { readonly get => new(xMax, yMax); set { xMax = value.X; yMax = value.Y; } }

    /// <summary>Setting an edge moves only that edge.</summary>
    public float xMin { readonly get => x; set { float old = xMax; x = value; width = old - value; } }
    /// <summary>
    /// The far edge must be read before y changes, as yMax is computed from y. With y = 1 and
    /// height = 4, setting 3 gives height 2 and yMax stays 5.
    /// </summary>
    public float yMin { readonly get => y; set { float old = yMax; y = value; height = old - value; } }
    public float xMax { readonly get => x + width; set => width = value - x; }
    public float yMax { readonly get => y + height; set => height = value - y; }

    /// <summary>True for points inside; a negative width or height is treated as the same rectangle flipped.</summary>
    public readonly bool Contains(Vector2 point)
    {
        // Sorts the edges so a flipped rectangle works: x = 5 with width -2 spans 3 to 5, with 3
        // inside and 5 outside.
        float x0 = MathF.Min(x, x + width), x1 = MathF.Max(x, x + width);
        float y0 = MathF.Min(y, y + height), y1 = MathF.Max(y, y + height);
        return point.X >= x0 && point.X < x1 && point.Y >= y0 && point.Y < y1;
    }

    /// <summary>True when the two rectangles share some area (touching edges do not count).</summary>
    public readonly bool Overlaps(Rect other)
    {
        float ax0 = MathF.Min(x, x + width), ax1 = MathF.Max(x, x + width);
        float ay0 = MathF.Min(y, y + height), ay1 = MathF.Max(y, y + height);
        float bx0 = MathF.Min(other.x, other.x + other.width), bx1 = MathF.Max(other.x, other.x + other.width);
        float by0 = MathF.Min(other.y, other.y + other.height), by1 = MathF.Max(other.y, other.y + other.height);
        // Two ranges overlap when each ends after the other starts, and both axes must do so. The
        // strict comparisons are what leave out touching edges: 0 to 2 and 2 to 4 do not overlap.
        return bx1 > ax0 && bx0 < ax1 && by1 > ay0 && by0 < ay1;
    }

    public static bool operator ==(Rect l, Rect r) => l.x == r.x && l.y == r.y && l.width == r.width && l.height == r.height;
    public static bool operator !=(Rect l, Rect r) => !(l == r);
    public readonly bool Equals(Rect other)
        => x.Equals(other.x) && y.Equals(other.y) && width.Equals(other.width) && height.Equals(other.height);
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    public override readonly string ToString()
        => string.Format(CultureInfo.InvariantCulture, "(x:{0:F2}, y:{1:F2}, width:{2:F2}, height:{3:F2})", x, y, width, height);
}
