using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AXf = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Kestrel.Engine;

public sealed partial class PhysicsWorld2D
{
    /// <summary>Two colliders in touch; A has the lower instance id. Collision records are reused while the pair lasts.</summary>
    sealed class Pair
    {
        public PhysicsCollider2D A = null!, B = null!;
        public GameObject? BodyObjectA, BodyObjectB;
        public int Stamp;
        public bool Quiet; // nobody on either side listens: no contact points, no callbacks this step
        public readonly Collision2D ForA = new(), ForB = new();
    }
}
