using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Effects;

/// <summary>
/// Readies a pool's new instance before it is switched off: its animators bound (their clips' lookups made)
/// and its bodies and shapes built, so its first time in play builds nothing.
/// </summary>
static class PoolWarmUp
{
    static readonly List<Animator> Animators = new();
    static readonly List<IPoolWarm> Parts = new();
    static PoolWarmUp() => RunState.Register(static () => { Animators.Clear(); Parts.Clear(); });

    public static void Ready(GameObject go)
    {
        go.GetComponentsInChildren(true, Parts);
        for (int i = 0; i < Parts.Count; i++) Parts[i].OnPoolWarm();
        Parts.Clear();
        go.GetComponentsInChildren(true, Animators);
        for (int i = 0; i < Animators.Count; i++) Animators[i].PrepareBindings();
        Animators.Clear();
        Physics2D.SyncTransforms();
    }
}
