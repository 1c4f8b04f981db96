/*
 * Lets code holding a plain Collider2D use members of PhysicsCollider2D by testing the type on
 * each call. For another kind, or null, reads give defaults and writes are dropped without an
 * error.
 */
using System.Numerics;
using Body = nkast.Aether.Physics2D.Dynamics.Body;

namespace Kestrel.Engine;

/// <summary>The 2D collider members that live on the concrete kinds, reachable from a plain <see cref="Collider2D"/>.</summary>
public static class Collider2DExtensions
{
    extension(Collider2D c)
    {
        public Rigidbody2D? attachedRigidbody => (c as PhysicsCollider2D)?.attachedRigidbody;

        public Vector2 offset
        {
            // p is typed as PhysicsCollider2D, so this binds to its own property and does not call
            // this extension again.
            get => c is PhysicsCollider2D p ? p.offset : Vector2.Zero;
            set { if (c is PhysicsCollider2D p) p.offset = value; }
        }

        public PhysicsMaterial2D? sharedMaterial
        {
            get => (c as PhysicsCollider2D)?.sharedMaterial;
            set { if (c is PhysicsCollider2D p) p.sharedMaterial = value; }
        }

        public float friction => (c as PhysicsCollider2D)?.friction ?? 0.4f;
        public float bounciness => (c as PhysicsCollider2D)?.bounciness ?? 0f;

        public bool OverlapPoint(Vector2 point) => c is PhysicsCollider2D p && p.OverlapPoint(point);
    }
}
