namespace Kestrel.Engine;

/// <summary>
/// Scalar helpers the game code leans on every frame. Angles are in degrees unless a name says otherwise.
/// Nothing here throws or allocates; odd input (min above max, zero lengths, zero times) gives a defined result.
/// </summary>
public static class MathX
{
    public const float PI = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    /// <summary>Smallest positive float. For "close enough" use <see cref="Approximately"/>.</summary>
    public const float Epsilon = float.Epsilon;
    public const float Infinity = float.PositiveInfinity;
    public const float NegativeInfinity = float.NegativeInfinity;

    /// <summary>
    /// Plain if/else clamp: below <paramref name="min"/> gives min, otherwise above <paramref name="max"/> gives max.
    /// With min greater than max this never throws: the min test wins, e.g. Clamp(5, 10, 0) = 10 and Clamp(15, 10, 0) = 0.
    /// </summary>
    public static float Clamp(float value, float min, float max)
    {
        if (value < min) return min;
        if (value > max) return max;
        return value;
    }

    /// <inheritdoc cref="Clamp(float, float, float)"/>
    public static int Clamp(int value, int min, int max)
    {
        if (value < min) return min;
        if (value > max) return max;
        return value;
    }

    public static float Clamp01(float value)
    {
        if (value < 0f) return 0f;
        if (value > 1f) return 1f;
        return value;
    }

    public static float Abs(float value) => MathF.Abs(value);

    /// <summary>Absolute value that saturates instead of throwing: Abs(int.MinValue) = int.MaxValue.</summary>
    public static int Abs(int value) => value >= 0 ? value : value == int.MinValue ? int.MaxValue : -value;

    public static float Min(float a, float b) => a < b ? a : b;
    public static float Max(float a, float b) => a > b ? a : b;
    public static int Min(int a, int b) => a < b ? a : b;
    public static int Max(int a, int b) => a > b ? a : b;

    /// <summary>+1 for zero and positive values, -1 for negative ones.</summary>
    public static float Sign(float value) => value >= 0f ? 1f : -1f;

    /// <summary>True when the two values differ by less than a tiny relative margin (or a few float steps near zero).</summary>
    public static bool Approximately(float a, float b)
        => MathF.Abs(b - a) < Max(1e-6f * Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>Nearest whole number; halves go to the even neighbour (2.5 -> 2, 3.5 -> 4).</summary>
    public static int RoundToInt(float value) => (int)MathF.Round(value);
    public static int FloorToInt(float value) => (int)MathF.Floor(value);
    public static int CeilToInt(float value) => (int)MathF.Ceiling(value);

    /// <summary>Interpolates from a to b with t clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where value lies between a and b, clamped to [0, 1]; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value)
        => a != b ? Clamp01((value - a) / (b - a)) : 0f;

    /// <summary>
    /// Wraps t into [0, length). A length of zero or less gives 0.
    /// </summary>
    public static float Repeat(float t, float length)
    {
        if (!(length > 0f)) return 0f;
        float r = t - MathF.Floor(t / length) * length;
        // Rounding can land exactly on length (or a hair outside) for values just below a multiple.
        if (r >= length || r < 0f) return 0f;
        return r;
    }

    /// <summary>Goes 0 -> length -> 0 as t grows, repeating.</summary>
    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>Shortest signed turn from current to target, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float d = Repeat(target - current, 360f);
        if (d > 180f) d -= 360f;
        return d;
    }

    /// <summary>
    /// Interpolates angles the shorter way round, t clamped. The result is not wrapped:
    /// LerpAngle(350, 10, 0.5) is 360, the same direction as 0.
    /// </summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>Steps current towards target by at most maxDelta without passing it.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta) return target;
        return current + Sign(target - current) * maxDelta;
    }

    /// <summary>Like <see cref="MoveTowards"/> but the shorter way round; returns target as given once within reach.</summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = DeltaAngle(current, target);
        if (-maxDelta < delta && delta < maxDelta) return target;
        return MoveTowards(current, current + delta, maxDelta);
    }

    /// <summary>Hermite ease between from and to, t clamped.</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = t * t * (3f - 2f * t);
        return from + (to - from) * t;
    }

    /// <summary>Smoothing times below this are raised to it so the spring never divides by zero.</summary>
    internal const float MinSmoothTime = 0.0001f;

    /// <summary>
    /// Critically damped spring towards target. velocity carries the state between calls.
    /// Never overshoots the target; a smoothTime of zero acts as a very stiff spring; deltaTime 0 changes nothing.
    /// Pass <see cref="Infinity"/> as maxSpeed for no speed cap.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f)) return current;
        smoothTime = Max(MinSmoothTime, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

        float originalTarget = target;
        float maxChange = maxSpeed * smoothTime;
        float change = Clamp(current - target, -maxChange, maxChange);
        target = current - change;

        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;

        // Stop at the target instead of passing it.
        if (originalTarget - current > 0f == output > originalTarget)
        {
            output = originalTarget;
            velocity = 0f;
        }
        return output;
    }

    /// <summary><see cref="SmoothDamp"/> for angles, going the shorter way round.</summary>
    public static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        target = current + DeltaAngle(current, target);
        return SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, deltaTime);
    }
}
