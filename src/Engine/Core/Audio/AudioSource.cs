using System.Numerics;

namespace Kestrel.Engine;

/// <summary>
/// Plays a clip, flat or positioned. Play time, ends and loops are kept here and advanced by
/// <see cref="AudioSystem"/> after LateUpdate; the backend only makes it heard.
/// Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [SerializeField] AudioClip? _clip;
    [SerializeField] float _volume = 1f;
    [SerializeField] float _pitch = 1f;
    [SerializeField] bool _loop;
    [SerializeField] bool _mute;
    [SerializeField] int _priority = 128;
    [SerializeField] float _spatialBlend;
    [SerializeField] float _minDistance = 1f;
    [SerializeField] float _maxDistance = 500f;
    [SerializeField] AudioRolloffMode _rolloffMode = AudioRolloffMode.Logarithmic;
    [SerializeField] float _spread;
    [SerializeField] float _dopplerLevel = 1f;
    [SerializeField] bool _playOnAwake = true;
    [SerializeField] bool _ignoreListenerPause;

    // Run-time state (not copied with the object).
    internal int Voice = -1;
    internal double PlayTime;
    internal bool Playing, Paused, SeekPending, InSystem;
    internal int OneShotCount;
    internal float Gain, Pan, EffectivePitch = 1f;
    internal bool Virtual;
    internal Vector3 PrevPosition;
    internal bool HasPrevPosition;

    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (Playing) Stop();
            _clip = value;
            PlayTime = 0; SeekPending = false;
        }
    }

    public float volume { get => _volume; set => _volume = Clamp(value, 0f, 1f); }
    /// <summary>Playback rate, 0 to 3.</summary>
    public float pitch { get => _pitch; set => _pitch = Clamp(value, 0f, 3f); }
    public bool loop { get => _loop; set => _loop = value; }
    public bool mute { get => _mute; set => _mute = value; }
    /// <summary>0 most important to 256 least; when too many sounds play at once the least important go quiet.</summary>
    public int priority { get => _priority; set => _priority = Math.Clamp(value, 0, 256); }
    /// <summary>0 flat, 1 fully positioned.</summary>
    public float spatialBlend { get => _spatialBlend; set => _spatialBlend = Clamp(value, 0f, 1f); }
    /// <summary>Up to this distance the sound is at full volume.</summary>
    public float minDistance { get => _minDistance; set => _minDistance = float.IsNaN(value) ? 0f : Math.Max(0f, value); }
    /// <summary>Beyond this distance it fades no more (linear fall-off reaches silence here).</summary>
    public float maxDistance { get => _maxDistance; set => _maxDistance = float.IsNaN(value) ? 0f : Math.Max(0f, value); }
    public AudioRolloffMode rolloffMode { get => _rolloffMode; set => _rolloffMode = value; }
    /// <summary>Spread angle in degrees, 0 to 360: 0 pans fully, 180 not at all, 360 reversed.</summary>
    public float spread { get => _spread; set => _spread = Clamp(value, 0f, 360f); }
    public float dopplerLevel { get => _dopplerLevel; set => _dopplerLevel = Clamp(value, 0f, 5f); }
    public bool playOnAwake { get => _playOnAwake; set => _playOnAwake = value; }
    /// <summary>Keeps playing while <see cref="AudioListener.pause"/> is set (pause-menu sounds).</summary>
    public bool ignoreListenerPause { get => _ignoreListenerPause; set => _ignoreListenerPause = value; }

    /// <summary>Playing and not paused.</summary>
    public bool isPlaying => Playing && !Paused;
    /// <summary>Playing but silenced because more important sounds take every voice.</summary>
    public bool isVirtual => Playing && Virtual;

    /// <summary>Play position in seconds; setting it seeks (clamped to the clip).</summary>
    public float time
    {
        get => (float)PlayTime;
        set
        {
            float len = _clip?.length ?? 0f;
            float t = float.IsNaN(value) ? 0f : Clamp(value, 0f, len);
            PlayTime = t;
            SeekPending = true;
            if (Voice >= 0) AudioSystem.Backend.Seek(Voice, t);
        }
    }

    /// <summary>Play position in sample frames of the clip.</summary>
    public int timeSamples
    {
        get => _clip == null ? 0 : (int)(PlayTime * _clip.frequency);
        set { if (_clip != null && _clip.frequency > 0) time = value / (float)_clip.frequency; }
    }

    /// <summary>The gain sent to the device in the last frame (volume, mute, distance, master).</summary>
    public float effectiveGain => Gain;
    /// <summary>The stereo pan sent to the device in the last frame (-1 left .. +1 right).</summary>
    public float effectivePan => Pan;
    /// <summary>The pitch with doppler applied, as played in the last frame.</summary>
    public float effectivePitch => EffectivePitch;

    /// <summary>Starts the clip: from a position set through <see cref="time"/>, a paused position, or the start.</summary>
    public void Play()
    {
        if (_clip == null || !CanSound) return;
        if (Playing && Paused) { UnPause(); return; }
        double start = SeekPending ? PlayTime : 0.0;
        SeekPending = false;
        AudioSystem.Instance.StartMain(this, start);
    }

    public void Stop()
    {
        SeekPending = false;
        if (InSystem) AudioSystem.Instance.StopAll(this);
        else { Playing = false; Paused = false; PlayTime = 0; }
    }

    public void Pause()
    {
        if (!Playing || Paused) return;
        Paused = true;
        AudioSystem.Instance.PausedChanged(this);
    }

    public void UnPause()
    {
        if (!Playing || !Paused) return;
        Paused = false;
        AudioSystem.Instance.PausedChanged(this);
    }

    /// <summary>Plays a clip once over whatever this source plays, with this source's placement.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !CanSound) return;
        AudioSystem.Instance.StartOneShot(this, clip, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale));
    }

    /// <summary>Plays a clip at a point in the world on a temporary object, removed when the clip has played.</summary>
    public static AudioSource? PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null) return null;
        var go = new GameObject("One shot audio");
        go.transform.position = position;
        var s = go.AddComponent<AudioSource>();
        s.clip = clip;
        s.spatialBlend = 1f;
        s.volume = volume;
        s.Play();
        Destroy(go, clip.length * Math.Max(Engine.Time.timeScale, 0.01f));
        return s;
    }

    bool CanSound => isActiveAndEnabled && !gameObject.isTemplate;

    /// <summary>Plays on enable when a clip is set by then: build the object inactive, set it up, then activate it.</summary>
    protected override void OnEnable()
    {
        AudioSystem.Instance.Add(this);
        if (_playOnAwake && _clip != null) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        AudioSystem.Instance.Remove(this);
    }

    static float Clamp(float v, float min, float max) => float.IsNaN(v) ? min : v < min ? min : v > max ? max : v;
}
