using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kestrel.Engine;

/// <summary>
/// Drives every sound after LateUpdate: distance fall-off, stereo pan from the listener's position and
/// facing, doppler, master volume, mute and pause, play clocks, loop wraps, ends and one-shots, and
/// the voice limit by priority. Clocks run on unscaled time (slow motion does not slow the music).
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    static AudioSystem? _instance;
    static IAudioBackend _backend = new SilentAudioBackend();

    /// <summary>Speed of sound for doppler, in units per second.</summary>
    public const float SpeedOfSound = 343f;

    /// <summary>The system, registered with the loop on first use.</summary>
    public static AudioSystem Instance
    {
        get
        {
            if (_instance == null)
            {
                _instance = new AudioSystem();
                GameLoop.AddSystem(_instance);
            }
            return _instance;
        }
    }

    public static void EnsureRegistered() => _ = Instance;

    public static IAudioBackend Backend => _backend;

    /// <summary>Most voices heard at once; beyond it the least important (highest priority number, then quietest) go quiet.</summary>
    public static int MaxVoices { get; set; } = 32;

    internal static float MasterVolume = 1f;
    internal static bool ListenerPaused;
    // The app is held behind something covering it (GameLoop.Suspend): every sound waits, whatever it ignores.
    static bool _suspended;

    public int Order => 500;

    struct OneShot
    {
        public AudioSource Source;
        public AudioClip Clip;
        public double Time;
        public float Scale;
        public int Voice;
        public bool Virtual;
    }

    struct Candidate
    {
        public int Priority;
        public float Gain;
        public int Index; // source index, or -(shot index + 1)
    }

    // Cached so sorting allocates nothing.
    static readonly Comparison<Candidate> ByImportance = static (a, b)
        => a.Priority != b.Priority ? a.Priority.CompareTo(b.Priority) : b.Gain.CompareTo(a.Gain);

    // Room for a busy scene's enabled sources, so switching one on in play grows nothing.
    readonly List<AudioSource> _sources = new(256);
    readonly List<AudioListener> _listeners = new();
    OneShot[] _shots = new OneShot[32];
    int _shotCount;
    Candidate[] _candidates = new Candidate[64];
    readonly SpectrumAnalyser _analyser = new();

    // Without a device to capture from, the engine mixes the output itself into a ring as time
    // passes (each sample once, when it is first read), as a device would have played it.
    const int Ring = 1 << 15; // power of two, > the longest spectrum (2 × 8192)
    readonly float[] _ringLeft = new float[Ring], _ringRight = new float[Ring], _chunk = new float[Ring];
    long _mixedUntil;
    double _outputClock;

    Vector3 _listenerPos, _listenerPrev, _listenerVel;
    Quaternion _listenerInverse = Quaternion.Identity;
    bool _listenerHasPrev;

    AudioSystem() { }

    /// <summary>Swaps the sound device; playing sources carry on on the new one.</summary>
    public static void UseBackend(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        var sys = Instance;
        sys.CloseAllVoices();
        _backend = backend;
        foreach (var s in sys._sources)
        {
            if (!s.Playing || s.clip == null) continue;
            sys.ReadListenerPose();
            sys.ComputeSpatial(s, 0f);
            s.Voice = backend.Open(s.clip, sys.Params(s, 1f, s.loop, false));
            if (s.Voice < 0) continue;
            backend.Play(s.Voice, (float)s.PlayTime);
            if (sys.IsHeld(s)) backend.Pause(s.Voice);
        }
    }

    /// <summary>
    /// Lets the device forget a clip that will not be played again (a downloaded clip that is thrown
    /// away), so its samples and bytes can be freed. Voices still playing it keep their data until they close.
    /// </summary>
    public static void Release(AudioClip? clip)
    {
        if (clip != null) _backend.Release(clip);
    }

    /// <summary>Number of one-shots sounding now.</summary>
    public int OneShotCount => _shotCount;

    internal AudioListener? ActiveListener
    {
        get
        {
            for (int i = _listeners.Count - 1; i >= 0; i--)
                if (_listeners[i].Alive()) return _listeners[i];
            return null;
        }
    }

    // ---- registration ----

    internal void Add(AudioSource s)
    {
        if (s.InSystem) return;
        s.InSystem = true;
        s.HasPrevPosition = false;
        _sources.Add(s);
    }

    internal void Remove(AudioSource s)
    {
        if (!s.InSystem) return;
        s.InSystem = false;
        _sources.Remove(s);
    }

    internal void AddListener(AudioListener l)
    {
        if (!_listeners.Contains(l)) _listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => _listeners.Remove(l);

    // ---- control from sources ----

    internal void StartMain(AudioSource s, double start)
    {
        var clip = s.clip!;
        if (s.Voice >= 0) { _backend.Close(s.Voice); s.Voice = -1; }
        s.Playing = true;
        s.Paused = false;
        s.Virtual = false;
        s.PlayTime = start;
        ReadListenerPose();
        ComputeSpatial(s, 0f);
        s.Voice = _backend.Open(clip, Params(s, 1f, s.loop, false));
        if (s.Voice < 0) return;
        _backend.Play(s.Voice, (float)start);
        if (IsHeld(s)) _backend.Pause(s.Voice);
    }

    internal void StartOneShot(AudioSource s, AudioClip clip, float scale)
    {
        ReadListenerPose();
        if (!s.Playing) ComputeSpatial(s, 0f);
        int voice = _backend.Open(clip, Params(s, scale, false, false));
        if (voice >= 0)
        {
            _backend.Play(voice, 0f);
            if (IsHeld(s)) _backend.Pause(voice);
        }
        if (_shotCount == _shots.Length) Array.Resize(ref _shots, _shots.Length * 2);
        _shots[_shotCount++] = new OneShot { Source = s, Clip = clip, Time = 0, Scale = scale, Voice = voice };
        s.OneShotCount++;
    }

    internal void StopAll(AudioSource s)
    {
        if (s.Voice >= 0) { _backend.Close(s.Voice); s.Voice = -1; }
        s.Playing = false;
        s.Paused = false;
        s.Virtual = false;
        s.PlayTime = 0;
        if (s.OneShotCount > 0)
            for (int i = _shotCount - 1; i >= 0; i--)
                if (ReferenceEquals(_shots[i].Source, s)) RemoveShot(i);
    }

    internal void PausedChanged(AudioSource s) => ApplyHold(s);

    internal void SetListenerPause(bool paused)
    {
        if (ListenerPaused == paused) return;
        ListenerPaused = paused;
        foreach (var s in _sources)
            if (!s.ignoreListenerPause && (s.Playing || s.OneShotCount > 0)) ApplyHold(s);
    }

    internal void SetSuspended(bool suspended)
    {
        if (_suspended == suspended) return;
        _suspended = suspended;
        foreach (var s in _sources)
            if (s.Playing || s.OneShotCount > 0) ApplyHold(s);
    }

    /// <summary>Whether a source is held still (paused itself, by the listener or by a held app).</summary>
    bool IsHeld(AudioSource s) => s.Paused || _suspended || ListenerPaused && !s.ignoreListenerPause;

    void ApplyHold(AudioSource s)
    {
        bool held = IsHeld(s);
        if (s.Voice >= 0) { if (held) _backend.Pause(s.Voice); else _backend.Resume(s.Voice); }
        if (s.OneShotCount == 0) return;
        for (int i = 0; i < _shotCount; i++)
        {
            ref var o = ref _shots[i];
            if (!ReferenceEquals(o.Source, s) || o.Voice < 0) continue;
            if (held) _backend.Pause(o.Voice); else _backend.Resume(o.Voice);
        }
    }

    void RemoveShot(int i)
    {
        ref var o = ref _shots[i];
        if (o.Voice >= 0) _backend.Close(o.Voice);
        o.Source.OneShotCount--;
        _shots[i] = _shots[--_shotCount];
        _shots[_shotCount] = default;
    }

    // ---- the frame ----

    public void AfterLateUpdate(float dt)
    {
        float rdt = Time.unscaledDeltaTime;
        _outputClock += rdt;
        ReadListenerPose();
        if (_listenerHasPrev && rdt > 0f) _listenerVel = (_listenerPos - _listenerPrev) / rdt;
        else _listenerVel = Vector3.Zero;
        _listenerPrev = _listenerPos;
        _listenerHasPrev = true;

        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (!s.Playing && s.OneShotCount == 0) { s.HasPrevPosition = false; continue; }
            ComputeSpatial(s, rdt);
            if (s.Playing && !IsHeld(s)) AdvanceMain(s, rdt);
        }

        for (int i = _shotCount - 1; i >= 0; i--)
        {
            ref var o = ref _shots[i];
            if (IsHeld(o.Source)) continue;
            o.Time += rdt * o.Source.EffectivePitch;
            if (o.Time >= o.Clip.length) RemoveShot(i);
        }

        LimitVoices();

        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (s.Playing && s.Voice >= 0) _backend.Set(s.Voice, Params(s, 1f, s.loop, s.Virtual));
        }
        for (int i = 0; i < _shotCount; i++)
        {
            ref var o = ref _shots[i];
            if (o.Voice >= 0) _backend.Set(o.Voice, Params(o.Source, o.Scale, false, o.Virtual));
        }
        _backend.Update();
    }

    void AdvanceMain(AudioSource s, float dt)
    {
        double len = s.clip?.length ?? 0f;
        s.PlayTime += dt * s.EffectivePitch;
        if (s.PlayTime < len) return;
        if (s.loop && len > 0)
        {
            s.PlayTime %= len;
            if (s.Voice >= 0) _backend.Wrapped(s.Voice);
            return;
        }
        // Natural end: back to the start, stopped.
        if (s.Voice >= 0) { _backend.Close(s.Voice); s.Voice = -1; }
        s.Playing = false;
        s.Paused = false;
        s.PlayTime = 0;
    }

    void LimitVoices()
    {
        int n = 0;
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            s.Virtual = false;
            if (!s.Playing || s.Gain <= 0f || IsHeld(s)) continue;
            AddCandidate(ref n, s.priority, s.Gain, i);
        }
        for (int i = 0; i < _shotCount; i++)
        {
            ref var o = ref _shots[i];
            o.Virtual = false;
            float g = o.Source.Gain * o.Scale;
            if (g <= 0f || IsHeld(o.Source)) continue;
            AddCandidate(ref n, o.Source.priority, g, -(i + 1));
        }
        int max = Math.Max(0, MaxVoices);
        if (n <= max) return;
        _candidates.AsSpan(0, n).Sort(ByImportance);
        for (int k = max; k < n; k++)
        {
            int idx = _candidates[k].Index;
            if (idx >= 0) _sources[idx].Virtual = true;
            else _shots[-idx - 1].Virtual = true;
        }
    }

    void AddCandidate(ref int n, int priority, float gain, int index)
    {
        if (n == _candidates.Length) Array.Resize(ref _candidates, n * 2);
        _candidates[n++] = new Candidate { Priority = priority, Gain = gain, Index = index };
    }

    void ReadListenerPose()
    {
        var l = ActiveListener;
        if (l != null)
        {
            var t = l.transform;
            _listenerPos = t.position;
            _listenerInverse = Quaternion.Inverse(t.rotation);
        }
        else
        {
            _listenerPos = Vector3.Zero;
            _listenerInverse = Quaternion.Identity;
        }
    }

    void ComputeSpatial(AudioSource s, float dt)
    {
        float blend = s.spatialBlend;
        float atten = 1f, pan = 0f, doppler = 1f;
        if (blend > 0f)
        {
            Vector3 pos = s.transform.position;
            Vector3 rel = pos - _listenerPos;
            float d = rel.Length();
            atten = Attenuation(s.rolloffMode, s.minDistance, s.maxDistance, d);
            if (d > 1e-5f)
            {
                Vector3 local = Vector3.Transform(rel, _listenerInverse);
                pan = local.X / d * (1f - s.spread / 180f);
                float level = s.dopplerLevel;
                if (level > 0f && dt > 0f && s.HasPrevPosition)
                {
                    Vector3 toSource = rel / d;
                    float vs = Vector3.Dot((pos - s.PrevPosition) / dt, toSource) * level;
                    float vl = Vector3.Dot(_listenerVel, toSource) * level;
                    float den = SpeedOfSound + vs;
                    doppler = den <= 1f ? 2f : Math.Clamp((SpeedOfSound + vl) / den, 0.5f, 2f);
                }
            }
            s.PrevPosition = pos;
            s.HasPrevPosition = true;
        }
        s.Gain = s.mute ? 0f : s.volume * (1f + (atten - 1f) * blend) * MasterVolume;
        s.Pan = Math.Clamp(pan * blend, -1f, 1f);
        s.EffectivePitch = s.pitch * (1f + (doppler - 1f) * blend);
    }

    /// <summary>Distance gain: full up to min, then linear to silence at max, or min / distance levelling off at max.</summary>
    public static float Attenuation(AudioRolloffMode mode, float min, float max, float distance)
    {
        if (distance <= min) return 1f;
        if (mode == AudioRolloffMode.Linear)
        {
            if (max <= min) return 0f;
            return Math.Clamp(1f - (distance - min) / (max - min), 0f, 1f);
        }
        if (min <= 0f) return 0f;
        float d = Math.Min(distance, Math.Max(max, min));
        return min / d;
    }

    VoiceParams Params(AudioSource s, float scale, bool loop, bool isVirtual)
        => new() { Gain = isVirtual ? 0f : s.Gain * scale, Pan = s.Pan, Pitch = s.EffectivePitch, Loop = loop };

    // ---- output ----

    internal void GetSpectrum(float[] samples, int channel, FFTWindow window)
    {
        ArgumentNullException.ThrowIfNull(samples);
        int n = samples.Length;
        if (n < 64 || n > 8192 || (n & (n - 1)) != 0)
            throw new ArgumentException("spectrum length must be a power of two from 64 to 8192", nameof(samples));
        var input = _analyser.Input(n);
        ReadOutput(input, channel);
        _analyser.Compute(samples, window);
    }

    internal void GetOutput(float[] samples, int channel)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ReadOutput(samples, channel);
    }

    void ReadOutput(float[] buffer, int channel)
    {
        channel = Math.Clamp(channel, 0, 1);
        if (_backend.ReadOutput(buffer, channel)) return;
        MixRecent(buffer, channel, _backend.OutputRate);
    }

    /// <summary>The last buffer.Length output samples of a channel as the engine mixed them (no device to capture from).</summary>
    void MixRecent(float[] buffer, int channel, int rate)
    {
        MixNew(rate);
        var ring = channel == 0 ? _ringLeft : _ringRight;
        int n = buffer.Length;
        long start = _mixedUntil - n;
        int skip = start < 0 ? (int)Math.Min(n, -start) : 0;
        buffer.AsSpan(0, skip).Clear();
        for (int i = skip; i < n;)
        {
            int at = (int)((start + i) & (Ring - 1));
            int run = Math.Min(n - i, Ring - at);
            ring.AsSpan(at, run).CopyTo(buffer.AsSpan(i));
            i += run;
        }
    }

    /// <summary>Mixes the output samples played since the last mix (at most a ring's worth) into the ring.</summary>
    void MixNew(int rate)
    {
        long end = (long)(_outputClock * rate);
        long start = Math.Max(_mixedUntil, end - Ring);
        int n = (int)(end - start);
        if (n <= 0) return;
        _mixedUntil = end;
        for (int channel = 0; channel < 2; channel++)
        {
            var chunk = _chunk.AsSpan(0, n);
            chunk.Clear();
            for (int i = 0; i < _sources.Count; i++)
            {
                var s = _sources[i];
                if (!s.Playing || s.Virtual || IsHeld(s) || s.clip == null) continue;
                MixVoice(chunk, s.clip, s.PlayTime, s.EffectivePitch, s.loop, ChannelGain(s.Gain, s.Pan, channel), channel, rate);
            }
            for (int i = 0; i < _shotCount; i++)
            {
                ref var o = ref _shots[i];
                if (o.Virtual || IsHeld(o.Source)) continue;
                MixVoice(chunk, o.Clip, o.Time, o.Source.EffectivePitch, false, ChannelGain(o.Source.Gain * o.Scale, o.Source.Pan, channel), channel, rate);
            }
            var ring = channel == 0 ? _ringLeft : _ringRight;
            int at = (int)(start & (Ring - 1));
            int first = Math.Min(n, Ring - at);
            chunk[..first].CopyTo(ring.AsSpan(at));
            chunk[first..].CopyTo(ring);
        }
    }

    static float ChannelGain(float gain, float pan, int channel)
        => channel == 0 ? gain * (pan > 0f ? 1f - pan : 1f) : gain * (pan < 0f ? 1f + pan : 1f);

    static void MixVoice(Span<float> buffer, AudioClip clip, double time, float pitch, bool loop, float gain, int channel, int rate)
    {
        var data = clip.Data;
        int frames = clip.samples, chs = clip.channels;
        if (gain <= 0f || data == null || frames == 0) return;
        int c = channel < chs ? channel : chs - 1;
        int m = buffer.Length;
        // Clip frames per output sample, and the clip position of the oldest output sample.
        double step = Math.Max(0.0, pitch * (double)clip.frequency / rate);
        double f = time * clip.frequency - (m - 1) * step;
        double len = frames;
        int j = 0;
        if (loop)
        {
            f %= len;
            if (f < 0) f += len;
        }
        else if (f < 0)
        {
            if (step <= 0) return;
            j = (int)Math.Ceiling(-f / step);
            if (j >= m) return;
            f += j * step;
        }
        int stepInt = (int)step;
        double stepFrac = step - stepInt;
        while (j < m)
        {
            // A run in which both neighbours of every position lie inside the clip: no checks per sample.
            double room = frames - 1 - f - step;
            int run = room < 0 ? 0 : step <= 0 ? m - j : (int)Math.Min(m - j, room / step + 1);
            if (run > 0)
            {
                // Inside the run every index is known to be in range, so it reads without bounds checks.
                ref float src = ref MemoryMarshal.GetArrayDataReference(data);
                ref float dst = ref MemoryMarshal.GetReference(buffer);
                int i0 = (int)f;
                if (stepFrac == 0.0)
                {
                    // Whole steps (the usual case: pitch 1 at the output's rate): the blend stays the same.
                    float frac = (float)(f - i0);
                    int k = i0 * chs + c;
                    int stride = stepInt * chs;
                    for (int e = j + run; j < e; j++, k += stride)
                    {
                        float a = Unsafe.Add(ref src, k);
                        Unsafe.Add(ref dst, j) += gain * (a + (Unsafe.Add(ref src, k + chs) - a) * frac);
                    }
                    f = i0 + (double)frac + run * (double)stepInt;
                }
                else
                {
                    // Position in 32.32 fixed point: whole frames above, the blend below.
                    const double One = 4294967296.0;
                    long pos = (long)(f * One), inc = (long)(step * One);
                    for (int e = j + run; j < e; j++, pos += inc)
                    {
                        int k = (int)(pos >> 32) * chs + c;
                        float frac = (uint)pos * (float)(1.0 / One);
                        float a = Unsafe.Add(ref src, k);
                        Unsafe.Add(ref dst, j) += gain * (a + (Unsafe.Add(ref src, k + chs) - a) * frac);
                    }
                    f = pos / One;
                }
                continue;
            }
            // Near the end: wrap (looping) or fall silent.
            int s0 = (int)f;
            if (s0 >= frames)
            {
                if (!loop) break;
                f %= len;
                s0 = Math.Min((int)f, frames - 1);
            }
            float fr = (float)(f - s0);
            float sa = data[s0 * chs + c];
            float sb = s0 + 1 < frames ? data[(s0 + 1) * chs + c] : loop ? data[c] : 0f;
            buffer[j] += gain * (sa + (sb - sa) * fr);
            j++;
            f += step;
        }
    }

    // ---- lifecycle ----

    void CloseAllVoices()
    {
        foreach (var s in _sources)
            if (s.Voice >= 0) { _backend.Close(s.Voice); s.Voice = -1; }
        for (int i = _shotCount - 1; i >= 0; i--) RemoveShot(i);
    }

    public void Reset()
    {
        CloseAllVoices();
        foreach (var s in _sources) { s.InSystem = false; s.Playing = false; s.Paused = false; }
        _sources.Clear();
        _listeners.Clear();
        MasterVolume = 1f;
        ListenerPaused = false;
        _suspended = false;
        _listenerHasPrev = false;
        _listenerVel = Vector3.Zero;
        Array.Clear(_ringLeft);
        Array.Clear(_ringRight);
        _mixedUntil = 0;
        _outputClock = 0;
    }
}
