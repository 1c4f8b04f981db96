/*
 * Defines the 2D colliders and the state the physics world keeps on them. Shape setters and the
 * enable, disable and removal callbacks only mark a collider dirty with PhysicsWorld2D, and
 * OverlapPoint calls Flush before it reads that state. Geometry leaves each kind through Emit,
 * which maps local points by an affine map and hands circles, polygons or chains to a PartSink.
 * The bounds property runs the same Emit into a measuring sink, so it follows the transform
 * without a flush. Polygon and edge colliders cache cleaned geometry, which must be dropped
 * whenever their points change.
 */
using System.Numerics;
using Body = nkast.Aether.Physics2D.Dynamics.Body;

namespace Kestrel.Engine;

/// <summary>
/// Shared part of the 2D colliders. A collider moves with the nearest <see cref="Rigidbody2D"/> on its object or a
/// parent; without one it is static scenery that follows its transform. Shapes take the transform's position,
/// z rotation and scale.
/// </summary>
public abstract class PhysicsCollider2D : Collider2D
{
    [SerializeField] Vector2 _offset;
    [SerializeField] PhysicsMaterial2D? _sharedMaterial;
    /// <summary>Kept for content compatibility; there are no effectors.</summary>
    public bool usedByEffector;

    // World-owned state (never copied with the object).
    internal int Gen = -1;
    /// <summary>
    /// ShapeDirty starts true, so a new collider counts as changed before any setter runs.
    /// </summary>
    internal bool On, RemovedFlag, Queued, InWorld, ShapeDirty = true;
    internal int Index = -1;
    internal Transform? Tf;
    internal int SyncedVersion;
    internal Rigidbody2D? Rb;
    internal Body? OwnBody;
    internal Affine2 M;
    /// <summary>
    /// Pieces in the body's frame, each backing one fixture; a box or circle needs one, a capsule
    /// up to three.
    /// </summary>
    internal readonly List<ShapePart> Parts = new(1);
    internal float AppliedFriction = -1f, AppliedBounciness = -1f;
    internal bool AppliedTrigger;
    internal int HitStamp, HitIndex, FoundStamp, InsideStamp; // per-query marks
    // Which contact callbacks the object (and the body's object) has, cached until their components change.
    internal int ListenCount = -1, BodyListenCount = -1;
    internal Component? ListenLast, BodyListenLast;
    internal GameObject? BodyListenObject;
    internal Callbacks ListenMask, BodyListenMask;

    public Vector2 offset { get => _offset; set { _offset = value; ShapeChanged(); } }

    /// <summary>
    /// The setter marks nothing dirty; friction and bounciness look the material up on each read.
    /// </summary>
    public PhysicsMaterial2D? sharedMaterial { get => _sharedMaterial; set => _sharedMaterial = value; }

    /// <summary>The material in force: the collider's, else its body's, else friction 0.4 and no bounce.</summary>
    public float friction => (_sharedMaterial ?? Rb?.sharedMaterial)?.friction ?? 0.4f;
    /// <summary>
    /// A collider's own material replaces the body's as a whole, so the two are not mixed.
    /// </summary>
    public float bounciness => (_sharedMaterial ?? Rb?.sharedMaterial)?.bounciness ?? 0f;

    public Rigidbody2D? attachedRigidbody
    {
        get
        {
            var w = PhysicsWorld2D.Instance;
            // Rb and InWorld count only if they were written for the world's present generation.
            bool current = Gen == w.Generation;
            if (current) w.Flush();
            // Read after the flush, which may change both InWorld and Rb. Without valid world data
            // the hierarchy is searched, and a destroyed object gives null.
            return current && InWorld ? Rb : this.Alive() && !gameObject.IsDestroyed ? GetComponentInParent<Rigidbody2D>(true) : null;
        }
    }

    public override Component? attachedBody => attachedRigidbody;

