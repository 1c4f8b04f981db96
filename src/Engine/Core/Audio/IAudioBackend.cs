namespace Kestrel.Engine;

/// <summary>What the sound device gets for one voice each frame (computed by <see cref="AudioSystem"/>).</summary>
public struct VoiceParams
{
    /// <summary>Final gain 0..1 (volume, mute, distance, master volume).</summary>
    public float Gain;
    /// <summary>-1 full left, 0 centre, +1 full right.</summary>
    public float Pan;
    /// <summary>Playback rate, doppler included.</summary>
    public float Pitch;
    public bool Loop;
}

/// <summary>
/// The sound device behind the engine. The engine owns every clock (play time, ends, loops);
/// the backend only makes the voices heard. Voices are small integer handles.
/// </summary>
public interface IAudioBackend
{
    /// <summary>A stopped voice for the clip, or -1 when it cannot be played.</summary>
    int Open(AudioClip clip, in VoiceParams p);
    /// <summary>Starts a voice from <paramref name="time"/> seconds.</summary>
    void Play(int voice, float time);
    void Pause(int voice);
    void Resume(int voice);
    void Seek(int voice, float time);
    /// <summary>The engine's clock wrapped a looping voice back to the start.</summary>
    void Wrapped(int voice);
    void Set(int voice, in VoiceParams p);
    /// <summary>Stops and frees a voice.</summary>
    void Close(int voice);
    /// <summary>Once per frame after all voices were set (stream refills).</summary>
    void Update();
    /// <summary>
    /// The latest mixed output of one channel, oldest first, at <see cref="OutputRate"/>;
    /// false when this backend captures none (the engine then mixes the playing clips itself).
    /// </summary>
    bool ReadOutput(float[] destination, int channel);
    int OutputRate { get; }
    /// <summary>Decodes an encoded clip's bytes into samples; false when this backend cannot.</summary>
    bool TryDecode(AudioClip clip);
    /// <summary>
    /// The clip is thrown away: drop what the device keeps for it, at once or when the last voice
    /// still playing it closes.
    /// </summary>
    void Release(AudioClip clip) { }
}

/// <summary>No device: every call succeeds and nothing is heard; the engine's clocks still run.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    int _next;
    public int Open(AudioClip clip, in VoiceParams p) => _next = _next == int.MaxValue ? 0 : _next + 1;
    public void Play(int voice, float time) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void Seek(int voice, float time) { }
    public void Wrapped(int voice) { }
    public void Set(int voice, in VoiceParams p) { }
    public void Close(int voice) { }
    public void Update() { }
    public bool ReadOutput(float[] destination, int channel) => false;
    public int OutputRate => 44100;
    public bool TryDecode(AudioClip clip) => false;
}
