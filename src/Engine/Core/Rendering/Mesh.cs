using System.Numerics;

namespace Kestrel.Engine;

/// <summary>
/// Triangle geometry: vertex positions with optional normals, tangents, texture coordinates and colours, and
/// one index list per sub-mesh (each drawn with the renderer's material of the same index). Triangles wind
/// clockwise when seen from their front. Array properties hand out and take copies; <see cref="version"/>
/// grows on every change so drawing knows when to upload again. A mesh drawn by a
/// <see cref="SkinnedMeshRenderer"/> also gives each vertex the bone it follows (<see cref="boneIndices"/>) and
/// each bone its bind pose (<see cref="bindposes"/>).
/// </summary>
[KeptAcrossRuns("ids only grow")]
public sealed class Mesh
{
    static readonly Vector3[] NoV3 = Array.Empty<Vector3>();
    static readonly Vector2[] NoV2 = Array.Empty<Vector2>();
    static readonly Vector4[] NoV4 = Array.Empty<Vector4>();
    static readonly Color[] NoColor = Array.Empty<Color>();
    static readonly int[] NoInt = Array.Empty<int>();
    static readonly Matrix4x4[] NoMatrix = Array.Empty<Matrix4x4>();

    Vector3[] _vertices = NoV3;
    Vector3[] _normals = NoV3;
    Vector4[] _tangents = NoV4;
    Vector2[] _uv = NoV2;
    Color[] _colors = NoColor;
    int[] _boneIndices = NoInt;
    Matrix4x4[] _bindposes = NoMatrix;
    int[][] _sub = { Array.Empty<int>() };
    Bounds _bounds;

    static int _ids;
    internal readonly int Id = Interlocked.Increment(ref _ids);
    public string name = "";
    public int version { get; private set; }

    public Mesh() { }
    public Mesh(string name) { this.name = name ?? ""; }

    public int vertexCount => _vertices.Length;

    public Vector3[] vertices { get => (Vector3[])_vertices.Clone(); set { _vertices = Copy(value); Changed(); } }
    public Vector3[] normals { get => (Vector3[])_normals.Clone(); set { _normals = Copy(value); Changed(); } }
    public Vector4[] tangents { get => (Vector4[])_tangents.Clone(); set { _tangents = Copy(value); Changed(); } }
    public Vector2[] uv { get => (Vector2[])_uv.Clone(); set { _uv = Copy(value); Changed(); } }
    public Color[] colors { get => (Color[])_colors.Clone(); set { _colors = Copy(value); Changed(); } }

    /// <summary>Per vertex, the index of the one bone it follows rigidly (into the skinned renderer's bones).</summary>
    public int[] boneIndices { get => (int[])_boneIndices.Clone(); set { _boneIndices = Copy(value); Changed(); } }

    /// <summary>Per bone, the inverse of its placement relative to the mesh when the vertices were laid out.</summary>
    public Matrix4x4[] bindposes { get => (Matrix4x4[])_bindposes.Clone(); set { _bindposes = Copy(value); Changed(); } }

    public Color32[] colors32
    {
        get { var r = new Color32[_colors.Length]; for (int i = 0; i < r.Length; i++) r[i] = _colors[i]; return r; }
        set { var c = new Color[value?.Length ?? 0]; for (int i = 0; i < c.Length; i++) c[i] = value![i]; _colors = c; Changed(); }
    }

    /// <summary>All sub-meshes' indices, one after another. Setting makes a single sub-mesh.</summary>
    public int[] triangles
    {
        get
        {
            if (_sub.Length == 1) return (int[])_sub[0].Clone();
            int n = 0; foreach (var s in _sub) n += s.Length;
            var all = new int[n]; int k = 0;
            foreach (var s in _sub) { s.CopyTo(all, k); k += s.Length; }
            return all;
        }
        set => SetTriangles(value, 0, true, single: true);
    }

    public int subMeshCount
    {
        get => _sub.Length;
        set
        {
            value = Math.Max(1, value);
            if (value == _sub.Length) return;
            var s = new int[value][];
            for (int i = 0; i < value; i++) s[i] = i < _sub.Length ? _sub[i] : Array.Empty<int>();
            _sub = s;
            Changed();
        }
    }

    public int[] GetTriangles(int submesh) => (uint)submesh < (uint)_sub.Length ? (int[])_sub[submesh].Clone() : Array.Empty<int>();

    public void SetTriangles(int[] indices, int submesh) => SetTriangles(indices, submesh, true, single: false);

    public void SetTriangles(int[] indices, int submesh, bool calculateBounds) => SetTriangles(indices, submesh, calculateBounds, single: false);

