using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Decor;

/// <summary>
/// A line through the points under <see cref="Paths"/> (a rope, a chain). Without <see cref="updateOnPlay"/>
/// the line keeps the shape it was made with; with it the line follows those points that were on at
/// the start and still are.
/// </summary>
public sealed class DrawLineHelper : Behaviour
{
    public GameObject? Paths;
    public LineRenderer? drawLine;
    public float lineWidth = 0.2f;
    public Material? lineMat;
    public bool updateOnPlay;

    readonly List<Transform> _points = new();
    Vector3[] _positions = Array.Empty<Vector3>();

    /// <summary>Makes the line from the points as they stand (the content does it when it builds the line).</summary>
    public void Build()
    {
        if (!Paths.Alive()) return;
        drawLine ??= GetComponent<LineRenderer>() ?? gameObject.AddComponent<LineRenderer>();
        drawLine.useWorldSpace = true;
        drawLine.startWidth = lineWidth;
        drawLine.endWidth = lineWidth;
        if (lineMat != null) drawLine.sharedMaterial = lineMat;
        var pts = new List<Vector3>();
        var t = Paths.transform;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).gameObject.activeSelf) pts.Add(t.GetChild(i).position);
        drawLine.positionCount = pts.Count;
        drawLine.SetPositions(pts.ToArray());
    }

    protected override void Start()
    {
        if (!updateOnPlay)
        {
            Destroy(this);
            return;
        }
        if (Paths.Alive())
        {
            var t = Paths.transform;
            for (int i = 0; i < t.childCount; i++)
                if (t.GetChild(i).gameObject.activeInHierarchy) _points.Add(t.GetChild(i));
        }
        _positions = new Vector3[_points.Count];
    }

    protected override void Update()
    {
        // Removed at its start without updateOnPlay; the removal lands at the frame's end.
        if (!updateOnPlay || !drawLine.Alive()) return;
        int n = 0;
        for (int i = 0; i < _points.Count; i++)
        {
            var p = _points[i];
            if (!p.Alive() || !p.gameObject.activeInHierarchy) continue;
            _positions[n++] = p.position - new Vector3(0f, 0f, 0.1f);
        }
        if (n < 2)
        {
            if (drawLine.positionCount != 0) drawLine.positionCount = 0;
            return;
        }
        if (drawLine.positionCount != n) drawLine.positionCount = n;
        for (int i = 0; i < n; i++) drawLine.SetPosition(i, _positions[i]);
    }
}
