/*
 * Tests the playlist player's rules in the small world of MusicTestWorld. Each test builds its own
 * world, calls the player or raises the UI events, steps frames and then reads the track, the
 * slider, the audio source and the icons. Time passes only by stepping the host, and the tracks
 * last 3, 4 and 5 s in order, so the moments at which a track should end can be worked out
 * exactly. The time text and the volume icons are checked as plain functions, without a world.
 */
using Kestrel.Engine;
using Kestrel.Game.Extras;
using Kestrel.Game.Extras.Music;

namespace Kestrel.Extras.Tests.Music;

/// <summary>The playlist player: stepping through the list, the end of a track, seeking and the time text.</summary>
public class PlayerTests
{
    /// <summary>
    /// Each case sets up the starting track, makes sure that it plays, steps once and compares.
    /// With loop on the index wraps: next from 2 of 3 gives 0, and previous from 0 gives 2. With
    /// loop off the two ends differ: next at the last track stops the player, while previous at the
    /// first leaves it playing.
    /// </summary>
    [Theory]
    // tracks, loop, from, next (else previous) -> expected track, still playing
    [InlineData(3, true, 2, true, 0, true)]
    [InlineData(3, true, 0, false, 2, true)]
    [InlineData(3, true, 1, true, 2, true)]
    [InlineData(3, true, 1, false, 0, true)]
    [InlineData(3, false, 2, true, 2, false)]  // past the last track: stop
    [InlineData(3, false, 0, false, 0, true)]  // before the first: nothing
    [InlineData(3, false, 0, true, 1, true)]
    [InlineData(3, false, 2, false, 1, true)]
    [InlineData(1, true, 0, true, 0, true)]    // one track, looping: it starts again
    [InlineData(1, true, 0, false, 0, true)]
    [InlineData(1, false, 0, true, 0, false)]
    [InlineData(1, false, 0, false, 0, true)]
    public void NextAndPreviousFollowTheLoopSwitch(int tracks, bool loop, int from, bool next, int expected, bool playing)
    {
        using var w = new MusicTestWorld(tracks, loop);
        w.Player.SetUpMusicAudioClip(from, true);
        w.Host.Step(5);
        Assert.True(w.Playing);

        if (next) w.Player.NextMusicClip(); else w.Player.PreviousMusicClip();
        w.Host.Step(3);

        Assert.Equal(expected, w.Current);
        Assert.Equal(playing, w.Playing);
        // Here Interrupted is the exact opposite of playing: set when the step ended in a stop,
        // clear otherwise.
        Assert.Equal(!playing, w.Player.Interrupted);
    }

    [Fact]
    public void AStepFromAPausedTrackSetsUpTheNextWithoutPlayingIt()
    {
        using var w = new MusicTestWorld(3);
        w.Host.Step(10);
        w.Player.PauseAudioClip();
        w.Player.NextMusicClip();
        w.Host.Step(3);
        Assert.Equal(1, w.Current);
        Assert.False(w.Playing);
        // The new track waits at its start; the place reached in the paused one is not carried
        // over.
        Assert.Equal(0f, w.Position.value);
    }

    /// <summary>
    /// With shuffle on, next and previous both pick at random, so the loop alternates between them
    /// and expects a change each time.
    /// </summary>
    [Fact]
    public void ShufflePicksAnotherTrackEveryTime()
    {
        using var w = new MusicTestWorld(4, shuffle: true);
        Assert.True(w.Playing);
        Assert.NotEqual(0, w.Current); // start-up picks a track other than the first
        var seen = new HashSet<int>();
        for (int i = 0; i < 40; i++)
        {
            int before = w.Current;
            if (i % 2 == 0) w.Player.NextMusicClip(); else w.Player.PreviousMusicClip();
            w.Host.Step();
            Assert.NotEqual(before, w.Current);
            Assert.True(w.Playing);
            seen.Add(w.Current);
        }
        // All four tracks must have come up. If the picks are even, the chance that a given track
        // is missing after 40 of them is about (2/3)^40, less than one in a million, so the test
        // is random but practically steady.
        Assert.Equal(4, seen.Count);
    }

