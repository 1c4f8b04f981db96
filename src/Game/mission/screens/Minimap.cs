using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Screens;

/// <summary>The ring of arrows around the HUD's map that point at icons outside its view.</summary>
public sealed class Minimap : Behaviour
{
    public const string ArrowTemplate = "2D/MinimapIcon_Prefab";

    public Map? map;
    public Transform? minimapIconsTransform;
    public float minimapViewRadius;
    public GameObject? minimapIconPrefab;
    bool _triedTemplate;

    protected override void Awake()
    {
        if (map == null) Log.Error("[Minimap] Map script not assigned!");
        if (minimapIconsTransform == null) Log.Error("[Minimap] MinimapIconsTransform script not assigned!");
    }

    protected override void Update()
    {
        if (map != null) minimapViewRadius = map.mapCameraSize;
    }

    public void CreateMinimapIcon(GameObject go, string type)
    {
        if (!_triedTemplate)
        {
            _triedTemplate = true;
            minimapIconPrefab = Resources.Load<GameObject>(Loader.PrefabsFolder + ArrowTemplate);
            if (minimapIconPrefab == null) Log.Error("[Minimap] MinimapIcon_Prefab not loaded!");
        }
        // Without the template or the ring nothing is made: the mission's registrations go on.
        if (minimapIconPrefab == null || minimapIconsTransform == null || !go.Alive()) return;
        var arrow = EngineObject.Instantiate(minimapIconPrefab, minimapIconsTransform);
        var icon = arrow.AddComponent<MinimapIcon>();
        icon.minimap = this;
        icon.itemTransform = go.transform;
        icon.mapTargetTransform = map?.mapTargetTransform;
        if (icon.image != null) icon.image.sprite = AtlasManager.kestrel2MinimapIconsAtlas?.Get("MinimapIcon" + type);
        arrow.name = type + "MinimapIcon";
    }
}
