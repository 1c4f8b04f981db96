using System.Numerics;

namespace Kestrel.Engine;

/// <summary>
/// Leaves a fading ribbon behind its object: it samples the object's position after every frame's movement,
/// keeps each point for <see cref="time"/> seconds and adds a new one once the object has moved
/// <see cref="minVertexDistance"/>. While <see cref="emitting"/> is off no points are added and the old ones fade out.
/// </summary>
public sealed class TrailRenderer : Renderer, ISlotted
{
    int ISlotted.Slot { get; set; } = -1;

    public float time = 5f;
    public float startWidth = 1f;
    public float endWidth;
    public float widthMultiplier = 1f;
    public Color startColor = Color.white;
    public Color endColor = new(1f, 1f, 1f, 0f);
    public float minVertexDistance = 0.1f;
    public bool emitting = true;

    Vector3[] _pos = new Vector3[32];
    float[] _born = new float[32];
    int _head, _count;

    /// <summary>Points kept now (oldest first), not counting the moving head.</summary>
    public int positionCount => _count;

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _pos[(_head + index) % _pos.Length];
    }

    /// <summary>Drops every point.</summary>
    public void Clear() { _head = 0; _count = 0; }

    internal float BornAt(int index) => _born[(_head + index) % _born.Length];

    internal void Sample(float now)
    {
        while (_count > 0 && now - _born[_head] > time) { _head = (_head + 1) % _pos.Length; _count--; }
        if (!emitting) return;
        var p = transform.position;
        if (_count > 0 && Vector3.DistanceSquared(GetPosition(_count - 1), p) < minVertexDistance * minVertexDistance) return;
        if (_count == _pos.Length) Grow();
        int slot = (_head + _count) % _pos.Length;
        _pos[slot] = p; _born[slot] = now;
        _count++;
    }

    void Grow()
    {
        var np = new Vector3[_pos.Length * 2]; var nb = new float[_pos.Length * 2];
        for (int i = 0; i < _count; i++) { int k = (_head + i) % _pos.Length; np[i] = _pos[k]; nb[i] = _born[k]; }
        _pos = np; _born = nb; _head = 0;
    }

    internal float WidthAt(float t) => (startWidth + (endWidth - startWidth) * t) * widthMultiplier;
    internal Color ColorAt(float t) => Color.LerpUnclamped(startColor, endColor, t);

    public override Bounds bounds
    {
        get
        {
            var p = transform.position;
            var min = p; var max = p;
            for (int i = 0; i < _count; i++) { var q = GetPosition(i); min = Vector3.Min(min, q); max = Vector3.Max(max, q); }
            float w = MathF.Max(startWidth, endWidth) * widthMultiplier * 0.5f;
            var b = new Bounds(); b.SetMinMax(min - new Vector3(w), max + new Vector3(w));
            return b;
        }
    }

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        Clear();
    }

    internal override void Register() => RenderWorld.TrailList.Add(this);
    internal override void Unregister() => RenderWorld.TrailList.Remove(this);
}
