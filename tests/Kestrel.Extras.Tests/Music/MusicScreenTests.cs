/*
 * Plays the music screen through a headless host, using the same mouse and key input a user would
 * give. A test writes any settings it needs, starts a scene, steps frames, sends clicks and taps,
 * then reads the live objects: MusicPlayer.instance, PlayList.instance, the sliders and the active
 * scene. Clicks and taps have done their work when they return, while a scene change needs further
 * steps before it can be checked. State carries on from one step of a test to the next (track,
 * loop, shuffle, mute), so moving lines within a test changes what the later asserts mean.
 */
using System.Numerics;
using Kestrel.Content;
using Kestrel.Content.Audio;
using Kestrel.Content.Extras;
using Kestrel.Content.Extras.Menus;
using Kestrel.Content.Extras.Music;
using Kestrel.Engine;
using Kestrel.Game.Extras;
using Kestrel.Game.Extras.Music;
using Kestrel.Game.Mission.Foundation.Ads;
using Kestrel.Testing;

namespace Kestrel.Extras.Tests.Music;

/// <summary>The real music screen, headless: from the hub's button to the playlist, with mouse and keys.</summary>
public sealed class MusicScreenTests : IDisposable
{
    readonly HeadlessHost _host;
    /// <summary>
    /// Collects what is logged during the test; the tests that walk through the screen end by
    /// requiring that no errors were counted.
    /// </summary>
    readonly Log.LogCapture _logs;

    public MusicScreenTests()
    {
        _host = TestWorld.NewHost();
        // The first-visit help is a test of its own.
        Prefs.SetInt(MusicScene.HelpKey, MusicScene.HelpShown);
        // Capture starts last, so the error count covers the scenes a test runs and not the
        // building of the host.
        _logs = Log.Capture();
    }

    /// <summary>The screen presses its first row half a second after it starts.</summary>
    void StartScreen()
    {
        _host.Start(MusicScreen.SceneName);
        // 0.6 s is that half second plus a margin of 0.1 s. Without the wait, asserts that expect
        // track 0 to be playing would run ahead of the automatic press.
        _host.StepSeconds(0.6f);
    }

    /// <summary>
    /// xUnit makes a new instance for each test and calls this after it, even when an assert
    /// failed, so one test's capture does not reach into the next.
    /// </summary>
    public void Dispose() => _logs.Dispose();

    void Click(RectTransform rt) => _host.Click(rt);

    /// <summary>
    /// Looks an object up by its slash-separated path in the scene. The result is not checked for
    /// null: a path that no longer matches the hierarchy ends the test here with a null reference
    /// exception, so renaming a scene object means changing the paths in these tests too.
    /// </summary>
    static RectTransform Rect(string path) => GameObject.Find(path)!.GetComponent<RectTransform>()!;