    /// <summary>World box of the shape as the transform places it now (z size 0).</summary>
    public override Bounds bounds
    {
        get
        {
            var t = transform;
            // The sink comes from a static member, so BeginBounds must run before Emit, and Min
            // and Max are read before it is used again.
            var sink = PartSink.BoundsSink;
            sink.BeginBounds();
            Emit(Affine2.FromMatrix(t.localToWorldMatrix), sink);
            // Nothing was emitted, for instance by an edge with fewer than two usable points, so
            // the box has zero size.
            if (!sink.HasBounds) return new Bounds(t.position, Vector3.Zero);
            var c = (sink.Min + sink.Max) * 0.5f;
            var s = sink.Max - sink.Min;
            return new Bounds(new Vector3(c.X, c.Y, t.position.Z), new Vector3(s.X, s.Y, 0f));
        }
    }

    /// <summary>Whether a world point lies inside this collider (edges contain no points).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        var w = PhysicsWorld2D.Instance;
        w.Flush();
        if (!InWorld || Gen != w.Generation) return false;
        foreach (var p in Parts)
        {
            if (p.Fixture == null) continue;
            // Parts hold points in the body's frame; the body's pose takes them to the world.
            var xf = p.Fixture.Body.GetTransform();
            if (Geo.Contains(p, xf, point)) return true;
        }
        return false;
    }

    /// <summary>Sends the collider's shapes, mapped by m, to the sink.</summary>
    internal abstract void Emit(in Affine2 m, PartSink sink);

    /// <summary>
    /// The flag is set even while the collider is off, so the change is remembered, but the world
    /// is told only about one that is on and not removed.
    /// </summary>
    internal void ShapeChanged()
    {
        ShapeDirty = true;
        if (On && !RemovedFlag) PhysicsWorld2D.Instance.MarkDirty(this);
    }

    protected override void OnEnable()
    {
        On = true;
        PhysicsWorld2D.Instance.MarkDirty(this);
    }

    protected override void OnDisable()
    {
        On = false;
        PhysicsWorld2D.Instance.MarkDirty(this);
    }

    internal override void Removed()
    {
        RemovedFlag = true;
        // Both flags are set before MarkDirty, and they keep later ShapeChanged calls from marking
        // the collider again.
        On = false;
        PhysicsWorld2D.Instance.MarkDirty(this);
        base.Removed();
    }
}

public sealed class BoxCollider2D : PhysicsCollider2D
{
    [SerializeField] Vector2 _size = Vector2.One;
    /// <summary>Kept for content compatibility; corners are not rounded.</summary>
    public float edgeRadius;

    /// <summary>
    /// Stored as magnitudes, so (-2, 1) becomes (2, 1) and the corner order in Emit holds.
    /// </summary>
    public Vector2 size { get => _size; set { _size = new Vector2(MathF.Abs(value.X), MathF.Abs(value.Y)); ShapeChanged(); } }

    internal override void Emit(in Affine2 m, PartSink sink)
    {
        var h = _size * 0.5f;
        var o = offset;
        Span<Vector2> v = stackalloc Vector2[4];
        // Size (2, 1) without offset gives (-1, -0.5), (1, -0.5), (1, 0.5), (-1, 0.5).
        v[0] = m.Apply(o + new Vector2(-h.X, -h.Y));
        v[1] = m.Apply(o + new Vector2(h.X, -h.Y));
        v[2] = m.Apply(o + new Vector2(h.X, h.Y));
        v[3] = m.Apply(o + new Vector2(-h.X, h.Y));
        sink.Polygon(v);
    }
}

public sealed class CircleCollider2D : PhysicsCollider2D
{
    [SerializeField] float _radius = 0.5f;

    public float radius { get => _radius; set { _radius = MathF.Abs(value); ShapeChanged(); } }

