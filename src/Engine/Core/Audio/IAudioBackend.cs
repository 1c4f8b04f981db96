namespace Kestrel.Engine;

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
