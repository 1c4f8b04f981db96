using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Extras.Runner;

/// <summary>
/// Keeps scenery of the runner scene with the runner as he runs on: its z follows the runner's
/// (snapped to <see cref="snap"/> metres, so striped ground looks still), x and y stay.
/// </summary>
public sealed class RunnerFollow : Behaviour
{
    public Transform? runner;
    public float offsetZ;
    public float snap;

    protected override void LateUpdate()
    {
        if (runner == null || runner.IsDestroyed) return;
        float z = runner.position.Z + offsetZ;
        if (snap > 0f) z = MathF.Floor(z / snap) * snap;
        var p = transform.position;
        if (p.Z != z) transform.position = new Vector3(p.X, p.Y, z);
    }
}
