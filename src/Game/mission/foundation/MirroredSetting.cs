using T = Kestrel.Game.Mission.Foundation.DicEntry.EntryType;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>
/// One setting that lives twice, as a globals entry and as a typed field: its key, how the field is
/// read from the entry (type-checked, a damaged value named with its file) and how it is written back
/// into the existing entry.
/// </summary>
internal readonly struct MirroredSetting
{
    public readonly string key;
    readonly Action<string> _read;
    readonly Action<string> _write;

    MirroredSetting(string key, Action<string> read, Action<string> write)
    {
        this.key = key;
        _read = read;
        _write = write;
    }

    public void Read() => _read(key);
    public void Write() => _write(key);

    public static MirroredSetting Bool(string key, Action<bool> set, Func<bool> get)
        => new(key, k => set(Data.Global(k, T.BOOL).b), k => Data.Global(k).b = get());

    public static MirroredSetting Int(string key, Action<int> set, Func<int> get)
        => new(key, k => set(Data.Global(k, T.INT).i), k => Data.Global(k).i = get());

    public static MirroredSetting Float(string key, Action<float> set, Func<float> get)
        => new(key, k => set(Data.Global(k, T.FLOAT).f), k => Data.Global(k).f = get());

    public static MirroredSetting Text(string key, Action<string> set, Func<string> get)
        => new(key, k => set(Data.Global(k, T.STRING).s), k => Data.Global(k).s = get());

    /// <summary>A list of strings; written back as fresh entries in the same list object.</summary>
    public static MirroredSetting Strings(string key, Action<List<string>> set, Func<List<string>> get)
        => new(key, k => set(GenericFunctionsScript.StringList(Data.GlobalStrings(k))), k => Data.ReplaceStrings(Data.Global(k).l, get()));

    public static void ReadAll(MirroredSetting[] table)
    {
        foreach (var s in table) s.Read();
    }

    public static void WriteAll(MirroredSetting[] table)
    {
        foreach (var s in table) s.Write();
    }
}
