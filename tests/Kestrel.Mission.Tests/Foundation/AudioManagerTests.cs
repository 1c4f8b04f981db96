/*
 * Checks AudioManager: which source a sound plays on, how its volume, mute and lifetime are worked
 * out, and how sources are stopped, swept and used again. The constructor registers short clips of
 * known length and two SoundSet rows, so expected times and volumes can be worked out by hand.
 * Flat sounds go on the shared audio object and positioned ones on the object passed in, and the
 * manager lists them as effects or music. Simulated seconds end the timed sounds, while the
 * manager's own Update has to be called by hand. Settings live in the static Data and GameData.
 */
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Mission.Tests.Foundation.TextData;

namespace Kestrel.Mission.Tests.Foundation;

[Collection(MissionGlobalsCollection.Name)]
public sealed class AudioManagerTests : IDisposable
{
    readonly ServicesWorld _world = new();
    readonly AudioManager _audio;

    public AudioManagerTests()
    {
        // The timed tests count on these lengths: one play of Beep lasts 0.5 s. The numbered clips
        // serve the variant names.
        ServicesWorld.Clip("Audio/SFX/Test/Beep_SFX", 0.5f);
        ServicesWorld.Clip("Audio/SFX/Test/Beep1_SFX", 0.25f);
        ServicesWorld.Clip("Audio/SFX/Test/Beep2_SFX", 0.25f);
        ServicesWorld.Clip("Audio/SFX/Interface/LowHealth_SFX", 0.4f);
        ServicesWorld.Clip("Audio/Music/Test/Theme_MSC", 2f);
        ServicesWorld.Clip("Audio/Music/GameMusic_MSC", 2f);
        // Weird has an unknown roll-off and few keys, to show what the defaults fill in; Loud sets
        // most keys.
        ServicesWorld.AddRows("SoundSet",
            "Weird [#RolloffMode: Spiral, #MaxDistance: 33.0]",
            "Loud [#Volume: 0.5, #RolloffMode: Logarithmic, #Loop: 1, #Pitch: 1.5, #Spread: 90.0]");
        // Expected volumes below are products with these: 0.8 for effects and 0.5 for music.
        Data.sfxVolume = 0.8f;
        Data.musicVolume = 0.5f;
        _audio = new AudioManager();
    }

    public void Dispose() => _world.Dispose();

    // An ended source stays on its object for the next play there: silent and disabled.
    static bool Live(AudioSource? s) => s.Alive() && s!.enabled && !s.IsDestroyPending;

    /// <summary>
    /// Holds for a destroyed source, or for one kept on its object that is both disabled and
    /// silent. It is not the exact opposite of Live: a source waiting to be destroyed can be
    /// neither.
    /// </summary>
    static bool Ended(AudioSource s) => !s.Alive() || !s.enabled && !s.isPlaying;

    [Fact]
    public void TheAudioObjectSurvivesSceneLoadsAndCarriesTheListener()
    {
        var go = AudioManager.audioGameObject;
        Assert.Equal("GameAudio", go.name);
        Assert.NotNull(go.GetComponent<AudioListener>());
        Assert.Equal("DontDestroyOnLoad", go.scene.name);
    }

    [Fact]
    public void AFlatEffectPlaysAtTheEffectsVolumeOnTheAudioObject()
    {
        var s = _audio.PlaySFX("Test/Beep", 0.5f)!;
        Assert.Same(AudioManager.audioGameObject, s.gameObject);
        Assert.Equal("Beep_SFX", s.clip!.name);
        // The requested 0.5 times the effects volume 0.8.
        Assert.Equal(0.4f, s.volume, 5);
        Assert.Equal(10, s.priority);
        Assert.Equal(50f, s.minDistance);
        Assert.Equal(0f, s.dopplerLevel);
        Assert.False(s.loop);
        Assert.True(s.isPlaying);
        // New sources are added at the end of the list, which is why searches from the end find
        // the newest first.
        Assert.Same(s, _audio.effectsAudioSources[^1]);
    }

    /// <summary>
    /// The loop count is the number of repeats after the first play: 2 means 3 x 0.5 = 1.5 s. The
    /// checks fall at 1.4 s and 1.6 s.
    /// </summary>
    [Fact]
    public void LoopTwoPlaysThreeTimesAndTheSourceGoesAfterThreeLengths()
    {
        var s = _audio.PlaySFX("Test/Beep", 1f, 2)!;
        Assert.True(s.loop);
        _world.Host.StepSeconds(1.4f);
        Assert.True(Live(s));
        _world.Host.StepSeconds(0.2f);
        Assert.True(Ended(s));
    }

