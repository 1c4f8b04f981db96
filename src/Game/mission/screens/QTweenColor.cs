/*
 * Blends three colour channels between startColor and endColor and writes them to the graphics
 * found by SetValue, which therefore has to run first. ChangeValue clamps the factor, computes
 * value and calls ObjectType to apply it. QGradient also reads value, for its top colour.
 */
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Screens;

/// <summary>Blends the red, green and blue of the object's image, raw image or text; its alpha stays.</summary>
public sealed class QTweenColor : QTweener
{
    public Color from = Color.white;
    public Color startColor = Color.white;
    public Color to = Color.white;
    public Color endColor = Color.white;
    public bool includeChildren;
    public string type = "";
    public Color value = Color.white;

    readonly TweenGraphics _graphics = new();

    public override void SetValue()
    {
        var found = _graphics.Find(gameObject, includeChildren);
        if (found != null) type = found;
        value = _graphics.own != null ? _graphics.own.color : Color.white;
        startColor = from;
        endColor = to;
    }

    public override void ChangeValue(float factor)
    {
        float t = Clamp01(factor);
        // Alpha is carried over from SetValue: that of the object's own graphic, or 1 without one.
        value = new Color(
            startColor.r + (endColor.r - startColor.r) * t,
            startColor.g + (endColor.g - startColor.g) * t,
            startColor.b + (endColor.b - startColor.b) * t,
            value.a);
        ObjectType();
    }

    public override void ObjectType()
    {
        if (_graphics.own.Alive()) TweenGraphics.SetRgb(_graphics.own!, value);
        if (!includeChildren) return;
        var below = _graphics.Below(gameObject);
        // Graphics below take the whole colour, so they also get the alpha held in value.
        for (int n = 0; n < below.Count; n++)
            if (below[n].Alive()) below[n].color = value;
    }

    public override void SetStartValue()
    {
        // Continues from the colour reached so far.
        startColor = value;
        endColor = to;
    }

    public override void SetEndValue()
    {
        startColor = from;
        endColor = value;
    }
}
