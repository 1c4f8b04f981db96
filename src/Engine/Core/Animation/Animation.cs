namespace Kestrel.Engine;

/// <summary>
/// Plays one named clip at a time on its object, without a state machine (small props: a spinning coin, a door).
/// Looping follows the clip. Stepped by <see cref="AnimationSystem"/> like animators.
/// </summary>
public sealed class Animation : Behaviour, IClipEventSource, IAnimatedPlayer
{
    /// <summary>The clip <see cref="Play()"/> and <see cref="playAutomatically"/> use.</summary>
    public AnimationClip? clip;
    public bool playAutomatically = true;
    public float speed = 1f;
    [SerializeField] List<AnimationClip> _clips = new();

    AnimationClip? _current;
    float _time;
    bool _playing;
    bool _fresh;
    int _serial;
    readonly ClipBindings _bindings = new();
    int ISlotted.Slot { get; set; } = -1;

    public bool isPlaying => _playing;
    public int GetClipCount() => _clips.Count;
    /// <summary>Seconds into the clip that plays (not wrapped).</summary>
    public float time => _time;

    public void AddClip(AnimationClip newClip)
    {
        ArgumentNullException.ThrowIfNull(newClip);
        for (int i = 0; i < _clips.Count; i++)
            if (_clips[i].name == newClip.name) { _clips[i] = newClip; return; }
        _clips.Add(newClip);
    }

    public AnimationClip? GetClip(string name)
    {
        for (int i = 0; i < _clips.Count; i++) if (_clips[i].name == name) return _clips[i];
        return clip != null && clip.name == name ? clip : null;
    }

    /// <summary>Plays the default clip from its start; false when there is none.</summary>
    public bool Play() => Begin(clip);

    /// <summary>Plays the named clip from its start; false (with a warning) when it is not known.</summary>
    public bool Play(string name)
    {
        var c = GetClip(name);
        if (c == null)
        {
            Log.Warning("The animation state " + name + " could not be played because it couldn't be found!");
            return false;
        }
        return Begin(c);
    }

    bool Begin(AnimationClip? c)
    {
        if (c == null) return false;
        _current = c;
        _time = 0f;
        _fresh = true;
        _playing = true;
        _serial++;
        return true;
    }

    public bool IsPlaying(string name) => _playing && _current != null && _current.name == name;

    /// <summary>Stops where it is; the pose stays.</summary>
    public void Stop()
    {
        _playing = false;
        _serial++;
    }

    public void Stop(string name) { if (IsPlaying(name)) Stop(); }

    protected override void Awake() => AnimationSystem.EnsureRegistered();

    protected override void OnEnable()
    {
        AnimationSystem.Instance.Add(this);
        if (playAutomatically && clip != null) Play();
    }

    protected override void OnDisable()
    {
        AnimationSystem.Instance.Remove(this);
        _playing = false;
    }

    bool IClipEventSource.StillCurrent(int slot, int serial) => _serial == serial && _playing && !IsDestroyed;

    void IAnimatedPlayer.Step(float dt)
    {
        if (!_playing || _current == null || !(dt > 0f)) return;
        var c = _current;
        float prev = _time;
        float adv = speed > 0f ? dt * speed : 0f;
        _time += adv;
        bool fresh = _fresh;
        _fresh = false;
        int serial = _serial;
        if (adv > 0f || fresh)
        {
            ClipSampling.FireEvents(c, prev, _time, c.isLooping, fresh, gameObject, this, 0, serial);
            if (IsDestroyed || serial != _serial) return;
        }
        float len = c.length;
        ClipSampling.Apply(c, ClipSampling.LocalTime(_time, len, c.isLooping), transform, _bindings, 1f);
        if (!c.isLooping && _time >= len) _playing = false;
    }
}