    [Fact]
    public void AnEndlessEffectStaysUntilStoppedByItsBareName()
    {
        // -1 means no end; 3 s is more than seven lengths of this 0.4 s clip.
        var s = _audio.PlaySFX("Interface/LowHealth", 1f, -1)!;
        _world.Host.StepSeconds(3f);
        Assert.True(Live(s));
        _audio.StopSFX("Interface/LowHealth"); // the folder is not part of the clip name
        Assert.True(Live(s));
        _audio.StopSFX("LowHealth");
        Assert.False(Live(s));
        _world.Host.Step();
        Assert.True(Ended(s));
        Assert.DoesNotContain(s, _audio.effectsAudioSources);
    }

    /// <summary>
    /// GetSFX and StopSFX both take the newest source of that name, so stopping one brings the
    /// older one forward. An unknown name stops nothing.
    /// </summary>
    [Fact]
    public void StopTakesOnlyTheNewestOfTwoLiveSources()
    {
        var older = _audio.PlaySFX("Test/Beep", 1f, -1)!;
        var newer = _audio.PlaySFX("Test/Beep", 1f, -1)!;
        Assert.Same(newer, _audio.GetSFX("Beep"));
        _audio.StopSFX("Beep");
        Assert.False(Live(newer));
        Assert.True(Live(older));
        Assert.Same(older, _audio.GetSFX("Beep"));
        _audio.StopSFX("Nothing");
        Assert.True(Live(older));
    }

    /// <summary>
    /// The mute state is set when the sound starts, from the switch of its kind or the global one;
    /// MuteSFX then changes sources that already play.
    /// </summary>
    [Fact]
    public void ASoundStartedWhileEffectsAreOffIsMutedUntilUnmuted()
    {
        Data.sfx = false;
        var s = _audio.PlaySFX("Test/Beep", 1f, -1)!;
        Assert.True(s.mute);
        _audio.MuteSFX(false);
        Assert.False(s.mute);

        // Effects are switched on again, so the global mute is the one remaining reason for the
        // next source to be muted.
        Data.sfx = true;
        Data.muteAllSound = true;
        Assert.True(_audio.PlaySFX("Test/Beep")!.mute);
        Data.muteAllSound = false;
        Data.music = false;
        Assert.True(_audio.PlayMusic("Test/Theme")!.mute);
    }

    [Fact]
    public void MissingSoundsGiveNothingWithTheErrorLines()
    {
        // Counted beforehand to show that a failed play leaves no source behind.
        int sources = AudioManager.audioGameObject.GetComponents<AudioSource>().Length;
        Assert.Null(_audio.PlaySFX("Nope"));
        Assert.Null(_audio.PlayMusic("Nope"));
        Assert.Null(_audio.PlaySFX("Pack", "Nope"));
        Assert.Equal(1, _world.Count("SFX sound not found: Audio/SFX/Nope_SFX"));
        Assert.Equal(1, _world.Count("Music not found: Audio/Music/Nope_MSC"));
        Assert.Equal(1, _world.Count("SFX sound not found in bundle Pack: Audio/Nope_SFX"));
        Assert.Equal(sources, AudioManager.audioGameObject.GetComponents<AudioSource>().Length);

        // A positioned effect reports a missing clip only while sound debugging is on.
        var car = new GameObject("Car");
        Assert.Null(_audio.PlaySFX3D("Nope", car, "Default"));
        // Still one: the positioned call has added no line yet.
        Assert.Equal(1, _world.Count("SFX sound not found: Audio/SFX/Nope_SFX"));
        GameData.soundDebug = true;
        Assert.Null(_audio.PlaySFX3D("Nope", car, "Default"));
        Assert.Equal(2, _world.Count("SFX sound not found: Audio/SFX/Nope_SFX"));
    }

    /// <summary>
    /// The play methods take _2 as part of the name. Choosing among numbered sounds is left to
    /// SoundVariants.Pick, which a caller has to run first.
    /// </summary>
    [Fact]
    public void ANameEndingInUnderscoreNIsPlayedAsGiven()
    {
        ServicesWorld.Clip("Audio/SFX/Test/Beep_2_SFX", 0.25f);
        Assert.Equal("Beep_2_SFX", _audio.PlaySFX("Test/Beep_2")!.clip!.name);
        Assert.Equal("Beep_2_SFX", _audio.PlaySFX3D("Test/Beep_2", new GameObject("Car"), "Default")!.clip!.name);
        Assert.Null(_audio.PlaySFX("Test/Missing_3"));
        Assert.Equal(1, _world.Count("SFX sound not found: Audio/SFX/Test/Missing_3_SFX"));
    }

