using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Screens;

/// <summary>
/// Keeps one map icon over its item, at its own height. It hides while the item is out of play (a pooled
/// soldier or pick-up waiting in its pool) and goes when the item goes.
/// </summary>
public sealed class MapIcon : Behaviour
{
    public Transform? itemTransform;
    public bool staticItem;
    public float initialHeight;
    /// <summary>The template it was made from and the type it was registered as, for its reuse.</summary>
    public GameObject? template;
    public string type = "";
    internal Map? map;
    GameObject? _item;
    bool _shown = true;

    /// <summary>Whether the icon's picture shows (its item is in play).</summary>
    public bool Shown => _shown;

    protected override void Start()
    {
        if (itemTransform == null || itemTransform.IsDestroyed) { Destroy(gameObject); return; }
        _item = itemTransform.gameObject;
        initialHeight = transform.localPosition.Y;
    }

    protected override void Update() => Follow();

    /// <summary>Shows or hides the icon by its item's state and, when shown, puts it over the item.</summary>
    public void Follow()
    {
        if (itemTransform == null || itemTransform.IsDestroyed || !itemTransform.gameObject.Alive())
        {
            Destroy(gameObject);
            return;
        }
        bool inPlay = itemTransform.gameObject.activeInHierarchy;
        if (inPlay != _shown) SetShown(inPlay);
        if (!inPlay || staticItem) return;
        var p = itemTransform.position;
        transform.localPosition = new Vector3(p.X, initialHeight, p.Z);
    }

    void SetShown(bool shown)
    {
        _shown = shown;
        var t = transform;
        for (int n = 0; n < t.childCount; n++) t.GetChild(n).gameObject.SetActive(shown);
    }

    protected override void OnDestroy()
    {
        var item = _item ?? itemTransform?.gameObject;
        if (item != null) map?.Forget(item, this);
    }
}
