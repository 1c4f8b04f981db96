/*
 * Carries the state of one scene load between the engine, which sets progress and isDone, and a
 * coroutine, which waits while KeepWaiting is true.
 */
namespace Kestrel.Engine;

/// <summary>Background scene load: progress, delayed activation, done flag.</summary>
public sealed class AsyncOperation : IYieldCondition
{
    internal readonly SceneEntry Entry;
    internal int FramesLeft;
    internal readonly int FramesTotal;
    public bool allowSceneActivation = true;
    public bool isDone { get; internal set; }
    public float progress { get; internal set; }
    public bool KeepWaiting => !isDone;
    public event Action<AsyncOperation>? completed;
    /// <summary>
    /// FramesTotal is at least 1 even for 0 frames, so it can be a divisor.
    /// </summary>
    internal AsyncOperation(SceneEntry e, int frames) { Entry = e; FramesLeft = frames; FramesTotal = Math.Max(1, frames); }
    internal void RaiseCompleted() => SceneManager.Raise(completed, this, "completed");
}
