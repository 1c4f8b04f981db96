using Kestrel.Engine;

namespace Kestrel.Game.Extras.Music;

/// <summary>
/// The playlist player of the music screen: the ordered tracks, one audio source, the transport
/// state (playing, paused or stopped; loop, shuffle, mute) and the controls that show it.
/// Built-in tracks carry their clip; streamed tracks get theirs from their playlist row.
/// </summary>
public sealed class MusicPlayer : Behaviour
{
    /// <summary>One track of the playlist.</summary>
    public sealed class MusicClip
    {
        public enum Type { BUILT_IN = 0, URL = 1 }

        AudioClip? _audioClip;
        bool _made;

        /// <summary>
        /// The playable clip. A built-in track may leave it unset and give <see cref="makeClip"/>
        /// instead: long synthesised tracks are made the first time they are needed.
        /// </summary>
        public AudioClip? audioClip
        {
            get
            {
                if (_audioClip == null && !_made && type == Type.BUILT_IN && makeClip != null)
                {
                    _made = true;
                    try { _audioClip = makeClip(); }
                    catch (Exception e) { Log.Error("[MusicPlayer] could not make the clip of " + name + ": " + e.Message); }
                }
                return _audioClip;
            }
            set { _audioClip = value; _made = false; }
        }

        /// <summary>Makes a built-in track's clip on first use (may block until a background render is done).</summary>
        public Func<AudioClip?>? makeClip;
        /// <summary>Length in seconds of a clip that is not made yet (for the playlist row).</summary>
        public float length;
        /// <summary>Encoding of a streamed file; UNKNOWN tells it from the bytes.</summary>
        public AudioType audioType = AudioType.UNKNOWN;
        public string url = "";
        public Sprite? icon;
        public string name = "";
        public Type type = Type.BUILT_IN;

        /// <summary>The clip as it is now, without making it.</summary>
        public AudioClip? loadedClip => _audioClip;

        /// <summary>True when the track has a clip or a built-in clip that can be made.</summary>
        public bool hasClip => _audioClip != null || (type == Type.BUILT_IN && makeClip != null && !_made);

        /// <summary>The clip's length, or the declared length of a clip not made yet.</summary>
        public float clipLength => _audioClip != null ? _audioClip.length : length;
    }

    /// <summary>The screen's sleep setting while the player exists, and the system's own.</summary>
    public const int NeverSleep = -1, SystemSetting = -2;

    public const string InfoToggle = "Toggle";

    // ---- content fields ----
    public List<MusicClip> musicClips = new();
    public AudioSource? audioSource;
    public MusicTime? musicTime;
    public Slider? soundLevelSlider;
    public Slider? musicSlider;
    public Text? musicClipNumber;
    /// <summary>0 loud, 1 medium, 2 quiet, 3 muted.</summary>
    public Sprite?[] soundVolumeIcons = new Sprite?[4];
    public Sprite?[] loopIcons = new Sprite?[2];
    public Sprite?[] shuffleIcons = new Sprite?[2];
    public Sprite? playIcon, pauseIcon, loadingIcon;
    public Image? downloadProgressImage;
    public Image? loopButtonImage, shuffleButtonImage, soundButtonImage, playButtonImage;
    public bool playOnStart = true;
    public Animator? musicInfoAnimator;
    public bool loop = true;
    public bool shuffle;

    // ---- run-time state ----
    public int currentClipIndex;
    public AudioClip? currentAudioClip;
    public string totalTime = "00:00";
    bool interrupted;
    bool muted;
    public bool clickBeganOnMusicSlider;
    bool _sourceWasPlaying;

    public static MusicPlayer? instance;
    /// <summary>Index of the track set up last; its row is reset when another track is set up. Kept for the whole run.</summary>
    public static int prevURL = -1;

    static MusicPlayer() => RunState.Register(static () =>
    {
        instance = null;
        prevURL = -1;
    });

    public bool IsPlaying => audioSource.Alive() && audioSource.isPlaying;
    public bool Interrupted => interrupted;
    public bool Muted => muted;
    public bool isLoop => loop;

