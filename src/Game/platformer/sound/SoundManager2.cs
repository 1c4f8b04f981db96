/*
 * Gives the scene one place to play sound through static calls, which all reach the current
 * manager by way of Live. Awake publishes the instance and builds its two sources, so calls made
 * earlier are dropped. Effects end in the private Play and overlap as one-shots, while music
 * replaces the clip on its single source. Loop, volume and mute live on the sources and last from
 * one clip to the next.
 */
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Sound;

/// <summary>
/// The scene's music and effects player: one looping music source and one effects source on its
/// own object. Every static call is safe in a scene without a sound manager (it does nothing).
/// </summary>
public sealed class SoundManager2 : Behaviour
{
    public static SoundManager2? Instance;
    /// <summary>
    /// Hands RunState a callback that clears the static reference, which would otherwise outlast
    /// the scene objects.
    /// </summary>
    static SoundManager2() => RunState.Register(static () => Instance = null);

    public AudioClip? beginSoundInMainMenu;
    public AudioClip? musicsMenu;
    public AudioClip? musicWorldChoose;
    public AudioClip? musicsGame;
    public float musicsGameVolume = 0.5f;
    public AudioClip? musicFinishPanel;
    public AudioClip? soundPurchased;
    public AudioClip? soundUpgrade;
    public AudioClip? soundNotEnoughCoin;
    public AudioClip? soundClick;
    public AudioClip? soundGamefinish;
    public AudioClip? soundGameover;

    [NonSerialized] public AudioSource? musicAudio;
    [NonSerialized] public AudioSource? soundFx;

    protected override void Awake()
    {
        Instance = this;
        musicAudio = gameObject.AddComponent<AudioSource>();
        musicAudio.loop = true;
        musicAudio.volume = 0.5f;
        musicAudio.playOnAwake = false;
        soundFx = gameObject.AddComponent<AudioSource>();
        soundFx.volume = 1f;
        soundFx.playOnAwake = false;
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this one: a newer manager may have taken over
        // in its Awake, and the old one's removal must not silence it.
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Filters out a manager that is destroyed but still referenced, so callers need only a null
    /// test.
    /// </summary>
    static SoundManager2? Live => Instance.Alive() ? Instance : null;

    public static float MusicVolume
    {
        get => Live?.musicAudio?.volume ?? 0f;
        set { var m = Live?.musicAudio; if (m != null) m.volume = value; }
    }

    public static float SoundVolume
    {
        get => Live?.soundFx?.volume ?? 0f;
        set { var s = Live?.soundFx; if (s != null) s.volume = value; }
    }

    public static void PlaySfx(AudioClip? clip) => Play(clip, 1f);

    public static void PlaySfx(AudioClip? clip, float volume) => Play(clip, volume);

    public static void PlaySfx(AudioClip?[]? clips) => PlaySfx(clips, 1f);

    public static void PlaySfx(AudioClip?[]? clips, float volume)
    {
        if (Live == null || clips == null || clips.Length == 0) return;
        // The upper bound is exclusive: three clips give an index from 0 to 2. A null entry may be
        // drawn and then plays nothing.
        Play(clips[Rand.Range(0, clips.Length)], volume);
    }

    public static void Click()
    {
        var m = Live;
        if (m != null) Play(m.soundClick, 1f);
    }

    public static void PlayMusic(AudioClip? clip, float volume = 0.5f)
    {
        // The music source keeps its own volume; the argument is not applied.
        var src = Live?.musicAudio;
        // A null clip leaves the current music running instead of stopping it.
        if (clip == null || src == null) return;
        src.clip = clip;
        // Stopping first makes the music begin again from the start, even when the same clip is
        // already playing.
        src.Stop();
        src.Play();
    }

    public static void PlayMusic(AudioClip? clip, bool loop)
    {
        var src = Live?.musicAudio;
        if (src == null) return;
        // The loop setting stays on the source, so later calls to the other overload inherit it.
        // It changes even when the clip is null.
        src.loop = loop;
        PlayMusic(clip, src.volume);
    }

    public static void PlayGameMusic()
    {
        var m = Live;
        if (m != null) PlayMusic(m.musicsGame, m.musicsGameVolume);
    }

    public static void ResetMusic()
    {
        var src = Live?.musicAudio;
        if (src == null) return;
        src.Stop();
        src.Play();
    }

    /// <summary>Mutes or unmutes the scene's music; muted music keeps running.</summary>
    public void PauseMusic(bool isPause)
    {
        // Works on the live manager, whichever instance the method is called on.
        var src = Live?.musicAudio;
        if (src != null) src.mute = isPause;
    }

    /// <summary>Static form of <see cref="PauseMusic"/> for callers without a reference.</summary>
    public static void MuteMusic(bool isPause) => Live?.PauseMusic(isPause);

    static void Play(AudioClip? clip, float volume)
    {
        var m = Live;
        if (clip == null || m == null || m.soundFx == null) return;
        m.soundFx.PlayOneShot(clip, m.soundFx.volume * volume);
    }
}
