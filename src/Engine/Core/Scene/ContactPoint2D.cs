/*
 * Holds one 2D contact point; Collision2D.GetContact returns it as a copy.
 */
using System.Numerics;

namespace Kestrel.Engine;

public struct ContactPoint2D
{
    public Vector2 point;
    public Vector2 normal;
    public float separation;
    public Collider2D? collider;
    public Collider2D? otherCollider;
}
