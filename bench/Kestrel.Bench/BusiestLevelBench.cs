using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrel.Content.Platformer.Level;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;
using Kestrel.Testing;

namespace Kestrel.Bench;

/// <summary>
/// One frame, physics included, of the shipped level with the most things that act in play (every
/// object but its coins: enemies, monsters, hazards, platforms, pick-ups): the hero runs through it
/// from start to end and back, jumping where he is held up, and cannot die, so every enemy on the
/// way wakes, chases and fights him. Goals: under 2 ms a frame, no allocation per frame in steady state.
/// </summary>
[MemoryDiagnoser, MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 12)]
public class BusiestLevelBench
{
    HeadlessHost _host = null!;
    Player _hero = null!;
    float _lastX, _right;
    int _held, _dir = 1;

    /// <summary>The shipped level whose map holds the most objects that are not coins.</summary>
    public static int Busiest()
    {
        int best = 1, most = -1;
        for (int level = 1; level <= LevelManager.MaxLevels; level++)
        {
            var t = Resources.Load<TextAsset>(LevelManager.MapPath(level));
            if (t == null) continue;
            int n = 0;
            foreach (var line in t.text.Split('\n'))
                if (line.StartsWith("object ", StringComparison.Ordinal) && !line.StartsWith("object Coin", StringComparison.Ordinal)) n++;
            if (n > most) { most = n; best = level; }
        }
        return best;
    }

    public int Level { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = TestWorld.NewHost();
        GlobalValue.isSetDefaultValue = true;
        Level = Busiest();
        GlobalValue.levelPlaying = Level;
        _host.Start("Playing");
        var gm = GameManager2.Current!;
        _host.StepUntil(() => gm.State == GameManager2.GameState.Playing, 300);
        _hero = gm.Player!;
        _hero.maxHealth = _hero.Health = 1_000_000;
        _right = LevelMapType.Current!.GetComponent<LevelMapSetup>()!.CameraFloat("limitRight", 100f) - 4f;
        Console.WriteLine("busiest level: " + Level.ToString(CultureInfo.InvariantCulture));
        for (int i = 0; i < 1200; i++) Frame(); // wake the first enemies and fill the pools
    }

    [Benchmark]
    public void Frame()
    {
        var at = _hero.transform.position;
        if (at.X > _right) _dir = -1;
        else if (at.X < 0f) _dir = 1;
        if (_dir > 0) _hero.MoveRight(); else _hero.MoveLeft();
        // Held up by a wall or a gap's far side: a jump, and from a wall a lift onto its top.
        if (MathF.Abs(at.X - _lastX) < 0.01f && ++_held > 20)
        {
            _held = 0;
            _hero.transform.position = new Vector3(at.X + _dir * 1.5f, at.Y + 6f, at.Z);
        }
        else if (_held > 0 && MathF.Abs(at.X - _lastX) >= 0.01f) _held = 0;
        if (_hero.isGrounded && _held == 10) _hero.Jump();
        _lastX = at.X;
        _host.Step();
    }
}
