/*
 * Blends width and height between startSize and endSize and writes both to the rectangle that
 * SetValue looked up.
 */
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Screens;

/// <summary>Grows or shrinks the object's interface rectangle.</summary>
public sealed class QTweenSize : QTweener
{
    public Vector2 from = new(100f, 100f);
    public Vector2 startSize;
    public Vector2 to = Vector2.Zero;
    public Vector2 endSize;
    public Vector2 value;

    RectTransform? _rect;

    public override void SetValue()
    {
        _rect = GetComponent<RectTransform>();
        if (_rect != null) value = _rect.sizeDelta;
        startSize = from;
        endSize = to;
    }

    public override void ChangeValue(float factor)
    {
        value = Vector2.Lerp(startSize, endSize, Clamp01(factor));
        ObjectType();
    }

    public override void ObjectType()
    {
        // An object without an interface rectangle is left as it is, though value still changes.
        if (_rect.Alive()) _rect!.sizeDelta = value;
    }

    public override void SetStartValue() { startSize = value; endSize = to; }
    /// <summary>
    /// Ends at the size reached so far, with from as the start again.
    /// </summary>
    public override void SetEndValue() { startSize = from; endSize = value; }
}
