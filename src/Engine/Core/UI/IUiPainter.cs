using System.Numerics;

namespace Kestrel.Engine;

/// <summary>
/// Where the interface is drawn. Positions are screen pixels from the bottom-left, texture
/// coordinates have v up. The desktop host draws with Raylib; headless runs record the calls.
/// </summary>
public interface IUiPainter
{
    /// <summary>Called once before a frame's interface is drawn.</summary>
    void BeginFrame() { }

    /// <summary>
    /// Quads of four vertices (bottom-left, top-left, top-right, bottom-right). The texture is null
    /// (plain colour), an engine texture, or a glyph page of the current <see cref="IUiFont"/>.
    /// </summary>
    void DrawQuads(object? texture, ReadOnlySpan<UIVertex> vertices);

    /// <summary>A text laid out inside a screen rectangle (immediate labels).</summary>
    void DrawText(string text, Rect rect, int fontSize, Color color, TextAnchor alignment, bool wrap);

    /// <summary>Width and height of a text at a font size, on one line per line break.</summary>
    Vector2 MeasureText(string text, int fontSize) => TextLayout.Measure(UI.Font, text, fontSize);

    /// <summary>Limits drawing to a screen rectangle until the matching <see cref="PopClip"/>.</summary>
    void PushClip(Rect screenRect) { }
    void PopClip() { }

    void EndFrame() { }
}
