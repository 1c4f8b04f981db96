namespace Kestrel.Engine;

/// <summary>
/// A list of callbacks raised by a control (a click, a value change). Listeners added with
/// <see cref="AddListener"/> are run-time ones; <see cref="AddPersistentListener"/> marks a binding
/// made by the content, which <see cref="RemoveAllListeners"/> keeps and copies carry over.
/// Listeners run in the order they were added, persistent ones first.
/// </summary>
public class UIEvent
{
    readonly List<Action> _persistent = new();
    readonly List<Action> _runtime = new();
    Action[] _snapshot = Array.Empty<Action>();
    bool _dirty;

    public void AddListener(Action call) { ArgumentNullException.ThrowIfNull(call); _runtime.Add(call); _dirty = true; }
    public void RemoveListener(Action call) { if (_runtime.Remove(call)) _dirty = true; }
    /// <summary>Removes the run-time listeners; content bindings stay.</summary>
    public void RemoveAllListeners() { if (_runtime.Count == 0) return; _runtime.Clear(); _dirty = true; }
    public void AddPersistentListener(Action call) { ArgumentNullException.ThrowIfNull(call); _persistent.Add(call); _dirty = true; }
    public void RemovePersistentListener(Action call) { if (_persistent.Remove(call)) _dirty = true; }
    public int GetPersistentEventCount() => _persistent.Count;
    public int listenerCount => _persistent.Count + _runtime.Count;

    public void Invoke()
    {
        // A snapshot, so listeners may add or remove listeners while the event runs.
        if (_dirty) Rebuild();
        var calls = _snapshot;
        for (int i = 0; i < calls.Length; i++)
        {
            try { calls[i](); }
            catch (Exception e) { Log.Exception(e, "UI event listener failed"); }
        }
    }

    void Rebuild()
    {
        _snapshot = new Action[_persistent.Count + _runtime.Count];
        _persistent.CopyTo(_snapshot, 0);
        _runtime.CopyTo(_snapshot, _persistent.Count);
        _dirty = false;
    }

    /// <summary>Copies the content bindings of another event (used when a control is copied).</summary>
    internal void CopyPersistentFrom(UIEvent other, CloneMap map)
    {
        _persistent.Clear();
        foreach (var d in other._persistent) _persistent.Add(UIEventRemap.Remap(d, map));
        _dirty = true;
    }
}

/// <summary>Like <see cref="UIEvent"/>, with one argument (the new value of a toggle or slider).</summary>
public class UIEvent<T>
{
    readonly List<Action<T>> _persistent = new();
    readonly List<Action<T>> _runtime = new();
    Action<T>[] _snapshot = Array.Empty<Action<T>>();
    bool _dirty;

    public void AddListener(Action<T> call) { ArgumentNullException.ThrowIfNull(call); _runtime.Add(call); _dirty = true; }
    public void RemoveListener(Action<T> call) { if (_runtime.Remove(call)) _dirty = true; }
    public void RemoveAllListeners() { if (_runtime.Count == 0) return; _runtime.Clear(); _dirty = true; }
    public void AddPersistentListener(Action<T> call) { ArgumentNullException.ThrowIfNull(call); _persistent.Add(call); _dirty = true; }
    public void RemovePersistentListener(Action<T> call) { if (_persistent.Remove(call)) _dirty = true; }
    public int GetPersistentEventCount() => _persistent.Count;
    public int listenerCount => _persistent.Count + _runtime.Count;

    public void Invoke(T value)
    {
        if (_dirty) Rebuild();
        var calls = _snapshot;
        for (int i = 0; i < calls.Length; i++)
        {
            try { calls[i](value); }
            catch (Exception e) { Log.Exception(e, "UI event listener failed"); }
        }
    }

    void Rebuild()
    {
        _snapshot = new Action<T>[_persistent.Count + _runtime.Count];
        _persistent.CopyTo(_snapshot, 0);
        _runtime.CopyTo(_snapshot, _persistent.Count);
        _dirty = false;
    }

    internal void CopyPersistentFrom(UIEvent<T> other, CloneMap map)
    {
        _persistent.Clear();
        foreach (var d in other._persistent) _persistent.Add(UIEventRemap.Remap(d, map));
        _dirty = true;
    }
}

internal static class UIEventRemap
{
    /// <summary>A binding to a component inside the copied tree is pointed at the copy of that component.</summary>
    internal static TD Remap<TD>(TD d, CloneMap map) where TD : Delegate
    {
        if (d.Target is EngineObject eo && map.Map.TryGetValue(eo, out var copy) && !d.Method.IsStatic)
        {
            try { return (TD)Delegate.CreateDelegate(typeof(TD), copy, d.Method); }
            catch (ArgumentException) { return d; }
        }
        return d;
    }
}
