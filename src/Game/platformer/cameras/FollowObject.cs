using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Cameras;

/// <summary>Keeps its object on a target's x and y (plus an offset); the main camera when no target is set.</summary>
public sealed class FollowObject : Behaviour
{
    public Transform? target;
    public Vector2 offset;
    public bool followX = true;
    public bool followY = true;

    protected override void Start()
    {
        if (target == null) target = Camera.main?.transform;
    }

    public void Init(Transform? newTarget) => target = newTarget;

    protected override void Update()
    {
        if (!target.Alive()) return;
        var p = transform.position;
        var t = target!.position;
        if (followX) p.X = t.X + offset.X;
        if (followY) p.Y = t.Y + offset.Y;
        transform.position = p;
    }
}
