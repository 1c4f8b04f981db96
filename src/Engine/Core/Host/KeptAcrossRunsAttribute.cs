namespace Kestrel.Engine;

/// <summary>
/// Declares that this type's static state is meant to outlive a run (caches of built or reflected
/// things, counters that only grow, the process's log, device state of the window), so no reset
/// reaches it. <see cref="Why"/> says why, for the reader and the run-state rule.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class KeptAcrossRunsAttribute(string why) : Attribute
{
    public string Why { get; } = why;
}
