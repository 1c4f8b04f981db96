using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kestrel.Engine;

/// <summary>A pair of colliders touching (or overlapping, for triggers) across steps.</summary>
internal sealed class ContactPair
{
    public PhysicsCollider A = null!, B = null!; // A has the lower id
    public GameObject? RbA, RbB;                  // the rigid bodies' objects when not the colliders' own
    public long Key;
    public bool Trigger, Present, Dead;
    public int Stamp, SubStamp;
    /// <summary>Velocity of B minus velocity of A when the contact was first found this step.</summary>
    public Vector3 RelVel;
    public int Count;
    /// <summary>Seen from A: normals point out of B towards A.</summary>
    public const int MaxPoints = 8;
    public readonly ContactPoint[] Points = new ContactPoint[MaxPoints];
    public Collision? ForA, ForB;
}
