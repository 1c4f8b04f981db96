using System.Numerics;

namespace Kestrel.Engine;

/// <summary>
/// Root of an interface drawn over the world. A root canvas covers the screen: its rectangle is the
/// screen size divided by the scale factor, and its transform maps canvas units to screen pixels
/// (from the bottom-left). Canvases draw in ascending <see cref="sortingOrder"/> (ties: the one enabled
/// first is below); inside a canvas later siblings draw on top. A canvas below another canvas is part of it.
/// </summary>
public sealed class Canvas : Behaviour
{
    [SerializeField] RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;
    [SerializeField] int _sortingOrder;
    [SerializeField] float _scaleFactor = 1f;

    internal readonly List<Graphic> DrawList = new();
    internal int EnableSerial;
    float _effectiveScale = 1f;
    int _lastW = -1, _lastH = -1;
    CanvasScaler? _scaler;
    bool _scalerKnown;

    public RenderMode renderMode { get => _renderMode; set => _renderMode = value; }

    public int sortingOrder
    {
        get => _sortingOrder;
        set { if (_sortingOrder == value) return; _sortingOrder = value; UiSystem.CanvasOrderChanged(); }
    }

    /// <summary>Canvas units to screen pixels. Set by the <see cref="CanvasScaler"/> when there is one.</summary>
    public float scaleFactor
    {
        get { if (isRootCanvas) UpdateRoot(); return isRootCanvas ? _effectiveScale : rootCanvas.scaleFactor; }
        set { _scaleFactor = value > 0.0001f ? value : 0.0001f; _lastW = -1; if (isActiveAndEnabled && isRootCanvas) UpdateRoot(); }
    }

    /// <summary>Pixels per unit that sprites are measured against (from the scaler; 100 without one).</summary>
    public float referencePixelsPerUnit => Scaler?.referencePixelsPerUnit ?? 100f;

    public bool isRootCanvas => ParentCanvas() == null;

    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.ParentCanvas(); p != null; p = p.ParentCanvas()) c = p;
            return c;
        }
    }

    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    internal CanvasScaler? Scaler
    {
        get
        {
            if (!_scalerKnown || (_scaler != null && _scaler.IsDestroyed)) { _scaler = GetComponent<CanvasScaler>(); _scalerKnown = true; }
            return _scaler != null && _scaler.enabled ? _scaler : null;
        }
    }

    internal void ScalerChanged()
    {
        _scalerKnown = false;
        _lastW = -1;
        if (isActiveAndEnabled && isRootCanvas) UpdateRoot();
    }

    Canvas? ParentCanvas()
    {
        for (var t = transform.parent; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            if (c != null && c.enabled) return c;
        }
        return null;
    }

    protected override void Awake() => UiSystem.EnsureRegistered();
    protected override void OnEnable()
    {
        UiSystem.AddCanvas(this);
        _lastW = -1;
        if (isRootCanvas) UpdateRoot();
    }
    protected override void OnDisable() => UiSystem.RemoveCanvas(this);

    /// <summary>Fits a root canvas to the screen; cheap when nothing changed.</summary>
    internal void UpdateRoot()
    {
        int w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
        var rt = rectTransform;
        float s = Scaler?.ComputeScaleFactor(w, h) ?? _scaleFactor;
        if (!(s > 0.0001f)) s = 0.0001f;
        if (w == _lastW && h == _lastH && s == _effectiveScale && rt.DrivenByCanvas) { PlaceTransform(rt, w, h, s); return; }
        _lastW = w; _lastH = h; _effectiveScale = s;
        rt.SetDrivenSize(new Vector2(w / s, h / s));
        PlaceTransform(rt, w, h, s);
        rt.EnsureLayout();
    }

    void PlaceTransform(RectTransform rt, int w, int h, float s)
    {
        var t = transform;
        var piv = rt.pivot;
        var pos = new Vector3(piv.X * w, piv.Y * h, 0f);
        if (t.parent == null)
        {
            if (t.localPosition != pos) t.localPosition = pos;
            if (t.localRotation != Quaternion.Identity) t.localRotation = Quaternion.Identity;
            var sc = new Vector3(s, s, 1f);
            if (t.localScale != sc) t.localScale = sc;
        }
        else
        {
            if (t.position != pos) t.position = pos;
            if (t.rotation != Quaternion.Identity) t.rotation = Quaternion.Identity;
            var ps = t.parent.lossyScale;
            var sc = new Vector3(Div(s, ps.X), Div(s, ps.Y), 1f);
            if (t.localScale != sc) t.localScale = sc;
        }
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Lays out every canvas now (rectangles are otherwise brought up to date when read or drawn).</summary>
    public static void ForceUpdateCanvases() => UiSystem.Collect();
}
