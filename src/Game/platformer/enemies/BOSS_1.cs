/*
 * Drives the boss from his entrance to his death. Play shows a health bar and starts ShowUp, which
 * after a second lets him walk and starts the attack schedule. Each frame Update picks facing,
 * punches and velocity, and LateUpdate moves the controller by that velocity; the special attacks
 * suspend this through their flags. TakeDamage is the one way to die: it stops all coroutines and
 * pending calls, clears what they left behind, and then starts either the winning sequence or the
 * plain death. Start must have run before Play, since it fetches the components and the schedule.
 */
using System.Collections;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Cameras;
using Kestrel.Game.Platformer.Controls;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Hud;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Menus;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>
/// The main boss: turns to the hero, walks at him, punches him in reach, and between punches runs
/// the special attacks its schedule picks (BOSS_1.Attacks.cs). It blinks white when hit, shows the
/// HUD boss bar (or a small bar as a strong enemy), and its death either wins the level after its
/// explosions and a white fade, or is a plain death with drops.
/// </summary>
public sealed partial class BOSS_1 : BossManager, ICanTakeDamage, IListener
{
    public enum BOSSTYPE { BOSS, SUPER_ENEMY }
    public enum DEAD_BEHAIVIOR { FinishLevel, None }
    /// <summary>
    /// Auto punches whenever the hero is in reach and MA_rate has passed; OnlySpeedAttack punches
    /// during the speed run instead, without regard to MA_rate.
    /// </summary>
    public enum PUNCHTYPE { Auto, OnlySpeedAttack, None }

    public BOSSTYPE bossType = BOSSTYPE.BOSS;
    public Sprite? bossIcon;
    public DEAD_BEHAIVIOR deadBehavior = DEAD_BEHAIVIOR.FinishLevel;
    public float speed = 1f;
    public int health = 500;
    public Vector2 healthBarOffset = new(0f, 1.5f);
    public float gravity = 35f;
    public float _eqTime = 0.3f, _eqSpeed = 60f, _eqSize = 1.5f;
    public Transform? centerPoint;
    public GameObject? deadFX;
    public AudioClip? showupSound, attackSound, deadSound, hurtSound;
    public GameObject? dieExplosionFX;
    public Vector2 dieExplosionSize = new(2f, 3f);
    public AudioClip? dieExplosionSound;
    public float blinking = 1.5f;
    public Material? whiteMaterial;
    public SpriteRenderer? characterImage;
    public PUNCHTYPE punchType = PUNCHTYPE.Auto;
    /// <summary>
    /// Seconds counted from the start of one punch to the earliest start of the next.
    /// </summary>
    public float MA_rate = 2f;
    public float meleeDamageZone = 0.5f;
    public int givePlayerDamage = 30;
    public Transform? MeleePoint;
    public string animMeleeAttackTrigger = "meleeAttack";

    [NonSerialized] public int currentHealth;
    [NonSerialized] public bool isDead;
    [NonSerialized] public bool isPlaying;
    /// <summary>
    /// False until the entrance is over and during each IdleDelay pause; gravity works all the
    /// same.
    /// </summary>
    [NonSerialized] public bool moving;
    [NonSerialized] public Vector3 velocity;
    [NonSerialized] public float velocityXSmoothing;
    [NonSerialized] public float mulSpeed = 1f;
    /// <summary>
    /// Kept in step with the rotation: Start sets it from the facing and Flip turns both, so a turn
    /// made elsewhere would send him walking backwards.
    /// </summary>
    [NonSerialized] public Vector2 _direction;
    [NonSerialized] public bool isPlayerInRange;
    [NonSerialized] public bool isMeleeAttacking;
    /// <summary>
    /// Minus infinity lets the first punch come without waiting for MA_rate.
    /// </summary>
    [NonSerialized] public float ME_LastAttack = float.NegativeInfinity;
    [NonSerialized] public bool isBlinking;
    [NonSerialized] public Material? objMat;
    [NonSerialized] public HealthBarEnemyNew? healthBar;
    [NonSerialized] public Controller2D? controller;
    [NonSerialized] public Animator? anim;
    [NonSerialized] public CheckTargetHelper? checkTargetHelper;
    [NonSerialized] public GhostSprites? ghostSprite;
    [NonSerialized] public Boss1AttackOrder? boss1AttackOrder;
    [NonSerialized] public List<Vector3> flyPoints = new();
    [NonSerialized] public List<Vector3> disappearPoints = new();
    /// <summary>Punches that started, and explosions of the death sequence set off (for the tests).</summary>
    [NonSerialized] public int punches, explosions;

