/*
 * Turns a sprite and its display settings into quads for the cached mesh of Graphic. Setters only
 * store a value and mark the geometry dirty; the next EnsureMesh calls OnPopulateMesh, which picks
 * the simple, sliced or filled path. Simple and filled images start from DrawingRect and OuterUv,
 * while sliced ones use the full rectangle and a grid of borders. Radial fills go on to
 * PopulateRadial, whose helpers work in degrees counter-clockwise from the right.
 */
using System.Numerics;

namespace Kestrel.Engine;

/// <summary>A sprite (or a plain colour when it has none) drawn over the rectangle: whole, nine-sliced, or filled.</summary>
public sealed class Image : Graphic
{
    public enum Type { Simple = 0, Sliced = 1, Filled = 2 }
    public enum FillMethod { Horizontal = 0, Vertical = 1, Radial360 = 2 }
    public enum OriginHorizontal { Left = 0, Right = 1 }
    public enum OriginVertical { Bottom = 0, Top = 1 }
    public enum Origin360 { Bottom = 0, Right = 1, Top = 2, Left = 3 }

    [SerializeField] Sprite? _sprite;
    [SerializeField] Type _type = Type.Simple;
    [SerializeField] bool _preserveAspect;
    [SerializeField] bool _fillCenter = true;
    [SerializeField] FillMethod _fillMethod = FillMethod.Radial360;
    [SerializeField] float _fillAmount = 1f;
    [SerializeField] bool _fillClockwise = true;
    /// <summary>
    /// Kept as a number because its meaning depends on the fill method: 1 is Right for Horizontal,
    /// Top for Vertical and Right for Radial360.
    /// </summary>
    [SerializeField] int _fillOrigin;
    [SerializeField] float _pixelsPerUnitMultiplier = 1f;

