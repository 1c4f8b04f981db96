namespace Kestrel.Engine;

/// <summary>
/// Declares that the engine's own reset (<see cref="GameLoop.ResetAll"/> and what it calls) puts
/// this type's static state back to its start, so it registers nothing with <see cref="RunState"/>.
/// <see cref="By"/> names the reset that reaches it, for the reader and the run-state rule.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class ResetByEngineAttribute(string by) : Attribute
{
    public string By { get; } = by;
}
