using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>
/// The marks one drifting wheel lays, as one mesh in world space kept in a ring of sections: the
/// oldest marks are overwritten once the ring is full. The mesh is rebuilt after the frame's work
/// in frames that added a mark; its buffers grow in steps and are reused, so drifting allocates
/// nothing once they have grown.
/// </summary>
public class Skidmarks : Behaviour
{
    const int FirstCapacity = 16;

    public int maxMarks = 1024;
    public float markWidth = 0.5f;
    public float groundOffset = 0.02f;
    /// <summary>Declared for the record; nothing reads it.</summary>
    public float minDistance = 0.1f;
    /// <summary>Declared for the record; nothing reads it.</summary>
    public int indexShift;
    public int numMarks;
    public markSection[] skidmarks = Array.Empty<markSection>();
    public bool updated;

    /// <summary>Quads in the mesh after the last rebuild.</summary>
    public int quadCount { get; private set; }

    Mesh? _mesh;
    MeshRenderer? _renderer;
    int _capacity;
    readonly List<Vector3> _vertices = new();
    readonly List<Vector3> _normals = new();
    readonly List<Vector4> _tangents = new();
    readonly List<Color> _colors = new();
    readonly List<Vector2> _uv = new();
    readonly List<int> _triangles = new();

    protected override void Awake()
    {
        skidmarks = new markSection[maxMarks];
        for (int n = 0; n < skidmarks.Length; n++) skidmarks[n] = new markSection();
        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        filter.sharedMesh ??= new Mesh("Skidmarks");
        _mesh = filter.sharedMesh;
        _renderer = GetComponent<MeshRenderer>();
    }

    /// <summary>Writes one section and returns its mark index, or -1 (nothing written) for a negative intensity.</summary>
    public int AddSkidMark(Vector3 pos, Vector3 normal, float intensity, int lastIndex)
    {
        intensity = MathF.Min(intensity, 1f);
        if (intensity < 0f) return -1;
        var curr = skidmarks[numMarks % maxMarks];
        curr.pos = pos + normal * groundOffset;
        curr.normal = normal;
        curr.intensity = intensity;
        curr.lastIndex = lastIndex;
        if (lastIndex != -1)
        {
            var last = skidmarks[lastIndex % maxMarks];
            var side = Vector3.Cross(curr.pos - last.pos, normal);
            side = side.LengthSquared() > 0f ? Vector3.Normalize(side) : Vector3.Zero;
            var half = side * markWidth * 0.5f;
            curr.posl = curr.pos + half;
            curr.posr = curr.pos - half;
            curr.tangent = new Vector4(side, 1f);
            // The strip's first section takes its edges from the second's position.
            if (last.lastIndex == -1)
            {
                last.tangent = curr.tangent;
                last.posl = curr.pos + half;
                last.posr = curr.pos - half;
            }
        }
        updated = true;
        return numMarks++;
    }

    protected override void LateUpdate()
    {
        if (updated) UpdateMesh();
    }

    bool IsQuad(markSection s) => s.lastIndex != -1 && s.lastIndex > numMarks - maxMarks;

    /// <summary>One quad per section whose previous section is still in the ring.</summary>
    public void UpdateMesh()
    {
        updated = false;
        if (_mesh == null) return;
        int slots = Math.Min(numMarks, maxMarks);
        int q = 0;
        for (int n = 0; n < slots; n++) if (IsQuad(skidmarks[n])) q++;
        quadCount = q;
        Grow(q);

        int j = 0;
        for (int n = 0; n < slots; n++)
        {
            var curr = skidmarks[n];
            if (!IsQuad(curr)) continue;
            var last = skidmarks[curr.lastIndex % maxMarks];
            int v = 4 * j;
            _vertices[v] = last.posl; _vertices[v + 1] = last.posr; _vertices[v + 2] = curr.posl; _vertices[v + 3] = curr.posr;
            _normals[v] = last.normal; _normals[v + 1] = last.normal; _normals[v + 2] = curr.normal; _normals[v + 3] = curr.normal;
            _tangents[v] = last.tangent; _tangents[v + 1] = last.tangent; _tangents[v + 2] = curr.tangent; _tangents[v + 3] = curr.tangent;
            var a = new Color(0f, 0f, 0f, last.intensity);
            var b = new Color(0f, 0f, 0f, curr.intensity);
            _colors[v] = a; _colors[v + 1] = a; _colors[v + 2] = b; _colors[v + 3] = b;
            j++;
        }
        // The unused tail of the buffers holds empty quads at the first mark, so the bounds stay tight.
        var rest = q > 0 ? _vertices[0] : Vector3.Zero;
        for (int v = 4 * q; v < _vertices.Count; v++)
        {
            _vertices[v] = rest;
            _colors[v] = default;
        }

        _mesh.SetVertices(_vertices);
        _mesh.SetNormals(_normals);
        _mesh.SetTangents(_tangents);
        _mesh.SetTriangles(_triangles, 0);
        _mesh.SetColors(_colors);
        _mesh.SetUVs(0, _uv);
        if (_renderer != null && _renderer.enabled != q > 0) _renderer.enabled = q > 0;
    }

    /// <summary>Doubles the buffers until they hold the quads; texture coordinates and indices are fixed per quad.</summary>
    void Grow(int quads)
    {
        if (quads <= _capacity) return;
        int capacity = Math.Max(_capacity, FirstCapacity);
        while (capacity < quads) capacity *= 2;
        capacity = Math.Min(capacity, Math.Max(maxMarks, quads));
        for (int k = _capacity; k < capacity; k++)
        {
            for (int c = 0; c < 4; c++)
            {
                _vertices.Add(default); _normals.Add(Vector3.UnitY); _tangents.Add(default); _colors.Add(default);
            }
            _uv.Add(new Vector2(0f, 0f)); _uv.Add(new Vector2(0.25f, 0f)); _uv.Add(new Vector2(0f, 1f)); _uv.Add(new Vector2(0.25f, 1f));
            int v = 4 * k;
            _triangles.Add(v); _triangles.Add(v + 2); _triangles.Add(v + 1);
            _triangles.Add(v + 2); _triangles.Add(v + 3); _triangles.Add(v + 1);
        }
        _capacity = capacity;
    }
}
