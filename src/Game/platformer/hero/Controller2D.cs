/*
 * Turns a requested step into one the level allows. Move refreshes the ray origins, clears the
 * contact flags, then lets DescendSlope, HorizontalCollisions and VerticalCollisions edit the same
 * velocity by reference, in that order, each building on what the earlier ones left there and in
 * collisions. They all cast through NearestHit, where Accept applies the rule for the ray's
 * direction. Callers read collisions after Move, before the next move overwrites it.
 */
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Hero;

/// <summary>
/// The kinematic mover: takes this frame's displacement, shortens and bends it against the level
/// with fans of rays (walls, floors, ceilings, slopes, one-way platforms tagged "Through"), moves
/// the transform and leaves what it met in <see cref="collisions"/>. Of the hits of one ray only
/// the nearest valid one counts; a farther hit never overrides it.
/// </summary>
public class Controller2D : RaycastController
{
    public const string ThroughTag = "Through";
    const float Deg2Rad = MathF.PI / 180f;
    /// <summary>
    /// Used when the sideways step is shorter than skinWidth, so a body at rest still reports a
    /// wall beside it.
    /// </summary>
    const float StillRayLength = 0.075f;
    const float DescendRayLength = 10000f;

    public float maxClimbAngle = 80f;
    public float maxDescendAngle = 80f;
    public float checkGroundAheadLength = 0.35f;
    [NonSerialized] public CollisionInfo collisions;
    [NonSerialized] public Vector2 playerInput;
    public bool HandlePhysic = true;

    // One buffer for every mover: moves run one after another on the main thread.
    static readonly RaycastHit2D[] Hits = new RaycastHit2D[32];

    protected override void Start()
    {
        base.Start();
        // Gives the side rays a direction before the first sideways step; with 0 they would point
        // nowhere.
        collisions.faceDir = 1;
    }

    /// <summary>
    /// Passes zero input, so this form cannot start a drop through a one-way platform.
    /// </summary>
    public void Move(Vector3 velocity, bool standingOnPlatform) => Move(velocity, Vector2.Zero, standingOnPlatform);

    public void Move(Vector3 velocity, Vector2 input, bool standingOnPlatform = false)
    {
        UpdateRaycastOrigins();
        collisions.Reset();
        // Saved before DescendSlope bends the step, because HorizontalCollisions may have to take
        // the unbent one back.
        collisions.velocityOld = velocity;
        playerInput = input;

        if (velocity.X != 0f) collisions.faceDir = (int)MathX.Sign(velocity.X);
        if (velocity.Y < 0f) DescendSlope(ref velocity);
        if (HandlePhysic)
        {
            HorizontalCollisions(ref velocity);
            // Runs after the side rays because its origins are shifted by the X they settled. With
            // a zero Y no floor is looked for, so below stays false unless a climb or
            // standingOnPlatform sets it.
            if (velocity.Y != 0f) VerticalCollisions(ref velocity);
        }
        // A move that meets a wall drops its horizontal step; the gap closes on a later move.
        if (collisions.left || collisions.right) velocity.X = 0f;

        transform.position += velocity;

        // A rider carried upward has its rays cast up, not down, so the caller's word is what
        // marks it grounded.
        if (standingOnPlatform) collisions.below = true;
    }

    /// <summary>Unsigned angle in degrees between a surface normal and straight up (0 for a zero normal).</summary>
    public static float AngleOf(Vector2 normal)
    {
        float len = normal.Length();
        if (len < 1e-6f) return 0f;
        // Rounding can push the ratio just past 1, where Acos gives NaN. A normal of (0, 1) gives
        // 0 degrees, (1, 0) gives 90 and (0, -1) gives 180.
        float c = Math.Clamp(normal.Y / len, -1f, 1f);
        return MathF.Acos(c) / Deg2Rad;
    }

    enum HitRule { Any, Side, Up, Down }

    /// <summary>
    /// The nearest hit of one ray that the rule accepts (never the mover's own collider).
    /// The plain nearest-hit query answers most rays; only when that hit is passed over are all hits looked at.
    /// </summary>
    bool NearestHit(Vector2 origin, Vector2 dir, float length, HitRule rule, out RaycastHit2D hit)
    {
        hit = Physics2D.Raycast(origin, dir, length, collisionMask);
        if (hit.collider == null) return false;
        if (Accept(hit, rule)) return true;
        // The first accepted entry wins, so this relies on the buffer being filled nearest first.
        // The buffer is shared and holds 32 hits; the next query overwrites it.
        int n = Physics2D.RaycastNonAlloc(origin, dir, Hits, length, collisionMask);
        for (int i = 0; i < n; i++)
        {
            if (!Accept(Hits[i], rule)) continue;
            hit = Hits[i];
            return true;
        }
        hit = default;
        return false;
    }

