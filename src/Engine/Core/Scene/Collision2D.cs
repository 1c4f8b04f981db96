using System.Numerics;

namespace Kestrel.Engine;

/// <summary>A 2D contact as the callbacks see it, from the receiver's side.</summary>
public sealed class Collision2D
{
    public Collider2D collider = null!;
    public Collider2D otherCollider = null!;
    public Component? rigidbody;
    public Vector2 relativeVelocity;
    public List<ContactPoint2D> contacts = new(8); // room for a pair of multi-part shapes, so a reused record rarely grows
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public int contactCount => contacts.Count;
    public ContactPoint2D GetContact(int i) => contacts[i];
}
