using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>
/// Reads and writes the mission game's line-based text data: blocks opened by "Name_Begin" and
/// closed by "Name_End", "key value" property lines, '[#key: value, ...]' dictionaries and
/// '[value, ...]' lists. Base values are typed as int, float, bool or string in that order.
/// </summary>
public sealed class TextLoader
{
    public TextLoader()
        => throw new GameError("There's no need to create an instance of this class. Use TextLoader.loadText instead.");

    /// <summary>
    /// Reads the whole text into the target, adding or replacing keys; the target is not cleared.
    /// A malformed text raises <see cref="GameError"/> and leaves what was stored before the fault.
    /// </summary>
    public static void LoadText(string text, DicDictionary target) => LoadText(text, target, null);

    /// <summary>As <see cref="LoadText(string, DicDictionary)"/>; the source names the text in warnings.</summary>
    public static void LoadText(string text, DicDictionary target, string? source)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(target);
        var reader = new Reader(text, StringCache.ForThisThread());
        if (source == null) { reader.Run(target, source); return; }
        try { reader.Run(target, source); }
        catch (GameError e)
        {
            // The fixed message stays first; the player is told which file to mend, and where.
            throw new GameError(e.Message + " (" + source + " line " + reader.Line.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");
        }
    }

    /// <summary>
    /// Reads the text into a scratch dictionary and tells how many characters the capacity hints
    /// looked ahead over; a refusal still counts what was looked at before it.
    /// </summary>
    internal static long LookAheadOf(string text)
    {
        var reader = new Reader(text, StringCache.ForThisThread());
        try { reader.Run(new DicDictionary(), null); }
        catch (GameError) { }
        return reader.LookedAhead;
    }

    /// <summary>Writes the keys named by the dictionary's own "SaveList".</summary>
    public static string SaveText(DicDictionary dict) => SaveText(dict, null);

    /// <summary>
    /// Writes one "key value" line per key of the save list (or of the dictionary's "SaveList"),
    /// each ended by CR LF. Keys the dictionary lacks are logged and skipped, and so is an entry
    /// the format cannot carry (it would be refused or read back as something else), so one bad
    /// entry never costs the rest of the save.
    /// </summary>
    public static string SaveText(DicDictionary dict, IReadOnlyList<string>? saveList)
    {
        ArgumentNullException.ThrowIfNull(dict);
        List<DicEntry>? ownList = null;
        if (saveList == null)
        {
            if (!dict.TryGetValue("SaveList", out var listEntry))
                throw new GameError("TextLoader::saveText, no save list was given or found");
            ownList = listEntry.l;
        }

        var w = new Writer(1024);
        try
        {
            int count = ownList?.Count ?? saveList!.Count;
            for (int n = 0; n < count; n++)
            {
                string key = ownList != null ? ownList[n].s : saveList![n];
                if (!dict.TryGetValue(key, out var value))
                {
                    Log.Error("TextLoader::saveText, property " + key + " was not found in given dictionary! Saving of this property is skipped.");
                    continue;
                }
                int start = w.Length;
                string? problem = KeyProblem(key, topLevel: true);
                if (problem == null)
                {
                    w.Append(key);
                    w.Append(' ');
                    problem = w.AppendValue(value, 0, Place.Value) ?? w.BeginProblem(start);
                }
                if (problem != null)
                {
                    w.Truncate(start);
                    Log.Error("TextLoader::saveText, property " + key + " cannot be written in this format (" + problem + ")! Saving of this property is skipped.");
                    continue;
                }
                w.Append("\r\n");
            }
            return w.ToString();
        }
        finally
        {
            w.Dispose();
        }
    }

    /// <summary>Where a value stands, which decides what its text may begin with.</summary>
    enum Place { Value, FirstInList, InList }

    static readonly SearchValues<char> TopKeyBreaks = SearchValues.Create(" \t,\r\n");
    static readonly SearchValues<char> DictKeyBreaks = SearchValues.Create(": \t,\r\n");
    static readonly SearchValues<char> StringBreaks = SearchValues.Create(",]\r\n");

    /// <summary>Why the reader would not give this key back, or null.</summary>
    static string? KeyProblem(string key, bool topLevel)
    {
        if (key.Length == 0) return topLevel ? "the key is empty" : "a dictionary key is empty";
        int bad = key.AsSpan().IndexOfAny(topLevel ? TopKeyBreaks : DictKeyBreaks);
        if (bad >= 0) return (topLevel ? "the key" : "the dictionary key '" + key + "'") + " holds " + Describe(key[bad]);
        if (topLevel && key.StartsWith("//", StringComparison.Ordinal)) return "the key begins with \"//\", which starts a comment";
        return null;
    }

