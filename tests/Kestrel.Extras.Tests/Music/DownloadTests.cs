using System.Diagnostics;
using Kestrel.Engine;
using Kestrel.Game.Extras;
using Kestrel.Game.Extras.Menus;
using Kestrel.Game.Extras.Music;

namespace Kestrel.Extras.Tests.Music;

/// <summary>Streamed tracks against a loopback server: what plays, what fails and how the row shows it.</summary>
public sealed class DownloadTests : IDisposable
{
    /// <summary>
    /// One server per test, so Requests starts at zero and counts this test's fetches alone.
    /// </summary>
    readonly LoopbackServer _server = new();

    // The download limits go back to their defaults with each new world.
    public void Dispose() => _server.Dispose();

    MusicTestWorld World(string url, AudioType type = AudioType.WAV) => new(new List<MusicPlayer.MusicClip>
    {
        MusicTestWorld.Track("Local", 3f),
        MusicTestWorld.Stream("Radio", url, type),
    });

    /// <summary>Steps frames in real time until the current download has ended and its row has taken the result.</summary>
    static void WaitForDownload(MusicTestWorld w, int seconds = 10)
    {
        // Measured on the wall clock, because the network does not follow the host's stepped time.
        var clock = Stopwatch.StartNew();
        w.Host.Step();
        // The loop also ends when www is null, so a download that was dropped or never started
        // does not wait for the time limit.
        while (PlayListItem.www is { isDone: false } && clock.Elapsed.TotalSeconds < seconds)
        {
            Thread.Sleep(5);
            w.Host.Step();
        }
        // No current download counts as ended. What the outcome was is left to the caller.
        Assert.True(PlayListItem.www?.isDone ?? true, "the download did not end in " + seconds + " s");
        // The row reads the finished download in its own update, so it needs frames after isDone
        // before its text and icon are right.
        w.Host.Step(2);
    }

    static void WaitFor(MusicTestWorld w, Func<bool> condition, int seconds = 10)
    {
        // The condition is tested before the first frame, so one that already holds costs no step.
        var clock = Stopwatch.StartNew();
        while (!condition() && clock.Elapsed.TotalSeconds < seconds)
        {
            Thread.Sleep(5);
            w.Host.Step();
        }
        Assert.True(condition(), "the condition did not come true in " + seconds + " s");
    }

    [Theory]
    [InlineData("/song.wav", AudioType.WAV)]
    [InlineData("/open.wav", AudioType.WAV)]     // no length announced
    [InlineData("/song.wav", AudioType.UNKNOWN)] // told by the bytes
    public void AStreamedWavPlaysOnceDownloaded(string path, AudioType type)
    {
        using var w = World(_server.Url(path), type);
        w.Row(1).PlayButtonClickEvent();
        w.Host.Step();
        var row = w.Row(1);
        Assert.Equal(PlayListItem.StreamingText, row.itemLength!.text);
        Assert.False(w.RowButton(1).interactable);
        Assert.Same(w.LoadingIcon, row.playButtonImage!.sprite);
        Assert.True(row.playButtonImage.GetComponent<Rotate>()!.interactable);
        // The previous track's clip is taken off the source at once, so nothing old can sound
        // while the new one loads.
        Assert.Null(w.Source.clip);

        WaitForDownload(w);
        // The downloaded clip is stored in the playlist entry, and the source and the player must
        // share that very instance.
        var clip = w.Player.musicClips[1].audioClip;
        Assert.NotNull(clip);
        Assert.Same(clip, w.Source.clip);
        Assert.Same(clip, w.Player.currentAudioClip);
        Assert.True(w.Playing);
        Assert.Equal(LoopbackServer.WavSeconds, clip!.length, 2);
        Assert.Equal(LoopbackServer.WavSeconds, w.Position.maxValue, 2);
        Assert.Equal("00:02", row.itemLength.text);
        Assert.Equal("00:02", row.initalLength);
        Assert.True(w.RowButton(1).interactable);
        Assert.False(row.playButtonImage.GetComponent<Rotate>()!.interactable);
        // The loading icon spins while it waits; the rotation has to be reset or the play icon
        // would stay tilted.
        Assert.Equal(System.Numerics.Quaternion.Identity, row.playButtonImage.transform.localRotation);
        Assert.False(row.downloadFailed);
        Assert.True(w.Logs.Contains("Streaming new Audio Clip"));
        Assert.Equal(1f, w.Player.downloadProgressImage!.fillAmount);
        // Set-up counted once, the play after the download once more.
        Assert.Equal(4, PlayListItem.count); // 2 for the first track at start
    }

