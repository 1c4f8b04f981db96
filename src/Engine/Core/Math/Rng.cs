using System.Diagnostics;
using System.Numerics;

namespace Kestrel.Engine;

/// <summary>
/// Seedable random numbers (PCG32). The algorithm is ours, so a seed gives the same sequence on every run and
/// every runtime version. Not thread-safe: give each thread its own instance.
/// The draw properties advance the state; they are hidden from the debugger so inspecting one does not.
/// </summary>
public sealed class Rng
{
    const ulong Multiplier = 6364136223846793005UL;
    const ulong Increment = 1442695040888963407UL;

    ulong _state;

    public Rng(int seed) => InitState(seed);

    /// <summary>Restarts the sequence for a seed.</summary>
    public void InitState(int seed)
    {
        _state = 0;
        NextUInt();
        _state += (ulong)(long)seed;
        NextUInt();
    }

    /// <summary>Next raw 32 random bits.</summary>
    public uint NextUInt()
    {
        ulong old = _state;
        _state = unchecked(old * Multiplier + Increment);
        uint xorshifted = (uint)(((old >> 18) ^ old) >> 27);
        return BitOperations.RotateRight(xorshifted, (int)(old >> 59));
    }

    /// <summary>
    /// Whole number in [min, maxExclusive). Equal bounds give min; reversed bounds are swapped,
    /// so Range(5, 2) gives 2, 3 or 4. Unbiased over the whole int range.
    /// </summary>
    public int Range(int min, int maxExclusive)
    {
        if (min == maxExclusive) return min;
        if (min > maxExclusive) (min, maxExclusive) = (maxExclusive, min);
        uint span = (uint)((long)maxExclusive - min);
        return (int)(min + (long)Below(span));
    }

    /// <summary>Float in [min, max], both ends included; reversed bounds work the same way round.</summary>
    public float Range(float min, float maxInclusive)
    {
        float v = min + (maxInclusive - min) * Value;
        float lo = MathX.Min(min, maxInclusive), hi = MathX.Max(min, maxInclusive);
        // Rounding in the sum must not step outside the bounds.
        return v < lo ? lo : v > hi ? hi : v;
    }

    /// <summary>Float in [0, 1], both ends included.</summary>
    [DebuggerBrowsable(DebuggerBrowsableState.Never)]
    public float Value => (NextUInt() >> 8) / 16777215f;

    /// <summary>Uniform point in the unit disc (length at most 1).</summary>
    [DebuggerBrowsable(DebuggerBrowsableState.Never)]
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Value * 2f - 1f, Value * 2f - 1f);
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>Uniform point in the unit ball (length at most 1).</summary>
    [DebuggerBrowsable(DebuggerBrowsableState.Never)]
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Value * 2f - 1f, Value * 2f - 1f, Value * 2f - 1f);
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>Uniform direction (unit length).</summary>
    [DebuggerBrowsable(DebuggerBrowsableState.Never)]
    public Vector3 OnUnitSphere
    {
        get
        {
            float z = Value * 2f - 1f;
            float a = Value * (2f * MathF.PI);
            float r = MathF.Sqrt(MathX.Max(0f, 1f - z * z));
            return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
        }
    }

    /// <summary>Uniformly distributed rotation.</summary>
    [DebuggerBrowsable(DebuggerBrowsableState.Never)]
    public Quaternion RotationUniform
    {
        get
        {
            float u1 = Value, a = Value * (2f * MathF.PI), b = Value * (2f * MathF.PI);
            float s1 = MathF.Sqrt(1f - u1), s2 = MathF.Sqrt(u1);
            return Rot.Normalize(new Quaternion(s1 * MathF.Sin(a), s1 * MathF.Cos(a), s2 * MathF.Sin(b), s2 * MathF.Cos(b)));
        }
    }

    /// <summary>Unbiased integer in [0, span) (Lemire's multiply-and-reject).</summary>
    uint Below(uint span)
    {
        ulong m = (ulong)NextUInt() * span;
        uint low = (uint)m;
        if (low < span)
        {
            uint threshold = unchecked(0u - span) % span;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * span;
                low = (uint)m;
            }
        }
        return (uint)(m >> 32);
    }
}
