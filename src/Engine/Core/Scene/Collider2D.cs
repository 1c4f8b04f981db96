namespace Kestrel.Engine;

/// <summary>Base of the 2D colliders; the physics layer provides the kinds.</summary>
public abstract class Collider2D : Behaviour
{
    public bool isTrigger;
    public abstract Component? attachedBody { get; }
    public abstract Bounds bounds { get; }
}
