using Kestrel.Content;
using Kestrel.Engine;
using Xunit.Abstractions;

namespace Kestrel.Extras.Tests;

/// <summary>The built-in tracks are whole tunes: a minute or more, all different, and made only when asked.</summary>
public class PlaylistSongsTests
{
    readonly ITestOutputHelper _out;
    public PlaylistSongsTests(ITestOutputHelper o) => _out = o;

    [Fact]
    public void EightTunesOfAMinuteOrMoreWithDistinctNames()
    {
        Assert.True(PlaylistSongs.Count >= 8);
        Assert.Equal(PlaylistSongs.Count, PlaylistSongs.All.Select(e => e.Name).Distinct().Count());
        for (int i = 0; i < PlaylistSongs.Count; i++)
            Assert.True(PlaylistSongs.Length(i) >= 60f, PlaylistSongs.All[i].Name + " lasts " + PlaylistSongs.Length(i) + " s");
    }

    [Fact]
    public void RenderTimes()
    {
        for (int i = 0; i < PlaylistSongs.Count; i++)
        {
            var sw = System.Diagnostics.Stopwatch.StartNew();
            var c = PlaylistSongs.Clip(i);
            _out.WriteLine(PlaylistSongs.All[i].Name + " " + c.length + " s in " + sw.ElapsedMilliseconds + " ms");
        }
    }
}