    [Fact]
    public void AVariantNamePicksOneOfItsNumberedSounds()
    {
        var seen = new HashSet<string>();
        // The number is an exclusive upper end, so Beep_3 means Beep1 or Beep2. With an even pick,
        // 40 draws miss one of them about twice in 10^12 runs.
        for (int n = 0; n < 40; n++) seen.Add(_audio.PlaySFX(SoundVariants.Pick("Test/Beep_3"))!.clip!.name);
        Assert.Equal(new HashSet<string> { "Beep1_SFX", "Beep2_SFX" }, seen);
        Assert.Equal("Test/Beep", SoundVariants.Pick("Test/Beep"));
        Assert.Equal(0, _world.Logs.Errors);
    }

    /// <summary>
    /// A suffix _N gives the numbers 1 to N - 1, but at least 1, so _0, _1 and _2 all give a single
    /// name. Null means no variant name: no underscore, nothing before it, or no whole number after
    /// it.
    /// </summary>
    [Theory]
    [InlineData("Explosions/Explosion_3", new[] { "Explosions/Explosion1", "Explosions/Explosion2" })]
    [InlineData("Impacts/Concrete_2", new[] { "Impacts/Concrete1" })]
    [InlineData("Beep_1", new[] { "Beep1" })]
    [InlineData("Beep_0", new[] { "Beep1" })]
    [InlineData("Beep_", null)]
    [InlineData("Beep_x2", null)]
    [InlineData("_3", null)]
    [InlineData("Beep", null)]
    public void VariantNames(string name, string[]? expected)
        => Assert.Equal(expected, SoundVariants.Build(name));

    [Fact]
    public void APositionedEffectWithoutItsSetUsesDefault()
    {
        var car = new GameObject("Car");
        var s = _audio.PlaySFX3D("Test/Beep", car)!; // the set is named after the sound, and there is none
        Assert.Same(car, s.gameObject);
        // Expected values come from the loaded table, so a change to the Default row does not
        // break this test.
        var d = Data.Shared["SoundSet"].d["Default"].d;
        Assert.Equal(d["MaxDistance"].f, s.maxDistance);
        Assert.Equal(d["MinDistance"].f, s.minDistance);
        Assert.Equal(d["Volume"].f * Data.sfxVolume, s.volume, 5);
        Assert.Equal(d["PanLevel"].f, s.spatialBlend);
        // Falling back is silent unless sound debugging is on, as the lines below show.
        Assert.Equal(0, _world.Logs.Lines.Count(l => l.Level == LogLevel.Warning));

        GameData.soundDebug = true;
        _audio.PlaySFX3D("Test/Beep", car, "Nothing");
        Assert.Equal(1, _world.Count("There is not SoundSet for this sound : Test/Beep Reverting to default so stuff gets played!"));
    }

    [Fact]
    public void ASetAppliesItsKeysAndAnUnknownFallOffStaysLinear()
    {
        var car = new GameObject("Car");
        var weird = _audio.PlaySFX3D("Test/Beep", car, "Weird")!;
        Assert.Equal(AudioRolloffMode.Linear, weird.rolloffMode);
        Assert.Equal(33f, weird.maxDistance);
        Assert.Equal(5f, weird.minDistance);       // the positioned defaults for keys the set lacks
        Assert.Equal(1f, weird.dopplerLevel);
        Assert.Equal(1f, weird.spatialBlend);
        Assert.Equal(Data.sfxVolume, weird.volume, 5);

        var loud = _audio.PlaySFX3D("Test/Beep", car, "Loud")!;
        Assert.Equal(AudioRolloffMode.Logarithmic, loud.rolloffMode);
        // 0.5 from the set times 0.8 gives 0.4.
        Assert.Equal(0.5f * Data.sfxVolume, loud.volume, 5);
        Assert.Equal(1.5f, loud.pitch);
        Assert.Equal(90f, loud.spread);
        Assert.True(loud.loop);
        // Loop 1 means two plays, 2 x 0.5 = 1 s, checked at 0.9 s and 1.1 s. Pitch 1.5 does not
        // shorten this: counted in, the source would have ended after about 0.67 s.
        _world.Host.StepSeconds(0.9f);
        Assert.True(Live(loud));
        _world.Host.StepSeconds(0.2f);
        Assert.True(Ended(loud));
    }

