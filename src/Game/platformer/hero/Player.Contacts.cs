/*
 * Passes the hero's contacts on to the things he touches: the ground below, blocks above his head
 * and triggers around him. CheckBelow and CheckBlock work from the mover's collisions and box,
 * while the trigger callbacks act only while _playing is set.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Items;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Game.Platformer.Hero;

/// <summary>What the hero stands on, bumps his head on and walks into (events, scrolls, checkpoints, dead zones, items).</summary>
public sealed partial class Player
{
    public void CheckBelow()
    {
        var col = controller.collisions.ClosestHit.collider;
        if (col == null || col.IsDestroyed) return;
        col.gameObject.GetComponent<IStandOnEvent>()?.StandOnEvent(gameObject);
    }

    /// <summary>Head bump: three short rays up from the top edge against "Platform".</summary>
    public void CheckBlock()
    {
        var b = controller.ColliderBounds();
        int mask = Layers.GetMask(PlatformerNames.Platform);
        if (mask == 0) return;
        float top = b.max.Y;
        // The centre comes first, so a block over the middle of his head reacts before those at
        // the edges.
        Span<float> xs = stackalloc float[3] { b.center.X, b.min.X, b.max.X };
        for (int i = 0; i < 3; i++)
        {
            int n = Physics2D.RaycastNonAlloc(new Vector2(xs[i], top), Vector2.UnitY, Hits, 0.5f, mask);
            var hit = n > 0 ? Hits[0].collider : null;
            if (hit == null) continue;
            // Blocks and treasure react to "BoxHit".
            hit.gameObject.SendMessage("BoxHit");
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!_playing) return;
        var go = other.gameObject;
        go.GetComponent<TriggerEvent>()?.OnContactPlayer();
        go.GetComponent<ScrollItem>()?.Collect();
        if (go.CompareTag(PlatformerNames.CheckpointTag))
        {
            var gm = GameManager2.Current;
            if (gm != null)
            {
                var p = go.transform.position;
                // The checkpoint is dropped onto ground up to 100 units below it; with none there,
                // its own position is kept.
                var hit = Physics2D.Raycast(new Vector2(p.X, p.Y), -Vector2.UnitY, 100f, gm.groundLayer);
                gm.currentCheckpoint = hit ? hit.point : new Vector2(p.X, p.Y);
            }
        }
        if (go.CompareTag(PlatformerNames.DeadZoneTag)) GameManager2.Current?.GameOver(false);
    }

    /// <summary>
    /// Works on stay, not enter, so an item touched while _playing is off is still collected once
    /// play resumes.
    /// </summary>
    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (!_playing) return;
        other.gameObject.GetComponent<ItemType>()?.Collect();
    }
}