    /// <summary>
    /// Walks the whole route once: hub, start menu, headphones notice, a possible ad, the music
    /// screen and back to the menu. On the way it checks that the player, the tagged objects and
    /// the playlist rows agree with PlaylistSongs.
    /// </summary>
    [Fact]
    public void TheHubsMusicButtonOpensAPlaylistOfEightTracksThatPlays()
    {
        _host.Start(GameContent.FirstScene);
        _host.Step(2);
        Click(Rect("Hub Canvas/Music"));
        _host.Step(3);
        Assert.Equal(StartMenuScene.SceneName, SceneManager.GetActiveScene().name);
        // The first visit's notice covers the menu until its OK.
        Click(Rect("Music Menu Canvas/Headphones/Card/Ok"));
        Click(Rect("Music Menu Canvas/Music"));
        // The first wait gives an ad on the way to the music screen time to come up, and DismissAd
        // clears it. The second lets the new screen press its first row, which the asserts on
        // track 0 below depend on.
        _host.StepSeconds(0.5f);
        _host.DismissAd();
        _host.StepSeconds(0.6f);
        Assert.Equal(MusicScreen.SceneName, SceneManager.GetActiveScene().name);

        var player = MusicPlayer.instance!;
        Assert.True(player.Alive());
        Assert.NotNull(GameObject.FindWithTag("MusicTime"));
        Assert.NotNull(GameObject.FindWithTag("SoundLevelSlider"));
        Assert.NotNull(GameObject.FindWithTag("MusicSlider"));
        Assert.NotNull(GameObject.Find("Music Info")?.GetComponent<Animator>());
        // The player has to hold the tagged slider itself and not another one, or moving the
        // visible slider would not seek.
        Assert.Same(GameObject.FindWithTag("MusicSlider")!.GetComponent<Slider>(), player.musicSlider);

        var rows = PlayList.instance!.playListItems;
        Assert.Equal(PlaylistSongs.Count, rows.Count);
        for (int i = 0; i < rows.Count; i++)
        {
            // Labels count from 1 while indexes count from 0, so rows[0] shows "1." and rows[7]
            // shows "8.".
            Assert.Equal((i + 1) + ".", rows[i].itemNumber!.text);
            Assert.Equal(PlaylistSongs.All[i].Name, rows[i].itemName!.text);
            Assert.Equal(CommonUtil.TimeToString(PlaylistSongs.Length(i)), rows[i].itemLength!.text);
        }
        Assert.True(player.IsPlaying);
        Assert.Equal(0, player.currentClipIndex);
        Assert.Equal("1/" + PlaylistSongs.Count, player.musicClipNumber!.text);
        Assert.Equal(PlaylistSongs.Length(0), player.musicSlider!.maxValue, 2);

        // A row plays on click; the info panel follows once its card has turned.
        Click(Rect("Music Canvas/Playlist/Rows/Item2"));
        Assert.Equal(2, player.currentClipIndex);
        Assert.True(player.IsPlaying);
        _host.StepSeconds(0.5f);
        Assert.Equal(PlaylistSongs.All[2].Name, GameObject.Find("Music Canvas/Music Info/Card/Name")!.GetComponent<Text>()!.text);

        // Its play button pauses it.
        Click(Rect("Music Canvas/Playlist/Rows/Item2/Play"));
        Assert.False(player.IsPlaying);
        Assert.True(player.Interrupted);

        // The menu button returns to the start menu the player came from.
        Click(Rect("Music Canvas/Back"));
        _host.Step(2);
        Assert.Equal(StartMenuScene.SceneName, SceneManager.GetActiveScene().name);
        Assert.Equal(0, _logs.Errors);
    }

    /// <summary>
    /// Runs through the keys in one sitting: Space, the four arrows, M, Minus, L, S and Escape.
    /// Each part starts from the state the part before it left.
    /// </summary>
    [Fact]
    public void KeysDriveTheTransport()
    {
        StartScreen();
        var player = MusicPlayer.instance!;
        Assert.True(player.IsPlaying);

        _host.Tap(KeyCode.Space);
        Assert.False(player.IsPlaying);
        _host.Tap(KeyCode.Space);
        Assert.True(player.IsPlaying);

        // The slider's value is in seconds, so it can be compared with audioSource.time. Right
        // adds 5 s and Left takes them away again; the half second of slack on both sides covers
        // the frames played in between. Starting from 0.2 s, Right must land between 4.7 and 5.7
        // s.
        float before = player.musicSlider!.value;
        _host.Tap(KeyCode.RightArrow);
        Assert.InRange(player.audioSource!.time, before + 4.5f, before + 5.5f);
        _host.Tap(KeyCode.LeftArrow);
        Assert.InRange(player.audioSource.time, before - 0.5f, before + 0.5f);

        _host.Tap(KeyCode.DownArrow);
        Assert.Equal(1, player.currentClipIndex);
        _host.Tap(KeyCode.UpArrow);
        Assert.Equal(0, player.currentClipIndex);
        _host.Tap(KeyCode.UpArrow); // loop is on: from the first to the last open one
        Assert.Equal(MusicScene.DefaultUnlocked - 1, player.currentClipIndex);
        Assert.True(player.IsPlaying);

        _host.Tap(KeyCode.M);
        Assert.True(player.Muted);
        Assert.True(player.audioSource.mute);
        // Read while muted, so the next asserts show that Minus both ends the mute and lowers this
        // same value by 0.1.
        float volume = player.soundLevelSlider!.value;
        _host.Tap(KeyCode.Minus); // a volume key unmutes, like touching the slider
        Assert.False(player.Muted);
        Assert.Equal(volume - 0.1f, player.soundLevelSlider.value, 3);
        // The audio source has the slider's new value one frame later, so its volume is compared
        // only after a step.
        _host.Step();
        Assert.Equal(volume - 0.1f, player.audioSource.volume, 3);

        _host.Tap(KeyCode.L);
        Assert.False(player.loop);
        // The current track is the last open one and loop is off, where a plain Down would stop
        // the player. With shuffle on, Down must instead pick a different track among the open
        // ones.
        _host.Tap(KeyCode.S);
        Assert.True(player.shuffle);
        _host.Tap(KeyCode.DownArrow);
        Assert.NotEqual(MusicScene.DefaultUnlocked - 1, player.currentClipIndex);
        Assert.InRange(player.currentClipIndex, 0, MusicScene.DefaultUnlocked - 1);

        // Escape goes back to the start menu the player came from.
        _host.Tap(KeyCode.Escape);
        _host.Step();
        Assert.Equal(StartMenuScene.SceneName, SceneManager.GetActiveScene().name);
        Assert.Equal(0, _logs.Errors);
    }

