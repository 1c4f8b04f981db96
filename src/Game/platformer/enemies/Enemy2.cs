/*
 * Holds the state, health and reactions that the enemy kinds build on. Start applies the settings,
 * then the start behaviour and start action choose the first state. Detection runs from
 * DetectPlayer through a delayed EndDetection, which returns to walking or begins a rush;
 * TakeDamage leads to Hit, to Die or to immediate removal. The flags isPlaying, isDead and
 * isRemoved and the enemyState field gate these paths. A pooled enemy must go through OnReuse, be
 * placed, and then be enabled, because OnEnable runs Start again and Start reads the position.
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
/// The configurable enemy: entrance, first action, reactions to detecting, hitting and losing the
/// hero, damage and death, one status effect, its health bar and the game-flow reactions. It moves
/// nothing itself; the kinds drive <see cref="Controller2D"/> with <see cref="velocity"/>.
/// </summary>
public partial class Enemy2 : Behaviour, ICanTakeDamage, IListener, ICanFreeze, ICanBurn, ICanShock, IPoolReuse, IPoolWarm
{
    /// <summary>
    /// The placeholder takes the object's name when FindWaterLimit finds no usable water box.
    /// </summary>
    public const string WaterZoneError = "YOU NEED PLACE THIS: {0} TO A WATER ZONE";

    public STARTACTION startAction = STARTACTION.PATROL;
    public STARTBEHAVIOR startBehavior = STARTBEHAVIOR.NONE;
    public ATTACKTYPE attackType = ATTACKTYPE.RANGE;
    public DETECTPLAYER detectPlayerAct = DETECTPLAYER.WalkAndCheckAttack;
    public DISMISSDETECTPLAYER dismissDetectPlayerAct = DISMISSDETECTPLAYER.WalkAndPatrol;
    public HITBEHAVIOR hitBehavior = HITBEHAVIOR.ChasePlayer;
    public DIEBEHAVIOR dieBehavior = DIEBEHAVIOR.NORMAL;
    public PLAYERDIEBEHAVIOR playerDieBehavior = PLAYERDIEBEHAVIOR.IDLE;
    /// <summary>
    /// Seconds between the "spawn" trigger and FinishSpawning; read for BURROWUP alone.
    /// </summary>
    public float spawnDelay = 1f;
    public ENEMYTYPE enemyType = ENEMYTYPE.ONGROUND;
    public Animator? anim;
    public int health = 100;
    public float gravity = 35f;
    public float walkSpeed = 3f, runSpeed = 5f;
    /// <summary>
    /// Upward speed given once by Start for the JUMPUP behaviour.
    /// </summary>
    public float jumpShowUpForce = 10f;
    public bool onlyMoveWhenGrounded;
    public float delayAttackWhenDetectPlayer = 0.5f;
    public float dismissPlayerDistance = 10f;
    public float dismissPlayerWhenStandSecond = 5f;
    public GameObject? warningIconDetectPlayer;
    public Vector2 chasingOffset = new(1.2f, 1f);
    public float rushIntoPlayerSpeed = 10f;
    public LayerMask waterLayer;
    public float sockingTime = 0.5f;
    public bool canBeFallDown;
    public GameObject? dieFX, hitFX, bloodPuddleFX;
    public GameObject?[] explosionFX = Array.Empty<GameObject?>();
    public Vector2 randomHitPoint = new(0.2f, 0.2f);
    public Vector2 randomBloodPuddlePoint = new(0.5f, 0.25f);
    public float waitingTurn = 0.5f;
    /// <summary>
    /// Distances to either side of the starting X, not world positions; Start turns them into the
    /// underscored limits.
    /// </summary>
    public float patrolLimitLeft = 2f, patrolLimitRight = 3f;
    public float parachuteSpeedPercent = 0.2f;
    public GameObject? parachuteObj;
    public Vector2 healthBarOffset = new(0f, 1.5f);
    public bool canBeFreeze = true;
    /// <summary>
    /// Seconds, of which Freeze uses one less.
    /// </summary>
    public float timeFreeze = 5f;
    public GameObject? dieFrozenFX;
    public bool canBeBurn = true;
    public float timeBurn = 2f;
    public bool canBeShock = true;
    public float timeShocking = 2f;
    public AudioClip?[] soundDetectPlayer = Array.Empty<AudioClip?>();
    public AudioClip?[] soundHit = Array.Empty<AudioClip?>();
    public AudioClip?[] soundDie = Array.Empty<AudioClip?>();
    public AudioClip?[] soundDieBlow = Array.Empty<AudioClip?>();
    public AudioClip?[] soundSpawn = Array.Empty<AudioClip?>();
    public AudioClip? soundRushToPlayerAttack;

    /// <summary>
    /// Can drop below zero, since damage is subtracted without a clamp; death is tested as zero or
    /// less.
    /// </summary>
    [NonSerialized] public int currentHealth;
    [NonSerialized] public ENEMYSTATE enemyState = ENEMYSTATE.SPAWNING;
    [NonSerialized] public ENEMYEFFECT enemyEffect = ENEMYEFFECT.NONE;
    public bool isPlayerDetected { get; set; }
    public bool isPlaying { get; set; }
    public bool isDead { get; set; }
    public bool isStopping { get; set; }
    public bool allowLookAtPlayer { get; set; }
    [NonSerialized] public float moveSpeed;
    [NonSerialized] public Vector3 velocity;
    [NonSerialized] public float velocityXSmoothing;
    [NonSerialized] public Controller2D? controller;
    [NonSerialized] public CheckTargetHelper? checkTarget;
    [NonSerialized] public EnemyRangeAttack? rangeAttack;
    [NonSerialized] public EnemyMeleeAttack? meleeAttack;
    [NonSerialized] public EnemyThrowAttack? throwAttack;
    [NonSerialized] public EnemyBomberAttack? bomberAttack;
    [NonSerialized] public EnemyCallMinion? callMinion;
    [NonSerialized] public HealthBarEnemyNew? healthBar;
    [NonSerialized] public ShakingHelper? shakingHelper;
    /// <summary>
    /// Place of the last hit that counted; Die puts the frozen-death effect here.
    /// </summary>
    [NonSerialized] public Vector2 hitPos;
    [NonSerialized] public Vector2 knockBackForce;
    [NonSerialized] public Vector2 rushIntoPlayerDirection;
    /// <summary>
    /// World height that FindWaterLimit sets to one unit under the top of the water box.
    /// </summary>
    [NonSerialized] public float waterLimitUp;
    /// <summary>
    /// World X limits. Starting at X 10 with the default distances 2 and 3, they are 8 and 13.
    /// </summary>
    [NonSerialized] public float _patrolLimitLeft, _patrolLimitRight;
    [NonSerialized] public bool isWaiting;
    [NonSerialized] public float waitingTime, countingStanding;
    /// <summary>
    /// Health taken per frame, not per second; fixed when the effect begins and whole numbers only
    /// when applied.
    /// </summary>
    [NonSerialized] public float damageBurningPerFrame, damageShockingPerFrame;

    /// <summary>Set when the object is on its way out within this frame: no more hits, no more acting.</summary>
    protected bool isRemoved;

    /// <summary>
    /// Null when there is no game manager, no player or a player no longer alive, so callers must
    /// test it.
    /// </summary>
    protected static Player? Hero => GameManager2.Current?.Player is { } p && p.Alive() ? p : null;
    protected static bool GamePlaying => GameManager2.IsPlaying;
    protected Vector2 Position2 => new(transform.position.X, transform.position.Y);

    // ---- life cycle ----

    // A called minion comes from a pool: what its template had, to put back when it is handed out again.
    BoxCollider2D[]? _boxes;
    /// <summary>
    /// Runs parallel to _boxes: entry i is whether box i was enabled when the boxes were first
    /// read.
    /// </summary>
    bool[] _boxesOn = Array.Empty<bool>();
    /// <summary>
    /// Start sets gravity to 0 for a flyer, so the value from before that is kept for OnReuse.
    /// </summary>
    float _baseGravity;
    /// <summary>
    /// Raised by OnReuse and cleared by the next OnEnable, so one reuse gives exactly one extra
    /// Start.
    /// </summary>
    bool _restart;

    // Read at the first start, once whatever builds the enemy has added its colliders and set its values.
    BoxCollider2D[] Boxes()
    {
        // A filled cache is final. Reading again after DisableBoxes would record the boxes as off,
        // and a reused enemy would come back without colliders.
        if (_boxes != null) return _boxes;
        _baseGravity = gravity;
        _boxes = GetComponents<BoxCollider2D>();
        _boxesOn = new bool[_boxes.Length];
        for (int i = 0; i < _boxes.Length; i++) _boxesOn[i] = _boxes[i].enabled;
        return _boxes;
    }

    protected override void OnEnable()
    {
        // Set on every enabling, which is why OnReuse does not restore it itself.
        isPlaying = true;
        // Handed out again and placed: it starts over as a new copy would.
        if (_restart)
        {
            _restart = false;
            Start();
        }
    }

    /// <summary>Back as its template made it (health, state, effects, body, colliders); the start runs again when it is switched on.</summary>
    public virtual void OnReuse()
    {
        // Drops every pending call, including the removal that a rush schedules; otherwise a
        // leftover from the last life would hit the new one.
        CancelInvoke();
        StopAllCoroutines();
        enemyState = ENEMYSTATE.SPAWNING;
        enemyEffect = ENEMYEFFECT.NONE;
        isPlayerDetected = false;
        isDead = false;
        isStopping = false;
        allowLookAtPlayer = false;
        isRemoved = false;
        velocity = Vector3.Zero;
        velocityXSmoothing = 0f;
        hitPos = knockBackForce = rushIntoPlayerDirection = Vector2.Zero;
        isWaiting = false;
        waitingTime = countingStanding = 0f;
        damageBurningPerFrame = damageShockingPerFrame = 0f;
        // Put back before Start runs again, which zeroes it anew if the enemy flies.
        gravity = _baseGravity;
        var boxes = Boxes();
        for (int i = 0; i < boxes.Length; i++) boxes[i].enabled = _boxesOn[i];
        // Null when the enemy never started, for example a pooled copy not yet used.
        if (controller != null)
        {
            controller.collisions = default;
            // A flyer or a FALLOUT death switched this off; Start switches it off again for a
            // flyer.
            controller.HandlePhysic = true;
        }
        if (anim.Alive()) anim.enabled = true;
        if (shakingHelper != null) shakingHelper.StopShake();
        // Start fetches a new bar, so the old one must go first or the enemy would leave it
        // behind.
        ReleaseBar();
        // Health, speed and patrol limits are still those of the last life here; they are renewed
        // when OnEnable runs Start.
        _restart = true;
    }

    /// <summary>A pooled minion reads its colliders when its pool makes it, not at its first start in play.</summary>
    public void OnPoolWarm() => Boxes();

    /// <summary>The enemy goes: back to its pool when it came from one, else destroyed.</summary>
    protected void Remove()
    {
        // A pooled enemy is not destroyed, so OnDestroy will not return its bar and it has to be
        // released here. The other branch leaves the bar to OnDestroy.
        if (SpawnPool.Owns(gameObject))
        {
            ReleaseBar();
            SpawnPool.Release(gameObject);
        }
        else Destroy(gameObject);
    }

    /// <summary>Every box collider the enemy was made with switched off (a dead body is hit no more).</summary>
    protected void DisableBoxes()
    {
        // Goes through Boxes so that the original on/off values are recorded before any is
        // changed.
        var boxes = Boxes();
        for (int i = 0; i < boxes.Length; i++) boxes[i].enabled = false;
    }

    void ReleaseBar()
    {
        // A bar that is already inactive is not released a second time. The reference is dropped
        // either way, so this enemy cannot write to a bar that has since been handed to another.
        if (healthBar.Alive() && healthBar.gameObject.activeSelf) SpawnPool.Release(healthBar.gameObject);
        healthBar = null;
    }

    protected override void OnDisable()
    {
        // Like timed sequences, the waits of a detection or a stun end when the object is switched off.
        if (!gameObject.activeInHierarchy) StopTimedSteps();
    }

    /// <summary>Stops the waits that timed sequences would hold (what stopping every sequence stops).</summary>
    protected virtual void StopTimedSteps()
    {
        // These are the endings of a detection and of the three effects. FinishSpawning is left
        // out and has its own cancel in CancelDelayedCalls.
        CancelInvoke(nameof(EndDetection));
        CancelInvoke(nameof(UnFreeze));
        CancelInvoke(nameof(BurnEnds));
        CancelInvoke(nameof(UnShock));
    }

    /// <summary>Cancels the plain delayed calls, leaving the waits of timed sequences running.</summary>
    protected virtual void CancelDelayedCalls() => CancelInvoke(nameof(FinishSpawning));

    protected override void Start()
    {
        // Has to precede the FLY branch below, because the first call also records gravity before
        // it is zeroed.
        Boxes();
        EffectPool.Warm(hitFX);
        EffectPool.Warm(bloodPuddleFX);
        EffectPool.Warm(dieFX);
        EffectPool.Warm(dieFrozenFX);
        EffectPool.Warm(explosionFX);
        controller = GetComponent<Controller2D>();
        currentHealth = health;
        moveSpeed = walkSpeed;
        // Limits are measured from where the enemy stands now, so it must be placed before it
        // starts.
        float x = transform.position.X;
        _patrolLimitLeft = x - patrolLimitLeft;
        _patrolLimitRight = x + patrolLimitRight;

        if (enemyType == ENEMYTYPE.FLY)
        {
            if (controller != null) controller.HandlePhysic = false;
            gravity = 0f;
        }

        // Without the resource the enemy simply has no bar; later uses test that the bar is alive.
        var barTemplate = Resources.Load<GameObject>(HealthBarEnemyNew.ResourceName);
        if (barTemplate != null)
        {
            var offset = new Vector3(healthBarOffset.X, healthBarOffset.Y, 0f);
            // A pooled minion's bar comes from a pool too, so it can come back with its owner.
            var bar = SpawnPool.Owns(gameObject) ? SpawnPool.Spawn(barTemplate, offset, Quaternion.Identity)! : Instantiate(barTemplate, offset, Quaternion.Identity);
            healthBar = bar.GetComponent<HealthBarEnemyNew>();
            healthBar?.Init(transform, offset);
        }

        // An animator assigned in the settings wins over one found on the object.
        if (!anim.Alive()) anim = GetComponent<Animator>();
        shakingHelper = GetComponent<ShakingHelper>();
        checkTarget = GetComponent<CheckTargetHelper>();
        // Stays off until Shoking enables it.
        if (shakingHelper != null) shakingHelper.enabled = false;

        if (enemyType == ENEMYTYPE.INWATER) FindWaterLimit();
        if (warningIconDetectPlayer.Alive()) warningIconDetectPlayer.SetActive(false);

        // Chooses the first state. It runs after the components are fetched, since EatingPlayer
        // and the "spawn" trigger need the animator.
        switch (startBehavior)
        {
            case STARTBEHAVIOR.NONE: SetEnemyState(ENEMYSTATE.WALK); break;
            case STARTBEHAVIOR.EATING: EatingPlayer(); break;
            case STARTBEHAVIOR.BURROWUP:
                SoundManager2.PlaySfx(soundSpawn);
                SetEnemyState(ENEMYSTATE.SPAWNING);
                AnimSetTrigger("spawn");
                // The state stays SPAWNING until this call, which moves it on to WALK if nothing
                // else has changed it.
                Invoke(nameof(FinishSpawning), spawnDelay);
                break;
            case STARTBEHAVIOR.PARACHUTE: SetEnemyState(ENEMYSTATE.WALK); Parachute(true); break;
            case STARTBEHAVIOR.JUMPUP: SetEnemyState(ENEMYSTATE.WALK); velocity.Y = jumpShowUpForce; break;
        }

        // Applied on top of the start behaviour. With CHASING, DetectPlayer sets IDLE over a
        // BURROWUP's SPAWNING, so the later FinishSpawning finds another state and does nothing.
        switch (startAction)
        {
            case STARTACTION.CHASING: DetectPlayer(0f); break;
            case STARTACTION.AIMPLAYER: moveSpeed = 0f; allowLookAtPlayer = true; break;
        }
    }

    void FindWaterLimit()
    {
        // Looks for water within 0.1 of the enemy's position, so the enemy must start inside the
        // water.
        var hit = Physics2D.OverlapCircle(Position2, 0.1f, waterLayer);
        var box = hit != null ? hit.GetComponent<BoxCollider2D>() : null;
        // With the box top at height 5 the limit becomes 4.
        if (box != null) { waterLimitUp = box.bounds.max.Y - 1f; return; }
        // A water object without a box has no top to keep the swimmer under.
        if (hit != null) Log.Warning("[Enemy] the water object " + hit.name + " has no box collider; ignored");
        Log.Error(string.Format(WaterZoneError, name));
    }

    public void FinishSpawning()
    {
        // The enemy may have been hit, alerted or killed during the delay; that newer state must
        // not be overwritten by WALK.
        if (enemyState == ENEMYSTATE.SPAWNING && isPlaying) SetEnemyState(ENEMYSTATE.WALK);
    }

    protected override void Update()
    {
        // The object can still be updated in the frame in which it was removed.
        if (isRemoved) return;
        if (enemyEffect == ENEMYEFFECT.BURNING) CheckDamagePerFrame(damageBurningPerFrame);
        if (enemyEffect == ENEMYEFFECT.SHOKING) CheckDamagePerFrame(damageShockingPerFrame);
        if (healthBar.Alive())
        {
            var bs = healthBar.transform.localScale;
            // Gives the bar's X scale the same sign as the enemy's and keeps its size: a bar at
            // 0.8 becomes -0.8 when the enemy's scale turns negative. It is written only when the
            // signs differ.
            float sign = transform.localScale.X > 0f ? 1f : -1f;
            if (MathF.Sign(bs.X) != (int)sign) healthBar.transform.localScale = new Vector3(MathF.Abs(bs.X) * sign, bs.Y, bs.Z);
        }
    }

    protected override void OnDestroy()
    {
        // Whatever road took the enemy away (a rush, a block, a plain destroy), its bar goes with it.
        if (healthBar.Alive()) SpawnPool.Release(healthBar.gameObject);
    }

    // ---- state ----

    public void SetEnemyState(ENEMYSTATE state)
    {
        // An eating enemy keeps eating while the game is not in play, whoever asks for a change.
        // Code that writes enemyState directly, as OnReuse does, gets past this rule.
        if (enemyState == ENEMYSTATE.EATING && !GamePlaying) return;
        enemyState = state;
    }

    public void SetEnemyEffect(ENEMYEFFECT effect) => enemyEffect = effect;

    public void LookAtPlayer() => allowLookAtPlayer = true;

    public void AnimSetTrigger(string name) { if (anim.Alive()) anim.SetTrigger(name); }
    public void AnimSetBool(string name, bool value) { if (anim.Alive()) anim.SetBool(name, value); }
    public void AnimSetFloat(string name, float value) { if (anim.Alive()) anim.SetFloat(name, value); }

    /// <summary>Right when the rotation about the vertical axis is 0, left at 180° (read with a margin, so a shake's jitter does not turn it).</summary>
    public bool isFacingRight() => MathF.Abs(transform.rotation.Y) < 0.5f;

    /// <summary>Turns to the other side; the other two axes keep their angles.</summary>
    protected void Flip()
    {
        // Euler angles are read in degrees, while CreateFromYawPitchRoll takes radians in the
        // order yaw, pitch, roll; hence the factor and the Y angle coming first.
        var e = transform.eulerAngles;
        transform.rotation = Quaternion.CreateFromYawPitchRoll(isFacingRight() ? MathF.PI : 0f, e.X * MathF.PI / 180f, e.Z * MathF.PI / 180f);
    }

    /// <summary>
    /// Strict comparisons: with the hero at the same X the answer is false, so an enemy level with
    /// the hero does not flip.
    /// </summary>
    protected bool FacesAwayFromHero(Vector3 heroPos)
        => (isFacingRight() && heroPos.X < transform.position.X) || (!isFacingRight() && heroPos.X > transform.position.X);

    public virtual void EatingPlayer()
    {
        AnimSetBool("eating", true);
        SetEnemyState(ENEMYSTATE.EATING);
    }

    // ---- detection ----

    public virtual void DetectPlayer(float delayChase)
    {
        // Once detected, further calls do nothing until DismissDetectPlayer or Die clears the
        // flag, so repeated sightings do not restart the delay.
        if (isPlayerDetected || isDead) return;
        isPlayerDetected = true;
        SoundManager2.PlaySfx(soundDetectPlayer);
        // The enemy waits in IDLE, with its icon shown, until EndDetection.
        SetEnemyState(ENEMYSTATE.IDLE);
        if (warningIconDetectPlayer.Alive()) warningIconDetectPlayer.SetActive(true);
        // The chase starts after the delay: a delayed call, so a detection allocates nothing.
        Invoke(nameof(EndDetection), delayChase);
    }

    public void EndDetection()
    {
        // Hidden before the checks below, so the icon goes away even if the enemy died or began an
        // attack meanwhile.
        if (warningIconDetectPlayer.Alive()) warningIconDetectPlayer.SetActive(false);
        if (enemyState == ENEMYSTATE.ATTACK || isDead) return;
        SetEnemyState(ENEMYSTATE.WALK);
        if (detectPlayerAct != DETECTPLAYER.RushIntoPlayer) return;
        AnimSetTrigger("rushIntoPlayer");
        var hero = Hero;
        // With no hero the enemy's own position stands in, which makes the rush go straight up and
        // causes no flip.
        var heroPos = hero != null ? hero.transform.position : transform.position;
        var point = new Vector2(heroPos.X, heroPos.Y + 0.5f);
        var d = point - Position2;
        // Normalizing a zero vector would give NaN, so a target exactly at the enemy's position
        // gives no direction. An offset of (3, 4) gives (0.6, 0.8).
        rushIntoPlayerDirection = d.LengthSquared() > 0f ? Vector2.Normalize(d) : Vector2.Zero;
        SetEnemyState(ENEMYSTATE.RUSHINTOPLAYER);
        SoundManager2.PlaySfx(soundRushToPlayerAttack);
        if (FacesAwayFromHero(heroPos)) Flip();
        // A rush lasts at most two seconds and then the enemy is gone. For a pooled enemy this is
        // a delayed call, which OnReuse can cancel.
        if (SpawnPool.Owns(gameObject)) Invoke(nameof(Remove), 2f);
        else Destroy(gameObject, 2f);
    }

    public virtual void DismissDetectPlayer() => isPlayerDetected = false;

    public virtual void Parachute(bool openParachute) { }

    // ---- damage ----

    public void TakeDamage(int damage, Vector2 force, GameObject? instigator, Vector3 hitPoint)
        => TakeDamage((float)damage, force, instigator, Position2, BulletFeature.Normal);

    public virtual void TakeDamage(float damage, Vector2 force, GameObject? instigator, Vector2 hitPosition, BulletFeature bulletType)
    {
        // Dead, removed or stopping enemies take no damage, which also keeps the death steps from
        // running twice.
        if (isDead || isRemoved || enemyState == ENEMYSTATE.DEATH || isStopping) return;
        hitPos = hitPosition;
        knockBackForce = force;
        // Fractions are lost: 9.9 damage takes 9 health.
        currentHealth -= (int)damage;
        if (hitFX.Alive())
            EffectPool.Spawn(hitFX, new Vector3(hitPos.X + Rand.Range(-randomHitPoint.X, randomHitPoint.X), hitPos.Y + Rand.Range(-randomHitPoint.Y, randomHitPoint.Y), 0f));
        if (bloodPuddleFX.Alive())
        {
            var p = transform.position;
            EffectPool.Spawn(bloodPuddleFX, new Vector3(p.X + Rand.Range(-randomBloodPuddlePoint.X, randomBloodPuddlePoint.X), p.Y + Rand.Range(-randomBloodPuddlePoint.Y, randomBloodPuddlePoint.Y), 0f));
        }
        // Decides the removal branch below, but only if this hit is fatal; a survivor of an
        // explosion goes through Hit like any other.
        bool blowUp = bulletType == BulletFeature.Explosion;
        // Scales the hit by the current frame's length and keeps that for the whole shock. Damage
        // 125 in a 0.02 s frame stores 2.5, of which each later frame takes 2.
        if (bulletType == BulletFeature.Shocking) Shoking(Time.deltaTime * damage, gameObject);
        if (healthBar.Alive()) healthBar.UpdateValue(HealthBarEnemyNew.Fraction(currentHealth, health));

        if (currentHealth > 0) { Hit(); return; }

        // This death removes the enemy at once and does not call Die: no death state, no dieFX and
        // no spawned item.
        if (blowUp || dieBehavior == DIEBEHAVIOR.BLOWUP || attackType == ATTACKTYPE.BOMBER)
        {
            if (explosionFX.Length > 0)
            {
                var fx = explosionFX[Rand.Range(0, explosionFX.Length)];
                EnemyKit.Effect(fx, transform.position);
            }
            if (attackType == ATTACKTYPE.BOMBER && bomberAttack.Alive()) bomberAttack.BlowUp();
            // Raised before Remove, so that a second hit or an Update in the same frame is turned
            // away.
            isRemoved = true;
            isDead = true;
            isPlaying = false;
            Remove();
            return;
        }
        if (dieBehavior == DIEBEHAVIOR.FALLOUT)
        {
            // Gives the body an upward start for its fall, before Die, so that an override of Die
            // sees it already set.
            velocity = new Vector3(0f, 8f, 0f);
            if (controller != null) controller.HandlePhysic = false;
        }
        Die();
    }

    public virtual void Hit()
    {
        SoundManager2.PlaySfx(soundHit);
        // KnockBack is empty here and acts only where a kind overrides it. ChasePlayer treats the
        // hit as a sighting with no delay.
        switch (hitBehavior)
        {
            case HITBEHAVIOR.CANKNOCKBACK: KnockBack(knockBackForce); break;
            case HITBEHAVIOR.ChasePlayer: DetectPlayer(0f); break;
        }
    }

    public virtual void KnockBack(Vector2 force) { }

    /// <summary>
    /// Marks the enemy dead, plays the effects and spawns the item, but leaves the body in place.
    /// Taking it away falls to BurnEnds for a burning enemy or to whoever overrides this.
    /// </summary>
    public virtual void Die()
    {
        isPlaying = false;
        isDead = true;
        isPlayerDetected = false;
        SetEnemyState(ENEMYSTATE.DEATH);
        Parachute(false);
        if (warningIconDetectPlayer.Alive()) warningIconDetectPlayer.SetActive(false);
        EnemyKit.Effect(dieFX, transform.position);
        GetComponent<EnemySpawnItem>()?.SpawnItem();
        // Read before anything clears the effect, since the frozen death has its own visual.
        // Ending a shock here also stops the shaking of the dead body.
        if (enemyEffect == ENEMYEFFECT.FREEZE)
        {
            if (dieFrozenFX.Alive()) EffectPool.Spawn(dieFrozenFX, new Vector3(hitPos.X, hitPos.Y, 0f));
        }
        else if (enemyEffect == ENEMYEFFECT.SHOKING) UnShock();

        if (enemyEffect != ENEMYEFFECT.EXPLOSION)
        {
            SoundManager2.PlaySfx(soundDie);
            return;
        }
        var pos = transform.position;
        if (bloodPuddleFX.Alive())
            for (int i = 0; i < Rand.Range(2, 5); i++)
                EffectPool.Spawn(bloodPuddleFX, new Vector3(pos.X + Rand.Range(-2f * randomBloodPuddlePoint.X, 2f * randomBloodPuddlePoint.X), pos.Y + Rand.Range(-2f * randomBloodPuddlePoint.Y, 2f * randomBloodPuddlePoint.Y), 0f));
        if (explosionFX.Length > 0)
            for (int i = 0; i < Rand.Range(1, 3); i++)
            {
                // Taken, moved and only then switched on, so the effect does not start at an old
                // position.
                var fx = EffectPool.Take(explosionFX[Rand.Range(0, explosionFX.Length)]);
                if (fx == null) continue;
                fx.transform.position = pos;
                fx.SetActive(true);
            }
        SoundManager2.PlaySfx(soundDieBlow);
    }

    // ---- game flow ----

    public virtual void IGameOver()
    {
        isPlaying = false;
        // Keeps the eating animation's state; the setting below applies to the others.
        if (enemyState == ENEMYSTATE.EATING) return;
        SetEnemyState(playerDieBehavior == PLAYERDIEBEHAVIOR.IDLE ? ENEMYSTATE.IDLE : ENEMYSTATE.WALK);
    }

    public virtual void IOnRespawn()
    {
        // A respawn of the hero does not bring back dead enemies.
        if (isDead) return;
        isPlaying = true;
        SetEnemyState(ENEMYSTATE.WALK);
        // Clears the old sighting, without which DetectPlayer would ignore the hero from now on.
        DismissDetectPlayer();
    }
}
