/*
 * These tests check what stands still while an IAppSuspender holds the app through
 * GameLoop.Suspend, and what picks up again after GameLoop.Resume. Holder is the suspender and
 * logs the real delta of each held frame. Busy is the game side and counts what the engine runs on
 * it. The tests step a host by hand, suspend, step again, then compare counters, clocks, the
 * active scene or a sound's position with values taken before the hold. GameLoop, Time,
 * SceneManager and AudioSystem are static, so each test builds its own host before using them.
 */
using System.Collections;
using Kestrel.Engine.Tests.Audio;

namespace Kestrel.Engine.Tests.Core;

/// <summary>While something holds the app (a full-screen ad), the game behind it stands still.</summary>
public class SuspendTests
{
    sealed class Holder : IAppSuspender
    {
        /// <summary>
        /// One entry per held frame, so the count doubles as the number of frames this holder was
        /// called for.
        /// </summary>
        public readonly List<float> Frames = new();
        /// <summary>
        /// With the default the holder never lets go by itself, and the test has to call Resume.
        /// </summary>
        public int releaseAfter = int.MaxValue;
        public void SuspendedFrame(float realDelta)
        {
            Frames.Add(realDelta);
            // The frame is added before the count is compared, so a releaseAfter of 3 resumes from
            // inside the third callback. The loop must therefore accept a Resume while it is
            // calling its suspenders.
            if (Frames.Count >= releaseAfter) GameLoop.Resume(this);
        }
    }

    sealed class Busy : Behaviour
    {
        public int updates, fixedUpdates, invoked, sequenceSteps, keysSeen;
        protected override void Start()
        {
            // The delay is longer than the ten frames stepped before the hold, so the call is
            // still pending when the hold begins.
            Invoke(nameof(Ping), 0.5f);
            StartCoroutine(Steps());
        }
        protected override void Update()
        {
            updates++;
            if (Input.GetKeyDown(KeyCode.Escape)) keysSeen++;
        }
        protected override void FixedUpdate() => fixedUpdates++;
        void Ping() => invoked++;
        IEnumerator Steps()
        {
            // One step is counted per resumption, so a coroutine that moved during the hold would
            // show in the count.
            while (true) { sequenceSteps++; yield return null; }
        }
    }

    [Fact]
    public void NoFrameStepTimerSequenceOrKeyOfTheGameRunsWhileHeld()
    {
        var host = AudioTestKit.Host();
        var busy = new GameObject("Busy").AddComponent<Busy>();
        host.Step(10);
        // The tuple copies the values, so later changes to busy or Time do not reach it. The
        // clocks and the frame count are read back as Item4 to Item6.
        var seen = (busy.updates, busy.fixedUpdates, busy.sequenceSteps, Time.time, Time.unscaledTime, Time.frameCount);
        var holder = new Holder();
        GameLoop.Suspend(holder);
        Assert.True(GameLoop.isSuspended);

        // Press and release are each followed by a held step, so the whole key stroke begins and
        // ends behind the hold: 1 + 58 = 59 frames.
        host.Press(KeyCode.Escape);
        host.Step();
        host.Release(KeyCode.Escape);
        host.Step(58);
        Assert.Equal(59, holder.Frames.Count);
        Assert.All(holder.Frames, d => Assert.Equal(host.Delta, d, 5));
        Assert.Equal((seen.updates, seen.fixedUpdates, seen.sequenceSteps), (busy.updates, busy.fixedUpdates, busy.sequenceSteps));
        Assert.Equal(0, busy.invoked);                       // half a second of real time went by, none of game time
        Assert.Equal(seen.Item4, Time.time);
        Assert.Equal(seen.Item5, Time.unscaledTime);
        Assert.Equal(seen.Item6 + 59, Time.frameCount);     // the window still draws its frames

        GameLoop.Resume(holder);
        Assert.False(GameLoop.isSuspended);
        host.Step();
        Assert.Equal(seen.updates + 1, busy.updates);
        Assert.Equal(0, busy.keysSeen);                      // the key pressed and let go behind the hold
        // Ten frames before the hold plus 31 after it pass the half second of game time that Ping
        // waits for.
        host.Step(30);
        Assert.Equal(1, busy.invoked);
    }

    [Fact]
    public void AHoldThatStartsInsideAFrameLetsThatFrameFinishAndASceneLoadWaits()
    {
        var host = new HeadlessHost();
        SceneManager.Register("Hold A", _ => new GameObject("In A"));
        SceneManager.Register("Hold B", _ => new GameObject("In B"));
        host.Start("Hold A");
        var holder = new Holder { releaseAfter = 3 };
        GameLoop.Suspend(holder);
        SceneManager.LoadScene("Hold B");   // asked for in the frame that showed the cover
        // One step and then two more make the three frames after which the holder resumes itself.
        // The third is still a held frame, so the scene asked for loads only on the step that
        // follows.
        host.Step();
        Assert.Equal("Hold A", SceneManager.GetActiveScene().name);
        host.Step(2);
        Assert.Equal(3, holder.Frames.Count);
        Assert.False(GameLoop.isSuspended);
        Assert.Equal("Hold A", SceneManager.GetActiveScene().name);
        host.Step();
        Assert.Equal("Hold B", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void EverySoundWaitsBehindTheHoldAndGoesOnFromWhereItStood()
    {
        var host = AudioTestKit.Host();
        var rec = new RecordingBackend();
        AudioSystem.UseBackend(rec);
        var music = AudioTestKit.Source(AudioTestKit.Tone(5f), name: "Music");
        music.ignoreListenerPause = true;                  // not even this one plays on
        music.Play();
        host.Step(30);
        // The position is read after 30 steps, so it is a point inside the sound and not its
        // start.
        float at = music.time;
        var holder = new Holder();
        GameLoop.Suspend(holder);
        Assert.Contains("pause 1", rec.Calls);
        host.Step(60);
        Assert.Equal(at, music.time);
        // A held sound still reports that it is playing: the hold is not the same as a stop or a
        // pause made by the game.
        Assert.True(music.isPlaying);
        GameLoop.Resume(holder);
        Assert.Contains("resume 1", rec.Calls);
        host.Step(30);
        // Thirty frames of a sixtieth of a second are 0.5 s, with 0.05 s of slack on either side.
        Assert.InRange(music.time, at + 0.45f, at + 0.55f);
        // The backend is shared by the whole process, so the recording one is replaced before
        // other tests play sounds.
        AudioSystem.UseBackend(new SilentAudioBackend());
    }

    [Fact]
    public void TwoHoldersHoldUntilBothLetGo()
    {
        var host = new HeadlessHost();
        var a = new Holder();
        var b = new Holder();
        GameLoop.Suspend(a);
        GameLoop.Suspend(b);
        // Suspending the same holder twice counts once. The single Resume(a) below lets a go
        // completely: only b gets the next frame, and Resume(b) ends the hold.
        GameLoop.Suspend(a);
        GameLoop.Resume(a);
        Assert.True(GameLoop.isSuspended);
        host.Step();
        Assert.Single(b.Frames);
        Assert.Empty(a.Frames);
        GameLoop.Resume(b);
        Assert.False(GameLoop.isSuspended);
        // This hold is left open on purpose, so that only building the next host can clear it.
        GameLoop.Suspend(a);
        new HeadlessHost();                                 // a fresh world holds nothing
        Assert.False(GameLoop.isSuspended);
    }
}
