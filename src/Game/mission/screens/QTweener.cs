using Kestrel.Engine;

namespace Kestrel.Game.Mission.Screens;

/// <summary>
/// The timing of the interface's tweens: a delay, then passes of <see cref="duration"/> seconds on
/// real time (menus move while the game is paused), shaped by a curve, played once, looped or
/// ping-ponged. Each kind animates one property through the five hooks; enabling replays it.
/// </summary>
public abstract class QTweener : Behaviour
{
    public enum Style { Once = 0, Loop = 1, PingPong = 2 }

    /// <summary>The longest step a tween takes in one frame, so a stall does not skip a whole pass.</summary>
    public const float MaxStep = 0.2f;
    /// <summary>How far before the end a reversed or turned pass starts.</summary>
    public const float TurnBack = 0.01f;

    public bool tweenerVisible = true;
    public Style playStyle = Style.Once;
    public TweenCurve animationCurve = TweenCurve.Linear();
    public float duration = 1f;
    public float startDelay;
    public bool ignoreTimescale = true;
    public float tweenTimer;
    public int reverse;
    public bool playing = true;
    public bool resetAndPlayOnEnable = true;

    /// <summary>Finds the target, reads its value and sets the run-time start and end.</summary>
    public virtual void SetValue() { }
    /// <summary>Blends start and end at the factor and applies the result.</summary>
    public virtual void ChangeValue(float factor) { }
    /// <summary>Applies the current value to the target.</summary>
    public virtual void ObjectType() { }
    /// <summary>Forwards from where the target is now.</summary>
    public virtual void SetStartValue() { }
    /// <summary>Backwards from where the target is now.</summary>
    public virtual void SetEndValue() { }

    protected override void OnEnable()
    {
        if (!resetAndPlayOnEnable) return;
        SetValue();
        playing = false;
        ChangeValue(0f);
        playing = true;
        tweenTimer = -startDelay;
    }

    protected override void Start()
    {
        SetValue();
        if (reverse == -1) return;
        if (startDelay < 0f) startDelay = -startDelay;
        tweenTimer = -startDelay;
    }

    protected override void Update()
    {
        if (!ignoreTimescale && Time.timeScale < 1f) return;
        if (!playing) return;
        Advance(MathF.Min(MaxStep, Time.unscaledDeltaTime));
    }

    /// <summary>One frame of the tween, <paramref name="dt"/> seconds of real time.</summary>
    public void Advance(float dt)
    {
        if (tweenTimer < 0f)
        {
            tweenTimer += dt;
            return;
        }
        if (duration == 0f) ChangeValue(reverse == -1 ? 0f : 1f);
        if (tweenTimer >= duration) return;

        tweenTimer += reverse == -1 ? -dt : dt;
        ChangeValue(animationCurve.Evaluate(tweenTimer / (duration / 100f) / 100f));
        if (tweenTimer >= 0f && tweenTimer < duration) return;

        switch (playStyle)
        {
            case Style.Once:
                playing = false;
                tweenTimer = duration;
                enabled = false;
                break;
            case Style.Loop:
                tweenTimer = reverse == -1 ? duration - TurnBack : 0f;
                break;
            case Style.PingPong:
                reverse = reverse == -1 ? 1 : -1;
                if (tweenTimer >= duration) tweenTimer = duration - TurnBack;
                break;
        }
    }

    public void Play()
    {
        playing = true;
        SetStartValue();
    }

    public void PlayForward()
    {
        tweenTimer = 0f;
        reverse = 0;
        playing = true;
        SetStartValue();
    }

    public void ResetToBegin() => PlayForward();

    public void PlayReverse()
    {
        tweenTimer = duration - TurnBack;
        reverse = -1;
        playing = true;
        SetEndValue();
    }

    public void PlayBack()
    {
        if (reverse != -1) PlayReverse();
        else PlayForward();
    }

    public void Stop() => playing = false;

    /// <summary>Shows the value at the factor without playing.</summary>
    public void Sample(float factor)
    {
        playing = false;
        ChangeValue(factor);
    }

    public void SetPlayStyle(Style style) => playStyle = style;

    public void SetActive(bool state) => enabled = state;

    /// <summary>Switches the tween off and on, which replays it from its start.</summary>
    public void Restart()
    {
        enabled = false;
        enabled = true;
    }

    protected static float Clamp01(float t) => t < 0f ? 0f : t > 1f ? 1f : t;
}
