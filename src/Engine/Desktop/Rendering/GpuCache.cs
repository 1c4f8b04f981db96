using System.Numerics;
using System.Runtime.CompilerServices;
using RL = Raylib_cs;

namespace Kestrel.Engine.Desktop;

/// <summary>
/// The GPU copies of engine meshes, textures and render targets, made on first use and made again when the
/// engine object's version changes. Copies of objects that the game dropped are freed now and then.
/// Texture rows are uploaded as the engine stores them (bottom row first), which is the GPU's own order:
/// 3D drawing samples them upright, while Raylib's 2D calls (which expect the top row first) must draw
/// them with a negative source height.
/// </summary>
[KeptAcrossRuns("GPU copies owned by the window, freed at scene changes and close")]
public static unsafe class GpuCache
{
    sealed class MeshEntry
    {
        public RL.Mesh[] Subs = Array.Empty<RL.Mesh>();
        public bool[] Valid = Array.Empty<bool>();
        public int Version = -1;
    }

    sealed class TextureEntry
    {
        public RL.Texture2D Tex;
        public int Version = -1;
        public int W, H;
        public FilterMode Filter = (FilterMode)(-1);
        public TextureWrapMode Wrap = (TextureWrapMode)(-1);
    }

    sealed class TargetEntry
    {
        public RL.RenderTexture2D Rt;
        public int Version = -1;
        public FilterMode Filter = (FilterMode)(-1);
        public TextureWrapMode Wrap = (TextureWrapMode)(-1);
    }

    static readonly ConditionalWeakTable<Mesh, MeshEntry> Meshes = new();
    static readonly ConditionalWeakTable<Texture2D, TextureEntry> Textures = new();
    static readonly ConditionalWeakTable<RenderTexture, TargetEntry> Targets = new();
    // GPU objects outlive the engine object only until the next sweep.
    static readonly List<(WeakReference<object> owner, object entry)> Owned = new();
    static int _sweepCountdown = 600;
    static readonly HashSet<string> Warned = new();

