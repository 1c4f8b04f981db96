/*
 * Decides once per frame, from LateUpdate and before the move, whether the hero slides down a
 * wall, using the contacts of the previous move. CheckWall starts, keeps or ends the slide and
 * limits the fall speed; Jump then reads wallSliding and wallDirX to pick a wall jump.
 * allowCheckWall switches the whole check off for a time, while firstContactWall lets a slide
 * start only once until it is re-armed.
 */
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Hero;

/// <summary>Wall contact: sliding down a wall, sticking to it for a moment and re-arming the wall checks.</summary>
public sealed partial class Player
{
    public bool wallSlideJumpUp;
    public Vector2 wallJumpClimb;
    public Vector2 wallJumpOff;
    public Vector2 wallLeap;
    public LayerMask wallLayer;
    public float wallSlideSpeedHold = 0.15f;
    public float wallSlideSpeedNoHold = 0.5f;
    public float wallSlideSpeedLookOtherSide = 0.3f;
    public float wallStickTime = 0.25f;
    /// <summary>
    /// Seconds of grip left. Above zero it keeps a slide going without the starting conditions
    /// being met again.
    /// </summary>
    [NonSerialized] public float timeToWallUnstick;
    public Transform? checkWallUp;
    public Transform? checkWallDown;
    [NonSerialized] public bool wallSliding;
    [NonSerialized] public int wallDirX;
    public bool allowSlideWall;

    /// <summary>
    /// Reached through a delayed Invoke after a wall jump or after the grip runs out.
    /// </summary>
    public void AllowCheckWall()
    {
        allowCheckWall = true;
        firstContactWall = true;
    }

    public void CheckWall()
    {
        wallSliding = false;
        if (isDogging || !allowCheckWall) return;
        var last = controller.collisions.ClosestHit.collider;
        if (last != null && !last.IsDestroyed && IsSlideBlocker(last.gameObject)) return;

        ref var c = ref controller.collisions;
        if (c.left) wallDirX = -1;
        else if (c.right) wallDirX = 1;
        else
        {
            wallDirX = 0;
            StopWallSlideSound();
            FaceCheck();
            return;
        }

        bool facingWall = (c.left && !isFacingRight) || (c.right && isFacingRight);
        bool pushing = input.X == wallDirX;
        // Starting needs a falling hero in the air who faces the wall and pushes at it; after a
        // leap from another wall allowGrapNextWall stands in for the push.
        bool test = timeToWallUnstick > 0f
                    || (allowSlideWall && facingWall && (pushing || allowGrapNextWall) && !c.below && velocity.Y < 0f && firstContactWall);
        if (!test)
        {
            StopWallSlideSound();
            FaceCheck();
            return;
        }

        var dir = new Vector2(wallDirX == 1 ? 1f : -1f, 0f);
        // Both the upper and the lower probe must hit, so the slide ends at the top or bottom edge
        // of a wall. A missing probe counts as no hit.
        bool up = checkWallUp.Alive() && WallRay(checkWallUp, dir);
        bool down = checkWallDown.Alive() && WallRay(checkWallDown, dir);
        if (!up || !down)
        {
            wallSliding = false;
            allowCheckWall = true;
            firstContactWall = true;
            timeToWallUnstick = 0f;
            FaceCheck();
            return;
        }

        wallSliding = true;
        firstContactWall = false;
        if (_wallSlideSource != null && !_wallSlideSource.isPlaying && wallSlideSound != null) _wallSlideSource.Play();

        // The first frame only fills the grip; the speed limits apply from the second.
        if (timeToWallUnstick <= 0f)
        {
            timeToWallUnstick = wallStickTime;
        }
        else
        {
            velocityXSmoothing = 0f;
            if (input.X != 0f && input.X == wallDirX)
            {
                timeToWallUnstick = wallStickTime;
                // Max works as a brake because falling is negative: -4 becomes -0.15, while a
                // slower fall is left alone.
                velocity.Y = MathF.Max(velocity.Y, -wallSlideSpeedHold);
            }
            else if (input.X != 0f)
            {
                // Pressing away also refills the grip, so only a released direction lets it run
                // out.
                timeToWallUnstick = wallStickTime;
                velocity.Y = MathF.Max(velocity.Y, -wallSlideSpeedLookOtherSide);
            }
            else
            {
                // With no direction held he lets go after wallStickTime, 0.25 s by default.
                // wallSliding is cleared before Flip, which would otherwise refuse, and
                // firstContactWall stays down until the Invoke re-arms it.
                timeToWallUnstick -= Time.deltaTime;
                if (timeToWallUnstick <= 0f)
                {
                    wallSliding = false;
                    Invoke(nameof(AllowCheckWall), 0.2f);
                    Flip();
                }
                velocity.Y = MathF.Max(velocity.Y, -wallSlideSpeedNoHold);
            }
        }
        FaceCheck();
    }

    /// <summary>Surfaces that never start a slide: bridges and pushable boxes.</summary>
    static bool IsSlideBlocker(GameObject go)
        => go.GetComponent<Kestrel.Game.Platformer.Platforms.Bridge>() != null || go.GetComponent<Kestrel.Game.Platformer.Platforms.SimpleGravityObject>() != null;

    bool WallRay(Transform from, Vector2 dir)
    {
        var p = from.position;
        int n = Physics2D.RaycastNonAlloc(new Vector2(p.X, p.Y), dir, Hits, 0.5f, wallLayer);
        for (int i = 0; i < n; i++)
        {
            var c = Hits[i].collider;
            // The ray starts at the hero, so hits on his own object are passed over.
            if (c != null && c.gameObject != gameObject) return true;
        }
        return false;
    }

    /// <summary>Facing a side without contact ends the slide and re-arms the wall checks.</summary>
    void FaceCheck()
    {
        ref var c = ref controller.collisions;
        if ((c.faceDir == -1 && !c.left) || (c.faceDir == 1 && !c.right))
        {
            wallSliding = false;
            allowCheckWall = true;
            firstContactWall = true;
        }
    }

    void StopWallSlideSound()
    {
        if (_wallSlideSource != null && _wallSlideSource.isPlaying) _wallSlideSource.Stop();
    }
}
