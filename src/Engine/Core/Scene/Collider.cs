namespace Kestrel.Engine;

/// <summary>Base of the 3D colliders; the physics layer provides the kinds.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
    /// <summary>The rigid body this collider moves with, if any (a physics-layer component).</summary>
    public abstract Component? attachedBody { get; }
    public abstract Bounds bounds { get; }
}