    MusicClip? Current => currentClipIndex >= 0 && currentClipIndex < musicClips.Count ? musicClips[currentClipIndex] : null;

    protected override void Awake()
    {
        if (!instance.Alive()) instance = this;
    }

    protected override void Start()
    {
        if (!audioSource.Alive()) audioSource = GetComponent<AudioSource>();
        if (!musicTime.Alive()) musicTime = GameObject.FindWithTag("MusicTime")?.GetComponent<MusicTime>();
        if (!soundLevelSlider.Alive()) soundLevelSlider = GameObject.FindWithTag("SoundLevelSlider")?.GetComponent<Slider>();
        if (!musicSlider.Alive()) musicSlider = GameObject.FindWithTag("MusicSlider")?.GetComponent<Slider>();
        if (!musicInfoAnimator.Alive()) musicInfoAnimator = GameObject.Find("Music Info")?.GetComponent<Animator>();
        if (!audioSource.Alive()) Log.Error("[MusicPlayer] no audio source: the playlist stays silent");
        if (!musicSlider.Alive()) Log.Error("[MusicPlayer] no position slider (tag \"MusicSlider\")");
        if (!soundLevelSlider.Alive()) Log.Error("[MusicPlayer] no volume slider (tag \"SoundLevelSlider\")");

        if (soundLevelSlider != null)
        {
            soundLevelSlider.minValue = 0f;
            soundLevelSlider.maxValue = 1f;
        }
        SetLoopIcon();
        if (shuffle) SetUpRandomMusicAudioClip();
        else SetUpMusicAudioClip(0, playOnStart);

        Screen.sleepTimeout = NeverSleep;
    }

