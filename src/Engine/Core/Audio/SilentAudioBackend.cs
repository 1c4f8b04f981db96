/*
 * Stands in for a sound device by accepting calls without acting on them, and its false results
 * tell callers that it has neither captured output nor decoded samples.
 */
namespace Kestrel.Engine;

/// <summary>No device: every call succeeds and nothing is heard; the engine's clocks still run.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    int _next;
    /// <summary>
    /// Handles count up from 1 and go to 0 after int.MaxValue, so -1, the refusal value, is not
    /// returned.
    /// </summary>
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
