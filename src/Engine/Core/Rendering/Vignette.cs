namespace Kestrel.Engine;

/// <summary>Darkens the picture towards its edges.</summary>
public sealed class Vignette : ImageEffect
{
    /// <summary>0 none to 1 black corners.</summary>
    public float intensity = 0.45f;
    /// <summary>Share of the half-diagonal that stays clear.</summary>
    public float radius = 0.55f;
    public Color color = Color.black;
}
