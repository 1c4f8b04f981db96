/*
 * Applies one row of the AmbientStyle table to the render settings, the sky material and the
 * scene's sun, and keeps most of the values in static fields. SetAmbientStyle stores the row
 * first; Colour reads from that stored row, so the row must be in place before a colour is looked
 * up. The static constructor fills the fields with defaults and hands the same Reset to RunState.
 * Reset changes the fields alone: the render settings, the sun and the sky material keep what the
 * last style gave them.
 */
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Screens;

/// <summary>
/// The lighting of the town per screen and mission: ambient light, sky picture, sun and fog values
/// from its "AmbientStyle" row. Fog is left off after every style, its values kept in the render settings.
/// </summary>
public static class AmbientManager
{
    public static Color32 sunColor;
    public static float sunIntensity;
    public static float shadowStrength;
    public static Color32 ambientColor;
    public static Color32 backgroundColor;
    public static Color32 fogColor;
    public static float fogDensity;
    public static Material? skyboxMaterial;
    public static Texture? skyboxTexture;
    /// <summary>The last style asked for.</summary>
    public static string ambientStyleString = "";
    public static DicDictionary ambientStyle = new();

    static AmbientManager()
    {
        Reset();
        // The static constructor runs once per process, so a later return to the defaults has to
        // come through the delegate handed over here.
        RunState.Register(Reset);
    }

    static void Reset()
    {
        sunColor = new Color32(255, 249, 218, 255);
        sunIntensity = 0.55f;
        shadowStrength = 0.5f;
        ambientColor = new Color32(40, 55, 55, 255);
        backgroundColor = default;
        fogColor = new Color32(177, 170, 156, 255);
        fogDensity = 0.0025f;
        skyboxMaterial = null;
        skyboxTexture = null;
        ambientStyleString = "";
        ambientStyle = new DicDictionary();
    }

    public static void SetAmbientStyle(string style)
    {
        ambientStyleString = style;
        ambientStyle = Data.Shared["AmbientStyle"].d[style].d;

        ambientColor = Colour("ALC");
        RenderSettings.ambientLight = ambientColor;

        skyboxTexture = Loader.LoadTexture("World/Skybox" + ambientStyle["SBT"].s + "_Texture");
        skyboxMaterial = SkyMaterial();
        // The picture is written into the material SkyMaterial returned, not into a copy, so
        // whatever else draws with that material shows it too.
        skyboxMaterial.mainTexture = skyboxTexture;

        // A scene without the object or its light stops here with a GameError, after ambient light
        // and sky have changed but before sun and fog do.
        var sun = Find("SunLight").GetComponent<Light>() ?? throw new GameError("The object SunLight has no light");
        sunColor = Colour("SLC");
        sunIntensity = ambientStyle["SLI"].f;
        shadowStrength = ambientStyle["HSS"].f;
        sun.color = sunColor;
        sun.intensity = sunIntensity;
        sun.shadowStrength = shadowStrength;
        sun.shadowBias = 0.15f;

        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        fogColor = Colour("FC");
        RenderSettings.fogColor = fogColor;
        RenderSettings.fogStartDistance = ambientStyle["FSD"].f;
        RenderSettings.fogEndDistance = ambientStyle["FED"].f;
        fogDensity = ambientStyle["FD"].f;
        RenderSettings.fogDensity = fogDensity;
        RenderSettings.fog = false;
    }

    static Color32 Colour(string key) => GenericFunctionsScript.ColorFromList(ambientStyle[key].l);

    static GameObject Find(string name) => GameObject.Find(name) ?? throw new GameError("The scene has no object " + name);

    /// <summary>The sky object's own material, else the sky that its camera clears to.</summary>
    static Material SkyMaterial()
    {
        var sky = Find("Skybox_Prefab");
        var renderer = sky.GetComponent<Renderer>();
        if (renderer != null && renderer.sharedMaterial != null) return renderer.sharedMaterial;
        return RenderSettings.skybox ?? throw new GameError("Skybox_Prefab has no material");
    }
}
