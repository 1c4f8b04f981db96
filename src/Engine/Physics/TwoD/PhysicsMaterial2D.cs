/*
 * Holds the friction and bounciness that a PhysicsCollider2D reads from its own material or,
 * without one, from its body's.
 */
using System.Numerics;

namespace Kestrel.Engine;

/// <summary>Surface settings shared by colliders (an asset: copies of objects share it).</summary>
public sealed class PhysicsMaterial2D
{
    float _friction = 0.4f;
    float _bounciness;

    public string name;

    public PhysicsMaterial2D(string name = "") { this.name = name ?? ""; }
    public PhysicsMaterial2D(float friction, float bounciness) : this("") { _friction = friction; _bounciness = bounciness; }

    /// <summary>
    /// The setter raises negatives to 0 and sets no upper limit: -0.5 becomes 0, 3 stays 3.
    /// </summary>
    public float friction { get => _friction; set => _friction = MathF.Max(0f, value); }
    public float bounciness { get => _bounciness; set => _bounciness = MathF.Max(0f, value); }

    public override string ToString() => name + " (PhysicsMaterial2D)";
}
