using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Vehicles;

namespace Kestrel.Game.Mission.Screens;

/// <summary>
/// The overhead map: an orthographic camera that looks straight down on the hero (or the vehicle he
/// drives) and turns with him, and the icons of the mission's targets and of chosen things in town.
/// It registers itself when it wakes.
/// </summary>
public sealed class Map : Behaviour
{
    public const string LayerName = "Map";
    public const float FootSize = 70f;
    public const float VehicleSize = 140f;
    public const string TemplateFolder = "2D/";
    public const string TemplateSuffix = "_Prefab";

    public int mapLayer;
    public Transform? mapTargetTransform;
    public Transform? mapPlaneTransform;
    public Transform? mapCameraTransform;
    public Camera? mapCamera;
    public float mapCameraSize = FootSize;
    public Transform? mapIconsTransform;
    public GameObject? mapIconPrefab;
    public float mapIconDepth;
    public Minimap? minimap;
    public string mapIconName = "";
    public string missionTarget = "";

    protected override void Awake()
    {
        Scripts.map = this;
        mapLayer = Layers.NameToLayer(LayerName);
        if (mapLayer >= 0) SetLayer(gameObject, mapLayer);
        var hero = Scripts.kestrel;
        if (hero == null) Log.Info("[Map] Could not find Kestrel in Scripts!");
        else mapTargetTransform = HeroOrVehicle(hero).transform;

        mapPlaneTransform = transform.Find("MapPlane");
        if (mapPlaneTransform == null) Log.Error("[Map] Plane not found!");
        mapCameraTransform = transform.Find("MapCamera");
        if (mapCameraTransform == null) Log.Error("[Map] CameraTransform not found!");
        else
        {
            mapCamera = mapCameraTransform.GetComponent<Camera>();
            if (mapCamera == null) Log.Error("[Map] Camera component not found!");
            else
            {
                mapCamera.orthographic = true;
                mapCamera.cullingMask = mapLayer >= 0 ? 1 << mapLayer : 0;
            }
        }
        mapIconsTransform = transform.Find("MapIcons");
        if (mapIconsTransform == null) Log.Error("[Map] Icons not found!");
        mapIconDepth = 0f;
        if (minimap == null) Log.Error("[Map] Minimap not found!");
    }

    protected override void Update()
    {
        var hero = Scripts.kestrel;
        if (hero != null)
        {
            var target = HeroOrVehicle(hero);
            mapTargetTransform = target.transform;
            mapCameraSize = ReferenceEquals(target, hero.gameObject) ? FootSize : VehicleSize;
        }
        if (mapTargetTransform == null || mapTargetTransform.IsDestroyed || mapCameraTransform == null) return;
        if (mapCamera != null) mapCamera.orthographicSize = mapCameraSize;
        // World values: a vehicle hangs below what it stands on, so its local ones would place it elsewhere.
        var p = mapTargetTransform.position;
        mapCameraTransform.localPosition = new Vector3(p.X, 0f, p.Z);
        mapCameraTransform.localEulerAngles = new Vector3(90f, mapTargetTransform.eulerAngles.Y, 0f);
    }

    static GameObject HeroOrVehicle(Combat.Hero.Kestrel hero)
    {
        var v = hero.vehicleData;
        return v.isInVehicle && v.vehicle.Alive() ? v.vehicle! : hero.gameObject;
    }

    public void CreateMapIcon(GameObject go) => CreateMapIcon(go, "None");

    /// <summary>Gives the object its map icon by its "MapIcons" row (and an arrow when the row asks for one).</summary>
    public void CreateMapIcon(GameObject go, string type)
    {
        if (!go.Alive()) return;
        string name = MapIconName(type, MissionManager.missionData.target, go.GetComponent<Vehicle>() != null);
        mapIconName = name;
        missionTarget = MissionManager.missionData.target;
        if (name.Length == 0) return;
        if (!Data.Shared.TryGetValue("MapIcons", out var table) || !table.d.TryGetValue(name, out var rowEntry)) return;
        var row = rowEntry.d;
        string prefab = row["prefab"].s;
        mapIconPrefab = Resources.Load<GameObject>(Loader.PrefabsFolder + TemplateFolder + prefab + TemplateSuffix);
        if (mapIconPrefab == null || mapIconsTransform == null)
        {
            // Logged, then nothing made: the callers are the mission's registrations, which must go on.
            Log.Warning("[Map] Loading BundleAssets/Shared/Prefabs/2D/" + prefab + "_Prefab failed!!!");
            return;
        }
        mapIconDepth += 1f;
        if (mapIconDepth >= 100f) mapIconDepth = 1f;

        var icon = EngineObject.Instantiate(mapIconPrefab, mapIconsTransform);
        if (mapLayer >= 0) SetLayer(icon, mapLayer);
        var follow = icon.AddComponent<MapIcon>();
        follow.itemTransform = go.transform;
        float scale = row["scale"].f;
        icon.transform.localPosition = new Vector3(0f, mapIconDepth, 0f);
        icon.transform.localScale = new Vector3(scale, 1f, scale);
        icon.name = type + "MapIcon";
        if (row["minimapIcon"].b) minimap?.CreateMinimapIcon(go, name);
    }

    /// <summary>
    /// The icon row an item shows by: its own type, "Target" when it counts for the mission, "Safe"
    /// with shop item 8; "" for a drinks machine before shop item 11 (no icon).
    /// </summary>
    public static string MapIconName(string type, string target, bool isVehicle)
    {
        string name = type;
        if (type == target) name = "Target";
        if (target == "Enemy" && type.Contains("Enemy", StringComparison.Ordinal)) name = "Target";
        if (target == "Building" && type.Contains("Building", StringComparison.Ordinal)) name = "Target";
        if (target == "Traffic" && type.Contains("Traffic", StringComparison.Ordinal) && !type.Contains("Light", StringComparison.Ordinal)) name = "Target";
        if (target == "Unit" && isVehicle) name = "Target";
        if (type.Contains("Safe", StringComparison.Ordinal) && ShopItemManager.IsBought("ShopItem8")) name = "Safe";
        if ((type.Contains("BeverageMachine", StringComparison.Ordinal) || type.Contains("ColdOne", StringComparison.Ordinal))
            && !ShopItemManager.IsBought("ShopItem11")) return "";
        return name;
    }

    static void SetLayer(GameObject go, int layer)
    {
        go.layer = layer;
        var t = go.transform;
        for (int n = 0; n < t.childCount; n++) SetLayer(t.GetChild(n).gameObject, layer);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Scripts.map, this)) Scripts.map = null;
    }
}