    [Fact]
    public void APositionedEffectWithoutAnObjectCreatesNothing()
    {
        Assert.Null(_audio.PlaySFX3D("Test/Beep", null));
        Assert.Empty(_audio.effectsAudioSources);
        Assert.Empty(AudioManager.audioGameObject.GetComponents<AudioSource>());
    }

    [Fact]
    public void MusicPlaysAtPriorityOneAndTheMusicVolume()
    {
        var s = _audio.PlayMusic("Test/Theme", 0.6f, -1)!;
        Assert.Equal(1, s.priority);
        // 0.6 times the music volume 0.5.
        Assert.Equal(0.3f, s.volume, 5);
        Assert.True(s.loop);
        Assert.Same(AudioManager.audioGameObject, s.gameObject);
        var radio = new GameObject("Radio");
        Assert.Same(radio, _audio.PlayMusic("Test/Theme", radio)!.gameObject);
        Assert.Equal(2, _audio.musicAudioSources.Count);
    }

    [Fact]
    public void VolumesByNameScaleTheGlobalVolume()
    {
        var game = _audio.PlayMusic("GameMusic", 1f, -1)!;
        _audio.SetMusicVolume("GameMusic", 0.5f);
        // A volume set by name is a factor: 0.5 x 0.5 here and 0.5 x 0.8 for the effect below.
        Assert.Equal(0.25f, game.volume, 5);
        var beep = _audio.PlaySFX("Test/Beep", 1f, -1)!;
        _audio.SetSFXVolume("Beep", 0.5f);
        Assert.Equal(0.4f, beep.volume, 5);
        _audio.SetAllSFXVolume(0.1f);
        // Setting all effects is absolute: 0.1 stays 0.1 and is not scaled to 0.08.
        Assert.Equal(0.1f, beep.volume, 5);
    }

    /// <summary>
    /// The value replaces both the player's volume and the one given at play time: theme started at
    /// 0.6 x 0.5 and still ends at 0.1.
    /// </summary>
    [Fact]
    public void SettingAllMusicGivesThatVolumeWhateverThePlayersVolume()
    {
        var game = _audio.PlayMusic("GameMusic", 1f, -1)!;
        var theme = _audio.PlayMusic("Test/Theme", 0.6f, -1)!;
        _audio.SetAllMusicVolume(0.1f);
        Assert.Equal(0.1f, game.volume, 5);
        Assert.Equal(0.1f, theme.volume, 5);
        _audio.SetAllMusicVolume(Data.musicVolume);   // what the end of bullet time asks for
        Assert.Equal(Data.musicVolume, game.volume, 5);
    }

