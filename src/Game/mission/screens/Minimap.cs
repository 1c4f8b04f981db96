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

    // Per object its arrow, so a pooled one coming back keeps the one it had; the pictures and names per type.
    readonly Dictionary<GameObject, MinimapIcon> _arrows = new();
    readonly Dictionary<string, (Sprite? Sprite, string Name)> _looks = new(StringComparer.Ordinal);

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
        if (!_arrows.TryGetValue(go, out var icon) || !icon.Alive() || icon.gameObject.IsDestroyPending)
        {
            var arrow = EngineObject.Instantiate(minimapIconPrefab, minimapIconsTransform);
            icon = arrow.AddComponent<MinimapIcon>();
            icon.minimap = this;
            icon.itemTransform = go.transform;
            _arrows[go] = icon;
        }
        icon.mapTargetTransform = map?.mapTargetTransform;
        if (!string.Equals(icon.type, type, StringComparison.Ordinal))
        {
            var look = Look(type);
            icon.type = type;
            if (icon.image != null) icon.image.sprite = look.Sprite;
            icon.gameObject.name = look.Name;
        }
    }

    /// <summary>Takes the object's arrow away (nothing when it has none).</summary>
    public void RemoveMinimapIcon(GameObject go)
    {
        if (_arrows.Remove(go, out var icon) && icon.Alive()) Destroy(icon.gameObject);
    }

    /// <summary>The arrow that points at the object, if it has one.</summary>
    public MinimapIcon? ArrowOf(GameObject go) => _arrows.TryGetValue(go, out var icon) && icon.Alive() ? icon : null;

    internal void Forget(GameObject item, MinimapIcon icon)
    {
        if (_arrows.TryGetValue(item, out var held) && ReferenceEquals(held, icon)) _arrows.Remove(item);
    }

    (Sprite? Sprite, string Name) Look(string type)
    {
        if (!_looks.TryGetValue(type, out var look))
            _looks[type] = look = (AtlasManager.kestrel2MinimapIconsAtlas?.Get("MinimapIcon" + type), type + "MinimapIcon");
        return look;
    }
}
