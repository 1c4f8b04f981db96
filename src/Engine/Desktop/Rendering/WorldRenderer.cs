using System.Numerics;
using RL = Raylib_cs;

namespace Kestrel.Engine.Desktop;

/// <summary>
/// Draws every enabled camera, render-texture cameras first, then window cameras by depth. Per camera:
/// clear, sky, the single opaque meshes, a flush, skinned meshes (one instanced draw per mesh and material,
/// each figure's bones in its own row of the bone texture), a flush, runs of equal opaque mesh and material
/// (one instanced call each), transparent meshes back to front (runs of equal mesh and
/// material in that order drawn as one instanced call), sprites by sorting layer and order, lines and
/// trails, particles, image effects.
///
/// Handedness: the view matrix comes from <see cref="Camera.worldToCameraMatrix"/>, which mirrors the
/// engine's left-handed world into the right-handed camera space that OpenGL expects. That mirror is the
/// only conversion: meshes, lights and fog stay in engine coordinates. It keeps the picture the right way
/// round but turns the engine's clockwise front faces into clockwise-on-screen faces, which OpenGL calls
/// back faces, so this pass culls OpenGL's "front" faces instead of its "back" ones.
/// </summary>
[KeptAcrossRuns("the bench's drawing switches, set once per process to compare")]
internal sealed unsafe class WorldRenderer : IDisposable
{
    const int CullFront = 0, CullBack = 1; // rlgl's RL_CULL_FACE_* values

    struct MeshItem
    {
        public Mesh Mesh;
        public Material Mat;
        public Matrix4x4 World;
        public int Sub;
        public bool Mirrored;
        public float Dist;
        /// <summary>A single opaque item's material batch: the distance of its nearest item.</summary>
        public float BatchDist;
        public SkinnedMeshRenderer? Skin;
        /// <summary>A skinned item's row in the bone texture.</summary>
        public int Row;
    }

    struct SortItem
    {
        public Renderer R;
        public int Rank, Order;
        public float Dist;
        public int Seq;
    }

    sealed class OpaqueOrder : IComparer<MeshItem>
    {
        public int Compare(MeshItem a, MeshItem b)
        {
            int c = a.Mat.Id.CompareTo(b.Mat.Id); if (c != 0) return c;
            c = a.Mesh.Id.CompareTo(b.Mesh.Id); if (c != 0) return c;
            c = a.Sub.CompareTo(b.Sub); if (c != 0) return c;
            c = a.Mirrored.CompareTo(b.Mirrored); if (c != 0) return c;
            return a.Dist.CompareTo(b.Dist);
        }
    }

    /// <summary>
    /// The single opaque items: material batches ordered by their nearest item, near to far inside each,
    /// so the depth test rejects what is hidden before it is shaded.
    /// </summary>
    sealed class NearFirstInBatch : IComparer<MeshItem>
    {
        public int Compare(MeshItem a, MeshItem b)
        {
            int c = a.BatchDist.CompareTo(b.BatchDist); if (c != 0) return c;
            c = a.Mat.Id.CompareTo(b.Mat.Id); if (c != 0) return c;
            return a.Dist.CompareTo(b.Dist);
        }
    }

    sealed class FarFirst : IComparer<MeshItem>
    {
        public int Compare(MeshItem a, MeshItem b) => b.Dist.CompareTo(a.Dist);
    }

    sealed class LayerOrder : IComparer<SortItem>
    {
        public int Compare(SortItem a, SortItem b)
        {
            int c = a.Rank.CompareTo(b.Rank); if (c != 0) return c;
            c = a.Order.CompareTo(b.Order); if (c != 0) return c;
            c = b.Dist.CompareTo(a.Dist); if (c != 0) return c;
            return a.Seq.CompareTo(b.Seq);
        }
    }

    // Cached delegates: sorting through an IComparer makes a new delegate on every call.
    static readonly Comparison<MeshItem> ByBatch = new OpaqueOrder().Compare;
    static readonly Comparison<MeshItem> ByNearInBatch = new NearFirstInBatch().Compare;
    static readonly Comparison<MeshItem> ByDistance = new FarFirst().Compare;
    static readonly Comparison<SortItem> BySorting = new LayerOrder().Compare;

    readonly LitShader _lit = new();
    internal LitShader Shader => _lit;
    readonly SpriteFillShader _fill = new();
    MeshItem[] _opaque = new MeshItem[512];
    MeshItem[] _singles = new MeshItem[512];
    int _nSingles;
    MeshItem[] _blend = new MeshItem[64];
    SortItem[] _sorted = new SortItem[128];
    MeshItem[] _skinned = new MeshItem[64];
    Matrix4x4[] _instances = new Matrix4x4[512];
    readonly Matrix4x4[] _bones = new Matrix4x4[LitShader.MaxBones];
    readonly BoneTexture _boneTex = new();
    int _nOpaque, _nBlend, _nSorted, _nSkinned;
    readonly List<ImageEffect> _effects = new();
    Texture2D? _vignette;
    float _vignetteRadius = -1f;

    // This camera's frame.
    Vector3 _eye, _camForward, _camRight, _camUp;
    bool _ortho;

    /// <summary>Opaque scenery near to far inside its material batches; off: by material and mesh only (to compare).</summary>
    internal static bool NearToFar = true;
    /// <summary>A still world is shown from its last picture; off: drawn every frame (to compare).</summary>
    internal static bool ReuseStill = true;
    /// <summary>When set, the render scale used instead of the quality level's (to compare).</summary>
    internal static float? ScaleOverride;

    /// <summary>Frames in which the world was shown from its last picture instead of being drawn.</summary>
    internal int StillFramesShown { get; private set; }

