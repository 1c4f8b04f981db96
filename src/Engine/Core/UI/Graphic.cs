using System.Numerics;

namespace Kestrel.Engine;

/// <summary>
/// Base of everything the canvas draws. The mesh is built in the object's local space from its
/// rectangle and cached; it is rebuilt when the rectangle, the colour or a property changes, and
/// every <see cref="IMeshModifier"/> on the object gets to change it then. A separate tint (set by
/// control colour states and cross-fades) and the canvas groups above multiply in when drawing.
/// </summary>
[KeptAcrossRuns("a scratch list of modifiers, emptied at each use")]
public abstract class Graphic : Behaviour
{
    [SerializeField] Color _color = Color.white;
    [SerializeField] bool _raycastTarget = true;

    RectTransform? _rt;
    internal Canvas? CanvasRef;
    internal float InheritedAlpha = 1f;
    internal bool BlocksRaycasts = true;
    internal int DrawDepth = -1;

    // Tint and its fade (control states, cross-fades).
    Color _tint = Color.white;
    Color _fadeFrom, _fadeTo;
    float _fadeTime, _fadeDuration;
    bool _fadeUnscaled;
    internal bool Fading;

    readonly UIVertexList _populated = new(4);
    readonly UIVertexList _mesh = new(4);
    bool _geometryDirty = true;
    bool _colorDirty = true;
    int _builtLayout = -1;
    float _builtScale = -1f;
    int _builtStamp;
    int _meshVersion;
    object? _meshTexture;

    UIVertex[] _world = Array.Empty<UIVertex>();
    int _worldCount;
    int _worldMeshVersion = -1;
    Matrix4x4 _worldMatrix;
    Color _worldMul;

    static readonly List<IMeshModifier> Modifiers = new();

    public Color color
    {
        get => _color;
        set { if (_color == value) return; _color = value; _colorDirty = true; }
    }

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool raycastTarget { get => _raycastTarget; set => _raycastTarget = value; }

    public RectTransform rectTransform
    {
        get
        {
            if (_rt == null || _rt.IsDestroyed) _rt = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            return _rt;
        }
    }

    /// <summary>The canvas the graphic was last drawn on (looked up when it has not been drawn yet).</summary>
    public Canvas? canvas => CanvasRef.Alive() ? CanvasRef : GetComponentInParent<Canvas>();

    /// <summary>Draw order inside its canvas in the last frame; -1 when it was not drawn.</summary>
    public int depth => DrawDepth;

    /// <summary>The texture the mesh is drawn with (null: plain colour).</summary>
    public virtual object? mainTexture => null;

    /// <summary>The current tint (white unless a control state or a cross-fade changed it).</summary>
    public Color tint => _tint;

    /// <summary>The mesh as it will be drawn (after the mesh modifiers), in local space.</summary>
    public UIVertexList mesh { get { EnsureMesh(); return _mesh; } }

    public void SetVerticesDirty() => _geometryDirty = true;
    public void SetAllDirty() { _geometryDirty = true; _colorDirty = true; }

    protected override void Awake() => UiSystem.EnsureRegistered();
    protected override void OnEnable() => SetAllDirty();

    /// <summary>Builds the mesh; the default is one quad over the rectangle in the graphic's colour.</summary>
    protected virtual void OnPopulateMesh(UIVertexList vertices)
    {
        vertices.AddRect(rectTransform.rect, new Rect(0f, 0f, 1f, 1f), color);
    }

    /// <summary>Texture used by the last build (glyph pages for text).</summary>
    protected virtual object? BuiltTexture => mainTexture;

    internal virtual bool UsesPixelScale => false;
    internal virtual int GeometryStamp => 0;

    /// <summary>Screen pixels per local unit, for choosing glyph pages.</summary>
    internal float PixelScale => MathF.Abs(transform.lossyScale.Y);

    internal void EnsureMesh()
    {
        var rt = rectTransform;
        rt.EnsureLayout();
        if (rt.LayoutVersion != _builtLayout) _geometryDirty = true;
        if (GeometryStamp != _builtStamp) _geometryDirty = true;
        float scale = 1f;
        if (UsesPixelScale)
        {
            scale = PixelScale;
            if (MathF.Abs(scale - _builtScale) > 1e-4f) _geometryDirty = true;
        }
        if (_geometryDirty)
        {
            _populated.Clear();
            try { OnPopulateMesh(_populated); }
            catch (Exception e) { World.LogCallbackError(this, "OnPopulateMesh", e); _populated.Clear(); }
            _meshTexture = BuiltTexture;
            _builtLayout = rt.LayoutVersion;
            _builtScale = scale;
            _builtStamp = GeometryStamp;
            _geometryDirty = false;
            _colorDirty = true;
        }
        if (!_colorDirty) return;
        // Every built-in graphic has one colour, so a colour change only repaints the cached vertices.
        Color32 c = _color;
        var pv = _populated.AsWritableSpan();
        for (int i = 0; i < pv.Length; i++) pv[i].color = c;
        _mesh.CopyFrom(_populated);
        RunModifiers();
        _colorDirty = false;
        _meshVersion++;
    }

