using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrel.Content;
using Kestrel.Engine;

namespace Kestrel.Bench;

/// <summary>
/// The sound frame of <see cref="AudioFrameBench"/> as the desktop runs it: the device mixes and the
/// engine only reads the captured output for the spectrum (here a device that hands back a fixed
/// ring of samples), so the frame is the placement, the voice limit and the transform. Goal: no allocation.
/// </summary>
[MemoryDiagnoser]
public class CapturedAudioFrameBench
{
    sealed class CapturingBackend : IAudioBackend
    {
        readonly float[] _ring = new float[1 << 15];
        int _next;
        public CapturingBackend()
        {
            for (int i = 0; i < _ring.Length; i++) _ring[i] = MathF.Sin(i * 0.07f) * 0.3f + MathF.Sin(i * 0.31f) * 0.1f;
        }
        public int Open(AudioClip clip, in VoiceParams p) => _next++;
        public void Play(int voice, float time) { }
        public void Pause(int voice) { }
        public void Resume(int voice) { }
        public void Seek(int voice, float time) { }
        public void Wrapped(int voice) { }
        public void Set(int voice, in VoiceParams p) { }
        public void Close(int voice) { }
        public void Update() { }
        public bool ReadOutput(float[] destination, int channel)
        {
            _ring.AsSpan(0, destination.Length).CopyTo(destination);
            return true;
        }
        public int OutputRate => 44100;
        public bool TryDecode(AudioClip clip) => false;
    }

    HeadlessHost _host = null!;
    Transform _ear = null!;
    readonly float[] _spectrum = new float[4096];
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;
        _host = new HeadlessHost();
        AudioSystem.UseBackend(new CapturingBackend());
        _ear = AudioFrameBench.PlaceSources();
        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => AudioSystem.UseBackend(new SilentAudioBackend());

    [Benchmark]
    public void Frame()
    {
        _ear.position = new Vector3(MathF.Sin(_frame++ * 0.05f) * 10f, 0f, 0f);
        _host.Step();
        AudioListener.GetSpectrumData(_spectrum, 0, FFTWindow.BlackmanHarris);
    }
}
