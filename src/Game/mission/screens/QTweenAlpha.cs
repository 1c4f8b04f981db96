/*
 * Computes one alpha from the tween's factor and writes it to the object's graphics. SetValue has
 * to run first, as it finds the graphics and loads startAlpha and endAlpha. ChangeValue then
 * blends between these two and lets ObjectType apply the result.
 */
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Screens;

/// <summary>Fades the alpha of the object's image, raw image or text (and of those below it).</summary>
public sealed class QTweenAlpha : QTweener
{
    public float from = 1f;
    public float startAlpha;
    public float to;
    public float endAlpha;
    public bool includeChildren = true;
    public string type = "";
    public float value;

    readonly TweenGraphics _graphics = new();

    public override void SetValue()
    {
        var found = _graphics.Find(gameObject, includeChildren);
        if (found != null) type = found;
        value = _graphics.own != null ? _graphics.own.color.a : 1f;
        startAlpha = from;
        endAlpha = to;
    }

    public override void ChangeValue(float factor)
    {
        float t = Clamp01(factor);
        // From 1 to 0 at factor 0.25 gives 0.75.
        value = startAlpha + (endAlpha - startAlpha) * t;
        ObjectType();
    }

    public override void ObjectType()
    {
        if (_graphics.own.Alive()) TweenGraphics.SetAlpha(_graphics.own!, value);
        if (!includeChildren) return;
        var below = _graphics.Below(gameObject);
        for (int n = 0; n < below.Count; n++)
            if (below[n].Alive()) TweenGraphics.SetAlpha(below[n], value);
    }

    public override void SetStartValue()
    {
        // Starts from the alpha reached so far; a later SetValue puts from back.
        startAlpha = value;
        endAlpha = to;
    }

    public override void SetEndValue()
    {
        startAlpha = from;
        endAlpha = value;
    }
}