    bool Accept(in RaycastHit2D hit, HitRule rule)
    {
        if (IsOwn(hit)) return false;
        switch (rule)
        {
            case HitRule.Side:
                // A ray that starts inside something, and one-way platforms, never block sideways.
                return hit.distance != 0f && !IsThrough(hit);
            case HitRule.Up:
                return !IsThrough(hit);
            case HitRule.Down:
                if (!IsThrough(hit)) return true;
                // Distance 0 means the ray starts inside the platform, so a body partly through it
                // is not caught.
                if (hit.distance == 0f || collisions.fallingThroughPlatform) return false;
                // Only an input of exactly -1 starts a drop. The flag then lets the remaining rays
                // and later moves pass until the delayed reset, and the early return above keeps a
                // second reset from being queued meanwhile.
                if (playerInput.Y == -1f)
                {
                    collisions.fallingThroughPlatform = true;
                    Invoke(nameof(ResetFallingThroughPlatform), 0.1f);
                    return false;
                }
                return true;
            default:
                return true;
        }
    }

    bool IsOwn(in RaycastHit2D hit)
    {
        var c = hit.collider;
        return c != null && c.gameObject == gameObject;
    }

    static bool IsThrough(in RaycastHit2D hit) => hit.collider != null && hit.collider.gameObject.tag == ThroughTag;

    void HorizontalCollisions(ref Vector3 velocity)
    {
        if (!horizontalCollide) return;
        float dirX = collisions.faceDir;
        float rayLength = MathF.Abs(velocity.X) + skinWidth;
        if (MathF.Abs(velocity.X) < skinWidth) rayLength = StillRayLength;

        for (int i = 0; i < horizontalRayCount; i++)
        {
            Vector2 origin = dirX == -1f ? raycastOrigins.bottomLeft : raycastOrigins.bottomRight;
            origin += Vector2.UnitY * (horizontalRaySpacing * i);
            if (!NearestHit(origin, new Vector2(dirX, 0f), rayLength, HitRule.Side, out var hit)) continue;
            float angle = AngleOf(hit.normal);
            // Only the lowest ray may start a climb; a slope met higher up is not underfoot.
            if (i == 0 && angle <= maxClimbAngle)
            {
                // At the foot of a valley the step was already bent downhill, so the climb starts
                // again from the unbent one.
                if (collisions.descendingSlope)
                {
                    collisions.descendingSlope = false;
                    velocity = collisions.velocityOld;
                }
                float distanceToSlopeStart = 0f;
                // On a new slope the gap up to its foot is set aside and added back after the
                // climb, so only the rest of the step is tilted.
                if (angle != collisions.slopeAngleOld)
                {
                    distanceToSlopeStart = hit.distance - skinWidth;
                    velocity.X -= distanceToSlopeStart * dirX;
                }
                ClimbSlope(ref velocity, angle);
                velocity.X += distanceToSlopeStart * dirX;
            }

            // While climbing, higher rays that meet a walkable slope are passed over. If
            // ClimbSlope declined because the body rises faster than the slope, the slope counts
            // as a wall.
            if (!collisions.climbingSlope || angle > maxClimbAngle)
            {
                velocity.X = (hit.distance - skinWidth) * dirX;
                // Shortens the remaining rays, so a later one can only report something as near or
                // nearer.
                rayLength = hit.distance;
                // Keeps the rise in proportion to the shortened step: at 45 degrees, an X cut to
                // 0.05 gives a Y of 0.05.
                if (collisions.climbingSlope)
                    velocity.Y = MathF.Tan(collisions.slopeAngle * Deg2Rad) * MathF.Abs(velocity.X);
                collisions.left = dirX == -1f;
                collisions.right = dirX == 1f;
                collisions.ClosestHit = hit;
            }
        }
    }

