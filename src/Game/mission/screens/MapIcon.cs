using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Screens;

/// <summary>Keeps one map icon over its item, at its own height; goes with the item.</summary>
public sealed class MapIcon : Behaviour
{
    public Transform? itemTransform;
    public bool staticItem;
    public float initialHeight;

    protected override void Start()
    {
        if (itemTransform == null || itemTransform.IsDestroyed) { Destroy(gameObject); return; }
        initialHeight = transform.localPosition.Y;
    }

    protected override void Update()
    {
        // A pooled item that left play is gone too: it gets a new icon when it comes back.
        if (itemTransform == null || itemTransform.IsDestroyed || !itemTransform.gameObject.Alive() || !itemTransform.gameObject.activeInHierarchy)
        {
            Destroy(gameObject);
            return;
        }
        if (staticItem) return;
        var p = itemTransform.position;
        transform.localPosition = new Vector3(p.X, initialHeight, p.Z);
    }
}
