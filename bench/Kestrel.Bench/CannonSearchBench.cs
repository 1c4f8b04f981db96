using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrel.Game.Platformer.Enemies;

namespace Kestrel.Bench;

/// <summary>
/// One cannon's arc search, the whole of it, as it runs inside one frame when the cannon fires:
/// the level cannon's own settings at the hero 8 units away and lower, a fixed-angle lob at the
/// same spot, and the slowest search the map ranges allow (smallest steps, weakest gravity, the
/// farthest target). Goal: the level cannon well under 1 ms; the slowest allowed case within a frame.
/// </summary>
[MemoryDiagnoser, MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 12)]
public class CannonSearchBench
{
    const float Gravity = -9.81f, FixedStep = 0.02f;

    [Benchmark]
    public float LevelCannon()
    {
        BallisticSearch.Search(ShootingType.FixedForce, new Vector2(0f, 0.75f), new Vector2(-8f, -3f), false, 45f, 9.5f, Gravity, 0.5f * FixedStep, 0.25f, 1f, out float a, out _);
        return a;
    }

    [Benchmark]
    public float FixedAngleLob()
    {
        BallisticSearch.Search(ShootingType.FixedAngle, new Vector2(0f, 0.75f), new Vector2(-8f, -3f), false, 120f, 9.5f, Gravity, 0.5f * FixedStep, 0.25f, 1f, out _, out float f);
        return f;
    }

    [Benchmark]
    public float SlowestAllowedFixedAngle()
    {
        BallisticSearch.Search(ShootingType.FixedAngle, Vector2.Zero, new Vector2(50f, 0f), true, 45f, 100f, Gravity * 0.1f, 0.1f * FixedStep, 0.1f, 0.5f, out _, out float f);
        return f;
    }

    [Benchmark]
    public float SlowestAllowedFixedForce()
    {
        BallisticSearch.Search(ShootingType.FixedForce, Vector2.Zero, new Vector2(35f, 35f), true, 45f, 100f, Gravity * 0.1f, 0.1f * FixedStep, 0.1f, 0.5f, out float a, out _);
        return a;
    }
}
