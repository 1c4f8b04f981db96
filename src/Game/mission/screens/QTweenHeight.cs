/*
 * Blends one height between startHeight and endHeight, which SetValue loads from the settings, and
 * writes it to the rectangle SetValue found.
 */
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Screens;

/// <summary>Grows or shrinks the height of the object's interface rectangle; the other side stays.</summary>
public sealed class QTweenHeight : QTweener
{
    public float from = 100f;
    public float startHeight;
    public float to;
    public float endHeight;
    public float value;

    RectTransform? _rect;

    public override void SetValue()
    {
        _rect = GetComponent<RectTransform>();
        if (_rect != null) value = _rect.sizeDelta.Y;
        startHeight = from;
        endHeight = to;
    }

    public override void ChangeValue(float factor)
    {
        value = startHeight + (endHeight - startHeight) * Clamp01(factor);
        ObjectType();
    }

    public override void ObjectType()
    {
        if (!_rect.Alive()) return;
        // The width is read afresh at each step, so a change made to it during the tween is kept.
        var size = _rect!.sizeDelta;
        _rect.sizeDelta = new Vector2(size.X, value);
    }

    /// <summary>
    /// Starts from the height reached so far; calling SetValue afterwards would put from back.
    /// </summary>
    public override void SetStartValue() { startHeight = value; endHeight = to; }
    public override void SetEndValue() { startHeight = from; endHeight = value; }
}
