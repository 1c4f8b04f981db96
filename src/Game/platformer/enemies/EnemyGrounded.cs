/*
 * Runs a ground enemy in two halves: Update picks the facing, the pauses and the attacks, and
 * LateUpdate then turns the chosen _direction into movement through the controller, or steers
 * straight at the hero in a chase. Both depend on SetUp, which fills the components, limits and
 * counters and switches isPlaying on. Attacks start in DoAttack and either act at once, wait for a
 * clip to call AnimFire or AnimSpawn, or run as the timed melee strike. Damage enters through
 * TakeDamage and leads to a short stun (PushBack) or to Dead, which clears isPlaying for good and
 * ends every running step.
 */
using System.Collections;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Platforms;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>
/// The classic ground enemy with its own health, patrol and one built-in weapon: it walks between
/// two limits, waits at walls and ledges, and strikes, fires, throws, launches or summons at a target ahead.
/// </summary>
public class EnemyGrounded : Behaviour, ICanTakeDamage, IListener
{
    public enum WeaponsType { None, Melee, Fire, Throw, FireProjectileObj, Spawn }

    /// <summary>
    /// Zero also selects how a chase ends: such an enemy hovers above the hero's hiding place,
    /// while one with weight goes back to its patrol.
    /// </summary>
    public float gravity = 35f;
    public float moveSpeed = 3f;
    public float waitingTurn = 0.5f;
    public float sockingTime = 0.5f;
    public GameObject? BonusItem;
    public GameObject? HurtEffect, DestroyEffect;
    public bool isAllowChasingPlayer;
    public bool canBeFallDown;
    public DIEBEHAVIOR dieBehavior = DIEBEHAVIOR.NORMAL;
    public float health = 50f;
    public Vector2 healthBarOffset = new(0f, 1.5f);
    public bool doPatrol = true;
    /// <summary>
    /// Distances from the place where it starts, not world positions: set down at x = 10 with 3 and
    /// 3, it patrols from 7 to 13.
    /// </summary>
    public float localLimitLeft = 3f, localLimitRight = 3f;
    public WeaponsType attackType = WeaponsType.None;
    public bool attackOnStart;
    public CheckTargetHelper? checkTargetHelper;
    public float attackRate = 2f;
    public Transform? meleePoint;
    public float meleeAttackZone = 0.7f;
    /// <summary>
    /// A delay in seconds between the start of the strike and its hit test, not a distance; the
    /// reach is meleeAttackZone.
    /// </summary>
    public float meleeAttackCheckPlayer = 0.1f;
    public int meleeDamage = 20;
    public Transform? rangePoint;
    public Projectile2? rangeprojectile;
    public int bulletDamage = 50;
    public float bulletSpeed = 10f;
    public float angleThrow = 60f, throwForce = 300f;
    public Transform? throwPosition;
    public GameObject? _Grenade;
    public Transform? spawnPoint;
    public GameObject? spawnObj;
    public int maxSpawnActive = 3;
    public float chaseSpeed = 3f;
    public float offsetPlayerY = 0.5f;
    /// <summary>
    /// Measured to the hero's own position, while the chase steers to a point offsetPlayerY above
    /// it. At the defaults, an enemy that reaches that point is 0.5 away, which is no longer more
    /// than 0.5, so it stops.
    /// </summary>
    public float finishDistance = 0.5f;
    public AudioClip? soundRangAttack, soundSpawnttack;
    public AudioClip? hurtSound;
    public float hurtSoundVolume = 0.5f;
    public AudioClip? deadSound;
    public float deadSoundVolume = 0.5f;