    /// <summary>
    /// The texture passed to the painter is refreshed only when the geometry is rebuilt, so a new
    /// sprite has to mark it dirty even if its size is the same.
    /// </summary>
    public Sprite? sprite { get => _sprite; set { if (ReferenceEquals(_sprite, value)) return; _sprite = value; SetVerticesDirty(); } }
    public Type type { get => _type; set { if (_type == value) return; _type = value; SetVerticesDirty(); } }
    /// <summary>Keeps the sprite's shape inside the rectangle (placed by the pivot).</summary>
    public bool preserveAspect { get => _preserveAspect; set { if (_preserveAspect == value) return; _preserveAspect = value; SetVerticesDirty(); } }
    /// <summary>Sliced images: draw the middle part.</summary>
    public bool fillCenter { get => _fillCenter; set { if (_fillCenter == value) return; _fillCenter = value; SetVerticesDirty(); } }
    /// <summary>
    /// A change of method resets the origin to 0, since the old number would name another side; set
    /// fillOrigin after fillMethod.
    /// </summary>
    public FillMethod fillMethod { get => _fillMethod; set { if (_fillMethod == value) return; _fillMethod = value; _fillOrigin = 0; SetVerticesDirty(); } }
    /// <summary>Filled images: how much is shown, 0 to 1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        // NaN becomes 0 before clamping; stored as it is, it would never equal itself and would
        // defeat the unchanged check.
        set { float v = MathX.Clamp01(float.IsNaN(value) ? 0f : value); if (_fillAmount == v) return; _fillAmount = v; SetVerticesDirty(); }
    }
    public bool fillClockwise { get => _fillClockwise; set { if (_fillClockwise == value) return; _fillClockwise = value; SetVerticesDirty(); } }
    /// <summary>Where the fill starts: <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> as a number.</summary>
    public int fillOrigin { get => _fillOrigin; set { if (_fillOrigin == value) return; _fillOrigin = value; SetVerticesDirty(); } }
    /// <summary>
    /// The floor of 0.01 keeps the divisor in PopulateSliced from being brought to zero or below by
    /// this factor. A larger value makes the borders thinner.
    /// </summary>
    public float pixelsPerUnitMultiplier { get => _pixelsPerUnitMultiplier; set { _pixelsPerUnitMultiplier = MathF.Max(0.01f, value); SetVerticesDirty(); } }

    public override object? mainTexture => _sprite?.texture;

    /// <summary>Sprite pixels per canvas unit.</summary>
    public float pixelsPerUnit
    {
        get
        {
            // Either side falls back to 100 when there is no sprite or canvas. A sprite at 200
            // under a reference of 100 gives 2, so 64 sprite pixels cover 32 units.
            float spritePpu = _sprite?.pixelsPerUnit ?? 100f;
            float refPpu = canvas?.referencePixelsPerUnit ?? 100f;
            return spritePpu / refPpu;
        }
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (_sprite == null) return;
        var rt = rectTransform;
        float ppu = pixelsPerUnit;
        var size = new Vector2(_sprite.rect.width, _sprite.rect.height) / ppu;
        // Anchors must coincide for sizeDelta to be the size itself; with stretched anchors it
        // would be added to the span between them.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = size;
    }

    Rect OuterUv()
    {
        if (_sprite == null) return new Rect(0f, 0f, 1f, 1f);
        var t = _sprite.texture;
        var r = _sprite.rect;
        // Scales the sprite's pixel rectangle to 0..1 of its texture: 32 by 32 at (64, 0) in a 128
        // by 64 texture gives (0.5, 0, 0.25, 0.5).
        return new Rect(r.x / t.width, r.y / t.height, r.width / t.width, r.height / t.height);
    }

    Rect DrawingRect()
    {
        var r = rectTransform.rect;
        // Zero heights leave the rectangle as it is, because both ratios below divide by a height.
        if (!_preserveAspect || _sprite == null || _sprite.rect.height <= 0f || r.height <= 0f) return r;
        float spriteRatio = _sprite.rect.width / _sprite.rect.height;
        float rectRatio = r.width / r.height;
        var pivot = rectTransform.pivot;
        if (spriteRatio > rectRatio)
        {
            float h = r.width / spriteRatio;
            r.y += (r.height - h) * pivot.Y;
            r.height = h;
        }
        else
        {
            // The rectangle is relatively wider than the sprite, so its width shrinks. A square
            // sprite in 200 by 100 gets width 100, and a pivot X of 0.5 moves it right by 50.
            float w = r.height * spriteRatio;
            r.x += (r.width - w) * pivot.X;
            r.width = w;
        }
        return r;
    }

    protected override void OnPopulateMesh(UIVertexList vh)
    {
        Color32 c = color;
        switch (_type)
        {
            // A sliced image without a sprite or borders falls through to the default single quad.
            case Type.Sliced when _sprite != null && _sprite.border != Vector4.Zero:
                PopulateSliced(vh, c);
                break;
            case Type.Filled:
                PopulateFilled(vh, c);
                break;
            default:
                vh.AddRect(DrawingRect(), OuterUv(), c);
                break;
        }
    }

    void PopulateSliced(UIVertexList vh, Color32 c)
    {
        var s = _sprite!;
        var r = rectTransform.rect;
        var uv = OuterUv();
        var b = s.border; // left, bottom, right, top in sprite pixels
        float ppu = pixelsPerUnit * _pixelsPerUnitMultiplier;
        var lb = new Vector4(b.X, b.Y, b.Z, b.W) / ppu;
        // Borders wider than the rectangle shrink together.
        float sx = lb.X + lb.Z, sy = lb.Y + lb.W;
        // Both sides scale by one factor so they just meet: borders of 30 and 10 in a width of 20
        // become 15 and 5, leaving no middle.
        if (sx > r.width && sx > 0f) { float k = r.width / sx; lb.X *= k; lb.Z *= k; }
        if (sy > r.height && sy > 0f) { float k = r.height / sy; lb.Y *= k; lb.W *= k; }
        var t = s.texture;
        Span<float> xs = stackalloc float[4] { r.xMin, r.xMin + lb.X, r.xMax - lb.Z, r.xMax };
        Span<float> ys = stackalloc float[4] { r.yMin, r.yMin + lb.Y, r.yMax - lb.W, r.yMax };
        // Texture cuts use the unshrunk borders, so a narrow rectangle squeezes the whole border
        // image instead of cropping it.
        Span<float> us = stackalloc float[4] { uv.xMin, uv.xMin + b.X / t.width, uv.xMax - b.Z / t.width, uv.xMax };
        Span<float> vs = stackalloc float[4] { uv.yMin, uv.yMin + b.Y / t.height, uv.yMax - b.W / t.height, uv.yMax };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !_fillCenter) continue;
                // Skips columns and rows without area, such as a zero border or a middle used up
                // by shrunken borders.
                if (xs[i + 1] - xs[i] <= 0f || ys[j + 1] - ys[j] <= 0f) continue;
                vh.AddRect(Rect.MinMaxRect(xs[i], ys[j], xs[i + 1], ys[j + 1]), Rect.MinMaxRect(us[i], vs[j], us[i + 1], vs[j + 1]), c);
            }
    }

    void PopulateFilled(UIVertexList vh, Color32 c)
    {
        // An empty fill adds no quads, yet Raycast still tests the full rectangle.
        if (_fillAmount <= 0f) return;
        var r = DrawingRect();
        var uv = OuterUv();
        float f = _fillAmount;
        switch (_fillMethod)
        {
            case FillMethod.Horizontal:
            {
                // Rectangle and texture are cut by the same fraction, so the sprite is cropped,
                // not squashed: 0.25 of a 200 wide image shows 50 units and a quarter of the
                // texture width.
                float w = r.width * f, uw = uv.width * f;
                if (_fillOrigin == (int)OriginHorizontal.Right)
                    vh.AddRect(Rect.MinMaxRect(r.xMax - w, r.yMin, r.xMax, r.yMax), Rect.MinMaxRect(uv.xMax - uw, uv.yMin, uv.xMax, uv.yMax), c);
                else
                    vh.AddRect(new Rect(r.x, r.y, w, r.height), new Rect(uv.x, uv.y, uw, uv.height), c);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.height * f, uh = uv.height * f;
                if (_fillOrigin == (int)OriginVertical.Top)
                    vh.AddRect(Rect.MinMaxRect(r.xMin, r.yMax - h, r.xMax, r.yMax), Rect.MinMaxRect(uv.xMin, uv.yMax - uh, uv.xMax, uv.yMax), c);
                else
                    vh.AddRect(new Rect(r.x, r.y, r.width, h), new Rect(uv.x, uv.y, uv.width, uh), c);
                break;
            }
            default:
                // A full circle needs no pie pieces; one quad covers it.
                if (f >= 1f) { vh.AddRect(r, uv, c); break; }
                PopulateRadial(vh, r, uv, f, c);
                break;
        }
    }

    /// <summary>
    /// A pie from the rectangle's centre: the swept angle is cut into the four quadrants, and each
    /// quadrant's piece (centre, edge point, maybe the corner, edge point) becomes one quad.
    /// </summary>
    void PopulateRadial(UIVertexList vh, Rect r, Rect uv, float amount, Color32 c)
    {
        // Origins lie on quadrant boundaries, so each quadrant holds at most one piece of the sweep.
        float start = (_fillOrigin & 3) switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
        // Top origin, clockwise, amount 0.25: start is 90 and sweep 90, so the range is 0 to 90
        // and only quadrant 0 is filled.
        float sweep = amount * 360f;
        float a0, a1;
        if (_fillClockwise) { a0 = start - sweep; a1 = start; }
        else { a0 = start; a1 = start + sweep; }
        var center = r.center;
        float hw = r.width * 0.5f, hh = r.height * 0.5f;
        for (int q = 0; q < 4; q++)
        {
            float qa = q * 90f;
            // The range can run from -360 to 630, so each quadrant is also tried one turn earlier
            // and later. Right origin, clockwise, 0.25 gives -90 to 0, which quadrant 3 meets at
            // wrap -1.
            for (int wrap = -1; wrap <= 1; wrap++)
            {
                float lo = MathF.Max(a0, qa + wrap * 360f), hi = MathF.Min(a1, qa + 90f + wrap * 360f);
                if (hi - lo <= 1e-4f) continue;
                float cornerAngle = qa + wrap * 360f + CornerAngle(q, hw, hh);
                var p0 = EdgePoint(center, hw, hh, lo);
                var p1 = EdgePoint(center, hw, hh, hi);
                // Without the corner inside the piece, p1 is used twice and the quad collapses to
                // a triangle.
                var pc = cornerAngle > lo && cornerAngle < hi ? Corner(center, hw, hh, q) : p1;
                vh.AddQuad(Vert(center, r, uv, c), Vert(p0, r, uv, c), Vert(pc, r, uv, c), Vert(p1, r, uv, c));
            }
        }
    }

    static float CornerAngle(int q, float hw, float hh)
    {
        // Angle from the quadrant's first axis to its corner.
        float a = MathF.Atan2(hh, hw) * (180f / MathF.PI);
        // Odd quadrants start on the vertical axis, so they take the complement: half sizes 100
        // and 50 give about 26.6 for quadrant 0 and 63.4 for quadrant 1.
        return (q & 1) == 0 ? a : 90f - a;
    }

    static Vector2 Corner(Vector2 c, float hw, float hh, int q) => q switch
    {
        0 => new Vector2(c.X + hw, c.Y + hh),
        1 => new Vector2(c.X - hw, c.Y + hh),
        2 => new Vector2(c.X - hw, c.Y - hh),
        _ => new Vector2(c.X + hw, c.Y - hh),
    };

    static Vector2 EdgePoint(Vector2 c, float hw, float hh, float angle)
    {
        float rad = angle * (MathF.PI / 180f);
        float dx = MathF.Cos(rad), dy = MathF.Sin(rad);
        // The ray stops at whichever side it meets first; a direction parallel to a side gets
        // infinity, so the other side decides and nothing divides by nearly zero.
        float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.PositiveInfinity;
        float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.PositiveInfinity;
        float t = MathF.Min(tx, ty);
        return new Vector2(c.X + dx * t, c.Y + dy * t);
    }

    static UIVertex Vert(Vector2 p, Rect r, Rect uv, Color32 c)
    {
        // Texture coordinates follow the point's relative place in the rectangle; a side without
        // length maps to the start.
        float u = r.width > 0f ? (p.X - r.x) / r.width : 0f;
        float v = r.height > 0f ? (p.Y - r.y) / r.height : 0f;
        return new UIVertex(new Vector3(p, 0f), c, new Vector2(uv.x + u * uv.width, uv.y + v * uv.height));
    }
}