    protected override void OnDestroy()
    {
        Screen.sleepTimeout = SystemSetting;
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Update()
    {
        var slider = musicSlider;
        if (slider != null && musicTime != null) musicTime.SetTime(slider.value, totalTime);
        var source = audioSource;
        if (source == null || source.IsDestroyed) return;
        if (soundLevelSlider != null) source.volume = soundLevelSlider.value;
        if (slider == null) return;

        bool playing = source.isPlaying;
        if (playing && !clickBeganOnMusicSlider) slider.value = source.time;
        // A source that ran out by itself between two checks still counts as having reached the end.
        if (_sourceWasPlaying && !playing && !interrupted && currentAudioClip != null && ReferenceEquals(source.clip, currentAudioClip)
            && !clickBeganOnMusicSlider && source.time == 0f)
            slider.value = currentAudioClip.length;
        _sourceWasPlaying = playing;

        if (currentAudioClip != null && slider.value >= currentAudioClip.length - 0.1f && !interrupted && !clickBeganOnMusicSlider)
        {
            NextMusicClip();
            return;
        }

        var track = Current;
        if (track != null && track.type == MusicClip.Type.URL && !PlayListItem.AudioClipDownloaded())
            SetDownloadProgress(PlayListItem.GetAudioClipDownloadProgress());
    }

    // ---- set-up ----

    /// <summary>Makes track <paramref name="index"/> current, playing it when asked.</summary>
    public void SetUpMusicAudioClip(int index, bool playClip)
    {
        if (!Playable(index)) return;
        StopMusicAudioClip();
        // Nothing of the old track may play on: Play during a download stays silent.
        if (audioSource.Alive()) audioSource.clip = null;
        ToggleMusicInfoAnimator();
        var list = PlayList.instance;
        if (list.Alive() && currentClipIndex >= 0 && currentClipIndex < musicClips.Count) list.UnSelectItem(currentClipIndex);

        currentClipIndex = index;
        var track = musicClips[index];
        currentAudioClip = track.audioClip;
        if (currentAudioClip != null) SetUpTotalTime();
        else
        {
            if (track.type == MusicClip.Type.BUILT_IN) Log.Warning("AudioClip is undefined");
            totalTime = "00:00";
            SetSliderRange(0f);
        }

        if (prevURL != -1 && list.Alive()) list.GetItem(prevURL)?.Reset();
        prevURL = index;

        if (track.type == MusicClip.Type.URL)
        {
            if (list.Alive()) list.GetItem(index)?.LoadAudioClipFromURL(playClip);
        }
        else
        {
            SetDownloadProgress(1f);
            if (audioSource.Alive()) audioSource.clip = currentAudioClip;
            if (playClip) PlayAudioClip();
        }

        if (musicClipNumber != null) musicClipNumber.text = CounterText(index);
        if (list.Alive()) list.SelectItem(index, playClip);
    }

    // The counter's texts for the list's length, made once each.
    string?[] _counterTexts = Array.Empty<string?>();

    string CounterText(int index)
    {
        int count = musicClips.Count;
        if (_counterTexts.Length != count) _counterTexts = new string?[count];
        return _counterTexts[index] ??= (index + 1) + "/" + count;
    }

    /// <summary>The current clip's length on the position slider and in the time label.</summary>
    public void SetUpTotalTime()
    {
        float len = currentAudioClip?.length ?? 0f;
        totalTime = CommonUtil.TimeToString(len);
        SetSliderRange(len);
    }

    void SetSliderRange(float max)
    {
        if (musicSlider == null) return;
        musicSlider.minValue = 0f;
        musicSlider.maxValue = Math.Max(0f, max);
    }

    public void SetMusicSliderValue()
    {
        if (musicSlider != null && audioSource.Alive()) musicSlider.value = audioSource.time;
    }

    public void SetAudioClip(AudioClip? clip) => currentAudioClip = clip;

    // ---- transport ----

    /// <summary>Plays the current clip from the position slider's value.</summary>
    public void PlayAudioClip()
    {
        SetPlayButtonSprite(pauseIcon);
        interrupted = false;
        var source = audioSource;
        if (currentAudioClip != null && source.Alive())
        {
            float len = currentAudioClip.length;
            float at = musicSlider?.value ?? 0f;
            if (Current?.type == MusicClip.Type.URL)
            {
                at = CommonUtil.SafeClamp(at, 0f, DownloadedUntil(len));
                if (musicSlider != null) musicSlider.value = at;
            }
            source.time = CommonUtil.SafeClamp(at, 0f, len - 0.01f);
        }
        if (source.Alive()) source.Play();
        var list = PlayList.instance;
        if (list.Alive()) list.SetPauseIcon(currentClipIndex);
    }

    /// <summary>Plays the current clip from <paramref name="time"/>; the very end moves on to the next track.</summary>
    public void PlayAudioClipAtTime(float time)
    {
        if (currentAudioClip == null) return;
        float len = currentAudioClip.length;
        if (Current?.type == MusicClip.Type.URL) time = CommonUtil.SafeClamp(time, 0f, DownloadedUntil(len));
        if (MathF.Abs(time - len) <= Math.Max(1e-6f * Math.Max(MathF.Abs(time), MathF.Abs(len)), float.Epsilon * 8f))
        {
            NextMusicClip();
            return;
        }
        SetPlayButtonSprite(pauseIcon);
        interrupted = false;
        if (!audioSource.Alive()) return;
        audioSource.time = CommonUtil.SafeClamp(time, 0f, len - 0.01f);
        audioSource.Play();
    }

    /// <summary>How far a streamed clip can be played (nothing while no download exists).</summary>
    static float DownloadedUntil(float length) => PlayListItem.GetAudioClipDownloadProgress() * length;

    public void PauseAudioClip()
    {
        SetPlayButtonSprite(playIcon);
        interrupted = true;
        if (audioSource.Alive()) audioSource.Pause();
        var list = PlayList.instance;
        if (list.Alive()) list.SetPlayIcon(currentClipIndex);
    }

    /// <summary>Stops and rewinds to the start.</summary>
    public void StopMusicAudioClip()
    {
        interrupted = true;
        SetPlayButtonSprite(playIcon);
        if (audioSource.Alive())
        {
            audioSource.Stop();
            audioSource.time = 0f;
        }
        _sourceWasPlaying = false;
        if (musicSlider != null) musicSlider.value = 0f;
        var list = PlayList.instance;
        if (list.Alive() && currentClipIndex >= 0 && currentClipIndex < musicClips.Count) list.SetPlayIcon(currentClipIndex);
    }

    public void NextMusicClip()
    {
        bool play = !interrupted;
        if (shuffle) { SetUpRandomMusicAudioClip(); return; }
        int next = Step(currentClipIndex, 1, loop);
        if (next >= 0) SetUpMusicAudioClip(next, play);
        else StopMusicAudioClip();
    }

    public void PreviousMusicClip()
    {
        bool play = !interrupted;
        if (shuffle) { SetUpRandomMusicAudioClip(); return; }
        int previous = Step(currentClipIndex, -1, loop);
        if (previous >= 0) SetUpMusicAudioClip(previous, play);
    }

    /// <summary>A track exists and its row is not locked.</summary>
    public bool Playable(int index)
    {
        if (index < 0 || index >= musicClips.Count) return false;
        var list = PlayList.instance;
        return !list.Alive() || list.GetItem(index)?.locked != true;
    }

    /// <summary>The nearest playable track from <paramref name="from"/> in <paramref name="direction"/>, around the ends when <paramref name="wrap"/>; -1 when none.</summary>
    int Step(int from, int direction, bool wrap)
    {
        int count = musicClips.Count;
        // Round the ends the track itself comes last: a lone open track plays again.
        for (int n = 1; n < count || (wrap && n == count); n++)
        {
            int i = from + direction * n;
            if (wrap) i = ((i % count) + count) % count;
            else if (i < 0 || i >= count) return -1;
            if (Playable(i)) return i;
        }
        return -1;
    }

    /// <summary>Sets up a random other track, playing it unless the player was interrupted.</summary>
    public void SetUpRandomMusicAudioClip()
    {
        int i = GetRandomMusicClipIndex();
        if (i >= 0) SetUpMusicAudioClip(i, !interrupted);
    }

    /// <summary>A random index other than the current one, or -1 when there is none.</summary>
    public int GetRandomMusicClipIndex()
    {
        int others = 0;
        for (int i = 0; i < musicClips.Count; i++) if (i != currentClipIndex && Playable(i)) others++;
        if (others == 0) return -1;
        int pick = Rand.Range(0, others);
        for (int i = 0; i < musicClips.Count; i++)
        {
            if (i == currentClipIndex || !Playable(i)) continue;
            if (pick-- == 0) return i;
        }
        return -1;
    }

    public void ToggleLoop()
    {
        loop = !loop;
        SetLoopIcon();
    }

    public void ToggleShuffle()
    {
        shuffle = !shuffle;
        SetShuffleIcon();
    }

    public void SetLoopIcon() => SetSprite(loopButtonImage, loopIcons, loop ? 1 : 0);
    public void SetShuffleIcon() => SetSprite(shuffleButtonImage, shuffleIcons, shuffle ? 1 : 0);

    public void MuteAudioClip()
    {
        muted = true;
        if (audioSource.Alive()) audioSource.mute = true;
        SetSprite(soundButtonImage, soundVolumeIcons, 3);
    }

    public void UnMuteAudioClip()
    {
        muted = false;
        if (audioSource.Alive()) audioSource.mute = false;
        SetSprite(soundButtonImage, soundVolumeIcons, 0);
    }

    /// <summary>Fills the download bar; the last few percent show as full.</summary>
    public void SetDownloadProgress(float value)
    {
        if (downloadProgressImage == null || downloadProgressImage.IsDestroyed) return;
        downloadProgressImage.fillAmount = value + 0.05f > 1f ? 1f : value;
    }

    public void ToggleMusicInfoAnimator()
    {
        if (musicInfoAnimator.Alive()) musicInfoAnimator.SetTrigger(InfoToggle);
    }

    void SetPlayButtonSprite(Sprite? sprite)
    {
        if (playButtonImage != null && !playButtonImage.IsDestroyed) playButtonImage.sprite = sprite;
    }

    static void SetSprite(Image? image, Sprite?[]? sprites, int i)
    {
        if (image == null || image.IsDestroyed || sprites == null || i >= sprites.Length) return;
        image.sprite = sprites[i];
    }
}
