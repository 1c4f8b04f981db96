using System.Numerics;

namespace Kestrel.Engine;

/// <summary>Base of the 3D colliders; the physics layer provides the kinds.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
    /// <summary>The rigid body this collider moves with, if any (a physics-layer component).</summary>
    public abstract Component? attachedBody { get; }
    public abstract Bounds bounds { get; }
}

/// <summary>Base of the 2D colliders; the physics layer provides the kinds.</summary>
public abstract class Collider2D : Behaviour
{
    public bool isTrigger;
    public abstract Component? attachedBody { get; }
    public abstract Bounds bounds { get; }
}

public struct ContactPoint
{
    public Vector3 point;
    public Vector3 normal;
    public float separation;
    public Collider? thisCollider;
    public Collider? otherCollider;
}

public struct ContactPoint2D
{
    public Vector2 point;
    public Vector2 normal;
    public float separation;
    public Collider2D? collider;
    public Collider2D? otherCollider;
}

/// <summary>A 3D contact as the callbacks see it, from the receiver's side.</summary>
public sealed class Collision
{
    public Collider collider = null!;
    public Component? rigidbody;
    public Vector3 relativeVelocity;
    public Vector3 impulse;
    public List<ContactPoint> contacts = new();
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public int contactCount => contacts.Count;
    public ContactPoint GetContact(int i) => contacts[i];
}

/// <summary>A 2D contact as the callbacks see it, from the receiver's side.</summary>
public sealed class Collision2D
{
    public Collider2D collider = null!;
    public Collider2D otherCollider = null!;
    public Component? rigidbody;
    public Vector2 relativeVelocity;
    public List<ContactPoint2D> contacts = new();
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public int contactCount => contacts.Count;
    public ContactPoint2D GetContact(int i) => contacts[i];
}
