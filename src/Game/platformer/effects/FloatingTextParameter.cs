using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Effects;

/// <summary>What a floating text says, where over its owner it stands and its colour.</summary>
[Serializable]
public sealed class FloatingTextParameter
{
    public string message = "MESSAGE";
    public Vector2 localTextOffset = new(0f, 1f);
    public Color textColor = Color.yellow;
}
