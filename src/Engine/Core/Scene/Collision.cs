using System.Numerics;

namespace Kestrel.Engine;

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
