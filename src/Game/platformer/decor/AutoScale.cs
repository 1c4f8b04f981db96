using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Decor;

/// <summary>Grows from one scale to another and back, on and on (a pulsing pick-up, a breathing plant).</summary>
public sealed class AutoScale : Behaviour
{
    public Vector3 scaleA = Vector3.One;
    public Vector3 scaleB = new(1.2f, 1.2f, 1.2f);
    public float speedAB = 1f;
    public float speedBA = 2f;
    public Transform? target;
    public bool isAB = true;
    float _p;

    protected override void Start() => target ??= transform;

    protected override void Update()
    {
        if (target == null) return;
        if (_p >= 1f)
        {
            _p = 0f;
            isAB = !isAB;
            return;
        }
        _p += (isAB ? speedAB : speedBA) * Time.deltaTime;
        var from = isAB ? scaleA : scaleB;
        var to = isAB ? scaleB : scaleA;
        target.localScale = from + (to - from) * MathF.Min(_p, 1f);
    }
}
