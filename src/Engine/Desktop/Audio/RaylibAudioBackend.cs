/*
 * Plays clips through voices, which callers hold as integer ids. Open finds or loads the clip's
 * shared ClipState, picks one of three kinds of playback (Sound, fed stream or music stream) and
 * fills a slot in _voices; the other voice methods branch on that kind. Update has to run often
 * enough to refill the streams. Close gives the voice's resources back to the ClipState, and a
 * released clip is unloaded once its last voice closes. Apart from this, Capture records the mixed
 * output on the audio thread for ReadOutput.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kestrel.Engine.Desktop;

/// <summary>
/// Voices on the Raylib sound device. Short clips become Sounds (extra voices of the same clip are
/// aliases sharing its samples); long clips of samples are fed to audio streams straight from the
/// clip's own samples, a device buffer at a time; encoded files become music streams read from
/// native copies of their bytes. The mixed output is captured into a ring for the spectrum.
/// Only made when the device is ready: aliasing without a device crashes.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Clips up to this long play as Sounds; longer ones stream.</summary>
    public const float SoundMaxSeconds = 8f;

    /// <summary>Frames per half of a fed stream's device buffer (93 ms at 44.1 kHz).</summary>
    public const int StreamFrames = 4096;

    /// <summary>
    /// One per clip, shared by its voices. The counters and flags here decide when native resources
    /// may be freed, so Open and Close must change them in pairs.
    /// </summary>
    sealed class ClipState
    {
        /// <summary>
        /// A failed clip stays in the dictionary, so later calls to Open give up at once instead of
        /// loading and warning again.
        /// </summary>
        public bool Failed;
        public bool IsMusic;
        // Fed from the clip's samples (long clips of samples): no copy of the clip is made.
        public bool IsFed;
        public int FedStreams;
        public Sound Base;
        public bool BaseInUse;
        /// <summary>
        /// Aliases loaded but not playing. AllAliases also holds the playing ones, so a shorter
        /// FreeAliases means some are in use.
        /// </summary>
        public readonly Stack<Sound> FreeAliases = new();
        public readonly List<Sound> AllAliases = new();
        // Music streams: Raylib keeps reading the file bytes, so they stay in native memory while any stream is open.
        public byte[]? FileBytes;
        public string FileType = ".wav";
        /// <summary>
        /// Null while no music stream is open; the clip's streams share this one copy.
        /// </summary>
        public byte* Native;
        public int NativeLength;
        public int Streams;
        // Thrown away by the game: forgotten once no voice uses it.
        public AudioClip? Owner;
        public bool Released;
        public bool InUse => Streams > 0 || FedStreams > 0 || BaseInUse || FreeAliases.Count < AllAliases.Count;
    }

    /// <summary>
    /// Lives by value in _voices, so methods must take it by ref for changes to stick. IsFed
    /// selects Stream, IsMusic selects Music, and neither selects Sound.
    /// </summary>
    struct Voice
    {
        public bool Used;
        public ClipState State;
        public bool IsMusic;
        public bool IsAlias;
        public Sound Sound;
        public Music Music;
        public bool IsFed;
        public AudioStream Stream;
        public AudioClip? Clip;
        /// <summary>
        /// Next frame of the clip to hand to the device, counted per channel group: multiply by the
        /// channel count to index the samples.
        /// </summary>
        public int Cursor;
        public bool Loop, Paused;
    }

    /// <summary>
    /// Keyed by object identity, so two clips never share a state, even if they compare equal.
    /// </summary>
    readonly Dictionary<AudioClip, ClipState> _clips = new(ReferenceEqualityComparer.Instance);
    Voice[] _voices = new Voice[64];
    readonly Stack<int> _freeVoices = new();
    /// <summary>
    /// Number of slots ever used, not of open voices; closed ids wait in _freeVoices.
    /// </summary>
    int _voiceCount;
    bool _disposed;
    // Holds a device buffer's worth of samples when a fed stream wraps or ends inside it.
    float[] _feedScratch = new float[StreamFrames * 2];

    public RaylibAudioBackend()
    {
        if (!Raylib.IsAudioDeviceReady()) throw new InvalidOperationException("the sound device is not ready");
        Capture.Start();
    }

    // ---- clips ----

    ClipState? StateOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var st)) return st.Failed ? null : st;
        st = new ClipState { Owner = clip };
        // Stored before loading, so that a failure is remembered too.
        _clips[clip] = st;
        try
        {
            if (clip.Encoded != null)
            {
                st.FileType = clip.encoding == AudioType.MPEG ? ".mp3" : ".ogg";
                // A length of zero or less means it is not known, so the clip is streamed rather
                // than decoded whole. A short clip that fails to load as a Sound falls back to
                // streaming as well.
                if (clip.length > SoundMaxSeconds || clip.length <= 0f) { st.IsMusic = true; st.FileBytes = clip.Encoded; }
                else if (!LoadEncodedSound(clip, st)) { st.IsMusic = true; st.FileBytes = clip.Encoded; }
            }
            else if (clip.Data != null)
            {
                // A clip of exactly 8 seconds still becomes a Sound.
                if (clip.length > SoundMaxSeconds) st.IsFed = true;
                else LoadSampleSound(clip, st);
            }
            else st.Failed = true;
        }
        catch (Exception e)
        {
            Log.Warning("[Audio] cannot load clip '" + clip.name + "': " + e.Message);
            st.Failed = true;
        }
        return st.Failed ? null : st;
    }

    static void LoadSampleSound(AudioClip clip, ClipState st)
    {
        var data = clip.Data!;
        if (data.Length == 0) { st.Failed = true; return; }
        fixed (float* p = data)
        {
            // Describes the managed array in place as 32-bit float samples; the pin has to last
            // only for the load call, which copies them.
            var wave = new Wave { SampleCount = (uint)clip.samples, SampleRate = (uint)clip.frequency, SampleSize = 32, Channels = (uint)clip.channels, Data = p };
            st.Base = Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        if (!Raylib.IsSoundValid(st.Base)) st.Failed = true;
    }

    /// <summary>
    /// Returning false is not final: StateOf then tries the clip as a music stream.
    /// </summary>
    bool LoadEncodedSound(AudioClip clip, ClipState st)
    {
        var wave = LoadWave(clip);
        if (!Raylib.IsWaveValid(wave)) return false;
        st.Base = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return Raylib.IsSoundValid(st.Base);
    }

    static Wave LoadWave(AudioClip clip)
    {
        var bytes = clip.Encoded!;
        // The native call expects a zero-terminated C string, hence the explicit \0.
        ReadOnlySpan<byte> type = clip.encoding == AudioType.MPEG ? ".mp3\0"u8 : ".ogg\0"u8;
        fixed (byte* t = type)
        fixed (byte* b = bytes)
            return Raylib.LoadWaveFromMemory((sbyte*)t, b, bytes.Length);
    }

    /// <summary>
    /// While voices still use the clip this only marks it, and the Close of the last voice does the
    /// unloading.
    /// </summary>
    public void Release(AudioClip clip)
    {
        if (_disposed || !_clips.TryGetValue(clip, out var st)) return;
        st.Released = true;
        if (!st.InUse) Forget(clip, st);
    }

    void Forget(AudioClip clip, ClipState st)
    {
        Unload(st);
        st.FileBytes = null;
        _clips.Remove(clip);
    }

    static void Unload(ClipState st)
    {
        foreach (var a in st.AllAliases) Raylib.UnloadSoundAlias(a); // aliases before the sound they share
        st.AllAliases.Clear();
        st.FreeAliases.Clear();
        // Fed clips never load Base, so the validity test passes over them.
        if (!st.IsMusic && !st.Failed && Raylib.IsSoundValid(st.Base)) Raylib.UnloadSound(st.Base);
        st.Base = default;
        FreeNative(st);
    }

    /// <summary>
    /// Turns an encoded clip into float samples held by the clip itself. Returns true at once if it
    /// already has samples, and marks the clip as failed if the bytes cannot be decoded.
    /// </summary>
    public bool TryDecode(AudioClip clip)
    {
        if (clip.Data != null) return true;
        if (clip.Encoded == null) return false;
        var wave = LoadWave(clip);
        if (!Raylib.IsWaveValid(wave)) { clip.loadState = AudioDataLoadState.Failed; return false; }
        try
        {
            int frames = (int)wave.SampleCount, ch = (int)wave.Channels;
            float* s = Raylib.LoadWaveSamples(wave);
            // Samples are interleaved: 1000 stereo frames need 2000 floats.
            var data = new float[frames * ch];
            new ReadOnlySpan<float>(s, data.Length).CopyTo(data);
            Raylib.UnloadWaveSamples(s);
            clip.SetDecoded(data, ch, (int)wave.SampleRate);
            return true;
        }
        finally { Raylib.UnloadWave(wave); }
    }

    // ---- voices ----

    public int Open(AudioClip clip, in VoiceParams p)
    {
        // Returns -1 when no voice can be made; Valid rejects that id, so the other methods ignore
        // it.
        if (_disposed) return -1;
        var st = StateOf(clip);
        if (st == null) return -1;
        var v = new Voice { Used = true, State = st, IsMusic = st.IsMusic, IsFed = st.IsFed };
        if (st.IsFed)
        {
            // The buffer size is a global Raylib setting read when a stream is created. It is put
            // back to 0, Raylib's own choice, so that music streams opened later are not affected.
            Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
            v.Stream = Raylib.LoadAudioStream((uint)clip.frequency, 32, (uint)clip.channels);
            Raylib.SetAudioStreamBufferSizeDefault(0);
            // Returns before FedStreams is raised or a slot is taken, so there is nothing to undo
            // in the bookkeeping.
            if (!Raylib.IsAudioStreamValid(v.Stream)) return -1;
            v.Clip = clip;
            v.Loop = p.Loop;
            st.FedStreams++;
        }
        else if (st.IsMusic)
        {
            if (!OpenStream(st, ref v.Music)) return -1;
            v.Music.Looping = p.Loop;
            if (clip.samples == 0) clip.samples = (int)(Raylib.GetMusicTimeLength(v.Music) * clip.frequency); // header had no length
        }
        else if (!st.BaseInUse)
        {
            // The first voice plays the Sound itself; voices that overlap it play aliases.
            st.BaseInUse = true;
            v.Sound = st.Base;
        }
        else
        {
            // Prefers an alias left by a closed voice and loads a new one only when none is idle.
            if (!st.FreeAliases.TryPop(out v.Sound))
            {
                v.Sound = Raylib.LoadSoundAlias(st.Base);
                st.AllAliases.Add(v.Sound);
            }
            v.IsAlias = true;
        }
        int id = _freeVoices.Count > 0 ? _freeVoices.Pop() : _voiceCount++;
        // A new id is at most one past the end, so doubling once is enough: id 64 grows the array
        // from 64 to 128.
        if (id >= _voices.Length) Array.Resize(ref _voices, _voices.Length * 2);
        _voices[id] = v;
        // Must follow the store above, since Set ignores a slot that is not marked Used.
        Set(id, p);
        return id;
    }

    bool OpenStream(ClipState st, ref Music music)
    {
        // Only the first open stream copies the bytes; later ones read the same block.
        if (st.Native == null)
        {
            var bytes = st.FileBytes!;
            st.Native = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            st.NativeLength = bytes.Length;
            bytes.CopyTo(new Span<byte>(st.Native, bytes.Length));
        }
        ReadOnlySpan<byte> type = st.FileType == ".mp3" ? ".mp3\0"u8 : st.FileType == ".ogg" ? ".ogg\0"u8 : ".wav\0"u8;
        fixed (byte* t = type)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)t, st.Native, st.NativeLength);
        if (!Raylib.IsMusicValid(music))
        {
            // The block is freed only if no other stream of this clip is reading it.
            if (st.Streams == 0) FreeNative(st);
            Log.Warning("[Audio] cannot open a music stream of " + st.FileType + " data");
            return false;
        }
        st.Streams++;
        return true;
    }

    static void FreeNative(ClipState st)
    {
        if (st.Native == null) return;
        NativeMemory.Free(st.Native);
        st.Native = null;
        st.NativeLength = 0;
    }

    public void Play(int voice, float time)
    {
        if (!Valid(voice)) return;
        ref var v = ref _voices[voice];
        if (v.IsFed) StartFed(ref v, time);
        else if (v.IsMusic)
        {
            Raylib.PlayMusicStream(v.Music);
            if (time > 0f) Raylib.SeekMusicStream(v.Music, time);
        }
        else Raylib.PlaySound(v.Sound); // a Sound cannot start part-way
    }

    public void Pause(int voice)
    {
        if (!Valid(voice)) return;
        ref var v = ref _voices[voice];
        // The flag also stops Update from feeding the stream, and StartFed reads it to keep a
        // paused voice paused after a seek.
        if (v.IsFed) { v.Paused = true; Raylib.PauseAudioStream(v.Stream); }
        else if (v.IsMusic) Raylib.PauseMusicStream(v.Music); else Raylib.PauseSound(v.Sound);
    }

    public void Resume(int voice)
    {
        if (!Valid(voice)) return;
        ref var v = ref _voices[voice];
        if (v.IsFed) { v.Paused = false; Raylib.ResumeAudioStream(v.Stream); }
        else if (v.IsMusic) Raylib.ResumeMusicStream(v.Music); else Raylib.ResumeSound(v.Sound);
    }

    /// <summary>
    /// Streams can move to a given time. A Sound can only restart, so it reacts only to times up to
    /// 0.01 s and only while playing; other requests leave it as it was.
    /// </summary>
    public void Seek(int voice, float time)
    {
        if (!Valid(voice)) return;
        ref var v = ref _voices[voice];
        if (v.IsFed) StartFed(ref v, time);
        else if (v.IsMusic) Raylib.SeekMusicStream(v.Music, Math.Max(0f, time));
        else if (time <= 0.01f && Raylib.IsSoundPlaying(v.Sound)) Raylib.PlaySound(v.Sound); // back to the start
    }

    public void Wrapped(int voice)
    {
        if (!Valid(voice)) return;
        ref var v = ref _voices[voice];
        if (!v.IsMusic && !v.IsFed) Raylib.PlaySound(v.Sound); // streams loop by themselves
    }

    public void Set(int voice, in VoiceParams p)
    {
        if (!Valid(voice)) return;
        ref var v = ref _voices[voice];
        float pitch = p.Pitch;
        // A pitch below 0.01, negative ones included, is played silent at 0.01, so the voice stays
        // open while the caller's pitch is zero or reversed.
        float gain = pitch < 0.01f ? 0f : p.Gain;
        pitch = Math.Max(pitch, 0.01f);
        // Raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right).
        float pan = 0.5f - Math.Clamp(p.Pan, -1f, 1f) * 0.5f;
        if (v.IsFed)
        {
            // Feed reads this when it reaches the clip's end, so a change takes effect from the
            // next buffer half that is filled.
            v.Loop = p.Loop;
            Raylib.SetAudioStreamVolume(v.Stream, gain);
            Raylib.SetAudioStreamPitch(v.Stream, pitch);
            Raylib.SetAudioStreamPan(v.Stream, pan);
        }
        else if (v.IsMusic)
        {
            v.Music.Looping = p.Loop;
            Raylib.SetMusicVolume(v.Music, gain);
            Raylib.SetMusicPitch(v.Music, pitch);
            Raylib.SetMusicPan(v.Music, pan);
        }
        else
        {
            Raylib.SetSoundVolume(v.Sound, gain);
            Raylib.SetSoundPitch(v.Sound, pitch);
            Raylib.SetSoundPan(v.Sound, pan);
        }
    }

    public void Close(int voice)
    {
        if (!Valid(voice)) return;
        ref var v = ref _voices[voice];
        // Taken out now because v refers to the slot that is cleared below, while the state is
        // needed after that.
        var st = v.State;
        if (v.IsFed)
        {
            Raylib.StopAudioStream(v.Stream);
            Raylib.UnloadAudioStream(v.Stream);
            st.FedStreams--;
        }
        else if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
            if (--st.Streams == 0) FreeNative(st); // only after the last stream reading it is gone
        }
        else
        {
            Raylib.StopSound(v.Sound);
            // The alias stays loaded for the next overlapping voice and is unloaded only with the
            // clip.
            if (v.IsAlias) st.FreeAliases.Push(v.Sound);
            else st.BaseInUse = false;
        }
        _voices[voice] = default;
        _freeVoices.Push(voice);
        // Completes a Release that had to wait for this voice.
        if (st.Released && !st.InUse && st.Owner != null) Forget(st.Owner, st);
    }

    /// <summary>
    /// Ids are reused after Close, so a caller must drop an id once it has closed it.
    /// </summary>
    bool Valid(int voice) => !_disposed && voice >= 0 && voice < _voiceCount && _voices[voice].Used;

    /// <summary>
    /// Refills the streams and must be called regularly: a half buffer lasts only about 93 ms at
    /// 44.1 kHz. Sounds need nothing here.
    /// </summary>
    public void Update()
    {
        for (int i = 0; i < _voiceCount; i++)
        {
            ref var v = ref _voices[i];
            if (!v.Used) continue;
            if (v.IsMusic) Raylib.UpdateMusicStream(v.Music);
            else if (v.IsFed && !v.Paused) Feed(ref v);
        }
    }

    /// <summary>Starts (or restarts after a seek) a fed stream at a time: both device buffers are filled first.</summary>
    void StartFed(ref Voice v, float time)
    {
        var clip = v.Clip!;
        // Stopping marks both buffer halves as played, which lets Feed fill them before playback
        // starts.
        Raylib.StopAudioStream(v.Stream);
        // Worked out in double to keep late positions exact, then held within the clip: 2.5 s at
        // 44100 Hz is frame 110250.
        v.Cursor = (int)Math.Clamp((double)Math.Max(0f, time) * clip.frequency, 0, clip.samples);
        Feed(ref v);
        Raylib.PlayAudioStream(v.Stream);
        if (v.Paused) Raylib.PauseAudioStream(v.Stream);
    }

    /// <summary>
    /// Hands the device every buffer half it has played: straight from the clip's samples, or through
    /// the scratch buffer where the clip loops or ends inside it.
    /// </summary>
    void Feed(ref Voice v)
    {
        var clip = v.Clip!;
        var data = clip.Data;
        int frames = clip.samples, ch = clip.channels;
        if (data == null) return;
        while (Raylib.IsAudioStreamProcessed(v.Stream))
        {
            // Brings a cursor at the end back to the start, so the direct path below can be used
            // again at once.
            if (v.Cursor >= frames && v.Loop && frames > 0) v.Cursor %= frames;
            // With 10000 frames, cursors 0 and 4096 take this direct path. At 8192 only 1808
            // frames are left, so the scratch path joins them to 2288 from the start when looping
            // and leaves the cursor at 2288.
            if (v.Cursor + StreamFrames <= frames)
            {
                fixed (float* p = &data[v.Cursor * ch])
                    Raylib.UpdateAudioStream(v.Stream, p, StreamFrames);
                v.Cursor += StreamFrames;
                continue;
            }
            // Counted in floats: 8192 for stereo. The scratch buffer grows only for clips with
            // more than two channels.
            int need = StreamFrames * ch;
            if (_feedScratch.Length < need) _feedScratch = new float[need];
            var dst = _feedScratch.AsSpan(0, need);
            int written = 0;
            while (written < StreamFrames)
            {
                if (v.Cursor >= frames)
                {
                    // A clip that has ended fills the rest with silence and leaves the cursor at
                    // the end, so later halves are silent too. The test for zero frames keeps an
                    // empty looping clip from spinning here forever.
                    if (!v.Loop || frames == 0) { dst[(written * ch)..].Clear(); break; }
                    v.Cursor = 0;
                }
                int n = Math.Min(StreamFrames - written, frames - v.Cursor);
                data.AsSpan(v.Cursor * ch, n * ch).CopyTo(dst[(written * ch)..]);
                written += n;
                v.Cursor += n;
            }
            fixed (float* p = _feedScratch)
                Raylib.UpdateAudioStream(v.Stream, p, StreamFrames);
        }
    }

    // ---- output capture ----

    public bool ReadOutput(float[] destination, int channel) => !_disposed && Capture.Read(destination, channel);

    public int OutputRate => Capture.Rate;

    public void Dispose()
    {
        if (_disposed) return;
        // Voices close before _disposed is set, because Valid turns down ids after that and Close
        // would do nothing.
        for (int i = 0; i < _voiceCount; i++) if (_voices[i].Used) Close(i);
        _disposed = true;
        Capture.Stop();
        // Runs after the voices are closed, so no stream is still reading the native bytes freed
        // here.
        foreach (var st in _clips.Values) Unload(st);
        _clips.Clear();
    }

    /// <summary>
    /// Copies the device's mixed output (stereo floats) into a native ring from the audio thread.
    /// Readers take the newest frames; a torn read only blurs one spectrum.
    /// </summary>
    [KeptAcrossRuns("the sound device's capture ring")]
    static class Capture
    {
        /// <summary>
        /// The power of two lets a mask replace the modulo when a frame number is turned into a
        /// ring position.
        /// </summary>
        const int RingFrames = 1 << 15; // power of two, > the longest spectrum (2 × 8192)
        /// <summary>
        /// Allocated by the first Start and kept after Stop, so a later Start uses it again.
        /// </summary>
        static float* _ring;
        /// <summary>
        /// Total frames since Start, not a ring position. Only the audio thread advances it while
        /// capture is attached.
        /// </summary>
        static long _written;
        static bool _attached;
        /// <summary>
        /// A stamp of 0 means that no callback has arrived yet.
        /// </summary>
        static long _firstStamp, _firstFrames;
        static int _rate = 48000;
        static bool _rateKnown;

        public static int Rate
        {
            get
            {
                // The device's rate is not exposed: measure it from the frames seen since the first
                // callback (the device starts late and in bursts), snapped to a common rate.
                if (_rateKnown) return _rate;
                long first = Volatile.Read(ref _firstStamp);
                if (first == 0) return _rate;
                double secs = (Stopwatch.GetTimestamp() - first) / (double)Stopwatch.Frequency;
                // Too short a time gives a poor estimate, so the last known rate is returned.
                if (secs < 0.5) return _rate;
                // The first callback's frames are left out because they were already there when
                // the clock started.
                double est = (Volatile.Read(ref _written) - _firstFrames) / secs;
                int best = _rate;
                double bestErr = double.MaxValue;
                foreach (int r in CommonRates)
                {
                    double err = Math.Abs(est - r);
                    // Keeps the nearest common rate: an estimate of 44300 is 200 from 44100 and
                    // 3700 from 48000, so 44100 wins.
                    if (err < bestErr) { bestErr = err; best = r; }
                }
                _rate = best;
                // Until 3 seconds have passed the rate is measured again on each read; after that
                // it is fixed until the next Start.
                _rateKnown = secs >= 3.0;
                return best;
            }
        }

        static readonly int[] CommonRates = { 22050, 32000, 44100, 48000, 88200, 96000 };

        public static void Start()
        {
            if (_attached) return;
            if (_ring == null) _ring = (float*)NativeMemory.AllocZeroed((nuint)(RingFrames * 2 * sizeof(float)));
            // The counters are reset before the callback is attached, while the audio thread is
            // not yet writing them.
            Volatile.Write(ref _written, 0);
            Volatile.Write(ref _firstStamp, 0);
            _rateKnown = false;
            Raylib.AttachAudioMixedProcessor(&OnMixed);
            _attached = true;
        }

        public static void Stop()
        {
            if (!_attached) return;
            Raylib.DetachAudioMixedProcessor(&OnMixed);
            _attached = false;
        }

        /// <summary>
        /// Called by native code on the audio thread, so it takes no locks and allocates nothing;
        /// managed code cannot call it directly.
        /// </summary>
        [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
        static void OnMixed(void* buffer, uint frames)
        {
            var src = (float*)buffer;
            long w = _written;
            // The frame count is written before the stamp, so a reader that sees a non-zero stamp
            // also sees the matching count.
            if (_firstStamp == 0) { _firstFrames = frames; Volatile.Write(ref _firstStamp, Stopwatch.GetTimestamp()); }
            for (uint i = 0; i < frames; i++)
            {
                // Wraps at the ring's end: frame 32773 lands on position 5.
                long idx = (w + i) & (RingFrames - 1);
                _ring[idx * 2] = src[i * 2];
                _ring[idx * 2 + 1] = src[i * 2 + 1];
            }
            // Published after the samples, so a reader does not count frames that are still being
            // copied.
            Volatile.Write(ref _written, w + frames);
        }

        /// <summary>
        /// Fills dest with the newest frames of one channel, oldest first; channel is 0 or 1
        /// because the ring is stereo. Returns false when capture is not running.
        /// </summary>
        public static bool Read(float[] dest, int channel)
        {
            if (!_attached || _ring == null) return false;
            long w = Volatile.Read(ref _written);
            int n = dest.Length;
            long start = w - n;
            long oldest = w - RingFrames;
            for (int i = 0; i < n; i++)
            {
                long f = start + i;
                // Frames from before the start, or already overwritten, read as silence: asking
                // for 1024 after only 1000 gives 24 zeros first.
                dest[i] = f < 0 || f < oldest ? 0f : _ring[(f & (RingFrames - 1)) * 2 + channel];
            }
            return true;
        }
    }
}
