using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Content.Mission;

/// <summary>
/// Lays many lit shapes out as one mesh in the frame of a root object: each shape keeps the place, size and
/// colour it would have as an object of its own below its bone, its colour carried by its vertices under one
/// white material, or in a sub-mesh of its own material when something changes that material later (a skin).
/// A figure's mesh remembers each vertex's bone, so one skinned renderer draws the whole figure as its bones
/// move; a rigid model's mesh goes on a plain renderer. Far fewer draws and objects than a part per shape.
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

    public ShapeMesh(Transform space) => _space = space;

    /// <summary>The bones in the order of the mesh's bone indices.</summary>
    public Transform[] Bones => _bones.ToArray();

    /// <summary>
    /// A shape below <paramref name="bone"/>: position, size and turn in the bone's frame. With
    /// <paramref name="own"/> it is drawn with that material (white vertices) instead of its colour.
    /// </summary>
    public void Add(Transform bone, PrimitiveType type, Color color, Vector3 localPosition, Vector3 size,
        Vector3 localEuler = default, Material? own = null)
    {
        int b = _bones.IndexOf(bone);
        if (b < 0) { b = _bones.Count; _bones.Add(bone); }
        var local = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(Rot.Euler(localEuler)) * Matrix4x4.CreateTranslation(localPosition);
        var place = local * BoneToSpace(bone);
        Matrix4x4.Invert(place, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);

        var shape = Primitives.Coarse(type);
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
        foreach (int t in shape.triangles) sub.Add(first + t);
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
        return go;
    }

    /// <summary>A rigid model: the mesh on <paramref name="onto"/> (the layout's root) with a plain renderer.</summary>
    public void RenderOnto(GameObject onto, string name)
    {
        onto.AddComponent<MeshFilter>().sharedMesh = Build(name + " Mesh", out var mats, skinned: false);
        onto.AddComponent<MeshRenderer>().sharedMaterials = mats;
    }
}
