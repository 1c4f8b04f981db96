using System.Collections;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Effects;

/// <summary>
/// Eased alpha fades as timed sequences for the caller to start on one of its components: the
/// colour's red, green and blue apply at once, the alpha eases from where it is to the target.
/// They run on scaled time, so they stop while the game is paused.
/// </summary>
public static class ZQFade
{
    public static IEnumerator FadeSprite(SpriteRenderer target, float duration, Color color)
        => Fade(target, duration, color, static t => t.material?.color.a ?? t.color.a,
            static (t, c) => { if (t.material != null) t.material.color = c; else t.color = c; });

    public static IEnumerator FadeSpriteRenderer(SpriteRenderer target, float duration, Color color)
        => Fade(target, duration, color, static t => t.color.a, static (t, c) => t.color = c);

    public static IEnumerator FadeImage(Image target, float duration, Color color)
        => Fade(target, duration, color, static t => t.color.a, static (t, c) => t.color = c);

    public static IEnumerator FadeText(Text target, float duration, Color color)
        => Fade(target, duration, color, static t => t.color.a, static (t, c) => t.color = c);

    public static IEnumerator FadeCanvasGroup(CanvasGroup target, float duration, float targetAlpha)
        => Fade(target, duration, new Color(0f, 0f, 0f, targetAlpha), static t => t.alpha, static (t, c) => t.alpha = c.a);

    static IEnumerator Fade<T>(T target, float duration, Color color, Func<T, float> alpha, Action<T, Color> set) where T : Component
    {
        if (!target.Alive()) yield break;
        float start = alpha(target);
        float t = 0f;
        while (t < 1f)
        {
            if (!target.Alive()) yield break;
            set(target, new Color(color.r, color.g, color.b, MathX.SmoothStep(start, color.a, t)));
            // A zero (or negative) duration finishes after this one frame instead of dividing by zero.
            t = duration > 0f ? t + Time.deltaTime / duration : 1f;
            yield return null;
        }
        if (target.Alive()) set(target, color);
    }
}
