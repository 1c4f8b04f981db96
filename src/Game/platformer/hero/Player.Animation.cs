/*
 * Copies the hero's movement state into the animator's parameters, and sets them back to a
 * standing pose when RespawnAt revives him.
 */
namespace Kestrel.Game.Platformer.Hero;

/// <summary>The hero's animator parameters.</summary>
public sealed partial class Player
{
    public void HandleAnimation()
    {
        if (anim == null) return;
        anim.SetFloat("speed", MathF.Abs(velocity.X));
        anim.SetFloat("height_speed", velocity.Y);
        anim.SetBool("isGrounded", controller.collisions.below);
        anim.SetBool("isWall", wallSliding);
        // Only the chosen parameter is written, so doggeCanMakeDamage should not change during a
        // dash, or the other keeps its value.
        anim.SetBool(doggeCanMakeDamage ? "isDoggingSkill" : "isDogging", isDogging);
    }

    public void ResetAnimation()
    {
        if (anim == null) return;
        anim.SetFloat("speed", 0f);
        anim.SetFloat("height_speed", 0f);
        anim.SetBool("isGrounded", true);
        anim.SetBool("isWall", false);
        anim.SetTrigger("reset");
    }
}
