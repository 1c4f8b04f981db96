using Kestrel.Engine;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>The trigger under a hanging monster: the hero passing lets it fall.</summary>
public sealed class DetectMonsterFalling : Behaviour
{
    public Rigidbody2D? monsterIV;
    public AudioClip? soundShowUp;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.gameObject.CompareTag(PlatformerNames.PlayerTag)) return;
        SoundManager2.PlaySfx(soundShowUp);
        if (monsterIV.Alive()) monsterIV.isKinematic = false;
    }
}
