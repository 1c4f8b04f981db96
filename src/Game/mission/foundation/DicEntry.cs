namespace Kestrel.Game.Mission.Foundation;

/// <summary>
/// One typed value of the text data. An entry answers only for the type it was made with;
/// there is no conversion between types anywhere in the data layer.
/// </summary>
public sealed class DicEntry
{
    public enum EntryType
    {
        BOOL = 1,
        INT = 2,
        FLOAT = 3,
        STRING = 4,
        DICT = 5,
        LIST = 6,
    }

    /// <summary>Which payload is valid. Set by the constructors only.</summary>
    public readonly EntryType type;

    // Tables hold hundreds of thousands of entries, so the payload is kept in two slots:
    // the bits of a bool, int or float, and the reference of a string, dictionary or list.
    // A write through a property that does not match the type is dropped: no checked
    // read could ever see it.
    int _bits;
    object? _ref;

    public DicEntry(bool value) { type = EntryType.BOOL; _bits = value ? 1 : 0; }
    public DicEntry(int value) { type = EntryType.INT; _bits = value; }
    public DicEntry(float value) { type = EntryType.FLOAT; _bits = BitConverter.SingleToInt32Bits(value); }
    public DicEntry(string value) { ArgumentNullException.ThrowIfNull(value); type = EntryType.STRING; _ref = value; }
    public DicEntry(DicDictionary value) { ArgumentNullException.ThrowIfNull(value); type = EntryType.DICT; _ref = value; }
    public DicEntry(List<DicEntry> value) { ArgumentNullException.ThrowIfNull(value); type = EntryType.LIST; _ref = value; }

    /// <summary>
    /// Copies the value; a dictionary or list is shared with the source, nothing below it is duplicated.
    /// </summary>
    public DicEntry(DicEntry source)
    {
        ArgumentNullException.ThrowIfNull(source);
        type = source.type;
        switch (source.type)
        {
            case EntryType.BOOL: _bits = source.b ? 1 : 0; break;
            case EntryType.INT: _bits = source.i; break;
            case EntryType.FLOAT: _bits = BitConverter.SingleToInt32Bits(source.f); break;
            case EntryType.STRING: _ref = source.s; break;
            case EntryType.DICT: _ref = source.d; break;
            case EntryType.LIST: _ref = source.l; break;
            default: throw new GameError("Copy constructor: unknown type");
        }
    }

    public bool b
    {
        get => type == EntryType.BOOL ? _bits != 0 : throw new GameError("Got uninitialized boolean");
        set { if (type == EntryType.BOOL) _bits = value ? 1 : 0; }
    }

    public int i
    {
        get => type == EntryType.INT ? _bits : throw new GameError("Got uninitialized int");
        set { if (type == EntryType.INT) _bits = value; }
    }

    public float f
    {
        get => type == EntryType.FLOAT ? BitConverter.Int32BitsToSingle(_bits) : throw new GameError("Got uninitialized float");
        set { if (type == EntryType.FLOAT) _bits = BitConverter.SingleToInt32Bits(value); }
    }

    public string s
    {
        get => type == EntryType.STRING ? (string)_ref! : throw new GameError("Got uninitialized string");
        set { ArgumentNullException.ThrowIfNull(value); if (type == EntryType.STRING) _ref = value; }
    }

    public DicDictionary d
    {
        get => type == EntryType.DICT ? (DicDictionary)_ref! : throw new GameError("Got uninitialized dictionary");
        set { ArgumentNullException.ThrowIfNull(value); if (type == EntryType.DICT) _ref = value; }
    }

    public List<DicEntry> l
    {
        get => type == EntryType.LIST ? (List<DicEntry>)_ref! : throw new GameError("Got uninitialized list");
        set { ArgumentNullException.ThrowIfNull(value); if (type == EntryType.LIST) _ref = value; }
    }

    /// <summary>True for dictionaries and lists, which the writer puts in brackets.</summary>
    public bool IsComplexProp() => type == EntryType.DICT || type == EntryType.LIST;

    public override string ToString() => type switch
    {
        EntryType.BOOL => b ? "true" : "false",
        EntryType.INT => i.ToString(System.Globalization.CultureInfo.InvariantCulture),
        EntryType.FLOAT => f.ToString("G7", System.Globalization.CultureInfo.InvariantCulture),
        EntryType.STRING => s,
        EntryType.DICT => "DICT(" + d.Count + ")",
        EntryType.LIST => "LIST(" + l.Count + ")",
        _ => "?",
    };
}