    // The world cameras' off-screen target, its size, and what the picture in it shows.
    RL.RenderTexture2D _world;
    int _worldW, _worldH;
    ulong _stillKey;
    bool _stillValid;

    /// <summary>Draws all cameras into their targets; the window's 2D state is restored afterwards.</summary>
    public void DrawFrame()
    {
        GpuCache.Sweep();
        RL.Raylib.ClearBackground(new RL.Color((byte)0, (byte)0, (byte)0, (byte)255));
        var cams = Camera.Sorted;
        int w = RL.Raylib.GetRenderWidth(), h = RL.Raylib.GetRenderHeight();
        float scale = ScaleOverride ?? QualitySettings.renderScale;
        bool still = false;
        ulong key = 0;
        if (ReuseStill && WantsStill(cams))
        {
            key = StillKey(cams, w, h, scale);
            still = _stillValid && key == _stillKey;
        }
        if (still)
        {
            // Nothing moved: the visibility flags keep their last values, and the picture is shown again.
            DrawRenderTextureCameras(cams);
            for (int i = 0; i < cams.Length; i++)
            {
                var cam = cams[i];
                if (cam.targetTexture != null || !cam.isActiveAndEnabled) continue;
                if (cam.useRenderScale) { if (i == FirstWorldCamera(cams)) ShowWorld(w, h); }
                else { DrawCamera(cam, w, h, true, 1f); Restore2D(w, h); }
            }
            StillFramesShown++;
            return;
        }

        foreach (var r in RenderWorld.MeshRendererList.Span) r.isVisible = false;
        foreach (var r in RenderWorld.SkinnedList.Span) r.isVisible = false;
        foreach (var r in RenderWorld.SpriteList.Span) r.isVisible = false;
        DrawRenderTextureCameras(cams);

        // The world cameras go through the off-screen target when they are scaled or a still picture may be kept.
        bool offscreen = scale < 0.999f || (ReuseStill && WantsStill(cams));
        int first = offscreen ? FirstWorldCamera(cams) : -1;
        _stillValid = false;
        for (int i = 0; i < cams.Length; i++)
        {
            var cam = cams[i];
            if (cam.targetTexture != null) continue;
            if (offscreen && cam.useRenderScale)
            {
                if (i != first) continue;
                DrawWorld(cams, w, h, scale);
                ShowWorld(w, h);
                if (ReuseStill && WantsStill(cams)) { _stillKey = key; _stillValid = true; }
                continue;
            }
            DrawCamera(cam, w, h, true, 1f);
            Restore2D(w, h);
        }
    }

    void DrawRenderTextureCameras(ReadOnlySpan<Camera> cams)
    {
        for (int i = 0; i < cams.Length; i++)
        {
            var cam = cams[i];
            if (cam.targetTexture == null || cam.targetTexture.released) continue;
            var rt = GpuCache.TargetOf(cam.targetTexture);
            RL.Raylib.BeginTextureMode(rt);
            DrawCamera(cam, rt.Texture.Width, rt.Texture.Height, false, 1f);
            RL.Raylib.EndTextureMode();
        }
    }

    static int FirstWorldCamera(ReadOnlySpan<Camera> cams)
    {
        for (int i = 0; i < cams.Length; i++)
            if (cams[i].targetTexture == null && cams[i].useRenderScale) return i;
        return -1;
    }

    /// <summary>A still picture is kept when the main world camera asks for it.</summary>
    static bool WantsStill(ReadOnlySpan<Camera> cams)
    {
        bool any = false;
        for (int i = 0; i < cams.Length; i++)
        {
            var cam = cams[i];
            if (cam.targetTexture != null || !cam.useRenderScale) continue;
            if (cam.CompareTag("MainCamera")) { if (!cam.reuseStillFrame) return false; any = true; }
        }
        return any;
    }

    /// <summary>Every world camera, in depth order, into the off-screen target at the render scale.</summary>
    void DrawWorld(ReadOnlySpan<Camera> cams, int w, int h, float scale)
    {
        int tw = Math.Max(1, (int)MathF.Round(w * scale)), th = Math.Max(1, (int)MathF.Round(h * scale));
        if (_worldW != tw || _worldH != th || _world.Id == 0)
        {
            if (_world.Id != 0) RL.Raylib.UnloadRenderTexture(_world);
            _world = RL.Raylib.LoadRenderTexture(tw, th);
            RL.Raylib.SetTextureFilter(_world.Texture, RL.TextureFilter.Bilinear);
            _worldW = tw; _worldH = th;
        }
        RL.Raylib.BeginTextureMode(_world);
        RL.Rlgl.ClearColor(0, 0, 0, 255);
        RL.Rlgl.ClearScreenBuffers();
        float sx = tw / (float)w, sy = th / (float)h;
        for (int i = 0; i < cams.Length; i++)
        {
            var cam = cams[i];
            if (cam.targetTexture != null || !cam.useRenderScale) continue;
            DrawCamera(cam, tw, th, true, sx, sy);
        }
        RL.Raylib.EndTextureMode();
        Restore2D(w, h);
    }

