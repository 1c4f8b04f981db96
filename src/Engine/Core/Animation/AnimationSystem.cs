namespace Kestrel.Engine;

/// <summary>Something the animation system steps each frame.</summary>
internal interface IAnimatedPlayer : ISlotted
{
    void Step(float dt);
}

/// <summary>
/// Steps every enabled <see cref="Animator"/> and <see cref="Animation"/> after Update and before LateUpdate,
/// on scaled frame time: at time scale 0 nothing moves.
/// </summary>
public sealed class AnimationSystem : IEngineSystem
{
    public static AnimationSystem Instance { get; } = new();

    readonly SlotList<IAnimatedPlayer> _players = new();
    // Animation events run game code, which may enable or disable players during the walk.
    IAnimatedPlayer[] _walk = new IAnimatedPlayer[64];
    bool _iterating;

    AnimationSystem() { }

    public int Order => 100;

    /// <summary>Number of players being stepped.</summary>
    public int ActiveCount => _players.Count;

    public static void EnsureRegistered() => GameLoop.AddSystem(Instance);

    internal void Add(IAnimatedPlayer p) => _players.Add(p);

    internal void Remove(IAnimatedPlayer p) => _players.Remove(p);

    void IEngineSystem.AfterUpdate(float dt) => StepAll(dt);

    internal void StepAll(float dt)
    {
        if (_iterating || !(dt > 0f)) return;
        _iterating = true;
        var walk = _players.Snapshot(ref _walk);
        try
        {
            for (int i = 0; i < walk.Length; i++)
            {
                var p = walk[i];
                if (p.Slot < 0) continue;
                try { p.Step(dt); }
                catch (Exception e) when (p is Component c) { World.LogCallbackError(c, "animation", e); }
            }
        }
        finally
        {
            Array.Clear(_walk, 0, walk.Length);
            _iterating = false;
        }
    }

    void IEngineSystem.Reset()
    {
        _players.Clear();
        Animator.ForgetWarnings();
    }
}