    void VerticalCollisions(ref Vector3 velocity)
    {
        float dirY = MathX.Sign(velocity.Y);
        float rayLength = MathF.Abs(velocity.Y) + skinWidth;

        for (int i = 0; i < verticalRayCount; i++)
        {
            Vector2 origin = dirY == -1f ? raycastOrigins.bottomLeft : raycastOrigins.topLeft;
            origin += Vector2.UnitX * (verticalRaySpacing * i + velocity.X);
            if (!NearestHit(origin, new Vector2(0f, dirY), rayLength, dirY == 1f ? HitRule.Up : HitRule.Down, out var hit)) continue;
            // A hit closer than skinWidth reverses the step and eases the body back out.
            velocity.Y = (hit.distance - skinWidth) * dirY;
            rayLength = hit.distance;
            // A ceiling met on a climb cuts the sideways step to match the rise still left.
            if (collisions.climbingSlope)
                velocity.X = velocity.Y / MathF.Tan(collisions.slopeAngle * Deg2Rad) * MathX.Sign(velocity.X);
            collisions.below = dirY == -1f;
            collisions.above = dirY == 1f;
            collisions.ClosestHit = hit;
        }

        // Looks sideways from the new height for a change of slope. The step stops at its start,
        // and the new angle becomes slopeAngleOld on the next move, which then sees no gap to set
        // aside.
        if (collisions.climbingSlope)
        {
            float dirX = MathX.Sign(velocity.X);
            float len = MathF.Abs(velocity.X) + skinWidth;
            Vector2 origin = (dirX == -1f ? raycastOrigins.bottomLeft : raycastOrigins.bottomRight) + Vector2.UnitY * velocity.Y;
            if (NearestHit(origin, new Vector2(dirX, 0f), len, HitRule.Any, out var hit))
            {
                float angle = AngleOf(hit.normal);
                if (angle != collisions.slopeAngle)
                {
                    velocity.X = (hit.distance - skinWidth) * dirX;
                    collisions.slopeAngle = angle;
                }
            }
        }
    }

    void ClimbSlope(ref Vector3 velocity, float slopeAngle)
    {
        float d = MathF.Abs(velocity.X);
        float climbY = MathF.Sin(slopeAngle * Deg2Rad) * d;
        // A faster rise, such as a jump, is left alone. Otherwise the step keeps its length along
        // the slope: 0.2 at 30 degrees becomes 0.173 across and 0.1 up.
        if (velocity.Y <= climbY)
        {
            velocity.Y = climbY;
            velocity.X = MathF.Cos(slopeAngle * Deg2Rad) * d * MathX.Sign(velocity.X);
            collisions.below = true;
            collisions.climbingSlope = true;
            collisions.slopeAngle = slopeAngle;
        }
    }

    void DescendSlope(ref Vector3 velocity)
    {
        float dirX = MathX.Sign(velocity.X);
        // The trailing corner is the last to leave a falling slope, so the ray starts there.
        Vector2 origin = dirX == -1f ? raycastOrigins.bottomRight : raycastOrigins.bottomLeft;
        // Only a slope within tan(maxDescendAngle) of the step can be followed, so nothing farther is looked at.
        float reach = maxDescendAngle < 89.9f ? MathF.Tan(maxDescendAngle * Deg2Rad) * MathF.Abs(velocity.X) + skinWidth * 2f : DescendRayLength;
        if (NearestHit(origin, -Vector2.UnitY, MathF.Min(reach, DescendRayLength), HitRule.Any, out var hit))
        {
            float angle = AngleOf(hit.normal);
            // The normal must lean the way of travel, meaning the ground falls away ahead, and be
            // near enough to reach: a 0.2 step at 30 degrees allows a gap of about 0.115.
            if (angle != 0f && angle <= maxDescendAngle && MathX.Sign(hit.normal.X) == dirX
                && hit.distance - skinWidth <= MathF.Tan(angle * Deg2Rad) * MathF.Abs(velocity.X))
            {
                float d = MathF.Abs(velocity.X);
                velocity.X = MathF.Cos(angle * Deg2Rad) * d * MathX.Sign(velocity.X);
                // Subtracted from the fall already there, which keeps the body pressed to the
                // slope.
                velocity.Y -= MathF.Sin(angle * Deg2Rad) * d;
                collisions.slopeAngle = angle;
                collisions.descendingSlope = true;
                collisions.below = true;
            }
        }
    }

    /// <summary>Ledge probe of patrolling enemies: ground within reach below the leading corner.</summary>
    public bool isGrounedAhead(bool isFacingRight)
    {
        // Uses the corners as last computed and does not refresh them. One-way platforms count as
        // ground here.
        Vector2 origin = isFacingRight ? raycastOrigins.bottomRight : raycastOrigins.bottomLeft;
        return NearestHit(origin, -Vector2.UnitY, checkGroundAheadLength, HitRule.Any, out _);
    }

    public void ResetFallingThroughPlatform() => collisions.fallingThroughPlatform = false;
}
