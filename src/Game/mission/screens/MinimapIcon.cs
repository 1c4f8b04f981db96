using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Screens;

/// <summary>
/// One arrow at the map's edge, turned towards its item and shown only while the item lies outside
/// the map's view; with <see cref="stickNorth"/> it only shows the heading. It hides while its item is out
/// of play (waiting in its pool) and goes when the item goes.
/// </summary>
public sealed class MinimapIcon : Behaviour
{
    public Minimap? minimap;
    public Transform? itemTransform;
    public Transform? mapTargetTransform;
    public bool stickNorth;
    public Vector3 itemDirection;
    public float itemAngle;
    public float itemDistance;
    public Image? image;
    /// <summary>The row it shows, for its reuse.</summary>
    public string type = "";
    GameObject? _item;

    protected override void Awake() => image = GetComponentInChildren<Image>(true);

    protected override void Update()
    {
        mapTargetTransform = minimap?.map?.mapTargetTransform;
        var target = mapTargetTransform;
        if (target == null || target.IsDestroyed) return;
        if (stickNorth)
        {
            transform.localEulerAngles = new Vector3(0f, 0f, target.eulerAngles.Y - 90f);
            return;
        }
        if (itemTransform == null || itemTransform.IsDestroyed || !itemTransform.gameObject.Alive())
        {
            Destroy(gameObject);
            return;
        }
        _item = itemTransform.gameObject;
        if (!_item.activeInHierarchy)
        {
            SetShown(false);
            return;
        }
        float radius = minimap != null ? minimap.minimapViewRadius : 0f;
        bool outside = Point(itemTransform.position, target.position, target.forward, target.right, radius,
            out itemDirection, out itemDistance, out float angle);
        SetShown(outside);
        if (!outside) return;
        itemAngle = angle;
        transform.localEulerAngles = new Vector3(0f, 0f, -itemAngle - 90f);
    }

    /// <summary>Whether the arrow's picture shows.</summary>
    public bool Shown => image != null && image.enabled && image.gameObject.activeSelf;

    void SetShown(bool shown)
    {
        if (image == null) return;
        // A picture of its own is switched off whole, so that the interface does not walk the hidden arrows.
        if (!ReferenceEquals(image.gameObject, gameObject))
        {
            if (image.gameObject.activeSelf != shown) image.gameObject.SetActive(shown);
        }
        else image.enabled = shown;
    }

    protected override void OnDestroy()
    {
        var item = _item ?? itemTransform?.gameObject;
        if (item != null) minimap?.Forget(item, this);
    }

    /// <summary>
    /// Whether the item lies beyond the radius, with its flat direction and distance, and its angle from
    /// the target's forward, clockwise 0 to 360 seen from above.
    /// </summary>
    public static bool Point(Vector3 item, Vector3 target, Vector3 forward, Vector3 right, float radius,
        out Vector3 direction, out float distance, out float angle)
    {
        direction = item - target;
        direction.Y = 0f;
        distance = direction.Length();
        angle = 0f;
        if (distance <= radius) return false;
        angle = Vec.Angle(forward, direction);
        if (Vector3.Dot(right, direction) < 0f) angle = 360f - angle;
        return true;
    }
}
