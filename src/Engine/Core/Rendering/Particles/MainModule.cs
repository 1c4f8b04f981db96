namespace Kestrel.Engine;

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
