/*
 * Drives a flying boss from Update through three movements: a swoop while attack is set, a retreat
 * while backup is set, and otherwise a slow patrol. Play starts a countdown that runs beside the
 * movement and sets attack when it ends. Reaching the hero calls BackUp, and reaching the retreat
 * point starts the next countdown, which closes the loop. TakeDamage calls BackUp too, so a hit
 * breaks off a swoop. Contact with the hero is handled separately in OnTriggerStay2D, and death
 * stops Update and passes control to BossDeath.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>
/// A flying boss: patrols between its points, swoops at the hero when its countdown ends, bounces
/// him away on contact and retreats to a point after every swoop or hit.
/// </summary>
public sealed class BOSS_3 : Behaviour, ICanTakeDamage
{
    public bool isBoss;
    public int health = 500;
    public Vector2 healthBarOffset = new(0f, 1.5f);
    public AudioClip? attackSound, deadSound, hurtSound;
    public GameObject? deadFX;
    public float speedFly = 3f;
    public float speedAttack;
    public float attackMin = 5f, attackMax = 10f;
    /// <summary>
    /// Patrol and retreat draw from the same points. With an empty array the boss does not patrol,
    /// and a retreat ends at the next Update without moving it.
    /// </summary>
    public Transform?[] PointBackUps = Array.Empty<Transform?>();
    public int DamageToPlayer;
    public float rateDamage = 0.2f;
    public float blinking = 1.5f;
    public SpriteRenderer? characterImage;
    public Material? whiteMaterial;

    public const float Reach = 0.1f;

    [NonSerialized] public Player? player;
    [NonSerialized] public Animator? anim;
    [NonSerialized] public Rigidbody2D? rig;
    [NonSerialized] public int currentHealth;
    [NonSerialized] public bool isDead;
    [NonSerialized] public HealthBarEnemyNew? healthBar;
    [NonSerialized] public Material? objMat;
    [NonSerialized] public bool isBlinking;
    [NonSerialized] public bool attack, backup;
    [NonSerialized] public Transform? pointBackUp, currentPatrolPoint;
    [NonSerialized] public float oldPos, currentPos;
    /// <summary>
    /// Holds the time of the last contact hit, to which rateDamage is added; negative infinity lets
    /// the first contact through.
    /// </summary>
    [NonSerialized] public float nextDamage = float.NegativeInfinity;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        rig = GetComponent<Rigidbody2D>();
        currentHealth = health;
        healthBar = EnemyKit.MakeBar(transform, healthBarOffset);
        if (characterImage.Alive()) objMat = characterImage.sharedMaterial;
        player = EnemyKit.Hero;
        currentPatrolPoint = PickPoint();
        oldPos = currentPos = transform.position.X;
    }

    /// <summary>
    /// Each call draws from the whole array, so the point just reached can come up again.
    /// </summary>
    Transform? PickPoint() => PointBackUps.Length > 0 ? PointBackUps[Rand.Range(0, PointBackUps.Length)] : null;

    protected override void Update()
    {
        if (isDead) return;
        // Runs before the movement, so a countdown that ends now starts its swoop in this frame.
        // It also keeps running during a retreat caused by a hit; if it ends there, attack wins
        // because it is tested before backup.
        if (_countdown != 0) CountdownStep();
        if (!player.Alive()) player = EnemyKit.Hero;
        float dt = Time.deltaTime;
        var p = transform.position;
        if (attack)
        {
            // Without a living hero the target is the boss's own position, so the distance is 0
            // and the swoop turns into a retreat at once.
            var target = player.Alive() ? player.transform.position : p;
            p = EnemyKit.MoveTowards(p, target, speedAttack * dt);
            SetPosition(p);
            if (Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(target.X, target.Y)) < Reach || GameManager2.Current?.State == GameManager2.GameState.Dead) BackUp();
        }
        else if (backup)
        {
            if (pointBackUp.Alive())
            {
                p = EnemyKit.MoveTowards(p, pointBackUp.position, speedFly * 2f * dt);
                SetPosition(p);
            }
            // A missing point counts as reached; otherwise the boss would stay in backup and no
            // new countdown would start from here.
            if (!pointBackUp.Alive() || Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(pointBackUp.position.X, pointBackUp.position.Y)) < Reach)
            {
                backup = false;
                StartCountdown();
            }
        }
        else if (currentPatrolPoint.Alive())
        {
            p = EnemyKit.MoveTowards(p, currentPatrolPoint.position, speedFly * 0.5f * dt);
            SetPosition(p);
            if (Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(currentPatrolPoint.position.X, currentPatrolPoint.position.Y)) < Reach)
                currentPatrolPoint = PickPoint();
        }
        currentPos = transform.position.X;
        // Facing follows the movement since the last frame, and an unchanged X keeps the old
        // facing. The scale is overwritten with size 1, so a different size set on the transform
        // is lost on the first sideways move.
        if (currentPos < oldPos) transform.localScale = Vector3.One;
        else if (currentPos > oldPos) transform.localScale = new Vector3(-1f, 1f, 1f);
        oldPos = currentPos;
    }

    /// <summary>
    /// Z is pinned to 0 whatever the target's depth, which is why the arrival tests compare X and Y
    /// alone.
    /// </summary>
    void SetPosition(Vector3 p) => transform.position = new Vector3(p.X, p.Y, 0f);

    public void Play() => StartCountdown();

    public void BackUp()
    {
        attack = false;
        backup = true;
        pointBackUp = PickPoint();
    }

    // The swoop countdown as a timed step (it repeats all fight long, so it allocates nothing):
    // 1 waits its random time, 2 waits for the game to play, 3 takes a last second.
    int _countdown;
    float _until;

    void StartCountdown()
    {
        _countdown = 1;
        // One second is held back for step 3: a draw of 7 waits 6 seconds here and 1 there, plus
        // any time step 2 spends waiting for play. Draws below 1 are raised to 0, so the last
        // second remains.
        _until = Time.time + MathF.Max(Rand.Range(attackMin, attackMax) - 1f, 0f);
    }

    void CountdownStep()
    {
        if (_countdown == 2)
        {
            if (!GameManager2.IsPlaying) return;
            _countdown = 3;
            _until = Time.time + 1f;
            return;
        }
        if (Time.time < _until) return;
        // Step 2 is tried in the same frame; it returns on both of its paths, so this call nests
        // just once.
        if (_countdown == 1) { _countdown = 2; CountdownStep(); return; }
        _countdown = 0;
        attack = true;
        SoundManager2.PlaySfx(attackSound);
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (isDead) return;
        var hero = other.GetComponent<Player>();
        if (hero == null || !hero.isPlaying) return;
        // The trigger reports for as long as the hero overlaps, so this limits the bounce and the
        // damage to one per rateDamage seconds.
        if (Time.time < nextDamage + rateDamage) return;
        nextDamage = Time.time;
        var v = hero.velocity;
        float sx = EnemyKit.Sign(hero.transform.position.X - transform.position.X);
        // Sideways the push points away from the boss, and vertically it opposes the hero's
        // motion. The clamps bound its strength: a sideways speed of 3 pushes with 10, and a fall
        // at 20 pushes back with 15.
        hero.SetForce(new Vector2(sx * Math.Clamp(MathF.Abs(v.X), 10f, 15f), -EnemyKit.Sign(v.Y) * Math.Clamp(MathF.Abs(v.Y), 5f, 15f)), false);
        if (DamageToPlayer != 0) hero.TakeDamage(DamageToPlayer, Vector2.Zero, gameObject, Vector3.Zero);
    }

    public void TakeDamage(int damage, Vector2 force, GameObject? instigator, Vector3 hitPoint)
    {
        if (isDead) return;
        currentHealth -= damage;
        isDead = currentHealth <= 0;
        if (healthBar.Alive()) healthBar.UpdateValue(HealthBarEnemyNew.Fraction(currentHealth, health));
        if (!isDead)
        {
            StartCoroutine(BossBlink.Run(characterImage, whiteMaterial, objMat, blinking, b => isBlinking = b));
            SoundManager2.PlaySfx(hurtSound);
        }
        else
        {
            StopAllCoroutines();
            // The countdown is a timed step and not a coroutine, so StopAllCoroutines does not
            // reach it.
            _countdown = 0;
            if (characterImage.Alive()) characterImage.sharedMaterial = objMat;
            SoundManager2.PlaySfx(deadSound);
            if (anim.Alive() && anim.hasController) anim.SetTrigger("Dead");
            EnemyKit.DisableColliders(gameObject);
            EnemyKit.DropBar(healthBar);
            if (rig != null)
            {
                // The body has to be dynamic before the push, since a kinematic one does not
                // respond to forces.
                rig.isKinematic = false;
                rig.AddForce(new Vector2(0f, 200f));
            }
            BossDeath.After(this, isBoss);
        }
        // Reached after a fatal hit as well, where the new flags move nothing because Update
        // returns on isDead.
        BackUp();
    }

    /// <summary>
    /// Called by name from BossDeath after its delay, so the name must stay in step with the string
    /// there.
    /// </summary>
    public void DisableBoss()
    {
        if (deadFX.Alive()) Instantiate(deadFX, transform.position, Quaternion.Identity);
        Destroy(gameObject);
    }

    protected override void OnDestroy() => EnemyKit.DropBar(healthBar);
}
