using Kestrel.Engine;
using Kestrel.Game.Platformer.Hero;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>The bird's detection trigger: the hero entering it starts the chase.</summary>
public sealed class BirdDetectPlayerHelper : Behaviour
{
    public BirdAI? bird;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GetComponent<Player>() == null || !bird.Alive()) return;
        if (!bird.isDead && bird.chasePlayer) bird.isChasing = true;
    }
}
