using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Decor;

/// <summary>A wheel that rolls with its object: clockwise while it moves right or up, back while it moves left or down.</summary>
public sealed class WheelRotation : Behaviour
{
    public float speed = 300f;
    Vector3 _last;

    protected override void Start() => _last = transform.position;

    protected override void Update()
    {
        var now = transform.position;
        if (now.X > _last.X || now.Y > _last.Y) Rotation.Turn(transform, -speed * Time.deltaTime);
        else if (now.X < _last.X || now.Y < _last.Y) Rotation.Turn(transform, speed * Time.deltaTime);
        _last = now;
    }
}
