/*
 * Checks how an audio source keeps its play position and state through playing, ending, looping,
 * pausing, seeking and stopping, and what reaches the backend on the way. A test makes a host,
 * builds sources around short tones and moves time with host.Step, where 60 steps make one second
 * of sound. State changes such as Play, Pause and Stop are checked straight after the call, while
 * ends and wraps need steps. The backend, voice limit and listener settings are static, so
 * Dispose, which xUnit runs after each test, restores them for the next one.
 */
using System.Numerics;
using static Kestrel.Engine.Tests.Audio.AudioTestKit;

namespace Kestrel.Engine.Tests.Audio;

public class PlaybackTests : IDisposable
{
    // Tests swap in recording backends and change the voice limit: leave the defaults behind.
    public void Dispose()
    {
        AudioSystem.UseBackend(new SilentAudioBackend());
        AudioSystem.MaxVoices = 32;
        // The listener's volume and pause are shared too: a pause left on would hold the sources
        // of the next test at their start.
        AudioListener.volume = 1f;
        AudioListener.pause = false;
    }

    [Fact]
    public void PlayTimeAdvancesAndANonLoopingClipEnds()
    {
        var host = Host();
        var s = Source(Tone(1f));
        s.Play();
        Assert.True(s.isPlaying);
        // 30 steps are 0.5 s. The range leaves 0.01 s for rounding in the summed steps.
        host.Step(30);
        Assert.True(s.isPlaying);
        Assert.InRange(s.time, 0.49f, 0.51f);
        // timeSamples is the same position in frames, cut to a whole number: 0.5 s at 44100 Hz is
        // frame 22050.
        Assert.Equal((int)(s.time * 44100), s.timeSamples);
        // This makes 61 steps, one more than the clip's 60, so rounding cannot leave it just short
        // of its end. Ending by itself also rewinds the position to 0.
        host.Step(31);
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void ALoopingClipWrapsAround()
    {
        var host = Host();
        var s = Source(Tone(1f));
        s.loop = true;
        s.Play();
        // 90 steps are 1.5 s, and one turn of the 1 s clip is taken off: 0.5 s is left.
        host.Step(90);
        Assert.True(s.isPlaying);
        Assert.InRange(s.time, 0.49f, 0.51f);
    }

    [Fact]
    public void PitchSpeedsTheClock()
    {
        var host = Host();
        var s = Source(Tone(2f));
        s.pitch = 2f;
        s.Play();
        // 0.5 s of real time at pitch 2 covers 1 s of the clip, which is 2 s long so that it does
        // not end here.
        host.Step(30);
        Assert.InRange(s.time, 0.99f, 1.01f);
    }

    [Fact]
    public void PauseHoldsThePositionAndUnPauseGoesOn()
    {
        var host = Host();
        var s = Source(Tone(2f));
        s.Play();
        host.Step(30);
        s.Pause();
        Assert.False(s.isPlaying);
        // The position is read after Pause, so the later checks compare with the held value and
        // not with an ideal 0.5.
        float at = s.time;
        host.Step(60);
        Assert.Equal(at, s.time);
        s.UnPause();
        Assert.True(s.isPlaying);
        host.Step(30);
        Assert.InRange(s.time, at + 0.49f, at + 0.51f);
    }

    [Fact]
    public void PlayOnAPausedSourceResumesAndStopRewinds()
    {
        var host = Host();
        var s = Source(Tone(2f));
        s.Play();
        host.Step(30);
        s.Pause();
        // On a paused source Play goes on from the held 0.5 s; only Stop, below, takes it back to
        // 0.
        s.Play();
        Assert.True(s.isPlaying);
        Assert.InRange(s.time, 0.49f, 0.51f);
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
    }

    /// <summary>
    /// On a 1 s clip, 5 is cut to the end and -1 to the start. NaN is a case of its own: it fails
    /// ordinary comparisons, so a plain clamp would let it through into the clock.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(5f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void SeekingIsClampedToTheClip(float asked, float expected)
    {
        Host();
        var s = Source(Tone(1f));
        s.time = asked;
        Assert.Equal(expected, s.time, 4);
    }

    [Fact]
    public void PlayStartsFromAPositionSetBeforeIt()
    {
        var host = Host();
        var s = Source(Tone(2f));
        s.time = 1.5f;
        s.Play();
        Assert.Equal(1.5f, s.time, 4);
        // 15 steps add 0.25 s to the 1.5 s that was set before Play.
        host.Step(15);
        Assert.InRange(s.time, 1.74f, 1.76f);
        // A plain Play while playing starts over.
        s.Play();
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void PlayOnAwakePlaysWhenEnabledWithAClip()
    {
        var host = Host();
        var go = new GameObject("Speaker");
        // The object is inactive while the source is added, so the source is first enabled by
        // SetActive(true), when its clip is already there.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.clip = Tone(1f);
        Assert.False(s.isPlaying);
        go.SetActive(true);
        Assert.True(s.isPlaying);
        // 70 steps are about 1.17 s, past the end of the 1 s clip.
        host.Step(70);
        Assert.False(s.isPlaying);
        s.enabled = false; s.enabled = true; // enabled again: plays again
        Assert.True(s.isPlaying);

        // A clip set after the source was added waits for Play.
        var late = Source(null, playOnAwake: true);
        late.clip = Tone(1f);
        host.Step();
        Assert.False(late.isPlaying);
    }

    [Fact]
    public void DisablingOrDestroyingASourceStopsIt()
    {
        var host = Host();
        var rec = new RecordingBackend();
        AudioSystem.UseBackend(rec);
        var s = Source(Tone(1f));
        s.Play();
        // Disabling closes the voice within the call; no step comes between this and the check.
        s.enabled = false;
        Assert.False(s.isPlaying);
        Assert.Empty(rec.Open);
        s.enabled = true;
        s.Play();
        Assert.Single(rec.Open);
        EngineObject.Destroy(s.gameObject);
        // The destroyed object's voice is checked after a step, not right after Destroy.
        host.Step();
        Assert.Empty(rec.Open);
    }

    [Fact]
    public void ChangingTheClipStopsTheSource()
    {
        var host = Host();
        var s = Source(Tone(1f));
        s.Play();
        s.clip = Tone(1f, 220f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void TimeScaleDoesNotSlowSound()
    {
        var host = Host();
        var s = Source(Tone(2f));
        s.Play();
        // With scaled time standing still, 30 steps must still give 0.5 s, so the sound clock has
        // to run on unscaled time.
        Time.timeScale = 0f;
        host.Step(30);
        Assert.InRange(s.time, 0.49f, 0.51f);
    }

    [Fact]
    public void OneShotsPlayOverTheSourceAndEndOnTheirOwn()
    {
        var host = Host();
        var s = Source(Tone(2f));
        s.PlayOneShot(Tone(0.5f), 0.5f);
        // One-shots are counted by the audio system and do not make the source itself report that
        // it is playing.
        Assert.Equal(1, AudioSystem.Instance.OneShotCount);
        Assert.False(s.isPlaying);
        host.Step(10);
        Assert.Equal(1, AudioSystem.Instance.OneShotCount);
        // 35 steps in all are about 0.58 s, past the 0.5 s clip.
        host.Step(25);
        Assert.Equal(0, AudioSystem.Instance.OneShotCount);
        s.PlayOneShot(null);
        Assert.Equal(0, AudioSystem.Instance.OneShotCount);
    }

    [Fact]
    public void StopEndsOneShotsTooAndDisabledSourcesPlayNothing()
    {
        var host = Host();
        var rec = new RecordingBackend();
        AudioSystem.UseBackend(rec);
        var s = Source(Tone(2f));
        s.PlayOneShot(Tone(1f));
        s.PlayOneShot(Tone(1f));
        // Two one-shots from one source hold two voices at once; the second does not replace the
        // first.
        Assert.Equal(2, rec.Open.Count);
        s.Stop();
        Assert.Empty(rec.Open);
        Assert.Equal(0, AudioSystem.Instance.OneShotCount);
        s.gameObject.SetActive(false);
        s.PlayOneShot(Tone(1f));
        s.Play();
        Assert.Empty(rec.Open);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void ListenerPauseHoldsSourcesExceptThoseThatIgnoreIt()
    {
        var host = Host();
        var music = Source(Tone(3f));
        var menu = Source(Tone(3f));
        menu.ignoreListenerPause = true;
        music.Play(); menu.Play();
        host.Step(30);
        // From here music stays at 0.5 s while menu runs on to 1 s. Unlike a call to Pause, the
        // listener's pause leaves isPlaying true.
        AudioListener.pause = true;
        host.Step(30);
        Assert.InRange(music.time, 0.49f, 0.51f);
        Assert.InRange(menu.time, 0.99f, 1.01f);
        Assert.True(music.isPlaying);
        AudioListener.pause = false;
        host.Step(30);
        Assert.InRange(music.time, 0.99f, 1.01f);
    }

    [Fact]
    public void PlayClipAtPointRemovesItsObjectAfterTheClip()
    {
        var host = Host();
        var s = AudioSource.PlayClipAtPoint(Tone(0.5f), new Vector3(3, 0, 0), 0.7f)!;
        Assert.True(s.isPlaying);
        Assert.Equal(1f, s.spatialBlend);
        Assert.Equal(0.7f, s.volume);
        Assert.Equal("One shot audio", s.gameObject.name);
        // 40 steps are about 0.67 s, enough for the 0.5 s clip to end and its object to be
        // destroyed.
        host.Step(40);
        Assert.False(s.gameObject.Alive());
        Assert.Null(AudioSource.PlayClipAtPoint(null, Vector3.Zero));
    }

    [Fact]
    public void TheBackendSeesOpensWrapsAndCloses()
    {
        var host = Host();
        var rec = new RecordingBackend();
        AudioSystem.UseBackend(rec);
        var once = Source(Tone(0.5f, name: "once"));
        var loop = Source(Tone(0.5f, name: "loop"));
        loop.loop = true;
        once.Play(); loop.Play();
        // 36 steps are 0.6 s, just past the end of both 0.5 s clips: one closes and the other
        // wraps. Voices are numbered from 1 in the order they were opened, so once is 1 and loop
        // is 2.
        host.Step(36);
        Assert.Contains("open once", rec.Calls);
        Assert.Contains("play 1 0.00", rec.Calls);
        Assert.Contains("close 1", rec.Calls);
        Assert.Contains("wrap 2", rec.Calls);
        Assert.True(rec.Last[2].Loop);
        loop.time = 0.25f;
        // A seek goes to the backend at once, without waiting for a step.
        Assert.Contains("seek 2 0.25", rec.Calls);
        loop.Pause();
        Assert.Contains("pause 2", rec.Calls);
    }

    [Fact]
    public void CopiesOfAPlayingSourceStartFresh()
    {
        var host = Host();
        var s = Source(Tone(2f));
        s.volume = 0.3f; s.loop = true; s.spatialBlend = 1f; s.Play();
        host.Step(10);
        // The copy takes over the settings and shares the same clip object, but not the running
        // playback.
        var copy = EngineObject.Instantiate(s.gameObject).GetComponent<AudioSource>()!;
        Assert.Equal(0.3f, copy.volume);
        Assert.True(copy.loop);
        Assert.Same(s.clip, copy.clip);
        Assert.False(copy.isPlaying);
    }

    [Fact]
    public void SettingsAreClamped()
    {
        Host();
        var s = Source(null);
        // Each value lies outside its range, so the setters must store the nearest limit: volume
        // 1, pitch 3, blend 0, spread 360, priority 256, minimum distance 0.
        s.volume = 2f; s.pitch = 9f; s.spatialBlend = -1f; s.spread = 400f; s.priority = 999; s.minDistance = -3f;
        Assert.Equal(1f, s.volume);
        Assert.Equal(3f, s.pitch);
        Assert.Equal(0f, s.spatialBlend);
        Assert.Equal(360f, s.spread);
        Assert.Equal(256, s.priority);
        Assert.Equal(0f, s.minDistance);
        s.Play(); // no clip: nothing happens
        Assert.False(s.isPlaying);
    }
}
