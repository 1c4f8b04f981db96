using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrel.Content;
using Kestrel.Content.Audio;
using Kestrel.Engine;

namespace Kestrel.Bench;

/// <summary>
/// One frame of sound work: 64 positioned sources (past the voice limit, so priorities are sorted),
/// a moving listener, and the 4096-bin spectrum the music screen reads. Goal: no allocation.
/// </summary>
[MemoryDiagnoser]
public class AudioFrameBench
{
    HeadlessHost _host = null!;
    Transform _ear = null!;
    readonly float[] _spectrum = new float[4096];
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;
        _host = new HeadlessHost();
        _ear = PlaceSources();
        _host.Step(10);
    }

    /// <summary>The listener and 64 looping positioned sources on a grid, a third each at three priorities.</summary>
    internal static Transform PlaceSources()
    {
        SoundCatalogue.Register();
        var clip = Resources.Load<AudioClip>(SoundCatalogue.SfxPath("EngineLoop"))!;
        var ear = new GameObject("Ear");
        ear.AddComponent<AudioListener>();
        for (int i = 0; i < 64; i++)
        {
            var go = new GameObject("Source " + i);
            go.transform.position = new Vector3(i % 8 * 5f, 0f, i / 8 * 5f);
            var s = go.AddComponent<AudioSource>();
            s.clip = clip;
            s.loop = true;
            s.spatialBlend = 1f;
            s.priority = i % 3 * 50;
            s.Play();
        }
        return ear.transform;
    }

    [Benchmark]
    public void Frame()
    {
        _ear.position = new Vector3(MathF.Sin(_frame++ * 0.05f) * 10f, 0f, 0f);
        _host.Step();
        AudioListener.GetSpectrumData(_spectrum, 0, FFTWindow.BlackmanHarris);
    }

    /// <summary>The frame's part without the spectrum.</summary>
    [Benchmark]
    public void StepOnly()
    {
        _ear.position = new Vector3(MathF.Sin(_frame++ * 0.05f) * 10f, 0f, 0f);
        _host.Step();
    }

    /// <summary>The spectrum alone: mixing the last 8192 output samples of the sources, then the transform.</summary>
    readonly float[] _re = new float[4096], _im = new float[4096];

    /// <summary>The transform inside the spectrum: 4096 complex points (the 8192 real samples packed in pairs).</summary>
    [Benchmark]
    public void Transform4096()
    {
        for (int i = 0; i < 4096; i++) { _re[i] = i & 7; _im[i] = 0f; }
        Fft.Transform(_re, _im, 4096);
    }

    [Benchmark]
    public void SpectrumOnly() => AudioListener.GetSpectrumData(_spectrum, 0, FFTWindow.BlackmanHarris);
}
