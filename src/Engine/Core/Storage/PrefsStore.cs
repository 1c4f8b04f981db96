using System.Globalization;
using System.Text;

namespace Kestrel.Engine;

/// <summary>
/// The settings themselves. With a path, the whole set is written atomically
/// (temporary file of this writer's own, flush, rename) by <see cref="Flush"/>, which the host calls once per frame.
/// </summary>
[KeptAcrossRuns("how a written folder is synced (tests swap it)")]
public sealed class PrefsStore
{
    const string Header = "kestrel-settings 1";
    /// <summary>Unreadable lines named one by one; the rest are counted in one line.</summary>
    const int NamedBadLines = 10;
    readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    readonly string? _path;
    readonly List<(string Name, string Text)> _memoryCopies = new();
    bool _writeFailing; // warn once per run of failed writes, not every frame
    bool _syncWarned;
    /// <summary>The file as read when some of its lines were skipped; copied beside it before it is first written over.</summary>
    string? _skippedFrom;

    public bool Dirty { get; private set; }
    public string? FilePath => _path;
    /// <summary>Reads the file but never writes it (a second copy of the app running on the same folder).</summary>
    public bool ReadOnly { get; }
    /// <summary>Copies kept by a store without a file (<see cref="KeepCopy"/>).</summary>
    public IReadOnlyList<(string Name, string Text)> MemoryCopies => _memoryCopies;

    public PrefsStore(string? path) : this(path, false) { }

    public PrefsStore(string? path, bool readOnly)
    {
        _path = path;
        ReadOnly = readOnly;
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
        if (_path == null || ReadOnly) return;
        try
        {
            if (_skippedFrom != null)
            {
                string copy = KeepCopy(Path.GetFileName(_path) + ".damaged", _skippedFrom);
                _skippedFrom = null;
                Log.Warning("Settings file " + _path + " had lines that could not be read; the file as it was is kept in " + copy + ".");
            }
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

    /// <summary>
    /// Keeps <paramref name="text"/> beside the store as "NAME-TIME" (or "NAME-TIME-N" when that is
    /// taken), a name no earlier copy holds, and returns where it went. A store without a file keeps
    /// the copy in <see cref="MemoryCopies"/>. Throws <see cref="IOException"/> when it cannot be written.
    /// </summary>
    public string KeepCopy(string name, string text)
    {
        if (_path == null)
        {
            string inMemory = name + "-" + (_memoryCopies.Count + 1).ToString(CultureInfo.InvariantCulture) + " (in memory)";
            _memoryCopies.Add((inMemory, text));
            return inMemory;
        }
        string dir = Path.GetDirectoryName(Path.GetFullPath(_path))!;
        Directory.CreateDirectory(dir);
        var bytes = new UTF8Encoding(false).GetBytes(text);
        string stem = Path.Combine(dir, name + "-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture));
        for (int n = 1; ; n++)
        {
            string copy = n == 1 ? stem : stem + "-" + n.ToString(CultureInfo.InvariantCulture);
            FileStream fs;
            try { fs = new FileStream(copy, FileMode.CreateNew, FileAccess.Write, FileShare.None); }
            catch (IOException) when (n < 1000 && (File.Exists(copy) || Directory.Exists(copy))) { continue; }
            using (fs)
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(true);
            }
            try { SyncFolder(dir); }
            catch (IOException) { } // the copy is written; only its survival of a power cut is in doubt
            return copy;
        }
    }

    const string TempSuffix = ".tmp";

    /// <summary>
    /// Removes temporary files that writers killed mid-write left beside the store. Only the
    /// holder of the data folder calls it: another writer's file in flight is never touched.
    /// </summary>
    public void RemoveLeftoverTemporaryFiles()
    {
        if (_path == null) return;
        string dir = Path.GetDirectoryName(Path.GetFullPath(_path))!;
        if (!Directory.Exists(dir)) return;
        string prefix = Path.GetFileName(_path) + ".";
        foreach (var file in Directory.EnumerateFiles(dir, prefix + "*" + TempSuffix))
        {
            string middle = Path.GetFileName(file)[prefix.Length..^TempSuffix.Length];
            if (middle.Length != 32 || !middle.All(Uri.IsHexDigit)) continue;
            try { File.Delete(file); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    static void WriteAtomically(string path, string text)
    {
        string dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        // A name of this write's own: two writers sharing one would rename each other's half-written file into place.
        string tmp = path + "." + Guid.NewGuid().ToString("N") + TempSuffix;
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var bytes = new UTF8Encoding(false).GetBytes(text);
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(true);
            }
            File.Move(tmp, path, true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
        try { SyncFolder(dir); }
        catch (IOException e) { throw new FolderSyncException(e.Message); }
    }

    sealed class FolderSyncException(string message) : IOException(message);

    void Load(string path)
    {
        if (!File.Exists(path)) return;
        string text;
        try { text = File.ReadAllText(path, Encoding.UTF8); }
        catch (Exception e)
        {
            PutAside(path, e.Message);
            return;
        }

        // One bad line costs its own key only: every line that reads is kept.
        var lines = text.Split('\n');
        int bad = 0, read = 0;
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n];
            // A file edited on a system that ends lines with CR LF reads the same; a CR inside a value is always escaped.
            if (line.EndsWith('\r')) line = line[..^1];
            string? fault;
            if (n == 0) fault = line == Header ? null : "it is not the settings header \"" + Header + "\"";
            else if (line.Length == 0) continue;
            else fault = ReadLine(line);
            if (fault == null) { if (n > 0) read++; continue; }
            bad++;
            if (bad <= NamedBadLines)
                Log.Warning("Settings file " + path + " line " + (n + 1).ToString(CultureInfo.InvariantCulture) + ": " + fault + "; the line is skipped.");
        }
        if (bad == 0) return;
        if (bad > NamedBadLines)
            Log.Warning("Settings file " + path + ": " + (bad - NamedBadLines).ToString(CultureInfo.InvariantCulture) + " more lines could not be read and are skipped.");
        if (read == 0)
        {
            _values.Clear();
            PutAside(path, bad.ToString(CultureInfo.InvariantCulture) + (bad == 1 ? " line" : " lines") + " could not be read and none could");
            return;
        }
        _skippedFrom = text;
    }

    /// <summary>Reads one "kind TAB key TAB value" line into the values; null when it read, else what is wrong.</summary>
    string? ReadLine(string line)
    {
        var parts = line.Split('\t');
        if (parts.Length != 3) return "it is not \"kind TAB key TAB value\"";
        string key = Unescape(parts[1]);
        switch (parts[0])
        {
            case "i":
                if (!int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) return "the whole number of " + key + " is \"" + parts[2] + "\"";
                _values[key] = new PrefValue(i);
                return null;
            case "f":
                if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) return "the number of " + key + " is \"" + parts[2] + "\"";
                _values[key] = new PrefValue(f);
                return null;
            case "s":
                _values[key] = new PrefValue(Unescape(parts[2]));
                return null;
            default:
                return "the kind \"" + parts[0] + "\" is none of i, f and s";
        }
    }

    void PutAside(string path, string reason)
    {
        // Keep the damaged file for inspection and start from defaults.
        string? aside = MoveAside(path);
        Log.Warning("Settings file " + path + " could not be read (" + reason + "); "
            + (aside != null ? "moved to " + aside : "it could not be moved aside") + ", starting with defaults.");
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
