using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrel.Engine;

namespace Kestrel.Bench;

/// <summary>
/// 2D physics: 500 dynamic bodies (boxes and circles) plus 200 rays per step, with trigger zones and kinematic
/// movers in the scene. "pile": stacked on a ground under gravity, kept awake; "arena": bouncing about in a
/// closed box without gravity. Goal: under 2 ms a step, nothing allocated per query.
/// Run it out of process (the default): in one process the scenes share the JIT's profile, which slows the second.
/// </summary>
[MemoryDiagnoser]
public class Physics2DBench
{
    [Params("pile", "arena")]
    public string Scene = "pile";

    PhysicsWorld2D _world = null!;
    readonly RaycastHit2D[] _hits = new RaycastHit2D[16];
    readonly List<Rigidbody2D> _movers = new();
    int _step;
    bool _allowSleep;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;
        _ = new HeadlessHost();
        _world = PhysicsWorld2D.Instance;
        _allowSleep = nkast.Aether.Physics2D.Settings.AllowSleep;
        nkast.Aether.Physics2D.Settings.AllowSleep = false; // a resting pile would sleep and cost nothing
        bool arena = Scene == "arena";
        if (arena) Physics2D.gravity = Vector2.Zero;
        var bouncy = new PhysicsMaterial2D(0f, 1f);

        Wall(0f, -0.5f, 64f, 1f);
        Wall(-32f, 20f, 1f, 40f);
        Wall(32f, 20f, 1f, 40f);
        if (arena) Wall(0f, 40.5f, 64f, 1f);

        var rng = new Random(7);
        for (int i = 0; i < 500; i++)
        {
            float x = -30f + (i % 50) * 1.2f, y = 0.6f + (i / 50) * 1.2f + (arena ? 5f : 0f);
            var go = new GameObject("b" + i);
            go.transform.position = new Vector3(x, y, 0f);
            PhysicsCollider2D col;
            if (i % 2 == 0) { var b = go.AddComponent<BoxCollider2D>(); b.size = new Vector2(0.9f, 0.9f); col = b; }
            else { var c = go.AddComponent<CircleCollider2D>(); c.radius = 0.45f; col = c; }
            if (arena) col.sharedMaterial = bouncy;
            var rb = go.AddComponent<Rigidbody2D>();
            if (arena) rb.velocity = new Vector2((float)rng.NextDouble() * 6f - 3f, (float)rng.NextDouble() * 6f - 3f);
        }

        // Trigger zones and kinematic movers crossing them.
        for (int i = 0; i < 20; i++)
        {
            var z = new GameObject("zone" + i);
            z.transform.position = new Vector3(-28f + i * 3f, 3f, 0f);
            var c = z.AddComponent<BoxCollider2D>();
            c.size = new Vector2(2f, 2f);
            c.isTrigger = true;
        }
        for (int i = 0; i < 10; i++)
        {
            var m = new GameObject("mover" + i);
            m.transform.position = new Vector3(-28f + i * 6f, 38f, 0f);
            m.AddComponent<BoxCollider2D>();
            var rb = m.AddComponent<Rigidbody2D>();
            rb.bodyType = RigidbodyType2D.Kinematic;
            _movers.Add(rb);
        }
        for (int i = 0; i < 100; i++) Step();
    }

    static void Wall(float x, float y, float w, float h)
    {
        var go = new GameObject("wall");
        go.transform.position = new Vector3(x, y, 0f);
        go.AddComponent<BoxCollider2D>().size = new Vector2(w, h);
    }

    [GlobalCleanup]
    public void Cleanup() => nkast.Aether.Physics2D.Settings.AllowSleep = _allowSleep;

    [Benchmark]
    public int Step()
    {
        float t = _step++ * 0.02f;
        for (int i = 0; i < _movers.Count; i++) _movers[i].velocity = new Vector2(MathF.Sin(t + i) * 4f, 0f);
        _world.PhysicsStep(0.02f);
        return Rays();
    }

    [Benchmark]
    public int RaysOnly() => Rays();

    int Rays()
    {
        int n = 0;
        for (int i = 0; i < 150; i++)
        {
            var hit = Physics2D.Raycast(new Vector2(-31f + i * 0.41f, 39f), -Vector2.UnitY, 50f);
            if (hit) n++;
        }
        for (int i = 0; i < 50; i++)
            n += Physics2D.RaycastNonAlloc(new Vector2(-31f, 0.5f + i * 0.25f), Vector2.UnitX, _hits, 62f);
        return n;
    }
}
