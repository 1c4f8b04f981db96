/*
 * Breaks text into lines, measures it and writes its glyph quads in the units of the rectangle it
 * is given. Measure, PreferredHeight, Fits and Build each fetch a glyph page, call BreakLines and
 * then read the shared Lines list, whose contents last only until the next BreakLines call.
 * BestFitSize repeats that through Fits to choose a size, which the caller then passes to Build.
 */
using System.Numerics;

namespace Kestrel.Engine;

/// <summary>Line breaking, alignment and glyph quads for texts. Main thread only (shared scratch).</summary>
[KeptAcrossRuns("a scratch list of lines")]
public static class TextLayout
{
    /// <summary>
    /// Start is inclusive and End exclusive, both indexes into the text. Width leaves out trailing
    /// spaces even where End still includes them.
    /// </summary>
    struct Line { public int Start, End; public float Width; }

    static readonly List<Line> Lines = new();

    public struct Settings
    {
        public float fontSize;
        public float lineSpacing;
        public TextAnchor alignment;
        public bool wrap;
        public bool truncate;
        public Color32 color;
        /// <summary>
        /// Scales only the size passed to GetPage; line breaking, line height and glyph lookup keep
        /// using fontSize.
        /// </summary>
        public float pixelScale;
    }

    /// <summary>
    /// A character the font lacks takes the advance of '?', or half the font size when that is
    /// missing too. Build falls back in the same order, so keep the two in step or drawn lines
    /// drift from their measured widths.
    /// </summary>
    static float Advance(IUiFont font, object? page, char c, float size)
    {
        if (font.TryGetGlyph(page, c, size, out var g)) return g.advance;
        return font.TryGetGlyph(page, '?', size, out g) ? g.advance : size * 0.5f;
    }

    /// <summary>
    /// Trailing spaces are not counted, so centred and right-aligned lines are placed by their last
    /// other character.
    /// </summary>
    static float Width(IUiFont font, object? page, string text, int start, int end, float size)
    {
        while (end > start && text[end - 1] == ' ') end--;
        float w = 0f;
        for (int i = start; i < end; i++) w += Advance(font, page, text[i], size);
        return w;
    }

    static void AddLine(IUiFont font, object? page, string text, int start, int end, float size)
        => Lines.Add(new Line { Start = start, End = end, Width = Width(font, page, text, start, end, size) });

