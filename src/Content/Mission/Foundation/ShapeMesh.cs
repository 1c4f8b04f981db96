using System.Numerics;
using Kestrel.Content.Mission.Combat;
using Kestrel.Engine;

namespace Kestrel.Content.Mission.Foundation;

/// <summary>
/// Lays many lit shapes out as one mesh in the frame of a root object: each shape keeps the place, size and
/// colour it would have as an object of its own below its bone, its colour carried by its vertices under one
/// white material, or in a sub-mesh of its own material when something changes that material later (a skin).
/// A figure's mesh remembers each vertex's bone, so one skinned renderer draws the whole figure as its bones
/// move; a rigid model's mesh goes on a plain renderer. Far fewer draws and objects than a part per shape.
/// Triangles buried inside another shape on the same bone can never be seen and are left out (software
/// rendering pays for every triangle).
/// </summary>
internal sealed class ShapeMesh
{
    /// <summary>The white material the shapes' own colours tint.</summary>
    public static Material Painted => CombatShapes.Lit("ShapePainted", Color.white);

    readonly Transform _space;
    readonly List<Vector3> _v = new();
    readonly List<Vector3> _n = new();
    readonly List<Vector2> _uv = new();
    readonly List<Color> _c = new();
    readonly List<int> _bone = new();
    readonly List<Material> _materials = new();
    readonly List<List<int>> _subs = new();
    readonly List<Transform> _bones = new();
    readonly List<Part> _parts = new();
    bool _pruned;

    /// <summary>Where one shape's triangles sit, and its faces' planes (outward normal, offset) for the inside test.</summary>
    sealed record Part(int Bone, List<int> Sub, int First, int Count, Vector4[] Planes);

    readonly Func<PrimitiveType, Mesh> _shapes;
    readonly ShapeMesh? _distant;
    ShapeMesh? _far;

    /// <summary>A layout in the frame of <paramref name="space"/>; with <paramref name="distant"/> it also lays out a
    /// lighter copy of every shape for figures seen far away, and one of boxes for figures further still.</summary>
    public ShapeMesh(Transform space, bool distant = false) : this(space, Primitives.Coarse)
    {
        if (!distant) return;
        _distant = new ShapeMesh(space, Primitives.Rough);
        _far = new ShapeMesh(space, _ => Primitives.Mesh(PrimitiveType.Cube));
    }

    ShapeMesh(Transform space, Func<PrimitiveType, Mesh> shapes)
    {
        _space = space;
        _shapes = shapes;
    }

    /// <summary>The bones in the order of the mesh's bone indices.</summary>
    public Transform[] Bones => _bones.ToArray();

    /// <summary>
    /// A shape below <paramref name="bone"/>: position, size and turn in the bone's frame. With
    /// <paramref name="own"/> it is drawn with that material (white vertices) instead of its colour.
    /// A <paramref name="fine"/> shape keeps its segments in the distant copy too: round shapes that cut
    /// into each other (a face under hair or a helmet) would show where the lighter ones meet otherwise.
    /// A rigid model's shape marked <paramref name="far"/> is also in its far copy, as a box.
    /// </summary>
    public void Add(Transform bone, PrimitiveType type, Color color, Vector3 localPosition, Vector3 size,
        Vector3 localEuler = default, Material? own = null, bool fine = false, bool far = false)
    {
        if (far && _distant == null) AddFar(bone, color, localPosition, BoxFor(type, size), localEuler, own);
        if (_distant != null)
        {
            if (fine) _distant.AddShape(Primitives.Coarse(type), bone, color, localPosition, size, localEuler, own);
            else _distant.Add(bone, type, color, localPosition, size, localEuler, own);
        }
        if (_far != null && _distant != null)
        {
            if (fine) _far.AddShape(Primitives.Rough(type), bone, color, localPosition, size, localEuler, own);
            else _far.AddShape(Primitives.Mesh(PrimitiveType.Cube), bone, color, localPosition, BoxFor(type, size), localEuler, own);
        }
        AddShape(_shapes(type), bone, color, localPosition, size, localEuler, own);
    }

    /// <summary>
    /// A box that only the far copy of a rigid model draws: with the shapes marked far, a few boxes stand in
    /// for the model once it is a few pixels long (small parts left out, long ones as one box each).
    /// </summary>
    public void AddFar(Transform bone, Color color, Vector3 localPosition, Vector3 size, Vector3 localEuler = default, Material? own = null)
    {
        _far ??= new ShapeMesh(_space, _ => Primitives.Mesh(PrimitiveType.Cube));
        _far.AddShape(Primitives.Mesh(PrimitiveType.Cube), bone, color, localPosition, size, localEuler, own);
    }