    /// <summary>
    /// Null without a manager, without a player or once the player is destroyed, so callers need
    /// one null check; coroutines ask again after a wait.
    /// </summary>
    static Player? Hero => GameManager2.Current?.Player is { } p && p.Alive() ? p : null;

    protected override void Start()
    {
        controller = GetComponent<Controller2D>();
        checkTargetHelper = GetComponent<CheckTargetHelper>();
        anim = GetComponent<Animator>();
        // Its own schedule first: two bosses in one scene must not share the first one found.
        boss1AttackOrder = GetComponent<Boss1AttackOrder>() ?? FindObjectOfType<Boss1AttackOrder>();
        // The material to go back to when death cuts a blink short.
        if (characterImage.Alive()) objMat = characterImage.sharedMaterial;
        _direction = isFacingRight() ? Vector2.UnitX : -Vector2.UnitX;
        currentHealth = health;
        ghostSprite = GetComponent<GhostSprites>();
        if (ghostSprite != null) ghostSprite.allowGhost = false;
        Collect(flyPointGroup, flyPoints);
        Collect(disappearPointGroup, disappearPoints);
    }

    /// <summary>The group's points (except those at its own place), kept in the world when the boss moves.</summary>
    static void Collect(Transform? group, List<Vector3> into)
    {
        into.Clear();
        if (!group.Alive()) return;
        var own = group.position;
        // The search returns the group's own transform too, which the position test leaves out.
        foreach (var t in group.GetComponentsInChildren<Transform>(true))
            if (t.position != own) into.Add(t.position);
        // Detached with its world place kept, so the group no longer follows the boss; the lists
        // hold copied positions and don't depend on it.
        group.SetParent(null, true);
    }

    // ---- facing ----

    /// <summary>Right when not turned about the vertical axis.</summary>
    public bool isFacingRight() => MathF.Abs(transform.rotation.Y) < 0.5f;

    public void Flip()
    {
        _direction = -_direction;
        var e = transform.eulerAngles;
        // The facing is still the old one here, so right becomes half a turn and left none. Half a
        // turn makes the quaternion's Y 1 and none makes it 0, the two sides of the 0.5 that
        // isFacingRight tests.
        transform.rotation = Quaternion.CreateFromYawPitchRoll(isFacingRight() ? MathF.PI : 0f, e.X * MathF.PI / 180f, e.Z * MathF.PI / 180f);
    }

    public void LookAtPlayer()
    {
        var hero = Hero;
        if (hero == null) return;
        float hx = hero.transform.position.X, x = transform.position.X;
        // An equal x keeps the present facing, so he doesn't flicker when the hero is right above
        // him.
        if ((isFacingRight() && hx < x) || (!isFacingRight() && hx > x)) Flip();
    }

    /// <summary>
    /// Update gives up walking and punching while this is true. isAttackSpeed is left out on
    /// purpose of the speed run, which needs both.
    /// </summary>
    public bool isDoingOtherAttacking() => isFlyingAttack || isFallingObjectAttack || isSuperAttacking || disapearing || isTornadoAttacking || isBoomerangeAttacking;

    void SetTrigger(string t) { if (anim.Alive() && anim.enabled) anim.SetTrigger(t); }
    void SetBool(string b, bool v) { if (anim.Alive() && anim.enabled) anim.SetBool(b, v); }

