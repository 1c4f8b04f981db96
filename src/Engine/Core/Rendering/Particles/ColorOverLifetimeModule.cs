namespace Kestrel.Engine;

/// <summary>Tints each particle from one colour at birth to another at death (multiplied with its start colour).</summary>
[Serializable]
public sealed class ColorOverLifetimeModule
{
    public bool enabled;
    public Color startColor = Color.white;
    public Color endColor = Color.white;
}
