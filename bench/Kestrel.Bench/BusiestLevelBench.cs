using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrel.Content.Platformer.Level;
using Kestrel.Engine;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;
using Kestrel.Testing;

namespace Kestrel.Bench;

/// <summary>
/// One frame, physics included, of the shipped level with the most things that act in play (every
/// object but its coins: enemies, monsters, hazards, platforms, pick-ups): the hero runs through it
/// from start to end and back, jumping where he is held up, and cannot die (the pit's dead zone and
/// the flag are switched off, a fall puts him back on the ground ahead), so every enemy on the way
/// wakes, chases and fights him, pass after pass. Goals: under 2 ms a frame, no allocation per frame
/// in steady state; the clean-up prints what each pass allocated, so the first pass (enemies acting
/// for the first time) and the later ones can be told apart.
/// </summary>
[MemoryDiagnoser, MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 12)]
public class BusiestLevelBench
{
    HeadlessHost _host = null!;
    GameManager2 _gm = null!;
    Player _hero = null!;
    float _lastX, _right, _floor;
    int _held, _dir = 1;
    Vector3 _ground;
    int _falls, _framesOut, _passFrames;
    long _passStart;
    // Per pass, written in the frame that ends it and printed at the end (a frame must not format text).
    readonly long[] _passBytes = new long[256];
    readonly int[] _passLength = new int[256];
    int _passCount;

    /// <summary>Frames of the warm-up before the measured ones: the level's first seconds, not a pass.</summary>
    public int WarmUp { get; set; } = 300;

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
        _gm = GameManager2.Current!;
        _host.StepUntil(() => _gm.State == GameManager2.GameState.Playing, 300);
        _hero = _gm.Player!;
        _hero.maxHealth = _hero.Health = 1_000_000;
        var setup = LevelMapType.Current!.GetComponent<LevelMapSetup>()!;
        _right = setup.CameraFloat("limitRight", 100f) - 4f;
        _floor = setup.CameraFloat("limitDown", -8f);
        // The run goes on for ever: no pit ends it and the flag does not finish the level.
        foreach (var c in EngineObject.FindObjectsOfType<Collider2D>())
            if (c.gameObject.CompareTag(PlatformerNames.DeadZoneTag)) c.gameObject.SetActive(false);
        foreach (var f in EngineObject.FindObjectsOfType<GameFinishFlag>()) f.gameObject.SetActive(false);
        _ground = _hero.transform.position;
        Console.WriteLine("busiest level: " + Level.ToString(CultureInfo.InvariantCulture));
        for (int i = 0; i < WarmUp; i++) Frame();
        _passCount = 0;
        _passFrames = 0;
        _framesOut = 0;
        _counting = false;
    }

    bool _counting;

    [Benchmark]
    public void Frame()
    {
        // Counted from the first measured frame, not from the end of the set-up (the runner's own start allocates).
        if (!_counting) { _counting = true; _passStart = GC.GetAllocatedBytesForCurrentThread(); }
        var at = _hero.transform.position;
        if ((at.X > _right && _dir > 0) || (at.X < 0f && _dir < 0)) EndPass();
        if (_dir > 0) _hero.MoveRight(); else _hero.MoveLeft();
        if (_hero.isGrounded) { _ground = at; _falls = 0; }
        if (at.Y < _floor + 2f)
        {
            // Fallen into a pit: back over the ground he left, a little farther each time, until he is across.
            _falls++;
            _hero.transform.position = new Vector3(_ground.X + _dir * 1.5f * _falls, _ground.Y + 6f, at.Z);
            _hero.velocity = Vector3.Zero;
        }
        // Held up by a wall or a gap's far side: a jump, and from a wall a lift onto its top.
        else if (MathF.Abs(at.X - _lastX) < 0.01f && ++_held > 20)
        {
            _held = 0;
            _hero.transform.position = new Vector3(at.X + _dir * 1.5f, at.Y + 6f, at.Z);
        }
        else if (_held > 0 && MathF.Abs(at.X - _lastX) >= 0.01f) _held = 0;
        if (_hero.isGrounded && _held == 10) _hero.Jump();
        _lastX = at.X;
        _host.Step();
        _passFrames++;
        if (_gm.State != GameManager2.GameState.Playing) _framesOut++;
    }

    void EndPass()
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (_passCount < _passBytes.Length)
        {
            _passBytes[_passCount] = now - _passStart;
            _passLength[_passCount++] = _passFrames;
        }
        _passStart = now;
        _passFrames = 0;
        _dir = -_dir;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        for (int i = 0; i < _passCount; i++)
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "    pass {0} ({1}): {2} frames, {3} B",
                i + 1, i % 2 == 0 ? "to the end" : "back", _passLength[i], _passBytes[i]));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "    frames out of play (hero dead, level won): {0}", _framesOut));
    }
}
