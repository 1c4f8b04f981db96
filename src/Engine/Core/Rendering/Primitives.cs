using System.Numerics;

namespace Kestrel.Engine;

/// <summary>
/// Built-in shapes: a unit cube, a sphere of diameter 1, a cylinder and a capsule of height 2 and diameter 1
/// (upright along Y), a 10 × 10 plane facing up and a unit quad facing −Z.
/// </summary>
public static class Primitives
{
    static readonly Mesh?[] Cache = new Mesh?[6];
    static readonly Mesh?[] CoarseCache = new Mesh?[6];
    static readonly Mesh?[] RoughCache = new Mesh?[6];

    /// <summary>
    /// The same shape with few segments (10 round, 6 rings): for small parts seen many times over,
    /// such as the limbs of a crowd of figures, where the full shapes' vertices would dominate the frame.
    /// </summary>
    public static Mesh Coarse(PrimitiveType type) => Few(CoarseCache, type, 10, 6, "Coarse");

    /// <summary>
    /// Fewer segments still (6 round, 4 rings): for those same parts far away, where a round part covers
    /// a few pixels and each triangle still costs its setup.
    /// </summary>
    public static Mesh Rough(PrimitiveType type) => Few(RoughCache, type, 6, 4, "Rough");

    static Mesh Few(Mesh?[] cache, PrimitiveType type, int segments, int rings, string suffix)
    {
        lock (cache)
        {
            ref var slot = ref cache[(int)type];
            if (slot != null) return slot;
            var b = new Builder();
            switch (type)
            {
                case PrimitiveType.Sphere: Revolve(b, segments, rings, 0f); break;
                case PrimitiveType.Capsule: Revolve(b, segments, rings, 0.5f); break;
                case PrimitiveType.Cylinder: Cylinder(b, segments); break;
                default: return slot = Mesh(type);
            }
            return slot = b.ToMesh(type + suffix);
        }
    }

    /// <summary>The shared mesh of a shape (made once).</summary>
    public static Mesh Mesh(PrimitiveType type)
    {
        lock (Cache)
        {
            ref var slot = ref Cache[(int)type];
            slot ??= Build(type);
            return slot;
        }
    }

    /// <summary>A new object in the active scene with a mesh filter and a renderer with the default material.
    /// It has no collider: colliders belong to the physics assembly.</summary>
    public static GameObject Create(PrimitiveType type, string? name = null)
    {
        var go = new GameObject(name ?? type.ToString());
        go.AddComponent<MeshFilter>().sharedMesh = Mesh(type);
        go.AddComponent<MeshRenderer>().sharedMaterial = Material.Default;
        return go;
    }

    static Mesh Build(PrimitiveType type)
    {
        var b = new Builder();
        switch (type)
        {
            case PrimitiveType.Cube: Cube(b); break;
            case PrimitiveType.Sphere: Revolve(b, 32, 16, 0f); break;
            case PrimitiveType.Capsule: Revolve(b, 32, 16, 0.5f); break;
            case PrimitiveType.Cylinder: Cylinder(b, 32); break;
            case PrimitiveType.Plane: Grid(b, 10, 10f); break;
            default: b.Face(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 0.5f, 0.5f); break;
        }
        return b.ToMesh(type.ToString());
    }

    static void Cube(Builder b)
    {
        b.Face(new Vector3(0, 0, -0.5f), -Vector3.UnitZ, Vector3.UnitY, 0.5f, 0.5f);
        b.Face(new Vector3(0, 0, 0.5f), Vector3.UnitZ, Vector3.UnitY, 0.5f, 0.5f);
        b.Face(new Vector3(-0.5f, 0, 0), -Vector3.UnitX, Vector3.UnitY, 0.5f, 0.5f);
        b.Face(new Vector3(0.5f, 0, 0), Vector3.UnitX, Vector3.UnitY, 0.5f, 0.5f);
        b.Face(new Vector3(0, 0.5f, 0), Vector3.UnitY, Vector3.UnitZ, 0.5f, 0.5f);
        b.Face(new Vector3(0, -0.5f, 0), -Vector3.UnitY, -Vector3.UnitZ, 0.5f, 0.5f);
    }

