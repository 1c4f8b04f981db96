/*
 * Turns movement requests into changes of input, facing and velocity; nothing here moves the hero.
 * The velocity written here is picked up by Update, which adds smoothing and gravity, and by
 * LateUpdate, which hands it to the controller. Jump chooses between a wall jump, a ground jump
 * and an air jump from the contact state left by the last move.
 */
using System.Collections;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Cameras;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Hero;

/// <summary>The hero's moves: run, turn, jump, the idle pause after a long fall, and outside forces.</summary>
public sealed partial class Player
{
    public void MoveLeft()
    {
        if (!_playing) return;
        input = new Vector2(-1f, 0f);
        if (isFacingRight) Flip();
    }

    public void MoveRight()
    {
        if (!_playing) return;
        input = new Vector2(1f, 0f);
        if (!isFacingRight) Flip();
    }

    public void StopMove() => input = Vector2.Zero;

    public void FallDown() => input = new Vector2(0f, -1f);

    public void Flip()
    {
        // A refused turn leaves input as set, so during a slide he can press away from the wall
        // while still facing it.
        if (wallSliding || forceStannding) return;
        var s = transform.localScale;
        s.X = -s.X;
        transform.localScale = s;
        isFacingRight = s.X > 0f;
    }

    /// <summary>
    /// Holds the hero standing for a while (a landing, a blow, a throw). A timed flag, ended as his
    /// after-frame step begins (where a timed wait would have ended), so it allocates nothing.
    /// </summary>
    public void ForceStanding(float delay)
    {
        input.X = 0f;
        velocity.X = 0f;
        forceStannding = true;
        _standTimed = true;
        // A second call replaces the end time, even with an earlier one.
        _standUntil = Time.timeAsDouble + delay;
    }

    void EndForceStanding()
    {
        // Only a timed stand ends here; forceStannding raised without the timer stays up.
        if (!_standTimed || Time.timeAsDouble < _standUntil) return;
        _standTimed = false;
        forceStannding = false;
    }

    public void DoIdleAndShake()
    {
        anim?.SetTrigger("sitDown");
        SoundManager2.PlaySfx(fb_sound);
        CameraShake.Shake(_eqTime, _eqSpeed, _eqSize);
        ForceStanding(fd_timeIdle);
    }

    public void Jump()
    {
        if (!_playing || forceStannding) return;
        if (wallSliding)
        {
            // Wall checks stay off until the Invoke below, or a landing, so the slide cannot catch
            // him again as he leaves. wallSliding must drop before Flip, which refuses to turn
            // during a slide.
            allowCheckWall = false;
            wallSliding = false;
            numberOfJumpLeft = 0;
            timeToWallUnstick = 0f;
            // Points away from the wall: with the wall on the right (wallDirX 1) s is -1, so a
            // positive X in the jump vectors pushes left.
            float s = -wallDirX;
            if (input.X == wallDirX && wallSlideJumpUp)
            {
                velocity = new Vector3(wallJumpClimb.X * s, wallJumpClimb.Y, 0f);
                Invoke(nameof(AllowCheckWall), 0.35f);
            }
            else if (input.X != 0f)
            {
                velocity = new Vector3(wallLeap.X * s, wallLeap.Y, 0f);
                Flip();
                allowGrapNextWall = true;
                Invoke(nameof(AllowCheckWall), 0.05f);
            }
            else
            {
                velocity = new Vector3(wallJumpOff.X * s, wallJumpOff.Y, 0f);
                Flip();
                Invoke(nameof(AllowCheckWall), 0.1f);
            }
            SoundManager2.PlaySfx(jumpSound, jumpSoundVolume);
            return;
        }
        if (controller.collisions.below)
        {
            velocity.Y = maxJumpVelocity;
            EffectPool.Spawn(JumpEffect, transform.position);
            SoundManager2.PlaySfx(jumpSound, jumpSoundVolume);
            numberOfJumpLeft = numberOfJumpMax;
            return;
        }
        // Counted down before the test: with numberOfJumpMax 1 a ground jump leaves 1, which drops
        // to 0 and is refused; with 2 there is one air jump.
        numberOfJumpLeft -= 1;
        if (numberOfJumpLeft < 1) return;
        anim?.SetTrigger("doubleJump");
        velocity.Y = minJumpVelocity;
        EffectPool.Spawn(JumpEffect, transform.position);
        SoundManager2.PlaySfx(jumpSound, jumpSoundVolume);
    }

    public void JumpOff()
    {
        // Letting go early caps the rise and never adds speed: with the default heights 15 drops
        // to about 8.66.
        if (velocity.Y > minJumpVelocity) velocity.Y = minJumpVelocity;
    }

    public void SetForce(Vector2 force, bool springPush)
    {
        // A spring works even in god mode or while blinking, and restarts the fall timer; other
        // forces are refused then.
        if (springPush)
        {
            numberOfJumpLeft = numberOfJumpMax;
            fd_timeCounter = 0f;
        }
        else if (isBlinking || GodMode) return;
        velocity = new Vector3(force.X, force.Y, 0f);
    }

    public void AddForce(Vector2 force) => velocity += new Vector3(force.X, force.Y, 0f);
}
