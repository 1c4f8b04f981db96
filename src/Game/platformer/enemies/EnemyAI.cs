/*
 * Drives a simple monster in two steps per frame. Update turns it and shoots, using the collision
 * flags left by the last move; LateUpdate then moves it while the game plays. Damage goes from
 * TakeDamage through HitEvent into the PushBack coroutine, which waits and then either resumes the
 * monster or calls Dead. The isPlaying flag ties these together: it is off during recoil and after
 * death, which stops turning, shooting and walking.
 */
using System.Collections;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>
/// The walking monster: left and right, turning at walls and ledges, faster with the hero near,
/// shooting along its way at the hero on its ray, dying after its hits or its health. It faces by
/// the sign of its horizontal scale.
/// </summary>
public class EnemyAI : Behaviour, ICanTakeDamage
{
    public enum HealthType { HitToKill, HealthAmount, Immortal }

    public const float RecoilTime = 0.35f;

    public DIEBEHAVIOR dieBehavior = DIEBEHAVIOR.NORMAL;
    public float gravity = 35f;
    public float moveSpeed = 3f;
    public bool ignoreCheckGroundAhead;
    public GameObject? DestroyEffect;
    public bool moveFastWhenDetectPlayer;
    public float movingDetectPlayerDistance = 5f;
    public float moveFastMultiple = 2f;
    public HealthType healthType = HealthType.HitToKill;
    public int maxHitToKill = 1;
    /// <summary>
    /// Used with HealthAmount. Left at 0, the first hit kills, since death is tested as zero or
    /// less.
    /// </summary>
    public float health;
    public GameObject? HurtEffect;
    public AudioClip? hurtSound;
    public float hurtSoundVolume = 0.5f;
    public AudioClip? deadSound;
    public float deadSoundVolume = 0.5f;
    public bool isUseProjectile;
    public LayerMask shootableLayer;
    public Transform? PointSpawn;
    public Projectile2? projectile;
    public AudioClip? fireSound;
    /// <summary>
    /// Seconds between shots, so a larger value shoots more slowly.
    /// </summary>
    public float fireRate = 1f;
    public float detectDistance = 10f;

    [NonSerialized] public Vector2 pushForce;
    [NonSerialized] public int currentHitLeft;
    [NonSerialized] public float currentHealth;
    /// <summary>
    /// Countdown to the next permitted shot; it runs only while the monster is active, so recoil
    /// pauses it.
    /// </summary>
    [NonSerialized] public float _fireIn;
    public bool isPlaying { get; set; }
    public bool isSocking { get; set; }
    public bool isDead { get; set; }
    [NonSerialized] public Vector3 velocity;
    [NonSerialized] public Vector3 _direction;
    [NonSerialized] public Controller2D? controller;
    [NonSerialized] public float velocityXSmoothing;

    /// <summary>
    /// One wait object serves every recoil of the default length, which spares an allocation per
    /// hit.
    /// </summary>
    static readonly WaitForSeconds Recoil = new(RecoilTime);

    protected override void Start() => SetUp();

    protected virtual void SetUp()
    {
        controller = GetComponent<Controller2D>();
        EffectPool.Warm(HurtEffect);
        EffectPool.Warm(DestroyEffect);
        // Sets out to the left without touching the scale, so the object's starting scale must
        // already show it facing left.
        _direction = -Vector3.UnitX;
        _fireIn = fireRate;
        currentHealth = health;
        currentHitLeft = maxHitToKill;
        isPlaying = true;
        isSocking = false;
        if (isUseProjectile) EnemyKit.PrepareShots(projectile);
    }

    protected override void Update() => Step();