    /// <summary>
    /// Radius 0.5 under scale (2, 3) becomes 1.5; the circle never turns into an ellipse.
    /// </summary>
    internal override void Emit(in Affine2 m, PartSink sink) => sink.Circle(m.Apply(offset), _radius * m.MaxScale);
}

public sealed class CapsuleCollider2D : PhysicsCollider2D
{
    [SerializeField] Vector2 _size = new(0.5f, 1f);
    [SerializeField] CapsuleDirection2D _direction;

    public Vector2 size { get => _size; set { _size = new Vector2(MathF.Abs(value.X), MathF.Abs(value.Y)); ShapeChanged(); } }
    public CapsuleDirection2D direction { get => _direction; set { _direction = value; ShapeChanged(); } }

    internal override void Emit(in Affine2 m, PartSink sink)
    {
        bool vertical = _direction == CapsuleDirection2D.Vertical;
        float r = (vertical ? _size.X : _size.Y) * 0.5f;
        // Distance from the middle to each end's centre: size (1, 3) upright gives r 0.5 and half
        // 1.
        float half = MathF.Max(0f, (vertical ? _size.Y : _size.X) * 0.5f - r);
        var o = offset;
        var axis = vertical ? new Vector2(0f, half) : new Vector2(half, 0f);
        float rs = r * m.MaxScale;
        // With no straight part both ends coincide, so one circle does and a box without area is
        // avoided.
        if (half <= 1e-6f) { sink.Circle(m.Apply(o), rs); return; }
        // Two round ends and the box between them.
        sink.Circle(m.Apply(o + axis), rs);
        sink.Circle(m.Apply(o - axis), rs);
        var side = vertical ? new Vector2(r, 0f) : new Vector2(0f, r);
        Span<Vector2> v = stackalloc Vector2[4];
        // Before mapping, these corners run clockwise for a vertical capsule and counter-clockwise
        // for a horizontal one, so the winding that reaches the sink is not fixed.
        v[0] = m.Apply(o - axis - side);
        v[1] = m.Apply(o + axis - side);
        v[2] = m.Apply(o + axis + side);
        v[3] = m.Apply(o - axis + side);
        sink.Polygon(v);
    }
}

/// <summary>One or more closed outlines; concave ones are split into convex pieces.</summary>
public sealed class PolygonCollider2D : PhysicsCollider2D
{
    [SerializeField] Vector2[][] _paths =
    {
        new[] { new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(0.5f, 0.5f), new Vector2(-0.5f, 0.5f) },
    };
    List<Vector2[]>? _pieces; // convex pieces of all paths, in local space (offset not applied)

    /// <summary>The first outline.</summary>
    public Vector2[] points
    {
        // A copy, so editing the returned array has no effect until it is set back.
        get => _paths.Length > 0 ? (Vector2[])_paths[0].Clone() : Array.Empty<Vector2>();
        set => SetPath(0, value);
    }

    public int pathCount
    {
        get => _paths.Length;
        set
        {
            int n = Math.Max(0, value);
            if (n == _paths.Length) return;
            var p = new Vector2[n][];
            // Kept outlines move over by reference; new slots are empty and Decompose skips them.
            for (int i = 0; i < n; i++) p[i] = i < _paths.Length ? _paths[i] : Array.Empty<Vector2>();
            _paths = p;
            Invalidate();
        }
    }

    public Vector2[] GetPath(int index) => (Vector2[])_paths[index].Clone();

