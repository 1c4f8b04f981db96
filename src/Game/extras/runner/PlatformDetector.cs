using Kestrel.Engine;

namespace Kestrel.Game.Extras.Runner;

/// <summary>A trigger under the runner's feet: whatever it meets ends a jump.</summary>
public sealed class PlatformDetector : Behaviour
{
    public Animator? anim;
    public PlayerMovement? movement;

    protected override void OnTriggerEnter(Collider other)
    {
        if (movement == null || !movement.found) return;
        anim?.SetTrigger(PlayerMovement.Run);
        movement.found = false;
    }
}