    /// <summary>The per-frame step: turning and shooting.</summary>
    protected virtual void Step()
    {
        // Disabling the component ends both the Update and the LateUpdate steps for good once the
        // level is finished.
        if (GameManager2.Current?.State == GameManager2.GameState.Finish) { enabled = false; return; }
        if (!isPlaying || isSocking) return;
        _fireIn -= Time.deltaTime;
        if (controller != null)
        {
            var col = controller.collisions;
            // Only a wall on the side of travel counts. Just after a turn the flag of the old side
            // may still be set, and reacting to it would turn the monster back.
            bool wall = (_direction.X > 0f && col.right) || (_direction.X < 0f && col.left);
            // Needs ground underfoot as well, so a monster in the air does not turn merely because
            // nothing lies ahead.
            bool ledge = !ignoreCheckGroundAhead && !controller.isGrounedAhead(_direction.X > 0f) && col.below;
            if (wall || ledge)
            {
                _direction = -_direction;
                // Drops the old speed so that smoothing does not carry the monster on into the
                // wall or over the ledge.
                velocity.X = 0f;
                var s = transform.localScale;
                transform.localScale = new Vector3(-s.X, s.Y, s.Z);
            }
        }
        if (isUseProjectile)
        {
            var from = PointSpawn.Alive() ? PointSpawn.position : transform.position;
            // The ray returns one hit, so anything else on shootableLayer in front of the hero
            // blocks the shot.
            var hit = Physics2D.Raycast(new Vector2(from.X, from.Y), new Vector2(_direction.X, 0f), detectDistance, shootableLayer);
            if (hit.collider != null && hit.collider.GetComponent<Player>() != null) FireProjectile();
        }
    }

    public void FireProjectile()
    {
        if (_fireIn > 0f) return;
        // The wait is restarted before the projectile is checked, so a missing one also uses up
        // the turn.
        _fireIn = fireRate;
        if (!projectile.Alive()) return;
        var at = PointSpawn.Alive() ? PointSpawn.position : transform.position;
        EnemyKit.Shoot(projectile, at, gameObject, new Vector2(_direction.X, 0f), projectile.Damage, projectile.Speed);
        SoundManager2.PlaySfx(fireSound);
    }

    protected override void LateUpdate()
    {
        if (!GameManager2.IsPlaying) return;
        AfterStep();
    }

    /// <summary>The after-frame step (only while the game plays): walking under gravity, or a dead monster's fall.</summary>
    protected virtual void AfterStep()
    {
        float dt = Time.deltaTime;
        if (!isPlaying)
        {
            // The fall uses its own fixed 35 instead of the gravity setting, so a monster with
            // gravity 0 falls too.
            if (isDead && dieBehavior == DIEBEHAVIOR.FALLOUT) { velocity.Y -= 35f * dt; MoveBy(dt); }
            return;
        }
        float target = 0f;
        if (!isSocking)
        {
            target = _direction.X * moveSpeed;
            if (moveFastWhenDetectPlayer)
            {
                var p = transform.position;
                int mask = GameManager2.Current?.playerLayer ?? 0;
                // A level line half a unit above the position, reaching the distance to both
                // sides: the hero behind the monster speeds it up as well. With the defaults the
                // target goes from 3 to 6. Without a game manager the mask is 0 and nothing is
                // hit.
                var hit = Physics2D.Linecast(new Vector2(p.X - movingDetectPlayerDistance, p.Y + 0.5f), new Vector2(p.X + movingDetectPlayerDistance, p.Y + 0.5f), mask);
                if (hit.collider != null) target *= moveFastMultiple;
            }
        }
        bool below = controller != null && controller.collisions.below;
        // Speed follows the target more slowly in the air (0.2) than on the ground (0.1).
        velocity.X = MathX.SmoothDamp(velocity.X, target, ref velocityXSmoothing, below ? 0.1f : 0.2f, MathX.Infinity, dt);
        velocity.Y -= gravity * dt;
        MoveBy(dt);
        // Cleared after the move, or gravity would pile up while standing. The next frame's
        // gravity still presses the monster down, which keeps the ground contact reported.
        if (controller != null && (controller.collisions.above || controller.collisions.below)) velocity.Y = 0f;
    }

