/*
 * Checks how a source's position, the listener and the volume settings turn into the gain, pan and
 * pitch that are heard, and which sources get a voice when there are too few. The results are
 * worked out during host.Step, so a test changes something, steps once and then reads
 * effectiveGain, effectivePan, effectivePitch or isVirtual. Placed builds the usual source for
 * this, and Dispose resets the static audio settings between tests.
 */
using System.Numerics;
using static Kestrel.Engine.Tests.Audio.AudioTestKit;

namespace Kestrel.Engine.Tests.Audio;

public class SpatialTests : IDisposable
{
    // Tests swap in recording backends and change the voice limit: leave the defaults behind.
    public void Dispose()
    {
        AudioSystem.UseBackend(new SilentAudioBackend());
        AudioSystem.MaxVoices = 32;
        AudioListener.volume = 1f;
        AudioListener.pause = false;
    }

    /// <summary>
    /// Gives a playing source that is fully positioned (blend 1) and has Doppler off, so that
    /// distance and direction alone shape the result. Its 5 s tone outlasts the few steps taken
    /// here.
    /// </summary>
    static AudioSource Placed(Vector3 at, AudioRolloffMode mode, float min, float max)
    {
        var s = Source(Tone(5f), at);
        s.spatialBlend = 1f;
        s.rolloffMode = mode;
        s.minDistance = min;
        s.maxDistance = max;
        s.dopplerLevel = 0f;
        s.Play();
        return s;
    }

    /// <summary>
    /// Linear falls evenly from 1 at the minimum to 0 at the maximum: at 6 that is (11 - 6) / (11 -
    /// 1) = 0.5. Logarithmic is minimum over distance: 1 / 4 = 0.25 at 4. Nearer than the minimum
    /// the gain stays at 1.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Linear, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 6f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 11f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 40f, 0f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 4f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 11f, 1f / 11f)]
    [InlineData(AudioRolloffMode.Logarithmic, 40f, 1f / 11f)] // no more fading past the maximum distance
    public void DistanceFadesTheGain(AudioRolloffMode mode, float distance, float expected)
    {
        var host = Host();
        Listener();
        var s = Placed(new Vector3(0, 0, distance), mode, 1f, 11f);
        host.Step();
        Assert.Equal(expected, s.effectiveGain, 4);
    }

    [Fact]
    public void PanFollowsTheListenersFacing()
    {
        var host = Host();
        var ear = Listener();
        var s = Placed(new Vector3(5, 0, 0), AudioRolloffMode.Linear, 1f, 100f);
        host.Step();
        Assert.True(s.effectivePan > 0.99f, "source on the right pans right: " + s.effectivePan);
        // Half a turn about the vertical axis puts the source at +X on the listener's left.
        ear.transform.rotation = Rot.Euler(0, 180, 0);
        host.Step();
        Assert.True(s.effectivePan < -0.99f, "turned round, it is on the left: " + s.effectivePan);
        ear.transform.rotation = Rot.Euler(0, 90, 0); // now facing the source
        host.Step();
        Assert.Equal(0f, s.effectivePan, 3);
    }

    [Fact]
    public void ListenerPositionCountsAndBlendMixesFlatAndPositioned()
    {
        var host = Host();
        Listener(new Vector3(10, 0, 0));
        var s = Placed(new Vector3(6, 0, 0), AudioRolloffMode.Linear, 0f, 8f);
        host.Step();
        // The distance is 10 - 6 = 4, not the source's 6 from the origin, so the gain is (8 - 4) /
        // (8 - 0) = 0.5.
        Assert.Equal(0.5f, s.effectiveGain, 4);
        Assert.True(s.effectivePan < -0.99f);
        s.spatialBlend = 0.5f;
        host.Step();
        // Blend mixes the flat values (gain 1, pan 0) with the positioned ones (gain 0.5, pan -1);
        // halfway gives 0.75 and -0.5.
        Assert.Equal(0.75f, s.effectiveGain, 4);
        Assert.Equal(-0.5f, s.effectivePan, 3);
        s.spatialBlend = 0f;
        host.Step();
        Assert.Equal(1f, s.effectiveGain, 4);
        Assert.Equal(0f, s.effectivePan);
    }

