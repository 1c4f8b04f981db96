/*
 * Stores pairs of key and entry and answers lookups, edits and ordered walks over them. Keyed
 * operations go through IndexOf, which turns a key into a place; reads, replacements and removals
 * then work on that slot, and an addition goes on to Append once the key is known to be absent.
 * The slot array is the source of truth: the hash index is derived from it, dropped when places
 * shift and rebuilt by the next lookup that needs it. Changes to the pairs raise a version number,
 * by which a running enumeration notices them. The key and value collections hold no data and read
 * their owner's slots.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>
/// The dictionary of the text data: string keys (ordinal, case matters) to entries, kept in the
/// order in which keys were first added. Replacing a key's value keeps its place.
/// Most dictionaries are table rows of a handful of keys, so the pairs sit in one plain array
/// searched in order; a hash index is added only once a dictionary grows large.
/// </summary>
public sealed class DicDictionary : IDictionary<string, DicEntry>, IReadOnlyDictionary<string, DicEntry>
{
    /// <summary>
    /// Compared with the number of keys, not the array's length: 15 keys are still scanned, 16 make
    /// the next lookup build the index.
    /// </summary>
    const int IndexFrom = 16;

    // One array of pairs: a row costs one small object and one array.
    struct Slot
    {
        public string Key;
        public DicEntry Value;
    }

    /// <summary>
    /// Places 0 to _count - 1 hold pairs with non-null key and value; the slots beyond are spare
    /// and kept at default.
    /// </summary>
    Slot[] _slots;
    int _count;
    /// <summary>
    /// Raised by additions, replacements, removals and Clear. Changing the payload inside a stored
    /// DicEntry does not touch it, so enumerations go on through such a write.
    /// </summary>
    int _version;
    // Open-addressing index for large dictionaries: place + 1 per used cell, 0 for free.
    int[]? _index;

    public DicDictionary() : this(0) { }

    public DicDictionary(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        _slots = capacity == 0 ? [] : new Slot[capacity];
    }

    public int Count => _count;

    public DicEntry this[string key]
    {
        get
        {
            int n = IndexOf(key);
            if (n < 0) throw new KeyNotFoundException("The key '" + key + "' is not in the dictionary.");
            return _slots[n].Value;
        }
        set
        {
            // Refusing null here and in Add is what lets TryGetValue promise a non-null entry
            // whenever it returns true.
            ArgumentNullException.ThrowIfNull(value);
            int n = IndexOf(key);
            if (n >= 0)
            {
                _slots[n].Value = value;
                // The key keeps its place, so the index stays valid, yet replacing a value during
                // a foreach still makes its next step throw.
                _version++;
            }
            else Append(key, value);
        }
    }

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out DicEntry value)
    {
        int n = IndexOf(key);
        if (n < 0)
        {
            value = null;
            return false;
        }
        value = _slots[n].Value;
        return true;
    }

    public bool ContainsKey(string key) => IndexOf(key) >= 0;

    public void Add(string key, DicEntry value)
    {
        ArgumentNullException.ThrowIfNull(value);
        // Append does not look for duplicates itself, so this check must come first to keep keys
        // unique.
        if (IndexOf(key) >= 0) throw new ArgumentException("The key '" + key + "' is already in the dictionary.", nameof(key));
        Append(key, value);
    }

    /// <summary>Removes a key; the keys after it move up one place.</summary>
    public bool Remove(string key)
    {
        int n = IndexOf(key);
        if (n < 0) return false;
        RemoveAt(n);
        return true;
    }

    public void RemoveAt(int index)
    {
        // As uint a negative index becomes a huge number, so one comparison refuses both ends of
        // the range.
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_count, nameof(index));
        _count--;
        // With 4 pairs and index 1, the count is already 3, so the 2 pairs from place 2 on move
        // down to place 1. Slot 3 is then cleared so that it no longer keeps its key and entry
        // alive.
        Array.Copy(_slots, index + 1, _slots, index, _count - index);
        _slots[_count] = default;
        // The index stores places, and those after the removed pair are now one too high.
        _index = null;
        _version++;
    }

    public void Clear()
    {
        Array.Clear(_slots, 0, _count);
        _count = 0;
        _index = null;
        _version++;
    }

    /// <summary>The key and value at a place in the order of first addition.</summary>
    public KeyValuePair<string, DicEntry> GetAt(int index)
    {
        // Checked against the count, since the array may have spare slots that hold no pair.
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_count, nameof(index));
        return new KeyValuePair<string, DicEntry>(_slots[index].Key, _slots[index].Value);
    }

    /// <summary>The place of a key in the order, or -1.</summary>
    public int IndexOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Slot[] slots = _slots;
        if (_count >= IndexFrom)
        {
            // Sized by the array's length, so that filling the spare slots needs no rebuild. A
            // lookup may thus set _index, but it leaves the version alone.
            int[] index = _index ??= BuildIndex(_slots.Length);
            int mask = index.Length - 1;
            // The length is a power of two, so the mask keeps even a negative hash in range and
            // wraps the last cell to 0. At least half the cells are free, so a search for an
            // absent key ends at a free one.
            for (int cell = key.GetHashCode() & mask; ; cell = (cell + 1) & mask)
            {
                int at = index[cell] - 1;
                if (at < 0) return -1;
                if (string.Equals(slots[at].Key, key)) return at;
            }
        }
        for (int n = 0; n < _count; n++)
        {
            string k = slots[n].Key;
            if (ReferenceEquals(k, key) || (k.Length == key.Length && string.Equals(k, key))) return n;
        }
        return -1;
    }

    void Append(string key, DicEntry value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // An array made without capacity grows 0, 4, 8, 16 and so on; one made for 3 goes to 6.
        if (_count == _slots.Length) Array.Resize(ref _slots, _count == 0 ? 4 : _count * 2);
        _slots[_count].Key = key;
        _slots[_count].Value = value;
        _count++;
        _version++;
        if (_index != null)
        {
            // The count already includes the new pair, so a rebuild places it too. With 32 cells,
            // the 17th key gives 34 > 32 and leads to 64 cells.
            if (_count * 2 > _index.Length) _index = BuildIndex(_count);
            else Place(_index, key, _count - 1);
        }
    }

    /// <summary>An index at most half full for the given number of keys.</summary>
    int[] BuildIndex(int forCount)
    {
        // For 16 keys, 32 cells; for 17, 34 is rounded up to 64.
        int size = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(forCount, _count) * 2);
        var index = new int[size];
        for (int n = 0; n < _count; n++) Place(index, _slots[n].Key, n);
        return index;
    }

    static void Place(int[] index, string key, int at)
    {
        // Must probe just as IndexOf does, or stored keys would not be found. The key must not be
        // in the index yet, as no comparison is made here.
        int mask = index.Length - 1;
        int cell = key.GetHashCode() & mask;
        while (index[cell] != 0) cell = (cell + 1) & mask;
        index[cell] = at + 1;
    }

    public KeyCollection Keys => new(this);
    public ValueCollection Values => new(this);

    ICollection<string> IDictionary<string, DicEntry>.Keys => Keys;
    ICollection<DicEntry> IDictionary<string, DicEntry>.Values => Values;
    IEnumerable<string> IReadOnlyDictionary<string, DicEntry>.Keys => Keys;
    IEnumerable<DicEntry> IReadOnlyDictionary<string, DicEntry>.Values => Values;

    bool ICollection<KeyValuePair<string, DicEntry>>.IsReadOnly => false;

    void ICollection<KeyValuePair<string, DicEntry>>.Add(KeyValuePair<string, DicEntry> item) => Add(item.Key, item.Value);

    /// <summary>
    /// Entries are compared by identity: two separate entries that both hold the int 5 do not
    /// match.
    /// </summary>
    bool ICollection<KeyValuePair<string, DicEntry>>.Contains(KeyValuePair<string, DicEntry> item)
        => TryGetValue(item.Key, out var v) && ReferenceEquals(v, item.Value);

    bool ICollection<KeyValuePair<string, DicEntry>>.Remove(KeyValuePair<string, DicEntry> item)
    {
        int n = IndexOf(item.Key);
        if (n < 0 || !ReferenceEquals(_slots[n].Value, item.Value)) return false;
        RemoveAt(n);
        return true;
    }

    void ICollection<KeyValuePair<string, DicEntry>>.CopyTo(KeyValuePair<string, DicEntry>[] array, int arrayIndex)
    {
        ArgumentNullException.ThrowIfNull(array);
        // An arrayIndex equal to the array's length passes when the dictionary is empty.
        if (arrayIndex < 0 || array.Length - arrayIndex < _count) throw new ArgumentOutOfRangeException(nameof(arrayIndex));
        for (int n = 0; n < _count; n++) array[arrayIndex + n] = new KeyValuePair<string, DicEntry>(_slots[n].Key, _slots[n].Value);
    }

    public Enumerator GetEnumerator() => new(this);
    IEnumerator<KeyValuePair<string, DicEntry>> IEnumerable<KeyValuePair<string, DicEntry>>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<KeyValuePair<string, DicEntry>>
    {
        readonly DicDictionary _dict;
        readonly int _version;
        int _next;
        KeyValuePair<string, DicEntry> _current;

        internal Enumerator(DicDictionary dict)
        {
            _dict = dict;
            _version = dict._version;
            _next = 0;
            _current = default;
        }

        public readonly KeyValuePair<string, DicEntry> Current => _current;
        readonly object IEnumerator.Current => _current;

        public bool MoveNext()
        {
            // Tested before the end check, so a change made after the last pair was read also
            // throws.
            if (_version != _dict._version) throw new InvalidOperationException("The dictionary was changed during the enumeration.");
            if (_next >= _dict._count) return false;
            ref Slot slot = ref _dict._slots[_next];
            _current = new KeyValuePair<string, DicEntry>(slot.Key, slot.Value);
            _next++;
            return true;
        }

        /// <summary>
        /// Keeps the version taken at the start, so an enumerator that a change has stopped still
        /// throws after a reset.
        /// </summary>
        public void Reset() => _next = 0;
        public readonly void Dispose() { }
    }

    /// <summary>The keys in order; a view, not a copy.</summary>
    public sealed class KeyCollection : ICollection<string>, IReadOnlyList<string>
    {
        readonly DicDictionary _dict;
        internal KeyCollection(DicDictionary dict) => _dict = dict;

        public int Count => _dict._count;
        public string this[int index] => _dict.GetAt(index).Key;
        public bool IsReadOnly => true;
        public bool Contains(string item) => _dict.ContainsKey(item);

        public void CopyTo(string[] array, int arrayIndex)
        {
            ArgumentNullException.ThrowIfNull(array);
            if (arrayIndex < 0 || array.Length - arrayIndex < _dict._count) throw new ArgumentOutOfRangeException(nameof(arrayIndex));
            for (int n = 0; n < _dict._count; n++) array[arrayIndex + n] = _dict._slots[n].Key;
        }

        public IEnumerator<string> GetEnumerator()
        {
            // The body runs at the first MoveNext, so changes made between GetEnumerator and that
            // step are accepted.
            foreach (var pair in _dict) yield return pair.Key;
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
        void ICollection<string>.Add(string item) => throw new NotSupportedException();
        void ICollection<string>.Clear() => throw new NotSupportedException();
        bool ICollection<string>.Remove(string item) => throw new NotSupportedException();
    }

    /// <summary>The values in order; a view, not a copy.</summary>
    public sealed class ValueCollection : ICollection<DicEntry>, IReadOnlyList<DicEntry>
    {
        readonly DicDictionary _dict;
        internal ValueCollection(DicDictionary dict) => _dict = dict;

        public int Count => _dict._count;
        public DicEntry this[int index] => _dict.GetAt(index).Value;
        public bool IsReadOnly => true;
        public bool Contains(DicEntry item)
        {
            // Scans by identity, as the index knows only keys.
            for (int n = 0; n < _dict._count; n++) if (ReferenceEquals(_dict._slots[n].Value, item)) return true;
            return false;
        }

        public void CopyTo(DicEntry[] array, int arrayIndex)
        {
            ArgumentNullException.ThrowIfNull(array);
            if (arrayIndex < 0 || array.Length - arrayIndex < _dict._count) throw new ArgumentOutOfRangeException(nameof(arrayIndex));
            for (int n = 0; n < _dict._count; n++) array[arrayIndex + n] = _dict._slots[n].Value;
        }

        public IEnumerator<DicEntry> GetEnumerator()
        {
            foreach (var pair in _dict) yield return pair.Value;
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
        void ICollection<DicEntry>.Add(DicEntry item) => throw new NotSupportedException();
        void ICollection<DicEntry>.Clear() => throw new NotSupportedException();
        bool ICollection<DicEntry>.Remove(DicEntry item) => throw new NotSupportedException();
    }
}