    /// <summary>Raylib's built-in 1x1 white texture.</summary>
    public static RL.Texture2D White => new() { Id = RL.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>The GPU mesh of a sub-mesh; false when it has nothing to draw.</summary>
    internal static bool TryGetMesh(Mesh mesh, int sub, out RL.Mesh gpu)
    {
        if (!Meshes.TryGetValue(mesh, out var e))
        {
            e = new MeshEntry();
            Meshes.Add(mesh, e);
            Owned.Add((new WeakReference<object>(mesh), e));
        }
        if (e.Version != mesh.version) Upload(mesh, e);
        if ((uint)sub < (uint)e.Subs.Length && e.Valid[sub]) { gpu = e.Subs[sub]; return true; }
        gpu = default;
        return false;
    }

    static void Upload(Mesh mesh, MeshEntry e)
    {
        int subs = mesh.SubCount;
        FreeBuffers(e);
        // Meshes rebuilt while playing (skid marks) keep their arrays.
        if (e.Subs.Length != subs) { e.Subs = new RL.Mesh[subs]; e.Valid = new bool[subs]; }
        e.Version = mesh.version;
        var verts = mesh.Vertices;
        var normals = mesh.Normals.Length == verts.Length ? mesh.Normals : ComputeNormals(mesh);
        var uvs = mesh.Uvs;
        var colors = mesh.Colors;
        var boneIds = mesh.BoneIndices;
        if (_remap.Length < verts.Length) _remap = new int[Math.Max(verts.Length, _remap.Length * 2)];
        var remap = _remap.AsSpan(0, verts.Length);
        for (int s = 0; s < subs; s++)
        {
            var idx = mesh.SubMesh(s);
            if (idx.Length == 0) continue;
            // Only the vertices this sub-mesh uses, so each fits 16-bit indices.
            remap.Fill(-1);
            int used = 0;
            for (int i = 0; i < idx.Length; i++) if (remap[idx[i]] < 0) remap[idx[i]] = used++;
            if (used > ushort.MaxValue)
            {
                WarnOnce("mesh " + mesh.name + " sub-mesh " + s + " uses " + used + " vertices; at most 65535 are drawn per sub-mesh");
                continue;
            }
            var m = new RL.Mesh { VertexCount = used, TriangleCount = idx.Length / 3 };
            m.AllocVertices(); m.AllocNormals(); m.AllocTexCoords(); m.AllocIndices();
            if (colors.Length == verts.Length) m.AllocColors();
            // Raylib frees these with the mesh, so they come from its allocator.
            if (boneIds.Length == verts.Length) m.BoneIds = RL.Raylib.New<byte>((uint)used * 4);
            for (int v = 0; v < verts.Length; v++)
            {
                int k = remap[v];
                if (k < 0) continue;
                var p = verts[v]; var n = normals[v];
                m.Vertices[k * 3] = p.X; m.Vertices[k * 3 + 1] = p.Y; m.Vertices[k * 3 + 2] = p.Z;
                m.Normals[k * 3] = n.X; m.Normals[k * 3 + 1] = n.Y; m.Normals[k * 3 + 2] = n.Z;
                var uv = v < uvs.Length ? uvs[v] : Vector2.Zero;
                m.TexCoords[k * 2] = uv.X; m.TexCoords[k * 2 + 1] = uv.Y;
                if (m.Colors != null)
                {
                    Color32 c = colors[v];
                    m.Colors[k * 4] = c.r; m.Colors[k * 4 + 1] = c.g; m.Colors[k * 4 + 2] = c.b; m.Colors[k * 4 + 3] = c.a;
                }
                if (m.BoneIds != null)
                {
                    m.BoneIds[k * 4] = (byte)Math.Clamp(boneIds[v], 0, 255);
                    m.BoneIds[k * 4 + 1] = 0; m.BoneIds[k * 4 + 2] = 0; m.BoneIds[k * 4 + 3] = 0;
                }
            }
            for (int i = 0; i < idx.Length; i++) m.Indices[i] = (ushort)remap[idx[i]];
            RL.Raylib.UploadMesh(ref m, false);
            e.Subs[s] = m;
            e.Valid[s] = true;
        }
    }

    static Vector3[] ComputeNormals(Mesh mesh)
    {
        var v = mesh.Vertices;
        var n = new Vector3[v.Length];
        for (int s = 0; s < mesh.SubCount; s++)
        {
            var t = mesh.SubMesh(s);
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                var f = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
                n[t[i]] += f; n[t[i + 1]] += f; n[t[i + 2]] += f;
            }
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    static int[] _remap = new int[1024];

    static void FreeBuffers(MeshEntry e)
    {
        for (int i = 0; i < e.Subs.Length; i++)
            if (e.Valid[i]) { RL.Raylib.UnloadMesh(e.Subs[i]); e.Valid[i] = false; e.Subs[i] = default; }
    }

    static void Free(MeshEntry e)
    {
        FreeBuffers(e);
        e.Subs = Array.Empty<RL.Mesh>();
        e.Valid = Array.Empty<bool>();
    }

    /// <summary>The GPU texture of any engine texture (a render texture gives its colour target); white for null.</summary>
    public static RL.Texture2D Texture(Texture? t)
    {
        switch (t)
        {
            case Texture2D t2: return Texture2DOf(t2);
            case RenderTexture rt: return TargetOf(rt).Texture;
            default: return White;
        }
    }

    static RL.Texture2D Texture2DOf(Texture2D t)
    {
        if (!Textures.TryGetValue(t, out var e))
        {
            e = new TextureEntry();
            Textures.Add(t, e);
            Owned.Add((new WeakReference<object>(t), e));
        }
        if (e.Version != t.version)
        {
            var px = t.Pixels;
            fixed (Color32* p = px)
            {
                if (e.Tex.Id != 0 && e.W == t.width && e.H == t.height) RL.Raylib.UpdateTexture(e.Tex, p);
                else
                {
                    if (e.Tex.Id != 0) RL.Raylib.UnloadTexture(e.Tex);
                    uint id = RL.Rlgl.LoadTexture(p, t.width, t.height, RL.PixelFormat.UncompressedR8G8B8A8, 1);
                    e.Tex = new RL.Texture2D { Id = id, Width = t.width, Height = t.height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
                    e.W = t.width; e.H = t.height;
                    e.Filter = (FilterMode)(-1); e.Wrap = (TextureWrapMode)(-1);
                }
            }
            e.Version = t.version;
        }
        ApplySampling(e.Tex, t, ref e.Filter, ref e.Wrap);
        return e.Tex;
    }

    /// <summary>The render target of a render texture, made (again) when its size changed.</summary>
    public static RL.RenderTexture2D TargetOf(RenderTexture rt)
    {
        if (!Targets.TryGetValue(rt, out var e))
        {
            e = new TargetEntry();
            Targets.Add(rt, e);
            Owned.Add((new WeakReference<object>(rt), e));
        }
        if (e.Version != rt.version)
        {
            if (e.Rt.Id != 0) RL.Raylib.UnloadRenderTexture(e.Rt);
            e.Rt = RL.Raylib.LoadRenderTexture(rt.width, rt.height);
            e.Version = rt.version;
            e.Filter = (FilterMode)(-1); e.Wrap = (TextureWrapMode)(-1);
        }
        ApplySampling(e.Rt.Texture, rt, ref e.Filter, ref e.Wrap);
        return e.Rt;
    }

    static void ApplySampling(RL.Texture2D tex, Texture t, ref FilterMode f, ref TextureWrapMode w)
    {
        if (f != t.filterMode)
        {
            f = t.filterMode;
            RL.Raylib.SetTextureFilter(tex, f == FilterMode.Point ? RL.TextureFilter.Point : RL.TextureFilter.Bilinear);
        }
        if (w != t.wrapMode)
        {
            w = t.wrapMode;
            RL.Raylib.SetTextureWrap(tex, w switch
            {
                TextureWrapMode.Clamp => RL.TextureWrap.Clamp,
                TextureWrapMode.Mirror => RL.TextureWrap.MirrorRepeat,
                TextureWrapMode.MirrorOnce => RL.TextureWrap.MirrorClamp,
                _ => RL.TextureWrap.Repeat,
            });
        }
    }

    /// <summary>Once in a while, frees what belonged to dropped engine objects. Call once per frame.</summary>
    internal static void Sweep()
    {
        if (--_sweepCountdown > 0) return;
        SweepNow();
    }

    /// <summary>
    /// After a scene change: the old scene's meshes and textures are garbage now, but the game allocates too
    /// little for the collector to reach them soon, so their GPU copies would pile up over scene loads.
    /// </summary>
    internal static void FreeDropped()
    {
        GC.Collect();
        SweepNow();
    }

    static void SweepNow()
    {
        _sweepCountdown = 600;
        for (int i = Owned.Count - 1; i >= 0; i--)
        {
            if (Owned[i].owner.TryGetTarget(out _)) continue;
            FreeEntry(Owned[i].entry);
            Owned.RemoveAt(i);
        }
    }

    static void FreeEntry(object entry)
    {
        switch (entry)
        {
            case MeshEntry m: Free(m); break;
            case TextureEntry t: if (t.Tex.Id != 0) RL.Raylib.UnloadTexture(t.Tex); t.Tex = default; break;
            case TargetEntry r: if (r.Rt.Id != 0) RL.Raylib.UnloadRenderTexture(r.Rt); r.Rt = default; break;
        }
    }

    /// <summary>Frees everything (before the window closes).</summary>
    internal static void Clear()
    {
        foreach (var (_, entry) in Owned) FreeEntry(entry);
        Owned.Clear();
        Meshes.Clear(); Textures.Clear(); Targets.Clear();
    }

    internal static void WarnOnce(string text)
    {
        if (Warned.Add(text)) Log.Warning("[Renderer] " + text);
    }
}
