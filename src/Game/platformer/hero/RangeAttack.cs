extern alias mission;

using System.Collections;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Items;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;
using MissionProjectile = mission::Kestrel.Game.Mission.Combat.Projectile;

namespace Kestrel.Game.Platformer.Hero;

/// <summary>
/// The hero's dart thrower: normal darts from the stored dart count, power darts (a fan of five,
/// homing when <see cref="useTrack"/>) from the stored power-dart count, taken from the pool after a
/// short throw delay.
/// </summary>
public sealed class RangeAttack : Behaviour
{
    /// <summary>Darts of each kind kept in the pool: enough for every dart still in the air.</summary>
    public const int NormalPoolSize = 24;
    public const int PowerPoolSize = 20;

    public Transform? FirePoint;
    public bool standToFire = true;
    public float standTime = 0.1f;
    public float fireDelay;
    public float fireRate;
    public bool inverseDirection;
    public float bulletSpeed = 10f;
    [NonSerialized] public int extraDamage;
    /// <summary>Normal darts per throw (the triple-dart pick-up makes it 3).</summary>
    public int normalSpeadBullet = 1;
    /// <summary>The normal dart; only its object is used, the dart itself is its <see cref="Projectile2"/>.</summary>
    public MissionProjectile? Projectile;
    public int normalDamage = 30;
    public bool useTrack;
    public int speadBullet = 5;
    public MissionProjectile? ProjectilePower;
    public int powerDamage = 30;
    [NonSerialized] public float nextFire;
    public AudioClip? soundAttack;

    Player? _hero;

    protected override void Start()
    {
        _hero = GetComponent<Player>();
        extraDamage = (int)GlobalValue.UpgradeItemPower(nameof(UPGRADE_ITEM_TYPE.dart));
        if (Projectile.Alive()) EffectPool.Prepare(Projectile!.gameObject, NormalPoolSize);
        if (ProjectilePower.Alive()) EffectPool.Prepare(ProjectilePower!.gameObject, PowerPoolSize);
    }

    /// <summary>Starts a throw when the count and the fire rate allow it; false when refused.</summary>
    public bool Fire(bool power)
    {
        if (power)
        {
            if (GlobalValue.powerBullet <= 0 || Time.time < nextFire) return false;
            nextFire = Time.time + fireRate;
            GlobalValue.powerBullet = GlobalValue.powerBullet - 1;
        }
        else
        {
            var d = DefaultValue.Instance;
            bool counted = !d.Alive() || !d.defaultBulletMax;
            bool hideGui = GameManager2.Current?.hideGUI ?? false;
            if (counted && GlobalValue.Bullets <= 0 && !hideGui) return false;
            if (Time.time < nextFire) return false;
            nextFire = Time.time + fireRate;
            if (counted) GlobalValue.Bullets = GlobalValue.Bullets - 1;
        }
        StartCoroutine(Throw(fireDelay, power));
        return true;
    }

    IEnumerator Throw(float delay, bool power)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        Shoot(power);
    }

    /// <summary>The darts themselves: direction, origin and the fan, then the throw sound.</summary>
    public void Shoot(bool power)
    {
        bool sliding = _hero != null && _hero.wallSliding;
        var dir = new Vector2(transform.localScale.X > 0f ? 1f : -1f, 0f);
        // On a wall the hero faces it, so he throws away from it.
        if (inverseDirection || sliding) dir.X = -dir.X;
        var origin = FirePoint != null ? FirePoint.position : transform.position;
        if (sliding) origin.X = transform.position.X;
        origin.Z = 0f;

        var template = power ? ProjectilePower : Projectile;
        int count = power ? speadBullet : normalSpeadBullet;
        int damage = (power ? powerDamage : normalDamage) + extraDamage;
        for (int i = 0; i < count; i++)
        {
            dir.Y += i * 0.1f * ((i & 1) == 1 ? 1f : -1f);
            if (!template.Alive()) continue;
            var go = EffectPool.Take(template!.gameObject);
            if (go == null) continue;
            go.transform.position = origin;
            go.GetComponent<Projectile2>()?.Initialize(gameObject, dir, Vector2.Zero, power, power && useTrack, damage, bulletSpeed);
            go.SetActive(true);
        }
        SoundManager2.PlaySfx(soundAttack);
    }
}
