using System.Numerics;
using RL = Raylib_cs;

namespace Kestrel.Engine.Desktop;

/// <summary>
/// Draws the live particles of every active particle system as camera-facing quads (or quads stretched along
/// their velocity), in engine world coordinates. Call it inside the world pass of <paramref name="camera"/>,
/// after opaque geometry, while that camera's view and projection are current: the camera's view matrix
/// already turns the engine's left-handed world into the library's space, so nothing is converted here.
/// Particles test depth but do not write it, and are alpha blended, back to front system by system.
/// </summary>
[KeptAcrossRuns("the window's particle dot and its scratch list")]
public static class ParticleDrawer
{
    struct Item
    {
        public int Index;
        public int Rank;
        public int Order;
        public float Distance;
    }

    // Sorting layer, then order in layer, then the farther system first.
    // A cached delegate: sorting with a comparer struct builds a new delegate on every call.
    static readonly Comparison<Item> ItemOrder = static (a, b) =>
    {
        int c = a.Rank.CompareTo(b.Rank);
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : b.Distance.CompareTo(a.Distance);
    };

    static Item[] _items = new Item[64];
    static RL.Texture2D _dot;
    static bool _dotLoaded;

    /// <summary>Number of particles drawn by the last call (for the statistics overlay and tests of the window).</summary>
    public static int LastDrawnCount { get; private set; }

    public static void DrawAll(Camera camera)
    {
        LastDrawnCount = 0;
        var systems = ParticleSystemSimulation.Systems;
        if (systems.Length == 0 || camera == null) return;

        var camT = camera.transform;
        var camPos = camT.position;
        var camRight = camT.right;
        var camUp = camT.up;
        var camFwd = camT.forward;

        int n = 0;
        for (int i = 0; i < systems.Length; i++)
        {
            var ps = systems[i];
            if (ps.particleCount == 0) continue;
            var r = ps.particleRenderer;
            if (r == null || !r.isActiveAndEnabled) continue;
            int layer = ps.gameObject.layer;
            if (!camera.DrawsLayer(layer)) continue;
            float dist = Vector3.Distance(ps.transform.position, camPos);
            float limit = camera.LayerCullDistance(layer);
            if (limit > 0f && dist > limit) continue;
            if (n == _items.Length) Array.Resize(ref _items, n * 2);
            _items[n++] = new Item { Index = i, Rank = r.SortingRank, Order = r.sortingOrder, Distance = dist };
        }
        if (n == 0) return;
        new Span<Item>(_items, 0, n).Sort(ItemOrder);

        EnsureDot();
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableDepthMask();
        RL.Rlgl.DisableBackfaceCulling();
        for (int k = 0; k < n; k++)
        {
            var ps = systems[_items[k].Index];
            DrawSystem(ps, ps.particleRenderer!, camPos, camRight, camUp, camFwd);
        }
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableBackfaceCulling();
        RL.Rlgl.EnableDepthMask();
    }

    static void DrawSystem(ParticleSystem ps, ParticleSystemRenderer r, Vector3 camPos, Vector3 camRight, Vector3 camUp, Vector3 camFwd)
    {
        var mat = r.sharedMaterial;
        var tint = mat?.color ?? Color.white;
        var tex = mat?.mainTexture != null ? GpuCache.Texture(mat.mainTexture) : _dot;
        var uvOff = mat?.mainTextureOffset ?? Vector2.Zero;
        var uvScale = mat?.mainTextureScale ?? Vector2.One;
        bool stretch = r.renderMode == ParticleSystemRenderMode.Stretch;

        var span = ps.Particles;
        RL.Rlgl.SetTexture(tex.Id);
        RL.Rlgl.Begin((int)RL.DrawMode.Quads);
        RL.Rlgl.Normal3f(-camFwd.X, -camFwd.Y, -camFwd.Z);
        for (int i = 0; i < span.Length; i++)
        {
            ref readonly var p = ref span[i];
            float half = p.size * 0.5f;
            if (half <= 0f) continue;
            var c = p.color * tint;
            RL.Rlgl.Color4ub(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

            Vector3 a, b, cc, d; // bottom-left, bottom-right, top-right, top-left
            float speed = p.velocity.Length();
            if (stretch && speed > 1e-5f)
            {
                var axis = p.velocity / speed;
                var side = Vector3.Cross(axis, p.position - camPos);
                float sl = side.Length();
                side = sl > 1e-6f ? side / sl * half : camRight * half;
                float length = p.size * r.lengthScale + speed * r.velocityScale;
                var head = p.position;
                var tail = p.position - axis * length;
                a = tail - side; b = tail + side; cc = head + side; d = head - side;
            }
            else
            {
                Vector3 right = camRight, up = camUp;
                if (p.rotation != 0f)
                {
                    float rad = p.rotation * (MathF.PI / 180f);
                    float cs = MathF.Cos(rad), sn = MathF.Sin(rad);
                    right = camRight * cs + camUp * sn;
                    up = camUp * cs - camRight * sn;
                }
                right *= half; up *= half;
                a = p.position - right - up; b = p.position + right - up;
                cc = p.position + right + up; d = p.position - right + up;
            }
            // Engine textures are stored bottom row first, so v = 0 is the bottom edge.
            float u0 = uvOff.X, v0 = uvOff.Y, u1 = uvOff.X + uvScale.X, v1 = uvOff.Y + uvScale.Y;
            RL.Rlgl.TexCoord2f(u0, v1); RL.Rlgl.Vertex3f(d.X, d.Y, d.Z);
            RL.Rlgl.TexCoord2f(u0, v0); RL.Rlgl.Vertex3f(a.X, a.Y, a.Z);
            RL.Rlgl.TexCoord2f(u1, v0); RL.Rlgl.Vertex3f(b.X, b.Y, b.Z);
            RL.Rlgl.TexCoord2f(u1, v1); RL.Rlgl.Vertex3f(cc.X, cc.Y, cc.Z);
        }
        RL.Rlgl.End();
        RL.Rlgl.SetTexture(0);
        LastDrawnCount += span.Length;
    }

    static byte Byte(float v) => v <= 0f ? (byte)0 : v >= 1f ? (byte)255 : (byte)(v * 255f + 0.5f);

    /// <summary>The default particle look: a white dot fading out to its rim.</summary>
    static void EnsureDot()
    {
        if (_dotLoaded) return;
        var img = RL.Raylib.GenImageGradientRadial(32, 32, 0f, new RL.Color(255, 255, 255, 255), new RL.Color(255, 255, 255, 0));
        _dot = RL.Raylib.LoadTextureFromImage(img);
        RL.Raylib.UnloadImage(img);
        RL.Raylib.SetTextureFilter(_dot, RL.TextureFilter.Bilinear);
        _dotLoaded = true;
    }

    /// <summary>Frees the default texture (before the window closes).</summary>
    public static void Unload()
    {
        if (!_dotLoaded) return;
        RL.Raylib.UnloadTexture(_dot);
        _dotLoaded = false;
    }
}