    void SetTriangles(int[]? indices, int submesh, bool calculateBounds, bool single)
    {
        indices ??= Array.Empty<int>();
        if (indices.Length % 3 != 0) { Log.Error("Mesh " + name + ": the index count " + indices.Length + " is not a multiple of 3"); return; }
        foreach (int i in indices)
            if ((uint)i >= (uint)_vertices.Length) { Log.Error("Mesh " + name + ": a triangle refers to vertex " + i + " of " + _vertices.Length); return; }
        if (single) _sub = new[] { (int[])indices.Clone() };
        else
        {
            if (submesh < 0) { Log.Error("Mesh " + name + ": negative sub-mesh index"); return; }
            if (submesh >= _sub.Length) subMeshCount = submesh + 1;
            _sub[submesh] = (int[])indices.Clone();
        }
        if (calculateBounds) RecalculateBounds(); else Changed();
    }

    // List forms for meshes rebuilt often (skid marks): they reuse the arrays while the count stays.
    public void SetVertices(List<Vector3> v) { Fill(ref _vertices, v); Changed(); }
    public void SetNormals(List<Vector3> v) { Fill(ref _normals, v); Changed(); }
    public void SetTangents(List<Vector4> v) { Fill(ref _tangents, v); Changed(); }
    public void SetUVs(int channel, List<Vector2> v) { if (channel == 0) { Fill(ref _uv, v); Changed(); } }
    public void SetColors(List<Color> v) { Fill(ref _colors, v); Changed(); }
    public void GetVertices(List<Vector3> into) { into.Clear(); into.AddRange(_vertices); }

    public void SetTriangles(List<int> indices, int submesh)
    {
        if (submesh == 0 && _sub.Length == 1 && _sub[0].Length == indices.Count)
        {
            foreach (int i in indices)
                if ((uint)i >= (uint)_vertices.Length) { Log.Error("Mesh " + name + ": a triangle refers to vertex " + i + " of " + _vertices.Length); return; }
            indices.CopyTo(_sub[0]);
            RecalculateBounds();
            return;
        }
        SetTriangles(indices.ToArray(), submesh);
    }

    static void Fill<T>(ref T[] arr, List<T> src)
    {
        if (arr.Length != src.Count) arr = new T[src.Count];
        src.CopyTo(arr);
    }

    public Bounds bounds { get => _bounds; set { _bounds = value; version++; } }

    /// <summary>Removes all vertices and triangles.</summary>
    public void Clear()
    {
        _vertices = NoV3; _normals = NoV3; _tangents = NoV4; _uv = NoV2; _colors = NoColor;
        _boneIndices = NoInt; _bindposes = NoMatrix;
        _sub = new[] { Array.Empty<int>() };
        _bounds = default;
        Changed();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { _bounds = default; Changed(); return; }
        var min = _vertices[0]; var max = min;
        for (int i = 1; i < _vertices.Length; i++) { min = Vector3.Min(min, _vertices[i]); max = Vector3.Max(max, _vertices[i]); }
        var b = new Bounds(); b.SetMinMax(min, max);
        _bounds = b;
        Changed();
    }

    /// <summary>Area-weighted vertex normals from the triangles (clockwise front faces).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        foreach (var s in _sub)
            for (int i = 0; i + 2 < s.Length; i += 3)
            {
                int a = s[i], b = s[i + 1], c = s[i + 2];
                var fn = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                n[a] += fn; n[b] += fn; n[c] += fn;
            }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].Normalized();
        _normals = n;
        Changed();
    }

    void Changed() => version++;

    static T[] Copy<T>(T[]? a) => a == null || a.Length == 0 ? Array.Empty<T>() : (T[])a.Clone();

    // Read-only views for the renderer (no copies).
    internal ReadOnlySpan<Vector3> Vertices => _vertices;
    internal ReadOnlySpan<Vector3> Normals => _normals;
    internal ReadOnlySpan<Vector2> Uvs => _uv;
    internal ReadOnlySpan<Color> Colors => _colors;
    internal ReadOnlySpan<int> BoneIndices => _boneIndices;
    internal ReadOnlySpan<Matrix4x4> Bindposes => _bindposes;
    internal ReadOnlySpan<int> SubMesh(int i) => _sub[i];
    internal int SubCount => _sub.Length;

    /// <summary>Sets the raw arrays without copying (the primitive factory hands over fresh arrays).</summary>
    internal void SetRaw(Vector3[] v, Vector3[] n, Vector2[] uv, int[] tris)
    {
        _vertices = v; _normals = n; _uv = uv; _sub = new[] { tris };
        RecalculateBounds();
    }
}
