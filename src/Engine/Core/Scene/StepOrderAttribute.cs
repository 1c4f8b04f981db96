namespace Kestrel.Engine;

/// <summary>
/// Where a behaviour type's steps (fixed step, frame step, after-frame step) run among the others: lower
/// first, 0 by default; behaviours of one order keep the order in which they were switched on. A moving
/// platform that carries the hero runs before him, whichever was made first.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class StepOrderAttribute : Attribute
{
    public int order { get; }
    public StepOrderAttribute(int order) { this.order = order; }
}
