using System.Numerics;

namespace Kestrel.Engine;

/// <summary>One ray or sweep hit.</summary>
public struct RaycastHit
{
    public Vector3 point;
    /// <summary>Surface normal at the hit, pointing out of the collider.</summary>
    public Vector3 normal;
    public float distance;
    public Collider collider;

    public readonly Transform transform => collider.transform;
    /// <summary>The rigid body the collider moves with; null for static scenery and capsule controllers.</summary>
    public readonly Rigidbody? rigidbody => (collider as PhysicsCollider)?.attachedRigidbody;
}
