/*
 * Places a layer from two positions recorded at Start, its own and the camera's. Each frame works
 * from those rather than from the last frame, so rounding errors do not add up.
 */
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Cameras;

/// <summary>A layer that follows the camera by a fraction of its movement (100 moves with it).</summary>
public sealed class FollowPlayerOffset : Behaviour
{
    public float speed = 1f;
    [NonSerialized] public Vector3 originalCamera, originalThis, newPos;

    protected override void Start()
    {
        originalThis = transform.position;
        var cam = Camera.main;
        originalCamera = cam.Alive() ? cam.transform.position : Vector3.Zero;
    }

    protected override void Update()
    {
        var cam = Camera.main;
        if (!cam.Alive()) return;
        // The speed is a percentage: at 50, a camera that has moved 4 units shifts the layer by 2.
        var d = (cam.transform.position - originalCamera) * speed * 0.01f;
        // Depth is read afresh, so other code may change z.
        newPos = new Vector3(originalThis.X + d.X, originalThis.Y + d.Y, transform.position.Z);
        transform.position = newPos;
    }
}
