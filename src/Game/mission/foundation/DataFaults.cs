using System.Globalization;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>
/// Tells a player who damaged a text which key of which file is at fault. The checked reads keep
/// their fixed messages ("Got uninitialized boolean"); the line logged here comes before them.
/// </summary>
internal static class DataFaults
{
    public const string GlobalsFile = Data.GlobalsTextPath + ".txt";
    public const string SharedFile = Data.SharedTextPath + ".txt";

    /// <summary>The last fault named here, so a fixed message that follows it can say where it comes from.</summary>
    internal static string? lastFault;

    static DataFaults() => RunState.Register(static () => lastFault = null);

    /// <summary>The message, with the last named fault after it when the message itself names no file.</summary>
    public static string Explain(string message)
        => lastFault == null || message.Contains(".txt", StringComparison.Ordinal) || message.Contains(SaveName, StringComparison.Ordinal)
            ? message
            : message + " (" + lastFault + ")";

    static void Named(string fault)
    {
        lastFault = fault;
        Log.Warning("[Data] " + fault);
    }

    /// <summary>The stored save, named by the settings file that holds it.</summary>
    public static string SaveName => "the stored save in " + (Prefs.Store.FilePath ?? "the settings");

    /// <summary>A table the shared text lacks: a content error that names the file to mend.</summary>
    public static GameError MissingTable(string table) => new("The shared data has no table " + table + " (" + SharedFile + ")");

    /// <summary>A row (or entry) a table of the shared text lacks.</summary>
    public static GameError MissingRow(string table, string row) => new("The table " + table + " has no row " + row + " (" + SharedFile + ")");

    /// <summary>An entry a settings table of the shared text lacks.</summary>
    public static GameError MissingEntry(string table, string entry) => new("The table " + table + " has no entry " + entry + " (" + SharedFile + ")");

    /// <summary>A set a settings table of the shared text lacks.</summary>
    public static GameError MissingSet(string table, string set) => new("The table " + table + " has no set " + set + " (" + SharedFile + ")");

    /// <summary>The entry, after a warning naming key and file when it is not of the type the reader needs.</summary>
    public static DicEntry Expect(DicEntry entry, DicEntry.EntryType type, string key, string file)
    {
        if (entry.type != type)
            Named(key + " in " + file + " should hold " + Needed(type) + " but holds " + Held(entry));
        return entry;
    }

    /// <summary>The list, after a warning for its first element that is not a string.</summary>
    public static List<DicEntry> ExpectStrings(List<DicEntry> list, string key, string file)
    {
        for (int n = 0; n < list.Count; n++)
            if (list[n].type != DicEntry.EntryType.STRING)
            {
                Named(key + " in " + file + " should hold a list of strings but its element " + (n + 1) + " is " + Held(list[n]));
                break;
            }
        return list;
    }

    /// <summary>A table row that could not be bound: names the key, the row and the file.</summary>
    public static void RowFault(DicDictionary row, string key, GameError e)
        => Named(key + " of " + Locate(row) + " cannot be used: " + e.Message);

    /// <summary>"Table/Row in file" for a row of the shared or the globals text.</summary>
    static string Locate(DicDictionary row)
    {
        string? path = Data.Shared != null ? PathOf(Data.Shared, row, 0) : null;
        if (path != null) return path + " in " + SharedFile;
        path = Data.Globals != null ? PathOf(Data.Globals, row, 0) : null;
        if (path != null) return path + " in " + GlobalsFile;
        return "a table row";
    }

    static string? PathOf(DicDictionary within, DicDictionary row, int depth)
    {
        if (depth > 3) return null;
        for (int n = 0; n < within.Count; n++)
        {
            var (key, entry) = within.GetAt(n);
            if (entry.type != DicEntry.EntryType.DICT) continue;
            if (ReferenceEquals(entry.d, row)) return key;
            string? inner = PathOf(entry.d, row, depth + 1);
            if (inner != null) return key + "/" + inner;
        }
        return null;
    }

    static string Needed(DicEntry.EntryType type) => type switch
    {
        DicEntry.EntryType.BOOL => "a boolean (true or false)",
        DicEntry.EntryType.INT => "a whole number",
        DicEntry.EntryType.FLOAT => "a number with a decimal point",
        DicEntry.EntryType.STRING => "a text",
        DicEntry.EntryType.DICT => "a dictionary [#key: value, ...]",
        _ => "a list [value, ...]",
    };

    static string Held(DicEntry e) => e.type switch
    {
        DicEntry.EntryType.BOOL => "the boolean " + (e.b ? "true" : "false"),
        DicEntry.EntryType.INT => "the whole number " + e.i.ToString(CultureInfo.InvariantCulture),
        DicEntry.EntryType.FLOAT => "the number " + e.f.ToString("G7", CultureInfo.InvariantCulture),
        DicEntry.EntryType.STRING => "the text '" + e.s + "'",
        DicEntry.EntryType.DICT => "a dictionary",
        _ => "a list",
    };
}
