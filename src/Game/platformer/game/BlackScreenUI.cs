/*
 * Fades a cover's alpha between 0 and 1: Show or Hide sets the start, target and rate, and Update
 * moves alpha each frame.
 */
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Game;

/// <summary>The full-screen black cover: it tracks its alpha over time.</summary>
public sealed class BlackScreenUI : Behaviour
{
    public static BlackScreenUI? instance;
    static BlackScreenUI() => RunState.Register(static () => instance = null);
    [NonSerialized] public float alpha;
    float _target, _rate;

    public static BlackScreenUI? Current => instance.Alive() ? instance : null;

    protected override void Start()
    {
        instance = this;
        alpha = 0f;
    }

    public void Show(float timer) { alpha = 0f; _target = 1f; _rate = timer > 0f ? 1f / timer : float.PositiveInfinity; }
    public void Hide(float timer) { alpha = 1f; _target = 0f; _rate = timer > 0f ? 1f / timer : float.PositiveInfinity; }

    protected override void Update()
    {
        // An infinite rate, from a timer of zero or less, becomes a step of 1, the whole range at
        // once; infinity times a zero frame time would be NaN.
        alpha = MathX.MoveTowards(alpha, _target, float.IsInfinity(_rate) ? 1f : _rate * Time.deltaTime);
    }
}
