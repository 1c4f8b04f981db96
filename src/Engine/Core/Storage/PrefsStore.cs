using System.Globalization;
using System.Text;

namespace Kestrel.Engine;

/// <summary>
/// The settings themselves. With a path, the whole set is written atomically
/// (temporary file, flush, rename) by <see cref="Flush"/>, which the host calls once per frame.
/// </summary>
public sealed class PrefsStore
{
    const string Header = "kestrel-settings 1";
    readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    readonly string? _path;
    bool _writeFailing; // warn once per run of failed writes, not every frame
    bool _syncWarned;

    public bool Dirty { get; private set; }
    public string? FilePath => _path;

    public PrefsStore(string? path)
    {
        _path = path;
        if (path != null) Load(path);
    }

    public int Count => _values.Count;
    public IEnumerable<string> Keys => _values.Keys;

    public int GetInt(string key, int def) => _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : def;
    public float GetFloat(string key, float def) => _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : def;
    public string GetString(string key, string def) => _values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.String! : def;
    public bool HasKey(string key) => _values.ContainsKey(key);

    public void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.SameAs(value)) return;
        _values[key] = value;
        Dirty = true;
    }

    public void DeleteKey(string key) { if (_values.Remove(key)) Dirty = true; }

    public void DeleteAll() { if (_values.Count > 0) { _values.Clear(); Dirty = true; } }

    public void Flush()
    {
        if (!Dirty) return;
        Dirty = false;
        if (_path == null) return;
        try
        {
            WriteAtomically(_path, Serialize());
            _writeFailing = false;
        }
        catch (FolderSyncException e)
        {
            // The new file is in place; only its survival of a power cut is in doubt. Writing it
            // again each frame would not help, so warn once and go on.
            if (_syncWarned) return;
            _syncWarned = true;
            Log.Warning("Settings were written to " + _path + " but " + e.Message);
        }
        catch (Exception e)
        {
            Dirty = true; // try again next frame
            if (_writeFailing) return;
            _writeFailing = true;
            Log.Warning("Settings could not be written to " + _path + ": " + e.Message);
        }
    }

    internal string Serialize()
    {
        var sb = new StringBuilder();
        sb.Append(Header).Append('\n');
        foreach (var key in _values.Keys.OrderBy(k => k, StringComparer.Ordinal))
        {
            var v = _values[key];
            switch (v.Kind)
            {
                case PrefKind.Int: sb.Append("i\t"); break;
                case PrefKind.Float: sb.Append("f\t"); break;
                default: sb.Append("s\t"); break;
            }
            sb.Append(Escape(key)).Append('\t');
            sb.Append(v.Kind switch
            {
                PrefKind.Int => v.Int.ToString(CultureInfo.InvariantCulture),
                PrefKind.Float => v.Float.ToString("R", CultureInfo.InvariantCulture),
                _ => Escape(v.String!),
            });
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>Syncs the folder after the rename; tests watch it.</summary>
    internal static Action<string> SyncFolder = FolderSync.Sync;

    static void WriteAtomically(string path, string text)
    {
        string dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        string tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = new UTF8Encoding(false).GetBytes(text);
            fs.Write(bytes, 0, bytes.Length);
            fs.Flush(true);
        }
        File.Move(tmp, path, true);
        try { SyncFolder(dir); }
        catch (IOException e) { throw new FolderSyncException(e.Message); }
    }

    sealed class FolderSyncException(string message) : IOException(message);

    void Load(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            var lines = File.ReadAllText(path, Encoding.UTF8).Split('\n');
            // A file edited on a system that ends lines with CR LF reads the same; a CR inside a value is always escaped.
            for (int n = 0; n < lines.Length; n++)
                if (lines[n].EndsWith('\r')) lines[n] = lines[n][..^1];
            if (lines.Length == 0 || lines[0] != Header) throw new FormatException("unknown header");
            var read = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
            for (int n = 1; n < lines.Length; n++)
            {
                string line = lines[n];
                if (line.Length == 0) continue;
                var parts = line.Split('\t');
                if (parts.Length != 3) throw new FormatException("line " + (n + 1) + " is malformed");
                string key = Unescape(parts[1]);
                read[key] = parts[0] switch
                {
                    "i" => new PrefValue(int.Parse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture)),
                    "f" => new PrefValue(float.Parse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture)),
                    "s" => new PrefValue(Unescape(parts[2])),
                    _ => throw new FormatException("line " + (n + 1) + " has an unknown kind"),
                };
            }
            foreach (var kv in read) _values[kv.Key] = kv.Value;
        }
        catch (Exception e)
        {
            // Keep the damaged file for inspection and start from defaults.
            string? aside = MoveAside(path);
            _values.Clear();
            Log.Warning("Settings file " + path + " could not be read (" + e.Message + "); "
                + (aside != null ? "moved to " + aside : "it could not be moved aside") + ", starting with defaults.");
        }
    }

    /// <summary>
    /// Moves the file to "NAME.damaged-TIME", or "NAME.damaged-TIME-N" when that is taken, so an
    /// earlier damaged copy of the same second is never overwritten. Returns where it went, or null.
    /// </summary>
    static string? MoveAside(string path)
    {
        string stem = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        for (int n = 1; n <= 1000; n++)
        {
            string aside = n == 1 ? stem : stem + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                File.Move(path, aside, false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // Taken between the look and the move: try the next name.
            }
            catch (Exception)
            {
                break; // reading already failed; defaults still apply
            }
        }
        return null;
    }

    static readonly char[] Special = { '\\', '\t', '\n', '\r' };

    static string Escape(string s)
    {
        if (s.IndexOfAny(Special) < 0) return s;
        return s.Replace("\\", "\\\\").Replace("\t", "\\t").Replace("\n", "\\n").Replace("\r", "\\r");
    }

    static string Unescape(string s)
    {
        if (s.IndexOf('\\') < 0) return s;
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c != '\\' || i + 1 >= s.Length) { sb.Append(c); continue; }
            char n = s[++i];
            sb.Append(n switch { 't' => '\t', 'n' => '\n', 'r' => '\r', _ => n });
        }
        return sb.ToString();
    }
}
