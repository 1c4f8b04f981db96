namespace Kestrel.Engine;

/// <summary>Something kept in a <see cref="SlotList{T}"/>: it remembers where it sits so removal is O(1).</summary>
internal interface ISlotted
{
    int Slot { get; set; }
}

/// <summary>
/// An unordered list with O(1) add and remove that hands out its items as a span, so drawing can walk it
/// without allocating. Removal moves the last item into the hole.
/// </summary>
internal sealed class SlotList<T> where T : class, ISlotted
{
    T[] _items = new T[16];
    int _count;

    public int Count => _count;
    public ReadOnlySpan<T> Span => new(_items, 0, _count);
    public T this[int i] => _items[i];

    public void Add(T item)
    {
        if (item.Slot >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        item.Slot = _count;
        _items[_count++] = item;
    }

    public void Remove(T item)
    {
        int i = item.Slot;
        if (i < 0 || i >= _count || !ReferenceEquals(_items[i], item)) return;
        int last = --_count;
        if (i != last)
        {
            _items[i] = _items[last];
            _items[i].Slot = i;
        }
        _items[last] = null!;
        item.Slot = -1;
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++) _items[i].Slot = -1;
        Array.Clear(_items, 0, _count);
        _count = 0;
    }
}

/// <summary>
/// Everything that draws, registered while enabled and active. The desktop renderer walks these lists
/// each frame; headless runs keep them too, so tests can see what would be drawn.
/// </summary>
public static class RenderWorld
{
    internal static readonly SlotList<Camera> CameraList = new();
    internal static readonly SlotList<Light> LightList = new();
    internal static readonly SlotList<MeshRenderer> MeshRendererList = new();
    internal static readonly SlotList<SpriteRenderer> SpriteList = new();
    internal static readonly SlotList<LineRenderer> LineList = new();
    internal static readonly SlotList<TrailRenderer> TrailList = new();

    static RenderWorld() => RenderSystem.EnsureRegistered();

    public static ReadOnlySpan<Camera> cameras => CameraList.Span;
    public static ReadOnlySpan<Light> lights => LightList.Span;
    public static ReadOnlySpan<MeshRenderer> meshRenderers => MeshRendererList.Span;
    public static ReadOnlySpan<SpriteRenderer> spriteRenderers => SpriteList.Span;
    public static ReadOnlySpan<LineRenderer> lineRenderers => LineList.Span;
    public static ReadOnlySpan<TrailRenderer> trailRenderers => TrailList.Span;

    internal static void Clear()
    {
        CameraList.Clear(); LightList.Clear(); MeshRendererList.Clear(); SpriteList.Clear();
        LineList.Clear(); TrailList.Clear();
        Camera.InvalidateSorted();
    }
}

/// <summary>Keeps the rendering state in step with the frame loop: trails sample after all movement, scene changes
/// restore the scene look, resets clear everything.</summary>
internal sealed class RenderSystem : IEngineSystem
{
    static RenderSystem? _instance;

    public int Order => 900;

    internal static void EnsureRegistered()
    {
        if (_instance != null) return;
        _instance = new RenderSystem();
        GameLoop.AddSystem(_instance);
    }

    public void AfterLateUpdate(float dt)
    {
        var trails = RenderWorld.TrailList.Span;
        float now = Time.time;
        for (int i = 0; i < trails.Length; i++) trails[i].Sample(now);
    }

    /// <summary>Ambient light, fog, sky and sun belong to a scene: the next one starts from the defaults.</summary>
    public void SceneUnloading() => RenderSettings.Reset();

    public void Reset()
    {
        RenderWorld.Clear();
        RenderSettings.Reset();
        QualitySettings.Reset();
        SortingLayers.Reset();
    }
}
