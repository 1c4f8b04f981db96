/*
 * Builds a yard of level objects from map text put together in code and times one engine step on
 * it. Setup writes the text, has LevelMapLoader turn it into a template, instantiates that, adds
 * the hero and a GameManager2, starts the game and runs it in before Frame is measured. The host
 * is kept between operations, so each measured step goes on from the state the last one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrel.Content.Platformer;
using Kestrel.Content.Platformer.Hero;
using Kestrel.Content.Platformer.Level;
using Kestrel.Engine;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Cameras;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;
using Kestrel.Testing;

namespace Kestrel.Bench;

/// <summary>
/// One level frame full of level objects as the maps build them: 40 moving platforms, one carrying
/// the hero and the others an enemy each, 30 spiked blocks and crumbling ledges, 10 spear rows and
/// 10 laser beams, and 100 hurting surfaces and damage zones. One frame of the whole loop (physics
/// included) per operation. Goal: under 1 ms a frame and no allocation per frame in steady state.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 12)]
public class LevelObjectsBench
{
    HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = TestWorld.NewHost();
        // The scene's own builder does nothing; what stands in the yard is added below, once the
        // host has started it.
        SceneManager.Register("Level object yard", _ => { });
        _host.Start("Level object yard");
        new GameObject("Sound").AddComponent<SoundManager2>();
        var cam = new GameObject("Camera");
        cam.AddComponent<Camera>();
        cam.AddComponent<CameraFollow>();
        // A comma separates coordinates in the map text, so a culture with a decimal comma would
        // split one number in two.
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var map = new System.Text.StringBuilder("hero\n    start = 0, 1\ncamera\n    limitLeft = -10\n    limitRight = 400\n    limitDown = -20\n    limitUp = 40\nbox floor from=-10,-5 to=400,0\n");
        for (int i = 0; i < 40; i++)
        {
            // Platforms stand 6 apart, are 3 wide and travel 2: p0 reaches right to 3.5 at most,
            // p1 left to 4.5, so neighbours do not meet.
            float x = i * 6f;
            map.Append(string.Format(inv, "object PlatformControllerNEW p{0} at={1},4 size=3,0.5 speed=1 waitTime=0.5\n    points localWaypoints = {1},4; {2},4\n", i, x, x + 2f));
            // A platform 0.5 high at y=4 has its top at 4.25, where the enemy is put. Platform 0
            // gets none, as the hero takes it.
            if (i > 0) map.Append(string.Format(inv, "object Grunt e{0} at={1},4.25 patrolLimitLeft=0.3 patrolLimitRight=0.3\n", i, x));
        }
        for (int i = 0; i < 30; i++)
        {
            float x = i * 8f + 3f;
            map.Append(i % 2 == 0
                ? string.Format(inv, "object StandFallingSpikedObject s{0} at={1},12 detectPlayerDistanceX=0 detectPlayerDistanceY=0\n", i, x)
                : string.Format(inv, "object DestroyPlatform d{0} at={1},12\n", i, x));
        }
        for (int i = 0; i < 10; i++)
        {
            float x = 20f + i * 30f;
            map.Append(string.Format(inv, "object SpearTrap t{0} at={1},0\n", i, x));
            // Each beam is 20 long with 30 between starts: l0 runs from x=20 to 40, l1 begins at
            // 50.
            map.Append(string.Format(inv, "object LaserObstacle l{0} at={1},16\n    point startPoint = {1}, 16\n    point endPoint = {2}, 16\n", i, x, x + 20f));
        }
        for (int i = 0; i < 50; i++)
        {
            // The last pair, i=49, lies at x=353 and 356, still over the floor, which ends at 400.
            float x = 10f + i * 7f;
            map.Append(string.Format(inv, "object HotSurface h{0} at={1},0 size=1,0.4\n", i, x));
            map.Append(string.Format(inv, "object GiveDamageToTarget z{0} at={1},0 size=1,0.4\n", i, x + 3f));
        }
        var built = LevelMapLoader.Build("Level object yard", map.ToString());
        EngineObject.Instantiate(built);
        var hero = EngineObject.Instantiate(PlatformerHeroes.Create("Hero", 1, 1, 5f));
        // Half the body's height above platform 0's top puts the feet on it; the extra 0.01 keeps
        // the two from overlapping at the start.
        hero.transform.position = new Vector3(0f, 4.25f + PlatformerHeroes.BodySize.Y * 0.5f + 0.01f, 0f);
        var player = hero.GetComponent<Player>()!;
        player.maxHealth = 1_000_000;
        var gm = new GameObject("GameManager").AddComponent<GameManager2>();
        gm.groundLayer = LayerMask.GetMask(PlatformerNames.Ground);
        gm.playerLayer = LayerMask.GetMask(PlatformerNames.Player);
        _host.Step(2);
        gm.StartGame();
        for (int i = 0; i < 1200; i++) _host.Step();
        // Shows whether the hero still rides after the run-in; if not, the frame measured is not
        // the intended one.
        Console.WriteLine("hero at " + player.transform.position + ", on a platform: " + player.isGrounded);
    }

    [Benchmark]
    public void Frame() => _host.Step();
}
