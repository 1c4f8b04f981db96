/*
 * Carries contact and slope state from one step of a move to the next, and on to its caller.
 */
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Hero;

/// <summary>What the last move of a <see cref="Controller2D"/> met.</summary>
public struct CollisionInfo
{
    public bool above, below;
    public bool left, right;
    public RaycastHit2D ClosestHit;
    public bool climbingSlope;
    public bool descendingSlope;
    public float slopeAngle, slopeAngleOld;
    public Vector3 velocityOld;
    public int faceDir;
    public bool fallingThroughPlatform;

    public void Reset()
    {
        above = below = false;
        left = right = false;
        climbingSlope = false;
        descendingSlope = false;
        // Must come before the zeroing below. ClosestHit, faceDir and fallingThroughPlatform are
        // not cleared and outlast the move.
        slopeAngleOld = slopeAngle;
        slopeAngle = 0f;
    }
}
