using System.Numerics;

namespace Kestrel.Engine;

/// <summary>
/// Base of everything that draws in the world. Materials: <see cref="sharedMaterial"/> is the asset that
/// many renderers share; reading <see cref="material"/> makes this renderer's own copy once and returns
/// it from then on.
/// </summary>
public abstract class Renderer : Behaviour
{
    static readonly Material?[] None = Array.Empty<Material?>();

    Material?[] _materials = None;
    bool[] _owned = Array.Empty<bool>();
    [SerializeField] int _sortingLayer;
    [SerializeField] int _sortingOrder;

    public ShadowCastingMode shadowCastingMode = ShadowCastingMode.On;
    public bool receiveShadows = true;

    /// <summary>Set by the desktop renderer: whether some camera drew it in the last frame.</summary>
    public bool isVisible { get; internal set; }

    protected Renderer() => RenderSystem.EnsureRegistered();

    // ---- materials ----

    public Material? sharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set { EnsureSlots(1); _materials[0] = value; _owned[0] = false; }
    }

    public Material[] sharedMaterials
    {
        get => Array.ConvertAll(_materials, m => m!);
        set
        {
            _materials = value == null ? None : (Material?[])value.Clone();
            _owned = new bool[_materials.Length];
        }
    }

    /// <summary>This renderer's own material: the shared one is copied the first time it is read.</summary>
    public Material? material
    {
        get => Own(0);
        set { EnsureSlots(1); _materials[0] = value; _owned[0] = value != null; }
    }

    /// <summary>This renderer's own copies of all its materials (copied on first read).</summary>
    public Material[] materials
    {
        get
        {
            var r = new Material[_materials.Length];
            for (int i = 0; i < r.Length; i++) r[i] = Own(i)!;
            return r;
        }
        set
        {
            _materials = value == null ? None : (Material?[])value.Clone();
            _owned = new bool[_materials.Length];
            for (int i = 0; i < _owned.Length; i++) _owned[i] = _materials[i] != null;
        }
    }

    Material? Own(int i)
    {
        if (i >= _materials.Length) return null;
        var m = _materials[i];
        if (m != null && !_owned[i])
        {
            m = new Material(m) { name = m.name + " (Instance)" };
            _materials[i] = m;
            _owned[i] = true;
        }
        return m;
    }

    void EnsureSlots(int n)
    {
        if (_materials.Length >= n) return;
        Array.Resize(ref _materials, n);
        Array.Resize(ref _owned, n);
    }

    internal int MaterialCount => _materials.Length;
    internal Material? MaterialAt(int i) => i < _materials.Length ? _materials[i] : null;

    // ---- sorting (sprites, lines, particles) ----

    public string sortingLayerName
    {
        get => SortingLayers.IDToName(_sortingLayer);
        set => _sortingLayer = SortingLayers.NameToID(value);
    }

    public int sortingLayerID { get => _sortingLayer; set => _sortingLayer = value; }
    public int sortingOrder { get => _sortingOrder; set => _sortingOrder = value; }
    internal int SortingRank => SortingLayers.Rank(_sortingLayer);

    // ---- bounds ----

    /// <summary>The world-space box around what is drawn.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>The box of local-space bounds after the transform (the eight corners, enclosed).</summary>
    internal static Bounds TransformBounds(in Bounds local, in Matrix4x4 m)
    {
        var c = Vector3.Transform(local.center, m);
        var e = local.extents;
        var ex = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds { center = c, extents = ex };
    }

    /// <summary>
    /// The height the camera sees at the depth of <paramref name="point"/>, against which a renderer's
    /// lighter meshes are chosen; 0 at or behind the near plane, where the full mesh is drawn.
    /// </summary>
    internal static float ViewHeightAt(Camera camera, Vector3 point)
    {
        if (camera.orthographic) return 2f * camera.orthographicSize;
        var t = camera.transform;
        float depth = Vector3.Dot(point - t.position, t.forward);
        if (depth <= camera.nearClipPlane) return 0f;
        return 2f * depth * MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f);
    }

    // ---- registry ----

    protected override void OnEnable() => Register();
    protected override void OnDisable() => Unregister();
    internal abstract void Register();
    internal abstract void Unregister();

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        var s = (Renderer)source;
        _materials = (Material?[])s._materials.Clone();
        _owned = new bool[_materials.Length];
    }
}
