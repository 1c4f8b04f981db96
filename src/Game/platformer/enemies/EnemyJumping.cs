using System.Collections;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>A hopping enemy: jumps at random pauses and turns back at walls.</summary>
public class EnemyJumping : Enemy2
{
    public Vector2 jumpForce = new(6f, 8f);
    public bool moveRightFirst = true;
    public AudioClip? jumpSound;
    public float waitMin = 1f, waitMax = 2f;
    [NonSerialized] public Vector2 direction;
    // A landed body stands still, and a still move reports no wall: the last hop's contact counts.
    bool _wallTouched;

    protected override void Start()
    {
        base.Start();
        direction = moveRightFirst ? Vector2.UnitX : -Vector2.UnitX;
        StartCoroutine(JumpLoop());
    }

    protected override void LateUpdate()
    {
        if (isRemoved || controller == null) return;
        float dt = Time.deltaTime;
        velocity.Y -= gravity * dt;
        controller.Move(velocity * dt, false);
        var col = controller.collisions;
        if (col.left || col.right) _wallTouched = true;
        if (col.above || col.below) { velocity.X = 0f; velocity.Y = 0f; }
        AnimSetBool("isGrounded", col.below);
    }

    IEnumerator JumpLoop()
    {
        while (!isDead)
        {
            AnimSetTrigger("jump");
            // Without a jump clip there is no event to call the jump: it comes from here.
            if (anim == null || !anim.hasController) AnimJump();
            while (controller != null && controller.collisions.below && !isDead) yield return null;
            while (controller != null && !controller.collisions.below && !isDead) yield return null;
            // Counted here rather than with a new wait object each hop: the loop runs all level long.
            float until = Time.time + Rand.Range(waitMin, waitMax);
            do yield return null;
            while (Time.time < until);
        }
    }

    public void AnimJump()
    {
        if (isDead || controller == null) return;
        if (_wallTouched || controller.collisions.left || controller.collisions.right) direction = -direction;
        _wallTouched = false;
        velocity = new Vector3(direction.X * jumpForce.X, jumpForce.Y, 0f);
        SoundManager2.PlaySfx(jumpSound);
    }

    public override void Die()
    {
        if (isDead) return;
        base.Die();
        // Its box is its touch: switched off, the body that stays hurts nobody. The mover still falls by
        // the box's size (the after-frame step), so the body keeps falling under gravity.
        foreach (var box in GetComponents<BoxCollider2D>()) box.enabled = false;
        // The hops end; the body stays where it fell.
        StopAllCoroutines();
        StopTimedSteps();
        AnimSetTrigger("die");
    }
}
