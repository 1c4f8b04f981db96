namespace Kestrel.Engine;

/// <summary>Glyph metrics and pages for text. The desktop host installs a real font; headless runs use fixed metrics.</summary>
public interface IUiFont
{
    /// <summary>The glyph page (texture) for text drawn at this many screen pixels.</summary>
    object? GetPage(float pixelSize);
    /// <summary>False when the font has no such glyph.</summary>
    bool TryGetGlyph(object? page, int codepoint, float fontSize, out UiGlyph glyph);
    /// <summary>Distance between two lines at line spacing 1.</summary>
    float LineHeight(float fontSize);
}
