using System.Globalization;
using System.Numerics;

namespace Kestrel.Engine;

/// <summary>Axis-aligned box given by its centre and half-size (extents). Edges count as inside.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;
    public Vector3 extents;

    /// <param name="center">Middle of the box.</param>
    /// <param name="size">Full size along each axis (twice the extents).</param>
    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public Vector3 size { readonly get => extents * 2f; set => extents = value * 0.5f; }
    public Vector3 min { readonly get => center - extents; set => SetMinMax(value, max); }
    public Vector3 max { readonly get => center + extents; set => SetMinMax(min, value); }

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        extents = (max - min) * 0.5f;
        center = min + extents;
    }

    /// <summary>Grows the box to take in point.</summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    /// <summary>Grows the box to take in another box.</summary>
    public void Encapsulate(Bounds other)
        => SetMinMax(Vector3.Min(min, other.center - other.extents), Vector3.Max(max, other.center + other.extents));

    public readonly bool Contains(Vector3 point)
    {
        Vector3 lo = min, hi = max;
        return point.X >= lo.X && point.X <= hi.X && point.Y >= lo.Y && point.Y <= hi.Y && point.Z >= lo.Z && point.Z <= hi.Z;
    }

    /// <summary>True when the boxes overlap or touch.</summary>
    public readonly bool Intersects(Bounds other)
    {
        Vector3 aMin = min, aMax = max, bMin = other.min, bMax = other.max;
        return aMin.X <= bMax.X && aMax.X >= bMin.X
            && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y
            && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;
    }

    /// <summary>Point of the box nearest to point; point itself when inside.</summary>
    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Min(Vector3.Max(point, min), max);

    /// <summary>Squared distance from point to the box; 0 inside.</summary>
    public readonly float SqrDistance(Vector3 point) => (ClosestPoint(point) - point).LengthSquared();

    public static bool operator ==(Bounds l, Bounds r) => l.center == r.center && l.extents == r.extents;
    public static bool operator !=(Bounds l, Bounds r) => !(l == r);
    public readonly bool Equals(Bounds other) => center.Equals(other.center) && extents.Equals(other.extents);
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);

    public override readonly string ToString()
        => string.Format(CultureInfo.InvariantCulture, "Center: ({0:F2}, {1:F2}, {2:F2}), Extents: ({3:F2}, {4:F2}, {5:F2})",
            center.X, center.Y, center.Z, extents.X, extents.Y, extents.Z);
}
