using System.Numerics;

namespace Kestrel.Engine;

/// <summary>
/// A view into the world. Screen positions are pixels from the bottom-left corner of the window (or of the
/// target texture); viewport positions run from (0, 0) at the bottom-left to (1, 1) at the top-right of the
/// camera's rectangle; the z of both is the distance in front of the camera along its forward axis.
/// </summary>
[ResetByEngine("RenderSystem.Reset")]
public sealed class Camera : Behaviour, ISlotted
{
    public const int LayerCount = 32;

    [SerializeField] float _fieldOfView = 60f;
    [SerializeField] float _near = 0.3f;
    [SerializeField] float _far = 1000f;
    [SerializeField] bool _orthographic;
    [SerializeField] float _orthographicSize = 5f;
    [SerializeField] float _aspect = -1f; // < 0: from the pixel rectangle
    [SerializeField] Rect _rect = new(0f, 0f, 1f, 1f);
    [SerializeField] float _depth;
    [SerializeField] float[] _layerCull = new float[LayerCount];

    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = new(0.19215687f, 0.3019608f, 0.4745098f, 0f);
    public int cullingMask = -1;
    public bool layerCullSpherical;
    public RenderTexture? targetTexture;
    public RenderingPath renderingPath = RenderingPath.UsePlayerSettings;
    /// <summary>
    /// A window camera that draws the world at the quality level's render scale, into an off-screen
    /// target upscaled to the window; what is drawn over the cameras (the interface) stays at full size.
    /// </summary>
    public bool useRenderScale;
    /// <summary>
    /// With <see cref="useRenderScale"/>: while neither the cameras nor anything they draw moves, the
    /// last picture of the world is shown again instead of being drawn anew (a menu over a still scene).
    /// </summary>
    public bool reuseStillFrame;

    int ISlotted.Slot { get; set; } = -1;

    public Camera() => RenderSystem.EnsureRegistered();

    // ---- registry ----

    static Camera[] _sorted = new Camera[8];
    static int _sortedCount;
    static bool _sortedDirty = true;

    internal static void InvalidateSorted() => _sortedDirty = true;

    /// <summary>Enabled cameras by depth (lowest first), ties in the order they were enabled.</summary>
    internal static ReadOnlySpan<Camera> Sorted
    {
        get
        {
            if (_sortedDirty)
            {
                var live = RenderWorld.CameraList.Span;
                if (_sorted.Length < live.Length) _sorted = new Camera[Math.Max(live.Length, _sorted.Length * 2)];
                Array.Clear(_sorted);
                live.CopyTo(_sorted);
                _sortedCount = live.Length;
                // Insertion sort: few cameras, stable on the enable sequence.
                for (int i = 1; i < _sortedCount; i++)
                {
                    var c = _sorted[i];
                    int j = i - 1;
                    while (j >= 0 && Before(c, _sorted[j])) { _sorted[j + 1] = _sorted[j]; j--; }
                    _sorted[j + 1] = c;
                }
                _sortedDirty = false;
            }
            return new ReadOnlySpan<Camera>(_sorted, 0, _sortedCount);
        }
    }

    static bool Before(Camera a, Camera b) => a._depth < b._depth || (a._depth == b._depth && a._enableSeq < b._enableSeq);

    static long _seq;
    long _enableSeq;

    /// <summary>The enabled camera tagged "MainCamera" (lowest depth first), else the first enabled camera.</summary>
    public static Camera? main
    {
        get
        {
            var s = Sorted;
            for (int i = 0; i < s.Length; i++) if (s[i].gameObject.tag == "MainCamera") return s[i];
            return s.Length > 0 ? s[0] : null;
        }
    }

    public static int allCamerasCount => RenderWorld.CameraList.Count;

    /// <summary>A new array of the enabled cameras by depth.</summary>
    public static Camera[] allCameras => Sorted.ToArray();

    /// <summary>Fills the caller's array (no allocation); returns how many were written.</summary>
    public static int GetAllCameras(Camera[] into)
    {
        var s = Sorted;
        int n = Math.Min(into.Length, s.Length);
        for (int i = 0; i < n; i++) into[i] = s[i];
        return n;
    }