    protected void MoveBy(float dt)
    {
        // Without a controller the monster moves freely and meets no obstacles.
        if (controller != null) controller.Move(velocity * dt, false);
        else transform.position += velocity * dt;
    }

    public void SetForce(float x, float y) => velocity = new Vector3(x, y, 0f);

    public virtual void TakeDamage(int damage, Vector2 force, GameObject? instigator, Vector3 hitPoint)
    {
        // Tested before the grenade case, so an Immortal monster survives that too, and a dying
        // one cannot restart its recoil.
        if (healthType == HealthType.Immortal || isDead) return;
        var at = instigator.Alive() ? instigator.transform.position : transform.position;
        // A grenade kills at once, whatever hits or health remain, and leaves pushForce as it was.
        if (EnemyKit.IsGrenade(instigator))
        {
            EnemyKit.Effect(HurtEffect, at);
            isDead = true;
            HitEvent();
            return;
        }
        pushForce = force;
        EnemyKit.Effect(HurtEffect, at);
        if (healthType == HealthType.HitToKill)
        {
            // With maxHitToKill 3 the third hit kills; the damage amount plays no part.
            currentHitLeft--;
            if (currentHitLeft <= 0) isDead = true;
        }
        else
        {
            currentHealth -= damage;
            if (currentHealth <= 0f) isDead = true;
        }
        // A block kills whatever the count says, but keeps the push set above.
        if (EnemyKit.IsBlock(instigator)) isDead = true;
        HitEvent();
    }

    protected virtual void HitEvent()
    {
        EnemyKit.Flash(gameObject);
        SoundManager2.PlaySfx(hurtSound, hurtSoundVolume);
        EnemyKit.Effect(HurtEffect, transform.position);
        // A new hit replaces the running recoil and starts its full time again. Two running at
        // once would let the older one wake the monster too early.
        StopAllCoroutines();
        StartCoroutine(PushBack(RecoilTime));
    }

    public IEnumerator PushBack(float delay)
    {
        isPlaying = false;
        var hero = EnemyKit.Hero;
        // The push follows the hero's facing: scale -1 with a force of 4 gives -4. With no hero it
        // goes by the force's own sign.
        float side = hero != null ? hero.transform.localScale.X : 1f;
        velocity = new Vector3(side * pushForce.X, pushForce.Y, 0f);
        yield return delay == RecoilTime ? Recoil : new WaitForSeconds(delay);
        velocity = Vector3.Zero;
        // Death waits for the recoil to end, so Dead comes 0.35 seconds after the fatal hit.
        if (isDead) Dead();
        else isPlaying = true;
    }

    protected virtual void Dead()
    {
        EnemyKit.Fall(gameObject);
        isPlaying = false;
        StopAllCoroutines();
        SoundManager2.PlaySfx(deadSound, deadSoundVolume);
        GetComponent<EnemySpawnItem>()?.SpawnItem();
        EnemyKit.DisableColliders(gameObject);
        switch (dieBehavior)
        {
            case DIEBEHAVIOR.FALLOUT:
                if (controller != null) controller.HandlePhysic = false;
                // Starting at 8 and losing 35 per second, the body rises for about 0.23 seconds
                // before it drops; AfterStep moves it until it is destroyed a second later.
                velocity = new Vector3(0f, 8f, 0f);
                Invoke(nameof(DestroyObject), 1f);
                break;
            case DIEBEHAVIOR.BLOWUP:
                EnemyKit.Effect(DestroyEffect, transform.position);
                Destroy(gameObject);
                break;
            default:
                Invoke(nameof(DestroyObject), 1f);
                break;
        }
    }

    protected virtual void OnRespawn() { }

    public void DestroyObject() => Destroy(gameObject);

    /// <summary>
    /// The name "n/a" means no trigger, and an animator without a controller is left alone.
    /// </summary>
    protected void Trigger(Animator? a, string name)
    {
        if (a.Alive() && a.hasController && name != "n/a") a.SetTrigger(name);
    }
}