    public void SetPath(int index, Vector2[] path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index));
        // With one path, SetPath(3, ...) grows the count to 4 and leaves slots 1 and 2 empty.
        if (index >= _paths.Length) pathCount = index + 1;
        _paths[index] = (Vector2[])path.Clone();
        Invalidate();
    }

    /// <summary>
    /// Counts points as stored, before Clean drops any.
    /// </summary>
    public int GetTotalPointCount()
    {
        int n = 0;
        foreach (var p in _paths) n += p.Length;
        return n;
    }

    /// <summary>
    /// Changes to _paths must end here, or Emit would go on sending the old pieces.
    /// </summary>
    void Invalidate() { _pieces = null; ShapeChanged(); }

    internal override void Emit(in Affine2 m, PartSink sink)
    {
        // The pieces depend on neither offset nor m, so moving or scaling the collider reuses
        // them.
        _pieces ??= Decompose(_paths);
        var o = offset;
        // Eight is the cap SplitConvex puts on a piece; raising it means growing this buffer and
        // the eight-vertex ones in Geo.
        Span<Vector2> v = stackalloc Vector2[8];
        foreach (var piece in _pieces)
        {
            for (int i = 0; i < piece.Length; i++) v[i] = m.Apply(piece[i] + o);
            sink.Polygon(v[..piece.Length]);
        }
    }

    static List<Vector2[]> Decompose(Vector2[][] paths)
    {
        var result = new List<Vector2[]>();
        foreach (var path in paths)
        {
            var pts = Clean(path, closed: true);
            if (pts.Count < 3 || MathF.Abs(SignedArea(pts)) < 1e-8f) continue;
            // IsConvex and the area tests after it rely on counter-clockwise order; a clockwise
            // square would be taken for concave.
            if (SignedArea(pts) < 0f) pts.Reverse();
            if (IsConvex(pts)) { SplitConvex(pts, result); continue; }
            List<nkast.Aether.Physics2D.Common.Vertices>? parts = null;
            try
            {
                var verts = new nkast.Aether.Physics2D.Common.Vertices(pts.Count);
                foreach (var p in pts) verts.Add(Geo.A(p));
                parts = nkast.Aether.Physics2D.Common.Decomposition.Triangulate.ConvexPartition(
                    verts, nkast.Aether.Physics2D.Common.Decomposition.TriangulationAlgorithm.Bayazit, true, 0.001f, false);
            }
            catch (Exception e) { Log.Warning("PolygonCollider2D: could not split a concave outline (" + e.Message + "); using its hull"); }
            // An exception above leaves parts null, so the outline is passed on unsplit apart from
            // the corner limit.
            if (parts == null || parts.Count == 0) { SplitConvex(pts, result); continue; }
            foreach (var part in parts)
            {
                var pp = new List<Vector2>(part.Count);
                foreach (var q in part) pp.Add(Geo.N(q));
                // Area and winding are tested again, as those of the whole outline say nothing
                // about its parts.
                if (pp.Count < 3 || MathF.Abs(SignedArea(pp)) < 1e-8f) continue;
                if (SignedArea(pp) < 0f) pp.Reverse();
                SplitConvex(pp, result);
            }
        }
        return result;
    }

    /// <summary>A convex outline with more corners than a piece may have becomes a fan of pieces.</summary>
    static void SplitConvex(List<Vector2> pts, List<Vector2[]> into)
    {
        const int max = 8;
        if (pts.Count <= max) { into.Add(pts.ToArray()); return; }
        // Builds a fan round corner 0. Twelve corners give pieces 0, 1 to 7 and 0, 7 to 11;
        // reusing end as the next start makes neighbours share a diagonal and leaves no gap.
        int start = 1;
        while (start < pts.Count - 1)
        {
            int end = Math.Min(start + max - 2, pts.Count - 1);
            var piece = new Vector2[end - start + 2];
            piece[0] = pts[0];
            for (int i = start; i <= end; i++) piece[i - start + 1] = pts[i];
            into.Add(piece);
            start = end;
        }
    }

    /// <summary>
    /// Drops non-finite points and near repeats; a closed outline also loses a last point that
    /// falls on its first. The result may be empty, so callers check the count.
    /// </summary>
    internal static List<Vector2> Clean(Vector2[] path, bool closed)
    {
        var r = new List<Vector2>(path.Length);
        foreach (var p in path)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) continue;
            // Measured from the last point kept: of x = 0, 0.004, 0.008 the second is dropped and
            // the third stays.
            if (r.Count > 0 && Vector2.DistanceSquared(r[^1], p) < 0.005f * 0.005f) continue;
            r.Add(p);
        }
        if (closed && r.Count > 1 && Vector2.DistanceSquared(r[0], r[^1]) < 0.005f * 0.005f) r.RemoveAt(r.Count - 1);
        return r;
    }

    /// <summary>
    /// Shoelace sum, positive for counter-clockwise order; the default square gives 1.
    /// </summary>
    static float SignedArea(List<Vector2> v)
    {
        float a = 0f;
        for (int i = 0; i < v.Count; i++) { var p = v[i]; var q = v[(i + 1) % v.Count]; a += p.X * q.Y - q.X * p.Y; }
        return a * 0.5f;
    }

    static bool IsConvex(List<Vector2> v)
    {
        for (int i = 0; i < v.Count; i++)
        {
            var a = v[i]; var b = v[(i + 1) % v.Count]; var c = v[(i + 2) % v.Count];
            var e1 = b - a; var e2 = c - b;
            // In counter-clockwise order a right turn makes this cross product negative; the small
            // slack lets nearly straight corners pass.
            if (e1.X * e2.Y - e1.Y * e2.X < -1e-7f) return false;
        }
        return true;
    }
}

