namespace Kestrel.Engine;

/// <summary>Scene-wide look: ambient light, fog, the sky material and the sun.</summary>
[ResetByEngine("RenderSystem.Reset")]
public static class RenderSettings
{
    static RenderSettings() => RenderSystem.EnsureRegistered();

    public static Color ambientLight = DefaultAmbient;
    public static float ambientIntensity = 1f;
    public static bool fog;
    public static Color fogColor = new(0.5f, 0.5f, 0.5f, 1f);
    public static FogMode fogMode = FogMode.ExponentialSquared;
    public static float fogDensity = 0.01f;
    public static float fogStartDistance;
    public static float fogEndDistance = 300f;
    /// <summary>Drawn behind cameras that clear to the sky: its colour (and texture, wrapped round the view) over a horizon fade.</summary>
    public static Material? skybox;
    public static Light? sun;

    static Color DefaultAmbient => new(0.212f, 0.227f, 0.259f, 1f);

    /// <summary>How much fog covers something at this distance (0 none, 1 only fog).</summary>
    public static float FogAmount(float distance)
    {
        if (!fog) return 0f;
        switch (fogMode)
        {
            case FogMode.Linear:
                float span = fogEndDistance - fogStartDistance;
                if (span <= 0f) return distance >= fogEndDistance ? 1f : 0f;
                return Math.Clamp((distance - fogStartDistance) / span, 0f, 1f);
            case FogMode.Exponential:
                return 1f - MathF.Exp(-fogDensity * distance);
            default:
                float d = fogDensity * distance;
                return 1f - MathF.Exp(-d * d);
        }
    }

    internal static void Reset()
    {
        ambientLight = DefaultAmbient; ambientIntensity = 1f;
        fog = false; fogColor = new Color(0.5f, 0.5f, 0.5f, 1f); fogMode = FogMode.ExponentialSquared;
        fogDensity = 0.01f; fogStartDistance = 0f; fogEndDistance = 300f;
        skybox = null; sun = null;
    }
}