    // ---- the fight ----

    public override void Play()
    {
        // A second call would add another bar and another entrance.
        if (isPlaying) return;
        isPlaying = true;
        if (bossType == BOSSTYPE.SUPER_ENEMY)
        {
            var template = Resources.Load<GameObject>(HealthBarEnemyNew.ResourceName);
            if (template != null)
            {
                var offset = new Vector3(healthBarOffset, 0f);
                healthBar = Instantiate(template, transform.position + offset, Quaternion.Identity).GetComponent<HealthBarEnemyNew>();
                healthBar?.Init(transform, offset);
            }
        }
        else BossHealthbar.Current?.Init(bossIcon, health);
        StartCoroutine(ShowUp());
    }

    /// <summary>
    /// He stands for 1 s while the entrance plays; the schedule starts after it, so no special
    /// attack cuts in.
    /// </summary>
    IEnumerator ShowUp()
    {
        SoundManager2.PlaySfx(showupSound);
        SetTrigger("showup");
        yield return new WaitForSeconds(1f);
        moving = true;
        boss1AttackOrder?.Play();
    }

    protected override void Update()
    {
        if (anim.Alive() && anim.enabled) anim.SetFloat("speed", MathF.Abs(velocity.X));
        var hero = Hero;
        // In these frames the sideways speed is dropped and no gravity is added, while LateUpdate
        // still applies the vertical speed he has, except in flight or death.
        if (isDead || !GameManager2.IsPlaying || (hero != null && hero.isFinish) || isDoingOtherAttacking())
        {
            velocity.X = 0f;
            if (isSuperAttacking) LookAtPlayer();
            return;
        }

        bool go = true;
        if (moving)
        {
            var t = checkTargetHelper != null ? checkTargetHelper.CheckTarget(1) : null;
            if (t == null)
            {
                isPlayerInRange = false;
                go = false;
            }
            else
            {
                isPlayerInRange = true;
                float dx = t.transform.position.X - transform.position.X;
                var heroMover = t.GetComponent<Player>()?.controller;
                bool heroOnGround = heroMover != null && heroMover.collisions.below;
                // Stops under a hero who is in the air within 0.3, or within 0.1 on the ground,
                // where he would otherwise turn back and forth. At a distance of 0.2 he waits for
                // a jumping hero but walks on to a standing one.
                if (MathF.Abs(dx) < 0.3f && !heroOnGround) go = false;
                else if (MathF.Abs(dx) <= 0.1f) go = false;
                else
                {
                    if ((isFacingRight() && dx < 0f) || (!isFacingRight() && dx > 0f)) Flip();
                    go = true;
                }
            }
        }

        bool auto = !isMeleeAttacking && Time.time > ME_LastAttack + MA_rate && punchType == PUNCHTYPE.Auto;
        bool speedPunch = punchType == PUNCHTYPE.OnlySpeedAttack && isAttackSpeed;
        // The overlap query comes last, so it is made only when a punch is due.
        if ((auto || speedPunch) && MeleeHit() != null)
        {
            MeleeAttack();
            // Stands 1 to 3 s after the punch starts, which may outlast MA_rate; he can punch
            // again while standing.
            IdleDelay(1f, 3f);
        }

        float dt = Time.deltaTime;
        bool grounded = controller != null && controller.collisions.below;
        // Eases toward the signed walking speed, in about 0.1 s on the ground and 0.2 s in the
        // air. With speed 1 the target is 1 or -1, and 5 or -5 in a speed run at factor 5.
        velocity.X = moving ? MathX.SmoothDamp(velocity.X, _direction.X * speed * mulSpeed, ref velocityXSmoothing, grounded ? 0.1f : 0.2f, MathX.Infinity, dt) : 0f;
        velocity.Y -= gravity * dt;
        if (!go || !moving) velocity.X = 0f;
    }