    [NonSerialized] public float currentHealth;
    [NonSerialized] public HealthBarEnemyNew? healthBar;
    [NonSerialized] public float limitLeft, limitRight;
    [NonSerialized] public bool isWaiting;
    [NonSerialized] public float waitingTime;
    /// <summary>
    /// Seconds left until the next attack; it starts at a full attackRate, so even attackOnStart
    /// waits that long first.
    /// </summary>
    [NonSerialized] public float attackRateCounter;
    [NonSerialized] public bool isDetectingPlayer;
    [NonSerialized] public readonly List<GameObject> activeSpawnedObj = new();
    public bool isPlaying { get; set; }
    public bool isSocking { get; set; }
    public bool isDead { get; set; }
    /// <summary>
    /// The first chase has to be switched on by a caller: this class only ends it when the hero
    /// hides, and resumes it from the hover once the hero is out again.
    /// </summary>
    public bool isChasing { get; set; }
    [NonSerialized] public Vector3 velocity;
    [NonSerialized] public Vector3 _direction;
    [NonSerialized] public Controller2D? controller;
    [NonSerialized] public Animator? animator;
    [NonSerialized] public float velocityXSmoothing;
    [NonSerialized] public Vector2 pushForce;
    [NonSerialized] public bool isStop;
    [NonSerialized] public bool detectToWaiting;
    [NonSerialized] public Vector3 waitingAfterPlayerGoHidingZone;
    [NonSerialized] public SmartProjectileAttack? smartProjectileAttack;

    protected override void Start() => StartCoroutine(SetUp());

    IEnumerator SetUp()
    {
        controller = GetComponent<Controller2D>();
        animator = GetComponent<Animator>();
        if (!checkTargetHelper.Alive()) checkTargetHelper = GetComponent<CheckTargetHelper>();
        if (attackType == WeaponsType.FireProjectileObj) smartProjectileAttack = GetComponent<SmartProjectileAttack>();
        if (attackType == WeaponsType.Fire) EnemyKit.PrepareShots(rangeprojectile);
        if (attackType == WeaponsType.Throw) SpawnPool.Reserve(_Grenade, EnemyThrowAttack.BombsInPlay);
        if (attackType == WeaponsType.Spawn) EnemyKit.ReserveMinions(spawnObj, maxSpawnActive);
        currentHealth = health;
        EffectPool.Warm(HurtEffect);
        EffectPool.Warm(DestroyEffect);
        healthBar = EnemyKit.MakeBar(transform, healthBarOffset);
        // Always a unit direction along the facing: a zero one would neither walk, look nor shoot.
        _direction = EnemyKit.FacesRight(transform) ? Vector3.UnitX : -Vector3.UnitX;
        attackRateCounter = attackRate;
        float x = transform.position.X;
        limitLeft = x - localLimitLeft;
        limitRight = x + localLimitRight;
        isChasing = false;
        isPlaying = true;
        isSocking = false;
        yield return new WaitForEndOfFrame();
        if (controller != null) controller.collisions.faceDir = -1;
    }

    static bool GamePlaying => GameManager2.IsPlaying;

    protected override void Update()
    {
        // This must come before the isPlaying test: MeleeAttack has switched isPlaying off, so
        // behind that test the strike would stall with the enemy paused.
        if (_meleePhase != 0 && !isDead) { MeleeStep(); return; }
        if (!isPlaying || isStop) return;
        if (animator.Alive()) animator.SetFloat("speed", MathF.Abs(velocity.X));
        EnemyKit.FaceBar(healthBar, transform);
        // Counts on through a stun, since the return for it comes below, but stands still during a
        // melee strike or a stop, which leave Update above.
        attackRateCounter -= Time.deltaTime;
        var hero = EnemyKit.Hero;
        if (isSocking || hero == null || !hero.isPlaying) { velocity.X = 0f; return; }

        if (isWaiting)
        {
            waitingTime += Time.deltaTime;
            if (waitingTime >= waitingTurn)
            {
                isWaiting = false;
                waitingTime = 0f;
                // Walls, ledges and limits are not tested in the frame of the turn; the next frame
                // tests them against the new direction.
                _direction = -_direction;
                EnemyKit.Face(transform, _direction.X > 0f);
            }
        }
        else if (controller != null)
        {
            var col = controller.collisions;
            float x = transform.position.X;
            // Only contact on the side it is heading for counts. Otherwise the wall it has just
            // turned away from could make it wait and turn again.
            if ((_direction.X > 0f && col.right) || (_direction.X < 0f && col.left)) isWaiting = true;
            else if (!canBeFallDown && !controller.isGrounedAhead(velocity.X > 0f) && col.below) isWaiting = true;
            else if (doPatrol && ((x > limitRight && _direction.X > 0f) || (x < limitLeft && _direction.X < 0f))) isWaiting = true;
        }

        // Attacks without looking for a target, so isDetectingPlayer is not raised here and the
        // enemy keeps walking between its attacks.
        if (attackOnStart) DoAttack(null);
        else if (attackType != WeaponsType.None && !isSocking && checkTargetHelper != null)
        {
            var target = checkTargetHelper.CheckTarget((int)_direction.X);
            // LateUpdate reads this to hold the enemy in place for as long as the target stays in
            // the check, also between attacks.
            isDetectingPlayer = target != null;
            if (target != null) DoAttack(target);
        }
    }

