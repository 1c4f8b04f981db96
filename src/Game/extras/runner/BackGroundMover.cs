using Kestrel.Engine;

namespace Kestrel.Game.Extras.Runner;

/// <summary>Scenery that travels along its own z until it has sunk to −<see cref="stopPoint"/>, then stays.</summary>
public sealed class BackGroundMover : Behaviour
{
    public float speed;
    public bool move;
    public float stopPoint = 100f;

    protected override void Start() => move = true;

    protected override void Update()
    {
        if (!move) return;
        var t = transform;
        t.position += t.forward * (speed * Time.deltaTime);
        if (t.position.Y <= -stopPoint) move = false;
    }
}
