/*
 * Times the 3D physics and the character controllers in two separate benchmarks. Each one builds
 * its scene once in its setup, with fixed random seeds so the layout repeats, and then advances it
 * through warm-up steps before timing begins. The measured methods keep advancing that same world
 * without resetting it, so each call starts from the state the last one left, and a frame counter
 * varies the work from call to call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrel.Engine;

namespace Kestrel.Bench;

/// <summary>
/// One 0.02 s physics step (two Jitter2 sub-steps) of 300 dynamic boxes on a static ground, plus 100 ray casts.
/// "Settled": the boxes have come to rest and sleep, as in play; "Awake": sleeping is off, so every box is simulated.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class Physics3DBench
{
    [Params(false, true)]
    public bool Awake;

    readonly Vector3[] _rayOrigins = new Vector3[100];
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;
        _ = new HeadlessHost();
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject("Box" + i);
            // A grid 20 wide and 15 deep at three heights: box 47 is column 7, row 2, height 2, so
            // it starts at (-4.8, 2.2, -8.8).
            go.transform.position = new Vector3((i % 20) * 1.6f - 16f, 0.6f + (i % 3) * 0.8f, (i / 20) * 1.6f - 12f);
            go.transform.rotation = Quaternion.CreateFromYawPitchRoll(i * 0.37f, 0f, 0f);
            go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>().mass = 1f + (i % 5);
        }
        var rng = new Random(7);
        for (int i = 0; i < _rayOrigins.Length; i++)
            _rayOrigins[i] = new Vector3((float)rng.NextDouble() * 32f - 16f, 10f, (float)rng.NextDouble() * 24f - 12f);
        PhysicsWorld3D.Instance.AllowSleeping = !Awake;
        // 8 simulated seconds, run after the sleeping switch is set, so the drop from the starting
        // heights stays out of the timing.
        for (int i = 0; i < 400; i++) PhysicsWorld3D.Instance.PhysicsStep(0.02f);
    }

    [Benchmark]
    public int StepAndHundredRays()
    {
        PhysicsWorld3D.Instance.PhysicsStep(0.02f);
        int hits = 0;
        var down = new Vector3(0f, -1f, 0f);
        // Stays within 0 to 63 and only rotates the order: all 100 rays are cast on each call.
        int offset = _frame++ & 63;
        for (int i = 0; i < _rayOrigins.Length; i++)
        {
            var o = _rayOrigins[(i + offset) % _rayOrigins.Length];
            // The ground's top is at y = 0, 10 below the origins, so a distance over 9.5 counts as
            // ground and adds nothing.
            if (Physics.Raycast(o, down, out var hit, 50f)) hits += hit.distance > 9.5f ? 0 : 1;
        }
        return hits;
    }
}

/// <summary>50 capsule controllers each moving once (one frame) over a ground with crates, walls and a ramp.</summary>
[MemoryDiagnoser, MedianColumn]
public class CharacterControllerBench
{
    readonly List<CharacterController> _walkers = new();
    /// <summary>
    /// Displacement per move, not speed; entry i belongs to walker i.
    /// </summary>
    readonly List<Vector3> _dirs = new();
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;
        _ = new HeadlessHost();
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
        var rng = new Random(3);
        for (int i = 0; i < 60; i++)
        {
            var go = new GameObject("Crate" + i);
            go.transform.position = new Vector3((float)rng.NextDouble() * 40f - 20f, 0.5f, (float)rng.NextDouble() * 40f - 20f);
            go.AddComponent<BoxCollider>().size = new Vector3(1f + (float)rng.NextDouble(), 1f, 1f + (float)rng.NextDouble());
        }
        var ramp = new GameObject("Ramp");
        ramp.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.4f);
        ramp.transform.position = new Vector3(0f, 1f, 25f);
        ramp.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 10f);
        for (int i = 0; i < 50; i++)
        {
            var go = new GameObject("Walker" + i);
            go.transform.position = new Vector3((i % 10) * 4f - 18f, 0.1f, (i / 10) * 4f - 10f);
            var cc = go.AddComponent<CharacterController>();
            cc.center = new Vector3(0f, 1.01f, 0f);
            cc.radius = 0.25f;
            cc.height = 1.85f;
            _walkers.Add(cc);
            float a = (float)(rng.NextDouble() * Math.PI * 2);
            // The sine and cosine give a unit vector, scaled to 13 units per second at 60 moves
            // per second.
            _dirs.Add(new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (13f / 60f));
        }
        for (int i = 0; i < 20; i++) MoveAll();
    }

    void MoveAll()
    {
        // Moves 0 to 119 go forward and 120 to 239 back, about 26 units each way if unobstructed;
        // the setup's 20 moves count too.
        bool back = (_frame++ / 120 & 1) == 1; // walk back and forth so they stay on the ground
        // The downward 0.05 is added after the sign is chosen, so it points down in both
        // directions.
        for (int i = 0; i < _walkers.Count; i++)
            _walkers[i].Move((back ? -_dirs[i] : _dirs[i]) + new Vector3(0f, -0.05f, 0f));
    }

    [Benchmark]
    public void FiftyControllersMove() => MoveAll();
}
