/*
 * Tests the static sound calls, the audio sources behind them and the trigger that changes the
 * music. The static methods act through the SoundManager2 a test adds to the scene, and must do
 * nothing when there is none. Clips are generated in memory with known lengths, so playback can be
 * checked by stepping the host and reading the source's time.
 */
using Kestrel.Engine;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Platformer.Tests.Sound;

public class SoundTests
{
    /// <summary>
    /// The sample count sets the length at 44100 samples a second: the default lasts 1 s and 4410
    /// samples last 0.1 s.
    /// </summary>
    static AudioClip Clip(string name = "c", int samples = 44100) => AudioClip.Create(name, new float[samples], 1, 44100);

    [Fact]
    public void EveryStaticCallIsHarmlessWithoutASoundManager()
    {
        using var w = new PlatformerTestWorld();
        SoundManager2.PlaySfx(Clip());
        SoundManager2.PlaySfx(Clip(), 0.5f);
        SoundManager2.PlaySfx(new[] { Clip() });
        SoundManager2.PlaySfx(new[] { Clip() }, 0.5f);
        SoundManager2.Click();
        SoundManager2.PlayMusic(Clip(), 1f);
        SoundManager2.PlayMusic(Clip(), true);
        SoundManager2.PlayGameMusic();
        SoundManager2.ResetMusic();
        SoundManager2.MuteMusic(true);
        SoundManager2.MusicVolume = 0.3f;
        SoundManager2.SoundVolume = 0.3f;
        // With no manager to hold it, the 0.3 set above is dropped and the volume reads as 0.
        Assert.Equal(0f, SoundManager2.MusicVolume);
        Assert.Equal(0, w.Logs.Errors);
    }

    [Fact]
    public void MissingClipsAndEmptyListsDoNothing()
    {
        using var w = new PlatformerTestWorld();
        new GameObject("Sound").AddComponent<SoundManager2>();
        // The casts pick the overload, since a bare null would fit both a clip and an array.
        SoundManager2.PlaySfx((AudioClip?)null);
        SoundManager2.PlaySfx(System.Array.Empty<AudioClip?>());
        SoundManager2.PlaySfx((AudioClip?[]?)null, 1f);
        Assert.Equal(0, w.Logs.Errors);
    }

    /// <summary>
    /// No step runs before the checks, so both sources must exist as soon as the component is
    /// added.
    /// </summary>
    [Fact]
    public void TheManagerMakesALoopingMusicSourceAndAnEffectsSource()
    {
        using var w = new PlatformerTestWorld();
        var sm = new GameObject("Sound").AddComponent<SoundManager2>();
        Assert.True(sm.musicAudio!.loop);
        Assert.Equal(0.5f, sm.musicAudio.volume);
        Assert.False(sm.soundFx!.loop);
        Assert.Equal(1f, sm.soundFx.volume);
        Assert.Same(sm, SoundManager2.Instance);
    }

    /// <summary>
    /// PauseMusic mutes the source but lets it run on: after 0.5 s audible and 0.5 s muted, its
    /// time is near 1 s, where a real pause would leave it near 0.5.
    /// </summary>
    [Fact]
    public void MusicPlayedOnceStopsAndMutingKeepsThePlace()
    {
        using var w = new PlatformerTestWorld();
        var sm = new GameObject("Sound").AddComponent<SoundManager2>();
        var song = Clip("song", 44100 * 2);
        SoundManager2.PlayMusic(song, true);
        w.Host.StepSeconds(0.5f);
        sm.PauseMusic(true);
        Assert.True(sm.musicAudio!.mute);
        Assert.True(sm.musicAudio.isPlaying);
        w.Host.StepSeconds(0.5f);
        sm.PauseMusic(false);
        Assert.InRange(sm.musicAudio.time, 0.9f, 1.1f);

        SoundManager2.PlayMusic(Clip("short", 4410), false);
        Assert.False(sm.musicAudio.loop);
        // 0.3 s is well past the 0.1 s clip, so a source that is not looping must have stopped.
        w.Host.StepSeconds(0.3f);
        Assert.False(sm.musicAudio.isPlaying);
    }

    [Fact]
    public void TheMusicTriggerSwitchesOnceAndOnlyForTheHero()
    {
        using var w = new PlatformerTestWorld();
        var sm = new GameObject("Sound").AddComponent<SoundManager2>();
        var trigger = new GameObject("Trigger").AddComponent<ChangeGameMusic>();
        var song = Clip("song", 44100 * 3);
        trigger.gameMusic = song;
        var heroGo = new GameObject("Hero");
        var heroCollider = heroGo.AddComponent<BoxCollider2D>();
        heroGo.AddComponent<Controller2D>();
        heroGo.AddComponent<Player>();
        var rock = new GameObject("Rock").AddComponent<BoxCollider2D>();
        w.Host.Step();
        trigger.CallOnTriggerEnter2D(rock);
        Assert.False(trigger.isWorked);
        trigger.CallOnTriggerEnter2D(heroCollider);
        Assert.True(trigger.isWorked);
        Assert.Same(song, sm.musicAudio!.clip);
        w.Host.StepSeconds(1f);
        // A second entry must not restart the song, which would put its time back to 0. The song
        // lasts 3 s, so it cannot have wrapped round by now.
        trigger.CallOnTriggerEnter2D(heroCollider);
        Assert.True(sm.musicAudio.time > 0.9f);
    }
}
