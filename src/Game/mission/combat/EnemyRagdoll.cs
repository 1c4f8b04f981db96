/*
 * Sets child rigidbodies, child colliders and the figure's own animator from one flag, starting
 * animated on Awake.
 */
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Combat;

/// <summary>Switches a figure between animated (kinematic bones, trigger colliders) and rag-doll physics.</summary>
public sealed class EnemyRagdoll : Behaviour
{
    protected override void Awake() => SetRagdoll(false);

    public void SetRagdoll(bool aState)
    {
        // Passing true also reaches inactive children.
        foreach (var body in gameObject.GetComponentsInChildren<Rigidbody>(true)) body.isKinematic = !aState;
        foreach (var collider in gameObject.GetComponentsInChildren<Collider>(true))
        {
            // A CharacterController is itself a Collider, so without this skip it would become a
            // trigger too.
            if (collider is CharacterController) continue;
            collider.isTrigger = !aState;
        }
        var animator = gameObject.GetComponent<Animator>();
        if (animator != null) animator.enabled = !aState;
    }
}
