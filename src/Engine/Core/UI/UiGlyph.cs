using System.Numerics;

namespace Kestrel.Engine;

/// <summary>
/// One glyph at a font size: the pen advance and the glyph's box, x from the pen and y measured
/// downwards from the top of the em box (so top &lt; bottom), plus its place on the glyph page (v up).
/// </summary>
public struct UiGlyph
{
    public float advance;
    public float left, right, top, bottom;
    public Vector2 uvMin, uvMax;
}
