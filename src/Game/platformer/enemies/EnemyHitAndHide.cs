/*
 * Runs a thrower that cycles between hidden and shown. Update looks for a target and, when idle,
 * starts a cycle that AttackStep carries through its phases by comparing the clock with _until:
 * show, throw, hide, pause. The collider is the shared switch, on only while it is shown, and
 * isShown reads it. The throw itself is AnimThrow, called by the clip or directly when there are
 * no clips. TakeDamage ends the cycle at zero health and hands the body over to a fall or a burst.
 */
using System.Collections;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>A pop-up thrower: hidden (and unhittable) until a target is in its check, then shows up, throws and hides again.</summary>
public sealed class EnemyHitAndHide : Behaviour, ICanTakeDamage
{
    public DIEBEHAVIOR dieBehavior = DIEBEHAVIOR.NORMAL;
    public float showRandomMin = 1f, showRandomMax = 2f;
    public Projectile2? projectile;
    public Transform? throwPoint;
    public GameObject? DestroyEffect;
    public float health = 50f;
    public Vector2 healthBarOffset = new(0f, 1.5f);
    public AudioClip? soundHit, soundDead, soundThrow;

    [NonSerialized] public float currentHealth;
    [NonSerialized] public HealthBarEnemyNew? healthBar;
    [NonSerialized] public CheckTargetHelper? checkTargetHelper;
    [NonSerialized] public Animator? anim;
    [NonSerialized] public Collider2D? col;
    [NonSerialized] public bool isAttacking;
    [NonSerialized] public Vector3 velocity;
    [NonSerialized] public Controller2D? controller;
    [NonSerialized] public bool isDetectPlayer;
    [NonSerialized] public bool isDead;

    /// <summary>
    /// A switch-off can come in any phase; clearing both lets the next sighting start a fresh cycle
    /// instead of resuming with an old _until.
    /// </summary>
    protected override void OnEnable() { isAttacking = false; _phase = 0; }

    protected override void Start()
    {
        controller = GetComponent<Controller2D>();
        anim = GetComponent<Animator>();
        checkTargetHelper = GetComponent<CheckTargetHelper>();
        col = GetComponent<Collider2D>();
        if (col != null) col.enabled = false;
        currentHealth = health;
        healthBar = EnemyKit.MakeBar(transform, healthBarOffset);
        EnemyKit.PrepareShots(projectile);
    }

    // The attack as a timed step (it repeats all level long, so it allocates nothing):
    // 1 polls for the target, 2 shows up, 3 has thrown, 4 hides for its pause.
    int _phase;
    float _until;

    protected override void Update()
    {
        if (isDead) return;
        isDetectPlayer = checkTargetHelper != null && checkTargetHelper.CheckTarget(1) != null;
        // With _until set to now, the first step runs in this same frame, so it starts to show up
        // as soon as it sees the target.
        if (isDetectPlayer && !isAttacking) { isAttacking = true; _phase = 1; _until = Time.time; }
        if (isAttacking) AttackStep();
    }

    /// <summary>
    /// Once shown it completes the cycle even if the target leaves. At the defaults it shows at 0
    /// seconds, throws at 0.5, hides at 2 and is ready again between 3 and 4.
    /// </summary>
    void AttackStep()
    {
        if (Time.time < _until) return;
        switch (_phase)
        {
            case 1:
                if (!isDetectPlayer) { _until = Time.time + PollTime; return; }
                SetBool("showUp", true);
                if (col != null) col.enabled = true;
                _phase = 2;
                _until = Time.time + ShowTime;
                break;
            case 2:
            {
                var hero = EnemyKit.Hero;
                if (hero != null) EnemyKit.Face(transform, hero.transform.position.X >= transform.position.X);
                // With clips the projectile leaves when the clip calls AnimThrow, which has to
                // happen within ThrowTime to come before the hiding.
                if (anim.Alive() && anim.hasController) anim.SetTrigger("throw");
                else AnimThrow();
                _phase = 3;
                _until = Time.time + ThrowTime;
                break;
            }
            case 3:
                SetBool("showUp", false);
                if (col != null) col.enabled = false;
                _phase = 4;
                _until = Time.time + Rand.Range(showRandomMin, showRandomMax);
                break;
            default:
                _phase = 0;
                // Frees Update to start over: a target still in the check begins the next cycle in
                // the following frame.
                isAttacking = false;
                break;
        }
    }

