using System.Numerics;

namespace Kestrel.Engine;

public enum ParticleSystemSimulationSpace { Local, World }

/// <summary>Where particles start. <see cref="Point"/> starts them at the emitter, flying along its forward axis.</summary>
public enum ParticleSystemShapeType { Sphere, Hemisphere, Cone, Box, Point }

public enum ParticleSystemStopBehavior { StopEmittingAndClear, StopEmitting }

public enum ParticleSystemRenderMode { Billboard, Stretch }

/// <summary>A value that is a constant, or random between two constants (drawn per particle).</summary>
[Serializable]
public struct MinMaxCurve
{
    public float constantMin;
    public float constantMax;

    public MinMaxCurve(float constant) { constantMin = constant; constantMax = constant; }
    public MinMaxCurve(float min, float max) { constantMin = min; constantMax = max; }

    /// <summary>Reads the larger end; setting makes both ends equal.</summary>
    public float constant { readonly get => constantMax; set { constantMin = value; constantMax = value; } }
    public readonly bool isRandom => constantMin != constantMax;

    public static implicit operator MinMaxCurve(float constant) => new(constant);

    internal readonly float Evaluate(Rng rng) => constantMin == constantMax ? constantMin : rng.Range(constantMin, constantMax);
}

/// <summary>A colour that is fixed, or random between two colours (drawn per particle).</summary>
[Serializable]
public struct MinMaxGradient
{
    public Color colorMin;
    public Color colorMax;

    public MinMaxGradient(Color color) { colorMin = color; colorMax = color; }
    public MinMaxGradient(Color min, Color max) { colorMin = min; colorMax = max; }

    public Color color { readonly get => colorMax; set { colorMin = value; colorMax = value; } }

    public static implicit operator MinMaxGradient(Color color) => new(color);

    internal readonly Color Evaluate(Rng rng) => colorMin == colorMax ? colorMin : Color.LerpUnclamped(colorMin, colorMax, rng.Value);
}

/// <summary>A group of particles emitted at a set time of each cycle, optionally repeated.</summary>
[Serializable]
public struct Burst
{
    public float time;
    public short minCount;
    public short maxCount;
    /// <summary>How many times it fires in a cycle; 0 repeats for the whole cycle.</summary>
    public int cycleCount;
    public float repeatInterval;

    public Burst(float time, short count) : this(time, count, count, 1, 0.01f) { }
    public Burst(float time, short minCount, short maxCount) : this(time, minCount, maxCount, 1, 0.01f) { }

    public Burst(float time, short minCount, short maxCount, int cycleCount, float repeatInterval)
    {
        this.time = time;
        this.minCount = minCount;
        this.maxCount = maxCount;
        this.cycleCount = cycleCount;
        this.repeatInterval = repeatInterval;
    }

    public short count { readonly get => maxCount; set { minCount = value; maxCount = value; } }
}

/// <summary>The settings every particle starts from, and how the system runs.</summary>
[Serializable]
public sealed class MainModule
{
    /// <summary>Length of one cycle, seconds.</summary>
    public float duration = 5f;
    public bool loop = true;
    public MinMaxCurve startLifetime = 5f;
    public MinMaxCurve startSpeed = 5f;
    public MinMaxCurve startSize = 1f;
    /// <summary>Start rotation in degrees (about the view axis for billboards).</summary>
    public MinMaxCurve startRotation = 0f;
    public MinMaxGradient startColor = Color.white;
    /// <summary>Share of the simulation gravity applied to particles.</summary>
    public float gravityModifier;
    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;
    public int maxParticles = 1000;
    /// <summary>Play whenever the system becomes active and enabled.</summary>
    public bool playOnAwake = true;
}

[Serializable]
public sealed class EmissionModule
{
    public bool enabled = true;
    /// <summary>Particles per second while emitting.</summary>
    public MinMaxCurve rateOverTime = 10f;
    public Burst[] bursts = Array.Empty<Burst>();

    public int burstCount => bursts.Length;
    public void SetBursts(Burst[] value) => bursts = value ?? Array.Empty<Burst>();
    public Burst GetBurst(int index) => bursts[index];
}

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

/// <summary>Tints each particle from one colour at birth to another at death (multiplied with its start colour).</summary>
[Serializable]
public sealed class ColorOverLifetimeModule
{
    public bool enabled;
    public Color startColor = Color.white;
    public Color endColor = Color.white;
}

/// <summary>Scales each particle's start size from one multiplier at birth to another at death.</summary>
[Serializable]
public sealed class SizeOverLifetimeModule
{
    public bool enabled;
    public float startMultiplier = 1f;
    public float endMultiplier = 1f;
}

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