    [Fact]
    public void TheFirstVisitsHelpTakesTheKeysUntilEnterOrEscapeClosesIt()
    {
        // Overwrites the value from the constructor, and has to come before StartScreen for the
        // help to show.
        Prefs.SetInt(MusicScene.HelpKey, 0);
        StartScreen();
        var help = GameObject.Find("Music Canvas/Start Help")!;
        Assert.True(help.activeInHierarchy);
        var player = MusicPlayer.instance!;
        // The state behind the help is noted and not assumed, so the test holds whether or not the
        // automatic first press has gone through.
        bool playing = player.IsPlaying;
        int track = player.currentClipIndex;
        _host.Tap(KeyCode.Space);
        _host.Tap(KeyCode.DownArrow);
        _host.Tap(KeyCode.L);
        // One field for each key just tapped: Space would have changed IsPlaying, Down the track
        // and L the loop switch, which starts as true.
        Assert.Equal((playing, track, true), (player.IsPlaying, player.currentClipIndex, player.loop));
        Assert.True(help.activeInHierarchy);
        _host.Tap(KeyCode.Return);
        Assert.False(help.activeInHierarchy);
        _host.Tap(KeyCode.DownArrow);
        Assert.Equal(track + 1, player.currentClipIndex);

        // Shown again, Escape closes it and stays on the screen.
        help.SetActive(true);
        _host.Step();
        _host.Tap(KeyCode.Escape);
        // On the open screen Escape leads back to the start menu, so a frame is run before the
        // scene is checked. If the key that closes the help also reached the screen, the change of
        // scene would show here.
        _host.Step();
        Assert.False(help.activeInHierarchy);
        Assert.Equal(MusicScreen.SceneName, SceneManager.GetActiveScene().name);
        Assert.Equal(0, _logs.Errors);
    }

    /// <summary>Turns the wheel over the playlist until row <paramref name="index"/> shows.</summary>
    void ScrollRowsTo(int index)
    {
        var rows = GameObject.Find("Music Canvas/Playlist/Rows")!.GetComponent<PlaylistRows>()!;
        // Corners 0 and 2 lie diagonally opposite each other, so their average is the middle of
        // the list. The wheel only turns the playlist while the mouse is over it.
        var corners = new Vector3[4];
        Rect("Music Canvas/Playlist/Rows").GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        _host.SetMouse(new Vector2(centre.X, centre.Y));
        // A row counts as shown when its CanvasGroup has alpha 1; a row without a CanvasGroup
        // gives null and counts as hidden. The limit of 20 turns keeps a row that never shows from
        // hanging the test, and the caller's asserts then fail instead.
        for (int i = 0; i < 20 && Rect("Music Canvas/Playlist/Rows/Item" + index).GetComponent<CanvasGroup>()?.alpha != 1f; i++)
        {
            // A positive wheel value moves towards earlier rows and a negative one towards later
            // rows. With firstVisible at 0 and index 5 the value is -1.
            _host.InputState.Scroll = new Vector2(0f, index < rows.firstVisible ? 1f : -1f);
            _host.Step();
        }
        _host.Step();
    }

