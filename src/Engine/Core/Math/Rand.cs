using System.Diagnostics;
using System.Numerics;

namespace Kestrel.Engine;

/// <summary>
/// The game's shared random numbers: one <see cref="Rng"/> for the main thread, seeded from the clock at start.
/// <see cref="InitState"/> makes a run repeatable.
/// </summary>
public static class Rand
{
    static readonly Rng Shared = new(ClockSeed());

    static int ClockSeed()
    {
        long t = Stopwatch.GetTimestamp();
        return (int)(t ^ (t >> 32));
    }

    public static void InitState(int seed) => Shared.InitState(seed);

    /// <inheritdoc cref="Rng.Range(int, int)"/>
    public static int Range(int min, int maxExclusive) => Shared.Range(min, maxExclusive);

    /// <inheritdoc cref="Rng.Range(float, float)"/>
    public static float Range(float min, float maxInclusive) => Shared.Range(min, maxInclusive);

    /// <inheritdoc cref="Rng.Value"/>
    public static float Value => Shared.Value;
    /// <inheritdoc cref="Rng.InsideUnitCircle"/>
    public static Vector2 InsideUnitCircle => Shared.InsideUnitCircle;
    /// <inheritdoc cref="Rng.InsideUnitSphere"/>
    public static Vector3 InsideUnitSphere => Shared.InsideUnitSphere;
    /// <inheritdoc cref="Rng.OnUnitSphere"/>
    public static Vector3 OnUnitSphere => Shared.OnUnitSphere;
    /// <inheritdoc cref="Rng.RotationUniform"/>
    public static Quaternion RotationUniform => Shared.RotationUniform;
}
