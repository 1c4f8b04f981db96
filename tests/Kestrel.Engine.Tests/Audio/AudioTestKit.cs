/*
 * Supplies audio tests with a silent world, generated clips and placed sources and listeners, plus
 * a backend that records requests instead of playing them. Host resets the static audio settings,
 * so call it before creating objects. RecordingBackend logs calls as text in order and keeps the
 * latest parameters per voice; Host installs the silent backend, so a test that wants the recorder
 * must install it afterwards.
 */
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Engine.Tests.Audio;

/// <summary>Small fixtures: a fresh headless world with the silent backend, clips and placed sources.</summary>
internal static class AudioTestKit
{
    public static HeadlessHost Host()
    {
        Log.EchoToConsole = false;
        AudioSystem.UseBackend(new SilentAudioBackend());
        AudioSystem.MaxVoices = 32;
        return new HeadlessHost();
    }

    /// <summary>A mono sine at 44.1 kHz.</summary>
    public static AudioClip Tone(float seconds, float hz = 440f, float amplitude = 0.8f, string name = "tone")
    {
        // The cast truncates, so 0.5 s gives 22050 samples and a fraction of a sample is dropped.
        int n = (int)(seconds * 44100);
        var d = new float[n];
        for (int i = 0; i < n; i++) d[i] = amplitude * MathF.Sin(2 * MathF.PI * hz * i / 44100f);
        return AudioClip.Create(name, d, 1, 44100);
    }

    public static AudioSource Source(AudioClip? clip, Vector3 position = default, bool playOnAwake = false, string name = "Source")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var s = go.AddComponent<AudioSource>();
        s.playOnAwake = playOnAwake;
        s.clip = clip;
        return s;
    }

    /// <summary>
    /// Yaw is in degrees about the Y axis; 90 turns the listener to face +X.
    /// </summary>
    public static AudioListener Listener(Vector3 position = default, float yaw = 0f)
    {
        var go = new GameObject("Listener");
        go.transform.position = position;
        go.transform.rotation = Rot.Euler(0f, yaw, 0f);
        return go.AddComponent<AudioListener>();
    }
}

/// <summary>Records what the engine asks of the device.</summary>
internal sealed class RecordingBackend : IAudioBackend
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Entries survive Close, so a test can still inspect a voice's final parameters; Open holds
    /// just the voices not yet closed.
    /// </summary>
    public readonly Dictionary<int, VoiceParams> Last = new();
    public readonly HashSet<int> Open = new();
    int _next;

    /// <summary>
    /// Implemented explicitly because the Open set already uses the name. Voice numbers start at 1
    /// and are not reused after Close.
    /// </summary>
    int IAudioBackend.Open(AudioClip clip, in VoiceParams p) { int v = ++_next; Open.Add(v); Last[v] = p; Calls.Add("open " + clip.name); return v; }
    /// <summary>
    /// The invariant culture keeps the text stable across machines: voice 1 at half a second reads
    /// "play 1 0.50".
    /// </summary>
    public void Play(int voice, float time) => Calls.Add("play " + voice + " " + time.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
    public void Pause(int voice) => Calls.Add("pause " + voice);
    public void Resume(int voice) => Calls.Add("resume " + voice);
    public void Seek(int voice, float time) => Calls.Add("seek " + voice + " " + time.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
    public void Wrapped(int voice) => Calls.Add("wrap " + voice);
    /// <summary>
    /// Left out of Calls, so parameter updates do not clutter the ordered log.
    /// </summary>
    public void Set(int voice, in VoiceParams p) => Last[voice] = p;
    public void Close(int voice) { Open.Remove(voice); Calls.Add("close " + voice); }
    public void Update() { }
    public bool ReadOutput(float[] destination, int channel) => false;
    public int OutputRate => 44100;
    public bool TryDecode(AudioClip clip) => false;
}
