using System.Numerics;

namespace Kestrel.Engine;

/// <summary>Jump settings of a <see cref="CharacterMotor"/>.</summary>
[Serializable]
public sealed class CharacterMotorJumping
{
    public bool enabled = true;
    /// <summary>Height of a jump with the button tapped; zero or less jumps nothing.</summary>
    public float baseHeight = 1f;
    /// <summary>Extra height reached by holding the button.</summary>
    public float extraHeight;
}
