using System.Numerics;

namespace Kestrel.Engine;

/// <summary>
/// Rectangle layout of an interface object inside its parent's rectangle: anchors (fractions of
/// the parent), pivot (fraction of its own rectangle), anchored position and size delta, in canvas
/// units (y up). It sits beside the object's <see cref="Transform"/> and keeps the transform's local
/// position at the pivot, so transform.position of an interface object is its pivot in screen pixels
/// (from the bottom-left). Moving the transform directly moves the rectangle with it.
/// A new rectangle starts at anchored position 0 with size 100 x 100 and centred anchors and pivot.
/// </summary>
[KeptAcrossRuns("the layout counter only grows")]
public sealed class RectTransform : Component
{
    public enum Axis { Horizontal = 0, Vertical = 1 }
    public enum Edge { Left = 0, Right = 1, Top = 2, Bottom = 3 }

    [SerializeField] Vector2 _anchorMin = new(0.5f, 0.5f);
    [SerializeField] Vector2 _anchorMax = new(0.5f, 0.5f);
    [SerializeField] Vector2 _pivot = new(0.5f, 0.5f);
    [SerializeField] Vector2 _anchoredPosition;
    [SerializeField] Vector2 _sizeDelta = new(100f, 100f);

    /// <summary>Bumped by every layout property change anywhere; rectangles revalidate lazily against it.</summary>
    internal static int Epoch;

    Rect _rect;
    Vector2 _ref;            // anchor reference point in the parent's space (from the parent's pivot)
    Vector3 _written;        // the local position this rectangle last gave the transform
    int _epoch = -1;
    int _tver = -1;
    bool _init;
    Transform? _parentT;
    Transform? _layoutParent;
    RectTransform? _parentRT;
    bool _parentKnown;

    // Set by a root canvas: the rectangle is the screen, not laid out in a parent.
    internal bool DrivenByCanvas;
    Vector2 _drivenSize;

    /// <summary>Bumped when this rectangle's own size or placement in its local space changes (meshes rebuild on it).</summary>
    internal int LayoutVersion;

    public Vector2 anchorMin { get { Sync(); return _anchorMin; } set { Sync(); if (_anchorMin == value) return; _anchorMin = value; Changed(); } }
    public Vector2 anchorMax { get { Sync(); return _anchorMax; } set { Sync(); if (_anchorMax == value) return; _anchorMax = value; Changed(); } }
    public Vector2 pivot { get { Sync(); return _pivot; } set { Sync(); if (_pivot == value) return; _pivot = value; Changed(); } }
    public Vector2 anchoredPosition { get { Sync(); return _anchoredPosition; } set { Sync(); if (_anchoredPosition == value) return; _anchoredPosition = value; Changed(); } }
    public Vector2 sizeDelta { get { Sync(); return _sizeDelta; } set { Sync(); if (_sizeDelta == value) return; _sizeDelta = value; Changed(); } }

    public Vector3 anchoredPosition3D
    {
        get { Sync(); return new Vector3(_anchoredPosition, transform.localPosition.Z); }
        set
        {
            anchoredPosition = new Vector2(value.X, value.Y);
            var lp = transform.localPosition;
            if (lp.Z != value.Z) { transform.localPosition = new Vector3(lp.X, lp.Y, value.Z); _written.Z = value.Z; _tver = transform.version; }
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get { Sync(); return _anchoredPosition - _sizeDelta * _pivot; }
        set
        {
            Sync();
            var d = value - (_anchoredPosition - _sizeDelta * _pivot);
            if (d == Vector2.Zero) return;
            _sizeDelta -= d;
            _anchoredPosition += d * (Vector2.One - _pivot);
            Changed();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get { Sync(); return _anchoredPosition + _sizeDelta * (Vector2.One - _pivot); }
        set
        {
            Sync();
            var d = value - (_anchoredPosition + _sizeDelta * (Vector2.One - _pivot));
            if (d == Vector2.Zero) return;
            _sizeDelta += d;
            _anchoredPosition += d * _pivot;
            Changed();
        }
    }

    /// <summary>The rectangle in local space (x, y are relative to the pivot).</summary>
    public Rect rect { get { EnsureLayout(); return _rect; } }

    public RectTransform? parentRectTransform { get { EnsureParent(); return _parentRT; } }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        Sync();
        var parentSize = ParentRect().size;
        var sd = _sizeDelta;
        int i = (int)axis;
        float span = (i == 0 ? _anchorMax.X - _anchorMin.X : _anchorMax.Y - _anchorMin.Y) * (i == 0 ? parentSize.X : parentSize.Y);
        if (i == 0) sd.X = size - span; else sd.Y = size - span;
        sizeDelta = sd;
    }

    /// <summary>Anchors to one edge of the parent, an inset away from it, with the given size.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        Sync();
        bool vertical = edge == Edge.Top || edge == Edge.Bottom;
        bool far = edge == Edge.Top || edge == Edge.Right;
        float a = far ? 1f : 0f;
        var amin = _anchorMin; var amax = _anchorMax; var ap = _anchoredPosition; var sd = _sizeDelta;
        if (vertical) { amin.Y = a; amax.Y = a; sd.Y = size; ap.Y = far ? -inset - size * (1f - _pivot.Y) : inset + size * _pivot.Y; }
        else { amin.X = a; amax.X = a; sd.X = size; ap.X = far ? -inset - size * (1f - _pivot.X) : inset + size * _pivot.X; }
        _anchorMin = amin; _anchorMax = amax; _anchoredPosition = ap; _sizeDelta = sd;
        Changed();
    }