    void DoAttack(GameObject? target)
    {
        if (attackRateCounter > 0f) return;
        switch (attackType)
        {
            case WeaponsType.Melee:
                MeleeAttack(meleeAttackCheckPlayer);
                break;
            case WeaponsType.Fire:
                // Without a clip there is no event to fire the shot: it comes from here.
                if (HasClips) AnimTrigger("throw"); else AnimFire();
                break;
            case WeaponsType.Throw:
                Throw();
                break;
            case WeaponsType.FireProjectileObj:
                smartProjectileAttack?.Shoot(target);
                // Leaves the counter spent, so Shoot is called again in each frame that still has
                // a target; attackRate only delays the first call.
                return;
            case WeaponsType.Spawn:
                if (activeSpawnedObj.Count >= maxSpawnActive)
                {
                    activeSpawnedObj.RemoveAll(static o => !o.Alive() || !o.activeInHierarchy);
                    // Returns without restarting the counter, so a freed place is used soon: with
                    // 3 listed and one gone, this frame trims the list to 2 and the next attack
                    // check, usually a frame later, spawns.
                    return;
                }
                if (HasClips) AnimTrigger("spawn"); else AnimSpawn();
                break;
            default:
                return;
        }
        attackRateCounter = attackRate;
    }

    /// <summary>Thrown toward the side it faces, judged by its rotation like everything else it does.</summary>
    void Throw()
    {
        if (_Grenade.Alive() && throwPosition.Alive())
        {
            // Mirrored about the vertical: 60 degrees stays 60 to the right and becomes 120 to the
            // left. With a force of 300 that gives about (150, 260) or (-150, 260).
            float angle = EnemyKit.FacesRight(transform) ? angleThrow : 180f - angleThrow;
            var g = SpawnPool.Spawn(_Grenade, throwPosition.position, Rot.Euler(0f, 0f, angle))!;
            var rb = g.GetComponent<Rigidbody2D>();
            if (rb != null)
            {
                float rad = angle * MathF.PI / 180f;
                rb.AddForce(new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * throwForce);
            }
        }
        // Only for show: the grenade has already left, so a clip event is not needed here, unlike
        // for the Fire weapon that uses the same trigger.
        AnimTrigger("throw");
    }

    // The strike as a timed step (one each attack rate, so it allocates nothing): 1 waits for the hit
    // test, 2 holds the enemy after a hit; the enemy is paused throughout.
    int _meleePhase;
    float _meleeUntil;

    void MeleeAttack(float delay)
    {
        AnimTrigger("attack");
        // LateUpdate returns early without isPlaying, before it applies gravity, so a strike begun
        // in the air also holds the enemy there.
        isPlaying = false;
        _meleePhase = 1;
        _meleeUntil = Time.time + delay;
    }

    void MeleeStep()
    {
        if (Time.time < _meleeUntil) return;
        // A stun at the moment of the hit test cancels the strike: it falls through to the reset
        // below and deals no damage.
        if (_meleePhase == 1 && !isSocking && meleePoint.Alive())
        {
            int mask = GameManager2.Current?.playerLayer ?? 0;
            var p = meleePoint.position;
            var hit = Physics2D.OverlapCircle(new Vector2(p.X, p.Y), meleeAttackZone, mask);
            var damage = hit != null ? hit.GetComponent<ICanTakeDamage>() : null;
            if (damage != null)
            {
                damage.TakeDamage(meleeDamage, Vector2.Zero, gameObject, Vector3.Zero);
                _meleePhase = 2;
                // The attack counter does not run during this hold. At the defaults a landed hit
                // costs 0.1 + 2 + 2, about 4.1 seconds to the next strike, and a miss about 2.1.
                _meleeUntil = Time.time + attackRate;
                return;
            }
        }
        _meleePhase = 0;
        isPlaying = true;
    }

