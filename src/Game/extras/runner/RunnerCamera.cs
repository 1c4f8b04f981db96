using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Extras.Runner;

/// <summary>The runner's camera: behind and above him, leaning a little towards his lane, looking down the road.</summary>
public sealed class RunnerCamera : Behaviour
{
    public Transform? runner;
    public Vector3 offset = new(0f, 3.4f, -7.5f);
    public float lookAhead = 8f;
    /// <summary>How much of the runner's sideways position the camera follows.</summary>
    public float follow = 0.6f;

    float _x;

    protected override void Start()
    {
        if (runner != null) _x = runner.position.X * follow;
        LateUpdate();
    }

    protected override void LateUpdate()
    {
        if (runner == null || runner.IsDestroyed) return;
        var r = runner.position;
        _x += (r.X * follow - _x) * (1f - MathF.Exp(-6f * Time.deltaTime));
        float y = MathF.Max(0f, r.Y);
        transform.position = new Vector3(_x + offset.X, offset.Y + y * 0.35f, r.Z + offset.Z);
        transform.LookAt(new Vector3(_x * 0.8f, 1.1f + y * 0.25f, r.Z + lookAhead));
    }
}
