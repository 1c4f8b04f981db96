using System.Numerics;
using Kestrel.Content.Platformer.Platforms;
using Kestrel.Content.Platformer.Sound;
using Kestrel.Engine;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Platforms;

namespace Kestrel.Content.Platformer.Level;

/// <summary>
/// What the map's triggers are made of: the balance's two slabs (platforms that follow its sides, so
/// they carry who stands on them) with a sensing side each, the dark room's cover and the teleport's arches.
/// </summary>
public static class PlatformerTriggers
{
    public static readonly Vector2 SlabSize = new(2f, 0.5f), ArchSize = new(1f, 1.6f);

    /// <summary>A slab that follows each side of the balance, with the side's sensing box on its top.</summary>
    public static void AssembleBalance(Component c)
    {
        var t = (TruckleController)c;
        var root = t.gameObject;
        var box = root.GetComponent<BoxCollider2D>();
        var size = box != null ? box.size : SlabSize;
        if (box != null) EngineObject.DestroyImmediate(box);
        Side(root, t, t.firstPlatform, size, TruckleTrigger.TRUCKLEPOS.LEFT);
        Side(root, t, t.secondPlatform, size, TruckleTrigger.TRUCKLEPOS.RIGHT);
    }

    static void Side(GameObject root, TruckleController balance, Transform? anchor, Vector2 size, TruckleTrigger.TRUCKLEPOS pos)
    {
        if (anchor == null) return;
        var slab = GameObject.CreateTemplate(pos == TruckleTrigger.TRUCKLEPOS.LEFT ? "Left Slab" : "Right Slab");
        slab.transform.SetParent(root.transform, false);
        slab.transform.position = anchor.position;
        slab.layer = PlatformerLayers.Ground;
        slab.AddComponent<BoxCollider2D>().size = size;
        PlatformerPlatforms.Dress(slab, size);
        var p = slab.AddComponent<PlatformControllerNEW>();
        PlatformerPlatforms.Preset(p);
        p.followTarget = anchor;
        p.soundEndPoint = null;
        var side = GameObject.CreateTemplate("Side");
        side.transform.SetParent(slab.transform, false);
        var trigger = side.AddComponent<TruckleTrigger>();
        trigger.pos = pos;
        trigger.truckleController = balance;
        trigger.detectLayer = LayerMask.GetMask(PlatformerNames.Player, PlatformerNames.Platform);
        trigger.checkSize = new Vector2(size.X * 0.9f, 0.3f);
        trigger.offset = new Vector2(0f, size.Y * 0.5f + 0.2f);
    }

    public static void DressRoom(GameObject go, Vector2 size)
    {
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = TriggerArt.Cover(size);
        sr.size = size;
    }

    /// <summary>An arch at each end that sends the hero to the other.</summary>
    public static void AssembleTeleport(Component c)
    {
        var t = (Teleport)c;
        t.sound = PlatformerSounds.Sfx("Level/Teleport");
        foreach (var end in new[] { t.position1, t.position2 })
        {
            if (end == null) continue;
            var box = end.gameObject.AddComponent<BoxCollider2D>();
            box.isTrigger = true;
            box.size = new Vector2(0.6f, 1.2f);
            box.offset = new Vector2(0f, 0.6f);
            var sr = end.gameObject.AddComponent<SpriteRenderer>();
            sr.sprite = TriggerArt.Arch();
            sr.size = ArchSize;
            sr.sortingOrder = -2;
            end.gameObject.AddComponent<TeleportPoint>().Teleport = t;
        }
    }
}