    /// <summary>The world's picture over the whole window, opaque and smoothed.</summary>
    void ShowWorld(int w, int h)
    {
        if (_world.Id == 0) return;
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableColorBlend();
        // Render textures hold their rows bottom first: a negative source height turns them up.
        RL.Raylib.DrawTexturePro(_world.Texture, new RL.Rectangle(0, 0, _worldW, -_worldH), new RL.Rectangle(0, 0, w, h), Vector2.Zero, 0f, new RL.Color((byte)255, (byte)255, (byte)255, (byte)255));
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// What the world cameras would draw, as one number: their placement and lenses, the window, the scale,
    /// the light and fog, and the place of everything drawn (a transform's version moves with it; bones,
    /// lines and trails too); particles on screen or a trail fading never count as still.
    /// </summary>
    static ulong StillKey(ReadOnlySpan<Camera> cams, int w, int h, float scale)
    {
        ulong k = 1469598103934665603UL;
        void Mix(ulong v) { k ^= v; k *= 1099511628211UL; }
        void MixF(float f) => Mix((ulong)BitConverter.SingleToUInt32Bits(f));
        void MixM(in Matrix4x4 m)
        {
            MixF(m.M11); MixF(m.M12); MixF(m.M13); MixF(m.M14); MixF(m.M21); MixF(m.M22); MixF(m.M23); MixF(m.M24);
            MixF(m.M31); MixF(m.M32); MixF(m.M33); MixF(m.M34); MixF(m.M41); MixF(m.M42); MixF(m.M43); MixF(m.M44);
        }
        Mix((ulong)w); Mix((ulong)h); MixF(scale); Mix((ulong)QualitySettings.GetQualityLevel());
        if (ParticleDrawer.LastDrawnCount > 0) Mix((ulong)Time.frameCount);
        for (int i = 0; i < cams.Length; i++)
        {
            var cam = cams[i];
            if (cam.targetTexture != null) continue;
            MixM(cam.worldToCameraMatrix); MixM(cam.projectionMatrix);
            var pr = cam.pixelRect;
            MixF(pr.x); MixF(pr.y); MixF(pr.width); MixF(pr.height);
            var bg = cam.backgroundColor;
            MixF(bg.r); MixF(bg.g); MixF(bg.b); Mix((ulong)(uint)cam.cullingMask); Mix((ulong)cam.clearFlags);
        }
        var a = RenderSettings.ambientLight;
        MixF(a.r); MixF(a.g); MixF(a.b); MixF(RenderSettings.ambientIntensity);
        var fc = RenderSettings.fogColor;
        MixF(fc.r); MixF(fc.g); MixF(fc.b); MixF(RenderSettings.fogStartDistance); MixF(RenderSettings.fogEndDistance); MixF(RenderSettings.fogDensity);
        Mix(RenderSettings.fog ? 1UL : 0UL);
        var sun = Light.Sun;
        if (sun != null) { Mix((ulong)sun.transform.version); MixF(sun.intensity); MixF(sun.color.r); MixF(sun.color.g); MixF(sun.color.b); }
        var meshes = RenderWorld.MeshRendererList.Span;
        Mix((ulong)meshes.Length);
        for (int i = 0; i < meshes.Length; i++) { var r = meshes[i]; Mix((ulong)r.transform.version); Mix((ulong)(uint)r.gameObject.layer); }
        var skins = RenderWorld.SkinnedList.Span;
        Mix((ulong)skins.Length);
        for (int i = 0; i < skins.Length; i++)
        {
            var r = skins[i];
            Mix((ulong)r.transform.version);
            var bones = r.bones;
            for (int b = 0; b < bones.Length; b++) if (bones[b] != null) Mix((ulong)bones[b].version);
        }
        var sprites = RenderWorld.SpriteList.Span;
        Mix((ulong)sprites.Length);
        for (int i = 0; i < sprites.Length; i++) Mix((ulong)sprites[i].transform.version);
        var lines = RenderWorld.LineList.Span;
        Mix((ulong)lines.Length);
        for (int i = 0; i < lines.Length; i++) { Mix((ulong)lines[i].transform.version); Mix((ulong)lines[i].positionCount); }
        var trails = RenderWorld.TrailList.Span;
        for (int i = 0; i < trails.Length; i++) if (trails[i].positionCount > 0) Mix((ulong)Time.frameCount);
        return k;
    }

    void DrawCamera(Camera cam, int targetW, int targetH, bool toWindow, float scaleX, float scaleY = -1f)
    {
        if (scaleY < 0f) scaleY = scaleX;
        var pr = cam.pixelRect;
        int x = (int)MathF.Round(pr.x * scaleX), y = (int)MathF.Round(pr.y * scaleY);
        int w = (int)MathF.Round(pr.width * scaleX), h = (int)MathF.Round(pr.height * scaleY);
        if (w <= 0 || h <= 0) return;

        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.Viewport(x, y, w, h);
        Clear(cam, x, y, w, h, toWindow);

        var t = cam.transform;
        _eye = t.position; _camForward = t.forward; _camRight = t.right; _camUp = t.up;
        _ortho = cam.orthographic;
        cam.PrepareCulling();
        SetFrameUniforms();

        Begin3D(cam.worldToCameraMatrix, cam.projectionMatrix);
        if (cam.clearFlags == CameraClearFlags.Skybox && RenderSettings.skybox != null) DrawSky(cam);
        Collect(cam);
        // Under software GL the scenery, handed over first, is rasterised on other threads while the figures
        // and the many repeated things, which cost the main thread most, are handed over. A camera drawing into
        // a texture (the HUD's map) draws little: it is handed over in one go, as parts would only add their set-up.
        _opaque.AsSpan(0, _nOpaque).Sort(ByBatch);
        SortSingles();
        DrawSingles();
        if (toWindow) Flush();
        CollectSkinned(cam);
        PrepareBones();
        DrawSkinned();
        if (toWindow) Flush();
        DrawOpaque(repeated: true);
        DrawBlended();
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.DisableDepthMask();
        DrawSprites(cam);
        DrawLines(cam);
        ParticleDrawer.DrawAll(cam);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.EnableBackfaceCulling();
        RL.Rlgl.SetCullFace(CullBack);
        RL.Raylib.EndMode3D();

        DrawEffects(cam, w, h);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.Viewport(0, 0, targetW, targetH);
    }

    static void Clear(Camera cam, int x, int y, int w, int h, bool toWindow)
    {
        var flags = cam.clearFlags;
        if (flags == CameraClearFlags.Nothing) return;
        RL.Rlgl.EnableScissorTest();
        RL.Rlgl.Scissor(x, y, w, h);
        RL.Rlgl.EnableDepthMask();
        if (flags == CameraClearFlags.Depth)
        {
            RL.Rlgl.ColorMask(false, false, false, false);
            RL.Rlgl.ClearScreenBuffers();
            RL.Rlgl.ColorMask(true, true, true, true);
        }
        else
        {
            Color32 c = cam.backgroundColor;
            // The window has no use for see-through pixels (and a screenshot would keep them).
            RL.Rlgl.ClearColor(c.r, c.g, c.b, toWindow ? (byte)255 : c.a);
            RL.Rlgl.ClearScreenBuffers();
        }
        RL.Rlgl.DisableScissorTest();
    }

    static void Begin3D(Matrix4x4 view, Matrix4x4 projection)
    {
        // Raylib matrices are the transposes of System.Numerics' row-vector ones.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.MatrixMode(RL.MatrixMode.Projection);
        RL.Rlgl.PushMatrix();
        RL.Rlgl.LoadIdentity();
        RL.Rlgl.MultMatrixf(Matrix4x4.Transpose(projection));
        RL.Rlgl.MatrixMode(RL.MatrixMode.ModelView);
        RL.Rlgl.LoadIdentity();
        RL.Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        RL.Rlgl.EnableDepthTest();
        RL.Rlgl.EnableBackfaceCulling();
        RL.Rlgl.SetCullFace(CullFront);
    }

    static void Restore2D(int w, int h)
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.Viewport(0, 0, w, h);
        RL.Rlgl.MatrixMode(RL.MatrixMode.Projection);
        RL.Rlgl.LoadIdentity();
        RL.Rlgl.Ortho(0, w, h, 0, 0, 1);
        RL.Rlgl.MatrixMode(RL.MatrixMode.ModelView);
        RL.Rlgl.LoadIdentity();
    }

