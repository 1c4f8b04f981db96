using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Screens;

/// <summary>
/// Moves the object: read as its world position, written as its interface rectangle's anchored
/// position (an object without one is placed in the world).
/// </summary>
public sealed class QTweenPosition : QTweener
{
    public Vector3 from;
    public Vector3 startPosition;
    public Vector3 to;
    public Vector3 endPosition;
    public bool relativeToObject;
    public Vector3 value;

    RectTransform? _rect;

    public override void SetValue()
    {
        _rect = GetComponent<RectTransform>();
        value = transform.position;
        startPosition = relativeToObject ? value + from : from;
        endPosition = relativeToObject ? value + to : to;
    }

    public override void ChangeValue(float factor)
    {
        value = Vector3.Lerp(startPosition, endPosition, Clamp01(factor));
        ObjectType();
    }

    public override void ObjectType()
    {
        if (_rect.Alive()) _rect!.anchoredPosition = new Vector2(value.X, value.Y);
        else transform.position = value;
    }

    public override void SetStartValue() { startPosition = value; endPosition = to; }
    public override void SetEndValue() { startPosition = from; endPosition = value; }
}