    [Theory]
    [InlineData("/page.html", AudioType.WAV, "not a RIFF/WAVE file")]
    [InlineData("/page.html", AudioType.UNKNOWN, "not an audio file")]
    [InlineData("/page.html", AudioType.MPEG, "not an MP3 file")]
    [InlineData("/song.wav", AudioType.OGGVORBIS, "not an OGG Vorbis file")]
    [InlineData("/cut.wav", AudioType.WAV, "cut off")]
    [InlineData("/cut-open.wav", AudioType.WAV, "truncated")]
    [InlineData("/missing", AudioType.WAV, "404")]
    public void ABodyThatIsNoPlayableFileFailsAndNeverPlays(string path, AudioType type, string reason)
    {
        // The same page is refused with a different reason for each declared type, so the type
        // chosen for the track decides which check reads the bytes.
        using var w = World(_server.Url(path), type);
        w.Row(1).PlayButtonClickEvent();
        WaitForDownload(w);
        AssertFailed(w, reason);
    }

    [Fact]
    public void ASlowServerTimesOut()
    {
        using var w = World(_server.Url("/slow.wav"));
        // Set after the world is built, because building it puts the limits back to their
        // defaults.
        WebAudioDownload.Timeout = TimeSpan.FromMilliseconds(400);
        w.Row(1).PlayButtonClickEvent();
        w.Host.Step(2);
        // Headers have arrived at most and no body bytes, so progress is a defined zero.
        Assert.Equal(0f, PlayListItem.GetAudioClipDownloadProgress());
        WaitForDownload(w);
        AssertFailed(w, "timed out");
    }

