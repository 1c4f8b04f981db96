namespace Kestrel.Engine;

/// <summary>
/// A move from one state (or from any state) to <see cref="destination"/>. All conditions must hold. With an exit
/// time the transition can only be taken at that point of the source state (normalised); below 1 on a looping
/// state that point comes once per loop, otherwise the transition stays possible from that point on.
/// Blending is not simulated: the move is instant, whatever <see cref="duration"/> says.
/// </summary>
public sealed class AnimatorStateTransition
{
    internal readonly List<AnimatorCondition> Conditions = new();
    public readonly AnimatorState destination;
    public bool hasExitTime;
    public float exitTime = 1f;
    /// <summary>Kept for authoring; the move is instant.</summary>
    public float duration;
    /// <summary>Normalised time the destination starts at.</summary>
    public float offset;
    /// <summary>Any-state transitions only: whether the move may restart the state it points to.</summary>
    public bool canTransitionToSelf;

    public AnimatorStateTransition(AnimatorState destination) => this.destination = destination ?? throw new ArgumentNullException(nameof(destination));

    public IReadOnlyList<AnimatorCondition> conditions => Conditions;

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        Conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    /// <summary>Fluent form: <c>.When("speed", AnimatorConditionMode.Greater, 0.1f)</c>.</summary>
    public AnimatorStateTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
        => AddCondition(mode, threshold, parameter);

    /// <summary>Fluent form for a bool or trigger that must be set.</summary>
    public AnimatorStateTransition When(string parameter) => AddCondition(AnimatorConditionMode.If, 0f, parameter);

    public AnimatorStateTransition ExitTime(float normalizedExitTime)
    {
        hasExitTime = true;
        exitTime = normalizedExitTime;
        return this;
    }
}
