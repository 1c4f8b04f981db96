/*
 * Pairs a freely settable start point with a direction that both the constructor and the setter
 * normalise, so distances along the ray are in the same units as the origin.
 */
using System.Globalization;
using System.Numerics;

namespace Kestrel.Engine;

/// <summary>Half-line from origin along a unit direction (normalised on the way in; zero stays zero).</summary>
public struct Ray
{
    public Vector3 origin;
    Vector3 _direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        _direction = direction.Normalized();
    }

    public Vector3 direction { readonly get => _direction; set => _direction = value.Normalized(); }

    /// <summary>
    /// A negative distance gives a point behind the origin.
    /// </summary>
    public readonly Vector3 GetPoint(float distance) => origin + _direction * distance;

    public override readonly string ToString()
        => string.Format(CultureInfo.InvariantCulture, "Origin: ({0:F2}, {1:F2}, {2:F2}), Dir: ({3:F2}, {4:F2}, {5:F2})",
            origin.X, origin.Y, origin.Z, _direction.X, _direction.Y, _direction.Z);
}