    /// <summary>
    /// The box that stands in for a round shape far away: as high as its straight part and rounded ends
    /// together, and as thick as a square of the same area as its round section.
    /// </summary>
    static Vector3 BoxFor(PrimitiveType type, Vector3 size)
    {
        const float SquareOfCircle = 0.886f; // sqrt(pi) / 2
        return type switch
        {
            PrimitiveType.Capsule => new Vector3(size.X * SquareOfCircle, size.Y * 1.9f, size.Z * SquareOfCircle),
            PrimitiveType.Cylinder => new Vector3(size.X * SquareOfCircle, size.Y * 2f, size.Z * SquareOfCircle),
            PrimitiveType.Sphere => size * 0.806f, // the cube of the sphere's volume
            _ => size,
        };
    }

    void AddShape(Mesh shape, Transform bone, Color color, Vector3 localPosition, Vector3 size, Vector3 localEuler, Material? own)
    {
        int b = _bones.IndexOf(bone);
        if (b < 0) { b = _bones.Count; _bones.Add(bone); }
        var local = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(Rot.Euler(localEuler)) * Matrix4x4.CreateTranslation(localPosition);
        var place = local * BoneToSpace(bone);
        Matrix4x4.Invert(place, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);

        var verts = shape.vertices;
        var normals = shape.normals;
        var uvs = shape.uv;
        int first = _v.Count;
        var tint = own != null ? Color.white : color;
        for (int i = 0; i < verts.Length; i++)
        {
            _v.Add(Vector3.Transform(verts[i], place));
            _n.Add(Vector3.Normalize(Vector3.TransformNormal(normals[i], normalMatrix)));
            _uv.Add(i < uvs.Length ? uvs[i] : Vector2.Zero);
            _c.Add(tint);
            _bone.Add(b);
        }
        var sub = Sub(own ?? Painted);
        var tris = shape.triangles;
        int start = sub.Count;
        foreach (int t in tris) sub.Add(first + t);
        var planes = new Vector4[tris.Length / 3];
        for (int i = 0; i < planes.Length; i++)
        {
            var a = _v[first + tris[i * 3]];
            var n = Vector3.Cross(_v[first + tris[i * 3 + 1]] - a, _v[first + tris[i * 3 + 2]] - a).Normalized();
            planes[i] = new Vector4(n, Vector3.Dot(n, a));
        }
        _parts.Add(new Part(b, sub, start, tris.Length, planes));
    }

    /// <summary>
    /// Drops each triangle whose corners all lie inside another shape on the same bone: the shapes are
    /// closed and convex and move together, so such a triangle is always hidden.
    /// </summary>
    void Prune()
    {
        if (_pruned) return;
        _pruned = true;
        var drop = new HashSet<(List<int>, int)>();
        foreach (var part in _parts)
            for (int t = part.First; t < part.First + part.Count; t += 3)
                foreach (var other in _parts)
                {
                    if (other == part || other.Bone != part.Bone) continue;
                    if (Inside(other, _v[part.Sub[t]]) && Inside(other, _v[part.Sub[t + 1]]) && Inside(other, _v[part.Sub[t + 2]]))
                    {
                        drop.Add((part.Sub, t));
                        break;
                    }
                }
        foreach (var sub in _subs)
        {
            var kept = new List<int>(sub.Count);
            for (int t = 0; t < sub.Count; t += 3)
                if (!drop.Contains((sub, t))) { kept.Add(sub[t]); kept.Add(sub[t + 1]); kept.Add(sub[t + 2]); }
            sub.Clear();
            sub.AddRange(kept);
        }
    }

    /// <summary>Strictly inside: a corner on the other shape's surface (touching faces) is not hidden.</summary>
    static bool Inside(Part shape, Vector3 p)
    {
        const float Depth = 0.002f;
        foreach (var plane in shape.Planes)
            if (Vector3.Dot(new Vector3(plane.X, plane.Y, plane.Z), p) - plane.W > -Depth) return false;
        return true;
    }

