/*
 * Holds one immutable test, which AnimatorStateTransition.AddCondition builds and appends to its
 * list.
 */
namespace Kestrel.Engine;

/// <summary>One test of a transition on a parameter.</summary>
public readonly struct AnimatorCondition
{
    public readonly AnimatorConditionMode mode;
    public readonly string parameter;
    public readonly int parameterHash;
    public readonly float threshold;

    public AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        // A default struct value skips this check and keeps a null name.
        if (string.IsNullOrEmpty(parameter)) throw new ArgumentException("a condition needs a parameter name");
        this.mode = mode;
        this.parameter = parameter;
        // Same hash function as AnimatorControllerParameter.nameHash, so equal names give equal
        // hashes.
        parameterHash = Animator.StringToHash(parameter);
        this.threshold = threshold;
    }
}
