using System.Numerics;

namespace Kestrel.Engine;

/// <summary>
/// Infinite plane: the points p with Dot(normal, p) + distance = 0, normal of unit length.
/// (Named like System.Numerics.Plane: files that import both namespaces need an alias.)
/// </summary>
public struct Plane
{
    Vector3 _normal;
    public float distance;

    /// <summary>Plane through point with the given normal (normalised).</summary>
    public Plane(Vector3 normal, Vector3 point)
    {
        _normal = normal.Normalized();
        distance = -Vector3.Dot(_normal, point);
    }

    /// <summary>Plane with the given normal (normalised) and distance term.</summary>
    public Plane(Vector3 normal, float distance)
    {
        _normal = normal.Normalized();
        this.distance = distance;
    }

    public Vector3 normal { readonly get => _normal; set => _normal = value.Normalized(); }

    /// <summary>Signed distance, positive on the side the normal points to.</summary>
    public readonly float GetDistanceToPoint(Vector3 point) => Vector3.Dot(_normal, point) + distance;

    /// <summary>
    /// Distance along the ray to the plane in enter. Returns false when the ray runs parallel (enter 0)
    /// or the plane lies behind the origin (enter is then negative).
    /// </summary>
    public readonly bool Raycast(Ray ray, out float enter)
    {
        float along = Vector3.Dot(ray.direction, _normal);
        float toPlane = -Vector3.Dot(ray.origin, _normal) - distance;
        if (MathF.Abs(along) < 1e-7f)
        {
            enter = 0f;
            return false;
        }
        enter = toPlane / along;
        return enter > 0f;
    }
}
