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

    // Per object its icon, so a pooled one coming back keeps the one it had.
    readonly Dictionary<GameObject, MapIcon> _icons = new();
    readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _iconNames = new(StringComparer.Ordinal);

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
        LoadTemplates();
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

    /// <summary>
    /// Gives the object its map icon by its "MapIcons" row (and an arrow when the row asks for one). An object
    /// that has one already (a pooled soldier or pick-up back in play) keeps it, set up for its new row.
    /// </summary>
    public void CreateMapIcon(GameObject go, string type)
    {
        if (!go.Alive() || go.IsDestroyPending) return;
        string name = MapIconName(type, MissionManager.missionData.target, go.GetComponent<Vehicle>() != null);
        mapIconName = name;
        missionTarget = MissionManager.missionData.target;
        if (name.Length == 0 || !Data.Shared.TryGetValue("MapIcons", out var table) || !table.d.TryGetValue(name, out var rowEntry))
        {
            // No icon for what it is now: one from an earlier life goes.
            RemoveMapIcon(go);
            return;
        }
        var row = rowEntry.d;
        string prefab = row["prefab"].s;
        mapIconPrefab = Template(prefab);
        if (mapIconPrefab == null || mapIconsTransform == null)
        {
            // Logged, then nothing made: the callers are the mission's registrations, which must go on.
            Log.Warning("[Map] Loading BundleAssets/Shared/Prefabs/2D/" + prefab + "_Prefab failed!!!");
            RemoveMapIcon(go);
            return;
        }

        float scale = row["scale"].f;
        if (_icons.TryGetValue(go, out var follow) && follow.Alive() && !follow.gameObject.IsDestroyPending
            && ReferenceEquals(follow.template, mapIconPrefab))
        {
            // Kept at its height: only a new icon takes the next one.
            var t = follow.transform;
            t.localScale = new Vector3(scale, 1f, scale);
            if (!string.Equals(follow.type, type, StringComparison.Ordinal))
            {
                follow.type = type;
                follow.gameObject.name = IconName(type);
            }
        }
        else
        {
            RemoveMapIcon(go);
            mapIconDepth += 1f;
            if (mapIconDepth >= 100f) mapIconDepth = 1f;

            var icon = EngineObject.Instantiate(mapIconPrefab, mapIconsTransform);
            if (mapLayer >= 0) SetLayer(icon, mapLayer);
            follow = icon.AddComponent<MapIcon>();
            follow.itemTransform = go.transform;
            follow.map = this;
            follow.template = mapIconPrefab;
            follow.type = type;
            follow.initialHeight = mapIconDepth;
            icon.transform.localPosition = new Vector3(0f, mapIconDepth, 0f);
            icon.transform.localScale = new Vector3(scale, 1f, scale);
            icon.name = IconName(type);
            _icons[go] = follow;
        }
        // Placed (or hidden, for an item made ahead into its pool) before it is first drawn.
        follow.Follow();
        if (row["minimapIcon"].b) minimap?.CreateMinimapIcon(go, name);
        else minimap?.RemoveMinimapIcon(go);
    }

    /// <summary>Takes the object's icon and arrow off the map (nothing when it has none).</summary>
    public void RemoveMapIcon(GameObject go)
    {
        if (_icons.Remove(go, out var icon) && icon.Alive()) Destroy(icon.gameObject);
        minimap?.RemoveMinimapIcon(go);
    }

    /// <summary>The icon that shows the object, if it has one.</summary>
    public MapIcon? IconOf(GameObject go) => _icons.TryGetValue(go, out var icon) && icon.Alive() ? icon : null;

    internal void Forget(GameObject item, MapIcon icon)
    {
        if (_icons.TryGetValue(item, out var held) && ReferenceEquals(held, icon)) _icons.Remove(item);
    }

    GameObject? Template(string prefab)
    {
        if (_templates.TryGetValue(prefab, out var kept) && kept.Alive()) return kept;
        var template = Resources.Load<GameObject>(Loader.PrefabsFolder + TemplateFolder + prefab + TemplateSuffix);
        if (template != null) _templates[prefab] = template;
        return template;
    }

    string IconName(string type)
    {
        if (!_iconNames.TryGetValue(type, out var name)) _iconNames[type] = name = type + "MapIcon";
        return name;
    }

    /// <summary>Every row's template is made now, so that the first pick-up of a kind makes no picture mid-fight.</summary>
    void LoadTemplates()
    {
        // The scene can wake before the tables are read (started straight into it): then the first icons make them.
        if (Data.Shared is not { } shared || !shared.TryGetValue("MapIcons", out var table)) return;
        foreach (var row in table.d.Values)
            if (row.d.TryGetValue("prefab", out var prefab)) Template(prefab.s);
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