    /// <summary>
    /// Shuffle has to pick a track other than the current one, and with a single track there is
    /// none. GetRandomMusicClipIndex answers -1, and start-up, next and previous then leave the
    /// player without a clip.
    /// </summary>
    [Fact]
    public void ShuffleWithOneTrackSetsUpNothing()
    {
        using var w = new MusicTestWorld(1, shuffle: true);
        Assert.Null(w.Player.currentAudioClip);
        Assert.False(w.Playing);
        Assert.Equal(-1, w.Player.GetRandomMusicClipIndex());
        w.Player.NextMusicClip();
        w.Player.PreviousMusicClip();
        w.Host.Step();
        Assert.False(w.Playing);
        Assert.Equal(-1, MusicPlayer.prevURL);
    }

    [Fact]
    public void APlayingTrackMovesOnATenthOfASecondBeforeItsEnd()
    {
        using var w = new MusicTestWorld(3); // 3 s, 4 s, 5 s
        // The first track is 3 s long, so the change is due at 2.9 s. At 2.8 s it must not have
        // happened yet, and 0.2 s later it must have.
        w.Host.StepSeconds(2.8f);
        Assert.Equal(0, w.Current);
        w.Host.StepSeconds(0.2f);
        Assert.Equal(1, w.Current);
        Assert.True(w.Playing);
        Assert.True(w.Position.value < 0.2f, "the next track starts from its start: " + w.Position.value);
        // The slider's range follows the new track, which is 4 s long.
        Assert.Equal(4f, w.Position.maxValue, 3);
    }

    [Fact]
    public void WithLoopOffTheLastTrackEndsInStop()
    {
        using var w = new MusicTestWorld(2, loop: false);
        w.Player.SetUpMusicAudioClip(1, true);
        // Half a second longer than the 4 s track, so its end has passed for certain.
        w.Host.StepSeconds(4.5f);
        Assert.Equal(1, w.Current);
        Assert.False(w.Playing);
        Assert.True(w.Player.Interrupted);
        Assert.Equal(0f, w.Position.value);
    }

    [Fact]
    public void APausedTrackDoesNotMoveOnWithTheSliderAtItsEnd()
    {
        using var w = new MusicTestWorld(3);
        w.Host.Step(10);
        w.Player.PauseAudioClip();
        // The slider alone stands in the last tenth of a second; the player must also be playing
        // before it moves on.
        w.Position.value = w.Position.maxValue;
        w.Host.Step(30);
        Assert.Equal(0, w.Current);
        Assert.False(w.Playing);
    }

    [Fact]
    public void HoldingThePositionSliderKeepsTheTrackEvenAtItsEnd()
    {
        using var w = new MusicTestWorld(3);
        w.Events.MusicSliderPotentialDrag();
        // 2.99 lies past the 2.9 s mark at which a playing track moves on, so only the hold keeps
        // track 0 here.
        w.Position.value = 2.99f;
        w.Host.StepSeconds(3.5f); // the clip runs out meanwhile
        Assert.Equal(0, w.Current);
        Assert.Equal(2.99f, w.Position.value, 3);

        // Letting go at the end moves on.
        w.Events.MusicSliderEndDrag();
        w.Host.Step(2);
        Assert.Equal(1, w.Current);
    }

    [Fact]
    public void ATrackThatRunsOutBetweenTwoFramesStillMovesOn()
    {
        using var w = new MusicTestWorld(3);
        // Frames of 0.3 s jump from about 2.7 s to just past 3 s, so no frame falls in the last
        // tenth that normally triggers the change. Twelve frames make 3.6 s, by which time the
        // second track must be playing.
        w.Host.Delta = 0.3f; // long frames: the clip ends before the slider shows its last tenth
        w.Host.Step(12);
        Assert.Equal(1, w.Current);
        Assert.True(w.Playing);
    }

    [Fact]
    public void SeekingPlaysFromThereAndTheVeryEndStartsTheNextTrack()
    {
        using var w = new MusicTestWorld(3);
        w.Host.Step(5);
        w.Player.PlayAudioClipAtTime(1.5f);
        Assert.Equal(1.5f, w.Source.time, 3);
        w.Host.Step();
        Assert.Equal(0, w.Current);

        // 3 is the full length of the track. The change happens within the call, so no frame is
        // stepped before the check.
        w.Player.PlayAudioClipAtTime(3f);
        Assert.Equal(1, w.Current);
        Assert.True(w.Playing);
    }