    /// <summary>
    /// Tries each way to a locked track: its icon, its row, stepping, shuffle and a direct call. It
    /// then unlocks the track and checks that the same click plays it.
    /// </summary>
    [Fact]
    public void LockedRowsNeverPlayByMouseOrByKey()
    {
        // Precondition: without at least one locked track the rest of the test would have nothing
        // to look at.
        Assert.True(PlaylistSongs.Count > MusicScene.DefaultUnlocked);
        StartScreen();
        var player = MusicPlayer.instance!;
        // The open tracks are 0 to DefaultUnlocked - 1, so this is the index of the first locked
        // one.
        int locked = MusicScene.DefaultUnlocked;
        var row = PlayList.instance!.GetItem(locked)!;
        Assert.True(row.locked);
        Assert.False(row.playButtonImage!.enabled);

        // The row's play icon and the row itself, scrolled into view.
        ScrollRowsTo(locked);
        Click(Rect("Music Canvas/Playlist/Rows/Item" + locked + "/Play"));
        Click(Rect("Music Canvas/Playlist/Rows/Item" + locked));
        // Track 0 is the one the screen started by itself, so neither click changed anything.
        Assert.Equal(0, player.currentClipIndex);

        // Down from the last open row: with loop on it comes round to the first, without it stops.
        player.SetUpMusicAudioClip(locked - 1, true);
        _host.Tap(KeyCode.DownArrow);
        Assert.Equal(0, player.currentClipIndex);
        Assert.True(player.IsPlaying);
        player.SetUpMusicAudioClip(locked - 1, true);
        // Turns loop off, and it stays off for the rest of the test.
        _host.Tap(KeyCode.L);
        _host.Tap(KeyCode.DownArrow);
        Assert.Equal(locked - 1, player.currentClipIndex);
        Assert.False(player.IsPlaying);
        _host.Tap(KeyCode.Space);
        Assert.Equal(locked - 1, player.currentClipIndex);

        // Shuffle picks only open tracks.
        _host.Tap(KeyCode.S);
        // The picks are random, so a single one would prove little; forty make it very likely that
        // a locked track would turn up if it could be picked.
        for (int i = 0; i < 40; i++)
        {
            _host.Tap(KeyCode.DownArrow);
            Assert.InRange(player.currentClipIndex, 0, locked - 1);
        }
        // Goes past the rows and keys straight to the player, so the limit has to hold inside
        // SetUpMusicAudioClip as well.
        player.SetUpMusicAudioClip(locked + 1, true);
        Assert.InRange(player.currentClipIndex, 0, locked - 1);

        // Bought, the row opens and plays.
        Prefs.SetInt(MusicScene.CoinsKey, 100);
        var scene = EngineObject.FindObjectOfType<MusicScene>()!;
        scene.coins = 100;
        scene.Unlock();
        // The many track changes above may have asked for an interstitial, which would swallow the
        // clicks below. The wait gives it time to load. Escape is tapped only if an ad is really
        // showing, because without one the key would leave the music screen.
        _host.StepSeconds(StandInAdScreen.LoadSeconds + 0.2f);
        if (adds.instance!.standInScreen is { interstitialShown: true }) _host.Tap(KeyCode.Escape);
        Assert.False(row.locked);
        ScrollRowsTo(locked);
        Click(Rect("Music Canvas/Playlist/Rows/Item" + locked + "/Play"));
        Assert.Equal(locked, player.currentClipIndex);
        Assert.Equal(0, _logs.Errors);
    }

