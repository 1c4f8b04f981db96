using System.Numerics;

namespace Kestrel.Engine;

/// <summary>Fixed metrics for headless runs: every glyph is half the font size wide, lines are one font size apart.</summary>
public sealed class FixedMetricsFont : IUiFont
{
    public static readonly FixedMetricsFont Instance = new();
    public object? GetPage(float pixelSize) => null;
    public float LineHeight(float fontSize) => fontSize;

    public bool TryGetGlyph(object? page, int codepoint, float fontSize, out UiGlyph glyph)
    {
        glyph = new UiGlyph
        {
            advance = fontSize * 0.5f,
            left = 0f, right = fontSize * 0.5f,
            top = fontSize * 0.1f, bottom = fontSize * 0.9f,
            uvMin = Vector2.Zero, uvMax = Vector2.One,
        };
        return codepoint >= 32;
    }
}
