namespace Kestrel.Engine;

/// <summary>Something the animation system steps each frame.</summary>
internal interface IAnimatedPlayer
{
    /// <summary>Slot in the system's list, -1 when not listed.</summary>
    int SystemIndex { get; set; }
    void Step(float dt);
}

/// <summary>
/// Steps every enabled <see cref="Animator"/> and <see cref="Animation"/> after Update and before LateUpdate,
/// on scaled frame time: at time scale 0 nothing moves.
/// </summary>
public sealed class AnimationSystem : IEngineSystem
{
    public static AnimationSystem Instance { get; } = new();

    IAnimatedPlayer?[] _items = new IAnimatedPlayer?[64];
    int _count;
    int _holes;
    bool _iterating;

    AnimationSystem() { }

    public int Order => 100;

    /// <summary>Number of players being stepped.</summary>
    public int ActiveCount => _count - _holes;

    public static void EnsureRegistered()
    {
        var systems = GameLoop.SystemList;
        for (int i = 0; i < systems.Count; i++) if (ReferenceEquals(systems[i], Instance)) return;
        GameLoop.AddSystem(Instance);
    }

    internal void Add(IAnimatedPlayer p)
    {
        if (p.SystemIndex >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        p.SystemIndex = _count;
        _items[_count++] = p;
    }

    internal void Remove(IAnimatedPlayer p)
    {
        int i = p.SystemIndex;
        if (i < 0 || i >= _count || !ReferenceEquals(_items[i], p)) return;
        _items[i] = null;
        p.SystemIndex = -1;
        _holes++;
    }

    void IEngineSystem.AfterUpdate(float dt) => StepAll(dt);

    internal void StepAll(float dt)
    {
        if (_iterating) return;
        if (_holes > 0) Compact();
        if (!(dt > 0f)) return;
        _iterating = true;
        try
        {
            int n = _count;
            for (int i = 0; i < n; i++)
            {
                var p = _items[i];
                if (p == null) continue;
                try { p.Step(dt); }
                catch (Exception e) when (p is Component c) { World.LogCallbackError(c, "animation", e); }
            }
        }
        finally { _iterating = false; }
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var p = _items[r];
            if (p == null) continue;
            _items[w] = p;
            p.SystemIndex = w;
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    void IEngineSystem.Reset()
    {
        for (int i = 0; i < _count; i++) if (_items[i] != null) _items[i]!.SystemIndex = -1;
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
        Animator.ForgetWarnings();
    }
}