    /// <summary>Fills <see cref="Lines"/>; a word longer than the width is broken between characters.</summary>
    static void BreakLines(IUiFont font, object? page, string text, float size, float maxWidth, bool wrap)
    {
        Lines.Clear();
        // lastSpace is the latest space in the current line, or -1 when there is none to break at;
        // width is the running advance since start, spaces included.
        int start = 0, lastSpace = -1;
        float width = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                // Leaves the '\r' of a "\r\n" pair out of the line; i > start also prevents a read
                // before index 0.
                AddLine(font, page, text, start, i > start && text[i - 1] == '\r' ? i - 1 : i, size);
                start = i + 1; lastSpace = -1; width = 0f;
                continue;
            }
            float a = Advance(font, page, c, size);
            // A space never triggers a break, so it may hang past the edge. i > start leaves at
            // least one character on a line, so even a width of 0 moves forward. With advances of
            // 10 and a width of 35, "ab cd" reaches 40 at 'c' and becomes "ab" and "cd".
            if (wrap && c != ' ' && width + a > maxWidth + 0.001f && i > start)
            {
                if (lastSpace >= start)
                {
                    AddLine(font, page, text, start, lastSpace, size);
                    start = lastSpace + 1;
                }
                else
                {
                    AddLine(font, page, text, start, i, size);
                    start = i;
                }
                lastSpace = -1;
                width = 0f;
                // Characters between the new start and i move to the new line, so their advances
                // are summed again; after a break between characters there are none.
                for (int k = start; k < i; k++) width += Advance(font, page, text[k], size);
            }
            if (c == ' ') lastSpace = i;
            width += a;
        }
        // Adds the remainder even when it is empty, so a trailing '\n' yields one more line that
        // counts towards the height.
        AddLine(font, page, text, start, text.Length, size);
    }

    /// <summary>
    /// The first line takes the full line height and each further one adds it times the spacing: 3
    /// lines of height 20 at spacing 1.5 give 20 + 2 * 30 = 80.
    /// </summary>
    static float BlockHeight(IUiFont font, float size, float spacing, int lines)
        => lines <= 0 ? 0f : font.LineHeight(size) + (lines - 1) * font.LineHeight(size) * spacing;

    /// <summary>Size of a text with no width limit.</summary>
    public static Vector2 Measure(IUiFont font, string text, float fontSize, float lineSpacing = 1f)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        var page = font.GetPage(fontSize);
        BreakLines(font, page, text, fontSize, float.PositiveInfinity, false);
        float w = 0f;
        foreach (var l in Lines) w = MathF.Max(w, l.Width);
        return new Vector2(w, BlockHeight(font, fontSize, lineSpacing, Lines.Count));
    }

    /// <summary>Height the text needs at a width (wrapping).</summary>
    public static float PreferredHeight(IUiFont font, string text, float fontSize, float lineSpacing, float width)
    {
        if (string.IsNullOrEmpty(text)) return 0f;
        var page = font.GetPage(fontSize);
        BreakLines(font, page, text, fontSize, width, true);
        return BlockHeight(font, fontSize, lineSpacing, Lines.Count);
    }

    /// <summary>The largest whole font size in [min, max] at which the text fits the rectangle (min when none does).</summary>
    public static int BestFitSize(IUiFont font, string text, Rect rect, int min, int max, float lineSpacing, bool wrap)
    {
        if (max < min) max = min;
        // Binary search, which relies on smaller sizes fitting whenever a larger one does. From 10
        // to 40 with 27 the largest fit, it tries 25 (fits), 33, 29, 27 (fits) and 28, and returns
        // 27.
        int lo = Math.Max(1, min), hi = Math.Max(lo, max), best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (Fits(font, text, rect, mid, lineSpacing, wrap)) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best;
    }

    static bool Fits(IUiFont font, string text, Rect rect, float size, float spacing, bool wrap)
    {
        var page = font.GetPage(size);
        BreakLines(font, page, text, size, rect.width, wrap);
        if (BlockHeight(font, size, spacing, Lines.Count) > rect.height + 0.001f) return false;
        // Width matters only without wrapping, where BreakLines ignored the limit.
        if (!wrap) foreach (var l in Lines) if (l.Width > rect.width + 0.001f) return false;
        return true;
    }

    /// <summary>Adds one quad per visible glyph; returns the glyph page the quads use.</summary>
    public static object? Build(UIVertexList into, IUiFont font, string text, Rect rect, in Settings s)
    {
        if (string.IsNullOrEmpty(text) || s.fontSize <= 0f) return null;
        float size = s.fontSize;
        var page = font.GetPage(size * MathF.Max(0.01f, s.pixelScale));
        BreakLines(font, page, text, size, rect.width, s.wrap);
        float natural = font.LineHeight(size);
        float step = natural * s.lineSpacing;
        int count = Lines.Count;
        if (s.truncate && count > 1)
        {
            // Lines past the bottom are dropped; the first line always shows.
            int fit = 1 + (int)MathF.Floor((rect.height - natural + 0.001f) / MathF.Max(0.0001f, step));
            // With height 50, natural 20 and step 20, fit is 1 + floor(30 / 20) = 2. A rectangle
            // shorter than one line gives 0 or less, which the clamp raises to 1.
            count = Math.Clamp(fit, 1, count);
        }
        // Uses the count after truncation, so middle and bottom alignment place only the lines
        // that are drawn.
        float block = BlockHeight(font, size, s.lineSpacing, count);
        // The alignment value runs row by row: v is 0 top, 1 middle, 2 bottom and h is 0 left, 1
        // centre, 2 right, so 5 means middle right.
        int v = (int)s.alignment / 3, h = (int)s.alignment % 3;
        float top = v == 0 ? rect.yMax : v == 1 ? rect.center.Y + block * 0.5f : rect.yMin + block;
        // Half the line height beyond the font size goes above the glyphs: natural 20 and size 16
        // give 2.
        float pad = (natural - size) * 0.5f;
        for (int li = 0; li < count; li++)
        {
            var line = Lines[li];
            float x = h == 0 ? rect.xMin : h == 1 ? rect.center.X - line.Width * 0.5f : rect.xMax - line.Width;
            float emTop = top - li * step - pad;
            for (int i = line.Start; i < line.End; i++)
            {
                char c = text[i];
                if (!font.TryGetGlyph(page, c, size, out var g) && !font.TryGetGlyph(page, '?', size, out g)) { x += size * 0.5f; continue; }
                if (c != ' ' && c != '\t' && g.right > g.left && g.bottom > g.top)
                {
                    float x0 = x + g.left, x1 = x + g.right;
                    // Y points up, while glyph top and bottom are measured down from emTop.
                    float y1 = emTop - g.top, y0 = emTop - g.bottom;
                    into.AddQuad(
                        new UIVertex(new Vector3(x0, y0, 0f), s.color, new Vector2(g.uvMin.X, g.uvMin.Y)),
                        new UIVertex(new Vector3(x0, y1, 0f), s.color, new Vector2(g.uvMin.X, g.uvMax.Y)),
                        new UIVertex(new Vector3(x1, y1, 0f), s.color, new Vector2(g.uvMax.X, g.uvMax.Y)),
                        new UIVertex(new Vector3(x1, y0, 0f), s.color, new Vector2(g.uvMax.X, g.uvMin.Y)));
                }
                x += g.advance;
            }
        }
        return page;
    }
}
