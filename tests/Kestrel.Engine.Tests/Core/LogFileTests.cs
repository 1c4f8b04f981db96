/*
 * Exercises the log file on disk: the shift of earlier runs to numbered files, the folding of
 * repeated warnings and the size cap. Log is static, so a test opens the file, writes and closes
 * it before reading it back. Dispose closes it again, in case a test stopped half way, and then
 * deletes the folder. The collection keeps these tests from running in parallel with others.
 */
using Kestrel.Engine;

namespace Kestrel.Engine.Tests.Core;

[Collection(LogFileCollection.Name)]
public sealed class LogFileTests : IDisposable
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "kestrel-log-" + Guid.NewGuid().ToString("N"));
    string LogPath => Path.Combine(_root, "kestrel.log");

    public LogFileTests() => Log.EchoToConsole = false;

    public void Dispose()
    {
        Log.CloseFile();
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    void Run(params string[] lines)
    {
        Log.OpenFile(LogPath);
        foreach (var line in lines) Log.Info(line);
        Log.CloseFile();
    }

    [Fact]
    public void TheLogKeepsThePreviousRunsAndDropsTheOldest()
    {
        for (int n = 1; n <= 5; n++) Run("run " + n);
        Assert.Equal("run 5\n", File.ReadAllText(LogPath));
        Assert.Equal("run 4\n", File.ReadAllText(Path.Combine(_root, "kestrel.1.log")));
        Assert.Equal("run 3\n", File.ReadAllText(Path.Combine(_root, "kestrel.2.log")));
        Assert.Equal("run 2\n", File.ReadAllText(Path.Combine(_root, "kestrel.3.log")));
        // Five runs leave four files, the current one and three numbered ones; run 1 has dropped
        // off the end.
        Assert.Equal(4, Directory.GetFiles(_root).Length);
    }

    [Fact]
    public void ARepeatedWarningIsWrittenOnceAndCounted()
    {
        Log.OpenFile(LogPath);
        for (int n = 0; n < 25; n++)
        {
            Log.Warning("the same thing");
            // An ordinary line between the repeats must not restart the count of the warning.
            Log.Info("between");
        }
        Log.Warning("something else");
        Log.CloseFile();
        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(1, lines.Count(l => l == "warning: the same thing"));
        Assert.Contains("warning: (10 times so far) the same thing", lines);
        Assert.Contains("warning: (25 times in all) the same thing", lines);
        Assert.Contains("warning: something else", lines);
        Assert.Equal(25, lines.Count(l => l == "between"));
    }

    [Fact]
    public void OneRunsFileStopsAtItsCap()
    {
        Log.OpenFile(LogPath);
        string line = new('x', 999);
        // A line is 999 characters plus a newline, 1000 bytes, so the loop offers about three
        // times what the file may hold.
        for (int n = 0; n < 3 * Log.MaxFileBytes / 1000; n++) Log.Info(line);
        Log.CloseFile();
        long size = new FileInfo(LogPath).Length;
        // The slack below the cap is one line that no longer fitted; the slack above it leaves
        // room for the closing notice.
        Assert.InRange(size, Log.MaxFileBytes - 1000, Log.MaxFileBytes + 200);
        Assert.EndsWith("later lines of this run go only to standard error.\n", File.ReadAllText(LogPath));
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogFileCollection
{
    public const string Name = "Log file";
}
