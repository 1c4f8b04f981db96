namespace Kestrel.Engine;

/// <summary>
/// A text laid out in the rectangle: font size, alignment, line spacing, wrapping and optional best
/// fit. One quad per visible glyph, so mesh modifiers can colour or move the glyphs.
/// </summary>
public sealed class Text : Graphic
{
    [SerializeField] string _text = "";
    [SerializeField] int _fontSize = 14;
    [SerializeField] TextAnchor _alignment = TextAnchor.UpperLeft;
    [SerializeField] float _lineSpacing = 1f;
    [SerializeField] HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    [SerializeField] VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;
    [SerializeField] bool _resizeTextForBestFit;
    [SerializeField] int _resizeTextMinSize = 10;
    [SerializeField] int _resizeTextMaxSize = 40;
    [SerializeField] bool _supportRichText = true;

    object? _page;
    int _usedSize;

    public string text { get => _text; set { value ??= ""; if (_text == value) return; _text = value; SetVerticesDirty(); } }
    public int fontSize { get => _fontSize; set { value = Math.Max(0, value); if (_fontSize == value) return; _fontSize = value; SetVerticesDirty(); } }
    public TextAnchor alignment { get => _alignment; set { if (_alignment == value) return; _alignment = value; SetVerticesDirty(); } }
    public float lineSpacing { get => _lineSpacing; set { if (_lineSpacing == value) return; _lineSpacing = value; SetVerticesDirty(); } }
    public HorizontalWrapMode horizontalOverflow { get => _horizontalOverflow; set { if (_horizontalOverflow == value) return; _horizontalOverflow = value; SetVerticesDirty(); } }
    public VerticalWrapMode verticalOverflow { get => _verticalOverflow; set { if (_verticalOverflow == value) return; _verticalOverflow = value; SetVerticesDirty(); } }
    /// <summary>Picks the largest size between the min and max sizes that fits the rectangle.</summary>
    public bool resizeTextForBestFit { get => _resizeTextForBestFit; set { if (_resizeTextForBestFit == value) return; _resizeTextForBestFit = value; SetVerticesDirty(); } }
    public int resizeTextMinSize { get => _resizeTextMinSize; set { _resizeTextMinSize = Math.Max(1, value); SetVerticesDirty(); } }
    public int resizeTextMaxSize { get => _resizeTextMaxSize; set { _resizeTextMaxSize = Math.Max(1, value); SetVerticesDirty(); } }
    /// <summary>Kept for content that sets it; markup is drawn as written.</summary>
    public bool supportRichText { get => _supportRichText; set => _supportRichText = value; }

    /// <summary>The size the last layout used (differs from <see cref="fontSize"/> with best fit).</summary>
    public int usedFontSize { get { EnsureMesh(); return _usedSize; } }

    /// <summary>Width of the text on one line per line break.</summary>
    public float preferredWidth => TextLayout.Measure(UI.Font, _text, _fontSize, _lineSpacing).X;

    /// <summary>Height at the current width (wrapping when wrap is on).</summary>
    public float preferredHeight => _horizontalOverflow == HorizontalWrapMode.Wrap
        ? TextLayout.PreferredHeight(UI.Font, _text, _fontSize, _lineSpacing, rectTransform.rect.width)
        : TextLayout.Measure(UI.Font, _text, _fontSize, _lineSpacing).Y;

    public override object? mainTexture => _page;
    protected override object? BuiltTexture => _page;
    internal override bool UsesPixelScale => true;
    internal override int GeometryStamp => UI.FontVersion;

    protected override void OnPopulateMesh(UIVertexList vh)
    {
        _page = null;
        _usedSize = _fontSize;
        if (_text.Length == 0 || _fontSize <= 0) return;
        var font = UI.Font;
        var r = rectTransform.rect;
        bool wrap = _horizontalOverflow == HorizontalWrapMode.Wrap;
        int size = _fontSize;
        if (_resizeTextForBestFit) size = TextLayout.BestFitSize(font, _text, r, _resizeTextMinSize, _resizeTextMaxSize, _lineSpacing, wrap);
        _usedSize = size;
        var s = new TextLayout.Settings
        {
            fontSize = size,
            lineSpacing = _lineSpacing,
            alignment = _alignment,
            wrap = wrap,
            truncate = _verticalOverflow == VerticalWrapMode.Truncate,
            color = color,
            pixelScale = PixelScale,
        };
        _page = TextLayout.Build(vh, font, _text, r, s);
    }
}
