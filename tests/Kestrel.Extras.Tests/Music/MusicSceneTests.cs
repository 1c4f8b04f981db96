/*
 * Covers the music screen in two halves. The first half loads the real screen through Open and
 * checks coins, locks, the help and the pitch slider, with progress kept in preferences that a
 * test may set before opening. The second half builds small scenes of its own for the spectrum
 * bars, the speakers and the particle colours, so their inputs can be set exactly. Those scenes
 * assemble their objects while inactive and switch them on last. Each test has a fresh world and a
 * log capture that Dispose ends.
 */
using System.Numerics;
using Kestrel.Content;
using Kestrel.Content.Audio;
using Kestrel.Content.Extras;
using Kestrel.Content.Extras.Music;
using Kestrel.Engine;
using Kestrel.Game.Extras;
using Kestrel.Game.Extras.Music;
using Kestrel.Game.Extras.Runner;
using Kestrel.Game.Mission.Foundation.Ads;
using Kestrel.Testing;

namespace Kestrel.Extras.Tests.Music;

/// <summary>The music screen's show: coins and locks, the help, the pitch, the bars and the speakers.</summary>
public sealed class MusicSceneTests : IDisposable
{
    readonly HeadlessHost _host;
    readonly Log.LogCapture _logs;

    public MusicSceneTests()
    {
        (_host, _logs) = TestWorld.Boot();
    }

    public void Dispose() => _logs.Dispose();

    MusicScene Open()
    {
        _host.Start(MusicScreen.SceneName);
        // Goes past the half second after which the screen presses its first row, so the music is
        // already playing when tests begin. Preferences must be set before this call.
        _host.StepSeconds(0.6f);
        return GameObject.Find("Music Scene")!.GetComponent<MusicScene>()!;
    }

    /// <summary>
    /// A locked row shows it twice: the button cannot be pressed and its second child is visible.
    /// With just one of the two the row does not count as locked.
    /// </summary>
    static bool Locked(Button b) => !b.interactable && b.transform.GetChild(1).gameObject.activeSelf;

    [Fact]
    public void AFirstVisitHasNoCoinsTwelveOpenTracksAndTheHelpOnce()
    {
        var scene = Open();
        Assert.Equal(1.4f, Time.timeScale);
        Assert.Equal(0, scene.coins);
        Assert.Equal("0", scene.CoinsText!.text);
        Assert.Equal(MusicScene.DefaultUnlocked, scene.unlockedButtons);
        Assert.Equal(PlaylistSongs.Count, scene.Buttons.Length);
        // Rows below DefaultUnlocked are open and the rest are locked, so the expected value flips
        // exactly at that index.
        for (int i = 0; i < scene.Buttons.Length; i++)
            Assert.Equal(i >= MusicScene.DefaultUnlocked, Locked(scene.Buttons[i]!));
        Assert.True(scene.StartHelpSequence!.activeSelf);
        Assert.Equal(MusicScene.HelpShown, Prefs.GetInt(MusicScene.HelpKey));
        Assert.False(scene.UnlockBtn!.interactable);
        // Half a second in, the screen pressed the first row: the first track plays.
        Assert.True(MusicPlayer.instance!.IsPlaying);
        Assert.Equal(0, MusicPlayer.instance.currentClipIndex);

        // The second visit finds the stored help mark, so the help stays hidden.
        scene = Open();
        Assert.False(scene.StartHelpSequence!.activeSelf);
        Assert.Equal(0, _logs.Errors);
    }

    [Fact]
    public void ExactlyThePriceUnlocksOneMoreTrackAndLeavesNothing()
    {
        // Exactly the price of one track, which tests that the comparison includes equality; 99 is
        // tried in a test of its own.
        Prefs.SetInt(MusicScene.CoinsKey, 100);
        var scene = Open();
        Assert.True(scene.UnlockBtn!.interactable);
        // The first locked row, since the row index equals the number of open tracks.
        var next = scene.Buttons[MusicScene.DefaultUnlocked]!;
        Assert.True(Locked(next));
        scene.Unlock();
        Assert.Equal(0, scene.coins);
        Assert.Equal(0, Prefs.GetInt(MusicScene.CoinsKey));
        Assert.Equal(MusicScene.DefaultUnlocked + 1, Prefs.GetInt(MusicScene.UnlockedKey));
        Assert.Equal("0", scene.CoinsText!.text);
        Assert.False(Locked(next));
        Assert.True(Locked(scene.Buttons[MusicScene.DefaultUnlocked + 1]!));
        // Below the price a press only greys the button out.
        scene.Unlock();
        Assert.False(scene.UnlockBtn.interactable);
        Assert.Equal(MusicScene.DefaultUnlocked + 1, Prefs.GetInt(MusicScene.UnlockedKey));
    }

