namespace Kestrel.Engine;

/// <summary>Scales each particle's start size from one multiplier at birth to another at death.</summary>
[Serializable]
public sealed class SizeOverLifetimeModule
{
    public bool enabled;
    public float startMultiplier = 1f;
    public float endMultiplier = 1f;
}