    /// <summary>
    /// The first press mutes everything and clears both switches; the second sets both. Effects
    /// were off at the start and end up on, so the earlier choice is not kept. Each press refreshes
    /// the settings screen and saves once.
    /// </summary>
    [Fact]
    public void PressingMTwiceReturnsToSoundAndMusicOn()
    {
        Data.sfx = false;
        Data.music = true;
        Data.muteAllSound = false;
        var s = _audio.PlaySFX("Test/Beep", 1f, -1)!;
        int refreshed = 0;
        AudioManager.settingsScreenRefresh = () => refreshed++;

        PressAndRelease(KeyCode.M);
        Assert.True(Data.muteAllSound);
        Assert.False(Data.sfx);
        Assert.False(Data.music);
        Assert.True(s.mute);

        PressAndRelease(KeyCode.M);
        Assert.False(Data.muteAllSound);
        Assert.True(Data.sfx);
        Assert.True(Data.music);
        Assert.False(s.mute);
        Assert.Equal(2, refreshed);
        Assert.Equal(2, _world.Logs.Lines.Count(l => l.Text.StartsWith("[UserData] Saved string:", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The step makes the key state current, and the manager, a plain object, then reads it in its
    /// own Update. The release gets a frame too, so that the next press counts as a new one.
    /// </summary>
    void PressAndRelease(KeyCode key)
    {
        _world.Host.Press(key);
        _world.Host.Step();
        _audio.Update();
        _world.Host.Release(key);
        _world.Host.Step();
        _audio.Update();
    }

    /// <summary>
    /// One effect runs out and the music source is destroyed from outside, yet both stay listed
    /// until the sweep. Host steps do not count towards the sixty; calls to Update do.
    /// </summary>
    [Fact]
    public void EverySixtiethUpdateSweepsDeadEntriesFromBothLists()
    {
        var beep = _audio.PlaySFX("Test/Beep")!;
        var theme = _audio.PlayMusic("Test/Theme", 1f, -1)!;
        var keeper = _audio.PlaySFX("Test/Beep", 1f, -1)!;
        EngineObject.Destroy(theme);
        _world.Host.StepSeconds(1f);
        Assert.True(Ended(beep));
        Assert.Equal(2, _audio.effectsAudioSources.Count);
        for (int n = 0; n < 59; n++) _audio.Update();
        Assert.Equal(2, _audio.effectsAudioSources.Count);
        _audio.Update();
        Assert.Equal(new[] { keeper }, _audio.effectsAudioSources);
        Assert.Empty(_audio.musicAudioSources);
    }

    /// <summary>
    /// The stopped source stays on the car and is used again, so each setting must be written anew:
    /// nothing of Loud's loop, pitch 1.5 or spread 90 may remain. The list must also hold the
    /// source once, not twice.
    /// </summary>
    [Fact]
    public void ANewPlayOnTheSameObjectTakesTheEndedSourceWithFreshSettings()
    {
        var car = new GameObject("Car");
        var loud = _audio.PlaySFX3D("Test/Beep", car, "Loud")!;
        _audio.StopSFX("Beep");
        var again = _audio.PlaySFX3D("Test/Beep", car, "Weird")!;
        Assert.Same(loud, again);
        Assert.True(Live(again));
        Assert.True(again.isPlaying);
        Assert.False(again.loop);
        Assert.Equal(1f, again.pitch);
        Assert.Equal(0f, again.spread);
        Assert.Single(car.GetComponents<AudioSource>());
        Assert.Equal(new[] { again }, _audio.effectsAudioSources);

        // A play elsewhere does not take it, and a source still playing is never taken.
        var flat = _audio.PlaySFX("Test/Beep")!;
        Assert.NotSame(again, flat);
        var second = _audio.PlaySFX3D("Test/Beep", car, "Weird")!;
        Assert.NotSame(again, second);
        Assert.Equal(2, car.GetComponents<AudioSource>().Length);
    }

    [Fact]
    public void ATimedPlayEndsOnTimeAndItsSourcePlaysTheNextSound()
    {
        var first = _audio.PlaySFX("Test/Beep")!;
        // Just past the single play of 0.5 s.
        _world.Host.StepSeconds(0.6f);
        Assert.True(Ended(first));
        Assert.Null(_audio.GetSFX("Beep"));
        var next = _audio.PlaySFX("Test/Beep", 1f, -1)!;
        Assert.Same(first, next);
        // Twice the length of the first play, so a timer left over from it would have shown itself
        // by now.
        _world.Host.StepSeconds(1f);
        Assert.True(Live(next));   // the old timer does not end the new play
        Assert.Same(next, _audio.GetSFX("Beep"));
    }

    /// <summary>
    /// The lists are empty at once, while the sources themselves are checked after a further step.
    /// </summary>
    [Fact]
    public void StoppingEverythingEmptiesBothLists()
    {
        var a = _audio.PlaySFX("Test/Beep", 1f, -1)!;
        var m = _audio.PlayMusic("Test/Theme", 1f, -1)!;
        _audio.StopAllAudio();
        Assert.Empty(_audio.effectsAudioSources);
        Assert.Empty(_audio.musicAudioSources);
        _world.Host.Step();
        Assert.True(Ended(a));
        Assert.True(Ended(m));
    }

    [Fact]
    public void TheLogOfAllAudioNamesTheCarriersNewestFirst()
    {
        _audio.PlaySFX("Test/Beep", 1f, -1);
        _audio.PlaySFX3D("Test/Beep", new GameObject("Car"), "Aiming");
        _audio.PlayMusic("Test/Theme", 1f, -1);
        _audio.LogAllAudio();
        var lines = _world.Logs.Texts.ToList();
        // Starts at the heading, since earlier lines may be in the log. Car was added after the
        // flat effect and so comes first in its group.
        int start = lines.IndexOf("LogAllAudio:");
        Assert.Equal(new[] { "LogAllAudio:", "SFX:", "Car", "GameAudio", "Music:", "GameAudio" }, lines.Skip(start).Take(6));
    }
}
