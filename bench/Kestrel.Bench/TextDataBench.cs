/*
 * Compares the game's own table text format with System.Text.Json on equal data. Setup enlarges
 * the shipped text, loads it into a dictionary, converts that to JSON and parses the JSON into a
 * tree, so both sides hold the same content. The two read benchmarks parse the prepared strings
 * afresh on each call, while the two write benchmarks serialise the dictionary and tree that Setup
 * left behind. Those shared fields must stay unchanged between calls for the results to be
 * comparable.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Bench;

/// <summary>
/// Reading and writing a shared text of about 1 MB, made by repeating the rows of the shipped
/// tables, against System.Text.Json reading the same data into its mutable tree and writing it back.
/// </summary>
[MemoryDiagnoser]
public class TextDataBench
{
    const int TargetChars = 1_000_000;

    string _text = null!;
    string _json = null!;
    List<string> _tables = null!;
    DicDictionary _read = null!;
    JsonNode _jsonTree = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;
        _text = BuildText(LoadShipped());
        _read = new DicDictionary();
        TextLoader.LoadText(_text, _read);
        // SaveText is given this list of names along with the data, so it is made once here and
        // its cost stays out of the write benchmark.
        _tables = _read.Keys.ToList();
        _json = ToJson(_read);
        _jsonTree = JsonNode.Parse(_json)!;
        // JsonNode creates children lazily. Without this walk, WriteJson could write from the
        // unexpanded parsed document instead of from a complete mutable tree.
        Walk(_jsonTree);

        string written = TextLoader.SaveText(_read, _tables);
        string jsonWritten = _jsonTree.ToJsonString();
        Console.WriteLine($"// text data: {_text.Length:N0} chars ({_text.Length * 2:N0} bytes as a string), " +
                          $"{CountRows(_read):N0} rows; written back: {written.Length:N0} chars");
        Console.WriteLine($"// same data as JSON: {_json.Length:N0} chars; written back: {jsonWritten.Length:N0} chars");
    }

    [Benchmark(Baseline = true, Description = "TextLoader.LoadText")]
    public DicDictionary ReadText()
    {
        // A fresh dictionary per call keeps one load from meeting the keys of the last; returning
        // it stops the work from being optimised away.
        var target = new DicDictionary();
        TextLoader.LoadText(_text, target);
        return target;
    }

    [Benchmark(Description = "JsonNode.Parse + walk")]
    public int ReadJson()
    {
        // The tree builds its children on first use; walking it makes it as complete as ours.
        return Walk(JsonNode.Parse(_json)!);
    }

    [Benchmark(Description = "TextLoader.SaveText")]
    public string WriteText() => TextLoader.SaveText(_read, _tables);

    [Benchmark(Description = "JsonNode.ToJsonString")]
    public string WriteJson() => _jsonTree.ToJsonString();

    static string LoadShipped()
    {
        var asset = Resources.Load<TextAsset>(Data.SharedTextPath);
        if (asset != null) return asset.text;
        // The benchmark runner builds elsewhere; find the repository's content folder.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "content", Data.SharedTextPath + ".txt");
            if (File.Exists(path)) return File.ReadAllText(path);
        }
        throw new FileNotFoundException("shared text not found", Data.SharedTextPath);
    }

    /// <summary>Every block of the shipped text, its rows repeated under new keys until about 1 MB.</summary>
    static string BuildText(string shipped)
    {
        var blocks = new List<(string Name, List<string> Rows)>();
        List<string>? rows = null;
        // A null rows list means the scan is outside a block, where lines are dropped. Inside one,
        // blank lines and // comments are skipped and the rest are kept as rows.
        foreach (string raw in shipped.Split('\n'))
        {
            string line = raw.TrimEnd('\r');
            if (line.EndsWith("_Begin", StringComparison.Ordinal))
            {
                rows = new List<string>();
                blocks.Add((line[..^"_Begin".Length], rows));
            }
            else if (line.EndsWith("_End", StringComparison.Ordinal)) rows = null;
            else if (rows != null && line.Length > 0 && !line.StartsWith("//", StringComparison.Ordinal)) rows.Add(line);
        }

        int perCopy = blocks.Sum(b => b.Rows.Sum(r => r.Length + 4));
        // Whole copies only: with 30,000 characters per copy this gives 33, and a text already
        // above the target still gets one. At least one row must have been found, as the division
        // needs a non-zero size.
        int copies = Math.Max(1, TargetChars / perCopy);
        var sb = new StringBuilder(TargetChars + perCopy);
        sb.Append("// generated from the shipped tables\n");
        foreach (var (name, blockRows) in blocks)
        {
            sb.Append(name).Append("_Begin\n");
            // The copies are written inside a single Begin/End pair, so each block grows longer
            // and does not appear several times.
            for (int c = 0; c < copies; c++)
                foreach (string row in blockRows)
                {
                    // The key ends at the first blank and gets the copy number, so copy 3 of
                    // "Pistol 5 2" becomes "Pistol_3 5 2". Each row must contain a blank; without
                    // one the index is -1 and Append throws.
                    int blank = row.IndexOf(' ');
                    sb.Append(row, 0, blank).Append('_').Append(c).Append(row, blank, row.Length - blank).Append('\n');
                }
            sb.Append(name).Append("_End\n\n");
        }
        return sb.ToString();
    }

    static string ToJson(DicDictionary dict)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so it has to be disposed, and thereby flushed, before the
        // stream's bytes are taken.
        using (var w = new Utf8JsonWriter(stream))
        {
            WriteObject(w, dict);
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    static void WriteObject(Utf8JsonWriter w, DicDictionary dict)
    {
        w.WriteStartObject();
        foreach (var (key, value) in dict)
        {
            w.WritePropertyName(key);
            WriteValue(w, value);
        }
        w.WriteEndObject();
    }

    static void WriteValue(Utf8JsonWriter w, DicEntry e)
    {
        // Dictionaries and lists recurse, so nesting in the text is kept in the JSON. A float must
        // be finite, since the JSON writer throws on NaN and infinity.
        switch (e.type)
        {
            case DicEntry.EntryType.BOOL: w.WriteBooleanValue(e.b); break;
            case DicEntry.EntryType.INT: w.WriteNumberValue(e.i); break;
            case DicEntry.EntryType.FLOAT: w.WriteNumberValue(e.f); break;
            case DicEntry.EntryType.STRING: w.WriteStringValue(e.s); break;
            case DicEntry.EntryType.DICT: WriteObject(w, e.d); break;
            case DicEntry.EntryType.LIST:
                w.WriteStartArray();
                foreach (var item in e.l) WriteValue(w, item);
                w.WriteEndArray();
                break;
        }
    }

    /// <summary>
    /// Counts the node and everything below it; enumerating is what makes the lazy children exist.
    /// For {"a":[1,2]} the result is 4: the object, the array and two numbers. A JSON null arrives
    /// as a null node and counts as 1.
    /// </summary>
    static int Walk(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o:
            {
                int n = 1;
                foreach (var pair in o) n += Walk(pair.Value);
                return n;
            }
            case JsonArray a:
            {
                int n = 1;
                foreach (var item in a) n += Walk(item);
                return n;
            }
            default:
                return 1;
        }
    }

    /// <summary>
    /// Counts only the direct entries of each table; a top-level value that is not a dictionary
    /// adds nothing.
    /// </summary>
    static int CountRows(DicDictionary tables)
        => tables.Values.Sum(t => t.type == DicEntry.EntryType.DICT ? t.d.Count : 0);
}
