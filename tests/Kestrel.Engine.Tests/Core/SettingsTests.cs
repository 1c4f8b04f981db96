using Kestrel.Engine;

namespace Kestrel.Engine.Tests.Core;

public sealed class SettingsTests : IDisposable
{
    // Each test's own folder under the temporary folder, removed when the test ends.
    readonly string _root = Path.Combine(Path.GetTempPath(), "kestrel-test-" + Guid.NewGuid().ToString("N"));

    string TempFile() => Path.Combine(_root, "settings.txt");

    public void Dispose()
    {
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
        s.Set("Save", new PrefValue("line one\nline\ttwo \\ three"));
        s.Flush();
        Assert.False(File.Exists(path + ".tmp"));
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

    [Fact]
    public void AFileWithCrLfLineEndsIsRead()
    {
        string path = TempFile();
        Directory.CreateDirectory(_root);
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
            File.WriteAllText(path, "garbage " + n);
            Assert.Equal(0, new PrefsStore(path).Count);
        }
        var aside = Directory.GetFiles(_root, "settings.txt.damaged-*");
        Assert.Equal(3, aside.Length);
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
            if (folder == Path.GetFullPath(_root)) synced.Add((folder, File.Exists(path) && !File.Exists(path + ".tmp")));
            else real(folder);
        };
        try
        {
            var s = new PrefsStore(path);
            s.Set("a", new PrefValue(1));
            s.Flush();
        }
        finally { PrefsStore.SyncFolder = real; }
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
