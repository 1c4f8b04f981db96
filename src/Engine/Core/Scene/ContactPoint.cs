/*
 * Holds one 3D contact point; Collision.GetContact returns it as a copy.
 */
using System.Numerics;

namespace Kestrel.Engine;

public struct ContactPoint
{
    public Vector3 point;
    public Vector3 normal;
    public float separation;
    public Collider? thisCollider;
    public Collider? otherCollider;
}
