/*
 * Holds the state of one sequence that Coroutines steps: its enumerators, current wait and end
 * flags. Since it is an IYieldCondition, a sequence can yield another's handle and wait until that
 * one is done.
 */
using System.Collections;

namespace Kestrel.Engine;

/// <summary>Handle of a running timed sequence.</summary>
public sealed class Coroutine : IYieldCondition
{
    internal readonly Component Owner;
    /// <summary>
    /// Innermost enumerator on top; the sequence ends when the last one is popped.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal readonly IEnumerator Root;
    internal readonly string? MethodName;
    internal object? Wait;
    internal double WaitUntilTime;
    internal int ResumeFrame;
    internal bool Running; // inside MoveNext
    public bool IsDone { get; internal set; }
    public bool IsStopped { get; internal set; }
    public bool KeepWaiting => !IsDone;

    internal Coroutine(Component owner, IEnumerator root, string? methodName)
    {
        Owner = owner; Root = root; MethodName = methodName;
        Stack.Push(root);
    }
}
