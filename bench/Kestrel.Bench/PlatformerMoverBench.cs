using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrel.Content;
using Kestrel.Content.Platformer;
using Kestrel.Content.Platformer.Level;
using Kestrel.Engine;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;
using Kestrel.Testing;

namespace Kestrel.Bench;

/// <summary>
/// Boxes moved through the ray-fan mover per frame in level 1, like its enemies: walking to and fro on the
/// ground, turning at walls and ledges, jumping now and then, climbing the slopes; one that falls into a pit
/// starts again where it was made. Goals: the cost per mover stays flat (within 1.5x from 25 to 800),
/// 200 movers under 1 ms a frame, no allocation.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 12)] // a couple of minutes for all four sizes
public class PlatformerMoverBench
{
    [Params(25, 100, 200, 800)]
    public int Movers = 200;

    HeadlessHost _host = null!;
    Controller2D[] _movers = null!;
    Vector3[] _velocity = null!;
    Vector3[] _spawn = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = TestWorld.NewHost();
        SceneManager.Register("Bench level", _ => { });
        _host.Start("Bench level");
        var text = Resources.Load<TextAsset>(LevelManager.MapPath(1))!;
        EngineObject.Instantiate(LevelMapLoader.Build("Level Map 1", text.text));
        int mask = LayerMask.GetMask(PlatformerNames.Ground, PlatformerNames.Platform);
        var rng = new Rng(3);
        _movers = new Controller2D[Movers];
        _velocity = new Vector3[Movers];
        _spawn = new Vector3[Movers];
        for (int i = 0; i < Movers; i++)
        {
            var go = new GameObject("Box " + i) { layer = PlatformerLayers.Units };
            go.transform.position = _spawn[i] = new Vector3(rng.Range(-8f, 100f), rng.Range(2f, 10f), 0f);
            go.AddComponent<BoxCollider2D>().size = new Vector2(0.7f, 1.3f);
            var c = go.AddComponent<Controller2D>();
            c.collisionMask = mask;
            _movers[i] = c;
            _velocity[i] = new Vector3(rng.Range(0, 2) == 0 ? -4f : 4f, 0f, 0f);
        }
        _host.Step(2);
        for (int i = 0; i < 120; i++) MoveAll(); // settle onto the ground
    }

    [Benchmark]
    public void MoveAll()
    {
        const float dt = 1f / 60f;
        for (int i = 0; i < _movers.Length; i++)
        {
            var c = _movers[i];
            ref var v = ref _velocity[i];
            v.Y -= 37.5f * dt;
            c.Move(v * dt, false);
            ref var col = ref c.collisions;
            if (col.below || col.above) v.Y = 0f;
            if (col.left || col.right) v.X = -v.X;
            else if (col.below && !c.isGrounedAhead(v.X > 0f)) v.X = -v.X;
            if (col.below && (i + Time.frameCount) % 90 == 0) v.Y = 12f;
            if (c.transform.position.Y < -10f) { c.transform.position = _spawn[i]; v.Y = 0f; }
        }
    }

    [Benchmark]
    public void FrameWithMovers()
    {
        _host.Step();
        MoveAll();
    }
}

/// <summary>One frame of level 1 with the hero running right (jumping now and then) and the camera following. Goal: 0 bytes.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 12)]
public class PlatformerLevelFrameBench
{
    HeadlessHost _host = null!;
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = TestWorld.NewHost();
        GlobalValue.levelPlaying = 1;
        _host.Start("Playing");
        _host.StepSeconds(2.2f);
        _host.Press(KeyCode.RightArrow);
        _host.Step(30);
    }

    [Benchmark]
    public void LevelFrame()
    {
        var hero = GameManager2.Current!.Player!;
        // Keep him on the level: back to the start when he nears the end or falls.
        if (hero.transform.position.X > 18f || hero.isDead) hero.transform.position = new Vector3(-4f, 0.7f, 0f);
        if ((++_frame & 63) == 0) _host.Press(KeyCode.Space);
        else if ((_frame & 63) == 20) _host.Release(KeyCode.Space);
        _host.Step();
    }
}
