namespace Kestrel.Content.Audio;

/// <summary>Attack, decay and release in seconds; sustain as a level 0..1.</summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: instant attack, fades out over <paramref name="decay"/>.</summary>
    public static Adsr Pluck(float decay, float release = 0.01f) => new(0.002f, decay, 0f, release);
    /// <summary>Full level from start to end (seamless loops).</summary>
    public static readonly Adsr Flat = new(0f, 0f, 1f, 0f);

    /// <summary>Level at <paramref name="t"/> seconds for a note held <paramref name="hold"/> seconds.</summary>
    public float Level(float t, float hold)
    {
        if (t < 0f) return 0f;
        if (t < hold) return Held(t);
        if (Release <= 0f) return 0f;
        float r = (t - hold) / Release;
        return r >= 1f ? 0f : Held(hold) * (1f - r);
    }

    float Held(float t)
    {
        if (t < Attack) return t / Attack;
        t -= Attack;
        if (t < Decay) return 1f - (1f - Sustain) * (t / Decay);
        return Sustain;
    }
}