    [Fact]
    public void ClickingThePositionSliderWhilePausedLetsGoOfIt()
    {
        using var w = new MusicTestWorld(3);
        w.Host.Step(5);
        w.Events.PlayButtonEvent();
        Assert.False(w.Playing);
        // A plain click raises the potential drag and then the click, with no end of drag. The
        // click therefore has to clear the hold itself, even while paused, or the slider would
        // stay held and no longer follow the track.
        w.Events.MusicSliderPotentialDrag();
        w.Position.value = 1f;
        w.Events.MusicSliderClick();
        Assert.False(w.Player.clickBeganOnMusicSlider);

        w.Events.PlayButtonEvent(); // plays from the clicked place, and the slider follows again
        Assert.Equal(1f, w.Source.time, 3);
        w.Host.StepSeconds(0.5f);
        // From 1 s, half a second of playing leads to about 1.5 s; 1.3 leaves a margin.
        Assert.True(w.Position.value > 1.3f, "slider at " + w.Position.value);
    }

    [Fact]
    public void PlayButtonPausesAndResumesAndStopRewinds()
    {
        using var w = new MusicTestWorld(2);
        w.Host.StepSeconds(1f);
        w.Events.PlayButtonEvent();
        Assert.False(w.Playing);
        Assert.Same(w.PlayIcon, w.Player.playButtonImage!.sprite);
        float at = w.Source.time;
        // The paused half second must not count: on resuming, the source is within 0.05 s of where
        // it was.
        w.Host.StepSeconds(0.5f);
        w.Events.PlayButtonEvent();
        Assert.True(w.Playing);
        Assert.Same(w.PauseIcon, w.Player.playButtonImage.sprite);
        Assert.InRange(w.Source.time, at - 0.05f, at + 0.05f);

        w.Events.StopButtonEvent();
        Assert.False(w.Playing);
        Assert.Equal(0f, w.Position.value);
        w.Events.PlayButtonEvent();
        w.Host.Step();
        Assert.True(w.Source.time < 0.1f);
    }

    [Fact]
    public void TheTimeLabelShowsPositionOverLength()
    {
        using var w = new MusicTestWorld(1);
        w.Host.StepSeconds(1.5f);
        // 1.5 s shows as 00:01, since fractions are cut off and not rounded.
        Assert.Equal("00:01 / 00:03", w.TimeLabel.text);
    }

    /// <summary>
    /// Whole minutes and seconds, with the fraction dropped: 67.9 s is 1 minute and 7 s. Minutes
    /// run on past 59 without hours, so 6000 s reads 100:00. Negative and NaN input both give zero,
    /// so a length that is not known cannot garble the label.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(67.9f, "01:07")]
    [InlineData(754f, "12:34")]
    [InlineData(600f, "10:00")]
    [InlineData(6000f, "100:00")]
    [InlineData(-3f, "00:00")]
    [InlineData(float.NaN, "00:00")]
    public void TimeText(float seconds, string expected) => Assert.Equal(expected, CommonUtil.TimeToString(seconds));

    /// <summary>
    /// 0.3 still belongs to icon 1 while 0.29 falls to icon 2, and icon 3 is for exactly zero: even
    /// 0.01 keeps icon 2.
    /// </summary>
    [Theory]
    [InlineData(1f, 0)]
    [InlineData(0.6f, 0)]
    [InlineData(0.3f, 1)]
    [InlineData(0.29f, 2)]
    [InlineData(0.01f, 2)]
    [InlineData(0f, 3)]
    public void VolumeIconThresholds(float volume, int icon) => Assert.Equal(icon, SoundIconManager.IconFor(volume));

    [Fact]
    public void MuteSilencesUntilTheSoundButtonOrTheVolumeSliderIsTouched()
    {
        using var w = new MusicTestWorld(1);
        w.Events.SoundButtonEvent();
        Assert.True(w.Player.Muted);
        Assert.True(w.Source.mute);
        // Touching the slider is enough to unmute; its value has not changed yet at this point.
        w.Events.SoundLevelSliderPotentialDrag();
        Assert.False(w.Player.Muted);
        Assert.False(w.Source.mute);

        w.Volume.value = 0.25f;
        w.Host.Step();
        Assert.Equal(0.25f, w.Source.volume, 3);
    }

