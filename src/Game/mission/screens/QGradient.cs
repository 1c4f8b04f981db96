using Kestrel.Engine;

namespace Kestrel.Game.Mission.Screens;

/// <summary>
/// Recolours an image's or text's mesh from <see cref="bottomColor"/> at its lowest vertex to
/// <see cref="topColor"/> at its highest. A colour tween on the object sets the top colour and an
/// alpha tween both alphas, so tweened gradient titles fade and tint as a whole.
/// </summary>
public sealed class QGradient : BaseMeshEffect
{
    public Color32 topColor = new(255, 255, 255, 255);
    public Color32 bottomColor = new(0, 0, 0, 255);

    public override void ModifyMesh(UIVertexList vertices)
    {
        FollowTweens();
        if (!IsActive() || vertices.Count == 0) return;
        var span = vertices.AsWritableSpan();
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < span.Length; i++)
        {
            float y = span[i].position.Y;
            if (y < low) low = y;
            if (y > high) high = y;
        }
        float range = high - low;
        for (int i = 0; i < span.Length; i++)
        {
            // A flat mesh has no height to spread over: it takes the top colour.
            float t = range > 0f ? (span[i].position.Y - low) / range : 1f;
            span[i].color = Blend(bottomColor, topColor, t);
        }
    }

    /// <summary>Takes the tweens' current values; runs also while the effect is off.</summary>
    void FollowTweens()
    {
        // Looked up per rebuild (rare): a tween added later is followed too.
        var colorTween = GetComponent<QTweenColor>();
        var alphaTween = GetComponent<QTweenAlpha>();
        if (colorTween != null) topColor = colorTween.value;
        if (alphaTween != null)
        {
            byte a = ((Color32)new Color(0f, 0f, 0f, alphaTween.value)).a;
            topColor.a = a;
            bottomColor.a = a;
        }
    }

    /// <summary>Eight-bit blend, t clamped to 0..1.</summary>
    public static Color32 Blend(Color32 from, Color32 to, float t)
    {
        t = MathX.Clamp01(t);
        return new Color32(Lerp(from.r, to.r, t), Lerp(from.g, to.g, t), Lerp(from.b, to.b, t), Lerp(from.a, to.a, t));
    }

    static byte Lerp(byte a, byte b, float t) => (byte)MathF.Round(a + (b - a) * t);
}
