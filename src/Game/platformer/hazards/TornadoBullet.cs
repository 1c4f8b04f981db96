using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Hazards;

/// <summary>
/// A tornado: the moment it is switched on it sends one pooled shot to the right (and, with two
/// directions, one to the left), then switches itself off. Its creator takes it switched off,
/// calls <see cref="Init"/> and then switches it on, so it fires with the values given.
/// </summary>
public sealed class TornadoBullet : Behaviour
{
    public bool TA_twoDirection = true;
    public int damagePerBullet = 50;
    public Projectile2? projectile;
    public float bulletSpeed = 5f;
    public AudioClip? sound;

    public void Init(bool _TA_twoDirection, int _damagePerBullet, float _bulletSpeed)
    {
        TA_twoDirection = _TA_twoDirection;
        damagePerBullet = _damagePerBullet;
        bulletSpeed = _bulletSpeed;
    }

    protected override void OnEnable()
    {
        SoundManager2.PlaySfx(sound);
        if (projectile.Alive())
        {
            // Shots fly for a while: the pool must not hand out one still in the air.
            EffectPool.Prepare(projectile!.gameObject, 2 * EffectPool.InstancesPerTemplate);
            int count = TA_twoDirection ? 2 : 1;
            for (int i = 0; i < count; i++)
            {
                var go = EffectPool.Take(projectile.gameObject);
                if (go == null) continue;
                go.transform.position = transform.position;
                go.GetComponent<Projectile2>()?.Initialize(gameObject, UltiHelper.AngleToVector2(i * 180f), Vector2.Zero, false, false, damagePerBullet, bulletSpeed);
                go.SetActive(true);
            }
        }
        gameObject.SetActive(false);
    }
}
