/*
 * Counts down onTime and offTime in turn and flips value when the current one runs out. SetValue
 * loads both countdowns, the first state and blinkTimes; ChangeValue runs the phases and hands
 * each flip to ObjectType, which enables or disables the graphics. The tween ends when a phase
 * runs out with blinkTimes at 0.
 */
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Screens;

/// <summary>
/// Shows the object's image, raw image or text for <see cref="from"/> seconds and hides it for
/// <see cref="to"/> seconds, <see cref="count"/> hidden phases long (negative: for ever).
/// </summary>
public sealed class QTweenBlink : QTweener
{
    public float from = 0.5f;
    public float to = 0.75f;
    public int count = -1;
    public float onTime;
    public float offTime;
    public int blinkTimes;
    public bool deactivateWhenDone;
    public bool includeChildren = true;
    public string type = "";
    public bool value;

    readonly TweenGraphics _graphics = new();

    public override void SetValue()
    {
        var found = _graphics.Find(gameObject, includeChildren);
        if (found != null) type = found;
        if (_graphics.own != null) value = _graphics.own.enabled;
        onTime = from;
        offTime = to;
        duration = from + to;
        blinkTimes = count;
    }

    /// <summary>Time-driven: the factor is not used.</summary>
    public override void ChangeValue(float factor)
    {
        float dt = Time.unscaledDeltaTime;
        if (value)
        {
            onTime -= dt;
            if (onTime > 0f) return;
            value = false;
            // Starting shown with count 2, the first two hidings lower blinkTimes to 1 and 0, and
            // the end of the second hidden phase stops the tween. A count of 0 stops it here,
            // after one shown phase.
            if (blinkTimes == 0)
            {
                playing = false;
                if (!deactivateWhenDone) value = true;
            }
            else if (blinkTimes > 0) blinkTimes--;
            onTime = from;
        }
        else
        {
            offTime -= dt;
            if (offTime > 0f) return;
            value = true;
            if (blinkTimes == 0)
            {
                playing = false;
                if (deactivateWhenDone) value = false;
            }
            offTime = to;
        }
        // Reached only on a flip, since the returns above leave while a phase still runs.
        tweenTimer = 0f;
        ObjectType();
    }

    public override void ObjectType()
    {
        if (includeChildren)
        {
            var below = _graphics.Below(gameObject);
            for (int n = 0; n < below.Count; n++)
                if (below[n].Alive()) below[n].enabled = value;
        }
        if (_graphics.own.Alive()) _graphics.own!.enabled = value;
    }

    /// <summary>
    /// The running countdown keeps its length; from is read again at the next reload.
    /// </summary>
    public override void SetStartValue() => from = 0f;

    public override void SetEndValue() => to = 0f;
}