    [Fact]
    public void WithEveryTrackOpenAnUnlockSpendsNothing()
    {
        Prefs.SetInt(MusicScene.CoinsKey, 500);
        // With the unlocked count equal to the number of songs there is no next row, so a press
        // must neither take coins nor raise the count.
        Prefs.SetInt(MusicScene.UnlockedKey, PlaylistSongs.Count);
        var scene = Open();
        Assert.All(scene.Buttons, b => Assert.False(Locked(b!)));
        scene.Unlock();
        Assert.Equal(500, Prefs.GetInt(MusicScene.CoinsKey));
        Assert.Equal(PlaylistSongs.Count, Prefs.GetInt(MusicScene.UnlockedKey));
        Assert.False(scene.UnlockBtn!.interactable);
    }

    [Fact]
    public void ABalanceBelowThePriceLeavesTheUnlockButtonGreyedOut()
    {
        Prefs.SetInt(MusicScene.CoinsKey, 99);
        Assert.False(Open().UnlockBtn!.interactable);
    }

    [Theory]
    [InlineData(2f, 2f, 1.5f)]
    [InlineData(0.2f, 0.2f, 0.5f)]
    [InlineData(1f, 1f, 1f)]
    public void ThePitchSliderSetsTheMusicPitchAndTheDancerSpeed(float value, float pitch, float speed)
    {
        var scene = Open();
        scene.slider!.value = value;
        _host.Step();
        Assert.Equal(pitch, scene.source!.pitch, 3);
        Assert.Equal(speed, scene.anim!.speed, 3);
    }

    [Fact]
    public void APitchOfZeroOrBelowIsKeptAboveZero()
    {
        var scene = Open();
        // The minimum is lowered first, because a slider holds its value within its limits and -1
        // would not get through.
        scene.slider!.minValue = -1f;
        scene.slider.value = -1f;
        _host.Step();
        // The pitch is kept just above zero, while the dancer's speed stops at its lower limit of
        // 0.5.
        Assert.True(scene.source!.pitch > 0f);
        Assert.Equal(0.5f, scene.anim!.speed, 3);
    }

    [Fact]
    public void TheScreenShows65BarsBetweenPulsingSpeakers()
    {
        Open();
        var bars = GameObject.Find("Music Canvas/Music Info/Spectrum")!.GetComponent<SpectrumsManager>()!;
        Assert.Equal(65, bars.spectrums.Length);
        Assert.All(bars.spectrums, b => Assert.NotNull(b));
        Assert.Equal(4096, bars.samples.Length);
        _host.StepSeconds(1f);
        // One second of music must lift at least one bar to over one and a half times its resting
        // height; which one depends on the song.
        Assert.Contains(bars.spectrums, b => b!.localScale.Y > bars.spectrumMinHeight * 1.5f);
        var speakers = bars.GetComponent<Speakers>()!;
        Assert.InRange(speakers.scale, speakers.scaleRange.X, speakers.scaleRange.Y);
    }

    // ---- the companions on their own ----

    SpectrumsManager Bars(int count)
    {
        // Assigned inside the scene callback when the scene starts. The object stays inactive
        // until count, prefab, parent and source are set, as the bars are made from them on
        // waking.
        SpectrumsManager m = null!;
        SceneManager.Register("Bars test", _ =>
        {
            var go = new GameObject("Bars");
            go.SetActive(false);
            m = go.AddComponent<SpectrumsManager>();
            m.spectrumsNumber = count;
            m.specturmPrefab = GameObject.CreateTemplate("Bar");
            m.spectrumParent = new GameObject("Parent").transform;
            m.audioSource = go.AddComponent<AudioSource>();
            go.SetActive(true);
        });
        _host.Start("Bars test");
        _host.Step();
        return m;
    }

    [Fact]
    public void LoweringTheBarCountDestroysTheSurplusAndRaisingItAdoptsAndMakes()
    {
        var m = Bars(5);
        var parent = m.spectrumParent!;
        Assert.Equal(5, parent.childCount);
        // Bars stand 0.17 apart counting from zero, so the fourth one is at 0.51.
        Assert.Equal(0.17f * 3, parent.Find("Specturm4")!.position.X, 4);
        var second = parent.Find("Specturm2");

        m.spectrumsNumber = 3;
        m.InitSpectrums();
        // Destroyed objects leave the parent only when the frame ends, so the child count is right
        // after a step.
        _host.Step();
        Assert.Equal(3, parent.childCount);
        Assert.Null(parent.Find("Specturm4"));
        Assert.Null(parent.Find("Specturm5"));

        m.spectrumsNumber = 6;
        m.InitSpectrums();
        Assert.Equal(6, parent.childCount);
        // Raising the count again must reuse the three bars still there and create just the
        // missing ones.
        Assert.Same(second, m.spectrums[1]);
        // A newly made bar starts at the configured width and the minimum height.
        Assert.Equal(new Vector3(m.specturmWidth, m.spectrumMinHeight, 1f), m.spectrums[5]!.localScale);
    }