    /// <summary>
    /// The pan is scaled by 1 - spread / 180: 90 halves it, 180 centres it and 360 turns it to the
    /// other side.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(90f, 0.5f)]
    [InlineData(180f, 0f)]
    [InlineData(360f, -1f)]
    public void SpreadNarrowsThePan(float spread, float pan)
    {
        var host = Host();
        Listener();
        var s = Placed(new Vector3(3, 0, 0), AudioRolloffMode.Linear, 10f, 20f);
        s.spread = spread;
        host.Step();
        Assert.Equal(pan, s.effectivePan, 3);
    }

    [Fact]
    public void MasterVolumeAndMuteScaleTheGain()
    {
        var host = Host();
        var s = Source(Tone(5f));
        s.volume = 0.8f;
        s.Play();
        host.Step();
        Assert.Equal(0.8f, s.effectiveGain, 4);
        AudioListener.volume = 0.5f;
        host.Step();
        // The listener's volume multiplies the source's own: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, s.effectiveGain, 4);
        s.mute = true;
        host.Step();
        Assert.Equal(0f, s.effectiveGain);
        Assert.True(s.isPlaying, "a muted source keeps playing");
        AudioListener.volume = 3f;
        Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void DopplerRaisesThePitchOfAnApproachingSource()
    {
        var host = Host();
        Listener();
        var s = Source(Tone(5f), new Vector3(0, 0, 100));
        s.spatialBlend = 1f;
        s.Play();
        // This step settles the source at its starting place, so the moves below are measured from
        // there.
        host.Step();
        for (int i = 0; i < 3; i++) { s.transform.position -= new Vector3(0, 0, 1); host.Step(); } // 60 units/s towards
        // A source closing at v on a still listener is heard at c / (c - v); with c = 343 and v =
        // 60 that is about 1.21.
        Assert.Equal(343f / (343f - 60f), s.effectivePitch, 3);
        s.dopplerLevel = 0f;
        // The source keeps approaching, so the pitch of 1 comes from the level of 0 and not from
        // standing still.
        s.transform.position -= new Vector3(0, 0, 1);
        host.Step();
        Assert.Equal(1f, s.effectivePitch, 4);
    }

    [Fact]
    public void WithoutAListenerSoundsArePlacedFromTheOrigin()
    {
        var host = Host();
        var s = Placed(new Vector3(-6, 0, 0), AudioRolloffMode.Linear, 1f, 11f);
        host.Step();
        // 6 units from the origin gives (11 - 6) / 10 = 0.5.
        Assert.Equal(0.5f, s.effectiveGain, 4);
        Assert.True(s.effectivePan < 0f);
    }

    [Fact]
    public void OnlyTheMostImportantSoundsGetVoices()
    {
        var host = Host();
        AudioSystem.MaxVoices = 2;
        // A lower priority number wins first, so music keeps a voice although it is the quietest.
        // Loud and quiet tie at 128, and there the greater gain decides.
        var music = Source(Tone(5f)); music.priority = 1; music.volume = 0.1f; music.Play();
        var loud = Source(Tone(5f)); loud.priority = 128; loud.Play();
        var quiet = Source(Tone(5f)); quiet.priority = 128; quiet.volume = 0.2f; quiet.Play();
        host.Step();
        Assert.False(music.isVirtual);
        Assert.False(loud.isVirtual);
        Assert.True(quiet.isVirtual);
        Assert.True(quiet.isPlaying, "a virtual source keeps its clock");
        loud.Stop();
        // The freed voice is handed on during the next step, not by Stop itself.
        host.Step();
        Assert.False(quiet.isVirtual);
    }

    [Fact]
    public void TheBackendGetsGainAndPan()
    {
        var host = Host();
        var rec = new RecordingBackend();
        AudioSystem.UseBackend(rec);
        Listener();
        var s = Placed(new Vector3(-2, 0, 0), AudioRolloffMode.Logarithmic, 1f, 50f);
        host.Step();
        var p = rec.Last[1];
        // Minimum over distance: 1 / 2 = 0.5.
        Assert.Equal(0.5f, p.Gain, 4);
        Assert.True(p.Pan < -0.99f);
        Assert.Equal(1f, p.Pitch, 4);
    }
}