    List<int> Sub(Material m)
    {
        int i = _materials.IndexOf(m);
        if (i >= 0) return _subs[i];
        // Sub-meshes of their own material come first, so the renderer's first material is the one to change.
        int at = m == Painted || !_materials.Contains(Painted) ? _materials.Count : _materials.IndexOf(Painted);
        var list = new List<int>();
        _materials.Insert(at, m);
        _subs.Insert(at, list);
        return list;
    }

    Matrix4x4 BoneToSpace(Transform bone)
    {
        Matrix4x4.Invert(_space.localToWorldMatrix, out var toSpace);
        return bone.localToWorldMatrix * toSpace;
    }

    /// <summary>The laid-out mesh and its materials, one per sub-mesh.</summary>
    public Mesh Build(string name, out Material[] materials, bool skinned)
    {
        Prune();
        var mesh = new Mesh(name) { vertices = _v.ToArray(), normals = _n.ToArray(), uv = _uv.ToArray(), colors = _c.ToArray() };
        mesh.subMeshCount = _subs.Count;
        for (int s = 0; s < _subs.Count; s++) mesh.SetTriangles(_subs[s].ToArray(), s, false);
        mesh.RecalculateBounds();
        if (skinned)
        {
            mesh.boneIndices = _bone.ToArray();
            var binds = new Matrix4x4[_bones.Count];
            for (int i = 0; i < binds.Length; i++) Matrix4x4.Invert(BoneToSpace(_bones[i]), out binds[i]);
            mesh.bindposes = binds;
        }
        materials = _materials.ToArray();
        return mesh;
    }

    /// <summary>A box around every vertex, in the frame of <paramref name="bone"/>, grown by <paramref name="margin"/>.</summary>
    public Bounds BoundsIn(Transform bone, float margin)
    {
        Matrix4x4.Invert(BoneToSpace(bone), out var toBone);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in _v)
        {
            var p = Vector3.Transform(v, toBone);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var b = new Bounds();
        b.SetMinMax(min - new Vector3(margin), max + new Vector3(margin));
        return b;
    }

    /// <summary>
    /// The share of the view's height below which a figure's bounds (its rest pose grown by the margin, about
    /// 3 m for a man) draw the distant mesh: a man then stands under about a fifth of the screen high, his
    /// limbs under a dozen pixels thick, where six segments round look as round as ten.
    /// </summary>
    const float DistantBelow = 0.35f;

    /// <summary>
    /// Below this share the far mesh's boxes stand in for the round limbs: a man is then under a tenth of
    /// the view high, his arms a few pixels thick, where a box and a rounded limb cover the same pixels.
    /// </summary>
    const float FarBelow = 0.17f;

    /// <summary>
    /// The figure's body: one skinned renderer on a new child of <paramref name="root"/> named
    /// <paramref name="name"/>, its bounds following <paramref name="rootBone"/>.
    /// </summary>
    public GameObject SkinOnto(Transform root, string name, Transform rootBone, float margin)
    {
        var go = GameObject.CreateTemplate(name);
        go.transform.SetParent(root, false);
        var r = go.AddComponent<SkinnedMeshRenderer>();
        r.sharedMesh = Build(name + " Mesh", out var mats, skinned: true);
        r.sharedMaterials = mats;
        r.bones = Bones;
        r.rootBone = rootBone;
        r.localBounds = BoundsIn(rootBone, margin);
        if (_distant != null)
        {
            r.distantMesh = _distant.Build(name + " Distant Mesh", out _, skinned: true);
            r.distantBelow = DistantBelow;
            r.farMesh = _far!.Build(name + " Far Mesh", out _, skinned: true);
            r.farBelow = FarBelow;
        }
        return go;
    }

    /// <summary>
    /// The view height beyond which a rigid model draws its far copy: where a figure's bounds (about 3.1 m)
    /// fall under <see cref="FarBelow"/> and its body turns to boxes, so the gun in its hand changes with it.
    /// </summary>
    const float FarModelView = 3.1f / FarBelow;

    /// <summary>
    /// A rigid model: the mesh on <paramref name="onto"/> (the layout's root) with a plain renderer, and the
    /// boxes of <see cref="AddFar"/> as its far copy.
    /// </summary>
    public void RenderOnto(GameObject onto, string name)
    {
        var mesh = Build(name + " Mesh", out var mats, skinned: false);
        onto.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = onto.AddComponent<MeshRenderer>();
        r.sharedMaterials = mats;
        if (_far == null) return;
        r.distantMesh = _far.Build(name + " Far Mesh", out _, skinned: false);
        r.distantBelow = mesh.bounds.size.Length() / FarModelView;
    }
}
