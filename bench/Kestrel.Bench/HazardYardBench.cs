using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrel.Content;
using Kestrel.Content.Platformer;
using Kestrel.Content.Platformer.Hazards;
using Kestrel.Content.Platformer.Hero;
using Kestrel.Content.Platformer.Level;
using Kestrel.Engine;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Cameras;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Hazards;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;
using Kestrel.Testing;

namespace Kestrel.Bench;

/// <summary>
/// A yard of level hazards as the maps build them: fireball mouths sending shots across the floor
/// (over the hero's head) and flame jets firing, plus a tornado and a spread
/// every second. One frame of the whole loop per operation. Goal: no allocation per frame once
/// every spawner holds the shots it needs.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 12)]
public class HazardYardBench
{
    [Params(20)]
    public int Hazards = 20;

    HeadlessHost _host = null!;
    float _nextShow;

    [GlobalSetup]
    public void Setup()
    {
        _host = TestWorld.NewHost();
        SceneManager.Register("Hazard yard", _ => { });
        _host.Start("Hazard yard");
        new GameObject("Sound").AddComponent<SoundManager2>();
        var cam = new GameObject("Camera");
        cam.AddComponent<Camera>();
        cam.AddComponent<CameraFollow>();
        var hero = EngineObject.Instantiate(PlatformerHeroes.Create("Hero", 1, 1, 5f));
        hero.transform.position = new Vector3(0f, PlatformerHeroes.BodySize.Y * 0.5f + 0.001f, 0f);
        var player = hero.GetComponent<Player>()!;
        player.maxHealth = 1_000_000;
        player.knockbackForce = 0f;
        var gm = new GameObject("GameManager").AddComponent<GameManager2>();
        gm.groundLayer = LayerMask.GetMask(PlatformerNames.Ground);

        var map = new System.Text.StringBuilder("hero\n    start = 0, 1\ncamera\n    limitLeft = -60\n    limitRight = 60\n    limitDown = -6\n    limitUp = 20\nbox floor from=-60,-5 to=60,0\n");
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        for (int i = 0; i < Hazards; i++)
        {
            float x = -40f + 80f * i / Hazards;
            float y = 2.5f + i % 3;
            map.Append(string.Format(inv, "object PathedProjectileSpawner m{0} at={1},{2} fireRate={3} speed=4 canBeKill=true\n    point Destination = {4}, {2}\n", i, x, y, 0.5f + i % 4 * 0.25f, -x));
            // No jet under the hero: his hurt blink is his own cost, not the hazards'.
            if (MathF.Abs(x + 1f) > 1.5f) map.Append(string.Format(inv, "object FlameFire j{0} at={1},0 fireRate={2}\n", i, x + 1f, 1.5f + i % 3 * 0.5f));
        }
        var built = LevelMapLoader.Build("Hazard yard", map.ToString());
        EngineObject.Instantiate(built);
        _host.Step(2);
        gm.StartGame();
        // Long enough for every spawner to hold its shots and every pool to be made once.
        for (int i = 0; i < 1800; i++) Frame();
        Console.WriteLine("shots in the yard: " + EngineObject.FindObjectsOfType<PathedProjectile>(includeInactive: true).Count + ", hero hits taken: " + (player.maxHealth - player.Health));
    }

    [Benchmark]
    public void Frame()
    {
        _host.Step();
        if (Time.time < _nextShow) return;
        _nextShow = Time.time + 1f;
        var t = EffectPool.Take(PlatformerHazards.Tornado())!;
        t.transform.position = new Vector3(20f, 3.5f, 0f);
        t.GetComponent<TornadoBullet>()!.Init(true, 1, 5f);
        t.SetActive(true);
        EffectPool.Spawn(PlatformerHazards.Spread(), new Vector3(-20f, 3f, 0f));
    }
}
