using System.Numerics;

namespace Kestrel.Engine;

/// <summary>One live particle, as the renderer reads it: placement in world space whatever the simulation space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float startSize;
    public float size;
    public Color startColor;
    public Color color;
    public float remainingLifetime;
    public float startLifetime;
    /// <summary>Degrees.</summary>
    public float rotation;
    internal Vector3 SimPosition;
    internal Vector3 SimVelocity;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float normalizedAge => startLifetime > 0f ? 1f - remainingLifetime / startLifetime : 1f;
}
