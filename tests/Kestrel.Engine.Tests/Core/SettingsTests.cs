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
