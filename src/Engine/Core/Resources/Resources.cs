namespace Kestrel.Engine;

/// <summary>
/// Typed loading by path ("Prefabs/Vehicles/Car_Prefab"). The content registers objects or
/// factories by path; text assets also come from files under the content folder.
/// A missing path or a wrong type gives null.
/// </summary>
[KeptAcrossRuns("what the content registered; its set-up registers again after a reset")]
public static class Resources
{
    static readonly Dictionary<string, Entry> Registry = new(StringComparer.Ordinal);
    static readonly Dictionary<string, TextAsset?> TextCache = new(StringComparer.Ordinal);

    sealed class Entry
    {
        public object? Value;
        public Func<object>? Factory;
        readonly object _gate = new();

        /// <summary>Built once: a load on the frame loop waits only while a worker is building this very entry.</summary>
        public object? Get()
        {
            var v = Volatile.Read(ref Value);
            if (v != null || Factory == null) return v;
            lock (_gate) return Value ??= Factory.Invoke();
        }
    }

    /// <summary>Folder holding the shipped text assets; defaults to "content" beside the binaries.</summary>
    public static string ContentRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>File endings tried, in order, for text assets.</summary>
    static readonly string[] TextEndings = { ".txt", ".bytes", ".json", ".csv", ".map", "" };

    public static void Register(string path, object value)
    {
        Registry[Normalize(path)] = new Entry { Value = value };
    }

    /// <summary>Registers a factory run once, on the first load of the path.</summary>
    public static void Register(string path, Func<object> factory)
    {
        Registry[Normalize(path)] = new Entry { Factory = factory };
    }

    public static bool Unregister(string path) => Registry.Remove(Normalize(path));

    public static void Clear()
    {
        Registry.Clear();
        TextCache.Clear();
    }

    public static bool IsRegistered(string path) => Registry.ContainsKey(Normalize(path));

    public static T? Load<T>(string path) where T : class
    {
        if (!IsSafe(path)) { Log.Warning("[Resources] refused path outside the content: " + path); return null; }
        string key = Normalize(path);
        if (Registry.TryGetValue(key, out var e)) return e.Get() as T;
        if (typeof(T) == typeof(TextAsset) || typeof(T) == typeof(object))
            return LoadText(key) as T;
        return null;
    }

    public static object? Load(string path) => Load<object>(path);

    /// <summary>
    /// Builds the registered paths on a worker thread, in order, each at most once per run (a later load finds
    /// it built), so that pure work (painting pictures, rendering sounds) runs while the game waits anyway.
    /// Only for factories that touch no scene; what fails here fails again, and is told, on its own load.
    /// Unregistered paths and what is built already are skipped. A path ending in "/" stands for every
    /// registered path below that folder. <paramref name="cancel"/> stops it before its next entry.
    /// </summary>
    public static Task LoadInBackground(IReadOnlyList<string> paths, CancellationToken cancel = default)
    {
        var entries = new List<Entry>();
        foreach (var p in paths)
        {
            if (!IsSafe(p)) continue;
            string key = Normalize(p);
            if (p.EndsWith('/'))
            {
                key += "/";
                foreach (var (k, e) in Registry)
                    if (k.StartsWith(key, StringComparison.Ordinal) && e.Factory != null && e.Value == null) entries.Add(e);
            }
            else if (Registry.TryGetValue(key, out var e) && e.Factory != null && e.Value == null) entries.Add(e);
        }
        if (entries.Count == 0) return Task.CompletedTask;
        return Task.Run(() =>
        {
            foreach (var e in entries)
            {
                // A new run (or a quit) stops the work between two entries.
                if (cancel.IsCancellationRequested) return;
                try { e.Get(); }
                catch (Exception) { /* told by the load that needs it */ }
            }
        });
    }

    /// <summary>Everything of type T directly or deeper under a folder, ordered by path.</summary>
    public static List<T> LoadAll<T>(string folder) where T : class
    {
        var result = new List<T>();
        if (!IsSafe(folder)) { Log.Warning("[Resources] refused path outside the content: " + folder); return result; }
        string prefix = Normalize(folder);
        if (prefix.Length > 0 && !prefix.EndsWith('/')) prefix += "/";
        var paths = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var k in Registry.Keys) if (k.StartsWith(prefix, StringComparison.Ordinal)) paths.Add(k);
        if (typeof(T) == typeof(TextAsset) || typeof(T) == typeof(object))
        {
            string dir = Path.Combine(ContentRoot, prefix);
            if (Directory.Exists(dir))
            {
                foreach (var f in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
                {
                    string rel = Path.GetRelativePath(ContentRoot, f).Replace('\\', '/');
                    paths.Add(StripEnding(rel));
                }
            }
        }
        foreach (var p in paths)
            if (Load<T>(p) is T t) result.Add(t);
        return result;
    }

    /// <summary>Relative, no "..", no rooted or drive paths.</summary>
    public static bool IsSafe(string path)
    {
        if (string.IsNullOrEmpty(path)) return true;
        if (path.IndexOf('\0') >= 0) return false;
        if (Path.IsPathRooted(path) || path.StartsWith('/') || path.StartsWith('\\') || path.Contains(':')) return false;
        if (!path.Contains("..", StringComparison.Ordinal)) return true; // loads by path run often: split only when needed
        foreach (var seg in path.Split('/', '\\'))
            if (seg == "..") return false;
        return true;
    }

    static string Normalize(string path) => path.Replace('\\', '/').Trim('/');

    static string StripEnding(string rel)
    {
        foreach (var end in TextEndings)
            if (end.Length > 0 && rel.EndsWith(end, StringComparison.OrdinalIgnoreCase)) return rel[..^end.Length];
        return rel;
    }

    static TextAsset? LoadText(string key)
    {
        if (TextCache.TryGetValue(key, out var cached)) return cached;
        TextAsset? found = null;
        string root = Path.GetFullPath(ContentRoot);
        foreach (var end in TextEndings)
        {
            string full = Path.GetFullPath(Path.Combine(root, key + end));
            if (!full.StartsWith(root, StringComparison.Ordinal)) break;
            if (File.Exists(full))
            {
                found = new TextAsset(Path.GetFileName(key), File.ReadAllBytes(full));
                break;
            }
        }
        TextCache[key] = found;
        return found;
    }
}
