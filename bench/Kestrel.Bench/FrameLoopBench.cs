using BenchmarkDotNet.Attributes;
using Kestrel.Engine;

namespace Kestrel.Bench;

/// <summary>One frame of the loop with 5,000 objects that each have a frame step.</summary>
[MemoryDiagnoser]
public class FrameLoopBench
{
    HeadlessHost _host = null!;

    sealed class Spinner : Behaviour
    {
        float _angle;
        protected override void Update()
        {
            _angle += 90f * Time.deltaTime;
            if (_angle > 360f) _angle -= 360f;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;
        _host = new HeadlessHost();
        for (int i = 0; i < 5000; i++) new GameObject("o" + i).AddComponent<Spinner>();
        _host.Step(10); // past the start-up frames
    }

    [Benchmark]
    public void Frame() => _host.Step();
}
