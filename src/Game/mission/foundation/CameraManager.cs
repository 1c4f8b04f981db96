using System.Reflection;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>
/// The game camera: creates it, keeps the active one, applies named sets of the table "Cameras",
/// reads and writes single settings by field name, and switches image effects and per-layer
/// culling distances by quality.
/// </summary>
public static class CameraManager
{
    public enum STATES { None = 0, Follow = 1, Mimic = 2, Free = 3 }

    public const string CamerasTable = "Cameras";
    public const string MouseSettingsTable = "CameraMouseSettings";
    public const string TemplateHQ = "Cameras/DefaultCameraHQ";
    public const string TemplateLQ = "Cameras/DefaultCameraLQ";
    public const string MissingSetWarning = "[CameraManager] Set does not exist. Please check SharedData.txt";

    public static bool initialized;
    public static List<GameObject> cameraList = null!;
    public static GameObject? activeCamera;
    public static CameraScript? activeCameraScript;
    public static CameraData? activeCameraData;

    /// <summary>True on a web build; this app has none.</summary>
    public static bool webBuild;

    static CameraManager() => RunState.Register(static () =>
    {
        initialized = false;
        cameraList = null!;
        activeCamera = null;
        activeCameraScript = null;
        activeCameraData = null;
        webBuild = false;
    });

    public static void Initialize()
    {
        cameraList = new List<GameObject>();
        initialized = true;
    }

    /// <summary>Makes a camera from the quality's template; the first one after <see cref="Initialize"/> becomes the active one.</summary>
    public static GameObject AddCamera()
    {
        if (cameraList == null) Initialize();
        // Cameras of an unloaded scene are gone; they must neither be counted nor stay active.
        cameraList!.RemoveAll(static c => !c.Alive());
        string template = webBuild || GameData.mobile ? TemplateLQ : TemplateHQ;
        var camera = Loader.LoadGameObject(template)
            ?? throw new GameError("[CameraManager] There is no camera template at " + Loader.PrefabsFolder + template);
        int number = cameraList!.Count + 1;
        camera.name = "Camera" + number;

        var data = GenericFunctionsScript.ParseDictionaryToClass(Set("Default")
            ?? throw DataFaults.MissingSet("Cameras", "Default"), new CameraData());
        data.id = number;

        var script = camera.AddComponent<CameraScript>();
        script.Initialize(data);

        if (cameraList.Count > 0) camera.SetActive(false);
        else
        {
            activeCamera = camera;
            activeCameraScript = script;
            activeCameraData = data;
        }
        cameraList.Add(camera);

        SetPostProcessingEffects(Data.quality == "Fantastic");
        SetCullingDistances(Data.quality);
        return camera;
    }

    // ---- sets ----

    public static void UpdateSettings(string aSetting) => UpdateSettings(activeCamera, aSetting, null);
    public static void UpdateSettings(string aSetting, object? aTarget) => UpdateSettings(activeCamera, aSetting, aTarget);

    /// <summary>
    /// Applies the set <paramref name="aSetting"/>. <paramref name="aTarget"/> (an object or a transform)
    /// becomes the followed object; without it the set's own "targetName" is used unless it is "None".
    /// </summary>
    public static void UpdateSettings(GameObject? aCamera, string aSetting, object? aTarget)
    {
        var set = Set(aSetting);
        if (set == null)
        {
            Log.Warning(MissingSetWarning);
            return;
        }
        var script = ScriptOf(aCamera);
        if (script == null || script.cameraData == null)
        {
            Log.Warning("[CameraManager] There is no camera to apply the set " + aSetting + " to");
            return;
        }

        GenericFunctionsScript.ParseDictionaryToClass(set, script.cameraData);
        script.cameraData.settings = aSetting;
        script.InitializeSettings();

        var follow = script.follow;
        var target = TransformOf(aTarget);
        if (target != null)
        {
            follow.targetName = target.gameObject.name;
            follow.target = target;
        }
        else if (follow.targetName != "None")
        {
            var found = GameObject.Find(follow.targetName);
            if (found == null) Log.Warning("[CameraManager] The set " + aSetting + " follows " + follow.targetName + ", which the scene lacks");
            follow.target = found?.transform;
        }
        // The anchors were placed before the target was known: put them on it, so the view
        // starts behind the target as it faces now, not along the world's axes.
        if (follow.target == null || script.cameraData.state != STATES.Follow) return;
        script.InitializeFollow(false);
        if (!follow.parentToTarget && follow.cameraTarget.Alive()) follow.cameraTarget!.transform.SetParent(null, true);
    }

    // ---- single settings ----

    public static void UpdateSetting(string aSetting, object? aValue) => UpdateSetting(aSetting, aValue, activeCamera);

    /// <summary>Writes a field of the camera record, else (in the follow mode) of the follow settings; other names are ignored.</summary>
    public static void UpdateSetting(string aSetting, object? aValue, GameObject? aCamera)
    {
        var script = ScriptOf(aCamera);
        if (script == null || aSetting == null) return;
        if (FieldOf(typeof(CameraData), aSetting) is { } dataField) Write(dataField, script.cameraData, aValue);
        else if (script.cameraData.state == STATES.Follow && FieldOf(typeof(CameraSettingsFollow), aSetting) is { } followField)
            Write(followField, script.follow, aValue);
    }

