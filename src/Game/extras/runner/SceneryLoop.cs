using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Extras.Runner;

/// <summary>
/// Endless roadside: a piece that falls <see cref="behind"/> metres behind the runner moves
/// <see cref="span"/> metres ahead, so a few pieces line the road for ever.
/// </summary>
public sealed class SceneryLoop : Behaviour
{
    public Transform? runner;
    public float span = 120f;
    public float behind = 12f;

    protected override void LateUpdate()
    {
        if (runner == null || runner.IsDestroyed || span <= 0f) return;
        var p = transform.position;
        float limit = runner.position.Z - behind;
        if (p.Z >= limit) return;
        float steps = MathF.Ceiling((limit - p.Z) / span);
        transform.position = new Vector3(p.X, p.Y, p.Z + steps * span);
    }
}
