/*
 * Flies between four limits measured once from the starting position, at steady speed sideways and
 * with an easing motion up and down. Touching the hero deals damage at a limited rate through
 * OnTriggerStay2D. TakeDamage lowers the health and, at zero or below, sets isDead, which switches
 * Update from flying to falling or standing still until the object is destroyed. The stop and
 * resume calls of the listener interface pause the flight through isStop.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>A flyer that zigzags inside its box, eased up and down, and hurts the hero it touches.</summary>
public sealed class SimpleFlyingEnemy : Behaviour, ICanTakeDamage, IListener
{
    public DIEBEHAVIOR dieBehavior = DIEBEHAVIOR.NORMAL;
    /// <summary>
    /// Distances from the starting position, not coordinates: starting at X = 10 with both at 3, it
    /// flies between 7 and 13.
    /// </summary>
    public float minX = 3f, maxX = 3f, minY = 3f, maxY = 3f;
    public float speedX = 5f;
    public float speedY = 3f;
    public bool isMovingRight, isMovingTop;
    public int health = 100;
    public Vector2 healthBarOffset = new(0f, 1.5f);
    public GameObject? DestroyEffect;
    public AudioClip? soundHit, soundDead;
    public int makeDamage = 30;
    public float rateDamage = 0.2f;

    [NonSerialized] public bool isPlaying = true;
    [NonSerialized] public int currentHealth;
    [NonSerialized] public float targetR, targetL, targetT, targetB;
    [NonSerialized] public HealthBarEnemyNew? healthBar;
    [NonSerialized] public Vector3 velocity;
    [NonSerialized] public Controller2D? controller;
    [NonSerialized] public bool isDead;
    /// <summary>
    /// Holds the time of the last blow; the next is allowed rateDamage seconds later. Negative
    /// infinity lets the first touch hurt at once.
    /// </summary>
    [NonSerialized] public float nextDamage = float.NegativeInfinity;
    [NonSerialized] public bool isStop;

    protected override void Start()
    {
        controller = GetComponent<Controller2D>();
        var p = transform.position;
        targetR = p.X + maxX;
        targetL = p.X - minX;
        targetT = p.Y + maxY;
        targetB = p.Y - minY;
        currentHealth = health;
        healthBar = EnemyKit.MakeBar(transform, healthBarOffset);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (isDead)
        {
            if (dieBehavior != DIEBEHAVIOR.FALLOUT) return;
            // With the upward 8 given at death and this pull of 35, the body rises for about 0.23
            // seconds before it drops.
            velocity.Y -= 35f * dt;
            if (controller != null) controller.Move(velocity * dt, false);
            else transform.position += velocity * dt;
            return;
        }
        if (!isPlaying || isStop) return;
        var p = transform.position;
        // Crossing a limit just flips the flag, so the turn shows in the next frame and the
        // overshoot is at most one step.
        if (isMovingRight) { p.X += speedX * dt; if (p.X >= targetR) isMovingRight = false; }
        else { p.X -= speedX * dt; if (p.X <= targetL) isMovingRight = true; }
        EnemyKit.Face(transform, isMovingRight);
        float ty = isMovingTop ? targetT : targetB;
        // Covers a share of the remaining gap each frame, for example 5% at speedY 3 and 60 frames
        // a second. The motion slows near the limit, hence the 0.1 tolerance for turning below.
        p.Y = MathX.Lerp(p.Y, ty, speedY * dt);
        if (MathF.Abs(p.Y - ty) < 0.1f) isMovingTop = !isMovingTop;
        p.Z = 0f;
        transform.position = p;
        EnemyKit.FaceBar(healthBar, transform);
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (isDead) return;
        var hero = other.GetComponent<Player>();
        if (hero == null || !hero.isPlaying || hero.GodMode || EnemyKit.IsHiding(hero)) return;
        // The trigger reports for as long as the two overlap, so this limit keeps one touch from
        // hurting on each report.
        if (Time.time < nextDamage + rateDamage) return;
        nextDamage = Time.time;
        if (makeDamage != 0) hero.TakeDamage(makeDamage, Vector2.Zero, gameObject, transform.position);
    }

    public void TakeDamage(int damage, Vector2 force, GameObject? instigator, Vector3 hitPoint)
    {
        if (isDead) return;
        currentHealth -= damage;
        if (healthBar.Alive()) healthBar.UpdateValue(HealthBarEnemyNew.Fraction(currentHealth, health));
        if (currentHealth > 0) { SoundManager2.PlaySfx(soundHit); EnemyKit.Flash(gameObject); return; }
        EnemyKit.Fall(gameObject);
        isPlaying = false;
        // Set before the item is dropped and the removal is scheduled, so a later hit returns
        // early and neither happens twice.
        isDead = true;
        SoundManager2.PlaySfx(soundDead);
        GetComponent<EnemySpawnItem>()?.SpawnItem();
        EnemyKit.DropBar(healthBar);
        switch (dieBehavior)
        {
            case DIEBEHAVIOR.FALLOUT:
                // Physics handling is turned off so that Update's own gravity drives the fall.
                if (controller != null) controller.HandlePhysic = false;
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

    public void DestroyObject() => Destroy(gameObject);

    /// <summary>
    /// Also covers an object destroyed without dying, whose bar TakeDamage has not dropped.
    /// </summary>
    protected override void OnDestroy() => EnemyKit.DropBar(healthBar);

    public void IOnStopMovingOn() { var a = GetComponent<Animator>(); if (a != null) a.enabled = false; isStop = true; }
    public void IOnStopMovingOff() { var a = GetComponent<Animator>(); if (a != null) a.enabled = true; isStop = false; }
}
