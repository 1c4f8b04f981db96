using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>Pooled shots, aimed at the hero or straight ahead, in bursts.</summary>
public sealed class EnemyRangeAttack : Behaviour
{
    public bool allowAimPlayer = true;
    public Transform? firePoint;
    public float bulletSpeed = 10f;
    public int damage = 30;
    public Projectile2? bullet;
    public float shootingRate = 2f;
    public int multiShoot = 1;
    public float multiShootRate = 0.2f;
    public AudioClip? soundAttack;
    [NonSerialized] public float lastShoot;
    [NonSerialized] public int multiShootCounter;

    // Room each shooter adds to the shared set of its shot template, and the most a set grows to.
    const int ShotsInFlightPerBurstShot = 2;
    public const int MaxPooledShots = 64;

    protected override void Start()
    {
        // Shooters share the set of their shot template: each adds room for its own shots in
        // flight, or a new shot would take one still in the air from another shooter.
        if (!bullet.Alive()) return;
        var template = bullet!.gameObject;
        int want = EffectPool.SizeOf(template) + ShotsInFlightPerBurstShot * Math.Max(1, multiShoot);
        EffectPool.Prepare(template, Math.Min(Math.Max(want, EffectPool.InstancesPerTemplate), MaxPooledShots));
    }

    public bool AllowAction()
    {
        if (!(shootingRate < Time.time - lastShoot)) return false;
        lastShoot = Time.time;
        return true;
    }

    public void Shoot(bool isFacingRight)
    {
        float angle = isFacingRight ? 0f : 180f;
        var hero = GameManager2.Current?.Player;
        if (allowAimPlayer && hero.Alive()) angle = AimHelperEnemy.Aim(transform, hero.transform, isFacingRight);
        var go = bullet.Alive() ? EffectPool.Take(bullet.gameObject) : null;
        if (go != null)
        {
            go.transform.position = firePoint.Alive() ? firePoint.position : transform.position;
            go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
            go.GetComponent<Projectile2>()?.Initialize(gameObject, UltiHelper.AngleToVector2(angle), Vector2.One, false, false, damage, bulletSpeed);
            go.SetActive(true);
            SoundManager2.PlaySfx(soundAttack);
        }
        AfterShot();
    }

    // The next shot of a burst is allowed after its rate: a delayed call, so a shot allocates nothing.
    void AfterShot()
    {
        multiShootCounter++;
        if (multiShootCounter >= multiShoot) { multiShootCounter = 0; return; }
        Invoke(nameof(AllowNextShotOfBurst), multiShootRate);
    }

    public void AllowNextShotOfBurst() => lastShoot = 0f;

    protected override void OnDisable()
    {
        // Like a timed sequence, the wait ends when the object is switched off.
        if (!gameObject.activeInHierarchy) CancelInvoke(nameof(AllowNextShotOfBurst));
    }
}
