/*
 * Holds the emission rate and bursts of a particle system; SetBursts keeps the caller's array, or
 * an empty one for null.
 */
namespace Kestrel.Engine;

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
