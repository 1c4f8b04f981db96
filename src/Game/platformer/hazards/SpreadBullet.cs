extern alias mission;

using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Fight;
using MissionProjectile = mission::Kestrel.Game.Mission.Combat.Projectile;

namespace Kestrel.Game.Platformer.Hazards;

/// <summary>
/// A ring of shots: the moment it is switched on it sends its shots out at equal angles from the
/// right, counter-clockwise, then switches itself off (back to its pool).
/// </summary>
public sealed class SpreadBullet : Behaviour
{
    public int numberBullet = 10;
    public int damagePerBullet = 50;
    /// <summary>The shot's template; only its object is used, and each pooled copy's platformer shot is launched.</summary>
    public MissionProjectile? projectile;
    public float bulletSpeed = 5f;

    protected override void OnEnable()
    {
        if (projectile.Alive() && numberBullet > 0)
        {
            var template = projectile!.gameObject;
            EffectPool.Prepare(template, Math.Max(2 * numberBullet, EffectPool.InstancesPerTemplate));
            for (int i = 0; i < numberBullet; i++)
            {
                var go = EffectPool.Take(template);
                if (go == null) continue;
                go.transform.position = transform.position;
                float angle = 360f / numberBullet * i;
                go.GetComponent<Projectile2>()?.Initialize(gameObject, UltiHelper.AngleToVector2(angle), Vector2.Zero, false, false, damagePerBullet, bulletSpeed);
                go.SetActive(true);
            }
        }
        gameObject.SetActive(false);
    }
}
