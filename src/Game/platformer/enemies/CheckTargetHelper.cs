/*
 * Looks for a target on one side of the owner, using physics queries filtered by targetLayer.
 * CheckTarget picks the query from checkTargetType and returns the object found or null, while
 * CheckTargetManual runs the fan whatever the type and answers yes or no. Both store the direction
 * in dir before calling Fan, which reads it from there.
 */
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>
/// Is there a target in front of the owner: a fan of line casts to a vertical segment ahead,
/// a circle or a box on the side asked for.
/// </summary>
public sealed class CheckTargetHelper : Behaviour
{
    public CheckTargetType checkTargetType = CheckTargetType.LookAHead;
    public LayerMask targetLayer;
    public Transform? checkPoint;
    public float detectDistance = 5f;
    public float width = 5f;
    /// <summary>
    /// Counts the intervals between lines, so 5 casts 6 lines.
    /// </summary>
    public int numberLineCheck = 5;
    public float radius = 3f;
    public Vector2 circleOffset;
    public Vector2 size = new(5f, 2f);
    public Vector2 boxOffset;
    [NonSerialized] public int dir = 1;
    [NonSerialized] public Vector3 limitUp;

    public GameObject? CheckTarget(int direction)
    {
        if (!checkPoint.Alive()) checkPoint = transform;
        dir = direction;
        var origin = new Vector2(checkPoint.position.X, checkPoint.position.Y);
        switch (checkTargetType)
        {
            case CheckTargetType.Box:
            {
                // The field itself is rewritten, and taking the absolute value first lets the side
                // change between calls: 2 becomes -2 for direction -1 and 2 again for 1. Pass 1 or
                // -1, because another factor would change the stored offset for later calls.
                boxOffset.X = MathF.Abs(boxOffset.X) * direction;
                var hit = Physics2D.OverlapBox(origin + boxOffset, size, 0f, targetLayer);
                return hit != null ? hit.gameObject : null;
            }
            case CheckTargetType.Circle:
            {
                circleOffset.X = MathF.Abs(circleOffset.X) * direction;
                var hit = Physics2D.OverlapCircle(origin + circleOffset, radius, targetLayer);
                return hit != null ? hit.gameObject : null;
            }
            case CheckTargetType.LookAHead:
            {
                GameObject? found = null;
                Fan(detectDistance, stopAtFirst: false, ref found);
                return found;
            }
            default:
                return null;
        }
    }

    public bool CheckTargetManual(int direction, float customDistance)
    {
        if (!checkPoint.Alive()) checkPoint = transform;
        dir = direction;
        GameObject? found = null;
        return Fan(customDistance, stopAtFirst: true, ref found);
    }

    // The lowest line that hits wins; the fan is undefined for fewer than one interval.
    bool Fan(float distance, bool stopAtFirst, ref GameObject? found)
    {
        // Also keeps the division in the loop away from zero.
        if (numberLineCheck < 1) return false;
        var cp = checkPoint!;
        var origin = cp.position;
        // Forward is the world X axis, and a direction other than 1 means left; up follows the
        // check point's own rotation.
        var forward = dir == 1 ? Vector3.UnitX : -Vector3.UnitX;
        var up = cp.up;
        limitUp = origin + forward * distance + up * (width * 0.5f);
        bool any = false;
        for (int i = 0; i <= numberLineCheck; i++)
        {
            // Ends run from top to bottom: width 5 with 5 intervals gives 2.5, 1.5, 0.5, -0.5,
            // -1.5 and -2.5 along up. The float cast matters, since integer division would give 0
            // for each line but the last.
            var end = limitUp - up * (width * (i / (float)numberLineCheck));
            var hit = Physics2D.Linecast(new Vector2(origin.X, origin.Y), new Vector2(end.X, end.Y), targetLayer);
            if (hit.collider == null) continue;
            // Later hits overwrite earlier ones, so a full pass keeps the lowest, while
            // stopAtFirst ends at the highest and saves the remaining casts.
            found = hit.collider.gameObject;
            any = true;
            if (stopAtFirst) return true;
        }
        return any;
    }
}
