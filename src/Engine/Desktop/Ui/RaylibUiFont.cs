/*
 * Turns Raylib fonts into glyph metrics and atlas coordinates that the interface can lay out and
 * draw at any size. Load builds one page per entry in Sizes, or a single page from the built-in
 * font if the file is absent or any size fails to load. A caller picks a page with GetPage, then
 * passes it back to TryGetGlyph, which scales that page's metrics to the requested size. Both
 * calls should use the same size, or the glyphs come from a sharper or blurrier atlas than needed.
 */
using System.Numerics;
using RL = Raylib_cs;

namespace Kestrel.Engine.Desktop;

/// <summary>One rasterised size of the interface font: its atlas texture and glyph metrics at that size.</summary>
internal sealed class UiFontPage
{
    public readonly int BaseSize;
    public readonly uint TextureId;
    public readonly bool Owned;
    public RL.Font Font;
    readonly UiGlyph[] _latin = new UiGlyph[256];
    /// <summary>
    /// Tells a glyph the font lacks from one whose metrics are all zero, as _latin alone cannot.
    /// </summary>
    readonly bool[] _hasLatin = new bool[256];
    readonly Dictionary<int, UiGlyph> _other = new();

    public unsafe UiFontPage(RL.Font font, bool owned, float spacing)
    {
        Font = font;
        Owned = owned;
        BaseSize = Math.Max(1, font.BaseSize);
        TextureId = font.Texture.Id;
        // The floor of 1 keeps the divisions below finite when the texture reports no size.
        float tw = Math.Max(1, font.Texture.Width), th = Math.Max(1, font.Texture.Height);
        // Padding widens the quad and its atlas rectangle by the same amount, so the glyph keeps
        // its scale and its filtered edges are not cut off.
        float pad = font.GlyphPadding;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var info = font.Glyphs[i];
            var rec = font.Recs[i];
            // A zero AdvanceX falls back to the glyph's width: width 5 with spacing 1 advances 6.
            float adv = info.AdvanceX != 0 ? info.AdvanceX + spacing : rec.Width + spacing;
            // Metrics at the page's size, measured down from the top of the line box.
            var g = new UiGlyph
            {
                advance = adv,
                left = info.OffsetX - pad,
                right = info.OffsetX + rec.Width + pad,
                top = info.OffsetY - pad,
                bottom = info.OffsetY + rec.Height + pad,
                // Atlas rows run downwards; the interface's v runs up (the painter flips it back).
                uvMin = new Vector2((rec.X - pad) / tw, 1f - (rec.Y + rec.Height + pad) / th),
                uvMax = new Vector2((rec.X + rec.Width + pad) / tw, 1f - (rec.Y - pad) / th),
            };
            int cp = info.Value;
            // The unsigned cast sends negative values to the dictionary instead of indexing out of
            // range; a repeated code point keeps its last glyph.
            if ((uint)cp < 256u) { _latin[cp] = g; _hasLatin[cp] = true; }
            else _other[cp] = g;
        }
    }

    public bool TryGet(int codepoint, float fontSize, out UiGlyph glyph)
    {
        UiGlyph g;
        if ((uint)codepoint < 256u) { if (!_hasLatin[codepoint]) { glyph = default; return false; } g = _latin[codepoint]; }
        else if (!_other.TryGetValue(codepoint, out g)) { glyph = default; return false; }
        // Only the metrics scale: drawing at 21 from a 28 page gives 0.75, while the uvs are
        // fractions of the atlas and stay as they are.
        float k = fontSize / BaseSize;
        glyph = new UiGlyph
        {
            advance = g.advance * k, left = g.left * k, right = g.right * k, top = g.top * k, bottom = g.bottom * k,
            uvMin = g.uvMin, uvMax = g.uvMax,
        };
        return true;
    }
}

/// <summary>
/// The interface font on the desktop: DejaVu Sans from the system, rasterised at a few sizes (each
/// text uses the smallest size at least as large as it is drawn), or Raylib's own font when the file is missing.
/// </summary>
internal sealed class RaylibUiFont : IUiFont, IDisposable
{
    public const string SystemFontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    /// <summary>
    /// Must stay ascending, because GetPage takes the first page that is large enough.
    /// </summary>
    static readonly int[] Sizes = { 14, 20, 28, 40, 56, 80, 112 };

    readonly UiFontPage[] _pages;
    readonly float _lineFactor;

    public bool UsesSystemFont { get; }

    RaylibUiFont(UiFontPage[] pages, bool system, float lineFactor)
    {
        _pages = pages;
        UsesSystemFont = system;
        _lineFactor = lineFactor;
    }

    /// <summary>
    /// Call once the Raylib window is open, since loading a font uploads its atlas to the graphics
    /// context.
    /// </summary>
    public static RaylibUiFont Load(string path = SystemFontPath)
    {
        if (File.Exists(path))
        {
            var codepoints = Codepoints();
            var pages = new List<UiFontPage>();
            foreach (int size in Sizes)
            {
                var f = RL.Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
                if (!RL.Raylib.IsFontValid(f) || f.Texture.Id == 0 || f.GlyphCount == 0) { pages.Clear(); break; }
                RL.Raylib.SetTextureFilter(f.Texture, RL.TextureFilter.Bilinear);
                pages.Add(new UiFontPage(f, true, 0f));
            }
            if (pages.Count > 0) return new RaylibUiFont(pages.ToArray(), true, 1.15f);
            foreach (var p in pages) RL.Raylib.UnloadFont(p.Font);
            Log.Warning("[UI] could not load the font " + path + "; using the built-in font");
        }
        else Log.Warning("[UI] font " + path + " not found; using the built-in font");
        var def = RL.Raylib.GetFontDefault();
        // The built-in font is 10 pixels high with one pixel between glyphs.
        return new RaylibUiFont(new[] { new UiFontPage(def, false, 1f) }, false, 1.2f);
    }

    static int[] Codepoints()
    {
        var l = new List<int>();
        // Both ranges skip control codes: 32 to 126 here, then 160 to 255.
        for (int c = 32; c < 127; c++) l.Add(c);
        for (int c = 160; c < 256; c++) l.Add(c);
        l.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193 });
        return l.ToArray();
    }

    public object? GetPage(float pixelSize)
    {
        // A request for 24 gets the 28 page; anything above 112 gets the last page, enlarged.
        for (int i = 0; i < _pages.Length; i++) if (_pages[i].BaseSize >= pixelSize) return _pages[i];
        return _pages[^1];
    }

    public bool TryGetGlyph(object? page, int codepoint, float fontSize, out UiGlyph glyph)
    {
        // Null or a foreign object falls back to the smallest page, which exists because Load
        // passes at least one.
        var p = page as UiFontPage ?? _pages[0];
        return p.TryGet(codepoint, fontSize, out glyph);
    }

    public float LineHeight(float fontSize) => fontSize * _lineFactor;

    public void Dispose()
    {
        // The built-in font belongs to Raylib, so its page is not owned and is left loaded.
        foreach (var p in _pages) if (p.Owned) RL.Raylib.UnloadFont(p.Font);
    }
}
