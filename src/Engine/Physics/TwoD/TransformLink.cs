namespace Kestrel.Engine;

/// <summary>
/// The 2D world's watch on one transform that carries bodies or colliders. A move or a layer change queues the
/// transform once until the next sync point, so a sync looks only at what changed since the last one.
/// Kept on the transform while its object lives, so pooled objects re-enable without a new one.
/// </summary>
internal sealed class TransformLink : ITransformWatcher
{
    internal readonly Transform Tf;
    internal int Gen = -1;
    internal int Users;
    internal bool MoveQueued, LayerQueued;

    internal TransformLink(Transform tf) { Tf = tf; }

    public void Moved(Transform transform) => PhysicsWorld2D.Instance.LinkMoved(this);

    public void LayerChanged(Transform transform) => PhysicsWorld2D.Instance.LinkRelayered(this);
}