/// <summary>An open line of segments; it has no inside, so rays never start in it.</summary>
public sealed class EdgeCollider2D : PhysicsCollider2D
{
    [SerializeField] Vector2[] _points = { new(-0.5f, 0f), new(0.5f, 0f) };
    /// <summary>
    /// Made by Emit on first need and cleared by the points setter.
    /// </summary>
    List<Vector2>? _clean;
    /// <summary>Kept for content compatibility; edges have no thickness.</summary>
    public float edgeRadius;

    public Vector2[] points
    {
        get => (Vector2[])_points.Clone();
        set { ArgumentNullException.ThrowIfNull(value); _points = (Vector2[])value.Clone(); _clean = null; ShapeChanged(); }
    }

    public int pointCount => _points.Length;
    public int edgeCount => Math.Max(0, _points.Length - 1);

    public void SetPoints(List<Vector2> list) { ArgumentNullException.ThrowIfNull(list); points = list.ToArray(); }

    internal override void Emit(in Affine2 m, PartSink sink)
    {
        _clean ??= PolygonCollider2D.Clean(_points, closed: false);
        if (_clean.Count < 2) return;
        var o = offset;
        // Long lines go to the heap to bound stack use.
        Span<Vector2> v = _clean.Count <= 64 ? stackalloc Vector2[_clean.Count] : new Vector2[_clean.Count];
        for (int i = 0; i < _clean.Count; i++) v[i] = m.Apply(_clean[i] + o);
        sink.Chain(v);
    }
}

/// <summary>The 2D collider members that live on the concrete kinds, reachable from a plain <see cref="Collider2D"/>.</summary>
public static class Collider2DExtensions
{
    extension(Collider2D c)
    {
        public Rigidbody2D? attachedRigidbody => (c as PhysicsCollider2D)?.attachedRigidbody;

        public Vector2 offset
        {
            get => c is PhysicsCollider2D p ? p.offset : Vector2.Zero;
            set { if (c is PhysicsCollider2D p) p.offset = value; }
        }

        public PhysicsMaterial2D? sharedMaterial
        {
            get => (c as PhysicsCollider2D)?.sharedMaterial;
            set { if (c is PhysicsCollider2D p) p.sharedMaterial = value; }
        }

        public float friction => (c as PhysicsCollider2D)?.friction ?? 0.4f;
        public float bounciness => (c as PhysicsCollider2D)?.bounciness ?? 0f;

        public bool OverlapPoint(Vector2 point) => c is PhysicsCollider2D p && p.OverlapPoint(point);
    }
}
