using Kestrel.Engine;

namespace Kestrel.Content;

/// <summary>
/// Built content by key: made on first ask, then handed out again. One lock, so worker threads
/// may ask too; a made object that has since been destroyed is made again. A cache with the
/// <see cref="CacheLifetime.Run"/> lifetime empties itself when the run is reset; the run-state
/// rule reads the lifetime.
/// </summary>
public sealed class ContentCache<TKey, TValue> where TKey : notnull where TValue : class
{
    readonly Dictionary<TKey, TValue> _made;

    public CacheLifetime Lifetime { get; }

    public ContentCache(CacheLifetime lifetime, IEqualityComparer<TKey>? comparer = null)
    {
        _made = new Dictionary<TKey, TValue>(comparer);
        Lifetime = lifetime;
        if (lifetime == CacheLifetime.Run) RunState.Register(Clear);
    }

    public TValue Get(TKey key, Func<TValue> make)
    {
        lock (_made)
        {
            if (_made.TryGetValue(key, out var v) && Live(v)) return v;
            return _made[key] = make();
        }
    }

    public bool TryGet(TKey key, out TValue value)
    {
        lock (_made)
        {
            if (_made.TryGetValue(key, out var v) && Live(v)) { value = v; return true; }
            value = null!;
            return false;
        }
    }

    public void Set(TKey key, TValue value)
    {
        lock (_made) _made[key] = value;
    }

    public int Count
    {
        get { lock (_made) return _made.Count; }
    }

    public void Clear()
    {
        lock (_made) _made.Clear();
    }

    static bool Live(TValue v) => v is not EngineObject o || o.Alive();
}