    /// <summary>
    /// Checks that an interstitial freezes the player without pausing it, that it swallows the
    /// transport keys, and that the Escape which closes it does not also leave the screen.
    /// </summary>
    [Fact]
    public void TheScreenStandsStillBehindAnInterstitialAndTheKeyThatClosesItGoesNoFurther()
    {
        _host.Start(MusicScreen.SceneName);
        // Waits for the ad's own loading time, not the 0.6 s of StartScreen, because an ad that is
        // not loaded yet could not show. The track that starts by itself and the three Downs below
        // make four.
        _host.StepSeconds(StandInAdScreen.LoadSeconds + 0.2f);
        var player = MusicPlayer.instance!;
        _host.Tap(KeyCode.DownArrow);
        _host.Tap(KeyCode.DownArrow);
        _host.Tap(KeyCode.DownArrow);          // every fourth track brings an interstitial
        var screen = adds.instance!.standInScreen!;
        Assert.True(screen.interstitialShown);
        int track = player.currentClipIndex;
        float at = player.audioSource!.time;

        _host.Tap(KeyCode.DownArrow);
        _host.Tap(KeyCode.UpArrow);
        _host.Tap(KeyCode.Space);
        _host.StepSeconds(1f);
        Assert.Equal(track, player.currentClipIndex);
        // The times must be exactly equal although a second has been stepped, so the track stands
        // still. IsPlaying stays true all the while: to the player this is not a pause, and no key
        // is needed to carry on.
        Assert.Equal(at, player.audioSource.time);
        Assert.True(player.IsPlaying);

        _host.Tap(KeyCode.Escape);             // closes the ad, and does not leave the screen
        Assert.False(screen.interstitialShown);
        // Two frames give a wrongly passed-on Escape time to change the scene before the check.
        _host.Step(2);
        Assert.Equal(MusicScreen.SceneName, SceneManager.GetActiveScene().name);
        _host.Tap(KeyCode.DownArrow);
        Assert.Equal(track + 1, player.currentClipIndex);
        Assert.Equal(0, _logs.Errors);
    }

    /// <summary>
    /// Presses the left button on a point of the rectangle and keeps it down; the caller has to
    /// follow with ReleaseMouse. The point lies at half height, with fractionX running from 0 at
    /// the left edge to 1 at the right. With edges at x 100 and 500, a fraction of 0.75 gives 400.
    /// </summary>
    void PressAt(RectTransform rt, float fractionX)
    {
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        var at = new Vector2(corners[0].X + (corners[2].X - corners[0].X) * fractionX, (corners[0].Y + corners[2].Y) * 0.5f);
        _host.SetMouse(at);
        // The move gets a frame of its own, so the pointer is already over the control when the
        // button goes down.
        _host.Step();
        _host.Press(KeyCode.Mouse0);
        _host.Step();
    }

    /// <summary>
    /// Ends a press begun by PressAt. The step lets the screen handle the release, which is when a
    /// held seek takes effect.
    /// </summary>
    void ReleaseMouse()
    {
        _host.Release(KeyCode.Mouse0);
        _host.Step();
    }

