namespace Kestrel.Engine;

/// <summary>Something a timed sequence can wait on until it says it is done.</summary>
public interface IYieldCondition
{
    bool KeepWaiting { get; }
}

/// <summary>Waits the given scaled seconds.</summary>
public sealed class WaitForSeconds
{
    public readonly float Seconds;
    public WaitForSeconds(float seconds) { Seconds = seconds; }
}

/// <summary>Waits the given real seconds (ignores the time scale).</summary>
public sealed class WaitForSecondsRealtime
{
    public readonly float Seconds;
    public WaitForSecondsRealtime(float seconds) { Seconds = seconds; }
}

/// <summary>Resumes after everything of the frame, before the next one.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

public sealed class WaitUntil : IYieldCondition
{
    readonly Func<bool> _predicate;
    public WaitUntil(Func<bool> predicate) { _predicate = predicate; }
    public bool KeepWaiting => !_predicate();
}

public sealed class WaitWhile : IYieldCondition
{
    readonly Func<bool> _predicate;
    public WaitWhile(Func<bool> predicate) { _predicate = predicate; }
    public bool KeepWaiting => _predicate();
}
