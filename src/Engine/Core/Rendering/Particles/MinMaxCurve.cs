namespace Kestrel.Engine;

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