    /// <summary>
    /// The mouse counterpart of the key test, in one sitting: seek bar, transport buttons, then
    /// volume. The asserts on the icon arrays also fix their order, which the player and the scene
    /// have to share.
    /// </summary>
    [Fact]
    public void TheMouseDrivesTheTransportTheSeekBarAndTheVolume()
    {
        StartScreen();
        var player = MusicPlayer.instance!;
        float length = player.currentAudioClip!.length;

        // A click three quarters along the seek bar plays from there.
        PressAt(Rect("Music Canvas/Transport/Music Slider"), 0.75f);
        Assert.True(player.clickBeganOnMusicSlider);
        ReleaseMouse();
        Assert.False(player.clickBeganOnMusicSlider);
        // The click aims at 0.75 of the length; the band of 0.05 on each side leaves room for the
        // bar's geometry and the frames played since.
        Assert.InRange(player.audioSource!.time, length * 0.7f, length * 0.8f);
        Assert.True(player.IsPlaying);

        // Dragging it back holds the track, letting go plays from the new place.
        PressAt(Rect("Music Canvas/Transport/Music Slider"), 0.5f);
        // Moves the pointer 100 pixels left with the button still down, which makes it a drag and
        // not a second click.
        _host.SetMouse(_host.InputState.MousePosition - new Vector2(100f, 0f));
        _host.Step(3);
        float held = player.musicSlider!.value;
        Assert.True(held < length * 0.5f);
        ReleaseMouse();
        Assert.InRange(player.audioSource.time, held - 0.1f, held + 0.1f);

        Click(Rect("Music Canvas/Transport/Next Button"));
        Assert.Equal(1, player.currentClipIndex);
        Click(Rect("Music Canvas/Transport/Previous Button"));
        Assert.Equal(0, player.currentClipIndex);
        Click(Rect("Music Canvas/Transport/Play Button"));
        Assert.False(player.IsPlaying);
        Click(Rect("Music Canvas/Transport/Play Button"));
        Assert.True(player.IsPlaying);
        Click(Rect("Music Canvas/Transport/Stop Button"));
        Assert.False(player.IsPlaying);
        // Stop rewinds as well as silences, unlike the pause by the play button just above.
        Assert.Equal(0f, player.musicSlider.value);
        Click(Rect("Music Canvas/Transport/Loop Button"));
        Assert.False(player.loop);
        // Index 0 is the icon for loop off; for shuffle below, index 1 is the icon for on.
        Assert.Same(player.loopIcons[0], player.loopButtonImage!.sprite);
        Click(Rect("Music Canvas/Transport/Shuffle Button"));
        Assert.True(player.shuffle);
        Assert.Same(player.shuffleIcons[1], player.shuffleButtonImage!.sprite);
        Click(Rect("Music Canvas/Transport/Sound Button"));
        Assert.True(player.Muted);
        Assert.Same(player.soundVolumeIcons[3], player.soundButtonImage!.sprite);

        // Touching the volume slider unmutes; its value is the volume.
        PressAt(Rect("Music Canvas/Transport/Sound Level Slider"), 0.25f);
        ReleaseMouse();
        Assert.False(player.Muted);
        Assert.InRange(player.soundLevelSlider!.value, 0.15f, 0.35f);
        _host.Step();
        Assert.Equal(player.soundLevelSlider.value, player.audioSource.volume, 3);
        // A volume near 0.25 lies below 0.3 and above 0, which is icon 2; icon 3 was the muted
        // one.
        Assert.Same(player.soundVolumeIcons[2], player.soundButtonImage.sprite);
        Assert.Equal(0, _logs.Errors);
    }

    /// <summary>
    /// Each line of the setting reads name, address and an optional type, split by bars. Blank
    /// lines and notes starting with # are skipped. The last case drops all three of its lines: one
    /// has an ftp address, one has no bar and one has an empty name. In the second case the type of
    /// the first track follows from its .ogg ending, as no third field is given.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("Radio|https://example.com/live.ogg", 1)]
    [InlineData("Radio|https://example.com/live.ogg\nTalk|http://example.com/a.mp3|MP3\n# a note\n\n", 2)]
    [InlineData("Bad|ftp://example.com/a.wav\nNo address\n|https://example.com/x.wav", 0)]
    public void StreamedTracksComeFromTheAddressSetting(string setting, int count)
    {
        var tracks = StreamedTracks.Parse(setting);
        Assert.Equal(count, tracks.Count);
        Assert.All(tracks, t => Assert.Equal(MusicPlayer.MusicClip.Type.URL, t.type));
        if (count > 0)
        {
            Assert.Equal("Radio", tracks[0].name);
            Assert.Equal(AudioType.OGGVORBIS, tracks[0].audioType);
        }
        if (count > 1) Assert.Equal(AudioType.MPEG, tracks[1].audioType);
    }

    [Fact]
    public void StreamedTracksFollowTheBuiltInOnesWithoutALength()
    {
        // Written before the scene starts, because the playlist is filled during start-up. The
        // address points at the local machine and nothing has to answer: the row must be listed
        // without any download.
        Prefs.SetString(StreamedTracks.SettingKey, "Radio|http://127.0.0.1:9/none.wav");
        _host.Start(MusicScreen.SceneName);
        _host.Step(2);
        var rows = PlayList.instance!.playListItems;
        Assert.Equal(PlaylistSongs.Count + 1, rows.Count);
        Assert.Equal("Radio", rows[^1].itemName!.text);
        // The length of a stream is not known before it is loaded, so its label reads zero.
        Assert.Equal("00:00", rows[^1].itemLength!.text);
    }
}
