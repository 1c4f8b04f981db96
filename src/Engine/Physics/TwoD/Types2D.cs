using System.Numerics;

namespace Kestrel.Engine;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }

public enum ForceMode2D { Force, Impulse }

/// <summary>Axes a 2D body may not move or turn on.</summary>
[Flags]
public enum RigidbodyConstraints2D
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezePosition = FreezePositionX | FreezePositionY,
    FreezeRotation = 4,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>Kept for content compatibility; bodies are never interpolated.</summary>
public enum RigidbodyInterpolation2D { None, Interpolate, Extrapolate }

public enum CapsuleDirection2D { Vertical, Horizontal }

/// <summary>Surface settings shared by colliders (an asset: copies of objects share it).</summary>
public sealed class PhysicsMaterial2D
{
    float _friction = 0.4f;
    float _bounciness;

    public string name;

    public PhysicsMaterial2D(string name = "") { this.name = name ?? ""; }
    public PhysicsMaterial2D(float friction, float bounciness) : this("") { _friction = friction; _bounciness = bounciness; }

    public float friction { get => _friction; set => _friction = MathF.Max(0f, value); }
    public float bounciness { get => _bounciness; set => _bounciness = MathF.Max(0f, value); }

    public override string ToString() => name + " (PhysicsMaterial2D)";
}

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