    public const float PollTime = 0.1f, ShowTime = 0.5f, ThrowTime = 1.5f;

    protected override void LateUpdate()
    {
        // Without a mover it stands where it was put (a pot in the ground).
        if (controller == null) return;
        float dt = Time.deltaTime;
        velocity.Y -= 35f * dt;
        // A FALLOUT death switches HandlePhysic off, and from then on the body is moved directly,
        // with no collision to stop it.
        if (controller.HandlePhysic) controller.Move(velocity * dt, false);
        else transform.position += velocity * dt;
        if (controller.collisions.below || controller.collisions.above) velocity.Y = 0f;
    }

    void SetBool(string name, bool v) { if (anim.Alive() && anim.hasController) anim.SetBool(name, v); }

    /// <summary>Shown now: the hiding and the hit test follow its collider.</summary>
    public bool isShown => col != null && col.enabled;

    public void AnimThrow()
    {
        if (isDead || !projectile.Alive() || !throwPoint.Alive()) return;
        SoundManager2.PlaySfx(soundThrow);
        var hero = EnemyKit.Hero;
        var from = throwPoint.position;
        // Aims at the hero's centre point, or at the hero's position without one; with no hero it
        // throws straight right, as the difference below is then (1, 0).
        var to = hero != null ? (hero.centerPoint.Alive() ? hero.centerPoint.position : hero.transform.position) : from + Vector3.UnitX;
        EnemyKit.Shoot(projectile, from, gameObject, new Vector2(to.X - from.X, to.Y - from.Y), projectile.Damage, projectile.Speed);
    }

    /// <summary>
    /// Whether it is hidden is not tested here: the switched-off collider is what keeps hits away,
    /// so a direct call counts in any phase.
    /// </summary>
    public void TakeDamage(int damage, Vector2 force, GameObject? instigator, Vector3 hitPoint)
    {
        if (isDead) return;
        currentHealth -= damage;
        if (healthBar.Alive()) healthBar.UpdateValue(health > 0f ? currentHealth / health : 0f);
        if (currentHealth > 0f) { SoundManager2.PlaySfx(soundHit); EnemyKit.Flash(gameObject); return; }
        EnemyKit.Fall(gameObject);
        // Set before the rest, as it stops Update's cycle and makes a throw event from a clip
        // still playing do nothing.
        isDead = true;
        SoundManager2.PlaySfx(soundDead);
        StopAllCoroutines();
        _phase = 0;
        EnemyKit.DropBar(healthBar);
        // Without a controller LateUpdate moves nothing, so a dynamic body has to carry the small
        // hop and the fall; one already present is reused.
        var rb = gameObject.GetComponent<Rigidbody2D>() ?? gameObject.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Dynamic;
        rb.gravityScale = 2f;
        rb.velocity = new Vector2(0f, 5f);
        // The cycle has stopped and would no longer switch this off, so a body killed while shown
        // would stay hittable.
        if (col != null) col.enabled = false;
        switch (dieBehavior)
        {
            case DIEBEHAVIOR.BLOWUP:
                EnemyKit.Effect(DestroyEffect, transform.position);
                Destroy(gameObject);
                break;
            case DIEBEHAVIOR.FALLOUT:
                if (controller != null) controller.HandlePhysic = false;
                velocity = new Vector3(0f, 8f, 0f);
                Invoke(nameof(DestroyObject), 1f);
                break;
            default:
                Invoke(nameof(DestroyObject), 1f);
                break;
        }
    }

    public void DestroyObject() => Destroy(gameObject);

    /// <summary>
    /// Needed when it is removed alive, for instance with its level; after a death the bar has
    /// already been dropped once.
    /// </summary>
    protected override void OnDestroy() => EnemyKit.DropBar(healthBar);
}