    int _fogMode;

    void SetFrameUniforms()
    {
        var sun = Light.Sun;
        Vector3 dir = Vector3.UnitY * -1f, col = Vector3.Zero;
        if (sun != null)
        {
            dir = Vector3.Normalize(sun.transform.forward);
            col = new Vector3(sun.color.r, sun.color.g, sun.color.b) * sun.intensity;
        }
        var a = RenderSettings.ambientLight * RenderSettings.ambientIntensity;
        _fogMode = RenderSettings.fog ? (int)RenderSettings.fogMode : 0;
        var fc = RenderSettings.fogColor;
        _lit.SetFrame(_eye, dir, col, new Vector3(a.r, a.g, a.b), _fogMode, new Vector3(fc.r, fc.g, fc.b),
            new Vector3(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fogDensity));
    }

    // ---- meshes ----

    void Collect(Camera cam)
    {
        _nOpaque = 0; _nBlend = 0;
        var list = RenderWorld.MeshRendererList.Span;
        for (int i = 0; i < list.Length; i++)
        {
            var r = list[i];
            int layer = r.gameObject.layer;
            if (!cam.DrawsLayer(layer)) continue;
            var mesh = r.Mesh;
            if (mesh == null || mesh.vertexCount == 0) continue;
            var b = r.bounds;
            if (!cam.ShouldDraw(b, layer)) continue;
            r.isVisible = true;
            if (r.distantMesh != null) mesh = r.MeshFor(cam, b) ?? mesh;
            var world = r.transform.localToWorldMatrix;
            AddSubMeshes(r, mesh, b, new MeshItem { Mesh = mesh, World = world, Mirrored = world.GetDeterminant() < 0f, Dist = NearestDistance(b) }, ref _opaque, ref _nOpaque);
        }
    }

    /// <summary>One item per sub-mesh that has a material: see-through ones to the back-to-front list.</summary>
    void AddSubMeshes(Renderer r, Mesh mesh, in Bounds b, MeshItem item, ref MeshItem[] opaque, ref int nOpaque)
    {
        int subs = mesh.SubCount, mats = r.MaterialCount;
        for (int s = 0; s < subs && s < mats; s++)
        {
            var mat = r.MaterialAt(s);
            if (mat == null) continue;
            item.Mat = mat;
            item.Sub = s;
            if (mat.IsTransparent)
            {
                item.Dist = ViewDistance(b.center);
                Push(ref _blend, ref _nBlend, item);
            }
            else Push(ref opaque, ref nOpaque, item);
        }
    }

    void CollectSkinned(Camera cam)
    {
        _nSkinned = 0;
        var list = RenderWorld.SkinnedList.Span;
        for (int i = 0; i < list.Length; i++)
        {
            var r = list[i];
            int layer = r.gameObject.layer;
            if (!cam.DrawsLayer(layer)) continue;
            var mesh = r.sharedMesh;
            if (mesh == null || mesh.vertexCount == 0 || r.bones.Length == 0) continue;
            if (r.bones.Length > LitShader.MaxBones)
            {
                GpuCache.WarnOnce("skinned mesh " + mesh.name + " has " + r.bones.Length + " bones; at most " + LitShader.MaxBones + " are drawn");
                continue;
            }
            var b = r.bounds;
            if (!cam.ShouldDraw(b, layer)) continue;
            r.isVisible = true;
            mesh = r.MeshFor(cam, b) ?? mesh;
            AddSubMeshes(r, mesh, b, new MeshItem { Mesh = mesh, World = Matrix4x4.Identity, Skin = r }, ref _skinned, ref _nSkinned);
        }
    }

    /// <summary>How far the nearest point of the box is from the eye (0 inside it): big scenery the eye stands over comes first.</summary>
    float NearestDistance(in Bounds b)
    {
        if (_ortho) return Vector3.Dot(b.center - _eye, _camForward) - b.extents.Length();
        var d = Vector3.Max(Vector3.Abs(_eye - b.center) - b.extents, Vector3.Zero);
        return d.LengthSquared();
    }

