using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Decor;

/// <summary>Turns by a fixed angle every frame (so faster at a higher frame rate): clockwise or counter-clockwise.</summary>
public sealed class RotateAround : Behaviour
{
    public enum Type { Clk = 0, CClk = 1 }

    public Type rotateType;
    public float speed = 0.5f;

    protected override void Update()
    {
        float step = MathF.Abs(speed);
        Rotation.Turn(transform, rotateType == Type.CClk ? step : -step);
    }
}
