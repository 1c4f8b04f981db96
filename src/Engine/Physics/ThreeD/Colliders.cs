using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kestrel.Engine;

/// <summary>
/// Base of the 3D collider kinds. A collider moves with the nearest rigid body on its object
/// or above it; without one it is static scenery that follows its transform.
/// </summary>
public abstract class PhysicsCollider : Collider
{
    [SerializeField] PhysicMaterial? _sharedMaterial;
    [SerializeField] PhysicMaterial? _material;

    internal PhysicsCollider() { }

    // Simulation state (not copied with the object).
    internal BodyProxy? Body;
    internal readonly List<RigidBodyShape> Shapes = new(1);
    internal readonly List<ContactPair> Pairs = new();
    internal bool Live;
    internal bool Listed;
    internal int ListIndex = -1;
    internal bool QueuedAdd, QueuedRemove;
    internal bool TriggerCached;
    internal int LayerCached;
    internal int TVersion = int.MinValue;
    internal Vector3 RelPos;
    internal Quaternion RelRot = Quaternion.Identity;
    internal Vector3 ScaleCached;
    internal int Id => GetInstanceID();

    /// <summary>The rigid body this collider moves with, or null for static scenery.</summary>
    public Rigidbody? attachedRigidbody => Live ? Body?.Rb : null;

    public override Component? attachedBody => attachedRigidbody;

    /// <summary>World-space box around the collider; empty while it is disabled.</summary>
    public override Bounds bounds => PhysicsWorld3D.Instance.BoundsOf(this);

    public PhysicMaterial? sharedMaterial
    {
        get => _sharedMaterial;
        set { _sharedMaterial = value; _material = null; MaterialChanged(); }
    }

    /// <summary>This collider's own material, copied from the shared one when first asked for.</summary>
    public PhysicMaterial material
    {
        get
        {
            if (_material == null) { _material = (_sharedMaterial ?? PhysicMaterial.Default).Copy(); MaterialChanged(); }
            return _material;
        }
        set { _material = value; MaterialChanged(); }
    }

    internal PhysicMaterial EffectiveMaterial => _material ?? _sharedMaterial ?? PhysicMaterial.Default;

    protected override void Awake() => PhysicsWorld3D.EnsureRegistered();
    protected override void OnEnable() => PhysicsWorld3D.Instance.AddCollider(this);
    protected override void OnDisable() => PhysicsWorld3D.Instance.RemoveCollider(this);

    /// <summary>Call after a size or shape setting changed.</summary>
    private protected void ShapeChanged()
    {
        if (Body != null) Body.ShapesDirty = true;
    }

    void MaterialChanged()
    {
        if (Body != null) Body.MaterialDirty = true;
    }

    /// <summary>Volume and centre in the collider's own axes, scale applied.</summary>
    internal abstract void MassInfo(Vector3 scale, out float volume, out Vector3 centre);

    /// <summary>Adds the simulation shapes; pos and rot place the collider's frame in the body's frame.</summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Vector3 pos, Quaternion rot, Vector3 scale, bool dynamicBody);

    /// <summary>Moves already built shapes to a new place in the body (a turning turret); false when they must be rebuilt.</summary>
    internal virtual bool MoveShapes(Vector3 pos, Quaternion rot, Vector3 scale) => false;

    /// <summary>Sets the place of the one shape when it was built with one; false when it was built in place.</summary>
    internal bool MoveSingle(Vector3 p, Quaternion r)
    {
        if (Shapes.Count != 1 || Shapes[0] is not OwnedTransformed t) return false;
        t.Translation = JX.J(p);
        t.Transformation = JX.M(r);
        return true;
    }

    internal static bool IsIdentity(Vector3 p, Quaternion r)
        => p.LengthSquared() < 1e-12f && MathF.Abs(MathF.Abs(r.W) - 1f) < 1e-7f;

    internal RigidBodyShape Place(RigidBodyShape inner, RigidBodyShape owned, Vector3 p, Quaternion r)
        => IsIdentity(p, r) ? owned : new OwnedTransformed(this, inner, JX.J(p), JX.M(r));

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
    internal static float Max3(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
    internal const float MinSize = 1e-4f;
}

/// <summary>An axis-aligned box in the object's own axes.</summary>
public sealed class BoxCollider : PhysicsCollider
{
    [SerializeField] Vector3 _center;
    [SerializeField] Vector3 _size = Vector3.One;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public Vector3 size { get => _size; set { _size = value; ShapeChanged(); } }