    public void AnimFire()
    {
        if (!rangeprojectile.Alive() || !rangePoint.Alive()) return;
        EnemyKit.Shoot(rangeprojectile, rangePoint.position, gameObject, new Vector2(_direction.X, _direction.Y), bulletDamage, bulletSpeed);
        SoundManager2.PlaySfx(soundRangAttack);
    }

    public void AnimSpawn()
    {
        if (!spawnObj.Alive() || !spawnPoint.Alive()) return;
        // A pooled minion that went and came back is one entry, not two.
        activeSpawnedObj.RemoveAll(static o => !o.Alive() || !o.activeInHierarchy);
        activeSpawnedObj.Add(SpawnPool.Spawn(spawnObj, spawnPoint.position, spawnObj.transform.rotation)!);
        SoundManager2.PlaySfx(soundSpawnttack);
    }

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        if (!isPlaying)
        {
            if (isDead && dieBehavior == DIEBEHAVIOR.FALLOUT)
            {
                // A fixed pull instead of the gravity field, so that an enemy with zero gravity
                // drops out of the level too.
                velocity.Y -= 35f * dt;
                if (controller != null) controller.Move(velocity * dt, false);
                else transform.position += velocity * dt;
            }
            return;
        }
        if (isStop || !GamePlaying) return;
        // No move follows, so gravity is suspended as well: the enemy stays exactly where it is
        // until the stun or the sighting ends.
        if (isSocking || isDetectingPlayer) { velocity = Vector3.Zero; return; }
        var hero = EnemyKit.Hero;
        if (hero == null || !hero.isPlaying) return;

