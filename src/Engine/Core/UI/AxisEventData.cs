using System.Numerics;

namespace Kestrel.Engine;

/// <summary>A navigation move (arrow keys, stick, d-pad).</summary>
public sealed class AxisEventData : BaseEventData
{
    public AxisEventData(EventSystem? eventSystem) : base(eventSystem) { }
    public Vector2 moveVector;
    public MoveDirection moveDir;
}
