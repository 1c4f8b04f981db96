using System.Numerics;

namespace Kestrel.Engine;

/// <summary>One corner of an interface quad: position in the graphic's local space (or screen pixels when drawn), colour and texture coordinate (v up).</summary>
public struct UIVertex
{
    public Vector3 position;
    public Color32 color;
    public Vector2 uv0;

    public UIVertex(Vector3 position, Color32 color, Vector2 uv0)
    {
        this.position = position;
        this.color = color;
        this.uv0 = uv0;
    }
}

/// <summary>
/// The vertices of a graphic's mesh, four per quad in the order bottom-left, top-left, top-right,
/// bottom-right (a triangle repeats its last corner). Grows as needed and is reused between builds.
/// </summary>
public sealed class UIVertexList
{
    UIVertex[] _items;
    int _count;

    public UIVertexList(int capacity = 16) { _items = new UIVertex[Math.Max(4, capacity)]; }

    public int Count => _count;
    public int QuadCount => _count / 4;

    public ref UIVertex this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _items[index];
        }
    }

    public ReadOnlySpan<UIVertex> AsSpan() => new(_items, 0, _count);
    public Span<UIVertex> AsWritableSpan() => new(_items, 0, _count);

    public void Clear() => _count = 0;

    public void Add(in UIVertex v)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = v;
    }

    public void AddQuad(in UIVertex bottomLeft, in UIVertex topLeft, in UIVertex topRight, in UIVertex bottomRight)
    {
        Reserve(_count + 4);
        _items[_count++] = bottomLeft;
        _items[_count++] = topLeft;
        _items[_count++] = topRight;
        _items[_count++] = bottomRight;
    }

    /// <summary>An axis-aligned quad from a rectangle and a matching texture rectangle.</summary>
    public void AddRect(Rect r, Rect uv, Color32 color)
    {
        AddQuad(
            new UIVertex(new Vector3(r.xMin, r.yMin, 0f), color, new Vector2(uv.xMin, uv.yMin)),
            new UIVertex(new Vector3(r.xMin, r.yMax, 0f), color, new Vector2(uv.xMin, uv.yMax)),
            new UIVertex(new Vector3(r.xMax, r.yMax, 0f), color, new Vector2(uv.xMax, uv.yMax)),
            new UIVertex(new Vector3(r.xMax, r.yMin, 0f), color, new Vector2(uv.xMax, uv.yMin)));
    }

    public void AddRange(UIVertexList other) => AddRange(other.AsSpan());

    public void AddRange(ReadOnlySpan<UIVertex> vertices)
    {
        Reserve(_count + vertices.Length);
        vertices.CopyTo(new Span<UIVertex>(_items, _count, vertices.Length));
        _count += vertices.Length;
    }

    /// <summary>Copies the whole list over this one.</summary>
    public void CopyFrom(UIVertexList other)
    {
        _count = 0;
        AddRange(other);
    }

    void Reserve(int n)
    {
        if (n <= _items.Length) return;
        int size = _items.Length;
        while (size < n) size *= 2;
        Array.Resize(ref _items, size);
    }
}

/// <summary>
/// A component beside an <see cref="Image"/> or a <see cref="Text"/> that changes its mesh (vertex
/// colours or positions) each time the graphic rebuilds it. Every modifier on the object is called,
/// enabled or not, in component order; a modifier that should only act while enabled checks that itself.
/// </summary>
public interface IMeshModifier
{
    void ModifyMesh(UIVertexList vertices);
}

/// <summary>Base of mesh effects: asks its graphic for a rebuild when it is switched on or off.</summary>
public abstract class BaseMeshEffect : Behaviour, IMeshModifier
{
    Graphic? _graphic;

    protected Graphic? graphic
    {
        get
        {
            if (_graphic == null || _graphic.IsDestroyed) _graphic = GetComponent<Graphic>();
            return _graphic;
        }
    }

    /// <summary>True while the effect should change the mesh.</summary>
    public bool IsActive() => isActiveAndEnabled;

    public abstract void ModifyMesh(UIVertexList vertices);

    protected override void OnEnable() => graphic?.SetVerticesDirty();
    protected override void OnDisable() => graphic?.SetVerticesDirty();
}

/// <summary>Draws the graphic four more times, shifted diagonally in the effect colour, behind the original.</summary>
public sealed class Outline : BaseMeshEffect
{
    [SerializeField] Color _effectColor = new(0f, 0f, 0f, 0.5f);
    [SerializeField] Vector2 _effectDistance = new(1f, -1f);
    [SerializeField] bool _useGraphicAlpha = true;

    static readonly UIVertexList Scratch = new(64);

    public Color effectColor { get => _effectColor; set { if (_effectColor == value) return; _effectColor = value; graphic?.SetVerticesDirty(); } }
    public Vector2 effectDistance { get => _effectDistance; set { if (_effectDistance == value) return; _effectDistance = value; graphic?.SetVerticesDirty(); } }
    /// <summary>The outline's alpha is multiplied by each vertex's own alpha.</summary>
    public bool useGraphicAlpha { get => _useGraphicAlpha; set { _useGraphicAlpha = value; graphic?.SetVerticesDirty(); } }

    public override void ModifyMesh(UIVertexList vertices)
    {
        if (!IsActive() || vertices.Count == 0) return;
        Scratch.CopyFrom(vertices);
        vertices.Clear();
        var d = _effectDistance;
        AddShifted(vertices, new Vector2(d.X, d.Y));
        AddShifted(vertices, new Vector2(d.X, -d.Y));
        AddShifted(vertices, new Vector2(-d.X, d.Y));
        AddShifted(vertices, new Vector2(-d.X, -d.Y));
        vertices.AddRange(Scratch);
    }

    void AddShifted(UIVertexList into, Vector2 shift)
    {
        Color32 c = _effectColor;
        var src = Scratch.AsSpan();
        for (int i = 0; i < src.Length; i++)
        {
            var v = src[i];
            v.position.X += shift.X;
            v.position.Y += shift.Y;
            var cc = c;
            if (_useGraphicAlpha) cc.a = (byte)(c.a * v.color.a / 255);
            v.color = cc;
            into.Add(v);
        }
    }
}
