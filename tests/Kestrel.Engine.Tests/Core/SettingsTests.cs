/*
 * Checks the settings store and the file handling around it: round trips, damaged content,
 * replacement of the file, folder syncing, failed writes and the data folder lock. Most tests
 * follow one path: a PrefsStore reads the file when constructed, Set changes values in memory,
 * Flush writes them, and a second store on the same path shows what reached the disk. Warnings are
 * part of the behaviour, so many tests capture the log and compare its text. SyncFolder and
 * Prefs.Store are static, so a test that replaces one puts back a harmless value in a finally
 * block.
 */
using Kestrel.Engine;

namespace Kestrel.Engine.Tests.Core;

public sealed class SettingsTests : IDisposable
{
    // Each test's own folder under the temporary folder, removed when the test ends.
    readonly string _root = Path.Combine(Path.GetTempPath(), "kestrel-test-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Only builds the path. Tests that write the file by hand must create the folder first; the
    /// others leave that to Flush.
    /// </summary>
    string TempFile() => Path.Combine(_root, "settings.txt");

    public void Dispose()
    {
        // The path can also hold a plain file, which the failing-write test puts where the folder
        // belongs.
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
        else if (File.Exists(_root)) File.Delete(_root);
    }

    [Fact]
    public void ValuesRoundTripThroughTheFile()
    {
        string path = TempFile();
        var s = new PrefsStore(path);
        s.Set("Coins", new PrefValue(5));
        s.Set("Volume", new PrefValue(0.25f));
        // Newline, tab and backslash all have a meaning in the file, where an entry is one line
        // with tabs between its parts, so they must be escaped on writing and restored on reading.
        s.Set("Save", new PrefValue("line one\nline\ttwo \\ three"));
        s.Flush();
        Assert.Empty(Directory.GetFiles(_root, "*.tmp"));
        var r = new PrefsStore(path);
        Assert.Equal(5, r.GetInt("Coins", 0));
        Assert.Equal(0.25f, r.GetFloat("Volume", 0));
        Assert.Equal("line one\nline\ttwo \\ three", r.GetString("Save", ""));
        Assert.Equal(0, r.GetInt("Volume", 0)); // another kind reads as the default
        r.DeleteKey("Coins");
        r.Flush();
        Assert.False(new PrefsStore(path).HasKey("Coins"));
    }

    [Theory]
    [InlineData("garbage\u0000\u0001")]
    [InlineData("kestrel-settings 1\ni\tCoins\tnot-a-number\n")]
    [InlineData("kestrel-settings 1\nq\tx\ty\n")]
    public void ADamagedFileIsMovedAsideAndDefaultsApply(string content)
    {
        string path = TempFile();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);
        Log.EchoToConsole = false;
        using var cap = Log.Capture();
        var s = new PrefsStore(path);
        Assert.Equal(0, s.Count);
        Assert.True(cap.ContainsPart("could not be read"));
        Assert.False(File.Exists(path));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "settings.txt.damaged-*"));
    }

    // One key of each game, as a returning player's file holds them.
    const string PlayersFile =
        "kestrel-settings 1\n" +
        "s\tSave\tVersionNumber v1\\r\\nCash 777\\r\\n\n" +
        "i\tCoins\t120\n" +
        "i\tLevelHighest\t4\n" +
        "RVLIB_COINS 1000\n" +
        "i\tAttempt\tmany\n" +
        "s\tUnlockedButtons\t0,1\n";

    [Fact]
    public void OneBadLineCostsOnlyItsOwnKeyAndTheFileIsKeptBeforeItIsWrittenAgain()
    {
        string path = TempFile();
        Directory.CreateDirectory(_root);
        File.WriteAllText(path, PlayersFile);
        Log.EchoToConsole = false;
        using var cap = Log.Capture();

        var s = new PrefsStore(path);

        Assert.Equal("VersionNumber v1\r\nCash 777\r\n", s.GetString("Save", ""));
        Assert.Equal(120, s.GetInt("Coins", 0));
        Assert.Equal(4, s.GetInt("LevelHighest", 0));
        Assert.Equal("0,1", s.GetString("UnlockedButtons", ""));
        Assert.False(s.HasKey("RVLIB_COINS"));
        Assert.False(s.HasKey("Attempt"));
        Assert.True(cap.Contains("Settings file " + path + " line 5: it is not \"kind TAB key TAB value\"; the line is skipped."));
        Assert.True(cap.Contains("Settings file " + path + " line 6: the whole number of Attempt is \"many\"; the line is skipped."));
        Assert.True(File.Exists(path)); // not moved aside
        Assert.Empty(Directory.GetFiles(_root, "settings.txt.damaged-*"));

        // Reading alone makes no copy. The first write would lose the two bad lines, so the file
        // is copied unchanged before it is replaced.
        s.Set("Coins", new PrefValue(121));
        s.Flush();

        var copy = Assert.Single(Directory.GetFiles(_root, "settings.txt.damaged-*"));
        Assert.Equal(PlayersFile, File.ReadAllText(copy));
        Assert.True(cap.Contains("Settings file " + path + " had lines that could not be read; the file as it was is kept in " + copy + "."));
        var again = new PrefsStore(path);
        Assert.Equal(121, again.GetInt("Coins", 0));
        Assert.Equal("0,1", again.GetString("UnlockedButtons", ""));
        // Written clean, the file needs no second copy.
        again.Set("Coins", new PrefValue(122));
        again.Flush();
        Assert.Single(Directory.GetFiles(_root, "settings.txt.damaged-*"));
    }

    [Fact]
    public void AFileOfManyBadLinesNamesTheFirstOnesAndCountsTheRest()
    {
        string path = TempFile();
        Directory.CreateDirectory(_root);
        File.WriteAllText(path, "kestrel-settings 1\ni\tCoins\t5\n" + string.Concat(Enumerable.Repeat("junk\n", 50)));
        Log.EchoToConsole = false;
        using var cap = Log.Capture();
        var s = new PrefsStore(path);
        Assert.Equal(5, s.GetInt("Coins", 0));
        // Of the 50 junk lines, 10 are named one by one and the other 40 share a single summary
        // line, which keeps a badly broken file from flooding the log.
        Assert.Equal(10, cap.Lines.Count(l => l.Text.EndsWith("the line is skipped.", StringComparison.Ordinal)));
        Assert.True(cap.Contains("Settings file " + path + ": 40 more lines could not be read and are skipped."));
    }

    [Fact]
    public void TwoWritersInOneProcessNeverLeaveAnEmptyOrTornStore()
    {
        string path = TempFile();
        var first = new PrefsStore(path);
        // The long value gives a half-finished write a size that the reader below can notice, and
        // this first flush makes sure the file exists before the reader starts.
        first.Set("Save", new PrefValue(new string('x', 20_000)));
        first.Flush();
        var second = new PrefsStore(path);
        Log.EchoToConsole = false;
        using var cap = Log.Capture();
        var bad = new System.Collections.Concurrent.ConcurrentBag<string>();
        using var done = new CancellationTokenSource();

        var reader = new Thread(() =>
        {
            while (!done.IsCancellationRequested)
            {
                string text;
                try { text = File.ReadAllText(path); }
                catch (IOException e) { bad.Add("unreadable: " + e.Message); continue; }
                // A complete file begins with the header and ends with a newline. Missing the
                // first means empty or wrong content, missing the second means it was cut off.
                if (!text.StartsWith("kestrel-settings 1\n", StringComparison.Ordinal) || !text.EndsWith('\n')) bad.Add("torn or empty: " + text.Length + " chars");
            }
        });
        reader.Start();
        void Write(PrefsStore store, string mark)
        {
            for (int n = 0; n < 400; n++)
            {
                store.Set("Save", new PrefValue(mark + n + new string('y', 20_000)));
                store.Flush();
            }
        }
        // Both stores replace the same file 400 times each while the reader polls it. The reader
        // is stopped and joined only afterwards, so its findings are complete when they are
        // checked.
        Parallel.Invoke(() => Write(first, "a"), () => Write(second, "b"));
        done.Cancel();
        reader.Join();

        Assert.Empty(bad);
        // Neither writer may log even a warning, so a write that fails and is retried later would
        // also fail the test.
        Assert.DoesNotContain(cap.Lines, l => l.Level != LogLevel.Info);
        Assert.Empty(Directory.GetFiles(_root, "*.tmp"));
    }

    [Fact]
    public void TemporaryFilesLeftByAKilledWriterAreRemovedAndOthersKept()
    {
        string path = TempFile();
        Directory.CreateDirectory(_root);
        // A leftover is recognised by its name: the settings path, a GUID of 32 hex digits and
        // ".tmp". The ".notes.tmp" file has no such part in the middle and must stay.
        string left = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        File.WriteAllText(left, "half a write");
        File.WriteAllText(path + ".notes.tmp", "someone else's");
        new PrefsStore(path).RemoveLeftoverTemporaryFiles();
        Assert.False(File.Exists(left));
        Assert.True(File.Exists(path + ".notes.tmp"));
    }

    [Fact]
    public void AReadOnlyStoreReadsButNeverWrites()
    {
        string path = TempFile();
        var s = new PrefsStore(path);
        s.Set("Coins", new PrefValue(5));
        s.Flush();
        byte[] before = File.ReadAllBytes(path);
        var second = new PrefsStore(path, readOnly: true);
        Assert.Equal(5, second.GetInt("Coins", 0));
        // A read-only store still accepts the new value in memory, but Flush leaves the file's
        // bytes alone and the store does not report itself dirty.
        second.Set("Coins", new PrefValue(6));
        second.Flush();
        Assert.Equal(6, second.GetInt("Coins", 0));
        Assert.False(second.Dirty);
        Assert.Equal(before, File.ReadAllBytes(path));
    }

    [Fact]
    public void KeptCopiesNeverOverwriteOneAnother()
    {
        string path = TempFile();
        var s = new PrefsStore(path);
        // ToList makes the copies once. Without it, each later pass over the query would call
        // KeepCopy again and add more.
        var copies = Enumerable.Range(0, 3).Select(n => s.KeepCopy("Save.discarded", "text " + n)).ToList();
        Assert.Equal(3, copies.Distinct().Count());
        Assert.All(copies, c => Assert.Equal(_root, Path.GetDirectoryName(c)));
        Assert.Equal(new[] { "text 0", "text 1", "text 2" }, copies.Select(File.ReadAllText));
        // Without a path there is no folder to write to, so the copy is held in MemoryCopies under
        // the name that was returned.
        var memory = new PrefsStore(null);
        string inMemory = memory.KeepCopy("Save.discarded", "kept");
        Assert.Equal((inMemory, "kept"), Assert.Single(memory.MemoryCopies));
    }

    [Fact]
    public void TheDataFolderHasOneHolderAtATime()
    {
        using (var held = DataFolderLock.TryTake(_root))
        {
            Assert.NotNull(held);
            // A second attempt gives null at once, even within the same process, instead of
            // waiting or throwing. Disposing the holder at the end of the block frees the folder.
            Assert.Null(DataFolderLock.TryTake(_root));
        }
        using var next = DataFolderLock.TryTake(_root);
        Assert.NotNull(next);
    }

    [Fact]
    public void AFileWithCrLfLineEndsIsRead()
    {
        string path = TempFile();
        Directory.CreateDirectory(_root);
        // The carriage return before each newline belongs to the line end and is dropped, while
        // the escaped one inside Name is data and must survive.
        File.WriteAllText(path, "kestrel-settings 1\r\ni\tCoins\t5\r\nf\tVolume\t0.25\r\ns\tName\tline\\rone\r\n");
        Log.EchoToConsole = false;
        using var cap = Log.Capture();
        var s = new PrefsStore(path);
        Assert.Equal(5, s.GetInt("Coins", 0));
        Assert.Equal(0.25f, s.GetFloat("Volume", 0));
        Assert.Equal("line\rone", s.GetString("Name", ""));
        Assert.False(cap.ContainsPart("could not be read"));
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void TwoDamagedCopiesInOneSecondBothSurvive()
    {
        string path = TempFile();
        Directory.CreateDirectory(_root);
        Log.EchoToConsole = false;
        // Three damaged files in quick succession: well within one second, whatever the clock does.
        for (int n = 0; n < 3; n++)
        {
            // The constructor moves the damaged file away, so each round writes a new one, and the
            // names of the copies must differ even when their time is the same.
            File.WriteAllText(path, "garbage " + n);
            Assert.Equal(0, new PrefsStore(path).Count);
        }
        var aside = Directory.GetFiles(_root, "settings.txt.damaged-*");
        Assert.Equal(3, aside.Length);
        // Sorted by content, because the order in which GetFiles returns names is not guaranteed.
        Assert.Equal(new[] { "garbage 0", "garbage 1", "garbage 2" }, aside.Select(File.ReadAllText).Order());
    }

    [Fact]
    public void TheFolderIsSyncedAfterTheRename()
    {
        string path = TempFile();
        var synced = new List<(string Folder, bool Renamed)>();
        var real = PrefsStore.SyncFolder;
        PrefsStore.SyncFolder = folder =>
        {
            // Looks at the folder at the moment of the call: Renamed is true only if the final
            // file exists and no temporary one is left. Other folders go to the real sync, because
            // the hook is shared by every store in the process.
            if (folder == Path.GetFullPath(_root)) synced.Add((folder, File.Exists(path) && Directory.GetFiles(_root, "*.tmp").Length == 0));
            else real(folder);
        };
        try
        {
            var s = new PrefsStore(path);
            s.Set("a", new PrefValue(1));
            s.Flush();
        }
        finally { PrefsStore.SyncFolder = real; }
        // The exact list also proves that one flush syncs the folder once.
        Assert.Equal(new[] { (Path.GetFullPath(_root), true) }, synced);
    }

    [Fact]
    public void AFolderThatCannotBeSyncedWarnsOnceAndKeepsTheWrite()
    {
        string path = TempFile();
        var real = PrefsStore.SyncFolder;
        PrefsStore.SyncFolder = folder =>
        {
            if (folder == Path.GetFullPath(_root)) throw new IOException("the folder could not be synced");
            real(folder);
        };
        Log.EchoToConsole = false;
        using var cap = Log.Capture();
        try
        {
            var s = new PrefsStore(path);
            s.Set("a", new PrefValue(1));
            s.Flush();
            // The data is already in place when the sync fails, so the write counts as done and is
            // not repeated. The second flush fails to sync as well but adds no second warning.
            Assert.False(s.Dirty);
            s.Set("a", new PrefValue(2));
            s.Flush();
        }
        finally { PrefsStore.SyncFolder = real; }
        Assert.Equal(2, new PrefsStore(path).GetInt("a", 0));
        Assert.Single(cap.Lines, l => l.Text == "Settings were written to " + path + " but the folder could not be synced");
    }

    [Fact]
    public void TheFolderSyncWorksOnARealFolder()
    {
        Directory.CreateDirectory(_root);
        FolderSync.Sync(_root);
        // Assert.Throws wants this exact type, so a DirectoryNotFoundException, though derived
        // from IOException, would not pass.
        Assert.Throws<IOException>(() => FolderSync.Sync(Path.Combine(_root, "missing")));
    }

    [Fact]
    public void TheLoopWritesOnlyWhenSomethingChanged()
    {
        string path = TempFile();
        var host = new HeadlessHost();
        Prefs.Store = new PrefsStore(path);
        try
        {
            host.Step();
            Assert.False(File.Exists(path));
            Prefs.SetInt("a", 1);
            // No Flush is called here: the frame itself writes the changed store.
            host.Step();
            Assert.True(File.Exists(path));
            Prefs.SetInt("a", 1); // same value: nothing to write
            Assert.False(Prefs.Store.Dirty);
        }
        finally { Prefs.UseMemory(); } // no later frame writes into the removed folder
    }

    [Fact]
    public void AFailingWriteWarnsOnceAndIsRetriedUntilItWorks()
    {
        string dir = Path.GetDirectoryName(TempFile())!;
        Directory.CreateDirectory(Path.GetDirectoryName(dir)!);
        // A file where the folder should be makes each write fail until it is deleted. The value
        // stays in memory and the store stays dirty meanwhile, so the fourth flush can still write
        // it.
        File.WriteAllText(dir, "a file where the folder should be");
        string path = Path.Combine(dir, "settings.txt");
        Log.EchoToConsole = false;
        using var cap = Log.Capture();
        var s = new PrefsStore(path);
        s.Set("a", new PrefValue(1));
        s.Flush();
        s.Flush();
        s.Flush();
        Assert.True(s.Dirty);
        Assert.Single(cap.Lines, l => l.Text.Contains("could not be written", StringComparison.Ordinal));
        File.Delete(dir);
        s.Flush();
        Assert.False(s.Dirty);
        Assert.Equal(1, new PrefsStore(path).GetInt("a", 0));
    }
}
