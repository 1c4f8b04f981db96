namespace Kestrel.Game.Mission.Screens;

/// <summary>
/// A curve of keys (time, value, in and out tangent) between which values follow cubic Hermite
/// segments; before the first key and after the last the end values hold.
/// </summary>
public sealed class TweenCurve
{
    public readonly struct Key
    {
        public readonly float time, value, inTangent, outTangent;
        public Key(float time, float value, float inTangent, float outTangent)
        {
            this.time = time; this.value = value; this.inTangent = inTangent; this.outTangent = outTangent;
        }
    }

    public Key[] keys;

    public TweenCurve(params Key[] keys) => this.keys = keys;

    /// <summary>The straight line from (0, 0) to (1, 1).</summary>
    public static TweenCurve Linear() => new(new Key(0f, 0f, 0f, 1f), new Key(1f, 1f, 1f, 0f));

    /// <summary>Slow at both ends.</summary>
    public static TweenCurve EaseInOut() => new(new Key(0f, 0f, 0f, 0f), new Key(1f, 1f, 0f, 0f));

    /// <summary>Fast at the start, settling at the end.</summary>
    public static TweenCurve EaseOut() => new(new Key(0f, 0f, 0f, 2f), new Key(1f, 1f, 0f, 0f));

    /// <summary>Goes past the end and comes back to it.</summary>
    public static TweenCurve Overshoot() => new(new Key(0f, 0f, 0f, 3f), new Key(0.7f, 1.1f, 0f, 0f), new Key(1f, 1f, 0f, 0f));

    public float Evaluate(float t)
    {
        var k = keys;
        if (k.Length == 0) return t;
        if (t <= k[0].time) return k[0].value;
        int last = k.Length - 1;
        if (t >= k[last].time) return k[last].value;
        int i = 0;
        while (i < last - 1 && t > k[i + 1].time) i++;
        var a = k[i];
        var b = k[i + 1];
        float span = b.time - a.time;
        if (span <= 0f) return b.value;
        float s = (t - a.time) / span;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.value + h10 * span * a.outTangent + h01 * b.value + h11 * span * b.inTangent;
    }
}
