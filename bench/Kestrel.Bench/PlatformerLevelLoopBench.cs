using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrel.Content;
using Kestrel.Content.Platformer;
using Kestrel.Content.Platformer.Level;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;
using Kestrel.Testing;

namespace Kestrel.Bench;

/// <summary>
/// One frame of level 1 in play: the hero running to and fro with his speed trail on, the HUD and
/// its counters, 100 coins waiting in the level, the level's enemies striking him as he passes (he
/// cannot die), and a floating text every tenth frame. Goal: no
/// allocation per frame in steady state (floating texts and ghosts come from pools).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 12)]
public class PlatformerLevelLoopBench
{
    public const int PickUps = 100;

    HeadlessHost _host = null!;
    Player _hero = null!;
    FloatingTextManager _texts = null!;
    readonly FloatingTextParameter _message = new() { message = "+1" };
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = TestWorld.NewHost();
        GlobalValue.isSetDefaultValue = true;
        GlobalValue.levelPlaying = 1;
        _host.Start("Playing");
        var gm = GameManager2.Current!;
        _host.StepUntil(() => gm.State == GameManager2.GameState.Playing, 300);
        _hero = gm.Player!;
        // The level's grunt fights him as he runs by: he takes the blows and lives, so the loop stays in play.
        _hero.maxHealth = _hero.Health = 1_000_000;
        _texts = EngineObject.FindObjectOfType<FloatingTextManager>()!;

        // A hundred coins besides the level's own, out of the hero's reach along the top of the level.
        var coin = LevelMapLoader.Build("Bench coins",
            "hero\n    start = 0, 1\ncamera\n    limitLeft = -20\n    limitRight = 40\n    limitDown = -6\n    limitUp = 20\nobject Coin c at=0,0\n")
            .transform.Find("Objects")!.Find("c")!.gameObject;
        for (int i = 0; i < PickUps; i++)
            EngineObject.Instantiate(coin, new Vector3(-8f + i * 1.1f, 14f, 0f), Quaternion.Identity);
        // A long speed boost keeps the after-image trail running.
        _hero.SpeedBoost(1.2f, 1e6f, true);
        for (int i = 0; i < 600; i++) Frame(); // fill the pools and the trail
    }

    [Benchmark]
    public void Frame()
    {
        _frame++;
        // Runs right for two seconds, then left for two.
        if (_frame % 240 == 0) _hero.MoveRight();
        else if (_frame % 240 == 120) _hero.MoveLeft();
        if (_frame % 10 == 0) _texts.ShowText(_message, new Vector2(_hero.transform.position.X, _hero.transform.position.Y));
        _host.Step();
    }

}
