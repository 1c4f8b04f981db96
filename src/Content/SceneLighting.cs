using Kestrel.Engine;

namespace Kestrel.Content;

/// <summary>The ambient light, linear fog and sun that every 3D scene sets up.</summary>
public static class SceneLighting
{
    public static void AmbientAndFog(Color ambient, Color fog, float fogStart, float fogEnd)
    {
        RenderSettings.ambientLight = ambient;
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = fog;
        RenderSettings.fogStartDistance = fogStart;
        RenderSettings.fogEndDistance = fogEnd;
    }

    /// <summary>A directional light that the lit shader uses as the sun.</summary>
    public static Light Sun(string name, System.Numerics.Vector3 euler, Color color, float intensity, LightShadows shadows = LightShadows.None)
    {
        var go = new GameObject(name);
        go.transform.rotation = Rot.Euler(euler);
        var light = go.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = color;
        light.intensity = intensity;
        light.shadows = shadows;
        RenderSettings.sun = light;
        return light;
    }
}
