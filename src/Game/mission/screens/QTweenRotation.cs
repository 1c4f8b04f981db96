/*
 * Blends world Euler angles from startRotation to endRotation, which SetValue loads and either of
 * which can be replaced by the current angles in value.
 */
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Screens;

/// <summary>Turns the object through its world Euler angles, each blended on its own.</summary>
public sealed class QTweenRotation : QTweener
{
    public Vector3 from;
    public Vector3 startRotation;
    public Vector3 to;
    public Vector3 endRotation;
    public Vector3 value;

    public override void SetValue()
    {
        value = transform.eulerAngles;
        startRotation = from;
        endRotation = to;
    }

    public override void ChangeValue(float factor)
    {
        // The angles are plain numbers: 350 to 10 turns back through 180, not the short way
        // through 0.
        value = Vector3.Lerp(startRotation, endRotation, Clamp01(factor));
        ObjectType();
    }

    public override void ObjectType() => transform.eulerAngles = value;

    public override void SetStartValue() { startRotation = value; endRotation = to; }
    public override void SetEndValue() { startRotation = from; endRotation = value; }
}
