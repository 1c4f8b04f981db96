/*
 * Sets only the width of the object's RectTransform: QTweener calls SetValue first, which finds
 * the rectangle, then ChangeValue with each curve factor.
 */
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Screens;

/// <summary>Grows or shrinks the width of the object's interface rectangle; the other side stays.</summary>
public sealed class QTweenWidth : QTweener
{
    public float from = 100f;
    public float startWidth;
    public float to;
    public float endWidth;
    public float value;

    RectTransform? _rect;

    public override void SetValue()
    {
        _rect = GetComponent<RectTransform>();
        if (_rect != null) value = _rect.sizeDelta.X;
        startWidth = from;
        endWidth = to;
    }

    public override void ChangeValue(float factor)
    {
        // The factor is held to 0 to 1, so an overshooting curve stops at either end; 100 to 300
        // at 0.25 gives 150.
        value = startWidth + (endWidth - startWidth) * Clamp01(factor);
        ObjectType();
    }

    public override void ObjectType()
    {
        if (!_rect.Alive()) return;
        var size = _rect!.sizeDelta;
        _rect.sizeDelta = new Vector2(value, size.Y);
    }

    public override void SetStartValue() { startWidth = value; endWidth = to; }
    public override void SetEndValue() { startWidth = from; endWidth = value; }
}
