using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Cannons;

/// <summary>
/// A cannon's shot: flies its arc like an arrow, but a hit costs the hero its
/// <see cref="Projectile2.Damage"/> (one heart) and a push, not his life; it breaks on whatever it meets.
/// </summary>
public sealed class CannonBall : ArrowProjectile
{
    public float push = 4f;

    protected override void OnCollideTakeDamage(RaycastHit2D hit, ICanTakeDamage target)
    {
        if (isEnding) return;
        float side = rig != null && rig.velocity.X < 0f ? -1f : 1f;
        target.TakeDamage(Damage, new Vector2(side * push, push), Owner, new Vector3(hit.point, 0f));
        SoundManager2.PlaySfx(soundHitEnemy, soundHitEnemyVolume);
        DestroyArrow(0f);
    }
}
