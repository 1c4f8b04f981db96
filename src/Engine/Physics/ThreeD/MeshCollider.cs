using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kestrel.Engine;

/// <summary>
/// A triangle mesh. Static and kinematic bodies use the triangles (rays hit their front faces);
/// convex, or on a dynamic body, it is the convex hull of the vertices.
/// </summary>
[KeptAcrossRuns("a warning given once per process")]
public sealed class MeshCollider : PhysicsCollider
{
    [SerializeField] Mesh? _sharedMesh;
    [SerializeField] Vector3[]? _vertices;
    [SerializeField] int[]? _triangles;
    [SerializeField] bool _convex;
    static bool _warnedConcaveDynamic;

    public bool convex { get => _convex; set { if (_convex == value) return; _convex = value; ShapeChanged(); } }

    /// <summary>The mesh whose triangles collide; it is read when assigned (assign it again after editing it).</summary>
    public Mesh? sharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            if (value == null) { _vertices = null; _triangles = null; ShapeChanged(); return; }
            SetMesh(value.vertices, value.triangles);
            _sharedMesh = value;
        }
    }

    public Vector3[]? vertices => _vertices;
    public int[]? triangles => _triangles;

    /// <summary>Sets the mesh: vertices in the object's own axes and three indices per triangle (clockwise seen from the front).</summary>
    public void SetMesh(Vector3[]? vertices, int[]? triangles)
    {
        _sharedMesh = null;
        if (triangles != null && triangles.Length % 3 != 0) throw new ArgumentException("triangle indices must come in threes", nameof(triangles));
        if (vertices != null && triangles != null)
            foreach (int i in triangles)
                if ((uint)i >= (uint)vertices.Length) throw new ArgumentException("triangle index " + i + " is outside the vertex list", nameof(triangles));
        _vertices = vertices;
        _triangles = triangles;
        ShapeChanged();
    }

    bool HasMesh => _vertices != null && _vertices.Length >= 3;

    internal override void MassInfo(Vector3 scale, out float volume, out Vector3 centre)
    {
        volume = 0f; centre = Vector3.Zero;
        if (!HasMesh) return;
        var pts = HullPoints(Vector3.Zero, Quaternion.Identity, scale);
        if (pts.Length < 4) return;
        try
        {
            var hull = new PointCloudShape(pts);
            hull.CalculateMassInertia(out _, out var com, out float m);
            volume = m;
            centre = JX.V(com);
        }
        catch (Exception) { }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 pos, Quaternion rot, Vector3 scale, bool dynamicBody)
    {
        if (!HasMesh) return;
        if (!_convex && dynamicBody && !_warnedConcaveDynamic)
        {
            _warnedConcaveDynamic = true;
            Log.Warning("MeshCollider on '" + gameObject.name + "': a moving body needs a convex mesh; using its convex hull.");
        }
        if (_convex || dynamicBody)
        {
            // Built in the collider's own frame and placed by a transform, so a moving child only moves it.
            var pts = HullPoints(Vector3.Zero, Quaternion.Identity, scale);
            RigidBodyShape? hull = null;
            if (pts.Length >= 4)
            {
                try { hull = new PointCloudShape(pts); }
                catch (Exception) { hull = null; }
            }
            if (hull == null)
            {
                // A flat or tiny hull: a thin box around it.
                var b = new JBoundingBox(JVector.MaxValue, JVector.MinValue);
                foreach (var v in pts) { var jv = v; JBoundingBox.AddPointInPlace(ref b, in jv); }
                var size = JVector.Max(b.Max - b.Min, new JVector(MinSize));
                hull = new OwnedTransformed(this, new BoxShape(size), b.Center, JMatrix.Identity);
            }
            into.Add(new OwnedTransformed(this, hull, JX.J(pos), JX.M(rot)));
            return;
        }
        if (_triangles == null || _triangles.Length < 3) return;
        var verts = new JVector[_vertices!.Length];
        for (int i = 0; i < verts.Length; i++) verts[i] = JX.J(pos + Vector3.Transform(_vertices[i] * scale, rot));
        // Clockwise seen from the front in our axes is the simulation's front side too.
        TriangleMesh mesh;
        try { mesh = new TriangleMesh(verts, _triangles, true); }
        catch (Exception e)
        {
            Log.Warning("MeshCollider on '" + gameObject.name + "': unusable mesh (" + e.Message + ").");
            return;
        }
        for (int i = 0; i < mesh.Indices.Length; i++) into.Add(new OwnedTriangle(this, mesh, i));
    }

    internal override bool MoveShapes(Vector3 pos, Quaternion rot, Vector3 scale) => (_convex || Body?.IsDynamic == true) && MoveSingle(pos, rot);

    JVector[] HullPoints(Vector3 pos, Quaternion rot, Vector3 scale)
    {
        var src = _vertices!;
        var pts = new JVector[src.Length];
        for (int i = 0; i < src.Length; i++) pts[i] = JX.J(pos + Vector3.Transform(src[i] * scale, rot));
        if (pts.Length <= 64) return pts;
        // Many vertices make every support query slow: keep a sample of the hull's corners.
        try { return ShapeHelper.SampleHull(pts, 3).ToArray(); }
        catch (Exception) { return pts; }
    }
}
