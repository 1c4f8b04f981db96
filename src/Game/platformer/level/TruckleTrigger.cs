/*
 * Looks for a weight over one platform each frame and passes only the changes to the
 * TruckleController, as PlayerStandOn or PlayerLeave.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Platforms;

namespace Kestrel.Game.Platformer.Level;

/// <summary>One side of a balance: tells the balance when the hero (grounded, above it) or a box comes to stand there, and when it goes.</summary>
public class TruckleTrigger : Behaviour
{
    public enum TRUCKLEPOS { LEFT = 0, RIGHT = 1 }

    public LayerMask detectLayer;
    public TRUCKLEPOS pos = TRUCKLEPOS.LEFT;
    public TruckleController? truckleController;
    public Vector2 checkSize = new(1f, 0.5f);
    public Vector2 offset;
    [NonSerialized] public bool detected;

    protected override void Update()
    {
        var p = transform.position;
        // A cast of no length, so it tests what overlaps an upright box of checkSize centred at
        // this position plus the offset.
        var hit = Physics2D.BoxCast(new Vector2(p.X, p.Y) + offset, checkSize, 0f, Vector2.Zero, 0f, detectLayer);
        bool now = false, isObject = false;
        if (hit.collider != null)
        {
            isObject = hit.collider.GetComponent<SimpleGravityObject>() != null;
            var hero = GameManager2.Current?.Player;
            // A box counts on touch. Otherwise the hero must be grounded and higher than this
            // trigger, so passing beneath it is no weight.
            now = isObject || (hero.Alive() && hero!.isGrounded && hero.transform.position.Y > p.Y);
        }
        // Holds the last state reported; it isn't updated while the balance is missing, so the
        // change is still reported once there is one.
        if (now == detected || !truckleController.Alive()) return;
        detected = now;
        if (now) truckleController!.PlayerStandOn(pos == TRUCKLEPOS.RIGHT, isObject);
        else truckleController!.PlayerLeave();
    }
}
