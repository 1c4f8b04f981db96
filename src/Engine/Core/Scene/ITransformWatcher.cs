namespace Kestrel.Engine;

/// <summary>
/// Watches one transform for a physics world: told each time its world placement may have changed and when its
/// object changes layer, so the world re-syncs only what moved instead of looking at every shape.
/// </summary>
internal interface ITransformWatcher
{
    void Moved(Transform transform);
    void LayerChanged(Transform transform);
}