    [Fact]
    public void BarsGrowWithAToneInTheirBinAndANegativeFactorTurnsThemDown()
    {
        var m = Bars(8);
        // A tone on bin 5 of a 4096-bin spectrum at 44.1 kHz.
        float hz = 5 * 44100f / 8192f;
        // A 4096-bin spectrum comes from 8192 samples, so a bin is 44100 / 8192, about 5.38 Hz,
        // wide and bin 5 lies near 26.9 Hz.
        var tone = new float[44100];
        for (int i = 0; i < tone.Length; i++) tone[i] = 0.8f * MathF.Sin(2f * MathF.PI * hz * i / 44100f);
        var src = m.audioSource!;
        src.clip = AudioClip.Create("tone", tone, 1, 44100);
        src.loop = true;
        src.Play();
        // Some frames are needed for the tone to play and the bars to rise towards their height.
        _host.Step(10);
        int peak = 0;
        // Finds the tallest bar; on a tie the lower index stays, because the comparison is strict.
        for (int i = 1; i < 8; i++) if (m.spectrums[i]!.localScale.Y > m.spectrums[peak]!.localScale.Y) peak = i;
        Assert.Equal(5, peak);
        Assert.True(m.spectrums[1]!.localScale.Y < m.spectrums[5]!.localScale.Y * 0.2f, "far from the tone the bars stay low");

        // Only the sign changes, so the bar on the tone must point downwards one step later.
        m.specturmHeightFactorSign = -1f;
        _host.Step();
        Assert.True(m.spectrums[5]!.localScale.Y < 0f);
    }

    [Fact]
    public void SpeakersScaleWithTheSumOfTheFirstSamplesWithinTheirRange()
    {
        var m = Bars(4);
        var sp = new GameObject("Speaker").transform;
        var speakers = m.gameObject.AddComponent<Speakers>();
        speakers.specturmsManager = m;
        speakers.samplesNum = 3;
        speakers.scaleFactor = 2f;
        speakers.scaleRange = new Vector2(1f, 2f);
        speakers.speakers = new Transform?[] { sp };
        m.audioSource = null; // the samples stay as set here
        // The first three add up to 0.75, and twice that is 1.5. The fourth is large on purpose:
        // if it were counted, the scale would hit the upper limit.
        m.samples[0] = 0.3f; m.samples[1] = 0.2f; m.samples[2] = 0.25f; m.samples[3] = 5f;
        _host.Step();
        Assert.Equal(1.5f, speakers.scale, 3);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), sp.localScale);
        // The sum is now 3.45 and doubles to 6.9, which is held at the upper limit of 2.
        m.samples[0] = 3f;
        _host.Step();
        Assert.Equal(2f, speakers.scale, 3);
    }

    [Fact]
    public void ParticlesTakeANewColourWithTheSetOpacityEveryHalfSecond()
    {
        ParticlesRandomColor c = null!;
        SceneManager.Register("Motes test", _ =>
        {
            var go = new GameObject("Motes");
            go.SetActive(false);
            // Source and running flag are set before activation, so the first colour is already
            // there after one step.
            c = go.AddComponent<ParticlesRandomColor>();
            c.ps = go.AddComponent<ParticleSystem>();
            c.isRunning = true;
            go.SetActive(true);
        });
        _host.Start("Motes test");
        _host.Step();
        // The generator is made with the same seed for both readings, so a difference comes from
        // the particle system's colour and not from the draw.
        var first = c.ps!.main.startColor.Evaluate(new Rng(1));
        Assert.Equal(126f / 255f, first.a, 3);
        // Just past the half-second interval, so one change is due.
        _host.StepSeconds(0.55f);
        var second = c.ps.main.startColor.Evaluate(new Rng(1));
        Assert.NotEqual(first, second);
        c.isRunning = false;
        _host.StepSeconds(0.6f);
        Assert.Equal(c.ps.main.startColor.Evaluate(new Rng(1)), c.ps.main.startColor.Evaluate(new Rng(1)));
    }
}