    protected override void OnEnable()
    {
        _enableSeq = ++_seq;
        RenderWorld.CameraList.Add(this);
        _sortedDirty = true;
    }

    protected override void OnDisable()
    {
        RenderWorld.CameraList.Remove(this);
        _sortedDirty = true;
    }

    // ---- settings ----

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get => _fieldOfView; set => _fieldOfView = Math.Clamp(value, 1e-5f, 179f); }
    public float nearClipPlane { get => _near; set => _near = value > 1e-4f ? value : 1e-4f; }
    public float farClipPlane { get => _far; set => _far = value; }
    public bool orthographic { get => _orthographic; set => _orthographic = value; }
    /// <summary>Half the visible height in world units when orthographic.</summary>
    public float orthographicSize { get => _orthographicSize; set => _orthographicSize = value; }
    public float depth { get => _depth; set { if (_depth == value) return; _depth = value; _sortedDirty = true; } }

    /// <summary>Width over height; follows the pixel rectangle until set.</summary>
    public float aspect
    {
        get
        {
            if (_aspect > 0f) return _aspect;
            var r = pixelRect;
            return r.height > 0f ? r.width / r.height : 1f;
        }
        set => _aspect = value;
    }

    public void ResetAspect() => _aspect = -1f;

    /// <summary>The viewport within the target, normalised (0..1 from the bottom-left).</summary>
    public Rect rect
    {
        get => _rect;
        set => _rect = value;
    }

    /// <summary>The viewport in pixels of the target (the window or the target texture), clipped to it.</summary>
    public Rect pixelRect
    {
        get
        {
            GetTargetSize(out int w, out int h);
            float x0 = Math.Clamp(_rect.x, 0f, 1f), y0 = Math.Clamp(_rect.y, 0f, 1f);
            float x1 = Math.Clamp(_rect.x + _rect.width, 0f, 1f), y1 = Math.Clamp(_rect.y + _rect.height, 0f, 1f);
            return new Rect(x0 * w, y0 * h, MathF.Max(0f, x1 - x0) * w, MathF.Max(0f, y1 - y0) * h);
        }
        set
        {
            GetTargetSize(out int w, out int h);
            _rect = new Rect(value.x / w, value.y / h, value.width / w, value.height / h);
        }
    }

    public int pixelWidth => (int)MathF.Round(pixelRect.width);
    public int pixelHeight => (int)MathF.Round(pixelRect.height);

    internal void GetTargetSize(out int w, out int h)
    {
        if (targetTexture != null) { w = Math.Max(1, targetTexture.width); h = Math.Max(1, targetTexture.height); }
        else { w = Math.Max(1, Screen.width); h = Math.Max(1, Screen.height); }
    }

    /// <summary>Per-layer culling distances; 0 means up to the far plane. Reading gives a copy.</summary>
    public float[] layerCullDistances
    {
        get => (float[])_layerCull.Clone();
        set
        {
            Array.Clear(_layerCull);
            if (value == null) return;
            Array.Copy(value, _layerCull, Math.Min(value.Length, LayerCount));
        }
    }

    // ---- matrices ----

    /// <summary>
    /// World to camera space. Camera space is the drawing library's right-handed one, looking down −Z:
    /// this is the single place where the engine's left-handed world (looking down +Z) is mirrored.
    /// Everything the desktop renderer draws goes through this matrix, and so does every screen query,
    /// so what is drawn and what the queries report cannot disagree. (Row-vector form: p' = p · M.)
    /// </summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            var camToWorld = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
            Matrix4x4.Invert(camToWorld, out var worldToCam);
            return worldToCam * FlipZ;
        }
    }

    static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Camera space to clip space, with clip depth in [−w, w] (row-vector form).</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float n = _near, f = MathF.Max(_far, _near + 1e-3f), a = aspect;
            var m = new Matrix4x4();
            if (_orthographic)
            {
                float s = MathF.Max(Math.Abs(_orthographicSize), 1e-6f);
                m.M11 = 1f / (s * a);
                m.M22 = 1f / s;
                m.M33 = -2f / (f - n);
                m.M43 = -(f + n) / (f - n);
                m.M44 = 1f;
            }
            else
            {
                float cot = 1f / MathF.Tan(_fieldOfView * (MathF.PI / 360f));
                m.M11 = cot / a;
                m.M22 = cot;
                m.M33 = (f + n) / (n - f);
                m.M34 = -1f;
                m.M43 = 2f * f * n / (n - f);
            }
            return m;
        }
    }

    // ---- screen queries ----

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, worldToCameraMatrix);
        var c = Vector4.Transform(new Vector4(v, 1f), projectionMatrix);
        float w = c.W;
        if (MathF.Abs(w) < 1e-12f) w = 1e-12f;
        return new Vector3(c.X / w * 0.5f + 0.5f, c.Y / w * 0.5f + 0.5f, -v.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = pixelRect;
        return new Vector3(r.x + v.X * r.width, r.y + v.Y * r.height, v.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var local = ViewportToLocal(viewport.X, viewport.Y, viewport.Z);
        var t = transform;
        return t.position + Vector3.Transform(local, t.rotation);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = pixelRect;
        float w = r.width > 0f ? r.width : 1f, h = r.height > 0f ? r.height : 1f;
        return new Vector3((screen.X - r.x) / w, (screen.Y - r.y) / h, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = pixelRect;
        return new Vector3(r.x + viewport.X * r.width, r.y + viewport.Y * r.height, viewport.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>A ray from the near plane through the viewport point (along the forward axis when orthographic).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var t = transform;
        var origin = t.position + Vector3.Transform(ViewportToLocal(viewport.X, viewport.Y, _near), t.rotation);
        var dir = _orthographic ? t.forward : origin - t.position;
        return new Ray(origin, dir);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));
    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    Vector3 ViewportToLocal(float vx, float vy, float z)
    {
        float nx = vx * 2f - 1f, ny = vy * 2f - 1f, a = aspect;
        if (_orthographic) return new Vector3(nx * _orthographicSize * a, ny * _orthographicSize, z);
        float tan = MathF.Tan(_fieldOfView * (MathF.PI / 360f));
        return new Vector3(nx * tan * a * z, ny * tan * z, z);
    }

    // ---- culling ----

    // Frustum planes (a, b, c, d) of the frame being drawn, inside where a·x + b·y + c·z + d >= 0.
    readonly Vector4[] _planes = new Vector4[6];
    Vector3 _cullPosition, _cullForward;

    /// <summary>Takes this frame's placement for <see cref="ShouldDraw"/>; call once per camera per frame.</summary>
    internal void PrepareCulling()
    {
        var t = transform;
        _cullPosition = t.position;
        _cullForward = t.forward;
        var m = worldToCameraMatrix * projectionMatrix;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = c4 + c1; _planes[1] = c4 - c1;
        _planes[2] = c4 + c2; _planes[3] = c4 - c2;
        _planes[4] = c4 + c3; _planes[5] = c4 - c3;
    }

    /// <summary>Whether something on <paramref name="layer"/> with these world bounds is drawn by this camera
    /// (culling mask, per-layer distance, view volume). Needs <see cref="PrepareCulling"/> first.</summary>
    internal bool ShouldDraw(in Bounds b, int layer)
    {
        if ((cullingMask & (1 << layer)) == 0) return false;
        float limit = _layerCull[layer];
        if (limit > 0f)
        {
            var d = b.center - _cullPosition;
            float dist = layerCullSpherical ? d.Length() : Vector3.Dot(d, _cullForward);
            if (dist > limit) return false;
        }
        var c = b.center; var e = b.extents;
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            float r = e.X * MathF.Abs(p.X) + e.Y * MathF.Abs(p.Y) + e.Z * MathF.Abs(p.Z);
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W + r < 0f) return false;
        }
        return true;
    }

    internal bool DrawsLayer(int layer) => (cullingMask & (1 << layer)) != 0;

    internal float LayerCullDistance(int layer) => _layerCull[layer];
}
