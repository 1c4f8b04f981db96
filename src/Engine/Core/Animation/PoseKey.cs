namespace Kestrel.Engine;

/// <summary>A timed value of a pose curve; values between keys are interpolated linearly.</summary>
public readonly struct PoseKey<T> where T : struct
{
    public readonly float time;
    public readonly T value;
    public PoseKey(float time, T value) { this.time = time; this.value = value; }
}
