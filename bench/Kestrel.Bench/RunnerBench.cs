using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrel.Content;
using Kestrel.Engine;
using Kestrel.Game.Extras;
using Kestrel.Game.Extras.Runner;
using Kestrel.Testing;

namespace Kestrel.Bench;

/// <summary>
/// One frame of the lane runner with the whole pool in play: twelve tumbling cars, the runner's
/// physics, the street moving along, the camera and the music. Cars that come near the runner are
/// put back far ahead (so no hit restarts the scene). Goal: no allocation.
/// </summary>
[MemoryDiagnoser]
public class RunnerBench
{
    HeadlessHost _host = null!;
    Transform _runner = null!;
    readonly List<Transform> _cars = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = TestWorld.NewHost();
        _host.Start("Runner");
        _host.Step(30);
        _runner = GameObject.Find("Player")!.transform;
        var pool = ObjectPooler.instance!;
        float[] lanes = { -2.6f, 0f, 2.6f };
        for (int i = 0; i < pool.pooledObjects.Count; i++)
        {
            var car = pool.pooledObjects[i];
            car.transform.position = new Vector3(lanes[i % 3], 1f, _runner.position.Z + 20f + i * 6f);
            car.SetActive(true);
            _cars.Add(car.transform);
        }
        for (int i = 0; i < 120; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        float z = _runner.position.Z;
        for (int i = 0; i < _cars.Count; i++)
        {
            var t = _cars[i];
            var p = t.position;
            if (p.Z < z + 12f || !t.gameObject.activeSelf)
            {
                t.position = new Vector3(p.X, 1f, z + 80f + i * 2f);
                t.gameObject.SetActive(true);
            }
        }
        _host.Step();
    }
}
