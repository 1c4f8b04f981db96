using System.Numerics;

namespace Kestrel.Engine;

/// <summary>Physics members on the engine's collider base type.</summary>
public static class ColliderPhysicsExtensions
{
    extension(Collider c)
    {
        /// <summary>The rigid body this collider moves with, or null.</summary>
        public Rigidbody? attachedRigidbody => (c as PhysicsCollider)?.attachedRigidbody;

        /// <summary>The shared surface material (null: the default one).</summary>
        public PhysicMaterial? sharedMaterial
        {
            get => (c as PhysicsCollider)?.sharedMaterial;
            set { if (c is PhysicsCollider p) p.sharedMaterial = value; }
        }

        /// <summary>This collider's own material (made on first use from the shared one).</summary>
        public PhysicMaterial material
        {
            get => c is PhysicsCollider p ? p.material : PhysicMaterial.Default.Copy();
            set { if (c is PhysicsCollider p) p.material = value; }
        }
    }
}
