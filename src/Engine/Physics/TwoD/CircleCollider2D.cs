/*
 * Sends one circle to the sink, centred on the mapped offset, its radius scaled by the map's
 * larger axis scale.
 */
using System.Numerics;
using Body = nkast.Aether.Physics2D.Dynamics.Body;

namespace Kestrel.Engine;

public sealed class CircleCollider2D : PhysicsCollider2D
{
    [SerializeField] float _radius = 0.5f;

    public float radius { get => _radius; set { _radius = MathF.Abs(value); ShapeChanged(); } }

    internal override void Emit(in Affine2 m, PartSink sink) => sink.Circle(m.Apply(offset), _radius * m.MaxScale);
}
