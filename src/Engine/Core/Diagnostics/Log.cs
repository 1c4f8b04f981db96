using System.Text;

namespace Kestrel.Engine;

/// <summary>
/// Game-wide log. Lines go to standard error and to a log file; tests capture them.
/// Many game messages are fixed texts, so lines are kept exactly as given.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static TextWriter? _file;
    static readonly List<List<LogLine>> Captures = new();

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
                string prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
                if (EchoToConsole) Console.Error.WriteLine(prefix + text);
                _file?.WriteLine(prefix + text);
            }
        }
        LineLogged?.Invoke(line);
    }

    /// <summary>Opens (truncates) the log file; a failure only warns.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                _file?.Dispose();
                _file = new StreamWriter(path, false, new UTF8Encoding(false)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                _file = null;
                Console.Error.WriteLine("warning: cannot open log file " + path + ": " + e.Message);
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate) { _file?.Dispose(); _file = null; }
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
