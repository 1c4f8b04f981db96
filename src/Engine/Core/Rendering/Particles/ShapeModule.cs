using System.Numerics;

namespace Kestrel.Engine;

[Serializable]
public sealed class ShapeModule
{
    /// <summary>Off: particles start at the emitter and fly along its forward axis.</summary>
    public bool enabled = true;
    public ParticleSystemShapeType shapeType = ParticleSystemShapeType.Cone;
    /// <summary>Cone half-angle, degrees.</summary>
    public float angle = 25f;
    public float radius = 1f;
    /// <summary>Share of the radius particles may start in, from the outside in: 0 = surface only, 1 = the whole volume.</summary>
    public float radiusThickness = 1f;
    /// <summary>Box size.</summary>
    public Vector3 scale = Vector3.One;
}