    public static object? GetSetting(string aSetting) => GetSetting(aSetting, activeCamera);

    /// <summary>Reads a field by the same rule as <see cref="UpdateSetting(string, object, GameObject)"/>; null when there is none.</summary>
    public static object? GetSetting(string aSetting, GameObject? aCamera)
    {
        var script = ScriptOf(aCamera);
        if (script == null || aSetting == null) return null;
        if (FieldOf(typeof(CameraData), aSetting) is { } dataField) return dataField.GetValue(script.cameraData);
        if (script.cameraData.state == STATES.Follow && FieldOf(typeof(CameraSettingsFollow), aSetting) is { } followField)
            return followField.GetValue(script.follow);
        return null;
    }

    // ---- input, effects, culling ----

    public static void AllowInput(bool aState) => AllowInput(activeCamera, aState);

    /// <summary>Allows or blocks mouse look and clears the look angles.</summary>
    public static void AllowInput(GameObject? aCamera, bool aState)
    {
        var script = ScriptOf(aCamera);
        if (script == null) return;
        script.cameraData.allowInput = aState;
        script.Reset();
    }

    public static void SetPostProcessingEffects(bool aState) => SetPostProcessingEffects(activeCamera, aState);

    public static void SetPostProcessingEffects(GameObject? aCamera, bool aState)
    {
        if (!initialized || cameraList == null || cameraList.Count == 0 || !aCamera.Alive()) return;
        var camera = aCamera.GetComponent<Camera>();
        if (camera != null) ImageEffect.SetAll(camera, aState);
    }

    public static void SetCullingDistances(string aQualitySetting) => SetCullingDistances(activeCamera, aQualitySetting);

    /// <summary>Spherical per-layer culling for a quality level; mobile and web builds always use "Fastest".</summary>
    public static void SetCullingDistances(GameObject? aCamera, string aQualitySetting)
    {
        if (!initialized || cameraList == null || cameraList.Count == 0 || !aCamera.Alive()) return;
        var camera = aCamera.GetComponent<Camera>();
        if (camera == null) return;
        string quality = webBuild || GameData.mobile ? "Fastest" : aQualitySetting;
        camera.layerCullSpherical = true;
        var distances = new float[32];
        Log.Info("[CameraManager] SetCullingDistances. Quality = " + quality);
        switch (quality)
        {
            case "Fastest":
                distances[11] = 150f; distances[12] = 500f; distances[13] = 0f;
                distances[14] = 200f; distances[15] = 275f; distances[16] = 75f;
                break;
            case "Simple":
                distances[11] = 300f; distances[12] = 750f; distances[13] = 0f;
                distances[14] = 500f; distances[15] = 700f; distances[16] = 150f;
                break;
        }
        camera.layerCullDistances = distances;
    }

    /// <summary>Destroys every camera made here.</summary>
    public static void Reset()
    {
        if (cameraList == null) return;
        foreach (var c in cameraList) EngineObject.Destroy(c);
        cameraList.Clear();
    }

    // ---- helpers ----

    /// <summary>The set of that name from "Cameras", or null.</summary>
    internal static DicDictionary? Set(string aSetting) => Row(CamerasTable, aSetting);

    internal static DicDictionary? Row(string table, string row)
    {
        if (row == null || Data.Shared == null || !Data.Shared.TryGetValue(table, out var t)) return null;
        return t.d.TryGetValue(row, out var r) ? r.d : null;
    }

    static CameraScript? ScriptOf(GameObject? aCamera)
    {
        if (!aCamera.Alive()) return null;
        if (aCamera == activeCamera && activeCameraScript.Alive()) return activeCameraScript;
        return aCamera.GetComponent<CameraScript>();
    }

    static Transform? TransformOf(object? target) => target switch
    {
        GameObject go when go.Alive() => go.transform,
        Component c when c.Alive() => c.transform,
        _ => null,
    };

    static readonly Dictionary<(Type, string), FieldInfo?> Fields = new();

    static FieldInfo? FieldOf(Type type, string name)
    {
        lock (Fields)
        {
            if (!Fields.TryGetValue((type, name), out var f))
            {
                f = type.GetField(name, BindingFlags.Public | BindingFlags.Instance);
                Fields[(type, name)] = f;
            }
            return f;
        }
    }

    static void Write(FieldInfo field, object record, object? value)
    {
        var t = field.FieldType;
        if (t == typeof(LayerMask) && value is int mask) value = new LayerMask(mask);
        if (value == null ? t.IsValueType && Nullable.GetUnderlyingType(t) == null : !t.IsInstanceOfType(value))
            throw new ArgumentException("The camera setting " + field.Name + " takes a " + t.Name + ", not "
                + (value == null ? "null" : value.GetType().Name));
        field.SetValue(record, value);
    }
}