    /// <summary>Why the reader would not give this text back as the same string, or null.</summary>
    static string? StringProblem(string s, Place place)
    {
        if (s.Length == 0) return null;
        int bad = s.AsSpan().IndexOfAny(StringBreaks);
        if (bad >= 0) return "a text holds " + Describe(s[bad]);
        if (s.Contains("//", StringComparison.Ordinal)) return "a text holds \"//\", which starts a comment";
        if (s[0] is ' ' or '\t') return "a text begins with a blank";
        if (s[^1] is ' ' or '\t') return "a text ends with a blank";
        if (s[0] == '[') return "a text begins with '['";
        if (place == Place.FirstInList && s[0] == '#') return "the first text of a list begins with '#', which makes it a dictionary";
        var type = BaseType(s, out _, out _, out _);
        if (type != DicEntry.EntryType.STRING) return "the text '" + s + "' reads back as a " + type;
        return null;
    }

    static string Describe(char c) => c switch
    {
        ' ' or '\t' => "a blank",
        ',' => "a comma",
        ':' => "':'",
        ']' => "']'",
        _ => "a line break",
    };

    // Deeper nesting than this only comes from a damaged or hand-made text; refuse it
    // rather than run out of stack.
    internal const int MaxDepth = 256;

    static readonly SearchValues<char> KeyStops = SearchValues.Create(" \t,\r\n");
    static readonly SearchValues<char> NameStops = SearchValues.Create("_ \t,\r\n");
    static readonly SearchValues<char> DictKeyStops = SearchValues.Create(": \t,\r\n");
    static readonly SearchValues<char> BaseStops = SearchValues.Create("\r\n,]/");
    static readonly SearchValues<char> DictScan = SearchValues.Create("[]#\r\n");
    static readonly SearchValues<char> ListScan = SearchValues.Create("]\r\n");

    static readonly float[] Pow10 = { 1f, 1e1f, 1e2f, 1e3f, 1e4f, 1e5f, 1e6f, 1e7f, 1e8f, 1e9f, 1e10f };

