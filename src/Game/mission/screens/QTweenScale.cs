/*
 * Blends the local scale between startScale and endScale; SetValue loads both from the settings
 * and ChangeValue applies each step through ObjectType.
 */
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Screens;

/// <summary>Scales the object (its local scale).</summary>
public sealed class QTweenScale : QTweener
{
    public Vector3 from = Vector3.One;
    public Vector3 startScale = Vector3.One;
    public Vector3 to = Vector3.One;
    public Vector3 endScale = Vector3.One;
    public Vector3 value = Vector3.One;

    public override void SetValue()
    {
        value = transform.localScale;
        startScale = from;
        endScale = to;
    }

    public override void ChangeValue(float factor)
    {
        // Each axis blends on its own: (1, 1, 1) to (2, 1, 1) at factor 0.5 gives (1.5, 1, 1).
        value = Vector3.Lerp(startScale, endScale, Clamp01(factor));
        ObjectType();
    }

    public override void ObjectType() => transform.localScale = value;

    public override void SetStartValue() { startScale = value; endScale = to; }
    public override void SetEndValue() { startScale = from; endScale = value; }
}
