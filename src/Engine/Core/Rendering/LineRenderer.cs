/*
 * Stores the points, widths and colours of a ribbon, and hands them to drawing code through
 * Points, WidthAt and ColorAt. Only the first _count entries of _points are live; the rest is
 * spare capacity, so reads, writes and bounds stop at _count. Register and Unregister put the line
 * into RenderWorld.LineList and take it out.
 */
using System.Numerics;

namespace Kestrel.Engine;

/// <summary>A strip through points, drawn as a ribbon that faces the camera, its width and colour blended from start to end.</summary>
public sealed class LineRenderer : Renderer, ISlotted
{
    int ISlotted.Slot { get; set; } = -1;

    [SerializeField] Vector3[] _points = new Vector3[2];
    [SerializeField] int _count = 2;

    public bool useWorldSpace = true;
    public bool loop;
    public float startWidth = 1f;
    public float endWidth = 1f;
    public float widthMultiplier = 1f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;

    public int positionCount
    {
        get => _count;
        set
        {
            value = Math.Max(0, value);
            // At least doubles the array, so adding points one by one seldom reallocates: going
            // from 2 to 3 points gives room for 4.
            if (value > _points.Length) Array.Resize(ref _points, Math.Max(value, _points.Length * 2));
            // Shrinking leaves old points in the array, so entries that become live again are
            // zeroed here.
            for (int i = _count; i < value; i++) _points[i] = Vector3.Zero;
            _count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        // The unsigned cast turns a negative index into a huge one, so one comparison rejects both
        // ends.
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), "line point " + index + " of " + _count);
        _points[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), "line point " + index + " of " + _count);
        return _points[index];
    }

    public void SetPositions(Vector3[] positions)
    {
        // Sets the count first, so the array is large enough for the copy.
        positionCount = positions.Length;
        Array.Copy(positions, _points, positions.Length);
    }

    public int GetPositions(Vector3[] into)
    {
        int n = Math.Min(into.Length, _count);
        Array.Copy(_points, into, n);
        return n;
    }

    /// <summary>The points as given (local to the object unless <see cref="useWorldSpace"/>).</summary>
    internal ReadOnlySpan<Vector3> Points => new(_points, 0, _count);

    internal float WidthAt(float t) => (startWidth + (endWidth - startWidth) * t) * widthMultiplier;
    internal Color ColorAt(float t) => Color.LerpUnclamped(startColor, endColor, t);

    public override Bounds bounds
    {
        get
        {
            if (_count == 0) return new Bounds(transform.position, Vector3.Zero);
            var m = useWorldSpace ? Matrix4x4.Identity : transform.localToWorldMatrix;
            var min = Vector3.Transform(_points[0], m); var max = min;
            for (int i = 1; i < _count; i++) { var p = Vector3.Transform(_points[i], m); min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
            // Half the wider end pads every axis, since the ribbon may turn any way: widths 1 and
            // 3 with multiplier 2 give 3.
            float w = MathF.Max(startWidth, endWidth) * widthMultiplier * 0.5f;
            var b = new Bounds(); b.SetMinMax(min - new Vector3(w), max + new Vector3(w));
            return b;
        }
    }

    internal override void Register() => RenderWorld.LineList.Add(this);
    internal override void Unregister() => RenderWorld.LineList.Remove(this);
}