    void RunModifiers()
    {
        var comps = gameObject.Components;
        Modifiers.Clear();
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IMeshModifier m && !comps[i].IsDestroyed) Modifiers.Add(m);
        for (int i = 0; i < Modifiers.Count; i++)
        {
            try { Modifiers[i].ModifyMesh(_mesh); }
            catch (Exception e) { World.LogCallbackError((Component)Modifiers[i], "ModifyMesh", e); }
        }
        Modifiers.Clear();
    }

    /// <summary>
    /// Room for a mesh of up to <paramref name="quads"/> quads (an outline's copies counted), so the
    /// longest text a label can show grows nothing the first time it shows.
    /// </summary>
    public void ReserveQuads(int quads)
    {
        int built = Math.Max(0, quads) * 4;
        int outlines = 0;
        var comps = gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Outline && !comps[i].IsDestroyed) outlines++;
        // Each outline draws the mesh it is given four more times.
        int drawn = built;
        for (int i = 0; i < outlines; i++) drawn *= 5;
        _populated.Reserve(built);
        _mesh.Reserve(drawn);
        if (outlines > 0) Outline.ReserveScratch(drawn / 5);
        if (_world.Length < drawn) _world = new UIVertex[drawn];
    }

    /// <summary>Draws with the tint and the inherited group alpha.</summary>
    internal void Draw(IUiPainter painter)
    {
        EnsureMesh();
        if (_mesh.Count == 0) return;
        var mul = _tint;
        mul.a *= InheritedAlpha;
        if (mul.a <= 0f) return;
        var m = transform.localToWorldMatrix;
        if (_worldMeshVersion != _meshVersion || m != _worldMatrix || mul != _worldMul)
        {
            var src = _mesh.AsSpan();
            if (_world.Length < src.Length) _world = new UIVertex[Math.Max(src.Length, _world.Length * 2)];
            bool plain = mul == Color.white;
            for (int i = 0; i < src.Length; i++)
            {
                var v = src[i];
                v.position = Vector3.Transform(v.position, m);
                if (!plain) v.color = Multiply(v.color, mul);
                _world[i] = v;
            }
            _worldCount = src.Length;
            _worldMeshVersion = _meshVersion;
            _worldMatrix = m;
            _worldMul = mul;
        }
        painter.DrawQuads(_meshTexture, new ReadOnlySpan<UIVertex>(_world, 0, _worldCount));
    }

    static Color32 Multiply(Color32 c, Color m) => new(
        (byte)MathF.Round(c.r * MathX.Clamp01(m.r)), (byte)MathF.Round(c.g * MathX.Clamp01(m.g)),
        (byte)MathF.Round(c.b * MathX.Clamp01(m.b)), (byte)MathF.Round(c.a * MathX.Clamp01(m.a)));

    /// <summary>True when a screen point lies on the graphic's rectangle.</summary>
    public virtual bool Raycast(Vector2 screenPoint)
    {
        var rt = rectTransform;
        rt.EnsureLayout();
        return UiMath.ScreenToLocal(transform.localToWorldMatrix, screenPoint, out var local) && UiMath.Contains(rt.rect, local);
    }

    // ---- tint ----

    /// <summary>Fades the tint to a colour (over real time unless <paramref name="ignoreTimeScale"/> is false).</summary>
    public void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        if (!useAlpha) targetColor.a = _tint.a;
        StartFade(targetColor, duration, ignoreTimeScale);
    }

    /// <summary>Fades the tint's alpha, keeping its colour.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        var c = _tint;
        c.a = alpha;
        StartFade(c, duration, ignoreTimeScale);
    }

    void StartFade(Color target, float duration, bool unscaled)
    {
        if (duration <= 0f || !isActiveAndEnabled)
        {
            _tint = target;
            if (Fading) { Fading = false; UiSystem.RemoveFade(this); }
            return;
        }
        if (_tint == target && !Fading) return;
        _fadeFrom = _tint; _fadeTo = target; _fadeTime = 0f; _fadeDuration = duration; _fadeUnscaled = unscaled;
        if (!Fading) { Fading = true; UiSystem.AddFade(this); }
    }

    /// <summary>False when the fade is done.</summary>
    internal bool StepFade(float scaledDt, float unscaledDt)
    {
        _fadeTime += _fadeUnscaled ? unscaledDt : scaledDt;
        float t = MathX.Clamp01(_fadeTime / _fadeDuration);
        _tint = Color.LerpUnclamped(_fadeFrom, _fadeTo, t);
        if (t >= 1f) { Fading = false; return false; }
        return true;
    }

    protected override void OnDisable()
    {
        if (Fading) { _tint = _fadeTo; Fading = false; UiSystem.RemoveFade(this); }
        DrawDepth = -1;
    }

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        var s = (Graphic)source;
        _tint = s._tint;
        SetAllDirty();
    }
}
