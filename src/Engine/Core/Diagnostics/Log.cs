using System.Globalization;
using System.Text;

namespace Kestrel.Engine;

/// <summary>
/// Game-wide log. Lines go to standard error and to a log file; tests capture them.
/// Many game messages are fixed texts, so lines are kept exactly as given.
/// The file keeps the last runs (NAME.log, then NAME.1.log to NAME.3.log), each capped in size;
/// a warning or error that comes again is written once, then counted.
/// </summary>
[KeptAcrossRuns("the process's log file, captures and counts")]
public static class Log
{
    /// <summary>Earlier runs kept beside the current log.</summary>
    public const int KeptRuns = 3;
    /// <summary>Largest log file of one run; later lines reach only standard error.</summary>
    public const long MaxFileBytes = 2 * 1024 * 1024;
    /// <summary>Distinct repeated lines counted per run; further new lines are written plainly.</summary>
    const int MaxCountedLines = 4096;
    /// <summary>Longest text of a line quoted in a repeat count.</summary>
    const int QuotedLength = 200;

    static readonly object Gate = new();
    static TextWriter? _file;
    static long _fileBytes;
    static bool _fileFull;
    static readonly List<List<LogLine>> Captures = new();
    // Warnings and errors seen this run, with how often.
    static readonly Dictionary<(LogLevel, string), int> Seen = new();

    /// <summary>Number of error lines since start (the app's exit line reports it).</summary>
    public static int ErrorCount { get; private set; }
    public static int WarningCount { get; private set; }

    /// <summary>When false nothing is written to standard error (tests keep output quiet).</summary>
    public static bool EchoToConsole { get; set; } = true;

    public static event Action<LogLine>? LineLogged;

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Exception(Exception e, string context)
        => Write(LogLevel.Error, context + ": " + e.GetType().Name + ": " + e.Message + "\n" + e.StackTrace);

    public static void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        lock (Gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            else if (level == LogLevel.Warning) WarningCount++;
            for (int i = 0; i < Captures.Count; i++) Captures[i].Add(line);
            if (EchoToConsole || _file != null)
            {
                int seen = level == LogLevel.Info ? 1 : Count(level, text);
                if (seen == 1) Emit(Prefix(level) + text);
                else if (IsRound(seen)) Emit(Prefix(level) + "(" + seen.ToString(CultureInfo.InvariantCulture) + " times so far) " + Quote(text));
            }
        }
        LineLogged?.Invoke(line);
    }

    static string Prefix(LogLevel level) => level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };

    // 10, 100, 1000...: a line that comes every frame shows it still does, in a few lines a run.
    static bool IsRound(int n)
    {
        while (n >= 10 && n % 10 == 0) n /= 10;
        return n == 1;
    }

    static string Quote(string text) => text.Length <= QuotedLength ? text : text[..QuotedLength] + "...";

    static int Count(LogLevel level, string text)
    {
        if (Seen.TryGetValue((level, text), out int n)) { Seen[(level, text)] = ++n; return n; }
        if (Seen.Count < MaxCountedLines) Seen.Add((level, text), 1);
        return 1;
    }

    static void Emit(string text)
    {
        if (EchoToConsole) Console.Error.WriteLine(text);
        if (_file == null || _fileFull) return;
        try
        {
            long bytes = Encoding.UTF8.GetByteCount(text) + 1;
            if (_fileBytes + bytes > MaxFileBytes)
            {
                _fileFull = true;
                _file.WriteLine("warning: the log reached " + (MaxFileBytes / (1024 * 1024)).ToString(CultureInfo.InvariantCulture) + " MB; later lines of this run go only to standard error.");
                return;
            }
            _fileBytes += bytes;
            _file.WriteLine(text);
        }
        catch (IOException) { _fileFull = true; } // a full disk must not stop the game
    }

    /// <summary>
    /// Opens the log file for this run: the earlier runs move up one (NAME.log to NAME.1.log and so
    /// on, the oldest beyond <see cref="KeptRuns"/> goes), and this run appends to NAME.log. A failure only warns.
    /// </summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFileLocked();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                Rotate(path);
                var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
                _fileBytes = stream.Length;
                _fileFull = false;
                _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                _file = null;
                Console.Error.WriteLine("warning: cannot open log file " + path + ": " + e.Message);
            }
        }
    }

    /// <summary>The file of run <paramref name="n"/> back (0: this run's).</summary>
    public static string RunFile(string path, int n)
    {
        if (n == 0) return path;
        string ext = Path.GetExtension(path);
        return path[..^ext.Length] + "." + n.ToString(CultureInfo.InvariantCulture) + ext;
    }

    static void Rotate(string path)
    {
        try
        {
            if (!File.Exists(path)) return;
            File.Delete(RunFile(path, KeptRuns));
            for (int n = KeptRuns - 1; n >= 0; n--)
            {
                string from = RunFile(path, n);
                if (File.Exists(from)) File.Move(from, RunFile(path, n + 1), true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // This run then appends to the last one's file: nothing is lost.
            Console.Error.WriteLine("warning: the earlier logs beside " + path + " could not be moved up: " + e.Message);
        }
    }

    public static void CloseFile()
    {
        lock (Gate) CloseFileLocked();
    }

    static void CloseFileLocked()
    {
        if (_file != null)
        {
            // The totals of lines that were written once and counted after.
            foreach (var ((level, text), n) in Seen)
                if (n > 1 && !IsRound(n)) Emit(Prefix(level) + "(" + n.ToString(CultureInfo.InvariantCulture) + " times in all) " + Quote(text));
            _file.Dispose();
        }
        _file = null;
        Seen.Clear();
    }

    public static void ResetCounts()
    {
        lock (Gate) { ErrorCount = 0; WarningCount = 0; }
    }

    /// <summary>Collects every line logged until the returned capture is disposed.</summary>
    public static LogCapture Capture() => new();

    public sealed class LogCapture : IDisposable
    {
        readonly List<LogLine> _lines = new();
        internal LogCapture() { lock (Gate) Captures.Add(_lines); }
        public IReadOnlyList<LogLine> Lines { get { lock (Gate) return _lines.ToArray(); } }
        public IEnumerable<string> Texts => Lines.Select(l => l.Text);
        public bool Contains(string text) => Lines.Any(l => l.Text == text);
        public bool ContainsPart(string part) => Lines.Any(l => l.Text.Contains(part, StringComparison.Ordinal));
        public int Errors => Lines.Count(l => l.Level == LogLevel.Error);
        public void Dispose() { lock (Gate) Captures.Remove(_lines); }
    }
}
