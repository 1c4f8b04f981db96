using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrel.Content;
using Kestrel.Content.Platformer;
using Kestrel.Content.Platformer.Enemies;
using Kestrel.Content.Platformer.Hero;
using Kestrel.Engine;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Cameras;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;
using Kestrel.Testing;

namespace Kestrel.Bench;

/// <summary>
/// A level with 100 enemies that have all seen the hero: grunts and flyers closing in and striking,
/// shooters firing bursts of pooled shots, on a long floor with a few walls. The hero stands his
/// ground and is kept alive. One frame of the whole loop (enemies, shots, hero, physics) per
/// operation. Goals: under 2 ms a frame, no allocation per frame in steady state.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 12)]
public class EnemyCrowdBench
{
    [Params(100)]
    public int Enemies = 100;

    HeadlessHost _host = null!;
    Player _hero = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = TestWorld.NewHost();
        SceneManager.Register("Enemy crowd", _ => { });
        _host.Start("Enemy crowd");
        Box(new Vector2(-60f, -5f), new Vector2(60f, 0f));
        Box(new Vector2(-45f, 0f), new Vector2(-44f, 3f));
        Box(new Vector2(44f, 0f), new Vector2(45f, 3f));
        new GameObject("Sound").AddComponent<SoundManager2>();
        var cam = new GameObject("Camera");
        cam.AddComponent<Camera>();
        cam.AddComponent<CameraFollow>();
        var hero = EngineObject.Instantiate(PlatformerHeroes.Create("Hero", 1, 1, 5f));
        hero.transform.position = new Vector3(0f, PlatformerHeroes.BodySize.Y * 0.5f + 0.001f, 0f);
        _hero = hero.GetComponent<Player>()!;
        _hero.maxHealth = 1_000_000;
        var gm = new GameObject("GameManager").AddComponent<GameManager2>();
        gm.groundLayer = LayerMask.GetMask(PlatformerNames.Ground);
        _host.Step(2);
        gm.StartGame();
        string[] kinds = { "Grunt", "Shooter", "Flyer", "Grunt", "Shooter" };
        var rng = new Rng(5);
        for (int i = 0; i < Enemies; i++)
        {
            var t = PlatformerEnemies.Template(kinds[i % kinds.Length])!;
            var go = EngineObject.Instantiate(t);
            float side = i % 2 == 0 ? 1f : -1f;
            float x = side * rng.Range(3f, 40f);
            float y = kinds[i % kinds.Length] == "Flyer" ? rng.Range(2f, 5f) : PlatformerEnemies.BodySize.Y * 0.5f + 0.01f;
            go.transform.position = new Vector3(x, y, 0f);
            if (side > 0f) go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            var e = go.GetComponent<Enemy2>()!;
            e.startAction = STARTACTION.CHASING;
            e.dismissPlayerDistance = 1000f;
            e.dismissPlayerWhenStandSecond = 1000f;
            e.health = 1_000_000;
        }
        // Long enough for every pool, template and timed sequence to be made once.
        for (int i = 0; i < 600; i++) Frame();
        var all = EngineObject.FindObjectsOfType<Enemy2>();
        int engaged = all.Count(e => e.isPlayerDetected && !e.isDead);
        if (!GameManager2.IsPlaying || engaged < Enemies * 9 / 10)
            throw new InvalidOperationException("the crowd is not fighting: " + engaged + " of " + all.Count + " engaged, state " + GameManager2.Current?.State);
        Console.WriteLine("engaged enemies: " + engaged + ", hero hits taken: " + (_hero.maxHealth - _hero.Health));
    }

    static void Box(Vector2 from, Vector2 to)
    {
        var go = new GameObject("Box") { layer = PlatformerLayers.Ground };
        go.transform.position = new Vector3((from + to) * 0.5f, 0f);
        go.AddComponent<BoxCollider2D>().size = Vector2.Abs(to - from);
    }

    [Benchmark]
    public void Frame()
    {
        _host.Step();
    }
}
