using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Cameras;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Fight;

/// <summary>
/// A straight or homing shot with a life time. It ends on its first hit (or when its life runs
/// out) with its destroy effect, and a power shot leaves an explosion behind. It can itself be shot
/// down, which may earn the hero points.
/// </summary>
public class SimpleProjectile2 : Projectile2, ICanTakeDamage
{
    public GameObject? DestroyEffect;
    public int pointToGivePlayer;
    public float timeToLive = 2f;
    [NonSerialized] public float timeLiveCounter;
    public GameObject? newBulletEffect;
    public AudioClip? soundHitEnemy;
    public float soundHitEnemyVolume = 0.5f;
    public AudioClip? soundHitNothing;
    public float soundHitNothingVolume = 0.5f;
    [NonSerialized] public bool isDestroy;

    // The homing search's one collider per frame.
    static readonly Collider2D[] Radar = new Collider2D[8];

    protected override void Awake() => EffectPool.Warm(DestroyEffect);

    protected override void OnEnable()
    {
        base.OnEnable();
        isDestroy = false;
        isDetect = false;
        target = null;
        timeLiveCounter = timeToLive;
    }

    protected override void Start() => base.Start();

    protected override void Update()
    {
        float dt = Time.deltaTime;
        timeLiveCounter -= dt;
        if (timeLiveCounter <= 0f)
        {
            DestroyProjectile();
            return;
        }

        var t = transform;
        if (!isDetect && isUseRadar)
        {
            SearchTarget();
            var d = Direction;
            t.position += new Vector3((d.X + InitialVelocity.X) * Speed * dt, d.Y * Speed * dt, 0f);
        }
        else if (target.Alive() && target!.gameObject.activeInHierarchy)
        {
            var p = t.position;
            var goal = target.position;
            var offset = new Vector2(goal.X - p.X, goal.Y - p.Y);
            float step = Speed * dt;
            float dist = offset.Length();
            var next = dist <= step ? new Vector2(goal.X, goal.Y) : new Vector2(p.X, p.Y) + offset / dist * step;
            t.position = new Vector3(next, 0f);
            if (dist > 0f) t.rotation = Rot.Euler(0f, 0f, MathF.Atan2(offset.Y, offset.X) * MathX.Rad2Deg);
            if (dist - step < 0.1f) target = null;
        }
        else
        {
            if (isDetect)
            {
                // The homing dart found its mark (or the mark went): it vanishes where it is.
                EffectPool.Spawn(DestroyEffect, t.position);
                gameObject.SetActive(false);
                return;
            }
            t.position += t.right * (Speed * dt);
        }
        Sweep();
    }

    void SearchTarget()
    {
        var d = Direction;
        float len = d.Length();
        var ahead = len > 0f ? d / len : Vector2.UnitX;
        var centre = Position2D + ahead * radarRadius;
        int n = Physics2D.OverlapCircleNonAlloc(centre, radarRadius, Radar, LayerCollision);
        int platform = Layers.NameToLayer(PlatformerNames.Platform);
        for (int i = 0; i < n; i++)
        {
            var c = Radar[i];
            if (c == null || c.gameObject.layer == platform) continue;
            var shot = c.gameObject.GetComponent<Projectile2>();
            if (shot != null && shot.Owner == Owner) continue;
            isDetect = true;
            target = c.transform;
            break;
        }
        Array.Clear(Radar, 0, n);
    }

    /// <summary>Ends the shot once: its effect, a power shot's explosion, then back to the pool.</summary>
    public void DestroyProjectile()
    {
        if (isDestroy) return;
        isDestroy = true;
        var at = transform.position;
        EffectPool.Spawn(DestroyEffect, at);
        if (isPower && newBulletEffect.Alive())
        {
            // A blast goes back to its pool as it goes off; any other effect is made and left.
            if (newBulletEffect!.GetComponent<Grenade2>() != null)
                SpawnPool.Spawn(newBulletEffect, at, Quaternion.Identity)!.GetComponent<Grenade2>()!.DoExplosion();
            else Instantiate(newBulletEffect, at, Quaternion.Identity);
        }
        gameObject.SetActive(false);
    }

    protected override void OnCollideTakeDamage(RaycastHit2D hit, ICanTakeDamage target)
    {
        if (isDestroy) return;
        target.TakeDamage(Damage, Vector2.Zero, Owner, new Vector3(hit.point, 0f));
        if (IsHero(Owner)) CameraShake.Shake(0.1f, 60f, 1.5f);
        SoundManager2.PlaySfx(soundHitEnemy, soundHitEnemyVolume);
        DestroyProjectile();
    }

    protected override void OnCollideOther(RaycastHit2D hit)
    {
        if (isDestroy) return;
        SoundManager2.PlaySfx(soundHitNothing, soundHitNothingVolume);
        DestroyProjectile();
    }

    public void TakeDamage(int damage, Vector2 force, GameObject? instigator, Vector3 hitPoint)
    {
        if (isDestroy) return;
        if (pointToGivePlayer != 0 && instigator.Alive())
        {
            var shot = instigator!.GetComponent<Projectile2>();
            if (shot != null && shot.Owner.Alive() && shot.Owner!.GetComponent<Player>() != null)
                GameManager2.Current?.AddPoint(pointToGivePlayer);
        }
        SoundManager2.PlaySfx(soundHitNothing, soundHitNothingVolume);
        DestroyProjectile();
    }
}