    float ViewDistance(Vector3 p) => _ortho ? Vector3.Dot(p - _eye, _camForward) : Vector3.DistanceSquared(p, _eye);

    static void Push<T>(ref T[] arr, ref int n, in T item)
    {
        if (n == arr.Length) Array.Resize(ref arr, arr.Length * 2);
        arr[n++] = item;
    }

    static void Flush()
    {
        RL.Rlgl.DrawRenderBatchActive();
        GlFlush.Now();
    }

    /// <summary>
    /// Takes the items that do not draw instanced out of the sorted opaque list into their own, ordered
    /// near to far inside their material batches (or, with <see cref="NearToFar"/> off, as sorted).
    /// </summary>
    void SortSingles()
    {
        _nSingles = 0;
        int i = 0;
        while (i < _nOpaque)
        {
            ref var first = ref _opaque[i];
            int j = i + 1;
            while (j < _nOpaque && SameRun(_opaque[j], first)) j++;
            if (!(j - i > 1 && first.Mat.enableInstancing))
                for (int k = i; k < j; k++) Push(ref _singles, ref _nSingles, _opaque[k]);
            i = j;
        }
        if (!NearToFar || _nSingles < 2) return;
        // Each material batch goes by its nearest item: the list is in material order, so a batch is one run.
        i = 0;
        while (i < _nSingles)
        {
            var mat = _singles[i].Mat;
            float nearest = float.MaxValue;
            int j = i;
            for (; j < _nSingles && _singles[j].Mat == mat; j++) nearest = MathF.Min(nearest, _singles[j].Dist);
            for (int k = i; k < j; k++) _singles[k].BatchDist = nearest;
            i = j;
        }
        _singles.AsSpan(0, _nSingles).Sort(ByNearInBatch);
    }

    static bool SameRun(in MeshItem a, in MeshItem b) => a.Mat == b.Mat && a.Mesh == b.Mesh && a.Sub == b.Sub && a.Mirrored == b.Mirrored;

    /// <summary>The single opaque items in their order; the material is set once per run of equal material.</summary>
    void DrawSingles()
    {
        var p = _lit.Single;
        Material? set = null;
        int cull = CullFront;
        for (int k = 0; k < _nSingles; k++)
        {
            ref var it = ref _singles[k];
            if (!GpuCache.TryGetMesh(it.Mesh, it.Sub, out var gpu)) continue;
            int want = it.Mirrored ? CullBack : CullFront;
            if (want != cull) { RL.Rlgl.DrawRenderBatchActive(); RL.Rlgl.SetCullFace(want); cull = want; }
            if (!ReferenceEquals(set, it.Mat))
            {
                LitShader.SetMaterial(p, it.Mat, GpuCache.Texture(it.Mat.mainTexture));
                set = it.Mat;
            }
            RL.Raylib.DrawMesh(gpu, p.Material, Matrix4x4.Transpose(it.World));
        }
        RL.Rlgl.SetCullFace(CullFront);
    }

    /// <summary>The sorted opaque items: the runs that draw instanced, or the rest.</summary>
    void DrawOpaque(bool repeated)
    {
        int i = 0;
        while (i < _nOpaque)
        {
            ref var first = ref _opaque[i];
            int j = i + 1;
            while (j < _nOpaque && _opaque[j].Mat == first.Mat && _opaque[j].Mesh == first.Mesh && _opaque[j].Sub == first.Sub && _opaque[j].Mirrored == first.Mirrored) j++;
            int n = j - i;
            bool instanced = n > 1 && first.Mat.enableInstancing;
            if (instanced == repeated && GpuCache.TryGetMesh(first.Mesh, first.Sub, out var gpu))
            {
                RL.Rlgl.SetCullFace(first.Mirrored ? CullBack : CullFront);
                var tex = GpuCache.Texture(first.Mat.mainTexture);
                if (instanced)
                {
                    var p = _lit.Instanced;
                    LitShader.SetMaterial(p, first.Mat, tex);
                    if (_instances.Length < n) _instances = new Matrix4x4[Math.Max(n, _instances.Length * 2)];
                    for (int k = 0; k < n; k++) _instances[k] = Matrix4x4.Transpose(_opaque[i + k].World);
                    fixed (Matrix4x4* ptr = _instances) RL.Raylib.DrawMeshInstanced(gpu, p.Material, ptr, n);
                }
                else
                {
                    var p = _lit.Single;
                    LitShader.SetMaterial(p, first.Mat, tex);
                    for (int k = i; k < j; k++) RL.Raylib.DrawMesh(gpu, p.Material, Matrix4x4.Transpose(_opaque[k].World));
                }
            }
            i = j;
        }
        RL.Rlgl.SetCullFace(CullFront);
    }

    /// <summary>
    /// Sorts the skinned items into batches and writes every skinned item's bones (see-through ones after the
    /// rest) into the bone texture, a batch's figures in consecutive rows.
    /// </summary>
    void PrepareBones()
    {
        int rows = 0;
        if (_nSkinned > 0) _skinned.AsSpan(0, _nSkinned).Sort(ByBatch);
        for (int i = 0; i < _nSkinned; i++) WriteBones(ref _skinned[i], ref rows);
        for (int i = 0; i < _nBlend; i++)
            if (_blend[i].Skin != null) WriteBones(ref _blend[i], ref rows);
        _boneTex.Upload(rows);
    }

    void WriteBones(ref MeshItem it, ref int rows)
    {
        int n = it.Skin!.GetBoneMatrices(_bones);
        it.Row = rows++;
        _boneTex.Write(it.Row, _bones.AsSpan(0, n));
    }

