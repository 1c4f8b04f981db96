namespace Kestrel.Engine;

/// <summary>
/// Everything that draws, registered while enabled and active. The desktop renderer walks these lists
/// each frame; headless runs keep them too, so tests can see what would be drawn.
/// </summary>
public static class RenderWorld
{
    internal static readonly SlotList<Camera> CameraList = new();
    internal static readonly SlotList<Light> LightList = new();
    internal static readonly SlotList<MeshRenderer> MeshRendererList = new();
    internal static readonly SlotList<SkinnedMeshRenderer> SkinnedList = new();
    internal static readonly SlotList<SpriteRenderer> SpriteList = new();
    internal static readonly SlotList<LineRenderer> LineList = new();
    internal static readonly SlotList<TrailRenderer> TrailList = new();

    static RenderWorld() => RenderSystem.EnsureRegistered();

    public static ReadOnlySpan<Camera> cameras => CameraList.Span;
    public static ReadOnlySpan<Light> lights => LightList.Span;
    public static ReadOnlySpan<MeshRenderer> meshRenderers => MeshRendererList.Span;
    public static ReadOnlySpan<SkinnedMeshRenderer> skinnedMeshRenderers => SkinnedList.Span;
    public static ReadOnlySpan<SpriteRenderer> spriteRenderers => SpriteList.Span;
    public static ReadOnlySpan<LineRenderer> lineRenderers => LineList.Span;
    public static ReadOnlySpan<TrailRenderer> trailRenderers => TrailList.Span;

    internal static void Clear()
    {
        CameraList.Clear(); LightList.Clear(); MeshRendererList.Clear(); SkinnedList.Clear(); SpriteList.Clear();
        LineList.Clear(); TrailList.Clear();
        Camera.InvalidateSorted();
    }
}

/// <summary>Keeps the rendering state in step with the frame loop: trails sample after all movement, scene changes
/// restore the scene look, resets clear everything.</summary>
internal sealed class RenderSystem : IEngineSystem
{
    static readonly RenderSystem Instance = new();

    public int Order => 900;

    internal static void EnsureRegistered() => GameLoop.AddSystem(Instance);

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