    /// <summary>
    /// Runs after Update has settled the velocity. A dead boss isn't moved, as his colliders are
    /// off and gravity would go on pulling him.
    /// </summary>
    protected override void LateUpdate()
    {
        if (isDead) return;
        if (isFlyingAttack) velocity = Vector3.Zero;
        if (controller == null) return;
        controller.Move(velocity * Time.deltaTime, false);
        // Touching floor or ceiling clears the vertical speed; without this, gravity would pile up
        // while he stands.
        if (controller.collisions.above || controller.collisions.below) velocity.Y = 0f;
    }

    /// <summary>
    /// Serves both the decision to punch and the blow itself; null without a manager or a punch
    /// point.
    /// </summary>
    Collider2D? MeleeHit()
    {
        var gm = GameManager2.Current;
        if (gm == null || !MeleePoint.Alive()) return null;
        var p = MeleePoint.position;
        return Physics2D.OverlapCircle(new Vector2(p.X, p.Y), meleeDamageZone, gm.playerLayer);
    }

    /// <summary>
    /// Starts the animation only. The damage comes from AnimMeleeAttack, which looks for the hero
    /// again, so one who has stepped out of reach by then isn't hurt.
    /// </summary>
    public void MeleeAttack()
    {
        isMeleeAttacking = true;
        ME_LastAttack = Time.time;
        punches++;
        SetTrigger(animMeleeAttackTrigger);
        // Ends the punch by time, so it is over after 1 s even if the clip is cut off.
        Invoke(nameof(FinishMeleeAttack), 1f);
    }

    public void FinishMeleeAttack() => isMeleeAttacking = false;

    /// <summary>Animation event at the blow of the punch.</summary>
    public void AnimMeleeAttack()
    {
        var hit = MeleeHit();
        var hero = hit != null ? hit.GetComponent<Player>() : null;
        if (hero != null)
        {
            var p = hit!.transform.position;
            hero.TakeDamage(givePlayerDamage, new Vector2(0f, 3f), gameObject, new Vector3(p.X, p.Y, 0f));
        }
        SoundManager2.PlaySfx(attackSound);
    }

    /// <summary>
    /// Pauses don't add up: of two that overlap, the first to end lets him walk again.
    /// </summary>
    public void IdleDelay(float min, float max) => StartCoroutine(IdleDelayRoutine(min, max));

    IEnumerator IdleDelayRoutine(float min, float max)
    {
        moving = false;
        yield return new WaitForSeconds(Rand.Range(min, max));
        moving = true;
    }

    /// <summary>
    /// Clears the sideways speed and leaves the moving field as it is.
    /// </summary>
    public void SetMoving(bool move) => velocity.X = 0f;

    public void DisableBoss()
    {
        if (deadFX.Alive()) Instantiate(deadFX, transform.position, Quaternion.Identity);
    }

    // ---- damage and death ----