    static void Grid(Builder b, int cells, float size)
    {
        int first = b.Count;
        float h = size * 0.5f;
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
            {
                float u = x / (float)cells, v = z / (float)cells;
                b.Vertex(new Vector3(-h + u * size, 0f, -h + v * size), Vector3.UnitY, new Vector2(u, v));
            }
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int i0 = first + z * (cells + 1) + x, i1 = i0 + 1, i2 = i0 + cells + 1, i3 = i2 + 1;
                b.Tri(i0, i2, i3); b.Tri(i0, i3, i1);
            }
    }

    /// <summary>A sphere of radius 0.5, or with <paramref name="stretch"/> > 0 a capsule whose halves sit
    /// that far above and below the middle.</summary>
    static void Revolve(Builder b, int segments, int rings, float stretch)
    {
        int first = b.Count;
        int rows = 0;
        for (int r = 0; r <= rings; r++)
        {
            float theta = MathF.PI * r / rings;
            bool equator = stretch > 0f && r == rings / 2;
            for (int pass = 0; pass < (equator ? 2 : 1); pass++)
            {
                float off = stretch <= 0f ? 0f : (r < rings / 2 || (equator && pass == 0)) ? stretch : -stretch;
                for (int s = 0; s <= segments; s++)
                {
                    float phi = 2f * MathF.PI * s / segments;
                    var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                    var p = n * 0.5f + new Vector3(0f, off, 0f);
                    float v = stretch > 0f ? (p.Y + 0.5f + stretch) / (1f + 2f * stretch) : 1f - r / (float)rings;
                    b.Vertex(p, n, new Vector2(1f - s / (float)segments, v));
                }
                rows++;
            }
        }
        for (int r = 0; r < rows - 1; r++)
            for (int s = 0; s < segments; s++)
            {
                int i0 = first + r * (segments + 1) + s, i1 = i0 + 1, i2 = i0 + segments + 1, i3 = i2 + 1;
                b.Tri(i0, i1, i3); b.Tri(i0, i3, i2);
            }
    }

    static void Cylinder(Builder b, int segments)
    {
        int side = b.Count;
        for (int k = 0; k < 2; k++)
        {
            float y = k == 0 ? 1f : -1f;
            for (int s = 0; s <= segments; s++)
            {
                float phi = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
                b.Vertex(new Vector3(n.X * 0.5f, y, n.Z * 0.5f), n, new Vector2(1f - s / (float)segments, 1f - k));
            }
        }
        for (int s = 0; s < segments; s++)
        {
            int i0 = side + s, i1 = i0 + 1, i2 = i0 + segments + 1, i3 = i2 + 1;
            b.Tri(i0, i1, i3); b.Tri(i0, i3, i2);
        }
        for (int k = 0; k < 2; k++)
        {
            float y = k == 0 ? 1f : -1f;
            var n = new Vector3(0f, y, 0f);
            int centre = b.Count;
            b.Vertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
            for (int s = 0; s <= segments; s++)
            {
                float phi = 2f * MathF.PI * s / segments;
                float c = MathF.Cos(phi), sn = MathF.Sin(phi);
                b.Vertex(new Vector3(c * 0.5f, y, sn * 0.5f), n, new Vector2(0.5f + c * 0.5f, 0.5f + sn * 0.5f));
            }
            for (int s = 0; s < segments; s++) b.Tri(centre, centre + 1 + s, centre + 2 + s);
        }
    }

    /// <summary>Collects vertices and turns every triangle so that it winds clockwise seen from the side its
    /// vertex normals point to (the engine's front-face rule).</summary>
    sealed class Builder
    {
        readonly List<Vector3> _v = new();
        readonly List<Vector3> _n = new();
        readonly List<Vector2> _uv = new();
        readonly List<int> _t = new();

        public int Count => _v.Count;

        public void Vertex(Vector3 p, Vector3 n, Vector2 uv) { _v.Add(p); _n.Add(n); _uv.Add(uv); }

        public void Tri(int a, int b, int c)
        {
            var face = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
            if (face.LengthSquared() < 1e-12f) return; // collapsed at a pole
            if (Vector3.Dot(face, _n[a] + _n[b] + _n[c]) < 0f) (b, c) = (c, b);
            _t.Add(a); _t.Add(b); _t.Add(c);
        }

        /// <summary>A rectangle centred at c facing <paramref name="normal"/>, its top edge toward <paramref name="up"/>.</summary>
        public void Face(Vector3 c, Vector3 normal, Vector3 up, float halfW, float halfH)
        {
            var right = Vector3.Cross(up, -normal); // seen from the front, left-handed
            int i = Count;
            Vertex(c - right * halfW + up * halfH, normal, new Vector2(0, 1));
            Vertex(c + right * halfW + up * halfH, normal, new Vector2(1, 1));
            Vertex(c + right * halfW - up * halfH, normal, new Vector2(1, 0));
            Vertex(c - right * halfW - up * halfH, normal, new Vector2(0, 0));
            Tri(i, i + 1, i + 2); Tri(i, i + 2, i + 3);
        }

        public Mesh ToMesh(string name)
        {
            var m = new Mesh(name);
            m.SetRaw(_v.ToArray(), _n.ToArray(), _uv.ToArray(), _t.ToArray());
            return m;
        }
    }
}