    [Fact]
    public void AVeryShortClipOrAMissingDownloadNeverBreaksTheClamps()
    {
        var tracks = new List<MusicPlayer.MusicClip>
        {
            MusicTestWorld.Track("Blip", 0.004f),
            MusicTestWorld.Stream("Nowhere", ""),
        };
        using var w = new MusicTestWorld(tracks, playOnStart: false);
        // With 0.004 s the end margin gives 0.004 - 0.01 = -0.006, an upper limit below zero. Both
        // ways of playing must cope with such crossed limits.
        w.Player.PlayAudioClip();      // clip shorter than the 0.01 s end margin
        w.Player.PlayAudioClipAtTime(0.002f);
        w.Host.Step();

        // A streamed track with a clip but no download: the playable part is empty.
        w.Player.SetUpMusicAudioClip(1, false);
        w.Host.Step(2);
        // Puts a clip in by hand with no download behind it. None of it counts as loaded, so
        // playing has to pull the slider back from 1.5 to 0.
        w.Player.currentAudioClip = MusicTestWorld.Silence("x", 2f);
        w.Position.maxValue = 2f;
        w.Position.value = 1.5f;
        PlayListItem.www = null;
        w.Player.PlayAudioClip();
        Assert.Equal(0f, w.Position.value);
        w.Player.PlayAudioClipAtTime(1f);
        Assert.Equal(0, w.Logs.Errors);
    }

    [Fact]
    public void AMissingBuiltInClipIsLoggedAndStaysSilent()
    {
        // The second entry has a name but neither a clip nor a way to make one.
        var tracks = new List<MusicPlayer.MusicClip> { MusicTestWorld.Track("A", 3f), new() { name = "Empty" } };
        using var w = new MusicTestWorld(tracks);
        w.Player.SetUpMusicAudioClip(1, true);
        w.Host.Step(3);
        Assert.True(w.Logs.Contains("AudioClip is undefined"));
        Assert.False(w.Playing);
        // The player still moves to the empty track and stays silent there; it does not skip it.
        Assert.Equal(1, w.Current);

        // Its row does nothing when pressed.
        w.Player.SetUpMusicAudioClip(0, true);
        w.Row(1).PlayButtonClickEvent();
        Assert.Equal(0, w.Current);
        Assert.True(w.Playing);
    }

    [Fact]
    public void MadeOnDemandClipsAreMadeOnceWhenFirstSetUp()
    {
        int made = 0;
        // The entry carries its length beside the function that makes the clip, so the playlist
        // can label the row without calling it. The counter shows how often it is called.
        var lazy = new MusicPlayer.MusicClip { name = "Later", length = 4f, makeClip = () => { made++; return MusicTestWorld.Silence("Later", 4f); } };
        var tracks = new List<MusicPlayer.MusicClip> { MusicTestWorld.Track("A", 3f), lazy };
        using var w = new MusicTestWorld(tracks);
        Assert.Equal(0, made);
        Assert.Equal("00:04", w.Row(1).itemLength!.text); // the row knows the length before the clip exists
        w.Row(1).PlayButtonClickEvent();
        w.Host.Step();
        Assert.Equal(1, made);
        Assert.True(w.Playing);
        w.Player.SetUpMusicAudioClip(0, true);
        // Coming back to the track uses the clip made the first time, so the counter stays at 1.
        w.Player.SetUpMusicAudioClip(1, true);
        Assert.Equal(1, made);
    }

    [Fact]
    public void TheScreenStaysAwakeWhileThePlayerExists()
    {
        using var w = new MusicTestWorld(1);
        Assert.Equal(MusicPlayer.NeverSleep, Screen.sleepTimeout);
        EngineObject.Destroy(w.Player.gameObject);
        // The setting is read only after a further frame, so that the destruction has taken
        // effect.
        w.Host.Step();
        Assert.Equal(MusicPlayer.SystemSetting, Screen.sleepTimeout);
    }
}