    /// <summary>Corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4) throw new ArgumentException("needs an array of four corners");
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>Corners in world space (screen pixels for an overlay canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        var m = transform.localToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>Makes this rectangle fill its parent (anchors 0..1, no offsets).</summary>
    public void Stretch()
    {
        Sync();
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One; _sizeDelta = Vector2.Zero; _anchoredPosition = Vector2.Zero;
        Changed();
    }

    // ---- layout ----

    void Changed()
    {
        Epoch++;
        EnsureLayout();
    }

    /// <summary>Brings the layout up to date and takes in a move made through the transform.</summary>
    void Sync() => EnsureLayout();

    void EnsureInit()
    {
        if (_init) return;
        _init = true;
        _written = transform.localPosition;
    }

    internal override void HierarchyActiveChanged(bool active) => EnsureInit();

    void EnsureParent()
    {
        var p = transform.parent;
        if (_parentKnown && ReferenceEquals(p, _parentT) && (_parentRT == null || !_parentRT.IsDestroyed)) return;
        _parentKnown = true;
        _parentT = p;
        _parentRT = p?.gameObject.GetComponent<RectTransform>();
    }

    Rect ParentRect()
    {
        EnsureParent();
        if (_parentRT == null) return default;
        _parentRT.EnsureLayout();
        return _parentRT._rect;
    }

    internal void SetDrivenSize(Vector2 size)
    {
        DrivenByCanvas = true;
        if (_drivenSize == size) return;
        _drivenSize = size;
        Epoch++;
    }

    internal void EnsureLayout()
    {
        EnsureInit();
        var t = transform;
        if (_epoch == Epoch && _tver == t.version) return;
        if (DrivenByCanvas)
        {
            var r = new Rect(-_pivot * _drivenSize, _drivenSize);
            if (r != _rect) { _rect = r; LayoutVersion++; }
            _written = t.localPosition;
            _epoch = Epoch; _tver = t.version;
            return;
        }
        var pr = ParentRect();
        var lp = t.localPosition;
        var amin = pr.min + _anchorMin * pr.size;
        var amax = pr.min + _anchorMax * pr.size;
        var refPoint = amin + (amax - amin) * _pivot;
        if (lp.X != _written.X || lp.Y != _written.Y)
        {
            // Moved through the transform: stay there. After a new parent the local position is
            // already relative to that parent; otherwise to the anchors as they were.
            bool reparented = !ReferenceEquals(t.parent, _layoutParent);
            _anchoredPosition = new Vector2(lp.X, lp.Y) - (reparented ? refPoint : _ref);
        }
        _layoutParent = t.parent;
        var size = amax - amin + _sizeDelta;
        var rect = new Rect(-_pivot * size, size);
        if (rect != _rect) { _rect = rect; LayoutVersion++; }
        _ref = refPoint;
        var pos = refPoint + _anchoredPosition;
        if (pos.X != lp.X || pos.Y != lp.Y) t.localPosition = new Vector3(pos.X, pos.Y, lp.Z);
        _written = new Vector3(pos.X, pos.Y, lp.Z);
        _epoch = Epoch;
        _tver = t.version;
    }

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        var s = (RectTransform)source;
        s.EnsureLayout();
        _ref = s._ref;
        _rect = s._rect;
        _init = true;
        _written = transform.localPosition;
        _epoch = -1;
        _parentKnown = false;
        _layoutParent = transform.parent;
        DrivenByCanvas = false;
    }
}
internal static class UiMath
{
    /// <summary>Where the ray through a screen point (looking into the screen) meets the local z = 0 plane.</summary>
    internal static bool ScreenToLocal(in Matrix4x4 localToWorld, Vector2 screen, out Vector2 local)
    {
        local = default;
        if (!Matrix4x4.Invert(localToWorld, out var inv)) return false;
        var o = Vector3.Transform(new Vector3(screen, 0f), inv);
        var d = Vector3.TransformNormal(Vector3.UnitZ, inv);
        if (MathF.Abs(d.Z) > 1e-6f) o -= d * (o.Z / d.Z);
        if (float.IsNaN(o.X) || float.IsNaN(o.Y)) return false;
        local = new Vector2(o.X, o.Y);
        return true;
    }

    /// <summary>Inclusive on every edge, so a point on the border of a control still hits it.</summary>
    internal static bool Contains(Rect r, Vector2 p) => p.X >= r.xMin && p.X <= r.xMax && p.Y >= r.yMin && p.Y <= r.yMax;
}