    /// <summary>Skinned meshes: one instanced draw per run of equal mesh and material.</summary>
    void DrawSkinned()
    {
        RL.Rlgl.SetCullFace(CullFront);
        int i = 0;
        while (i < _nSkinned)
        {
            ref var first = ref _skinned[i];
            int j = i + 1;
            while (j < _nSkinned && _skinned[j].Mat == first.Mat && _skinned[j].Mesh == first.Mesh && _skinned[j].Sub == first.Sub) j++;
            if (GpuCache.TryGetMesh(first.Mesh, first.Sub, out var gpu))
                DrawSkins(SkinProgram(first), first.Mat, gpu, first.Row, j - i);
            i = j;
        }
    }

    /// <summary>The figure's own mesh is lit per pixel; its lighter copies, seen small, per vertex.</summary>
    LitShader.Program SkinProgram(in MeshItem it) => it.Mesh == it.Skin!.sharedMesh ? _lit.Skinned : _lit.SkinnedFar;

    /// <summary><paramref name="count"/> figures of one mesh whose bones sit in consecutive rows from <paramref name="row"/>.</summary>
    void DrawSkins(LitShader.Program p, Material mat, RL.Mesh gpu, int row, int count)
    {
        LitShader.SetMaterial(p, mat, GpuCache.Texture(mat.mainTexture));
        var map = p.Material.Maps[(int)RL.MaterialMapIndex.Albedo];
        var locs = p.Shader.Locs;
        RL.Rlgl.EnableShader(p.Shader.Id);
        // Raylib's matrices are the transposes of System.Numerics' row-vector ones, so this is view, then projection.
        RL.Rlgl.SetUniformMatrix(locs[(int)RL.ShaderLocationIndex.MatrixMvp], RL.Rlgl.GetMatrixProjection() * RL.Rlgl.GetMatrixModelview());
        var color = new Vector4(map.Color.R, map.Color.G, map.Color.B, map.Color.A) / 255f;
        RL.Rlgl.SetUniform(locs[(int)RL.ShaderLocationIndex.ColorDiffuse], &color, (int)RL.ShaderUniformDataType.Vec4, 1);
        RL.Rlgl.SetUniform(p.BoneRow, &row, (int)RL.ShaderUniformDataType.Int, 1);
        int albedo = 0, bones = 1;
        RL.Rlgl.ActiveTextureSlot(albedo);
        RL.Rlgl.EnableTexture(map.Texture.Id);
        RL.Rlgl.SetUniform(locs[(int)RL.ShaderLocationIndex.MapAlbedo], &albedo, (int)RL.ShaderUniformDataType.Int, 1);
        RL.Rlgl.ActiveTextureSlot(bones);
        RL.Rlgl.EnableTexture(_boneTex.Id);
        RL.Rlgl.SetUniform(p.BoneTex, &bones, (int)RL.ShaderUniformDataType.Int, 1);
        RL.Rlgl.EnableVertexArray(gpu.VaoId);
        RL.Rlgl.DrawVertexArrayElementsInstanced(0, gpu.TriangleCount * 3, null, count);
        RL.Rlgl.DisableVertexArray();
        RL.Rlgl.DisableTexture();
        RL.Rlgl.ActiveTextureSlot(albedo);
        RL.Rlgl.DisableTexture();
        RL.Rlgl.DisableShader();
    }

    void DrawBlended()
    {
        if (_nBlend == 0) return;
        _blend.AsSpan(0, _nBlend).Sort(ByDistance);
        RL.Rlgl.DisableDepthMask();
        var p = _lit.Single;
        int i = 0;
        while (i < _nBlend)
        {
            ref var it = ref _blend[i];
            // Neighbours in the far-to-near order that share mesh and material (a crowd's ground shadows) keep
            // that order inside one instanced draw.
            int j = i + 1;
            if (it.Skin == null && it.Mat.enableInstancing)
                while (j < _nBlend && _blend[j].Skin == null && _blend[j].Mat == it.Mat && _blend[j].Mesh == it.Mesh && _blend[j].Sub == it.Sub && _blend[j].Mirrored == it.Mirrored) j++;
            if (!GpuCache.TryGetMesh(it.Mesh, it.Sub, out var gpu)) { i = j; continue; }
            RL.Rlgl.SetCullFace(it.Mirrored ? CullBack : CullFront);
            var tex = GpuCache.Texture(it.Mat.mainTexture);
            if (it.Skin != null) DrawSkins(SkinProgram(it), it.Mat, gpu, it.Row, 1);
            else if (j - i > 1)
            {
                int n = j - i;
                LitShader.SetMaterial(_lit.Instanced, it.Mat, tex);
                if (_instances.Length < n) _instances = new Matrix4x4[Math.Max(n, _instances.Length * 2)];
                for (int k = 0; k < n; k++) _instances[k] = Matrix4x4.Transpose(_blend[i + k].World);
                fixed (Matrix4x4* ptr = _instances) RL.Raylib.DrawMeshInstanced(gpu, _lit.Instanced.Material, ptr, n);
            }
            else
            {
                LitShader.SetMaterial(p, it.Mat, tex);
                RL.Raylib.DrawMesh(gpu, p.Material, Matrix4x4.Transpose(it.World));
            }
            i = j;
        }
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.SetCullFace(CullFront);
    }