        if (isChasing && isAllowChasingPlayer)
        {
            var hp = hero.transform.position;
            if (EnemyKit.IsHiding(hero))
            {
                isChasing = false;
                if (gravity == 0f) { waitingAfterPlayerGoHidingZone = hp + new Vector3(0f, 5f, 0f); detectToWaiting = true; }
                else SetScaleSign(velocity.X > 0f ? -1f : 1f);
            }
            else if (Vector3.Distance(transform.position, hp) > finishDistance)
            {
                // Sets the position directly instead of going through the controller, so neither
                // walls nor gravity act on a chasing enemy.
                transform.position = EnemyKit.MoveTowards(transform.position, new Vector3(hp.X, hp.Y + offsetPlayerY, hp.Z), chaseSpeed * dt);
                SetScaleSign(transform.position.X > hp.X ? -1f : 1f);
            }
            return;
        }
        if (detectToWaiting)
        {
            transform.position = EnemyKit.MoveTowards(transform.position, waitingAfterPlayerGoHidingZone, chaseSpeed * dt);
            if (!EnemyKit.IsHiding(hero)) { isChasing = true; detectToWaiting = false; }
            return;
        }
        if (controller == null) return;
        var col = controller.collisions;
        if (isWaiting) velocity.X = 0f;
        else velocity.X = MathX.SmoothDamp(velocity.X, _direction.X * moveSpeed, ref velocityXSmoothing, col.below ? 0.1f : 0.2f, MathX.Infinity, dt);
        velocity.Y -= gravity * dt;
        controller.Move(velocity * dt, false);
        // Without this reset gravity would pile up while it stands: after one second the speed
        // would be -35, and the next ledge would drop it at that speed.
        if (controller.collisions.above || controller.collisions.below) velocity.Y = 0f;
    }

    void SetScaleSign(float sign)
    {
        var s = transform.localScale;
        // The absolute value makes the sign final rather than a toggle: a scale of -2 with sign 1
        // gives 2, however often it is called.
        transform.localScale = new Vector3(MathF.Abs(s.X) * sign, s.Y, s.Z);
    }

    bool HasClips => animator.Alive() && animator.hasController;

    void AnimTrigger(string name) { if (HasClips) animator!.SetTrigger(name); }

    public void SetForce(float x, float y) => velocity = new Vector3(x, y, 0f);

    public void TakeDamage(int damage, Vector2 force, GameObject? instigator, Vector3 hitPoint)
    {
        if (isDead) return;
        pushForce = force;
        if (instigator.Alive()) EnemyKit.Effect(HurtEffect, instigator.transform.position);
        currentHealth -= damage;
        // The bar takes a fraction: 30 damage on 50 health leaves 20 / 50 = 0.4. A health of zero
        // would divide by zero, so it shows empty.
        if (healthBar.Alive()) healthBar.UpdateValue(health > 0f ? currentHealth / health : 0f);
        if (currentHealth <= 0f) isDead = true;
        // A block kills whatever health is left, so currentHealth can still be above zero in Dead.
        if (EnemyKit.IsBlock(instigator)) isDead = true;
        if (isDead) Dead();
        else HitEvent();
    }

    protected virtual void HitEvent()
    {
        EnemyKit.Flash(gameObject);
        SoundManager2.PlaySfx(hurtSound, hurtSoundVolume);
        EnemyKit.Effect(HurtEffect, transform.position);
        AnimTrigger("hurt");
        StartCoroutine(PushBack(sockingTime));
    }

    IEnumerator PushBack(float delay)
    {
        isSocking = true;
        var hero = EnemyKit.Hero;
        float side = hero != null ? hero.transform.localScale.X : 1f;
        velocity = new Vector3(side * pushForce.X, pushForce.Y, 0f);
        if (isDead) { Dead(); yield break; }
        yield return new WaitForSeconds(delay);
        velocity = Vector3.Zero;
        isPlaying = true;
        isSocking = false;
    }

    protected virtual void Dead()
    {
        EnemyKit.Fall(gameObject);
        isPlaying = false;
        isDead = true;
        // A stun still waiting in PushBack would otherwise switch isPlaying back on and set the
        // dead enemy walking.
        StopAllCoroutines();
        _meleePhase = 0;
        SoundManager2.PlaySfx(deadSound, deadSoundVolume);
        if (BonusItem.Alive()) Instantiate(BonusItem, transform.position, transform.rotation);
        AnimTrigger("die");
        velocity.X = 0f;
        var box = GetComponent<BoxCollider2D>();
        if (box != null) box.enabled = false;
        GetComponent<EnemySpawnItem>()?.SpawnItem();
        // Whatever health was left (a block kill), the bar goes now.
        EnemyKit.DropBar(healthBar);
        switch (dieBehavior)
        {
            case DIEBEHAVIOR.FALLOUT:
                if (controller != null) controller.HandlePhysic = false;
                // LateUpdate pulls this down by 35 a second: unhindered, it peaks after about 0.23
                // seconds, some 0.9 units up, and is about 9.5 units below its start when it is
                // destroyed.
                velocity = new Vector3(0f, 8f, 0f);
                Invoke(nameof(DestroyObject), 1f);
                break;
            case DIEBEHAVIOR.BLOWUP:
                EnemyKit.Effect(DestroyEffect, transform.position + new Vector3(0f, 0.5f, 0f));
                Destroy(gameObject);
                break;
            default:
                Invoke(nameof(DestroyObject), 1f);
                break;
        }
        var path = GetComponent<SimplePathedMoving>();
        // Taken off so that a path does not go on carrying the body during the second before it is
        // destroyed.
        if (path != null) Destroy(path);
    }

    protected virtual void OnRespawn() { }

    public void DestroyObject() => Destroy(gameObject);

    /// <summary>
    /// Covers an enemy removed without dying, whose bar would stay behind; after Dead this is a
    /// second call for the same bar.
    /// </summary>
    protected override void OnDestroy() => EnemyKit.DropBar(healthBar);

    /// <summary>
    /// Holds walking, chasing and new attacks. A strike already under way and the fall of a dead
    /// enemy go on, because both are handled before isStop is tested.
    /// </summary>
    public void IOnStopMovingOn() { if (animator.Alive()) animator.enabled = false; isStop = true; }
    public void IOnStopMovingOff() { if (animator.Alive()) animator.enabled = true; isStop = false; }
}