    [Theory]
    [InlineData("/song.wav")] // refused from the announced length
    [InlineData("/open.wav")] // stopped while reading
    public void AFileOverTheSizeCapFails(string path)
    {
        using var w = World(_server.Url(path));
        // Far below the test file, which holds 16000 samples of two bytes, about 32 kB. Like the
        // timeout it has to be set after World.
        WebAudioDownload.MaxBytes = 1000;
        w.Row(1).PlayButtonClickEvent();
        WaitForDownload(w);
        AssertFailed(w, "larger than 1000 bytes");
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/song.wav")]
    [InlineData("//127.0.0.1/song.wav")]
    [InlineData("song.wav")]
    [InlineData("javascript:alert(1)")]
    public void OnlyAbsoluteHttpAddressesAreFetched(string url)
    {
        using var w = World(url);
        w.Row(1).PlayButtonClickEvent();
        WaitForDownload(w);
        AssertFailed(w, "only absolute http and https addresses are fetched");
        // The refusal must come before any connection is made, so the server has seen nothing.
        Assert.Equal(0, _server.Requests);
    }

    /// <summary>
    /// Shared end state of a failed download: no clip anywhere, the row back to its play icon and
    /// pressable, the length text in a colour of its own, and a warning rather than an error in the
    /// log. Expects the download to have ended already.
    /// </summary>
    void AssertFailed(MusicTestWorld w, string reason)
    {
        var row = w.Row(1);
        Assert.Null(w.Player.musicClips[1].audioClip);
        Assert.Null(w.Source.clip);
        Assert.False(w.Playing);
        Assert.Equal("00:00", row.itemLength!.text);
        Assert.True(w.RowButton(1).interactable);
        Assert.Same(w.PlayIcon, row.playButtonImage!.sprite);
        Assert.False(row.playButtonImage.GetComponent<Rotate>()!.interactable);
        Assert.True(row.downloadFailed);
        Assert.NotEqual(row.itemNumber!.color, row.itemLength.color);
        Assert.Equal(0f, w.Player.downloadProgressImage!.fillAmount);
        Assert.Contains(w.Logs.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(reason, StringComparison.Ordinal));
        Assert.Equal(0, w.Logs.Errors);

        // Pressable again: the next try starts afresh and the failure mark goes.
        int before = _server.Requests;
        // The failure mark and colour must go on the press itself, before any frame is stepped.
        w.Row(1).PlayButtonClickEvent();
        Assert.False(row.downloadFailed);
        Assert.Equal(row.itemNumber.color, row.itemLength.color);
        WaitForDownload(w);
        Assert.True(row.downloadFailed);
        // Refused addresses never reach the server and leave the count alone; the other cases add
        // exactly one request for the retry.
        Assert.True(_server.Requests == before || _server.Requests == before + 1);
    }

    [Fact]
    public void ProgressIsDefinedWhenTheServerSendsNoLength()
    {
        using var w = World(_server.Url("/stall-open.wav"));
        w.Row(1).PlayButtonClickEvent();
        w.Host.Step();
        // Waits for real body bytes, since before that the progress could still be zero.
        WaitFor(w, () => PlayListItem.www?.downloadedBytes > 0);
        float p = PlayListItem.GetAudioClipDownloadProgress();
        // With no announced length there is no true fraction, so the value only has to lie
        // strictly between nothing and done, for the bar as well.
        Assert.InRange(p, 0.001f, 0.99f);
        Assert.False(PlayListItem.AudioClipDownloaded());
        w.Host.Step();
        Assert.InRange(w.Player.downloadProgressImage!.fillAmount, 0.001f, 0.99f);
    }

    [Fact]
    public void LeavingAStreamedTrackThrowsItsClipAwayAndComingBackFetchesItAgain()
    {
        using var w = World(_server.Url("/song.wav"));
        w.Row(1).PlayButtonClickEvent();
        WaitForDownload(w);
        var first = w.Player.musicClips[1].audioClip;
        Assert.NotNull(first);

        // Read without a step in between: pressing another row has to drop the streamed clip
        // during the press.
        w.Row(0).PlayButtonClickEvent();
        Assert.Null(w.Player.musicClips[1].audioClip);
        Assert.NotSame(first, w.Source.clip);
        Assert.Equal("00:02", w.Row(1).itemLength!.text); // the remembered length
        Assert.Equal(1, _server.Requests);

        w.Row(1).PlayButtonClickEvent();
        WaitForDownload(w);
        Assert.Equal(2, _server.Requests);
        Assert.NotNull(w.Player.musicClips[1].audioClip);
        // A new object proves the track was fetched again and not kept somewhere; the request
        // count of 2 says the same from the server's side.
        Assert.NotSame(first, w.Player.musicClips[1].audioClip);
        Assert.True(w.Playing);
    }

    /// <summary>The silent device, noting the clips it is told to forget.</summary>
    sealed class ForgettingBackend : IAudioBackend
    {
        readonly SilentAudioBackend _inner = new();
        public readonly List<AudioClip> Released = new();
        /// <summary>
        /// Only Open and its voice numbers come from the silent device. The other calls do nothing,
        /// as the test cares about Release alone.
        /// </summary>
        public int Open(AudioClip clip, in VoiceParams p) => _inner.Open(clip, p);
        public void Play(int voice, float time) { }
        public void Pause(int voice) { }
        public void Resume(int voice) { }
        public void Seek(int voice, float time) { }
        public void Wrapped(int voice) { }
        public void Set(int voice, in VoiceParams p) { }
        public void Close(int voice) { }
        public void Update() { }
        public bool ReadOutput(float[] destination, int channel) => false;
        public int OutputRate => 44100;
        public bool TryDecode(AudioClip clip) => false;
        public void Release(AudioClip clip) => Released.Add(clip);
    }

    [Fact]
    public void AThrownAwayStreamedClipIsLetGoByTheSoundDevice()
    {
        var device = new ForgettingBackend();
        using var w = World(_server.Url("/song.wav"));
        // Swapped in after the world exists and before the press, so the streamed clip is opened
        // and released on this device.
        AudioSystem.UseBackend(device);
        // The backend is shared by the whole audio system, so the finally block puts a silent one
        // back even when an assert fails.
        try
        {
            w.Row(1).PlayButtonClickEvent();
            WaitForDownload(w);
            var clip = w.Player.musicClips[1].audioClip!;
            w.Row(0).PlayButtonClickEvent();
            Assert.Equal(new[] { clip }, device.Released);
        }
        finally { AudioSystem.UseBackend(new SilentAudioBackend()); }
    }

    [Fact]
    public void PlayDuringADownloadNeverReplaysThePreviousTrack()
    {
        using var w = World(_server.Url("/slow.wav"));
        // Lets the local track really play first; otherwise there would be no previous track to
        // replay by mistake.
        w.Host.StepSeconds(0.5f);
        Assert.True(w.Playing);
        w.Row(1).PlayButtonClickEvent();
        w.Host.Step(2);
        Assert.Null(w.Source.clip);

        // Play is pressed with no clip ready. Five frames on, the source must still be empty and
        // silent.
        w.Events.PlayButtonEvent();
        w.Host.Step(5);
        Assert.False(w.Playing);
        Assert.Null(w.Source.clip);
        Assert.Null(w.Player.currentAudioClip);
    }

    [Fact]
    public void SettingUpAnotherTrackAbandonsTheDownload()
    {
        using var w = World(_server.Url("/stall-open.wav"));
        w.Row(1).PlayButtonClickEvent();
        w.Host.Step();
        WaitFor(w, () => PlayListItem.www?.downloadedBytes > 0);
        // Kept in a local, because pressing the other row sets www to null while the abandoned
        // download still has to wind down.
        var download = PlayListItem.www!;

        w.Row(0).PlayButtonClickEvent();
        Assert.Null(PlayListItem.www);
        // -1 means that there is no download, as opposed to 0 for one that has received nothing
        // yet.
        Assert.Equal(-1f, PlayListItem.GetAudioClipDownloadProgress());
        WaitFor(w, () => download.isDone);
        Assert.Equal("the download was abandoned", download.error);
        // Gives a late result the chance to arrive; it must change neither row 1 nor the track now
        // playing.
        w.Host.Step(3);
        Assert.Equal("00:00", w.Row(1).itemLength!.text);
        Assert.True(w.RowButton(1).interactable);
        Assert.Null(w.Player.musicClips[1].audioClip);
        Assert.Equal(0, w.Current);
        Assert.True(w.Playing);
    }
}
