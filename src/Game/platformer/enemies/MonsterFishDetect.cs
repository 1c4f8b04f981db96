using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>The fish's detector: the hero passing sets the fish off once; the detector then goes.</summary>
public sealed class MonsterFishDetect : Behaviour
{
    public MonsterFish? monster;
    bool _fired;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (_fired || !other.gameObject.CompareTag(PlatformerNames.PlayerTag)) return;
        _fired = true;
        if (monster.Alive()) monster.Attack();
        Destroy(gameObject);
    }
}