    void DrawSky(Camera cam)
    {
        var sky = RenderSettings.skybox!;
        var mesh = Primitives.Mesh(PrimitiveType.Sphere);
        if (!GpuCache.TryGetMesh(mesh, 0, out var gpu)) return;
        var p = _lit.Single;
        LitShader.SetMaterial(p, sky, GpuCache.Texture(sky.mainTexture));
        RL.Raylib.SetShaderValue(p.Shader, p.Lit, 0, RL.ShaderUniformDataType.Int);
        _lit.SetFog(p, 0);
        float scale = MathF.Max(cam.nearClipPlane * 4f, (cam.nearClipPlane + cam.farClipPlane) * 0.5f);
        RL.Rlgl.DisableDepthTest();
        RL.Rlgl.DisableDepthMask();
        RL.Rlgl.DisableBackfaceCulling();
        RL.Raylib.DrawMesh(gpu, p.Material, Matrix4x4.Transpose(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(_eye)));
        RL.Rlgl.EnableBackfaceCulling();
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.EnableDepthTest();
        _lit.SetFog(p, _fogMode);
    }

    // ---- sprites and lines (rlgl's batch, engine world coordinates) ----

    int _seq;

    void AddSorted(Camera cam, Renderer r, in Bounds b)
    {
        int layer = r.gameObject.layer;
        if (!cam.ShouldDraw(b, layer)) return;
        Push(ref _sorted, ref _nSorted, new SortItem { R = r, Rank = r.SortingRank, Order = r.sortingOrder, Dist = ViewDistance(b.center), Seq = _seq++ });
    }

    void DrawSprites(Camera cam)
    {
        _nSorted = 0; _seq = 0;
        foreach (var r in RenderWorld.SpriteList.Span)
        {
            if (r.sprite == null || !cam.DrawsLayer(r.gameObject.layer)) continue;
            AddSorted(cam, r, r.bounds);
        }
        if (_nSorted == 0) return;
        _sorted.AsSpan(0, _nSorted).Sort(BySorting);
        for (int i = 0; i < _nSorted; i++)
        {
            var r = (SpriteRenderer)_sorted[i].R;
            r.isVisible = true;
            if (r.sharedMaterial?.shader.name == Kestrel.Engine.Shader.SpriteFill)
            {
                RL.Raylib.BeginShaderMode(_fill.Program);
                DrawSprite(r);
                RL.Raylib.EndShaderMode();
            }
            else DrawSprite(r);
        }
        RL.Rlgl.SetTexture(0);
    }

    static void DrawSprite(SpriteRenderer r)
    {
        var s = r.sprite!;
        var tex = GpuCache.Texture(s.texture);
        var lb = r.LocalBounds;
        var uv = s.Uv;
        float u0 = uv.X, v0 = uv.Y, u1 = uv.Z, v1 = uv.W;
        // A material's texture offset slides the picture (scrolling water, parallax); the texture's wrap mode repeats it.
        if (r.sharedMaterial is { } sm && sm.mainTextureOffset != Vector2.Zero)
        {
            var o = sm.mainTextureOffset;
            u0 += o.X; u1 += o.X; v0 += o.Y; v1 += o.Y;
        }
        if (r.flipX) (u0, u1) = (u1, u0);
        if (r.flipY) (v0, v1) = (v1, v0);
        var m = r.transform.localToWorldMatrix;
        var min = lb.min; var max = lb.max;
        var p0 = Vector3.Transform(new Vector3(min.X, min.Y, 0f), m);
        var p1 = Vector3.Transform(new Vector3(max.X, min.Y, 0f), m);
        var p2 = Vector3.Transform(new Vector3(max.X, max.Y, 0f), m);
        var p3 = Vector3.Transform(new Vector3(min.X, max.Y, 0f), m);
        var c = r.color;
        if (r.sharedMaterial != null) c *= r.sharedMaterial.color;
        Color32 c32 = c;
        RL.Rlgl.SetTexture(tex.Id);
        RL.Rlgl.Begin(RL.DrawMode.Quads);
        RL.Rlgl.Color4ub(c32.r, c32.g, c32.b, c32.a);
        RL.Rlgl.TexCoord2f(u0, v0); RL.Rlgl.Vertex3f(p0.X, p0.Y, p0.Z);
        RL.Rlgl.TexCoord2f(u1, v0); RL.Rlgl.Vertex3f(p1.X, p1.Y, p1.Z);
        RL.Rlgl.TexCoord2f(u1, v1); RL.Rlgl.Vertex3f(p2.X, p2.Y, p2.Z);
        RL.Rlgl.TexCoord2f(u0, v1); RL.Rlgl.Vertex3f(p3.X, p3.Y, p3.Z);
        RL.Rlgl.End();
    }

    void DrawLines(Camera cam)
    {
        foreach (var l in RenderWorld.LineList.Span)
        {
            if (!cam.DrawsLayer(l.gameObject.layer) || l.positionCount < 2 || !cam.ShouldDraw(l.bounds, l.gameObject.layer)) continue;
            var pts = l.Points;
            var m = l.useWorldSpace ? Matrix4x4.Identity : l.transform.localToWorldMatrix;
            int n = pts.Length;
            int segs = l.loop ? n : n - 1;
            BeginRibbon(l.sharedMaterial);
            for (int i = 0; i < segs; i++)
            {
                int a = i, b = (i + 1) % n;
                float ta = a / (float)(n - 1), tb = l.loop && b == 0 ? 1f : b / (float)(n - 1);
                var pa = Vector3.Transform(pts[a], m); var pb = Vector3.Transform(pts[b], m);
                var prev = Vector3.Transform(pts[a > 0 ? a - 1 : (l.loop ? n - 1 : a)], m);
                var next = Vector3.Transform(pts[b + 1 < n ? b + 1 : (l.loop ? (b + 1) % n : b)], m);
                RibbonQuad(prev, pa, pb, next, l.WidthAt(ta), l.WidthAt(tb), Tint(l.ColorAt(ta), l.sharedMaterial), Tint(l.ColorAt(tb), l.sharedMaterial), ta, tb);
            }
            RL.Rlgl.End();
        }
        float now = Time.time;
        foreach (var tr in RenderWorld.TrailList.Span)
        {
            int count = tr.positionCount;
            if (!cam.DrawsLayer(tr.gameObject.layer) || tr.time <= 0f) continue;
            bool head = tr.emitting;
            int n = count + (head ? 1 : 0);
            if (n < 2 || !cam.ShouldDraw(tr.bounds, tr.gameObject.layer)) continue;
            BeginRibbon(tr.sharedMaterial);
            var headPos = tr.transform.position;
            // Newest first: the trail starts at its object.
            for (int i = 0; i < n - 1; i++)
            {
                Vector3 P(int k) { k = Math.Clamp(k, 0, n - 1); return head ? (k == 0 ? headPos : tr.GetPosition(count - k)) : tr.GetPosition(count - 1 - k); }
                float T(int k) { if (head && k == 0) return 0f; int idx = head ? count - k : count - 1 - k; return Math.Clamp((now - tr.BornAt(idx)) / tr.time, 0f, 1f); }
                float ta = T(i), tb = T(i + 1);
                RibbonQuad(P(i - 1), P(i), P(i + 1), P(i + 2), tr.WidthAt(ta), tr.WidthAt(tb), Tint(tr.ColorAt(ta), tr.sharedMaterial), Tint(tr.ColorAt(tb), tr.sharedMaterial), ta, tb);
            }
            RL.Rlgl.End();
        }
        RL.Rlgl.SetTexture(0);
    }