    public void TakeDamage(int damage, Vector2 force, GameObject? instigator, Vector3 hitPoint)
    {
        // Hits don't count before Play, after death, during a teleport or from the dive's warning
        // to its end.
        if (!isPlaying || isDead || disapearing || isFlyingAttackPrepare) return;
        currentHealth -= damage;
        // Health isn't held at zero: 10 left and a hit of 30 hands -20 to the bar.
        isDead = currentHealth <= 0;
        if (bossType == BOSSTYPE.BOSS) BossHealthbar.Current?.UpdateHealth(currentHealth);
        else if (healthBar.Alive()) healthBar.UpdateValue(HealthBarEnemyNew.Fraction(currentHealth, health));

        if (!isDead)
        {
            // No hit animation during a punch, so the clip can reach its blow.
            if (!isMeleeAttacking) SetTrigger("hit");
            // One blink at a time; the callback keeps isBlinking current for this test.
            if (!isBlinking) StartCoroutine(BossBlink.Run(characterImage, whiteMaterial, objMat, blinking, b => isBlinking = b));
            SoundManager2.PlaySfx(hurtSound, 0.7f);
            return;
        }

        // Must come before the death coroutine and the Invoke below, which it would otherwise
        // cancel as well.
        StopAllCoroutines();
        CancelInvoke();
        // The stopped coroutines can't reach the lines that drop their own flags, so it is done
        // here.
        disapearing = isAttackSpeed = isSuperAttacking = isFallingObjectAttack = isFlyingAttack = isFlyingAttackPrepare = false;
        isTornadoAttacking = isBoomerangeAttacking = false;
        mulSpeed = 1f;
        if (ghostSprite != null) ghostSprite.allowGhost = false;
        // A blink stopped halfway may have left the white material on.
        if (characterImage.Alive()) characterImage.sharedMaterial = objMat;
        isBlinking = false;
        DropBoomerang();
        SetBool("isDead", true);
        // A dead boss no longer blocks or touches anything through his box and circle colliders.
        foreach (var c in GetComponents<BoxCollider2D>()) c.enabled = false;
        foreach (var c in GetComponents<CircleCollider2D>()) c.enabled = false;
        if (deadBehavior == DEAD_BEHAIVIOR.FinishLevel)
        {
            StartCoroutine(DeathSequence());
            return;
        }
        SetTrigger("die");
        Invoke(nameof(DisableBoss), 2f);
        SoundManager2.PlaySfx(deadSound);
        GetComponent<EnemySpawnItem>()?.SpawnItem();
    }

    /// <summary>The number of explosions of the death sequence, 0.5 s apart.</summary>
    public const int DeathExplosions = 7;

    /// <summary>
    /// Lasts 1 + 7 x 0.5 = 4.5 s, then reports the win. The player is paused and the controls put
    /// away first, so the outcome can't change meanwhile.
    /// </summary>
    IEnumerator DeathSequence()
    {
        SoundManager2.MuteMusic(true);
        // Freezes the pose; SetTrigger and SetBool then do nothing, as they test enabled.
        if (anim.Alive()) anim.enabled = false;
        var gm = GameManager2.Current;
        if (gm != null) gm.MissionStarCollected = 3;
        // A won fight stays won: a stone still in the air must not end the run from here on.
        Hero?.PausePlayer(true);
        ControllerInput.Current?.StopMove();
        MenuManager.Current?.TurnController(false);
        MenuManager.Current?.TurnGUI(false);
        yield return new WaitForSeconds(1f);
        var half = new WaitForSeconds(0.5f);
        for (int i = 0; i < DeathExplosions; i++)
        {
            var p = transform.position;
            // Anywhere within the size's X to either side and from his position up to its Y: by
            // default 2 left or right and 0 to 3 up.
            var at = new Vector3(p.X + Rand.Range(-dieExplosionSize.X, dieExplosionSize.X), p.Y + Rand.Range(0f, dieExplosionSize.Y), 0f);
            if (dieExplosionFX.Alive()) EffectPool.Spawn(dieExplosionFX, at);
            SoundManager2.PlaySfx(dieExplosionSound);
            CameraShake.Shake(_eqTime, _eqSpeed, _eqSize);
            explosions++;
            // The fourth explosion, 2.5 s in; four waits of 0.5 s are left, matching the 2 passed
            // to Show.
            if (i == 3) BlackScreenUI.Current?.Show(2f, Color.white);
            // Each is followed by its half second; the last one's ends the sequence.
            yield return half;
        }
        BlackScreenUI.Current?.Hide(1f);
        GameManager2.Current?.GameFinish(1);
        gameObject.SetActive(false);
    }

    // ---- game flow ----

    public void IPlay() { }
    public void ISuccess() { }
    public void IPause() { }
    public void IUnPause() { }

    public void IGameOver()
    {
        // The flight's coroutine, stopped on the next line, would have returned the boomerang at
        // its end, so it goes back here.
        DropBoomerang();
        StopAllCoroutines();
    }

    public void IOnRespawn() { }
    public void IOnStopMovingOn() { }
    public void IOnStopMovingOff() { }
}
