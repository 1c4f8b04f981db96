namespace Kestrel.Engine;

/// <summary>
/// A light. The renderer lights the world with one directional light (the <see cref="RenderSettings.sun"/>,
/// else the brightest enabled directional light) and the ambient colour; point and spot lights and the
/// shadow setting are kept for the game to read.
/// </summary>
public sealed class Light : Behaviour, ISlotted
{
    int ISlotted.Slot { get; set; } = -1;

    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;
    public float range = 10f;
    public float spotAngle = 30f;
    public LightShadows shadows = LightShadows.None;
    public float shadowStrength = 1f;
    public float shadowBias = 0.05f;
    public int cullingMask = -1;

    public Light() => RenderSystem.EnsureRegistered();

    protected override void OnEnable() => RenderWorld.LightList.Add(this);
    protected override void OnDisable() => RenderWorld.LightList.Remove(this);

    /// <summary>The light that the lit shader uses this frame, or null for ambient light only.</summary>
    public static Light? Sun
    {
        get
        {
            var s = RenderSettings.sun;
            if (s.Alive() && s.isActiveAndEnabled && s.type == LightType.Directional) return s;
            Light? best = null;
            foreach (var l in RenderWorld.LightList.Span)
                if (l.type == LightType.Directional && (best == null || l.intensity > best.intensity)) best = l;
            return best;
        }
    }
}
