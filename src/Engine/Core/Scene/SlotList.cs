namespace Kestrel.Engine;

/// <summary>
/// An unordered list with O(1) add and remove that hands out its items as a span, so the loop's systems and
/// drawing can walk it without allocating. Removal moves the last item into the hole. A walk that may add or
/// remove items walks <see cref="Snapshot"/> and skips the items that left (<c>Slot</c> below 0).
/// </summary>
internal sealed class SlotList<T> where T : class, ISlotted
{
    T[] _items = new T[16];
    int _count;

    public int Count => _count;
    public ReadOnlySpan<T> Span => new(_items, 0, _count);
    public T this[int i] => _items[i];

    public void Add(T item)
    {
        if (item.Slot >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        item.Slot = _count;
        _items[_count++] = item;
    }

    public void Remove(T item)
    {
        int i = item.Slot;
        if (i < 0 || i >= _count || !ReferenceEquals(_items[i], item)) return;
        int last = --_count;
        if (i != last)
        {
            _items[i] = _items[last];
            _items[i].Slot = i;
        }
        _items[last] = null!;
        item.Slot = -1;
    }

    /// <summary>The items as they are now, in a buffer reused from call to call.</summary>
    public ReadOnlySpan<T> Snapshot(ref T[] buffer)
    {
        if (buffer.Length < _count) buffer = new T[_items.Length];
        Array.Copy(_items, buffer, _count);
        return new ReadOnlySpan<T>(buffer, 0, _count);
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++) _items[i].Slot = -1;
        Array.Clear(_items, 0, _count);
        _count = 0;
    }
}