    static Color Tint(Color c, Material? m) => m == null ? c : c * m.color;

    static void BeginRibbon(Material? m)
    {
        RL.Rlgl.SetTexture(GpuCache.Texture(m?.mainTexture).Id);
        RL.Rlgl.Begin(RL.DrawMode.Quads);
    }

    void RibbonQuad(Vector3 prev, Vector3 a, Vector3 b, Vector3 next, float wa, float wb, Color ca, Color cb, float ta, float tb)
    {
        var sa = Side(b - prev, a) * (wa * 0.5f);
        var sb = Side(next - a, b) * (wb * 0.5f);
        Color32 c0 = ca, c1 = cb;
        RL.Rlgl.Color4ub(c0.r, c0.g, c0.b, c0.a);
        RL.Rlgl.TexCoord2f(ta, 0f); RL.Rlgl.Vertex3f(a.X - sa.X, a.Y - sa.Y, a.Z - sa.Z);
        RL.Rlgl.TexCoord2f(ta, 1f); RL.Rlgl.Vertex3f(a.X + sa.X, a.Y + sa.Y, a.Z + sa.Z);
        RL.Rlgl.Color4ub(c1.r, c1.g, c1.b, c1.a);
        RL.Rlgl.TexCoord2f(tb, 1f); RL.Rlgl.Vertex3f(b.X + sb.X, b.Y + sb.Y, b.Z + sb.Z);
        RL.Rlgl.TexCoord2f(tb, 0f); RL.Rlgl.Vertex3f(b.X - sb.X, b.Y - sb.Y, b.Z - sb.Z);
    }

    /// <summary>Unit vector across the strip at p, square to the strip and to the line of sight.</summary>
    Vector3 Side(Vector3 along, Vector3 p)
    {
        var view = _ortho ? _camForward : p - _eye;
        var s = Vector3.Cross(along, view);
        float len = s.Length();
        return len > 1e-6f ? s / len : _camUp;
    }

    // ---- image effects (2D over the camera's viewport) ----

    void DrawEffects(Camera cam, int w, int h)
    {
        if (!QualitySettings.imageEffects) return;
        cam.gameObject.GetComponents(_effects);
        if (_effects.Count == 0) return;
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.MatrixMode(RL.MatrixMode.Projection);
        RL.Rlgl.LoadIdentity();
        RL.Rlgl.Ortho(0, w, h, 0, 0, 1);
        RL.Rlgl.MatrixMode(RL.MatrixMode.ModelView);
        RL.Rlgl.LoadIdentity();
        RL.Rlgl.DisableDepthTest();
        foreach (var e in _effects)
        {
            if (!e.isActiveAndEnabled) continue;
            switch (e)
            {
                case Vignette v:
                {
                    var tex = GpuCache.Texture(VignetteTexture(v.radius));
                    Color32 c = new Color(v.color.r, v.color.g, v.color.b, Math.Clamp(v.intensity, 0f, 1f));
                    RL.Raylib.DrawTexturePro(tex, new RL.Rectangle(0, 0, tex.Width, tex.Height), new RL.Rectangle(0, 0, w, h), Vector2.Zero, 0f, new RL.Color(c.r, c.g, c.b, c.a));
                    break;
                }
                case ScreenTint s:
                {
                    Color32 c = s.color;
                    RL.Raylib.DrawRectangle(0, 0, w, h, new RL.Color(c.r, c.g, c.b, c.a));
                    break;
                }
            }
        }
        RL.Rlgl.DrawRenderBatchActive();
    }

    Texture2D VignetteTexture(float radius)
    {
        radius = Math.Clamp(radius, 0f, 0.99f);
        if (_vignette != null && MathF.Abs(radius - _vignetteRadius) < 1e-3f) return _vignette;
        const int n = 128;
        _vignette ??= new Texture2D(n, n) { name = "vignette", wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy) / MathF.Sqrt(2f);
                float k = Math.Clamp((d - radius) / (1f - radius), 0f, 1f);
                _vignette.SetPixel(x, y, new Color(1f, 1f, 1f, k * k * (3f - 2f * k)));
            }
        _vignette.Apply();
        _vignetteRadius = radius;
        return _vignette;
    }

    public void Dispose()
    {
        if (_world.Id != 0) RL.Raylib.UnloadRenderTexture(_world);
        _world = default;
        _lit.Dispose();
        _fill.Dispose();
        _boneTex.Dispose();
    }
}
