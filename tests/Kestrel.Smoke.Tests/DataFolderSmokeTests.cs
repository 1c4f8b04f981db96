using Kestrel.Engine;
using Xunit.Abstractions;

using static Kestrel.Smoke.Tests.SmokeKit;

namespace Kestrel.Smoke.Tests;

/// <summary>Two copies of the app on one data folder: the one that holds it writes, the other only plays.</summary>
public class DataFolderSmokeTests
{
    const string Notice = "Another copy of Kestrel is running: this one saves no settings or progress.";
    readonly ITestOutputHelper _out;
    public DataFolderSmokeTests(ITestOutputHelper output) => _out = output;

    // The mission start-up writes its first save, so a copy that may write leaves a settings file.
    static Result StartMission(string dir)
        => Run(Dotnet, new[] { AppDll, "--headless", "--scene", "StartUp", "--frames", "30" }, dir);

    [Fact]
    public void ASecondCopyWritesNoSettingsAndSaysSo()
    {
        var dir = TempDir();
        try
        {
            var first = StartMission(dir);
            Assert.True(first.Code == 0, first.Out + first.Err);
            string settings = Path.Combine(dir, "settings.txt");
            Assert.True(File.Exists(settings), "the holder of the folder wrote no settings");
            File.Delete(settings);
            string holdersLog = File.ReadAllText(Path.Combine(dir, "kestrel.log"));

            // This test process stands in for the copy already running.
            using (var held = DataFolderLock.TryTake(dir))
            {
                Assert.NotNull(held);
                var second = StartMission(dir);
                _out.WriteLine(second.Out);
                _out.WriteLine(second.Err);
                Assert.True(second.Code == 0, second.Out + second.Err);
                Assert.Contains("warning: " + Notice, second.Err);
                Assert.False(File.Exists(settings), "the second copy wrote the settings");
                Assert.Empty(Directory.GetFiles(dir, "settings.txt.*"));
                Assert.Contains(Notice, File.ReadAllText(Path.Combine(dir, "kestrel.second.log")));
                Assert.Equal(holdersLog, File.ReadAllText(Path.Combine(dir, "kestrel.log")));
            }

            var third = StartMission(dir);
            Assert.True(third.Code == 0, third.Out + third.Err);
            Assert.True(File.Exists(settings), "the folder was not free again after the holder left");
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void TheSecondCopysWindowShowsTheNotice()
    {
        DataFolderLock? held = null;
        try
        {
            var tex = Screenshot(_out, "Menu", 30, store => held = DataFolderLock.TryTake(Path.GetDirectoryName(store.FilePath)!));
            if (tex == null) return;
            Assert.NotNull(held);
            // The band along the top: dark, with the amber rule under it and light text inside.
            int rule = Count(tex, 0, 720 - 40, 1280, 720 - 34, c => Near(c, 240, 180, 40));
            int text = Count(tex, 0, 720 - 30, 1280, 720 - 6, c => Near(c, 250, 230, 170));
            Assert.True(rule > 1280, $"amber rule pixels {rule}");
            Assert.True(text > 300, $"notice text pixels {text}");
        }
        finally { held?.Dispose(); }
    }
}