    internal override void MassInfo(Vector3 scale, out float volume, out Vector3 centre)
    {
        var s = Abs(_size * scale);
        volume = s.X * s.Y * s.Z;
        centre = _center * scale;
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 pos, Quaternion rot, Vector3 scale, bool dynamicBody)
    {
        var s = Vector3.Max(Abs(_size * scale), new Vector3(MinSize));
        var p = pos + Vector3.Transform(_center * scale, rot);
        var js = JX.J(s);
        into.Add(IsIdentity(p, rot) ? new OwnedBox(this, js) : new OwnedTransformed(this, new BoxShape(js), JX.J(p), JX.M(rot)));
    }

    internal override bool MoveShapes(Vector3 pos, Quaternion rot, Vector3 scale) => MoveSingle(pos + Vector3.Transform(_center * scale, rot), rot);
}

/// <summary>A sphere; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : PhysicsCollider
{
    [SerializeField] Vector3 _center;
    [SerializeField] float _radius = 0.5f;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    internal float WorldRadius(Vector3 scale) => MathF.Max(MinSize, MathF.Abs(_radius) * Max3(Abs(scale)));

    internal override void MassInfo(Vector3 scale, out float volume, out Vector3 centre)
    {
        float r = WorldRadius(scale);
        volume = 4f / 3f * MathF.PI * r * r * r;
        centre = _center * scale;
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 pos, Quaternion rot, Vector3 scale, bool dynamicBody)
    {
        float r = WorldRadius(scale);
        var p = pos + Vector3.Transform(_center * scale, rot);
        into.Add(p.LengthSquared() < 1e-12f ? new OwnedSphere(this, r) : new OwnedTransformed(this, new SphereShape(r), JX.J(p), JMatrix.Identity));
    }

    internal override bool MoveShapes(Vector3 pos, Quaternion rot, Vector3 scale) => MoveSingle(pos + Vector3.Transform(_center * scale, rot), Quaternion.Identity);
}

/// <summary>A capsule along one of the object's axes (0 = x, 1 = y, 2 = z); height includes both caps.</summary>
public sealed class CapsuleCollider : PhysicsCollider
{
    [SerializeField] Vector3 _center;
    [SerializeField] float _radius = 0.5f;
    [SerializeField] float _height = 2f;
    [SerializeField] int _direction = 1;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    public float height { get => _height; set { _height = value; ShapeChanged(); } }
    public int direction { get => _direction; set { _direction = Math.Clamp(value, 0, 2); ShapeChanged(); } }

    void WorldSize(Vector3 scale, out float r, out float length)
    {
        var s = Abs(scale);
        float axial = _direction == 0 ? s.X : _direction == 2 ? s.Z : s.Y;
        float radial = _direction == 0 ? MathF.Max(s.Y, s.Z) : _direction == 2 ? MathF.Max(s.X, s.Y) : MathF.Max(s.X, s.Z);
        r = MathF.Max(MinSize, MathF.Abs(_radius) * radial);
        length = MathF.Max(0f, MathF.Abs(_height) * axial - 2f * r);
    }

    internal override void MassInfo(Vector3 scale, out float volume, out Vector3 centre)
    {
        WorldSize(scale, out float r, out float len);
        volume = MathF.PI * r * r * len + 4f / 3f * MathF.PI * r * r * r;
        centre = _center * scale;
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 pos, Quaternion rot, Vector3 scale, bool dynamicBody)
    {
        WorldSize(scale, out float r, out float len);
        var p = pos + Vector3.Transform(_center * scale, rot);
        var q = rot * AxisRotation();
        into.Add(IsIdentity(p, q) ? new OwnedCapsule(this, r, len) : new OwnedTransformed(this, new CapsuleShape(r, len), JX.J(p), JX.M(q)));
    }

    // The simulation's capsule runs along y.
    Quaternion AxisRotation() => _direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override bool MoveShapes(Vector3 pos, Quaternion rot, Vector3 scale)
        => MoveSingle(pos + Vector3.Transform(_center * scale, rot), rot * AxisRotation());
}

/// <summary>
/// A triangle mesh. Static and kinematic bodies use the triangles (rays hit their front faces);
/// convex, or on a dynamic body, it is the convex hull of the vertices.
/// </summary>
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