    ref struct Reader
    {
        readonly string _text;
        readonly ReadOnlySpan<char> _t;
        readonly StringCache _cache;
        int _p;

        /// <summary>Characters the capacity hints scanned ahead of the position.</summary>
        public long LookedAhead;

        public Reader(string text, StringCache cache)
        {
            _text = text;
            _t = text.AsSpan();
            _cache = cache;
            _p = 0;
            LookedAhead = 0;
        }

        public void Run(DicDictionary target, string? source)
        {
            ReadOnlySpan<char> t = _t;
            int n = t.Length;
            string? block = null;
            DicDictionary? blockDict = null;
            int blockStart = 0;

            while (_p < n)
            {
                SkipBlanks();
                if (_p >= n) break;
                char c = t[_p];
                if (c == '\n') { _p++; continue; }
                if (c == '\r')
                {
                    if (_p + 1 < n && t[_p + 1] == '\n') { _p += 2; continue; }
                    throw new GameError("No Line Feed (/n) after a Carriage Return (/r)");
                }
                if (c == '/' && _p + 1 < n && t[_p + 1] == '/') { EndLine(); continue; }

                if (block == null)
                {
                    if (RestOfLineHasBegin())
                    {
                        string name = ReadIdentifier(NameStops);
                        Expect("_Begin");
                        var dict = new DicDictionary(CountBlockLines(name));
                        target[name] = new DicEntry(dict);
                        block = name;
                        blockDict = dict;
                        blockStart = _p;
                        EndLine();
                        continue;
                    }
                    // A lone last character is not a line.
                    if (_p == n - 1) return;
                    ReadProperty(target);
                }
                else
                {
                    if (IsBlockEnd(block))
                    {
                        block = null;
                        blockDict = null;
                        EndLine();
                        continue;
                    }
                    ReadProperty(blockDict!);
                }
                EndLine();
            }
            // Still read as it stands; a missing end otherwise only shows as the next table's lines inside this one.
            if (block != null)
                Log.Warning("TextLoader::loadText, block " + block + " opened on line " + LineOf(blockStart) + " of " + (source ?? "the text")
                    + " has no " + block + "_End; everything after it was read into " + block);
        }

        bool RestOfLineHasBegin()
        {
            ReadOnlySpan<char> rest = _t.Slice(_p);
            int end = rest.IndexOfAny('\r', '\n');
            if (end >= 0) rest = rest.Slice(0, end);
            int comment = rest.IndexOf("//", StringComparison.Ordinal);
            if (comment >= 0) rest = rest.Slice(0, comment);
            return rest.IndexOf("_Begin", StringComparison.Ordinal) >= 0;
        }

        bool IsBlockEnd(string block)
        {
            ReadOnlySpan<char> rest = _t.Slice(_p);
            return rest.StartsWith(block, StringComparison.Ordinal)
                && rest.Slice(block.Length).StartsWith("_End", StringComparison.Ordinal);
        }

        void ReadProperty(DicDictionary into)
        {
            string key = ReadIdentifier(KeyStops);
            SkipBlanks();
            ReadValue(into, key, 0);
        }

        void ReadValue(DicDictionary into, string key, int depth)
        {
            ReadOnlySpan<char> t = _t;
            int n = t.Length;
            if (_p < n && t[_p] == '[')
            {
                if (depth >= MaxDepth)
                    throw new GameError("Values nested deeper than " + MaxDepth + " levels at character " + _p);
                if (_p + 1 < n && t[_p + 1] == '#')
                {
                    _p++;
                    // Only the outermost dictionary of a line gets a capacity hint: hinting every
                    // nested one would scan the line again per level.
                    var dict = new DicDictionary(depth == 0 ? CountDictKeys() : 0);
                    into[key] = new DicEntry(dict);
                    while (true)
                    {
                        SkipBlanks();
                        Expect("#");
                        string inner = ReadIdentifier(DictKeyStops);
                        SkipBlanks();
                        Expect(":");
                        SkipBlanks();
                        ReadValue(dict, inner, depth + 1);
                        SkipBlanks();
                        if (_p < n && t[_p] == ',') { _p++; continue; }
                        break;
                    }
                    SkipBlanks();
                    Expect("]");
                }
                else
                {
                    _p++;
                    var list = new List<DicEntry>(CountListItems());
                    into[key] = new DicEntry(list);
                    SkipBlanks();
                    if (!(_p < n && t[_p] == ']'))
                    {
                        while (true)
                        {
                            SkipBlanks();
                            if (_p < n && t[_p] == '[')
                                throw new GameError("A list element cannot be a list or a dictionary (character " + _p + ")");
                            list.Add(ReadBaseValue());
                            SkipBlanks();
                            if (_p < n && t[_p] == ',') { _p++; continue; }
                            break;
                        }
                    }
                    SkipBlanks();
                    Expect("]");
                }
                return;
            }
            into[key] = ReadBaseValue();
        }

        /// <summary>Capacity hint: the lines up to the block's end (0 when no end follows).</summary>
        int CountBlockLines(string name)
        {
            ReadOnlySpan<char> rest = _t.Slice(_p);
            int end = rest.IndexOf(name + "_End", StringComparison.Ordinal);
            LookedAhead += end < 0 ? rest.Length : end;
            return end < 0 ? 0 : rest.Slice(0, end).Count('\n');
        }

        /// <summary>Capacity hint: the keys of this bracketed dictionary on the rest of the line.</summary>
        int CountDictKeys()
        {
            ReadOnlySpan<char> s = _t.Slice(_p);
            int depth = 1, count = 0, i = 0;
            while (i < s.Length)
            {
                int k = s.Slice(i).IndexOfAny(DictScan);
                if (k < 0) break;
                i += k;
                char c = s[i];
                if (c == '\r' || c == '\n') break;
                if (c == '[') depth++;
                else if (c == ']') { if (--depth == 0) break; }
                else if (depth == 1) count++;
                i++;
            }
            LookedAhead += i;
            return count;
        }

        /// <summary>Capacity hint: list elements end at ',' or ']', so the first ']' closes the list.</summary>
        int CountListItems()
        {
            ReadOnlySpan<char> s = _t.Slice(_p);
            int end = s.IndexOfAny(ListScan);
            if (end >= 0) s = s.Slice(0, end);
            LookedAhead += s.Length;
            s = s.Trim(" \t");
            return s.Length == 0 ? 0 : s.Count(',') + 1;
        }

        DicEntry ReadBaseValue()
        {
            ReadOnlySpan<char> t = _t;
            int start = _p;
            int i = start;
            while (true)
            {
                int k = t.Slice(i).IndexOfAny(BaseStops);
                if (k < 0) { i = t.Length; break; }
                i += k;
                if (t[i] != '/' || (i + 1 < t.Length && t[i + 1] == '/')) break;
                i++; // a single '/' belongs to the value
            }
            _p = i;
            ReadOnlySpan<char> v = t.Slice(start, i - start).TrimEnd(" \t");
            return TypeValue(v);
        }

        DicEntry TypeValue(ReadOnlySpan<char> v)
        {
            switch (BaseType(v, out int iv, out float fv, out bool bv))
            {
                case DicEntry.EntryType.INT: return new DicEntry(iv);
                case DicEntry.EntryType.FLOAT: return new DicEntry(fv);
                case DicEntry.EntryType.BOOL: return new DicEntry(bv);
                default: return v.Length == 0 ? new DicEntry("") : new DicEntry(_cache.Get(v));
            }
        }

        string ReadIdentifier(SearchValues<char> stops)
        {
            ReadOnlySpan<char> rest = _t.Slice(_p);
            int len = rest.IndexOfAny(stops);
            if (len < 0) len = rest.Length;
            if (len == 0) throw new GameError("Failed to read identifier at character " + _p + " (line " + LineOf(_p) + ")");
            string id = _cache.Get(rest.Slice(0, len));
            _p += len;
            return id;
        }

        void Expect(string expected)
        {
            if (_t.Slice(_p).StartsWith(expected, StringComparison.Ordinal))
            {
                _p += expected.Length;
                return;
            }
            int from = Math.Max(0, _p - 10);
            int to = Math.Min(_t.Length, _p + 10);
            throw new GameError("Did not read " + expected + " in the following " + _text.Substring(from, to - from));
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        void SkipBlanks()
        {
            ReadOnlySpan<char> t = _t;
            int p = _p;
            while (p < t.Length && (t[p] == ' ' || t[p] == '\t')) p++;
            _p = p;
        }

        void EndLine()
        {
            ReadOnlySpan<char> t = _t;
            int k = t.Slice(_p).IndexOfAny('\r', '\n');
            if (k < 0) { _p = t.Length; return; }
            _p += k;
            // A CR takes the character after it along, whatever it is.
            _p = t[_p] == '\r' ? Math.Min(_p + 2, t.Length) : _p + 1;
        }

        /// <summary>The line the reader stands on.</summary>
        public readonly int Line => LineOf(_p);

        readonly int LineOf(int pos)
        {
            int end = Math.Min(pos, _t.Length);
            return _t.Slice(0, end).Count('\n') + 1;
        }
    }

    /// <summary>How a trimmed base value is typed: int, float, bool or string, first match wins.</summary>
    static DicEntry.EntryType BaseType(ReadOnlySpan<char> v, out int iv, out float fv, out bool bv)
    {
        iv = 0; fv = 0f; bv = false;
        if (v.Length == 0) return DicEntry.EntryType.STRING;
        char c = v[0];
        if ((uint)(c - '0') <= 9 || c == '-' || c == '+' || c == '.')
        {
            if (TryReadInt(v, out iv)) return DicEntry.EntryType.INT;
            if (TryReadFloat(v, out fv)) return DicEntry.EntryType.FLOAT;
        }
        else if (c == 'I' || c == 'N')
        {
            if (v.SequenceEqual("Infinity")) { fv = float.PositiveInfinity; return DicEntry.EntryType.FLOAT; }
            if (v.SequenceEqual("NaN")) { fv = float.NaN; return DicEntry.EntryType.FLOAT; }
        }
        else if (c == 't' || c == 'T')
        {
            if (v.Length == 4 && v[1] == 'r' && v[2] == 'u' && v[3] == 'e') { bv = true; return DicEntry.EntryType.BOOL; }
        }
        else if (c == 'f' || c == 'F')
        {
            if (v.Length == 5 && v.Slice(1).SequenceEqual("alse")) return DicEntry.EntryType.BOOL;
        }
        return DicEntry.EntryType.STRING;
    }

    /// <summary>An optional sign and digits only, within the 32-bit range. Leading zeros are fine.</summary>
    internal static bool TryReadInt(ReadOnlySpan<char> v, out int value)
    {
        value = 0;
        int i = 0;
        bool negative = false;
        if (v.Length > 0 && (v[0] == '+' || v[0] == '-')) { negative = v[0] == '-'; i = 1; }
        if (i == v.Length) return false;
        long acc = 0;
        for (; i < v.Length; i++)
        {
            uint d = (uint)(v[i] - '0');
            if (d > 9) return false;
            acc = acc * 10 + d;
            if (acc > 2147483648L) return false; // out of range: the float trial takes it
        }
        if (negative) acc = -acc;
        if (acc > int.MaxValue) return false;
        value = (int)acc;
        return true;
    }

    /// <summary>
    /// An optional sign, digits with at most one '.', at least one digit, an optional exponent;
    /// or the words "Infinity", "-Infinity", "NaN". The point is the only decimal separator.
    /// </summary>
    internal static bool TryReadFloat(ReadOnlySpan<char> v, out float value)
    {
        value = 0;
        if (v.SequenceEqual("Infinity")) { value = float.PositiveInfinity; return true; }
        if (v.SequenceEqual("-Infinity")) { value = float.NegativeInfinity; return true; }
        if (v.SequenceEqual("NaN")) { value = float.NaN; return true; }

        int i = 0;
        bool negative = false;
        if (i < v.Length && (v[i] == '+' || v[i] == '-')) { negative = v[i] == '-'; i++; }
        int digits = 0, fraction = 0;
        bool dot = false;
        ulong mantissa = 0;
        bool small = true;
        for (; i < v.Length; i++)
        {
            char c = v[i];
            uint d = (uint)(c - '0');
            if (d <= 9)
            {
                digits++;
                if (dot) fraction++;
                if (small)
                {
                    mantissa = mantissa * 10 + d;
                    if (mantissa > (1UL << 24)) small = false;
                }
            }
            else if (c == '.' && !dot) dot = true;
            else break;
        }
        if (digits == 0) return false;
        bool exponent = false;
        if (i < v.Length)
        {
            if (v[i] != 'e' && v[i] != 'E') return false;
            i++;
            if (i < v.Length && (v[i] == '+' || v[i] == '-')) i++;
            int expDigits = 0;
            for (; i < v.Length; i++)
            {
                if ((uint)(v[i] - '0') > 9) return false;
                expDigits++;
            }
            if (expDigits == 0) return false;
            exponent = true;
        }

        if (!exponent && small && fraction < Pow10.Length)
        {
            // Both operands are exact floats, so one division rounds correctly.
            float r = mantissa / Pow10[fraction];
            value = negative ? -r : r;
            return true;
        }
        value = float.Parse(v, NumberStyles.Float, CultureInfo.InvariantCulture);
        return true;
    }

    /// <summary>Appends text to a pooled buffer; only the finished string is allocated.</summary>
    struct Writer : IDisposable
    {
        char[] _buf;
        int _len;

        public Writer(int capacity)
        {
            _buf = ArrayPool<char>.Shared.Rent(capacity);
            _len = 0;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Append(char c)
        {
            if (_len == _buf.Length) Grow(1);
            _buf[_len++] = c;
        }

        public void Append(string s)
        {
            if (_len + s.Length > _buf.Length) Grow(s.Length);
            s.CopyTo(0, _buf, _len, s.Length);
            _len += s.Length;
        }

        public readonly int Length => _len;

        public void Truncate(int length) => _len = length;

        /// <summary>A top-level line that holds "_Begin" before any comment would open a block.</summary>
        public readonly string? BeginProblem(int start)
        {
            ReadOnlySpan<char> line = _buf.AsSpan(start, _len - start);
            int comment = line.IndexOf("//", StringComparison.Ordinal);
            if (comment >= 0) line = line.Slice(0, comment);
            return line.IndexOf("_Begin", StringComparison.Ordinal) >= 0 ? "the line holds \"_Begin\", which would open a block" : null;
        }

        /// <summary>Appends the value text; returns why the reader would not give it back, or null.</summary>
        public string? AppendValue(DicEntry e, int depth, Place place)
        {
            switch (e.type)
            {
                case DicEntry.EntryType.BOOL:
                    Append(e.b ? "true" : "false");
                    return null;
                case DicEntry.EntryType.INT:
                    AppendInt(e.i);
                    return null;
                case DicEntry.EntryType.FLOAT:
                    AppendFloat(e.f);
                    return null;
                case DicEntry.EntryType.STRING:
                {
                    string? problem = StringProblem(e.s, place);
                    if (problem == null) Append(e.s);
                    return problem;
                }
                case DicEntry.EntryType.LIST:
                {
                    if (place != Place.Value) return "a list holds a list";
                    if (depth >= MaxDepth) return "it is nested deeper than " + MaxDepth + " levels";
                    var list = e.l;
                    if (list.Count == 1 && list[0].type == DicEntry.EntryType.STRING && list[0].s.Length == 0)
                        return "a list of one empty text reads back as an empty list";
                    Append('[');
                    for (int k = 0; k < list.Count; k++)
                    {
                        if (k > 0) Append(',');
                        string? problem = AppendValue(list[k], depth + 1, k == 0 ? Place.FirstInList : Place.InList);
                        if (problem != null) return problem;
                    }
                    Append(']');
                    return null;
                }
                case DicEntry.EntryType.DICT:
                {
                    if (place != Place.Value) return "a list holds a dictionary";
                    if (depth >= MaxDepth) return "it is nested deeper than " + MaxDepth + " levels";
                    var dict = e.d;
                    if (dict.Count == 0)
                        throw new GameError("Attempted to write an empty dictionary, this is currently not possible.");
                    Append('[');
                    for (int k = 0; k < dict.Count; k++)
                    {
                        var pair = dict.GetAt(k);
                        string? problem = KeyProblem(pair.Key, topLevel: false);
                        if (problem != null) return problem;
                        if (k > 0) Append(',');
                        Append('#');
                        Append(pair.Key);
                        Append(':');
                        problem = AppendValue(pair.Value, depth + 1, Place.Value);
                        if (problem != null) return problem;
                    }
                    Append(']');
                    return null;
                }
            }
            return "it has no type";
        }

        void AppendInt(int value)
        {
            if (_len + 11 > _buf.Length) Grow(11);
            value.TryFormat(_buf.AsSpan(_len), out int written, default, CultureInfo.InvariantCulture);
            _len += written;
        }

        void AppendFloat(float value)
        {
            if (_len + 24 > _buf.Length) Grow(24);
            Span<char> dest = _buf.AsSpan(_len);
            value.TryFormat(dest, out int written, "G7", CultureInfo.InvariantCulture);
            bool plain = true;
            for (int k = 0; k < written; k++)
            {
                char c = dest[k];
                if (!((uint)(c - '0') <= 9 || (k == 0 && c == '-'))) { plain = false; break; }
            }
            _len += written;
            // A whole number gets ".0" so that it reads back as a float.
            if (plain) Append(".0");
        }

        void Grow(int more)
        {
            int size = Math.Max(_buf.Length * 2, _len + more);
            char[] bigger = ArrayPool<char>.Shared.Rent(size);
            _buf.AsSpan(0, _len).CopyTo(bigger);
            ArrayPool<char>.Shared.Return(_buf);
            _buf = bigger;
        }

        public override readonly string ToString() => new string(_buf, 0, _len);

        public void Dispose()
        {
            if (_buf != null) ArrayPool<char>.Shared.Return(_buf);
            _buf = null!;
        }
    }

    /// <summary>
    /// Keys and names repeat on every row of a table; a small per-thread cache hands out one
    /// string per spelling instead of a new one per occurrence. Two ways per set, least recently
    /// used out, so one-off row names do not push out the field names.
    /// </summary>
    sealed class StringCache
    {
        const int Sets = 4096;
        const int MaxLength = 48;
        readonly string?[] _ways = new string?[Sets * 2];

        [ThreadStatic] static StringCache? t_cache;

        public static StringCache ForThisThread() => t_cache ??= new StringCache();

        public string Get(ReadOnlySpan<char> s)
        {
            if (s.Length > MaxLength) return new string(s);
            uint h = 2166136261;
            for (int k = 0; k < s.Length; k++) h = (h ^ s[k]) * 16777619;
            int first = (int)(h & (Sets - 1)) * 2;
            string?[] ways = _ways;
            string? hit = ways[first];
            if (hit != null && s.SequenceEqual(hit)) return hit;
            string? second = ways[first + 1];
            if (second != null && s.SequenceEqual(second))
            {
                ways[first + 1] = hit;
                ways[first] = second;
                return second;
            }
            string made = new string(s);
            ways[first + 1] = hit;
            ways[first] = made;
            return made;
        }
    }
}
