namespace Kestrel.Engine;

/// <summary>Something a timed sequence can wait on until it says it is done.</summary>
public interface IYieldCondition
{
    bool KeepWaiting { get; }
}
