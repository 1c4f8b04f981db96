namespace Kestrel.Engine;

/// <summary>Holds the mesh that a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    Mesh? _mesh;
    bool _own;

    /// <summary>The mesh as assigned (shared with other filters).</summary>
    public Mesh? sharedMesh { get => _mesh; set { _mesh = value; _own = false; } }

    /// <summary>This filter's own mesh: a shared one is copied the first time it is read.</summary>
    public Mesh? mesh
    {
        get
        {
            if (_mesh != null && !_own)
            {
                var src = _mesh;
                var m = new Mesh(src.name + " Instance") { vertices = src.vertices, normals = src.normals, uv = src.uv, colors = src.colors, tangents = src.tangents, boneIndices = src.boneIndices, bindposes = src.bindposes };
                m.subMeshCount = src.subMeshCount;
                for (int i = 0; i < src.subMeshCount; i++) m.SetTriangles(src.GetTriangles(i), i, false);
                m.bounds = src.bounds;
                _mesh = m; _own = true;
            }
            return _mesh;
        }
        set { _mesh = value; _own = value != null; }
    }

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        _mesh = ((MeshFilter)source)._mesh;
        _own = false;
    }
}
