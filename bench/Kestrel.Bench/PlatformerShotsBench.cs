using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrel.Content;
using Kestrel.Content.Platformer;
using Kestrel.Content.Platformer.Fight;
using Kestrel.Content.Platformer.Level;
using Kestrel.Engine;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Level;
using Kestrel.Testing;

namespace Kestrel.Bench;

/// <summary>
/// 200 platformer shots in flight in level 1, one engine frame per operation: 100 pooled darts
/// (one segment sweep each a frame) and 100 arrows on their bodies' arcs. Landing = false: they fly
/// above the level and never end (the cost of flight alone). Landing = true: they fly through the
/// level, darts end on walls and at the end of their life, arrows stick in the ground and end
/// after their wait, and every shot that ended is launched again from the pool, so the count holds.
/// Goals: under 1 ms a frame, no allocation per frame in steady state.
/// </summary>
[MemoryDiagnoser, MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 12)]
public class PlatformerShotsBench
{
    [Params(200)]
    public int Shots = 200;

    [Params(false, true)]
    public bool Landing = true;

    HeadlessHost _host = null!;
    GameObject _dart = null!, _arrow = null!;
    GameObject[] _flying = null!;
    Rng _rng = new(7);

    [GlobalSetup]
    public void Setup()
    {
        _host = TestWorld.NewHost();
        SceneManager.Register("Bench shots", _ => { });
        _host.Start("Bench shots");
        var text = Resources.Load<TextAsset>(LevelManager.MapPath(1))!;
        EngineObject.Instantiate(LevelMapLoader.Build("Level Map 1", text.text));
        var gm = new GameObject("GameManager").AddComponent<GameManager2>();
        gm.groundLayer = LayerMask.GetMask(PlatformerNames.Ground);
        _dart = PlatformerFight.Dart();
        _arrow = PlatformerFight.Arrow();
        if (!Landing)
        {
            // Copies that live on and fall no lower, so nothing ends.
            _dart = EngineObject.Instantiate(_dart);
            _dart.SetActive(false);
            _dart.GetComponent<SimpleProjectile2>()!.timeToLive = float.MaxValue;
            _arrow = EngineObject.Instantiate(_arrow);
            _arrow.SetActive(false);
        }
        int half = Shots / 2;
        EffectPool.Prepare(_dart, half);
        EffectPool.Prepare(_arrow, Shots - half);
        _flying = new GameObject[Shots];
        for (int i = 0; i < Shots; i++) _flying[i] = Launch(i < half);
        _host.Step(2);
        for (int i = 0; i < 600; i++) Frame(); // through a few rounds of sticking and launching again
    }

    GameObject Launch(bool dart)
    {
        var go = EffectPool.Take(dart ? _dart : _arrow)!;
        var at = new Vector3(_rng.Range(-8f, 100f), Landing ? _rng.Range(3f, 12f) : _rng.Range(40f, 60f), 0f);
        go.transform.position = at;
        var dir = new Vector2(_rng.Range(0, 2) == 0 ? -1f : 1f, _rng.Range(-0.3f, 0.3f));
        var shot = go.GetComponent<Projectile2>()!;
        shot.Initialize(null, dir, Vector2.Zero, false, false, -1, 0f);
        if (!dart) shot.LayerCollision = LayerMask.GetMask(PlatformerNames.Ground);
        go.SetActive(true);
        if (!dart) ((ArrowProjectile)shot).Init(new Vector2(dir.X * _rng.Range(4f, 9f), Landing ? _rng.Range(2f, 7f) : 0f), Landing ? 1f : 0f);
        return go;
    }

    [Benchmark]
    public void Frame()
    {
        _host.Step();
        int half = Shots / 2;
        for (int i = 0; i < _flying.Length; i++)
            if (!_flying[i].activeSelf) _flying[i] = Launch(i < half);
    }

    [GlobalCleanup]
    public void Cleanup() => Log.EchoToConsole = true;
}
