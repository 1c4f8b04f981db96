using System.Numerics;

namespace Kestrel.Engine;

/// <summary>One hit of a 2D ray or shape cast. Converts to true when something was hit.</summary>
public struct RaycastHit2D
{
    public Vector2 point;
    public Vector2 normal;
    /// <summary>Where the cast shape's centre was at the hit (the hit point for rays).</summary>
    public Vector2 centroid;
    public float distance;
    /// <summary>Distance as a share of the cast length.</summary>
    public float fraction;
    public Collider2D? collider;

    public readonly Rigidbody2D? rigidbody => (collider as PhysicsCollider2D)?.attachedRigidbody;
    public readonly Transform? transform => collider?.transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider is not null;

    public override readonly string ToString()
        => collider is null ? "no hit" : "hit " + collider.name + " at " + point + " d=" + distance;
}
