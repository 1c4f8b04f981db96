using System.Numerics;

namespace Kestrel.Engine;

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

    /// <summary>Room for <paramref name="n"/> vertices, so later builds up to that size grow nothing.</summary>
    public void Reserve(int n)
    {
        if (n <= _items.Length) return;
        int size = _items.Length;
        while (size < n) size *= 2;
        Array.Resize(ref _items, size);
    }
}
