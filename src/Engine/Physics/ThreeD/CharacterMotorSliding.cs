using System.Numerics;

namespace Kestrel.Engine;

/// <summary>Sliding down slopes steeper than the controller's slope limit.</summary>
[Serializable]
public sealed class CharacterMotorSliding
{
    public bool enabled = true;
    public float slidingSpeed = 10f;
    /// <summary>Share of the input that still steers across the slope while sliding.</summary>
    public float sidewaysControl = 0.5f;
}
