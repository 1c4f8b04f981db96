using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Decor;

/// <summary>Turns steadily about its depth axis, in degrees a second.</summary>
public sealed class AutoRotate : Behaviour
{
    public float speed = 100f;

    protected override void Update() => Rotation.Turn(transform, speed * Time.deltaTime);
}
